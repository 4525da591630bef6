/*
 * Steps a headless host through the timed intro and checks the controller's modes and the controls
 * on screen at chosen moments. RunUntil goes to an absolute time, while RunSeconds and RunFrames
 * advance from wherever the clock stands, so the order of calls in a test is its timeline. Two
 * marks matter: at 2 s the demo lesson begins to play, and at 12 s the main mode passes from Intro
 * to AfterIntro.
 */
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class IntroTests
{
    [Fact]
    public void TheIntroOpensLesson7Point4WithoutAnAdvert()
    {
        using var host = new HeadlessHost();
        host.Start();
        var c = host.Controller;
        Assert.Equal(MenuPage.Lesson7, c.menuPos);
        Assert.Equal(4, c.lessonId);
        Assert.Equal("One Lesson", c.clickedString);
        Assert.Equal(-1, c.currentSongId);
        Assert.False(c.editMode);
        Assert.False(c.isActiveWindowMenu);
        Assert.Equal(0, host.Ads.ShowCalls);
    }

    [Fact]
    public void TheDemoPlaysFromTwoSecondsAndTheStartButtonComesAtTwelve()
    {
        using var host = new HeadlessHost();
        var c = host.Controller;
        // A sixtieth of a second before the mark still shows Ready; together with the check at 2
        // this pins the change to that last step.
        host.RunUntil(2 - 1.0 / 60);
        Assert.Equal(AudioMode.Ready, c.audioMode); // the demo lesson is decoded and waits
        Assert.Equal(0f, c.linePos);

        host.RunUntil(2);
        Assert.Equal(AudioMode.Play, c.audioMode);
        Assert.Equal(-0.1f, c.linePos);

        // The clock step owns linePos from here on; the intro does not set it again.
        c.Transport.CancelRestart();
        host.RunUntil(12 - 1.0 / 60);
        Assert.Equal(MainMode.Intro, c.mainMode);
        Assert.Equal(0f, c.linePos);
        Assert.True(host.HasControl("D E M O"));
        Assert.True(host.HasControl("Lesson 7.4 - Valcer"));
        Assert.False(host.HasControl("S T A R T"));

        host.RunUntil(12);
        Assert.Equal(MainMode.AfterIntro, c.mainMode);
        // The mode has already changed, but the new controls are looked for only after one more
        // frame has drawn them.
        host.RunFrames(1);
        Assert.True(host.HasControl("Click 'S T A R T'"));
        Assert.True(host.HasControl("S T A R T"));
        Assert.False(host.HasControl("D E M O"));

        // Each intro task runs once: a mode changed after them is left alone.
        c.Modes.SetMainMode(MainMode.Intro);
        c.Modes.SetAudioMode(AudioMode.Ready);
        // Runs from about 12 s to 32 s; a repeating task would bring back Play or AfterIntro in
        // that time.
        host.RunSeconds(20);
        Assert.Equal(MainMode.Intro, c.mainMode);
        Assert.Equal(AudioMode.Ready, c.audioMode);
        Assert.Equal(0, host.Engine.Tasks.PendingCount);
    }

    [Fact]
    public void TheDemoKeepsPlayingAfterTheIntroUntilStart()
    {
        using var host = new HeadlessHost();
        host.RunSeconds(30);
        Assert.Equal(MainMode.AfterIntro, host.Controller.mainMode);
        Assert.Equal(AudioMode.Play, host.Controller.audioMode);
    }

    [Fact]
    public void DuringTheIntroTheBackKeyDoesNothing()
    {
        using var host = new HeadlessHost(PlatformKind.Android);
        // Three seconds lies between the two marks, so the intro is still on; after START the same
        // key opens the exit question.
        host.RunSeconds(3);
        host.Back();
        host.RunFrames(1);
        Assert.Equal(MainMode.Intro, host.Controller.mainMode);
        Assert.False(host.QuitRequested);
    }
}
