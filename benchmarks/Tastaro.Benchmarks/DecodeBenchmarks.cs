using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Tastaro.Platform;

namespace Tastaro.Benchmarks;

/// <summary>
/// Decoding a generated two-hand song of 5 000 tokens per hand, again and again: each decode removes the previous
/// one's score glyphs and places its own, as when the app reopens a song.
/// </summary>
[MemoryDiagnoser]
public class DecodeBenchmarks
{
    DecodeSetup setup = null!;

    [GlobalSetup]
    public void Setup() => setup = new DecodeSetup();

    [Benchmark(Description = "two hands, 5 000 tokens each")]
    public void DecodeTwoHands() => setup.Decode();
}

/// <summary>
/// The app as a host builds it (engine, data, controller, scene with its glyph templates), started, with a
/// generated song open as recorded song 0.
/// </summary>
internal sealed class DecodeSetup
{
    public const int TokensPerHand = 5000;
    public const string Header = "Name=Bench|Hand=two hands|RightClef=G clef|LeftClef=F clef|Tact=256|TimeSign=4-4|Sens=16";

    public readonly Scene Scene = new();
    public readonly StartScript Controller;
    public readonly MemoryLog Log = new();

    public DecodeSetup()
    {
        var engine = new Engine(new BenchHost(Log), new MemorySettingsStore(), Scene, new AudioSystem(), new Gui());
        var runner = TastaroApp.Create(engine);
        runner.Start();
        Controller = runner.Controller;
        Controller.Library.Select(0);
        Controller.OpenSong.SetInfo(Header);
        Controller.OpenSong.SetRight(Hand(new Random(11), low: 55, high: 88));
        Controller.OpenSong.SetLeft(Hand(new Random(12), low: 28, high: 60));
    }

    /// <summary>
    /// One decode of the open song (the previous decode's glyphs go first, as in the app). The song is opened afresh
    /// from its texts first, so every decode reads its tokens as opening a song does, not only the first one.
    /// </summary>
    public void Decode()
    {
        var song = Controller.OpenSong.Current;
        Controller.OpenSong.Open(Song.FromText(song.Info, song.RightText, song.LeftText));
        Controller.Decode(Controller.currentSongId);
    }

    /// <summary>Live score glyphs after a decode.</summary>
    public int PlacedObjects => Scene.FindAllWithTag(GlyphNumbers.ScoreTag).Count;

    public bool Damaged => Controller.specialMessage == StartScript.DamagedDataMessage;

    static readonly int[] Values = [16, 32, 32, 64, 64, 64, 64, 128, 128, 256, 24, 48, 96, 192];

    /// <summary>
    /// A note string as a recording would write it: positions ascending, single notes and chords of two or three
    /// keys, rests, black keys with and without a spelling, finger numbers.
    /// </summary>
    public static string Hand(Random rng, int low, int high, int count = TokensPerHand)
    {
        var sb = new StringBuilder();
        int tokens = 0;
        long position = 0;
        var chord = new HashSet<int>();
        while (tokens < count)
        {
            int length = Values[rng.Next(Values.Length)];
            if (rng.NextDouble() < 0.1)
            {
                Token(sb, ref tokens, position, rng.Next(low, high), -length, null);
            }
            else
            {
                double c = rng.NextDouble();
                int size = Math.Min(c < 0.7 ? 1 : c < 0.9 ? 2 : 3, count - tokens);
                chord.Clear();
                while (chord.Count < size) chord.Add(rng.Next(low, high));
                foreach (int key in chord.Order())
                {
                    var extras = new List<string>();
                    if (rng.NextDouble() < 0.15) extras.Add("f=" + rng.Next(1, 6).ToString(CultureInfo.InvariantCulture));
                    if ((key % 12) is 1 or 3 or 6 or 8 or 10 && rng.NextDouble() < 0.5) extras.Add("sharp=" + rng.Next(1, 3).ToString(CultureInfo.InvariantCulture));
                    Token(sb, ref tokens, position, key, length, extras.Count > 0 ? string.Join('&', extras) : null);
                }
            }
            position += length;
        }
        return sb.ToString();
    }

    static void Token(StringBuilder sb, ref int tokens, long position, int key, int length, string? extras)
    {
        if (tokens > 0) sb.Append('|');
        sb.Append(position.ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(key.ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(length.ToString(CultureInfo.InvariantCulture));
        if (extras != null) sb.Append(',').Append(extras);
        tokens++;
    }
}

internal sealed class BenchHost(ILog log) : IHostServices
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
    /// <summary>Host time; benchmarks that simulate time set it, the others leave it at 0.</summary>
    public double Time { get; set; }
    public ILog Log { get; } = log;
}
