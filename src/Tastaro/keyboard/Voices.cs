using System.Numerics;

namespace Tastaro;

// Note voices: pressing and releasing keys. Every press and release, by the user or by playback, comes through here
// and is raised as an event for those that record or enter what was played.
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

    /// <summary>How far a pressed key tilts about its local x axis, in degrees.</summary>
    public const float KeyDownTilt = -4f;

    /// <summary>
    /// Raised after every press, once the voice has started and the key has tilted; the listeners run in the order
    /// they were added (the take before the editor's note entry).
    /// </summary>
    public event Action<KeyPlay>? KeyPressed;

    /// <summary>Raised after every release, once the voice fades and the key is up; listeners as for <see cref="KeyPressed"/>.</summary>
    public event Action<KeyPlay>? KeyReleased;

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

        KeyPressed?.Invoke(new KeyPlay(noteId, isRec, AudioClock));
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

        KeyReleased?.Invoke(new KeyPlay(noteId, isRec, AudioClock));
    }
}

/// <summary>
/// One press or release of a key: which key, whether the user played it (false for playback's), and the audio clock
/// in seconds when it happened.
/// </summary>
public readonly record struct KeyPlay(int NoteId, bool ByUser, double Clock);
