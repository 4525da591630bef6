namespace Tastaro.Platform;

/// <summary>Screen capture: the rendered screen as RGB pixels, and PNG files of it.</summary>
public interface IScreenCapture
{
    /// <summary>Reads the last rendered screen (or a part of it, origin bottom-left) as 8-bit RGB rows, top row first.</summary>
    RgbImage ReadPixels(int x, int y, int width, int height);
    /// <summary>Writes the next rendered frame to a PNG file.</summary>
    void CaptureScreenshot(string path);
}

/// <summary>An 8-bit RGB picture, rows top to bottom.</summary>
public sealed record RgbImage(int Width, int Height, byte[] Pixels);

/// <summary>Interstitial adverts. The desktop has none: its implementation never has an advert to show.</summary>
public interface IAdService
{
    void Initialize(Action onInitialized);
    void LoadInterstitial(string adUnitId);
    bool CanShowInterstitial { get; }
    void ShowInterstitial();
    void DestroyInterstitial();
    string ResponseInfo { get; }
    /// <summary>Raised when a shown advert is closed.</summary>
    event Action? InterstitialClosed;
}

/// <summary>The Android services the share and print paths call; absent on the desktop.</summary>
public interface IAndroidServices
{
    bool Available { get; }
    /// <summary>Starts a send intent with a picture, a text and a subject.</summary>
    void ShareImage(string imagePath, string text, string subject);
    /// <summary>Calls a static method of a plug-in class with one text argument.</summary>
    void CallPluginStatic(string className, string method, string argument);
}
