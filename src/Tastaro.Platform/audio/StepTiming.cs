namespace Tastaro.Platform;

/// <summary>
/// Times the voice events of the fixed steps by the steps' own time line instead of the moment the host got round
/// to running them. Fixed step n is due at n × 0.02 s of the step time line; this keeps one offset from that line
/// to the audio clock, so that within a step the app's audio clock reads the step's audio time (exactly 0.02 s
/// after the previous step's), and a press or release made in it sounds <see cref="LatencySeconds"/> after that
/// time, at its sample in the buffer. Frames may come late and unevenly; the notes still come evenly. When the
/// two clocks drift apart by more than <see cref="ResyncSeconds"/> (a stall, the sound starting late), the offset
/// is taken afresh.
/// </summary>
public sealed class StepTiming
{
    /// <summary>How long after its step's time a step's event sounds: more than one frame at 30 frames a second
    /// with some jitter, plus a buffer.</summary>
    public const double LatencySeconds = 0.05;
    public const double ResyncSeconds = 0.03;

    private readonly AudioSystem audio;
    private readonly AppRunner runner;
    private double offset = double.NaN;

    public StepTiming(AudioSystem audio, AppRunner runner)
    {
        this.audio = audio;
        this.runner = runner;
        runner.StepsStarting = Observe;
        runner.FixedStepStarting = BeginStep;
        runner.FixedStepsDone = audio.EndTimedEvents;
    }

    /// <summary>Audio seconds minus step-line seconds, as used now.</summary>
    public double Offset => offset;
    /// <summary>How often the offset was taken afresh after the first time.</summary>
    public int Resyncs { get; private set; }

    private void Observe()
    {
        double d = audio.ProducedTime - runner.StepGridNow;
        if (double.IsNaN(offset)) offset = d;
        else if (Math.Abs(d - offset) > ResyncSeconds)
        {
            offset = d;
            Resyncs++;
        }
    }

    private void BeginStep(long step)
    {
        double clock = step * AppRunner.FixedStepSeconds + offset;
        audio.BeginTimedEvents(clock, (long)Math.Round((clock + LatencySeconds) * audio.SampleRate));
    }
}
