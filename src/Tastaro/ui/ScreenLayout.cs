using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The screen's size and field grid, the window rectangles and which windows show, the layout and the font size
/// (both kept as their stored names), and the scroll offsets of the menu, text and menu-toggle views.
/// </summary>
public sealed class ScreenLayout
{
    /// <summary>The font-size names in menu order with their factors of the menu entry height.</summary>
    public static readonly (string Name, float Factor)[] FontSizes =
    {
        ("Extra Small", 0.3f), ("Small", 0.35f), ("Medium", 0.4f), ("Large", 0.45f), ("Extra Large", 0.5f),
    };

    /// <summary>The factor of a font-size name, or <paramref name="current"/> for a name that is none of the five.</summary>
    public static float FontFactor(string name, float current)
    {
        foreach (var (n, f) in FontSizes)
            if (n == name) return f;
        return current;
    }

    private int screenWidth = 800;
    private int screenHeight = 480;

    // Grid constants: outer margins and gaps in pixels, and the number of fields.
    private readonly float margineX = 3f;
    private readonly float margineY = 3f;
    private readonly int numberOfFieldX = 20;
    private readonly int numberOfFieldY = 16;
    private readonly int spaceWidth = 6;
    private readonly int spaceHeight = 6;

    private float fieldWidth;
    private float fieldHeight;
    private int menuFieldWidth;
    private int menuFieldHeight;
    private float windowMenuWidth;
    private float windowMenuHeight;

    private string windowsType = "";
    private Rect windowMenuBorder = new(0, 0, 100, 100);
    private Rect windowTextBorder = new(0, 0, 100, 100);
    private Rect windowNoteBorder = new(0, 0, 100, 100);
    private Rect windowTextArea = new(10, 10, 200, 400);
    private Rect window2Monitor = new(10, 10, 200, 400);
    private bool isActiveWindowMenu;
    private bool isActiveWindowNote;
    private bool isActiveWindowText;
    private bool isContent;

    private Vector2 scrollMenuPosition = Vector2.Zero;
    private Vector2 scrollTextPosition = Vector2.Zero;
    private Vector2 scrollMonitor2Position = Vector2.Zero;
    private Vector2 textPassOffset;
    private bool revealFormField;

    private float fontSizeValue = 0.2f;
    private string fontSize = "Large";

    /// <summary>The screen width in pixels, read once at start-up.</summary>
    public int ScreenWidth => screenWidth;
    /// <summary>The screen height in pixels, read once at start-up.</summary>
    public int ScreenHeight => screenHeight;
    /// <summary>The outer margin left and right, in pixels.</summary>
    public float MargineX => margineX;
    /// <summary>The outer margin at the top and bottom, in pixels.</summary>
    public float MargineY => margineY;
    /// <summary>The number of grid columns.</summary>
    public int NumberOfFieldX => numberOfFieldX;
    /// <summary>The number of grid rows.</summary>
    public int NumberOfFieldY => numberOfFieldY;
    /// <summary>The gap between grid columns, in pixels.</summary>
    public int SpaceWidth => spaceWidth;
    /// <summary>The gap between grid rows, in pixels.</summary>
    public int SpaceHeight => spaceHeight;
    /// <summary>The width of one grid field.</summary>
    public float FieldWidth => fieldWidth;
    /// <summary>The height of one grid field.</summary>
    public float FieldHeight => fieldHeight;
    /// <summary>Width of one menu entry: five grid columns.</summary>
    public int MenuFieldWidth => menuFieldWidth;
    /// <summary>Height of one menu entry and the side of every square icon button.</summary>
    public int MenuFieldHeight => menuFieldHeight;
    /// <summary>The menu window's width.</summary>
    public float WindowMenuWidth => windowMenuWidth;
    /// <summary>The menu window's height.</summary>
    public float WindowMenuHeight => windowMenuHeight;

    /// <summary>The current layout's name as stored; a stored name that is none of the ten is kept as it is.</summary>
    public string WindowsType => windowsType;
    /// <summary>The current layout, or null while the stored name is none of the ten.</summary>
    public WindowLayout? Layout => ScreenLayouts.KindOf(windowsType);
    /// <summary>The menu window, centred at the top.</summary>
    public Rect WindowMenuBorder => windowMenuBorder;
    /// <summary>The text window's frame.</summary>
    public Rect WindowTextBorder => windowTextBorder;
    /// <summary>The note window's frame.</summary>
    public Rect WindowNoteBorder => windowNoteBorder;
    /// <summary>The text window's scroll area inside its frame.</summary>
    public Rect WindowTextArea => windowTextArea;
    /// <summary>The menu-toggle view's rectangle, as last drawn.</summary>
    public Rect Window2Monitor => window2Monitor;
    /// <summary>Whether the menu window is open.</summary>
    public bool IsActiveWindowMenu => isActiveWindowMenu;
    /// <summary>Whether the layout shows the note window.</summary>
    public bool IsActiveWindowNote => isActiveWindowNote;
    /// <summary>Whether the text window shows.</summary>
    public bool IsActiveWindowText => isActiveWindowText;
    /// <summary>Set during one text-window pass when a message or content has been drawn.</summary>
    public bool IsContent => isContent;
    /// <summary>The menu window's scroll offset; the GUI only clamps it.</summary>
    public Vector2 ScrollMenuPosition => scrollMenuPosition;
    /// <summary>The text window's scroll offset; the GUI only clamps it.</summary>
    public Vector2 ScrollTextPosition => scrollTextPosition;
    /// <summary>The menu-toggle view's scroll offset.</summary>
    public Vector2 ScrollMonitor2Position => scrollMonitor2Position;
    /// <summary>The text window's offset in the pass being drawn, as the GUI clamped it.</summary>
    public Vector2 TextPassOffset => textPassOffset;
    /// <summary>Font size factor of the current size; 0.2 until the first font set-up.</summary>
    public float FontSizeValue => fontSizeValue;
    /// <summary>The font size's name as stored; a stored name that is none of the five is kept as it is.</summary>
    public string FontSize => fontSize;

    /// <summary>The grid's measures for the layout arithmetic.</summary>
    public GridMetrics Grid => new(screenWidth, screenHeight, margineX, margineY, fieldWidth, fieldHeight,
        spaceWidth, spaceHeight, numberOfFieldY, menuFieldHeight);

    /// <summary>Takes the screen size; the grid follows at the next <see cref="PrepareFieldGrid"/>.</summary>
    public void SetScreenSize(int width, int height)
    {
        screenWidth = width;
        screenHeight = height;
    }

    /// <summary>
    /// Computes the field grid and the menu window from the screen size.
    /// Computed once at start-up: a later change of the screen size keeps this grid.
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

    /// <summary>Takes a layout's windows and its name.</summary>
    public void ApplyLayout(LayoutRects layout)
    {
        windowNoteBorder = layout.Note;
        isActiveWindowNote = layout.NoteShown;
        windowTextBorder = layout.Text;
        isActiveWindowText = layout.TextShown;
        windowsType = layout.Name;
    }

    /// <summary>Takes the stored layout name as it is, before its layout is applied.</summary>
    public void RestoreLayoutName(string name) => windowsType = name;

    /// <summary>Places the text window's scroll area inside its frame.</summary>
    public void PlaceTextArea() => windowTextArea = ScreenGrid.TextArea(windowTextBorder, spaceWidth, spaceHeight);

    /// <summary>Remembers where the menu-toggle view was drawn.</summary>
    public void PlaceMenuToggle(Rect r) => window2Monitor = r;

    /// <summary>Opens the menu window.</summary>
    public void OpenMenu() => isActiveWindowMenu = true;
    /// <summary>Closes the menu window.</summary>
    public void CloseMenu() => isActiveWindowMenu = false;
    /// <summary>Opens the menu window when it is closed and closes it when it is open.</summary>
    public void ToggleMenu() => isActiveWindowMenu = !isActiveWindowMenu;

    /// <summary>Shows the text window again after a question that hid it.</summary>
    public void ShowTextWindow() => isActiveWindowText = true;
    /// <summary>Hides the text window while a question is shown.</summary>
    public void HideTextWindow() => isActiveWindowText = false;

    /// <summary>Starts a text-window pass with nothing drawn yet.</summary>
    public void ClearContent() => isContent = false;
    /// <summary>Notes that the text-window pass has drawn a message or content.</summary>
    public void MarkContent() => isContent = true;

    /// <summary>Sets the menu window's scroll offset.</summary>
    public void SetMenuScroll(Vector2 offset) => scrollMenuPosition = offset;
    /// <summary>Moves the menu window's content down by <paramref name="dy"/> pixels.</summary>
    public void ScrollMenuBy(float dy) => scrollMenuPosition.Y += dy;
    /// <summary>Sets the text window's scroll offset.</summary>
    public void SetTextScroll(Vector2 offset) => scrollTextPosition = offset;
    /// <summary>Moves the text window's content down by <paramref name="dy"/> pixels.</summary>
    public void ScrollTextBy(float dy) => scrollTextPosition.Y += dy;
    /// <summary>Sets the menu-toggle view's scroll offset.</summary>
    public void SetMonitor2Scroll(Vector2 offset) => scrollMonitor2Position = offset;

    /// <summary>Starts a text-window pass at the offset the GUI clamped.</summary>
    public void BeginTextPass(Vector2 clamped)
    {
        scrollTextPosition = clamped;
        textPassOffset = clamped;
    }

    /// <summary>
    /// Moves the text window's offset by the least amount that shows <paramref name="r"/> whole: a rectangle of the
    /// content drawn in this pass, in screen pixels; one taller than the window shows from its top. The new offset
    /// holds from the next pass on, where the GUI clamps it to the content.
    /// </summary>
    public void ScrollTextIntoView(Rect r)
    {
        var view = windowTextArea;
        float delta = r.Height > view.Height || r.Y < view.Y ? r.Y - view.Y
            : r.YMax > view.YMax ? r.YMax - view.YMax
            : 0;
        scrollTextPosition = textPassOffset with { Y = Math.Max(0, textPassOffset.Y + delta) };
    }

    /// <summary>Opens a form in the text window: from its top, and its first field is scrolled into view once drawn.</summary>
    public void OpenForm()
    {
        scrollTextPosition = Vector2.Zero;
        revealFormField = true;
    }

    /// <summary>Whether a form has just opened and its first field is to be scrolled into view; true once.</summary>
    public bool TakeFormReveal()
    {
        if (!revealFormField) return false;
        revealFormField = false;
        return true;
    }

    /// <summary>Takes a font size's name as it is; its factor follows at <see cref="ApplyFontSize"/>.</summary>
    public void SetFontSize(string name) => fontSize = name;

    /// <summary>Takes the current size's factor; a name that is none of the five keeps the factor it had.</summary>
    public void ApplyFontSize() => fontSizeValue = FontFactor(fontSize, fontSizeValue);
}
