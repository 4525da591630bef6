using System.Numerics;
using PdfSharp.Drawing;
using PdfSharp.Fonts;
using PdfSharp.Pdf;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>What goes into a PDF of the printed score.</summary>
public sealed record ScorePdfRequest(
    ScoreLayout Layout,
    CffOutlines Notation,
    string? TextFont,
    string? BoldTextFont,
    bool ShowTitles,
    string Header,
    string Author,
    float DepthMin = float.NegativeInfinity,
    float DepthMax = float.PositiveInfinity)
{
    /// <summary>The song's name, at the top of page 1 (a name of several lines keeps them); "" for none.</summary>
    public string Title { get; init; } = "";
    /// <summary>
    /// The world x where a row's first measure begins; what lies left of it (but the time signature) opens the row
    /// and opens every piece a row is cut into as well. NaN: pieces are not opened.
    /// </summary>
    public float RowStartX { get; init; } = float.NaN;
}

/// <summary>One glyph of the score layout on its way to paper: the glyph, its map to the world as drawn, its drawing order.</summary>
public readonly record struct PageGlyph(PlacedGlyph Glyph, Matrix4x4 World, int Order)
{
    public int Template => Glyph.Template;
    /// <summary>Where the glyph stands in the world.</summary>
    public Vector3 Position => World.Translation;
}

/// <summary>
/// Draws the printed rows of the score into A4 pages: the glyphs on the staves as the print layout placed
/// them, every row whole on one page, at one scale for the whole song, the song's name and the title fields at the
/// top of page 1 and the page number at the foot of every page. Rows too wide to be read at the page's width are cut
/// at bar lines, and every piece after the first opens with the row's clef. Notes and signs are filled outlines of
/// the notation font, so the file needs no font of its reader's.
/// </summary>
public static class ScorePdf
{
    public const double PageWidth = 595.28;   // A4 in points
    public const double PageHeight = 841.89;
    public const double Margin = 42;
    public const double TitleSize = 14;
    public const double FooterSize = 9;
    /// <summary>The largest staff space on paper, in points: a score of one short measure a row is not blown up.</summary>
    public const double MaxStaffSpacePoints = 6;
    private const int ArcSegments = 24;

    /// <summary>
    /// The smallest staff space on paper, in points (a staff of 12 points): a row that would have to be drawn
    /// smaller to fit the page width is cut at its bar lines into pieces that fit.
    /// </summary>
    public const double MinStaffSpacePoints = 3;
    /// <summary>The space kept between two rows on paper when the layout's own spacing would let them touch, in points.</summary>
    public const double RowGap = 6;

    public const double NameSize = 18;

    /// <summary>
    /// One printed row, or one piece of a row cut at a bar line: its objects in drawing order, its box in world
    /// units, the height of its top staff, and the world x that goes to the page's left margin. A piece after the
    /// first is opened by the row's opening objects (<see cref="Lead"/>, drawn where they stand) and its own objects
    /// are drawn <see cref="Shift"/> world units to the left, so that its music follows the opening.
    /// </summary>
    internal sealed record Row(List<PageGlyph> Objects, float MinX, float MinY, float MaxX, float MaxY, float Anchor, float LeftX)
    {
        public IReadOnlyList<PageGlyph> Lead { get; init; } = Array.Empty<PageGlyph>();
        public float Shift { get; init; }
    }

    /// <summary>A row placed on a page: the page y (points from the top) of its top staff.</summary>
    internal readonly record struct PlacedRow(Row Row, double AnchorY);

    /// <summary>Writes the PDF and returns its bytes and the number of pages.</summary>
    public static (byte[] Bytes, int Pages) Write(ScorePdfRequest request)
    {
        var rows = CollectRows(request.Layout, request.DepthMin, request.DepthMax);
        if (rows.Count == 0) throw new InvalidOperationException("the score has no printed rows");
        float minX = rows.Min(r => r.MinX), maxX = rows.Max(r => r.MaxX);
        double usable = PageWidth - 2 * Margin;
        double fit = usable / Math.Max(1e-6, maxX - minX);
        double k = Math.Clamp(fit, MinStaffSpacePoints / GlyphTemplates.StaffSpace, MaxStaffSpacePoints / GlyphTemplates.StaffSpace);
        // The layout's distance between rows, kept on paper.
        float pitch = rows.Count > 1 ? rows[0].Anchor - rows[1].Anchor : 0;
        if (k > fit) rows = rows.SelectMany(r => Split(r, usable / k, request.RowStartX)).ToList();

        FontResolver.Use(request.TextFont, request.BoldTextFont);
        bool text = request.TextFont != null;
        var nameLines = NameLines(request.Title);
        bool fields = request.ShowTitles && (request.Header.Length > 0 || request.Author.Length > 0);
        double titleBlock = !text ? 0 : nameLines.Length * NameSize * 1.3 + (fields ? TitleSize * 1.6 : 0) + (nameLines.Length > 0 || fields ? TitleSize * 0.8 : 0);
        var pages = Paginate(rows, k, pitch, Margin, PageHeight - Margin - FooterSize * 2, titleBlock);

        var document = new PdfDocument();
        document.Info.Title = nameLines.Length > 0 ? string.Join(" ", nameLines) : request.Header;
        document.Info.Author = request.Author;
        document.Info.Creator = "Tastaro";
        for (int p = 0; p < pages.Count; p++)
        {
            var page = document.AddPage();
            page.Width = XUnit.FromPoint(PageWidth);
            page.Height = XUnit.FromPoint(PageHeight);
            using var g = XGraphics.FromPdfPage(page);
            if (p == 0 && titleBlock > 0) DrawTitles(g, request, nameLines, fields);
            foreach (var placed in pages[p])
            {
                var row = placed.Row;
                var map = new PageMap(k, Margin - row.LeftX * k, placed.AnchorY + row.Anchor * k);
                foreach (var o in row.Lead) DrawObject(g, o, map, request.Notation);
                var shifted = map with { OffsetX = map.OffsetX + row.Shift * k };
                foreach (var o in row.Objects) DrawObject(g, o, shifted, request.Notation);
            }
            if (text)
            {
                var footer = new XFont(FontResolver.Regular, FooterSize);
                g.DrawString($"{p + 1} / {pages.Count}", footer, XBrushes.Gray,
                    new XRect(0, PageHeight - Margin, PageWidth, FooterSize * 1.5), XStringFormats.Center);
            }
        }
        using var stream = new MemoryStream();
        document.Save(stream, closeStream: false);
        return (stream.ToArray(), pages.Count);
    }

    /// <summary>
    /// Cuts a row that is wider than <paramref name="width"/> world units at bar lines into pieces of at most that
    /// width (a measure wider than the page stays whole). Every object goes to the piece that holds its middle. Only a
    /// bar line that music follows is a cut: the row's last bar line stays with its measure, so no piece holds nothing
    /// but the closing bars. With a <paramref name="rowStartX"/>, the row's opening objects left of it (but the time
    /// signature) open every piece after the first as well, and that piece's music is drawn after them.
    /// </summary>
    internal static IEnumerable<Row> Split(Row row, double width, float rowStartX = float.NaN)
    {
        if (row.MaxX - row.MinX <= width) return new[] { row with { LeftX = row.MinX } };
        var opening = float.IsNaN(rowStartX) ? new List<PageGlyph>()
            : row.Objects.Where(o => PlacedX(o) < rowStartX && !IsTimeSignature(o.Template)).ToList();
        // A piece after the first has the opening's room less.
        double rest = opening.Count > 0 ? width - (rowStartX - row.MinX) : width;
        // Only a bar line with music on both sides is a cut: not the opening bar, not the closing ones. Music here is
        // anything but the staff itself and its bars (the clef too: nothing is cut off before it).
        var music = row.Objects.Where(o => !IsStaffOrBar(o.Template)).Select(Middle).ToList();
        float musicStart = music.DefaultIfEmpty(float.PositiveInfinity).Min(), musicEnd = music.DefaultIfEmpty(float.NegativeInfinity).Max();
        var bars = row.Objects.Where(o => IsBarLine(o.Template)).Select(o => o.Position.X)
            .Where(x => x > musicStart && x < musicEnd).Distinct().OrderBy(x => x).ToList();

        var cuts = new List<float> { row.MinX };
        double room = width;
        float lastFit = float.NaN;      // the furthest bar line that still fits after the last cut
        void Cut(float x)
        {
            cuts.Add(x);
            room = rest;
            lastFit = float.NaN;
        }
        foreach (var x in bars)
        {
            if (x <= cuts[^1]) continue;
            if (x - cuts[^1] <= room) { lastFit = x; continue; }
            if (!float.IsNaN(lastFit))
            {
                Cut(lastFit);
                if (x - cuts[^1] <= room) { lastFit = x; continue; }
            }
            Cut(x);                     // a measure wider than the page: it stays whole
        }
        if (row.MaxX - cuts[^1] > room && !float.IsNaN(lastFit)) Cut(lastFit);

        var pieces = cuts.Select(_ => new List<PageGlyph>()).ToList();
        foreach (var o in row.Objects)
        {
            float mid = Middle(o);
            // A bar line on a cut closes the piece before it.
            int i = cuts.Count - 1;
            while (i > 0 && mid <= cuts[i]) i--;
            pieces[i].Add(o);
        }
        var result = new List<Row>();
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Count == 0) continue;
            if (i == 0 || opening.Count == 0)
            {
                result.Add(Box(pieces[i], row.Anchor));
                continue;
            }
            // The cut bar line closed the piece before; this one's music starts where the row's first measure does.
            float shift = rowStartX - cuts[i];
            var own = pieces[i].ToHashSet();
            var box = Box(opening.Concat(pieces[i]).ToList(), row.Anchor, o => own.Contains(o) ? shift : 0);
            result.Add(box with { Objects = pieces[i], Lead = opening, Shift = shift, LeftX = row.MinX });
        }
        return result;
    }

    /// <summary>
    /// Where a glyph stands along its row, for the cut: the middle of its box; for a sign, the place the layout gave it
    /// by its head, so that a sign drawn out left over the bar line still goes with its note.
    /// </summary>
    private static float Middle(PageGlyph o)
    {
        if (ScoreAccidentals.IsAccidental(o.Template)) return PlacedX(o);
        var (min, max) = Extent(o);
        return (min.X + max.X) / 2;
    }

    /// <summary>The world x where the layout placed a glyph (a sign is drawn away from there, by its column).</summary>
    private static float PlacedX(PageGlyph o) => o.Position.X - o.Glyph.DrawnPosition.X + o.Glyph.Position.X;

    /// <summary>The glyph's box in the world, as the score view measures what it shows.</summary>
    private static (Vector3 Min, Vector3 Max) Extent(PageGlyph o) =>
        ScoreDrawList.Transform(ScoreDrawList.GlyphBounds(o.Template, o.Glyph.Figure), o.World);

    private static bool IsBarLine(int template) =>
        template is GlyphNumbers.BarLine or GlyphNumbers.DoubleBar or GlyphNumbers.DottedBarLine;

    private static bool IsStaffOrBar(int template) =>
        template == GlyphNumbers.StaffPiece || template == GlyphNumbers.EndBar || IsBarLine(template);

    private static bool IsTimeSignature(int template) =>
        template >= GlyphNumbers.FirstTimeSignature && template <= GlyphNumbers.LastTimeSignature;

    /// <summary>
    /// Rows to pages, top to bottom: each row keeps the layout's distance <paramref name="pitch"/> from the one
    /// above (more when they would touch), and a row that would run past <paramref name="bottom"/> starts the next page.
    /// </summary>
    internal static List<List<PlacedRow>> Paginate(IReadOnlyList<Row> rows, double k, float pitch, double top, double bottom, double firstPageOffset)
    {
        var pages = new List<List<PlacedRow>>();
        List<PlacedRow>? current = null;
        foreach (var row in rows)
        {
            double up = (row.MaxY - row.Anchor) * k, down = (row.Anchor - row.MinY) * k;
            if (current != null)
            {
                var last = current[^1];
                double lastDown = (last.Row.Anchor - last.Row.MinY) * k;
                double y = Math.Max(last.AnchorY + pitch * k, last.AnchorY + lastDown + RowGap + up);
                if (y + down <= bottom)
                {
                    current.Add(new PlacedRow(row, y));
                    continue;
                }
            }
            current = new List<PlacedRow>();
            pages.Add(current);
            current.Add(new PlacedRow(row, top + (pages.Count == 1 ? firstPageOffset : 0) + up));
        }
        return pages;
    }

    /// <summary>The lines of a song's name that carry text.</summary>
    internal static string[] NameLines(string title) =>
        title.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();

    /// <summary>The song's name centred at the top, then the title fields: the author on the left, the header on the right, as in the print view.</summary>
    private static void DrawTitles(XGraphics g, ScorePdfRequest request, string[] nameLines, bool fields)
    {
        double y = Margin;
        for (int i = 0; i < nameLines.Length; i++)
        {
            // The first line is the name itself; further lines (a subtitle) are smaller.
            var nameFont = new XFont(FontResolver.Regular, i == 0 ? NameSize : TitleSize, i == 0 ? XFontStyleEx.Bold : XFontStyleEx.Regular);
            g.DrawString(nameLines[i], nameFont, XBrushes.Black, new XRect(Margin, y, PageWidth - 2 * Margin, NameSize * 1.3), XStringFormats.Center);
            y += NameSize * 1.3;
        }
        if (!fields) return;
        var font = new XFont(FontResolver.Regular, TitleSize);
        var box = new XRect(Margin, y, PageWidth - 2 * Margin, TitleSize * 1.4);
        if (request.Author.Length > 0) g.DrawString(request.Author, font, XBrushes.Black, box, XStringFormats.CenterLeft);
        if (request.Header.Length > 0) g.DrawString(request.Header, font, XBrushes.Black, box, XStringFormats.CenterRight);
    }

    /// <summary>
    /// The glyphs on the staves of the layout, grouped into the printed rows the layout put them on. A row's anchor is
    /// the height of its top staff. Rows are returned top to bottom. Glyphs outside the score view's depth
    /// (<paramref name="depthMin"/> to <paramref name="depthMax"/>, world z), such as the end marker, are not on the
    /// page, as they are not on the screen.
    /// </summary>
    internal static List<Row> CollectRows(ScoreLayout layout,
        float depthMin = float.NegativeInfinity, float depthMax = float.PositiveInfinity)
    {
        var byRow = new SortedDictionary<int, List<PageGlyph>>();
        var anchors = new Dictionary<int, float>();
        var glyphs = layout.Glyphs;
        int order = 0;
        // The right staff's glyphs, then the left one's, each in placement order.
        foreach (var staff in new[] { ScoreStaff.Right, ScoreStaff.Left })
        {
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                if (g.Staff != staff || g.Template < 0 || g.Template >= GlyphTemplates.Count) continue;
                var world = layout.WorldOf(g);
                var o = new PageGlyph(g, world, order++);
                if (o.Position.Z < depthMin || o.Position.Z > depthMax) continue;
                if (g.Template == GlyphNumbers.StaffPiece)
                {
                    float y = MathF.Round(o.Position.Y, 4);
                    anchors[g.Row] = anchors.TryGetValue(g.Row, out var a) ? MathF.Max(a, y) : y;
                }
                if (!byRow.TryGetValue(g.Row, out var list)) byRow[g.Row] = list = new();
                list.Add(o);
            }
        }
        var rows = new List<Row>();
        foreach (var (index, list) in byRow)
        {
            // Far to near; ties in the order they were placed.
            list.Sort(static (a, b) => a.Position.Z != b.Position.Z ? b.Position.Z.CompareTo(a.Position.Z) : a.Order.CompareTo(b.Order));
            var row = Box(list, 0);
            rows.Add(row with { Anchor = anchors.TryGetValue(index, out var a) ? a : row.MaxY });
        }
        // One left edge for every row, as on the page of the print view.
        float left = rows.Count > 0 ? rows.Min(r => r.MinX) : 0;
        return rows.Select(r => r with { LeftX = left }).ToList();
    }

    /// <summary>The row of <paramref name="objects"/> and its box, each object moved right by <paramref name="shift"/> of it.</summary>
    private static Row Box(List<PageGlyph> objects, float anchor, Func<PageGlyph, float>? shift = null)
    {
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        foreach (var o in objects)
        {
            var (min, max) = Extent(o);
            float dx = shift?.Invoke(o) ?? 0;
            x0 = MathF.Min(x0, min.X + dx); y0 = MathF.Min(y0, min.Y);
            x1 = MathF.Max(x1, max.X + dx); y1 = MathF.Max(y1, max.Y);
        }
        return new Row(objects, x0, y0, x1, y1, anchor, x0);
    }

    /// <summary>World (x right, y up) to page points (y down).</summary>
    private readonly record struct PageMap(double K, double OffsetX, double OffsetY)
    {
        public XPoint Apply(Vector3 world) => new(OffsetX + world.X * K, OffsetY - world.Y * K);
    }

    private static XPoint Point(Matrix4x4 toWorld, PageMap map, float x, float y) =>
        map.Apply(Vector3.Transform(new Vector3(x, y, 0), toWorld));

    private static void DrawObject(XGraphics g, PageGlyph o, PageMap map, CffOutlines notation)
    {
        if (o.Glyph.Drawing is not { } drawing) return;
        var brush = new XSolidBrush(ToColor(o.Glyph.Highlight is { } h ? h with { A = h.A > 0 ? h.A : 1f } : o.Glyph.Colour));
        // Template parts are in staff spaces.
        var t = Matrix4x4.CreateScale(GlyphTemplates.StaffSpace) * o.World;
        foreach (var part in drawing.Parts) DrawPart(g, brush, part, t, map, notation);
    }

    private static void DrawPart(XGraphics g, XBrush brush, GlyphPart part, Matrix4x4 t, PageMap map, CffOutlines notation)
    {
        switch (part)
        {
            case LinePart l:
                Stroke(g, brush, t, map, l.X1, l.Y1, l.X2, l.Y2, l.Thickness);
                break;
            case RectPart r:
                Polygon(g, brush, Point(t, map, r.X - r.Width / 2, r.Y - r.Height / 2), Point(t, map, r.X + r.Width / 2, r.Y - r.Height / 2),
                    Point(t, map, r.X + r.Width / 2, r.Y + r.Height / 2), Point(t, map, r.X - r.Width / 2, r.Y + r.Height / 2));
                break;
            case DashedLinePart d:
            {
                float dx = d.X2 - d.X1, dy = d.Y2 - d.Y1, len = MathF.Sqrt(dx * dx + dy * dy);
                if (len <= 0 || d.Dash <= 0) break;
                float ux = dx / len, uy = dy / len;
                for (float s = 0; s < len; s += d.Dash + MathF.Max(0, d.Gap))
                {
                    float e = MathF.Min(len, s + d.Dash);
                    Stroke(g, brush, t, map, d.X1 + ux * s, d.Y1 + uy * s, d.X1 + ux * e, d.Y1 + uy * e, d.Thickness);
                    if (d.Gap <= 0) break;
                }
                break;
            }
            case ArcPart a:
                Arc(g, brush, t, map, a);
                break;
            case SmuflPart s:
                Outline(g, brush, t, map, notation, s);
                break;
            case TextPart tp when FontResolver.HasText:
            {
                var origin = Point(t, map, tp.X, tp.Y);
                var up = Point(t, map, tp.X, tp.Y + tp.Height);
                double size = Math.Abs(origin.Y - up.Y);
                if (size < 0.5) break;
                var style = (tp.Bold ? XFontStyleEx.Bold : XFontStyleEx.Regular) | (tp.Italic ? XFontStyleEx.Italic : XFontStyleEx.Regular);
                var font = new XFont(FontResolver.Regular, size, style);
                double width = g.MeasureString(tp.Text, font).Width;
                g.DrawString(tp.Text, font, brush, origin.X - width / 2, origin.Y);
                break;
            }
        }
    }

    private static void Outline(XGraphics g, XBrush brush, Matrix4x4 t, PageMap map, CffOutlines notation, SmuflPart s)
    {
        var steps = notation.Outline(s.Glyph.Codepoint);
        if (steps.Count == 0) return;
        float u = GlyphTemplates.FontEmInStaffSpaces * s.Scale / notation.UnitsPerEm;
        XPoint P(float fx, float fy) => Point(t, map, s.X + fx * u, s.Y + fy * u);
        var path = new XGraphicsPath { FillMode = XFillMode.Winding };
        XPoint current = default;
        foreach (var step in steps)
        {
            switch (step.Kind)
            {
                case OutlineKind.Move:
                    path.StartFigure();
                    current = P(step.X1, step.Y1);
                    break;
                case OutlineKind.Line:
                {
                    var next = P(step.X1, step.Y1);
                    path.AddLine(current, next);
                    current = next;
                    break;
                }
                case OutlineKind.Curve:
                {
                    var end = P(step.X3, step.Y3);
                    path.AddBezier(current, P(step.X1, step.Y1), P(step.X2, step.Y2), end);
                    current = end;
                    break;
                }
                case OutlineKind.Close:
                    path.CloseFigure();
                    break;
            }
        }
        g.DrawPath(brush, path);
    }

    private static void Stroke(XGraphics g, XBrush brush, Matrix4x4 t, PageMap map, float x1, float y1, float x2, float y2, float thickness)
    {
        float dx = x2 - x1, dy = y2 - y1, len = MathF.Sqrt(dx * dx + dy * dy);
        if (len <= 0) return;
        float nx = -dy / len * thickness / 2, ny = dx / len * thickness / 2;
        Polygon(g, brush, Point(t, map, x1 + nx, y1 + ny), Point(t, map, x1 - nx, y1 - ny),
            Point(t, map, x2 - nx, y2 - ny), Point(t, map, x2 + nx, y2 + ny));
    }

    /// <summary>A tie or slur: a crescent around a parabola through both ends, thicker in the middle.</summary>
    private static void Arc(XGraphics g, XBrush brush, Matrix4x4 t, PageMap map, ArcPart a)
    {
        float dx = a.X2 - a.X1, dy = a.Y2 - a.Y1, len = MathF.Sqrt(dx * dx + dy * dy);
        if (len <= 0) return;
        float nx = -dy / len, ny = dx / len;
        if (dx < 0) { nx = -nx; ny = -ny; }
        var outer = new XPoint[ArcSegments + 1];
        var inner = new XPoint[ArcSegments + 1];
        for (int i = 0; i <= ArcSegments; i++)
        {
            float f = i / (float)ArcSegments, shape = 4 * f * (1 - f);
            float cx = a.X1 + dx * f + nx * a.Bulge * shape, cy = a.Y1 + dy * f + ny * a.Bulge * shape;
            float half = (a.EndThickness + (a.MidThickness - a.EndThickness) * shape) / 2;
            outer[i] = Point(t, map, cx + nx * half, cy + ny * half);
            inner[ArcSegments - i] = Point(t, map, cx - nx * half, cy - ny * half);
        }
        Polygon(g, brush, outer.Concat(inner).ToArray());
    }

    private static void Polygon(XGraphics g, XBrush brush, params XPoint[] points) =>
        g.DrawPolygon(brush, points, XFillMode.Winding);

    private static XColor ToColor(Color c) =>
        XColor.FromArgb(Byte(c.A), Byte(c.R), Byte(c.G), Byte(c.B));

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// The text font of the pages, served to PDFsharp from the font files the app uses on screen. PDFsharp keeps one
    /// resolver for the process, so it is installed once and told the files.
    /// </summary>
    private sealed class FontResolver : IFontResolver
    {
        public const string Regular = "Tastaro Text";
        private static readonly object gate = new();
        private static FontResolver? installed;
        private string? regular, bold;

        public static bool HasText => installed?.regular != null;

        public static void Use(string? regularFile, string? boldFile)
        {
            lock (gate)
            {
                if (installed == null)
                {
                    installed = new FontResolver();
                    GlobalFontSettings.FontResolver = installed;
                }
                installed.regular = regularFile;
                installed.bold = boldFile ?? regularFile;
            }
        }

        public FontResolverInfo? ResolveTypeface(string familyName, bool isBold, bool isItalic) =>
            new(isBold ? "TastaroText-Bold" : "TastaroText-Regular", false, isItalic);

        public byte[]? GetFont(string faceName)
        {
            var file = faceName == "TastaroText-Bold" ? bold : regular;
            return file != null && File.Exists(file) ? File.ReadAllBytes(file) : null;
        }
    }
}
