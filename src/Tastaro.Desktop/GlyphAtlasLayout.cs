namespace Tastaro.Desktop;

/// <summary>
/// Where each glyph bitmap goes in a font atlas: rows of glyphs sorted by height, in the narrowest power-of-two
/// width that gives the smallest atlas. Every bitmap keeps <c>padding</c> clear pixels on each side, so that the
/// smaller mipmap levels do not mix neighbours. The height is a multiple of <see cref="HeightStep"/>, so that the
/// first mipmap levels halve it exactly, as they do the width.
/// </summary>
/// <remarks>A power-of-two atlas sized from an estimate (what the font loader makes) is often half empty for a
/// font whose glyphs differ as much in height as the notation font's: its tall clefs and brackets set the guess,
/// its dots and flags fill little of it.</remarks>
public sealed record GlyphAtlasLayout(int Width, int Height, IReadOnlyList<(int X, int Y)> Places)
{
    public const int HeightStep = 64;
    public const int MinWidth = 64;

    /// <summary>
    /// Packs bitmaps of the given sizes; <see cref="Places"/> gives each one's top-left corner (inside its padding),
    /// in the order given. A bitmap with no pixels takes no room and is placed at (0, 0).
    /// </summary>
    /// <exception cref="ArgumentException">A size is negative, or the bitmaps do not fit in <paramref name="maxSide"/> square.</exception>
    public static GlyphAtlasLayout Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding, int maxSide = 8192)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        int widest = 0;
        foreach (var (w, h) in sizes)
        {
            if (w < 0 || h < 0) throw new ArgumentException($"a glyph bitmap cannot be {w}x{h}", nameof(sizes));
            if (w > 0 && h > 0) widest = Math.Max(widest, w + 2 * padding);
        }
        // Tallest first: each row is as tall as its first bitmap, and the ones after it waste little under it.
        var order = Enumerable.Range(0, sizes.Count)
            .Where(i => sizes[i].Width > 0 && sizes[i].Height > 0)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i)
            .ToArray();

        GlyphAtlasLayout? best = null;
        for (int width = MinWidth; width <= maxSide; width *= 2)
        {
            if (width < widest) continue;
            var places = new (int X, int Y)[sizes.Count];
            int x = 0, y = 0, row = 0;
            foreach (int i in order)
            {
                int w = sizes[i].Width + 2 * padding, h = sizes[i].Height + 2 * padding;
                if (x + w > width) { y += row; x = 0; row = 0; }
                places[i] = (x + padding, y + padding);
                x += w;
                row = Math.Max(row, h);
            }
            int height = Math.Max(HeightStep, (y + row + HeightStep - 1) / HeightStep * HeightStep);
            if (height > maxSide) continue;
            // The smaller atlas wins; of two the same size, the squarer one.
            if (best == null || (long)width * height < (long)best.Width * best.Height
                || ((long)width * height == (long)best.Width * best.Height && Math.Abs(width - height) < Math.Abs(best.Width - best.Height)))
                best = new GlyphAtlasLayout(width, height, places);
        }
        return best ?? throw new ArgumentException($"the glyphs do not fit an atlas of {maxSide}x{maxSide}", nameof(sizes));
    }
}
