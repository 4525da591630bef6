/*
 * Measures how a word-wrapped label shares a horizontal row with two blank labels, two buttons and
 * a number field. Row lays the same row out in a window of the width it is given and returns the
 * label as recorded. The tests compare a roomy 2000-wide row with a cramped one.
 */
using Tastaro.Platform;

namespace Tastaro.Tests;

public class GuiRowLabelTests
{
    private static readonly GuiStyle Wrap = new() { WordWrap = true };

    /// <summary>A panel row: blank spacers, small buttons, a label and a number field.</summary>
    private static GuiControl Row(float windowWidth, string text)
    {
        using var d = new GuiDriver();
        void Draw() => d.Gui.Window(2, new Rect(0, 0, windowWidth, 400), () =>
        {
            d.Gui.BeginHorizontal();
            d.Gui.Label(" ", Wrap);
            d.Gui.Button("-", null, 30, 40);
            d.Gui.Label(text, Wrap);
            d.Gui.TextField("n", "10", 2, null, 50, 40);
            d.Gui.Button("+", null, 30, 40);
            d.Gui.Label(" ", Wrap);
            d.Gui.EndHorizontal();
        });
        // The row is drawn twice, so the label returned has the layout of the second pass.
        d.Pass(Draw);
        d.Pass(Draw);
        return d.Find("label", text);
    }

    [Fact]
    public void A_row_label_takes_the_room_its_blank_spacers_leave_and_stays_on_one_line()
    {
        var alone = Row(2000, " Movement Step: ");
        var inPanel = Row(330, " Movement Step: ");
        Assert.Equal(alone.Rect.Width, inPanel.Rect.Width, 0.5f);
        Assert.Equal(alone.Rect.Height, inPanel.Rect.Height, 0.5f);
    }

    [Fact]
    public void A_label_too_wide_for_its_row_breaks_between_words_only()
    {
        var oneWord = Row(2000, "Movement");
        var squeezed = Row(160, "Movement Step:");
        // As wide as its longest word at least, and two lines: "Movement" and "Step:".
        Assert.True(squeezed.Rect.Width >= oneWord.Rect.Width - 0.5f, $"{squeezed.Rect.Width} < {oneWord.Rect.Width}");
        // Padding counts once, however many lines there are: with a one-line height h the expected
        // height is 2h - 2 * Padding, not 2h.
        Assert.Equal(2 * (oneWord.Rect.Height - 2 * GuiStyle.Default.Padding) + 2 * GuiStyle.Default.Padding, squeezed.Rect.Height, 0.5f);
    }
}
