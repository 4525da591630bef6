namespace Tastaro;

// The playback clock: song position from the audio clock, keys pressed and released on time.
public sealed partial class StartScript
{
    /// <summary>-0.1 asks for a restart from the beginning at the next clock step; 0 otherwise.</summary>
    public float linePos;
    /// <summary>The playback tempo in beats per minute.</summary>
    public int metronomTempo = 120;
    public int currentTempo = 120;
    /// <summary>Ticks per staff column, the recording grid and the editing step.</summary>
    public int currentSensibility = 16;

    /// <summary>One step of the clock; runs in the fixed step while a song plays. Filled by the playback work.</summary>
    public void PlaybackClockStep() { }
}
