using Tastaro.Desktop;
using Tastaro.Platform;
using Tastaro.Tests.Headless;
using UglyToad.PdfPig;
using static Tastaro.Tests.MenuRig;

namespace Tastaro.Tests;

public class PdfExportTests
{
    /// <summary>The installed notation font (tools/setup.sh test puts it into the assets folder).</summary>
    internal static string Bravura()
    {
        var assets = Environment.GetEnvironmentVariable("TASTARO_ASSETS");
        if (string.IsNullOrEmpty(assets)) assets = Path.Combine(AssetLocator.FindRepoRoot(AppContext.BaseDirectory)!, "assets");
        var file = Path.Combine(assets, "bravura", "bravura.otf");
        Assert.True(File.Exists(file), $"{file} is missing; tools/setup.sh test installs it");
        return file;
    }

    /// <summary>A ready app with a song of <paramref name="measures"/> 4/4 measures of quarter notes open, in the print page.</summary>
    private static HeadlessHost WithSong(int measures, string hand = "right")
    {
        var host = Ready();
        var c = host.Controller;
        c.Printing.UseNotationFont(Bravura());
        OpenSong(c);
        var notes = string.Join("|", Enumerable.Range(0, measures * 4).Select(i => $"{i * 64},{60 + i % 12},64"));
        c.OpenSong.SetInfo($"Name=Long|Tempo=120|Tact=256|Sens=16|Hand={hand}|RightClef=G clef|LeftClef=F clef");
        c.OpenSong.SetRight(notes);
        c.OpenSong.SetLeft(hand == "two hands" ? notes.Replace(",6", ",4") : "");
        Issue(c, MenuPage.Main, Command.Print);
        return host;
    }

    [Fact]
    public void A_short_song_is_one_page_with_the_titles_at_its_top()
    {
        using var host = WithSong(5);
        var c = host.Controller;
        c.Printing.SetHeader("Little Study");
        c.Printing.SetAuthor("Ana Maria");
        Choose(host, StartScript.PdfCommandLabel);    // the button under the print page's entries

        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);
        var file = Assert.Single(Directory.GetFiles(host.Files.RealPath(c.folderPathName), "Print-*.pdf"));
        Assert.Matches(@"^Print-\d{4}-\d\d-\d\d-\d{6}\.pdf$", Path.GetFileName(file));
        using var pdf = PdfDocument.Open(file);
        Assert.Equal(1, pdf.NumberOfPages);
        var text = pdf.GetPage(1).Text;
        Assert.Contains("Little Study", text);
        Assert.Contains("Ana Maria", text);
        Assert.Contains("1 / 1", text);
        Assert.NotEmpty(pdf.GetPage(1).Paths);
        Assert.Equal(MainMode.Printing, c.mainMode);
    }

    [Theory]
    [InlineData("right", 1)]
    [InlineData("two hands", 2)]
    public void A_long_song_runs_over_pages_each_row_whole_on_one_of_them(string hand, int staves)
    {
        using var host = WithSong(121, hand);
        var c = host.Controller;
        c.Printing.SetPageSettings(2, c.printedEmptyStep);
        c.Printing.SetHeader("Long Song");
        c.ExportPdf();

        var rows = ScorePdf.CollectRows(c.scoreLayout);
        Assert.Equal(61, rows.Count);                // 121 measures, 2 to a row
        Assert.All(rows, r => Assert.Equal(staves,
            r.Objects.Where(o => o.Template == GlyphNumbers.StaffPiece).Select(o => MathF.Round(o.Position.Y, 4)).Distinct().Count()));

        using var pdf = PdfDocument.Open(host.Files.RealPath(c.lastPdfFile));
        Assert.True(pdf.NumberOfPages > 1, $"{pdf.NumberOfPages} page(s)");
        Assert.Equal(c.lastPdfPages, pdf.NumberOfPages);
        Assert.Contains("Long Song", pdf.GetPage(1).Text);
        for (int p = 2; p <= pdf.NumberOfPages; p++)
        {
            var page = pdf.GetPage(p);
            Assert.DoesNotContain("Long Song", page.Text);
            Assert.Contains($"{p} / {pdf.NumberOfPages}", page.Text);
            Assert.NotEmpty(page.Paths);
        }
    }

    /// <summary>The PDF's rows as the app hands them over: the print layout's objects in the score view's depth, by the layout's rows.</summary>
    private static List<ScorePdf.Row> PrintedRows(StartScript c)
    {
        var request = c.PdfRequest();
        return ScorePdf.CollectRows(request.Layout, request.DepthMin, request.DepthMax);
    }

    /// <summary>The width of page a row may take at the smallest readable staff, in world units.</summary>
    private static double NarrowestPage =>
        (ScorePdf.PageWidth - 2 * ScorePdf.Margin) / (ScorePdf.MinStaffSpacePoints / GlyphTemplates.StaffSpace);

    private static bool IsClef(PageGlyph o) =>
        o.Template is GlyphNumbers.TrebleClef or GlyphNumbers.BassClef or GlyphNumbers.TrebleClef15Below;

    private static bool IsMusic(PageGlyph o) =>
        o.Template is not (GlyphNumbers.StaffPiece or GlyphNumbers.BarLine or GlyphNumbers.EndBar or GlyphNumbers.DoubleBar);

    [Theory]
    // measures, measures a row, halvings of the column width, hand
    [InlineData(8, 3, 1, "right")]
    [InlineData(8, 3, 1, "two hands")]
    [InlineData(3, 3, 1, "right")]       // the song ends on its row's end
    [InlineData(5, 4, 1, "right")]
    [InlineData(7, 2, 2, "right")]       // measures wider than the page
    [InlineData(6, 6, 0, "right")]
    public void Rows_too_wide_for_a_readable_page_are_cut_at_bar_lines_into_pieces_that_open_with_the_clef_and_hold_music(
        int measures, int perRow, int halvings, string hand)
    {
        using var host = WithSong(measures, hand);
        var c = host.Controller;
        while (c.numOfTactsInRow < perRow) Issue(c, MenuPage.Print, Command.TactsPerRowUp);
        while (c.numOfTactsInRow > perRow) Issue(c, MenuPage.Print, Command.TactsPerRowDown);
        for (int i = 0; i < halvings; i++) Issue(c, MenuPage.Print, Command.SensibilityDown);
        var rows = PrintedRows(c);
        Assert.Equal((measures + perRow - 1) / perRow, rows.Count);
        double width = NarrowestPage;
        double measureWidth = c.showTact / (double)c.currentSensibility * 0.1;
        int cut = 0;
        foreach (var row in rows)
        {
            var pieces = ScorePdf.Split(row, width, StartScript.PrintedRowMusicStartX).ToList();
            if (pieces.Count > 1) cut++;
            // Nothing lost, nothing twice: the opening signs a piece repeats are drawn beside its own objects.
            Assert.Equal(row.Objects.ToHashSet(), pieces.SelectMany(p => p.Objects).ToHashSet());
            Assert.Equal(row.Objects.Count, pieces.Sum(p => p.Objects.Count));
            foreach (var p in pieces)
            {
                // A piece is at most a page wide (its closing bar's thickness and the glyphs' edges may pass that
                // by a hair), or one measure and its opening that is wider by itself.
                Assert.True(p.MaxX - p.MinX <= Math.Max(width + 0.02, measureWidth + 0.6), $"a piece {p.MaxX - p.MinX} wide");
                // No piece is a stub of closing bars: every one carries music of its own.
                Assert.Contains(p.Objects, IsMusic);
                Assert.Contains(p.Lead.Concat(p.Objects), IsClef);
            }
            foreach (var p in pieces.SkipLast(1))
                Assert.Contains(p.Objects, o => o.Template == GlyphNumbers.BarLine && o.Position.X >= p.MaxX - 0.05f);
            foreach (var p in pieces.Skip(1))
                Assert.DoesNotContain(p.Lead, o => o.Template >= GlyphNumbers.FirstTimeSignature && o.Template <= GlyphNumbers.LastTimeSignature);
        }
        Assert.True(cut > 0 || rows.All(r => r.MaxX - r.MinX <= width), "no row needed cutting");
        c.ExportPdf();
        using var pdf = PdfDocument.Open(host.Files.RealPath(c.lastPdfFile));
        Assert.True(pdf.NumberOfPages >= 1);
    }

    [Fact]
    public void The_signs_of_a_chord_drawn_out_over_the_bar_line_stay_with_their_notes_when_a_row_is_cut()
    {
        using var host = WithSong(8);
        var c = host.Controller;
        // Every measure opens with Db Eb Gb, whose signs stand in three columns, the outer ones left of the bar line.
        c.OpenSong.SetRight(string.Join("|", Enumerable.Range(0, 8).SelectMany(m =>
            new[] { $"{m * 256},61,64", $"{m * 256},63,64", $"{m * 256},66,64", $"{m * 256 + 128},72,128" })));
        for (int i = 0; i < 2; i++) Issue(c, MenuPage.Print, Command.SensibilityDown);
        c.ExportPdf();
        var rows = PrintedRows(c);
        var pieces = rows.SelectMany(r => ScorePdf.Split(r, NarrowestPage, StartScript.PrintedRowMusicStartX)).ToList();
        Assert.True(pieces.Count > rows.Count, "no row was cut");
        Assert.Equal(24, pieces.Sum(p => p.Objects.Count(o => ScoreAccidentals.IsAccidental(o.Template))));
        Assert.All(pieces, p => Assert.All(p.Objects.Where(o => ScoreAccidentals.IsAccidental(o.Template)), sign =>
            Assert.Equal(3, p.Objects.Count(o => o.Glyph.Tick == sign.Glyph.Tick && NoteLayout.HeadTemplate(64, false) == o.Template))));
        // Nor does a piece open with another measure's signs.
        Assert.DoesNotContain(pieces.SelectMany(p => p.Lead), o => ScoreAccidentals.IsAccidental(o.Template));
    }

    [Fact]
    public void A_note_far_below_its_staff_stays_on_its_own_row()
    {
        using var host = WithSong(6);
        var c = host.Controller;
        // Every note two octaves below the treble staff, where the next row's staff is nearer than its own.
        c.OpenSong.SetRight(string.Join("|", Enumerable.Range(0, 24).Select(i => $"{i * 64},{36 + i % 3},64")));
        c.ExportPdf();
        var heads = new[] { NoteLayout.HeadTemplate(64, false), NoteLayout.HeadTemplate(64, true) };
        var rows = PrintedRows(c);
        Assert.Equal(2, rows.Count);
        Assert.All(rows, r => Assert.Equal(12, r.Objects.Count(o => heads.Contains(o.Template))));
        // Each head with its ledger lines: none of them strays into the row above or below.
        Assert.All(rows, r =>
        {
            var headXs = r.Objects.Where(o => heads.Contains(o.Template)).Select(o => MathF.Round(o.Position.X, 3)).ToHashSet();
            Assert.All(r.Objects.Where(o => o.Template == GlyphNumbers.LedgerLine), l => Assert.Contains(MathF.Round(l.Position.X, 3), headXs));
        });
    }

    [Fact]
    public void The_first_page_is_headed_by_the_song_s_name_and_untouched_title_fields_are_left_off()
    {
        using var host = WithSong(2);
        var c = host.Controller;
        Assert.Equal(StartScript.PrintHeaderPlaceholder, c.printHeader);
        c.ExportPdf();
        using (var pdf = PdfDocument.Open(host.Files.RealPath(c.lastPdfFile)))
        {
            var text = pdf.GetPage(1).Text;
            Assert.Contains("Long", text);
            Assert.DoesNotContain(StartScript.PrintHeaderPlaceholder, text);
            Assert.DoesNotContain(StartScript.PrintAuthorPlaceholder, text);
            Assert.Equal("Long", pdf.Information.Title);
        }
        Assert.Equal(StartScript.PdfSavedMessage + c.lastPdfFile, c.mainMessage);
    }

    [Fact]
    public void Hidden_title_fields_stay_off_the_page()
    {
        using var host = WithSong(3);
        var c = host.Controller;
        c.Printing.SetHeader("Secret Title");
        Issue(c, MenuPage.Print, Command.HideInfo);
        c.ExportPdf();
        using var pdf = PdfDocument.Open(host.Files.RealPath(c.lastPdfFile));
        Assert.DoesNotContain("Secret Title", pdf.GetPage(1).Text);
    }

    [Fact]
    public void Without_a_song_or_without_the_notation_font_no_file_is_written()
    {
        using var host = Ready();
        var c = host.Controller;
        c.ExportPdf();
        Assert.Equal(StartScript.SelectSongFirstMessage, c.mainMessage);

        OpenSong(c);
        c.Printing.UseNotationFont(Path.Combine(host.TempFolder, "missing.otf"));
        c.ExportPdf();
        Assert.Equal("Sorry, error...", c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.Empty(Directory.GetFiles(host.Files.RealPath(c.folderPathName), "*.pdf"));
    }

    [Fact]
    public void Glyph_outlines_fill_the_boxes_the_font_metadata_gives()
    {
        var font = new CffOutlines(File.ReadAllBytes(Bravura()));
        Assert.Equal(1000, font.UnitsPerEm);
        var glyphs = GlyphTemplates.FontGlyphs.ToArray(); // the templates' and the chord figures' (flags, bare heads)
        Assert.NotEmpty(glyphs);
        float staffSpace = font.UnitsPerEm / GlyphTemplates.FontEmInStaffSpaces;
        foreach (var g in glyphs)
        {
            var steps = font.Outline(g.Codepoint);
            Assert.True(steps.Count > 0, g.Name);
            Assert.Equal(OutlineKind.Move, steps[0].Kind);
            Assert.Equal(OutlineKind.Close, steps[^1].Kind);
            // On-curve points lie inside the box, and the extreme points of the outline reach its edges.
            var points = steps.Where(s => s.Kind is OutlineKind.Move or OutlineKind.Line or OutlineKind.Curve)
                .Select(s => s.Kind == OutlineKind.Curve ? (s.X3, s.Y3) : (s.X1, s.Y1)).ToArray();
            const float slack = 0.06f;
            Assert.InRange(points.Min(p => p.Item1) / staffSpace, g.Left - slack, g.Right);
            Assert.InRange(points.Max(p => p.Item1) / staffSpace, g.Left, g.Right + slack);
            Assert.InRange(points.Min(p => p.Item2) / staffSpace, g.Bottom - slack, g.Top);
            Assert.InRange(points.Max(p => p.Item2) / staffSpace, g.Bottom, g.Top + slack);
        }
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]     // a TrueType header: not CFF outlines
    [InlineData(new byte[] { 0x4F, 0x54, 0x54, 0x4F, 0, 1 })]           // cut short
    public void A_file_that_is_not_a_CFF_font_is_refused(byte[] bytes) =>
        Assert.ThrowsAny<InvalidDataException>(() => new CffOutlines(bytes));
}
