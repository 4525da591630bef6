using System.Diagnostics;
using Raylib_cs;
using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>The host services of the desktop window.</summary>
public sealed class DesktopHostServices : IHostServices
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly bool fullScreenAllowed;

    public DesktopHostServices(ILog log, string dataPath, string persistentDataPath, bool fullScreenAllowed)
    {
        Log = log;
        DataPath = dataPath;
        PersistentDataPath = persistentDataPath;
        this.fullScreenAllowed = fullScreenAllowed;
    }

    public int ScreenWidth => Raylib.IsWindowReady() ? Raylib.GetScreenWidth() : 0;
    public int ScreenHeight => Raylib.IsWindowReady() ? Raylib.GetScreenHeight() : 0;

    /// <summary>
    /// The app asks for full screen at start-up, as on a phone. On the desktop the window stays as the command line
    /// made it: full screen only with --fullscreen, so a plain start never takes over the monitor.
    /// </summary>
    public void SetFullScreen(int width, int height, bool fullScreen)
    {
        if (!Raylib.IsWindowReady()) return;
        if (!Raylib.IsWindowFullscreen() && width > 0 && height > 0 && (width != ScreenWidth || height != ScreenHeight))
        {
            if (Frame != null) Frame.Resize(width, height); // the drawing window follows the frame
            else Raylib.SetWindowSize(width, height);
        }
        if (fullScreen == Raylib.IsWindowFullscreen()) return;
        if (fullScreen && !fullScreenAllowed) return;
        Raylib.ToggleFullscreen();
    }

    /// <summary>The top-level window that holds raylib's window, where there is one.</summary>
    internal X11Frame? Frame { get; init; }

    public bool RunInBackground { get; set; }

    public void Quit()
    {
        if (!QuitRequested) Log.Info("quit requested");
        QuitRequested = true;
    }

    public bool QuitRequested { get; private set; }
    public PlatformKind Platform => PlatformKind.LinuxPlayer;
    public string DataPath { get; }
    public string PersistentDataPath { get; }
    /// <summary>Where the export folder is made: the user's documents folder, so that a file manager shows it.</summary>
    public string UserDocumentsPath { get; init; } = "";

    public void OpenUrl(string address)
    {
        try
        {
            // The address is one argument of xdg-open, never text for a shell.
            var info = new ProcessStartInfo { FileName = "xdg-open", UseShellExecute = false };
            info.ArgumentList.Add(address);
            using var p = Process.Start(info);
            Log.Info($"opened {address}");
        }
        catch (Exception e)
        {
            Log.Warning($"could not open {address}: {e.Message}");
        }
    }

    public double Time => clock.Elapsed.TotalSeconds;
    public ILog Log { get; }
}

/// <summary>
/// Reads the window's pixels. A read in the middle of an entry point draws the current frame into the back buffer
/// first (the same picture the loop is about to present), so the capture shows the app as it is now.
/// </summary>
public sealed class DesktopScreenCapture : IScreenCapture
{
    private readonly ILog log;

    public DesktopScreenCapture(ILog log) { this.log = log; }

    /// <summary>Draws the current frame without presenting it; set by the app once its renderers exist.</summary>
    public Action? RenderForCapture { get; set; }

    /// <summary>The PNG the next presented frame goes to, or null.</summary>
    public string? PendingScreenshot { get; private set; }

    public RgbImage ReadPixels(int x, int y, int width, int height)
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        var result = new byte[Math.Max(0, width) * Math.Max(0, height) * 3];
        if (width <= 0 || height <= 0 || !Raylib.IsWindowReady()) return new RgbImage(Math.Max(0, width), Math.Max(0, height), result);
        RenderForCapture?.Invoke();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            CopyRegion(image, sw, sh, x, y, width, height, result);
        }
        finally { Raylib.UnloadImage(image); }
        return new RgbImage(width, height, result);
    }

    private static unsafe void CopyRegion(Image image, int sw, int sh, int x, int y, int width, int height, byte[] result)
    {
        // The image is RGBA, top row first; the asked-for rectangle has its origin bottom-left.
        var src = (byte*)image.Data;
        int iw = image.Width, ih = image.Height;
        for (int row = 0; row < height; row++)
        {
            int sy = (sh - (y + height)) + row; // top row of the rectangle first
            if (sy < 0 || sy >= ih) continue;
            for (int col = 0; col < width; col++)
            {
                int sx = x + col;
                if (sx < 0 || sx >= iw) continue;
                int s = (sy * iw + sx) * 4, d = (row * width + col) * 3;
                result[d] = src[s];
                result[d + 1] = src[s + 1];
                result[d + 2] = src[s + 2];
            }
        }
    }

    public void CaptureScreenshot(string path) => PendingScreenshot = path;

    /// <summary>Called by the loop after drawing a frame and before presenting it.</summary>
    public void WritePending()
    {
        if (PendingScreenshot == null) return;
        var path = PendingScreenshot;
        PendingScreenshot = null;
        WriteScreenshot(path, log);
    }

    /// <summary>Writes what has been drawn into the back buffer to a PNG (opaque RGB).</summary>
    public static bool WriteScreenshot(string path, ILog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // Blending leaves partial alpha in the back buffer; a screenshot is opaque.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                if (!Raylib.ExportImage(image, full))
                {
                    log.Error($"could not write the screenshot {full}");
                    return false;
                }
            }
            finally { Raylib.UnloadImage(image); }
            log.Info($"screenshot written to {full}");
            return true;
        }
        catch (Exception e)
        {
            log.Error($"could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
