namespace Tastaro.Platform;

/// <summary>
/// One voice: a key's sound. The controller plays it from the start, stops it, and sets its volume;
/// its loudness falls with the owning object's local z (0 = full, maxNoteDistanceZ = silent), which the mixer reads.
/// </summary>
public sealed class AudioSource
{
    private readonly AudioSystem? system;
    private int playSerial, stopSerial;
    private long playAtFrame = -1, stopAtFrame = -1;

    public AudioSource(int voice) { Voice = voice; }

    /// <summary>A voice of <paramref name="system"/>, whose plays and stops carry the system's event time.</summary>
    public AudioSource(int voice, AudioSystem system) : this(voice) { this.system = system; }

    public int Voice { get; }
    public bool IsPlaying { get; private set; }
    /// <summary>0..1.</summary>
    public float Volume { get; set; } = 1f;
    /// <summary>The scene object that carries this voice; its local z is the voice's distance.</summary>
    public SceneObject? Owner { get; set; }
    /// <summary>Distance along the owner's local z; the mixer turns it into gain.</summary>
    public float DistanceZ => Owner?.LocalPosition.Z ?? 0f;
    /// <summary>Counts every Play, so the mixer can tell a restart from a voice still sounding.</summary>
    public int PlaySerial => Volatile.Read(ref playSerial);
    /// <summary>Counts every Stop.</summary>
    public int StopSerial => Volatile.Read(ref stopSerial);
    /// <summary>The audio frame at which the latest Play is to sound; -1: as soon as the mixer sees it.</summary>
    public long PlayAtFrame => Volatile.Read(ref playAtFrame);
    /// <summary>The audio frame at which the latest Stop is to take effect; -1: as soon as the mixer sees it.</summary>
    public long StopAtFrame => Volatile.Read(ref stopAtFrame);

    // The time is written before the count, so a mixer that sees the new count also sees its time.
    public void Play()
    {
        IsPlaying = true;
        Volatile.Write(ref playAtFrame, system?.EventFrame ?? -1);
        Volatile.Write(ref playSerial, playSerial + 1);
    }

    public void Stop()
    {
        IsPlaying = false;
        Volatile.Write(ref stopAtFrame, system?.EventFrame ?? -1);
        Volatile.Write(ref stopSerial, stopSerial + 1);
    }
}

/// <summary>The audio system as the controller sees it: the voices and the audio clock.</summary>
public interface IAudioSystem
{
    const int VoiceCount = 109;
    IReadOnlyList<AudioSource> Voices { get; }
    /// <summary>Seconds of audio produced so far (samples produced / sample rate).</summary>
    double Time { get; }
}
