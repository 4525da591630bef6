using Tastaro.Platform;

namespace Tastaro.Tests.Headless;

/// <summary>Screen capture without a screen: records the requests; a capture writes a 1x1 white PNG.</summary>
public sealed class FakeScreenCapture : IScreenCapture
{
    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAIAAACQd1PeAAAADElEQVR4nGP4//8/AAX+Av4N70a4AAAAAElFTkSuQmCC");

    public List<(int X, int Y, int Width, int Height)> Reads { get; } = new();
    public List<string> Screenshots { get; } = new();

    public RgbImage ReadPixels(int x, int y, int width, int height)
    {
        Reads.Add((x, y, width, height));
        var pixels = new byte[Math.Max(0, width) * Math.Max(0, height) * 3];
        Array.Fill(pixels, (byte)255);
        return new RgbImage(width, height, pixels);
    }

    public void CaptureScreenshot(string path)
    {
        Screenshots.Add(path);
        File.WriteAllBytes(path, OnePixelPng);
    }
}

/// <summary>An advertising service under the test's control: it records every call; loads succeed or fail as told.</summary>
public sealed class FakeAdService : IAdService
{
    public int InitializeCalls { get; private set; }
    public List<string> LoadRequests { get; } = new();
    public int ShowCalls { get; private set; }
    public int DestroyCalls { get; private set; }
    /// <summary>Whether a load makes an advert available.</summary>
    public bool LoadsSucceed { get; set; } = true;
    public bool Loaded { get; private set; }

    public void Initialize(Action onInitialized)
    {
        InitializeCalls++;
        onInitialized();
    }

    public void LoadInterstitial(string adUnitId)
    {
        LoadRequests.Add(adUnitId);
        Loaded = LoadsSucceed;
    }

    public bool CanShowInterstitial => Loaded;

    public void ShowInterstitial() => ShowCalls++;

    public void DestroyInterstitial()
    {
        DestroyCalls++;
        Loaded = false;
    }

    public string ResponseInfo => Loaded ? "fake advert" : "";

    public event Action? InterstitialClosed;

    /// <summary>The user closes the shown advert.</summary>
    public void CloseShownAdvert() => InterstitialClosed?.Invoke();
}

/// <summary>The Android services as calls recorded; available only when the host plays an Android device.</summary>
public sealed class FakeAndroidServices : IAndroidServices
{
    public FakeAndroidServices(bool available) { Available = available; }

    public bool Available { get; }
    public List<(string ImagePath, string Text, string Subject)> Shares { get; } = new();
    public List<(string ClassName, string Method, string Argument)> PluginCalls { get; } = new();

    public void ShareImage(string imagePath, string text, string subject) => Shares.Add((imagePath, text, subject));

    public void CallPluginStatic(string className, string method, string argument) => PluginCalls.Add((className, method, argument));
}

/// <summary>A host with fixed time and nothing else, for unit tests that need an Engine but no running app.</summary>
public sealed class StubHost(ILog? log = null) : IHostServices
{
    public int ScreenWidth { get; set; } = 800;
    public int ScreenHeight { get; set; } = 480;
    public void SetFullScreen(int width, int height, bool fullScreen) { }
    public bool RunInBackground { get; set; }
    public void Quit() => QuitRequested = true;
    public bool QuitRequested { get; private set; }
    public PlatformKind Platform { get; set; } = PlatformKind.LinuxPlayer;
    public string DataPath { get; set; } = "";
    public string PersistentDataPath { get; set; } = "";
    public void OpenUrl(string address) { }
    public double Time { get; set; }
    public ILog Log { get; } = log ?? new MemoryLog();
}
