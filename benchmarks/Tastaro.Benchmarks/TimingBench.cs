using System.Diagnostics;
using Tastaro.Platform;

namespace Tastaro.Benchmarks;

/// <summary>
/// Steady timing and key latency. Timing: lesson 4.1 played by the whole app on simulated time, frames paced at 30, 45
/// and 60 a second and jittered by ±5 ms, the sound rendered in 256-frame buffers as a device takes them; the
/// quarter notes' onsets (the frames at which the mixer starts each note) should lie 500 ms apart. Latency: the real
/// mixing thread and null sink in real time, a 60 fps loop, and key presses at random moments between frames.
/// </summary>
internal static class TimingBench
{
    private const int LessonGroup = 4, LessonEntry = 1;

    public static void Print()
    {
        Console.WriteLine("timing: lesson 4.1 (eight quarter notes at 120 bpm, looping), onset intervals within each pass, 20 s per run");
        foreach (var fps in new[] { 30, 45, 60 })
            foreach (var timed in new[] { true, false })
            {
                var (mean, sd, n, max) = Onsets(fps, timed);
                Console.WriteLine($"  {fps} fps ±5 ms, {(timed ? "events at their steps' time" : "events at the next buffer  ")}: " +
                    $"{n} intervals, mean {mean:F2} ms, std dev {sd:F2} ms, worst {max:F1} ms");
            }
        Latency();
    }

    private static (double Mean, double Sd, int N, double Worst) Onsets(int fps, bool timed)
    {
        var host = new BenchHost(new QuietLog());
        var audio = new AudioSystem(Shared.Rate);
        var mixer = new VoiceMixer(Shared.Sustained(1.5));
        audio.Mixer = mixer;
        var engine = new Engine(host, new MemorySettingsStore(), new Scene(), audio, new Gui());
        var runner = TastaroApp.Create(engine);
        if (timed) _ = new StepTiming(audio, runner);
        runner.Start();
        var c = runner.Controller;
        c.PressStart();
        c.Menu.OpenLessonPage(LessonGroup);
        c.Run(Command.OneLesson, LessonEntry);
        c.Transport.RequestRestart();
        c.Modes.SetAudioMode(AudioMode.Play);

        var rng = new Random(fps);
        var buffer = new float[2 * AudioThread.BufferFrames];
        long buffers = 0;
        var lastPlay = Enumerable.Repeat(-1L, 109).ToArray();
        var onsets = new SortedSet<long>();
        var restarts = new List<double> { double.NaN };
        double t = 0, last = 0;
        while (t < 20)
        {
            t += 1.0 / fps + (rng.NextDouble() * 2 - 1) * 0.005;
            // The device has taken every buffer that began playing by now.
            while (buffers * AudioThread.BufferFrames <= t * Shared.Rate)
            {
                audio.Render(buffer);
                buffers++;
                for (int v = 0; v < 109; v++)
                {
                    long pf = mixer.PlayFrame(v);
                    if (pf != lastPlay[v]) { lastPlay[v] = pf; onsets.Add(pf); }
                }
            }
            host.Time = t;
            runner.Frame(InputSnapshot.Empty, t - last);
            last = t;
            if (c.nullTime != restarts[^1]) restarts.Add(c.nullTime);
        }
        // The restart at the song's end takes a step of its own (the clock restarts at the step after the end), so
        // the interval across it is not a quarter note's; the intervals within each pass are.
        var frames = restarts.Skip(1).Select(r => (long)Math.Round(r * Shared.Rate)).ToArray();
        var ms = onsets.Zip(onsets.Skip(1), (a, b) => (a, b))
            .Where(p => !frames.Any(r => p.a < r && r <= p.b))
            .Select(p => (p.b - p.a) * 1000.0 / Shared.Rate)
            .Where(d => Math.Abs(d - 500) <= 30).ToArray();
        if (ms.Length == 0) return (double.NaN, double.NaN, 0, double.NaN);
        double mean = ms.Average();
        double sd = Math.Sqrt(ms.Sum(d => (d - mean) * (d - mean)) / ms.Length);
        return (mean, sd, ms.Length, ms.Max(d => Math.Abs(d - 500)));
    }

    /// <summary>Real threads: key press (a moment between two frames) to the frame at which the mixer starts the voice.</summary>
    private static void Latency()
    {
        var audio = new AudioSystem(Shared.Rate);
        var mixer = new VoiceMixer(Shared.Sustained(0.5));
        audio.Mixer = mixer;
        var sink = new NullAudioSink(Shared.Rate);
        using var thread = new AudioThread(audio, sink);
        thread.Start();
        var rng = new Random(5);
        long period = Stopwatch.Frequency / 60;
        long next = Stopwatch.GetTimestamp() + period;
        var latencies = new List<double>();
        for (int i = 0; i < 240; i++)
        {
            // The key goes down somewhere in this frame; the next frame's poll sees it and plays the voice.
            long pressed = next - (long)(rng.NextDouble() * period);
            SleepUntil(next);
            next += period;
            int voice = 20 + i % 60;
            long before = mixer.PlayFrame(voice);
            audio.Voices.NoteOn(voice, 1f, true, true, SoundFigures.MaxDistance);
            var wait = Stopwatch.StartNew();
            while (mixer.PlayFrame(voice) == before && wait.ElapsedMilliseconds < 200) Thread.Sleep(0);
            double heard = sink.StartTimestamp + mixer.PlayFrame(voice) * (double)Stopwatch.Frequency / Shared.Rate;
            latencies.Add((heard - pressed) * 1000.0 / Stopwatch.Frequency);
            // Released and stopped at once: the release reaches the far end in one step.
            audio.Voices.NoteOff(voice);
            audio.Voices.Step(109, 0f, SoundFigures.MaxDistance, attackOn: false, releaseOn: true);
        }
        latencies.Sort();
        Console.WriteLine($"latency: key press to first sample (60 fps loop, {AudioThread.BufferFrames}-frame buffers, null sink): " +
            $"median {latencies[latencies.Count / 2]:F1} ms, 95th {latencies[latencies.Count * 95 / 100]:F1} ms, worst {latencies[^1]:F1} ms " +
            $"(bound: a frame and a buffer, {1000.0 / 60 + 1000.0 * AudioThread.BufferFrames / Shared.Rate:F1} ms)");
    }

    private static void SleepUntil(long timestamp)
    {
        long left = timestamp - Stopwatch.GetTimestamp();
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left / (double)Stopwatch.Frequency));
    }
}
