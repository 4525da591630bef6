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
        Assert.Equal("off", c.editMode);
        Assert.False(c.isActiveWindowMenu);
        Assert.Equal(0, host.Ads.ShowCalls);
    }

    [Fact]
    public void TheDemoPlaysFromTwoSecondsAndTheStartButtonComesAtTwelve()
    {
        using var host = new HeadlessHost();
        var c = host.Controller;
        host.RunUntil(2 - 1.0 / 60);
        Assert.Equal("ready", c.audioMode); // the demo lesson is decoded and waits
        Assert.Equal(0f, c.linePos);

        host.RunUntil(2);
        Assert.Equal("play", c.audioMode);
        Assert.Equal(-0.1f, c.linePos);

        // The clock step owns linePos from here on; the intro does not set it again.
        c.linePos = 0;
        host.RunUntil(12 - 1.0 / 60);
        Assert.Equal("intro", c.mainMode);
        Assert.Equal(0f, c.linePos);
        Assert.True(host.HasControl("D E M O"));
        Assert.True(host.HasControl("Lesson 7.4 - Valcer"));
        Assert.False(host.HasControl("S T A R T"));

        host.RunUntil(12);
        Assert.Equal("afterIntro", c.mainMode);
        host.RunFrames(1);
        Assert.True(host.HasControl("Click 'S T A R T'"));
        Assert.True(host.HasControl("S T A R T"));
        Assert.False(host.HasControl("D E M O"));

        // Each intro task runs once: a mode changed after them is left alone.
        c.mainMode = "intro";
        c.audioMode = "ready";
        host.RunSeconds(20);
        Assert.Equal("intro", c.mainMode);
        Assert.Equal("ready", c.audioMode);
        Assert.Equal(0, host.Engine.Tasks.PendingCount);
    }

    [Fact]
    public void TheDemoKeepsPlayingAfterTheIntroUntilStart()
    {
        using var host = new HeadlessHost();
        host.RunSeconds(30);
        Assert.Equal("afterIntro", host.Controller.mainMode);
        Assert.Equal("play", host.Controller.audioMode);
    }

    [Fact]
    public void DuringTheIntroTheBackKeyDoesNothing()
    {
        using var host = new HeadlessHost(PlatformKind.Android);
        host.RunSeconds(3);
        host.Back();
        host.RunFrames(1);
        Assert.Equal("intro", host.Controller.mainMode);
        Assert.False(host.QuitRequested);
    }
}
