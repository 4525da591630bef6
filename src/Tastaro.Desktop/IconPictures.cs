using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tastaro.Platform;
using Color = Raylib_cs.Color;

namespace Tastaro.Desktop;

/// <summary>
/// The pictures the app's icon slots name, each drawn the first time it is shown: a glyph of Material Icons (transport, menu, edit,
/// save, share, layout) or of Bravura (notes, rests, clefs, accidentals) on a round badge in the colour of its
/// role; the layout pictures as small diagrams of their layout; the text window's background as a rounded paper
/// panel and the note window's frame as a rounded border that leaves the score visible. The keyboard's own
/// pictures (its overview, masks and control arrows) are drawn with the keyboard; a picture drawn there or a
/// picture file in the assets with the same name takes precedence.
/// </summary>
public sealed class IconPictures : IDisposable
{
    private const int Size = 128;
    private const int Supersample = 2;

    private static readonly Color Transport = new(38, 110, 196, 255);
    private static readonly Color MenuBlue = new(52, 64, 84, 255);
    private static readonly Color Music = new(214, 222, 234, 255);
    private static readonly Color EditGreen = new(46, 140, 87, 255);
    private static readonly Color RecordRed = new(200, 40, 40, 255);
    private static readonly Color Amber = new(230, 150, 20, 255);
    private static readonly Color Violet = new(120, 80, 170, 255);

    /// <summary>What a picture shows: a glyph of a font on a badge, a diagram, or a panel.</summary>
    private enum FontKind { Icons, Music }
    /// <summary><paramref name="Lower"/>: a second glyph stacked under the first, as the digits of a time signature.</summary>
    private sealed record Glyph(FontKind Font, int Codepoint, Color Badge, Color Ink, float Scale = 0.58f, int Lower = 0);

    /// <summary>Material Icons codepoints by picture name.</summary>
    private static readonly Dictionary<string, Glyph> Glyphs = new()
    {
        ["menuOpen"] = new(FontKind.Icons, 0xE5D2, MenuBlue, Color.White),
        ["menuClose"] = new(FontKind.Icons, 0xE5CD, MenuBlue, Color.White),
        ["lessons"] = new(FontKind.Icons, 0xE80C, Violet, Color.White),
        ["playFromStart"] = new(FontKind.Icons, 0xE037, Transport, Color.White),
        ["pause"] = new(FontKind.Icons, 0xE034, Transport, Color.White),
        ["playFromView"] = new(FontKind.Icons, 0xE039, Transport, Color.White, 0.66f),
        ["stop"] = new(FontKind.Icons, 0xE047, Transport, Color.White),
        ["recordReady"] = new(FontKind.Icons, 0xE061, new Color(70, 70, 76, 255), new Color(235, 60, 60, 255)),
        ["recording"] = new(FontKind.Icons, 0xE047, RecordRed, Color.White),
        ["recorded"] = new(FontKind.Icons, 0xE86C, RecordRed, Color.White),
        ["transposeDown"] = new(FontKind.Music, 0xE260, Music, Color.Black, 0.5f),
        ["transposeUp"] = new(FontKind.Music, 0xE262, Music, Color.Black, 0.5f),
        ["keysDefault"] = new(FontKind.Icons, 0xE042, MenuBlue, Color.White),
        ["storePage"] = new(FontKind.Icons, 0xE838, Amber, Color.White),
        ["share"] = new(FontKind.Icons, 0xE80D, Transport, Color.White),
        ["halve"] = new(FontKind.Icons, 0xE020, MenuBlue, Color.White),
        ["double"] = new(FontKind.Icons, 0xE01F, MenuBlue, Color.White),
        ["songList"] = new(FontKind.Icons, 0xE03D, Violet, Color.White),
        ["leaveEdit"] = new(FontKind.Icons, 0xE876, EditGreen, Color.White),
        ["enterEdit"] = new(FontKind.Icons, 0xE3C9, EditGreen, Color.White),
        ["standardLayout"] = new(FontKind.Icons, 0xE871, MenuBlue, Color.White),
        ["confirmation"] = new(FontKind.Icons, 0xE86C, EditGreen, Color.White, 0.66f),
        ["warning"] = new(FontKind.Icons, 0xE002, Amber, Color.White),
        ["save"] = new(FontKind.Icons, 0xE161, EditGreen, Color.White),
        // The editor's pictures: clefs, key moves and cursor moves.
        ["editGClef"] = new(FontKind.Music, 0xE050, Music, Color.Black, 0.62f),
        ["editFClef"] = new(FontKind.Music, 0xE062, Music, Color.Black, 0.5f),
        ["editKeyDown"] = new(FontKind.Icons, 0xE5DB, EditGreen, Color.White),
        ["editKeyUp"] = new(FontKind.Icons, 0xE5D8, EditGreen, Color.White),
        ["editEarlier"] = new(FontKind.Icons, 0xE5CB, EditGreen, Color.White),
        ["editLater"] = new(FontKind.Icons, 0xE5CC, EditGreen, Color.White),
        ["editMeasureBack"] = new(FontKind.Icons, 0xE5DC, EditGreen, Color.White),
        ["editMeasureForward"] = new(FontKind.Icons, 0xE5DD, EditGreen, Color.White),
        ["editShorter"] = new(FontKind.Icons, 0xE15B, EditGreen, Color.White),
        ["editLonger"] = new(FontKind.Icons, 0xE145, EditGreen, Color.White),
    };

    /// <summary>Note values in ticks (1 to 2048) with their Bravura note and rest glyphs; 256 ticks is a whole note.</summary>
    private static readonly (int Ticks, int Note, int RestGlyph)[] NoteValues =
    {
        (1, 0xE1E1, 0xE4EB), (2, 0xE1DF, 0xE4EA), (4, 0xE1DD, 0xE4E9), (8, 0xE1DB, 0xE4E8), (16, 0xE1D9, 0xE4E7),
        (32, 0xE1D7, 0xE4E6), (64, 0xE1D5, 0xE4E5), (128, 0xE1D3, 0xE4E4), (256, 0xE1D2, 0xE4E3),
        (512, 0xE1D0, 0xE4E2), (1024, 0xE1D1, 0xE4E1), (2048, 0xE1D1, 0xE4E0),
    };

    /// <summary>The layout pictures and the layout each one shows.</summary>
    private static readonly Dictionary<string, string> LayoutPictures = new()
    {
        ["layoutStandard"] = "Standard", ["layoutHorText"] = "Hor. Text", ["layoutHorNote"] = "Hor. Note",
        ["layoutVertText"] = "Vert. Text", ["layoutVertNote"] = "Vert. Note", ["layoutFullText"] = "Full Text",
        ["layoutFullNote"] = "Full Note", ["layoutHNoKeys"] = "H. No Keys", ["layoutVNoKeys"] = "V. No Keys",
        ["layoutOnlyKeys"] = "Only Keys",
    };

    private readonly ILog log;
    private readonly Dictionary<string, Texture2D> textures = new();
    private readonly Dictionary<Color, Image> badges = new();

    static IconPictures()
    {
        // The editor's note and rest pictures, one per note value.
        foreach (var (ticks, note, rest) in NoteValues)
        {
            Glyphs["editNote" + ticks] = new(FontKind.Music, note, Music, Color.Black, ticks >= 256 ? 0.42f : 0.7f);
            Glyphs["editRest" + ticks] = new(FontKind.Music, rest, Music, Color.Black, ticks >= 256 ? 0.3f : 0.62f);
        }
        // The time signatures of the edit page, by their codes 70..79, and 69 for none.
        const int digit0 = 0xE080;
        int[][] signs = [[3, 4], [4, 4], [3, 8], [4, 8], [6, 8], [7, 8], [8, 8], [9, 8]];
        for (int i = 0; i < signs.Length; i++)
            Glyphs["icon" + (70 + i)] = new(FontKind.Music, digit0 + signs[i][0], Music, Color.Black, 0.62f, digit0 + signs[i][1]);
        Glyphs["icon78"] = new(FontKind.Music, 0xE08A, Music, Color.Black, 0.4f);
        Glyphs["icon79"] = new(FontKind.Music, 0xE08B, Music, Color.Black, 0.45f);
        Glyphs["icon69"] = new(FontKind.Icons, 0xE14B, Music, new Color(90, 90, 100, 255));
    }

    private readonly AssetLocator assets;
    private List<GlyphSource>? iconFont, musicFont;
    private bool failed;
    private long budgetFrame = -1;
    private double spentMs;

    /// <summary>Nothing is drawn here yet: each picture is drawn the first time the GUI asks for it.</summary>
    public IconPictures(AssetLocator assets, ILog log)
    {
        this.assets = assets;
        this.log = log;
    }

    /// <summary>Drawing time allowed per frame, so that a window full of new pictures does not stall one frame.</summary>
    public const double BudgetMsPerFrame = 12;

    /// <summary>Whether a picture of this name is drawn here.</summary>
    public static bool Draws(string name) =>
        Glyphs.ContainsKey(name) || LayoutPictures.ContainsKey(name) || name is "windowTextBackground" or "windowNoteBackground" or "noteCentre";

    /// <summary>
    /// The texture id of a picture drawn here, or 0 for a name this class does not draw. A picture not drawn yet is
    /// drawn now while this frame's budget lasts (<paramref name="frame"/> tells frames apart); past it, the id of
    /// a clear texture stands in for it until a later frame draws it.
    /// </summary>
    public uint TextureId(Picture picture, long frame)
    {
        if (textures.TryGetValue(picture.Name, out var t))
        {
            if (lastMade != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(lastMade).TotalSeconds > KeepSourcesSeconds) ReleaseSources();
            return t.Id;
        }
        if (failed || !Draws(picture.Name)) return 0;
        if (frame != budgetFrame) { budgetFrame = frame; spentMs = 0; }
        if (spentMs >= BudgetMsPerFrame) return Clear();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            if (Make(picture.Name) is { } image) Add(picture.Name, image);
        }
        catch (Exception e)
        {
            // Without the pictures the GUI draws its named placeholders; the app itself is unaffected.
            failed = true;
            log.Error("drawing the icon pictures failed: " + e);
            return 0;
        }
        spentMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        lastMade = System.Diagnostics.Stopwatch.GetTimestamp();
        return textures.TryGetValue(picture.Name, out t) ? t.Id : 0;
    }

    /// <summary>
    /// How long the glyph atlases and badges the pictures are drawn from stay after the last new picture: a page of
    /// new pictures draws them over a few frames, and then they would only hold memory (about 2.5 MiB) until the
    /// next page with pictures not drawn yet, which loads them again.
    /// </summary>
    public const double KeepSourcesSeconds = 5;
    private long lastMade;

    private void ReleaseSources(bool closing = false)
    {
        lastMade = 0;
        if (iconFont == null && musicFont == null && badges.Count == 0) return;
        if (!closing) log.Info($"icon pictures: {textures.Count} drawn; the fonts and badges they are drawn from are let go until a new one is needed");
        foreach (var g in (iconFont ?? new()).Concat(musicFont ?? new())) g.Dispose();
        iconFont = musicFont = null;
        foreach (var b in badges.Values) Raylib.UnloadImage(b);
        badges.Clear();
        NativeTuning.TrimHeap();
    }

    /// <summary>Pictures drawn so far.</summary>
    public int Count => textures.Count;

    private Texture2D? clear;
    private uint Clear()
    {
        if (clear is { } c) return c.Id;
        var image = Raylib.GenImageColor(1, 1, new Color(0, 0, 0, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        clear = texture;
        return texture.Id;
    }

    private Image? Make(string name)
    {
        if (Glyphs.TryGetValue(name, out var glyph))
        {
            var fonts = glyph.Font == FontKind.Icons
                ? iconFont ??= LoadFonts(assets.MaterialIcons, FontKind.Icons)
                : musicFont ??= LoadFonts(assets.Bravura, FontKind.Music);
            var source = fonts.FirstOrDefault(g => g.Rect(glyph.Codepoint) != null);
            var lower = glyph.Lower == 0 ? null : fonts.FirstOrDefault(g => g.Rect(glyph.Lower) != null);
            return source != null ? GlyphBadge(source, glyph, lower) : null;
        }
        if (LayoutPictures.TryGetValue(name, out var layout)) return LayoutDiagram(layout);
        return name switch
        {
            "windowTextBackground" => Panel(512, 288, 26, new Vector4(0.97f, 0.97f, 0.94f, 1f), new Vector4(0.72f, 0.74f, 0.78f, 1f), 3, hollow: false),
            "windowNoteBackground" => Panel(512, 288, 26, new Vector4(0, 0, 0, 0), new Vector4(0.72f, 0.74f, 0.78f, 1f), 3, hollow: true),
            "noteCentre" => Stripe(),
            _ => null,
        };
    }

    /// <summary>
    /// The glyphs of one font that the pictures use, in atlases of a few glyphs each: Bravura's tall notes do not
    /// all fit one atlas at a size that stays sharp on a badge.
    /// </summary>
    private List<GlyphSource> LoadFonts(string? path, FontKind kind)
    {
        var sources = new List<GlyphSource>();
        if (path == null) return sources;
        var cps = Glyphs.Values.Where(g => g.Font == kind).SelectMany(g => g.Lower == 0 ? new[] { g.Codepoint } : new[] { g.Codepoint, g.Lower })
            .Concat(kind == FontKind.Music ? NoteValues.SelectMany(v => new[] { v.Note, v.RestGlyph }) : Array.Empty<int>())
            .Distinct().ToArray();
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not load {path} for the icon pictures: {e.Message}");
            return sources;
        }
        int per = kind == FontKind.Music ? 6 : 48;
        for (int i = 0; i < cps.Length; i += per)
        {
            var chunk = cps.Skip(i).Take(per).ToArray();
            if (GlyphSource.Load(data, Size, chunk) is { } source) sources.Add(source);
            else log.Warning($"could not load {path} for the icon pictures");
        }
        return sources;
    }

    private unsafe void Add(string name, Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Texture2D texture;
        try { texture = MipmappedTexture.Load((byte*)image.Data, image.Width, image.Height, image.Format, mipmaps: true); }
        finally { Raylib.UnloadImage(image); }
        if (!Raylib.IsTextureValid(texture)) return;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        textures[name] = texture;
    }

    /// <summary>
    /// A few glyphs of a font rasterised into an atlas in memory, from which each picture copies its glyph. The atlas
    /// is the one the font loader would upload (same padding, same packing), but it never becomes a texture.
    /// </summary>
    private sealed class GlyphSource : IDisposable
    {
        // The font loader's padding and row packing, which the pictures were drawn with.
        private const int LoaderPadding = 4;

        private readonly Dictionary<int, Rectangle> rects;

        private GlyphSource(Image atlas, Dictionary<int, Rectangle> rects)
        {
            Atlas = atlas;
            this.rects = rects;
        }

        public Image Atlas { get; }

        /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when the font cannot be rasterised.</summary>
        public static unsafe GlyphSource? Load(byte[] font, int size, int[] codepoints)
        {
            GlyphInfo* infos;
            fixed (byte* d = font)
            fixed (int* c = codepoints)
                infos = Raylib.LoadFontData(d, font.Length, size, c, codepoints.Length, FontType.Default);
            if (infos == null) return null;
            try
            {
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(infos, &recs, codepoints.Length, size, LoaderPadding, 0);
                if (recs == null) return null;
                if (atlas.Width <= 0) { Raylib.MemFree(recs); return null; }
                var map = new Dictionary<int, Rectangle>(codepoints.Length);
                for (int i = 0; i < codepoints.Length; i++) map.TryAdd(infos[i].Value, recs[i]);
                Raylib.MemFree(recs);
                return new GlyphSource(atlas, map);
            }
            finally
            {
                Raylib.UnloadFontData(infos, codepoints.Length);
            }
        }

        public Rectangle? Rect(int codepoint) =>
            rects.TryGetValue(codepoint, out var r) && r.Width > 0 && r.Height > 0 ? r : null;

        public void Dispose() => Raylib.UnloadImage(Atlas);
    }

    /// <summary>A round badge with the glyph centred on it, fitted into <see cref="Glyph.Scale"/> of the badge.</summary>
    private Image GlyphBadge(GlyphSource source, Glyph glyph, GlyphSource? lower = null)
    {
        int big = Size * Supersample;
        if (!badges.TryGetValue(glyph.Badge, out var badge)) badges[glyph.Badge] = badge = Badge(glyph.Badge);
        var image = Raylib.ImageCopy(badge);
        if (lower != null && source.Rect(glyph.Codepoint) is { } top && lower.Rect(glyph.Lower) is { } bottom)
        {
            // Two digits one above the other, each in half the room.
            float half = big * glyph.Scale / 2;
            foreach (var (atlas, part, y) in new[] { (source.Atlas, top, big / 2f - half), (lower.Atlas, bottom, big / 2f) })
            {
                float k = half / Math.Max(part.Width, part.Height);
                float w = part.Width * k, h = part.Height * k;
                Raylib.ImageDraw(ref image, atlas, part, new Rectangle((big - w) / 2, y + (half - h) / 2, w, h), glyph.Ink);
            }
        }
        else if (source.Rect(glyph.Codepoint) is { } box)
        {
            float room = big * glyph.Scale;
            float k = room / Math.Max(box.Width, box.Height);
            float w = box.Width * k, h = box.Height * k;
            Raylib.ImageDraw(ref image, source.Atlas, box, new Rectangle((big - w) / 2, (big - h) / 2, w, h), glyph.Ink);
        }
        Raylib.ImageResize(ref image, Size, Size);
        return image;
    }

    /// <summary>The round badge of one colour, at the supersampled size.</summary>
    private static Image Badge(Color colour)
    {
        int big = Size * Supersample;
        return FromPixels(big, big, (x, y) =>
        {
            float r = big / 2f - 2 * Supersample;
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(big / 2f, big / 2f)) - r;
            float a = Math.Clamp(0.5f - d, 0, 1);
            // A slightly lighter top half gives the badge some depth.
            float shade = y < big / 2 ? 1.06f : 0.96f;
            return new Vector4(colour.R / 255f * shade, colour.G / 255f * shade, colour.B / 255f * shade, a * colour.A / 255f);
        });
    }

    /// <summary>A small picture of a layout: the screen with its note window, text window and keyboard.</summary>
    private static Image LayoutDiagram(string layout)
    {
        const int w = 800, h = 480;
        float fw = ScreenGrid.FieldSize(w, 3, 6, 20), fh = ScreenGrid.FieldSize(h, 3, 6, 16);
        var grid = new GridMetrics(w, h, 3, 3, fw, fh, 6, 6, 16, ScreenGrid.MenuFieldHeight(fh, 6));
        var rects = ScreenLayouts.Compute(layout, grid)!;
        int big = Size * Supersample;
        float scale = (big - 16f * Supersample) / w;
        float ox = 8 * Supersample, oy = (big - h * scale) / 2;
        bool keys = rects.Left.X >= 0;
        float keysTop = keys ? rects.Left.Y + rects.Left.Height : h;

        var paper = new Vector4(1, 1, 1, 1);
        var textColour = new Vector4(0.78f, 0.86f, 0.97f, 1);
        var frame = new Vector4(0.2f, 0.23f, 0.28f, 1);
        return Downsampled(FromPixels(big, big, (px, py) =>
        {
            float sx = (px + 0.5f - ox) / scale, sy = (py + 0.5f - oy) / scale;
            if (sx < -6 || sx > w + 6 || sy < -6 || sy > h + 6) return new Vector4(0, 0, 0, 0);
            if (sx < 0 || sx > w || sy < 0 || sy > h) return frame;
            if (rects.NoteShown && In(rects.Note, sx, sy))
            {
                // Two staves of five lines.
                float rel = (sy - rects.Note.Y) / rects.Note.Height;
                bool line = false;
                for (int staff = 0; staff < 2; staff++)
                    for (int l = 0; l < 5; l++)
                        line |= MathF.Abs(rel - (0.22f + staff * 0.4f + l * 0.05f)) < 0.012f * 480 / rects.Note.Height;
                return line ? new Vector4(0.25f, 0.25f, 0.25f, 1) : paper;
            }
            if (rects.TextShown && In(rects.Text, sx, sy))
            {
                float rel = (sy - rects.Text.Y) / 30f;
                bool line = rel - MathF.Floor(rel) < 0.25f && sx > rects.Text.X + 20 && sx < rects.Text.XMax - 20 && sy > rects.Text.Y + 20;
                return line ? new Vector4(0.45f, 0.55f, 0.75f, 1) : textColour;
            }
            if (keys && sy > keysTop)
            {
                // White keys with black keys over their upper part.
                float key = w / 14f;
                float k = sx / key;
                bool gap = k - MathF.Floor(k) < 0.08f;
                int n = (int)MathF.Floor(k) % 7;
                float f = k - MathF.Floor(k);
                bool black = sy < keysTop + (h - keysTop) * 0.6f && n is not 2 and not 6 && f > 0.68f
                             || sy < keysTop + (h - keysTop) * 0.6f && n is not 0 and not 3 && f < 0.32f;
                return black ? new Vector4(0.08f, 0.08f, 0.1f, 1) : gap ? new Vector4(0.5f, 0.5f, 0.5f, 1) : new Vector4(0.95f, 0.95f, 0.92f, 1);
            }
            return new Vector4(0.32f, 0.35f, 0.4f, 1);
        }));
    }

    private static bool In(Rect r, float x, float y) => x >= r.X && x <= r.XMax && y >= r.Y && y <= r.YMax;

    /// <summary>A rounded panel with a border; a hollow one is transparent inside and opaque outside its corners.</summary>
    private static Image Panel(int w, int h, float radius, Vector4 fill, Vector4 border, float borderWidth, bool hollow)
    {
        var outside = new Vector4(0.25f, 0.27f, 0.3f, 1);
        return FromPixels(w, h, (x, y) =>
        {
            float d = RoundedBoxDistance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(w, h), radius);
            float inner = Math.Clamp(0.5f - (d + borderWidth), 0, 1); // inside the border
            float shape = Math.Clamp(0.5f - d, 0, 1);                 // inside the outer edge
            var inside = Vector4.Lerp(border, fill, inner);
            if (hollow) return Vector4.Lerp(outside, inside, shape) with { W = Math.Max(1 - shape, 0) + shape * inside.W };
            var c = inside;
            return c with { W = c.W * shape };
        });
    }

    /// <summary>Signed distance from a point to a rounded box filling (0, 0)..size: negative inside.</summary>
    private static float RoundedBoxDistance(Vector2 p, Vector2 size, float radius)
    {
        var half = size / 2;
        var q = Vector2.Abs(p - half) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>The centre marker of the note window: a thin translucent red line.</summary>
    private static Image Stripe() =>
        FromPixels(8, 64, (x, _) => x is >= 3 and <= 4 ? new Vector4(0.85f, 0.15f, 0.15f, 0.55f) : new Vector4(0, 0, 0, 0));

    private static Image Downsampled(Image image)
    {
        Raylib.ImageResize(ref image, Size, Size);
        return image;
    }

    private static readonly ParallelOptions PictureHelpers = new() { MaxDegreeOfParallelism = Math.Min(4, Environment.ProcessorCount) };

    /// <summary>An image filled pixel by pixel (colour components 0..1, straight alpha), owned by raylib.</summary>
    private static unsafe Image FromPixels(int w, int h, Func<int, int, Vector4> colour)
    {
        var bytes = new byte[w * h * 4];
        // A few helpers are enough for one picture; one per core would grow the thread pool for good.
        Parallel.For(0, h, PictureHelpers, y =>
        {
            for (int x = 0; x < w; x++)
            {
                var c = colour(x, y);
                int i = (y * w + x) * 4;
                bytes[i] = ToByte(c.X);
                bytes[i + 1] = ToByte(c.Y);
                bytes[i + 2] = ToByte(c.Z);
                bytes[i + 3] = ToByte(c.W);
            }
        });
        fixed (byte* p = bytes)
        {
            var view = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The copy lives in raylib's memory, so the managed buffer may go.
            return Raylib.ImageCopy(view);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        if (clear is { } c) Raylib.UnloadTexture(c);
        clear = null;
        ReleaseSources(closing: true);
    }
}
