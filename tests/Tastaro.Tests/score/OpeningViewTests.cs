/*
 * Checks that the staves stay inside the part of the note window left free by the top bar. The
 * window tests drive a real controller: they open a lesson, run a frame, then let Bands measure
 * the free range and the staves' range in world units, so both can be compared directly. The last
 * test needs no window and gives ScoreFit.Fit plain numbers.
 */
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class OpeningViewTests
{
    /// <summary>
    /// The world band the note window shows below the top bar's buttons, and the band the staves take
    /// (lines, clefs, signatures, the brace bar).
    /// </summary>
    internal static (float FreeLow, float FreeHigh, float Low, float High) Bands(StartScript c)
    {
        var cam = c.noteCamera;
        var px = cam.PixelRect(c.screenWidth, c.screenHeight);
        // World units per pixel row: the camera's full height is twice its orthographic size,
        // spread over the view's pixel height.
        float wpp = 2 * cam.OrthographicSize / px.Height;
        // The pixel rect counts up from the bottom of the screen, while the bar height counts down
        // from the top, so the view's top edge is converted first.
        float viewTop = c.screenHeight - (px.Y + px.Height);
        float barBottom = c.menuFieldHeight;
        // Only bar rows that overlap the view are taken off; a view starting below the bar loses
        // none. With size 0.3, a 720-row view at the screen top and a 72-row bar, 0.06 is lost.
        float freeHigh = cam.Position.Y + cam.OrthographicSize - Math.Max(0, barBottom - viewTop) * wpp;
        float freeLow = cam.Position.Y - cam.OrthographicSize;
        // These start values survive when no visible piece is found, so an infinite low tells the
        // caller there are no staves.
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        foreach (var book in new[] { c.rightBook, c.leftBook })
            foreach (var o in book.SelfAndDescendants())
            {
                if (o.Template is not (GlyphNumbers.StaffPiece or GlyphNumbers.TrebleClef or GlyphNumbers.BassClef)
                    || !o.VisibleInHierarchy) continue;
                var b = o.WorldBounds;
                low = Math.Min(low, b.Min.Y);
                high = Math.Max(high, b.Max.Y);
            }
        return (freeLow, freeHigh, low, high);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_lesson_opens_with_its_staves_whole_inside_the_note_window_and_below_the_top_bar(int width, int height)
    {
        using var host = WindowFixture.Ready(width: width, height: height);
        var c = host.Controller;
        var failures = new List<string>();
        int opened = 0;
        for (int group = 1; group <= LessonPages.Groups; group++)
            for (int entry = 1; entry < c.menuItemsByRow; entry++)
            {
                var page = LessonPages.Of(group);
                if (c.MenuEntry(page, entry).Length == 0) continue;
                c.Menu.OpenLessonPage(group);
                c.Library.Select(-1);
                c.Run(Command.OneLesson, entry);
                host.RunFrames(1);
                var (freeLow, freeHigh, low, high) = Bands(c);
                if (float.IsInfinity(low)) continue; // a page of text without staves
                opened++;
                if (low < freeLow - 1e-4f || high > freeHigh + 1e-4f)
                    failures.Add($"page {page} entry {entry}: staves {low:F3}..{high:F3}, free {freeLow:F3}..{freeHigh:F3}");
                Assert.InRange(c.noteCamera.OrthographicSize, StartScript.MinScoreZoom, StartScript.MaxScoreZoom);
            }
        // Skipped entries never reach the check, so without this minimum an empty failure list
        // could mean that nothing was measured.
        Assert.True(opened > 60, $"only {opened} lessons with staves");
        Assert.Empty(failures);
    }

    [Fact]
    public void A_transposed_two_hand_song_keeps_both_staves_in_view()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.Menu.OpenLessonPage(7);
        c.Library.Select(-1);
        c.Run(Command.OneLesson, 1);
        host.RunFrames(1);
        for (int i = 0; i < 7; i++)
        {
            // Steps add up, so the staves are checked at each shift from 1 to 7.
            c.Transpose(+1);
            host.RunFrames(1);
            var (freeLow, freeHigh, low, high) = Bands(c);
            Assert.InRange(low, freeLow - 1e-4f, freeHigh);
            Assert.InRange(high, freeLow, freeHigh + 1e-4f);
        }
    }

    /// <summary>
    /// Second case: a band of 0.6 over 300 free rows needs 0.002 per row, so 400 view rows give
    /// size 0.4. The free centre, row 250, lies 50 rows below the view centre, which puts the
    /// camera 0.1 above the band's centre.
    /// </summary>
    [Theory]
    // A band that fits is centred in the free rows and keeps the zoom.
    [InlineData(-0.1f, 0.1f, 0.3f, 0f, 400f, 100f, 400f, 0.3f, 0.075f)]
    // A band taller than the free rows zooms out just enough.
    [InlineData(-0.3f, 0.3f, 0.3f, 0f, 400f, 100f, 400f, 0.4f, 0.1f)]
    // Never past the widest zoom.
    [InlineData(-2f, 2f, 0.3f, 0f, 400f, 0f, 400f, 1f, 0f)]
    public void The_fit_centres_the_band_in_the_free_rows(float low, float high, float size, float viewTop, float viewBottom,
        float freeTop, float freeBottom, float wantSize, float wantY)
    {
        var (y, s) = ScoreFit.Fit(low, high, size, viewTop, viewBottom, freeTop, freeBottom, 0.05f, 1f);
        Assert.Equal(wantSize, s, 4);
        Assert.Equal(wantY, y, 4);
    }
}
