namespace Tastaro.Platform;

/// <summary>
/// One voice: a key's sound. The controller plays it from the start, stops it, and sets its volume;
/// its loudness falls with the owning object's local z (0 = full, maxNoteDistanceZ = silent), which the mixer reads.
/// </summary>
public sealed class AudioSource
{
    public AudioSource(int voice) { Voice = voice; }

    public int Voice { get; }
    public bool IsPlaying { get; private set; }
    /// <summary>0..1.</summary>
    public float Volume { get; set; } = 1f;
    /// <summary>The scene object that carries this voice; its local z is the voice's distance.</summary>
    public SceneObject? Owner { get; set; }
    /// <summary>Distance along the owner's local z; the mixer turns it into gain.</summary>
    public float DistanceZ => Owner?.LocalPosition.Z ?? 0f;
    /// <summary>Counts every Play, so the mixer can tell a restart from a voice still sounding.</summary>
    public int PlaySerial { get; private set; }
    /// <summary>Counts every Stop.</summary>
    public int StopSerial { get; private set; }

    public void Play() { IsPlaying = true; PlaySerial++; }
    public void Stop() { IsPlaying = false; StopSerial++; }
}

/// <summary>The audio system as the controller sees it: the voices and the audio clock.</summary>
public interface IAudioSystem
{
    const int VoiceCount = 109;
    IReadOnlyList<AudioSource> Voices { get; }
    /// <summary>Seconds of audio produced so far (samples produced / sample rate).</summary>
    double Time { get; }
}
