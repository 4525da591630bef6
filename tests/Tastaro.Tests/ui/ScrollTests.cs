/*
 * Checks dragging, gliding and zooming by passing input snapshots to the controller's Step and
 * reading its scroll offsets, inertia values and score camera. A press claims one window, each
 * later step moves that window by the pointer's travel since the step before, and a release turns
 * the last travel into a speed that loses five percent a step. All of this state stays in the
 * controller between calls, so the order of the steps is part of each test. The wheel test
 * differs: it sends input through the host and runs whole frames. Pointer y grows upwards, whereas
 * window rectangles count it from the top.
 */
using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;
using static Tastaro.Tests.WindowFixture;

namespace Tastaro.Tests;

/// <summary>Scrolling and score navigation, one fixed step at a time with hand-made input (no frames run between steps).</summary>
public class ScrollTests
{
    [Fact]
    public void A_fast_upward_swipe_glides_on_slowing_by_five_percent_a_step()
    {
        using var host = Ready(PlatformKind.Android);
        var c = host.Controller;
        c.Screen.OpenMenu();
        var at = c.PointerCentre(c.windowMenuBorder);
        // Starting 60 below the centre leaves room for the whole 90 pixel swipe inside the menu
        // window.
        float x = at.X, y = at.Y - 60;
        c.Step(Touch(x, y, TouchPhase.Began));
        c.Step(Touch(x, y + 30, TouchPhase.Moved));
        c.Step(Touch(x, y + 60, TouchPhase.Moved));
        Assert.Equal(60, c.scrollMenuPosition.Y, 3);
        // The release step does not scroll: its 30 pixels become the speed, and the offset stays
        // at 60 until the next step.
        c.Step(Touch(x, y + 90, TouchPhase.Ended));
        Assert.Equal(30, c.menuInertion, 3);
        Assert.Equal(60, c.scrollMenuPosition.Y, 3);

        var none = InputSnapshot.Empty;
        c.Step(none);
        // The speed is reduced before it is applied, so the first glide step covers 30 × 0.95 =
        // 28.5 and the second 27.075.
        Assert.Equal(60 + 28.5f, c.scrollMenuPosition.Y, 3);
        c.Step(none);
        Assert.Equal(60 + 28.5f + 27.075f, c.scrollMenuPosition.Y, 2);

        // Two glide steps have already run above. 30 × 0.95^n first falls to 0.1 or less at n =
        // 112, where the speed is set to zero; the bound of 1000 only keeps a glide that does not
        // end from hanging the test.
        int steps = 2;
        while (c.menuInertion != 0 && steps < 1000) { c.Step(none); steps++; }
        Assert.Equal(112, steps);
        // The glide covers what the speed adds up to, about 30 × 0.95 / 0.05 less the tail below 0.1.
        Assert.InRange(c.scrollMenuPosition.Y - 60, 568f, 570f);
    }

    [Fact]
    public void A_new_touch_stops_a_glide_at_once()
    {
        using var host = Ready(PlatformKind.Android);
        var c = host.Controller;
        c.Screen.OpenMenu();
        var at = c.PointerCentre(c.windowMenuBorder);
        c.Fling(at, new Vector2(0, 20), touch: true);
        Assert.Equal(20, c.menuInertion);
        c.Step(Touch(at.X, at.Y, TouchPhase.Began));
        Assert.Equal(0, c.menuInertion);
        float before = c.scrollMenuPosition.Y;
        // A finger that rests must leave the offset alone, which shows that the old speed is gone
        // and not merely paused.
        c.Step(Touch(at.X, at.Y, TouchPhase.Stationary));
        Assert.Equal(before, c.scrollMenuPosition.Y);
        Assert.True(c.menuPressStoppedGlide);
        // The timer counts the steps the press has lasted, the first included: one for Began and
        // one for Stationary.
        Assert.Equal(2, c.menuWindowTimer);
    }

    [Fact]
    public void A_press_outside_the_open_menu_closes_it_and_the_same_touch_scrolls_the_text_window()
    {
        using var host = Ready(PlatformKind.Android);
        var c = host.Controller;
        c.Screen.OpenMenu();
        c.Fling(c.PointerCentre(c.windowMenuBorder), new Vector2(0, 5), touch: true);
        Assert.Equal(5, c.menuInertion);
        // Inside the text window, right of the menu window.
        float x = c.windowTextBorder.X + c.windowTextBorder.Width - 20, y = c.screenHeight - (c.windowTextBorder.Y + 100);
        // Guards the set-up: were this point inside the menu, the touch would scroll the menu
        // instead of closing it.
        Assert.False(c.Inside(c.windowMenuBorder, new Vector2(x, y)));
        // One step does three things: it closes the menu, drops the menu's remaining glide and
        // hands the touch to the text window, so the next move scrolls without a new press.
        c.Step(Touch(x, y, TouchPhase.Began));
        Assert.False(c.isActiveWindowMenu);
        Assert.Equal(0, c.menuInertion);
        Assert.True(c.isTextTouch);
        c.Step(Touch(x, y + 20, TouchPhase.Moved));
        Assert.Equal(20, c.scrollTextPosition.Y, 3);
    }

    [Fact]
    public void A_press_on_the_open_menu_scrolls_the_menu_and_not_the_text_window_beneath()
    {
        using var host = Ready(PlatformKind.Android);
        var c = host.Controller;
        c.Screen.OpenMenu();
        // Where the menu window lies over the text window.
        float x = c.windowTextBorder.X + 10, y = c.screenHeight - (c.windowMenuBorder.Y + 100);
        // On a screen 800 wide with the standard windows, the menu spans 297 to 503 and the text
        // window starts at 403, so x = 413 lies in both. Without this overlap the test would say
        // nothing about which window wins.
        Assert.True(c.Inside(c.windowMenuBorder, new Vector2(x, y)) && c.Inside(c.windowTextBorder, new Vector2(x, y)));
        c.Step(Touch(x, y, TouchPhase.Began));
        c.Step(Touch(x, y + 15, TouchPhase.Moved));
        Assert.Equal(15, c.scrollMenuPosition.Y, 3);
        Assert.Equal(0, c.scrollTextPosition.Y, 3);
        Assert.True(c.isActiveWindowMenu);
    }

    [Fact]
    public void With_the_mouse_a_press_outside_closes_the_menu_and_a_drag_scrolls_it()
    {
        using var host = Ready();
        var c = host.Controller;
        c.Screen.OpenMenu();
        var at = c.PointerCentre(c.windowMenuBorder);
        c.Step(Mouse(at.X, at.Y, down: true));
        c.Step(Mouse(at.X, at.Y + 12, held: true));
        Assert.Equal(12, c.scrollMenuPosition.Y, 3);
        // The pointer went from 12 to 20 above the start, so the speed is the last 8 pixels and
        // not the whole drag.
        c.Step(Mouse(at.X, at.Y + 20, up: true));
        Assert.Equal(8, c.menuInertion, 3);
        c.Step(Mouse(5, 5, down: true));
        Assert.False(c.isActiveWindowMenu);
        Assert.Equal(0, c.menuInertion);
    }

    [Fact]
    public void A_press_in_a_frame_without_a_fixed_step_still_starts_the_drag()
    {
        using var host = Ready();
        var c = host.Controller;
        c.Screen.OpenMenu();
        var at = c.PointerCentre(c.windowMenuBorder);
        // The press frame was never seen by a fixed step: the next one sees the button held.
        c.Step(Mouse(at.X, at.Y, held: true));
        Assert.True(c.isMenuTouch);
        // Two steps of one frame do not press twice.
        var same = Mouse(at.X, at.Y + 5, held: true);
        // The second pass of the same snapshot finds no travel since the first, so the offset is 5
        // and not 10, while the timer still goes up with each step.
        c.Step(same);
        c.Step(same);
        Assert.Equal(3, c.menuWindowTimer);
        Assert.Equal(5, c.scrollMenuPosition.Y, 3);
        // A release that fell in a frame without a step is still a release.
        c.Step(InputSnapshot.Empty with { PointerPosition = new Vector2(at.X, at.Y + 5) });
        Assert.False(c.isMenuTouch);
    }

    /// <summary>
    /// Opens a score with notes, since one without them ignores touches, then places the markers by
    /// hand so the limits are known. The camera's x may run from 99.8 to 100.5, and its y down to
    /// the end marker's -0.5 less 0.3. The caller disposes the host.
    /// </summary>
    private static HeadlessHost ScoreReady(PlatformKind platform)
    {
        var host = Ready(platform);
        var c = host.Controller;
        c.OpenSong.SetRight("0,60,64");
        c.startLine.Position = new Vector3(99.8f, 0.06f, -100);
        c.endLine.Position = new Vector3(100.5f, -0.5f, -100);
        c.noteCamera.Position = new Vector3(100f, 0f, -1);
        return host;
    }

    private static Vector2 InNote(StartScript c) => c.PointerCentre(c.windowNoteBorder);

    [Theory]
    [InlineData(PlatformKind.Android)]
    [InlineData(PlatformKind.LinuxPlayer)]
    public void Dragging_the_score_stops_at_its_start_and_end(PlatformKind platform)
    {
        using var host = ScoreReady(platform);
        var c = host.Controller;
        var p = InNote(c);
        bool android = platform == PlatformKind.Android;
        // Lets one test body drive both platforms: a moving or resting finger becomes a held mouse
        // button, Began the press and Ended the release.
        InputSnapshot At(float x, float y, TouchPhase phase) => android ? Touch(x, y, phase)
            : Mouse(x, y, down: phase == TouchPhase.Began, held: phase is TouchPhase.Moved or TouchPhase.Stationary, up: phase == TouchPhase.Ended);

        // 40 pixels to the left move the camera right by 40 / 800 × 2 = 0.1.
        float right = c.windowNoteBorder.XMax - 7, left = c.windowNoteBorder.X + 7;
        // The drag starts 7 pixels inside the edge because Inside excludes the edges, and near the
        // right side to leave the longest way to the left.
        c.Step(At(right, p.Y, TouchPhase.Began));
        c.Step(At(right - 40, p.Y, TouchPhase.Moved));
        Assert.Equal(100.1f, c.noteCamera.Position.X, 4);
        Assert.Equal(-1f, c.noteCamera.Position.Z);
        // Far to the left: the camera stops at the end marker.
        c.Step(At(left, p.Y, TouchPhase.Moved));
        Assert.Equal(100.5f, c.noteCamera.Position.X, 4);
        // Far to the right: at the start marker.
        c.Step(At(right, p.Y, TouchPhase.Moved));
        Assert.Equal(99.8f, c.noteCamera.Position.X, 4);
        c.Step(At(right, p.Y, TouchPhase.Ended));
        Assert.False(c.isNoteToush);
    }

    [Fact]
    public void A_vertical_drag_past_the_limits_keeps_the_height_while_the_horizontal_part_applies()
    {
        using var host = ScoreReady(PlatformKind.Android);
        var c = host.Controller;
        var p = InNote(c);
        c.noteCamera.Position = new Vector3(100.2f, 0.29f, -1);
        c.Step(Touch(p.X, p.Y, TouchPhase.Began));
        // Down by 10 pixels would lift the camera to 0.31, above 0.3.
        c.Step(Touch(p.X - 8, p.Y - 10, TouchPhase.Moved));
        // A vertical move that would pass the limit is refused as a whole, not cut to 0.3. The
        // horizontal part of the same move still counts: 8 / 800 × 2 = 0.02.
        Assert.Equal(0.29f, c.noteCamera.Position.Y, 4);
        Assert.Equal(100.22f, c.noteCamera.Position.X, 4);
        // Up by 50 pixels lowers it by 0.1, within the limits.
        c.Step(Touch(p.X - 8, p.Y + 40, TouchPhase.Moved));
        Assert.Equal(0.19f, c.noteCamera.Position.Y, 4);
        // Below the end marker's height less 0.3 (-0.8) it stays.
        c.noteCamera.Position = new Vector3(100.2f, -0.79f, -1);
        // Another 10 pixels up would lower the camera by 0.02 to -0.81, past the limit of -0.8, so
        // this move is refused too.
        c.Step(Touch(p.X - 8, p.Y + 50, TouchPhase.Moved));
        Assert.Equal(-0.79f, c.noteCamera.Position.Y, 4);
    }

    [Fact]
    public void A_released_score_glides_and_stops_below_a_hundredth_of_a_pixel()
    {
        using var host = ScoreReady(PlatformKind.Android);
        var c = host.Controller;
        var p = InNote(c);
        c.Step(Touch(p.X, p.Y, TouchPhase.Began));
        c.Step(Touch(p.X - 4, p.Y, TouchPhase.Moved));
        c.Step(Touch(p.X - 8, p.Y, TouchPhase.Ended));
        // The speed is the 4 pixels between the last two snapshots, negative because the finger
        // went left; the camera then glides to the right.
        Assert.Equal(-4, c.noteInertion, 3);
        float x0 = c.noteCamera.Position.X;
        c.Step(InputSnapshot.Empty);
        Assert.Equal(x0 + 3.8f / 800 * 2, c.noteCamera.Position.X, 5);
        // One glide step has already run. The whole glide adds up to less than 4 × 19 = 76 pixels,
        // or 0.19 units, from a start near 100, so it ends short of the marker at 100.5 and the
        // count reflects the slowing alone.
        int steps = 1;
        while (c.noteInertion != 0 && steps < 1000) { c.Step(InputSnapshot.Empty); steps++; }
        // 4 × 0.95^n falls to 0.01 or less after 117 steps.
        Assert.Equal(117, steps);
    }

    [Fact]
    public void Without_notes_the_score_does_not_move_by_touch()
    {
        using var host = ScoreReady(PlatformKind.Android);
        var c = host.Controller;
        // ScoreReady has filled the right hand, so both hands must be emptied for the score to
        // count as having no notes.
        c.OpenSong.SetRight("");
        c.OpenSong.SetLeft("");
        var p = InNote(c);
        c.Step(Touch(p.X, p.Y, TouchPhase.Began));
        c.Step(Touch(p.X - 100, p.Y + 30, TouchPhase.Moved));
        Assert.Equal(new Vector3(100f, 0f, -1), c.noteCamera.Position);
        // The fingers move from 40 to 160 pixels apart, which would zoom in on a score with notes;
        // here the size keeps its starting value of 0.15.
        c.Step(Touches((p.X - 20, p.Y, TouchPhase.Began), (p.X + 20, p.Y, TouchPhase.Began)));
        c.Step(Touches((p.X - 80, p.Y, TouchPhase.Moved), (p.X + 80, p.Y, TouchPhase.Moved)));
        Assert.Equal(0.15f, c.noteCamera.OrthographicSize, 4);
    }

    [Fact]
    public void Spreading_two_fingers_zooms_in_never_below_the_limit_and_pinching_never_above_it()
    {
        using var host = ScoreReady(PlatformKind.Android);
        var c = host.Controller;
        var p = InNote(c);
        c.noteCamera.OrthographicSize = 0.3f;
        c.Step(Touches((p.X - 25, p.Y, TouchPhase.Began), (p.X + 25, p.Y, TouchPhase.Began)));
        Assert.True(c.isDoubleTouch);
        // The size changes inversely to the distance between the fingers. From 50 to 100 pixels it
        // halves to 0.15, at 300 it is a third of that, 0.05, the lower limit, and at 2 it would
        // be 7.5 and is held at 1.
        c.Step(Touches((p.X - 50, p.Y, TouchPhase.Moved), (p.X + 50, p.Y, TouchPhase.Moved)));
        Assert.Equal(0.15f, c.noteCamera.OrthographicSize, 4);
        c.Step(Touches((p.X - 150, p.Y, TouchPhase.Moved), (p.X + 150, p.Y, TouchPhase.Moved)));
        Assert.Equal(0.05f, c.noteCamera.OrthographicSize, 4);
        c.Step(Touches((p.X - 1, p.Y, TouchPhase.Moved), (p.X + 1, p.Y, TouchPhase.Moved)));
        Assert.Equal(1f, c.noteCamera.OrthographicSize, 4);
    }

    [Fact]
    public void The_score_neither_drags_nor_glides_while_the_menu_is_open()
    {
        using var host = ScoreReady(PlatformKind.Android);
        var c = host.Controller;
        c.Fling(InNote(c), new Vector2(5, 0), touch: true);
        Assert.Equal(5, c.noteInertion);
        float x = c.noteCamera.Position.X;
        // The glide is under way before the menu opens, so the next step has to cancel it; the
        // camera must not move even once more.
        c.Screen.OpenMenu();
        c.Step(InputSnapshot.Empty);
        Assert.Equal(0, c.noteInertion);
        Assert.Equal(x, c.noteCamera.Position.X);
    }

    [Fact]
    public void The_wheel_over_the_score_zooms_within_the_limits_on_the_desktop()
    {
        using var host = ScoreReady(PlatformKind.LinuxPlayer);
        var c = host.Controller;
        c.noteCamera.OrthographicSize = 0.3f;
        var p = InNote(c);
        // The wheel acts on the window under the pointer, so the pointer is placed before each
        // group of turns.
        host.MovePointer(p.X, p.Y);
        host.Scroll(1);
        host.RunFrames(1);
        Assert.Equal(0.27f, c.noteCamera.OrthographicSize, 4);
        // Forty turns are more than needed to reach the limit, so the later ones show that the
        // size stays there; the same holds for the way back.
        for (int i = 0; i < 40; i++) { host.Scroll(3); host.RunFrames(1); }
        Assert.Equal(0.05f, c.noteCamera.OrthographicSize, 4);
        for (int i = 0; i < 40; i++) { host.Scroll(-3); host.RunFrames(1); }
        Assert.Equal(1f, c.noteCamera.OrthographicSize, 4);
        // Over the text window the wheel scrolls that window instead.
        var t = c.PointerCentre(c.windowTextBorder);
        host.MovePointer(t.X, t.Y);
        host.Scroll(1);
        host.RunFrames(1);
        Assert.Equal(1f, c.noteCamera.OrthographicSize, 4);
    }

    [Fact]
    public void Inside_follows_the_screen_flip_and_excludes_the_edges()
    {
        using var host = Ready();
        var c = host.Controller;
        var r = new Rect(10, 20, 100, 50); // pointer y from 480 - 70 = 410 to 460
        Assert.True(c.Inside(r, new Vector2(50, 430)));
        // This point would lie inside if y were not flipped, since 40 is between 20 and 70.
        Assert.False(c.Inside(r, new Vector2(50, 40)));
        // A point exactly on the left edge or, in the next line, on the top edge counts as
        // outside; a tenth of a pixel within the opposite corner counts as inside.
        Assert.False(c.Inside(r, new Vector2(10, 430)));
        Assert.False(c.Inside(r, new Vector2(50, 460)));
        Assert.True(c.Inside(r, new Vector2(109.9f, 410.1f)));
    }
}
