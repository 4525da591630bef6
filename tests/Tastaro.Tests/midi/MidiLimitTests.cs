using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>
/// Imports and exports on the headless host at the edges: files the score cannot show, songs too large for the
/// files the app reads, tempo changes, and lessons written as MIDI files.
/// </summary>
public class MidiLimitTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "midi", "fixtures", name);

    private static void ImportFromList(HeadlessHost host, string fileName)
    {
        MenuRig.Issue(host.Controller, MenuPage.Main, Command.File);
        host.RunFrames(2);
        FileRig.ClickInTextWindow(host, StartScript.ImportMidiLabel);
        host.RunFrames(2);
        FileRig.ClickInTextWindow(host, fileName);
        host.RunFrames(1);
    }

    [Fact]
    public void A_file_that_changes_tempo_says_it_was_flattened()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        host.Files.PutFile(FileRig.ExportFolder + "/change.mid", File.ReadAllBytes(Fixture("musescore-tempo-100-80.mid")));
        ImportFromList(host, "change.mid");

        Assert.Equal(StartScript.TemposFlattenedMessage(80), c.mainMessage);
        Assert.Contains("flattened", c.mainMessage);
        Assert.Equal(80, c.metronomTempo);
        // A beat is 64 ticks before and after the change.
        Assert.StartsWith("0,60,64|64,62,64|128,64,64|192,65,64|256,67,128|384,64,128|512,62,64|", c.recordedRight);

        // A file of one tempo says nothing of the kind.
        host.Files.PutFile(FileRig.ExportFolder + "/steady.mid", File.ReadAllBytes(Fixture("musescore-tempo-72.mid")));
        host.RunSeconds(2.5);
        Assert.True(c.ImportMidiFile("steady.mid"));
        Assert.DoesNotContain("flattened", c.mainMessage);
    }

    /// <summary>Two notes 0x0FFFFFFF ticks apart, in under 50 bytes.</summary>
    private static byte[] FarApart(int ppq) =>
    [
        .. "MThd"u8, 0, 0, 0, 6, 0, 0, 0, 1, (byte)(ppq >> 8), (byte)ppq,
        .. "MTrk"u8, 0, 0, 0, 23,
        0x00, 0x90, 60, 64, 0x60, 0x80, 60, 64,
        0xFF, 0xFF, 0xFF, 0x7F, 0x90, 62, 64, 0x60, 0x80, 62, 64,
        0x00, 0xFF, 0x2F, 0x00,
    ];

    [Theory]
    [InlineData(96)]   // positions within the song format, but far more columns than a score holds
    [InlineData(1)]    // positions beyond the song format's numbers
    public void A_file_the_score_cannot_show_is_not_stored(int ppq)
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        var bytes = FarApart(ppq);
        Assert.True(bytes.Length < 50);
        host.Files.PutFile(FileRig.ExportFolder + "/far.mid", bytes);
        int before = c.numOfRecordedSongs;

        ImportFromList(host, "far.mid");

        Assert.Equal(MidiSongFile.TooBigForScoreMessage, c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.Equal(before, c.numOfRecordedSongs);
        Assert.Equal(before, host.Store.GetInt("numOfRecordedSongs", 1));
        Assert.False(host.Store.HasKey("recordedInfo" + before));
        // The open song is as it was.
        Assert.Equal((0, FileRig.Header, FileRig.RightWithExtras), (c.currentSongId, c.recordedInfo, c.recordedRight));
    }

    /// <summary>
    /// 375 000 notes, chords of five a grid step apart: a 2 MB file at 4 ticks a beat, whose song text takes about
    /// 5 MB. Keys on the staff, so that they need no ledger lines.
    /// </summary>
    private static byte[] ManyChords(int columns)
    {
        byte[] keys = [64, 65, 67, 69, 71];
        var body = new List<byte>(columns * 30 + 16) { 0x00, 0x90 };
        for (int col = 0; col < columns; col++)
        {
            // The previous chord's releases (note-ons of velocity 0 under running status), then this chord.
            if (col > 0)
                for (int k = 0; k < keys.Length; k++) body.AddRange([(byte)(k == 0 ? 1 : 0), keys[k], 0]);
            for (int k = 0; k < keys.Length; k++)
            {
                if (col > 0 || k > 0) body.Add(0);
                body.AddRange([keys[k], 64]);
            }
        }
        body.AddRange([0x00, 0xFF, 0x2F, 0x00]);
        int n = body.Count;
        return [.. "MThd"u8, 0, 0, 0, 6, 0, 0, 0, 1, 0, 4, .. "MTrk"u8, (byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n, .. body];
    }

    [Fact]
    public void A_midi_song_too_large_for_a_song_file_is_not_exported_as_one()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        var file = ManyChords(75_000);
        Assert.True(file.Length <= MidiSongFile.MaxFileBytes);
        host.Files.PutFile(FileRig.ExportFolder + "/chords.mid", file);
        Assert.True(c.ImportMidiFile("chords.mid"), c.mainMessage);
        Assert.Equal(375_000, c.bookRightNoteId.Length);
        Assert.True(c.recordedRight.Length > StartScript.MaxSongFileBytes);

        // As XML the song would take more than the import reads: no file, a message.
        FileRig.Export(host, "Chords");
        host.RunFrames(1);
        Assert.Equal(StartScript.SongFileTooLargeMessage, c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.False(host.Files.FileExists(FileRig.ExportFolder + "/Chords.xml"));
        Assert.DoesNotContain(host.Files.Entries(FileRig.ExportFolder), e => e.EndsWith(".tmp", StringComparison.Ordinal));

        // As MIDI it fits, and it reads back note for note.
        string right = c.recordedRight;
        string? written = c.ExportMidi();
        Assert.NotNull(written);
        Assert.True(c.ImportMidiFile(written!), c.mainMessage);
        Assert.Equal(right, c.recordedRight);
    }

    [Fact]
    public void What_the_exports_refuse_is_exactly_what_the_imports_refuse()
    {
        // Just under and just over each import's limit, with songs of one note per position.
        static string Notes(int count) => string.Join("|", Enumerable.Range(0, count).Select(i => $"{i * 16},{64 + i % 14},16"));
        const string header = "Name=Edge|Tempo=120|Sens=16|Tact=256|Hand=right|RightClef=G clef";

        // MIDI: the file of a song of n notes.
        int small = 1000;
        int perNote = (MidiSongFile.FromSong(header, Notes(2 * small), "").Length - MidiSongFile.FromSong(header, Notes(small), "").Length) / small;
        int under = (int)(MidiSongFile.MaxFileBytes / perNote) - 1000, over = under + 2000;
        var underFile = MidiSongFile.FromSong(header, Notes(under), "");
        var overFile = MidiSongFile.FromSong(header, Notes(over), "");
        Assert.True(underFile.Length <= MidiSongFile.MaxFileBytes && overFile.Length > MidiSongFile.MaxFileBytes);
        Assert.Null(MidiSongFile.ExportRefusal(underFile));
        Assert.True(MidiSongFile.Read(underFile).Ok);
        Assert.Equal(MidiSongFile.ExportTooLargeMessage, MidiSongFile.ExportRefusal(overFile));
        Assert.False(MidiSongFile.Read(overFile).Ok);

        // A song of rests only writes a MIDI file without notes, which the import refuses: so does the export.
        var rests = MidiSongFile.FromSong(header, "0,69,-64|64,69,-64", "");
        Assert.Equal(MidiSongFile.ExportNoNotesMessage, MidiSongFile.ExportRefusal(rests));
        Assert.Equal(MidiSongFile.NoNotesMessage, MidiSongFile.ToSong(MidiSongFile.Read(rests).Value!, 16, "R", "").Error);
    }

    [Fact]
    public void A_song_of_rests_is_not_exported_as_midi()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        c.OpenSong.SetRight("0,69,-64|64,69,-64");
        c.OpenSong.SetLeft("");
        c.Decode(0);
        host.RunFrames(1);
        Assert.Null(c.ExportMidi());
        Assert.Equal(MidiSongFile.ExportNoNotesMessage, c.mainMessage);
        Assert.Empty(host.Files.Entries(FileRig.ExportFolder));
    }

    [Fact]
    public void A_song_file_just_over_the_import_limit_is_not_written()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        // One long text: the file would be a little over the limit, the form's own texts included.
        c.OpenSong.SetRight(string.Join("|", Enumerable.Range(0, (int)(StartScript.MaxSongFileBytes / 9) + 1).Select(i => "0,67,1024")));
        FileRig.Export(host, "Edge");
        host.RunFrames(1);
        Assert.Equal(StartScript.SongFileTooLargeMessage, c.mainMessage);
        Assert.False(host.Files.FileExists(FileRig.ExportFolder + "/Edge.xml"));

        // Under the limit it is written and reads back.
        host.RunSeconds(2.5);
        c.OpenSong.SetRight(string.Join("|", Enumerable.Range(0, (int)(StartScript.MaxSongFileBytes / 10) - 100).Select(i => "0,67,1024")));
        FileRig.Export(host, "Edge");
        host.RunFrames(1);
        Assert.Equal(StartScript.SavedMessage, c.mainMessage);
        Assert.True(host.Files.FileExists(FileRig.ExportFolder + "/Edge.xml"));
        Assert.Equal(c.recordedRight, c.ReadSongFile(FileRig.ExportFolder + "/Edge.xml").item.recordedRight);
    }

    [Fact]
    public void A_lesson_page_offers_export_midi_and_the_file_imports_back()
    {
        using var host = MenuRig.Ready(new MemorySettingsStore());
        var c = host.Controller;
        c.Menu.OpenLessonPage(2);
        c.Run(Command.OneLesson, 1);    // Lesson 2.1, a chord
        host.RunFrames(1);
        string right = c.recordedRight, left = c.recordedLeft;
        Assert.NotEqual("", right);
        var buttons = FileRig.TextWindowButtons(host);
        Assert.Contains("Prepare Edit", buttons);
        Assert.Contains(StartScript.ExportMidiLabel, buttons);

        FileRig.ClickInTextWindow(host, StartScript.ExportMidiLabel);
        host.RunFrames(1);
        var written = Assert.Single(host.Files.Entries(c.folderPathName));
        string name = Path.GetFileName(written);
        // The title's lines make one file name.
        Assert.Equal("Lesson 21 Chord.mid", name);
        Assert.Equal("MIDI file saved: " + name, c.mainMessage);
        // The message is scrolled into view once it shows.
        host.RunSeconds(0.4);
        var message = FileRig.TextWindowControls(host).Single(x => x.Label == c.mainMessage);
        var area = c.windowTextArea;
        Assert.True(message.VisibleRect == message.Rect && message.Rect.Y >= area.Y && message.Rect.YMax <= area.YMax,
            $"the message at {message.Rect} is not in view in the text area {area}");
        // The lesson is still open on its page.
        Assert.Equal(-1, c.currentSongId);
        Assert.Equal(MenuPage.Lesson2, c.menuPos);

        int before = c.numOfRecordedSongs;
        c.Transport.SetSensibility(1);
        Assert.True(c.ImportMidiFile(name), c.mainMessage);
        Assert.Equal(before + 1, c.numOfRecordedSongs);
        Assert.Equal(Notes(right + "|" + left).Order(), Notes(c.recordedRight + "|" + c.recordedLeft).Order());
    }

    [Fact]
    public void A_lesson_is_exported_at_the_tempo_set_on_its_page()
    {
        using var host = MenuRig.Ready(new MemorySettingsStore());
        var c = host.Controller;
        c.Menu.OpenLessonPage(2);
        c.Run(Command.OneLesson, 1);
        host.RunFrames(1);
        c.Transport.SetTempo(90);
        c.Transport.AdoptTempo();
        string? name = c.ExportMidi();
        Assert.NotNull(name);
        Assert.True(c.ImportMidiFile(name!));
        Assert.Contains("|Tempo=90|", c.recordedInfo);
    }

    [Fact]
    public void Theory_pages_offer_no_midi_export()
    {
        using var host = MenuRig.Ready(new MemorySettingsStore());
        var c = host.Controller;
        c.Menu.OpenLessonPage(1);
        c.Run(Command.OneLesson, 1);    // Lesson 1.1, a theory page
        host.RunFrames(1);
        Assert.True(c.isTheory);
        Assert.DoesNotContain(StartScript.ExportMidiLabel, FileRig.TextWindowButtons(host));
    }

    /// <summary>The sounding notes of one or two note strings as "position,key,length", rests and extras left out.</summary>
    private static IEnumerable<string> Notes(string notes) =>
        SongText.SplitNotes(notes).Select(SongText.ReadToken).Where(r => r.IsOk && !r.Value.IsEmpty && !r.Value.IsRest)
            .Select(r => r.Value.Position + "," + r.Value.Note + "," + r.Value.Length);
}
