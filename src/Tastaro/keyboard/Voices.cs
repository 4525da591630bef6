namespace Tastaro;

// Note voices: pressing and releasing keys, with the attack and release ramps.
public sealed partial class StartScript
{
    /// <summary>Per key: the attack ramp's progress while the key sounds.</summary>
    public float[] startIds = Array.Empty<float>();
    /// <summary>Per key: the release ramp's progress after the key was let go.</summary>
    public float[] stopIds = Array.Empty<float>();
    /// <summary>Per key: whether the key is down.</summary>
    public bool[] allKeysMode = Array.Empty<bool>();

    /// <summary>Presses a key (by the user or by playback). Filled by the sound work.</summary>
    public void StartPlayNote(int noteId, bool isRec) { }

    /// <summary>Releases a key. Filled by the sound work.</summary>
    public void StopPlayNote(int noteId, bool isRec) { }
}
