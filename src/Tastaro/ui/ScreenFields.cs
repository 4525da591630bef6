using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// The screen, its field grid and the window rectangles.
public sealed partial class StartScript
{
    private readonly ScreenLayout screen;
    /// <summary>The screen's size and grid, the windows, the layout, the font size and the scroll offsets.</summary>
    public ScreenLayout Screen => screen;

    /// <summary>The screen size in pixels, read once at start-up.</summary>
    public int screenWidth => screen.ScreenWidth;
    /// <summary>The screen height in pixels, read once at start-up.</summary>
    public int screenHeight => screen.ScreenHeight;

    /// <summary>The outer margin left and right, in pixels.</summary>
    public float margineX => screen.MargineX;
    /// <summary>The outer margin at the top and bottom, in pixels.</summary>
    public float margineY => screen.MargineY;
    /// <summary>The number of grid columns.</summary>
    public int numberOfFieldX => screen.NumberOfFieldX;
    /// <summary>The number of grid rows.</summary>
    public int numberOfFieldY => screen.NumberOfFieldY;
    /// <summary>The gap between grid columns, in pixels.</summary>
    public int spaceWidth => screen.SpaceWidth;
    /// <summary>The gap between grid rows, in pixels.</summary>
    public int spaceHeight => screen.SpaceHeight;

    /// <summary>The current layout: one of the ten layout names; stored under "windowsType".</summary>
    public string windowsType => screen.WindowsType;

    /// <summary>The menu window, centred at the top.</summary>
    public Rect windowMenuBorder => screen.WindowMenuBorder;
    /// <summary>The text window's frame.</summary>
    public Rect windowTextBorder => screen.WindowTextBorder;
    /// <summary>The note window's frame.</summary>
    public Rect windowNoteBorder => screen.WindowNoteBorder;
    /// <summary>The text window's scroll area inside its frame.</summary>
    public Rect windowTextArea => screen.WindowTextArea;
    /// <summary>The menu-toggle view's rectangle, as last drawn.</summary>
    public Rect window2Monitor => screen.Window2Monitor;
    /// <summary>Whether the menu window is open.</summary>
    public bool isActiveWindowMenu => screen.IsActiveWindowMenu;

    /// <summary>The menu window's scroll offset; the GUI only clamps it.</summary>
    public Vector2 scrollMenuPosition => screen.ScrollMenuPosition;
    /// <summary>The text window's scroll offset; the GUI only clamps it.</summary>
    public Vector2 scrollTextPosition => screen.ScrollTextPosition;
    /// <summary>The menu-toggle view's scroll offset.</summary>
    public Vector2 scrollMonitor2Position => screen.ScrollMonitor2Position;

    /// <summary>Set during one text-window pass when a message or content has been drawn.</summary>
    public bool isContent => screen.IsContent;
    /// <summary>True while the print view shows its title fields (<see cref="Modes.PrintInfoShown"/>).</summary>
    public bool showHideInfo => modes.PrintInfoShown;

    /// <summary>Font size factor of the current size; 0.2 until the first font set-up.</summary>
    public float fontSizeValue => screen.FontSizeValue;
    /// <summary>"Extra Small", "Small", "Medium", "Large" or "Extra Large"; stored under "fontSize".</summary>
    public string fontSize => screen.FontSize;
}
