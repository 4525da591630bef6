/*
 * Checks the drawn pictures of the on-screen keyboard: where each key lies, which pixels come out
 * light, dark or clear, and which names can be drawn. The layout tests ask MiniKeyLayout for one
 * slot per key and compare the slots with each other, with the requested size and with the key
 * centres of SceneGeometry. The pixel tests draw a picture and sample a few chosen points, using
 * the layout to find the keys. The tests share no state, but several rely on a slot's index being
 * its key id, which the first layout test establishes.
 */
using System.Numerics;
using Tastaro.Desktop;
using Tastaro.Platform;

namespace Tastaro.Tests;

public class KeyboardPicturesTests
{
    /// <summary>
    /// Widths run from one pixel per white key upwards. 640 / 64 divides evenly into 10, while 333
    /// is 64 * 5 + 13, so thirteen pixels are left over to be spread among the slots.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { KeyboardPictures.MiniWidth, KeyboardPictures.MiniHeight },
        { 640, 48 },
        { 333, 40 },   // slots of uneven width
        { 64, 2 },     // the smallest picture: one pixel per white key, no gaps
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void WhiteKeysFillSixtyFourSlotsSideBySide(int width, int height)
    {
        var slots = KeyboardPictures.MiniKeyLayout(width, height);
        // The two counts below add up to 109 keys, so KeyCount has to be 109 for all three asserts
        // to hold.
        Assert.Equal(SceneGeometry.KeyCount, slots.Length);
        var whites = slots.Where(s => !s.Black).ToArray();
        Assert.Equal(64, whites.Length);
        Assert.Equal(45, slots.Count(s => s.Black));
        Assert.Equal(0, whites[0].X);
        // Integer division decides whether a gap fits: 333 / 64 is 5, which gives a gap of one
        // pixel, and 64 / 64 is 1, which gives none.
        int gap = width / 64 >= 4 ? 1 : 0;
        // The last white key gives up its gap as well, so its right edge plus the gap must reach
        // the picture's width exactly.
        Assert.Equal(width, whites[^1].X + whites[^1].Width + gap);
        for (int i = 0; i < whites.Length; i++)
        {
            Assert.True(whites[i].Width >= 1, $"white key {whites[i].Id} has no width");
            Assert.Equal(height, whites[i].Height);
            if (i > 0) Assert.Equal(whites[i - 1].X + whites[i - 1].Width + gap, whites[i].X);
        }
        // IndexOf finds the first equal slot, so this proves both that ids run in array order and
        // that no two slots are equal. Lookups such as slots[60] depend on it.
        Assert.All(slots, s => Assert.Equal(s.Id, Array.IndexOf(slots, s)));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void BlackKeysSitOnTheLineBetweenTheirWhiteNeighbours(int width, int height)
    {
        var slots = KeyboardPictures.MiniKeyLayout(width, height);
        foreach (var black in slots.Where(s => s.Black))
        {
            // Neighbours are found by id, so a black key at either end of the keyboard would fail
            // here with an index out of range.
            var left = slots[black.Id - 1];
            var right = slots[black.Id + 1];
            Assert.False(left.Black || right.Black, $"key {black.Id} should have white neighbours");
            int line = right.X; // where the right neighbour begins
            // Ending exactly on the line is allowed. In the 64-pixel picture a black key one pixel
            // wide at line - 1 ends at line and still passes.
            Assert.True(black.X < line && black.X + black.Width >= line,
                $"black key {black.Id} at {black.X}..{black.X + black.Width} misses the line at {line}");
            // The extra pixel leaves room for rounding where keys are tiny: beside a white key one
            // pixel wide, a black key may be two wide. The height has no such slack and must be
            // smaller.
            Assert.True(black.Width <= left.Width + 1 && black.Height < height, $"black key {black.Id} is not smaller than a white key");
            Assert.Equal(0, black.Y);
        }
    }

    [Fact]
    public void EveryKeyLiesWhereTheMasksMeasureIt()
    {
        // The masks cut the picture at the fractions of the keyboard's width measured between its two ends, so a
        // key's centre must sit at the same fraction of the picture.
        int width = KeyboardPictures.MiniWidth;
        var slots = KeyboardPictures.MiniKeyLayout(width, KeyboardPictures.MiniHeight);
        for (int id = 0; id < SceneGeometry.KeyCount; id++)
        {
            // The keyboard is centred on zero, so adding HalfWidth moves its left end to 0: a
            // centre at -HalfWidth gives 0, one at 0 gives 0.5 and one at HalfWidth gives 1.
            float fraction = (SceneGeometry.KeyCenterX(id) + SceneGeometry.HalfWidth) / (2 * SceneGeometry.HalfWidth);
            float x = fraction * width;
            // The extra pixel on the right takes in the gap after a white key and the rounding of
            // the slot's edges.
            Assert.InRange(x, slots[id].X, slots[id].X + slots[id].Width + 1);
        }
    }

    /// <summary>
    /// 63 columns cannot give 64 white keys a pixel each, and a height of 1 is below the smallest
    /// allowed height of 2 however wide the picture is.
    /// </summary>
    [Theory]
    [InlineData(63, 96)]
    [InlineData(1024, 1)]
    [InlineData(0, 0)]
    public void TooSmallAPictureIsRefused(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyboardPictures.MiniKeyLayout(width, height));

    [Fact]
    public void TheMiniPictureShowsWhiteAndBlackKeysAndTheGaps()
    {
        var pic = KeyboardPictures.DrawMiniPiano(640, 48);
        var slots = KeyboardPictures.MiniKeyLayout(640, 48);
        Assert.Equal(640 * 48 * 4, pic.Pixels.Length);

        // The plain mean of the three colours is enough here, because the limits of 180 and 60 lie
        // far apart and the exact shades may change between them.
        static int Grey((byte R, byte G, byte B, byte A) p) => (p.R + p.G + p.B) / 3;
        var c = slots[60]; // a white key, near its front
        Assert.True(Grey(pic[c.X + c.Width / 2, 40]) > 180);
        var cs = slots[61]; // the black key next to it
        Assert.True(Grey(pic[cs.X + cs.Width / 2, 5]) < 60);
        // Between E and F there is no black key: the gap shows at the back.
        var f = slots[65];
        // At this width the gap is one pixel, since 640 / 64 is 10, so the column just left of the
        // key's slot is the gap itself.
        Assert.True(Grey(pic[f.X - 1, 5]) < 60);
        Assert.True(Grey(pic[f.X + f.Width / 2, 5]) > 180);
        // Alpha is the fourth byte of each pixel, at byte 7 for pixel 1, and the whole picture
        // must be opaque.
        Assert.All(Enumerable.Range(0, 640 * 48), i => Assert.Equal(255, pic.Pixels[i * 4 + 3]));
    }

    [Fact]
    public void MasksAreDarkAndSeeThrough()
    {
        var mask = KeyboardPictures.DrawMask();
        var p = mask[0, 0];
        Assert.InRange(p.A, 60, 230);
        Assert.True(p.R < 60 && p.G < 60 && p.B < 60);
    }

    [Fact]
    public void LeftAndRightIconsAreMirrorImages()
    {
        int n = KeyboardPictures.IconSize;
        var left = KeyboardPictures.DrawIcon(n, KeyboardPictures.IconSymbol.Left);
        var right = KeyboardPictures.DrawIcon(n, KeyboardPictures.IconSymbol.Right);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                Assert.Equal(left[x, y], right[n - 1 - x, y]);
        // Two blank or symmetric icons would pass the loop above, so one point must differ between
        // left and right.
        Assert.NotEqual(left[30, 48], right[30, 48]);
    }

    [Fact]
    public void PlusHasTheMinusAndAnUprightBar()
    {
        int n = KeyboardPictures.IconSize;
        var minus = KeyboardPictures.DrawIcon(n, KeyboardPictures.IconSymbol.Minus);
        var plus = KeyboardPictures.DrawIcon(n, KeyboardPictures.IconSymbol.Plus);
        Assert.True(minus[30, 48].R > 200 && plus[30, 48].R > 200);   // the bar across
        // This is the point of the line above with x and y swapped, so it lies on the upright bar
        // and off the bar across.
        Assert.True(minus[48, 30].R < 100 && plus[48, 30].R > 200);   // the bar up only in the plus
        Assert.Equal(0, plus[0, 0].A);                                 // rounded corners are clear
        Assert.InRange(plus[10, 48].A, 150, 254);                      // the button's ground shows through a little
    }

    [Theory]
    [InlineData("miniPiano")]
    [InlineData("miniLeftMask")]
    [InlineData("miniRightMask")]
    [InlineData("keysLeft")]
    [InlineData("keysRight")]
    [InlineData("keysSmaller")]
    [InlineData("keysLarger")]
    public void TheKeyboardRowPicturesAreDrawnByName(string name)
    {
        Assert.True(DrawnPictures.TryDraw(name, out var pic));
        Assert.True(pic.Width > 0 && pic.Height > 0);
        Assert.Equal(pic.Width * pic.Height * 4, pic.Pixels.Length);
    }

    [Fact]
    public void TheKeyButtonsShowTheirIconSlots()
    {
        // The names must stand in these slots in this order. They are also among the names drawn
        // in the test above, which ties each slot to a picture that exists.
        Assert.Equal(["keysLeft", "keysRight", "keysSmaller", "keysLarger"],
            new[] { 24, 25, 27, 28 }.Select(i => SceneGeometry.IconNames[i]));
        // An unknown name is reported by the return value, not by an exception.
        Assert.False(DrawnPictures.TryDraw("noSuchPicture", out _));
    }

    [Theory]
    [InlineData(StartScript.KeyDownTilt, true)]
    [InlineData(0f, false)]
    public void AKeyCountsAsDownWhileItIsTilted(float tilt, bool down)
    {
        // The tilt goes into the X angle, and IsPressed has only the key object to judge from.
        // Just the full tilt and the rest position are pinned here, not the angles between.
        var key = new SceneObject("60", "note") { LocalEulerAngles = new Vector3(tilt, 0, 0) };
        Assert.Equal(down, KeyboardRenderer.IsPressed(key));
    }
}
