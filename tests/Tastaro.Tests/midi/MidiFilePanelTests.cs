/*
 * Drives MIDI import, export and recording on a headless host, then compares the messages, the
 * song texts and the settings store. The import tests put a file into the export folder, then
 * either click through the file page, running frames so that the next page is up before the next
 * click, or call the controller directly. Song texts read "position,key,length" joined by bars,
 * with 64 ticks to a beat. The take tests start a recording, feed presses at fixed frames, stop,
 * and read the text that results. Each test builds its own host, so songs do not carry over.
 */
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class MidiFilePanelTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "midi", "fixtures", name);

    private static void OpenFilesPage(HeadlessHost host)
    {
        MenuRig.Issue(host.Controller, MenuPage.Main, Command.File);
        host.RunFrames(2);
    }

    /// <summary>
    /// Ends on the list whose entries are the file names, so the caller can click a file by its
    /// name.
    /// </summary>
    private static void OpenMidiList(HeadlessHost host)
    {
        OpenFilesPage(host);
        FileRig.ClickInTextWindow(host, StartScript.ImportMidiLabel);
        host.RunFrames(2);
    }

    [Fact]
    public void A_midi_file_of_the_export_folder_becomes_a_library_song_and_opens()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        host.Files.PutFile(FileRig.ExportFolder + "/two-tracks.mid", File.ReadAllBytes(Fixture("two-tracks.mid")));
        host.Files.PutFile(FileRig.ExportFolder + "/notes.xml", "<store/>");
        // The count is also the index of the next song: with 1 song stored, the import becomes
        // song 1 and is saved under "recordedRight1".
        int before = c.numOfRecordedSongs;

        OpenMidiList(host);
        Assert.True(host.HasControl("two-tracks.mid"));
        Assert.False(host.HasControl("notes.xml"));
        Assert.Contains(host.Labels, l => l.Contains(FileRig.ExportFolder));
        FileRig.ClickInTextWindow(host, "two-tracks.mid");
        host.RunFrames(2);

        Assert.Equal(before + 1, c.numOfRecordedSongs);
        Assert.Equal(before, c.currentSongId);
        Assert.Equal("two-tracks", c.recordedName[before]);
        // Each note starts where the one before ends: 0 + 64 = 64, 64 + 32 = 96. The last ends at
        // 96 + 96 = 192, the length of the single left-hand note.
        Assert.Equal("0,76,64|64,74,32|96,72,96", c.recordedRight);
        Assert.Equal("0,36,192", c.recordedLeft);
        Assert.Equal(new[] { 76, 74, 72 }, c.bookRightNoteId);
        Assert.Equal("0,76,64|64,74,32|96,72,96", host.Store.GetString("recordedRight" + before, ""));
    }

    [Theory]
    [InlineData("no-notes.mid", MidiSongFile.NoNotesMessage)]
    [InlineData("broken.mid", MidiSongFile.DamagedMessage)]
    public void A_file_without_notes_or_broken_adds_nothing_and_says_why(string fixture, string message)
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        host.Files.PutFile(FileRig.ExportFolder + "/" + fixture, File.ReadAllBytes(Fixture(fixture)));
        int before = c.numOfRecordedSongs;
        string right = c.recordedRight;

        OpenMidiList(host);
        FileRig.ClickInTextWindow(host, fixture);
        host.RunFrames(1);

        Assert.Equal(before, c.numOfRecordedSongs);
        Assert.Equal(message, c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        // A failed import must leave the open song alone, and the stored count must agree with the
        // one in memory.
        Assert.Equal(right, c.recordedRight);
        Assert.Equal(before, host.Store.GetInt("numOfRecordedSongs", 1));
    }

    [Fact]
    public void A_file_of_50_megabytes_is_refused_unread()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        string real = host.Files.RealPath(FileRig.ExportFolder + "/huge.mid");
        // SetLength gives the file its size without writing any content. The handle is closed
        // before the import looks at the file.
        using (var f = File.Create(real)) f.SetLength(50L * 1024 * 1024);
        int before = c.numOfRecordedSongs;
        long read = host.Files.BytesRead;

        Assert.False(c.ImportMidiFile("huge.mid"));
        Assert.Equal(MidiSongFile.TooLargeMessage, c.mainMessage);
        Assert.Equal(before, c.numOfRecordedSongs);
        // An unchanged byte counter shows that the size alone decided, before any content was
        // read.
        Assert.Equal(read, host.Files.BytesRead);
    }

    [Fact]
    public void Names_that_leave_the_folder_are_refused()
    {
        using var host = FileRig.ReadyWithSong();
        // The content is a MIDI fixture, placed outside the export folder. The refusal uses the
        // same message as a damaged file, so the message alone does not tell the two cases apart.
        host.Files.PutFile("/home/user/Documents/outside.mid", File.ReadAllBytes(Fixture("one-track.mid")));
        Assert.False(host.Controller.ImportMidiFile("../outside.mid"));
        Assert.Equal(MidiSongFile.DamagedMessage, host.Controller.mainMessage);
    }

    [Fact]
    public void The_open_song_exports_under_a_free_name_and_imports_back_with_the_same_notes()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        OpenFilesPage(host);
        FileRig.ClickInTextWindow(host, StartScript.ExportMidiLabel);
        // The second click finds "Fur Elise.mid" taken, so it must pick a new name instead of
        // overwriting the first file.
        FileRig.ClickInTextWindow(host, StartScript.ExportMidiLabel);
        host.RunFrames(1);

        var files = host.Files.Entries(FileRig.ExportFolder).Select(Path.GetFileName).ToArray();
        // The order matters in this comparison: a space sorts before a dot, so the numbered name
        // comes first.
        Assert.Equal(new[] { "Fur Elise 2.mid", "Fur Elise.mid" }, files);
        Assert.Equal("MIDI file saved: Fur Elise 2.mid", c.mainMessage);

        // Back at the grid of the song (16): rests and extras are not in a MIDI file, the notes are.
        c.Transport.SetSensibility(16);
        Assert.True(c.ImportMidiFile("Fur Elise.mid"));
        // The second note ends at 64 + 64 = 128 and the third starts at 192: the silence survives
        // as a gap in the positions, without a rest token.
        Assert.Equal("0,60,64|64,62,64|192,65,64", c.recordedRight);
        Assert.Equal(FileRig.LeftHand, c.recordedLeft);
        Assert.Contains("Tempo=96", c.recordedInfo);
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_midi_buttons_stand_clear_of_the_open_menu(int width, int height)
    {
        using var host = FileRig.ReadyWithSong(h => h.SetScreenSize(width, height));
        var c = host.Controller;
        MenuRig.Choose(host, "File...");
        // With the menu closed, the overlap check below would prove nothing.
        Assert.True(c.isActiveWindowMenu);
        host.RunFrames(1);
        var menu = c.windowMenuBorder;
        foreach (var label in new[] { StartScript.ImportMidiLabel, StartScript.ExportMidiLabel })
        {
            var r = Assert.Single(host.Controls(label)).VisibleRect;
            // A button clipped to nothing could pass the overlap check, so its visible size is
            // checked first.
            Assert.True(r.Width > 0 && r.Height > 0, label + " is not on screen");
            // Two rectangles overlap when each starts before the other ends, on both axes. The
            // comparisons are strict, so a button that ends at x = 300 beside a menu that starts
            // at 300 is clear of it.
            bool overlaps = r.X < menu.X + menu.Width && menu.X < r.X + r.Width && r.Y < menu.Y + menu.Height && menu.Y < r.Y + r.Height;
            Assert.False(overlaps, $"{label} at {r} reaches under the menu window at {menu}");
        }
    }

    [Fact]
    public void Without_a_song_only_the_import_is_offered_and_a_failed_write_leaves_nothing()
    {
        using var host = MenuRig.Ready(new MemorySettingsStore());
        OpenFilesPage(host);
        Assert.True(host.HasControl(StartScript.ImportMidiLabel));
        Assert.False(host.HasControl(StartScript.ExportMidiLabel));

        // The export needs an open song, which the first host does not have, so the failed write
        // gets a host of its own.
        using var song = FileRig.ReadyWithSong();
        var c = song.Controller;
        // The folder does not exist, which makes the write fail. ExportMidi then returns null
        // instead of a file name, and it must not create the folder.
        c.Storage.UseFolder("/home/user/missing-folder");
        Assert.Null(c.ExportMidi());
        // A desktop's own words: no phone settings to change here.
        Assert.Equal(StartScript.MidiSaveErrorMessage, c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.False(song.Files.DirectoryExists("/home/user/missing-folder"));
    }

    [Fact]
    public void A_failed_write_on_a_phone_keeps_the_phones_words()
    {
        using var host = new HeadlessHost(PlatformKind.Android);
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        var c = host.Controller;
        // This host is built by hand to choose the platform, so the song is filled in here too.
        // Decode comes last, once the header and both hands are set.
        c.Library.Select(0);
        c.OpenSong.SetInfo(FileRig.Header);
        c.OpenSong.SetRight(FileRig.RightWithExtras);
        c.OpenSong.SetLeft(FileRig.LeftHand);
        c.Decode(0);
        c.Storage.UseFolder("/storage/missing-folder");
        Assert.Null(c.ExportMidi());
        Assert.Equal(StartScript.DiskErrorMessage, c.mainMessage);
    }
}

public class MidiTakeTests
{
    /// <summary>
    /// Doubles the grid until it is at least 16 (from 4, that takes two clicks), starts recording
    /// and returns the controller with the take running.
    /// </summary>
    private static StartScript StartTake(HeadlessHost host)
    {
        var c = host.Controller;
        MenuRig.Issue(c, MenuPage.Recording, Command.NewSong);
        host.RunFrames(2);
        while (c.currentSensibility < 16) RecordingTests.ClickInText(host, "Double Sensibility");
        RecordingTests.ClickInText(host, "RECORD");
        host.RunFrames(30);
        return c;
    }

    // (frame offset, key, down): the same presses by frame, played once with computer keys and once from MIDI.
    private static readonly (int Frame, int Key, bool Down)[] Script =
    {
        (0, 60, true), (18, 60, false), (44, 62, true), (47, 62, false), (46, 64, true), (70, 67, true), (90, 64, false), (100, 67, false),
    };

    /// <summary>
    /// Needs an entry for each key number used in Script, or the lookup throws during the take.
    /// </summary>
    private static readonly Dictionary<int, Key> Keys = new() { [60] = Key.Tab, [62] = Key.Q, [64] = Key.W, [67] = Key.R };

    /// <summary>
    /// Plays Script through the given press action on a fresh host with an empty store, so two
    /// takes differ only in their input device.
    /// </summary>
    private static (string Right, string Header) Record(Action<HeadlessHost, int, bool> press)
    {
        using var host = MenuRig.Ready(new MemorySettingsStore());
        var c = StartTake(host);
        int frame = 0;
        // Script lists the release at frame 47 before the press at 46. Without sorting, the frames
        // to run would be 46 - 47 = -1. Sorted, key 64 goes down one frame before key 62 comes up,
        // so the take also covers overlapping notes.
        foreach (var (at, key, down) in Script.OrderBy(s => s.Frame))
        {
            host.RunFrames(at - frame);
            frame = at;
            press(host, key, down);
        }
        host.RunFrames(30);
        RecordingTests.ClickInText(host, "Stop");
        return (c.recordedRight, c.recordedInfo);
    }

    [Fact]
    public void A_take_from_a_midi_keyboard_equals_the_same_take_on_the_computer_keys()
    {
        var keys = Record((h, key, down) => { if (down) h.KeyDown(Keys[key]); else h.KeyUp(Keys[key]); });
        var midi = Record((h, key, down) => { if (down) h.Midi.NoteOn(key); else h.Midi.NoteOff(key); });
        // Two empty takes would be equal as well, so this makes sure that something was recorded.
        Assert.NotEqual("", keys.Right);
        Assert.Equal(keys.Right, midi.Right);
        // The headers differ only in the take's time stamp.
        static string WithoutDate(string header) => System.Text.RegularExpressions.Regex.Replace(header, @"\|Date=[^|]*", "");
        // The pattern stops at the next bar, so "|Date=x|Tempo=120" becomes "|Tempo=120" and the
        // other fields are still compared.
        Assert.Equal(WithoutDate(keys.Header), WithoutDate(midi.Header));
    }

    /// <summary>
    /// The key is down for 6 frames and the pedal holds the note for 24 more: 30 frames, or 0.5 s.
    /// A note that ended with the key would last 0.1 s, about 13 ticks instead of 64.
    /// </summary>
    [Fact]
    public void The_sustain_pedal_holds_the_take_notes_until_it_lifts()
    {
        using var host = MenuRig.Ready(new MemorySettingsStore());
        var c = StartTake(host);
        host.Midi.Pedal(true);
        host.Midi.NoteOn(60);
        host.RunFrames(6);
        host.Midi.NoteOff(60);      // 0.1 s
        host.RunFrames(24);
        host.Midi.Pedal(false);     // 0.5 s: the note ends here
        host.RunFrames(6);
        RecordingTests.ClickInText(host, "Stop");
        // 0.5 s at tempo 120 is 64 ticks.
        Assert.Equal("0,60,64", c.recordedRight);
    }
}
