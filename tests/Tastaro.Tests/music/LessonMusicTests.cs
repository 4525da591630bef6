using System.Globalization;
using Tastaro;
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>
/// The catalogue's music as the decoder lays it out and plays it: measures that add up, a readable layout, notes that
/// read as they sound, and in the songs and originals the voice leading a teacher would sign.
/// </summary>
public class LessonMusicTests
{
    public static TheoryData<string> Lessons() => new(LessonCatalogueTests.AllLessons);
    public static TheoryData<string> TwoHandSongs() => new(["6.3", "6.4", "7.3", "7.4", "8.1", "8.2", "8.3"]);
    public static TheoryData<string> Originals() => new(["8.1", "8.2", "8.3"]);

    private static List<Sound> Right(ScoreFixture f) =>
        MusicChecks.Hand(f.S.bookRightNotePosition, f.S.bookRightNoteId, f.S.bookRightNoteLength);

    private static List<Sound> Left(ScoreFixture f) =>
        MusicChecks.Hand(f.S.bookLeftNotePosition, f.S.bookLeftNoteId, f.S.bookLeftNoteLength);

    private static void NoFaults(string lesson, List<string> faults) =>
        Assert.True(faults.Count == 0, lesson + ":\n" + string.Join("\n", faults));

    // ---- the checks themselves, on a few notes ----

    public static TheoryData<string, string, int> VoiceLeadingCases() => new()
    {
        // right hand | left hand (start,key,length;...) | faults expected
        { "0,74,64;64,76,64", "0,55,64;64,57,64", 1 },          // G/D -> A/E: parallel fifths
        { "0,72,64;64,74,64", "0,48,64;64,50,64", 1 },          // C/C -> D/D: parallel octaves
        { "0,74,64;64,72,64", "0,55,64;64,60,64", 0 },          // G/D -> C/C: fifth to octave by contrary motion
        { "0,74,64;64,74,64", "0,55,64;64,57,64", 0 },          // the top stays: no parallel
        { "0,76,64;64,77,64", "0,48,64;64,50,64", 0 },          // C/E -> D/F: tenths
        { "0,74,64;64,69,64", "0,55,64;64,50,64", 1 },          // G/D -> D/A down together: fifths
        { "0,72,128", "0,48,32;32,55,32;64,60,64", 0 },         // a broken chord under a held note
        // The bass C struck on the downbeat is held under its figure: C/C on beat 4 -> B/B on the next downbeat.
        { "0,79,192;192,84,64;256,83,64", "0,60,96;96,67,32;128,64,128;256,59,64", 1 },
        // The top of a broken chord left sounding under the melody: C/C -> D/D as it sounds.
        { "0,72,256;256,74,64", "0,48,32;32,55,32;64,60,192;256,62,64", 1 },
    };

    private static List<Sound> Notes(string text) => text.Split(';').Select(t =>
    {
        int[] v = t.Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new Sound(v[0], v[0] + Math.Abs(v[2]), v[1], v[2] < 0);
    }).ToList();

    [Theory]
    [MemberData(nameof(VoiceLeadingCases))]
    public void The_voice_leading_check_finds_parallel_fifths_and_octaves(string right, string left, int expected)
    {
        var faults = MusicChecks.ParallelPerfects(Notes(right), Notes(left), 256);
        Assert.True(expected == 0 ? faults.Count == 0 : faults.Count >= 1, string.Join("\n", faults));
    }

    [Fact]
    public void The_checks_find_gaps_unisons_overlapping_heads_shared_bar_lines_and_missing_naturals()
    {
        Assert.Empty(MusicChecks.MeasureFaults(Notes("0,60,96;96,62,96;192,64,64;256,60,256"), 256));
        Assert.Single(MusicChecks.MeasureFaults(Notes("0,60,64;128,62,128"), 256));        // a beat missing
        Assert.Single(MusicChecks.MeasureFaults(Notes("0,60,192;192,62,128;320,64,192"), 256)); // runs over the bar line
        Assert.Single(MusicChecks.Unisons(Notes("0,62,64"), Notes("32,62,64"), 256));
        Assert.Empty(MusicChecks.Unisons(Notes("0,62,64"), Notes("64,62,64;0,50,64"), 256));

        const float s = GlyphTemplates.StaffSpace;
        Assert.Single(MusicChecks.HeadOverlaps([(100f, 0.04f, 5), (100.01f, 0.04f, 5)]));
        Assert.Single(MusicChecks.HeadOverlaps([(100f, 0.04f, 5), (100f, 0.04f + s / 2, 5)])); // a second on one stem
        Assert.Empty(MusicChecks.HeadOverlaps([(100f, 0.04f, 5), (100f, 0.04f + s, 5), (100.03f, 0.04f, 5)]));
        Assert.Single(MusicChecks.CoincidingBars([99.75f, 99.95f, 99.95f, 100.15f]));

        // F sharp, then F on the same step in that bar; the next bar starts afresh.
        Assert.Single(MusicChecks.MissingNaturals([(0, 54, 1), (64, 53, 0), (256, 53, 0)], 256));
        Assert.Empty(MusicChecks.MissingNaturals([(0, 54, 1), (64, 51, 1), (128, 52, 0), (256, 53, 0)], 256));
    }

    // ---- clefs: the note a clef names on its line is the note that sounds there ----

    // header, right notes, left notes, the clef drawn, the key that sounds on the clef's line, that line's height
    public static TheoryData<string, string, string, int, float> ClefCases() => new()
    {
        // The G line of a treble clef is one staff space below its origin, the F line of a bass clef one above.
        { "Hand=right|RightClef=G clef", "0,67,64", "", GlyphNumbers.TrebleClef, 0.04f },
        // The left staff counts from key 36, so the G on its second line is key 43: the clef must say "15 below".
        { "Hand=left|LeftClef=G clef", "", "0,43,64", GlyphNumbers.TrebleClef15Below, 0.04f },
        { "Hand=left|LeftClef=F clef", "", "0,53,64", GlyphNumbers.BassClef, 0.08f },
    };

    [Theory]
    [MemberData(nameof(ClefCases))]
    public void Each_staff_reads_at_the_pitch_it_sounds(string header, string right, string left, int clef, float lineY)
    {
        var f = new ScoreFixture();
        f.DecodeSong(header, right, left);
        var drawn = f.Glyphs.Where(o => o.Template is GlyphNumbers.TrebleClef or GlyphNumbers.TrebleClef15Below or GlyphNumbers.BassClef).ToList();
        Assert.Equal(clef, Assert.Single(drawn).Template);
        Near.Equal(lineY, Assert.Single(f.Heads).Position.Y);
    }

    [Fact]
    public void The_left_G_clef_is_the_treble_clef_with_15_below_in_the_same_place()
    {
        // A plain treble clef on the left staff would name key 43 (the head on its G line) as key 67: two octaves high.
        var plain = Assert.IsType<SmuflPart>(Assert.Single(GlyphTemplates.Get(GlyphNumbers.TrebleClef).Parts));
        var low = Assert.IsType<SmuflPart>(Assert.Single(GlyphTemplates.Get(GlyphNumbers.TrebleClef15Below).Parts));
        Assert.Equal("gClef15mb", low.Glyph.Name);
        Assert.Equal((plain.X, plain.Y, plain.Scale), (low.X, low.Y, low.Scale));

        // The waltz has G clefs on both staves: the upper one plain, the lower one with 15 below, on every row.
        var f = MusicChecks.DecodedLesson("7.4");
        Assert.All(f.WithTemplate(GlyphNumbers.TrebleClef), c => Assert.Same(f.S.rightBook, c.Parent));
        Assert.All(f.WithTemplate(GlyphNumbers.TrebleClef15Below), c => Assert.Same(f.S.leftBook, c.Parent));
        Assert.Single(f.WithTemplate(GlyphNumbers.TrebleClef15Below));
    }

    // ---- the catalogue ----

    [Theory]
    [MemberData(nameof(Lessons))]
    public void Every_measure_adds_up(string lesson)
    {
        // Chord lessons are rows of chord tones, not measures.
        if (lesson[0] is '2' or '3') return;
        var f = MusicChecks.DecodedLesson(lesson);
        NoFaults(lesson + " right", MusicChecks.MeasureFaults(Right(f), f.S.showTact));
        NoFaults(lesson + " left", MusicChecks.MeasureFaults(Left(f), f.S.showTact));
    }

    [Theory]
    [MemberData(nameof(Lessons))]
    public void No_two_heads_of_one_staff_overlap_and_no_two_bar_lines_coincide(string lesson)
    {
        var f = MusicChecks.DecodedLesson(lesson);
        var faults = new List<string>();
        foreach (var staff in f.Heads.GroupBy(h => h.Parent))
            faults.AddRange(MusicChecks.HeadOverlaps(staff.Select(h => (h.Position.X, h.Position.Y, h.Template)).ToList()));
        var bars = f.Glyphs.Where(o => o.Template is GlyphNumbers.BarLine or GlyphNumbers.EndBar && o.Position.Z > -50);
        foreach (var staff in bars.GroupBy(b => b.Parent))
            faults.AddRange(MusicChecks.CoincidingBars(staff.Select(b => b.Position.X).ToList()));
        NoFaults(lesson, faults);
    }

    [Theory]
    [MemberData(nameof(Lessons))]
    public void No_note_needs_a_natural_sign_that_the_staff_cannot_show(string lesson)
    {
        var f = MusicChecks.DecodedLesson(lesson);
        int tact = f.S.showTact;
        foreach (string[] tokens in new[] { f.S.decodingRightNote, f.S.decodingLeftNote })
        {
            var notes = new List<(int, int, int)>();
            foreach (string raw in tokens)
            {
                Assert.True(SongText.TryReadToken(raw, out var token), raw);
                if (token!.IsEmpty || token.Length <= 0) continue;
                notes.Add((token.Position, token.Note, token.Sharp));
            }
            NoFaults(lesson, MusicChecks.MissingNaturals(notes, tact));
        }
    }

    [Theory]
    [MemberData(nameof(TwoHandSongs))]
    public void The_hands_never_sound_one_key_together(string lesson)
    {
        var f = MusicChecks.DecodedLesson(lesson);
        NoFaults(lesson, MusicChecks.Unisons(Right(f), Left(f), f.S.showTact));
    }

    [Theory]
    [MemberData(nameof(Originals))]
    public void The_originals_have_no_parallel_fifths_or_octaves_between_the_outer_voices(string lesson)
    {
        var f = MusicChecks.DecodedLesson(lesson);
        NoFaults(lesson, MusicChecks.ParallelPerfects(Right(f), Left(f), f.S.showTact));
    }
}
