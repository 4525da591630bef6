using System.Numerics;

namespace Tastaro;

// The playback clock: song position from the audio clock, keys pressed and released on time, the score view
// moved along with the music.
public sealed partial class StartScript
{
    /// <summary>-0.1 asks for a restart from the beginning at the next clock step; 0 otherwise.</summary>
    public float linePos;
    /// <summary>The playback tempo in beats per minute.</summary>
    public int metronomTempo = 120;
    public int currentTempo = 120;
    /// <summary>Ticks per staff column, the recording grid and the editing step.</summary>
    public int currentSensibility = 16;
    /// <summary>Audio-clock seconds of tick 0 (and of the start of a take).</summary>
    public double nullTime;
    /// <summary>Audio-clock seconds read at the latest clock step.</summary>
    public double currentTime;

    public const float RestartRequest = -0.1f;
    public const string NoNotesMessage = "No notes...";

    /// <summary>
    /// One step of the clock; runs in the fixed step while a song plays and during a take on a library song.
    /// A failure (such as a book longer than its flags) is logged and reported; the next step simply tries again.
    /// </summary>
    public void PlaybackClockStep()
    {
        try
        {
            ClockStep();
        }
        catch (Exception e)
        {
            log.Error("Playback clock failed: " + e);
            ShowMessage(NoNotesMessage);
            ShowIcon(WarningIcon);
        }
    }

    private void ClockStep()
    {
        if (linePos == RestartRequest)
        {
            ClearFlags(bookRightNoteId.Length, playedRightNoteId, stoppedRightNoteId);
            ClearFlags(bookLeftNoteId.Length, playedLeftNoteId, stoppedLeftNoteId);
            nullTime = AudioClock;
            linePos = 0;
        }

        currentTime = AudioClock;
        float t = SongTicks(currentTime, nullTime, metronomTempo);

        // The right hand's passes run first, so a left-hand note ending now releases a right-hand note of its key
        // that begins now.
        if (possibleHand == "right" || possibleHand == "two hands")
            PlayHand(t, bookRightNotePosition, bookRightNoteId, bookRightNoteLength, playedRightNoteId, stoppedRightNoteId);
        if (possibleHand == "left" || possibleHand == "two hands")
            PlayHand(t, bookLeftNotePosition, bookLeftNoteId, bookLeftNoteLength, playedLeftNoteId, stoppedLeftNoteId);

        MoveViewToTick(t);

        // During a take the clock runs on past the end: the song plays once, then only the view moves.
        if (t >= allNoteLength && audioMode == "play") linePos = RestartRequest;
    }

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
    /// Releases the notes that have ended, then presses those that have begun; rests do neither. A note begins
    /// strictly after its position and ends strictly after position + length.
    /// </summary>
    private void PlayHand(float t, int[] position, int[] id, int[] length, int[] played, int[] stopped)
    {
        int n = id.Length;
        for (int i = 0; i < n; i++)
        {
            if (length[i] <= 0 || stopped[i] != 0) continue;
            if (t > (float)(position[i] + length[i]))
            {
                StopPlayNote(id[i], false);
                stopped[i] = 1;
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (length[i] <= 0 || played[i] != 0) continue;
            if (t > (float)position[i])
            {
                StartPlayNote(id[i], false);
                played[i] = 1;
            }
        }
    }

    private static void ClearFlags(int count, int[] played, int[] stopped)
    {
        for (int i = 0; i < count; i++)
        {
            played[i] = 0;
            stopped[i] = 0;
        }
    }

    /// <summary>Puts the score view over tick <paramref name="ticks"/>; its height stays.</summary>
    private void MoveViewToTick(float ticks)
    {
        var p = noteCamera.Position;
        noteCamera.Position = new Vector3(ViewXForTick(ticks, currentSensibility), p.Y, -1f);
    }
}
