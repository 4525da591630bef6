/*
 * Steps the red note through the edit page's buttons, once for each hand, and after each step
 * compares the camera's x with the note's column and the extent of the staves with the free band
 * from OpeningViewTests.Bands.
 */
namespace Tastaro.Tests;

/// <summary>Where the score view stands while the red note moves: on the note's column, both staves whole in view.</summary>
public class EditorViewTests
{
    [Theory]
    [InlineData("right")]
    [InlineData("left")]
    public void The_view_follows_the_red_note_sideways_and_keeps_both_staves_whole_below_the_top_bar(string hand)
    {
        // Both hands must show, so the header names two hands and gains a left clef.
        using var host = EditorRig.Editing("0,79,16|16,81,16|32,84,16|48,86,16", "0,36,32|32,40,32|64,43,32",
            header: EditorRig.Header.Replace("Hand=right", "Hand=two hands") + "|LeftClef=F clef");
        var c = host.Controller;
        if (hand == "left") host.ClickPanel("Change hand!");
        host.ViewAt(0);
        host.ClickPanel("Select note");
        Assert.True(c.redNoteId >= 0);
        // For the right hand the red note goes from tick 16 to 32, 48, 64 and back to 32.
        foreach (string step in new[] { "Next note", "Next note", "Key up", "Move later", "Previous note" })
        {
            host.ClickPanel(step);
            Assert.True(c.redNoteId >= 0, step);
            int position = (hand == "left" ? c.bookLeftNotePosition : c.bookRightNotePosition)[c.redNoteId];
            Assert.Equal(100f + position / c.currentSensibility * 0.1f, c.noteCamera.Position.X, 4);
            var (freeLow, freeHigh, low, high) = OpeningViewTests.Bands(c);
            Assert.True(low >= freeLow - 1e-4f && high <= freeHigh + 1e-4f,
                $"after {step}: staves {low:F3}..{high:F3}, free {freeLow:F3}..{freeHigh:F3}");
        }
    }
}
