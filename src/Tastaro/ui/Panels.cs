using System.Text;
using Tastaro.Platform;

namespace Tastaro;

// What every panel draws with: the window ids, the colours, the click rules of the scrolling windows, the centred
// labels, the icons and the filter of typed titles.
public sealed partial class StartScript
{
    public const int MenuWindowId = 1;
    public const int TextWindowId = 2;
    public const int Monitor2WindowId = 3;

    /// <summary>A press held this many fixed steps or longer is no click.</summary>
    public const int LongPressSteps = 30;


    /// <summary>A press that dragged its window further than this many pixels scrolled it: it is no click.</summary>
    public const float ClickSlop = 10f;

    /// <summary>
    /// Whether a click inside the menu window counts: not at the end of a long press, not while the list glides,
    /// not when the press stopped a glide or dragged the list.
    /// </summary>
    public bool MenuClickAllowed => menuWindowTimer < LongPressSteps && menuInertion == 0 && !menuPressStoppedGlide && menuDragDistance <= ClickSlop;

    /// <summary>The same rule for buttons in the text window, by the text window's own press and glide.</summary>
    public bool TextClickAllowed => textWindowTimer < LongPressSteps && textInertion == 0 && !textPressStoppedGlide && textDragDistance <= ClickSlop;

    /// <summary>
    /// A centred label across the whole width of the window, then a gap: for texts such as folder paths, which have
    /// words longer than a line and must break inside them rather than be cut off at the window's edge.
    /// </summary>
    public void ShowFullWidthLabelPlus3Space(string text)
    {
        engine.Gui.Label(text, leftStyle);
        engine.Gui.Space(3 * spaceHeight);
    }

    /// <summary>A label centred in a row between blank labels, then a gap. The panels draw their centred labels this way.</summary>
    public void ShowCenteredLabelPlus3Space(string text)
    {
        var gui = engine.Gui;
        // The blanks do not wrap, so that the text may take all the room they leave.
        var blank = leftStyle with { WordWrap = false };
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        gui.Label(" ", blank);
        gui.FlexibleSpace();
        gui.Label(text, leftStyle);
        gui.FlexibleSpace();
        gui.Label(" ", blank);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(3 * spaceHeight);
    }

    /// <summary>The icon in a slot; a slot the scene does not fill shows a picture named after the slot.</summary>
    internal Platform.Picture Icon(int slot) =>
        slot >= 0 && slot < icons.Length ? icons[slot] : new Platform.Picture("icon" + slot);

    /// <summary>Keeps only a–z, A–Z, 0–9 and space.</summary>
    public static string FilterPrintTitle(string text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (char ch in text)
            if (ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or ' ') kept.Append(ch);
        return kept.ToString();
    }

    public const string SelectSongFirstMessage = "Select any recorded song first!";

    public const string NoNotesMessage = "No notes...";
}
