/*
 * Runs the started app on a headless host and checks its start-up layout, the reach of the
 * keyboard, hit tests, sliding, and pointer, touch and back-key input. Apart from the start-up
 * test, the tests take a host from Ready, turn key ids or layout rectangles into screen points,
 * give input and then run frames. Input and slides take effect while frames run, so their results
 * are read after RunFrames or RunSeconds. Key presses and releases are read from the list that
 * Ready fills through UserKeyPlayed.
 */
using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>The layouts, the keyboard geometry and key input on the app's own scene, driven through the host.</summary>
public class RealSceneKeyboardTests
{
    /// <summary>A started app, put straight into normal operation, with every key input press recorded.</summary>
    private static (HeadlessHost Host, List<(int Id, bool Down)> Played) Ready(PlatformKind platform = PlatformKind.LinuxPlayer)
    {
        var host = new HeadlessHost(platform);
        host.Start();
        var played = new List<(int, bool)>();
        host.Controller.UserKeyPlayed += (id, down) => played.Add((id, down));
        host.Controller.StandardWindows();
        host.Controller.DefaultPiano();
        host.Controller.Modes.SetMainMode(MainMode.Ready);
        return (host, played);
    }

    /// <summary>A screen point on the top of a key where no other key covers it.</summary>
    private static Vector2 OnKey(HeadlessHost host, int id)
    {
        var c = host.Controller;
        var b = c.keyObjects[id].WorldBounds;
        bool black = SceneGeometry.IsBlack(id);
        // White keys are free only in front of the black keys; black keys lie on top.
        var top = new Vector3(b.Center.X, b.Max.Y, black ? b.Center.Z : b.Min.Z + 0.15f * b.Size.Z);
        // The projection already counts y from the bottom of the screen, as PressPointer and Touch
        // expect, so no flip is needed here as it is in OnStrip.
        var p = host.Scene.MainCamera.WorldToScreenPoint(top, host.ScreenWidth, host.ScreenHeight);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Layout rectangles count y from the top and pointer positions from the bottom. On a 480 high
    /// screen the strip at 207 with height 36 has its centre at 225, which becomes 255.
    /// </summary>
    private static Vector2 OnStrip(HeadlessHost host, float x) =>
        new(x, host.ScreenHeight - host.Controller.miniPianoRect.Center.Y);

    [Fact]
    public void Start_up_on_800x480_gives_the_grid_the_standard_layout_and_large_fonts()
    {
        using var host = new HeadlessHost();
        host.Start();
        var c = host.Controller;
        Assert.Equal((34f, 24f, 194, 54), (c.fieldWidth, c.fieldHeight, c.menuFieldWidth, c.menuFieldHeight));
        // The parts fit together on the 800 wide screen: the menu frame spans 297 to 503, centred
        // on 400, and ends at 3 + 204 = 207, where the strip begins.
        Assert.Equal(new Rect(297, 3, 206, 204), c.windowMenuBorder);
        Assert.Equal("Standard", c.windowsType);
        Assert.Equal(new Rect(415, 15, 370, 180), c.windowTextArea);
        Assert.Equal(new Rect(166, 207, 468, 36), c.miniPianoRect);
        Assert.Equal(24, c.menuStyle.FontSize);
        Assert.Equal("Large", host.Store.GetString("fontSize"));
    }

    [Fact]
    public void The_keyboard_covers_the_band_at_default_and_at_its_narrowest()
    {
        var (host, _) = Ready();
        // A deconstructed tuple cannot be declared with using, so a second variable disposes the
        // host.
        using var _h = host;
        var c = host.Controller;
        Assert.True(c.PianoLeftEdge < c.minLeftPos && c.PianoRightEdge > c.maxRightPos);
        for (int i = 0; i < 20; i++) c.LowerPiano();
        // Proves that the calls did narrow the keyboard; otherwise the edge checks could pass at
        // the default width. At the narrowest the edges may just meet the limits, hence the
        // rounding tolerance.
        Assert.True(c.grandPiano.LocalScale.X <= 0.75f);
        Assert.True(c.PianoLeftEdge <= c.minLeftPos + 1e-5f, $"left {c.PianoLeftEdge}");
        Assert.True(c.PianoRightEdge >= c.maxRightPos - 1e-5f, $"right {c.PianoRightEdge}");
    }

    [Fact]
    public void The_fitted_strip_lies_under_the_overview_and_the_window_frames_over_their_windows()
    {
        var (host, _) = Ready();
        using var _h = host;
        var c = host.Controller;
        Assert.Equal((KeyHitKind.Strip, -1), c.HitAt(OnStrip(host, c.miniPianoRect.Center.X)));
        var textCentre = c.windowTextBorder.Center;
        var hit = host.Scene.Raycast(host.Scene.MainCamera.ScreenPointToRay(
            new Vector2(textCentre.X, host.ScreenHeight - textCentre.Y), host.ScreenWidth, host.ScreenHeight));
        Assert.Equal("TextObjectMask", hit?.Hit.Name);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(61)]
    [InlineData(55)]
    [InlineData(66)]
    public void A_click_on_a_real_key_plays_that_key(int id)
    {
        var (host, played) = Ready();
        using var _h = host;
        var p = OnKey(host, id);
        host.PressPointer(p.X, p.Y);
        // Down and up get a frame each, and the whole list is compared, so a neighbouring key or a
        // repeated press would fail the test.
        host.RunFrames(1);
        host.ReleasePointer(p.X, p.Y);
        host.RunFrames(1);
        Assert.Equal(new[] { (id, true), (id, false) }, played);
    }

    [Fact]
    public void Left_through_the_fixed_steps_slides_the_keyboard_right_by_about_the_step()
    {
        var (host, _) = Ready();
        using var _h = host;
        var c = host.Controller;
        float x0 = c.grandPiano.Position.X;
        c.MovePianoLeft();
        // 50 fixed steps per second: the slide's 89 moves take under two seconds.
        host.RunSeconds(2);
        // endX is back at 0 once the slide is over. The distance covered is 0.03 less than a tenth
        // of stepMovement, within 0.001.
        Assert.Equal(0, c.endX);
        float moved = c.grandPiano.Position.X - x0;
        Assert.InRange(moved, c.stepMovement / 10f - 0.031f, c.stepMovement / 10f - 0.029f);
    }

    [Fact]
    public void While_the_exit_question_is_shown_the_slide_stands_still()
    {
        var (host, _) = Ready();
        using var _h = host;
        var c = host.Controller;
        c.MovePianoLeft();
        host.RunFrames(2);
        c.Exit();
        // The slide is still pending here. The second that follows holds about 50 fixed steps, so
        // an exact match means that none of them moved the keyboard.
        float x = c.grandPiano.Position.X;
        host.RunSeconds(1);
        Assert.Equal(x, c.grandPiano.Position.X);
    }

    [Fact]
    public void Touches_on_real_keys_and_the_back_key_on_android()
    {
        var (host, played) = Ready(PlatformKind.Android);
        using var _h = host;
        var a = OnKey(host, 60);
        var b = OnKey(host, 61);
        host.Touch(0, a.X, a.Y, TouchPhase.Began);
        host.Touch(1, b.X, b.Y, TouchPhase.Began);
        host.RunFrames(1);
        Assert.Equal(new[] { (60, true), (61, true) }, played);

        host.Back();
        host.RunFrames(1);
        Assert.Equal(MainMode.ExitMode, host.Controller.mainMode);
        Assert.Equal(0, host.QuitCount);
        // The first back press opened the exit question without quitting; the second, given in
        // ExitMode, quits.
        host.Back();
        host.RunFrames(1);
        Assert.Equal(1, host.QuitCount);
        Assert.False(host.RunInBackgroundAtQuit);
    }

    [Fact]
    public void Only_keys_then_standard_returns_the_keyboard_to_its_normal_size_and_height()
    {
        var (host, _) = Ready();
        using var _h = host;
        var c = host.Controller;
        var normal = c.grandPiano.LocalScale;
        c.OnlyKeys();
        // The depth alone is stretched, by 1.75. The exact comparison after StandardWindows means
        // that switching back and forth may leave no drift in the scale.
        Assert.Equal(normal with { Z = normal.Z * 1.75f }, c.grandPiano.LocalScale);
        Assert.Equal(-0.045f, c.grandPiano.Position.Y);
        c.StandardWindows();
        Assert.Equal(normal, c.grandPiano.LocalScale);
        Assert.Equal(-0.11f, c.grandPiano.Position.Y);
        Assert.Equal(c.screenObject.LocalScale, c.grandPiano.LocalScale);
    }
}
