/*
 * Drives the red note cursor through the edit page's buttons and reads the outcome back from the
 * controller. Each test opens a stored song with EditorRig.Editing, and most then place the view
 * with ViewAt, because the view decides where a note is added or which one is selected. Songs are
 * strings of tokens split by "|": start tick, key, length, then optional extras, where a negative
 * length is a rest. One grid step here is 16 ticks and 0.1 units of camera travel from x = 100,
 * and redNoteId is the index of the red token, or -1 for none.
 */
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>The red note and note entry, driven through the edit page of a song stored in the library.</summary>
public class NoteCursorTests
{
    /// <summary>
    /// The view position counts grid steps and is rounded: 4.6 gives step 5, so tick 5 × 16 = 80,
    /// while 4.4 gives step 4 and tick 64. The key 69 is what a new right-hand note gets, and the
    /// button's number is its length.
    /// </summary>
    [Theory]
    [InlineData(4.6f, "80,69,64")]
    [InlineData(4.4f, "64,69,64")]
    public void An_added_note_lands_on_the_grid_step_nearest_the_view(float g, string token)
    {
        using var host = EditorRig.Editing("0,60,16");
        var c = host.Controller;
        host.ViewAt(g);
        host.ClickPanel("Add note 64");
        Assert.Equal("0,60,16|" + token, c.recordedRight);
        Assert.Equal(1, c.redNoteId);
        Assert.True(c.needSavingData);
        // The view follows the new red note, which the decoder draws in red.
        Assert.Equal(100f + int.Parse(token.Split(',')[0]) / 16 * 0.1f, c.noteCamera.Position.X, 4);
        Assert.Contains(host.Scene.FindAllWithTag(GlyphNumbers.ScoreTag),
            o => o.Shading == Shading.TransparentSpecular && o.SpecularColor.Equals(new Color(0.8f, 0f, 0f, 1f)));
    }

    [Fact]
    public void A_note_added_where_two_notes_share_the_tick_goes_after_both_and_a_rest_the_same()
    {
        // Step 4 is tick 64, already held by the tokens at index 1 and 2, so the new one must get
        // index 3. The rest added at step 8 (tick 128) follows the same rule and lands at index 5,
        // with its length stored as -32.
        using var host = EditorRig.Editing("0,60,64|64,62,64|64,65,64|128,64,64");
        var c = host.Controller;
        host.ViewAt(4);
        host.ClickPanel("Add note 16");
        Assert.Equal("0,60,64|64,62,64|64,65,64|64,69,16|128,64,64", c.recordedRight);
        Assert.Equal(3, c.redNoteId);
        host.ViewAt(8);
        host.ClickPanel("Add rest 32");
        Assert.Equal("0,60,64|64,62,64|64,65,64|64,69,16|128,64,64|128,69,-32", c.recordedRight);
        Assert.Equal(5, c.redNoteId);
    }

    [Fact]
    public void Extras_stay_when_a_note_is_added_but_red_colour_goes_from_every_token()
    {
        // The first token holds two extras joined by "&", so dropping cr must also drop the joiner
        // and leave "sharp=2". The second token has cr alone and must lose its last comma too.
        using var host = EditorRig.Editing("0,60,64,sharp=2&cr=200|64,62,64,cr=100|128,64,64,f=3");
        host.ViewAt(12);
        host.ClickPanel("Add note 64");
        Assert.Equal("0,60,64,sharp=2|64,62,64|128,64,64,f=3|192,69,64", host.Right());
    }

    /// <summary>
    /// The search starts one step before the view, so a note standing right at the view still
    /// counts as after it. At 5.0 the limit is tick 64 and the note at 72 wins; at 5.6 it is tick
    /// 80, which skips 72 and takes 96.
    /// </summary>
    [Theory]
    [InlineData(5.0f, 1)] // the first note after 4 × 16
    [InlineData(5.6f, 2)] // the first note after 5 × 16
    public void Select_note_takes_the_first_note_after_the_view(float g, int red)
    {
        using var host = EditorRig.Editing("0,60,16|72,62,16|96,64,16");
        host.ViewAt(g);
        host.ClickPanel("Select note");
        Assert.Equal(red, host.Controller.redNoteId);
    }

    [Fact]
    public void With_nothing_after_the_view_no_note_is_selected()
    {
        using var host = EditorRig.Editing("0,60,16");
        // Step 3 puts the search limit at tick 32, past the only note at tick 0. A failed search
        // must leave the cursor at -1, show the message and offer no button that acts on a red
        // note.
        host.ViewAt(3);
        host.ClickPanel("Select note");
        Assert.Equal(-1, host.Controller.redNoteId);
        Assert.Equal(StartScript.NoteNotSelectedMessage, host.Controller.mainMessage);
        Assert.False(host.HasControl("Delete red note"));
    }

    [Fact]
    public void The_red_note_moves_keys_and_lengths_within_their_limits()
    {
        // The first note starts one step from tick 0, on the top key and with the shortest length,
        // so one step in each direction reaches a limit. The second token is a rest, whose length
        // grows away from zero.
        using var host = EditorRig.Editing("16,108,16|32,60,-16");
        var c = host.Controller;
        host.ViewAt(0);
        host.ClickPanel("Select note");
        Assert.Equal(0, c.redNoteId);
        host.ClickPanel("Move earlier");
        host.ClickPanel("Move earlier");
        Assert.Equal("0,108,16|32,60,-16", c.recordedRight); // not before 0
        host.ClickPanel("Key up");
        host.ClickPanel("Shorter");
        Assert.Equal("0,108,16|32,60,-16", c.recordedRight); // the top key, one grid step
        host.ClickPanel("Key down");
        host.ClickPanel("Longer");
        Assert.Equal("0,107,32|32,60,-16", c.recordedRight);

        host.ClickPanel("Next note");
        Assert.Equal(1, c.redNoteId);
        host.ClickPanel("Shorter");
        Assert.Equal("0,107,32|32,60,-16", c.recordedRight); // a rest of one step stays
        host.ClickPanel("Longer");
        Assert.Equal("0,107,32|32,60,-32", c.recordedRight);
        // The rest goes from tick 32 to 48, and newEditPos must hold the red token's new tick.
        host.ClickPanel("Move later");
        Assert.Equal("0,107,32|48,60,-32", c.recordedRight);
        Assert.Equal(48, c.newEditPos);
    }

    [Fact]
    public void Moving_a_note_later_past_another_carries_the_cursor_along()
    {
        using var host = EditorRig.Editing("0,60,16|16,62,16|48,64,16");
        var c = host.Controller;
        host.ViewAt(0);
        host.ClickPanel("Select note");
        Assert.Equal(1, c.redNoteId); // at the origin the first note after tick 0
        host.ClickPanel("Previous note");
        Assert.Equal(0, c.redNoteId);
        // Token order decides what the index means. The first move ties with the note at 16 and
        // keeps index 0; the second reaches tick 32, so the tokens swap and redNoteId must become
        // 1 to stay on the same note.
        host.ClickPanel("Move later");
        Assert.Equal("16,60,16|16,62,16|48,64,16", c.recordedRight); // never past a note on its own tick
        host.ClickPanel("Move later");
        Assert.Equal("16,62,16|32,60,16|48,64,16", c.recordedRight);
        Assert.Equal(1, c.redNoteId);
    }

    [Fact]
    public void Deleting_the_only_note_leaves_no_red_note_and_an_empty_hand()
    {
        using var host = EditorRig.Editing("0,60,16|32,62,16");
        var c = host.Controller;
        // With the view at step 1 the search limit is tick 0, and a note exactly on the limit is
        // not taken, so the note at 32 turns red.
        host.ViewAt(1);
        host.ClickPanel("Select note");
        host.ClickPanel("Delete red note");
        Assert.Equal("0,60,16", c.recordedRight);
        Assert.Equal(0, c.redNoteId); // the last note went: the cursor marks the new last one
        // Deleting the last token of the hand must yield an empty string and cursor -1, not an
        // index into nothing, and it must not close the song.
        host.ClickPanel("Delete red note");
        Assert.Equal("", c.recordedRight);
        Assert.Equal(-1, c.redNoteId);
        Assert.False(host.HasControl("Delete red note"));
        Assert.Equal(0, c.currentSongId - (c.numOfRecordedSongs - 1)); // the song is still open
    }

    [Fact]
    public void A_key_played_in_edit_mode_becomes_a_note_only_while_capture_is_on()
    {
        using var host = EditorRig.Editing("0,60,16");
        var c = host.Controller;
        host.ViewAt(2);
        // With capture off, a full press and release must leave the hand unchanged.
        c.Modes.SetKeyCapture(false);
        host.KeyDown(Key.Tab);
        host.RunSeconds(0.5);
        host.KeyUp(Key.Tab);
        host.RunFrames(2);
        Assert.Equal("0,60,16", c.recordedRight);

        // The label names the current state, so clicking it turns capture on. The view is then put
        // at step 2 again, which fixes the start of the played note at tick 32.
        host.ClickPanel("No Keys Record");
        Assert.True(c.keyboardMode);
        host.ViewAt(2);
        host.KeyDown(Key.Tab);
        host.RunSeconds(0.5);
        host.KeyUp(Key.Tab);
        host.RunFrames(2);
        // Half a second at 120 beats a minute is 64 ticks, on the 16-tick grid; middle C at grid step 2.
        Assert.Equal("0,60,16|32,60,64", c.recordedRight);
        Assert.Equal(1, c.redNoteId);
    }

    [Fact]
    public void A_key_held_while_edit_mode_starts_is_not_entered_when_released()
    {
        using var host = EditorRig.Editing("0,60,16");
        var c = host.Controller;
        // Capture is already on when the key goes down, so only the press made before the Edit
        // command can keep the note out. The release on its own must not add a token.
        c.Modes.SetKeyCapture(true);
        host.KeyDown(Key.Q);
        host.RunFrames(3);
        MenuRig.Issue(c, MenuPage.Recording, Command.Edit);
        host.KeyUp(Key.Q);
        host.RunFrames(2);
        Assert.Equal("0,60,16", c.recordedRight);
    }

    [Fact]
    public void A_token_the_editor_cannot_read_fails_the_edit_and_stays_in_the_song()
    {
        // The left string is not read while the header names only the right hand, so it can hold a broken token.
        using var host = EditorRig.Editing("0,60,16", left: "0,48,16|64,50");
        var c = host.Controller;
        // Sets the hand directly, which leaves the header at right hand only. The edit then has to
        // read "64,50", which lacks its length, and must fail before it changes either hand or the
        // header.
        c.Take.SetHand(HandSide.Left);
        host.ViewAt(2);
        host.ClickPanel("Add note 16");
        Assert.Equal(StartScript.EditErrorMessage, c.mainMessage);
        Assert.Equal(("0,60,16", "0,48,16|64,50"), (c.recordedRight, c.recordedLeft));
        Assert.Equal(SongHands.Right, c.possibleHand); // nothing half-done: the header is as it was and the song still open
        Assert.Equal(c.numOfRecordedSongs - 1, c.currentSongId);

        // Change Hand switches to the other hand, so the take goes back to the right first in
        // order to arrive at the left.
        c.Take.SetHand(HandSide.Right);
        MenuRig.Issue(c, MenuPage.Edit, Command.ChangeHand);
        Assert.Equal(HandSide.Left, c.currentHand);
        // Change Hand showed the left hand: its broken token made the song undecodable, so it was closed unchanged.
        Assert.Equal(-1, c.currentSongId);
        // The song is closed and currentSongId is -1, so the slot is reached as the last recorded
        // one and read straight from the store.
        Assert.Equal("0,48,16|64,50", host.Store.GetString("recordedLeft" + (c.numOfRecordedSongs - 1), ""));
    }

    [Fact]
    public void Notes_added_to_a_hand_the_song_does_not_show_make_it_a_two_hand_song_and_keep_that_hand()
    {
        using var host = EditorRig.Editing("0,60,16", left: "0,48,16");
        var c = host.Controller;
        // The header still says right hand while the left string already holds a note. Adding to
        // the left must keep that note, turn the header into two hands and decode both left
        // tokens; a new left-hand note gets key 45.
        c.Take.SetHand(HandSide.Left); // left over from an earlier left-hand take
        host.ViewAt(2);
        host.ClickPanel("Add note 16");
        Assert.Equal("0,48,16|32,45,16", c.recordedLeft);
        Assert.Equal("0,60,16", c.recordedRight);
        Assert.Equal(SongHands.Two, c.possibleHand);
        Assert.Equal(2, c.bookLeftNoteId.Length);
    }

    [Fact]
    public void Measure_steps_move_the_view_and_select_the_next_note_there()
    {
        using var host = EditorRig.Editing("0,60,16|256,62,16|512,64,16");
        var c = host.Controller;
        host.ViewAt(0);
        // Selecting also moves the view to the red note at tick 256, 16 steps from the origin. A
        // measure forward therefore ends at tick 512, or 100 + 32 × 0.1 = 103.2, and not at 256.
        host.ClickPanel("Select note");
        Assert.Equal(1, c.redNoteId);
        host.ClickPanel("Measure forward");
        Assert.Equal(2, c.redNoteId);
        Assert.Equal(103.2f, c.noteCamera.Position.X, 3);
        host.ClickPanel("Measure back");
        Assert.Equal(1, c.redNoteId);
        Assert.Equal(101.6f, c.noteCamera.Position.X, 3);
    }
}
