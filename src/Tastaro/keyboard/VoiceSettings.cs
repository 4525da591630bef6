using System.Numerics;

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

    /// <summary>
    /// The sound panel's check: when the first voice's volume is not soundVolume / 100, every voice gets it.
    /// </summary>
    public void RefreshSoundVolume()
    {
        if (soundObject.Length == 0 || soundObject[0].Audio is not { } first) return;
        if (first.Volume != soundVolume / 100f) ApplySoundVolume();
    }

    /// <summary>One step of voice <paramref name="i"/>'s attack: nearer by the attack step, ending at full loudness.</summary>
    private void AttackStep(int i)
    {
        var voice = soundObject[i];
        var p = voice.LocalPosition;
        float z = p.Z;
        if (z > 0) z -= noteAttackStep;
        if (z <= 0)
        {
            z = 0;
            startIds[i] = 0;
        }
        voice.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    /// <summary>
    /// Advances the attack and release ramps of all voices by one fixed step. The attack brings a voice from the
    /// far end to full loudness; the release takes it back and stops its sound there. Only z moves.
    /// </summary>
    public void VoiceRamps()
    {
        int n = Math.Min(Math.Min(startIds.Length, stopIds.Length), Math.Min(soundObject.Length, maxNoteId + 1));
        for (int i = 0; i < n; i++)
        {
            var voice = soundObject[i];
            if (isStartMode && startIds[i] > 0) AttackStep(i);
            if (isStopMode && stopIds[i] > 0)
            {
                var p = voice.LocalPosition;
                float z = p.Z;
                if (z < maxNoteDistanceZ) z += noteReleaseStep;
                if (z >= maxNoteDistanceZ)
                {
                    voice.LocalPosition = new Vector3(0, 0, maxNoteDistanceZ);
                    voice.Audio?.Stop();
                    stopIds[i] = 0;
                }
                else
                {
                    voice.LocalPosition = new Vector3(p.X, p.Y, z);
                }
            }
        }
    }
}
