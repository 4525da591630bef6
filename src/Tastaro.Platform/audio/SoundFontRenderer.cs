using System.Buffers.Binary;
using System.Collections.Concurrent;
using MeltySynth;

namespace Tastaro.Platform;

/// <summary>Renders one sound per key from a SoundFont's acoustic grand piano (bank 0, preset 0).</summary>
internal static class SoundFontRenderer
{
    /// <summary>
    /// Checks that <paramref name="path"/> looks like a whole SoundFont before the parser sees it, so that a foreign
    /// or cut-off file gets a message that says what is wrong. Returns null when it looks fine.
    /// </summary>
    public static string? Problem(string path)
    {
        long length;
        Span<byte> head = stackalloc byte[12];
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            length = fs.Length;
            if (length < 12 || fs.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12)
                return $"it is only {length} bytes long, too short for a SoundFont";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("sfbk"u8))
            return "it is not a SoundFont (no RIFF 'sfbk' header)";
        long declared = BinaryPrimitives.ReadUInt32LittleEndian(head[4..8]) + 8L;
        if (length < declared)
            return $"it is truncated ({length} of {declared} bytes)";
        return null;
    }

    /// <summary>Loads the SoundFont and finds the piano, or throws <see cref="InvalidDataException"/> saying why not.</summary>
    public static SoundFont Load(string path)
    {
        var problem = Problem(path);
        if (problem != null) throw new InvalidDataException(problem);
        SoundFont font;
        try { font = new SoundFont(path); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"it could not be parsed ({e.GetType().Name}: {e.Message})", e);
        }
        if (!font.Presets.Any(p => p.BankNumber == 0 && p.PatchNumber == 0))
            throw new InvalidDataException("it has no acoustic grand piano (bank 0, preset 0)");
        return font;
    }

    /// <summary>Renders every key in parallel; <paramref name="keyDone"/> is called once per finished key, from any thread.</summary>
    public static KeySounds Render(SoundFont font, SampleBankSettings settings, string description, Action keyDone,
        CancellationToken cancel = default)
    {
        int count = SampleBankSettings.KeyCount;
        var samples = new short[count][];
        var peaks = new float[count];
        var synthSettings = new SynthesizerSettings(settings.SampleRate) { EnableReverbAndChorus = false };
        // Lowest keys first: they are the longest, so the parallel loop ends with the short ones and balances well.
        var order = Partitioner.Create(Enumerable.Range(0, count), EnumerablePartitionerOptions.NoBuffering);
        var options = new ParallelOptions { CancellationToken = cancel, MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.ForEach(order, options,
            () => new Worker(new Synthesizer(font, synthSettings), settings),
            (key, _, worker) =>
            {
                if (settings.Renders(key)) (samples[key], peaks[key]) = worker.RenderKey(key);
                else samples[key] = Array.Empty<short>();
                keyDone();
                return worker;
            },
            _ => { });
        return new KeySounds(settings.SampleRate, samples, KeyTail.Gains(peaks), description);
    }

    sealed class Worker(Synthesizer synth, SampleBankSettings settings)
    {
        const int Block = 256;
        readonly float[] left = new float[Block];
        readonly float[] right = new float[Block];
        readonly float[] mono = new float[(int)Math.Ceiling(settings.LongestCapSeconds * settings.SampleRate) + Block];

        public (short[], float) RenderKey(int key)
        {
            synth.Reset();
            synth.ProcessMidiMessage(0, 0xB0, 0x00, 0); // bank select 0
            synth.ProcessMidiMessage(0, 0xB0, 0x20, 0);
            synth.ProcessMidiMessage(0, 0xC0, 0, 0);    // program 0: acoustic grand piano
            synth.NoteOn(0, key, settings.Velocity);
            int cap = Math.Min(mono.Length, (int)(settings.CapSeconds(key) * settings.SampleRate));
            var watch = new KeyTail.QuietWatch(settings.CutLevel, settings.SampleRate / 5);
            int n = 0;
            while (n < cap)
            {
                int len = Math.Min(Block, cap - n);
                synth.Render(left.AsSpan(0, len), right.AsSpan(0, len));
                var dst = mono.AsSpan(n, len);
                for (int i = 0; i < len; i++) dst[i] = 0.5f * (left[i] + right[i]);
                n += len;
                if (watch.Feed(dst) && n > settings.SampleRate / 10) break;
            }
            synth.NoteOffAll(true);
            return KeyTail.Finish(mono.AsSpan(0, n), settings.SampleRate, settings.CutLevel);
        }
    }
}
