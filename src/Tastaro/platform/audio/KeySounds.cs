namespace Tastaro.Platform;

/// <summary>
/// The rendered sound of every key: mono 16-bit samples with one gain per key that turns them back into
/// output level (sample × gain). Immutable once built, so the audio thread can read it without locks.
/// </summary>
public sealed class KeySounds
{
    public KeySounds(int sampleRate, short[][] samples, float[] gains, string description)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length != gains.Length) throw new ArgumentException("one gain per key is needed", nameof(gains));
        SampleRate = sampleRate;
        Samples = samples;
        Gains = gains;
        Description = description;
        long bytes = 0;
        foreach (var s in samples) bytes += (long)s.Length * sizeof(short);
        SampleBytes = bytes;
    }

    public int SampleRate { get; }
    public int KeyCount => Samples.Length;
    /// <summary>Per key, its sound from the start; an empty array is a silent key.</summary>
    public short[][] Samples { get; }
    /// <summary>Per key, the factor from a stored sample to output level.</summary>
    public float[] Gains { get; }
    /// <summary>Where the sounds came from, for the log and the progress display.</summary>
    public string Description { get; }
    /// <summary>Bytes held by the samples themselves.</summary>
    public long SampleBytes { get; }

    public double Seconds(int key) => (double)Samples[key].Length / SampleRate;

    /// <summary>Output level of sample <paramref name="index"/> of <paramref name="key"/>.</summary>
    public float Level(int key, int index) => Samples[key][index] * Gains[key];
}
