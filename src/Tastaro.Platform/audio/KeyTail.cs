namespace Tastaro.Platform;

/// <summary>
/// Turns a rendered mono key sound into its stored form: cut where it has decayed below the cut level, faded out
/// at the end so the cut never clicks, and scaled to 16 bits with the key's own gain.
/// </summary>
internal static class KeyTail
{
    /// <summary>Fade at the very start, so a sound always begins at zero.</summary>
    public const double FadeInSeconds = 0.002;
    /// <summary>Fade at the very end, after the cut point.</summary>
    public const double FadeOutSeconds = 0.005;
    /// <summary>When a sound still rings at its cap, it is faded to the cut level over this long.</summary>
    public const double CapFadeSeconds = 1.0;

    /// <summary>True once the last <paramref name="quietFrames"/> frames were all below the cut level of the peak so far.</summary>
    public sealed class QuietWatch(float cutLevel, int quietFrames)
    {
        float peak;
        int quietRun;

        public float Peak => peak;

        public bool Feed(ReadOnlySpan<float> block)
        {
            float bp = 0;
            foreach (var x in block) { float a = Math.Abs(x); if (a > bp) bp = a; }
            if (bp > peak) peak = bp;
            if (peak > 0 && bp < peak * cutLevel) quietRun += block.Length; else quietRun = 0;
            return quietRun >= quietFrames;
        }
    }

    /// <summary>
    /// Cuts, fades and quantises <paramref name="mono"/>[0..length). Returns the samples and the output gain per stored
    /// unit (peak / 32767), or an empty array and 0 for silence.
    /// </summary>
    public static (short[] Samples, float Peak) Finish(Span<float> mono, int sampleRate, float cutLevel)
    {
        float peak = 0;
        foreach (var x in mono) { float a = Math.Abs(x); if (a > peak) peak = a; }
        if (peak <= 0 || !float.IsFinite(peak)) return (Array.Empty<short>(), 0f);

        float threshold = peak * cutLevel;
        int end = mono.Length;
        while (end > 0 && Math.Abs(mono[end - 1]) < threshold) end--;
        bool stillRinging = end >= mono.Length - 1;
        // Keep a little of the quiet tail after the last loud sample, so the fade acts on sound already below the cut.
        int fadeOut = Math.Max(1, (int)(FadeOutSeconds * sampleRate));
        end = Math.Min(mono.Length, end + fadeOut);
        var kept = mono[..end];

        if (stillRinging)
        {
            // Exponential fade from full to the cut level over the last second (or half the sound when shorter).
            int n = Math.Min(kept.Length / 2, (int)(CapFadeSeconds * sampleRate));
            double k = Math.Log(cutLevel) / n;
            int start = kept.Length - n;
            for (int i = 0; i < n; i++) kept[start + i] *= (float)Math.Exp(k * (i + 1));
        }

        int fadeIn = Math.Min(kept.Length, Math.Max(1, (int)(FadeInSeconds * sampleRate)));
        for (int i = 0; i < fadeIn; i++) kept[i] *= (float)i / fadeIn;
        int fo = Math.Min(kept.Length, fadeOut);
        for (int i = 0; i < fo; i++) kept[kept.Length - 1 - i] *= (float)i / fo;

        var samples = new short[kept.Length];
        float scale = 32767f / peak;
        for (int i = 0; i < kept.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(kept[i] * scale), -32767f, 32767f);
        return (samples, peak);
    }

    /// <summary>Per-key gains that bring the loudest key of the bank to <paramref name="loudestPeak"/>.</summary>
    public static float[] Gains(float[] peaks, float loudestPeak = 0.5f)
    {
        float max = 0;
        foreach (var p in peaks) if (p > max) max = p;
        var gains = new float[peaks.Length];
        if (max <= 0) return gains;
        for (int i = 0; i < peaks.Length; i++) gains[i] = peaks[i] / 32767f * (loudestPeak / max);
        return gains;
    }
}
