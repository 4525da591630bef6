using Tastaro.Platform;

namespace Tastaro.Tests.Headless;

/// <summary>Screen capture without a screen: records the requests; a capture writes a 1x1 white PNG.</summary>
public sealed class FakeScreenCapture : IScreenCapture
{
    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAIAAACQd1PeAAAADElEQVR4nGP4//8/AAX+Av4N70a4AAAAAElFTkSuQmCC");

    public List<(int X, int Y, int Width, int Height)> Reads { get; } = new();
    public List<string> Screenshots { get; } = new();

    /// <summary>Runs at every read or capture, while the screen is as captured (tests look at the last GUI pass then).</summary>
    public Action? OnCapture { get; set; }
    /// <summary>Makes every read or capture fail, as a broken screen read would.</summary>
    public bool Fails { get; set; }

    public RgbImage ReadPixels(int x, int y, int width, int height)
    {
        if (Fails) throw new IOException("screen read failed");
        Reads.Add((x, y, width, height));
        OnCapture?.Invoke();
        var pixels = new byte[Math.Max(0, width) * Math.Max(0, height) * 3];
        Array.Fill(pixels, (byte)255);
        return new RgbImage(width, height, pixels);
    }

    /// <summary>Where a capture's file goes; the machine's own file system when none is given.</summary>
    public IFileSystem Files { get; set; } = new LocalFileSystem();

    public void CaptureScreenshot(string path)
    {
        if (Fails) throw new IOException("screen capture failed");
        Screenshots.Add(path);
        Files.WriteAllBytes(path, OnePixelPng);
        OnCapture?.Invoke();
    }
}

/// <summary>
/// An advertising service under the test's control: it records every call. A load completes at once, or, when
/// <see cref="CompleteLoadsAtOnce"/> is false, when the test calls <see cref="CompletePendingLoads"/>; it delivers an
/// advert while <see cref="Reachable"/> is true and an error otherwise.
/// </summary>
public sealed class FakeAdService : IAdService
{
    private readonly List<(string AdUnitId, Action<IInterstitialAd?, string?> OnLoaded)> pending = new();

    public int InitializeCalls { get; private set; }
    public List<string> LoadRequests { get; } = new();
    public List<FakeInterstitial> Delivered { get; } = new();
    public bool Reachable { get; set; } = true;
    public bool CompleteLoadsAtOnce { get; set; } = true;

    /// <summary>Adverts shown, over every delivered advert.</summary>
    public int ShowCalls => Delivered.Sum(a => a.ShowCalls);
    public int DestroyCalls => Delivered.Count(a => a.Destroyed);

    public void Initialize(Action onInitialized)
    {
        InitializeCalls++;
        onInitialized();
    }

    public AdRequest CreateRequest() => new("fake-" + (LoadRequests.Count + 1));

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, string?> onLoaded)
    {
        LoadRequests.Add(adUnitId);
        pending.Add((adUnitId, onLoaded));
        if (CompleteLoadsAtOnce) CompletePendingLoads();
    }

    /// <summary>Answers every load still waiting.</summary>
    public void CompletePendingLoads()
    {
        var now = pending.ToArray();
        pending.Clear();
        foreach (var (unit, onLoaded) in now)
        {
            if (!Reachable)
            {
                onLoaded(null, "network unreachable");
                continue;
            }
            var ad = new FakeInterstitial(unit, Delivered.Count + 1);
            Delivered.Add(ad);
            onLoaded(ad, null);
        }
    }
}

public sealed class FakeInterstitial(string adUnitId, int number) : IInterstitialAd
{
    public int ShowCalls { get; private set; }
    public bool Destroyed { get; private set; }
    public bool CanShowAd() => !Destroyed;
    public void Show() => ShowCalls++;
    public void Destroy() => Destroyed = true;
    public string ResponseInfo => $"fake advert {number} for {adUnitId}";
}

/// <summary>The Android services as calls recorded; the headless host gives them to the engine only when it plays an Android device.</summary>
public sealed class FakeAndroidServices : IAndroidServices
{
    public List<AndroidIntent> Intents { get; } = new();
    public List<(string ClassName, string Method, string Argument)> PluginCalls { get; } = new();

    public void StartActivity(AndroidIntent intent) => Intents.Add(intent);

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
