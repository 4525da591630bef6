using Tastaro.Platform;

namespace Tastaro;

// What the host has to tell the user about its services, in the windows rather than only in the log: a
// settings file that cannot be saved to or was set aside, a SoundFont that did not load, a missing notation font.
public sealed partial class StartScript
{

    /// <summary>Notices are smaller than the text they stand beside: they must not push the window's own content away.</summary>
    private GuiStyle NoticeStyle(TextAnchor alignment) => leftStyle with
    {
        TextColor = Palette.NoticeColor,
        WordWrap = true,
        Alignment = alignment,
        FontSize = Math.Max(10, leftStyle.FontSize * 2 / 3),
    };

    /// <summary>The host's lines in the text window, in every mode (they are no content: the hints stay).</summary>
    public void ShowHostNotices()
    {
        var lines = engine.Notices.TextWindow;
        if (lines.Count == 0) return;
        var style = NoticeStyle(TextAnchor.MiddleCenter);
        foreach (var line in lines) engine.Gui.Label(line, style);
    }

    /// <summary>The host's line inside the note window, along its top edge, on a light band so that it reads over the staff.</summary>
    public void DrawNoteWindowNotice()
    {
        var line = engine.Notices.NoteWindow;
        if (line.Length == 0 || !isActiveWindowNote) return;
        var note = windowNoteBorder;
        var style = NoticeStyle(TextAnchor.UpperCenter) with { Background = new Color(1f, 1f, 1f, 0.9f) };
        float height = Math.Min(Math.Max(1, note.Height - 2 * spaceHeight), 2.6f * style.FontSize + 2 * style.Padding);
        engine.Gui.Label(new Rect(note.X + spaceWidth, note.Y + spaceHeight, Math.Max(1, note.Width - 2 * spaceWidth), height), line, style);
    }
}
