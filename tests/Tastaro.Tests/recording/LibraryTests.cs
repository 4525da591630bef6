/*
 * Checks how the song library is kept in a key-value settings store: a count, three lists joined
 * with "|" for name, mode and date, and per-slot keys such as recordedInfo1 and recordedRight1.
 * The text rules are tested directly on LibraryText, while the library tests start a headless host
 * on a MemorySettingsStore, act through its controller and then compare store and controller.
 * Starting a second host on the same store plays the part of a restart and shows whether count and
 * lists still agree. SettingsBatchTests work one level lower, on a real SQLite file, and check
 * that a batch is applied whole or not at all.
 */
using Microsoft.Data.Sqlite;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class LibraryTextTests
{
    /// <summary>
    /// Each case compares the whole header, so a field that moves or loses its separator fails just
    /// as a wrong value does. The Hand rule looks at the old value as well as the new one: right
    /// followed by left gives two hands, and two hands is not narrowed again by right.
    /// </summary>
    [Theory]
    // The "two hands" rule: a different hand makes two hands, the same hand stays.
    [InlineData("Name=A|Hand=right|Tempo=120", "Hand", "left", "Name=A|Hand=two hands|Tempo=120")]
    [InlineData("Name=A|Hand=right|Tempo=120", "Hand", "right", "Name=A|Hand=right|Tempo=120")]
    [InlineData("Name=A|Hand=two hands", "Hand", "right", "Name=A|Hand=two hands")]
    // Rewriting the first field keeps "|" between all of them.
    [InlineData("Name=A|Date=x|Tempo=120", "Name", "B", "Name=B|Date=x|Tempo=120")]
    // A value holding "=" is cut there once another field is rewritten.
    [InlineData("Name=A|Message=a=b|Tempo=120", "Tempo", "90", "Name=A|Message=a|Tempo=90")]
    // A missing key is appended; on an empty header it is the whole header.
    [InlineData("Name=A", "Sens", "8", "Name=A|Sens=8")]
    [InlineData("", "Sens", "8", "Sens=8")]
    // Only the first field of a repeated key is rewritten; a field without "=" stays as it stands.
    [InlineData("Tact=256|IsTheory|Tact=128", "Tact", "192", "Tact=192|IsTheory|Tact=128")]
    // A value cannot split the header.
    [InlineData("Name=A", "Name", "x|y=z", "Name=xyz")]
    public void A_header_field_is_rewritten_in_place(string header, string key, string value, string expected) =>
        Assert.Equal(expected, LibraryText.RewriteHeaderField(header, key, value));

    /// <summary>
    /// A token reads start,note,length. With 48 tokens spaced 32 ticks apart the last one starts at
    /// 47 * 32 = 1504, so the count and the two ends have to agree with each other.
    /// </summary>
    [Fact]
    public void The_example_melody_is_48_eighths_from_low_C()
    {
        var tokens = LibraryText.ExampleRight.Split('|');
        Assert.Equal(48, tokens.Length);
        Assert.StartsWith("0,48,32|32,52,32|64,55,32", LibraryText.ExampleRight);
        Assert.EndsWith("1504,52,32", LibraryText.ExampleRight);
    }

    /// <summary>
    /// Names share one stored list joined with "|", so a "|" inside a name would shift the entries
    /// after it. A line break turns into a space and the ends are trimmed, and a name made only of
    /// "|" comes out empty.
    /// </summary>
    [Theory]
    [InlineData("My|song", "Mysong")]
    [InlineData(" Two\nlines\t", "Two lines")]
    [InlineData("|", "")]
    public void List_items_lose_what_would_split_them(string raw, string expected) =>
        Assert.Equal(expected, LibraryText.CleanListItem(raw));
}

public class LibraryTests
{
    private static HeadlessHost Start(ISettingsStore store) => MenuRig.Ready(store);

    /// <summary>
    /// Goes through the main page because the "Recording" button is chosen from there. The final
    /// assert makes a navigation failure show up here and not as a puzzling list mismatch later.
    /// </summary>
    private static void OpenRecordingPage(HeadlessHost host)
    {
        var c = host.Controller;
        c.Menu.OpenPage(MenuPage.Main);
        MenuRig.Choose(host, "Recording");
        Assert.Equal(MenuPage.Recording, c.menuPos);
    }

    /// <summary>
    /// Opens the menu and runs a frame before reading the labels, so that they reflect the library
    /// as it is now. The digit test at index 7 accepts "Record 0" but not "Record from begin!", and
    /// the length check has to come before it, because a label of exactly seven characters would
    /// throw.
    /// </summary>
    private static string[] ListedSongs(HeadlessHost host)
    {
        host.Controller.Screen.OpenMenu();
        host.RunFrames(1);
        return host.Labels.Where(l => l.StartsWith("Record ", StringComparison.Ordinal) && l.Length > 7 && char.IsDigit(l[7])).ToArray();
    }

    /// <summary>
    /// Writes just the slot's own three keys. The count and the name, mode and date lists are left
    /// alone, so a test sets those itself and can make them disagree with the stored slots on
    /// purpose.
    /// </summary>
    private static void StoreSong(MemorySettingsStore store, int slot, string name, string right, string mode = "Active")
    {
        // Appends like the app does, so that the lists stay in step.
        store.SetString("recordedInfo" + slot, "Name=" + name + "|Tempo=120|Sens=16|Hand=right|RightClef=G clef");
        store.SetString("recordedRight" + slot, right);
        store.SetString("recordedLeft" + slot, "");
    }

    /// <summary>
    /// The store starts empty, so the example has to come from the program itself. Opening it must
    /// not count as an edit, hence the check that nothing needs saving.
    /// </summary>
    [Fact]
    public void A_fresh_installation_lists_the_example_and_opens_its_melody()
    {
        var store = new MemorySettingsStore();
        using var host = Start(store);
        var c = host.Controller;
        OpenRecordingPage(host);
        Assert.Equal(["Record 0"], ListedSongs(host));
        Assert.Contains("\n0. Example\nSaved: ", c.specialMessage);

        MenuRig.Choose(host, "Record 0");
        Assert.Equal(0, c.currentSongId);
        Assert.Equal(LibraryText.ExampleRight, c.recordedRight);
        Assert.Equal(48, c.bookRightNoteId.Length);
        Assert.False(c.needSavingData);
        // The default of 1 means this holds whether the key was written as 1 or not written at
        // all; it fails only if opening the example stored some other count.
        Assert.Equal(1, store.GetInt("numOfRecordedSongs", 1));
    }

    /// <summary>
    /// Both the name and the date carry a "|" here. If either reached its list unchanged, that list
    /// would hold three entries for two songs, and the restart at the end would report damage.
    /// </summary>
    [Fact]
    public void An_added_song_extends_the_count_and_every_list_and_its_name_cannot_split_them()
    {
        var store = new MemorySettingsStore();
        using var host = Start(store);
        var c = host.Controller;
        // The arguments after the header are the right-hand notes, the left-hand notes, the name
        // and the date. The right hand is empty, so the notes must come back as recordedLeft.
        c.AddRecordedSong("Name=Imported|Hand=left|LeftClef=F clef", "", "0,45,64", "My|song", "2026/01/02 03:04:05|x");

        Assert.Equal(1, c.currentSongId);
        Assert.Equal(2, c.numOfRecordedSongs);
        Assert.Equal(2, store.GetInt("numOfRecordedSongs"));
        Assert.Equal("Example|Mysong", store.GetString("recordedName"));
        Assert.Equal("Active|Active", store.GetString("recordedMode"));
        Assert.EndsWith("|2026/01/02 03:04:05x", store.GetString("recordedDate"));
        Assert.Equal("0,45,64", c.recordedLeft);
        Assert.Equal(["Example", "Mysong"], c.recordedName);

        // A restart on the same store finds the lists in step: no damage reported.
        using var again = Start(store);
        Assert.Equal(2, again.Controller.numOfRecordedSongs);
        Assert.NotEqual(StartScript.DamagedLibraryMessage, again.Controller.mainMessage);
        Assert.Equal(["Example", "Mysong"], again.Controller.recordedName);
    }

    /// <summary>
    /// Three sources disagree: the count says 1, the lists name 3 songs and the slot keys reach up
    /// to 3. The repair has to take the largest, giving 4 songs (slots 0 to 3), because trusting a
    /// smaller number would let a later append overwrite a stored song.
    /// </summary>
    [Fact]
    public void Damaged_lists_are_repaired_without_losing_a_stored_slot()
    {
        var store = new MemorySettingsStore();
        // The count says one song, the lists name three, and a fourth slot was stored after them.
        store.SetInt("numOfRecordedSongs", 1);
        store.SetString("recordedMode", "Active|Active|Hiden");
        store.SetString("recordedName", "Example|One|Two");
        store.SetString("recordedDate", "2026/01/01 00:00:00|2026/01/02 00:00:00|2026/01/03 00:00:00");
        StoreSong(store, 1, "One", "0,60,16");
        StoreSong(store, 2, "Two", "0,62,16");
        StoreSong(store, 3, "Three", "0,64,16");

        using var host = Start(store);
        var c = host.Controller;
        Assert.Equal(4, c.numOfRecordedSongs);
        Assert.Equal(4, store.GetInt("numOfRecordedSongs"));
        // The lists had no entry for slot 3, so its name is made from the slot number; the
        // repaired list does not contain "Three" from the slot's header. The hidden mode of slot 2
        // has to survive the repair.
        Assert.Equal("Example|One|Two|Record 3", store.GetString("recordedName"));
        Assert.Equal("Active|Active|Hiden|Active", store.GetString("recordedMode"));
        Assert.Equal(4, store.GetString("recordedDate").Split('|').Length);
        Assert.StartsWith(StartScript.DamagedLibraryMessage, c.specialMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);

        // Opens each slot in turn by selecting, restoring and reloading, to prove that the repair
        // left the notes as they were and did not merely correct the lists.
        foreach (var (slot, right) in new[] { (1, "0,60,16"), (2, "0,62,16"), (3, "0,64,16") })
        {
            c.Library.Select(slot);
            c.RestoreData();
            c.ReloadCurrentSong();
            Assert.Equal(right, c.recordedRight);
        }

        // The next append lands after every stored slot, and the next start finds nothing damaged.
        c.AddRecordedSong("Name=Four", "0,65,16", "", "Four", "2026/01/04 00:00:00");
        Assert.Equal(4, c.currentSongId);
        Assert.Equal("0,64,16", store.GetString("recordedRight3"));
        using var again = Start(store);
        Assert.Equal(5, again.Controller.numOfRecordedSongs);
        Assert.NotEqual(StartScript.DamagedLibraryMessage, again.Controller.mainMessage);
    }

    /// <summary>
    /// Start-up cannot repair this damage because it is made after the host has started. The append
    /// itself has to notice that slot 1 is taken although the count still says one song, and use
    /// slot 2.
    /// </summary>
    [Fact]
    public void A_song_added_while_the_lists_are_out_of_step_lands_after_every_stored_one()
    {
        var store = new MemorySettingsStore();
        using var host = Start(store);
        var c = host.Controller;
        // Damaged after start-up: the lists name a song the count does not.
        store.SetString("recordedMode", "Active|Active");
        store.SetString("recordedName", "Example|Other");
        store.SetString("recordedDate", "2026/01/01 00:00:00|2026/01/02 00:00:00");
        StoreSong(store, 1, "Other", "0,60,16");
        c.AddRecordedSong("Name=New", "0,62,16", "", "New", "2026/01/03 00:00:00");
        Assert.Equal(2, c.currentSongId);
        Assert.Equal("Example|Other|New", store.GetString("recordedName"));
        Assert.Equal(3, store.GetInt("numOfRecordedSongs"));
        Assert.Equal("0,60,16", store.GetString("recordedRight1"));
    }

    /// <summary>
    /// Compares two ways of saving the same hidden song. SaveOpenSong writes the notes and keeps
    /// mode and date, while SaveChangesNow also makes the song active, stores its name and gives it
    /// a new date.
    /// </summary>
    [Fact]
    public void Save_changes_activates_a_hidden_song_and_the_top_bar_save_keeps_it_hidden()
    {
        var store = new MemorySettingsStore();
        using var host = Start(store);
        var c = host.Controller;
        // The date lies far in the past so that the checks below can tell a kept date from one
        // taken from the clock at saving.
        c.AddRecordedSong("Name=Song|Tempo=120|Sens=16|Hand=right|RightClef=G clef", "0,60,16", "", "Song", "2020/01/01 00:00:00");
        store.SetString("recordedMode", "Active|Hiden");
        // The mode was changed directly in the store, behind the controller's back, so the
        // controller has to read the lists again before the song is selected.
        c.RefreshMainRecordedData();
        c.Library.Select(1);
        c.ReloadCurrentSong();

        c.OpenSong.SetRight("0,60,16|16,62,16");
        c.Library.MarkUnsaved();
        c.SaveOpenSong();
        Assert.Equal("0,60,16|16,62,16", store.GetString("recordedRight1"));
        Assert.Equal("Active|Hiden", store.GetString("recordedMode"));
        Assert.EndsWith("|2020/01/01 00:00:00", store.GetString("recordedDate"));
        Assert.False(c.needSavingData);

        // An empty name is not stored as such: saving puts "Record 1" in its place, built from the
        // slot number.
        c.Library.Rename(1, "");
        c.OpenSong.SetRight("0,60,32");
        c.SaveChangesNow();
        Assert.Equal("Active|Active", store.GetString("recordedMode"));
        Assert.Equal("Example|Record 1", store.GetString("recordedName"));
        Assert.DoesNotContain("2020/01/01", store.GetString("recordedDate"));
        Assert.Equal("0,60,32", store.GetString("recordedRight1"));
        Assert.Equal(StartScript.NewDataSavedMessage, c.mainMessage);
    }

    /// <summary>
    /// Both ways of saving are tried in a row. Slot 1 would be the next free one after the example,
    /// so a header stored there would mean that a save had created a song.
    /// </summary>
    [Fact]
    public void Saving_without_a_stored_song_writes_nothing()
    {
        var store = new MemorySettingsStore();
        using var host = Start(store);
        var c = host.Controller;
        c.Library.PrepareNew();   // a new song being prepared has no slot yet
        c.OpenSong.SetInfo("Name=New");
        c.SaveOpenSong();
        c.SaveChangesNow();
        Assert.False(store.HasKey("recordedInfo1"));
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
    }

    [Fact]
    public void Reloading_without_a_song_asks_for_one()
    {
        using var host = Start(new MemorySettingsStore());
        var c = host.Controller;
        // An id of -1 means no song is selected, the same value that is left after all songs are
        // deleted. Reloading then has to lead to the Recording page and ask for a song.
        c.Library.Select(-1);
        c.ReloadCurrentSong();
        Assert.Equal(MenuPage.Recording, c.menuPos);
        Assert.Equal("Select any recorded song first...", c.specialMessage);
        Assert.Equal(StartScript.SelectSongFirstMessage, c.mainMessage);
    }
}

public sealed class SettingsBatchTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps tests from sharing a database. The folder is not
    /// created here, so opening the store has to work on a path that does not exist yet.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tastaro-batch-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog log = new();
    private string DbPath => Path.Combine(folder, "settings.db");

    /// <summary>
    /// Clean-up is best effort: a file that is still in use raises one of these two exceptions, and
    /// that must not turn a passing test into a failing one.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_batch_lands_whole_and_survives_a_reopen()
    {
        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            store.SetString("gone", "x");
            // The batch mixes three value types, a delete and a second write to "a". Operations
            // count in the order they were added, so "a" ends as 3 and not 1.
            store.Apply(new SettingsBatch().SetString("a", "1").SetInt("n", 2).SetFloat("f", 0.5f).Delete("gone").SetString("a", "3"));
            Assert.Equal("3", store.GetString("a"));
        }
        // The first store is disposed by now, so these values can only come from the file and not
        // from anything the first store held in memory.
        using var reopened = new SqliteSettingsStore(DbPath, log);
        Assert.Equal("3", reopened.GetString("a"));
        Assert.Equal(2, reopened.GetInt("n"));
        Assert.Equal(0.5f, reopened.GetFloat("f"));
        Assert.False(reopened.HasKey("gone"));
    }

    /// <summary>
    /// Provokes a failure in the middle of a batch. "a" is written first and "boom" is refused
    /// afterwards, so only a rollback of the whole batch can bring "old" back.
    /// </summary>
    [Fact]
    public void A_batch_that_fails_half_way_leaves_the_file_as_it_was()
    {
        using (var store = new SqliteSettingsStore(DbPath, log)) store.SetString("a", "old");
        // A trigger refuses one key of the batch, after another key of it has been written.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // RAISE(ABORT) undoes only the statement that fired the trigger and leaves an open
            // transaction standing. The earlier write of "a" would therefore survive if the store
            // committed after the error.
            cmd.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON settings WHEN NEW.key = 'boom' BEGIN SELECT RAISE(ABORT, 'refused'); END;";
            cmd.ExecuteNonQuery();
        }
        using (var store = new SqliteSettingsStore(DbPath, log))
            store.Apply(new SettingsBatch().SetString("a", "new").SetString("boom", "x"));
        // Apply did not throw, or the test would have ended above; the failure is reported through
        // the log instead.
        Assert.NotEmpty(log.Errors);

        // Reads the value over a plain connection, so the result shows the file itself and not the
        // store's own view of it. Without pooling, closing the connection also lets go of the
        // file.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT value FROM settings WHERE key = 'a'";
            Assert.Equal("old", cmd.ExecuteScalar());
        }
    }
}

/// <summary>
/// These tests take the path a user takes, clicking buttons and issuing menu commands, where
/// LibraryTests mostly call the controller directly.
/// </summary>
public class LibraryScenarioTests
{
    private static string[] ListedSongs(HeadlessHost host)
    {
        host.Controller.Screen.OpenMenu();
        host.RunFrames(1);
        return host.Labels.Where(l => l.StartsWith("Record ", StringComparison.Ordinal) && l.Length > 7 && char.IsDigit(l[7])).ToArray();
    }

    [Fact]
    public void Prepare_edit_copies_the_shown_lesson_as_Record_N_and_leaves_the_lesson_menus()
    {
        var store = new MemorySettingsStore();
        using var host = MenuRig.Ready(store);
        var c = host.Controller;
        c.Menu.OpenLessonPage(2);
        c.Run(Command.OneLesson, 1);    // Lesson 2.1, a chord
        host.RunFrames(1);
        // Header and notes are copied before the click, because the click opens the new song and
        // the lesson's values could no longer be told apart from it.
        string header = c.recordedInfo, right = c.recordedRight;
        RecordingTests.ClickInText(host, "Prepare Edit");

        Assert.Equal(1, c.currentSongId);
        Assert.True(c.lessonId <= 0);   // no lesson is selected any more
        Assert.Equal(MenuPage.Recording, c.menuPos);
        Assert.Equal(2, store.GetInt("numOfRecordedSongs"));
        Assert.Equal("Example|Record 1", store.GetString("recordedName"));
        Assert.Equal(header, store.GetString("recordedInfo1"));
        Assert.Equal(right, store.GetString("recordedRight1"));
        Assert.False(c.needSavingData);
        Assert.Equal(new[] { 60, 64, 67 }, c.bookRightNoteId);
        Assert.Equal(["Record 0", "Record 1"], ListedSongs(host));
    }

    /// <summary>
    /// Two views treat a hidden song differently. The text overview leaves it out in both modes,
    /// while the button list leaves it out under ShowActive and includes it under ShowAll, which is
    /// the way back to activating it.
    /// </summary>
    [Fact]
    public void A_hidden_song_leaves_the_overview_and_the_active_list_but_not_the_full_one()
    {
        var store = new MemorySettingsStore();
        using var host = MenuRig.Ready(store);
        var c = host.Controller;
        c.AddRecordedSong("Name=Mine|Tempo=120|Sens=16|Hand=right|RightClef=G clef", "0,60,16", "", "Mine", "2026/01/01 00:00:00");
        c.Library.Select(1);
        c.ReloadCurrentSong();
        MenuRig.Issue(c, MenuPage.Recording, Command.Edit);
        host.RunFrames(1);
        RecordingTests.ClickInText(host, "Hide this song!");
        // "Hiden" is the text that is stored and compared, so its spelling is part of the data
        // format and has to stay the same everywhere.
        Assert.Equal("Active|Hiden", store.GetString("recordedMode"));
        Assert.False(c.editMode);

        MenuRig.Issue(c, MenuPage.Recording, Command.ShowActive);
        Assert.Equal("No", store.GetString("showAllRecording"));
        Assert.DoesNotContain("Mine", c.specialMessage);
        Assert.Equal(["Record 0"], ListedSongs(host));
        MenuRig.Issue(c, MenuPage.Recording, Command.ShowAll);
        Assert.DoesNotContain("Mine", c.specialMessage);
        Assert.Equal(["Record 0", "Record 1"], ListedSongs(host));

        // Opened again, it can be activated.
        MenuRig.Choose(host, "Record 1");
        MenuRig.Issue(c, MenuPage.Recording, Command.Edit);
        host.RunFrames(1);
        RecordingTests.ClickInText(host, "Activate this song!");
        Assert.Equal("Active|Active", store.GetString("recordedMode"));
    }

    /// <summary>
    /// The inner block disposes the first host before the restart, so the second one has nothing
    /// but the store to go by.
    /// </summary>
    [Fact]
    public void Delete_all_and_a_restart_on_the_same_store_bring_the_example_back()
    {
        var store = new MemorySettingsStore();
        using (var host = MenuRig.Ready(store))
        {
            var c = host.Controller;
            c.AddRecordedSong("Name=A", "0,60,16", "", "A", "2026/01/01 00:00:00");
            c.AddRecordedSong("Name=B", "0,62,16", "", "B", "2026/01/01 00:00:00");
            MenuRig.Issue(c, MenuPage.Recording, Command.DeleteAll);
            host.RunFrames(1);
            Assert.Equal(MainMode.Deleting, c.mainMode);
            host.Click("Yes, delete all!");
            // The count is 1 and not 0 because the example always keeps slot 0, and -1 says that
            // no song is open.
            Assert.Equal((MainMode.Ready, 1, -1), (c.mainMode, c.numOfRecordedSongs, c.currentSongId));
        }
        foreach (var key in new[] { "recordedInfo1", "recordedRight2", "recordedLeft0" }) Assert.False(store.HasKey(key));

        using var again = MenuRig.Ready(store);
        var d = again.Controller;
        Assert.Equal(1, d.numOfRecordedSongs);
        Assert.Equal(["Example"], d.recordedName);
        d.Menu.OpenPage(MenuPage.Main);
        MenuRig.Choose(again, "Recording");
        Assert.Equal(["Record 0"], ListedSongs(again));
        MenuRig.Choose(again, "Record 0");
        Assert.Equal(LibraryText.ExampleRight, d.recordedRight);
    }

    /// <summary>
    /// The deletion waits for an answer; "No" has to return to the ready state with the example and
    /// the added song both still counted.
    /// </summary>
    [Fact]
    public void No_keeps_every_song()
    {
        var store = new MemorySettingsStore();
        using var host = MenuRig.Ready(store);
        var c = host.Controller;
        c.AddRecordedSong("Name=A", "0,60,16", "", "A", "2026/01/01 00:00:00");
        MenuRig.Issue(c, MenuPage.Recording, Command.DeleteAll);
        host.RunFrames(1);
        host.Click("No");
        Assert.Equal((MainMode.Ready, 2), (c.mainMode, store.GetInt("numOfRecordedSongs")));
        Assert.True(store.HasKey("recordedInfo1"));
    }
}
