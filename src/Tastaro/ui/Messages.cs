using System.Numerics;

namespace Tastaro;

// The main message and the status icon.
public sealed partial class StartScript
{
    public const int ConfirmationIcon = 48;
    public const int WarningIcon = 49;

    /// <summary>
    /// Shows a main message: after 0.2 s the text window scrolls to its end where the message is drawn; 2 s later
    /// the message goes and the scroll position comes back, unless a newer message replaced it meanwhile.
    /// </summary>
    public void ShowMessage(string message)
    {
        mainMessage = message;
        oldScrollTextPosition = scrollTextPosition;
        engine.Tasks.After(0.2, () =>
        {
            scrollTextPosition = new Vector2(0, 9999);
            var shown = mainMessage;
            engine.Tasks.After(2, () =>
            {
                if (mainMessage != shown) return;
                scrollTextPosition = oldScrollTextPosition;
                mainMessage = "";
            });
        });
    }

    /// <summary>Takes the main message away at once; a pending end of that message then finds a newer text and
    /// leaves the scroll position alone.</summary>
    public void ClearMessage() => mainMessage = "";

    /// <summary>Shows status icon <paramref name="iconId"/> for 2 seconds.</summary>
    public void ShowIcon(int iconId)
    {
        showIconId = iconId;
        engine.Tasks.After(2, StopShowIcon);
    }

    /// <summary>The icon timer's step. It clears whatever icon is shown, even one that replaced its own.</summary>
    public void StopShowIcon() => showIconId = -1;
}
