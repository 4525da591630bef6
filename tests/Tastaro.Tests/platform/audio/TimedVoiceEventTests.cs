using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class TimedVoiceEventTests
{
    const int Rate = 44100;
    const int Frames = 256;

    /// <summary>Every key: a steady level of 0.5 from its first sample, for <paramref name="seconds"/>.</summary>
    static KeySounds Steady(double seconds = 10)
    {
        var one = Enumerable.Repeat((short)16384, (int)(seconds * Rate)).ToArray();
        return new KeySounds(Rate, Enumerable.Range(0, 109).Select(_ => one).ToArray(), Enumerable.Repeat(1f / 32768, 109).ToArray(), "steady");
    }

    static (AudioSystem, VoiceMixer) System()
    {
        var mixer = new VoiceMixer(Steady());
        var audio = new AudioSystem(Rate) { Mixer = mixer };
        return (audio, mixer);
    }

    static float[] Render(AudioSystem audio, int buffers)
    {
        var all = new float[buffers * Frames];
        var buf = new float[2 * Frames];
        for (int b = 0; b < buffers; b++)
        {
            audio.Render(buf);
            for (int i = 0; i < Frames; i++) all[b * Frames + i] = buf[2 * i];
        }
        return all;
    }

    // Two buffers are rendered before the play (frames 0-511), then four more (512-1535).
    [Theory]
    [InlineData(-1L, 512L)]    // no time: at the start of the next buffer
    [InlineData(100L, 512L)]   // already past: at once
    [InlineData(700L, 700L)]   // inside the first buffer after the play, at its sample
    [InlineData(1300L, 1300L)] // two buffers ahead: it waits for them
    public void A_timed_play_starts_at_its_frame(long at, long expected)
    {
        var (audio, mixer) = System();
        Render(audio, 2);
        audio.BeginTimedEvents(0, at);
        audio.Voices.Sound(60);
        audio.EndTimedEvents();
        var left = Render(audio, 4);

        Assert.Equal(expected, mixer.PlayFrame(60));
        int first = Array.FindIndex(left, x => x != 0f);
        Assert.Equal(expected - 512, first);
    }

    [Fact]
    public void A_timed_stop_takes_effect_at_its_frame()
    {
        // A release's last step takes the voice to the far end: its gain comes down to silence across the buffer
        // that takes the step, while the voice itself stops only at the stop's frame, two buffers on.
        var (audio, mixer) = System();
        audio.Voices.Sound(60);
        Render(audio, 1);
        audio.BeginTimedEvents(0, 600);
        audio.Voices.Silence(60);
        audio.EndTimedEvents();

        var ramp = Render(audio, 1); // frames 256-511
        Assert.Equal(0.5f, ramp[0], 2);
        Assert.All(Enumerable.Range(1, ramp.Length - 1), i => Assert.True(ramp[i] <= ramp[i - 1]));
        Assert.InRange(ramp[^1], 0f, 0.5f / Frames * 1.5f);
        Assert.True(mixer.IsSounding(60)); // frame 600 is still ahead

        Assert.All(Render(audio, 2), x => Assert.Equal(0f, x)); // 512-1023: frame 600 and its (silent) fade
        Assert.False(mixer.IsSounding(60));
    }

    [Fact]
    public void Within_timed_events_the_clock_reads_the_step_time()
    {
        var (audio, _) = System();
        Render(audio, 3);
        audio.BeginTimedEvents(1.25, 0);
        Assert.Equal(1.25, audio.Time);
        audio.EndTimedEvents();
        Assert.Equal(3.0 * Frames / Rate, audio.Time, 12);
    }

    /// <summary>The mixer's output, kept as it is produced.</summary>
    sealed class Recording(IVoiceMixer inner) : IVoiceMixer
    {
        public readonly List<float> Left = new();
        public void Mix(Span<float> stereo, VoiceStates voices, int sampleRate)
        {
            inner.Mix(stereo, voices, sampleRate);
            for (int i = 0; i < stereo.Length; i += 2) Left.Add(stereo[i]);
        }
    }

    [Fact]
    public void At_a_looping_songs_restart_the_held_key_neither_drops_nor_falls_silent()
    {
        // One key held through the whole two-second song: at the loop point it is released and, two steps later,
        // pressed again. The sound around that moment must fall no faster than the release ramp and never leave a gap.
        using var host = WindowFixture.Ready();
        var rec = new Recording(new VoiceMixer(Steady()));
        host.Audio.Mixer = rec;
        var c = host.Controller;
        c.Library.Select(0);
        c.OpenSong.SetInfo("Name=Loop|Hand=right|RightClef=G clef|LeftClef=F clef|Tact=256|TimeSign=4-4|Sens=16");
        c.OpenSong.SetRight("0,60,256");
        c.OpenSong.SetLeft("");
        c.Decode(0);
        Assert.Equal(256, c.allNoteLength);
        int start = rec.Left.Count;
        c.Transport.RequestRestart();
        c.Modes.SetAudioMode(AudioMode.Play);
        host.RunSeconds(3.5);

        // 1 ms windows from 0.5 s into the song; the loop point is where the song's end comes, 2 s after its start.
        var x = rec.Left.Skip(start).ToArray();
        int w = Rate / 1000;
        var level = Enumerable.Range(0, x.Length / w).Select(i => x.Skip(i * w).Take(w).Max(Math.Abs)).ToArray();
        double held = level[1000];
        Assert.True(held > 0.3, $"the held key is not heard ({held})");
        for (int i = 500; i < 3000; i++)
        {
            Assert.True(level[i] > 0.6 * held, $"a gap at {i} ms: {level[i]:F3} against {held:F3}");
            Assert.True(level[i] > 0.8 * level[i - 3], $"a drop at {i} ms: {level[i - 3]:F3} to {level[i]:F3} within 3 ms");
        }
    }
}
