using BenchmarkDotNet.Attributes;
using Tastaro.Platform;

namespace Tastaro.Benchmarks;

/// <summary>Mixing all 109 voices at once for one second of sound, in 512-frame buffers on one thread.</summary>
[MemoryDiagnoser]
[Config(typeof(RealTimeConfig))]
public class MixBenchmarks
{
    public const int Buffers = 86; // 86 × 512 frames ≈ 1 s at 44100
    AudioSystem audio = null!;
    readonly float[] buffer = new float[2 * Shared.Buffer];

    [GlobalSetup]
    public void Setup()
    {
        audio = new AudioSystem(Shared.Rate) { Mixer = new VoiceMixer(Shared.Sustained(3)) };
    }

    [Benchmark(Description = "109 voices, 1 s of sound")]
    public void MixOneSecond()
    {
        // Voice i at distance i % 50: the first attack step taken with the press brings it there.
        for (int i = 0; i < 109; i++) audio.Voices.NoteOn(i, 1f, true, true, SoundFigures.MaxDistance - i % 50);
        for (int b = 0; b < Buffers; b++) audio.Render(buffer);
    }
}
