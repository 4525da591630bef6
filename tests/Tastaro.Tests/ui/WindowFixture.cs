using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>A started app past its intro, with helpers to drive the pointer by fixed steps and find controls.</summary>
internal static class WindowFixture
{
    /// <summary>The app after the intro and "S T A R T": ready, page 1, menu closed.</summary>
    public static HeadlessHost Ready(PlatformKind platform = PlatformKind.LinuxPlayer, int width = 800, int height = 480)
    {
        var host = new HeadlessHost(platform, width, height);
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        return host;
    }

    /// <summary>Runs one GUI pass so that the last pass shows the current fields.</summary>
    public static void Redraw(this HeadlessHost host) => host.RunFrames(1);

    /// <summary>Scrolls the open menu window so that the entry with this label sits at its top.</summary>
    public static void ScrollMenuTo(this HeadlessHost host, string label)
    {
        var c = host.Controller;
        c.Screen.SetMenuScroll(Vector2.Zero);
        host.RunFrames(2);
        var rect = host.Gui.LastPass.First(x => x.Label == label && x.WindowId == StartScript.MenuWindowId).Rect;
        c.Screen.SetMenuScroll(new Vector2(0, rect.Y - c.windowMenuBorder.Y - c.spaceHeight));
        host.RunFrames(2);
    }

    /// <summary>The control with this label in the last pass, clipped part included.</summary>
    public static GuiControl Control(this HeadlessHost host, string label) =>
        host.Controls(label).FirstOrDefault() ?? throw new Xunit.Sdk.XunitException(
            $"No control \"{label}\"; the pass shows: {string.Join(", ", host.Labels.Select(l => '"' + l + '"'))}");

    /// <summary>A GUI point (origin top-left) as a pointer position (origin bottom-left).</summary>
    public static Vector2 ToPointer(this HeadlessHost host, Vector2 guiPoint) => new(guiPoint.X, host.ScreenHeight - guiPoint.Y);

    /// <summary>One fixed step of scrolling with a hand-made input, outside the host's frame loop.</summary>
    public static void Step(this StartScript c, InputSnapshot input)
    {
        c.Engine.Input = input;
        c.ScrollWindows();
    }

    public static InputSnapshot Touch(float x, float y, TouchPhase phase) =>
        new() { Touches = new[] { new Touch(0, new Vector2(x, y), phase) } };

    public static InputSnapshot Touches(params (float X, float Y, TouchPhase Phase)[] fingers) =>
        new() { Touches = fingers.Select((f, i) => new Touch(i, new Vector2(f.X, f.Y), f.Phase)).ToArray() };

    public static InputSnapshot Mouse(float x, float y, bool down = false, bool held = false, bool up = false, float wheel = 0) =>
        new() { PointerPosition = new Vector2(x, y), PrimaryDown = down, PrimaryHeld = held || down, PrimaryUp = up, Wheel = wheel };

    /// <summary>
    /// A quick swipe from <paramref name="from"/> (a pointer position) by <paramref name="step"/> a fixed step, let go
    /// after two steps: what it dragged is left gliding at <paramref name="step"/> a step.
    /// </summary>
    public static void Fling(this StartScript c, Vector2 from, Vector2 step, bool touch)
    {
        Vector2 a = from + step, b = from + 2 * step;
        if (touch)
        {
            c.Step(Touch(from.X, from.Y, TouchPhase.Began));
            c.Step(Touch(a.X, a.Y, TouchPhase.Moved));
            c.Step(Touch(b.X, b.Y, TouchPhase.Ended));
        }
        else
        {
            c.Step(Mouse(from.X, from.Y, down: true));
            c.Step(Mouse(a.X, a.Y, held: true));
            c.Step(Mouse(b.X, b.Y, up: true));
        }
    }

    /// <summary>The centre of a GUI rectangle as a pointer position.</summary>
    public static Vector2 PointerCentre(this StartScript c, Rect r) => new(r.X + r.Width / 2, c.screenHeight - (r.Y + r.Height / 2));
}
