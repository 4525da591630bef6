/*
 * Checks the lessons built into DataScript.lessonsData, where a lesson's row holds its header,
 * right hand and left hand in columns 0, 1 and 2. Header, Right and Left fetch these texts by
 * lesson number, and Fields, Tokens, Extras and SongEnd take them apart without the program's own
 * SongText reader, so most checks do not depend on it. AllLessons drives the tests that run over
 * the whole catalogue, while HeaderTable and ChordTable state expected content. Further tests
 * cover group heads, playing time, the SongText reader itself and rows that must stay empty.
 */
using System.Globalization;

namespace Tastaro.Tests;

/// <summary>The lesson catalogue of groups 2 to 8: headers, chord spellings, note-string validity and layout.</summary>
public class LessonCatalogueTests
{
    /// <summary>
    /// One instance serves all the tests, which just read from it.
    /// </summary>
    private static readonly DataScript Data = new();

    private static string Header(string lesson) => Data.lessonsData[MusicChecks.LessonRow(lesson), 0];
    private static string Right(string lesson) => Data.lessonsData[MusicChecks.LessonRow(lesson), 1];
    private static string Left(string lesson) => Data.lessonsData[MusicChecks.LessonRow(lesson), 2];

    /// <summary>Header fields as the reader sees them: split at "|", then at "="; a later key wins.</summary>
    private static Dictionary<string, string> Fields(string header)
    {
        // Assigning through the indexer lets the later key win, where Add would throw. A field
        // without exactly one equals sign fails the calling test.
        var fields = new Dictionary<string, string>();
        foreach (string field in header.Split('|'))
        {
            string[] kv = field.Split('=');
            Assert.True(kv.Length == 2, $"field '{field}' is not key=value");
            fields[kv[0]] = kv[1];
        }
        return fields;
    }

    /// <summary>
    /// A record, so that whole tokens compare by value. A negative Length marks a rest; Extras
    /// keeps the raw fourth field and is empty if there is none.
    /// </summary>
    private sealed record Token(int Position, int Key, int Length, string Extras);

    private static List<Token> Tokens(string notes)
    {
        var list = new List<Token>();
        // Splitting an empty string yields one empty token, which would fail the field count, so a
        // silent hand returns early.
        if (notes == "") return list;
        foreach (string token in notes.Split('|'))
        {
            string[] f = token.Split(',');
            Assert.True(f.Length is 3 or 4, $"token '{token}' has {f.Length} fields");
            // Digits and a leading sign are all that is accepted, so a stray space makes the parse
            // throw. The sign is needed for the negative length of rests.
            list.Add(new Token(
                int.Parse(f[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
                int.Parse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
                int.Parse(f[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
                f.Length == 4 ? f[3] : ""));
        }
        return list;
    }

    /// <summary>
    /// Turns sharp=1&amp;f=2 into two entries. ToDictionary throws on a repeated key, so a doubled
    /// extra fails the calling test.
    /// </summary>
    private static Dictionary<string, string> Extras(Token t) =>
        t.Extras == "" ? new() : t.Extras.Split('&').Select(e => e.Split('=')).ToDictionary(kv => kv[0], kv => kv[1]);

    /// <summary>
    /// The last token need not end last, since a long note may sound past later ones, so the
    /// maximum over the tokens counts. Rests count with their absolute length, and a hand without
    /// tokens ends at 0.
    /// </summary>
    private static int SongEnd(string notes) => Tokens(notes).Select(t => t.Position + Math.Abs(t.Length)).DefaultIfEmpty(0).Max();

    /// <summary>Every lesson that has notes: groups 2 to 8.</summary>
    internal static readonly string[] AllLessons =
    [
        .. Enumerable.Range(1, 19).Select(k => "2." + k),
        .. Enumerable.Range(1, 12).Select(k => "3." + k),
        .. Enumerable.Range(1, 7).Select(k => "4." + k),
        .. Enumerable.Range(1, 7).Select(k => "5." + k),
        .. Enumerable.Range(1, 4).Select(k => "6." + k),
        .. Enumerable.Range(1, 5).Select(k => "7." + k),
        .. Enumerable.Range(1, 3).Select(k => "8." + k),
    ];

    /// <summary>
    /// Tests fed from here run once for each lesson: 19 + 12 + 7 + 7 + 4 + 5 + 3 = 57 cases.
    /// </summary>
    public static TheoryData<string> LessonNumbers() => new(AllLessons);

    // lesson, Hand, RightClef, LeftClef, Tact, TimeSign, Tempo, Sens, Easy (null: key absent; Hand/Tact/Tempo with defaults applied)
    public static TheoryData<string, string, string?, string?, int, string?, int, int?, int?> HeaderTable() => new()
    {
        { "4.1", "right", "G clef", null, 256, "4-4", 120, null, null },
        { "4.2", "right", "G clef", null, 256, "4-4", 120, null, null },
        { "4.3", "right", "G clef", null, 256, "4-4", 120, null, null },
        { "4.4", "right", "G clef", null, 256, "4-4", 120, null, 57 },
        { "4.5", "right", "G clef", null, 256, "4-4", 120, null, null },
        { "4.6", "right", "G clef", null, 256, "4-4", 120, null, null },
        { "4.7", "right", "G clef", null, 256, "4-4", 120, null, null },
        { "5.1", "left", null, "F clef", 256, "4-4", 120, null, null },
        { "5.2", "left", null, "F clef", 192, "3-4", 120, null, null },
        { "5.3", "left", null, "F clef", 224, "7-8", 60, null, null },
        { "5.4", "left", null, "F clef", 288, "9-8", 60, null, null },
        { "5.5", "left", null, "F clef", 256, "8-8", 120, null, null },
        { "5.6", "left", null, "F clef", 256, "8-8", 120, null, 57 },
        { "5.7", "left", null, "F clef", 192, "6-8", 120, null, null },
        { "6.1", "left", null, "F clef", 256, "4-4", 120, 16, null },
        { "6.2", "right", "G clef", null, 256, null, 120, 16, 57 },
        { "6.3", "two hands", "G clef", "F clef", 256, null, 120, 16, 48 },
        { "6.4", "two hands", "G clef", "F clef", 256, null, 100, 8, 43 },
        { "7.1", "right", "G clef", null, 192, "3-4", 120, null, null },
        { "7.2", "right", "G clef", null, 256, "4-4", 80, 8, null },
        { "7.3", "two hands", "G clef", "F clef", 256, "4-4", 120, 16, null },
        { "7.4", "two hands", "G clef", "G clef", 192, "3-4", 120, 8, null },
        { "7.5", "right", "G clef", null, 256, "4-4", 100, 8, null },
        { "8.1", "two hands", "G clef", "F clef", 256, "4-4", 90, 16, 57 },
        { "8.2", "two hands", "G clef", "F clef", 256, "4-4", 120, 16, 57 },
        { "8.3", "two hands", "G clef", "F clef", 256, "C", 150, 16, 57 },
    };

    [Theory]
    [MemberData(nameof(HeaderTable))]
    public void Header_values_follow_the_catalogue_table(string lesson, string hand, string? rightClef, string? leftClef,
        int tact, string? timeSign, int tempo, int? sens, int? easy)
    {
        Dictionary<string, string> f = Fields(Header(lesson));
        Assert.StartsWith("Lesson " + lesson + "\n", f["Name"]);
        Assert.Equal(hand, f.GetValueOrDefault("Hand", "right"));
        Assert.Equal(rightClef, f.GetValueOrDefault("RightClef"));
        Assert.Equal(leftClef, f.GetValueOrDefault("LeftClef"));
        // The measure follows from 64 ticks to a quarter and 32 to an eighth: 3-4 gives 192, 7-8
        // gives 224 and 9-8 gives 288. A header without Tact stands for 256.
        Assert.Equal(tact, int.Parse(f.GetValueOrDefault("Tact", "256"), CultureInfo.InvariantCulture));
        Assert.Equal(timeSign, f.GetValueOrDefault("TimeSign"));
        Assert.Equal(tempo, int.Parse(f.GetValueOrDefault("Tempo", "120"), CultureInfo.InvariantCulture));
        // No default is filled in here, so a lesson that gains or loses its Sens field fails even
        // if the value would be harmless.
        Assert.Equal(sens, f.TryGetValue("Sens", out string? s) ? int.Parse(s, CultureInfo.InvariantCulture) : null);
        Assert.Equal(easy, f.TryGetValue("Easy", out string? e) ? int.Parse(e, CultureInfo.InvariantCulture) : null);
        // Multi, Message and Author are exceptions: for the other lessons of the table the
        // expected value is null, so the field must be missing.
        Assert.Equal(lesson == "6.2" ? "1" : null, f.GetValueOrDefault("Multi"));
        Assert.Equal(lesson == "4.5" ? "Improve your speed this example..." : null, f.GetValueOrDefault("Message"));
        Assert.Equal(lesson.StartsWith('8') ? "Rovikdal" : null, f.GetValueOrDefault("Author"));
        Assert.DoesNotContain("IsTheory", f.Keys);
        // Group 7 must carry a Date in exactly this pattern, and the other groups of the table
        // must not have the key at all.
        if (lesson.StartsWith('7'))
            Assert.True(DateTime.TryParseExact(f["Date"], "yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture,
                DateTimeStyles.None, out _), f.GetValueOrDefault("Date"));
        else
            Assert.DoesNotContain("Date", f.Keys);
    }

    /// <summary>
    /// Whole strings are compared, so the order of the header fields counts, and so does the space
    /// after NamePlus=, which parts the chord name from the root in the finished title.
    /// </summary>
    [Fact]
    public void Quoted_headers_and_notes_are_exact()
    {
        Assert.Equal("Name=Lesson 4.1\nRight Hand\nMajor Scale|Hand=right|RightClef=G clef|TimeSign=4-4", Header("4.1"));
        Assert.Equal("0,60,64,f=1|64,62,64,f=2|128,64,64,f=3|192,65,64,f=1|256,67,64,f=2|320,69,64,f=3|384,71,64,f=4|448,72,64,f=5",
            Right("4.1"));
        Assert.Equal("Name=Lesson 2.2\nChord |NamePlus= Diminished|Hand=right|RightClef=G clef", Header("2.2"));
        // Keys 60, 63 and 66 are the root, the lowered third and the lowered fifth; sharp=2 has
        // the two altered tones written as flats.
        Assert.Equal("0,60,64|64,63,64,sharp=2|128,66,64,sharp=2", Right("2.2"));
        Assert.Equal("0,60,64|64,64,64|128,67,64", Right("2.1"));
        Assert.Equal("Name=Lesson 5.2\nLeft Hand\n3/4 Quart Circle|LeftClef=F clef|Tact=192|Hand=left|TimeSign=3-4", Header("5.2"));
    }

    // Chord lessons: the name and its tones as intervals above the root. The interval decides the key
    // (semitones above middle C) and the spelling: lowered tones are flats (sharp=2), raised ones sharps (sharp=1).
    public static TheoryData<string, string, string> ChordTable() => new()
    {
        { "2.1", "Major", "1 3 5" },
        { "2.2", "Diminished", "1 b3 b5" },
        { "2.3", "Augmented", "1 3 #5" },
        { "2.4", "4", "1 4 5" },
        { "2.5", "6", "1 3 5 6" },
        { "2.6", "7", "1 3 5 b7" },
        { "2.7", "7 - 5", "1 3 b5 b7" },
        { "2.8", "7 + 5", "1 3 #5 b7" },
        { "2.9", "+ 7", "1 3 5 7" },
        { "2.10", "9", "1 3 b7 9" },
        { "2.11", "6 / 9", "1 3 5 6 9" },
        { "2.12", "7 / 9", "1 3 5 b7 9" },
        { "2.13", "7 - 9", "1 3 5 b7 b9" },
        { "2.14", "7 + 9", "1 3 5 b7 #9" },
        { "2.15", "7 / 9 - 5", "1 3 b5 b7 9" },
        { "2.16", "7 / 9 + 5", "1 3 #5 b7 9" },
        { "2.17", "11", "1 3 5 b7 9 11" },
        { "2.18", "11 +", "1 3 5 b7 9 #11" },
        { "2.19", "13", "1 3 5 b7 9 11 13" },
        { "3.1", "Minor", "1 b3 5" },
        { "3.2", "Minor - 5", "1 b3 b5" },
        { "3.3", "Minor + 5", "1 b3 #5" },
        { "3.4", "Minor 6", "1 b3 5 6" },
        { "3.5", "Minor 7", "1 b3 5 b7" },
        { "3.6", "Minor + 7", "1 b3 5 7" },
        { "3.7", "Minor 7 - 5", "1 b3 b5 b7" },
        { "3.8", "Minor 7 + 5", "1 b3 #5 b7" },
        { "3.9", "Minor 6 / 9", "1 b3 5 6 9" },
        { "3.10", "Minor 7 / 9", "1 b3 5 b7 9" },
        { "3.11", "Minor 7 / 9 - 5", "1 b3 b5 b7 9" },
        { "3.12", "Minor 7 / 9 + 5", "1 b3 #5 b7 9" },
    };

    // Semitones of the natural (major-scale) degrees above the root.
    private static readonly Dictionary<int, int> Degree = new()
    {
        [1] = 0, [3] = 4, [4] = 5, [5] = 7, [6] = 9, [7] = 11, [9] = 14, [11] = 17, [13] = 21,
    };

    /// <summary>
    /// The formula alone yields the expected header and tokens. Degrees above 7 lie an octave up,
    /// so 9 is the second degree, 2 semitones, plus 12. A formula with a degree missing from Degree
    /// makes the lookup throw, so extend both together.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChordTable))]
    public void Chord_tones_follow_their_interval_formula(string lesson, string name, string formula)
    {
        string[] intervals = formula.Split(' ');
        // The tones stand 64 ticks apart: four just fill a measure of 256, while five already take
        // 320 and need the longer one.
        string tact = intervals.Length >= 5 ? "|Tact=512" : "";
        Assert.Equal("Name=Lesson " + lesson + "\nChord |NamePlus= " + name + "|Hand=right|RightClef=G clef" + tact, Header(lesson));
        Assert.Equal("", Left(lesson));

        List<Token> tokens = Tokens(Right(lesson));
        // Compared before the loop, which indexes tokens by the position in the formula.
        Assert.Equal(intervals.Length, tokens.Count);
        for (int i = 0; i < intervals.Length; i++)
        {
            string iv = intervals[i];
            int shift = iv[0] switch { 'b' => -1, '#' => 1, _ => 0 };
            // For b7 the shift is -1 and the degree 11 semitones, so the tone is 10 above the
            // root: key 70 with sharp=2. For #9 it is 14 + 1 = 15: key 75 with sharp=1. Without an
            // accidental the whole text is the number.
            int semitones = Degree[int.Parse(shift == 0 ? iv : iv[1..], CultureInfo.InvariantCulture)] + shift;
            Assert.Equal(new Token(64 * i, 60 + semitones, 64, shift switch { -1 => "sharp=2", 1 => "sharp=1", _ => "" }),
                tokens[i]);
        }
    }

    [Theory]
    [MemberData(nameof(LessonNumbers))]
    public void Note_strings_are_well_formed(string lesson)
    {
        for (int column = 1; column <= 2; column++)
        {
            // Rests use one fixed key for each hand, 69 in the right column and 45 in the left.
            int restKey = column == 1 ? 69 : 45;
            int previous = 0;
            foreach (Token t in Tokens(Data.lessonsData[MusicChecks.LessonRow(lesson), column]))
            {
                // Equal positions are allowed, because the tones of a chord start together. Since
                // previous begins at 0 for each hand, a negative first position fails too.
                Assert.True(t.Position >= previous, $"{lesson}: position {t.Position} after {previous}");
                previous = t.Position;
                Assert.NotEqual(0, t.Length);
                // The absolute value puts notes and rests under the same upper limit of 2048
                // ticks.
                Assert.InRange(Math.Abs(t.Length), 1, 2048);
                // 21 to 108 are the 88 keys of a piano, fewer than the 109 keys that the name
                // tables cover.
                Assert.InRange(t.Key, 21, 108);
                if (t.Length < 0) Assert.Equal(restKey, t.Key);
                foreach ((string key, string value) in Extras(t))
                {
                    // Fingers run from 1 to 5. The value of sharp is compared as text, so 01 would
                    // not pass for 1.
                    Assert.Contains(key, new[] { "f", "sharp" });
                    if (key == "sharp") Assert.Contains(value, new[] { "1", "2" });
                    else Assert.InRange(int.Parse(value, CultureInfo.InvariantCulture), 1, 5);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(LessonNumbers))]
    public void Only_the_hands_named_by_the_header_have_notes(string lesson)
    {
        string hand = Fields(Header(lesson)).GetValueOrDefault("Hand", "right");
        // Comparing two booleans checks both directions: right demands notes in the right hand and
        // forbids them in the left, while two hands demands notes in both.
        Assert.Equal(hand != "left", Right(lesson) != "");
        Assert.Equal(hand != "right", Left(lesson) != "");
    }

    [Theory]
    [MemberData(nameof(LessonNumbers))]
    public void Positions_and_lengths_sit_on_the_requested_grid(string lesson)
    {
        Dictionary<string, string> f = Fields(Header(lesson));
        // A header without Sens asks for no grid, so such a lesson passes without a check.
        if (!f.TryGetValue("Sens", out string? sensText)) return;
        int sens = int.Parse(sensText, CultureInfo.InvariantCulture);
        foreach (Token t in Tokens(Right(lesson)).Concat(Tokens(Left(lesson))))
        {
            Assert.Equal(0, t.Position % sens);
            // Rests need no special case: -32 % 16 is 0 in C# as well.
            Assert.Equal(0, t.Length % sens);
        }
    }

    /// <summary>
    /// SongEnd counts rests, so a hand that falls silent early has to be filled up with rests to
    /// reach the end. Lesson 4.1 ends at 448 + 64 = 512, which is two measures of 256.
    /// </summary>
    [Theory]
    [MemberData(nameof(LessonNumbers))]
    public void Exercises_and_songs_end_on_a_bar_line_with_both_hands_together(string lesson)
    {
        // Chords are short tone rows.
        if (lesson[0] is '2' or '3') return;
        int tact = int.Parse(Fields(Header(lesson)).GetValueOrDefault("Tact", "256"), CultureInfo.InvariantCulture);
        int right = SongEnd(Right(lesson)), left = SongEnd(Left(lesson));
        Assert.Equal(0, Math.Max(right, left) % tact);
        // A hand without notes ends at 0 and is left out of the comparison.
        if (right > 0 && left > 0) Assert.Equal(right, left);
    }

    [Theory]
    [InlineData("4.1"), InlineData("4.2"), InlineData("4.3"), InlineData("4.4"), InlineData("4.5"), InlineData("4.6"), InlineData("4.7")]
    [InlineData("5.1"), InlineData("5.2"), InlineData("5.3"), InlineData("5.4"), InlineData("5.5"), InlineData("5.6"), InlineData("5.7")]
    public void Hand_exercises_give_every_note_a_finger(string lesson)
    {
        // One hand is empty in these lessons, so joining the strings gives just the other. With
        // notes in both, the last token of one would run into the first of the other, as no bar is
        // put between them. Rests are dropped because they need no finger.
        List<Token> notes = Tokens(Right(lesson) + Left(lesson)).Where(t => t.Length > 0).ToList();
        // Assert.All passes on an empty list, so this line keeps a lesson without notes from
        // slipping through.
        Assert.NotEmpty(notes);
        Assert.All(notes, t => Assert.True(Extras(t).ContainsKey("f"), $"{lesson}: {t}"));
    }

    [Fact]
    public void The_scale_lessons_play_the_expected_scales()
    {
        // C major and natural A minor, one octave and two octaves (up and back down).
        int[] major = [0, 2, 4, 5, 7, 9, 11];
        int[] minor = [0, 2, 3, 5, 7, 8, 10];
        // Gives seven keys for each octave plus the closing root. From 60 with count 1 there are 8
        // keys: at i = 7 the octave i / 7 is 1 and steps[0] is 0, which makes 72.
        static int[] Octaves(int root, int[] steps, int count) =>
            Enumerable.Range(0, count * 7 + 1).Select(i => root + 12 * (i / 7) + steps[i % 7]).ToArray();
        // Skipping the first of the reversed keys sounds the top note once: two octaves give 15
        // keys up and 14 down, 29 in all.
        static int[] UpAndDown(int[] up) => [.. up, .. up.Reverse().Skip(1)];
        // Rests are not filtered out, so a rest within a scale would break the comparison.
        static int[] Keys(string notes) => Tokens(notes).Select(t => t.Key).ToArray();

        Assert.Equal(Octaves(60, major, 1), Keys(Right("4.1")));
        Assert.Equal(Octaves(57, minor, 1), Keys(Right("4.2")));
        Assert.Equal(UpAndDown(Octaves(60, major, 2)), Keys(Right("4.3")));
        Assert.Equal(UpAndDown(Octaves(57, minor, 2)), Keys(Right("4.4")));
    }

    /// <summary>
    /// In the row that opens a group, column 0 holds the title, and columns 1 and 2 hold the list
    /// of its lessons instead of notes.
    /// </summary>
    [Fact]
    public void Group_heads_hold_titles_and_lesson_lists()
    {
        (int row, string title)[] heads =
        [
            (20, "Lesson 2. Chords\n\n"),
            (40, "Lesson 3. Chords\n\n"),
            (60, "Lesson 4. Right Hand\n(By Finger Numbers)\n"),
            (80, "Lesson 5. Left Hand\n(By Finger Numbers)\n"),
            (100, "Lesson 6. Rhythms\n"),
            (120, "Lesson 7. Popular Songs\n"),
            (140, "Lesson 8. Original Songs By Rovikdal\n"),
        ];
        foreach ((int row, string title) in heads)
        {
            Assert.Equal(title, Data.lessonsData[row, 0]);
            // A group takes 20 rows, so row 60 gives 60 / 20 + 1 = 4. The count comes from
            // AllLessons, so a lesson added there must also be named in its group's list.
            int group = row / 20 + 1;
            int count = AllLessons.Count(l => l.StartsWith(group + ".", StringComparison.Ordinal));
            string list = Data.lessonsData[row, 1] + Data.lessonsData[row, 2];
            // The space after the number keeps 2.1 from being found in 2.10.
            for (int k = 1; k <= count; k++)
                Assert.Contains(group + "." + k + " ", list);
            // Group 8 is the one whose list runs on into column 2.
            if (row != 140) Assert.Equal("", Data.lessonsData[row, 2]);
        }
        Assert.Contains("2.7 7 - 5\n", Data.lessonsData[20, 1]);
        Assert.Contains("3.6 Minor + 7\n", Data.lessonsData[40, 1]);
        Assert.Equal("8.1 I sanctify my songs to you!\n8.2 My love!\n", Data.lessonsData[140, 1]);
        Assert.Equal("8.3 Lullaby!\n", Data.lessonsData[140, 2]);
    }

    [Theory]
    [InlineData("8.1", "I sanctify my songs to you!")]
    [InlineData("8.2", "My love!")]
    [InlineData("8.3", "Lullaby!")]
    public void Original_songs_name_their_author(string lesson, string title)
    {
        Dictionary<string, string> f = Fields(Header(lesson));
        // The second line must hold the origin, while the title may stand on any line of its own.
        string[] name = f["Name"].Split('\n');
        Assert.Equal("Original Song By Rovikdal", name[1]);
        Assert.Contains(title, name);
        Assert.Equal("Rovikdal", f["Author"]);
        // 256 is the Tact that the header table expects for group 8. The right hand is enough,
        // because the bar line test makes both hands end on the same tick.
        int measures = SongEnd(Right(lesson)) / 256;
        Assert.InRange(measures, 16, 32);
    }

    [Fact]
    public void The_intro_waltz_lasts_half_a_minute_to_a_minute()
    {
        // Lesson 7.4 is played at start-up: ticks / (tempo × 64 / 60) seconds.
        double seconds = Math.Max(SongEnd(Right("7.4")), SongEnd(Left("7.4"))) / (120 * 64 / 60.0);
        // At tempo 120 a second holds 120 * 64 / 60 = 128 ticks, so the range means 3840 to 7680
        // ticks, or 20 to 40 measures of 192.
        Assert.InRange(seconds, 30, 60);
    }

    [Theory]
    [MemberData(nameof(LessonNumbers))]
    public void Every_lesson_reads_cleanly_through_the_song_text_reader(string lesson)
    {
        // Here the program's own reader takes the lesson, and its results are held against the
        // plain split done by Fields. C is the root name that it puts into chord titles.
        SongTextResult<SongHeader> header = SongText.ReadHeader(Header(lesson), MusicChecks.LessonRow(lesson), "C", id => "key" + id);
        Assert.True(header.IsOk, header.ToString());
        Dictionary<string, string> f = Fields(Header(lesson));
        Assert.Equal(int.Parse(f.GetValueOrDefault("Tact", "256"), CultureInfo.InvariantCulture), header.Value.Tact);
        Assert.Equal(f.GetValueOrDefault("Hand", "right"), header.Value.Hand);
        // The reader reports -1 when the header has no TimeSign.
        Assert.Equal(f.ContainsKey("TimeSign"), header.Value.TimeSign != -1);
        // The root goes between the name and NamePlus, so the title of lesson 2.2 ends in Chord C
        // Diminished.
        if (lesson[0] is '2' or '3')
            Assert.Equal("Lesson " + lesson + "\nChord C" + f["NamePlus"], header.Value.Title);

        foreach (string notes in new[] { Right(lesson), Left(lesson) })
        {
            SongTextResult<IReadOnlyList<NoteToken>> tokens = SongText.ReadNotes(notes);
            Assert.True(tokens.IsOk, tokens.ToString());
            Assert.All(tokens.Value, t => Assert.True(t.FieldCount is 3 or 4, lesson));
        }
    }

    /// <summary>
    /// A group's lessons follow directly on its head row. Group 3 has its head at 40 and lessons at
    /// 41 to 52, which leaves 53 to 59 empty; group 2 fills its 20 rows and has no range here. When
    /// a lesson is added, its row must be taken out of the range.
    /// </summary>
    [Fact]
    public void Rows_without_lessons_are_empty()
    {
        int[] empty =
        [
            .. Enumerable.Range(53, 7), .. Enumerable.Range(68, 12), .. Enumerable.Range(88, 12),
            .. Enumerable.Range(105, 15), .. Enumerable.Range(126, 14), .. Enumerable.Range(144, 16),
        ];
        foreach (int row in empty)
            for (int c = 0; c < 3; c++)
                Assert.True(Data.lessonsData[row, c] == "", $"row {row} column {c}");
        // The reverse check: a lesson listed in AllLessons must not point to an empty row.
        foreach (string lesson in AllLessons)
            Assert.NotEqual("", Header(lesson));
    }
}
