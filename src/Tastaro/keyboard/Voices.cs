using System.Numerics;

namespace Tastaro;

// Note voices: pressing and releasing keys, with the hooks that feed the take buffer and the editor's note entry.
// Every press and release, by the user or by playback, comes through here.
public sealed partial class StartScript
{
    /// <summary>The key voices: down keys, ramps, sound settings.</summary>
    public Voices Voices => voices;
    /// <summary>Per key: 1 while the attack ramp runs, 0 otherwise.</summary>
    public KeyValues<float> startIds => voices.Attacking;
    /// <summary>Per key: 1 while the release ramp runs, 0 otherwise.</summary>
    public KeyValues<float> stopIds => voices.Releasing;
    /// <summary>Per key: whether the key is down.</summary>
    public KeyValues<bool> allKeysMode => voices.KeysDown;

    /// <summary>The editor's menu page: while it is shown, played keys are entered as notes.</summary>
    public const MenuPage EditMenuPage = MenuPage.Edit;
    /// <summary>How far a pressed key tilts about its local x axis, in degrees.</summary>
    public const float KeyDownTilt = -4f;

    /// <summary>The audio clock in seconds: the time base of playback, takes and note entry.</summary>
    public double AudioClock => engine.Audio.Time;

    /// <summary>
    /// Presses key <paramref name="noteId"/>: the voice restarts from the far end with its attack, the key tilts
    /// down. <paramref name="isRec"/> is true for the user's presses and false for playback's.
    /// </summary>
    public void StartPlayNote(int noteId, bool isRec)
    {
        if (noteId < 0 || noteId > maxNoteId) return;

        // From the beginning of the sound, also when it still sounds; a key without its ramps yet still runs the
        // rest, so that the hooks and the other keys are not held up by it.
        voices.Press(noteId, isRec && KeyboardAndVoicesRun(mainMode));
        if (noteId < keyObjects.Length) keyObjects[noteId].LocalEulerAngles = new Vector3(KeyDownTilt, 0, 0);

        if (isRec && audioMode == AudioMode.Recording && keyboardMode)
            TakePressHook(noteId);

        // During a take the buffer belongs to the take: its entry 0 is the take's first press, and the editor's
        // release hook does not run then, so an entry written here would only overwrite that press.
        if (menuPos == EditMenuPage && audioMode != AudioMode.Recording) take.EntryPress(noteId, AudioClock);
    }

    /// <summary>
    /// Releases key <paramref name="noteId"/>: the attack stops where it is, the release ramp fades the voice out
    /// and stops it at the far end, the key comes up. Same flag as <see cref="StartPlayNote"/>.
    /// </summary>
    public void StopPlayNote(int noteId, bool isRec)
    {
        if (noteId < 0 || noteId > maxNoteId) return;

        // The voice keeps the distance the attack reached and fades out from there.
        voices.Release(noteId);
        if (noteId < keyObjects.Length) keyObjects[noteId].LocalEulerAngles = Vector3.Zero;

        if (audioMode == AudioMode.Recording)
        {
            if (isRec) TakeReleaseHook(noteId);
            return;
        }

        if (menuPos == EditMenuPage && audioMode != AudioMode.Play && keyboardMode
            && take.EntryRelease(noteId, AudioClock, out double held))
        {
            int position = EditPositionUnderView(noteCamera.Position.X, currentSensibility);
            editor.SetEditPosition(position);
            int length = EditHeldLength(held, currentTempo, currentSensibility);
            AddNewNote(position, noteId, length);
        }
    }

    /// <summary>
    /// The tick under the score view, snapped to the nearest grid step: S × trunc((x − 100) × 10 + 0.5),
    /// in single precision before the truncation.
    /// </summary>
    public static int EditPositionUnderView(float viewX, int sensibility)
    {
        float g = (float)((float)(viewX - 100f) * 10f);
        return sensibility * (int)(float)(g + 0.5f);
    }

    /// <summary>
    /// A held key's length in ticks, rounded down to the grid: S × trunc(h × T / S × 64 / 60) in double precision
    /// in this order; a hold shorter than one grid step gives one grid step.
    /// </summary>
    public static int EditHeldLength(double heldSeconds, int tempo, int sensibility)
    {
        double ticks = heldSeconds * tempo / sensibility * 64 / 60;
        int length = sensibility * (int)ticks;
        return length == 0 ? sensibility : length;
    }

    /// <summary>
    /// A press during a take: a new entry at the time since the take began, and the key's earlier entries that
    /// are still held end here. A take that has filled its buffer keeps sounding but records no more presses.
    /// </summary>
    private void TakePressHook(int noteId)
    {
        if (!take.Press(noteId, AudioClock - nullTime)) TakeBufferFull();
    }

    /// <summary>A release during a take ends every entry of the key that is still held.</summary>
    private void TakeReleaseHook(int noteId) => take.Release(noteId, AudioClock - nullTime);
}
