/*
 * Checks the headless host itself: its simulated clock, scripted input, GUI driver, clean-up and
 * stop on quit. A test queues input, calls RunFrames or RunSeconds, which start the app on first
 * use, and then reads the host or the engine's input of the last frame.
 */
using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class HeadlessHostTests
{
    [Fact]
    public void SimulatedTimeRunsSixtyFramesAndFiftyFixedStepsPerSecondWithTheAudioClock()
    {
        using var host = new HeadlessHost();
        // RunSeconds rounds 2 * 60 to 120 frames, and the same two seconds hold 2 * 50 = 100 fixed
        // steps.
        host.RunSeconds(2);
        Assert.Equal(120, host.FrameCount);
        Assert.Equal(2.0, host.Time, 9);
        Assert.Equal(100, host.Runner.FixedStepCount);
        Assert.Equal(host.Time, host.Audio.Time, 6);
        // These frames end at 127 / 60 s, off a whole second, where the audio clock must still
        // agree.
        host.RunFrames(7);
        Assert.Equal(host.Time, host.Audio.Time, 6);
    }

    [Fact]
    public void DisposingDeletesTheTempFolderButNotAGivenStore()
    {
        var folder = "";
        using var keeper = new HeadlessHost();
        keeper.Store.SetInt("stepMovement", 4);
        // This host is given its store, so its Dispose leaves the store open; the block has to end
        // before the checks below.
        using (var host = new HeadlessHost(store: keeper.Store))
        {
            folder = host.TempFolder;
            host.RunFrames(2);
            Assert.True(Directory.Exists(folder));
        }
        Assert.False(Directory.Exists(folder));
        Assert.Equal(4, keeper.Store.GetInt("stepMovement"));
    }

    [Fact]
    public void InputReachesTheFrameOnceAndHeldStateStays()
    {
        using var host = new HeadlessHost();
        host.RunFrames(1);
        host.PressPointer(10, 20);
        host.KeyDown(Key.Tab);
        host.Touch(0, 5, 6, TouchPhase.Began);
        host.Back();
        host.RunFrames(1);
        var input = host.Engine.Input;
        Assert.True(input.PrimaryDown && input.PrimaryHeld && input.GetKeyDown(Key.Tab) && input.GetKey(Key.Tab) && input.BackPressed);
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        Assert.Equal(new Touch(0, new Vector2(5, 6), TouchPhase.Began), Assert.Single(input.Touches));

        // TakeInput clears presses, touches and Back once reported but keeps the held button and
        // keys, so a frame without new input shows just the held state.
        host.RunFrames(1);
        input = host.Engine.Input;
        Assert.False(input.PrimaryDown || input.GetKeyDown(Key.Tab) || input.BackPressed);
        Assert.True(input.PrimaryHeld && input.GetKey(Key.Tab));
        Assert.Empty(input.Touches);

        host.ReleasePointer(10, 20);
        host.KeyUp(Key.Tab);
        host.RunFrames(1);
        input = host.Engine.Input;
        Assert.True(input.PrimaryUp && input.GetKeyUp(Key.Tab));
        Assert.False(input.PrimaryHeld || input.GetKey(Key.Tab));
    }

    [Fact]
    public void ClickingAMissingControlNamesWhatIsShown()
    {
        using var host = new HeadlessHost();
        host.RunSeconds(1);
        var e = Assert.Throws<InvalidOperationException>(() => host.Click("S T A R T"));
        Assert.Contains("D E M O", e.Message);
    }

    [Fact]
    public void AQuitStopsTheFrames()
    {
        using var host = new HeadlessHost();
        host.RunFrames(3);
        // RunFrames looks at QuitRequested before each frame, so none of the 60 frames asked for
        // runs.
        host.Quit();
        host.RunSeconds(1);
        Assert.Equal(3, host.FrameCount);
    }
}
