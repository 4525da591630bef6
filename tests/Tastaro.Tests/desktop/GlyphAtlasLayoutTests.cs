/*
 * Checks GlyphAtlasLayout.Pack, which gives each glyph bitmap a place in one atlas. The table test
 * verifies the geometry of many size mixes, and the others cover how full the atlas gets, blank
 * glyphs and refused input. Sizes go in as (width, height) pairs, and Places answers in the same
 * order, with an entry for blanks too.
 */
using Tastaro.Desktop;

namespace Tastaro.Tests;

public class GlyphAtlasLayoutTests
{
    /// <summary>Glyph bitmaps as the notation font gives them at its atlas size: a few tall clefs and braces, many
    /// small heads, dots, flags and digits (a fixed pseudo-random mix, so the test sees the same set every time).</summary>
    private static (int, int)[] NotationLike()
    {
        var rng = new Random(7);
        // Five large bitmaps are always present; the loop adds 170 more, about a quarter of them
        // tall. The upper bounds of Next are exclusive, so small sides run from 8 to 59.
        var list = new List<(int, int)> { (110, 300), (95, 260), (40, 400), (120, 120), (220, 60) };
        for (int i = 0; i < 170; i++)
            list.Add(rng.Next(4) == 0 ? (rng.Next(20, 90), rng.Next(90, 200)) : (rng.Next(8, 60), rng.Next(8, 60)));
        return list.ToArray();
    }

    public static TheoryData<string, (int, int)[], int> Cases => new()
    {
        { "notation-like", NotationLike(), 12 },
        { "one glyph", new[] { (30, 40) }, 12 },
        { "equal cells", Enumerable.Repeat((50, 96), 95).ToArray(), 12 },
        { "no padding", new[] { (10, 10), (64, 5), (3, 70), (64, 64) }, 0 },
        { "wider than the smallest atlas", new[] { (300, 10), (5, 5) }, 2 },
        { "blanks among them", new[] { (0, 0), (20, 30), (0, 96), (40, 0), (10, 10) }, 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bitmaps_and_their_padding_lie_inside_the_atlas_and_never_overlap(string name, (int, int)[] sizes, int padding)
    {
        var layout = GlyphAtlasLayout.Pack(sizes, padding);
        Assert.Equal(sizes.Length, layout.Places.Count);
        // A power of two shares no bit with the number below it: 512 & 511 is 0.
        Assert.True((layout.Width & (layout.Width - 1)) == 0, $"{name}: width {layout.Width} is not a power of two");
        Assert.Equal(0, layout.Height % GlyphAtlasLayout.HeightStep);
        var slots = new List<(int X, int Y, int W, int H)>();
        for (int i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            if (w == 0 || h == 0) continue;
            var (x, y) = layout.Places[i];
            // A place is the corner of the bitmap itself, with the padding around it. A 30x40
            // glyph at 12,12 with padding 12 owns the slot from 0,0 that is 54 wide and 64 high.
            var slot = (X: x - padding, Y: y - padding, W: w + 2 * padding, H: h + 2 * padding);
            Assert.True(slot.X >= 0 && slot.Y >= 0 && slot.X + slot.W <= layout.Width && slot.Y + slot.H <= layout.Height,
                $"{name}: glyph {i} at {x},{y} leaves the {layout.Width}x{layout.Height} atlas");
            // The comparisons are strict, so slots may touch but not share a pixel. Neighbouring
            // bitmaps thus stay at least twice the padding apart.
            foreach (var o in slots)
                Assert.False(slot.X < o.X + o.W && o.X < slot.X + slot.W && slot.Y < o.Y + o.H && o.Y < slot.Y + slot.H,
                    $"{name}: glyph {i} overlaps another glyph's padding");
            slots.Add(slot);
        }
    }

    [Fact]
    public void Glyphs_of_very_different_heights_fill_most_of_the_atlas()
    {
        // The font loader's own guess put glyphs like these into an atlas four times the size they need.
        var sizes = NotationLike();
        const int padding = 12;
        var layout = GlyphAtlasLayout.Pack(sizes, padding);
        // Padding counts as used room, since every glyph needs it.
        long used = sizes.Sum(s => (long)(s.Item1 + 2 * padding) * (s.Item2 + 2 * padding));
        double fill = used / (double)((long)layout.Width * layout.Height);
        Assert.True(fill > 0.7, $"only {fill:P0} of the {layout.Width}x{layout.Height} atlas is used");
    }

    [Fact]
    public void Blank_glyphs_take_no_room()
    {
        (int, int)[] inked = [(20, 30), (10, 10), (64, 64)];
        (int, int)[] withBlanks = [(0, 0), (20, 30), (10, 0), (10, 10), (0, 96), (64, 64)];
        var a = GlyphAtlasLayout.Pack(inked, 4);
        var b = GlyphAtlasLayout.Pack(withBlanks, 4);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // The inked glyphs sit at 1, 3 and 5 in the second list and must land exactly where they
        // do without blanks.
        Assert.Equal([a.Places[0], a.Places[1], a.Places[2]], [b.Places[1], b.Places[3], b.Places[5]]);
        Assert.Equal((0, 0), b.Places[0]);
        // An empty list still yields an atlas of the smallest size, not one of zero size.
        var none = GlyphAtlasLayout.Pack(Array.Empty<(int, int)>(), 4);
        Assert.Equal((GlyphAtlasLayout.MinWidth, GlyphAtlasLayout.HeightStep), (none.Width, none.Height));
    }

    [Fact]
    public void Bad_sizes_and_glyphs_too_big_for_any_atlas_are_refused()
    {
        // Assert.Throws wants the exact type, so a negative side and a negative padding must raise
        // different exceptions.
        Assert.Throws<ArgumentException>(() => GlyphAtlasLayout.Pack([(10, -1)], 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => GlyphAtlasLayout.Pack([(10, 10)], -1));
        // The glyph alone would fit, but with its padding it is 1024 wide, over the limit of 1000.
        Assert.Throws<ArgumentException>(() => GlyphAtlasLayout.Pack([(1000, 10)], 12, maxSide: 1000));
        // Each slot is 64x64, so a 256x256 atlas holds 16 of them, not 100.
        Assert.Throws<ArgumentException>(() => GlyphAtlasLayout.Pack(Enumerable.Repeat((60, 60), 100).ToArray(), 2, maxSide: 256));
    }
}
