/*
 * Checks pointer-driven behaviour and layout on a headless host: wheel scrolling of the menu, the
 * tooltip delay, and whether the start button fits small screens. Input takes effect only as the
 * host advances, so the tests move the pointer or scroll, run frames or seconds, and then read the
 * controls or controller state.
 */
using System.Numerics;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class MenuWindowTests
{
    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void One_wheel_notch_over_the_menu_moves_it_by_one_entry(int width, int height)
    {
        using var host = WindowFixture.Ready(width: width, height: height);
        var c = host.Controller;
        c.isActiveWindowMenu = true;
        c.scrollMenuPosition = Vector2.Zero;
        host.RunFrames(2);
        var first = host.Control("Menu").Rect;
        var second = host.Control("Back").Rect;
        // The distance between the tops of two neighbouring entries includes any spacing between
        // them, which an entry's height alone would miss.
        float pitch = second.Y - first.Y;

        var r = c.windowMenuBorder;
        // Pointer y runs opposite to the window rectangle's y, so the centre is flipped: on a
        // 480-high screen, y 100 becomes 380.
        host.MovePointer(r.X + r.Width / 2, host.ScreenHeight - (r.Y + r.Height / 2));
        host.Scroll(-1);
        host.RunFrames(2);
        Assert.Equal(pitch, c.scrollMenuPosition.Y, 0.01f);
        Assert.Equal(first.Y - pitch, host.Control("Menu").Rect.Y, 0.01f);

        // Two more notches add to the first, giving three pitches in total; a negative notch
        // increases the scroll position and moves the entries up.
        host.Scroll(-2);
        host.RunFrames(2);
        Assert.Equal(3 * pitch, c.scrollMenuPosition.Y, 0.01f);
    }
}

public class TooltipTests
{
    [Fact]
    public void Resting_on_an_icon_button_for_half_a_second_shows_its_name_until_the_pointer_leaves()
    {
        using var host = WindowFixture.Ready();
        var button = host.Control("Song List").VisibleRect.Center;
        var (x, y) = (button.X, host.ScreenHeight - button.Y);
        host.MovePointer(x, y);
        host.RunSeconds(0.4);
        Assert.Null(host.Gui.Tooltip);
        // 0.4 s plus 0.15 s makes 0.55 s, just past the half second.
        host.RunSeconds(0.15);
        Assert.Equal("Song List", host.Gui.Tooltip);

        host.MovePointer(host.ScreenWidth / 2f, host.ScreenHeight / 2f);
        host.RunFrames(1);
        Assert.Null(host.Gui.Tooltip);
        // Back on it, the half second starts again.
        host.MovePointer(x, y);
        // 0.3 s is below the delay on its own, but would exceed it if the earlier resting time
        // still counted.
        host.RunSeconds(0.3);
        Assert.Null(host.Gui.Tooltip);
    }
}

public class SmallScreenTests
{
    [Theory]
    [InlineData(640, 360)]
    [InlineData(800, 480)]
    [InlineData(1920, 1080)]
    public void The_start_button_is_whole_inside_its_window(int width, int height)
    {
        using var host = new HeadlessHost(Tastaro.Platform.PlatformKind.LinuxPlayer, width, height);
        host.RunSeconds(12.5);
        var start = host.Control("S T A R T");
        // VisibleRect is smaller than Rect when a control is clipped, so equality means the whole
        // button shows.
        Assert.Equal(start.Rect, start.VisibleRect);
        host.Click("S T A R T");
        Assert.Equal("ready", host.Controller.mainMode);
    }

    /// <summary>
    /// The expected values follow (room - content) / gaps, held between 0 and 1: 150 leaves 50 for
    /// 100 of gaps, so half is kept, while 80 cannot even hold the content and keeps none.
    /// </summary>
    [Theory]
    [InlineData(300f, 100f, 100f, 1f)]
    [InlineData(150f, 100f, 100f, 0.5f)]
    [InlineData(80f, 100f, 100f, 0f)]
    public void Gaps_give_way_before_the_content(float room, float content, float gaps, float kept) =>
        Assert.Equal(kept, StartScript.GapsThatFit(room, content, gaps), 4);
}
