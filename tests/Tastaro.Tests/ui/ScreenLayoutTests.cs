/*
 * Checks where the screen layouts put the windows, the control row, the score camera and the
 * keyboard model. Most expected numbers are for an 800 x 480 screen and can be derived by hand
 * from a grid of 20 by 16 fields with a margin of 3 and gaps of 6. The layout table is tested
 * through ScreenLayouts.Compute alone, without a controller; the other tests build a KeyboardRig,
 * call a layout method on its controller and read the resulting fields and scene objects. GUI
 * rectangles count y from the top, while camera viewports and screen points count it from the
 * bottom, so several checks flip y.
 */
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Tests;

public class ScreenLayoutTests
{
    /// <summary>
    /// Field sizes come out as (800 - 6 - 19 × 6) / 20 = 34 and (480 - 6 - 15 × 6) / 16 = 24, the
    /// same as the first row of the grid test below.
    /// </summary>
    private static GridMetrics Grid800()
    {
        float fw = ScreenGrid.FieldSize(800, 3, 6, 20), fh = ScreenGrid.FieldSize(480, 3, 6, 16);
        return new GridMetrics(800, 480, 3, 3, fw, fh, 6, 6, 16, ScreenGrid.MenuFieldHeight(fh, 6));
    }

    /// <summary>
    /// For 800 x 480 a menu entry is 5 fields and 4 gaps wide (170 + 24 = 194) and 2 fields and a
    /// gap high (54). The window adds 12 to the width (206), is 7 fields and 6 gaps high (204) and
    /// is centred: (800 - 206) / 2 = 297. The 801 x 481 row shows the rounding: the entry's 194.25
    /// becomes 194, while field sizes and window height keep their fractions.
    /// </summary>
    [Theory]
    // width, height, field w, field h, menu entry w, h, menu window x, w, h
    [InlineData(800, 480, 34f, 24f, 194, 54, 297f, 206f, 204f)]
    [InlineData(1280, 720, 58f, 39f, 314, 84, 477f, 326f, 309f)]
    [InlineData(1000, 600, 44f, 31.5f, 244, 69, 372f, 256f, 256.5f)]
    [InlineData(801, 481, 34.05f, 24.0625f, 194, 54, 297.5f, 206f, 204.4375f)]
    public void The_field_grid_and_the_menu_window_follow_the_screen(int w, int h, float fw, float fh,
        int menuW, int menuH, float menuX, float windowW, float windowH)
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        c.Screen.SetScreenSize(w, h);
        c.PrepareFieldGrid();
        Near.Equal(fw, c.fieldWidth, 1e-4f);
        Near.Equal(fh, c.fieldHeight, 1e-4f);
        Assert.Equal(menuW, c.menuFieldWidth);
        Assert.Equal(menuH, c.menuFieldHeight);
        Near.Equal(windowW, c.windowMenuWidth, 1e-4f);
        Near.Equal(windowH, c.windowMenuHeight, 1e-4f);
        Near.Equal(menuX, c.windowMenuBorder.X, 1e-4f);
        Assert.Equal(3, c.windowMenuBorder.Y);
        Near.Equal(windowW, c.windowMenuBorder.Width, 1e-4f);
        Near.Equal(windowH, c.windowMenuBorder.Height, 1e-4f);
    }

    /// <summary>
    /// Each button is 74 wide with a gap of 6, so a pair starts at 0 and 80 or ends at the right
    /// edge with 646 and 726. Where one window runs the full height, the row moves into the other
    /// half: 0 to 400 for "Vert. Text", 400 to 800 for "Vert. Note". A row top of 207 is the lower
    /// edge of a window 204 high placed at 3.
    /// </summary>
    public static TheoryData<string, Rect?, Rect?, float, float[]> Layouts800 => new()
    {
        // name, note window (null: hidden), text window (null: hidden), control row top (NaN: hidden), button xs
        { "Standard", new Rect(3, 3, 394, 204), new Rect(403, 3, 394, 204), 207, new float[] { 0, 80, 646, 726 } },
        { "Hor. Text", null, new Rect(3, 3, 794, 204), 207, new float[] { 0, 80, 646, 726 } },
        { "Hor. Note", new Rect(3, 3, 794, 204), null, 207, new float[] { 0, 80, 646, 726 } },
        { "Vert. Text", new Rect(3, 3, 394, 204), new Rect(403, 3, 394, 474), 207, new float[] { 0, 80, 246, 326 } },
        { "Vert. Note", new Rect(3, 3, 394, 474), new Rect(403, 3, 394, 204), 207, new float[] { 400, 480, 646, 726 } },
        { "Full Text", null, new Rect(-3, -3, 806, 486), float.NaN, Array.Empty<float>() },
        { "Full Note", new Rect(-3, -3, 806, 486), null, float.NaN, Array.Empty<float>() },
        { "H. No Keys", new Rect(3, 3, 794, 204), new Rect(3, 210, 794, 267), float.NaN, Array.Empty<float>() },
        { "V. No Keys", new Rect(3, 3, 394, 474), new Rect(403, 3, 394, 474), float.NaN, Array.Empty<float>() },
        { "Only Keys", null, null, 60, new float[] { 0, 80, 646, 726 } },
    };

    [Theory]
    [MemberData(nameof(Layouts800))]
    public void Each_layout_places_its_windows_and_control_row(string name, Rect? note, Rect? text, float rowTop, float[] xs)
    {
        var l = ScreenLayouts.Compute(name, Grid800())!;
        // A hidden window comes back as the off-screen rectangle ScreenGrid.Hidden, not as null;
        // the null in the table only stands for it.
        Assert.Equal(note ?? ScreenGrid.Hidden, l.Note);
        Assert.Equal(note != null, l.NoteShown);
        Assert.Equal(text ?? ScreenGrid.Hidden, l.Text);
        Assert.Equal(text != null, l.TextShown);
        // NaN equals nothing, itself included, so the marker for a hidden row has to be tested
        // with IsNaN.
        if (float.IsNaN(rowTop))
        {
            // The decrease button has a hidden rectangle of its own, at x = -200; the other three
            // share one.
            Assert.Equal(new[] { ScreenGrid.Hidden, ScreenGrid.HiddenDecrease, ScreenGrid.Hidden, ScreenGrid.Hidden },
                new[] { l.Left, l.Decrease, l.Increase, l.Right });
            Assert.Equal(-200, l.Decrease.X);
            return;
        }
        var buttons = new[] { l.Left, l.Decrease, l.Increase, l.Right };
        Assert.Equal(xs, buttons.Select(b => b.X));
        // X is compared with itself here because the line above has already checked it; this one
        // fixes the top and the size.
        Assert.All(buttons, b => Assert.Equal(new Rect(b.X, rowTop, 74, 36), b));
    }

    /// <summary>
    /// Names must match exactly. A misspelling yields null, and "standard" differs from a known
    /// name only in its capital, yet is refused and leaves the layout set before in force.
    /// </summary>
    [Fact]
    public void An_unknown_layout_name_has_no_rectangles_and_changes_nothing()
    {
        Assert.Null(ScreenLayouts.Compute("Stadard", Grid800()));
        using var rig = new KeyboardRig();
        rig.C.StandardWindows();
        Assert.False(rig.C.ApplyLayoutByName("standard"));
        Assert.Equal("Standard", rig.C.windowsType);
    }

    [Fact]
    public void Standard_on_800x480_gives_the_text_area_overview_viewport_and_fitted_frames()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        c.StandardWindows();
        Assert.Equal("Standard", c.windowsType);
        Assert.True(c.isActiveWindowNote);
        Assert.True(c.isActiveWindowText);
        // The text area is the window (403, 3, 394, 204) drawn in by 12 on each side. The overview
        // keeps the same 12 from the buttons beside it: 80 + 74 + 12 = 166 on the left and 646 -
        // 12 = 634 on the right, which leaves 468.
        Assert.Equal(new Rect(415, 15, 370, 180), c.windowTextArea);
        Assert.Equal(new Rect(166, 207, 468, 36), c.miniPianoRect);
        Assert.Equal("Standard", rig.Store.GetString("windowsType"));

        // The viewport is the note window (3, 3, 394, 204) drawn in by 3 and given as fractions of
        // the screen. Its lower edge lies 204 pixels from the top, which is 1 - 204 / 480 counted
        // from the bottom.
        var vp = c.noteCamera.Viewport;
        Near.Equal(6f / 800, vp.X, 1e-6f);
        Near.Equal(1 - 204f / 480, vp.Y, 1e-6f);
        Near.Equal(388f / 800, vp.Width, 1e-6f);
        Near.Equal(198f / 480, vp.Height, 1e-6f);

        // Each frame covers its window on screen.
        AssertCovers(rig, c.textObjectMask, c.windowTextBorder);
        AssertCovers(rig, c.noteObjectMask, c.windowNoteBorder);
        AssertCovers(rig, c.miniPianoBack, c.miniPianoRect);
    }

    [Fact]
    public void Full_note_makes_the_score_viewport_exactly_the_screen()
    {
        // The full window reaches 3 pixels past the screen on each side, so drawing it in by 3
        // gives exactly 0, 0, 1, 1.
        using var rig = new KeyboardRig();
        rig.C.FullNote();
        Assert.Equal(new Rect(0, 0, 1, 1), rig.C.noteCamera.Viewport);
        Assert.False(rig.C.isActiveWindowText);
    }

    [Fact]
    public void Every_layout_restores_the_keyboard_from_the_screen_object_and_only_keys_stretches_it()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        // A scale other than one shows that the keyboard takes its size from this object. The
        // keyboard's x and z must survive each layout, while its y is replaced: -0.045 with only
        // the keys, -0.11 in the standard layout.
        c.screenObject.LocalScale = new Vector3(2, 1, 1);
        c.grandPiano.Position = new Vector3(0.25f, -0.3f, 0.5f);
        c.BiggerPiano();

        c.OnlyKeys();
        Assert.Equal(new Vector3(2, 1, 1.75f), c.grandPiano.LocalScale);
        Assert.Equal(new Vector3(0.25f, -0.045f, 0.5f), c.grandPiano.Position);
        Assert.Equal(new Vector3(2, 1, 1), c.screenObject.LocalScale);
        Assert.False(c.isActiveWindowNote);
        Assert.False(c.isActiveWindowText);

        // Going back must drop the 1.75 stretch, which works because the scale is set afresh from
        // the screen object and not multiplied onto the last one.
        c.StandardWindows();
        Assert.Equal(new Vector3(2, 1, 1), c.grandPiano.LocalScale);
        Assert.Equal(new Vector3(0.25f, -0.11f, 0.5f), c.grandPiano.Position);
    }

    [Fact]
    public void A_layout_change_relabels_the_keys()
    {
        using var rig = new KeyboardRig();
        rig.C.Modes.SetKeyLabels(KeyLabelMode.First);
        rig.C.SetNamingConvention();
        rig.C.Voices.Press(60, false);
        // The press has to come before the layout change, since the flag and the labels below are
        // read as the relabelling leaves them.
        rig.C.HorizNote();
        Assert.False(rig.C.allKeysMode[60]);
        Assert.True(rig.C.keyText[60].Visible);
        Assert.False(rig.C.keyText[61].Visible);
    }

    [Fact]
    public void Fitting_puts_a_flat_object_over_the_rectangle_and_a_shape_without_extent_keeps_its_size()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        var o = rig.Scene.Create("Frame");
        o.LocalBounds = new Bounds(Vector3.Zero, new Vector3(0.5f, 0.25f, 0));
        c.SetResolution(o, 200, 100, 0.5f, 80, 60);
        // The camera sees 1 world unit across 800 pixels: 80 pixels are 0.1, the shape is 0.5 wide.
        Near.Equal(0.2f, o.LocalScale.X, 1e-5f);
        // The view is 0.6 units high, so 60 of 480 pixels are 0.075, and a shape 0.25 high needs a
        // scale of 0.3. The shape has no depth to fit, so Z takes the scale of Y.
        Near.Equal(0.6f * 60 / 480 / 0.25f, o.LocalScale.Y, 1e-5f);
        Assert.Equal(o.LocalScale.Y, o.LocalScale.Z);
        var centre = rig.Scene.MainCamera.WorldToScreenPoint(o.Position, 800, 480);
        Near.Equal(200, centre.X, 1e-3f);
        Near.Equal(100, centre.Y, 1e-3f);
        Near.Equal(0.5f, centre.Z, 1e-4f);

        // No bounds are set on this object, so there is no extent to divide by and its scale must
        // stay at one.
        var point = rig.Scene.Create("Point");
        c.SetResolution(point, 200, 100, 0.5f, 80, 60);
        Assert.Equal(Vector3.One, point.LocalScale);
    }

    [Fact]
    public void Clearing_the_score_removes_the_glyphs_and_resets_the_anchors()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        c.rightBook.Position = new Vector3(100, 0.2f, 0);
        c.leftBook.Position = new Vector3(100, -0.2f, 0);
        rig.Scene.Create("glyph", "Respawn", c.rightBook);
        rig.Scene.Create("glyph", "Respawn", c.leftBook);
        // It hangs under the same parent as a glyph, which shows that clearing goes by the tag and
        // not by the parent.
        var other = rig.Scene.Create("kept", "Untagged", c.rightBook);
        c.LessonChoice.Select(5);
        // With the library selection at -1 the lesson id survives clearing; with an entry
        // selected, as in the second half, it falls back to 0.
        c.Library.Select(-1);

        c.ClearWindow();
        Assert.Empty(rig.Scene.FindAllWithTag("Respawn"));
        Assert.False(other.Destroyed);
        Assert.Equal(Vector3.Zero, c.rightBook.Position);
        Assert.Equal(Vector3.Zero, c.leftBook.Position);
        Assert.Equal(5, c.lessonId);

        c.Library.Select(2);
        c.ClearWindow();
        Assert.Equal(0, c.lessonId);
    }

    /// <summary>
    /// The object's lowest corner must meet the rectangle's left and bottom edges, its highest
    /// corner the right and top ones. Screen points count y upwards, hence 480 minus the GUI value.
    /// The size is fixed at 800 x 480, so the rig must still have that size when this is called.
    /// </summary>
    private static void AssertCovers(KeyboardRig rig, SceneObject o, Rect guiRect)
    {
        var b = o.WorldBounds;
        var cam = rig.Scene.MainCamera;
        var lo = cam.WorldToScreenPoint(b.Min, 800, 480);
        var hi = cam.WorldToScreenPoint(b.Max, 800, 480);
        Near.Equal(guiRect.X, lo.X, 1e-2f);
        Near.Equal(guiRect.XMax, hi.X, 1e-2f);
        Near.Equal(480 - guiRect.YMax, lo.Y, 1e-2f);
        Near.Equal(480 - guiRect.Y, hi.Y, 1e-2f);
    }
}
