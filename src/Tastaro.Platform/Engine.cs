namespace Tastaro.Platform;

/// <summary>
/// The engine services a controller is given by its host. Screen capture, adverts and Android's services are
/// capabilities a host may lack: each is null where the host has none.
/// </summary>
public sealed class Engine
{
    public Engine(IHostServices host, ISettingsStore settings, Scene scene, IAudioSystem audio, Gui gui,
        IScreenCapture? capture = null, IAdService? ads = null, IAndroidServices? android = null)
    {
        Host = host;
        Settings = settings;
        Scene = scene;
        Audio = audio;
        Gui = gui;
        Capture = capture;
        Ads = ads;
        Android = android;
        // Delays count from the host time at the moment they are scheduled, and failing steps are logged.
        Tasks = new DelayedTasks(host.Log, () => host.Time);
        if (settings is ISettingsStoreNotice store) Notices.Add(store.Notice);
    }

    public IHostServices Host { get; }
    public ILog Log => Host.Log;
    public ISettingsStore Settings { get; }
    public Scene Scene { get; }
    public IAudioSystem Audio { get; }
    public Gui Gui { get; }
    /// <summary>Reads the rendered screen; null on a host without a screen to read.</summary>
    public IScreenCapture? Capture { get; }
    /// <summary>Interstitial adverts; null on a host without adverts (the desktop).</summary>
    public IAdService? Ads { get; }
    /// <summary>Android's intents and plug-ins; null on a host that is not an Android device.</summary>
    public IAndroidServices? Android { get; }
    public DelayedTasks Tasks { get; }
    /// <summary>The file system of the export folder; a host may give its own (tests give one under a temp folder).</summary>
    public IFileSystem Files { get; set; } = new LocalFileSystem();
    /// <summary>What the host tells the user in the windows about its own services.</summary>
    public HostNotices Notices { get; } = new();
    /// <summary>This frame's input; the host replaces it before each frame step.</summary>
    public InputSnapshot Input { get; set; } = InputSnapshot.Empty;
}
