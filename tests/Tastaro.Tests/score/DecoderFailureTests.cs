/*
 * Checks that a song text either loads completely or is dropped completely, with no state in
 * between. Hand-written damaged songs, a row outside the catalogue, the shipped lessons and
 * randomly generated texts go through ScoreFixture into the decoder. The fixture's Damaged flag
 * then tells which outcome to check. AssertDropped holds the full list of what a dropped song must
 * leave behind, and the generated test repeats a short form of it. Some tests first set a
 * selection, a page or the print flag, because a reset can only be seen when there was something
 * to reset.
 */
using System.Numerics;
using CsCheck;
using Tastaro;
using Tastaro.Platform;

namespace Tastaro.Tests;

public class DecoderFailureTests
{
    /// <summary>
    /// A valid two-hand song whose hands both end at tick 256. It fills the state before a damaged
    /// decode and proves recovery after one; its three right-hand tokens are the 3 counted there.
    /// </summary>
    private const string GoodInfo = "Name=Good|Hand=two hands|RightClef=G clef|LeftClef=F clef|TimeSign=4-4|Sens=16";
    private const string GoodRight = "0,60,64|64,62,64,rs=1|128,64,128,re=1";
    private const string GoodLeft = "0,48,256";

    /// <summary>
    /// The overflow rows pass as numbers and fail only in arithmetic: 30000 × 100000 is
    /// 3,000,000,000, and 2147483000 + 2047 is 2147485047, both above the int limit of 2147483647.
    /// The bounds rows ask for too many objects instead: position 200000 at Sens=1 means 200000
    /// columns, and Tact=1 up to 256000 means as many bar lines.
    /// </summary>
    public static TheoryData<string, string, string> DamagedSongs => new()
    {
        { "Tact=abc", "0,60,64", "" },
        { "Tempo=1.5", "0,60,64", "" },
        { "Name", "0,60,64", "" },
        { "Easy=200", "0,60,64", "" },
        { "Name=x", "0,60", "" },
        { "Name=x", "0,x,64", "" },
        { "Name=x", "0,60,64|64 ,60,64", "" },
        { "Hand=left", "", "0,48,64|0,48" },
        // cannot be laid out
        { "Name=x", "0,60,0", "" },
        { "Tact=0", "0,60,64", "" },
        { "Sens=-8", "0,60,64", "" },
        { "Multi=0", "0,60,64", "" },
        { "Multi=-1", "0,60,64", "" },
        { "Multi=100000", "0,60,64|30000,60,64", "" },
        // beyond the layout bounds: columns, bar lines, ledger lines
        { "Sens=1", "0,60,1|200000,60,1", "" },
        { "Sens=256|Tact=1", "0,60,256|256000,60,256", "" },
        { "Sens=64", "0,2000000,64", "" },
        { "Name=x", "2147483000,60,2047", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedSongs))]
    public void A_damaged_song_is_dropped_whole(string info, string right, string left)
    {
        var f = new ScoreFixture();
        f.DecodeSong(GoodInfo, GoodRight, GoodLeft);
        Assert.False(f.Damaged);
        // The selected note, the open page and the imported song are the states AssertDropped
        // expects to find cleared.
        f.S.Editor.SelectNote(3);
        f.S.Menu.OpenPage(MenuPage.Edit);
        f.S.ImportedSong.Imported("Tune", "Ann", "2024/01/02 03:04:05", "...");

        f.DecodeSong(info, right, left, number: 2);

        AssertDropped(f);
    }

    [Fact]
    public void A_damaged_print_clears_the_print_flag()
    {
        var f = new ScoreFixture();
        // The flag is set before the decode, so a decode that stops at the bad Tact must still
        // clear it; otherwise the next song would be laid out for print.
        f.S.GlyphPlacement.SetPrinting(true);
        f.DecodeSong("Tact=x", "0,60,64");
        AssertDropped(f);
    }

    [Fact]
    public void A_catalogue_row_outside_the_table_is_damaged()
    {
        var f = new ScoreFixture();
        f.S.Library.Select(-1);
        f.S.Decode(5000);
        AssertDropped(f);
    }

    [Fact]
    public void A_damaged_song_can_be_followed_by_a_good_one()
    {
        var f = new ScoreFixture();
        f.DecodeSong("Tact=x", "0,60,64");
        Assert.True(f.Damaged);
        f.DecodeSong(GoodInfo, GoodRight, GoodLeft);
        Assert.False(f.Damaged);
        Assert.Equal(AudioMode.Ready, f.S.audioMode);
        Assert.Equal(3, f.S.bookRightNoteId.Length);
        Assert.NotEmpty(f.VisibleGlyphs);
    }

    /// <summary>
    /// The resets shared by the failure tests. Both messages carry the damage text, and the two
    /// recorded texts are emptied, so the damaged song is not kept either.
    /// </summary>
    private static void AssertDropped(ScoreFixture f)
    {
        var s = f.S;
        Assert.Equal(StartScript.DamagedDataMessage, s.specialMessage);
        Assert.Equal(StartScript.DamagedDataMessage, s.mainMessage);
        Assert.Equal("", s.recordedRight);
        Assert.Equal("", s.recordedLeft);
        Assert.Equal(-1, s.currentSongId);
        Assert.Equal(AudioMode.Closed, s.audioMode);
        Assert.Equal(-1, s.redNoteId);
        Assert.Equal(MenuPage.Main, s.menuPos);
        Assert.Equal(StartScript.WarningIcon, s.showIconId);
        Assert.False(s.isLoadedXml);
        Assert.False(s.isPrinting);
        // Nothing of the old or the new score stays: no visible glyph, books at the origin, no note arrays.
        Assert.Empty(f.VisibleGlyphs);
        Assert.Equal(Vector3.Zero, s.rightBook.Position);
        Assert.Equal(Vector3.Zero, s.leftBook.Position);
        Assert.Empty(s.bookRightNoteId);
        Assert.Empty(s.bookLeftNoteId);
        Assert.Empty(s.decodingRightNote);
        Assert.Empty(s.decodingLeftNote);
        // The score view still has markers to bound it.
        Assert.False(s.startLine.Destroyed);
        Assert.False(s.endLine.Destroyed);
    }

    [Fact]
    public void Every_lesson_of_the_catalogue_decodes_without_damage()
    {
        var f = new ScoreFixture();
        var data = f.Data.lessonsData;
        int decoded = 0;
        for (int row = 0; row < DataScript.LessonRows; row++)
        {
            if (row % 20 == 0 || data[row, 0].Length == 0) continue; // group heads are shown, never decoded
            // Two roots are tried for each row, but the row is counted once, after this loop,
            // which is why the total is 76 and not 152.
            foreach (int root in new[] { 0, 11 })
            {
                f.S.LessonChoice.SetTransposition(root);
                f.S.Library.Select(-1);
                f.S.Decode(row);
                Assert.False(f.Damaged, $"row {row}, root {root}: {string.Join("; ", f.Log.Errors.Concat(f.Log.Warnings))}");
                Assert.Equal(AudioMode.Ready, f.S.audioMode);
                Assert.False(f.S.endLine.Destroyed);
            }
            decoded++;
        }
        // 19 theory pages, 19 + 12 chords, 7 + 7 hand lessons, 4 rhythms, 5 + 3 songs.
        Assert.Equal(76, decoded);
    }

    /// <summary>
    /// The upper bound of the range is inclusive, hence Length - 1; at least one value must be
    /// passed.
    /// </summary>
    private static Gen<string> OneOfConst(params string[] values) => Gen.Int[0, values.Length - 1].Select(i => values[i]);

    /// <summary>Song texts built from the format's own pieces, so that most are nearly right and some are subtly wrong.</summary>
    private static readonly Gen<string> Piece = Gen.OneOf(
        OneOfConst("|", ",", "&", "=", "-", "", " ", "x", "\n"),
        Gen.Int[-3, 600].Select(n => n.ToString()),
        OneOfConst("2147483647", "-2147483648", "99999999999", "0", "4096", "-4096", "108", "109"),
        OneOfConst("Name=", "Tact=", "Sens=", "Multi=", "Tempo=", "Easy=", "TimeSign=4-4", "Hand=two hands",
            "Hand=left", "LeftClef=F clef", "RightClef=G clef", "IsTheory", "NamePlus=", "sharp=1", "sharp=2", "f=", "cr=", "rs", "re="));

    /// <summary>
    /// Pieces are joined without separators, so "Tact=", "0" and "|" can form a valid field while
    /// most other orders break one. No pieces at all gives the empty text.
    /// </summary>
    private static readonly Gen<string> Text = Piece.Array[0, 25].Select(p => string.Concat(p));

    /// <summary>
    /// The ranges reach past the valid ones on purpose: negative positions, keys below 0 and above
    /// 108, and lengths that are zero or negative, the latter being rests.
    /// </summary>
    private static readonly Gen<string> Token = Gen.Select(Gen.Int[-10, 3000], Gen.Int[-5, 120], Gen.Int[-3000, 3000], Text,
        (p, n, l, extra) => $"{p},{n},{l}" + (extra.Length > 0 ? "," + extra : ""));

    private static readonly Gen<string> Notes = Gen.OneOf(Token, Text).Array[0, 12].Select(t => string.Join("|", t));

    /// <summary>
    /// Random text alone would rarely decode, so the second choice joins up to four well-formed
    /// entries and keeps the good outcome frequent.
    /// </summary>
    private static readonly Gen<string> Header = Gen.OneOf(Text,
        OneOfConst("Hand=two hands", "Hand=left|LeftClef=F clef", "Sens=8", "Sens=1", "Multi=3", "IsTheory=Yes", "Tact=192|TimeSign=3-4", "")
            .Array[0, 4].Select(h => string.Join("|", h)));

    [Fact]
    public void Generated_song_texts_never_escape_and_never_half_load()
    {
        var f = new ScoreFixture();
        int good = 0, damaged = 0;
        // One fixture serves the whole run, so each sample also decodes over whatever the last one
        // left. That shared fixture and the two plain counters are why the sampling uses a single
        // thread.
        Gen.Select(Header, Notes, Notes, Gen.Bool, Gen.Int[-1, 1]).Sample((info, right, left, print, octave) =>
        {
            f.S.GlyphPlacement.SetPrinting(print);
            f.S.GlyphPlacement.SetOctave(right: true, octave);
            f.S.GlyphPlacement.SetOctave(right: false, -octave);
            // A song without Sens keeps the sensibility in force, so without this reset a sample's
            // result would depend on the samples before it.
            f.S.Transport.SetSensibility(16);
            f.Log.Clear();
            f.DecodeSong(info, right, left);
            if (f.Damaged)
            {
                damaged++;
                Assert.Equal(AudioMode.Closed, f.S.audioMode);
                Assert.Empty(f.VisibleGlyphs);
                Assert.Empty(f.S.bookRightNoteId);
                Assert.Empty(f.S.bookLeftNoteId);
            }
            else
            {
                good++;
                Assert.Equal(AudioMode.Ready, f.S.audioMode);
                Assert.True(f.S.currentSensibility > 0);
                // Each token keeps one entry in the note arrays, even an empty one, so equal
                // lengths show that no hand was read halfway.
                Assert.Equal(f.S.decodingRightNote.Length, f.S.bookRightNoteId.Length);
                Assert.Equal(f.S.decodingLeftNote.Length, f.S.bookLeftNoteId.Length);
            }
            // Printing ends with the decode in both outcomes, so the flag is set again for each
            // sample.
            Assert.False(f.S.isPrinting);
            Assert.True(f.Log.Errors.Count == 0, string.Join("\n", f.Log.Errors)); // no unexpected exception was caught on the way
        }, iter: 3000, threads: 1);
        // The generator reaches both outcomes, so both paths were checked.
        Assert.True(good > 100 && damaged > 100, $"{good} decoded, {damaged} damaged");
    }
}
