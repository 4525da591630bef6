namespace Tastaro;

// Voice settings: loudness, attack and release.
public sealed partial class StartScript
{
    /// <summary>0..100; every voice plays at soundVolume / 100.</summary>
    public int soundVolume = 90;
    /// <summary>The far end of a voice along its local z: silent.</summary>
    public float maxNoteDistanceZ = 100f;
    /// <summary>Distance removed per fixed step while a voice attacks.</summary>
    public float noteAttackStep = 50f;
    /// <summary>Distance added per fixed step while a voice is released.</summary>
    public float noteReleaseStep = 2f;
    /// <summary>The attack and release ramps are on for the whole run.</summary>
    public bool isStartMode = true;
    public bool isStopMode = true;

    /// <summary>Sets every voice's volume to soundVolume / 100.</summary>
    public void ApplySoundVolume()
    {
        float volume = soundVolume / 100f;
        foreach (var o in soundObject)
            if (o.Audio != null) o.Audio.Volume = volume;
    }

    /// <summary>Advances the attack and release ramps of all voices by one fixed step. Filled by the sound work.</summary>
    public void VoiceRamps() { }
}
