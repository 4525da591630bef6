namespace Tastaro.Platform;

/// <summary>
/// Mixes the key voices into interleaved stereo on the audio thread. It learns what the main thread did from the
/// voices' state (<see cref="VoiceStates"/>), read once per buffer: a changed play count restarts the sound from its
/// first sample (the old sound, if still sounding, fades out over a few milliseconds), a changed stop count fades it
/// out. The gain is the voice's envelope gain (<see cref="VoiceEnvelope.Gain"/>: full at distance 0, silent at
/// <see cref="SoundFigures.MaxDistance"/>, linear between, times the volume), and moves from the last buffer's value
/// to the new one across each buffer so that the ramps do not zipper.
/// Nothing is allocated per buffer; nothing is locked. The mix is added into the buffer it is given.
/// </summary>
public sealed class VoiceMixer : IVoiceMixer
{
    /// <summary>The far end of a voice: silent.</summary>
    public const float MaxDistanceZ = SoundFigures.MaxDistance;
    /// <summary>Length of the fade when a sounding voice is stopped.</summary>
    public const double FadeSeconds = SoundFigures.StopFadeSeconds;
    /// <summary>How long a restarted voice's old sound takes to fade from full loudness to silence.</summary>
    public const double RestartFadeSecondsAtFullGain = SoundFigures.RestartFadeSecondsAtFullGain;
    /// <summary>The magnitude the mixed signal is clipped to.</summary>
    public const float Ceiling = SoundFigures.Ceiling;

    struct Voice
    {
        public int PlaySerial, StopSerial;
        public KeySamples? Data;    // the sounds the voice plays from, kept alive while it does
        public int DataKey;
        public float KeyGain;
        public double Pos;          // position in the sound, in samples of the sound's rate
        public bool Active;
        public float Gain;          // distance × volume gain applied at the end of the last buffer

        public KeySamples? TailData; // the sound being faded out after a stop or restart
        public int TailKey;
        public float TailKeyGain;
        public double TailPos;
        public float TailGain;
        public int TailLeft, TailTotal;

        public long PlayFrame, OnsetFrame;
        public bool AwaitingOnset;
    }

    readonly Voice[] voices = new Voice[SampleBankSettings.KeyCount];
    readonly SampleBank? bank;
    volatile KeySounds? sounds;
    float[] mono = new float[4096];
    long framesMixed;

    /// <summary>A mixer that plays silence until <paramref name="bank"/> is ready and then its sounds.</summary>
    public VoiceMixer(SampleBank bank) { this.bank = bank; }

    /// <summary>A mixer over sounds already made (null: silence until <see cref="Sounds"/> is set).</summary>
    public VoiceMixer(KeySounds? sounds) { this.sounds = sounds; }

    /// <summary>The sounds in use; a voice picks them up at its next play.</summary>
    public KeySounds? Sounds
    {
        get => sounds ?? bank?.Sounds;
        set => sounds = value;
    }

    /// <summary>Frames produced so far; the mixer's sample clock.</summary>
    public long FramesMixed => Volatile.Read(ref framesMixed);

    /// <summary>The mixer's frame at which it saw the voice's latest play (-1: never).</summary>
    public long PlayFrame(int voice) => voices[voice].PlaySerial == 0 ? -1 : voices[voice].PlayFrame;

    /// <summary>The frame of the first non-zero sample of the voice's latest play (-1: none yet).</summary>
    public long OnsetFrame(int voice) => voices[voice].AwaitingOnset || voices[voice].PlaySerial == 0 ? -1 : voices[voice].OnsetFrame;

    public bool IsSounding(int voice) => voices[voice].Active || voices[voice].TailLeft > 0;

    /// <summary>Gain for a voice at <paramref name="distanceZ"/> with <paramref name="volume"/>.</summary>
    public static float GainFor(float distanceZ, float volume) => VoiceEnvelope.Gain(distanceZ, volume);

    public void Mix(Span<float> stereo, VoiceStates sources, int sampleRate)
    {
        int frames = stereo.Length / 2;
        if (mono.Length < frames) mono = new float[frames]; // grows once to the host's buffer size, never per buffer
        var acc = mono.AsSpan(0, frames);
        acc.Clear();
        var set = Sounds;
        long start = framesMixed;
        int fade = Math.Max(1, (int)(FadeSeconds * sampleRate));
        var all = sources.All;
        int count = Math.Min(all.Length, voices.Length);

        long end = start + frames;
        int soundRate = set?.SampleRate ?? sampleRate;
        float rateRatio = soundRate / (float)sampleRate;
        for (int v = 0; v < count; v++)
        {
            ref var st = ref voices[v];
            ref readonly var src = ref all[v];
            int ps = src.PlaySerial, ss = src.StopSerial;
            bool playing = src.IsPlaying;
            float target = src.Gain;

            // A play or stop takes effect at its frame: in this buffer, or (still ahead) in a later one.
            bool play = false, stop = false;
            long at = -1;
            if (ps != st.PlaySerial)
            {
                at = src.PlayAtFrame;
                play = at < end;
            }
            else if (ss != st.StopSerial)
            {
                at = src.StopAtFrame;
                stop = at < end;
            }
            int cut = (play || stop) && at > start ? (int)(at - start) : 0;
            if (cut > 0) MixSpan(ref st, acc[..cut], target, rateRatio, soundRate, sampleRate, start);

            if (play)
            {
                st.PlaySerial = ps;
                st.StopSerial = ss;
                BeginTail(ref st, Math.Max(fade, (int)(st.Gain * RestartFadeSecondsAtFullGain * sampleRate)));
                if (playing)
                {
                    bool has = set != null && v < set.KeyCount;
                    st.Data = has ? set!.Samples : null;
                    st.DataKey = v;
                    st.KeyGain = has ? set!.Gains[v] : 0f;
                    st.Pos = 0;
                    st.Active = has && set!.Samples.Length(v) > 0;
                    st.Gain = target; // the sound itself starts from zero, so it may start at full gain
                    st.PlayFrame = start + cut;
                    st.AwaitingOnset = true;
                }
            }
            else if (stop)
            {
                st.StopSerial = ss;
                BeginTail(ref st, fade);
            }

            MixSpan(ref st, acc[cut..], target, rateRatio, soundRate, sampleRate, start + cut);
        }

        for (int i = 0; i < frames; i++)
        {
            float x = Math.Clamp(acc[i], -Ceiling, Ceiling);
            stereo[2 * i] += x;
            stereo[2 * i + 1] += x;
        }
        Volatile.Write(ref framesMixed, start + frames);
    }

    /// <summary>The voice and its fading tail over <paramref name="acc"/>, whose first frame is <paramref name="first"/>.</summary>
    static void MixSpan(ref Voice st, Span<float> acc, float target, float rateRatio, int soundRate, int sampleRate, long first)
    {
        if (acc.Length == 0) return;
        if (st.TailLeft > 0 && st.TailData != null) MixTail(ref st, acc, soundRate, sampleRate);
        if (st.Active && st.Data != null) MixVoice(ref st, acc, target, rateRatio, first);
        else st.Gain = target;
    }

    static void BeginTail(ref Voice st, int fade)
    {
        if (!st.Active) return;
        st.TailData = st.Data;
        st.TailKey = st.DataKey;
        st.TailKeyGain = st.KeyGain;
        st.TailPos = st.Pos;
        st.TailGain = st.Gain;
        st.TailLeft = st.TailTotal = fade;
        st.Active = false;
    }

    static void MixVoice(ref Voice st, Span<float> acc, float target, float step, long start)
    {
        var data = st.Data![st.DataKey];
        int frames = acc.Length;
        float g0 = st.Gain * st.KeyGain, dg = (target - st.Gain) * st.KeyGain / frames;
        int n;
        if (step == 1f)
        {
            int pos = (int)st.Pos;
            n = Math.Max(0, Math.Min(frames, data.Length - pos));
            var src = data.Slice(pos, n);
            if (st.AwaitingOnset) FindOnset(ref st, src, g0, dg, start);
            for (int i = 0; i < n; i++) acc[i] += src[i] * (g0 + dg * i);
            st.Pos = pos + n;
        }
        else
        {
            double pos = st.Pos;
            int last = data.Length - 1;
            n = 0;
            for (; n < frames; n++)
            {
                int i0 = (int)pos;
                if (i0 >= last) break;
                float t = (float)(pos - i0);
                float s = data[i0] + (data[i0 + 1] - data[i0]) * t;
                float y = s * (g0 + dg * n);
                if (st.AwaitingOnset && y != 0f) { st.OnsetFrame = start + n; st.AwaitingOnset = false; }
                acc[n] += y;
                pos += step;
            }
            st.Pos = pos;
            if (n < frames) st.Pos = data.Length;
        }
        st.Gain = target;
        if (st.Pos >= data.Length) st.Active = false;
    }

    static void FindOnset(ref Voice st, ReadOnlySpan<short> src, float g0, float dg, long start)
    {
        for (int i = 0; i < src.Length; i++)
        {
            if (src[i] != 0 && g0 + dg * i != 0f)
            {
                st.OnsetFrame = start + i;
                st.AwaitingOnset = false;
                return;
            }
        }
    }

    static void MixTail(ref Voice st, Span<float> acc, int soundRate, int sampleRate)
    {
        var data = st.TailData![st.TailKey];
        double step = (double)soundRate / sampleRate;
        int n = Math.Min(acc.Length, st.TailLeft);
        float g = st.TailGain * st.TailKeyGain, total = st.TailTotal;
        double pos = st.TailPos;
        int left = st.TailLeft;
        for (int i = 0; i < n; i++)
        {
            int i0 = (int)pos;
            if (i0 >= data.Length) { left = 0; break; }
            acc[i] += data[i0] * g * (left / total);
            left--;
            pos += step;
        }
        st.TailPos = pos;
        st.TailLeft = left;
        if (left <= 0) st.TailData = null;
    }
}
