namespace Tastaro;

// The playback clock's state under its long-standing names; it changes through the transport's own operations.
public sealed partial class StartScript
{
    private readonly Transport transport;
    /// <summary>The playback clock's state and its operations.</summary>
    public Transport Transport => transport;
    /// <summary>-0.1 asks for a restart from the beginning at the next clock step; 0 otherwise.</summary>
    public float linePos => transport.LinePos;
    /// <summary>The playback tempo in beats per minute.</summary>
    public int metronomTempo => transport.MetronomTempo;
    /// <summary>The tempo of the recording controls.</summary>
    public int currentTempo => transport.CurrentTempo;
    /// <summary>Ticks per staff column, the recording grid and the editing step.</summary>
    public int currentSensibility => transport.CurrentSensibility;
    /// <summary>Audio-clock seconds of tick 0 (and of the start of a take).</summary>
    public double nullTime => transport.NullTime;
    /// <summary>Audio-clock seconds read at the latest clock step.</summary>
    public double currentTime => transport.CurrentTime;

    /// <summary>The line position that asks for a restart at the next clock step.</summary>
    public const float RestartRequest = Transport.RestartRequest;
}
