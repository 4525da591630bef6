namespace Tastaro;

/// <summary>The playback clock's state: the restart request, the two tempos, the grid, and the clock readings that place the song in time.</summary>
public sealed class Transport
{
    /// <summary>The line position that asks for a restart from the beginning at the next clock step.</summary>
    public const float RestartRequest = -0.1f;

    private float linePos;
    private int metronomTempo = 120;
    private int currentTempo = 120;
    private int currentSensibility = 16;
    private double nullTime;
    private double currentTime;

    /// <summary><see cref="RestartRequest"/> while a restart from the beginning is asked for; 0 otherwise.</summary>
    public float LinePos => linePos;
    /// <summary>True while the next clock step is to start the song over.</summary>
    public bool RestartPending => linePos == RestartRequest;
    /// <summary>The playback tempo in beats per minute.</summary>
    public int MetronomTempo => metronomTempo;
    /// <summary>The tempo the recording controls show, taken over for playback by <see cref="AdoptTempo"/>.</summary>
    public int CurrentTempo => currentTempo;
    /// <summary>Ticks per staff column, the recording grid and the editing step.</summary>
    public int CurrentSensibility => currentSensibility;
    /// <summary>Audio-clock seconds of tick 0 (and of the start of a take).</summary>
    public double NullTime => nullTime;
    /// <summary>Audio-clock seconds read at the latest clock step.</summary>
    public double CurrentTime => currentTime;

    /// <summary>Asks the clock to start the song over at its next step.</summary>
    public void RequestRestart() => linePos = RestartRequest;

    /// <summary>Withdraws a restart request: the clock goes on from where the song's zero lies.</summary>
    public void CancelRestart() => linePos = 0;

    /// <summary>Honours a restart: tick 0 is now.</summary>
    public void Restart(double now)
    {
        nullTime = now;
        linePos = 0;
    }

    /// <summary>Reads the clock at <paramref name="now"/>; returns the song position in ticks.</summary>
    public float Advance(double now)
    {
        currentTime = now;
        return SongTicks(currentTime, nullTime, metronomTempo);
    }

    /// <summary>Puts the song time at <paramref name="seconds"/> for the next <see cref="ResumeAt"/>.</summary>
    public void SeekTo(double seconds)
    {
        nullTime = 0;
        currentTime = seconds;
    }

    /// <summary>Continues at <paramref name="now"/> from the song time currentTime − nullTime; returns the song
    /// position in ticks.</summary>
    public float ResumeAt(double now)
    {
        nullTime = now - (currentTime - nullTime);
        currentTime = now;
        return SongTicks(currentTime, nullTime, metronomTempo);
    }

    /// <summary>A take starts: its tick 0 is <paramref name="now"/>.</summary>
    public void StartTakeAt(double now) => nullTime = now;

    /// <summary>The tempo of the recording controls.</summary>
    public void SetTempo(int tempo) => currentTempo = tempo;

    /// <summary>Playback takes over the tempo of the recording controls.</summary>
    public void AdoptTempo() => metronomTempo = currentTempo;

    /// <summary>A song's own tempo: both for playback and for the recording controls.</summary>
    public void SetSongTempo(int tempo) => metronomTempo = currentTempo = tempo;

    /// <summary>The grid: ticks per staff column.</summary>
    public void SetSensibility(int sensibility) => currentSensibility = sensibility;

    /// <summary>
    /// The song position in ticks: the elapsed seconds, taken in double and converted to float, times
    /// tempo × 64 / 60 in float arithmetic in this order.
    /// </summary>
    public static float SongTicks(double now, double zero, int tempo)
    {
        float elapsed = (float)(now - zero);
        float beats = (float)(elapsed * (float)tempo);
        return (float)((float)(beats * 64f) / 60f);
    }

    /// <summary>The score view's x for tick <paramref name="ticks"/>: t / S × 0.1 + 100 in float arithmetic.</summary>
    public static float ViewXForTick(float ticks, int sensibility)
    {
        float columns = (float)(ticks / (float)sensibility);
        return (float)((float)(columns * 0.1f) + 100f);
    }

    /// <summary>
    /// The audio seconds at which the song reaches the grid step under view x: k = trunc((x − 100) × 10 + 0.5),
    /// then float(k × S) × 60 × (1/64) / tempo, all in float arithmetic in this order.
    /// </summary>
    public static double SecondsAtViewTick(float viewX, int sensibility, int tempo)
    {
        float g = (float)((float)(viewX - 100f) * 10f);
        int k = (int)(float)(g + 0.5f);
        float ticks = (float)(k * sensibility);
        float seconds = (float)((float)((float)(ticks * 60f) * 0.015625f) / (float)tempo);
        return seconds;
    }
}
