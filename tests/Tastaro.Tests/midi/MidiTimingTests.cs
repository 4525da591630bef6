using static Tastaro.Tests.MidiBuilder;

namespace Tastaro.Tests;

/// <summary>
/// Where imported notes land: files a score editor wrote (MuseScore 3, from the .musicxml beside each .mid), tempos
/// rounded to whole microseconds, pickup bars, tempo changes and the sustain pedal.
/// </summary>
public class MidiTimingTests
{
    private const string Date = "2026/12/01 10:00:00";

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "midi", "fixtures", name);

    private static SongTexts ImportFixture(string fixture, int sens)
    {
        var read = MidiSongFile.ReadFile(Fixture(fixture));
        Assert.True(read.Ok, read.Error);
        var song = MidiSongFile.ToSong(read.Value!, sens, "MuseScore", Date);
        Assert.True(song.Ok, song.Error);
        return song.Value;
    }

    public static TheoryData<string, int, string, string> MuseScoreFiles => new()
    {
        // 72 beats a minute is 833 333 us a beat, and every note ends a file tick before the next begins.
        { "musescore-tempo-72.mid", 8, "Tempo=72|Sens=8|Tact=256",
            "0,60,64|64,62,64|128,64,64|192,65,64|256,67,32|288,69,32|320,71,64|384,72,128" },
        { "musescore-tempo-72.mid", 16, "Tempo=72|Sens=16|Tact=256",
            "0,60,64|64,62,64|128,64,64|192,65,64|256,67,32|288,69,32|320,71,64|384,72,128" },
        // 3/4 with a 1/4 pickup, which the file writes as a bar of 1/4: the measure is 3/4's, the pickup stays at 0.
        { "musescore-pickup-3-4.mid", 16, "Tempo=96|Sens=16|Tact=192",
            "0,67,64|64,72,128|192,76,64|256,74,64|320,71,32|352,67,32|384,72,64|448,72,192" },
        // 6/8 with a 3/8 pickup, at 104 (576 923 us).
        { "musescore-pickup-6-8.mid", 16, "Tempo=104|Sens=16|Tact=192",
            "0,64,32|32,65,32|64,67,32|96,72,96|192,71,32|224,69,32|256,67,32|288,69,64|352,65,32|384,67,96|480,60,192" },
        // 100 for two bars, then 80 for three: positions stay in beats, the song plays at the tempo of most beats.
        { "musescore-tempo-100-80.mid", 16, "Tempo=80|Sens=16|Tact=256",
            "0,60,64|64,62,64|128,64,64|192,65,64|256,67,128|384,64,128|512,62,64|576,64,32|608,65,32|640,67,128|768,60,256|1024,64,64|1088,67,64|1152,72,128" },
        // Pedal lines (controller 64): a key released under the pedal sounds until it lifts, or until the key is
        // struck again (the C5 at beat 3); the C5 of beat 3 is released before the pedal goes down again.
        { "musescore-pedal.mid", 16, "Tempo=120|Sens=16|Tact=256",
            "0,60,192|32,64,160|64,67,128|96,72,96|128,76,64|192,72,64|256,67,128|320,64,64|384,65,64|448,62,64|512,60,256" },
    };

    [Theory]
    [MemberData(nameof(MuseScoreFiles))]
    public void Files_from_a_score_editor_import_on_the_beat(string fixture, int sens, string timing, string right)
    {
        var song = ImportFixture(fixture, sens);
        Assert.Contains("|" + timing + "|", song.Header);
        Assert.Equal(right, song.Right);
        Assert.Equal("", song.Left);
    }

    public static TheoryData<int, int, int> RoundedTempos()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int bpm in new[] { 72, 88, 104, 112, 116, 126, 132 })
        {
            data.Add(bpm, 480, 8);
            data.Add(bpm, 480, 16);
            data.Add(bpm, 96, 8);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundedTempos))]
    public void Quarters_at_a_rounded_tempo_stay_quarters(int bpm, int ppq, int sens)
    {
        // Eight quarters, each released a file tick before the next, at the tempo an editor writes for bpm.
        var notes = Enumerable.Range(0, 8).Select(i => new Note(i * ppq, (i + 1) * ppq - 1, 60 + i));
        var song = Import(File(ppq, tempos: [(0, Micro(bpm))], notes: notes), sens);
        Assert.Equal(string.Join("|", Enumerable.Range(0, 8).Select(i => $"{i * 64},{60 + i},64")), song.Right);
        Assert.Contains("|Tempo=" + bpm + "|", song.Header);
    }

    [Theory]
    [InlineData(480, 480, 8, 64)]       // on the beat
    [InlineData(479, 480, 8, 64)]       // a file tick early
    [InlineData(473, 480, 8, 64)]       // 63.07: within an eighth of a step
    [InlineData(470, 480, 8, 56)]       // 62.67: rounded down, as a take is
    [InlineData(450, 480, 8, 56)]       // half a step: down
    [InlineData(95, 96, 8, 64)]         // a coarse file's tick early is within the tolerance
    [InlineData(95, 96, 1, 63)]         // ...but two thirds of a fine step is not
    [InlineData(159, 160, 1, 64)]       // one file tick is always within it, up to half a step
    [InlineData(3, 1, 64, 192)]         // one tick a beat
    [InlineData(96_000_000, 96, 16, 64_000_000)] // far into a piece: no drift
    [InlineData(0, 480, 16, 0)]
    public void Grid_ticks_round_down_but_snap_to_a_line_just_ahead(long fileTicks, int ppq, int sens, long expected) =>
        Assert.Equal(expected, MidiSongFile.GridTicks(fileTicks, ppq, sens));

    public static TheoryData<string, Note[], Control[], string> PedalCases => new()
    {
        { "released under the pedal: sounds until it lifts",
            [new(0, 32, 60)], [new(0, 64, 127), new(128, 64, 0)], "0,60,128" },
        { "held through the lift: ends at its release",
            [new(0, 192, 60)], [new(0, 64, 127), new(64, 64, 0)], "0,60,192" },
        { "struck again under the pedal: ends where it is struck",
            [new(0, 16, 60), new(64, 80, 60)], [new(0, 64, 127), new(256, 64, 0)], "0,60,64|64,60,192" },
        { "a pedal on another channel holds nothing",
            [new(0, 32, 60)], [new(0, 64, 127, Channel: 2), new(256, 64, 0, Channel: 2)], "0,60,32" },
        { "never lifted: to the end of the file",
            [new(0, 32, 60), new(64, 256, 64)], [new(0, 64, 127)], "0,60,256|64,64,192" },
        { "pressed after the release catches nothing",
            [new(0, 32, 60)], [new(64, 64, 127), new(128, 64, 0)], "0,60,32" },
        { "reset all controllers lifts it",
            [new(0, 32, 60)], [new(0, 64, 127), new(96, 121, 0)], "0,60,96" },
        { "a value under 64 is up",
            [new(0, 16, 60)], [new(0, 64, 127), new(64, 64, 40)], "0,60,64" },
        { "other controllers do nothing",
            [new(0, 32, 60)], [new(0, 66, 127), new(0, 67, 127), new(128, 66, 0)], "0,60,32" },
    };

    [Theory]
    [MemberData(nameof(PedalCases))]
    public void The_sustain_pedal_holds_notes_as_in_a_take(string what, Note[] notes, Control[] controls, string right)
    {
        // 64 ticks a beat, so file ticks are song ticks.
        var song = Import(File(64, tempos: [(0, 500_000)], notes: notes, controls: controls), 16);
        Assert.True(right == song.Right, $"{what}: {song.Right}");
    }

    [Fact]
    public void One_key_struck_twice_at_one_grid_position_is_one_note()
    {
        // Two tracks doubling a note come out as one, the longer; a chord keeps its other keys.
        var song = Import(File(64, notes: [new(0, 32, 60), new(0, 64, 60), new(2, 30, 60), new(0, 64, 64), new(64, 80, 60)]), 16);
        Assert.Equal("0,60,64|0,64,64|64,60,16", song.Right);
    }

    public static TheoryData<string, (long Beat, int Bpm)[], int, int, int[]> TempoMaps => new()
    {
        { "no tempo event", [], 8, 120, [120] },
        { "one tempo, rounded", [(0, 72)], 8, 72, [72] },
        { "mostly the first", [(0, 100), (8, 80)], 9, 100, [100, 80] },
        { "mostly the second", [(0, 100), (2, 80)], 10, 80, [100, 80] },
        { "equal spans: the first", [(0, 100), (4, 80)], 8, 100, [100, 80] },
        { "back and forth adds up", [(0, 90), (2, 60), (3, 90), (5, 60)], 6, 90, [90, 60, 90, 60] },
        { "a change after the last note is not played", [(0, 100), (8, 50)], 8, 100, [100] },
        { "the same tempo written again is no change", [(0, 100), (4, 100)], 8, 100, [100] },
    };

    [Theory]
    [MemberData(nameof(TempoMaps))]
    public void The_song_takes_the_tempo_of_most_beats(string what, (long Beat, int Bpm)[] map, int beats, int tempo, int[] played)
    {
        const int ppq = 480;
        var notes = Enumerable.Range(0, beats).Select(i => new Note(i * ppq, (i + 1) * ppq, 60));
        var read = MidiSongFile.Read(File(ppq, tempos: map.Select(m => (m.Beat * ppq, Micro(m.Bpm))), notes: notes));
        Assert.True(read.Ok, read.Error);
        Assert.True(tempo == MidiSongFile.Tempo(read.Value!), what);
        Assert.Equal(played, MidiSongFile.TemposPlayed(read.Value!));
        // Whatever the tempo map, a beat is 64 ticks.
        var song = MidiSongFile.ToSong(read.Value!, 16, "T", Date).Value;
        Assert.Equal(string.Join("|", Enumerable.Range(0, beats).Select(i => $"{i * 64},60,64")), song.Right);
    }

    public static TheoryData<string, (long Tick, int Num, int Den)[], int, int?> Metres => new()
    {
        // Ticks at 96 a beat.
        { "no time signature: the default measure", [], 8, null },
        { "one", [(0, 3, 4)], 6, 192 },
        { "a 2/4 pickup before one bar of 4/4", [(0, 2, 4), (192, 4, 4)], 6, 256 },
        { "a 3/8 pickup before 6/8", [(0, 3, 8), (144, 6, 8)], 4, 192 },
        { "a bar of 4/4 between 3/4", [(0, 3, 4), (576, 4, 4), (960, 3, 4)], 16, 192 },
        { "4/4, a long stretch of 3/4, 4/4 again", [(0, 4, 4), (384, 3, 4), (1536, 4, 4)], 20, 192 },
        { "equal spans: the later", [(0, 4, 4), (384, 2, 4)], 8, 128 },
        { "a measure longer than a song's is left out", [(0, 200, 4)], 4, null },
    };

    [Theory]
    [MemberData(nameof(Metres))]
    public void The_measure_comes_from_the_governing_time_signature(string what, (long Tick, int Num, int Den)[] signatures, int beats, int? tact)
    {
        const int ppq = 96;
        var notes = Enumerable.Range(0, beats).Select(i => new Note(i * ppq, (i + 1) * ppq, 67));
        var song = Import(File(ppq, tempos: [(0, 500_000)], signatures: signatures.Select(s => (s.Tick, s.Num, s.Den)), notes: notes), 16);
        string? written = SongText.HeaderValue(song.Header, "Tact");
        Assert.True((tact?.ToString()) == written, $"{what}: Tact={written ?? "none"}");
        // The pickup is not moved: the first note stays at 0.
        Assert.StartsWith("0,67,64|", song.Right);
    }
}
