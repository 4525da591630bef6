using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Tastaro.Platform;

namespace Tastaro.Benchmarks;

/// <summary>
/// One edit of the note editor on a song whose edited hand holds 10 000 tokens, including the decode that every
/// edit runs: it must fit in a frame (16 ms). The song is put back before each edit, so every edit is the same.
/// </summary>
[MemoryDiagnoser]
public class EditBenchmarks
{
    EditSetup setup = null!;

    [GlobalSetup]
    public void Setup() => setup = new EditSetup();

    // Putting the song back is a few field assignments (the edit itself splits, rewrites and decodes it), so it
    // goes with each edit and the edits can be measured many at a time, warmed up as in the app.
    [Benchmark(Description = "insert a note, 10 000 tokens")]
    public void Insert() { setup.Reset(); setup.Insert(); }

    [Benchmark(Description = "move the red note, 10 000 tokens")]
    public void Move() { setup.Reset(); setup.Move(); }

    [Benchmark(Description = "paste 16 notes, 10 000 tokens")]
    public void Paste() { setup.Reset(); setup.Paste(); }
}

/// <summary>The app started with a generated right hand of 10 000 tokens open as library song 0.</summary>
internal sealed class EditSetup
{
    public const int Tokens = 10_000;
    public const string Header = "Name=Bench|Hand=right|RightClef=G clef|Tact=256|TimeSign=4-4|Sens=16";

    readonly StartScript c;
    readonly string right;
    readonly int middle;
    readonly string clipboard;
    public readonly MemoryLog Log = new();

    public EditSetup()
    {
        var engine = new Engine(new BenchHost(Log), new MemorySettingsStore(), new Scene(), new AudioSystem(), new Gui());
        var runner = TastaroApp.Create(engine);
        runner.Start();
        c = runner.Controller;
        right = DecodeSetup.Hand(new Random(21), low: 55, high: 88, count: Tokens);
        var tokens = right.Split('|');
        middle = int.Parse(tokens[Tokens / 2].Split(',')[0]);
        clipboard = string.Join('|', tokens.Skip(100).Take(16).Select(t =>
        {
            var f = t.Split(',');
            f[0] = (int.Parse(f[0]) - int.Parse(tokens[100].Split(',')[0])).ToString();
            return string.Join(',', f);
        }));
        c.Library.Select(0);
        c.Take.SetHand(HandSide.Right);
        Reset();
        c.Decode(0);
        if (c.specialMessage == StartScript.DamagedDataMessage) throw new InvalidOperationException("The generated song did not decode.");
    }

    /// <summary>The song as generated, nothing selected, the view at its middle.</summary>
    public void Reset()
    {
        c.Library.Select(0);
        c.OpenSong.SetInfo(Header);
        c.OpenSong.SetRight(right);
        c.OpenSong.SetLeft("");
        c.Transport.SetSensibility(16);
        c.Editor.SelectNote(Tokens / 2);
        c.Editor.SetRange(middle, middle);
        c.Editor.SetClipboard(clipboard, 256);
        c.noteCamera.Position = new System.Numerics.Vector3(100f + middle / 16 * 0.1f, 0f, -1f);
    }

    public void Insert() => c.AddNewNote(middle + 8, 69, 64);
    public void Move() => c.LeftRightNote(16);
    public void Paste() => c.PasteSelectedNotes();

    /// <summary>The quick figures: the median of 40 of each edit, each on the song as generated.</summary>
    public static void Figures()
    {
        var setup = new EditSetup();
        foreach (var (name, edit, grows) in new (string, Action, int)[] { ("insert", setup.Insert, 1), ("move", setup.Move, 0), ("paste", setup.Paste, 16) })
        {
            var times = new List<double>();
            for (int i = 0; i < 45; i++)
            {
                setup.Reset();
                var clock = Stopwatch.StartNew();
                edit();
                clock.Stop();
                if (i >= 5) times.Add(clock.Elapsed.TotalMilliseconds);
                // The paste first drops the notes on the range's one tick (a chord of up to three).
                int now = setup.c.recordedRight.Split('|').Length;
                if (now > Tokens + grows || now < Tokens + grows - (grows == 16 ? 3 : 0) || setup.c.redNoteId < -1)
                    throw new InvalidOperationException($"The {name} did not make its edit: {now} tokens. " + string.Join("; ", setup.Log.Errors));
            }
            times.Sort();
            if (setup.c.currentSongId != 0) throw new InvalidOperationException("The edit dropped the song: " + string.Join("; ", setup.Log.Errors));
            Console.WriteLine($"edit {name,-7} {Tokens} tokens with its decode: median {times[times.Count / 2]:F2} ms (min {times[0]:F2}, max {times[^1]:F2}, {times.Count} edits)");
        }
    }
}
