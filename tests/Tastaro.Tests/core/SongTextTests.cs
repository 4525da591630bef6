/*
 * Tests SongText, which turns song headers and note strings into typed values and writes them
 * back. A header is a row of key=value fields split by "|"; a note string is a row of
 * "position,note,length" tokens split by "|", with optional extras joined by "&" in a fourth
 * field. The first class covers headers, the second covers notes, and the third runs generated
 * input through both readers and the writers. Failures come back as results carrying a fault, so
 * the success tests go through small helpers that assert IsOk before unwrapping, and the failure
 * tests call the readers directly.
 */
using CsCheck;

namespace Tastaro.Tests;

public class SongTextHeaderTests
{
    // Letter names as the English convention gives them, enough for the "Easy" line.
    private static readonly string[] Letters = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
    /// <summary>
    /// Integer division gives the number after the letter: 60 is index 0 and 60 / 12 = 5, so "C5";
    /// 108 gives "C9". A negative id would index before the array and throw.
    /// </summary>
    private static string KeyName(int id) => Letters[id % 12] + (id / 12);

    /// <summary>
    /// Asserts success before unwrapping, so an unexpected fault shows up as the result's own text.
    /// The number matters when the header has no Name, the root when it has NamePlus.
    /// </summary>
    private static SongHeader Read(string header, int number = 0, string root = "C")
    {
        var r = SongText.ReadHeader(header, number, root, KeyName);
        Assert.True(r.IsOk, r.ToString());
        return r.Value;
    }

    [Fact]
    public void MajorScaleLessonHeader()
    {
        // Line breaks inside a value belong to the value, since "|" is what ends a field. The 61
        // leaves no trace in the title because a Name is given.
        var h = Read("Name=Lesson 4.1\nRight Hand\nMajor Scale|Hand=right|RightClef=G clef|TimeSign=4-4", 61);
        Assert.Equal("Lesson 4.1\nRight Hand\nMajor Scale", h.Title);
        Assert.Equal("right", h.Hand);
        Assert.True(h.HasRight);
        Assert.False(h.HasLeft);
        Assert.True(h.ShowRightClef);
        Assert.False(h.ShowLeftClef);
        Assert.Equal("G clef", h.RightClef);
        Assert.Equal(71, h.TimeSign);
        // The header has no Tact, Tempo, Sens or Multi, so these four checks pin the defaults:
        // 256, 120, null and 1.
        Assert.Equal(256, h.Tact);
        Assert.Equal(120, h.Tempo);
        Assert.Null(h.Sens);
        Assert.Equal(1, h.Multi);
        Assert.Equal("\nHand: right", h.HeadingText);
        // SongTextStart is the title, then the heading text with its leading line break, then one
        // closing line break.
        Assert.Equal("Lesson 4.1\nRight Hand\nMajor Scale\nHand: right\n", h.SongTextStart);
    }

    [Theory]
    [InlineData("C", "Lesson 2.2\nChord C Diminished")]
    [InlineData("Eb", "Lesson 2.2\nChord Eb Diminished")]
    public void NamePlusFollowsTheRootLetter(string root, string title)
    {
        // NamePlus appends the root and then its own value to the title so far: "Chord " + "Eb" +
        // " Diminished". The spaces in the header supply the gaps, so trimming values would break
        // the title.
        var h = Read("Name=Lesson 2.2\nChord |NamePlus= Diminished|Hand=right|RightClef=G clef", 21, root);
        Assert.Equal(title, h.Title);
    }

    [Fact]
    public void LeftOnlyLessonWithBassClef()
    {
        var h = Read("Name=Lesson 5.2\nLeft Hand\n3/4 Quart Circle|LeftClef=F clef|Tact=192|Hand=left|TimeSign=3-4");
        Assert.Equal("left", h.Hand);
        Assert.False(h.HasRight);
        Assert.True(h.HasLeft);
        Assert.True(h.ShowLeftClef);
        Assert.False(h.ShowRightClef);
        Assert.True(h.LeftClefIsBass);
        // The F clef shifts the left clef by -2; the cases below show the shift going back to 0
        // when a G clef follows.
        Assert.Equal(-2, h.ClefLeftCorrectionY);
        Assert.Equal("F clef", h.LeftClef);
        // The right clef keeps its "G clef" default even though it is not shown for this hand.
        Assert.Equal("G clef", h.RightClef);
        Assert.Equal(192, h.Tact);
        Assert.Equal(70, h.TimeSign);
        // Tact and Hand add a heading line in the order they stand in the header; Name, the clefs
        // and TimeSign add none.
        Assert.Equal(["Tact: 192", "Hand: left"], h.HeadingLines);
    }

    [Fact]
    public void HeadingLinesFollowHeaderOrder()
    {
        // Tempo stands before Author here, yet the expected text puts the author line directly
        // under the title. The remaining lines keep header order.
        var h = Read("Tempo=90|Author=Ann|Message=Play slowly|Easy=60|Date=2024/01/02 03:04:05|Hand=two hands|Tact=128", 3);
        Assert.Equal("Record 3", h.Title);
        Assert.Equal("Ann", h.Author);
        Assert.Equal(60, h.Easy);
        // Easy holds a key id, and the line shows it through the KeyName callback: 60 becomes
        // "C5".
        Assert.Equal("Easy play from: C5", h.EasyLine);
        Assert.Equal(90, h.Tempo);
        // Message contributes its bare value without a label, unlike Author, Tempo, Date, Hand and
        // Tact.
        Assert.Equal(
            "Record 3\nAuthor: Ann\nTempo: 90\nPlay slowly\nEasy play from: C5\nDate: 2024/01/02 03:04:05\nHand: two hands\nTact: 128\n",
            h.SongTextStart);
    }

    /// <summary>
    /// A row holds a header, a getter and the value expected from it. The getter returns object, so
    /// a nullable int such as Sens is boxed as a plain int and compares equal to the literal 8.
    /// Rows are read with root "C", hence "Record 7" + "C" + " Major".
    /// </summary>
    public static TheoryData<string, Func<SongHeader, object?>, object?> HeaderCases => new()
    {
        // no Name: "Record " and the decode number
        { "Hand=right", h => h.Title, "Record 7" },
        // a value is cut at a second "="
        { "Message=Hello=World", h => h.HeadingText, "\nHello" },
        { "Name=A=B", h => h.Title, "A" },
        // a repeated key: later value wins, its line comes twice
        { "Tempo=90|Tempo=100", h => h.Tempo, 100 },
        { "Tempo=90|Tempo=100", h => h.HeadingText, "\nTempo: 90\nTempo: 100" },
        // keys apply in order: a later Name replaces a NamePlus that came before it
        { "NamePlus= Major|Name=Chord", h => h.Title, "Chord" },
        { "NamePlus= Major", h => h.Title, "Record 7C Major" },
        // IsTheory needs no value
        { "IsTheory|Name=Clefs", h => h.IsTheory, true },
        { "IsTheory=Yes", h => h.IsTheory, true },
        { "Name=X", h => h.IsTheory, false },
        // clefs: "No" hides the clef; on the left it also forgets the remembered clef
        { "RightClef=G clef|RightClef=No", h => h.ShowRightClef, false },
        { "RightClef=No", h => h.RightClef, "G clef" },
        { "LeftClef=No", h => h.LeftClef, "" },
        { "LeftClef=No", h => h.ShowLeftClef, false },
        { "LeftClef=F clef|LeftClef=G clef", h => h.ClefLeftCorrectionY, 0 },
        { "LeftClef=G clef", h => h.ShowLeftClef, true },
        // unlisted time signatures are ignored; "-1" clears
        { "TimeSign=4-4|TimeSign=5-4", h => h.TimeSign, 71 },
        { "TimeSign=Cplus|TimeSign=-1", h => h.TimeSign, -1 },
        { "TimeSign=Cplus", h => h.TimeSign, 79 },
        // unknown keys, with or without "=", are ignored
        { "Foo|Bar=1=2|Name=X", h => h.Title, "X" },
        { "name=lower", h => h.Title, "Record 7" },
        { "Sens=8|Multi=2", h => h.Sens, 8 },
        { "Sens=8|Multi=2", h => h.Multi, 2 },
        { "Author=", h => h.SongTextStart, "Record 7\n" },
        { "Tempo=-0", h => h.Tempo, 0 },
        { "Easy=108", h => h.EasyLine, "Easy play from: C9" },
        { "", h => h.SongTextStart, "Record 7\n" },
    };

    [Theory]
    [MemberData(nameof(HeaderCases))]
    public void HeaderFieldsApply(string header, Func<SongHeader, object?> pick, object? expected)
    {
        // The 7 passed here is what the "Record 7" rows rely on.
        Assert.Equal(expected, pick(Read(header, 7)));
    }

    /// <summary>
    /// A listed key without "=" fails, while "Tempo=" has an empty value and fails as a number
    /// instead. A number too large for int is reported as NotAnInteger, not as an overflow. Easy
    /// reads at 108 but fails at 109 and at -1. Tact, Sens and Multi must be above zero; Tempo is
    /// looser, as "-0" reads as 0 in the cases above.
    /// </summary>
    [Theory]
    [InlineData("Name", SongTextFault.KeyWithoutValue, "Name")]
    [InlineData("Name=A|Hand", SongTextFault.KeyWithoutValue, "Hand")]
    [InlineData("NamePlus", SongTextFault.KeyWithoutValue, "NamePlus")]
    [InlineData("Tempo", SongTextFault.KeyWithoutValue, "Tempo")]
    [InlineData("TimeSign", SongTextFault.KeyWithoutValue, "TimeSign")]
    [InlineData("Tact=abc", SongTextFault.NotAnInteger, "Tact")]
    [InlineData("Tempo=", SongTextFault.NotAnInteger, "Tempo")]
    [InlineData("Tempo=+120", SongTextFault.NotAnInteger, "Tempo")]
    [InlineData("Tempo= 120", SongTextFault.NotAnInteger, "Tempo")]
    [InlineData("Sens=8.0", SongTextFault.NotAnInteger, "Sens")]
    [InlineData("Multi=99999999999", SongTextFault.NotAnInteger, "Multi")]
    [InlineData("Easy=x", SongTextFault.NotAnInteger, "Easy")]
    [InlineData("Easy=109", SongTextFault.EasyOutOfRange, "Easy")]
    [InlineData("Easy=-1", SongTextFault.EasyOutOfRange, "Easy")]
    [InlineData("Tact=0", SongTextFault.NotPositive, "Tact")]
    [InlineData("Sens=-8", SongTextFault.NotPositive, "Sens")]
    [InlineData("Multi=0", SongTextFault.NotPositive, "Multi")]
    public void DamagedHeadersFail(string header, SongTextFault fault, string key)
    {
        // Calls the reader directly because Read asserts success. For "Easy=-1" the range has to
        // be checked before KeyName is called, as KeyName would throw on a negative id.
        var r = SongText.ReadHeader(header, 0, "C", KeyName);
        Assert.False(r.IsOk);
        Assert.Equal(fault, r.Error!.Fault);
        // Where names the key that failed, so in "Name=A|Hand" it is "Hand", even though the field
        // before it was fine.
        Assert.Equal(key, r.Error.Where);
    }

    [Fact]
    public void SplitKeepsOrderRepeatsAndBareKeys()
    {
        // The closing "|" counts as a separator, so it yields a fifth field with an empty key and
        // no value.
        var fields = SongText.SplitHeader("Name=A|Foo|Tempo=1=2|Name=B|");
        Assert.Equal(["Name", "Foo", "Tempo", "Name", ""], fields.Select(f => f.Key));
        // A bare key has a null value. "Tempo=1=2" is cut at the second "=" and gives "1".
        Assert.Equal(["A", null, "1", "B", null], fields.Select(f => f.Value));
        // Raw keeps the uncut text, so a header can be written back without losing what the value
        // dropped.
        Assert.Equal("Tempo=1=2", fields[2].Raw);
        // An empty header gives no fields at all, not one empty field.
        Assert.Empty(SongText.SplitHeader(""));
    }

    /// <summary>
    /// With a repeated Hand the new value is compared with the last stored one. In
    /// "Hand=right|Hand=left", setting "left" matches and both become "left"; setting "right"
    /// differs and both become "two hands".
    /// </summary>
    [Theory]
    // replacing a value keeps the place and every separator, also for the first field
    [InlineData("Name=A|Tempo=120|Sens=8", "Tempo", "90", "Name=A|Tempo=90|Sens=8")]
    [InlineData("Name=A|Tempo=120|Sens=8", "Name", "B", "Name=B|Tempo=120|Sens=8")]
    // a missing key is appended; on an empty header it becomes the header
    [InlineData("Name=A", "Tact", "192", "Name=A|Tact=192")]
    [InlineData("", "Tact", "192", "Tact=192")]
    // another hand than the stored one makes two hands; the same one stays
    [InlineData("Name=A|Hand=right", "Hand", "left", "Name=A|Hand=two hands")]
    [InlineData("Name=A|Hand=right", "Hand", "right", "Name=A|Hand=right")]
    [InlineData("Hand=two hands", "Hand", "left", "Hand=two hands")]
    [InlineData("Name=A", "Hand", "left", "Name=A|Hand=left")]
    // every other field is written back exactly, unknown keys and cut values included
    [InlineData("Foo=1|Name=A|Bar", "Name", "B", "Foo=1|Name=B|Bar")]
    [InlineData("Message=a=b|Tempo=1", "Tempo", "2", "Message=a=b|Tempo=2")]
    // a repeated key is replaced everywhere, so the value the reader applies last is the new one
    [InlineData("Tempo=90|Name=A|Tempo=100", "Tempo", "80", "Tempo=80|Name=A|Tempo=80")]
    [InlineData("Hand=right|Hand=left", "Hand", "left", "Hand=left|Hand=left")]
    [InlineData("Hand=right|Hand=left", "Hand", "right", "Hand=two hands|Hand=two hands")]
    // a bare key gets its value where it stands
    [InlineData("IsTheory|Name=A", "IsTheory", "Yes", "IsTheory=Yes|Name=A")]
    // a value cannot split the header
    [InlineData("Name=A", "Name", "x|Tempo=1", "Name=xTempo1")]
    public void HeaderEdits(string header, string key, string value, string expected)
    {
        Assert.Equal(expected, SongText.SetHeaderValue(header, key, value));
    }

    [Fact]
    public void HeaderEditTakesEffectOnReading()
    {
        // Uses the integer form of the edit. Both Tempo fields must change: if just the first did,
        // the reader would still end on 100.
        string edited = SongText.SetHeaderValue("Tempo=90|Name=A|Tempo=100", "Tempo", 75);
        Assert.Equal(75, Read(edited).Tempo);
        Assert.Equal("75", SongText.HeaderValue(edited, "Tempo"));
        // A bare key counts as present, although it has no value.
        Assert.True(SongText.HasHeaderKey("Name=A|IsTheory", "IsTheory"));
        Assert.False(SongText.HasHeaderKey("Name=A", "Hand"));
    }

    /// <summary>
    /// Hand is replaced where it stands, and a missing clef is appended, right before left. A clef
    /// already in the header is kept: in the third row the left clef stays "F clef" although "G
    /// clef" is passed in. A missing right clef becomes "G clef".
    /// </summary>
    [Theory]
    [InlineData("Name=A|Hand=right|RightClef=G clef", "F clef", "Name=A|Hand=two hands|RightClef=G clef|LeftClef=F clef")]
    [InlineData("Name=A|Message=a=b", "G clef", "Name=A|Message=a=b|Hand=two hands|RightClef=G clef|LeftClef=G clef")]
    [InlineData("LeftClef=F clef|Hand=left", "G clef", "LeftClef=F clef|Hand=two hands|RightClef=G clef")]
    [InlineData("", "G clef", "Hand=two hands|RightClef=G clef|LeftClef=G clef")]
    public void TwoHandsHeader(string header, string leftClef, string expected)
    {
        Assert.Equal(expected, SongText.MakeTwoHandsHeader(header, leftClef));
    }

    [Fact]
    public void FixedHeaders()
    {
        // The hand decides which key receives the clef argument: "right" writes RightClef, "left"
        // writes LeftClef.
        Assert.Equal("Name=Record 3|Date=2024/05/06 07:08:09|Tempo=100|Sens=16|Hand=right|RightClef=G clef",
            SongText.NewRecordingHeader(3, "2024/05/06 07:08:09", 100, 16, "right", "G clef"));
        Assert.Equal("Name=Record 4|Date=d|Tempo=60|Sens=8|Hand=left|LeftClef=F clef",
            SongText.NewRecordingHeader(4, "d", 60, 8, "left", "F clef"));
        string fallback = SongText.FallbackHeader(2, "2024/05/06 07:08:09");
        Assert.Equal("Name=Record 2|Date=2024/05/06 07:08:09|Tempo=120|Tact=256|Sens=8|Hand=right|RightClef=G clef", fallback);
        // The fallback header must also pass the reader, so a typo in a key or a value outside its
        // range would show here.
        var h = Read(fallback);
        Assert.Equal(("Record 2", 120, 256, 8, "right", true), (h.Title, h.Tempo, h.Tact, h.Sens, h.Hand, h.ShowRightClef));
        Assert.Equal("Name=Record 5|Message=Damaged data!", SongText.DamagedHeader(5));
        // Month, day and time parts are padded to two digits, and the hour runs on a 24-hour
        // clock, as 23 in the next check shows.
        Assert.Equal("2024/01/02 03:04:05", SongText.FormatDate(new DateTime(2024, 1, 2, 3, 4, 5)));
        Assert.Equal("1999/12/31 23:59:58", SongText.FormatDate(new DateTime(1999, 12, 31, 23, 59, 58)));
    }

    /// <summary>
    /// Splitting and writing must give the same text, including line breaks in values, bare keys,
    /// unknown keys and the empty field after a closing "|".
    /// </summary>
    [Theory]
    [InlineData("Name=Lesson 4.1\nRight Hand\nMajor Scale|Hand=right|RightClef=G clef|TimeSign=4-4")]
    [InlineData("IsTheory=Yes|RightClef=No|Name=Lesson 1.1\nClefs\n\n1. Treble")]
    [InlineData("IsTheory|Foo|Name=A|")]
    [InlineData("Name=Record 2|Date=2024/05/06 07:08:09|Tempo=120|Tact=256|Sens=8|Hand=right|RightClef=G clef")]
    public void HeaderRoundTrip(string header)
    {
        Assert.Equal(header, SongText.WriteHeader(SongText.SplitHeader(header)));
    }

    /// <summary>
    /// The mapping is checked in both directions, so adding a time signature means extending both
    /// methods. The codes run from 70 to 79 without gaps, with -1 for a cleared signature.
    /// </summary>
    [Theory]
    [InlineData("-1", -1)]
    [InlineData("3-4", 70)]
    [InlineData("4-4", 71)]
    [InlineData("3-8", 72)]
    [InlineData("4-8", 73)]
    [InlineData("6-8", 74)]
    [InlineData("7-8", 75)]
    [InlineData("8-8", 76)]
    [InlineData("9-8", 77)]
    [InlineData("C", 78)]
    [InlineData("Cplus", 79)]
    public void TimeSignCodes(string value, int code)
    {
        Assert.Equal(code, SongText.TimeSignCode(value));
        Assert.Equal(value, SongText.TimeSignValue(code));
    }

    [Fact]
    public void UnlistedTimeSigns()
    {
        // An unlisted value gives null, which differs from "-1", a listed value with the code -1.
        // Matching is case-sensitive: "C" is 78 but "c" is unknown.
        Assert.Null(SongText.TimeSignCode("5-4"));
        Assert.Null(SongText.TimeSignCode("c"));
        // 69 and 80 lie just outside the range of codes; the way back answers "-1" instead of
        // null.
        Assert.Equal("-1", SongText.TimeSignValue(69));
        Assert.Equal("-1", SongText.TimeSignValue(80));
    }
}

/// <summary>
/// Covers note tokens: reading, decoding with a multiplier and root, and writing. Reading keeps the
/// numbers as stored, so scaling and transposing happen in Decoded and do not reach the saved text.
/// </summary>
public class SongTextNoteTests
{
    private static IReadOnlyList<NoteToken> Notes(string text)
    {
        var r = SongText.ReadNotes(text);
        Assert.True(r.IsOk, r.ToString());
        return r.Value;
    }

    [Fact]
    public void MajorScaleWithFingers()
    {
        var t = Notes("0,60,64,f=1|64,62,64,f=2|128,64,64,f=3|192,65,64,f=1|256,67,64,f=2|320,69,64,f=3|384,71,64,f=4|448,72,64,f=5");
        Assert.Equal([0, 64, 128, 192, 256, 320, 384, 448], t.Select(x => x.Position));
        Assert.Equal([60, 62, 64, 65, 67, 69, 71, 72], t.Select(x => x.Note));
        Assert.All(t, x => Assert.Equal(64, x.Length));
        Assert.Equal("1 2 3 1 2 3 4 5", string.Join(" ", t.Select(x => x.Finger)));
    }

    [Fact]
    public void FlatSpellings()
    {
        // A token without extras reads as sharp 0. The value 3 is not accepted and also gives 0,
        // without failing the token.
        var t = Notes("0,60,64|64,63,64,sharp=2|128,66,64,sharp=2|192,61,64,sharp=1|256,61,64,sharp=3");
        Assert.Equal([0, 2, 2, 1, 0], t.Select(x => x.Sharp));
        Assert.False(t[0].HasExtras);
    }

    [Fact]
    public void OddLengthsRestsAndChords()
    {
        // A negative length marks a rest, as in "96,69,-64". Gaps between notes are allowed, and
        // two tokens at position 256 form a chord that keeps its written order.
        var t = Notes("0,67,24|56,67,16|88,69,8|96,69,-64|256,72,48|256,64,48");
        Assert.Equal([0, 56, 88, 96, 256, 256], t.Select(x => x.Position));
        Assert.Equal([24, 16, 8, -64, 48, 48], t.Select(x => x.Length));
        Assert.Equal([false, false, false, true, false, false], t.Select(x => x.IsRest));
    }

    [Fact]
    public void MultiAndRootApplyOnDecodingOnly()
    {
        const string text = "0,60,64|64,62,-32|";
        var t = Notes(text);
        // With multiplier 2 and root 3, "64,62,-32" becomes position 128, note 65 and length -64,
        // so a rest stays negative. The empty token after the last "|" decodes to the default
        // value, untouched by the root.
        var decoded = t.Select(x => SongText.Decoded(x, 2, 3, false).Value).ToArray();
        Assert.Equal([new DecodedNote(0, 63, 128), new DecodedNote(128, 65, -64), default], decoded);
        // theory pages: the note field is a glyph template number and is used as written
        Assert.Equal(new DecodedNote(16, 241, 16), SongText.Decoded(SongText.ReadToken("8,241,8").Value, 2, 3, true).Value);
        // the stored text keeps the numbers as written
        Assert.Equal(text, SongText.WriteNotes(t));
    }

    [Fact]
    public void MultiOverflowFailsInsteadOfWrapping()
    {
        // 1073741824 * 2 is 2147483648, one more than int can hold. With multiplier 1 the same
        // token decodes, so the fault comes from the multiplication and not from reading.
        var token = SongText.ReadToken("1073741824,60,64").Value;
        var r = SongText.Decoded(token, 2, 0, false);
        Assert.False(r.IsOk);
        Assert.Equal(SongTextFault.Overflow, r.Error!.Fault);
        Assert.True(SongText.Decoded(token, 1, 0, false).IsOk);
    }

    /// <summary>
    /// An empty token holds a place in the list, so token indexes stay in step with the text: "|"
    /// gives two empty tokens. The empty string is the exception and gives none.
    /// </summary>
    [Theory]
    [InlineData("0,60,64|", 2)]
    [InlineData("0,60,64||64,62,64", 3)]
    [InlineData("|", 2)]
    [InlineData("", 0)]
    public void EmptyTokensKeepTheirPlace(string text, int count)
    {
        var t = Notes(text);
        Assert.Equal(count, t.Count);
        Assert.Equal(SongText.SplitNotes(text).Length, count);
        // Zip stops at the shorter sequence, so the count checks above are needed to notice a
        // missing token.
        foreach (var (token, raw) in t.Zip(SongText.SplitNotes(text)))
        {
            Assert.Equal(raw.Length == 0, token.IsEmpty);
            // Root 5 would show up as note 5 if the shift were applied to an empty token.
            if (token.IsEmpty) Assert.Equal(default, SongText.Decoded(token, 2, 5, false).Value);
        }
    }

    [Fact]
    public void ExtrasAreReadOnlyWithExactlyFourFields()
    {
        // Extras keep their order and unknown keys such as "zz" stay in the list. "rs" works
        // without a value, "3=x" is cut to "3", and HasColour is true although blue is missing.
        var four = SongText.ReadToken("0,60,64,cr=256&cg=128&rs&re=1&f=3=x&zz=9").Value;
        Assert.Equal((256, 128, (int?)null), (four.ColourRed, four.ColourGreen, four.ColourBlue));
        Assert.True(four.HasColour);
        Assert.True(four.StartsRepeat);
        Assert.True(four.EndsRepeat);
        Assert.Equal("3", four.Finger);
        Assert.Equal(["cr", "cg", "rs", "re", "f", "zz"], four.Extras.Select(e => e.Key));

        // With five fields the three numbers still read, but the extras are ignored. FieldCount
        // records that the token had a different shape.
        var five = SongText.ReadToken("0,60,64,f=1,more").Value;
        Assert.Equal((0, 60, 64, 5), (five.Position, five.Note, five.Length, five.FieldCount));
        Assert.Empty(five.Extras);
        Assert.Null(five.Finger);

        // The writer drops the comma before an empty fourth field, so this token does not come
        // back letter for letter.
        var emptyFourth = SongText.ReadToken("0,60,64,").Value;
        Assert.Empty(emptyFourth.Extras);
        Assert.Equal("0,60,64", SongText.WriteToken(emptyFourth));

        // A colour that is not a number becomes null and does not fail the token, unlike position,
        // note and length.
        var badColour = SongText.ReadToken("0,60,64,cb=half").Value;
        Assert.Null(badColour.ColourBlue);
        Assert.False(badColour.HasColour);
    }

    /// <summary>
    /// A single space is not an empty token, so it fails for having too few fields. Extra fields do
    /// not excuse a bad number, as the row with five fields shows. "-0" parses as zero and is then
    /// refused as a length.
    /// </summary>
    [Theory]
    [InlineData("0,60", SongTextFault.TooFewFields)]
    [InlineData("0", SongTextFault.TooFewFields)]
    [InlineData(" ", SongTextFault.TooFewFields)]
    [InlineData("a,60,64", SongTextFault.NotAnInteger)]
    [InlineData(",60,64", SongTextFault.NotAnInteger)]
    [InlineData("0,60,6.4", SongTextFault.NotAnInteger)]
    [InlineData("0,60,+64", SongTextFault.NotAnInteger)]
    [InlineData("0, 60,64", SongTextFault.NotAnInteger)]
    [InlineData("0,60,64 ", SongTextFault.NotAnInteger)]
    [InlineData("0,60,2147483648", SongTextFault.NotAnInteger)]
    [InlineData("0,x,64,f=1,more", SongTextFault.NotAnInteger)]
    [InlineData("0,60,0", SongTextFault.ZeroLength)]
    [InlineData("0,60,-0", SongTextFault.ZeroLength)]
    public void DamagedTokensFail(string token, SongTextFault fault)
    {
        var r = SongText.ReadToken(token);
        Assert.False(r.IsOk);
        Assert.Equal(fault, r.Error!.Fault);
        // one bad token fails the whole note string
        var all = SongText.ReadNotes("0,60,64|" + token + "|128,62,64");
        // The bad token sits between two good ones, so the reader can neither skip it nor return
        // the notes before it.
        Assert.False(all.IsOk);
        Assert.Equal(fault, all.Error!.Fault);
    }

    /// <summary>
    /// Leading zeros and "-0" are accepted, and both ends of the int range must read.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("-0", 0)]
    [InlineData("007", 7)]
    [InlineData("-64", -64)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    public void IntegersThatRead(string text, int value)
    {
        Assert.True(SongText.TryParseInt(text, out int v));
        Assert.Equal(value, v);
    }

    /// <summary>
    /// The format is stricter than int.TryParse with its default style, which takes surrounding
    /// spaces and a leading "+". Null is refused, not thrown on.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("-")]
    [InlineData("+1")]
    [InlineData(" 1")]
    [InlineData("1 ")]
    [InlineData("1.0")]
    [InlineData("1e3")]
    [InlineData("--1")]
    [InlineData("\u0661")] // an Arabic-Indic digit is not a decimal digit of the format
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("99999999999999999999")]
    public void IntegersThatDoNotRead(string? text)
    {
        Assert.False(SongText.TryParseInt(text, out _));
    }

    /// <summary>
    /// Null and empty extras both leave out the fourth field together with its comma. Negative
    /// positions are written as they are.
    /// </summary>
    [Theory]
    [InlineData(0, 69, -64, null, "0,69,-64")]
    [InlineData(0, 69, -64, "", "0,69,-64")]
    [InlineData(64, 63, 64, "sharp=2", "64,63,64,sharp=2")]
    [InlineData(-8, 45, 2048, "f=2&sharp=2", "-8,45,2048,f=2&sharp=2")]
    public void TokenWriter(int position, int note, int length, string? extras, string expected)
    {
        Assert.Equal(expected, SongText.WriteToken(position, note, length, extras));
    }

    [Fact]
    public void TokenWriterFromExtras()
    {
        // An extra whose value is null is written as a bare key, without "=".
        Assert.Equal("0,60,64,f=1&rs", SongText.WriteToken(0, 60, 64, [new NoteExtra("f", "1"), new NoteExtra("rs", null)]));
        Assert.Equal("0,60,64", SongText.WriteToken(0, 60, 64, Array.Empty<NoteExtra>()));
        // JoinFields puts "|" between its parts, while JoinExtras uses "&".
        Assert.Equal("a=1|b", SongText.JoinFields(["a=1", "b"]));
        Assert.Equal("f=1&sharp=2", SongText.JoinExtras(["f=1", "sharp=2"]));
        Assert.Equal("Tact=192", SongText.KeyValue("Tact", 192));
    }

    /// <summary>
    /// An extra goes when its key is exactly "cr", with or without a value; "crx" and "cg" stay. If
    /// nothing is left, the comma goes too. A token with five fields loses its fourth and fifth,
    /// since its extras are not read.
    /// </summary>
    [Theory]
    [InlineData("0,60,64,cr=256&sharp=2", "0,60,64,sharp=2")]
    [InlineData("0,60,64,cr=256", "0,60,64")]
    [InlineData("0,60,64,cg=5&cr=1&f=2", "0,60,64,cg=5&f=2")]
    [InlineData("0,60,64,cr", "0,60,64")]
    [InlineData("0,60,64,crx=1", "0,60,64,crx=1")]
    [InlineData("0,60,64,f=1,x", "0,60,64")]
    [InlineData("0,60,64", "0,60,64")]
    [InlineData("0,60,64,", "0,60,64")]
    [InlineData("", "")]
    public void RewriteWithoutRed(string token, string expected)
    {
        Assert.Equal(expected, SongText.RewriteTokenWithoutRed(token).Value);
    }

    [Fact]
    public void RewriteKeepsExtrasAndRefusesShortTokens()
    {
        Assert.Equal("0,60,64,cr=1&f=2", SongText.RewriteToken("0,60,64,cr=1&f=2").Value);
        // The token is read before it is written, so a short one returns the reader's fault and
        // not a partial text.
        var r = SongText.RewriteToken("0,60");
        Assert.False(r.IsOk);
        Assert.Equal(SongTextFault.TooFewFields, r.Error!.Fault);
    }

    /// <summary>
    /// Removes "|", "=", "&amp;" and ",", the characters that separate fields and extras, so typed
    /// text cannot add any. Spaces stay, and null becomes an empty string.
    /// </summary>
    [Theory]
    [InlineData("My|Song=1&2,3", "MySong123")]
    [InlineData("Plain name", "Plain name")]
    [InlineData("|=&,", "")]
    [InlineData(null, "")]
    public void UserTextLosesSeparators(string? text, string expected)
    {
        Assert.Equal(expected, SongText.StripSeparators(text));
    }

    /// <summary>
    /// These texts come back exactly because they are already in the writer's form: none has an
    /// empty fourth field or a fifth one, which the writer would drop.
    /// </summary>
    [Theory]
    [InlineData("0,60,64,f=1|64,62,64,f=2|128,64,64,f=3")]
    [InlineData("0,60,64|64,63,64,sharp=2|128,66,64,sharp=2")]
    [InlineData("0,67,24|56,67,16|88,69,8")]
    [InlineData("0,69,-64")]
    [InlineData("256,72,48|256,64,48")]
    [InlineData("0,60,64|")]
    [InlineData("0,60,64,cr=256&cg=0&cb=128&rs&re=1|64,62,64,f=2&sharp=1")]
    [InlineData("")]
    public void NoteStringRoundTrip(string text)
    {
        Assert.Equal(text, SongText.WriteNotes(Notes(text)));
    }
}

/// <summary>
/// Runs generated texts and numbers through the readers and writers to check rules that hold for
/// any input, where the classes above check chosen cases.
/// </summary>
public class SongTextPropertyTests
{
    // Separators, digits, signs and pieces of known keys and extras, so that generated texts hit the reader's branches.
    private static readonly Gen<string> Texty =
        Gen.OneOf(
            Gen.String[Gen.Char["|=,&-+0123456789 .\nNameTcHdEsyulpIrf"], 0, 60],
            Gen.String,
            Gen.Select(Gen.Int[0, 14], Gen.String[Gen.Char["=|-0123456789abF clef"], 0, 12], Gen.Int[0, 14],
                (a, v, b) => KeyOf(a) + "=" + v + "|" + KeyOf(b) + "|" + KeyOf(a) + "=" + v));

    /// <summary>
    /// Sorting makes an index mean the same key whatever order the collection has. The generators
    /// draw 0 to 14, so KnownHeaderKeys must hold at least 15 keys or ElementAt throws.
    /// </summary>
    private static string KeyOf(int i) => SongText.KnownHeaderKeys.OrderBy(k => k, StringComparer.Ordinal).ElementAt(i);

    [Fact]
    public void ReadersNeverThrow()
    {
        // An exception inside Sample fails the test, so merely making the calls is already a
        // check.
        Texty.Sample(text =>
        {
            var h = SongText.ReadHeader(text, 1, "C", id => "K" + id);
            Assert.True(h.IsOk || h.Error is not null);
            var n = SongText.ReadNotes(text);
            Assert.True(n.IsOk || n.Error is not null);
            // A token with numbers may overflow when multiplied by 3, so a failed decode is
            // accepted there. An empty token has nothing to overflow and must decode.
            if (n.IsOk)
                foreach (var t in n.Value) Assert.True(SongText.Decoded(t, 3, 11, false).IsOk || !t.IsEmpty);
            foreach (var raw in SongText.SplitNotes(text))
            {
                var r = SongText.RewriteTokenWithoutRed(raw);
                Assert.True(r.IsOk || r.Error is not null);
            }
            // The result is not compared; the call is here so that an exception would fail the
            // test.
            SongText.MakeTwoHandsHeader(text, "G clef");
        });
    }

    [Fact]
    public void HeaderEditAlwaysWinsAndKeepsTheOtherFields()
    {
        Gen.Select(Texty, Gen.Int[0, 14], Gen.Int[-5000, 5000]).Sample((header, k, value) =>
        {
            string key = KeyOf(k);
            // For Hand, the stored value can become "two hands" instead of the one passed in, so
            // the equality below would not hold.
            if (key == "Hand") return; // the hand rule has its own cases
            string edited = SongText.SetHeaderValue(header, key, value);
            Assert.Equal(SongText.Int(value), SongText.HeaderValue(edited, key));
            // Compares the raw text of the other fields, so bare keys, cut values and their order
            // must survive the edit.
            var before = SongText.SplitHeader(header).Where(f => f.Key != key).Select(f => f.Raw);
            var after = SongText.SplitHeader(edited).Where(f => f.Key != key).Select(f => f.Raw);
            Assert.Equal(before, after);
        });
    }

    [Fact]
    public void WrittenTokensReadBack()
    {
        // The alphabets leave out ",", "|", "&" and "=", since an extra containing one would be
        // split or cut on reading. Keys have at least one character; values may be empty, and "a="
        // must read back as an empty string, not null.
        var extra = Gen.Select(Gen.String[Gen.Char["abcfrs"], 1, 5], Gen.String[Gen.Char["0123456789xyz "], 0, 5]);
        // Zero lengths are filtered out because the reader refuses them. Negative lengths stay in,
        // as they are rests.
        Gen.Select(Gen.Int, Gen.Int, Gen.Int.Where(l => l != 0), extra.Array[0, 4]).Sample((p, n, l, ex) =>
        {
            var extras = ex.Select(e => new NoteExtra(e.Item1, e.Item2)).ToArray();
            string text = SongText.WriteToken(p, n, l, extras);
            var t = SongText.ReadToken(text);
            Assert.True(t.IsOk, text);
            Assert.Equal((p, n, l), (t.Value.Position, t.Value.Note, t.Value.Length));
            Assert.Equal(extras, t.Value.Extras);
            Assert.Equal(text, SongText.WriteToken(t.Value));
        });
    }
}
