/*
 * Changes the properties of a song as a whole through the edit page: its name, hands, clefs, time
 * signature, measure length, key and staff. Most tests give EditorRig.Editing a header of
 * "Name=value" parts and check how recordedInfo is rewritten. The time signature and the measure
 * length are first changed only in the panel (showTimeSign, showTact) and reach the header when
 * their Adjust button is clicked. The last test runs an edit through a real database file and
 * reads it back with a second host.
 */
using Microsoft.Data.Sqlite;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>Name, hand, clef, time signature, measure length, transposition and staff, through the edit page.</summary>
public class StructureEditTests
{
    [Fact]
    public void The_name_field_drops_the_separators_and_an_emptied_name_becomes_the_slot_name()
    {
        using var host = EditorRig.Editing("0,60,16");
        var c = host.Controller;
        int slot = c.currentSongId;
        host.ScrollPanelTo("songName");
        // "|", "&", "," and "=" separate the parts of stored songs and headers, so a name holding
        // one of them could not be told from the data around it. Only "My" gets through.
        host.TypeAtEnd("songName", "|My&,=");
        Assert.Equal("TestMy", c.recordedName[slot]);
        // Eight presses are more than the six letters of "TestMy", so the field ends up empty and
        // the name falls back to one built from the slot number.
        for (int i = 0; i < 8; i++) host.PressKey(Key.Backspace);
        host.RunFrames(1);
        Assert.Equal("Record " + slot, c.recordedName[slot]);
        Assert.DoesNotContain("Name=Record", c.recordedInfo); // the header's name stays
    }

    [Fact]
    public void Change_hand_makes_two_hands_appends_the_clefs_and_switches_the_edited_hand()
    {
        // The header names no clefs, so the change to two hands has to append both, each as a G
        // clef. The second click finds two hands already and only switches the edited hand back.
        using var host = EditorRig.Editing("0,60,16", header: "Name=T|Tempo=120|Sens=16|Hand=right");
        var c = host.Controller;
        host.ClickPanel("Change hand!");
        Assert.Equal("Name=T|Tempo=120|Sens=16|Hand=two hands|RightClef=G clef|LeftClef=G clef", c.recordedInfo);
        Assert.Equal(HandSide.Left, c.currentHand);
        Assert.Equal("Edit note for left hand!", c.mainMessage);
        Assert.True(host.HasControl("Edit note for left hand!"));
        host.ClickPanel("Change hand!");
        Assert.Equal(HandSide.Right, c.currentHand);
    }

    [Fact]
    public void The_left_clef_switches_only_while_the_left_hand_is_edited()
    {
        // Editing starts on the right hand, where the left clef control must be missing. After the
        // change of hand, the picture and the button labelled with the clef's name both switch it.
        using var host = EditorRig.Editing("0,60,16", left: "0,48,16", header: EditorRig.Header.Replace("Hand=right", "Hand=two hands") + "|LeftClef=G clef");
        var c = host.Controller;
        Assert.False(host.HasControl("Left clef picture"));
        host.Menu(Command.ChangeHand);
        host.ClickPanel("Left clef picture");
        Assert.Equal("F clef", c.recordLeftClef);
        Assert.Contains("LeftClef=F clef", c.recordedInfo);
        Assert.Equal(-2, c.clefLeftCorectionY);
        host.ClickPanel("F clef");
        Assert.Contains("LeftClef=G clef", c.recordedInfo);
    }

    [Fact]
    public void The_time_signature_cycles_through_none_in_the_panel_and_is_written_on_adjust()
    {
        using var host = EditorRig.Editing("0,60,16", header: EditorRig.Header + "|TimeSign=Cplus");
        var c = host.Controller;
        Assert.Equal(79, c.showTimeSign);
        // The sign after Cplus is none, shown as -1, and the next click goes round to 3-4, shown
        // as 70. The header keeps Cplus until Adjust is clicked.
        host.ClickPanel("Change!");
        Assert.Equal(-1, c.showTimeSign);
        Assert.Contains("TimeSign=Cplus", c.recordedInfo); // only the panel changed
        host.ClickPanel("Time sign picture");
        Assert.Equal(70, c.showTimeSign);
        host.ClickPanel("Adjust Time Sign");
        Assert.Contains("TimeSign=3-4", c.recordedInfo);
        Assert.Equal(70, c.showTimeSign);
    }

    /// <summary>
    /// 300 holds four whole grid steps of 64, which gives 256. 9999 would round down to 156 × 64 =
    /// 9984, but the length is capped at 8192.
    /// </summary>
    [Theory]
    [InlineData("300", 256)]
    [InlineData("9999", 8192)]
    public void A_typed_measure_length_is_rounded_down_to_the_grid_and_written_on_adjust(string typed, int tact)
    {
        // Quarter notes on quarter positions: sensibility 64.
        using var host = EditorRig.Editing("0,60,64|64,62,64", header: "Name=T|Tempo=120|Tact=256|Sens=64|Hand=right");
        var c = host.Controller;
        Assert.Equal(64, c.currentSensibility);
        host.ScrollPanelTo("tact");
        host.Type("tact", "");
        // Four deletes and four backspaces empty the field wherever the caret stands, as the old
        // value 256 has three digits. Digits left behind would join the typed ones.
        for (int i = 0; i < 4; i++) host.PressKey(Key.Delete);
        for (int i = 0; i < 4; i++) host.PressKey(Key.Backspace);
        host.TypeText(typed);
        host.RunFrames(2);
        Assert.Equal(tact, c.showTact);
        host.ClickPanel("Adjust Tact");
        Assert.Contains("Tact=" + tact, c.recordedInfo);
    }

    [Fact]
    public void The_measure_buttons_step_by_the_grid_within_the_limits()
    {
        using var host = EditorRig.Editing("0,60,64|64,62,64", header: "Name=T|Tempo=120|Tact=128|Sens=64|Hand=right");
        var c = host.Controller;
        // One click takes a single 64-tick step, from 128 to 64. The next would reach 0, so the
        // value stays at one step, and ">" goes up from there.
        host.ClickPanel("<");
        Assert.Equal(64, c.showTact);
        host.ClickPanel("<");
        Assert.Equal(64, c.showTact); // not below the shortest note
        host.ClickPanel(">");
        Assert.Equal(128, c.showTact);
    }

    [Fact]
    public void Transposing_all_notes_moves_both_hands_and_stops_at_the_keyboard_ends()
    {
        // The right hand starts on the top key and the left on the lowest, so a step either way
        // meets a limit in one hand.
        using var host = EditorRig.Editing("0,108,16|16,60,-16", left: "0,0,16,f=1",
            header: EditorRig.Header.Replace("Hand=right", "Hand=two hands"));
        var c = host.Controller;
        host.ClickPanel("All notes up");
        Assert.Equal("0,108,16|16,61,-16", c.recordedRight);
        Assert.Equal("0,1,16,f=1", c.recordedLeft);
        // Notes are limited one by one, so a step up and a step down need not cancel out. Key 108
        // stays on the way up and then falls to 106, while the rest goes 60, 61, 60, 59. In the
        // left hand 0 rises to 1, falls to 0 and stays there.
        host.ClickPanel("All notes down");
        host.ClickPanel("All notes down");
        Assert.Equal("0,106,16|16,59,-16", c.recordedRight);
        Assert.Equal("0,0,16,f=1", c.recordedLeft);
        Assert.True(c.needSavingData);
    }

    [Fact]
    public void Add_staff_extends_the_staff_one_measure_and_moves_the_end_bar()
    {
        using var host = EditorRig.Editing("0,60,64|64,62,64", header: "Name=T|Tempo=120|Tact=256|Sens=64|Hand=right");
        var c = host.Controller;
        // The counts are taken before the click, as the test checks growth and not the staff's
        // full length. A measure of 256 ticks on a 64-tick grid is four steps, hence four more
        // pieces and 4 × 0.1 = 0.4 for the end bar.
        int pieces = host.Scene.FindAllWithTag(GlyphNumbers.ScoreTag).Count(o => o.Template == GlyphNumbers.StaffPiece);
        float end = c.endLine.Position.X;
        host.ClickPanel("Add staff");
        var score = host.Scene.FindAllWithTag(GlyphNumbers.ScoreTag);
        Assert.Equal(pieces + 4, score.Count(o => o.Template == GlyphNumbers.StaffPiece));
        // The second measure starts at step 4, x = 100.4, and its bar line stands half a step
        // before that.
        Assert.Contains(score, o => o.Template == GlyphNumbers.BarLine && Math.Abs(o.Position.X - 100.35f) < 1e-3);
        Assert.Equal(end + 0.4f, c.endLine.Position.X, 3);
        Assert.Equal("0,60,64|64,62,64", c.recordedRight);
    }

    [Fact]
    public void An_edit_survives_save_restart_and_reopening_on_the_same_store()
    {
        // The random part of the name keeps test runs that overlap from sharing a database.
        string db = Path.Combine(Path.GetTempPath(), "tastaro-edit-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            int slot;
            using (var store = new SqliteSettingsStore(db, new MemoryLog()))
            {
                using var host = EditorRig.Editing("0,60,16|32,62,16", store: store);
                var c = host.Controller;
                // The slot is kept outside the block because the second host has to open the same
                // song by its number.
                slot = c.currentSongId;
                host.ViewAt(4);
                host.ClickPanel("Add note 16");
                // The added note is the red one, so Key up raises it from 69 to 70. The reopened
                // song must show both edits in one token.
                host.ClickPanel("Key up");
                host.ScrollPanelTo("songName");
                host.TypeAtEnd("songName", " two");
                host.Menu(Command.SaveChanges);
                Assert.False(c.needSavingData);
            }
            // The first host and store are disposed by now, so what is read here can only come
            // from the file.
            using (var store = new SqliteSettingsStore(db, new MemoryLog()))
            {
                using var host = MenuRig.Ready(store);
                var c = host.Controller;
                EditorRig.OpenSlot(host, slot);
                Assert.Equal("0,60,16|32,62,16|64,70,16", c.recordedRight);
                Assert.Equal("Test two", c.recordedName[slot]);
                Assert.True(c.editMode);
                Assert.Equal(3, c.bookRightNoteId.Length);
            }
        }
        finally
        {
            // Pooled connections can keep the database file open after the stores are disposed,
            // and on Windows an open file cannot be deleted. File.Delete accepts a missing file,
            // so the two side files need no check.
            SqliteConnection.ClearAllPools();
            foreach (var f in new[] { db, db + "-wal", db + "-shm" }) File.Delete(f);
        }
    }
}
