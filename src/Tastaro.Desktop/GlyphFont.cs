using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>
/// A font rasterised once into a texture atlas at a large size, with mipmaps so that it stays clean when drawn
/// smaller. Each glyph knows where its bitmap lies relative to the font's own origin, in ems, so the score can put
/// the origin exactly where a template says and scale the glyph with the zoom.
/// </summary>
public sealed class GlyphFont : IDisposable
{
    /// <summary>One glyph's bitmap: its atlas rectangle (padding included) and its place relative to the origin.</summary>
    public readonly record struct Glyph(Rectangle Source, float Left, float Top, float Width, float Height, float Advance);

    // Space between glyphs in the atlas, so that the smaller mipmap levels do not mix neighbours.
    private const int Padding = 12;

    private readonly Dictionary<int, Glyph> glyphs;

    private GlyphFont(Texture2D texture, Dictionary<int, Glyph> glyphs, float emPixels)
    {
        Texture = texture;
        this.glyphs = glyphs;
        EmPixels = emPixels;
    }

    public Texture2D Texture { get; }
    /// <summary>Atlas pixels per em.</summary>
    public float EmPixels { get; }

    /// <summary>The glyph of a code point in ems from the font's origin (y up), or false when the font lacks it.</summary>
    public bool TryGet(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>
    /// Loads the code points of a font file at <paramref name="pixelHeight"/> (the height from the font's ascender to
    /// its descender, as the rasteriser counts it). Null, with a logged warning, when the file cannot be read.
    /// </summary>
    public static unsafe GlyphFont? Load(string path, int pixelHeight, IReadOnlyCollection<int> codepoints, ILog log)
    {
        byte[] data;
        FontMetrics metrics;
        try
        {
            data = File.ReadAllBytes(path);
            metrics = FontMetrics.Read(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"cannot read the font {path}: {e.Message}");
            return null;
        }

        var cps = codepoints.Distinct().ToArray();
        GlyphInfo* infos;
        fixed (byte* d = data)
        fixed (int* c = cps)
            infos = Raylib.LoadFontData(d, data.Length, pixelHeight, c, cps.Length, FontType.Default);
        if (infos == null)
        {
            log.Warning($"cannot rasterise the font {path}");
            return null;
        }
        try
        {
            int count = cps.Length;
            var sizes = new (int Width, int Height)[count];
            for (int i = 0; i < count; i++)
            {
                var img = infos[i].Image;
                sizes[i] = img.Data == null ? (0, 0) : (img.Width, img.Height);
            }
            GlyphAtlasLayout layout;
            try { layout = GlyphAtlasLayout.Pack(sizes, Padding); }
            catch (ArgumentException e)
            {
                log.Warning($"cannot build the glyph atlas of {path}: {e.Message}");
                return null;
            }
            var atlas = (byte*)NativeMemory.AllocZeroed((nuint)((long)layout.Width * layout.Height));
            Texture2D? uploaded;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var (w, h) = sizes[i];
                    var (x, y) = layout.Places[i];
                    var src = (byte*)infos[i].Image.Data;
                    for (int row = 0; row < h; row++)
                        new ReadOnlySpan<byte>(src + (long)row * w, w).CopyTo(new Span<byte>(atlas + (long)(y + row) * layout.Width + x, w));
                }
                uploaded = CoverageTexture.Upload(atlas, layout.Width, layout.Height, mipmaps: true, TextureFilter.Trilinear);
            }
            finally
            {
                NativeMemory.Free(atlas);
            }
            if (uploaded is not { } texture)
            {
                log.Warning($"cannot build the glyph atlas of {path}");
                return null;
            }
            log.Info($"glyph atlas of {Path.GetFileName(path)}: {count} glyphs at {pixelHeight} px, {layout.Width}x{layout.Height}, {CoverageTexture.Layout}");

            // The rasteriser scales the ascender-to-descender height to pixelHeight, and measures each bitmap's
            // top from the ascender line, rounded down to a whole pixel the way it does it.
            float scale = pixelHeight / (float)(metrics.Ascender - metrics.Descender);
            float em = metrics.UnitsPerEm * scale;
            int baseline = (int)(metrics.Ascender * scale);
            var map = new Dictionary<int, Glyph>(count);
            for (int i = 0; i < count; i++)
            {
                var info = infos[i];
                var (w, h) = sizes[i];
                var (x, y) = layout.Places[i];
                // A glyph without pixels (a space) only advances.
                var src = w > 0 && h > 0
                    ? new Rectangle(x - Padding, y - Padding, w + 2 * Padding, h + 2 * Padding)
                    : new Rectangle(0, 0, 0, 0);
                map[info.Value] = new Glyph(src,
                    Left: (info.OffsetX - Padding) / em,
                    Top: (baseline - (info.OffsetY - Padding)) / em,
                    Width: src.Width / em,
                    Height: src.Height / em,
                    Advance: info.AdvanceX / em);
            }
            return new GlyphFont(texture, map, em);
        }
        finally
        {
            Raylib.UnloadFontData(infos, cps.Length);
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}

/// <summary>The vertical metrics of an OpenType or TrueType font, read from its head and hhea tables.</summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender)
{
    public static FontMetrics Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) throw new InvalidDataException("not a font file: too short");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            if (rec + 16 > font.Length) throw new InvalidDataException("not a font file: table directory cut short");
            var tag = font.Slice(rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 8 > font.Length)
            throw new InvalidDataException("not a font file: head or hhea table missing");
        int upem = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        int asc = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        int desc = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        if (upem <= 0 || asc <= desc) throw new InvalidDataException("not a font file: bad vertical metrics");
        return new FontMetrics(upem, asc, desc);
    }
}
