using System.Numerics;
using Raylib_cs;
using Tastaro.Platform;
using PColor = Tastaro.Platform.Color;

namespace Tastaro.Desktop;

/// <summary>
/// Draws the score seen by the orthographic note camera: white paper over its viewport, then every score object the
/// view shows, each by its glyph template number (notation-font glyphs, lines, arcs, text), farthest first.
/// Everything is drawn in window pixels through the camera's projection, so the zoom scales it all, and the thin
/// horizontal and vertical strokes (staff lines, bar lines, stems of the shapes, ledger lines) are snapped to whole
/// pixels so that they stay crisp.
/// </summary>
public sealed class ScoreRenderer : IDisposable
{
    // The notation font is rasterised with about this many pixels per em (zoomed in further it is scaled up).
    // 402 px ascender to descender (an em of about 100 px) is sharper than the default view needs at 1920x1080; its
    // glyphs pack into 1024x1280 coverage pixels (1.7 MiB with mipmaps), and each doubling of the size quadruples that.
    private const int NotationPixelHeight = 402; // ascender to descender; Bravura's em is a quarter of it
    private const int TextPixelHeight = 96;
    private const int ArcSegments = 28;
    private const float ItalicSlant = 0.2f;

    private readonly AssetLocator assets;
    private readonly ILog log;
    private readonly ScoreDrawList drawList = new();
    private GlyphFont? notation, text, bold;
    private bool fontsTried, missingReported;

    public ScoreRenderer(AssetLocator assets, ILog log)
    {
        this.assets = assets;
        this.log = log;
    }

    /// <summary>Objects drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }
    public ScoreDrawList DrawList => drawList;

    /// <summary>Whether glyphs of the notation font can be drawn (false until the first frame tries to load it).</summary>
    public bool HasNotationFont => notation != null;
    /// <summary>Whether the fonts were loaded (or tried) by a first draw.</summary>
    public bool FontsTried => fontsTried;

    private void EnsureFonts()
    {
        if (fontsTried) return;
        fontsTried = true;
        var cps = SmuflCodepoints();
        var bravura = assets.Bravura;
        if (bravura != null) notation = GlyphFont.Load(bravura, NotationPixelHeight, cps, log);
    }

    // The text fonts are loaded when a score first shows text: many show none, and each atlas is 0.7 MiB.
    private bool textTried, boldTried;

    private GlyphFont? TextFont(bool wantBold)
    {
        if (!textTried)
        {
            textTried = true;
            if (assets.DejaVuSans is { } regular) text = GlyphFont.Load(regular, TextPixelHeight, Ascii, log);
        }
        if (wantBold && !boldTried)
        {
            boldTried = true;
            if (assets.DejaVuSansBold is { } b) bold = GlyphFont.Load(b, TextPixelHeight, Ascii, log);
        }
        return wantBold ? bold ?? text : text;
    }

    private static readonly int[] Ascii = Enumerable.Range(32, 95).ToArray();

    /// <summary>Every code point the templates and the chord figures use.</summary>
    internal static int[] SmuflCodepoints()
    {
        var set = new SortedSet<int>();
        foreach (var g in GlyphTemplates.FontGlyphs) set.Add(g.Codepoint);
        return set.ToArray();
    }

    /// <summary>
    /// Draws what <paramref name="cam"/> shows of the score: the subtrees of <paramref name="roots"/>, the objects
    /// tagged <paramref name="looseTag"/> elsewhere, and <paramref name="extras"/>. The caller has set the scissor to
    /// the camera's viewport; this leaves a pixel projection over the whole window.
    /// </summary>
    public void Draw(Scene scene, Camera cam, IReadOnlyList<SceneObject?> roots, string? looseTag, IReadOnlyList<SceneObject?> extras, int sw, int sh)
    {
        DrawnLastFrame = 0;
        EnsureFonts();
        var px = cam.PixelRect(sw, sh);
        if (px.Width <= 0 || px.Height <= 0) return;

        SceneRenderer.Restore2D(sw, sh);
        // Paper under the whole viewport.
        float top = sh - (px.Y + px.Height);
        Raylib.DrawRectangle((int)MathF.Floor(px.X), (int)MathF.Floor(top), (int)MathF.Ceiling(px.Width) + 1, (int)MathF.Ceiling(px.Height) + 1, Raylib_cs.Color.White);

        var view = cam.ViewMatrix(sw, sh);
        var viewProj = view * cam.ProjectionMatrix(sw, sh);
        var (viewMin, viewMax) = cam.ViewBox(sw, sh);
        var visible = drawList.Query(scene, roots, looseTag, extras, viewMin, viewMax);

        if (notation == null && !missingReported && visible.Any(o => o.Shape == ShapeKind.Glyph && HasSmufl(o.Template)))
        {
            missingReported = true;
            log.Warning("the Bravura notation font is not installed, so the notes, clefs and signs of the score are not drawn; "
                + "run ./run in the Tastaro source folder to install it");
        }

        var pixelMap = PixelMap(px, sh);
        endBars.Clear();
        foreach (var o in visible)
            if (o.Shape == ShapeKind.Glyph && o.Template == GlyphNumbers.EndBar) endBars.Add(o);
        for (int i = 0; i < visible.Count; i++)
        {
            var obj = visible[i];
            var toScreen = Affine.FromMatrix(obj.LocalToWorld * viewProj, pixelMap);
            var color = DrawColor(obj);
            switch (obj.Shape)
            {
                case ShapeKind.Glyph:
                    if (GlyphTemplates.FigureOf(obj) is not { } figure) continue;
                    var glyphToScreen = toScreen.Scaled(GlyphTemplates.StaffSpace);
                    if (obj.Template == GlyphNumbers.TieBar && GlyphTemplates.Get(obj.Template).Parts is [ArcPart tie])
                        Arc(glyphToScreen, ScoreEngraving.Tie(tie, ScoreEngraving.XScale(glyphToScreen)), color);
                    else if (obj.Template == GlyphNumbers.StaffPiece && endBars.Count > 0)
                        DrawStaffPiece(obj, glyphToScreen, color, endBars);
                    else
                        DrawTemplate(figure, glyphToScreen, color);
                    break;
                case ShapeKind.Box:
                case ShapeKind.Quad:
                    var b = obj.LocalBounds;
                    FillQuad(toScreen, b.Min.X, b.Min.Y, b.Max.X, b.Max.Y, color, snap: true);
                    break;
            }
            DrawnLastFrame++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    private static readonly PColor BandFill = new(0.2f, 0.45f, 0.95f, 0.16f);
    private static readonly PColor BandEdge = new(0.1f, 0.3f, 0.85f, 0.9f);

    /// <summary>
    /// The selected range over the score: a light band with a bracket at each end, so that what a range command
    /// acts on shows at a glance. Drawn over the glyphs, translucent, so the notes under it stay readable.
    /// </summary>
    public void DrawBand(Camera cam, ScoreBand band, int sw, int sh)
    {
        var px = cam.PixelRect(sw, sh);
        if (px.Width <= 0 || px.Height <= 0) return;
        SceneRenderer.Restore2D(sw, sh);
        var toScreen = Affine.FromMatrix(cam.ViewMatrix(sw, sh) * cam.ProjectionMatrix(sw, sh), PixelMap(px, sh));
        FillQuad(toScreen, band.Left, band.Bottom, band.Right, band.Top, BandFill, snap: true);
        // Brackets: a bar down each end and short arms pointing into the range.
        float pixel = MathF.Abs(1f / toScreen.A);
        float bar = 3 * pixel, arm = MathF.Min(0.03f, (band.Right - band.Left) / 3);
        foreach (var (x, inward) in new[] { (band.Left, 1f), (band.Right, -1f) })
        {
            float outer = inward > 0 ? x : x - bar;
            FillQuad(toScreen, outer, band.Bottom, outer + bar, band.Top, BandEdge, snap: true);
            float armFrom = inward > 0 ? x : x - arm, armTo = inward > 0 ? x + arm : x;
            FillQuad(toScreen, armFrom, band.Top - bar, armTo, band.Top, BandEdge, snap: true);
            FillQuad(toScreen, armFrom, band.Bottom, armTo, band.Bottom + bar, BandEdge, snap: true);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static bool HasSmufl(int template)
    {
        if (template < 0 || template >= GlyphTemplates.Count) return false;
        foreach (var p in GlyphTemplates.Get(template).Parts) if (p is SmuflPart) return true;
        return false;
    }

    /// <summary>Coloured notes show their highlight colour; everything else its main colour.</summary>
    internal static PColor DrawColor(SceneObject obj)
    {
        if (obj.Shading == Shading.TransparentSpecular)
        {
            var s = obj.SpecularColor;
            return new PColor(s.R, s.G, s.B, s.A > 0 ? s.A : 1f);
        }
        return obj.Color;
    }

    /// <summary>Clip space to window pixels (origin top-left): x from -1..1 across the viewport, y upwards.</summary>
    private static (float Sx, float Ox, float Sy, float Oy) PixelMap(Rect px, int sh) =>
        (px.Width / 2, px.X + px.Width / 2, -px.Height / 2, sh - px.Y - px.Height / 2);

    // ---- templates ----

    private readonly List<SceneObject> endBars = new();

    /// <summary>A staff piece that the final bar crosses ends with that bar: the lines never run on past it.</summary>
    private void DrawStaffPiece(SceneObject piece, Affine m, PColor color, List<SceneObject> bars)
    {
        var t = GlyphTemplates.Get(GlyphNumbers.StaffPiece);
        var pm = piece.LocalToWorld;
        float scaleX = MathF.Abs(pm.M11) > 1e-9f ? pm.M11 : 1f;
        float limit = float.PositiveInfinity;
        foreach (var bar in bars)
        {
            if (!ReferenceEquals(bar.Parent, piece.Parent)) continue;
            float right = bar.LocalToWorld.M41 + ScoreEngraving.EndBarRight * GlyphTemplates.StaffSpace * bar.LocalToWorld.M11;
            // In the piece's own units (staff spaces, before its scale).
            float local = (right - pm.M41) / (GlyphTemplates.StaffSpace * scaleX);
            if (local > -2.5f && local < 2.5f) limit = Math.Min(limit, local);
        }
        if (float.IsPositiveInfinity(limit)) { DrawTemplate(t, m, color); return; }
        foreach (var part in t.Parts)
            if (part is LinePart l && Math.Min(l.X1, l.X2) < limit)
                StrokeLine(m, Math.Min(l.X1, l.X2), l.Y1, Math.Min(Math.Max(l.X1, l.X2), limit), l.Y2, l.Thickness, color);
    }

    private void DrawTemplate(GlyphTemplate t, Affine m, PColor color)
    {
        var parts = t.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            switch (parts[i])
            {
                case LinePart l: StrokeLine(m, l.X1, l.Y1, l.X2, l.Y2, l.Thickness, color); break;
                case RectPart r: FillQuad(m, r.X - r.Width / 2, r.Y - r.Height / 2, r.X + r.Width / 2, r.Y + r.Height / 2, color, snap: true); break;
                case DashedLinePart d: Dashes(m, d, color); break;
                case ArcPart a: Arc(m, a, color); break;
                case SmuflPart s:
                    if (notation != null)
                        GlyphQuad(notation, s.Glyph.Codepoint, m, s.X, s.Y, GlyphTemplates.FontEmInStaffSpaces * s.Scale, 0f, color);
                    break;
                case TextPart tp: Text(m, tp, color); break;
            }
        }
    }

    private void Text(Affine m, TextPart t, PColor color)
    {
        var font = TextFont(t.Bold);
        if (font == null) return;
        float width = 0;
        foreach (char ch in t.Text)
            if (font.TryGet(ch, out var g)) width += g.Advance * t.Height;
        float x = t.X - width / 2;
        foreach (char ch in t.Text)
        {
            if (!font.TryGet(ch, out var g)) continue;
            GlyphQuad(font, ch, m, x, t.Y, t.Height, t.Italic ? ItalicSlant : 0f, color);
            x += g.Advance * t.Height;
        }
    }

    /// <summary>A glyph with its font origin at (x, y) in the template's units and <paramref name="em"/> units per em.</summary>
    private static void GlyphQuad(GlyphFont font, int codepoint, Affine m, float x, float y, float em, float slant, PColor color)
    {
        if (!font.TryGet(codepoint, out var g) || g.Width <= 0 || g.Height <= 0) return;
        float l = x + g.Left * em, r = l + g.Width * em;
        float tp = y + g.Top * em, bt = tp - g.Height * em;
        float sTop = (tp - y) * slant, sBottom = (bt - y) * slant;
        var p0 = m.Apply(l + sTop, tp);
        var p1 = m.Apply(l + sBottom, bt);
        var p2 = m.Apply(r + sBottom, bt);
        var p3 = m.Apply(r + sTop, tp);
        float tw = font.Texture.Width, th = font.Texture.Height;
        var s = g.Source;
        float u0 = s.X / tw, v0 = s.Y / th, u1 = (s.X + s.Width) / tw, v1 = (s.Y + s.Height) / th;

        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(color);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void SetColor(PColor c) =>
        Rlgl.Color4ub(SceneRenderer.ToByte(c.R), SceneRenderer.ToByte(c.G), SceneRenderer.ToByte(c.B), SceneRenderer.ToByte(c.A));

    /// <summary>A straight stroke with square ends flush with its end points.</summary>
    private static void StrokeLine(Affine m, float x1, float y1, float x2, float y2, float thickness, PColor color)
    {
        float dx = x2 - x1, dy = y2 - y1;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        if (len <= 0) return;
        float nx = -dy / len * thickness / 2, ny = dx / len * thickness / 2;
        if (dx == 0 || dy == 0)
        {
            FillQuad(m, MathF.Min(x1, x2) - MathF.Abs(nx), MathF.Min(y1, y2) - MathF.Abs(ny),
                MathF.Max(x1, x2) + MathF.Abs(nx), MathF.Max(y1, y2) + MathF.Abs(ny), color, snap: true);
            return;
        }
        Quad(m.Apply(x1 + nx, y1 + ny), m.Apply(x1 - nx, y1 - ny), m.Apply(x2 - nx, y2 - ny), m.Apply(x2 + nx, y2 + ny), color);
    }

    /// <summary>
    /// A rectangle given by two corners in the template's units. When it lands on the screen with its sides along the
    /// pixel grid (no rotation), it is snapped to whole pixels and made at least one pixel thick.
    /// </summary>
    private static void FillQuad(Affine m, float x0, float y0, float x1, float y1, PColor color, bool snap)
    {
        var a = m.Apply(x0, y0);
        var b = m.Apply(x1, y0);
        var c = m.Apply(x1, y1);
        var d = m.Apply(x0, y1);
        if (snap && m.IsAxisAligned)
        {
            var (left, right) = SnapSpan(MathF.Min(a.X, c.X), MathF.Max(a.X, c.X));
            var (top, bottom) = SnapSpan(MathF.Min(a.Y, c.Y), MathF.Max(a.Y, c.Y));
            Quad(new Vector2(left, top), new Vector2(left, bottom), new Vector2(right, bottom), new Vector2(right, top), color);
            return;
        }
        Quad(a, b, c, d, color);
    }

    /// <summary>
    /// Whole-pixel ends for a span: a thin span keeps its centre and a whole width of at least one pixel; a long one
    /// takes every pixel it touches, so that pieces laid end to end (the staff's columns, each mapped on its own)
    /// overlap by at most a pixel where rounding each end to the nearest pixel could leave a pixel between them.
    /// </summary>
    public static (float Lo, float Hi) SnapSpan(float lo, float hi)
    {
        float w = hi - lo;
        if (w >= 4f)
        {
            float l = MathF.Floor(lo + 0.01f), h = MathF.Ceiling(hi - 0.01f);
            return (l, MathF.Max(h, l + 1));
        }
        float size = MathF.Max(1f, MathF.Round(w));
        float start = MathF.Round((lo + hi) / 2 - size / 2);
        return (start, start + size);
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, PColor color)
    {
        Rlgl.Begin(DrawMode.Triangles);
        SetColor(color);
        Rlgl.Vertex2f(a.X, a.Y); Rlgl.Vertex2f(b.X, b.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(a.X, a.Y); Rlgl.Vertex2f(c.X, c.Y); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }

    private static void Dashes(Affine m, DashedLinePart d, PColor color)
    {
        float dx = d.X2 - d.X1, dy = d.Y2 - d.Y1;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        if (len <= 0 || d.Dash <= 0) return;
        float ux = dx / len, uy = dy / len;
        for (float s = 0; s < len; s += d.Dash + MathF.Max(0, d.Gap))
        {
            float e = MathF.Min(len, s + d.Dash);
            StrokeLine(m, d.X1 + ux * s, d.Y1 + uy * s, d.X1 + ux * e, d.Y1 + uy * e, d.Thickness, color);
            if (d.Gap <= 0) break;
        }
    }

    /// <summary>A tie or slur: a crescent whose middle line is a parabola through both ends, thicker in the middle.</summary>
    private static void Arc(Affine m, ArcPart a, PColor color)
    {
        float dx = a.X2 - a.X1, dy = a.Y2 - a.Y1;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        if (len <= 0) return;
        // The chord's left-hand normal points up for a chord drawn left to right.
        float nx = -dy / len, ny = dx / len;
        if (dx < 0) { nx = -nx; ny = -ny; }
        Rlgl.Begin(DrawMode.Triangles);
        SetColor(color);
        Vector2 prevA = default, prevB = default;
        for (int i = 0; i <= ArcSegments; i++)
        {
            float t = i / (float)ArcSegments;
            float shape = 4 * t * (1 - t);
            float cx = a.X1 + dx * t + nx * a.Bulge * shape;
            float cy = a.Y1 + dy * t + ny * a.Bulge * shape;
            float half = (a.EndThickness + (a.MidThickness - a.EndThickness) * shape) / 2;
            var pa = m.Apply(cx + nx * half, cy + ny * half);
            var pb = m.Apply(cx - nx * half, cy - ny * half);
            if (i > 0)
            {
                Rlgl.Vertex2f(prevA.X, prevA.Y); Rlgl.Vertex2f(prevB.X, prevB.Y); Rlgl.Vertex2f(pb.X, pb.Y);
                Rlgl.Vertex2f(prevA.X, prevA.Y); Rlgl.Vertex2f(pb.X, pb.Y); Rlgl.Vertex2f(pa.X, pa.Y);
            }
            prevA = pa;
            prevB = pb;
        }
        Rlgl.End();
    }

    public void Dispose()
    {
        notation?.Dispose();
        text?.Dispose();
        bold?.Dispose();
    }
}

/// <summary>A 2D affine map from an object's plane (x, y, z = 0) to window pixels: X = A·x + C·y + E, Y = B·x + D·y + F.</summary>
internal readonly record struct Affine(float A, float B, float C, float D, float E, float F)
{
    /// <summary>From a local-to-clip matrix (row vectors, orthographic: w = 1) and the clip-to-pixel map.</summary>
    public static Affine FromMatrix(Matrix4x4 m, (float Sx, float Ox, float Sy, float Oy) px) =>
        new(m.M11 * px.Sx, m.M12 * px.Sy, m.M21 * px.Sx, m.M22 * px.Sy, m.M41 * px.Sx + px.Ox, m.M42 * px.Sy + px.Oy);

    /// <summary>The same map for coordinates given in units of <paramref name="s"/>.</summary>
    public Affine Scaled(float s) => this with { A = A * s, B = B * s, C = C * s, D = D * s };

    public Vector2 Apply(float x, float y) => new(A * x + C * y + E, B * x + D * y + F);

    /// <summary>True when local x and y stay along the pixel rows and columns (no rotation or shear).</summary>
    public bool IsAxisAligned => (MathF.Abs(B) < 1e-6f * MathF.Abs(A) && MathF.Abs(C) < 1e-6f * MathF.Abs(D))
        || (MathF.Abs(A) < 1e-6f * MathF.Abs(B) && MathF.Abs(D) < 1e-6f * MathF.Abs(C));
}
