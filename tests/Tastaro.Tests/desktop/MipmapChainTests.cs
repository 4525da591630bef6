/*
 * Checks the arithmetic of a mipmap chain, a picture followed by ever smaller copies of itself in
 * one byte array. The first tests fix the size of each level and the byte at which it starts. The
 * later ones put level 0 at the front of an array, let MipmapChain.Build fill in the rest in
 * place, and compare the bytes. The expected values are worked out by hand, so they pin the
 * rounding and the weights for odd sizes as well as the layout.
 */
using Tastaro.Desktop;

namespace Tastaro.Tests;

public class MipmapChainTests
{
    /// <summary>
    /// Each side halves on its own and stops at 1. From 6x11 come 3x5 and 1x2, then 1x1, where the
    /// width stays at 1 instead of falling to 0.
    /// </summary>
    public static TheoryData<int, int, string> Sizes => new()
    {
        { 1, 1, "1x1" },
        { 2, 1, "2x1 1x1" },
        { 1, 7, "1x7 1x3 1x1" },
        { 9, 1, "9x1 4x1 2x1 1x1" },
        { 5, 3, "5x3 2x1 1x1" },
        { 6, 11, "6x11 3x5 1x2 1x1" },
        { 512, 288, "512x288 256x144 128x72 64x36 32x18 16x9 8x4 4x2 2x1 1x1" },
        { 64, 1280, "64x1280 32x640 16x320 8x160 4x80 2x40 1x20 1x10 1x5 1x2 1x1" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Levels_halve_rounding_down_to_one_pixel_and_end_at_1x1(int width, int height, string expected)
    {
        int count = MipmapChain.LevelCount(width, height);
        var sizes = Enumerable.Range(0, count).Select(l => MipmapChain.LevelSize(width, height, l)).Select(s => $"{s.Width}x{s.Height}");
        Assert.Equal(expected, string.Join(" ", sizes));
    }

    /// <summary>
    /// For 5x3 with 4 bytes per pixel the levels take 5 * 3 * 4 = 60, 2 * 1 * 4 = 8 and 1 * 1 * 4 =
    /// 4 bytes, which gives the offsets 0, 60, 68 and the end at 72.
    /// </summary>
    public static TheoryData<int, int, int, long[]> Offsets => new()
    {
        // Where each level starts, then the whole chain's size: the levels follow each other with no padding.
        { 1, 1, 4, [0, 4] },
        { 5, 3, 4, [0, 60, 68, 72] },
        { 5, 3, 1, [0, 15, 17, 18] },
        { 3, 1, 2, [0, 6, 8] },
        { 4, 4, 1, [0, 16, 20, 21] },
        { 1024, 1280, 1, [0, 1310720, 1638400, 1720320, 1740800, 1745920, 1747200, 1747520, 1747600, 1747620, 1747624, 1747625] },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Each_level_starts_where_the_one_before_ends(int width, int height, int bpp, long[] expected)
    {
        int count = MipmapChain.LevelCount(width, height);
        Assert.Equal(expected.Length - 1, count);
        // The range runs one past the last level on purpose: the offset of level number count must
        // be the end of the chain, the same value that Size returns.
        Assert.Equal(expected, Enumerable.Range(0, count + 1).Select(l => MipmapChain.LevelOffset(width, height, bpp, l)).ToArray());
        Assert.Equal(expected[^1], MipmapChain.Size(width, height, bpp));
    }

    /// <summary>
    /// Each level is made from the rounded level before it, not from level 0. For 0, 10, 20, 31 the
    /// pairs give 5 and 25.5, rounded to 26, and then 15.5, rounded to 16, whereas the mean of all
    /// four is 15.25 and would give 15. In the weighted row, (2 * 10 + 2 * 20 + 30) / 5 is 18 and
    /// (30 + 2 * 40 + 2 * 50) / 5 is 42.
    /// </summary>
    public static TheoryData<string, int, int, int, byte[], byte[]> Averages => new()
    {
        // Level 0, then every level after it as the chain holds them.
        { "2x2 rounds to nearest, halves up", 2, 2, 1, [0, 0, 1, 1], [1] },
        { "2x2 just under a half rounds down", 2, 2, 1, [0, 0, 0, 1], [0] },
        { "2x2 two and a half", 2, 2, 1, [1, 2, 3, 4], [3] },
        { "2x2 at the top of the range", 2, 2, 1, [255, 255, 255, 254], [255] },
        { "4x4 by quadrants", 4, 4, 1, [0, 4, 8, 12, 0, 4, 8, 12, 16, 20, 24, 28, 16, 20, 24, 28], [2, 10, 18, 26, 14] },
        { "4x1 in pairs", 4, 1, 1, [0, 10, 20, 31], [5, 26, 16] },
        { "1x4 in pairs", 1, 4, 1, [0, 10, 20, 31], [5, 26, 16] },
        { "3x1 to one third each", 3, 1, 1, [0, 0, 2], [1] },
        { "1x3 a third rounds down", 1, 3, 1, [0, 1, 0], [0] },
        // 5 -> 2: each new pixel covers two and a half old ones, weighted 2, 2, 1 and 1, 2, 2 fifths.
        { "5x1 weighted by overlap", 5, 1, 1, [10, 20, 30, 40, 50], [18, 42, 30] },
        { "5x1 keeps the last column", 5, 1, 1, [0, 0, 0, 0, 250], [0, 100, 50] },
        { "3x3 the mean of nine", 3, 3, 1, [0, 1, 2, 3, 4, 5, 6, 7, 8], [4] },
        { "3x3 one bright pixel", 3, 3, 1, [0, 0, 0, 0, 255, 0, 0, 0, 0], [28] },
        // 3x2 -> 1x1: thirds across, halves down.
        { "3x2 odd across, even down", 3, 2, 1, [0, 30, 60, 90, 120, 150], [75] },
        // Gray and alpha: each byte on its own.
        { "2x2 gray and alpha", 2, 2, 2, [255, 0, 255, 10, 255, 20, 255, 32], [255, 16] },
        // Straight colour: a red pixel with no alpha still counts a quarter in red.
        { "2x2 RGBA averages straight", 2, 2, 4, [255, 0, 0, 0, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255], [64, 0, 191, 191] },
        { "4x2 RGBA", 4, 2, 4, [0, 0, 0, 0, 4, 8, 12, 16, 100, 100, 100, 100, 200, 200, 200, 200, 0, 0, 0, 0, 4, 8, 12, 16, 100, 100, 100, 100, 200, 200, 200, 200],
            [2, 4, 6, 8, 150, 150, 150, 150, 76, 77, 78, 79] },
        { "2x1 RGBA", 2, 1, 4, [10, 20, 30, 40, 11, 21, 31, 41], [11, 21, 31, 41] },
    };

    [Theory]
    [MemberData(nameof(Averages))]
    public void Each_level_averages_the_pixels_it_covers(string name, int width, int height, int bpp, byte[] level0, byte[] rest)
    {
        var chain = new byte[MipmapChain.Size(width, height, bpp)];
        // A mistake in a row's hand-written bytes shows up here as a wrong length, before any
        // averages are compared.
        Assert.Equal(level0.Length + rest.Length, chain.Length);
        level0.CopyTo(chain, 0);
        MipmapChain.Build(chain, width, height, bpp);
        // Build reads level 0 from the same array it writes to, so an offset that is too low would
        // damage the source picture.
        Assert.True(level0.SequenceEqual(chain[..level0.Length]), $"{name}: level 0 changed");
        Assert.True(rest.SequenceEqual(chain[level0.Length..]), $"{name}: [{string.Join(", ", chain[level0.Length..])}]");
    }

    /// <summary>
    /// Every size here has an odd side on some level, where a new pixel covers parts of old ones:
    /// 6x11, for example, goes to 3x5 and then to 1x2.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 1)]
    [InlineData(13, 1, 2)]
    [InlineData(1, 9, 4)]
    [InlineData(6, 11, 4)]
    [InlineData(33, 17, 1)]
    public void An_even_colour_stays_the_same_on_every_level(int width, int height, int bpp)
    {
        // Weights that did not add up to the divisor would darken or brighten the odd levels.
        byte[] colour = [200, 17, 255, 1];
        long size = MipmapChain.Size(width, height, bpp);
        // Three spare bytes follow the chain. They hold 99, which is not one of the colour's
        // values, so a write past the end would show. A longer array than needed must be accepted.
        var chain = new byte[size + 3];
        Array.Fill(chain, (byte)99);
        for (int i = 0; i < width * height; i++)
            for (int c = 0; c < bpp; c++) chain[i * bpp + c] = colour[c];
        MipmapChain.Build(chain, width, height, bpp);
        // The levels are packed without padding and each takes a multiple of bpp bytes, so i % bpp
        // names the right colour byte on every level.
        for (long i = 0; i < size; i++) Assert.Equal(colour[i % bpp], chain[i]);
        // Nothing after the chain is written.
        Assert.Equal(new byte[] { 99, 99, 99 }, chain[(int)size..]);
    }

    [Fact]
    public void A_chain_shorter_than_its_levels_and_an_empty_size_are_refused()
    {
        // 5x3 with one byte per pixel needs 15 + 2 + 1 = 18 bytes, so 17 is just one too few.
        Assert.Throws<ArgumentException>(() => MipmapChain.Build(new byte[17], 5, 3, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipmapChain.LevelCount(0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipmapChain.Size(4, 4, 0));
    }
}
