using Tastaro.Platform;

namespace Tastaro;

// The ten screen layouts applied to the scene: the windows' frames, the keyboard's scale and height, its control
// row and overview, the score viewport.
public sealed partial class StartScript
{
    // The keyboard control row and the keyboard overview between its decrease and increase buttons.
    /// <summary>The control row's slide-left button.</summary>
    public Rect keysLeftButton => keyboard.KeysLeftButton;
    /// <summary>The control row's slide-right button.</summary>
    public Rect keysRightButton => keyboard.KeysRightButton;
    /// <summary>The control row's narrower button.</summary>
    public Rect keysDecreaseButton => keyboard.KeysDecreaseButton;
    /// <summary>The control row's wider button.</summary>
    public Rect keysIncreaseButton => keyboard.KeysIncreaseButton;
    /// <summary>The keyboard overview.</summary>
    public Rect miniPianoRect => keyboard.MiniPianoRect;

    /// <summary>Depth in front of the main camera at which the window frames and the overview backing are fitted.</summary>
    private const float FrameDepth = 0.5f;

    /// <summary>The keyboard's height after a layout reset, and in the keyboard-only layout.</summary>
    private const float KeyboardY = -0.11f;
    private const float OnlyKeysY = -0.045f;
    private const float OnlyKeysDepthStretch = 1.75f;

    public void StandardWindows() => ApplyLayout(WindowLayout.Standard);
    public void HorizText() => ApplyLayout(WindowLayout.HorText);
    public void HorizNote() => ApplyLayout(WindowLayout.HorNote);
    public void VerticText() => ApplyLayout(WindowLayout.VertText);
    public void VerticNote() => ApplyLayout(WindowLayout.VertNote);
    public void FullText() => ApplyLayout(WindowLayout.FullText);
    public void FullNote() => ApplyLayout(WindowLayout.FullNote);
    public void HorNoKeys() => ApplyLayout(WindowLayout.HNoKeys);
    public void VerNoKeys() => ApplyLayout(WindowLayout.VNoKeys);
    public void OnlyKeys() => ApplyLayout(WindowLayout.OnlyKeys);

    /// <summary>Applies the layout with one of the ten names; another name changes nothing.</summary>
    public bool ApplyLayoutByName(string name)
    {
        if (ScreenLayouts.KindOf(name) is not { } kind) return false;
        ApplyLayout(kind);
        return true;
    }

    private void ApplyLayout(WindowLayout kind)
    {
        var layout = ScreenLayouts.Compute(kind, Grid);
        screen.ApplyLayout(layout);

        // Every layout starts the keyboard again from the screen-fit scale at its normal height.
        var scale = screenObject.LocalScale;
        float y = KeyboardY;
        if (kind == WindowLayout.OnlyKeys)
        {
            scale = scale with { Z = scale.Z * OnlyKeysDepthStretch };
            y = OnlyKeysY;
        }
        grandPiano.LocalScale = scale;
        grandPiano.Position = grandPiano.Position with { Y = y };

        FitToRect(textObjectMask, windowTextBorder);
        FitToRect(noteObjectMask, windowNoteBorder);

        PrepareAllKeysNotation();

        keyboard.PlaceControls(layout.Left, layout.Right, layout.Decrease, layout.Increase);

        PrepareWindows();
    }

    /// <summary>The common tail of every layout: text area, keyboard overview, score viewport, stored layout name.</summary>
    public void PrepareWindows()
    {
        screen.PlaceTextArea();
        keyboard.PlaceMiniPiano(ScreenGrid.MiniPianoRect(keysDecreaseButton, keysIncreaseButton, spaceWidth));
        FitToRect(miniPianoBack, miniPianoRect);
        noteCamera.Viewport = ScreenGrid.NoteViewport(windowNoteBorder, margineX, margineY, screenWidth, screenHeight);
        settings.SetString("windowsType", windowsType);
    }

    /// <summary>Fits a flat object over a GUI rectangle (origin top-left) at the frame depth.</summary>
    private void FitToRect(SceneObject obj, Rect r)
    {
        var (cx, cy) = ScreenGrid.SceneCenter(r, screenHeight);
        SetResolution(obj, cx, cy, FrameDepth, r.Width, r.Height);
    }
}
