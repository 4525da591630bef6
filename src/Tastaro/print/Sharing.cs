using System.Globalization;
using Tastaro.Platform;

namespace Tastaro;

// Sharing a screenshot through Android's share mechanism.
public sealed partial class StartScript
{
    /// <summary>The maker's web site, a build setting; it goes into the share subject.</summary>
    public const string MakerWebSiteAddress = Printing.MakerWebSiteAddress;
    /// <summary>The maker's web site that the share subject names.</summary>
    public string webSiteAddress => printing.WebSiteAddress;

    /// <summary>The full path of the last shared screenshot, or "".</summary>
    public string lastSharedFile => printing.LastSharedFile;

    public string ShareText => "Tastaro! " + storePageAddress;
    public string ShareSubject => "Tastaro! " + webSiteAddress;

    /// <summary>The host has a share mechanism (Android's intents).</summary>
    public bool CanShare => engine.Android != null;

    /// <summary>Captures the screen and hands it to the share dialog; only where the host can share (Android), one capture at a time.</summary>
    public void Share()
    {
        if (!CanShare || isSharing) return;
        ShowMessage("Sharing...");
        ShareScreenshot();
    }

    /// <summary>
    /// The share routine: windows and the top bar go, half a second passes, and at the end of the next drawn frame the
    /// screen is saved into the private folder and sent with a send intent.
    /// </summary>
    public void ShareScreenshot()
    {
        printing.BeginCapture();
        screen.CloseMenu();
        modes.SetMainMode(MainMode.Share);
        engine.Tasks.After(CaptureDelaySeconds, () => engine.Tasks.EndOfFrame(() =>
        {
            try
            {
                var image = ScreenCapture().ReadPixels(0, 0, screenWidth, screenHeight);
                var file = PngEncoder.WriteFileSafely(engine.Files, engine.Host.PersistentDataPath,
                    "Shared-" + DateTime.Now.ToString(PrintTimeFormat, CultureInfo.InvariantCulture) + ".png", PngEncoder.Encode(image));
                printing.Shared(file);
                (engine.Android ?? throw new InvalidOperationException("this host has no share mechanism")).StartActivity(ShareIntent(file));
                ScreenShotStatus(true);
            }
            catch (Exception e)
            {
                log.Error("Sharing the screenshot failed: " + e);
                ScreenShotStatus(false);
            }
            finally
            {
                printing.EndCapture();
                modes.SetMainMode(MainMode.Ready);
            }
        }));
    }

    /// <summary>The send intent for a picture: its stream, the share text and subject, and the declared type.</summary>
    public AndroidIntent ShareIntent(string picture) => new(AndroidIntent.ActionSend,
        new[]
        {
            new AndroidExtra(AndroidIntent.ExtraStream, "file://" + picture, IsUri: true),
            new AndroidExtra(AndroidIntent.ExtraText, ShareText),
            new AndroidExtra(AndroidIntent.ExtraSubject, ShareSubject),
        },
        // The declared type, although the picture is a PNG: share targets accept it as a picture either way.
        "image/jpeg");

    /// <summary>The address of the app's store page, a build setting; the thanks block's store button opens it.</summary>
    public const string StorePageAddress = "https://play.google.com/store/apps/details?id=com.tastaro.piano";

    public string storePageAddress => StorePageAddress;
}
