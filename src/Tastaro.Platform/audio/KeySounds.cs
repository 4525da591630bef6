namespace Tastaro.Platform;

/// <summary>
/// The rendered sound of every key: mono 16-bit samples with one gain per key that turns them back into
/// output level (sample × gain). Immutable once built, so the audio thread can read it without locks.
/// When its samples are mapped from the bank file, disposing it unmaps them: only once nothing mixes from it.
/// </summary>
public sealed class KeySounds : IDisposable
{
    public KeySounds(int sampleRate, short[][] samples, float[] gains, string description)
        : this(sampleRate, KeySamples.InMemory(samples), gains, description) { }

    public KeySounds(int sampleRate, KeySamples samples, float[] gains, string description)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.KeyCount != gains.Length) throw new ArgumentException("one gain per key is needed", nameof(gains));
        SampleRate = sampleRate;
        Samples = samples;
        Gains = gains;
        Description = description;
    }

    public int SampleRate { get; }
    public int KeyCount => Samples.KeyCount;
    /// <summary>Per key, its sound from the start; an empty one is a silent key.</summary>
    public KeySamples Samples { get; }
    /// <summary>Per key, the factor from a stored sample to output level.</summary>
    public float[] Gains { get; }
    /// <summary>Where the sounds came from, for the log and the progress display.</summary>
    public string Description { get; }
    /// <summary>Bytes of the samples themselves (in the bank file when they are mapped).</summary>
    public long SampleBytes => Samples.Bytes;

    public double Seconds(int key) => (double)Samples.Length(key) / SampleRate;

    /// <summary>Output level of sample <paramref name="index"/> of <paramref name="key"/>.</summary>
    public float Level(int key, int index) => Samples[key][index] * Gains[key];

    public void Dispose() => Samples.Dispose();
}
