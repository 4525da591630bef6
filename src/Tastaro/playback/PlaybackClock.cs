using System.Numerics;

namespace Tastaro;

// The playback clock: song position from the audio clock, keys pressed and released on time, the score view
// moved along with the music.
public sealed partial class StartScript
{
    /// <summary>The pressed and let-go flags of each hand's notes.</summary>
    private readonly NoteFlags noteFlags;
    /// <summary>The pressed and let-go flags of each hand's notes.</summary>
    public NoteFlags NoteFlags => noteFlags;
    /// <summary>Playback flags per token; all 0 after a decode.</summary>
    public int[] playedRightNoteId => noteFlags.PlayedRight;
    /// <summary>1 for each right-hand note let go in this pass.</summary>
    public int[] stoppedRightNoteId => noteFlags.StoppedRight;
    /// <summary>1 for each left-hand note pressed in this pass.</summary>
    public int[] playedLeftNoteId => noteFlags.PlayedLeft;
    /// <summary>1 for each left-hand note let go in this pass.</summary>
    public int[] stoppedLeftNoteId => noteFlags.StoppedLeft;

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
        if (transport.RestartPending)
        {
            // The pass that ends lets go of what it still holds first: a song's last notes end where the song
            // does, so the restart can come before their release falls due (or a restart asked mid-song cuts in).
            ReleaseHeldKeys();
            ClearFlags(bookRightNoteId.Length, playedRightNoteId, stoppedRightNoteId);
            ClearFlags(bookLeftNoteId.Length, playedLeftNoteId, stoppedLeftNoteId);
            transport.Restart(AudioClock);
        }

        float t = transport.Advance(AudioClock);

        bool right = possibleHand.HasRight();
        bool left = possibleHand.HasLeft();

        // Within a step every release of both hands comes before any press, so a note that begins where the other
        // hand lets go of its key sounds; and a key that a note of either hand still holds keeps sounding when
        // another note of it ends.
        var ended = new KeySet();
        if (right) EndNotes(t, bookRightNotePosition, bookRightNoteLength, bookRightNoteId, playedRightNoteId, stoppedRightNoteId, ref ended);
        if (left) EndNotes(t, bookLeftNotePosition, bookLeftNoteLength, bookLeftNoteId, playedLeftNoteId, stoppedLeftNoteId, ref ended);
        if (!ended.IsEmpty)
        {
            var held = new KeySet();
            if (right) CollectHeld(bookRightNoteId, bookRightNoteLength, playedRightNoteId, stoppedRightNoteId, ref held);
            if (left) CollectHeld(bookLeftNoteId, bookLeftNoteLength, playedLeftNoteId, stoppedLeftNoteId, ref held);
            ended.Remove(held);
            StopKeys(ended);
        }
        if (right) BeginNotes(t, bookRightNotePosition, bookRightNoteLength, bookRightNoteId, playedRightNoteId);
        if (left) BeginNotes(t, bookLeftNotePosition, bookLeftNoteLength, bookLeftNoteId, playedLeftNoteId);

        MoveViewToTick(t);

        // During a take the clock runs on past the end: the song plays once, then only the view moves.
        if (t >= allNoteLength && audioMode == AudioMode.Play) transport.RequestRestart();
    }

    /// <summary>The song position in ticks at <paramref name="now"/> for tick 0 at <paramref name="zero"/>.</summary>
    public static float SongTicks(double now, double zero, int tempo) => Transport.SongTicks(now, zero, tempo);

    /// <summary>The score view's x for tick <paramref name="ticks"/>.</summary>
    public static float ViewXForTick(float ticks, int sensibility) => Transport.ViewXForTick(ticks, sensibility);

    /// <summary>
    /// Marks the sounding notes that have ended (strictly after position + length) and collects their keys.
    /// Only a note that was pressed ends: one that begins and ends within a step is pressed now and let go at the
    /// next step, so it is heard and its key does not stay down. Rests do neither.
    /// </summary>
    private static void EndNotes(float t, int[] position, int[] length, int[] id, int[] played, int[] stopped, ref KeySet ended)
    {
        int n = id.Length;
        for (int i = 0; i < n; i++)
        {
            if (length[i] <= 0 || played[i] == 0 || stopped[i] != 0) continue;
            if (t > (float)(position[i] + length[i]))
            {
                stopped[i] = 1;
                ended.Add(id[i]);
            }
        }
    }

    /// <summary>Presses the notes that have begun (strictly after their position); rests are never pressed.</summary>
    private void BeginNotes(float t, int[] position, int[] length, int[] id, int[] played)
    {
        int n = id.Length;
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

    /// <summary>Lets go of every key that a note of this pass holds (pressed and not yet ended), in both books.</summary>
    private void ReleaseHeldKeys()
    {
        var held = new KeySet();
        CollectHeld(bookRightNoteId, bookRightNoteLength, playedRightNoteId, stoppedRightNoteId, ref held);
        CollectHeld(bookLeftNoteId, bookLeftNoteLength, playedLeftNoteId, stoppedLeftNoteId, ref held);
        StopKeys(held);
    }

    private void StopKeys(KeySet keys)
    {
        for (int id = 0; id <= maxNoteId; id++)
            if (keys.Contains(id)) StopPlayNote(id, false);
    }

    /// <summary>Adds to <paramref name="keys"/> every key that a pressed, not yet ended note holds.</summary>
    private static void CollectHeld(int[] id, int[] length, int[] played, int[] stopped, ref KeySet keys)
    {
        int n = id.Length;
        for (int i = 0; i < n; i++)
            if (length[i] > 0 && played[i] != 0 && stopped[i] == 0) keys.Add(id[i]);
    }

    /// <summary>A set of key ids 0..127 in two words, so that a clock step allocates nothing.</summary>
    private struct KeySet
    {
        private ulong low, high;

        public readonly bool IsEmpty => (low | high) == 0;

        public void Add(int id)
        {
            if ((uint)id >= 128) return;
            if (id < 64) low |= 1UL << id;
            else high |= 1UL << (id - 64);
        }

        public void Remove(KeySet other)
        {
            low &= ~other.low;
            high &= ~other.high;
        }

        public readonly bool Contains(int id) =>
            (uint)id < 128 && (id < 64 ? (low >> id & 1) != 0 : (high >> (id - 64) & 1) != 0);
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
