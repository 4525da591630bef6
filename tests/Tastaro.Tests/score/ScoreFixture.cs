using System.Numerics;
using Tastaro;
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>A controller on a bare engine with the score's scene objects: books, score camera, 257 templates.</summary>
internal sealed class ScoreFixture
{
    public readonly MemoryLog Log = new();
    public readonly Scene Scene = new();
    public readonly DataScript Data = new();
    public readonly StartScript S;

    public ScoreFixture()
    {
        var engine = new Engine(new ScoreTestHost(Log), new ScoreTestSettings(), Scene, new AudioSystem(), new Gui(),
            new ScoreTestCapture(), new ScoreTestAds(), new ScoreTestAndroid());
        S = new StartScript(engine, Data);
        for (int n = 0; n <= GlyphNumbers.Last; n++)
            Scene.Templates[n] = new SceneObject("template" + n, GlyphNumbers.ScoreTag) { Template = n, Shape = ShapeKind.Glyph };
        S.rightBook = Scene.Create("rightBook");
        S.leftBook = Scene.Create("leftBook");
        S.noteCamera = Scene.NoteCamera;
    }

    /// <summary>Decodes a song as the library opens it: its texts in the controller, song number 0.</summary>
    public void DecodeSong(string info, string right = "", string left = "", int number = 0)
    {
        S.currentSongId = number;
        S.recordedInfo = info;
        S.recordedRight = right;
        S.recordedLeft = left;
        S.Decode(number);
    }

    /// <summary>Decodes a catalogue row written for the test.</summary>
    public void DecodeLesson(int row, string header, string right = "", string left = "")
    {
        Data.lessonsData[row, 0] = header;
        Data.lessonsData[row, 1] = right;
        Data.lessonsData[row, 2] = left;
        S.currentSongId = -1;
        S.Decode(row);
    }

    /// <summary>Every live score glyph.</summary>
    public IReadOnlyList<SceneObject> Glyphs => Scene.FindAllWithTag(GlyphNumbers.ScoreTag);

    /// <summary>The live glyphs copied from one template.</summary>
    public List<SceneObject> WithTemplate(int n) => Glyphs.Where(o => o.Template == n).ToList();

    /// <summary>Glyphs that the score camera can see (markers lie at z = −100).</summary>
    public List<SceneObject> VisibleGlyphs => Glyphs.Where(o => o.Position.Z > -50).ToList();

    /// <summary>Note heads of both orientations and the stemless long notes.</summary>
    public List<SceneObject> Heads => Glyphs.Where(o => o.Template is >= 0 and <= 11 or >= 15 and <= 23).ToList();

    public bool Damaged => S.specialMessage == StartScript.DamagedDataMessage;
}

internal sealed class ScoreTestHost(ILog log) : IHostServices
{
    public int ScreenWidth => 800;
    public int ScreenHeight => 480;
    public void SetFullScreen(int width, int height, bool fullScreen) { }
    public bool RunInBackground { get; set; }
    public void Quit() => QuitRequested = true;
    public bool QuitRequested { get; private set; }
    public PlatformKind Platform => PlatformKind.LinuxPlayer;
    public string DataPath => Path.GetTempPath();
    public string PersistentDataPath => Path.GetTempPath();
    public void OpenUrl(string address) { }
    public double Time => 0;
    public ILog Log { get; } = log;
}

internal sealed class ScoreTestSettings : ISettingsStore
{
    private readonly Dictionary<string, object> values = new();
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
}

internal sealed class ScoreTestCapture : IScreenCapture
{
    public RgbImage ReadPixels(int x, int y, int width, int height) => new(width, height, new byte[width * height * 3]);
    public void CaptureScreenshot(string path) { }
}

internal sealed class ScoreTestAds : IAdService
{
    public void Initialize(Action onInitialized) { }
    public void LoadInterstitial(string adUnitId) { }
    public bool CanShowInterstitial => false;
    public void ShowInterstitial() { }
    public void DestroyInterstitial() { }
    public string ResponseInfo => "";
    public event Action? InterstitialClosed { add { } remove { } }
}

internal sealed class ScoreTestAndroid : IAndroidServices
{
    public bool Available => false;
    public void ShareImage(string imagePath, string text, string subject) { }
    public void CallPluginStatic(string className, string method, string argument) { }
}
