namespace Tastaro.Platform;

/// <summary>
/// A voice's loudness over fixed steps: its distance, which the attack brings from the far end to 0 and the release
/// takes back, and which of the two ramps runs. The main thread keeps one per key for its views and the mixing side
/// one per voice for the sound; both are moved by the same events in the same order, so they agree to the bit.
/// </summary>
public struct VoiceEnvelope
{
    /// <summary>0 = full loudness, <see cref="SoundFigures.MaxDistance"/> = silent.</summary>
    public float Distance;
    /// <summary>The attack ramp runs.</summary>
    public bool Attacking;
    /// <summary>The release ramp runs.</summary>
    public bool Releasing;

    /// <summary>A voice at the far end with no ramp running.</summary>
    public static VoiceEnvelope Silent => new() { Distance = SoundFigures.MaxDistance };

    /// <summary>
    /// A press: the voice goes to the far end; with <paramref name="ramp"/> the release stops and the attack starts,
    /// and with <paramref name="firstStep"/> its first attack step is taken at once.
    /// </summary>
    public void Press(bool ramp, bool firstStep, float attackStep)
    {
        if (ramp)
        {
            Releasing = false;
            Attacking = true;
        }
        Distance = SoundFigures.MaxDistance;
        if (firstStep) AttackStep(attackStep);
    }

    /// <summary>A release: the attack stops where it is and the release starts from there.</summary>
    public void Release()
    {
        Attacking = false;
        Releasing = true;
    }

    /// <summary>Both ramps stop; the voice keeps its distance.</summary>
    public void Hold()
    {
        Attacking = false;
        Releasing = false;
    }

    /// <summary>One attack step: nearer by <paramref name="step"/>, ending at full loudness.</summary>
    public void AttackStep(float step)
    {
        float z = Distance;
        if (z > 0) z -= step;
        if (z <= 0)
        {
            z = 0;
            Attacking = false;
        }
        Distance = z;
    }

    /// <summary>
    /// One fixed step of the ramps that are switched on. Returns true when the release reached the far end here:
    /// the voice's sound stops then.
    /// </summary>
    public bool Step(float attackStep, float releaseStep, bool attackOn, bool releaseOn)
    {
        if (attackOn && Attacking) AttackStep(attackStep);
        if (!releaseOn || !Releasing) return false;
        float z = Distance;
        if (z < SoundFigures.MaxDistance) z += releaseStep;
        if (z >= SoundFigures.MaxDistance)
        {
            Distance = SoundFigures.MaxDistance;
            Releasing = false;
            return true;
        }
        Distance = z;
        return false;
    }

    /// <summary>Gain at <paramref name="distance"/> with <paramref name="volume"/>: full at 0, silent at the far end, linear between.</summary>
    public static float Gain(float distance, float volume)
    {
        if (!float.IsFinite(distance) || !float.IsFinite(volume)) return 0f;
        return Math.Clamp(1f - distance / SoundFigures.MaxDistance, 0f, 1f) * Math.Clamp(volume, 0f, 1f);
    }
}
