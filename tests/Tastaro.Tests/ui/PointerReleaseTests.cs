using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class PointerReleaseTests
{
    /// <summary>Whether the next frame will run a fixed step (60 frames a second against 50 steps: one in six runs none).</summary>
    private static bool NextFrameSteps(HeadlessHost host)
    {
        double waiting = host.Runner.StepGridNow - host.Runner.FixedStepCount * AppRunner.FixedStepSeconds;
        return waiting + 1.0 / HeadlessHost.FramesPerSecond >= AppRunner.FixedStepSeconds - 1e-9;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_release_makes_no_glide_of_where_the_pointer_goes_afterwards(bool releaseFrameSteps)
    {
        using var host = MenuRig.Ready();
        var c = host.Controller;
        var text = c.windowTextBorder;
        float x = text.X + text.Width / 2, y = host.ScreenHeight - (text.Y + text.Height / 2);

        host.PressPointer(x, y);
        host.RunFrames(3);
        while (NextFrameSteps(host) != releaseFrameSteps) host.RunFrames(1);
        host.ReleasePointer(x, y);
        long steps = host.Runner.FixedStepCount;
        host.RunFrames(1);
        Assert.Equal(releaseFrameSteps, host.Runner.FixedStepCount > steps);

        // The pointer then travels far with the button up, as to the next thing to click.
        host.MovePointer(x, 5);
        host.RunFrames(3);
        Assert.Equal(0f, c.textInertion);
    }
}
