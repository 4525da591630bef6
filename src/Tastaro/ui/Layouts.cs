using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// The field grid, the ten screen layouts, fitting flat scene objects to screen rectangles and clearing the score.
public sealed partial class StartScript
{
    // Derived once at start-up from the screen size; every size of the interface is a multiple of them.
    public float fieldWidth;
    public float fieldHeight;
    /// <summary>Width of one menu entry: five grid columns.</summary>
    public int menuFieldWidth;
    /// <summary>Height of one menu entry and the side of every square icon button.</summary>
    public int menuFieldHeight;
    public float windowMenuWidth;
    public float windowMenuHeight;

    public bool isActiveWindowNote;
    public bool isActiveWindowText;

    // The keyboard control row and the keyboard overview between its decrease and increase buttons.
    public Rect keysLeftButton;
    public Rect keysRightButton;
    public Rect keysDecreaseButton;
    public Rect keysIncreaseButton;
    public Rect miniPianoRect;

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
    public void PrepareFieldGrid()
    {
        fieldWidth = ScreenGrid.FieldSize(screenWidth, margineX, spaceWidth, numberOfFieldX);
        fieldHeight = ScreenGrid.FieldSize(screenHeight, margineY, spaceHeight, numberOfFieldY);
        menuFieldWidth = ScreenGrid.MenuFieldWidth(fieldWidth, spaceWidth);
        menuFieldHeight = ScreenGrid.MenuFieldHeight(fieldHeight, spaceHeight);
        windowMenuWidth = menuFieldWidth + 2 * spaceWidth;
        windowMenuHeight = ScreenGrid.MenuWindowHeight(fieldHeight, spaceHeight, numberOfFieldY);
        windowMenuBorder = new Rect((screenWidth - windowMenuWidth) / 2, margineY, windowMenuWidth, windowMenuHeight);
    }

    public GridMetrics Grid => new(screenWidth, screenHeight, margineX, margineY, fieldWidth, fieldHeight,
        spaceWidth, spaceHeight, numberOfFieldY, menuFieldHeight);

    public void StandardWindows() => ApplyLayout("Standard");
    public void HorizText() => ApplyLayout("Hor. Text");
    public void HorizNote() => ApplyLayout("Hor. Note");
    public void VerticText() => ApplyLayout("Vert. Text");
    public void VerticNote() => ApplyLayout("Vert. Note");
    public void FullText() => ApplyLayout("Full Text");
    public void FullNote() => ApplyLayout("Full Note");
    public void HorNoKeys() => ApplyLayout("H. No Keys");
    public void VerNoKeys() => ApplyLayout("V. No Keys");
    public void OnlyKeys() => ApplyLayout("Only Keys");

    /// <summary>Applies the layout with one of the ten names; another name changes nothing.</summary>
    public bool ApplyLayoutByName(string name)
    {
        if (ScreenLayouts.Compute(name, Grid) == null) return false;
        ApplyLayout(name);
        return true;
    }

    private void ApplyLayout(string name)
    {
        var layout = ScreenLayouts.Compute(name, Grid)
                     ?? throw new ArgumentException($"Unknown layout \"{name}\".", nameof(name));

        windowNoteBorder = layout.Note;
        isActiveWindowNote = layout.NoteShown;
        windowTextBorder = layout.Text;
        isActiveWindowText = layout.TextShown;
        windowsType = layout.Name;

        // Every layout starts the keyboard again from the screen-fit scale at its normal height.
        var scale = screenObject.LocalScale;
        float y = KeyboardY;
        if (name == "Only Keys")
        {
            scale = scale with { Z = scale.Z * OnlyKeysDepthStretch };
            y = OnlyKeysY;
        }
        grandPiano.LocalScale = scale;
        grandPiano.Position = grandPiano.Position with { Y = y };

        FitToRect(textObjectMask, windowTextBorder);
        FitToRect(noteObjectMask, windowNoteBorder);

        PrepareAllKeysNotation();

        keysLeftButton = layout.Left;
        keysRightButton = layout.Right;
        keysDecreaseButton = layout.Decrease;
        keysIncreaseButton = layout.Increase;

        PrepareWindows();
    }

    /// <summary>The common tail of every layout: text area, keyboard overview, score viewport, stored layout name.</summary>
    public void PrepareWindows()
    {
        windowTextArea = ScreenGrid.TextArea(windowTextBorder, spaceWidth, spaceHeight);
        miniPianoRect = ScreenGrid.MiniPianoRect(keysDecreaseButton, keysIncreaseButton, spaceWidth);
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

    /// <summary>Removes the score's glyphs and puts both staff anchors back at the origin.</summary>
    public void ClearWindow()
    {
        if (currentSongId != -1) lessonId = 0;
        engine.Scene.DestroyAllWithTag("Respawn");
        ClearLayout();
        rightBook.Position = Vector3.Zero;
        leftBook.Position = Vector3.Zero;
    }
}
