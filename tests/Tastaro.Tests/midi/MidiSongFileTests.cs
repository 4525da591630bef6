/*
 * Checks how MidiSongFile turns MIDI files into song texts and back. An import has two steps:
 * ReadFile or Read parses the file, then ToSong lays the notes on a grid of sens ticks and yields
 * a header and one token string for each hand. Import and RoundTrip run these steps and assert
 * success after each, so their callers just compare texts. Tokens read position,key,length, with
 * 64 ticks to a quarter. Other tests cover refused input, overlapping notes of one key and the
 * cleaning of names.
 */
namespace Tastaro.Tests;

public class MidiSongFileTests
{
    /// <summary>
    /// ToSong writes this into the header as given, so the expected headers can be compared whole.
    /// </summary>
    private const string Date = "2026/12/01 10:00:00";

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "midi", "fixtures", name);

    /// <summary>
    /// Both asserts carry the importer's own error text, so a failing fixture reports its reason.
    /// The song is named after the file, which is why the expected headers start with
    /// Name=one-track and the like.
    /// </summary>
    private static SongTexts Import(string fixture, int sens = 16)
    {
        var read = MidiSongFile.ReadFile(Fixture(fixture));
        Assert.True(read.Ok, read.Error);
        var song = MidiSongFile.ToSong(read.Value!, sens, Path.GetFileNameWithoutExtension(fixture), Date);
        Assert.True(song.Ok, song.Error);
        return song.Value;
    }

    /// <summary>
    /// A row holds the fixture, the whole header, the right hand and the left hand. A hand without
    /// notes is an empty string and has no clef in the header, as in tempo-changes.mid.
    /// </summary>
    public static TheoryData<string, string, string, string> Fixtures => new()
    {
        // Running status, note-offs as velocity 0, one track split at middle C.
        { "one-track.mid",
            "Name=one-track|Date=" + Date + "|Tempo=120|Sens=16|Hand=two hands|RightClef=G clef|LeftClef=F clef",
            "0,60,64|64,64,64|128,67,64", "192,48,128|192,52,128|192,55,128" },
        // Two note tracks become the two hands; 480 ticks a quarter at tempo 100; 3/4 gives a 192-tick measure;
        // the drum note and the note above the keyboard are left out.
        { "two-tracks.mid",
            "Name=two-tracks|Date=" + Date + "|Tempo=100|Sens=16|Tact=192|Hand=two hands|RightClef=G clef|LeftClef=F clef",
            "0,76,64|64,74,32|96,72,96", "0,36,192" },
        // Tempo 120, then 60 from beat 2: positions and lengths stay in beats; 120 holds for more of them.
        { "tempo-changes.mid",
            "Name=tempo-changes|Date=" + Date + "|Tempo=120|Sens=16|Hand=right|RightClef=G clef",
            "0,60,32|64,62,32|128,64,32|192,65,32", "" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Files_written_elsewhere_import_to_the_expected_tokens(string fixture, string header, string right, string left)
    {
        var song = Import(fixture);
        Assert.Equal(header, song.Header);
        Assert.Equal(right, song.Right);
        Assert.Equal(left, song.Left);
    }

    /// <summary>
    /// An eighth lasts 32 ticks, less than one step of 64, so rounding down alone would give length
    /// 0; it is kept at one step. The positions 0, 64, 128 and 192 already lie on the coarse grid.
    /// </summary>
    [Fact]
    public void A_coarser_grid_rounds_down_as_a_take_does()
    {
        // At sensibility 64 the eighth notes still take one grid step.
        var song = Import("tempo-changes.mid", sens: 64);
        Assert.Equal("0,60,64|64,62,64|128,64,64|192,65,64", song.Right);
    }

    [Theory]
    [InlineData("no-notes.mid", MidiSongFile.NoNotesMessage)]
    [InlineData("broken.mid", MidiSongFile.DamagedMessage)]
    [InlineData("missing.mid", MidiSongFile.DamagedMessage)]
    public void Files_without_notes_or_broken_are_refused(string fixture, string message)
    {
        var read = MidiSongFile.ReadFile(Fixture(fixture));
        // The refusal may come from either step, so the error is taken from the first one that
        // fails.
        string error = read.Ok ? MidiSongFile.ToSong(read.Value!, 16, "x", Date).Error : read.Error;
        Assert.Equal(message, error);
    }

    /// <summary>
    /// The inputs fail at different stages: no bytes, no MThd signature, a header that promises two
    /// tracks and brings none, a track length far beyond the data, and a complete track whose time
    /// division has its high bit set, the standard's mark for frame-based timing.
    /// </summary>
    public static TheoryData<string, byte[]> BadBytes => new()
    {
        { "empty", Array.Empty<byte>() },
        { "text", "this is not a MIDI file at all"u8.ToArray() },
        { "header only", [.. "MThd"u8, 0, 0, 0, 6, 0, 1, 0, 2, 0, 96] },
        { "garbage after the header", [.. "MThd"u8, 0, 0, 0, 6, 0, 0, 0, 1, 0, 96, .. "MTrk"u8, 0xFF, 0xFF, 0xFF, 0xFF, 1, 2, 3] },
        { "SMPTE timing", [.. "MThd"u8, 0, 0, 0, 6, 0, 0, 0, 1, 0xE7, 0x28, .. "MTrk"u8, 0, 0, 0, 4, 0, 0xFF, 0x2F, 0] },
    };

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void Bytes_that_are_no_midi_file_are_refused_with_a_message(string what, byte[] bytes)
    {
        var read = MidiSongFile.Read(bytes);
        Assert.False(read.Ok, what);
        Assert.StartsWith("Error! ", read.Error);
    }

    [Fact]
    public void A_file_over_the_limit_is_refused_before_it_is_read()
    {
        string path = Path.Combine(Path.GetTempPath(), "tastaro-big-" + Guid.NewGuid().ToString("N") + ".mid");
        try
        {
            // SetLength gives the file its size without the test writing 50 MB, and the using
            // closes the handle before ReadFile opens the path.
            using (var f = File.Create(path)) f.SetLength(50L * 1024 * 1024);
            Assert.Equal(MidiSongFile.TooLargeMessage, MidiSongFile.ReadFile(path).Error);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Reduces tokens to what the round trip is compared by: empty tokens, rests and extras drop
    /// out, so 64,55,32,sharp=1&amp;f=2 becomes 64,55,32.
    /// </summary>
    private static string[] Notes(string notes) =>
        SongText.SplitNotes(notes).Select(SongText.ReadToken).Where(r => r.IsOk && !r.Value.IsEmpty && !r.Value.IsRest)
            .Select(r => r.Value.Position + "," + r.Value.Note + "," + r.Value.Length).ToArray();

    /// <summary>
    /// Exports, reads and imports again. sens must divide the given positions and lengths, or the
    /// grid would round them and the tokens would differ. NAudio also opens the bytes in strict
    /// mode, to confirm format 1, the kind with several parallel tracks.
    /// </summary>
    private static SongTexts RoundTrip(string header, string right, string left, int sens)
    {
        var bytes = MidiSongFile.FromSong(header, right, left);
        var read = MidiSongFile.Read(bytes);
        Assert.True(read.Ok, read.Error);
        Assert.Equal(1, new NAudio.Midi.MidiFile(new MemoryStream(bytes), true).FileFormat);
        var song = MidiSongFile.ToSong(read.Value!, sens, "Round trip", Date);
        Assert.True(song.Ok, song.Error);
        return song.Value;
    }

    /// <summary>
    /// Key 55 lies below middle C yet must return in the right hand, so here the tracks decide the
    /// hands, not the split by pitch used for a one-track file.
    /// </summary>
    [Fact]
    public void A_song_comes_back_from_its_midi_file_with_the_same_tokens()
    {
        // Chords, a rest, extras and a right hand that reaches below middle C.
        string header = "Name=Round|Tempo=110|Sens=8|Tact=256|Hand=two hands|RightClef=G clef|LeftClef=F clef";
        string right = "0,72,64,f=1|0,76,64|64,55,32,sharp=1&f=2|96,74,-32|128,79,8|136,81,120";
        string left = "0,36,256|256,43,128|384,48,8";
        var back = RoundTrip(header, right, left, sens: 8);
        Assert.Equal(Notes(right), Notes(back.Right));
        Assert.Equal(Notes(left), Notes(back.Left));
        Assert.Contains("Tempo=110", back.Header);
        Assert.Contains("Hand=two hands", back.Header);
    }

    [Fact]
    public void The_round_trip_holds_at_every_tempo_on_a_long_song()
    {
        // Three grids times 221 tempos give 663 songs, drawn from one seeded generator so that a
        // failure can be repeated.
        var random = new Random(17);
        foreach (int sens in new[] { 1, 4, 16 })
        {
            for (int tempo = 20; tempo <= 240; tempo += 1)
            {
                var tokens = new List<string>();
                var soundsUntil = new int[109];
                int pos = 0;
                for (int i = 0; i < 60; i++)
                {
                    // A draw of 0 leaves the position where it was, so chords occur too.
                    pos += sens * random.Next(0, 40);
                    int key = random.Next(21, 109), length = sens * random.Next(1, 33);
                    // A key is struck again only once it is up, as in a take.
                    if (soundsUntil[key] > pos) continue;
                    soundsUntil[key] = pos + length;
                    tokens.Add(pos + "," + key + "," + length);
                }
                // A position far into the song, where drift would show first.
                tokens.Add(pos + sens * 100_000 + ",60," + sens);
                string right = string.Join("|", tokens.OrderBy(t => int.Parse(t.Split(',')[0])));
                var back = RoundTrip("Name=R|Tempo=" + tempo + "|Hand=right|RightClef=G clef", right, "", sens);
                var expected = Notes(right);
                var actual = Notes(back.Right);
                // -1 means that no pair differs, which is also the case when one list is merely
                // longer than the other.
                int first = Enumerable.Range(0, Math.Min(expected.Length, actual.Length)).FirstOrDefault(k => expected[k] != actual[k], -1);
                // The message is built even when the assertion holds, so it must not throw for
                // first = -1: Take(0) then yields nothing and the filter never indexes
                // expected[-1].
                Assert.True(expected.SequenceEqual(actual),
                    $"tempo {tempo}, sensibility {sens}: {expected.Length} vs {actual.Length} tokens, first difference at {first}: "
                    + (first >= 0 ? expected[first] + " became " + actual[first] : "") + " in " + string.Join(" ", expected.Take(first + 1).Where(e => e.Split(',')[1] == expected[first].Split(',')[1])));
            }
        }
    }

    [Fact]
    public void Overlapping_notes_of_one_key_are_paired_first_struck_first_released()
    {
        // A file cannot tell which release belongs to which of two sounding notes of one key; the first release
        // ends the first note. Notes that cross come back as written, notes nested in each other do not.
        Assert.Equal("0,54,32|16,54,32", RoundTrip("Name=R|Tempo=120|Hand=right", "0,54,32|16,54,32", "", 16).Right);
        // The first note, 0 to 48, encloses the second, 16 to 32. The releases fall at 32 and 48
        // and the earlier one ends the first note, so both come back with length 32.
        Assert.Equal("0,54,32|16,54,32", RoundTrip("Name=R|Tempo=120|Hand=right", "0,54,48|16,54,16", "", 16).Right);
    }

    /// <summary>
    /// Both keys lie below middle C, so a split by pitch would move them to the left hand; the
    /// empty left track keeps them in the right.
    /// </summary>
    [Fact]
    public void An_empty_hand_keeps_its_track_and_the_other_hand_keeps_its_notes()
    {
        var back = RoundTrip("Name=R|Tempo=120|Hand=right", "0,40,64|64,41,64", "", sens: 16);
        Assert.Equal("0,40,64|64,41,64", back.Right);
        Assert.Equal("", back.Left);
        Assert.Contains("Hand=right", back.Header);
    }

    /// <summary>
    /// The bar parts header fields, the equals sign a key from its value, the comma the fields of a
    /// token and the ampersand its extras. A bar or equals sign left in a name would break up the
    /// header.
    /// </summary>
    [Fact]
    public void Names_lose_the_separators_of_the_song_format()
    {
        var read = MidiSongFile.ReadFile(Fixture("one-track.mid"));
        var song = MidiSongFile.ToSong(read.Value!, 16, "a|b=c,d&e", Date);
        Assert.StartsWith("Name=abcde|", song.Value.Header);
    }
}
