using Tastaro;

namespace Tastaro.Tests;

public class VoiceTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(109)]
    [InlineData(int.MinValue)]
    public void IdsOutsideTheKeyboardAreIgnoredByPressAndRelease(int id)
    {
        var f = new VoiceFixture();
        f.S.Modes.SetAudioMode(AudioMode.Recording);
        f.S.Modes.SetKeyCapture(true);
        f.S.StartPlayNote(id, true);
        f.S.StopPlayNote(id, true);
        Assert.All(f.S.startIds, v => Assert.Equal(0f, v));
        Assert.All(f.S.stopIds, v => Assert.Equal(0f, v));
        Assert.All(f.S.allKeysMode, Assert.False);
        Assert.Equal(0, f.S.recordNoteId);
        Assert.All(Enumerable.Range(0, 109), i => Assert.Equal(0, f.Voice(i).PlaySerial));
    }

    [Theory]
    // Playback's press comes in a fixed step: the far end, and the step's own time brings it in. The user's press
    // comes between steps: its first attack step is taken at once, so that it is heard at the next buffer and not
    // a step later (at the far end the voice is silent).
    [InlineData(false, 100f, false)]
    [InlineData(true, 50f, true)]
    public void APressStartsTheVoiceAndItsAttackAndTiltsTheKey(bool byUser, float z, bool heardAtOnce)
    {
        var f = new VoiceFixture();
        f.S.StartPlayNote(60, byUser);
        Assert.Equal(z, f.Z(60));
        Assert.Equal(heardAtOnce, Tastaro.Platform.VoiceMixer.GainFor(f.Voice(60).DistanceZ, f.Voice(60).Volume) > 0);
        Assert.Equal(1f, f.S.startIds[60]);
        Assert.True(f.Voice(60).IsPlaying);
        Assert.Equal(1, f.Voice(60).PlaySerial);
        Assert.Equal(-4f, f.Tilt(60));
        Assert.True(f.S.allKeysMode[60]);

        f.S.StopPlayNote(60, true);
        Assert.Equal(0f, f.Tilt(60));
        Assert.False(f.S.allKeysMode[60]);
        Assert.Equal(1f, f.S.stopIds[60]);
        Assert.True(f.Voice(60).IsPlaying); // the release ramp stops it
    }

    /// <summary>
    /// Two ramps take Z from 100 over 50 to 0 and end the attack. PlaySerial going to 2 shows that
    /// the sound was started anew and not merely left running.
    /// </summary>
    [Fact]
    public void PressingAHeldKeyRestartsItsSoundAndItsAttackFromTheFarEnd()
    {
        var f = new VoiceFixture();
        f.S.StartPlayNote(48, false);
        f.Ramps(2);
        Assert.Equal(0f, f.Z(48));
        Assert.Equal(0f, f.S.startIds[48]);

        f.S.StartPlayNote(48, false);
        Assert.Equal(2, f.Voice(48).PlaySerial);
        Assert.Equal(100f, f.Z(48));
        Assert.Equal(1f, f.S.startIds[48]);
    }

    [Fact]
    public void PressingAReleasingKeyCancelsTheRelease()
    {
        var f = new VoiceFixture();
        f.S.StartPlayNote(50, true);
        f.Ramps(2);
        f.S.StopPlayNote(50, true);
        f.Ramps(10);
        Assert.Equal(20f, f.Z(50));

        f.S.StartPlayNote(50, true);
        Assert.Equal(0f, f.S.stopIds[50]);
        Assert.Equal(1f, f.S.startIds[50]);
        Assert.Equal(50f, f.Z(50)); // from the far end, its first attack step taken with the press
        Assert.Equal(2, f.Voice(50).PlaySerial);
        f.Ramps(60);
        Assert.True(f.Voice(50).IsPlaying); // no release left to stop it
        Assert.Equal(0f, f.Z(50));
    }

    [Fact]
    public void AReleaseDuringTheAttackFadesOutFromTheDistanceReached()
    {
        var f = new VoiceFixture();
        f.S.StartPlayNote(30, false);
        f.Ramps(1);
        Assert.Equal(50f, f.Z(30));

        f.S.StopPlayNote(30, true);
        Assert.Equal(0f, f.S.startIds[30]);
        Assert.Equal(50f, f.Z(30));
        f.Ramps(24);
        Assert.Equal(98f, f.Z(30));
        Assert.True(f.Voice(30).IsPlaying);

        f.Ramps(1);
        Assert.Equal(100f, f.Z(30));
        Assert.False(f.Voice(30).IsPlaying);
        Assert.Equal(1, f.Voice(30).StopSerial);
        Assert.Equal(0f, f.S.stopIds[30]);
    }

    [Theory]
    [InlineData(50f, 2)]
    [InlineData(100f, 1)]
    [InlineData(1f, 100)]
    [InlineData(30f, 4)] // 100, 70, 40, 10, then below 0 clamps to 0
    public void TheAttackReachesFullLoudnessAfterItsSteps(float attack, int steps)
    {
        foreach (bool byUser in new[] { false, true })
        {
            var f = new VoiceFixture();
            f.S.Voices.SetAttackStep(attack);
            f.S.StartPlayNote(70, byUser);
            // The user's press takes the first step itself.
            int left = byUser ? steps - 1 : steps;
            if (left > 0)
            {
                f.Ramps(left - 1);
                Assert.True(f.Z(70) > 0);
                Assert.Equal(1f, f.S.startIds[70]);
                f.Ramps(1);
            }
            Assert.Equal(0f, f.Z(70));
            Assert.Equal(0f, f.S.startIds[70]);
        }
    }

    /// <summary>
    /// The voice already stands at 100, so the first step meets the end condition and stops it,
    /// even though it was never started.
    /// </summary>
    [Fact]
    public void ReleasingASilentKeyAtTheFarEndEndsInOneStep()
    {
        var f = new VoiceFixture();
        f.S.StopPlayNote(10, true);
        Assert.Equal(1f, f.S.stopIds[10]);
        f.Ramps(1);
        Assert.Equal(0f, f.S.stopIds[10]);
        Assert.Equal(1, f.Voice(10).StopSerial);
    }

    [Theory]
    [InlineData(MainMode.ExitMode)]
    [InlineData(MainMode.Share)]
    [InlineData(MainMode.Deleting)]
    [InlineData(MainMode.Initialization)]
    public void TheRampsStandStillInTheFrozenModes(MainMode mode)
    {
        var f = new VoiceFixture();
        f.S.StartPlayNote(40, true);
        f.S.FixedStep();
        f.S.FixedStep();
        f.S.StopPlayNote(40, true);
        f.S.FixedStep();
        Assert.Equal(2f, f.Z(40));

        f.S.Modes.SetMainMode(mode);
        f.S.StartPlayNote(41, true);
        for (int i = 0; i < 100; i++) f.S.FixedStep();
        Assert.Equal(2f, f.Z(40));
        Assert.True(f.Voice(40).IsPlaying);
        Assert.Equal(100f, f.Z(41));
        Assert.Equal(1f, f.S.startIds[41]);

        f.S.Modes.SetMainMode(MainMode.Ready);
        f.S.FixedStep();
        Assert.Equal(4f, f.Z(40));
        Assert.Equal(50f, f.Z(41));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void TheRampsMoveNoSceneObject()
    {
        // The loudness is the voices' own: the voice's and the key's places stay where the scene put them.
        var f = new VoiceFixture();
        var voiceAt = f.S.soundObject[5].LocalPosition;
        var keyAt = f.S.keyObjects[5].LocalPosition;
        f.S.StartPlayNote(5, false);
        f.Ramps(1);
        Assert.Equal(50f, f.Z(5));
        f.S.StopPlayNote(5, false);
        f.Ramps(3);
        Assert.Equal(56f, f.Z(5));
        Assert.Equal(voiceAt, f.S.soundObject[5].LocalPosition);
        Assert.Equal(keyAt, f.S.keyObjects[5].LocalPosition);
    }

    [Fact]
    public void TheVolumeIsRefreshedWhenTheVoicesDiffer()
    {
        var f = new VoiceFixture();
        f.S.Voices.SetSoundVolume(40);
        Assert.Equal(1f, f.Voice(7).Volume); // the setting alone does not reach the voices
        int sent = f.Audio.Voices.Pending;
        f.S.RefreshSoundVolume();
        Assert.All(Enumerable.Range(0, 109), i => Assert.Equal(0.4f, f.Voice(i).Volume));
        Assert.Equal(sent + 1, f.Audio.Voices.Pending);

        // A volume the voices already have is not sent again.
        f.S.RefreshSoundVolume();
        Assert.Equal(sent + 1, f.Audio.Voices.Pending);
        f.S.Voices.SetSoundVolume(41);
        f.S.RefreshSoundVolume();
        Assert.Equal(0.41f, f.Voice(7).Volume);
        Assert.Equal(sent + 2, f.Audio.Voices.Pending);
    }
}

public class VoiceWithoutSceneTests
{
    /// <summary>
    /// An exception from one of the three calls fails the test by itself; the assertion adds the
    /// errors that were only logged.
    /// </summary>
    [Fact]
    public void PressAndReleaseBeforeTheSceneAndTheArraysExistDoNotFail()
    {
        // Decoding releases every key; a controller whose scene has no voices must survive that.
        var f = new ScoreFixture();
        f.S.StartPlayNote(60, false);
        f.S.StopPlayNote(60, false);
        f.S.VoiceRamps();
        Assert.Empty(f.Log.Errors);
    }
}

public class VoiceAgreementTests
{
    [Fact]
    public void The_mixing_side_holds_what_the_controller_holds_one_buffer_later()
    {
        // The demo's presses in fixed steps, then the user's between frames, releases, restarts and a volume change:
        // each frame's first buffer takes the events of the frame before, and then both sides agree to the bit.
        using var host = new Tastaro.Tests.Headless.HeadlessHost();
        var c = host.Controller;
        var mixing = host.Audio.VoiceStates;
        var rng = new Random(4);
        var distance = new float[109];
        var playing = new bool[109];
        var plays = new int[109];
        float volume = 0;
        int sounding = 0;
        host.Start();
        for (int frame = 0; frame < 1500; frame++)
        {
            if (frame > 800)
            {
                int k = rng.Next(30, 80);
                if (rng.NextDouble() < 0.2) c.StartPlayNote(k, true);
                if (rng.NextDouble() < 0.2) c.StopPlayNote(rng.Next(30, 80), true);
                if (frame == 1000)
                {
                    c.Voices.SetSoundVolume(37);
                    c.ApplySoundVolume();
                }
            }
            for (int k = 0; k < 109; k++)
            {
                distance[k] = c.Voices.Distance(k);
                playing[k] = c.Voices.IsPlaying(k);
                plays[k] = c.Voices.PlayCount(k);
            }
            volume = c.Voices.Volume;
            host.RunFrames(1);
            for (int k = 0; k < 109; k++)
            {
                Assert.Equal(distance[k], mixing.Distance(k));
                Assert.Equal(playing[k], mixing.IsPlaying(k));
                Assert.Equal(plays[k], mixing.PlaySerial(k));
                Assert.Equal(volume, mixing.Volume(k));
                if (playing[k] && distance[k] < 100) sounding++;
            }
        }
        Assert.Equal(0, host.Audio.Voices.Dropped);
        Assert.True(sounding > 1000, $"only {sounding} sounding voice-frames were compared");
        Assert.Equal(0.37f, volume);
    }
}
