/*
 * Holds what the benchmarks have in common: the audio format, the choice of SoundFont, temporary
 * folders, a blocking start of the sample bank and generated tones. QuietLog keeps the bank's
 * messages away from the printed figures.
 */
using Tastaro.Platform;

namespace Tastaro.Benchmarks;

internal sealed class QuietLog : ILog
{
    /// <summary>
    /// Information is dropped; warnings and errors go to standard error, apart from the figures on
    /// standard output.
    /// </summary>
    public void Info(string message) { }
    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);
    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}

internal static class Shared
{
    public const int Rate = 44100;
    public const int Buffer = 512;

    /// <summary>The best SoundFont on this machine.</summary>
    public static string SoundFont =>
        File.Exists(SampleBank.FluidR3) ? SampleBank.FluidR3 : SampleBank.TimGM6mb;

    public static string TempFolder(string name)
    {
        // The process id keeps two runs at the same time out of each other's folders; the caller
        // deletes the folder.
        var dir = Path.Combine(Path.GetTempPath(), "tastaro-bench-" + name + "-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static SampleBank Bank(string soundFont, string? cache)
    {
        var bank = SampleBank.Start([soundFont], cache, new QuietLog());
        // Blocks until the bank is ready, so callers can time the whole start and use its sounds
        // at once.
        bank.Completion.Wait();
        return bank;
    }

    /// <summary>109 keys that all sound for <paramref name="seconds"/>: a rise, then a decaying noisy tone.</summary>
    public static KeySounds Sustained(double seconds)
    {
        var rng = new Random(1);
        int n = (int)(seconds * Rate);
        var samples = new short[109][];
        for (int k = 0; k < 109; k++)
        {
            var s = samples[k] = new short[n];
            // Phase step per sample in equal temperament: key 69 is 440 Hz and key 81 is 880 Hz.
            double w = 2 * Math.PI * 440 * Math.Pow(2, (k - 69) / 12.0) / Rate;
            // The rise takes 88 samples, about 2 ms. Tone and noise together stay within ±22 000,
            // so the cast to short cannot overflow.
            for (int i = 0; i < n; i++)
                s[i] = (short)(Math.Min(1.0, i / 88.0) * (20000 * Math.Sin(w * i) + rng.Next(-2000, 2000)) * Math.Exp(-i / (double)n));
        }
        return new KeySounds(Rate, samples, Enumerable.Repeat(0.5f / 32768 / 20, 109).ToArray(), "sustained test tones");
    }
}
