using Tastaro.Tests.Headless;
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>
/// A controller on a small scene of its own: 109 keys side by side under the keyboard object, the mini keyboard
/// strip, the window frames, the margin markers and a main camera looking straight along +z, so that screen
/// points and world points are easy to relate. Input is given per frame; every press and release that key input
/// makes is recorded.
/// </summary>
internal sealed class KeyboardRig : IDisposable
{
    public const int Width = 800, Height = 480;
    /// <summary>Distance of neighbouring keys' centres, and a key's width.</summary>
    public const float KeyPitch = 0.03f, KeyWidth = 0.028f;
    /// <summary>Where the keys lie on screen (world y), and where the strip lies.</summary>
    public const float KeyRowY = -0.15f, StripY = 0.2f;

    public RigHost Host { get; }
    public MemorySettingsStore Store { get; } = new();
    public Scene Scene { get; } = new();
    public Gui Gui { get; } = new();
    public Engine Engine { get; }
    public StartScript C { get; }
    /// <summary>Every press (true) and release (false) of key input, in order.</summary>
    public List<(int Id, bool Down)> Played { get; } = new();

    public KeyboardRig(PlatformKind platform = PlatformKind.LinuxPlayer)
    {
        Host = new RigHost(platform);
        Engine = new Engine(Host, Store, Scene, new AudioSystem(), Gui, new FakeScreenCapture(), new FakeAdService());
        C = new StartScript(Engine, new DataScript());
        Build();
        C.UserKeyPlayed += (id, down) => Played.Add((id, down));
        C.PrepareFieldGrid();
        C.Voices.Allocate(109);
        C.Keyboard.ResetFingers(10);
        C.Keyboard.SetStepMovement(6);
        C.Modes.SetMainMode(MainMode.Ready);
    }

    private void Build()
    {
        var cam = Scene.MainCamera;
        cam.Orthographic = true;
        cam.OrthographicSize = 0.3f;
        cam.Position = new Vector3(0, 0, -10);
        cam.NearClip = 0.01f;
        cam.FarClip = 100f;

        var piano = Scene.Create("GrandPiano");
        piano.LocalPosition = new Vector3(0, -0.11f, 0);
        var keys = new SceneObject[109];
        var labels = new TextLabel[109];
        for (int id = 0; id < 109; id++)
        {
            var key = Scene.Create(id.ToString(System.Globalization.CultureInfo.InvariantCulture), "note", piano);
            key.LocalPosition = new Vector3((id - 54) * KeyPitch, KeyRowY + 0.11f, 0);
            key.Shape = ShapeKind.Box;
            key.LocalBounds = new Bounds(Vector3.Zero, new Vector3(KeyWidth, 0.1f, 0.02f));
            key.HasCollider = true;
            key.Label = new TextLabel();
            keys[id] = key;
            labels[id] = key.Label;
        }
        float half = 54 * KeyPitch + KeyWidth / 2;
        var pianoLeftMargine = Scene.Create("PianoLeftMargine", "", piano);
        pianoLeftMargine.LocalPosition = new Vector3(-half, 0, 0);
        var pianoRightMargine = Scene.Create("PianoRightMargine", "", piano);
        pianoRightMargine.LocalPosition = new Vector3(half, 0, 0);
        var leftMiniPianoMargine = Scene.Create("LeftMiniPianoMargine");
        leftMiniPianoMargine.Position = new Vector3(-0.48f, 0, 0);
        var rightMiniPianoMargine = Scene.Create("RightMiniPianoMargine");
        rightMiniPianoMargine.Position = new Vector3(0.48f, 0, 0);

        var screenObject = Flat("ScreenObject", collider: false);
        screenObject.LocalScale = new Vector3(1, 1, 1);
        var textObjectMask = Flat("TextObjectMask", collider: true);
        var noteObjectMask = Flat("NoteObjectMask", collider: true);
        var miniPianoBack = Flat("MiniPianoBack", collider: true);
        // A strip across the whole width, above the keys.
        miniPianoBack.Position = new Vector3(0, StripY, 0);
        miniPianoBack.LocalScale = new Vector3(2, 0.1f, 1);

        C.Stage.Install(new StageParts
        {
            MainCamera = cam,
            NoteCamera = Scene.NoteCamera,
            GrandPiano = piano,
            KeyObjects = [.. keys],
            KeyText = [.. labels],
            PianoLeftMargine = pianoLeftMargine,
            PianoRightMargine = pianoRightMargine,
            LeftMiniPianoMargine = leftMiniPianoMargine,
            RightMiniPianoMargine = rightMiniPianoMargine,
            ScreenObject = screenObject,
            TextObjectMask = textObjectMask,
            NoteObjectMask = noteObjectMask,
            MiniPianoBack = miniPianoBack,
            RightBook = Scene.Create("RightBook"),
            LeftBook = Scene.Create("LeftBook"),
            Icons = [.. Enumerable.Range(0, 51).Select(i => new Picture("icon" + i))],
        });
    }

    private SceneObject Flat(string name, bool collider)
    {
        var o = Scene.Create(name);
        o.Shape = ShapeKind.Quad;
        o.LocalBounds = new Bounds(Vector3.Zero, new Vector3(1, 1, 0));
        o.HasCollider = collider;
        // Out of every view until a layout fits it.
        o.Position = new Vector3(-20, -20, 0);
        return o;
    }

    /// <summary>The screen point (origin bottom-left) over the middle of a key.</summary>
    public Vector2 KeyPoint(int id)
    {
        var p = Scene.MainCamera.WorldToScreenPoint(C.keyObjects[id].WorldBounds.Center, Width, Height);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point over the strip at screen x.</summary>
    public Vector2 StripPoint(float x)
    {
        var p = Scene.MainCamera.WorldToScreenPoint(new Vector3(0, StripY, 0), Width, Height);
        return new Vector2(x, p.Y);
    }

    /// <summary>A screen point over no object at all.</summary>
    public static Vector2 Empty => new(400, 470);

    /// <summary>One frame of key input with this input.</summary>
    public void Frame(InputSnapshot input)
    {
        Engine.Input = input;
        // The two input steps of a frame, in the controller's order.
        C.KeyInput();
        C.BackKeyInput();
    }

    public void Touches(params Touch[] touches) => Frame(new InputSnapshot { Touches = touches });

    public static Touch T(int finger, Vector2 at, TouchPhase phase) => new(finger, at, phase);

    public void Mouse(Vector2 at, bool down = false, bool up = false) =>
        Frame(new InputSnapshot { PointerPosition = at, PrimaryDown = down, PrimaryHeld = down, PrimaryUp = up });

    public void Keys(Key[] down, Key[]? up = null) =>
        Frame(new InputSnapshot { KeysDown = new HashSet<Key>(down), KeysUp = new HashSet<Key>(up ?? Array.Empty<Key>()) });

    /// <summary>Puts the keyboard with its left edge at the given world x.</summary>
    public void PlaceLeftEdgeAt(float x) =>
        C.grandPiano.Position = C.grandPiano.Position with { X = C.grandPiano.Position.X + (x - C.PianoLeftEdge) };

    /// <summary>The height of the GUI's screen: taller than the scene's for long panels.</summary>
    public int GuiHeight { get; set; } = Height;

    /// <summary>Runs one GUI pass with the given drawing.</summary>
    public void GuiPass(Action draw, InputSnapshot? input = null)
    {
        Gui.BeginPass(input ?? InputSnapshot.Empty, Width, GuiHeight, 1f / 60);
        try { draw(); }
        finally { Gui.EndPass(); }
    }

    public void Dispose() => Gui.Dispose();

    internal sealed class RigHost : IHostServices, ILog
    {
        public RigHost(PlatformKind platform) => Platform = platform;
        public int ScreenWidth => Width;
        public int ScreenHeight => Height;
        public void SetFullScreen(int width, int height, bool fullScreen) { }
        public bool RunInBackground { get; set; } = true;
        public bool RunInBackgroundAtQuit { get; private set; } = true;
        public int QuitCount { get; private set; }
        public void Quit() { QuitCount++; RunInBackgroundAtQuit = RunInBackground; }
        public bool QuitRequested => QuitCount > 0;
        public PlatformKind Platform { get; }
        public string DataPath => Path.GetTempPath();
        public string PersistentDataPath => Path.GetTempPath();
        public void OpenUrl(string address) { }
        public double Time => 0;
        public ILog Log => this;
        public List<string> Errors { get; } = new();
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) => Errors.Add(message);
    }
}
