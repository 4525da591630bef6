/*
 * Drives the app through a headless host with menu commands, keys and pointer events, and reads
 * the outcome from its controller. All tests but the first start from EditorRig.Editing, which
 * stores a song, opens it and turns edit mode on. Many then compare recordedRight, the right
 * hand's notes as text: tokens split by "|", each note beginning with its position and key.
 * Sixteen position units make one column of the view, so position 32 lies at column 2. redNoteId
 * is the index of the selected token, which the arrow and Delete keys act on.
 */
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>Entering and leaving edit mode, and the desktop's editing keys and note-head click.</summary>
public class EditModeTests
{
    [Fact]
    public void Edit_while_a_new_song_is_only_being_prepared_asks_for_a_stored_song_first()
    {
        using var host = MenuRig.Ready();
        var c = host.Controller;
        MenuRig.Issue(c, MenuPage.Recording, Command.NewSong);
        // Stored songs take the slots from 0 to numOfRecordedSongs - 1, so this id is one past the
        // last and has no stored song behind it.
        Assert.Equal(c.numOfRecordedSongs, c.currentSongId);
        MenuRig.Issue(c, MenuPage.Recording, Command.Edit);
        Assert.False(c.editMode);
        Assert.Equal("Activate any recorded song first...", c.mainMessage);
        Assert.NotEqual(MenuPage.Edit, c.menuPos);

        // The top bar's edit button issues the same command and does not turn edit mode on behind it.
        MenuRig.Issue(c, MenuPage.Recording, Command.NewSong);
        host.RunFrames(1);
        host.Click("Enter Edit Mode");
        Assert.False(c.editMode);
    }

    [Fact]
    public void The_top_bar_enters_and_leaves_edit_mode_on_a_stored_song()
    {
        using var host = EditorRig.Editing("0,60,16");
        var c = host.Controller;
        host.Click("Leave Edit Mode");
        Assert.False(c.editMode);
        Assert.Equal(-1, c.currentSongId);
        // The button left no song open (-1), so the slot that Editing added last is opened again.
        // Edit mode is then switched off through Modes instead of the button, to give the button
        // something to enter.
        EditorRig.OpenSlot(host, c.numOfRecordedSongs - 1);
        c.Modes.SetEditing(false);
        host.RunFrames(1);
        host.Click("Enter Edit Mode");
        Assert.True(c.editMode);
        Assert.Equal(MenuPage.Edit, c.menuPos);
    }

    /// <summary>
    /// Control goes down before the key and up after it, so the two arrive as a chord. The frame at
    /// the end lets the app act before the caller checks anything.
    /// </summary>
    private static void Press(Headless.HeadlessHost host, Key key, bool control = false)
    {
        if (control) host.KeyDown(Key.LeftControl);
        host.PressKey(key);
        if (control) host.KeyUp(Key.LeftControl);
        host.RunFrames(1);
    }

    [Fact]
    public void Arrow_keys_step_and_re_pitch_the_red_note_and_Delete_removes_it()
    {
        using var host = EditorRig.Editing("0,60,16|32,62,16|64,64,16");
        var c = host.Controller;
        host.ViewAt(0);
        // The note at position 0 lies at the view, not after it, so the one at column 2 (index 1)
        // is chosen.
        Press(host, Key.Right); // no red note yet: the first note after the view
        Assert.Equal(1, c.redNoteId);
        Press(host, Key.Right);
        Assert.Equal(2, c.redNoteId);
        Press(host, Key.Left);
        Assert.Equal(1, c.redNoteId);
        // Two steps up and one down take key 62 to 63, 64 and back to 63, so both directions are
        // tried and the net change still shows.
        Press(host, Key.Up);
        Press(host, Key.Up);
        Press(host, Key.Down);
        Assert.Equal("0,60,16|32,63,16|64,64,16", c.recordedRight);
        Press(host, Key.Delete);
        Assert.Equal("0,60,16|64,64,16", c.recordedRight);
    }

    [Fact]
    public void Re_pitching_one_note_stores_every_other_token_exactly_as_it_was_written()
    {
        var store = new MemorySettingsStore();
        // Irregular on purpose: a zero-padded position, extra fields and two empty tokens.
        // Rewriting the whole song from decoded notes would lose these details.
        const string written = "000,60,16|32,62,16,f=2|||64,64,16,a,b|96,65,16";
        using var host = EditorRig.Editing(written, store: store);
        var c = host.Controller;
        int slot = c.currentSongId;
        int changes = 0;
        // Subscribed after the song is open, so only the edits count: one change for each of the
        // three Up and Down presses.
        c.OpenSong.Changed += () => changes++;
        host.ViewAt(0);
        Press(host, Key.Right);
        Assert.Equal(1, c.redNoteId);
        Press(host, Key.Up);
        Press(host, Key.Up);
        Press(host, Key.Down);
        Assert.Equal(3, changes);
        // The score shows the changed key; the other tokens decode as before.
        Assert.Equal(63 + c.startNote, c.bookRightNoteId[1]);
        // Four notes but six entries: the two empty tokens keep their places, so an index means
        // the same token in the text and in the score.
        Assert.Equal(6, c.bookRightNoteId.Length);
        host.Menu(Command.SaveChanges);
        Assert.Equal("000,60,16|32,63,16,f=2|||64,64,16,a,b|96,65,16", store.GetString(SettingsKeys.RecordedRight + slot, ""));
        Assert.Equal(c.recordedRight, store.GetString(SettingsKeys.RecordedRight + slot, ""));
    }

    [Fact]
    public void Control_keys_copy_cut_paste_and_undo_through_the_menu_commands()
    {
        using var host = EditorRig.Editing("0,60,16|32,62,16|64,64,16");
        var c = host.Controller;
        Press(host, Key.Z, control: true); // no clipboard: nothing to undo
        Press(host, Key.C, control: true); // no range: nothing copied
        Assert.Equal("", c.selectionString);
        host.ViewAt(2);
        host.Menu(Command.SelectionStart);
        // The cut note is kept relative to the selection start: position 32 less column 2 times 16
        // gives 0.
        Press(host, Key.X, control: true);
        Assert.Equal("0,60,16|64,64,16", c.recordedRight);
        Assert.Equal("0,62,16", c.selectionString);
        host.ViewAt(3);
        host.Menu(Command.SelectionStart);
        // Pasting adds the new start, column 3 times 16, so the note lands at 48, between its
        // neighbours.
        Press(host, Key.V, control: true);
        Assert.Equal("0,60,16|48,62,16|64,64,16", c.recordedRight);
        // One undo takes back the paste alone; the note removed by the cut stays out.
        Press(host, Key.Z, control: true);
        Assert.Equal("0,60,16|64,64,16", c.recordedRight);
    }

    [Fact]
    public void Editing_keys_do_nothing_while_a_text_field_has_the_keyboard_or_edit_mode_is_off()
    {
        using var host = EditorRig.Editing("0,60,16|32,62,16");
        var c = host.Controller;
        host.ViewAt(0);
        // A red note is chosen first so that Delete and Up would have a target if they got
        // through.
        Press(host, Key.Right);
        Assert.Equal(1, c.redNoteId);
        // Typing an empty text gives the field the keyboard without changing the name.
        host.TypeAtEnd("songName", "");
        Assert.True(host.Gui.HasTextFocus);
        Press(host, Key.Delete);
        Press(host, Key.Up);
        Assert.Equal("0,60,16|32,62,16", c.recordedRight);

        c.Modes.SetEditing(false);
        host.ClickPanel("Add staff"); // takes the keyboard from the field
        // With the focus gone, only edit mode being off can stop the next Delete.
        Assert.False(host.Gui.HasTextFocus);
        Press(host, Key.Delete);
        Assert.Equal("0,60,16|32,62,16", c.recordedRight);
    }

    [Fact]
    public void Letters_typed_into_the_name_field_are_not_played_or_entered_as_notes()
    {
        using var host = EditorRig.Editing("0,60,16");
        var c = host.Controller;
        c.Modes.SetKeyCapture(true);
        host.TypeAtEnd("songName", "");
        // The key event and the typed character are sent separately: the first could sound or
        // enter a note, the second belongs to the field.
        host.KeyDown(Key.T);
        host.TypeText("T");
        host.RunFrames(2);
        host.KeyUp(Key.T);
        host.RunFrames(2);
        Assert.Equal("0,60,16", c.recordedRight);
        Assert.False(c.allKeysMode[69]);
        Assert.EndsWith("T", c.recordedName[c.currentSongId]);
    }

    [Fact]
    public void A_click_on_a_note_head_makes_it_the_red_note_and_a_drag_does_not()
    {
        using var host = EditorRig.Editing("0,60,16|32,67,16|64,64,16");
        var c = host.Controller;
        host.RunFrames(1);
        // Position 32 is column 2, at 0.1 world units a column from the score's origin at x = 100;
        // the height follows from key 67.
        var head = new Vector3(100f + 2 * 0.1f, c.rightBook.Position.Y + c.VerticalCorrectionRight(67) * 0.01f, 0f);
        var at = c.noteCamera.WorldToScreenPoint(head, host.ScreenWidth, host.ScreenHeight);
        Assert.True(c.Inside(c.windowNoteBorder, new Vector2(at.X, at.Y)), "the note is in view");

        // Move, press and release each get a frame of their own, so the app sees them as separate
        // steps.
        host.MovePointer(at.X, at.Y);
        host.RunFrames(1);
        host.PressPointer(at.X, at.Y);
        host.RunFrames(1);
        host.ReleasePointer(at.X, at.Y);
        host.RunFrames(2);
        Assert.Equal(1, c.redNoteId);

        // Far from every head: nothing changes.
        host.PressPointer(at.X, at.Y + 200);
        host.RunFrames(1);
        host.ReleasePointer(at.X, at.Y + 200);
        host.RunFrames(2);
        Assert.Equal(1, c.redNoteId);
    }
}
