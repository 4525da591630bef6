using System.Globalization;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>Told whether a picture was saved.</summary>
public delegate void ScreenShotDelegate(bool screenShotStatus);

/// <summary>
/// The gallery saver: captures the screen into the private folder and, where the host has Android's gallery, moves the picture into an album
/// folder of the device's storage and asks the gallery plug-in to show it.
/// </summary>
public sealed class ScreenShotBridge
{
    /// <summary>The Android plug-in class that makes a moved picture visible in the gallery.</summary>
    public const string path = "com.plugin.screenshot.ScreenShotPlugin";
    public const string RefreshGalleryMethod = "RefreshGallery";

    private readonly Engine engine;

    public ScreenShotBridge(Engine engine) { this.engine = engine; }

    /// <summary>The device's shared storage, under which album folders live.</summary>
    public string storageRoot { get; } = "/sdcard/";

    /// <summary>The full path of the last picture moved into an album, or "" (for the log and for tests).</summary>
    public string lastAlbumPicture { get; private set; } = "";

    /// <summary>Pictures go into an album of the device's gallery: the host has Android's gallery plug-in.</summary>
    public bool FilesInAlbum => engine.Android != null;

    /// <summary>What a capture on a host without screen capture fails with.</summary>
    public static InvalidOperationException NoScreenCapture() => new("this host cannot capture its screen");

    /// <summary>The album folder of <paramref name="albumName"/>: storage root + name + "/".</summary>
    public string AlbumFolder(string albumName) => storageRoot + albumName + "/";

    /// <summary>
    /// A delayed routine: at the end of the frame the screen goes to <paramref name="fileName"/>.png in the private
    /// folder; a frame and one second later, with Android's gallery, the picture moves into the album and the gallery is told.
    /// The callback then hears true. A failure ends the routine without calling it.
    /// </summary>
    public void SaveScreenShot(string fileName, string albumName, bool isScreenShotWithDateTime, ScreenShotDelegate callBack)
    {
        var tasks = engine.Tasks;
        tasks.EndOfFrame(() =>
        {
            if (!Guard("capturing the screen", () =>
                    (engine.Capture ?? throw NoScreenCapture()).CaptureScreenshot(engine.Host.PersistentDataPath + "/" + fileName + ".png")))
                return;
            tasks.EndOfFrame(() => tasks.After(1, () =>
            {
                if (!Guard("filing the picture in the album", () => FileInAlbum(fileName, albumName, isScreenShotWithDateTime))) return;
                callBack(true);
            }));
        });
    }

    private void FileInAlbum(string fileName, string albumName, bool isScreenShotWithDateTime)
    {
        if (engine.Android is not { } android) return;
        var source = engine.Host.PersistentDataPath + "/" + fileName + ".png";
        var files = engine.Files;
        var album = AlbumFolder(albumName);
        if (!files.DirectoryExists(storageRoot + albumName)) files.CreateDirectory(storageRoot + albumName);
        if (!files.FileExists(source)) return;

        string destination;
        if (isScreenShotWithDateTime)
        {
            destination = album + fileName + DateTime.Now.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + ".png";
        }
        else
        {
            int n = engine.Settings.GetInt(SettingsKeys.TotalScreenShots, 0);
            destination = album + fileName + "_" + n.ToString(CultureInfo.InvariantCulture) + ".png";
            engine.Settings.SetInt(SettingsKeys.TotalScreenShots, n + 1);
        }
        files.MoveFile(source, destination, overwrite: false);
        lastAlbumPicture = destination;
        android.CallPluginStatic(path, RefreshGalleryMethod, destination);
        engine.Log.Info("picture filed in the album: " + destination);
    }

    private bool Guard(string what, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            engine.Log.Error($"The gallery saver failed {what}: {e}");
            return false;
        }
    }
}
