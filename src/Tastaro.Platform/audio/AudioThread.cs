using System.Diagnostics;

namespace Tastaro.Platform;

/// <summary>Where mixed sound goes: a sound card, or nothing at all with a clock that follows wall time.</summary>
public interface IAudioSink
{
    /// <summary>How many buffers of <see cref="AudioThread.BufferFrames"/> the sink takes now (0: none yet).</summary>
    int BuffersWanted();
    /// <summary>Takes one buffer of interleaved stereo; it is copied before this returns.</summary>
    void Write(ReadOnlySpan<float> stereo);
    /// <summary>How long the mixer may sleep when <see cref="BuffersWanted"/> said none (a device is polled).</summary>
    int IdleMilliseconds => 1;
}

/// <summary>A sink without a device: it takes one buffer each time the wall clock has moved on by one.</summary>
public sealed class NullAudioSink : IAudioSink
{
    private readonly int sampleRate;
    private readonly long started = Stopwatch.GetTimestamp();
    private long framesTaken;

    public NullAudioSink(int sampleRate) { this.sampleRate = sampleRate; }

    /// <summary>The <see cref="Stopwatch"/> timestamp at which frame 0 played.</summary>
    public long StartTimestamp => started;

    public int BuffersWanted()
    {
        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        long due = (long)(seconds * sampleRate) - framesTaken;
        return due <= 0 ? 0 : (int)Math.Min(due / AudioThread.BufferFrames + 1, 64);
    }

    public void Write(ReadOnlySpan<float> stereo) => framesTaken += stereo.Length / 2;

    /// <summary>Until the wall clock reaches the frames taken so far: the next buffer is not wanted before.</summary>
    public int IdleMilliseconds
    {
        get
        {
            double ahead = framesTaken / (double)sampleRate - Stopwatch.GetElapsedTime(started).TotalSeconds;
            // Rounded up, so that a wake seldom comes before the buffer is due: about one wake per buffer.
            return Math.Clamp((int)Math.Ceiling(ahead * 1000), 1, 50);
        }
    }
}

/// <summary>
/// Mixes on a thread of its own, one buffer of <see cref="BufferFrames"/> frames at a time, whenever the sink takes
/// one, so that a main thread that stalls (a slow frame, a disk write) never starves the sound. The path from the
/// mixer to the sink takes no lock and allocates nothing. When a recording is asked for, each buffer is also copied
/// into a ring that the main thread empties into the WAV file: it receives exactly what the sink received.
/// </summary>
public sealed class AudioThread : IDisposable
{
    /// <summary>Frames per buffer: 5.8 ms at 44.1 kHz, so a pressed key is heard within a frame and a buffer.</summary>
    public const int BufferFrames = 256;

    private readonly AudioSystem audio;
    private readonly IAudioSink sink;
    private readonly WavWriter? wav;
    private readonly float[] buffer = new float[BufferFrames * 2];
    // The recording ring: written by the mixing thread only, read by the main thread only.
    private readonly float[]? ring;
    private long ringWritten, ringRead;
    private readonly Thread thread;
    private volatile bool running;
    private long buffersMixed;

    /// <param name="recordTo">Also write everything mixed to this file (its owner disposes it after <see cref="Dispose"/>).</param>
    /// <param name="ringSeconds">How much sound the recording ring holds between two <see cref="Drain"/>s.</param>
    public AudioThread(AudioSystem audio, IAudioSink sink, WavWriter? recordTo = null, double ringSeconds = 8)
    {
        this.audio = audio;
        this.sink = sink;
        wav = recordTo;
        if (wav != null) ring = new float[(int)(ringSeconds * audio.SampleRate) / BufferFrames * BufferFrames * 2];
        thread = new Thread(Run) { IsBackground = true, Name = "tastaro-audio", Priority = ThreadPriority.Highest };
    }

    /// <summary>Buffers mixed so far.</summary>
    public long BuffersMixed => Interlocked.Read(ref buffersMixed);

    public void Start()
    {
        running = true;
        thread.Start();
    }

    private void Run()
    {
        while (running)
        {
            int n = sink.BuffersWanted();
            for (int i = 0; i < n && running; i++) MixOne();
            if (n == 0) Thread.Sleep(sink.IdleMilliseconds);
        }
    }

    private void MixOne()
    {
        var span = buffer.AsSpan();
        audio.Render(span);
        sink.Write(span);
        if (ring != null)
        {
            // A full ring waits for the main thread rather than lose sound from the recording.
            while (running && Volatile.Read(ref ringWritten) - Volatile.Read(ref ringRead) + span.Length > ring.Length)
                Thread.Sleep(1);
            long w = ringWritten;
            int at = (int)(w % ring.Length); // buffers tile the ring exactly
            span.CopyTo(ring.AsSpan(at, span.Length));
            Volatile.Write(ref ringWritten, w + span.Length);
        }
        Interlocked.Increment(ref buffersMixed);
    }

    /// <summary>Writes what was mixed since the last call to the recording (main thread).</summary>
    public void Drain()
    {
        if (ring == null || wav == null) return;
        long w = Volatile.Read(ref ringWritten), r = ringRead;
        while (r < w)
        {
            int at = (int)(r % ring.Length);
            int n = (int)Math.Min(w - r, ring.Length - at);
            wav.Write(ring.AsSpan(at, n));
            r += n;
        }
        Volatile.Write(ref ringRead, r);
    }

    /// <summary>Stops mixing; what was mixed until then can still be drained.</summary>
    public void Stop()
    {
        if (!running) return;
        running = false;
        if (thread.IsAlive) thread.Join();
    }

    public void Dispose()
    {
        Stop();
        Drain();
    }
}
