namespace Tastaro.Desktop;

/// <summary>
/// Keeps every click of the primary button, however short. raylib compares the button's state once per poll, so a
/// press and its release that arrive in the same poll (a touchpad tap, a quick click, a scripted "mousedown
/// mouseup") show neither edge. The window system's own count of presses and releases since the last poll still
/// sees them; when it reports a whole click that raylib missed, the press goes into this poll and the release into
/// the next, which is how the app and the GUI expect a click to look.
/// </summary>
public sealed class ClickEdges
{
    private bool releaseOwed;
    private bool pressOwed;
    // A press the server reported before raylib's poll caught up with it: its release may come in the next poll.
    private int carriedPresses;

    /// <summary>One poll. <paramref name="presses"/> and <paramref name="releases"/> are the window system's counts
    /// of presses and releases since the last poll (0 when it cannot tell).</summary>
    public (bool Down, bool Held, bool Up) Next(bool pressed, bool released, bool down, int presses, int releases)
    {
        presses += carriedPresses;
        carriedPresses = 0;
        if (releaseOwed)
        {
            // The release of a lost click comes first; a press raylib saw meanwhile follows in the next poll.
            releaseOwed = false;
            if (pressed) pressOwed = true;
            return (false, false, true);
        }
        if (pressOwed)
        {
            pressOwed = false;
            if (released || !down) releaseOwed = true;
            return (true, true, false);
        }
        if (!pressed && !released && presses > 0 && releases > 0)
        {
            if (!down)
            {
                // Up before and after the poll: a whole click that raylib never saw.
                releaseOwed = true;
                return (true, true, false);
            }
            // Down before and after: the button went up and down again in between.
            pressOwed = true;
            return (false, false, true);
        }
        if (!pressed && !released && !down && presses > releases) carriedPresses = 1;
        return (pressed, down, released);
    }
}
