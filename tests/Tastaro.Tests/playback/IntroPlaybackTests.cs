/*
 * Runs the whole app on a host without a window and checks the intro's demo playback from outside,
 * through the controller's public state. Each test advances host time until the pending restart
 * has been taken, which shows as linePos reaching 0, and then reads nullTime as the audio time of
 * tick 0. From there a tick converts to seconds as ticks * 60 / (tempo * 64), so the tests can
 * foresee when a key goes down, when the song ends and when the next pass begins. The last test
 * presses the start button and checks that the demo stays silent afterwards.
 */
using Tastaro;
using Tastaro.Tests.Headless;
using Xunit.Abstractions;

namespace Tastaro.Tests;

/// <summary>The intro plays lesson 7.4 on the headless host: keys go down when the audio clock passes their notes.</summary>
public class IntroPlaybackTests(ITestOutputHelper output)
{
    /// <summary>
    /// One key press as seen by the test: Computed is the audio time worked out from the note's
    /// tick, Observed the audio time of the clock step at which its played flag was first seen.
    /// </summary>
    private sealed record Press(int Index, bool Right, int Key, int Position, double Computed, double Observed);

    /// <summary>
    /// Follows the first pass step by step and brackets each press between two clock steps: the
    /// note's tick must lie at or after the previous step and strictly before the current one.
    /// </summary>
    [Fact]
    public void TheIntroPressesTheLessonsKeysAtTheTicksTheClockComputes()
    {
        using var host = new HeadlessHost();
        var c = host.Controller;
        host.RunUntil(2);
        Assert.Equal(AudioMode.Play, c.audioMode);
        Assert.Equal(StartScript.RestartRequest, c.linePos);
        Assert.True(c.bookRightNoteId.Length + c.bookLeftNoteId.Length > 0);

        // The first clock step after the request starts the pass.
        while (c.linePos != 0) host.RunFrames(1);
        // The pass counts from the audio time of the step that took the request, so both clocks
        // must agree here to nine decimals.
        double zero = c.nullTime;
        Assert.Equal(host.Audio.Time, zero, 9);
        int tempo = c.metronomTempo;

        var presses = new List<Press>();
        var seen = new HashSet<(bool, int)>();
        // Play counts only grow, so a snapshot for keys 0 to 108 lets a later step show that a
        // voice was struck anew, even if it was already sounding.
        var serials = Enumerable.Range(0, 109).Select(i => c.Voices.PlayCount(i)).ToArray();
        // At tempo 120 the divisor is 7680, which gives 128 ticks a second: a song of 1280 ticks
        // would end 10 s after zero.
        double end = zero + c.allNoteLength * 60.0 / (tempo * 64);
        double lastFixedStepAudio = host.Audio.Time;
        // Watches six seconds at most, and stops at the song's end or as soon as nullTime moves,
        // because a new pass would make the computed times meaningless.
        while (host.Audio.Time < Math.Min(end, zero + 6) && c.nullTime == zero)
        {
            long steps = host.Runner.FixedStepCount;
            host.RunFrames(1);
            // A frame may pass without a fixed step. Skipping it keeps lastFixedStepAudio the time
            // of a real step, which the lower bound below relies on.
            if (host.Runner.FixedStepCount == steps) continue;
            double now = host.Audio.Time;
            foreach (bool right in new[] { true, false })
            {
                var played = right ? c.playedRightNoteId : c.playedLeftNoteId;
                var pos = right ? c.bookRightNotePosition : c.bookLeftNotePosition;
                var ids = right ? c.bookRightNoteId : c.bookLeftNoteId;
                for (int i = 0; i < played.Length; i++)
                {
                    // A played flag stays 1 after the press, so the set lets each note of each
                    // hand through only once.
                    if (played[i] != 1 || !seen.Add((right, i))) continue;
                    int key = ids[i];
                    double computed = zero + pos[i] * 60.0 / (tempo * 64);
                    presses.Add(new Press(i, right, key, pos[i], computed, now));
                    // The note has begun strictly after its position, and not yet at the previous clock step.
                    Assert.True(StartScript.SongTicks(now, zero, tempo) > pos[i]);
                    Assert.True(StartScript.SongTicks(lastFixedStepAudio, zero, tempo) <= pos[i]);
                    Assert.True(c.Voices.PlayCount(key) > serials[key]);
                }
            }
            // Renewed only after both hands were checked, so two hands striking one key in the
            // same step are both compared with the count from before it.
            for (int k = 0; k < 109; k++) serials[k] = c.Voices.PlayCount(k);
            lastFixedStepAudio = now;
        }

        // Without a minimum count, the check over all presses below would also pass on an empty
        // list.
        Assert.True(presses.Count >= 4, "only " + presses.Count + " notes were pressed");
        foreach (var p in presses.Take(8))
            output.WriteLine($"{(p.Right ? "right" : "left")} note {p.Index} key {p.Key} at tick {p.Position}: computed "
                + $"{p.Computed - zero:F4} s, pressed {p.Observed - zero:F4} s after the pass began (audio {p.Observed:F4} s)");
        // Presses fall within one frame and one fixed step of their computed start.
        Assert.All(presses, p => Assert.InRange(p.Observed - p.Computed, 0, 1.0 / 60 + 0.02 + 1e-9));

        // A pressed key sounds and is down at once.
        var first = presses[0];
        Assert.True(c.Voices.PlayCount(first.Key) >= 1);
    }

    /// <summary>
    /// Waits for the first key to go down, then checks that voice, play count and the key's tilt in
    /// the scene agree on it.
    /// </summary>
    [Fact]
    public void AKeyTheIntroPressesSoundsAndIsTilted()
    {
        using var host = new HeadlessHost();
        var c = host.Controller;
        host.RunUntil(2);
        while (!c.allKeysMode.Any(d => d)) host.RunFrames(1);
        int key = c.allKeysMode.ToList().IndexOf(true);
        Assert.True(c.Voices.IsPlaying(key));
        Assert.Equal(1, c.Voices.PlayCount(key));
        Assert.Equal(-4f, c.keyObjects[key].LocalEulerAngles.X);
        output.WriteLine($"first key down: {key} at host {host.Time:F4} s, audio {host.Audio.Time:F4} s, nullTime {c.nullTime:F4} s");

        // The voice reaches full loudness through its attack while the key is held.
        host.RunFrames(3);
        // The note may already have ended within these three frames, so loudness is only checked
        // while the key is still held.
        if (c.allKeysMode[key]) Assert.Equal(0f, c.Voices.Distance(key));
    }

    /// <summary>
    /// Looks just before and just after the computed end: nullTime must hold until then and
    /// afterwards sit within 0.05 s of the end, since the new pass can only begin on a clock step.
    /// </summary>
    [Fact]
    public void TheDemoStartsAgainAtItsEnd()
    {
        using var host = new HeadlessHost();
        var c = host.Controller;
        host.RunUntil(2);
        while (c.linePos != 0) host.RunFrames(1);
        double zero = c.nullTime;
        double seconds = c.allNoteLength * 60.0 / (c.metronomTempo * 64);
        output.WriteLine($"lesson 7.4: {c.allNoteLength} ticks at tempo {c.metronomTempo}: {seconds:F3} s");

        host.RunUntil(zero + seconds - 0.05);
        Assert.Equal(zero, c.nullTime);
        host.RunUntil(zero + seconds + 0.1);
        Assert.True(c.nullTime > zero + seconds - 0.001);
        Assert.True(c.nullTime <= zero + seconds + 0.05);
        Assert.Equal(AudioMode.Play, c.audioMode);
        // Half a second into the new pass at least one key must be down, so the restart really
        // plays and does not merely reset the clock.
        host.RunSeconds(0.5);
        Assert.Contains(c.allKeysMode, d => d);
    }

    [Fact]
    public void WhileStartWaitsTheDemosLastChordComesUpWhenTheDemoStartsAgain()
    {
        using var host = new HeadlessHost();
        var c = host.Controller;
        host.RunUntil(2);
        while (c.linePos != 0) host.RunFrames(1);
        double zero = c.nullTime;
        double seconds = c.allNoteLength * 60.0 / (c.metronomTempo * 64);
        // The keys of the chords that end the song.
        var last = new HashSet<int>();
        // Only notes of positive length that end exactly on the song's last tick count; a note at
        // 192 of length 64 qualifies in a song of 256 ticks.
        for (int i = 0; i < c.bookRightNoteId.Length; i++)
            if (c.bookRightNoteLength[i] > 0 && c.bookRightNotePosition[i] + c.bookRightNoteLength[i] == c.allNoteLength)
                last.Add(c.bookRightNoteId[i]);
        for (int i = 0; i < c.bookLeftNoteId.Length; i++)
            if (c.bookLeftNoteLength[i] > 0 && c.bookLeftNotePosition[i] + c.bookLeftNoteLength[i] == c.allNoteLength)
                last.Add(c.bookLeftNoteId[i]);
        Assert.NotEmpty(last);

        // The last chord must be seen down first, otherwise finding its keys up later would prove
        // nothing.
        host.RunUntil(zero + seconds - 0.1);
        Assert.Equal(MainMode.AfterIntro, c.mainMode);
        Assert.All(last, k => Assert.True(c.allKeysMode[k], "key " + k + " sounds in the last chord"));

        // The next pass begins with the pickup; until the melody plays those keys again they are up and silent.
        host.RunUntil(zero + seconds + 0.5);
        Assert.True(c.nullTime > zero);
        Assert.True(host.HasControl("S T A R T"));
        foreach (int k in last)
        {
            // A key the new pass has already struck again is rightly down. It counts as held while
            // a note of either hand is played but not yet stopped, and is then left out of the
            // check.
            bool heldNow = false;
            for (int i = 0; i < c.bookRightNoteId.Length; i++)
                heldNow |= c.bookRightNoteId[i] == k && c.playedRightNoteId[i] == 1 && c.stoppedRightNoteId[i] == 0;
            for (int i = 0; i < c.bookLeftNoteId.Length; i++)
                heldNow |= c.bookLeftNoteId[i] == k && c.playedLeftNoteId[i] == 1 && c.stoppedLeftNoteId[i] == 0;
            if (heldNow) continue;
            Assert.False(c.allKeysMode[k], "key " + k + " is still down");
            Assert.Equal(0f, c.keyObjects[k].LocalEulerAngles.X);
        }
        // D6 and F#6 come back only late in the song: they must be up at the start of the new pass.
        Assert.Contains(74, last);
        Assert.False(c.allKeysMode[74]);
        Assert.Equal(0f, c.keyObjects[74].LocalEulerAngles.X);
        // The key is up at once, but its voice is given a second to fade before it must be silent.
        host.RunSeconds(1);
        Assert.False(c.Voices.IsPlaying(74));
    }

    /// <summary>
    /// Clicking the button closes playback within one frame; the unchanged play counts over the
    /// next three seconds show that no note is struck even briefly between the checks.
    /// </summary>
    [Fact]
    public void AfterStartNoKeyStaysDownAndTheDemoIsSilent()
    {
        using var host = new HeadlessHost();
        var c = host.Controller;
        host.RunUntil(12.2);
        Assert.True(host.HasControl("S T A R T"));
        host.Click("S T A R T");
        host.RunFrames(1);
        Assert.Equal(AudioMode.Closed, c.audioMode);
        Assert.All(c.allKeysMode, Assert.False);
        var serials = Enumerable.Range(0, 109).Select(i => c.Voices.PlayCount(i)).ToArray();
        host.RunSeconds(3);
        Assert.All(c.allKeysMode, Assert.False);
        Assert.Equal(serials, Enumerable.Range(0, 109).Select(i => c.Voices.PlayCount(i)).ToArray());
    }
}
