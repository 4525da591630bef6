/*
 * Pins down what the decoder makes of a header text and the note texts of the two hands: glyphs in
 * the scene, note arrays, the song text and the camera height. A test builds a ScoreFixture, sets
 * options such as sensibility, printing or octave, decodes, and then reads the placed glyphs and
 * the script's state. Options come before the decode because the glyphs are placed during it.
 * Expected places follow one rule: x is 100 plus 0.1 per column of one sensibility in ticks, and y
 * is 0.01 per staff step, with key 60 at step 0 on the treble staff. Lessons and recorded songs
 * take separate entry calls because they choose their sensibility differently.
 */
using System.Numerics;
using Tastaro;
using Tastaro.Platform;

namespace Tastaro.Tests;

public class DecoderTests
{
    /// <summary>
    /// Header fields are split by "|" and may hold line breaks, which the song text keeps. The
    /// notes below are position, key and length in ticks, with the finger as an extra: eight
    /// quarters over two measures of 256 ticks.
    /// </summary>
    private const string MajorScaleHeader = "Name=Lesson 4.1\nRight Hand\nMajor Scale|Hand=right|RightClef=G clef|TimeSign=4-4";
    private const string MajorScale = "0,60,64,f=1|64,62,64,f=2|128,64,64,f=3|192,65,64,f=1|256,67,64,f=2|320,69,64,f=3|384,71,64,f=4|448,72,64,f=5";

    [Fact]
    public void Quarter_notes_on_quarter_positions_get_one_column_per_beat()
    {
        var f = new ScoreFixture();
        f.DecodeLesson(61, MajorScaleHeader, MajorScale);
        var s = f.S;

        Assert.False(f.Damaged);
        Assert.Equal(AudioMode.Ready, s.audioMode);
        Assert.Equal(64, s.currentSensibility);
        Assert.Equal(64, s.minNoteLength);
        // The end of the last note: 448 + 64.
        Assert.Equal(512, s.maxExtrasLength);
        Assert.Equal(MajorScaleHeader, s.recordedInfo);
        Assert.Equal(8, s.decodingRightNote.Length);
        Assert.Equal([0, 64, 128, 192, 256, 320, 384, 448], s.bookRightNotePosition);
        Assert.Equal([60, 62, 64, 65, 67, 69, 71, 72], s.bookRightNoteId);
        Assert.All(s.bookRightNoteLength, l => Assert.Equal(64, l));
        Assert.Equal(8, s.playedRightNoteId.Length);

        // Columns −2 .. 8, one staff piece each; the opening bar and one bar line (the end bar stands at 512).
        var pieces = f.WithTemplate(GlyphNumbers.StaffPiece).Select(o => o.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(11, pieces.Length);
        Near.Equal(99.8f, pieces[0]);
        Near.Equal(100.8f, pieces[^1]);
        var bars = f.WithTemplate(GlyphNumbers.BarLine).Select(o => o.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(2, bars.Length);
        // The opening bar stands at 99.75. The measure ends at 256 ticks, which is column 4, and a
        // bar line stands half a column before it: 100 + 0.4 - 0.05 = 100.35.
        Near.Equal(99.75f, bars[0]);
        Near.Equal(100.35f, bars[1]);
        Assert.Single(f.WithTemplate(GlyphNumbers.TrebleClef));
        Near.Equal(new Vector3(99.9f, 0.06f, 1f), Assert.Single(f.WithTemplate(71)).Position);

        Assert.Equal("endLine", s.endLine.Name);
        // The end marker stands 0.028 past the column of the song's end: 512 / 64 = 8 columns, so
        // 100.8 + 0.028.
        Near.Equal(new Vector3(100.828f, 0.06f, 1f), s.endLine.Position);
        Near.Equal(new Vector3(99.8f, 0.06f, -100f), s.startLine.Position);

        // Key 60 is called C5 here, and the finger follows in brackets. The fifth note starts the
        // second measure, so a line break takes the place of the " - " separator.
        Assert.Equal("Lesson 4.1\nRight Hand\nMajor Scale\nHand: right\n\nC5(1) - D5(2) - E5(3) - F5(1)\nG5(2) - A5(3) - B5(4) - C6(5)", s.specialMessage);
        Assert.Equal(s.decodingMessage, s.specialMessage);
    }

    [Fact]
    public void A_note_off_the_shortest_length_keeps_the_requested_sensibility_and_sits_between_columns()
    {
        // Position 124 is no multiple of the shortest length, 64, so a 64-tick grid would not fit
        // the song and Sens=8 stays. The note then lies at 124 / 8 = 15.5 columns, which gives x =
        // 101.55, halfway between two columns.
        var f = new ScoreFixture();
        f.DecodeLesson(62, "Name=x|Sens=8", "0,60,64|124,62,64");
        Assert.Equal(8, f.S.currentSensibility);
        Assert.Equal(8, f.S.minNoteLength);
        var heads = f.Heads.Select(o => o.Position.X).OrderBy(x => x).ToArray();
        Near.Equal(100f, heads[0]);
        Near.Equal(101.55f, heads[1]);
    }

    [Fact]
    public void A_lesson_without_sens_gets_the_shortest_length_up_to_1024()
    {
        // The 8 set beforehand must not survive: a lesson without Sens takes its shortest length,
        // here 2048, held to 1024. The cap applies to the sensibility only, and minNoteLength
        // still reports 2048.
        var f = new ScoreFixture();
        f.S.Transport.SetSensibility(8);
        f.DecodeLesson(63, "Name=x", "0,60,2048|2048,62,2048");
        Assert.Equal(1024, f.S.currentSensibility);
        Assert.Equal(2048, f.S.minNoteLength);
    }

    [Fact]
    public void A_recorded_song_keeps_the_sensibility_in_force_without_sens()
    {
        // The counterpart to the lesson rule: the shortest note is 64, yet the 32 set beforehand
        // stays for a recorded song.
        var f = new ScoreFixture();
        f.S.Transport.SetSensibility(32);
        f.DecodeSong("Name=x", "0,60,64|64,62,64");
        Assert.Equal(32, f.S.currentSensibility);
    }

    [Fact]
    public void Multi_multiplies_positions_and_lengths_but_not_the_stored_text()
    {
        // Position 32 becomes 64 and length 32 becomes 64, so the song ends at 128. The stored
        // text keeps the unscaled numbers, since decoding it again with the same header would
        // otherwise multiply twice.
        var f = new ScoreFixture();
        f.DecodeSong("Multi=2|Sens=8", "0,60,32|32,62,32");
        Assert.Equal([0, 64], f.S.bookRightNotePosition);
        Assert.Equal([64, 64], f.S.bookRightNoteLength);
        Assert.Equal(128, f.S.maxExtrasLength);
        Assert.Equal("0,60,32|32,62,32", f.S.recordedRight);
    }

    [Fact]
    public void The_end_bar_at_a_measure_border_has_no_bar_line_under_it_on_screen_but_both_in_print()
    {
        // The song ends at tick 256, exactly where the first measure does, so the end bar and a
        // measure bar compete for the same place. On screen only the opening bar is left beside
        // the end bar.
        var screen = new ScoreFixture();
        screen.DecodeSong("Sens=128", "0,60,128|128,62,128");
        Assert.Equal(128, screen.S.currentSensibility);
        var bars = screen.WithTemplate(GlyphNumbers.BarLine);
        Near.Equal(99.75f, Assert.Single(bars).Position.X);
        Near.Equal(100.228f, screen.S.endLine.Position.X);

        var print = new ScoreFixture();
        // The sensibility has to be set here, because the header's Sens=8 has no effect in print.
        // The extra printed bar line follows the usual rule: 256 / 128 = 2 columns, less half a
        // column, gives 100.15.
        print.S.Transport.SetSensibility(128);
        print.S.GlyphPlacement.SetPrinting(true);
        print.DecodeSong("Sens=8", "0,60,128|128,62,128");
        Assert.Equal(128, print.S.currentSensibility); // Sens is ignored while printing
        var printed = print.WithTemplate(GlyphNumbers.BarLine).Select(o => o.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(2, printed.Length);
        Near.Equal(100.15f, printed[1]);
        Near.Equal(100.228f, print.S.endLine.Position.X);
        Assert.False(print.S.isPrinting);
    }

    [Fact]
    public void Two_hands_share_the_measure_counter_in_the_song_text()
    {
        // The measure counter runs on from the right hand into the left instead of starting again.
        // D5 at 256 has already written the break for the second measure, so C4 at 0 and D4 at 256
        // are only joined with " - ".
        var f = new ScoreFixture();
        f.DecodeSong("Name=T|Hand=two hands|RightClef=G clef|LeftClef=F clef", "0,60,256|256,62,256", "0,48,256|256,50,256");
        Assert.Equal("T\nHand: two hands\n\nC5\nD5 - C4 - D4", f.S.specialMessage);
        // The staves: right above, left below, joined by the stretched connector.
        Near.Equal(new Vector3(0, 0.06f, 0), f.S.rightBook.Position);
        Near.Equal(new Vector3(0, -0.14f, 0), f.S.leftBook.Position);
        var connector = Assert.Single(f.WithTemplate(GlyphNumbers.Connector));
        Assert.Same(f.S.rightBook, connector.Parent);
        // The connector is centred between the staves' middle lines, which lie at 0.06 + 0.06 =
        // 0.12 and 0.06 - 0.14 = -0.08; that gives 0.02. Its stretch on the next line comes to
        // 1.2.
        Near.Equal(0.06f + (0.06f - 0.14f) * 0.5f, connector.Position.Y);
        Near.Equal((0.14f + 0.1f) / 0.2f, connector.LocalScale.Y);
        Assert.Single(f.WithTemplate(GlyphNumbers.BassClef));
        // The left end bar is the end marker, under the lowered left book.
        Assert.Same(f.S.leftBook, f.S.endLine.Parent);
        // The bar's own height of 0.06 plus the left book's -0.14.
        Near.Equal(-0.08f, f.S.endLine.Position.Y);
        Assert.Equal(2, f.S.bookLeftNoteId.Length);
        Assert.Equal(-2, f.S.clefLeftCorectionY);
    }

    [Fact]
    public void The_top_key_and_rests_get_no_name()
    {
        // A negative length marks a rest, so key 69 in the second token is never named. Neither is
        // key 108, and only one separator is left in front of C5.
        var f = new ScoreFixture();
        f.DecodeSong("Name=T", "0,108,64|64,69,-64|128,60,64");
        Assert.Equal("T\n\n - C5", f.S.specialMessage);
    }

    [Fact]
    public void Spelling_extras_choose_the_name_table_whatever_the_global_choice()
    {
        var f = new ScoreFixture();
        // Sharps are chosen globally, but sharp=2 on keys 63 and 66 asks for flats, so the text
        // says Eb and Gb and two flat signs are drawn. The chord's C is put between the Name and
        // NamePlus texts.
        f.S.KeyLabels.SetSharpMode(1);
        f.DecodeLesson(22, "Name=Lesson 2.2\nChord |NamePlus= Diminished|Hand=right|RightClef=G clef", "0,60,64|64,63,64,sharp=2|128,66,64,sharp=2");
        Assert.Equal("Lesson 2.2\nChord C Diminished\nHand: right\n\nC5 - Eb5 - Gb5", f.S.specialMessage);
        Assert.Equal(2, f.WithTemplate(GlyphNumbers.Flat).Count);
        Assert.Empty(f.WithTemplate(GlyphNumbers.Sharp));
    }

    [Fact]
    public void Header_lines_extras_and_repeats_go_into_the_song_text()
    {
        // Extras of one note are joined by "&", as in f=3&re=1. A start sign is written after its
        // note's name and before the next separator, an end sign on a new line after its note. D5
        // at 64 gets no measure break of its own because Tact=128 makes the measure twice that
        // long.
        var f = new ScoreFixture();
        f.DecodeSong("Name=S|Author=Me|Date=2024/01/02 03:04:05|Tempo=90|Tact=128|Message=Hi|Easy=60",
            "0,60,64,rs=1|64,62,64,f=3&re=1");
        Assert.Equal("S\nAuthor: Me\nDate: 2024/01/02 03:04:05\nTempo: 90\nTact: 128\nHi\nEasy play from: C5\n\nC5\nStart Repeat |:  - D5(3)\n :| Repeat ",
            f.S.specialMessage);
        Assert.Equal(90, f.S.metronomTempo);
        Assert.Equal(90, f.S.currentTempo);
        Assert.Equal(128, f.S.showTact);
        // Both signs stand at their notes' columns: the sensibility in force is 16 although the shortest note is 64.
        Assert.Equal(16, f.S.currentSensibility);
        // The start sign stands 0.06 before the column of its note at 0. The end sign's note is at
        // 64 / 16 = 4 columns, x = 100.4, and the sign stands 0.04 after that.
        Near.Equal(99.94f, Assert.Single(f.WithTemplate(GlyphNumbers.RepeatStart)).Position.X);
        var end = Assert.Single(f.WithTemplate(GlyphNumbers.RepeatEnd));
        Near.Equal(100.44f, end.Position.X);
        Near.Equal(0.7f, end.LocalScale.X);
    }

    [Fact]
    public void The_imported_song_text_is_prefixed_once()
    {
        // The import details are used up by the first decode, which also clears isLoadedXml, so
        // decoding the same song again gives the plain text.
        var f = new ScoreFixture();
        f.S.ImportedSong.Imported("Tune", "Ann", "2024/01/02 03:04:05", "...");
        f.DecodeSong("Name=T", "0,60,64");
        Assert.Equal("Loaded song: Tune\nAuthor: Ann\nRecorded date: 2024/01/02 03:04:05\nMessage: ...\n\nT\n\nC5", f.S.specialMessage);
        Assert.False(f.S.isLoadedXml);
        f.DecodeSong("Name=T", "0,60,64");
        Assert.Equal("T\n\nC5", f.S.specialMessage);
    }

    [Fact]
    public void Colour_extras_and_the_selected_note_colour_only_their_own_glyphs()
    {
        // The selection is an index within one hand: 2 is the third token, key 84, and only counts
        // while that hand is the chosen one. The hand is therefore set before the decode along
        // with the note.
        var f = new ScoreFixture();
        f.S.Editor.SelectNote(2);
        f.S.Take.SetHand(HandSide.Right);
        f.DecodeSong("Sens=64", "0,61,64,cr=128&cb=64|64,62,64|128,84,64");
        var heads = f.Heads.OrderBy(o => o.Position.X).ToArray();
        Assert.Equal(Shading.TransparentSpecular, heads[0].Shading);
        // Colour extras are divided by 256: cr=128 gives 0.5 and cb=64 gives 0.25, while the
        // missing green is 0. The flat sign belonging to the note is shaded like its head.
        Assert.Equal(new Color(0.5f, 0f, 0.25f, 1f), heads[0].SpecularColor);
        Assert.Equal(Shading.TransparentSpecular, Assert.Single(f.WithTemplate(GlyphNumbers.Flat)).Shading);
        Assert.Equal(Shading.Opaque, heads[1].Shading);
        Assert.Equal(new Color(0.8f, 0f, 0f, 1f), heads[2].SpecularColor);
        // Of the three notes only key 84 needs ledger lines, so a red tint on them shows that the
        // selection reaches the note's helper glyphs.
        Assert.All(f.WithTemplate(GlyphNumbers.LedgerLine), l => Assert.Equal(new Color(0.8f, 0f, 0f, 1f), l.SpecularColor));
        // The selected note of the other hand is not this one.
        var other = new ScoreFixture();
        other.S.Editor.SelectNote(0);
        other.S.Take.SetHand(HandSide.Left);
        other.DecodeSong("Sens=64", "0,60,64");
        Assert.Equal(Shading.Opaque, Assert.Single(other.Heads).Shading);
    }

    [Fact]
    public void Printing_wraps_staff_bar_lines_and_notes_every_row()
    {
        // The print flag and the sensibility are both in place before decoding, as the rows are
        // cut while the glyphs are laid out. Twenty-one quarters make 1344 ticks, or seven
        // measures.
        var f = new ScoreFixture();
        f.S.GlyphPlacement.SetPrinting(true);
        f.S.Transport.SetSensibility(64);
        // Quarter notes for 7 measures of 192 ticks: rows of 576 ticks.
        var notes = string.Join("|", Enumerable.Range(0, 21).Select(k => $"{k * 64},67,64"));
        f.DecodeSong("Tact=192|TimeSign=3-4|RightClef=G clef", notes);
        Assert.Equal(64, f.S.currentSensibility);
        // The distance from one row down to the next, which the row heights below step by: 0.06,
        // -0.19, -0.44.
        Near.Equal(0.25f, f.S.printedEmptySpace);

        // Rows 0, 1, 2 (the song ends at 1344 = 2 × 576 + 192).
        float[] rowY = [0.06f, -0.19f, -0.44f];
        var clefs = f.WithTemplate(GlyphNumbers.TrebleClef).Select(o => o.Position.Y).OrderByDescending(y => y).ToArray();
        Assert.Equal(3, clefs.Length);
        for (int r = 0; r < 3; r++) Near.Equal(rowY[r], clefs[r]);

        // The note at 576 opens row 1; the note at 1280 lies on row 2 at 128 ticks.
        var heads = f.Heads;
        // A row starts counting its columns anew: 576 - 576 = 0 gives x = 100. Tick 1280 is 128
        // past the start of row 2 at 1152, so 2 columns and x = 100.2. Key 67 is step 4, hence the
        // 0.04.
        Assert.Contains(heads, h => At(h.Position, 100f, 0.04f - 0.25f));
        Assert.Contains(heads, h => At(h.Position, 100.2f, 0.04f - 0.5f));
        Assert.All(heads, h => Assert.True(h.Position.X < 100.9f));

        // Bar lines: each row's measures end at 192, 384, 576 ticks.
        var row0Bars = f.WithTemplate(GlyphNumbers.BarLine).Where(o => MathF.Abs(o.Position.Y - 0.06f) < 1e-4).Select(o => o.Position.X).OrderBy(x => x).ToArray();
        // Four bars: the opening one and one for each of the three measures, the last closing the
        // row at 9 columns less half a column.
        Assert.Equal(4, row0Bars.Length);
        Near.Equal(100.25f, row0Bars[1]);
        Near.Equal(100.85f, row0Bars[3]);
        // Staff pieces: each row reaches column 8 (576 / 64 − 1), the last row the song end's column.
        var row1Pieces = f.WithTemplate(GlyphNumbers.StaffPiece).Where(o => MathF.Abs(o.Position.Y + 0.19f) < 1e-4).ToArray();
        Assert.Equal(11, row1Pieces.Length); // columns −2 .. 8
        // The visible end bar on row 2 at 192 ticks; the end marker at the row's end, out of view.
        Assert.Contains(f.WithTemplate(GlyphNumbers.EndBar), o => At(o.Position, 100.328f, -0.44f) && o.Position.Z > 0);
        Assert.Equal("endLine", f.S.endLine.Name);
        Near.Equal(new Vector3(100.928f, -0.44f, -100f), f.S.endLine.Position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)] // a bad setting is held to one measure per row
    public void Printed_rows_that_are_not_whole_columns_still_have_their_staff(int tactsInRow)
    {
        // A row of 128 ticks is 2.67 columns of 48, so notes after the first row fall between
        // columns. The one at 240 is 112 ticks into row 1, at 2.33 columns, and needs the staff
        // piece of column 2 under it. The limit of 0.05 in the check is half a column.
        var f = new ScoreFixture();
        f.S.GlyphPlacement.SetPrinting(true);
        f.S.Printing.SetPageSettings(tactsInRow, f.S.printedEmptyStep);
        f.S.Transport.SetSensibility(48);
        f.DecodeSong("Tact=128", string.Join("|", Enumerable.Range(0, 9).Select(k => $"{k * 48},71,48")));
        Assert.Equal(48, f.S.currentSensibility);
        var pieces = f.WithTemplate(GlyphNumbers.StaffPiece);
        var heads = f.Heads;
        Assert.Equal(9, heads.Count);
        // Every head lies on a row's middle line and over a staff piece of that row.
        foreach (var h in heads)
            Assert.True(pieces.Any(p => MathF.Abs(p.Position.Y - h.Position.Y) < 1e-4 && MathF.Abs(p.Position.X - h.Position.X) <= 0.05f + 1e-4),
                $"head at {h.Position}; pieces {string.Join(" ", pieces.Select(p => p.Position.ToString()))}");
        Assert.Equal(4, heads.Select(h => MathF.Round(h.Position.Y, 3)).Distinct().Count()); // 432 ticks over rows of 128
    }

    // Rows of 576 ticks (3 measures of 192), quarter notes in columns of 64: a song that ends on a row's end gets
    // exactly the rows that hold its notes, the last one closed by the end bar at the row's end.
    [Theory]
    [InlineData(3, "right", 1)]   // the song is one full row
    [InlineData(6, "right", 2)]   // two full rows
    [InlineData(7, "right", 3)]   // one measure into a third row
    [InlineData(6, "two hands", 2)]
    [InlineData(6, "left", 2)]
    public void A_printed_song_has_exactly_the_rows_that_hold_its_notes(int measures, string hand, int rows)
    {
        // With one key repeated throughout, each row of a staff gives exactly one head height. The
        // number of distinct heights is therefore the number of rows times the number of staves.
        var f = new ScoreFixture();
        f.S.GlyphPlacement.SetPrinting(true);
        f.S.Transport.SetSensibility(64);
        var notes = string.Join("|", Enumerable.Range(0, measures * 3).Select(k => $"{k * 64},67,64"));
        bool right = hand != "left", left = hand != "right";
        f.DecodeSong($"Hand={hand}|Tact=192|TimeSign=3-4|RightClef=G clef|LeftClef=G clef",
            right ? notes : "", left ? notes : "");
        int staves = (right ? 1 : 0) + (left ? 1 : 0);
        Assert.Equal(staves * rows, f.Heads.Select(h => MathF.Round(h.Position.Y, 3)).Distinct().Count());

        // Staff, opening bar and clef: once per row and staff, no more.
        var staffRows = f.WithTemplate(GlyphNumbers.StaffPiece).Select(o => MathF.Round(o.Position.Y, 3)).Distinct().OrderByDescending(y => y).ToArray();
        Assert.Equal(staves * rows, staffRows.Length);
        Assert.Equal(staves * rows, f.WithTemplate(GlyphNumbers.BarLine).Count(o => MathF.Abs(o.Position.X - 99.75f) < 1e-4));
        // What is left at 99.8 once staff pieces and hidden markers are excluded is the clef.
        Assert.Equal(staves * rows, f.Glyphs.Count(o => MathF.Abs(o.Position.X - 99.8f) < 1e-4 && o.Position.Z > 0
            && o.Template != GlyphNumbers.StaffPiece));
        if (hand == "two hands") Assert.Equal(rows, f.WithTemplate(GlyphNumbers.Connector).Count);

        // The end bars stand on the lowest row of each staff, after the song's last column, over its staff.
        long lastInRow = measures * 192L - (rows - 1) * 576L;
        // For 7 measures in 3 rows the last row holds 1344 - 1152 = 192 ticks, so the end bar is
        // at 100.328. For 6 measures in 2 rows it holds a full 576, not 0, so the bar is at
        // 100.928 and no empty third row is opened.
        float endX = 100.028f + lastInRow / 64 * 0.1f;
        // A positive Z picks the visible end bars; end markers placed at Z = -100 are left out.
        var ends = f.WithTemplate(GlyphNumbers.EndBar).Where(o => o.Position.Z > 0).ToArray();
        // The count is checked before the loop because Zip stops silently at the shorter sequence,
        // and a missing bar would go unnoticed there.
        Assert.Equal(staves, ends.Length);
        // Two staves interleave their rows: right row 0, left row 0, right row 1, ...
        float[] lowestRows = staves == 2 ? [staffRows[^2], staffRows[^1]] : [staffRows[^1]];
        foreach (var (end, rowY) in ends.OrderByDescending(o => o.Position.Y).Zip(lowestRows))
        {
            Assert.True(At(end.Position, endX, rowY), $"end bar at {end.Position}, expected ({endX}, {rowY})");
            // The staff must reach one column past the last note, so that the end bar does not
            // stand on empty paper.
            Assert.Contains(f.WithTemplate(GlyphNumbers.StaffPiece), p => At(p.Position, 100f + lastInRow / 64 * 0.1f, rowY));
        }
        // The score's end marker lies on the last row of the staff that bounds the view.
        Assert.Equal(lowestRows[0], MathF.Round(f.S.endLine.Position.Y, 3));
    }

    /// <summary>
    /// Compares the place in the plane and ignores Z. The tolerance is far below a staff step of
    /// 0.01 and a column of 0.1, so neighbouring places cannot be confused.
    /// </summary>
    private static bool At(Vector3 p, float x, float y) => MathF.Abs(p.X - x) < 1e-4 && MathF.Abs(p.Y - y) < 1e-4;

    [Fact]
    public void A_chord_keeps_the_stem_direction_of_its_first_note()
    {
        // The heads are read unsorted, in token order, because that order decides the stem: the
        // first token at a position sets the direction for the others there. The same keys 60 and
        // 83 therefore end up with opposite templates at 0 and at 128.
        var f = new ScoreFixture();
        f.DecodeSong("Sens=64", "0,60,64|0,64,64|0,83,64|64,83,64|128,83,64|128,60,64");
        var heads = f.Heads;
        Assert.Equal(GlyphNumbers.ShortestNormal - 6, heads[0].Template);
        Assert.Equal(heads[0].Template, heads[1].Template);
        Assert.Equal(heads[0].Template, heads[2].Template);   // 83 follows the low first note
        // Stem-down templates lie 12 numbers above the stem-up ones of the same length.
        Assert.Equal(GlyphNumbers.ShortestNormal - 6 + 12, heads[3].Template); // alone, high: stem down
        Assert.Equal(heads[3].Template, heads[4].Template);
        Assert.Equal(heads[4].Template, heads[5].Template);   // 60 follows the high first note
    }

    /// <summary>
    /// The staff's lines are steps 2 to 10, and ledger lines stand on the even steps outside them
    /// up to the note. Key 81 is step 12 and needs one, key 84 is step 14 and needs two, key 60 is
    /// step 0 and sits on its own. Key 71 is the middle line and needs none.
    /// </summary>
    [Theory]
    [InlineData(60, new[] { 0f })]
    [InlineData(81, new[] { 0.12f })]
    [InlineData(84, new[] { 0.12f, 0.14f })]
    [InlineData(71, new float[0])]
    public void Ledger_lines_of_the_right_staff(int id, float[] heights)
    {
        var f = new ScoreFixture();
        f.DecodeSong("Sens=64", $"0,{id},64");
        var ledgers = f.WithTemplate(GlyphNumbers.LedgerLine).Select(o => o.Position).OrderBy(p => p.Y).ToArray();
        Assert.Equal(heights, ledgers.Select(p => MathF.Round(p.Y, 4)).ToArray());
        for (int k = 0; k < heights.Length; k++) Near.Equal(new Vector3(100f, heights[k], 1f), ledgers[k]);
    }

    /// <summary>
    /// Key 61 is written either as C sharp on step 0 or as D flat on step 1, so the spelling
    /// changes the head's height as well as its sign. Mode 0 means flats and 1 sharps, and a note's
    /// own sharp=1 or sharp=2 overrides the mode.
    /// </summary>
    [Theory]
    [InlineData(0, "", 0.01f, GlyphNumbers.Flat)]
    [InlineData(1, "", 0.00f, GlyphNumbers.Sharp)]
    [InlineData(0, ",sharp=1", 0.00f, GlyphNumbers.Sharp)]
    [InlineData(1, ",sharp=2", 0.01f, GlyphNumbers.Flat)]
    public void A_black_key_sits_by_its_spelling_with_its_sign(int sharpMode, string extra, float y, int sign)
    {
        var f = new ScoreFixture();
        f.S.KeyLabels.SetSharpMode(sharpMode);
        f.DecodeSong("Sens=64", "0,61,64" + extra);
        var head = Assert.Single(f.Heads);
        Near.Equal(y, head.Position.Y);
        // The layout places the sign a little left of its head, squeezed to half width ...
        var accidental = Assert.Single(f.S.scoreLayout.Glyphs, g => g.Template is GlyphNumbers.Flat or GlyphNumbers.Sharp);
        Assert.Equal(sign, accidental.Template);
        Near.Equal(new Vector3(99.99f, y, 0f), accidental.Position);
        Near.Equal(0.5f, accidental.Scale.X);
        // ... and the window draws it where the accidental repair puts it: in the font's own proportions.
        var drawn = Assert.Single(f.Glyphs, o => o.Template is GlyphNumbers.Flat or GlyphNumbers.Sharp);
        // Column 0 is the place of a sign that has no other sign to avoid.
        Assert.Equal(0, accidental.SignColumn);
        Near.Equal(accidental.DrawnPosition, drawn.Position);
        Near.Equal(1f, drawn.LocalScale.X);
    }

    /// <summary>
    /// On the left staff with an F clef, key 36 is step -2. Key 43 is four steps higher at 2, the
    /// bottom line, and key 57 twelve steps higher at 10, the top line, so neither needs a ledger
    /// line. Key 36 itself needs the ones at 0 and -2.
    /// </summary>
    [Theory]
    [InlineData(43, 0.02f, new float[0])]
    [InlineData(57, 0.10f, new float[0])]
    [InlineData(36, -0.02f, new[] { -0.02f, 0f })]
    public void Bass_clef_steps_on_the_left_staff(int id, float y, float[] ledgers)
    {
        var f = new ScoreFixture();
        f.DecodeSong("Hand=left|LeftClef=F clef|Sens=64", "", $"0,{id},64");
        var head = Assert.Single(f.Heads);
        Assert.Same(f.S.leftBook, head.Parent);
        Near.Equal(y, head.Position.Y);
        var found = f.WithTemplate(GlyphNumbers.LedgerLine).Select(o => o.Position.Y).OrderBy(v => v).ToArray();
        Assert.Equal(ledgers, found.Select(v => MathF.Round(v, 4)).ToArray());
        for (int k = 0; k < ledgers.Length; k++) Near.Equal(ledgers[k], found[k]);
        Assert.Single(f.WithTemplate(GlyphNumbers.BassClef));
    }

    [Fact]
    public void An_octave_shift_raises_the_glyphs_and_changes_the_ledger_lines_not_the_notes()
    {
        // One octave is seven staff steps, so glyphs rise by 0.07: key 60 from 0 to 0.07, key 81
        // from 0.12 to 0.19 and the rest from 0.06 to 0.13. Ledger lines are worked out from the
        // shifted step, while the note ids must stay as written.
        var f = new ScoreFixture();
        f.S.GlyphPlacement.SetOctave(right: true, 1);
        f.DecodeSong("Sens=64", "0,60,64|64,81,64|128,69,-64");
        var heads = f.Heads.OrderBy(o => o.Position.X).ToArray();
        Near.Equal(0.07f, heads[0].Position.Y);
        Near.Equal(0.19f, heads[1].Position.Y);
        Near.Equal(0.13f, Assert.Single(f.WithTemplate(29)).Position.Y); // the quarter rest
        var ledgers = f.WithTemplate(GlyphNumbers.LedgerLine).Select(o => o.Position.Y).OrderBy(y => y).ToArray();
        Assert.Equal(4, ledgers.Length); // 12, 14, 16, 18 for the shifted 81; none for the shifted 60
        Near.Equal(0.12f, ledgers[0]);
        Assert.Equal([60, 81, 69], f.S.bookRightNoteId);
    }

    [Fact]
    public void Chains_for_96_80_and_minus_96()
    {
        // Lengths that no single glyph covers are split: 96 becomes a dotted quarter, and 80
        // becomes 64 + 16, a quarter tied to a sixteenth. A rest of 96 is split into 64 + 32
        // without a dot or a tie.
        var f = new ScoreFixture();
        f.DecodeSong("Sens=8", "0,71,96|96,71,80|176,71,-96");
        Assert.Equal(8, f.S.currentSensibility);
        // 96: a dotted quarter.
        var dot = Assert.Single(f.WithTemplate(GlyphNumbers.Dot));
        Near.Equal(new Vector3(100f, 0.06f, 0f), dot.Position);
        // 80: a quarter at 96, a tie bar of eight columns centred on it, a sixteenth at 160.
        var quarters = f.WithTemplate(5).Select(o => o.Position.X).OrderBy(x => x).ToArray();
        // The first quarter belongs to the dotted note at 0. The second starts at 96 / 8 = 12
        // columns, and its sixteenth at 160 / 8 = 20, so the bar between them is 8 columns long
        // with its centre at column 16.
        Assert.Equal(2, quarters.Length);
        Near.Equal(101.2f, quarters[1]);
        var tie = Assert.Single(f.WithTemplate(GlyphNumbers.TieBar));
        Near.Equal(new Vector3(101.6f, 0.06f, 0f), tie.Position);
        Near.Equal(8f, tie.LocalScale.X);
        Near.Equal(102f, Assert.Single(f.WithTemplate(7)).Position.X);
        // −96: a quarter rest and an eighth rest 64 ticks later, on the middle line, no tie.
        Near.Equal(new Vector3(102.2f, 0.06f, 0f), Assert.Single(f.WithTemplate(29)).Position);
        Near.Equal(new Vector3(103.0f, 0.06f, 0f), Assert.Single(f.WithTemplate(30)).Position);
    }

    [Fact]
    public void A_whole_rest_draws_template_27_on_the_middle_line_whatever_its_note()
    {
        // Keys 20 and 100 lie far outside the staff and would need ledger lines as notes. As rests
        // they take the middle line at 0.06, and their key has no effect.
        var f = new ScoreFixture();
        f.DecodeSong("Sens=64", "0,20,-256|256,100,-256");
        var rests = f.WithTemplate(GlyphNumbers.WholeRest);
        Assert.Equal(2, rests.Count);
        Assert.All(rests, r => Near.Equal(0.06f, r.Position.Y));
        Assert.Empty(f.WithTemplate(GlyphNumbers.LedgerLine));
    }

    [Fact]
    public void A_theory_page_places_glyphs_by_number_without_staff_or_names()
    {
        // On a theory page the second number of a token is a glyph template, not a key. A root of
        // 3 is set to show that transposition leaves these numbers alone; shifting them would draw
        // different glyphs.
        var f = new ScoreFixture();
        f.S.LessonChoice.SetTransposition(3);
        f.DecodeLesson(2, "IsTheory=Yes|RightClef=No|Name=Lesson 1.2\nClefs", "0,241,8|8,40,8|8,41,8|16,242,8");
        Assert.False(f.Damaged);
        Assert.True(f.S.isTheory);
        Assert.Equal([241, 40, 41, 242], f.S.bookRightNoteId); // template numbers are used as written
        Assert.Equal(8, f.S.currentSensibility);
        Near.Equal(new Vector3(100f, 0.01f, 0f), Assert.Single(f.WithTemplate(241)).Position);
        // The only staff piece comes from the page's own tokens at position 8, one column in. No
        // staff, bar line or visible end bar is added around the glyphs.
        Near.Equal(new Vector3(100.1f, 0.01f, 0f), Assert.Single(f.WithTemplate(GlyphNumbers.StaffPiece)).Position);
        Assert.Empty(f.WithTemplate(GlyphNumbers.BarLine));
        Near.Equal(-100f, f.S.endLine.Position.Z);
        Near.Equal(0.04f, f.S.cameraCorrectionY);
        Assert.Equal("Lesson 1.2\nClefs\n\n", f.S.specialMessage);
    }

    [Fact]
    public void An_empty_right_hand_draws_nothing_and_leaves_the_camera_at_height_0()
    {
        // An empty note text is valid, unlike a malformed one. The end marker must still exist,
        // since the score view is bounded by it.
        var f = new ScoreFixture();
        f.DecodeSong("Name=E|Hand=right", "");
        Assert.False(f.Damaged);
        Assert.Empty(f.VisibleGlyphs);
        Assert.Equal(0f, f.S.noteCamera.Position.Y);
        Assert.Empty(f.S.bookRightNoteId);
        Assert.NotNull(f.S.endLine);
    }

    [Fact]
    public void The_camera_height_follows_the_range_and_the_root()
    {
        // Keys 60 and 72 are steps 0 and 7, and the camera aims at their middle. There is no left
        // hand, so 41 and 31 are the values its range holds without notes.
        var f = new ScoreFixture();
        f.DecodeSong("Sens=64", "0,60,64|64,72,64");
        // ((7 − 0) × 0.5 + 0) × 0.01
        Near.Equal(0.035f, f.S.cameraCorrectionY);
        Near.Equal(new Vector3(100f, 0.035f, -1f), f.S.noteCamera.Position);
        Assert.Equal(72, f.S.maxNoteRightY);
        Assert.Equal(60, f.S.minNoteRightY);
        Assert.Equal(41, f.S.maxNoteLeftY);
        Assert.Equal(31, f.S.minNoteLeftY);
    }

    [Fact]
    public void A_new_decode_removes_the_previous_score()
    {
        // The first song moves both books off the origin and fills the left hand; the second uses
        // neither a second staff nor left notes. Leftovers of either kind would show up here.
        var f = new ScoreFixture();
        f.DecodeSong("Hand=two hands", "0,60,64|64,62,64", "0,48,64");
        f.DecodeSong("Sens=64", "0,60,64");
        Assert.Single(f.Heads);
        Assert.Equal(Vector3.Zero, f.S.leftBook.Position);
        Assert.Equal(Vector3.Zero, f.S.rightBook.Position);
        Assert.Empty(f.S.bookLeftNoteId);
        Assert.Empty(f.S.decodingLeftNote);
    }

    [Fact]
    public void An_empty_token_leaves_a_zero_entry()
    {
        // The trailing "|" yields an empty second token. It draws nothing but keeps its slot with
        // id 0, so indexes into the note arrays still match the tokens.
        var f = new ScoreFixture();
        f.DecodeSong("Sens=64", "0,60,64|");
        Assert.Equal(["0,60,64", ""], f.S.decodingRightNote);
        Assert.Equal([60, 0], f.S.bookRightNoteId);
        Assert.Single(f.Heads);
    }

    [Fact]
    public void A_hand_that_the_header_does_not_name_is_not_read()
    {
        // The right-hand text is no valid token list and would damage the song if it were parsed,
        // so a clean decode shows that the header alone decides which hands are read.
        var f = new ScoreFixture();
        f.DecodeSong("Hand=left|LeftClef=F clef", "this is not read", "0,48,64");
        Assert.False(f.Damaged);
        Assert.Empty(f.S.decodingRightNote);
        Assert.Single(f.Heads);
        // A right clef is not drawn on a staff that does not exist.
        Assert.Empty(f.WithTemplate(GlyphNumbers.TrebleClef));
    }
}
