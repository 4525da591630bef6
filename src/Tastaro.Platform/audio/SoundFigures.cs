namespace Tastaro.Platform;

/// <summary>The figures that shape a key's sound, each named once; the voices, the mixer and the sound settings use these.</summary>
public static class SoundFigures
{
    /// <summary>The far end of a voice's distance: silent. Distance 0 is full loudness, linear between.</summary>
    public const float MaxDistance = 100f;
    /// <summary>Distance a voice comes nearer per fixed step while it attacks, on a first start and after "Reset".</summary>
    public const float AttackStep = 50f;
    /// <summary>Distance a voice goes away per fixed step while it is released, on a first start and after "Reset".</summary>
    public const float ReleaseStep = 2f;
    /// <summary>The release step that the sound panel's "Default data" brings back (not the first start's).</summary>
    public const float DefaultDataReleaseStep = 3f;
    /// <summary>The largest release step the sound panel lets one set.</summary>
    public const int MaxReleaseStep = 256;
    /// <summary>The sound volume setting, in percent, on a first start and after "Reset".</summary>
    public const int SoundVolume = 90;
    /// <summary>The sound volume setting that plays at full volume: a voice's volume is the setting divided by this.</summary>
    public const int VolumeScale = 100;
    /// <summary>Seconds over which a sounding voice that is stopped fades out, so that the stop never clicks.</summary>
    public const double StopFadeSeconds = 0.005;
    /// <summary>
    /// A sounding voice that is pressed again (a song's loop point, a repeated key) lets its old sound fade out at the
    /// pace of a release with the default settings, from full loudness to silence in this many seconds, while the new
    /// sound makes its attack: a short fade would cut the old sound off before the new one is up, a drop and a gap.
    /// </summary>
    public const double RestartFadeSecondsAtFullGain = 1.0;
    /// <summary>The mixed signal is clipped to this magnitude so that many loud keys never leave the output range.</summary>
    public const float Ceiling = 1f;
}
