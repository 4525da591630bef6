namespace Tastaro.Platform;

/// <summary>One voice as the mixing side knows it.</summary>
public struct VoiceState
{
    internal int playSerial, stopSerial;
    internal long playAtFrame, stopAtFrame;
    internal bool isPlaying;
    internal float volume;
    internal VoiceEnvelope envelope;

    /// <summary>Counts every start, so the mixer can tell a restart from a voice still sounding.</summary>
    public readonly int PlaySerial => playSerial;
    /// <summary>Counts every stop (the end of a release).</summary>
    public readonly int StopSerial => stopSerial;
    /// <summary>The audio frame at which the latest start is to sound; -1: as soon as the mixer sees it.</summary>
    public readonly long PlayAtFrame => playAtFrame;
    /// <summary>The audio frame at which the latest stop is to take effect; -1: as soon as the mixer sees it.</summary>
    public readonly long StopAtFrame => stopAtFrame;
    /// <summary>Started and not stopped since.</summary>
    public readonly bool IsPlaying => isPlaying;
    /// <summary>0..1.</summary>
    public readonly float Volume => volume;
    /// <summary>The envelope's distance: 0 full, <see cref="SoundFigures.MaxDistance"/> silent.</summary>
    public readonly float Distance => envelope.Distance;
    /// <summary>The gain the voice sounds at now: distance and volume.</summary>
    public readonly float Gain => VoiceEnvelope.Gain(envelope.Distance, volume);
}

/// <summary>
/// The voices as the mixing side knows them: each voice's starts and stops with the frames they sound at, its
/// volume and its envelope, brought up to date from the <see cref="VoiceQueue"/> once per buffer on the audio thread.
/// The mixer reads its gains from here; nothing else writes it.
/// </summary>
public sealed class VoiceStates
{
    private readonly VoiceState[] states;

    /// <summary><paramref name="count"/> silent voices at volume 1.</summary>
    public VoiceStates(int count)
    {
        states = new VoiceState[count];
        for (int i = 0; i < count; i++)
            states[i] = new VoiceState { playAtFrame = -1, stopAtFrame = -1, volume = 1f, envelope = VoiceEnvelope.Silent };
    }

    public int Count => states.Length;

    /// <summary>Every voice, voice i at i (read on the audio thread between two <see cref="Apply"/>s).</summary>
    public ReadOnlySpan<VoiceState> All => states;

    /// <summary>Voice <paramref name="voice"/>'s start count.</summary>
    public int PlaySerial(int voice) => states[voice].PlaySerial;
    /// <summary>Voice <paramref name="voice"/>'s stop count.</summary>
    public int StopSerial(int voice) => states[voice].StopSerial;
    /// <summary>Voice <paramref name="voice"/> was started and not stopped since.</summary>
    public bool IsPlaying(int voice) => states[voice].IsPlaying;
    /// <summary>Voice <paramref name="voice"/>'s volume, 0..1.</summary>
    public float Volume(int voice) => states[voice].Volume;
    /// <summary>Voice <paramref name="voice"/>'s distance: 0 full, <see cref="SoundFigures.MaxDistance"/> silent.</summary>
    public float Distance(int voice) => states[voice].Distance;
    /// <summary>The gain voice <paramref name="voice"/> sounds at now.</summary>
    public float Gain(int voice) => states[voice].Gain;

    /// <summary>Applies every event waiting in <paramref name="queue"/>, in order (the queue's reader only).</summary>
    public void Apply(VoiceQueue queue)
    {
        while (queue.TryTake(out var e)) Apply(e);
    }

    private void Apply(in VoiceEvent e)
    {
        switch (e.Kind)
        {
            case VoiceEventKind.NoteOn:
                if ((uint)e.Key >= (uint)states.Length) return;
                ref var on = ref states[e.Key];
                on.volume = e.B;
                on.envelope.Press((e.Flags & VoiceEvent.Ramp) != 0, (e.Flags & VoiceEvent.FirstStep) != 0, e.A);
                on.isPlaying = true;
                on.playAtFrame = e.Frame;
                on.playSerial++;
                break;
            case VoiceEventKind.NoteOff:
                if ((uint)e.Key < (uint)states.Length) states[e.Key].envelope.Release();
                break;
            case VoiceEventKind.Hold:
                if ((uint)e.Key < (uint)states.Length) states[e.Key].envelope.Hold();
                break;
            case VoiceEventKind.Volume:
                for (int i = 0; i < states.Length; i++) states[i].volume = e.A;
                break;
            case VoiceEventKind.Step:
                bool attackOn = (e.Flags & VoiceEvent.AttackOn) != 0, releaseOn = (e.Flags & VoiceEvent.ReleaseOn) != 0;
                int n = Math.Min(e.Key, states.Length);
                for (int i = 0; i < n; i++)
                {
                    ref var s = ref states[i];
                    if (!s.envelope.Step(e.A, e.B, attackOn, releaseOn)) continue;
                    s.isPlaying = false;
                    s.stopAtFrame = e.Frame;
                    s.stopSerial++;
                }
                break;
        }
    }
}
