/*
 * Drives the playback clock by hand: a fixture loads books of (position, key, length) notes, and
 * each ClockAt call is one clock step at the given audio time. A step turns the time since
 * nullTime into ticks, presses notes whose position has been passed, releases those whose end has
 * been passed and moves the view. Starting a pass takes a step of its own, because a restart is
 * only requested through linePos and the next step takes it by setting nullTime. The tests pin
 * down the order within a step, the behaviour at the song's end, and what pause, resume, stop and
 * close leave behind.
 */
using System.Numerics;
using Tastaro;

namespace Tastaro.Tests;

public class PlaybackClockTests
{
    /// <summary>Audio seconds at tempo 120 for <paramref name="ticks"/> (128 ticks a second).</summary>
    private static double At120(double start, double ticks) => start + ticks / 128.0;

    /// <summary>
    /// Both comparisons are strict: at 10.0 and at 11.0 the song stands exactly on a note's tick
    /// and the key stays up, and a millisecond later it goes down.
    /// </summary>
    [Fact]
    public void NotesStartStrictlyAfterTheirPosition()
    {
        var f = new VoiceFixture();
        f.S.Transport.SetSensibility(16);
        f.RightBook((0, 60, 64), (128, 62, 64));
        f.PlayFrom(10);
        Assert.Equal(10.0, f.S.nullTime);
        Assert.Equal(0f, f.S.linePos);
        Assert.False(f.S.allKeysMode[60]); // T = 0 is not past position 0

        f.ClockAt(10.001);
        Assert.True(f.S.allKeysMode[60]);

        f.ClockAt(11.0); // T = 128 exactly
        Assert.False(f.S.allKeysMode[62]);
        // The view moves 0.1 units for each grid step right of 100: 128 ticks / 16 = 8 steps,
        // hence 100.8.
        Assert.Equal(100.8f, f.S.noteCamera.Position.X, 4);
        Assert.Equal(-1f, f.S.noteCamera.Position.Z);

        f.ClockAt(11.001);
        Assert.True(f.S.allKeysMode[62]);
        Assert.Equal(1, f.Voice(62).PlaySerial);
        f.ClockAt(11.002);
        Assert.Equal(1, f.Voice(62).PlaySerial); // pressed once per pass
    }

    /// <summary>
    /// A step sets X from the song's tick and Z to -1 but must leave Y alone. At 0.25 s the song is
    /// at tick 32.
    /// </summary>
    [Fact]
    public void TheViewKeepsItsHeight()
    {
        var f = new VoiceFixture();
        f.RightBook((0, 60, 64));
        f.S.noteCamera.Position = new Vector3(123f, 0.37f, -5f);
        f.PlayFrom(0);
        f.ClockAt(0.25);
        Assert.Equal(new Vector3(StartScript.ViewXForTick(32f, f.S.currentSensibility), 0.37f, -1f), f.S.noteCamera.Position);
    }

    [Fact]
    public void TheElapsedTimeIsTakenInDoubleBeforeItBecomesFloat()
    {
        // Far into a run the clock values themselves have no float resolution left; their difference does.
        Assert.Equal(192f, StartScript.SongTicks(16777217.5, 16777216.0, 120));
        // Before nullTime the ticks are negative, here -0.125 s * 128 = -16, which a resume left
        // of the start relies on.
        Assert.Equal(-16f, StartScript.SongTicks(0, 0.125, 120));
        Assert.Equal(64f, StartScript.SongTicks(1, 0, 60));
    }

    [Fact]
    public void RestsNeverPressOrReleaseAKey()
    {
        var f = new VoiceFixture();
        // A rest of the same key inside the held note, and rests of length 0 and less.
        f.RightBook((0, 60, 256), (64, 60, -64), (100, 60, 0), (300, 61, -32));
        // Taking the first rest for a note of 64 ticks would end key 60 at tick 128, so finding it
        // still down at tick 200 shows that rests are passed over.
        f.PlayFrom(0);
        f.ClockAt(At120(0, 1));
        Assert.True(f.S.allKeysMode[60]);
        f.ClockAt(At120(0, 200));
        Assert.True(f.S.allKeysMode[60]);
        Assert.Equal(1, f.Voice(60).PlaySerial);
        f.ClockAt(At120(0, 257));
        Assert.False(f.S.allKeysMode[60]);
        f.ClockAt(At120(0, 320));
        Assert.Equal(0, f.Voice(61).PlaySerial);
        // Key 61 occurs only as a rest, so it is neither struck nor marked for release.
        Assert.Equal(0f, f.S.stopIds[61]);
    }

    /// <summary>
    /// One step jumps from tick 10 to 65 and passes both the end of the first note and the start of
    /// the second. Pressing before releasing would leave the key up for the whole second note.
    /// </summary>
    [Fact]
    public void AKeyEndingAndBeginningInOneStepIsReleasedThenPressed()
    {
        var f = new VoiceFixture();
        f.RightBook((0, 60, 64), (64, 60, 64));
        f.PlayFrom(0);
        f.ClockAt(At120(0, 10));
        f.ClockAt(At120(0, 65));
        Assert.True(f.S.allKeysMode[60]);
        Assert.Equal(2, f.Voice(60).PlaySerial);
        Assert.Equal(1f, f.S.startIds[60]);
        Assert.Equal(0f, f.S.stopIds[60]);
    }

    /// <summary>
    /// The same meeting of end and start as within one hand, but across the two books: releases of
    /// both hands must come before presses of either.
    /// </summary>
    [Fact]
    public void TheOtherHandsReleaseInTheSameStepDoesNotSilenceANoteThatBegins()
    {
        var f = new VoiceFixture();
        f.S.DecodedSong.SetHands(SongHands.Two);
        f.RightBook((64, 60, 64));
        f.LeftBook((0, 60, 64));
        f.PlayFrom(0);
        f.ClockAt(At120(0, 10));
        f.ClockAt(At120(0, 65));
        // The left note is marked as finished although the key is down, since it is now the right
        // hand's note that holds it.
        Assert.Equal(1, f.S.stoppedLeftNoteId[0]);
        Assert.True(f.S.allKeysMode[60]);
        Assert.Equal(2, f.Voice(60).PlaySerial);
        Assert.Equal((1f, 0f), (f.S.startIds[60], f.S.stopIds[60]));
        f.ClockAt(At120(0, 129));
        Assert.False(f.S.allKeysMode[60]);
    }

    /// <summary>
    /// The right hand holds key 60 up to tick 256 while the left plays it from 64 to 128. A key may
    /// only come up when no note of either hand holds it any more.
    /// </summary>
    [Fact]
    public void AKeyTheOtherHandStillHoldsKeepsSoundingWhenOneHandLetsGo()
    {
        var f = new VoiceFixture();
        f.S.DecodedSong.SetHands(SongHands.Two);
        f.RightBook((0, 60, 256));
        f.LeftBook((64, 60, 64));
        f.PlayFrom(0);
        f.ClockAt(At120(0, 10));
        f.ClockAt(At120(0, 70));
        Assert.Equal(2, f.Voice(60).PlaySerial); // struck again by the left hand
        // The left note is over at tick 130 and gets its stopped mark, yet neither the key nor its
        // voice is let go.
        f.ClockAt(At120(0, 130));
        Assert.Equal(1, f.S.stoppedLeftNoteId[0]);
        Assert.True(f.S.allKeysMode[60]);
        Assert.Equal(0f, f.S.stopIds[60]);
        Assert.Equal(KeyDown, f.Tilt(60));
        f.ClockAt(At120(0, 257));
        Assert.False(f.S.allKeysMode[60]);
        Assert.Equal(1f, f.S.stopIds[60]);
    }

    /// <summary>
    /// The note lasts from tick 0 to 2, but the first step after its start is already at tick 5. It
    /// is still pressed, and its release waits one step, so a short note is not swallowed.
    /// </summary>
    [Fact]
    public void ANoteShorterThanAStepIsPressedAndLetGoAtTheNextStep()
    {
        var f = new VoiceFixture();
        f.RightBook((0, 60, 2), (100, 62, 64));
        f.PlayFrom(0);
        f.ClockAt(At120(0, 5)); // past its start and its end at once
        Assert.True(f.S.allKeysMode[60]);
        Assert.Equal(1, f.Voice(60).PlaySerial);
        f.ClockAt(At120(0, 8));
        Assert.False(f.S.allKeysMode[60]);
        Assert.Equal(0f, f.Tilt(60));
    }

    private const float KeyDown = StartScript.KeyDownTilt;

    /// <summary>
    /// Only "two hands" plays both books; the text "both" plays neither.
    /// </summary>
    [Theory]
    [InlineData("left", false, true)]
    [InlineData("right", true, false)]
    [InlineData("two hands", true, true)]
    [InlineData("both", false, false)]
    public void TheHandSettingChoosesTheBooks(string hand, bool rightPlays, bool leftPlays)
    {
        var f = new VoiceFixture();
        f.S.DecodedSong.SetHands(SongHandsText.Parse(hand));
        f.RightBook((0, 72, 64));
        f.LeftBook((0, 48, 64));
        f.PlayFrom(0);
        f.ClockAt(0.1);
        Assert.Equal(rightPlays, f.S.allKeysMode[72]);
        Assert.Equal(leftPlays, f.S.allKeysMode[48]);
    }

    [Fact]
    public void PlayRestartsTheSongAtItsEnd()
    {
        var f = new VoiceFixture();
        f.S.Modes.SetAudioMode(AudioMode.Play);
        f.RightBook((0, 60, 64), (64, 62, 64));
        // The song's length is the end of its latest note: 64 + 64 = 128 ticks, one second at
        // tempo 120.
        Assert.Equal(128, f.S.allNoteLength);
        f.PlayFrom(0);
        f.ClockAt(0.5);
        f.ClockAt(0.99);
        Assert.Equal(0f, f.S.linePos);
        // Tick 129.28 is past the end, so this step lets go of key 62 and asks for the restart,
        // but does not begin the new pass itself.
        f.ClockAt(1.01);
        Assert.Equal(StartScript.RestartRequest, f.S.linePos);
        Assert.False(f.S.allKeysMode[62]); // released in the same step

        // The request is taken here: tick 0 moves to 1.02 and the played flags are cleared. No key
        // goes down yet, because tick 0 is not past position 0.
        f.ClockAt(1.02);
        Assert.Equal(1.02, f.S.nullTime);
        Assert.Equal(0f, f.S.linePos);
        Assert.All(f.S.playedRightNoteId, v => Assert.Equal(0, v));
        f.ClockAt(1.03);
        Assert.True(f.S.allKeysMode[60]);
        Assert.Equal(2, f.Voice(60).PlaySerial);
    }

    [Fact]
    public void ThePassLetsGoOfItsLastNotesWhenTheSongStartsAgain()
    {
        // The end falls on a step: the notes that end there are not yet past their end when the restart comes.
        var f = new VoiceFixture();
        f.S.Modes.SetAudioMode(AudioMode.Play);
        f.S.DecodedSong.SetHands(SongHands.Two);
        f.RightBook((0, 60, 64), (64, 74, 64), (64, 78, 64));
        f.LeftBook((0, 48, 128));
        f.PlayFrom(0);
        f.ClockAt(0.5);
        // At 0.5 the song stands exactly on tick 64 and presses nothing new; this step at tick
        // 66.56 brings keys 74 and 78 down.
        f.ClockAt(0.52);
        f.ClockAt(1.0); // T = 128 = the end
        Assert.Equal(StartScript.RestartRequest, f.S.linePos);
        Assert.True(f.S.allKeysMode[74] && f.S.allKeysMode[78] && f.S.allKeysMode[48]);

        // Clearing the flags for the new pass would lose track of these notes, so the step that
        // takes the restart must release them first.
        f.ClockAt(1.02);
        Assert.Equal(1.02, f.S.nullTime);
        foreach (int key in new[] { 74, 78, 48 })
        {
            Assert.False(f.S.allKeysMode[key]);
            Assert.Equal(0f, f.Tilt(key));
            Assert.Equal(1f, f.S.stopIds[key]);
        }
    }

    /// <summary>
    /// A restart asked for in the middle of a note takes two steps to show: the first releases the
    /// held key and resets the clock, the second strikes it again.
    /// </summary>
    [Fact]
    public void PlayingFromTheStartMidSongLetsGoOfTheHeldKeys()
    {
        var f = new VoiceFixture();
        f.RightBook((0, 60, 512), (256, 64, 64));
        f.PlayFrom(0);
        f.ClockAt(1.0);
        Assert.True(f.S.allKeysMode[60]);
        f.S.PlayFromStart();
        f.ClockAt(1.02);
        Assert.False(f.S.allKeysMode[60]);
        Assert.Equal(0f, f.Tilt(60));
        f.ClockAt(1.04);
        Assert.True(f.S.allKeysMode[60]); // the new pass presses it again
        Assert.Equal(2, f.Voice(60).PlaySerial);
    }

    /// <summary>
    /// While recording, the song's end at tick 64 releases its note but asks for no restart, so
    /// nullTime stays 0 and the view moves on to tick 384 at 3 s.
    /// </summary>
    [Fact]
    public void DuringATakeTheClockRunsOnPastTheEnd()
    {
        var f = new VoiceFixture();
        f.RightBook((0, 60, 64));
        f.PlayFrom(0);
        f.S.Modes.SetAudioMode(AudioMode.Recording);
        f.ClockAt(0.1);
        f.ClockAt(2.0);
        Assert.Equal(0f, f.S.linePos);
        Assert.False(f.S.allKeysMode[60]);
        f.ClockAt(3.0);
        Assert.Equal(0f, f.S.linePos);
        Assert.Equal(0.0, f.S.nullTime);
        Assert.Equal(StartScript.ViewXForTick(384f, f.S.currentSensibility), f.S.noteCamera.Position.X);
        Assert.Equal(1, f.Voice(60).PlaySerial);
    }

    /// <summary>
    /// Notes that began before the resume point count as already played, even one that would still
    /// be sounding, so resuming does not strike them in the middle.
    /// </summary>
    [Fact]
    public void PauseThenResumeAtTheViewPressesNothingThatHadStarted()
    {
        var f = new VoiceFixture();
        f.S.Transport.SetSensibility(16);
        f.RightBook((0, 60, 512), (64, 62, 64), (256, 64, 64));
        f.PlayFrom(0);
        f.ClockAt(At120(0, 10));
        f.ClockAt(At120(0, 100));
        Assert.True(f.S.allKeysMode[60] && f.S.allKeysMode[62]);

        f.S.PausePlayback();
        Assert.Equal(AudioMode.Pause, f.S.audioMode);
        Assert.All(f.S.allKeysMode, Assert.False);

        // Resume much later on the audio clock, at the view left by the pause.
        f.Audio.Time = 50;
        f.S.ResumeAtView();
        Assert.Equal(AudioMode.Play, f.S.audioMode);
        // The view was at tick 100 (grid 6.25, nearest step 6): the song resumes at tick 96.
        Assert.Equal(50 - 96 / 128.0, f.S.nullTime, 6);
        Assert.Equal(StartScript.ViewXForTick(96f, 16), f.S.noteCamera.Position.X);

        // The song is now at tick 96 + 64 = 160, inside the note of key 60, which runs to 512, and
        // past the end of key 62's at 128.
        f.ClockAt(50 + 0.5);
        Assert.False(f.S.allKeysMode[60]); // it was sounding at the pause, and its end lies later
        Assert.False(f.S.allKeysMode[62]);
        Assert.Equal(1, f.Voice(60).PlaySerial);
        // Tick 257 is just past position 256, so notes that lie after the resume point still play
        // as usual.
        f.ClockAt(50 - 96 / 128.0 + 257 / 128.0);
        Assert.True(f.S.allKeysMode[64]);
    }

    [Fact]
    public void ResumeLeftOfTheStartWaitsForTheFirstNote()
    {
        var f = new VoiceFixture();
        f.S.Transport.SetSensibility(16);
        f.RightBook((0, 60, 64));
        f.S.Modes.SetAudioMode(AudioMode.Ready);
        f.S.noteCamera.Position = new Vector3(99.8f, 0, -1); // grid -2 + 0.5 truncates to -1: tick -16
        f.Audio.Time = 20;
        f.S.ResumeAtView();
        // Tick -16 puts tick 0 16 / 128 = 0.125 s ahead of the audio clock, which gives a lead-in
        // before the first note.
        Assert.Equal(20.125, f.S.nullTime, 6);
        Assert.True(f.S.noteCamera.Position.X < 100f);

        // The song is at tick -3.2 here and at about 0.13 in the next step, so the key goes down
        // only once tick 0 is passed.
        f.ClockAt(20.1);
        Assert.False(f.S.allKeysMode[60]);
        f.ClockAt(20.126);
        Assert.True(f.S.allKeysMode[60]);
    }

    /// <summary>
    /// The grid step is (x - 100) / 0.1 + 0.5, truncated. For 100.06 that is 1.1, so step 1: 16
    /// ticks, or 0.125 s at tempo 120. The last row is step 10 of 64 ticks at 96 ticks a second,
    /// about 6.67 s.
    /// </summary>
    [Theory]
    [InlineData(100f, 16, 120, 0.0)]
    [InlineData(100.8f, 16, 120, 1.0)]
    [InlineData(100.04f, 16, 120, 0.0)]   // nearest step
    [InlineData(100.06f, 16, 120, 0.125)]
    [InlineData(99.9f, 16, 120, 0.0)]     // -0.5 truncates toward zero
    [InlineData(99.8f, 16, 120, -0.125)]
    [InlineData(101f, 64, 90, 10 * 64 * 60 / 64.0 / 90)]
    public void ResumeFindsTheSecondsOfTheGridStepUnderTheView(float x, int sens, int tempo, double seconds) =>
        Assert.Equal(seconds, StartScript.SecondsAtViewTick(x, sens, tempo), 6);

    /// <summary>
    /// Resuming must not overwrite a request that no step has taken yet; the next step then starts
    /// from the beginning at its own time, not at the view.
    /// </summary>
    [Fact]
    public void ResumeKeepsAPendingRestart()
    {
        var f = new VoiceFixture();
        f.RightBook((0, 60, 64));
        f.S.Transport.RequestRestart();
        f.Audio.Time = 5;
        f.S.ResumeAtView();
        Assert.Equal(StartScript.RestartRequest, f.S.linePos);
        f.ClockAt(6);
        Assert.Equal(6.0, f.S.nullTime);
    }

    [Fact]
    public void ResumeOnlyMarksHandsThatHaveANoteString()
    {
        var f = new VoiceFixture();
        f.S.DecodedSong.SetHands(SongHands.Two);
        f.RightBook((0, 60, 64));
        f.LeftBook((0, 48, 64));
        f.S.OpenSong.SetLeft("");
        // Preset to played but not stopped, so that (1, 0) afterwards proves the left hand was
        // left alone: marking it would give (1, 1), clearing it (0, 0).
        f.S.playedLeftNoteId[0] = 1;
        f.S.noteCamera.Position = new Vector3(100.2f, 0, -1);
        f.S.ResumeAtView();
        Assert.Equal((1, 1), (f.S.playedRightNoteId[0], f.S.stoppedRightNoteId[0]));
        Assert.Equal((1, 0), (f.S.playedLeftNoteId[0], f.S.stoppedLeftNoteId[0]));
    }

    /// <summary>
    /// Walks through open, play, stop and close in turn and checks the mode each leaves. Stopping
    /// also lifts the held key and sets the stop mark of all keys, not only of the one that was
    /// down.
    /// </summary>
    [Fact]
    public void TheTransportOperationsSetTheirModes()
    {
        var f = new VoiceFixture();
        f.S.OpenPlayback();
        Assert.Equal(AudioMode.Ready, f.S.audioMode);
        f.S.PlayFromStart();
        Assert.Equal((AudioMode.Play, StartScript.RestartRequest), (f.S.audioMode, f.S.linePos));

        f.S.StartPlayNote(60, false);
        f.S.StopPlayback();
        Assert.Equal(AudioMode.Ready, f.S.audioMode);
        Assert.False(f.S.allKeysMode[60]);
        Assert.All(f.S.stopIds, v => Assert.Equal(1f, v));

        // Close releases as the user: during a take that would close held presses.
        f.S.Modes.SetAudioMode(AudioMode.Recording);
        f.S.Modes.SetKeyCapture(true);
        f.S.Take.Allocate();
        f.S.StartPlayNote(61, true);
        f.S.ClosePlayback();
        Assert.Equal(AudioMode.Closed, f.S.audioMode);
        Assert.Equal(0, f.S.possibleActive[0]);
    }

    [Fact]
    public void AFaultyBookShowsNoNotesAtEveryStepAndKeepsTheMode()
    {
        var f = new VoiceFixture();
        f.RightBook((0, 60, 64), (10, 62, 64));
        // The book has two notes but the right hand's flags now have room for one, which makes the
        // clock step fail on this book.
        f.S.NoteFlags.Allocate(right: true, 1);
        f.S.Modes.SetAudioMode(AudioMode.Play);
        f.S.Transport.RequestRestart();
        f.ClockAt(1);
        Assert.Equal(StartScript.NoNotesMessage, f.S.mainMessage);
        Assert.Equal(StartScript.WarningIcon, f.S.showIconId);
        Assert.Equal(AudioMode.Play, f.S.audioMode);
        // Kept to show that a later step fails and logs again, rather than the first failure
        // switching playback off.
        int errors = f.Log.Errors.Count;
        Assert.True(errors >= 1);

        // Removes the first message, so that finding it again can only come from the next step.
        f.S.ClearMessage();
        f.ClockAt(1.1);
        Assert.Equal(StartScript.NoNotesMessage, f.S.mainMessage);
        Assert.True(f.Log.Errors.Count > errors);
    }
}
