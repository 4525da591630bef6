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
}
