/*
 * Checks how the keyboard is resized, slid and realigned against the visible band, which runs from
 * -0.48 to 0.48 in world x, and how the mini keyboard's masks and buttons follow. The scaling
 * formulas are tested directly on KeyboardMath; the rest runs on a KeyboardRig, whose keyboard is
 * 3.268 wide at scale 1 and centred on 0. A move sets the target endX, and repeated KeyboardSlide
 * calls approach it until endX is 0 again, so tests step the slide themselves. GUI tests need a
 * drawing pass before a button can be found and clicked.
 */
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Tests;

public class KeyboardGeometryTests
{
    /// <summary>
    /// The scale is divided by 1 + percent / 100, so 0.76 at 10 percent gives 0.76 / 1.1 = 0.691.
    /// The limit of 0.75 is compared with the old scale, which is why the result may fall below it.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 0.9090909f)]
    [InlineData(0.76f, 10, 0.6909091f)]
    [InlineData(0.75f, 10, 0.75f)]      // not above the limit: unchanged
    [InlineData(0.5f, 20, 0.5f)]
    [InlineData(2f, 1, 1.980198f)]
    public void Narrowing_divides_by_the_percentage_above_the_smallest_scale(float scale, int percent, float expected) =>
        Near.Equal(expected, KeyboardMath.Narrower(scale, percent), 1e-6f);

    /// <summary>
    /// As with narrowing, the limit is tested before the step: 5.9 is below 6, so it still grows to
    /// 6.49.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 1.1f)]
    [InlineData(5.9f, 10, 6.49f)]
    [InlineData(6f, 10, 6f)]            // not below the limit: unchanged
    [InlineData(2f, 20, 2.4f)]
    public void Widening_multiplies_by_the_percentage_below_the_largest_scale(float scale, int percent, float expected) =>
        Near.Equal(expected, KeyboardMath.Wider(scale, percent), 1e-6f);

    [Fact]
    public void Left_at_the_left_end_is_ignored_by_the_button_and_the_menu_slide_ends_at_its_first_step()
    {
        using var rig = new KeyboardRig();
        // Left moves the keyboard towards positive x to show lower keys, so a left edge already at
        // -0.48 leaves no room.
        rig.PlaceLeftEdgeAt(-0.48f);
        float x = rig.C.grandPiano.Position.X;

        rig.C.MovePianoLeft();
        Assert.Equal(0, rig.C.endX);
        Assert.Equal(SlideDirection.None, rig.C.keyDirection);

        // The menu's Left sets the target without looking at the edge; the slide then stops at once.
        rig.C.StartSlide(SlideDirection.Left);
        Assert.NotEqual(0, rig.C.endX);
        rig.C.KeyboardSlide();
        Assert.Equal(0, rig.C.endX);
        Assert.Equal(x, rig.C.grandPiano.Position.X);
        // The direction stays set after the slide has ended; endX, not keyDirection, tells whether
        // a slide is running.
        Assert.Equal(SlideDirection.Left, rig.C.keyDirection);
    }

    [Fact]
    public void A_slide_covers_a_thirtieth_of_the_rest_per_step_and_ends_about_003_short()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        c.MovePianoLeft();
        Near.Equal(0.6f, c.endX, 1e-6f);
        Assert.Equal(SlideDirection.Left, c.keyDirection);

        c.KeyboardSlide();
        // The first step is 0.6 / 30 = 0.02.
        Near.Equal(0.02f, c.grandPiano.Position.X, 1e-6f);
        int moves = 1;
        // The bound of 1000 keeps a slide that never ends from hanging the test. Calls that leave
        // the position unchanged are not counted, such as one that just clears endX.
        while (c.endX != 0 && moves < 1000)
        {
            float before = c.grandPiano.Position.X;
            c.KeyboardSlide();
            if (c.grandPiano.Position.X != before) moves++;
        }
        // After n steps the rest is 0.6 * (29/30)^n: about 0.0304 after 88 and 0.0294 after 89.
        Assert.Equal(89, moves);
        float rest = 0.6f - c.grandPiano.Position.X;
        Assert.InRange(rest, 0.029f, 0.0301f);
    }

    [Fact]
    public void A_slide_stops_before_the_band_would_be_uncovered()
    {
        using var rig = new KeyboardRig();
        rig.PlaceLeftEdgeAt(-0.6f);
        rig.C.MovePianoLeft();
        for (int i = 0; i < 200 && rig.C.endX != 0; i++) rig.C.KeyboardSlide();
        Assert.Equal(0, rig.C.endX);
        Assert.True(rig.C.PianoLeftEdge < -0.48f);
        // The steps shrink from 0.02, and after six the edge is near -0.4896. A seventh would take
        // it to about -0.473, past the band's end, so the slide stops there.
        Assert.True(rig.C.PianoLeftEdge > -0.49f, $"left edge {rig.C.PianoLeftEdge}");
    }

    [Fact]
    public void Right_slides_the_other_way_and_stops_at_the_right_end()
    {
        using var rig = new KeyboardRig();
        rig.C.MovePianoRight();
        Near.Equal(-0.6f, rig.C.endX, 1e-6f);
        rig.C.KeyboardSlide();
        Assert.True(rig.C.grandPiano.Position.X < 0);

        rig.C.grandPiano.Position = rig.C.grandPiano.Position with { X = rig.C.grandPiano.Position.X + (0.48f - rig.C.PianoRightEdge) };
        // The slide begun above still has a target. Without clearing it, endX would not be 0 below
        // even though the second press is ignored.
        rig.C.Keyboard.CancelSlide();
        rig.C.MovePianoRight();
        Assert.Equal(0, rig.C.endX);
    }

    [Fact]
    public void A_slide_target_of_exactly_zero_starts_no_slide()
    {
        using var rig = new KeyboardRig();
        // The target is the current x plus 0.6, here exactly 0. That value also means that no
        // slide is running, so the steps below do nothing.
        rig.C.grandPiano.Position = rig.C.grandPiano.Position with { X = -0.6f };
        rig.C.MovePianoLeft();
        Assert.Equal(0f, rig.C.endX);
        for (int i = 0; i < 5; i++) rig.C.KeyboardSlide();
        Assert.Equal(-0.6f, rig.C.grandPiano.Position.X);
    }

    [Fact]
    public void Narrowing_stops_changing_the_scale_at_075_but_still_realigns()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        var scales = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            c.LowerPiano();
            scales.Add(c.grandPiano.LocalScale.X);
        }
        // 1 -> 0.909 -> 0.826 -> 0.751 -> 0.683, then no further.
        Near.Equal(0.6830135f, scales[3], 1e-5f);
        Assert.Equal(scales[3], scales[5]);

        // Pushed so that the left edge lies right of the band, one more press puts it on -0.48.
        rig.PlaceLeftEdgeAt(-0.3f);
        c.LowerPiano();
        Assert.Equal(scales[3], c.grandPiano.LocalScale.X);
        Near.Equal(-0.48f, c.PianoLeftEdge, 1e-5f);
        // Narrowing acts on the x scale alone.
        Assert.Equal(1f, c.grandPiano.LocalScale.Y);
    }

    [Fact]
    public void A_keyboard_narrower_than_the_band_is_right_aligned()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        // At 0.2 the keyboard is about 0.654 wide, less than the band's 0.96, so both ends cannot
        // be covered. The scale is already under the limit, so LowerPiano just aligns.
        c.grandPiano.LocalScale = new Vector3(0.2f, 1, 1);
        c.LowerPiano();
        Near.Equal(0.48f, c.PianoRightEdge, 1e-5f);
        Assert.True(c.PianoLeftEdge > -0.48f);
    }

    [Fact]
    public void Widening_never_moves_the_keyboard()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        c.grandPiano.Position = new Vector3(0.3f, -0.11f, 0);
        c.Keyboard.SetResizingPercent(20);
        c.BiggerPiano();
        Assert.Equal(new Vector3(0.3f, -0.11f, 0), c.grandPiano.Position);
        Near.Equal(1.2f, c.grandPiano.LocalScale.X, 1e-6f);
        for (int i = 0; i < 20; i++) c.BiggerPiano();
        // Growth stops at the first value not below 6. A last step of 20 percent from just under 6
        // gives at most 7.2; here it ends near 6.19.
        Assert.InRange(c.grandPiano.LocalScale.X, 6f, 7.2f);
        Assert.Equal(new Vector3(0.3f, -0.11f, 0), c.grandPiano.Position);
    }

    [Fact]
    public void Default_ends_the_slide_and_restores_place_and_scale()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        // Uneven values show that the default scale is copied from the screen object on each axis,
        // not reset to 1.
        c.screenObject.LocalScale = new Vector3(2, 1.5f, 1.5f);
        c.MovePianoLeft();
        c.KeyboardSlide();
        c.BiggerPiano();
        c.DefaultPiano();
        Assert.Equal(0, c.endX);
        Assert.Equal(new Vector3(0, -0.11f, 0), c.grandPiano.Position);
        Assert.Equal(new Vector3(2, 1.5f, 1.5f), c.grandPiano.LocalScale);
        Assert.Equal("Default Keyboard!", c.mainMessage);
    }

    [Fact]
    public void The_masks_cover_the_hidden_fractions_and_after_left_the_left_mask_is_narrower()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        c.Keyboard.PlaceMiniPiano(new Rect(166, 207, 468, 36));
        rig.GuiPass(c.DrawMiniPiano);
        // The rig's keyboard is symmetric about 0: both masks are equal.
        float w = 2 * (54 * KeyboardRig.KeyPitch + KeyboardRig.KeyWidth / 2);
        // The part of the keyboard beyond one end of the band: (1.634 - 0.48) / 3.268 = 0.353, or
        // about 165 of the strip's 468 pixels.
        float hidden = (w / 2 - 0.48f) / w;
        Near.Equal(468 * hidden, c.miniLeftMaskRect.Width, 1e-3f);
        Near.Equal(c.miniLeftMaskRect.Width, c.miniRightMaskRect.Width, 1e-3f);
        Assert.Equal(166, c.miniLeftMaskRect.X);
        Near.Equal(166 + 468, c.miniRightMaskRect.X + c.miniRightMaskRect.Width, 1e-3f);
        float before = c.miniLeftMaskRect.Width;

        c.MovePianoLeft();
        for (int i = 0; i < 10; i++) c.KeyboardSlide();
        rig.GuiPass(c.DrawMiniPiano);
        Assert.True(c.miniLeftMaskRect.Width < before);
        Assert.True(c.miniRightMaskRect.Width > before);
        // Sliding shifts the hidden part from one side to the other, and as the keyboard's width
        // is unchanged, the sum of both masks stays the same.
        Near.Equal(c.miniLeftMaskRect.Width + c.miniRightMaskRect.Width, 2 * before, 1e-2f);
        Assert.Contains(rig.Gui.LastPass, g => g.Kind == "picture" && g.Label == "miniLeftMask");
    }

    [Theory]
    [InlineData("Keys Left", SlideDirection.Left)]
    [InlineData("Keys Right", SlideDirection.Right)]
    public void The_on_screen_move_buttons_start_a_slide(string button, SlideDirection direction)
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        c.screenObject.LocalScale = Vector3.One;
        c.StandardWindows();
        // Fills LastPass, from which the button's rectangle is read.
        rig.GuiPass(c.DrawMiniPiano);
        ClickAt(rig, rig.Gui.LastPass.Single(g => g.Label == button).Rect.Center, c.DrawMiniPiano);
        Assert.Equal(direction, c.keyDirection);
        Assert.NotEqual(0, c.endX);
    }

    [Fact]
    public void The_on_screen_resize_buttons_narrow_and_widen()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        c.StandardWindows();
        rig.GuiPass(c.DrawMiniPiano);
        ClickAt(rig, rig.Gui.LastPass.Single(g => g.Label == "Keys Smaller").Rect.Center, c.DrawMiniPiano);
        // The default step is 10 percent, so one press divides by 1.1 and the next button
        // multiplies by 1.1, back to 1.
        Near.Equal(1 / 1.1f, c.grandPiano.LocalScale.X, 1e-5f);
        ClickAt(rig, rig.Gui.LastPass.Single(g => g.Label == "Keys Larger").Rect.Center, c.DrawMiniPiano);
        Near.Equal(1f, c.grandPiano.LocalScale.X, 1e-5f);
    }

    /// <summary>Presses and releases the primary button at a GUI point (origin top-left) over two passes.</summary>
    internal static void ClickAt(KeyboardRig rig, Vector2 guiPoint, Action draw)
    {
        // GUI points count y from the top and pointer input from the bottom, so y is flipped: 30
        // in a GUI 480 high becomes 450.
        var at = new Vector2(guiPoint.X, rig.GuiHeight - guiPoint.Y);
        // Brings the pointer over the control with no button down, before the press and the
        // release each get a pass of their own.
        rig.GuiPass(draw, new InputSnapshot { PointerPosition = at });
        rig.GuiPass(draw, new InputSnapshot { PointerPosition = at, PrimaryDown = true, PrimaryHeld = true });
        rig.GuiPass(draw, new InputSnapshot { PointerPosition = at, PrimaryUp = true });
    }
}
