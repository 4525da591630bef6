namespace Tastaro;

// The transport operations behind the top bar's play, resume, pause, stop, close and open buttons.
public sealed partial class StartScript
{
    /// <summary>Open: the playback controls appear.</summary>
    public void OpenPlayback() => modes.SetAudioMode(AudioMode.Ready);

    /// <summary>Play from start: the clock restarts the song at its next step.</summary>
    public void PlayFromStart()
    {
        transport.RequestRestart();
        modes.SetAudioMode(AudioMode.Play);
    }

    /// <summary>Resume at the view: the song continues from the grid step under the score view.</summary>
    public void ResumeAtView()
    {
        transport.SeekTo(SecondsAtViewTick(noteCamera.Position.X, currentSensibility, metronomTempo));
        ContinuePlay();
    }

    /// <summary>Stop: every key up, the controls stay.</summary>
    public void StopPlayback()
    {
        ReleaseEveryKey(false);
        modes.SetAudioMode(AudioMode.Ready);
    }

    /// <summary>Pause: every key up; resume at the view continues from there.</summary>
    public void PausePlayback()
    {
        ReleaseEveryKey(false);
        modes.SetAudioMode(AudioMode.Pause);
    }

    /// <summary>Close: every key up, the playback controls go.</summary>
    public void ClosePlayback()
    {
        ReleaseEveryKey(true);
        modes.SetAudioMode(AudioMode.Closed);
    }

    private void ReleaseEveryKey(bool isRec)
    {
        for (int id = 0; id <= maxNoteId; id++) StopPlayNote(id, isRec);
    }

    /// <summary>The audio seconds at which the song reaches the grid step under view x.</summary>
    public static double SecondsAtViewTick(float viewX, int sensibility, int tempo) => Transport.SecondsAtViewTick(viewX, sensibility, tempo);

    /// <summary>
    /// Resumes playback at the song time currentTime − nullTime: notes that began before it are marked done for
    /// this pass, so nothing is pressed again and nothing that was sounding sounds again. A restart request
    /// still pending is honoured at the next clock step.
    /// </summary>
    public void ContinuePlay()
    {
        try
        {
            ResumeFromCurrentTime();
        }
        catch (Exception e)
        {
            log.Error("Resuming playback failed: " + e);
            ShowMessage(NoNotesMessage);
            ShowIcon(WarningIcon);
        }
    }

    private void ResumeFromCurrentTime()
    {
        bool right = possibleHand.HasRight() && recordedRight.Length > 0;
        bool left = possibleHand.HasLeft() && recordedLeft.Length > 0;
        if (right) ClearFlags(bookRightNoteId.Length, playedRightNoteId, stoppedRightNoteId);
        if (left) ClearFlags(bookLeftNoteId.Length, playedLeftNoteId, stoppedLeftNoteId);

        float t = transport.ResumeAt(AudioClock);

        if (right) MarkBegun(t, bookRightNotePosition, bookRightNoteId.Length, playedRightNoteId, stoppedRightNoteId);
        if (left) MarkBegun(t, bookLeftNotePosition, bookLeftNoteId.Length, playedLeftNoteId, stoppedLeftNoteId);

        MoveViewToTick(t);
        modes.SetAudioMode(AudioMode.Play);
    }

    private static void MarkBegun(float t, int[] position, int count, int[] played, int[] stopped)
    {
        for (int i = 0; i < count; i++)
        {
            if (t > (float)position[i])
            {
                played[i] = 1;
                stopped[i] = 1;
            }
        }
    }
}
