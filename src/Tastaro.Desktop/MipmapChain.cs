namespace Tastaro.Desktop;

/// <summary>
/// A texture's mipmap levels made on the CPU, laid out the way raylib uploads them: level 0 first, each level after
/// the one before with no gaps or row padding, each half the size of the one before (rounded down, at least 1) down
/// to 1x1. Under software OpenGL the driver's own mipmap generation compiles shaders on first use, which costs more
/// than averaging the pixels here.
/// </summary>
/// <remarks>Each level is a box filter of the one above it: an even side averages pairs, an odd side 2n+1 shrinks to
/// n pixels that each cover 2 + 1/n source pixels (three taps weighted by their overlap), and a side of 1 stays. Every
/// byte is averaged on its own, so colours are averaged straight, as the GL path does, and the result is rounded to
/// the nearest value, halves up.</remarks>
public static class MipmapChain
{
    /// <summary>How many levels a <paramref name="width"/> x <paramref name="height"/> texture has down to 1x1.</summary>
    public static int LevelCount(int width, int height)
    {
        CheckSize(width, height, 1);
        return 1 + (int)Math.Log2(Math.Max(width, height));
    }

    /// <summary>The size of level <paramref name="level"/> (0 is the texture itself).</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> Math.Min(level, 31)), Math.Max(1, height >> Math.Min(level, 31)));

    /// <summary>Where level <paramref name="level"/> starts in the chain, in bytes; at <see cref="LevelCount"/> it is the whole chain's size.</summary>
    public static long LevelOffset(int width, int height, int bytesPerPixel, int level)
    {
        CheckSize(width, height, bytesPerPixel);
        long offset = 0;
        for (int l = 0; l < level; l++)
        {
            var (w, h) = LevelSize(width, height, l);
            offset += (long)w * h * bytesPerPixel;
        }
        return offset;
    }

    /// <summary>The bytes of the whole chain.</summary>
    public static long Size(int width, int height, int bytesPerPixel) =>
        LevelOffset(width, height, bytesPerPixel, LevelCount(width, height));

    /// <summary>
    /// Fills levels 1 and on of <paramref name="chain"/>, whose start holds level 0 (rows from the top, no padding),
    /// from the level above each.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="chain"/> is shorter than <see cref="Size"/>.</exception>
    public static void Build(Span<byte> chain, int width, int height, int bytesPerPixel)
    {
        long size = Size(width, height, bytesPerPixel);
        if (chain.Length < size) throw new ArgumentException($"a {width}x{height} chain of {bytesPerPixel} bytes a pixel needs {size} bytes, not {chain.Length}", nameof(chain));
        int levels = LevelCount(width, height);
        int from = 0;
        for (int level = 1; level < levels; level++)
        {
            var (sw, sh) = LevelSize(width, height, level - 1);
            var (dw, dh) = LevelSize(width, height, level);
            int to = from + sw * sh * bytesPerPixel;
            Halve(chain.Slice(from, sw * sh * bytesPerPixel), sw, sh, chain.Slice(to, dw * dh * bytesPerPixel), dw, dh, bytesPerPixel);
            from = to;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int bpp)
    {
        if (sw % 2 == 0 && sh % 2 == 0)
        {
            // Most of a chain's bytes: plain 2x2 boxes (the general loop below gives the same, several times slower).
            int rowBytes2 = sw * bpp, dstRow = dw * bpp;
            for (int y = 0; y < dh; y++)
            {
                var top = src.Slice(2 * y * rowBytes2, rowBytes2);
                var bottom = src.Slice((2 * y + 1) * rowBytes2, rowBytes2);
                var line = dst.Slice(y * dstRow, dstRow);
                for (int x = 0; x < dw; x++)
                    for (int c = 0; c < bpp; c++)
                    {
                        int i = 2 * x * bpp + c;
                        line[x * bpp + c] = (byte)((top[i] + top[i + bpp] + bottom[i] + bottom[i + bpp] + 2) >> 2);
                    }
            }
            return;
        }
        Span<int> wx = stackalloc int[3], wy = stackalloc int[3];
        long denom = (long)WeightSum(sw) * WeightSum(sh), half = denom / 2;
        int rowBytes = sw * bpp;
        for (int y = 0; y < dh; y++)
        {
            int ny = Taps(sh, y, wy, out int y0);
            for (int x = 0; x < dw; x++)
            {
                int nx = Taps(sw, x, wx, out int x0);
                int at = (y * dw + x) * bpp;
                for (int c = 0; c < bpp; c++)
                {
                    long sum = 0;
                    for (int j = 0; j < ny; j++)
                    {
                        int row = (y0 + j) * rowBytes + c;
                        for (int i = 0; i < nx; i++) sum += (long)wy[j] * wx[i] * src[row + (x0 + i) * bpp];
                    }
                    dst[at + c] = (byte)((sum + half) / denom);
                }
            }
        }
    }

    /// <summary>
    /// The source pixels that destination pixel <paramref name="d"/> of a side of <paramref name="s"/> pixels covers:
    /// how many (returned; their weights are the first entries of <paramref name="weights"/>) and from which.
    /// </summary>
    private static int Taps(int s, int d, Span<int> weights, out int first)
    {
        if (s == 1)
        {
            first = 0;
            weights[0] = 1;
            weights[1] = weights[2] = 0;
            return 1;
        }
        first = 2 * d;
        if (s % 2 == 0)
        {
            weights[0] = weights[1] = 1;
            weights[2] = 0;
            return 2;
        }
        int n = s / 2;
        weights[0] = n - d;
        weights[1] = n;
        weights[2] = d + 1;
        return 3;
    }

    /// <summary>What the weights of <see cref="Taps"/> add up to on a side of <paramref name="s"/> pixels.</summary>
    private static int WeightSum(int s) => s == 1 ? 1 : s % 2 == 0 ? 2 : s;

    private static void CheckSize(int width, int height, int bytesPerPixel)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture cannot be {width}x{height}");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bytesPerPixel);
    }
}
