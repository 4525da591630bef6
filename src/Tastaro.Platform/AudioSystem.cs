namespace Tastaro.Platform;

/// <summary>Renders the voices into an interleaved stereo buffer. Called on the audio thread; must not allocate.</summary>
public interface IVoiceMixer
{
    /// <summary>Adds the sound of <paramref name="voices"/> into <paramref name="stereo"/> (left, right, left, ...),
    /// which holds silence when this is called.</summary>
    void Mix(Span<float> stereo, VoiceStates voices, int sampleRate);
}

/// <summary>
/// The 109 voices and the audio clock. The clock is the number of frames rendered so far divided by the
/// sample rate, so it advances exactly with the sound that was produced. <see cref="Render"/> may run on an
/// audio thread while the main thread reads <see cref="Time"/> and sends voice events: each buffer first takes
/// the events sent so far into the voices' state, then mixes.
/// </summary>
public sealed class AudioSystem : IAudioSystem
{
    private readonly VoiceQueue queue = new();
    private readonly VoiceStates voices = new(IAudioSystem.VoiceCount);
    private long framesProduced;
    private volatile IVoiceMixer? mixer;

    public AudioSystem(int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>The voice API: voice i sounds key i.</summary>
    public VoiceQueue Voices => queue;

    /// <summary>The voices' state as the latest buffer left it (written by <see cref="Render"/> only).</summary>
    public VoiceStates VoiceStates => voices;

    /// <summary>Stereo frames rendered so far.</summary>
    public long FramesProduced => Interlocked.Read(ref framesProduced);

    /// <summary>
    /// The audio clock as the app reads it: the seconds of audio produced so far, or, while the host runs a fixed
    /// step with timed events, the audio time of that step (see <see cref="BeginTimedEvents"/>).
    /// </summary>
    public double Time => double.IsNaN(stepClock) ? ProducedTime : stepClock;

    /// <summary>Seconds of audio produced so far.</summary>
    public double ProducedTime => FramesProduced / (double)SampleRate;

    private double stepClock = double.NaN;
    /// <summary>The frame at which voice events made now take effect; -1: as soon as the mixer sees them.</summary>
    public long EventFrame => queue.EventFrame;

    /// <summary>
    /// Until <see cref="EndTimedEvents"/>, the clock reads <paramref name="clockSeconds"/> and every play and stop
    /// takes effect at audio frame <paramref name="atFrame"/>, wherever that falls in the buffer that holds it: the
    /// events of a fixed step then sound at the step's own time, however late the host ran it.
    /// </summary>
    public void BeginTimedEvents(double clockSeconds, long atFrame)
    {
        stepClock = clockSeconds;
        queue.SetEventFrame(atFrame);
    }

    /// <summary>Back to the produced-sound clock and to events that sound at once.</summary>
    public void EndTimedEvents()
    {
        stepClock = double.NaN;
        queue.SetEventFrame(-1);
    }

    /// <summary>Fills the buffer; silence when no mixer is set.</summary>
    public IVoiceMixer? Mixer
    {
        get => mixer;
        set => mixer = value;
    }

    /// <summary>Takes the voice events sent so far, produces <c>interleavedStereo.Length / 2</c> frames (a trailing
    /// odd sample is left silent) and advances the clock by them.</summary>
    public void Render(Span<float> interleavedStereo)
    {
        interleavedStereo.Clear();
        voices.Apply(queue);
        var frames = interleavedStereo.Length / 2;
        if (frames == 0) return;
        mixer?.Mix(interleavedStereo[..(frames * 2)], voices, SampleRate);
        Interlocked.Add(ref framesProduced, frames);
    }
}
