using Tastaro.Platform;

namespace Tastaro;

// Voice settings: loudness, attack and release, owned by the voices.
public sealed partial class StartScript
{
    /// <summary>0..100; every voice plays at soundVolume / 100.</summary>
    public int soundVolume => voices.SoundVolume;
    /// <summary>The far end of a voice's distance: silent.</summary>
    public float maxNoteDistanceZ => SoundFigures.MaxDistance;
    /// <summary>Distance removed per fixed step while a voice attacks.</summary>
    public float noteAttackStep => voices.AttackStep;
    /// <summary>Distance added per fixed step while a voice is released.</summary>
    public float noteReleaseStep => voices.ReleaseStep;
    /// <summary>The attack ramp is on (for the whole run).</summary>
    public bool isStartMode => voices.IsStartMode;
    /// <summary>The release ramp is on (for the whole run).</summary>
    public bool isStopMode => voices.IsStopMode;

    /// <summary>Sets every voice's volume to soundVolume / 100.</summary>
    public void ApplySoundVolume() => voices.ApplySoundVolume();

    /// <summary>The sound panel's check: when the voices' volume is not soundVolume / 100, every voice gets it.</summary>
    public void RefreshSoundVolume() => voices.RefreshSoundVolume();

    /// <summary>
    /// Advances the attack and release ramps of all voices by one fixed step. The attack brings a voice from the
    /// far end to full loudness; the release takes it back and stops its sound there.
    /// </summary>
    public void VoiceRamps() => voices.Step(maxNoteId + 1);

    /// <summary>The values that "Reset" brings back.</summary>
    public const int ResetSoundVolume = SoundFigures.SoundVolume;

    public const float ResetNoteAttackStep = SoundFigures.AttackStep;

    public const float ResetNoteReleaseStep = SoundFigures.ReleaseStep;
}
