using System.Collections.Concurrent;

namespace Tastaro.Platform;

/// <summary>
/// A piano-like tone made from decaying partials, for when no SoundFont can be used: the app always has sound.
/// Higher partials and higher keys die away faster, with a quick first decay and a slower ring, as struck strings do.
/// </summary>
internal static class SynthesizedPiano
{
    public const string Description = "synthesized piano tone";

    public static KeySounds Render(SampleBankSettings settings, Action keyDone, CancellationToken cancel = default)
    {
        int count = SampleBankSettings.KeyCount;
        var samples = new short[count][];
        var peaks = new float[count];
        var order = Partitioner.Create(Enumerable.Range(0, count), EnumerablePartitionerOptions.NoBuffering);
        var options = new ParallelOptions { CancellationToken = cancel, MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.ForEach(order, options,
            () => new float[(int)Math.Ceiling(settings.LongestCapSeconds * settings.SampleRate)],
            (key, _, scratch) =>
            {
                if (settings.Renders(key)) (samples[key], peaks[key]) = RenderKey(key, settings, scratch);
                else samples[key] = Array.Empty<short>();
                keyDone();
                return scratch;
            },
            _ => { });
        return new KeySounds(settings.SampleRate, samples, KeyTail.Gains(peaks), Description);
    }

    /// <summary>Seconds for the fundamental's ring to fall by 1/e.</summary>
    public static double RingSeconds(int key, SampleBankSettings settings) =>
        Math.Min(settings.CapSeconds(key) / 6.91, Math.Pow(2, -(key - 60) / 30.0));

    static (short[], float) RenderKey(int key, SampleBankSettings settings, float[] scratch)
    {
        int rate = settings.SampleRate;
        double f0 = 440 * Math.Pow(2, (key - 69) / 12.0);
        double ring = RingSeconds(key, settings);
        const double inharmonicity = 0.0004;
        double nyquistGuard = Math.Min(9000, rate * 0.4);
        int length = Math.Min(scratch.Length, (int)(settings.CapSeconds(key) * rate));
        var mono = scratch.AsSpan(0, length);
        mono.Clear();

        for (int n = 1; n <= 12; n++)
        {
            double f = n * f0 * Math.Sqrt(1 + inharmonicity * n * n);
            if (f > nyquistGuard) break;
            double amp = 1.0 / Math.Pow(n, 1.3);
            double slow = ring / (1 + 0.5 * (n - 1));
            double fast = slow * 0.15;
            // A rotating phasor instead of a sine per sample; the decays are per-sample factors.
            double w = 2 * Math.PI * f / rate;
            double cr = Math.Cos(w), ci = Math.Sin(w);
            double re = 1, im = 0;
            double dSlow = Math.Exp(-1.0 / (slow * rate)), dFast = Math.Exp(-1.0 / (fast * rate));
            double eSlow = 0.4 * amp, eFast = 0.6 * amp;
            for (int i = 0; i < length; i++)
            {
                mono[i] += (float)(im * (eSlow + eFast));
                double r = re * cr - im * ci;
                im = re * ci + im * cr;
                re = r;
                eSlow *= dSlow;
                eFast *= dFast;
                if ((i & 4095) == 4095)
                {
                    double m = 1 / Math.Sqrt(re * re + im * im);
                    re *= m; im *= m;
                }
            }
        }
        return KeyTail.Finish(mono, rate, settings.CutLevel);
    }
}
