using Tastaro.Platform;

namespace Tastaro.Tests;

public class VoiceMixerTests
{
    const int Rate = 44100;
    const int Frames = 512;

    /// <summary>Every key: a 2 ms rise and then a steady level of 0.5 for <paramref name="seconds"/>.</summary>
    static KeySounds Steady(double seconds = 2)
    {
        // The rise is 44100 / 500 = 88 samples, so the level grows by about 0.0057 a sample, below
        // the 0.01 limit the restart test puts on a step.
        int n = (int)(seconds * Rate), rise = Rate / 500;
        var one = new short[n];
        for (int i = 0; i < n; i++) one[i] = (short)(16384 * Math.Min(1.0, (double)i / rise));
        var samples = Enumerable.Range(0, 109).Select(_ => one).ToArray();
        // The scale 1 / 32768 turns the stored 16384 into 0.5. All 109 keys share the same array.
        return new KeySounds(Rate, samples, Enumerable.Repeat(1f / 32768, 109).ToArray(), "steady");
    }

    /// <summary>An audio system with the mixer plugged in, and its voice API.</summary>
    static (AudioSystem Audio, VoiceQueue Voices) System(VoiceMixer mixer, int rate = Rate)
    {
        var audio = new AudioSystem(rate) { Mixer = mixer };
        return (audio, audio.Voices);
    }

    static float[] Left(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[2 * i]).ToArray();

    static float[] Run(AudioSystem audio, int buffers = 1, int frames = Frames)
    {
        var all = new List<float>();
        var buf = new float[2 * frames];
        for (int b = 0; b < buffers; b++)
        {
            audio.Render(buf);
            // Both channels must match, which is why the tests can go on with the left one alone.
            for (int i = 0; i < frames; i++) Assert.Equal(buf[2 * i], buf[2 * i + 1]);
            all.AddRange(Left(buf));
        }
        return all.ToArray();
    }

    /// <summary>
    /// The largest jump between neighbouring samples, which is what a click would show up as. It
    /// needs at least two samples.
    /// </summary>
    static float MaxStep(float[] x) => Enumerable.Range(1, x.Length - 1).Max(i => Math.Abs(x[i] - x[i - 1]));

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(50f, 1f, 0.5f)]
    [InlineData(100f, 1f, 0f)]
    [InlineData(25f, 0.9f, 0.675f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(150f, 1f, 0f)]
    [InlineData(-20f, 1f, 1f)] // an attack never goes nearer than 0
    [InlineData(0f, 1.5f, 1f)]
    public void Gain_follows_distance_and_volume(float z, float volume, float gain)
    {
        Near.Equal(gain, VoiceMixer.GainFor(z, volume));
        var mixer = new VoiceMixer(Steady());
        var (audio, voices) = System(mixer);
        voices.Sound(60, z, volume);

        var x = Run(audio, 2);

        Near.Equal(0.5f * gain, x[^1], 1e-4f);
        Near.Equal(0.5f * gain, x[Frames / 2], 1e-4f);
    }

    [Fact]
    public void A_gain_change_ramps_across_the_next_buffer()
    {
        var mixer = new VoiceMixer(Steady());
        var (audio, voices) = System(mixer);
        voices.Sound(10);
        var before = Run(audio);
        voices.Recede(10, 50);
        var ramp = Run(audio);

        Near.Equal(0.5f, before[^1], 1e-4f);
        Near.Equal(0.5f, ramp[0], 2e-3f);
        Near.Equal(0.375f, ramp[Frames / 2], 2e-3f);
        Assert.True(MaxStep([.. before[^10..], .. ramp]) < 0.25f / Frames * 1.1f);
        Assert.All(Run(audio), s => Near.Equal(0.25f, s, 1e-4f));
    }

    [Fact]
    public void A_restart_fades_the_old_sound_out_instead_of_jumping()
    {
        var mixer = new VoiceMixer(Steady());
        var (audio, voices) = System(mixer);
        voices.Sound(5);
        var playing = Run(audio, 3);
        Near.Equal(0.5f, playing[^1], 1e-4f);
        var serial = audio.VoiceStates.PlaySerial(5);
        voices.Sound(5);
        var restarted = Run(audio, 2);

        // The old level (0.5) goes to 0 over the fade while the new sound rises: no step near the 0.5 a cut would make.
        Assert.True(MaxStep([.. playing, .. restarted]) < 0.01f, $"max step {MaxStep([.. playing, .. restarted])}");
        Assert.Equal(serial + 1, audio.VoiceStates.PlaySerial(5));
        // The old sound fades at a release's pace (a second from full) under the new one, then only the new one sounds.
        Assert.InRange(restarted[^1], 0.9f, 1.0f);
        Assert.Equal(mixer.FramesMixed - 2 * Frames, mixer.PlayFrame(5));
        var later = Run(audio, (int)(VoiceMixer.RestartFadeSecondsAtFullGain * Rate / Frames) + 1);
        Near.Equal(0.5f, later[^1], 1e-4f);
    }

    [Fact]
    public void A_stopped_voice_fades_and_is_silent_after_the_fade()
    {
        var mixer = new VoiceMixer(Steady());
        var (audio, voices) = System(mixer);
        voices.Sound(70);
        var playing = Run(audio, 2);
        voices.Silence(70);
        var stopped = Run(audio, 2);

        int fade = (int)(VoiceMixer.FadeSeconds * Rate);
        Assert.True(MaxStep([.. playing[^10..], .. stopped]) < 0.5f / fade * 1.5f);
        Assert.True(stopped[0] > 0.4f);
        Assert.All(stopped[fade..], s => Assert.Equal(0f, s));
        Assert.False(mixer.IsSounding(70));
    }

    [Fact]
    public void A_play_and_stop_between_two_buffers_leaves_the_voice_silent()
    {
        var mixer = new VoiceMixer(Steady());
        var (audio, voices) = System(mixer);
        voices.Sound(3);
        voices.Silence(3);
        Assert.All(Run(audio, 2), s => Assert.Equal(0f, s));
        Assert.False(mixer.IsSounding(3));
    }

    [Fact]
    public void A_sound_that_runs_out_ends_the_voice()
    {
        var mixer = new VoiceMixer(Steady(seconds: 0.01)); // 441 samples
        var (audio, voices) = System(mixer);
        voices.Sound(0);
        var x = Run(audio, 2);
        Assert.True(x[440] > 0.4f);
        Assert.All(x[441..], s => Assert.Equal(0f, s));
        Assert.False(mixer.IsSounding(0));
        Assert.True(audio.VoiceStates.IsPlaying(0)); // the voice's state is its own; the mixer only reads it
    }

    [Fact]
    public void Until_the_sounds_arrive_voices_are_silent_and_pick_them_up_at_their_next_play()
    {
        var mixer = new VoiceMixer((KeySounds?)null);
        var (audio, voices) = System(mixer);
        voices.Sound(60);
        Assert.All(Run(audio), s => Assert.Equal(0f, s));
        mixer.Sounds = Steady();
        Assert.All(Run(audio), s => Assert.Equal(0f, s));
        voices.Sound(60);
        Assert.True(Run(audio)[^1] > 0.4f);
    }

    [Fact]
    public void The_first_non_zero_sample_comes_in_the_first_buffer_after_play()
    {
        var mixer = new VoiceMixer(Steady());
        var (audio, voices) = System(mixer);
        Run(audio, 3);
        voices.Sound(60);
        Run(audio);
        // The sound rises from zero, so its first sample is 0 and its second is the first one heard.
        Assert.Equal(3 * Frames, mixer.PlayFrame(60));
        Assert.Equal(3 * Frames + 1, mixer.OnsetFrame(60));

        // Pressed at the far end (silent), the onset waits for the distance to come in.
        voices.NoteOn(61, 1f, true, false, 50f);
        Run(audio);
        Assert.Equal(-1, mixer.OnsetFrame(61));
        voices.Step(109, 50f, 2f, attackOn: true, releaseOn: true);
        Run(audio);
        Assert.Equal(5 * Frames + 1, mixer.OnsetFrame(61));
    }

    [Fact]
    public void Sounds_of_another_rate_are_resampled()
    {
        var mixer = new VoiceMixer(Steady(seconds: 0.1)); // 4410 samples at 44100
        var (audio, voices) = System(mixer, 88200);
        voices.Sound(20);
        var buf = new float[2 * 1024];
        int sounding = 0;
        for (int b = 0; b < 10; b++)
        {
            audio.Render(buf);
            sounding += Left(buf).Count(s => s != 0f);
        }
        Assert.InRange(sounding, 8810, 8822); // twice the 4410 samples, give or take the ends
    }

    [Fact]
    public void Many_loud_voices_stay_within_the_output_range()
    {
        var mixer = new VoiceMixer(Steady());
        var (audio, voices) = System(mixer);
        for (int k = 0; k < 109; k++) voices.Sound(k);
        var x = Run(audio, 2);
        Assert.Equal(VoiceMixer.Ceiling, x[^1]);
        Assert.All(x, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void Mixing_allocates_nothing_per_buffer()
    {
        var mixer = new VoiceMixer(Steady(seconds: 30));
        var (audio, voices) = System(mixer);
        var buf = new float[2 * Frames];
        for (int k = 0; k < 109; k++) voices.Sound(k);
        void Run()
        {
            for (int i = 0; i < 1000; i++)
            {
                if (i % 100 == 0) { voices.Sound(i % 109); voices.Silence((i + 7) % 109); }
                // A release a step at a time: the gain ramps down, and at the far end the sound stops.
                voices.Recede(i % 109, 1f);
                audio.Render(buf);
            }
        }
        // The first round runs every path once (restarts, fades, gain ramps), so that one-time work of the
        // runtime is not counted; the second round, events sent and taken, is the steady state a real audio
        // thread sees.
        Run();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }
}
