/*
 * Checks the range markers, the clipboard and undo by issuing Edit menu commands and comparing the
 * hand strings that result. A range is set by moving the view and choosing its start and end, and
 * notes on both ends belong to it. Clipboard tokens are stored relative to the start of the range,
 * and copyLength holds the width by which a cut or paste shifts later notes. Undo goes back one
 * step and depends on what the clipboard and the hand held before. The band tests at the end cover
 * the rectangle drawn behind the range.
 */
namespace Tastaro.Tests;

/// <summary>Range markers, clipboard and undo through the Edit menu on a song stored in the library.</summary>
public class SelectionTests
{
    /// <summary>
    /// Ticks 64, 96 and 128 give the usual range a note on each end and one inside. The note at 300
    /// lies off the 16-tick grid, which shows that shifts keep exact ticks and do not round.
    /// </summary>
    private const string Hand = "0,60,16|64,62,16|96,64,16|128,65,16|160,67,16|256,69,16|300,71,16";

    /// <summary>Selects [start, end] in ticks by moving the view and choosing "Sel. Start" and "Sel. End".</summary>
    private static void Select(Headless.HeadlessHost host, int start, int end)
    {
        // ViewAt counts grid steps, so ticks are divided by the song's own grid. The start must be
        // chosen before the end, since an end before the start collapses the range.
        int s = host.Controller.currentSensibility;
        host.ViewAt(start / (float)s);
        host.Menu(Command.SelectionStart);
        host.ViewAt(end / (float)s);
        host.Menu(Command.SelectionEnd);
    }

    [Fact]
    public void Cut_then_paste_at_a_collapsed_range_moves_later_notes_by_the_clipboard()
    {
        using var host = EditorRig.Editing(Hand);
        var c = host.Controller;
        // The range is 128 - 64 = 64 ticks wide, so the cut moves 160 to 96, 256 to 192 and 300 to
        // 236. The range then collapses to its start, because the ticks it covered are gone.
        Select(host, 64, 128);
        Assert.Equal((64, 128), (c.selectionStart, c.selectionEnd));
        host.Menu(Command.Cut);
        Assert.Equal("0,60,16|96,67,16|192,69,16|236,71,16", c.recordedRight);
        Assert.Equal("0,62,16|32,64,16|64,65,16", c.selectionString);
        Assert.Equal(64, c.copyLength);
        Assert.Equal((64, 64), (c.selectionStart, c.selectionEnd));
        Assert.True(c.needSavingData);

        Select(host, 192, 192);
        host.Menu(Command.Paste);
        // The note at 192 lay in the range and went; the later one moved by 64; the clipboard went in at 192.
        Assert.Equal("0,60,16|96,67,16|192,62,16|224,64,16|256,65,16|300,71,16", c.recordedRight);
        Assert.Equal(-1, c.redNoteId);

        // Undo brings back the hand as it was before the paste, not before the cut, and drops the
        // range.
        host.Menu(Command.Undo);
        Assert.Equal("0,60,16|96,67,16|192,69,16|236,71,16", c.recordedRight);
        Assert.Equal((-1, -1), (c.selectionStart, c.selectionEnd));
        host.Menu(Command.Undo); // one step deep: the same copies again
        Assert.Equal("0,60,16|96,67,16|192,69,16|236,71,16", c.recordedRight);
    }

    [Fact]
    public void Restoring_the_song_drops_the_range_and_the_red_note_and_the_recordings_overview_the_red_note()
    {
        using var host = EditorRig.Editing(Hand);
        var c = host.Controller;
        Select(host, 64, 128);
        // The view at step 4 lets Select note find the note at 64, so there is a red note for
        // Restore to drop. It is selected again below because leaving for the recordings page must
        // drop it as well.
        host.ViewAt(4);
        host.Menu(Command.SelectNote);
        Assert.NotEqual(-1, c.redNoteId);
        host.Menu(Command.Restore);
        Assert.Equal((-1, -1, -1), (c.selectionStart, c.selectionEnd, c.redNoteId));

        host.ViewAt(4);
        host.Menu(Command.SelectNote);
        Assert.NotEqual(-1, c.redNoteId);
        host.Menu(Command.Recording);
        Assert.Equal(-1, c.redNoteId);
    }

    [Fact]
    public void The_markers_stand_on_the_range_and_an_end_before_the_start_collapses_it()
    {
        using var host = EditorRig.Editing(Hand);
        var c = host.Controller;
        Select(host, 64, 128);
        Assert.Equal(100.4f, c.selStart.Position.X, 3);
        Assert.Equal(100.8f, c.selEnd.Position.X, 3);
        // Step 2 is tick 32, before the start at 64. The new end wins and the start moves down to
        // it, giving (32, 32) and not a reversed range.
        host.ViewAt(2);
        host.Menu(Command.SelectionEnd);
        Assert.Equal((32, 32), (c.selectionStart, c.selectionEnd));
        // Deselecting sets both ends to -1 and also parks the marker at its rest position, so it
        // no longer stands on the score.
        host.Menu(Command.Deselect);
        Assert.Equal((-1, -1), (c.selectionStart, c.selectionEnd));
        Assert.Equal(StartScript.SelectionMarkerRest, c.selStart.Position);
    }

    [Fact]
    public void An_end_without_a_start_marks_the_range_from_the_score_start()
    {
        using var host = EditorRig.Editing(Hand);
        var c = host.Controller;
        host.ViewAt(4);
        // No start was chosen, so tick 0 is used. Copying shows that the note at 0 and the one at
        // 64 are both inside.
        host.Menu(Command.SelectionEnd);
        Assert.Equal((0, 64), (c.selectionStart, c.selectionEnd));
        host.Menu(Command.Copy);
        Assert.Equal("0,60,16|64,62,16", c.selectionString);
    }

    [Fact]
    public void Copy_keeps_the_hand_and_notes_on_both_ends_count()
    {
        using var host = EditorRig.Editing(Hand);
        var c = host.Controller;
        Select(host, 64, 128);
        host.Menu(Command.Copy);
        Assert.Equal(Hand, c.recordedRight);
        Assert.Equal("0,62,16|32,64,16|64,65,16", c.selectionString);
        Assert.Equal(64, c.copyLength);
    }

    [Fact]
    public void Clear_keeps_later_notes_in_place_and_delete_moves_them_but_keeps_the_clipboard()
    {
        using var host = EditorRig.Editing(Hand);
        var c = host.Controller;
        Select(host, 64, 128);
        host.Menu(Command.ClearSelection);
        Assert.Equal("0,60,16|160,67,16|256,69,16|300,71,16", c.recordedRight);
        Assert.Equal((64, 128), (c.selectionStart, c.selectionEnd));
        // Clear left the range at 64 to 128 with no notes in it. Delete still removes those 64
        // ticks of time, so 160 becomes 96.
        host.Menu(Command.DeleteSelection);
        Assert.Equal("0,60,16|96,67,16|192,69,16|236,71,16", c.recordedRight);
        Assert.Equal("", c.selectionString);
        // Undo needs a clipboard: after only deleting there is none, so nothing comes back.
        host.Menu(Command.Undo);
        Assert.Equal("0,60,16|96,67,16|192,69,16|236,71,16", c.recordedRight);
    }

    [Fact]
    public void Copied_right_hand_notes_paste_into_an_empty_left_hand_and_undo_keeps_them()
    {
        using var host = EditorRig.Editing(Hand);
        var c = host.Controller;
        Select(host, 64, 128);
        host.Menu(Command.Copy);
        // The clipboard has to survive the change of hand. The range is set anew at 0 to 0, so the
        // clipboard's relative ticks become the final ones.
        host.Menu(Command.ChangeHand);
        Assert.Equal(HandSide.Left, c.currentHand);
        Select(host, 0, 0);
        host.Menu(Command.Paste);
        Assert.Equal("0,62,16|32,64,16|64,65,16", c.recordedLeft);
        Assert.Equal(Hand, c.recordedRight);
        Assert.Equal(3, c.bookLeftNoteId.Length);
        // The left hand was empty before the paste: an empty copy is never brought back.
        host.Menu(Command.Undo);
        Assert.Equal("0,62,16|32,64,16|64,65,16", c.recordedLeft);
        Assert.Equal(Hand, c.recordedRight);
    }

    [Fact]
    public void Clear_All_empties_both_hands_but_keeps_the_song_open_and_the_clipboard()
    {
        // The header names only the right hand, yet Clear All must empty the left string too.
        using var host = EditorRig.Editing(Hand, left: "0,48,64");
        var c = host.Controller;
        Select(host, 0, 64);
        // The copy is made first so that the test can tell the clipboard is left alone when both
        // hands are emptied.
        host.Menu(Command.Copy);
        host.Menu(Command.ClearAll);
        Assert.Equal(("", ""), (c.recordedRight, c.recordedLeft));
        Assert.Equal(c.numOfRecordedSongs - 1, c.currentSongId);
        Assert.Equal("0,60,16|64,62,16", c.selectionString);
    }
}

/// <summary>
/// Works out the expected rectangle from the selected steps sideways and from both staves with
/// their notes up and down.
/// </summary>
public class SelectionBandTests
{
    [Fact]
    public void The_band_spans_the_selected_columns_over_both_staves_and_goes_with_the_range()
    {
        using var host = EditorRig.Editing("0,60,16|64,84,16", left: "0,36,16",
            header: EditorRig.Header.Replace("Hand=right", "Hand=two hands") + "|LeftClef=F clef");
        var c = host.Controller;
        Assert.Null(c.SelectionBand());
        // Steps 1 and 4 stand at 100.1 and 100.4. The band reaches half a step, 0.05, beyond each,
        // so the columns on both ends are covered whole: 100.05 to 100.45.
        host.ViewAt(1);
        host.Menu(Command.SelectionStart);
        host.ViewAt(4);
        host.Menu(Command.SelectionEnd);
        var band = c.SelectionBand()!.Value;
        Assert.Equal(100.05f, band.Left, 3);
        Assert.Equal(100.45f, band.Right, 3);
        // Over the right staff (0.08 .. 0.16 with its high note above) and the left one (-0.12 .. -0.04).
        Assert.True(band.Top > 0.16f + 0.03f, "above the right staff and its ledger-line note: " + band);
        Assert.True(band.Bottom < -0.12f, "below the left staff: " + band);
        host.Menu(Command.Deselect);
        Assert.Null(c.SelectionBand());
    }
}
