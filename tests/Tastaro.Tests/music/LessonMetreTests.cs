using System.Globalization;
using Tastaro;

namespace Tastaro.Tests;

/// <summary>
/// Lessons written in their metres: each beat is the note value the time signature counts, the bars are as long as
/// the signature says, each note is drawn as one note value, and the rewritten lessons sound as they did before
/// (every note as long in seconds, at the same distance from the first).
/// </summary>
public class LessonMetreTests
{
    /// <summary>
    /// The rows of the rewritten lessons as they were (header, right, left): 5.3 and 5.4 counted a 64-tick eighth,
    /// 7.2 and 7.5 a 96-tick quarter, and 7.1 was barred in 256-tick measures.
    /// </summary>
    private static readonly Dictionary<string, (string Header, string Right, string Left)> Before = new()
    {
        ["5.3"] = (
            "Name=Lesson 5.3\nLeft Hand\n7/8 Rhythm|LeftClef=F clef|Tact=448|Hand=left|TimeSign=7-8",
            "",
            "0,48,64,f=5|64,55,64,f=1|128,48,64,f=5|192,55,64,f=1|256,48,64,f=5|320,52,64,f=3|384,55,64,f=1"
            + "|448,48,64,f=5|512,57,64,f=1|576,48,64,f=5|640,57,64,f=1|704,48,64,f=5|768,53,64,f=2|832,57,64,f=1"
            + "|896,47,64,f=5|960,55,64,f=1|1024,47,64,f=5|1088,55,64,f=1|1152,47,64,f=5|1216,50,64,f=3"
            + "|1280,55,64,f=1|1344,48,64,f=5|1408,55,64,f=1|1472,48,64,f=5|1536,55,64,f=1|1600,48,64,f=5"
            + "|1664,52,64,f=3|1728,55,64,f=1|1792,48,384,f=5|1792,52,384,f=3|1792,55,384,f=1|2176,45,-64"),
        ["5.4"] = (
            "Name=Lesson 5.4\nLeft Hand\n9/8 Rhythm|LeftClef=F clef|Tact=576|Hand=left|TimeSign=9-8",
            "",
            "0,48,64,f=5|64,52,64,f=3|128,55,64,f=1|192,52,64,f=3|256,55,64,f=1|320,52,64,f=3|384,48,64,f=5"
            + "|448,52,64,f=3|512,55,64,f=1|576,48,64,f=5|640,53,64,f=2|704,57,64,f=1|768,53,64,f=2|832,57,64,f=1"
            + "|896,53,64,f=2|960,48,64,f=5|1024,53,64,f=2|1088,57,64,f=1|1152,47,64,f=5|1216,50,64,f=3"
            + "|1280,55,64,f=1|1344,50,64,f=3|1408,55,64,f=1|1472,50,64,f=3|1536,47,64,f=5|1600,50,64,f=3"
            + "|1664,55,64,f=1|1728,48,64,f=5|1792,52,64,f=3|1856,55,64,f=1|1920,52,64,f=3|1984,55,64,f=1"
            + "|2048,52,64,f=3|2112,48,64,f=5|2176,52,64,f=3|2240,55,64,f=1|2304,48,384,f=5|2304,52,384,f=3"
            + "|2304,55,384,f=1|2688,45,-192"),
        ["7.1"] = (
            "Name=Lesson 7.1\nPopular Song\nHappy Birthday|Date=2025/01/01 12:00:00|Hand=right|RightClef=G clef",
            "0,55,48|48,55,16|64,57,64|128,55,64|192,60,64|256,59,128|384,55,48|432,55,16|448,57,64|512,55,64"
            + "|576,62,64|640,60,128|768,55,48|816,55,16|832,67,64|896,64,64|960,60,64|1024,59,64|1088,57,64"
            + "|1152,65,48|1200,65,16|1216,64,64|1280,60,64|1344,62,64|1408,60,192",
            ""),
        ["7.2"] = (
            "Name=Lesson 7.2\nPopular Song\nWedding Song (R. Wagner: Bridal Chorus)|Date=2025/01/01 12:00:00"
            + "|Hand=right|RightClef=G clef|Tact=384|Sens=8",
            "0,69,-192|192,69,-96|288,55,96|384,60,72|456,60,24|480,60,192|672,55,96|768,62,72|840,59,24"
            + "|864,60,192|1056,55,96|1152,60,144|1296,65,48|1344,65,144|1488,64,48|1536,62,144|1680,60,48"
            + "|1728,59,144|1872,60,48|1920,62,288|2208,55,96|2304,60,72|2376,60,24|2400,60,192|2592,55,96"
            + "|2688,62,72|2760,59,24|2784,60,192|2976,55,96|3072,60,144|3216,65,48|3264,64,144|3408,62,48"
            + "|3456,60,144|3600,59,48|3648,60,144|3792,62,48|3840,60,384",
            ""),
        ["7.5"] = (
            "Name=Lesson 7.5\nPopular Song\nClassic Song (L. v. Beethoven: Ode to Joy)|Date=2025/01/01 12:00:00"
            + "|Hand=right|RightClef=G clef|Tact=384|TimeSign=4-4|Tempo=150|Sens=8",
            "0,64,96|96,64,96|192,65,96|288,67,96|384,67,96|480,65,96|576,64,96|672,62,96|768,60,96|864,60,96"
            + "|960,62,96|1056,64,96|1152,64,144|1296,62,48|1344,62,192|1536,64,96|1632,64,96|1728,65,96|1824,67,96"
            + "|1920,67,96|2016,65,96|2112,64,96|2208,62,96|2304,60,96|2400,60,96|2496,62,96|2592,64,96|2688,62,144"
            + "|2832,60,48|2880,60,192|3072,62,96|3168,62,96|3264,64,96|3360,60,96|3456,62,96|3552,64,48|3600,65,48"
            + "|3648,64,96|3744,60,96|3840,62,96|3936,64,48|3984,65,48|4032,64,96|4128,62,96|4224,60,96|4320,62,96"
            + "|4416,55,192|4608,64,96|4704,64,96|4800,65,96|4896,67,96|4992,67,96|5088,65,96|5184,64,96|5280,62,96"
            + "|5376,60,96|5472,60,96|5568,62,96|5664,64,96|5760,62,144|5904,60,48|5952,60,192",
            ""),
    };

    /// <summary>lesson, its signature, the signature's glyph template, the beat in ticks in the row as it was.</summary>
    public static TheoryData<string, string, int, int> Rewritten() => new()
    {
        { "5.3", "7-8", 75, 64 },
        { "5.4", "9-8", 77, 64 },
        { "7.1", "3-4", 70, 64 },
        { "7.2", "4-4", 71, 96 },
        { "7.5", "4-4", 71, 96 },
    };

    /// <summary>Every lesson with a time signature, and the signature's glyph template.</summary>
    public static TheoryData<string, string, int> Signed()
    {
        var data = new TheoryData<string, string, int>();
        string[] signs = ["3-4", "4-4", "3-8", "4-8", "6-8", "7-8", "8-8", "9-8"];
        var catalogue = new DataScript();
        foreach (string lesson in LessonCatalogueTests.AllLessons)
        {
            string header = catalogue.lessonsData[MusicChecks.LessonRow(lesson), 0];
            string? sign = header.Split('|').Select(f => f.Split('=')).Where(kv => kv[0] == "TimeSign")
                .Select(kv => kv[1]).LastOrDefault();
            if (sign != null && Array.IndexOf(signs, sign) >= 0) data.Add(lesson, sign, 70 + Array.IndexOf(signs, sign));
        }
        return data;
    }

    /// <summary>Ticks of the note value that the signature counts, and the number of them a bar holds.</summary>
    private static (int Unit, int Count) Metre(string sign)
    {
        string[] p = sign.Split('-');
        return (256 / int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[0], CultureInfo.InvariantCulture));
    }

    private static List<Sound> Notes(ScoreFixture f) =>
        MusicChecks.Hand(f.S.bookRightNotePosition, f.S.bookRightNoteId, f.S.bookRightNoteLength)
            .Concat(MusicChecks.Hand(f.S.bookLeftNotePosition, f.S.bookLeftNoteId, f.S.bookLeftNoteLength))
            .Where(s => !s.IsRest).OrderBy(s => s.Start).ThenBy(s => s.Key).ToList();

    [Theory]
    [MemberData(nameof(Signed))]
    public void Bars_are_as_long_as_the_signature_says_and_every_note_is_one_note_value(string lesson, string sign, int glyph)
    {
        var f = MusicChecks.DecodedLesson(lesson);
        var (unit, count) = Metre(sign);
        Assert.Equal(unit * count, f.S.showTact);
        Assert.Equal(glyph, f.S.showTimeSign);
        Assert.NotEmpty(f.WithTemplate(glyph));
        var faults = MusicChecks.MeasureFaults(MusicChecks.Hand(f.S.bookRightNotePosition, f.S.bookRightNoteId, f.S.bookRightNoteLength), unit * count)
            .Concat(MusicChecks.MeasureFaults(MusicChecks.Hand(f.S.bookLeftNotePosition, f.S.bookLeftNoteId, f.S.bookLeftNoteLength), unit * count))
            .ToList();
        Assert.True(faults.Count == 0, lesson + ":\n" + string.Join("\n", faults));
        // One head a note: no note is drawn as a chain of values joined by ties.
        Assert.Equal(Notes(f).Count, f.Heads.Count);
        Assert.Empty(f.WithTemplate(GlyphNumbers.TieBar));
    }

    [Theory]
    [MemberData(nameof(Rewritten))]
    public void A_rewritten_lesson_counts_its_beats_in_the_signatures_note_and_sounds_as_before(
        string lesson, string sign, int glyph, int beatBefore)
    {
        var now = MusicChecks.DecodedLesson(lesson);
        var (unit, _) = Metre(sign);
        Assert.Equal(glyph, now.S.showTimeSign);

        var was = new ScoreFixture();
        var row = Before[lesson];
        was.DecodeLesson(159, row.Header, row.Right, row.Left);
        Assert.False(was.Damaged, lesson);

        double secondsPerTickNow = 60.0 / (now.S.metronomTempo * 64);
        double secondsPerTickWas = 60.0 / (was.S.metronomTempo * 64);
        // The beat heard before is the signature's note value now.
        Assert.Equal(beatBefore * secondsPerTickWas, unit * secondsPerTickNow, 9);

        var notesNow = Notes(now);
        var notesWas = Notes(was);
        Assert.Equal(notesWas.Select(n => n.Key), notesNow.Select(n => n.Key));
        int firstNow = notesNow[0].Start, firstWas = notesWas[0].Start;
        for (int i = 0; i < notesNow.Count; i++)
        {
            Sound a = notesWas[i], b = notesNow[i];
            // As many beats long, and as long in seconds, at the same time after the first note.
            Assert.Equal((a.End - a.Start) * unit, (b.End - b.Start) * beatBefore);
            Assert.Equal((a.End - a.Start) * secondsPerTickWas, (b.End - b.Start) * secondsPerTickNow, 9);
            Assert.Equal((a.Start - firstWas) * secondsPerTickWas, (b.Start - firstNow) * secondsPerTickNow, 9);
        }
        // The whole lesson from its first note to its end lasts as long as before.
        Assert.Equal((was.S.allNoteLength - firstWas) * secondsPerTickWas, (now.S.allNoteLength - firstNow) * secondsPerTickNow, 9);
    }
}
