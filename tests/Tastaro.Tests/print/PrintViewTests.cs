using Tastaro.Tests.Headless;
using static Tastaro.Tests.MenuRig;

namespace Tastaro.Tests;

public class PrintViewTests
{
    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_print_view_shows_the_whole_page_below_the_title_fields(int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        var c = host.Controller;
        OpenSong(c);   // one measure: the page is narrower than the widest zoom shows
        c.noteCamera.OrthographicSize = 0.1f;   // a close zoom left from before
        Issue(c, MenuPage.Main, Command.Print);
        host.RunFrames(1);

        var cam = c.noteCamera;
        float titlesBottom = 2 * c.spaceHeight + 2 * c.fieldHeight;
        var page = c.rightBook.SelfAndDescendants().Where(o => o != c.rightBook && o.Position.Z > -50).ToList();
        Assert.Contains(page, o => o.Template == GlyphNumbers.EndBar);
        foreach (var o in page)
        {
            var b = o.WorldBounds;
            var lo = cam.WorldToScreenPoint(b.Min, c.screenWidth, c.screenHeight);
            var hi = cam.WorldToScreenPoint(b.Max, c.screenWidth, c.screenHeight);
            Assert.True(lo.X >= 2 * c.spaceWidth - 0.5f && hi.X <= c.screenWidth - 2 * c.spaceWidth + 0.5f,
                $"template {o.Template} at {o.Position} spans x {lo.X}..{hi.X} of {c.screenWidth}");
            Assert.True(c.screenHeight - hi.Y >= titlesBottom - 0.5f && lo.Y >= 0,
                $"template {o.Template} at {o.Position} spans rows {c.screenHeight - hi.Y}..{c.screenHeight - lo.Y}, titles end at {titlesBottom}");
        }
    }

    // A viewport of 800 × 480 pixels, rows 0..480, free below row 60, 10 pixels kept at each side.
    [Theory]
    [InlineData(99.75f, 100.5f, -0.2f, 0.15f, false)]  // fits: centred, top at the free band's top
    [InlineData(99.75f, 106f, -0.2f, 0.15f, true)]     // too wide for the widest zoom: its left edge stays in view
    [InlineData(99.75f, 100.2f, -4f, 0.15f, false)]    // too tall: its top stays in view
    public void A_page_is_fitted_with_its_top_and_left_edge_in_view(float left, float right, float low, float high, bool tooWide)
    {
        const float vw = 800, vh = 480, freeTop = 60, margin = 10;
        var (x, y, size) = PrintFit.Fit(left, right, low, high, vw, margin, 0, vh, freeTop, 0.05f, 1f);
        float wpp = 2 * size / vh;
        float Column(float wx) => vw / 2 + (wx - x) / wpp;
        float Row(float wy) => vh / 2 - (wy - y) / wpp;

        Near.Equal(freeTop, Row(high), 0.01f);
        Assert.InRange(size, 0.05f, 1f);
        if (tooWide)
        {
            Near.Equal(1f, size);
            Near.Equal(margin, Column(left), 0.01f);
        }
        else
        {
            Near.Equal(vw / 2, (Column(left) + Column(right)) / 2, 0.01f);
            Assert.True(Column(left) >= margin - 0.01f && Column(right) <= vw - margin + 0.01f);
            // The page is shown as large as the band allows: one of its sides touches the band.
            Assert.True(size == 0.05f || MathF.Abs(Column(left) - margin) < 0.01f || MathF.Abs(Row(low) - vh) < 0.01f
                || size == 1f, $"size {size}: columns {Column(left)}..{Column(right)}, rows {Row(high)}..{Row(low)}");
        }
    }
}
