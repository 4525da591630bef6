/*
 * Times the start of the sample bank per SoundFont against two cache folders. Setup fills the warm
 * one once, while the empty one is cleared before each iteration of FirstRender, so that one
 * benchmark has to render and the other can load.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tastaro.Platform;

namespace Tastaro.Benchmarks;

/// <summary>Start-up of the sample bank: the first render (no cache) and a start that finds the cache.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class SampleBankBenchmarks
{
    [Params("FluidR3_GM.sf2", "TimGM6mb.sf2")]
    public string SoundFont { get; set; } = "";

    string path = "";
    string emptyCache = "";
    string warmCache = "";

    [GlobalSetup]
    public void Setup()
    {
        path = Path.Combine("/usr/share/sounds/sf2", SoundFont);
        emptyCache = Shared.TempFolder("empty");
        warmCache = Shared.TempFolder("warm");
        // Shared.Bank waits for completion, so the render has finished before the bank is disposed
        // and CachedStart is timed.
        Shared.Bank(path, warmCache).Dispose();
    }

    [IterationSetup(Target = nameof(FirstRender))]
    public void Empty()
    {
        // Without this, the files left by the previous iteration would turn the next render into a
        // cached start.
        foreach (var f in Directory.GetFiles(emptyCache)) File.Delete(f);
    }

    [Benchmark]
    public long FirstRender()
    {
        using var bank = Shared.Bank(path, emptyCache);
        return bank.Sounds!.SampleBytes;
    }

    [Benchmark]
    public long CachedStart()
    {
        using var bank = Shared.Bank(path, warmCache);
        return bank.Sounds!.SampleBytes;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(emptyCache, true);
        Directory.Delete(warmCache, true);
    }
}
