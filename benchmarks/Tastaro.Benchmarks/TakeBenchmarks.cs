using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Tastaro.Platform;

namespace Tastaro.Benchmarks;

/// <summary>
/// Stopping a take of 10 000 presses: quantising it and storing it as a new song (one write of the store), or
/// merging it into the right hand of an open song of 5 000 tokens.
/// </summary>
[MemoryDiagnoser]
public class TakeBenchmarks
{
    TakeSetup setup = null!;

    [GlobalSetup]
    public void Setup() => setup = new TakeSetup();

    /// <summary>
    /// An iteration setup runs outside the measured time and by default makes BenchmarkDotNet call
    /// the benchmark once per iteration, so each measured stop meets a freshly armed take.
    /// </summary>
    [IterationSetup(Target = nameof(StopIntoNewSong))]
    public void ArmNew() => setup.Arm(newSong: true);

    [Benchmark(Description = "stop a 10 000-press take: new song")]
    public void StopIntoNewSong() => setup.Stop();

    [IterationSetup(Target = nameof(StopIntoOpenSong))]
    public void ArmMerge() => setup.Arm(newSong: false);

    [Benchmark(Description = "stop a 10 000-press take: merged into 5 000 tokens")]
    public void StopIntoOpenSong() => setup.Stop();
}

/// <summary>The app as a host builds it, with a full take buffer waiting to be stopped.</summary>
internal sealed class TakeSetup
{
    public const int Presses = StartScript.TakeBufferSize;
    public readonly MemoryLog Log = new();
    public readonly MemorySettingsStore Store = new();
    public readonly StartScript Controller;
    private readonly string openRight = DecodeSetup.Hand(new Random(11), low: 55, high: 88);

    public TakeSetup()
    {
        var engine = new Engine(new BenchHost(Log), Store, new Scene(), new AudioSystem(), new Gui());
        var runner = TastaroApp.Create(engine);
        runner.Start();
        Controller = runner.Controller;
    }

    /// <summary>A library of the example alone, and a take of 10 000 presses, ten a second, the last ones still held.</summary>
    public void Arm(bool newSong)
    {
        var c = Controller;
        for (int i = 1; i < c.numOfRecordedSongs; i++)
        {
            Store.DeleteKey("recordedInfo" + i);
            Store.DeleteKey("recordedRight" + i);
            Store.DeleteKey("recordedLeft" + i);
        }
        Store.SetInt("numOfRecordedSongs", 1);
        Store.SetString("recordedMode", "Active");
        Store.SetString("recordedName", "Example");
        Store.SetString("recordedDate", "2026/01/01 00:00:00");
        c.RefreshMainRecordedData();

        if (newSong)
        {
            c.Library.Select(1);
            c.OpenSong.SetInfo("");
            c.OpenSong.SetRight("");
        }
        else
        {
            c.Library.Select(0);
            c.OpenSong.SetInfo(DecodeSetup.Header);
            c.OpenSong.SetRight(openRight);
        }
        c.OpenSong.SetLeft("");
        c.Transport.SetTempo(120);
        c.Transport.SetSensibility(16);
        c.Take.SetHand(HandSide.Right);
        c.Take.SetFromBegin(false);
        c.Modes.SetAudioMode(AudioMode.PrepareRecord);
        c.StartRecording();
        // Every press but the last three is released 0.08 s later; those three are still held at the stop.
        for (int i = 0; i < Presses; i++)
        {
            int note = 48 + i % 36;
            c.Take.Press(note, i * 0.1);
            if (i < Presses - 3) c.Take.Release(note, i * 0.1 + 0.08);
        }
        c.Transport.StartTakeAt(c.AudioClock - Presses * 0.1);
    }

    public void Stop()
    {
        Controller.StopAndCreateRecordData();
        if (Controller.audioMode != AudioMode.Recorded || Controller.recordingString.Length == 0)
            throw new InvalidOperationException("the take was not built: " + string.Join("; ", Log.Errors));
    }

    /// <summary>Median and worst time of stopping a full take, both ways, over 30 runs each.</summary>
    public static void Figures()
    {
        var setup = new TakeSetup();
        foreach (bool newSong in new[] { true, false })
        {
            // Three unmeasured rounds let the code be compiled and warmed up first.
            for (int i = 0; i < 3; i++) { setup.Arm(newSong); setup.Stop(); }
            var times = new List<double>();
            long allocated = 0;
            for (int i = 0; i < 30; i++)
            {
                setup.Arm(newSong);
                // Counts this thread's allocations only; Arm stays outside both readings.
                long before = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                setup.Stop();
                clock.Stop();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
            // With 30 sorted times the median is read at index 15, the upper of the middle two.
            times.Sort();
            Console.WriteLine($"take stop:      10 000 presses {(newSong ? "into a new song" : "merged into 5 000 tokens")}: " +
                $"median {times[times.Count / 2]:F2} ms, worst {times[^1]:F2} ms, {allocated / 30 / 1024.0:F0} KiB allocated (frame budget 16.7 ms)");
        }
    }
}
