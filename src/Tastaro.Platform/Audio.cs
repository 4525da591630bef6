namespace Tastaro.Platform;

/// <summary>The audio system as the controller sees it: the voice API and the audio clock.</summary>
public interface IAudioSystem
{
    const int VoiceCount = 109;
    /// <summary>Where the controller's note ons, note offs, ramp steps and volume go; voice i sounds key i.</summary>
    VoiceQueue Voices { get; }
    /// <summary>Seconds of audio produced so far (samples produced / sample rate).</summary>
    double Time { get; }
}
