/*
 * Checks when the app loads and shows full-screen adverts, using the host's fake advert service
 * and its simulated time. An advert is requested during start-up, and the start button or a menu
 * command may show it; showing one begins a pause of 90 seconds, after which the old advert is
 * destroyed and the next is loaded. The controller's adPossibility tells whether a show is
 * currently allowed. The other tests cover slow loads, an unreachable service and a host without
 * adverts, where the menu must go on working.
 */
using Tastaro.Platform;
using Tastaro.Tests.Headless;
using static Tastaro.Tests.MenuRig;

namespace Tastaro.Tests;

public class InterstitialTests
{
    /// <summary>Runs the intro to its start button; the test may set the advert service up first.</summary>
    private static HeadlessHost AfterIntro(Action<FakeAdService>? setUp = null)
    {
        var host = new HeadlessHost();
        // Must come before time runs, because the first load is requested within these 12.5
        // seconds.
        setUp?.Invoke(host.Ads);
        host.RunSeconds(12.5);
        return host;
    }

    [Fact]
    public void The_intro_shows_none_and_the_start_button_shows_the_advert_loaded_at_start_up()
    {
        using var host = AfterIntro();
        Assert.Equal(1, host.Ads.InitializeCalls);
        Assert.Single(host.Ads.LoadRequests);
        Assert.Equal(0, host.Ads.ShowCalls);     // the intro's own lesson opened before the first load
        host.Click("S T A R T");
        Assert.Equal(1, host.Ads.ShowCalls);
        Assert.False(host.Controller.adPossibility);
    }

    [Fact]
    public void At_most_one_advert_per_pause_of_90_seconds_and_the_next_after_it()
    {
        using var host = AfterIntro();
        var c = host.Controller;
        host.Click("S T A R T");                 // shows advert 1
        // The pause is measured from this moment. RunUntil takes absolute host time, so the 10
        // seconds below are part of the 90 and not added to them.
        double shown = host.Time;
        host.RunSeconds(10);
        Issue(c, MenuPage.Main, Command.Options);
        Assert.Equal(1, host.Ads.ShowCalls);
        Assert.Equal(MenuPage.Options, c.menuPos);

        host.RunUntil(shown + 89.9);
        Issue(c, MenuPage.Main, Command.Options);
        Assert.Equal(1, host.Ads.ShowCalls);
        // The next advert is requested when the pause ends, without waiting for a menu command;
        // the command after it merely shows what has been loaded.
        host.RunUntil(shown + 90.1);
        Assert.Equal(2, host.Ads.LoadRequests.Count);
        Assert.True(host.Ads.Delivered[0].Destroyed);   // the shown one goes before the next loads
        Issue(c, MenuPage.Main, Command.Options);
        Assert.Equal(2, host.Ads.ShowCalls);
        // The second show must go to the newly delivered advert, not to the first one again.
        Assert.Equal(1, host.Ads.Delivered[1].ShowCalls);
    }

    [Fact]
    public void An_advert_still_loading_is_not_shown_until_it_has_loaded()
    {
        using var host = AfterIntro(ads => ads.CompleteLoadsAtOnce = false);
        var c = host.Controller;
        host.Click("S T A R T");
        Assert.Equal(0, host.Ads.ShowCalls);
        // A command that finds no loaded advert does not use up the permission or start a pause,
        // so the next command after loading can show it at once.
        Assert.True(c.adPossibility);
        host.Ads.CompletePendingLoads();
        Issue(c, MenuPage.Main, Command.Options);
        Assert.Equal(1, host.Ads.ShowCalls);
    }

    [Fact]
    public void With_the_service_unreachable_no_advert_ever_shows_and_the_menu_works_as_without_adverts()
    {
        using var host = AfterIntro(ads => ads.Reachable = false);
        var c = host.Controller;
        host.Click("S T A R T");
        Assert.Equal(MenuPage.Main, c.menuPos);
        // Each round lasts longer than the 90-second pause, so a retry driven by that pause would
        // appear as a second load request.
        for (int i = 0; i < 3; i++)
        {
            host.RunSeconds(100);
            Issue(c, MenuPage.Main, Command.Options);
            Assert.Equal(MenuPage.Options, c.menuPos);
        }
        Assert.Equal(0, host.Ads.ShowCalls);
        Assert.Single(host.Ads.LoadRequests);   // no pause ever started, so nothing loads again
        Assert.Contains(host.MemoryLog.Warnings, w => w.StartsWith("interstitial ad failed to load an ad with error : network unreachable"));
        Assert.Null(c.interstitialAd);
    }

    [Theory]
    [InlineData(PlatformKind.LinuxPlayer)]
    [InlineData(PlatformKind.Android)]
    public void A_host_without_adverts_never_has_one_and_keeps_them_out_of_its_log(PlatformKind platform)
    {
        using var host = new HeadlessHost(platform, withAds: false);
        host.RunSeconds(12.5);
        var c = host.Controller;
        host.Click("S T A R T");
        // The flag turns false when an advert is shown, so it stays true here even after the start
        // button.
        Assert.True(c.adPossibility);
        for (int i = 0; i < 2; i++)
        {
            host.RunSeconds(100);
            Issue(c, MenuPage.Main, Command.Options);
            Assert.Equal(MenuPage.Options, c.menuPos);
        }
        Assert.Null(c.interstitialAd);
        Assert.True(c.adPossibility);
        // The advert service the host did not give was never called.
        Assert.Equal((0, 0), (host.Ads.InitializeCalls, host.Ads.LoadRequests.Count));
        Assert.DoesNotContain(host.MemoryLog.Entries, e => e.Message.Contains("interstitial", StringComparison.OrdinalIgnoreCase));
    }
}
