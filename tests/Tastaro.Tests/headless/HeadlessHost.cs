using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Tests.Headless;

/// <summary>
/// Runs the whole app without a window on simulated time: 60 frames and 50 fixed steps per second, in the
/// frame order both hosts share. Input is scripted; the GUI driver finds controls of the last GUI pass by label.
/// The settings store lives in a temp folder (or is given); the temp folder goes with <see cref="Dispose"/>.
/// </summary>
public sealed class HeadlessHost : IHostServices, IDisposable
{
    public const int FramesPerSecond = 60;
    private const double FrameSeconds = 1.0 / FramesPerSecond;

    private readonly bool ownsStore;
    private readonly float[] audioBlock;
    private bool started;
    private bool disposed;
    private long frameIndex;
    private int screenWidth;
    private int screenHeight;

    // Input that the next frame will report.
    private Vector2 pointer;
    private bool primaryHeld;
    private bool primaryDownNext;
    private bool primaryUpNext;
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysDownNext = new();
    private readonly HashSet<Key> keysUpNext = new();
    private readonly List<Touch> touchesNext = new();
    private string typedNext = "";
    private bool backNext;
    private float wheelNext;

    /// <param name="platform">The kind of machine the app believes it runs on.</param>
    /// <param name="width">Screen width in pixels.</param>
    /// <param name="height">Screen height in pixels.</param>
    /// <param name="store">A settings store to use (kept open after the host); null for a fresh one in the temp folder.</param>
    /// <param name="withAds">The engine has the recording advert service; false for a host without adverts.</param>
    /// <param name="withCapture">The engine has the recording screen capture; false for a host that cannot read its screen.</param>
    /// <remarks>Android's services (recorded in <see cref="Android"/>) are in the engine only when the host plays an Android device.</remarks>
    public HeadlessHost(PlatformKind platform = PlatformKind.LinuxPlayer, int width = 800, int height = 480, ISettingsStore? store = null,
        bool withAds = true, bool withCapture = true)
    {
        Platform = platform;
        screenWidth = width;
        screenHeight = height;
        TempFolder = Path.Combine(Path.GetTempPath(), "tastaro-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(TempFolder);
        // The app's folders lie in a file system of the test's own, laid out as on a Linux desktop.
        Files = new FakeFileSystem(Path.Combine(TempFolder, "fs"));
        Files.MakeFolder(DataPath);
        Files.MakeReadOnly(DataPath);
        Files.MakeFolder(PersistentDataPath);
        Files.MakeFolder(UserDocumentsPath);

        MemoryLog = new MemoryLog();
        ownsStore = store == null;
        Store = store ?? new SqliteSettingsStore(Path.Combine(TempFolder, "settings.db"), MemoryLog);
        Audio = new AudioSystem();
        audioBlock = new float[2 * (Audio.SampleRate / FramesPerSecond + 2)];
        Scene = new Scene();
        Gui = new Gui();
        Capture = new FakeScreenCapture { Files = Files };
        Ads = new FakeAdService();
        Android = new FakeAndroidServices();
        Midi = new FakeMidiSource();
        midiPath = new MidiInputPath(Midi);
        Engine = new Engine(this, Store, Scene, Audio, Gui, withCapture ? Capture : null, withAds ? Ads : null,
            platform == PlatformKind.Android ? Android : null) { Files = Files };
        Runner = TastaroApp.Create(Engine);
    }

    public Engine Engine { get; }
    public AppRunner Runner { get; }
    public StartScript Controller => Runner.Controller;
    public Scene Scene { get; }
    public Gui Gui { get; }
    public AudioSystem Audio { get; }
    public ISettingsStore Store { get; }
    public MemoryLog MemoryLog { get; }
    public FakeScreenCapture Capture { get; }
    public FakeAdService Ads { get; }
    public FakeAndroidServices Android { get; }
    /// <summary>The MIDI keyboard; what it sends goes through the same path as the desktop's sequencer input.</summary>
    public FakeMidiSource Midi { get; }
    private readonly MidiInputPath midiPath;
    /// <summary>The file system the app sees; its "/" is a folder under <see cref="TempFolder"/>.</summary>
    public FakeFileSystem Files { get; }
    public string TempFolder { get; }
    public long FrameCount => frameIndex;

    // --- host services ---

    public int ScreenWidth => screenWidth;
    public int ScreenHeight => screenHeight;

    /// <summary>Changes the screen size the host reports (the app reads it once, at start-up).</summary>
    public void SetScreenSize(int width, int height)
    {
        screenWidth = width;
        screenHeight = height;
    }

    public List<(int Width, int Height, bool FullScreen)> FullScreenRequests { get; } = new();
    public void SetFullScreen(int width, int height, bool fullScreen) => FullScreenRequests.Add((width, height, fullScreen));
    public bool RunInBackground { get; set; }
    /// <summary>What <see cref="RunInBackground"/> was when the app asked to quit.</summary>
    public bool? RunInBackgroundAtQuit { get; private set; }
    public int QuitCount { get; private set; }
    public bool QuitRequested => QuitCount > 0;

    public void Quit()
    {
        if (QuitCount == 0) RunInBackgroundAtQuit = RunInBackground;
        QuitCount++;
    }

    public PlatformKind Platform { get; }
    // Paths in the fake file system; a test may change them before the app starts.
    public string DataPath { get; set; } = "/usr/share/tastaro";
    public string PersistentDataPath { get; set; } = "/home/user/.local/share/tastaro";
    public string UserDocumentsPath { get; set; } = "/home/user/Documents";
    public List<string> OpenedUrls { get; } = new();
    public void OpenUrl(string address) => OpenedUrls.Add(address);
    /// <summary>Simulated seconds: frame n ends at n / 60.</summary>
    public double Time => frameIndex / (double)FramesPerSecond;
    public ILog Log => MemoryLog;

    // --- running ---

    /// <summary>Runs the app's start-up (once); the first frame does so by itself.</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        Runner.Start();
    }

    /// <summary>Runs frames; stops early once the app has asked to quit.</summary>
    public void RunFrames(int frames)
    {
        Start();
        for (int i = 0; i < frames && !QuitRequested; i++) Frame();
    }

    /// <summary>Runs the frames of <paramref name="seconds"/> of simulated time (rounded to whole frames).</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds * FramesPerSecond));

    /// <summary>Runs frames until the simulated time has reached <paramref name="time"/>.</summary>
    public void RunUntil(double time)
    {
        Start();
        while (Time < time - 1e-9 && !QuitRequested) Frame();
    }

    /// <summary>Rewrites each frame's input before the app sees it, as the desktop host's scripted clicks do.</summary>
    public Func<InputSnapshot, InputSnapshot>? InputFilter { get; set; }

    private void Frame()
    {
        var input = TakeInput();
        if (InputFilter != null) input = InputFilter(input);
        frameIndex++;
        AdvanceAudio();
        Runner.Frame(input, FrameSeconds);
    }

    /// <summary>Renders sound for the frame so that the audio clock stays with the host clock.</summary>
    private void AdvanceAudio()
    {
        long target = (long)Math.Round(frameIndex * (double)Audio.SampleRate / FramesPerSecond);
        long frames = target - Audio.FramesProduced;
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, audioBlock.Length / 2);
            Audio.Render(audioBlock.AsSpan(0, 2 * n));
            frames -= n;
        }
    }

    private InputSnapshot TakeInput()
    {
        var snapshot = new InputSnapshot
        {
            Touches = touchesNext.ToArray(),
            PointerPosition = pointer,
            PrimaryDown = primaryDownNext,
            PrimaryHeld = primaryHeld || primaryDownNext,
            PrimaryUp = primaryUpNext,
            KeysDown = new HashSet<Key>(keysDownNext),
            KeysUp = new HashSet<Key>(keysUpNext),
            KeysHeld = new HashSet<Key>(keysHeld),
            TypedText = typedNext,
            BackPressed = backNext,
            Wheel = wheelNext,
            MidiKeys = midiPath.Poll(),
        };
        primaryDownNext = primaryUpNext = backNext = false;
        keysDownNext.Clear();
        keysUpNext.Clear();
        touchesNext.Clear();
        typedNext = "";
        wheelNext = 0;
        return snapshot;
    }

    // --- input for the next frame; positions in pixels, origin bottom-left ---

    public void MovePointer(float x, float y) => pointer = new Vector2(x, y);

    public void PressPointer(float x, float y)
    {
        pointer = new Vector2(x, y);
        primaryDownNext = true;
        primaryHeld = true;
    }

    public void ReleasePointer(float x, float y)
    {
        pointer = new Vector2(x, y);
        primaryUpNext = true;
        primaryHeld = false;
    }

    public void KeyDown(Key key)
    {
        keysDownNext.Add(key);
        keysHeld.Add(key);
    }

    public void KeyUp(Key key)
    {
        keysUpNext.Add(key);
        keysHeld.Remove(key);
    }

    /// <summary>A key goes down on one frame and up on the next.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        RunFrames(1);
        KeyUp(key);
        RunFrames(1);
    }

    /// <summary>Adds a touch to the next frame's list (the list order is the order of these calls).</summary>
    public void Touch(int fingerId, float x, float y, TouchPhase phase) => touchesNext.Add(new Touch(fingerId, new Vector2(x, y), phase));

    /// <summary>The device's Back key goes down in the next frame.</summary>
    public void Back() => backNext = true;

    public void TypeText(string text) => typedNext += text;

    public void Scroll(float wheel) => wheelNext += wheel;

    // --- GUI driver ---

    /// <summary>The controls of the last GUI pass with this label (a former spelling finds the corrected one).</summary>
    public IReadOnlyList<GuiControl> Controls(string label)
    {
        var shown = FormerLabels.Current(label);
        return Gui.LastPass.Where(c => c.Label == shown).ToArray();
    }

    public bool HasControl(string label) => Controls(label).Count > 0;

    /// <summary>Labels of the last GUI pass, for messages and tests.</summary>
    public IReadOnlyList<string> Labels => Gui.LastPass.Select(c => c.Label).ToArray();

    /// <summary>
    /// Clicks the control with this label at its centre: the pointer moves over it, presses on one frame and
    /// releases on the next, which is when the GUI reports the click. One more frame follows, so that the last
    /// pass shows the screen as the click left it.
    /// </summary>
    public void Click(string label)
    {
        var control = FindControl(label, kind => kind.Contains("button", StringComparison.OrdinalIgnoreCase));
        var (x, y) = ToPointer(control.VisibleRect.Center);
        MovePointer(x, y);
        RunFrames(1);
        PressPointer(x, y);
        RunFrames(1);
        ReleasePointer(x, y);
        RunFrames(2);
    }

    /// <summary>Clicks into the text field with this label and types <paramref name="text"/> into it.</summary>
    public void Type(string label, string text)
    {
        var control = FindControl(label, kind => kind.Contains("text", StringComparison.OrdinalIgnoreCase)
                                              || kind.Contains("field", StringComparison.OrdinalIgnoreCase));
        var (x, y) = ToPointer(control.VisibleRect.Center);
        MovePointer(x, y);
        RunFrames(1);
        PressPointer(x, y);
        RunFrames(1);
        ReleasePointer(x, y);
        RunFrames(1);
        TypeText(text);
        RunFrames(2);
    }

    private GuiControl FindControl(string label, Func<string, bool> preferredKind)
    {
        Start();
        if (frameIndex == 0) RunFrames(1);
        var matches = Controls(label).Where(c => c.VisibleRect.Width > 0 && c.VisibleRect.Height > 0).ToArray();
        if (matches.Length == 0)
            throw new InvalidOperationException(
                $"No control \"{label}\" in the last GUI pass (mode {ModeNames.Text(Controller.mainMode)}); it shows: {string.Join(", ", Labels.Select(l => '"' + l + '"'))}");
        return matches.FirstOrDefault(c => preferredKind(c.Kind)) ?? matches[0];
    }

    /// <summary>A GUI point (origin top-left) as a pointer position (origin bottom-left).</summary>
    private (float X, float Y) ToPointer(Vector2 guiPoint) => (guiPoint.X, screenHeight - guiPoint.Y);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ownsStore && Store is IDisposable d) d.Dispose();
        Gui.Dispose();
        try { Directory.Delete(TempFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
