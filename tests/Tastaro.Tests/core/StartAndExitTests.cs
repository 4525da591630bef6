/*
 * Checks the way out of the intro through START and the exit question that can be opened over the
 * app. Opening the question saves the main and audio modes, and its Back button restores them;
 * Exit on the question quits. On Android the back key first opens the question and then quits,
 * while on the desktop it does neither. A button can be clicked only once a frame has drawn it, so
 * tests run a frame after opening the question.
 */
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class StartAndExitTests
{
    /// <summary>
    /// Gives a host that has passed the intro: START appears at 12 s, so 12.5 s is late enough to
    /// click it. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost AfterStart(PlatformKind platform = PlatformKind.LinuxPlayer)
    {
        var host = new HeadlessHost(platform);
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        return host;
    }

    [Fact]
    public void StartEndsTheDemoAndOpensTheMainMenuPage()
    {
        using var host = new HeadlessHost();
        host.RunSeconds(12.5);
        var c = host.Controller;
        // Texts, both hands and the content mark are filled first, so the empty values checked
        // below must come from START.
        c.ShowText("demo text");
        c.ShowMessage("a message");
        c.OpenSong.SetRight("0,60,64");
        c.OpenSong.SetLeft("0,48,64");
        c.Screen.MarkContent();

        host.Click("S T A R T");

        Assert.Equal(MainMode.Ready, c.mainMode);
        Assert.Equal(AudioMode.Closed, c.audioMode);
        Assert.Equal(-1, c.lessonId);
        Assert.Equal(MenuPage.Main, c.menuPos);               // "Menu" of page 0 opens page 1
        Assert.Equal("Menu", c.clickedString);
        Assert.Equal(0.15f, c.noteCamera.OrthographicSize);
        Assert.Equal("", c.specialMessage);
        Assert.Equal("", c.mainMessage);
        Assert.Equal("", c.recordedRight);
        Assert.Equal("", c.recordedLeft);
        Assert.False(c.isContent);
        Assert.False(host.HasControl("S T A R T"));
    }

    [Fact]
    public void AfterStartNoKeyStaysDown()
    {
        using var host = new HeadlessHost();
        host.RunSeconds(12.5);
        // Two keys are held down at the moment of the click, so there is something to release.
        host.Controller.Voices.Press(60, false);
        host.Controller.Voices.Press(64, false);
        host.Click("S T A R T");
        Assert.DoesNotContain(true, host.Controller.allKeysMode);
    }

    [Theory]
    [InlineData(AudioMode.Closed)]
    [InlineData(AudioMode.Play)]
    [InlineData(AudioMode.Pause)]
    public void ExitThenBackRestoresBothModes(AudioMode audioMode)
    {
        using var host = AfterStart();
        var c = host.Controller;
        // Set after START, which itself leaves the audio mode at Closed.
        c.Modes.SetAudioMode(audioMode);
        c.ShowText("content");

        c.Menu.OpenPage(MenuPage.Main);
        c.Run(Command.Exit);
        Assert.Equal("Exit", c.clickedString);
        Assert.Equal(MainMode.ExitMode, c.mainMode);
        Assert.Equal("", c.specialMessage);
        Assert.Equal("Are you sure...", c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.Equal(MenuPage.Main, c.menuPos);
        Assert.Equal(MainMode.Ready, c.oldMainMode);
        Assert.Equal(audioMode, c.oldAudioMode);

        host.RunFrames(1);
        Assert.True(host.HasControl("Are you sure?"));
        Assert.True(host.HasControl("Exit"));

        // A mode change while the question is open does not leak into the restored modes.
        c.Modes.SetAudioMode(AudioMode.Closed);
        host.Click("Back");
        Assert.Equal(MainMode.Ready, c.mainMode);
        Assert.Equal(audioMode, c.audioMode);
        Assert.False(host.QuitRequested);
        Assert.False(host.HasControl("Are you sure?"));
    }

    [Fact]
    public void ExitOnTheQuestionQuitsAfterWithdrawingRunInBackground()
    {
        using var host = AfterStart();
        host.Controller.Exit();
        host.RunFrames(1);
        // The open question leaves the background request standing; it is withdrawn only on the
        // way to quitting.
        Assert.True(host.RunInBackground);

        host.Click("Exit");
        Assert.True(host.QuitRequested);
        Assert.False(host.RunInBackgroundAtQuit);
    }

    [Fact]
    public void TheQuestionOpenedDuringTheIntroReturnsToTheIntro()
    {
        using var host = new HeadlessHost();
        // At 3 s the demo has been playing for a second, so Intro and Play are the modes to come
        // back to.
        host.RunSeconds(3);
        host.Controller.Exit();
        host.RunFrames(1);
        host.Click("Back");
        Assert.Equal(MainMode.Intro, host.Controller.mainMode);
        Assert.Equal(AudioMode.Play, host.Controller.audioMode);
    }

    [Fact]
    public void OnAndroidBackOpensTheQuestionAndBackAgainQuits()
    {
        using var host = AfterStart(PlatformKind.Android);
        host.Back();
        host.RunFrames(1);
        Assert.Equal(MainMode.ExitMode, host.Controller.mainMode);
        Assert.False(host.QuitRequested);

        // The key differs from the question's Back button here: the button returns to the app, the
        // key quits.
        host.Back();
        host.RunFrames(1);
        Assert.True(host.QuitRequested);
        Assert.False(host.RunInBackgroundAtQuit);
    }

    [Fact]
    public void OnTheDesktopTheBackKeyLeavesTheKeyboardAlone()
    {
        using var host = AfterStart();
        host.Back();
        host.RunFrames(1);
        Assert.Equal(MainMode.Ready, host.Controller.mainMode);
        // Even with the question open the desktop ignores the key, so this press must not count as
        // a yes.
        host.Controller.Exit();
        host.Back();
        host.RunFrames(1);
        Assert.False(host.QuitRequested);
    }
}
