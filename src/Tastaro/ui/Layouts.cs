using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// The field grid, the ten screen layouts, fitting flat scene objects to screen rectangles and clearing the score.
public sealed partial class StartScript
{
    // Derived once at start-up from the screen size; every size of the interface is a multiple of them.
    /// <summary>The width of one grid field.</summary>
    public float fieldWidth => screen.FieldWidth;
    /// <summary>The height of one grid field.</summary>
    public float fieldHeight => screen.FieldHeight;
    /// <summary>Width of one menu entry: five grid columns.</summary>
    public int menuFieldWidth => screen.MenuFieldWidth;
    /// <summary>Height of one menu entry and the side of every square icon button.</summary>
    public int menuFieldHeight => screen.MenuFieldHeight;
    /// <summary>The menu window's width.</summary>
    public float windowMenuWidth => screen.WindowMenuWidth;
    /// <summary>The menu window's height.</summary>
    public float windowMenuHeight => screen.WindowMenuHeight;

    /// <summary>Whether the layout shows the note window.</summary>
    public bool isActiveWindowNote => screen.IsActiveWindowNote;
    /// <summary>Whether the text window shows.</summary>
    public bool isActiveWindowText => screen.IsActiveWindowText;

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

    /// <summary>
    /// Computes the field grid and the menu window from the screen size read at start-up.
    /// Computed once: a later change of the screen size keeps this grid.
    /// </summary>
    public void PrepareFieldGrid() => screen.PrepareFieldGrid();

    /// <summary>The grid's measures for the layout arithmetic.</summary>
    public GridMetrics Grid => screen.Grid;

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

    /// <summary>
    /// Fits a flat scene object to a screen rectangle: its centre at the screen point (centre x, centre y, origin
    /// bottom-left) at the given distance in front of the main camera, its shape stretched to the width and height.
    /// </summary>
    public void SetResolution(SceneObject obj, float centerX, float centerY, float centerZ, float newWidth, float newHeight)
    {
        obj.LocalScale = Vector3.One;
        obj.Position = mainCamera.ScreenToWorldPoint(new Vector3(centerX, centerY, centerZ), screenWidth, screenHeight);
        var bounds = obj.WorldBounds;
        var c = bounds.Center;
        var e = bounds.Extents;
        float z = obj.Position.Z;
        var p1 = mainCamera.WorldToScreenPoint(new Vector3(c.X - e.X, c.Y + e.Y, z), screenWidth, screenHeight);
        var p2 = mainCamera.WorldToScreenPoint(new Vector3(c.X + e.X, c.Y - e.Y, z), screenWidth, screenHeight);
        float sx = FitFactor(newWidth, p2.X - p1.X);
        float s = FitFactor(newHeight, p1.Y - p2.Y);
        obj.LocalScale = new Vector3(sx, s, s);
    }

    /// <summary>
    /// How much a shape spanning <paramref name="shown"/> pixels must be stretched to span <paramref name="wanted"/>.
    /// A shape that shows no extent cannot be stretched and keeps its own size, rather than becoming infinite.
    /// </summary>
    internal static float FitFactor(float wanted, float shown)
    {
        float f = wanted / shown;
        return float.IsFinite(f) ? f : 1f;
    }

}
