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

/// <summary>
/// Interstitial adverts from an outside service. Completion handlers run on the main thread between entry points.
/// A host without adverts (the desktop) gives none at all.
/// </summary>
public interface IAdService
{
    void Initialize(Action onInitialized);
    /// <summary>A new request for an advert (its contents are the service's affair).</summary>
    AdRequest CreateRequest();
    /// <summary>Loads an interstitial; the handler receives the advert, or null and the error's text.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, string?> onLoaded);
}

/// <summary>A request of one advert load.</summary>
public sealed class AdRequest
{
    public AdRequest(string requestId) { RequestId = requestId; }
    public string RequestId { get; }
}

/// <summary>A loaded interstitial advert.</summary>
public interface IInterstitialAd
{
    bool CanShowAd();
    void Show();
    void Destroy();
    /// <summary>The response information of the load, as text for the log.</summary>
    string ResponseInfo { get; }
}

/// <summary>One extra of an Android intent: a text, or an address the receiver opens (parsed as a URI).</summary>
public sealed record AndroidExtra(string Name, string Value, bool IsUri = false);

/// <summary>An Android intent as the app builds it: its action, its extras in order, and its type.</summary>
public sealed record AndroidIntent(string Action, IReadOnlyList<AndroidExtra> Extras, string Type)
{
    public const string IntentClass = "android.content.Intent";
    public const string ActionSend = "ACTION_SEND";
    public const string ExtraStream = "EXTRA_STREAM";
    public const string ExtraText = "EXTRA_TEXT";
    public const string ExtraSubject = "EXTRA_SUBJECT";
}

/// <summary>The Android services the share and print paths call; absent on the desktop.</summary>
public interface IAndroidServices
{
    /// <summary>
    /// Builds the intent (a new android.content.Intent, setAction, putExtra per extra with URI extras through
    /// android.net.Uri.parse, setType) and starts it from the current activity, without a chooser of its own.
    /// </summary>
    void StartActivity(AndroidIntent intent);
    /// <summary>Calls a static method of a plug-in class with the current activity and one text argument.</summary>
    void CallPluginStatic(string className, string method, string argument);
}
