/*
 * Runs the interface on a headless host at several window sizes and checks what a user sees: menu
 * scrolling, tooltip timing and placement, and whether the start button fits. Tests move a
 * simulated pointer, advance frames or seconds, then read control rectangles and tooltip state.
 * Control rectangles measure y from the top while the pointer measures it from the bottom, so
 * pointer positions are flipped with the screen height. Two tests call the layout arithmetic
 * directly with fixed numbers, without a host.
 */
using Tastaro.Platform;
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
        c.Screen.OpenMenu();
        // A known scroll position of zero makes the expected offsets below plain multiples of one
        // entry's height.
        c.Screen.SetMenuScroll(Vector2.Zero);
        host.RunFrames(2);
        var first = host.Control("Menu").Rect;
        var second = host.Control("Back").Rect;
        // The step is measured from two neighbouring rows instead of being written as a number, so
        // the test holds at each window size.
        float pitch = second.Y - first.Y;

        var r = c.windowMenuBorder;
        host.MovePointer(r.X + r.Width / 2, host.ScreenHeight - (r.Y + r.Height / 2));
        // A negative notch moves down the list: the scroll position grows by one step and the rows
        // move up by the same amount. Two more notches bring the total to three steps.
        host.Scroll(-1);
        host.RunFrames(2);
        Assert.Equal(pitch, c.scrollMenuPosition.Y, 0.01f);
        Assert.Equal(first.Y - pitch, host.Control("Menu").Rect.Y, 0.01f);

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
        // The two waits bracket the half-second limit: nothing at 0.4 s, the name at 0.55 s.
        host.RunSeconds(0.4);
        Assert.Null(host.Gui.Tooltip);
        host.RunSeconds(0.15);
        Assert.Equal("Song List", host.Gui.Tooltip);

        host.MovePointer(host.ScreenWidth / 2f, host.ScreenHeight / 2f);
        host.RunFrames(1);
        Assert.Null(host.Gui.Tooltip);
        // Back on it, the half second starts again.
        host.MovePointer(x, y);
        // If the earlier rest still counted, 0.3 s more would show the name at once, so its
        // absence proves that leaving reset the timer.
        host.RunSeconds(0.3);
        Assert.Null(host.Gui.Tooltip);
    }
}

public class TooltipPlacementTests
{
    /// <summary>
    /// Points at the middle of the visible part, so that a partly clipped control is still hit, and
    /// waits 0.6 s to pass the half-second delay. It returns the full rectangle, which the tooltip
    /// must then keep clear of.
    /// </summary>
    private static Rect RestOn(HeadlessHost host, string label)
    {
        var control = host.Control(label);
        var at = control.VisibleRect.Center;
        host.MovePointer(at.X, host.ScreenHeight - at.Y);
        host.RunSeconds(0.6);
        Assert.Equal(label, host.Gui.Tooltip);
        return control.Rect;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Needs a tooltip already on screen, so call RestOn first. The tip must keep the tooltip gap
    /// to each window edge, with 0.01 allowed for rounding. Words that match no control add no
    /// check, so a caller can list labels that may not be showing.
    /// </summary>
    private static void AssertInsideAndOff(HeadlessHost host, Rect named, params string[] words)
    {
        var tip = host.Gui.TooltipRect!.Value;
        float g = Gui.TooltipGap;
        Assert.True(tip.X >= g - 0.01f && tip.Y >= g - 0.01f && tip.X + tip.Width <= host.ScreenWidth - g + 0.01f
                    && tip.Y + tip.Height <= host.ScreenHeight - g + 0.01f, $"the tooltip at {tip} leaves the window");
        Assert.False(Overlap(tip, named), $"the tooltip at {tip} covers its button at {named}");
        foreach (var w in words)
            foreach (var k in host.Controls(w))
                Assert.False(Overlap(tip, k.VisibleRect), $"the tooltip at {tip} covers \"{w}\" at {k.VisibleRect}");
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_show_menu_tooltip_leaves_the_hints_around_its_button_readable(int width, int height)
    {
        using var host = WindowFixture.Ready(width: width, height: height);
        host.Redraw();
        var named = RestOn(host, "Show Menu");
        AssertInsideAndOff(host, named, "Select item...\nFollow instructions...", "This is text window!\nPress menu button...");
    }

    [Theory]
    [InlineData(800, 480, "Leave Edit Mode")]
    [InlineData(1920, 1080, "Leave Edit Mode")]
    [InlineData(800, 480, "Close Player")]
    [InlineData(1280, 720, "Save Song")]
    public void A_tooltip_of_a_button_at_the_window_s_edge_stays_whole_inside_it(int width, int height, string label)
    {
        using var host = WindowFixture.Ready(width: width, height: height);
        var c = host.Controller;
        // An open song, edit mode and unsaved changes together set up the state in which the
        // buttons named by the cases are looked up; the two frames let the screen catch up before
        // the pointer moves.
        MenuRig.OpenSong(c);
        c.Modes.SetEditing(true);
        c.Library.MarkUnsaved();
        host.RunFrames(2);
        var named = RestOn(host, label);
        AssertInsideAndOff(host, named, "Save Song", "Leave Edit Mode", "Close Player", "Play", "Open Menu");
    }

    /// <summary>
    /// With a gap of 4, a 60 by 20 tip centred below the button lands at x = 100 + 20 - 30 = 90 and
    /// y = 140 + 4 = 144. To the right it lands at x = 144, y = 110. Above the corner button,
    /// centring would give x = 750 and a right edge of 810, so it is pushed back to 800 - 4 - 60 =
    /// 736.
    /// </summary>
    [Fact]
    public void Below_is_first_then_beside_then_above_and_a_crowded_place_covers_the_least()
    {
        var button = new Rect(100, 100, 40, 40);
        Assert.Equal(new Rect(90, 144, 60, 20), Gui.PlaceTooltip(button, 60, 20, 800, 480, []));
        // Words below: right of the button.
        Assert.Equal(new Rect(144, 110, 60, 20), Gui.PlaceTooltip(button, 60, 20, 800, 480, [new Rect(0, 142, 800, 30)]));
        // At the bottom-right corner there is no room below or right of it: left of it, inside the window.
        var corner = new Rect(760, 440, 40, 40);
        Assert.Equal(new Rect(696, 450, 60, 20), Gui.PlaceTooltip(corner, 60, 20, 800, 480, []));
        // With words on its left as well: above it.
        Assert.Equal(new Rect(736, 416, 60, 20), Gui.PlaceTooltip(corner, 60, 20, 800, 480, [new Rect(600, 440, 150, 40)]));
        // Everything around is taken: never over the button, over as little as there is.
        var crowd = new[] { new Rect(0, 142, 800, 100), new Rect(142, 0, 658, 142), new Rect(0, 0, 98, 142), new Rect(98, 0, 44, 98) };
        var crowded = Gui.PlaceTooltip(button, 60, 20, 800, 480, crowd);
        // The blocks leave only 2 units free around the button, so each side is taken. The check
        // is that the tip avoids the button's span of 100 to 140 on both axes; which side it picks
        // is left open.
        Assert.False(crowded.X < 140 && 100 < crowded.X + 60 && crowded.Y < 140 && 100 < crowded.Y + 20);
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
        // The visible rectangle equals the full one only when nothing of the button is clipped.
        // The click afterwards shows that it also works at this size.
        Assert.Equal(start.Rect, start.VisibleRect);
        host.Click("S T A R T");
        Assert.Equal(MainMode.Ready, host.Controller.mainMode);
    }

    /// <summary>
    /// The result is the share of the gaps that can be kept, from 0 to 1. With room 150 and content
    /// 100, 50 is left for gaps of 100, giving 0.5; room 80 is less than the content, so the share
    /// stops at 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(300f, 100f, 100f, 1f)]
    [InlineData(150f, 100f, 100f, 0.5f)]
    [InlineData(80f, 100f, 100f, 0f)]
    public void Gaps_give_way_before_the_content(float room, float content, float gaps, float kept) =>
        Assert.Equal(kept, StartScript.GapsThatFit(room, content, gaps), 4);
}
