using System.Diagnostics;
using Tastaro.Platform;

namespace Tastaro.Benchmarks;

/// <summary>
/// The figures a quick run should show: first render, cached start and memory of the bank, mixing speed, and the
/// latency from a voice's start to its first non-zero sample, in the mixer's own sample timestamps.
/// </summary>
internal static class Figures
{
    public static void Print()
    {
        DecodeSpeed();
        PileFigure.Print();
        TakeSetup.Figures();
        EditSetup.Figures();
        TextFigures.Print();
        var font = Shared.SoundFont;
        Console.WriteLine($"SoundFont: {font}");
        var cache = Shared.TempFolder("figures");
        try
        {
            var clock = Stopwatch.StartNew();
            var first = Shared.Bank(font, cache);
            Console.WriteLine($"first render:   {clock.Elapsed.TotalSeconds:F2} s ({Environment.ProcessorCount} cores){(first.FromCache ? " — from cache?!" : "")}");

            first.Dispose();
            first = null;
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
            long heapBefore = GC.GetTotalMemory(true);
            clock.Restart();
            using var cached = Shared.Bank(font, cache);
            double cachedSeconds = clock.Elapsed.TotalSeconds;
            long heapAfter = GC.GetTotalMemory(true);
            var sounds = cached.Sounds!;
            Console.WriteLine($"cached start:   {cachedSeconds * 1000:F0} ms (from cache: {cached.FromCache})");
            Console.WriteLine($"bank memory:    {sounds.SampleBytes / 1048576.0:F1} MiB of samples ({(sounds.Samples.IsMapped ? "mapped" : "in memory")}), {(heapAfter - heapBefore) / 1048576.0:F1} MiB heap growth; " +
                $"{Enumerable.Range(0, 109).Sum(sounds.Seconds):F0} s of sound, longest {Enumerable.Range(0, 109).Max(sounds.Seconds):F1} s");

            MixSpeed(sounds);
            Latency(sounds);
        }
        finally
        {
            Directory.Delete(cache, true);
        }
    }

    static void MixSpeed(KeySounds bank)
    {
        var audio = new AudioSystem(Shared.Rate) { Mixer = new VoiceMixer(Shared.Sustained(3)) };
        var buffer = new float[2 * Shared.Buffer];
        int buffers = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 2)
        {
            if (buffers % 172 == 0) // all 109 stay sounding, at full loudness
                for (int v = 0; v < 109; v++) audio.Voices.NoteOn(v, 1f, true, true, SoundFigures.MaxDistance);
            audio.Render(buffer);
            buffers++;
        }
        double sound = buffers * Shared.Buffer / (double)Shared.Rate;
        Console.WriteLine($"mixing:         109 voices at {sound / clock.Elapsed.TotalSeconds:F0}× real time on one core (512-frame buffers)");
        _ = bank;
    }

    /// <summary>Repeated decodes of the generated two-hand song: median time, bytes allocated and glyphs placed per decode.</summary>
    public static void DecodeSpeed()
    {
        var setup = new DecodeSetup();
        for (int i = 0; i < 5; i++) setup.Decode(); // warm-up
        // Stops here rather than print a time for a decode that gave up on its data.
        if (setup.Damaged) throw new InvalidOperationException("The generated song did not decode: " + string.Join("; ", setup.Log.Errors.Concat(setup.Log.Warnings)));
        var times = new List<double>();
        long allocated = 0;
        var clock = new Stopwatch();
        // Collection counts and pause time run for the whole process, so they are read here, after
        // the warm-up, and subtracted from the readings at the end.
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var pauseBefore = GC.GetTotalPauseDuration();
        for (int i = 0; i < 100; i++)
        {
            // The allocation counter is read outside the timed span and covers the current thread
            // alone, so work that a decode handed to another thread would not be counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            setup.Decode();
            clock.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        // Median, minimum and maximum are read by position and need the sorted order; with 100
        // times the median is item 50, the upper of the two middle ones.
        times.Sort();
        Console.WriteLine($"decode:         two hands x {DecodeSetup.TokensPerHand} tokens: median {times[times.Count / 2]:F2} ms (min {times[0]:F2}, max {times[^1]:F2}, {times.Count} decodes), " +
            $"{allocated / times.Count / 1048576.0:F2} MiB allocated per decode, {setup.PlacedObjects} scene objects placed");
        // The heap size comes from the latest collection, not from this moment, and the peak
        // working set covers the process since its start, warm-up included.
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        Console.WriteLine($"decode GC:      {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2} gen0/1/2 collections, " +
            $"{(GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds / times.Count:F2} ms paused per decode; " +
            $"heap {gc.HeapSizeBytes / 1048576.0:F0} MiB, peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:F0} MiB " +
            $"(server {System.Runtime.GCSettings.IsServerGC}, {System.Runtime.GCSettings.LatencyMode})");
    }

    static string Describe(List<double> x)
    {
        // Sorts the caller's list in place, so its order of arrival is lost. The values are
        // seconds, and the list must not be empty, as Average throws then. With 200 values the 99%
        // figure is item 198.
        x.Sort();
        return $"mean {x.Average() * 1000:F1} ms, 99% {x[(int)(x.Count * 0.99)] * 1000:F1} ms, max {x[^1] * 1000:F1} ms";
    }

    /// <summary>
    /// Simulated time at 60 frames/s with 50 fixed steps/s, the audio device pulling 512-frame buffers. Keys are
    /// pressed in frames the way the controller presses them: a note on at the far end, then the attack ramp brings the
    /// distance in by 50 per fixed step. Latency = first non-zero sample's frame / rate − audio clock at the Play.
    /// </summary>
    static void Latency(KeySounds bank)
    {
        foreach (var atFarEnd in new[] { true, false })
        {
            var mixer = new VoiceMixer(bank);
            var audio = new AudioSystem(Shared.Rate) { Mixer = mixer };
            var buffer = new float[2 * Shared.Buffer];
            var rng = new Random(3);
            double bufferSeconds = Shared.Buffer / (double)Shared.Rate, frame = 1 / 60.0, step = 0.02;
            double nextBuffer = 0, nextFrame = rng.NextDouble() * frame, fixedAccumulator = 0;
            var pending = new List<(int Key, double ClockAtPlay, double PressedAt)>();
            var latencies = new List<double>();
            var wall = new List<double>();
            for (double t = 0; t < 120;)
            {
                if (nextBuffer <= nextFrame)
                {
                    t = nextBuffer;
                    long bufferStart = audio.FramesProduced;
                    audio.Render(buffer);
                    nextBuffer += bufferSeconds;
                    for (int p = pending.Count - 1; p >= 0; p--)
                    {
                        long onset = mixer.OnsetFrame(pending[p].Key);
                        if (onset < 0) continue;
                        latencies.Add(onset / (double)Shared.Rate - pending[p].ClockAtPlay);
                        wall.Add(t + (onset - bufferStart) / (double)Shared.Rate - pending[p].PressedAt);
                        pending.RemoveAt(p);
                    }
                }
                else
                {
                    t = nextFrame;
                    // Frame step: now and then a key goes down (never one still waiting for its first sound).
                    if (rng.NextDouble() < 0.3)
                    {
                        int key = rng.Next(30, 90);
                        if (!pending.Exists(p => p.Key == key))
                        {
                            // At the far end, or brought to distance 0 with the press.
                            audio.Voices.NoteOn(key, 1f, true, !atFarEnd, SoundFigures.MaxDistance);
                            pending.Add((key, audio.Time, t));
                        }
                    }
                    // Fixed steps that this frame's time allows: the attack ramp.
                    for (fixedAccumulator += frame; fixedAccumulator >= step; fixedAccumulator -= step)
                        audio.Voices.Step(109, 50f, 0f, attackOn: true, releaseOn: false);
                    nextFrame += frame;
                }
            }
            var how = atFarEnd ? "pressed at the far end, then the attack ramp" : "played at distance 0";
            Console.WriteLine($"latency, {how}; bound one frame + one buffer = {(frame + bufferSeconds) * 1000:F1} ms, {latencies.Count} presses:");
            Console.WriteLine($"  in sample timestamps (onset frame / rate - audio clock at Play): {Describe(latencies)}");
            Console.WriteLine($"  in simulated wall time (press to the onset sample leaving the mixer): {Describe(wall)}");
        }
    }
}
