namespace Tastaro.Platform;

/// <summary>
/// The voices as the mixing side knows them: each voice's starts and stops with the frames they sound at, its
/// volume and its envelope, brought up to date from the <see cref="VoiceQueue"/> once per buffer on the audio thread.
/// The mixer reads its gains from here; nothing else writes it.
/// </summary>
public sealed class VoiceStates
{
    private struct State
    {
        public int PlaySerial, StopSerial;
        public long PlayAtFrame, StopAtFrame;
        public bool IsPlaying;
        public float Volume;
        public VoiceEnvelope Envelope;
    }

    private readonly State[] states;

    /// <summary><paramref name="count"/> silent voices at volume 1.</summary>
    public VoiceStates(int count)
    {
        states = new State[count];
        for (int i = 0; i < count; i++)
            states[i] = new State { PlayAtFrame = -1, StopAtFrame = -1, Volume = 1f, Envelope = VoiceEnvelope.Silent };
    }

    public int Count => states.Length;

    /// <summary>Counts every start, so the mixer can tell a restart from a voice still sounding.</summary>
    public int PlaySerial(int voice) => states[voice].PlaySerial;
    /// <summary>Counts every stop (the end of a release).</summary>
    public int StopSerial(int voice) => states[voice].StopSerial;
    /// <summary>The audio frame at which the latest start is to sound; -1: as soon as the mixer sees it.</summary>
    public long PlayAtFrame(int voice) => states[voice].PlayAtFrame;
    /// <summary>The audio frame at which the latest stop is to take effect; -1: as soon as the mixer sees it.</summary>
    public long StopAtFrame(int voice) => states[voice].StopAtFrame;
    /// <summary>Started and not stopped since.</summary>
    public bool IsPlaying(int voice) => states[voice].IsPlaying;
    /// <summary>0..1.</summary>
    public float Volume(int voice) => states[voice].Volume;
    /// <summary>The envelope's distance: 0 full, <see cref="SoundFigures.MaxDistance"/> silent.</summary>
    public float Distance(int voice) => states[voice].Envelope.Distance;
    /// <summary>The gain the voice sounds at now: distance and volume.</summary>
    public float Gain(int voice) => VoiceEnvelope.Gain(states[voice].Envelope.Distance, states[voice].Volume);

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
                on.Volume = e.B;
                on.Envelope.Press((e.Flags & VoiceEvent.Ramp) != 0, (e.Flags & VoiceEvent.FirstStep) != 0, e.A);
                on.IsPlaying = true;
                on.PlayAtFrame = e.Frame;
                on.PlaySerial++;
                break;
            case VoiceEventKind.NoteOff:
                if ((uint)e.Key < (uint)states.Length) states[e.Key].Envelope.Release();
                break;
            case VoiceEventKind.Hold:
                if ((uint)e.Key < (uint)states.Length) states[e.Key].Envelope.Hold();
                break;
            case VoiceEventKind.Volume:
                for (int i = 0; i < states.Length; i++) states[i].Volume = e.A;
                break;
            case VoiceEventKind.Step:
                bool attackOn = (e.Flags & VoiceEvent.AttackOn) != 0, releaseOn = (e.Flags & VoiceEvent.ReleaseOn) != 0;
                int n = Math.Min(e.Key, states.Length);
                for (int i = 0; i < n; i++)
                {
                    ref var s = ref states[i];
                    if (!s.Envelope.Step(e.A, e.B, attackOn, releaseOn)) continue;
                    s.IsPlaying = false;
                    s.StopAtFrame = e.Frame;
                    s.StopSerial++;
                }
                break;
        }
    }
}
