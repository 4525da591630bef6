using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>The user's feedback: the transient main message, the text window's content text and the status icon, with their timers.</summary>
public sealed class Messages
{
    private readonly DelayedTasks tasks;
    private readonly Func<Vector2> textScroll;
    private readonly Action<Vector2> restoreTextScroll;

    private string main = "";
    private string special = "";
    private int iconId = -1;
    /// <summary>The main message waits for the text window's next pass that draws it, to be scrolled into view.</summary>
    private bool revealMessage;
    /// <summary>Where the text window goes back to when the main message ends.</summary>
    private Vector2 returnScroll = Vector2.Zero;

    /// <summary>A message centre on <paramref name="tasks"/>; <paramref name="textScroll"/> reads the text window's
    /// offset and <paramref name="restoreTextScroll"/> puts it back when a message ends.</summary>
    public Messages(DelayedTasks tasks, Func<Vector2> textScroll, Action<Vector2> restoreTextScroll)
    {
        this.tasks = tasks;
        this.textScroll = textScroll;
        this.restoreTextScroll = restoreTextScroll;
    }

    /// <summary>The short transient line at the end of the text window; "" when none.</summary>
    public string Main => main;
    /// <summary>The text window's content; stays until replaced; "" when none.</summary>
    public string Special => special;
    /// <summary>Slot of the status icon in the bottom-right corner; -1 when none.</summary>
    public int IconId => iconId;
    /// <summary>Whether the main message still waits to be scrolled into view.</summary>
    public bool RevealPending => revealMessage;
    /// <summary>Where the text window goes back to when the main message ends.</summary>
    public Vector2 ReturnScroll => returnScroll;

    /// <summary>
    /// Shows a main message: after 0.2 s, when its page has been laid out, the text window scrolls just so far that
    /// the message shows where it is drawn; 2 s later the message goes and the scroll position comes back, unless a
    /// newer message replaced it meanwhile.
    /// </summary>
    public void ShowMessage(string message)
    {
        main = message;
        returnScroll = textScroll();
        tasks.After(0.2, () =>
        {
            revealMessage = true;
            var shown = main;
            tasks.After(2, () =>
            {
                if (main != shown) return;
                restoreTextScroll(returnScroll);
                main = "";
                revealMessage = false;
            });
        });
    }

    /// <summary>
    /// Where the text window goes back to when the main message ends: a form that opens with its message scrolls its
    /// first field into view after the message started, and that view, not the one before the form, is the way back.
    /// </summary>
    public void ReturnFromMessageTo(Vector2 offset) => returnScroll = offset;

    /// <summary>Takes the main message away at once; a pending end of that message then finds a newer text and
    /// leaves the scroll position alone.</summary>
    public void ClearMessage()
    {
        main = "";
        revealMessage = false;
    }

    /// <summary>The main message's pass has come: true once, when the message asked to be scrolled into view.</summary>
    public bool TakeReveal()
    {
        if (!revealMessage) return false;
        revealMessage = false;
        return true;
    }

    /// <summary>Replaces the text window's content with <paramref name="text"/> ("" for none).</summary>
    public void ShowText(string text) => special = text;

    /// <summary>Shows status icon <paramref name="id"/> for 2 seconds.</summary>
    public void ShowIcon(int id)
    {
        iconId = id;
        tasks.After(2, StopShowIcon);
    }

    /// <summary>The icon timer's step. It clears whatever icon is shown, even one that replaced its own.</summary>
    public void StopShowIcon() => iconId = -1;
}

// The main message and the status icon, as the controller's windows draw and reach them.
public sealed partial class StartScript
{
    public const int ConfirmationIcon = 48;
    public const int WarningIcon = 49;

    /// <summary>The main message, the content text and the status icon.</summary>
    public Messages Messages => messages;

    /// <summary>The short transient line at the end of the text window; "" when none.</summary>
    public string mainMessage => messages.Main;
    /// <summary>The text window's content; stays until replaced; "" when none.</summary>
    public string specialMessage => messages.Special;
    /// <summary>Slot of the status icon in the bottom-right corner; -1 when none.</summary>
    public int showIconId => messages.IconId;
    /// <summary>Where the text window goes back to when the main message ends.</summary>
    public Vector2 oldScrollTextPosition => messages.ReturnScroll;

    /// <summary>Shows a main message for 2 seconds, scrolled into view.</summary>
    public void ShowMessage(string message) => messages.ShowMessage(message);

    /// <summary>Where the text window goes back to when the main message ends.</summary>
    public void ReturnFromMessageTo(Vector2 offset) => messages.ReturnFromMessageTo(offset);

    /// <summary>Takes the main message away at once.</summary>
    public void ClearMessage() => messages.ClearMessage();

    /// <summary>Replaces the text window's content.</summary>
    public void ShowText(string text) => messages.ShowText(text);

    /// <summary>Shows status icon <paramref name="iconId"/> for 2 seconds.</summary>
    public void ShowIcon(int iconId) => messages.ShowIcon(iconId);

    /// <summary>Clears whatever status icon is shown.</summary>
    public void StopShowIcon() => messages.StopShowIcon();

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
        gui.Label(mainMessage, leftStyle with { TextColor = Palette.MainMessageColor });
        var label = gui.LastRect;
        gui.Space(gap);
        screen.MarkContent();
        if (!messages.TakeReveal()) return;
        ScrollTextIntoView(new Rect(label.X, label.Y - gap, label.Width, label.Height + 2 * gap));
    }
}
