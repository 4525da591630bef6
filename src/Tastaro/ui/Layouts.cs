using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// The field grid and fitting flat scene objects to screen rectangles.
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

    /// <summary>
    /// Computes the field grid and the menu window from the screen size read at start-up.
    /// Computed once: a later change of the screen size keeps this grid.
    /// </summary>
    public void PrepareFieldGrid() => screen.PrepareFieldGrid();

    /// <summary>The grid's measures for the layout arithmetic.</summary>
    public GridMetrics Grid => screen.Grid;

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
