namespace Tastaro;

// Touch scrolling of the windows with inertia, and dragging and zooming the score.
public sealed partial class StartScript
{
    /// <summary>One fixed step of window scrolling, gliding and score navigation. Filled by the scrolling work.</summary>
    public void ScrollWindows() { }
}
