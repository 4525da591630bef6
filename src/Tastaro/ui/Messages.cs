using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// The main message and the status icon.
public sealed partial class StartScript
{
    public const int ConfirmationIcon = 48;
    public const int WarningIcon = 49;

    /// <summary>The main message waits for the text window's next pass that draws it, to be scrolled into view.</summary>
    private bool revealMessage;

    /// <summary>
    /// Shows a main message: after 0.2 s, when its page has been laid out, the text window scrolls just so far that
    /// the message shows where it is drawn; 2 s later the message goes and the scroll position comes back, unless a
    /// newer message replaced it meanwhile.
    /// </summary>
    public void ShowMessage(string message)
    {
        mainMessage = message;
        oldScrollTextPosition = scrollTextPosition;
        engine.Tasks.After(0.2, () =>
        {
            revealMessage = true;
            var shown = mainMessage;
            engine.Tasks.After(2, () =>
            {
                if (mainMessage != shown) return;
                scrollTextPosition = oldScrollTextPosition;
                mainMessage = "";
                revealMessage = false;
            });
        });
    }

    /// <summary>
    /// Where the text window goes back to when the main message ends: a form that opens with its message scrolls its
    /// first field into view after the message started, and that view, not the one before the form, is the way back.
    /// </summary>
    public void ReturnFromMessageTo(Vector2 offset) => oldScrollTextPosition = offset;

    /// <summary>Takes the main message away at once; a pending end of that message then finds a newer text and
    /// leaves the scroll position alone.</summary>
    public void ClearMessage()
    {
        mainMessage = "";
        revealMessage = false;
    }

    /// <summary>
    /// Draws the main message in blue between two gaps, when there is one; the first pass after the message asked
    /// for it scrolls the message, gaps and all, into view.
    /// </summary>
    public void ShowMainMessage()
    {
        if (mainMessage.Length == 0) return;
        var gui = engine.Gui;
        float gap = 3 * spaceHeight;
        gui.Space(gap);
        gui.Label(mainMessage, leftStyle with { TextColor = MainMessageColor });
        var label = gui.LastRect;
        gui.Space(gap);
        isContent = true;
        if (!revealMessage) return;
        revealMessage = false;
        ScrollTextIntoView(new Rect(label.X, label.Y - gap, label.Width, label.Height + 2 * gap));
    }

    /// <summary>Shows status icon <paramref name="iconId"/> for 2 seconds.</summary>
    public void ShowIcon(int iconId)
    {
        showIconId = iconId;
        engine.Tasks.After(2, StopShowIcon);
    }

    /// <summary>The icon timer's step. It clears whatever icon is shown, even one that replaced its own.</summary>
    public void StopShowIcon() => showIconId = -1;
}
