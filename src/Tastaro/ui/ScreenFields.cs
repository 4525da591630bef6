using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// The screen, its field grid and the window rectangles.
public sealed partial class StartScript
{
    /// <summary>The screen size in pixels, read once at start-up.</summary>
    public int screenWidth = 800;
    public int screenHeight = 480;

    // Grid constants: outer margins and gaps in pixels, and the number of fields.
    public float margineX = 3f;
    public float margineY = 3f;
    public int numberOfFieldX = 20;
    public int numberOfFieldY = 16;
    public int spaceWidth = 6;
    public int spaceHeight = 6;

    /// <summary>The current layout: one of the ten layout names; stored under "windowsType".</summary>
    public string windowsType = "";

    // Window rectangles in screen pixels, origin top-left.
    public Rect windowMenuBorder = new(0, 0, 100, 100);
    public Rect windowTextBorder = new(0, 0, 100, 100);
    public Rect windowNoteBorder = new(0, 0, 100, 100);
    public Rect windowTextArea = new(10, 10, 200, 400);
    public Rect window2Monitor = new(10, 10, 200, 400);
    public bool isActiveWindowMenu;

    // Scroll offsets of the scroll views; the GUI only clamps them.
    public Vector2 scrollMenuPosition = Vector2.Zero;
    public Vector2 scrollTextPosition = Vector2.Zero;
    public Vector2 scrollMonitor2Position = Vector2.Zero;

    /// <summary>Set during one text-window pass when a message or content has been drawn.</summary>
    public bool isContent;
    /// <summary>True while the print view shows its title fields (<see cref="Modes.PrintInfoShown"/>).</summary>
    public bool showHideInfo => modes.PrintInfoShown;

    /// <summary>Font size factor of the current size; 0.2 until the first font set-up.</summary>
    public float fontSizeValue = 0.2f;
    /// <summary>"Extra Small", "Small", "Medium", "Large" or "Extra Large"; stored under "fontSize".</summary>
    public string fontSize = "Large";
}
