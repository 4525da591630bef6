/*
 * Checks sharing a picture of the screen through an Android send intent, using a headless host
 * that records intents instead of sending them. ReadyOn brings the app to its ready state on a
 * chosen platform; the tests then call Share, let the half-second wait before the capture pass,
 * and look at the intent, the icon and the mode. Off Android no intent goes out, and the Share
 * button is not offered.
 */
using Tastaro.Platform;
using Tastaro.Tests.Headless;
using static Tastaro.Tests.MenuRig;

namespace Tastaro.Tests;

public class SharingTests
{
    private static HeadlessHost ReadyOn(PlatformKind platform)
    {
        var host = new HeadlessHost(platform);
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        return host;
    }

    [Fact]
    public void On_Android_the_screen_goes_out_with_a_send_intent_as_a_file_address_text_subject_and_declared_type()
    {
        using var host = ReadyOn(PlatformKind.Android);
        var c = host.Controller;
        c.Screen.OpenMenu();
        string[]? seen = null;
        host.Capture.OnCapture = () => seen = host.Labels.ToArray();

        c.Share();
        Assert.Equal("Sharing...", c.mainMessage);
        Assert.Equal(MainMode.Share, c.mainMode);
        Assert.True(c.isSharing);
        Assert.False(c.isActiveWindowMenu);
        // The checks at 0.45 and 0.55 seconds lie on either side of the capture, so the intent
        // cannot have gone out early.
        host.RunSeconds(0.45);
        Assert.Empty(host.Android.Intents);
        host.RunSeconds(0.1);

        var intent = Assert.Single(host.Android.Intents);
        // The file is found on the real disk, but its path is rebuilt from the app's data folder
        // because the intent carries the app's form of the path.
        var picture = host.PersistentDataPath + "/" + Path.GetFileName(Assert.Single(Directory.GetFiles(host.Files.RealPath(host.PersistentDataPath), "Shared-*.png")));
        Assert.Matches(@"^Shared-\d{4}-\d\d-\d\d-\d{6}\.png$", Path.GetFileName(picture));
        Assert.Equal(AndroidIntent.ActionSend, intent.Action);
        Assert.Equal(new[]
        {
            new AndroidExtra(AndroidIntent.ExtraStream, "file://" + picture, IsUri: true),
            new AndroidExtra(AndroidIntent.ExtraText, "Tastaro! " + StartScript.StorePageAddress),
            new AndroidExtra(AndroidIntent.ExtraSubject, "Tastaro! " + StartScript.MakerWebSiteAddress),
        }, intent.Extras);
        Assert.Equal("image/jpeg", intent.Type);
        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);
        // Already ready at 0.55 seconds, with none of the two-second pause that follows a printed
        // page.
        Assert.Equal((MainMode.Ready, false), (c.mainMode, c.isSharing));
        // The picture held no window and no top bar.
        Assert.NotNull(seen);
        Assert.All(seen, label => Assert.Equal("status icon", label));
    }

    [Fact]
    public void A_failed_capture_shows_the_warning_and_still_returns_to_ready()
    {
        using var host = ReadyOn(PlatformKind.Android);
        var c = host.Controller;
        host.Capture.Fails = true;
        c.Share();
        host.RunSeconds(0.6);
        Assert.Empty(host.Android.Intents);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.Equal((MainMode.Ready, false), (c.mainMode, c.isSharing));
    }

    /// <summary>
    /// On the phone the second call comes at 0.2 seconds, during the first one's wait. The further
    /// second runs past the moment a second capture would have been due, at about 0.7, so one
    /// intent means the call was dropped.
    /// </summary>
    [Fact]
    public void Sharing_does_nothing_off_Android_or_while_a_capture_runs()
    {
        using var desktop = ReadyOn(PlatformKind.LinuxPlayer);
        var d = desktop.Controller;
        d.Share();
        desktop.RunSeconds(1);
        Assert.Empty(desktop.Android.Intents);
        Assert.Equal("", d.mainMessage);
        Assert.Equal(MainMode.Ready, d.mainMode);

        using var phone = ReadyOn(PlatformKind.Android);
        var p = phone.Controller;
        p.Share();
        phone.RunSeconds(0.2);
        p.Share();
        phone.RunSeconds(1);
        Assert.Single(phone.Android.Intents);
    }

    [Theory]
    [InlineData(PlatformKind.Android, true)]
    [InlineData(PlatformKind.LinuxPlayer, false)]
    public void The_thanks_block_offers_sharing_only_on_Android(PlatformKind platform, bool shown)
    {
        using var host = ReadyOn(platform);
        var c = host.Controller;
        OpenSong(c);
        Issue(c, MenuPage.Main, Command.Edit);
        host.RunFrames(1);
        // "Store Page" is expected on both platforms and shows that the block is drawn, so a
        // missing "Share" means the button was left out.
        Assert.True(host.HasControl("Store Page"));
        Assert.Equal(shown, host.HasControl("Share"));
    }
}
