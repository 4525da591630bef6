/*
 * Runs the immediate-mode Gui through passes of simulated input and checks layout, clicks, focus,
 * scrolling and stacking from what a pass records in LastPass. GuiDriver owns one Gui, remembers
 * the pointer and the held button between passes, and wraps a draw callback in BeginPass and
 * EndPass. A typical test declares a local Draw function, runs it once so that controls are
 * recorded, finds them by kind and label, then moves the pointer and runs further passes. Rows
 * with flexible spaces and scrolled content need sizes from an earlier pass, so those tests draw
 * twice before they look.
 */
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>Feeds a Gui frame by frame the way a host does; positions are given top-left, as the GUI records them.</summary>
internal sealed class GuiDriver : IDisposable
{
    public const int Width = 800, Height = 600;
    public Gui Gui { get; }
    /// <summary>
    /// Starts off the screen so that no control lies under the pointer until a test calls MoveTo.
    /// </summary>
    private Vector2 pointer = new(-100, -100);
    /// <summary>
    /// Carries the pressed state over the passes between a down and an up, so that a drag needs
    /// only MoveTo and a plain Pass.
    /// </summary>
    private bool held;

    public GuiDriver(GuiFontSet? fonts = null) => Gui = new Gui(fonts);

    /// <summary>
    /// Runs one frame of 1/60 s. Pointer position and held state persist from pass to pass, while
    /// typed text, wheel and keys count for this pass only. The keys are reported both as gone down
    /// and as held, so each call is a fresh key press.
    /// </summary>
    public void Pass(Action draw, bool down = false, bool up = false, string typed = "", float wheel = 0, params Key[] keys)
    {
        if (down) held = true;
        if (up) held = false;
        // Input snapshots have their origin at the bottom left, unlike the recorded rectangles, so
        // y is flipped: a pointer at y = 120 is sent as 600 - 120 = 480.
        var input = new InputSnapshot
        {
            PointerPosition = new Vector2(pointer.X, Height - pointer.Y),
            PrimaryDown = down,
            PrimaryHeld = held,
            PrimaryUp = up,
            TypedText = typed,
            Wheel = wheel,
            KeysDown = new HashSet<Key>(keys),
            KeysHeld = new HashSet<Key>(keys),
        };
        Gui.BeginPass(input, Width, Height, 1f / 60);
        // EndPass runs even when the callback throws, so a test that expects an exception can go
        // on using the same Gui.
        try { draw(); }
        finally { Gui.EndPass(); }
    }

    public void MoveTo(Vector2 topLeft) => pointer = topLeft;

    /// <summary>
    /// Looks only at the latest pass. Single throws when no control or more than one matches, so a
    /// label must be unique among the controls of its kind.
    /// </summary>
    public GuiControl Find(string kind, string label) =>
        Gui.LastPass.Single(c => c.Kind == kind && c.Label == label);

    /// <summary>Press over the control on one pass, release on the next; returns what each pass's draw saw.</summary>
    public void Click(string kind, string label, Action draw)
    {
        // Aims at the visible part, since the centre of a clipped control may be out of sight. The
        // control must have been recorded by an earlier pass.
        MoveTo(Find(kind, label).VisibleRect.Center);
        Pass(draw, down: true);
        Pass(draw, up: true);
    }

    public void Dispose() => Gui.Dispose();
}

public class GuiTests
{
    private static readonly Rect Screen = new(0, 0, GuiDriver.Width, GuiDriver.Height);

    [Fact]
    public void A_button_is_clicked_on_release_over_it_and_only_then()
    {
        using var d = new GuiDriver();
        var clicks = new List<int>();
        var pass = 0;
        void Draw()
        {
            // Counting passes lets the list show in which pass a click arrived, not only that it
            // did.
            pass++;
            d.Gui.Window(1, new Rect(100, 100, 300, 200), () =>
            {
                if (d.Gui.Button("OK", width: 100, height: 40)) clicks.Add(pass);
                d.Gui.Button("Other", width: 100, height: 40);
            });
        }
        d.Pass(Draw);
        var ok = d.Find("button", "OK");
        // The first control sits at the window's own corner: a window adds no margin or title bar
        // around its contents.
        Assert.Equal(new Rect(100, 100, 100, 40), ok.Rect);

        d.MoveTo(ok.Rect.Center);
        d.Pass(Draw, down: true);
        Assert.Empty(clicks); // pressing is not clicking
        // A pass in which the button is merely held must not count as a click either.
        d.Pass(Draw);
        Assert.Empty(clicks);
        d.Pass(Draw, up: true);
        // Draw raises the counter before the button answers, so this holds only if the click came
        // in the release pass, and once.
        Assert.Equal(new[] { pass }, clicks);

        // Pressed over it, released elsewhere: no click.
        clicks.Clear();
        // The pointer still rests on OK from the steps above, so this press starts on the button.
        d.Pass(Draw, down: true);
        d.MoveTo(new Vector2(700, 500));
        d.Pass(Draw, up: true);
        Assert.Empty(clicks);

        // Pressed elsewhere, released over it: no click either.
        d.Pass(Draw, down: true);
        d.MoveTo(ok.Rect.Center);
        d.Pass(Draw, up: true);
        Assert.Empty(clicks);

        // Pressed on one button, released on the other: neither.
        d.MoveTo(d.Find("button", "Other").Rect.Center);
        d.Pass(Draw, down: true);
        d.MoveTo(ok.Rect.Center);
        d.Pass(Draw, up: true);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_first_touch_acts_as_the_pointer()
    {
        // Uses a bare Gui, because GuiDriver sends mouse fields and the snapshots here must carry
        // nothing but touches.
        using var gui = new Gui();
        var clicked = 0;
        void Draw() { if (gui.Button(new Rect(10, 10, 50, 50), "T")) clicked++; }
        // Touch positions have the origin bottom-left: y = 600 - 35.
        var at = new Vector2(35, 600 - 35);
        // Press, hold and release in three passes make exactly one click, at the release.
        foreach (var phase in new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Ended })
        {
            gui.BeginPass(new InputSnapshot { Touches = new[] { new Touch(0, at, phase) } }, 800, 600, 0.016f);
            Draw();
            gui.EndPass();
        }
        Assert.Equal(1, clicked);

        // A cancelled touch ends the press without a release over the button, so the count stays
        // at 1.
        foreach (var phase in new[] { TouchPhase.Began, TouchPhase.Canceled })
        {
            gui.BeginPass(new InputSnapshot { Touches = new[] { new Touch(0, at, phase) } }, 800, 600, 0.016f);
            Draw();
            gui.EndPass();
        }
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void A_label_between_flexible_spaces_sits_in_the_middle_from_the_second_pass()
    {
        using var d = new GuiDriver();
        var style = new GuiStyle { FontSize = 20 };
        void Draw() => d.Gui.Window(2, new Rect(50, 20, 500, 300), () =>
        {
            d.Gui.Label("top", style);
            d.Gui.BeginHorizontal();
            d.Gui.FlexibleSpace();
            d.Gui.Label("centred", style);
            d.Gui.FlexibleSpace();
            d.Gui.EndHorizontal();
            d.Gui.BeginHorizontal();
            d.Gui.FlexibleSpace();
            d.Gui.Button("a", width: 40, height: 30);
            d.Gui.FlexibleSpace();
            d.Gui.Button("b", width: 60, height: 30);
            d.Gui.FlexibleSpace();
            d.Gui.EndHorizontal();
        });
        // The first pass measures what stands in each row; only then can the second divide the
        // remaining width among the flexible spaces.
        d.Pass(Draw);
        d.Pass(Draw);
        // Copied so that a third pass can be compared with it below: equal records mean that the
        // layout has settled and does not creep from pass to pass.
        var second = d.Gui.LastPass.ToList();
        var label = d.Find("label", "centred");
        // The window spans x from 50 to 550, so its middle is 300; two pixels either way allow for
        // rounding.
        Assert.InRange(label.Rect.Center.X, 300 - 2, 300 + 2);
        Assert.True(label.Rect.Width < 200, "the label keeps its own width in a row");
        // Three flexible spaces share 500 - 100: 133.3 each.
        Assert.InRange(d.Find("button", "a").Rect.X, 50 + 133, 50 + 134);
        // Two gaps and the first button lie to the left of b: 50 + 133.3 + 40 + 133.3 = 356.6.
        Assert.InRange(d.Find("button", "b").Rect.X, 50 + 2 * 133.3f + 40 - 1, 50 + 2 * 133.3f + 40 + 1);
        // The row sits under the label above, and a stretching label fills the window's width.
        Assert.Equal(d.Find("label", "top").Rect.YMax, label.Rect.Y);
        Assert.Equal(500, d.Find("label", "top").Rect.Width);
        d.Pass(Draw);
        Assert.Equal(second, d.Gui.LastPass);
    }

    [Fact]
    public void Word_wrapped_text_in_a_centred_row_wraps_inside_the_row()
    {
        using var d = new GuiDriver();
        var wrap = new GuiStyle { WordWrap = true };
        // About 400 characters, far wider than the 300 pixel row on a single line, so the label
        // has to give up width and grow in height.
        var text = string.Join(" ", Enumerable.Repeat("several words", 30));
        void Draw() => d.Gui.Window(2, new Rect(0, 0, 300, 400), () =>
        {
            d.Gui.BeginHorizontal();
            // Flexible spaces and blank labels on both sides compete with the text for the row;
            // they must not push it past the right edge.
            d.Gui.FlexibleSpace(); d.Gui.Label(" ", wrap); d.Gui.FlexibleSpace();
            d.Gui.Label(text, wrap);
            d.Gui.FlexibleSpace(); d.Gui.Label(" ", wrap); d.Gui.FlexibleSpace();
            d.Gui.EndHorizontal();
        });
        d.Pass(Draw);
        d.Pass(Draw);
        var label = d.Find("label", text);
        Assert.True(label.Rect.XMax <= 300 + 0.5f, $"wrapped label {label.Rect} leaves the row");
        Assert.True(label.Rect.Height > 3 * GuiStyle.Default.Padding + 16, "the long text takes several lines");
    }

    [Fact]
    public void A_text_field_takes_typing_within_its_maximum_length()
    {
        using var d = new GuiDriver();
        var text = "";
        void Draw() => d.Gui.Window(2, new Rect(0, 0, 400, 300), () =>
        {
            // The field keeps no text of its own for the caller: it returns the edited string,
            // which has to be handed in again on the next pass.
            text = d.Gui.TextField("step", text, 3, width: 120, height: 30);
        });
        d.Pass(Draw);
        d.Pass(Draw, typed: "9");
        Assert.Equal("", text); // not focused yet: typing goes nowhere

        d.Click("text-field", "step", Draw);
        // Typing beyond the limit is cut off and not refused as a whole: the first three of five
        // characters go in.
        d.Pass(Draw, typed: "12345");
        Assert.Equal("123", text);
        d.Pass(Draw, keys: Key.Backspace);
        Assert.Equal("12", text);
        // Home puts the caret before the 1, so Delete turns "12" into "2". The caret stays in
        // front, which is why the 7 typed next gives "72" and not "27".
        d.Pass(Draw, keys: Key.Home);
        d.Pass(Draw, keys: Key.Delete);
        Assert.Equal("2", text);
        d.Pass(Draw, typed: "7");
        Assert.Equal("72", text);
        d.Pass(Draw, keys: Key.End);
        d.Pass(Draw, typed: "x\u0001y");
        Assert.Equal("72x", text); // control characters are not typed, and the limit holds

        // A click elsewhere takes the keyboard away.
        d.MoveTo(new Vector2(350, 250));
        // The point lies inside the window but outside the 120 by 30 field.
        d.Pass(Draw, down: true);
        d.Pass(Draw, up: true);
        d.Pass(Draw, keys: Key.Backspace);
        Assert.Equal("72x", text);

        // Text handed in too long comes back clamped.
        text = "abcdef";
        // The field no longer has the focus here, so the clamping does not depend on editing.
        d.Pass(Draw);
        Assert.Equal("abc", text);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay()
    {
        using var d = new GuiDriver();
        var text = "abcdefghij";
        void Draw() => d.Gui.Window(2, new Rect(0, 0, 400, 300), () => text = d.Gui.TextField("name", text, 20, width: 200, height: 30));
        d.Pass(Draw);
        d.Click("text-field", "name", Draw);
        // The click may leave the caret anywhere in the text; End makes sure that Backspace takes
        // the last letter.
        d.Pass(Draw, keys: Key.End);
        d.Pass(Draw, keys: Key.Backspace); // went down: one character
        Assert.Equal("abcdefghi", text);
        // Built by hand because Pass would also report the key as newly pressed, and each frame
        // would then delete a character without any repeat.
        var held = new InputSnapshot { KeysHeld = new HashSet<Key> { Key.Backspace } };
        for (var i = 0; i < 20; i++) // 20 frames of 1/60 s: 0.33 s, still before the repeat starts
        {
            d.Gui.BeginPass(held, 800, 600, 1f / 60);
            Draw();
            d.Gui.EndPass();
        }
        Assert.Equal("abcdefghi", text);
        // Ten more frames bring the hold to 30 frames, or 0.5 s. By then at least one repeat must
        // have happened; the rate itself is left open.
        for (var i = 0; i < 10; i++)
        {
            d.Gui.BeginPass(held, 800, 600, 1f / 60);
            Draw();
            d.Gui.EndPass();
        }
        Assert.True(text.Length < 9, text);
    }

    [Fact]
    public void A_slider_follows_the_drag_within_its_bounds()
    {
        using var d = new GuiDriver();
        var value = 5f;
        // The thumb's width shortens the travel: its centre runs from x = 10 to 210 on the 220
        // wide track. The value is thus 1 + (x - 10) / 200 × 10, which gives 6 at x = 110 and 3.5
        // at x = 60.
        var thumb = new GuiStyle { FixedWidth = 20, FixedHeight = 20 };
        void Draw() => d.Gui.Window(2, new Rect(0, 0, 400, 300), () =>
        {
            d.Gui.Space(10);
            value = d.Gui.HorizontalSlider("step", value, 1, 11, new GuiStyle { FixedHeight = 20 }, thumb, width: 220);
        });
        d.Pass(Draw);
        var slider = d.Find("slider", "step");
        Assert.Equal(new Rect(0, 10, 220, 20), slider.Rect);

        d.MoveTo(new Vector2(110, 20)); // the middle of the travel: 10 + 200 / 2
        d.Pass(Draw, down: true);
        Assert.Equal(6f, value, 3);
        // The slider keeps hold of a drag that began on it, so the pointer may leave its rectangle
        // in both directions and the value stops at the bounds.
        d.MoveTo(new Vector2(2000, 20)); // dragged far past the right end
        d.Pass(Draw);
        Assert.Equal(11f, value);
        d.MoveTo(new Vector2(-500, 400)); // and past the left end, below the slider
        d.Pass(Draw);
        Assert.Equal(1f, value);
        d.MoveTo(new Vector2(60, 20));
        // The pass that releases the button still applies the pointer's position, hence 3.5 and
        // not the 1 of the pass before.
        d.Pass(Draw, up: true);
        Assert.Equal(3.5f, value, 3);
        // Released: moving no longer changes it; a value handed in out of range comes back clamped.
        d.MoveTo(new Vector2(200, 20));
        d.Pass(Draw);
        Assert.Equal(3.5f, value, 3);
        // No pointer is involved now: the slider clamps what the caller hands in on an ordinary
        // pass.
        value = 40;
        d.Pass(Draw);
        Assert.Equal(11f, value);
    }

    [Fact]
    public void A_scroll_view_clamps_the_callers_offset_to_its_content_and_hands_it_back()
    {
        using var d = new GuiDriver();
        var offset = new Vector2(0, 9999);
        var returned = new List<Vector2>();
        void Draw() => d.Gui.Window(2, new Rect(10, 10, 200, 100), () =>
        {
            var got = d.Gui.BeginScrollView("text", offset);
            returned.Add(got);
            // Feeds the result back as a real caller does. BeginScrollView runs before the first
            // pass has laid out any line, so that pass must not cut 9999 below the 400 expected
            // after the second.
            offset = got;
            for (var i = 0; i < 10; i++) d.Gui.Label($"line {i}", height: 50);
            d.Gui.EndScrollView();
        });
        d.Pass(Draw);
        d.Pass(Draw);
        Assert.Equal(new Vector2(0, 400), returned[^1]); // 10 × 50 of content in a 100-high view
        var view = d.Find("scroll-view", "text");
        Assert.Equal(new Rect(10, 10, 200, 100), view.Rect);
        var line9 = d.Find("label", "line 9");
        // The tenth line starts 9 × 50 = 450 into the content and is moved up by 400, so it ends
        // at y = 110, exactly the bottom of the view.
        Assert.Equal(new Rect(10, 10 + 450 - 400, 200, 50), line9.Rect);
        Assert.Equal(0, d.Find("label", "line 0").VisibleRect.Height); // scrolled out of sight

        // The GUI never moves the offset by itself...
        offset = new Vector2(0, 120);
        d.Pass(Draw);
        d.Pass(Draw);
        Assert.Equal(new Vector2(0, 120), returned[^1]);
        // ...except by the wheel over the view (away from the user scrolls up).
        d.MoveTo(view.Rect.Center);
        d.Pass(Draw, wheel: 1);
        Assert.Equal(new Vector2(0, 120 - Gui.WheelStep), returned[^1]);
        // With the pointer outside the view the same wheel turn must change nothing.
        d.MoveTo(new Vector2(700, 500));
        d.Pass(Draw, wheel: 1);
        Assert.Equal(new Vector2(0, 120 - Gui.WheelStep), returned[^1]);

        // Negative offsets are clamped as well, on both axes.
        offset = new Vector2(-30, -5);
        d.Pass(Draw);
        Assert.Equal(Vector2.Zero, returned[^1]);
    }

    [Fact]
    public void Windows_are_recorded_at_their_rectangles_and_the_lower_depth_lies_on_top()
    {
        using var d = new GuiDriver();
        var clicks = new List<string>();
        void Draw()
        {
            // Depth applies to what is drawn after it is set, so it has to be assigned before the
            // window it is meant for.
            d.Gui.Depth = 20;
            d.Gui.Window(3, new Rect(0, 0, 300, 300), () => { if (d.Gui.Button("under", width: 300, height: 300)) clicks.Add("under"); });
            d.Gui.Depth = 0;
            d.Gui.Window(1, new Rect(100, 100, 100, 100), () => { if (d.Gui.Button("over", width: 50, height: 50)) clicks.Add("over"); });
        }
        d.Pass(Draw);
        Assert.Equal(new Rect(0, 0, 300, 300), d.Find("window", "3").Rect);
        Assert.Equal(new Rect(100, 100, 100, 100), d.Find("window", "1").Rect);
        Assert.Equal(3, d.Find("window", "3").WindowId);
        Assert.Equal(1, d.Find("button", "over").WindowId);

        d.Click("button", "over", Draw);
        // Inside window 1 but off its button: window 1 still covers window 3's button.
        d.MoveTo(new Vector2(180, 180));
        // This press must reach neither button: window 1 shields what lies below it even where it
        // has no control of its own.
        d.Pass(Draw, down: true);
        d.Pass(Draw, up: true);
        // Outside window 1: window 3's button answers.
        d.MoveTo(new Vector2(50, 50));
        d.Pass(Draw, down: true);
        d.Pass(Draw, up: true);
        // Three places were clicked but only two clicks are listed, which also proves that the
        // middle one was swallowed.
        Assert.Equal(new[] { "over", "under" }, clicks);

        // Window 3 was drawn first, window 1 (lower depth) over it; loose controls lie under windows of their depth.
        Assert.Equal(new[] { "w3", "w1" }, d.Gui.LastDrawOrder);
        void Reversed()
        {
            d.Gui.Depth = 0;
            d.Gui.Label("loose");
            d.Gui.Window(1, new Rect(100, 100, 100, 100), () => d.Gui.Label("a"));
            d.Gui.Depth = 20;
            d.Gui.Window(3, new Rect(0, 0, 300, 300), () => d.Gui.Label("b"));
            d.Gui.Depth = -5;
            d.Gui.Window(4, new Rect(0, 0, 30, 30), () => d.Gui.Label("c"));
            d.Gui.Window(5, new Rect(0, 0, 30, 30), () => d.Gui.Label("d"));
        }
        d.Pass(Reversed);
        // "w" with a number is a window and "s0" the loose controls at depth 0. The list runs from
        // the greatest depth to the least (20, 0, -5), and windows of equal depth keep the order
        // of their calls, so w4 comes before w5.
        Assert.Equal(new[] { "w3", "s0", "w1", "w4", "w5" }, d.Gui.LastDrawOrder);
    }

    [Fact]
    public void A_control_outside_windows_at_a_lower_depth_takes_the_pointer_from_the_window_beneath()
    {
        using var d = new GuiDriver();
        var clicks = new List<string>();
        // Kept outside Draw so that a wheel turn in one pass carries into the next and can be read
        // by the test.
        var offset = Vector2.Zero;
        void Draw()
        {
            d.Gui.Depth = 20;
            d.Gui.Window(2, new Rect(0, 0, 400, 300), () =>
            {
                offset = d.Gui.BeginScrollView("view", offset);
                if (d.Gui.Button("under", width: 400, height: 100)) clicks.Add("under");
                for (var i = 0; i < 10; i++) d.Gui.Label("line", height: 50);
                d.Gui.EndScrollView();
            });
            // Drawn after the window, as the top bar is, but at a lower depth: it lies over the window.
            d.Gui.Depth = 0;
            if (d.Gui.Button(new Rect(300, 0, 50, 50), "bar")) clicks.Add("bar");
            // At a greater depth the window lies over it.
            d.Gui.Depth = 30;
            if (d.Gui.Button(new Rect(0, 0, 50, 50), "beneath")) clicks.Add("beneath");
        }
        d.Pass(Draw);
        d.Pass(Draw);
        var bar = d.Find("button", "bar").Rect.Center;
        // Makes sure that the point is really contested: the window's button is visible there, so
        // only the depths can decide who gets the click.
        Assert.True(d.Find("button", "under").VisibleRect.Contains(bar));

        void ClickAt(Vector2 p)
        {
            d.MoveTo(p);
            d.Pass(Draw, down: true);
            d.Pass(Draw, up: true);
        }
        ClickAt(bar);
        ClickAt(new Vector2(200, 50));
        // The loose button at depth 30 covers this corner too, but the window at depth 20 is above
        // it and takes the click.
        ClickAt(new Vector2(25, 25));
        Assert.Equal(new[] { "bar", "under", "under" }, clicks);

        // The wheel over the bar's button leaves the window's scroll view alone; beside it, it scrolls.
        d.MoveTo(bar);
        // Turned towards the user, because the offset starts at 0: a turn the other way would be
        // clamped to 0 and prove nothing.
        d.Pass(Draw, wheel: -1);
        Assert.Equal(0, offset.Y);
        d.MoveTo(new Vector2(200, 50));
        d.Pass(Draw, wheel: -1);
        Assert.Equal(Gui.WheelStep, offset.Y);

        // The same answer for the app, which drags window contents itself.
        Assert.True(d.Gui.CoveredAbove(2, bar));
        Assert.False(d.Gui.CoveredAbove(2, new Vector2(200, 50)));
        Assert.False(d.Gui.CoveredAbove(2, new Vector2(25, 25)));
        // No window has the number 9, and the answer for an unknown window is false even at a
        // point that is covered for window 2.
        Assert.False(d.Gui.CoveredAbove(9, bar));
    }

    [Fact]
    public void Pictures_and_picture_buttons_are_recorded_in_screen_pixels()
    {
        using var d = new GuiDriver();
        var icon = new Picture("icon 24");
        var clicked = 0;
        void Draw()
        {
            d.Gui.DrawPicture(new Rect(5, 6, 70, 80), new Picture("background"));
            d.Gui.Window(2, new Rect(100, 50, 300, 200), () =>
            {
                // Inside a window the rectangle counts from the window's corner, so this one is
                // recorded at (110, 60). It takes no room in the layout: the row after it still
                // starts at the window's top.
                d.Gui.DrawPicture(new Rect(10, 10, 20, 20), new Picture("inside"));
                d.Gui.BeginHorizontal();
                d.Gui.FlexibleSpace();
                if (d.Gui.Button(icon, "left", GuiStyle.Default with { Padding = 0 }, 60, 60)) clicked++;
                d.Gui.FlexibleSpace();
                d.Gui.EndHorizontal();
            });
        }
        d.Pass(Draw);
        d.Pass(Draw);
        Assert.Equal(new Rect(5, 6, 70, 80), d.Find("picture", "background").Rect);
        Assert.Equal(new Rect(110, 60, 20, 20), d.Find("picture", "inside").Rect);
        // The 60 wide button is centred in the 300 wide window: 100 + (300 - 60) / 2 = 220.
        Assert.Equal(new Rect(220, 50, 60, 60), d.Find("picture-button", "left").Rect);
        d.Click("picture-button", "left", Draw);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void Unbalanced_groups_are_reported_and_the_next_pass_starts_clean()
    {
        using var d = new GuiDriver();
        Assert.Throws<InvalidOperationException>(() => d.Gui.Label("outside a pass"));
        // EndHorizontal without an open row throws inside the window's callback. Pass lets the
        // exception through but still ends the pass, so the next one can begin.
        Assert.Throws<InvalidOperationException>(() => d.Pass(() => d.Gui.Window(1, Screen, () => d.Gui.EndHorizontal())));
        d.Pass(() => d.Gui.Window(1, Screen, () => d.Gui.BeginVertical())); // left open: closed with the window
        d.Pass(() => d.Gui.Window(1, Screen, () => d.Gui.Label("fine")));
        // A group left over from the passes before would move or narrow the label. Its height is
        // taken from the record itself, as it depends on the font and is not under test.
        Assert.Equal(new Rect(0, 0, 800, d.Find("label", "fine").Rect.Height), d.Find("label", "fine").Rect);
    }

    [Fact]
    public void A_missing_font_file_falls_back_to_the_built_in_font_and_the_atlas_is_handed_over_once()
    {
        using var gui = new Gui(new GuiFontSet("/nonexistent/Regular.ttf", "/nonexistent/Bold.ttf"));
        Assert.True(gui.UsesBuiltInFont);
        // The atlas is available before any pass has run. Asking again returns false until there
        // is something new to upload, so a host may ask on every frame.
        Assert.True(gui.TryGetFontAtlas(out var pixels, out var w, out var h));
        Assert.NotEqual(IntPtr.Zero, pixels);
        Assert.True(w > 0 && h > 0);
        Assert.False(gui.TryGetFontAtlas(out _, out _, out _));
        gui.SetFontTexture(new IntPtr(7));
        gui.BeginPass(InputSnapshot.Empty, 800, 600, 0.016f);
        gui.Label("text", new GuiStyle { FontSize = 30, Bold = true });
        gui.EndPass();
        Assert.False(gui.TryGetFontAtlas(out _, out _, out _)); // the built-in font is scaled, never rebaked
        Assert.True(gui.DrawData.CmdListsCount > 0);
    }

    [Fact]
    public void Several_instances_on_parallel_threads_do_not_interfere()
    {
        // Each thread writes only the element of its own number, so the array needs no lock.
        var results = new int[6];
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = results.Length }, k =>
        {
            using var d = new GuiDriver();
            var text = "";
            var x = 20 + 30 * k; // every instance lays out differently
            void Draw() => d.Gui.Window(k + 1, new Rect(x, x, 300, 200), () =>
            {
                if (d.Gui.Button($"b{k}", width: 80, height: 30)) results[k]++;
                text = d.Gui.TextField("f", text, 50, width: 200, height: 30);
            });
            d.Pass(Draw);
            for (var i = 0; i < 25; i++)
            {
                // Checked in every round, so layout state shared between instances would show up
                // as another thread's rectangle; the windows stand at 20, 50, 80 and so on.
                Assert.Equal(new Rect(x, x, 80, 30), d.Find("button", $"b{k}").Rect);
                d.Click("button", $"b{k}", Draw);
            }
            d.Click("text-field", "f", Draw);
            d.Pass(Draw, typed: k.ToString());
            Assert.Equal(k.ToString(), text);
        });
        // Each of the 25 rounds clicks once; the later click on the text field must add nothing to
        // the count.
        Assert.All(results, r => Assert.Equal(25, r));
    }
}
