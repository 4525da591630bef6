/*
 * Follows key presses and releases into the two places that keep them: the take being recorded and
 * the note entry of the editor menu. Take and Editor each build a VoiceFixture in the right modes;
 * the tests then set the audio clock by hand and call StartPlayNote and StopPlayNote, whose flag
 * tells the user's playing from playback's. Both uses share the possible... arrays: a take fills
 * them from index 0 and counts in recordNoteId, while the editor keeps its pending press at index
 * 0. The last tests therefore guard when the editor may write there and when a release may set
 * newEditPos.
 */
using System.Numerics;
using Tastaro;

namespace Tastaro.Tests;

/// <summary>The take buffer and the editor's note entry, fed by presses and releases.</summary>
public class VoiceHookTests
{
    /// <summary>
    /// Start times in the take are the audio clock less startTime, so tests set the clock to later
    /// values before they press.
    /// </summary>
    private static VoiceFixture Take(double startTime)
    {
        var f = new VoiceFixture();
        f.S.Modes.SetAudioMode(AudioMode.Recording);
        f.S.Modes.SetKeyCapture(true);
        f.S.Transport.StartTakeAt(startTime);
        return f;
    }

    [Fact]
    public void ATakeRecordsPressTimesSinceItsStartAndHoldTimes()
    {
        var f = Take(100);
        f.Audio.Time = 100.5;
        f.S.StartPlayNote(60, true);
        f.Audio.Time = 100.75;
        f.S.StartPlayNote(64, true);
        f.Audio.Time = 101.0;
        f.S.StopPlayNote(60, true);

        Assert.Equal(2, f.S.recordNoteId);
        // Pressed at 100.5 and released at 101.0 in a take begun at 100: start 0.5, length 0.5, no
        // longer active. Key 64 was not released and stays active.
        Assert.Equal((0.5, 60, 0, 0.5), (f.S.possibleStart[0], f.S.possibleNote[0], f.S.possibleActive[0], f.S.possibleLength[0]));
        Assert.Equal((0.75, 64, 1), (f.S.possibleStart[1], f.S.possibleNote[1], f.S.possibleActive[1]));
    }

    [Fact]
    public void EveryPressAndReleaseIsRaisedWithWhoPlayedItAndTheClockAfterTheTakeHasIt()
    {
        var f = Take(100);
        var heard = new List<(string, KeyPlay, int)>();
        // The handlers read the take while the event is being raised, so the expected counts also
        // fix the order: record first, then notify.
        f.S.KeyPressed += p => heard.Add(("press", p, f.S.recordNoteId));
        f.S.KeyReleased += p => heard.Add(("release", p, f.S.possibleActive[0]));

        f.Audio.Time = 100.5;
        f.S.StartPlayNote(60, true);
        f.Audio.Time = 100.75;
        f.S.StopPlayNote(60, true);
        f.Audio.Time = 101;
        f.S.StartPlayNote(62, false);
        f.S.StartPlayNote(500, true);

        // A later listener finds the take already holding the press and closed by the release; playback's press is
        // raised too, and a key off the keyboard is not.
        Assert.Equal(new[]
        {
            ("press", new KeyPlay(60, true, 100.5), 1),
            ("release", new KeyPlay(60, true, 100.75), 0),
            ("press", new KeyPlay(62, false, 101.0), 1),
        }, heard);
    }

    /// <summary>
    /// One key cannot have two open presses. The second press at 11.25 ends the first, begun at 11,
    /// with length 0.25 and takes the next index.
    /// </summary>
    [Fact]
    public void PressingAKeyWhoseEarlierPressIsOpenClosesThatPress()
    {
        var f = Take(10);
        f.Audio.Time = 11;
        f.S.StartPlayNote(60, true);
        f.Audio.Time = 11.25;
        f.S.StartPlayNote(60, true);

        Assert.Equal(2, f.S.recordNoteId);
        Assert.Equal(0, f.S.possibleActive[0]);
        Assert.Equal(0.25, f.S.possibleLength[0]);
        Assert.Equal(1, f.S.possibleActive[1]);
        Assert.Equal(1.25, f.S.possibleStart[1]);
    }

    /// <summary>
    /// Each row breaks one of the three conditions for recording. The key must sound all the same.
    /// </summary>
    [Theory]
    [InlineData(false, AudioMode.Recording, true)] // playback's presses
    [InlineData(true, AudioMode.Recording, false)] // key capture off: the key only sounds
    [InlineData(true, AudioMode.Ready, true)]      // no take running
    public void PressesOutsideACaptureAreNotRecorded(bool isRec, AudioMode audioMode, bool keyboardMode)
    {
        var f = Take(0);
        f.S.Modes.SetAudioMode(audioMode);
        f.S.Modes.SetKeyCapture(keyboardMode);
        f.Audio.Time = 1;
        f.S.StartPlayNote(60, isRec);
        Assert.Equal(0, f.S.recordNoteId);
        Assert.Equal(0, f.S.possibleActive[0]);
        Assert.True(f.Voice(60).IsPlaying);
    }

    [Fact]
    public void PlaybackReleasesDuringATakeDoNotCloseTheUsersPress()
    {
        var f = Take(0);
        f.Audio.Time = 1;
        f.S.StartPlayNote(60, true);
        f.Audio.Time = 2;
        // A release by playback leaves the user's press open. The user's own release, with the
        // clock still at 2, closes it with length 2 - 1 = 1.
        f.S.StopPlayNote(60, false);
        Assert.Equal(1, f.S.possibleActive[0]);
        f.S.StopPlayNote(60, true);
        Assert.Equal(0, f.S.possibleActive[0]);
        Assert.Equal(1.0, f.S.possibleLength[0]);
    }

    [Fact]
    public void AFullTakeKeepsSoundingButRecordsNoMore()
    {
        var f = Take(0);
        // Fills the buffer directly; every press up to its size must be accepted. The next key may
        // add nothing, but still has to go down and up.
        for (int i = 0; i < StartScript.TakeBufferSize; i++) Assert.True(f.S.Take.Press(61, i * 0.01));
        f.S.StartPlayNote(60, true);
        Assert.Equal(StartScript.TakeBufferSize, f.S.recordNoteId);
        Assert.True(f.S.allKeysMode[60]);
        f.S.StopPlayNote(60, true);
        Assert.False(f.S.allKeysMode[60]);
    }

    /// <summary>
    /// The editor's pending press also lives at index 0. If it were written during a take, the
    /// second key would replace the first press, which must stay at 6 - 5 = 1.0 with key 60.
    /// </summary>
    [Fact]
    public void TheEditorMenuDoesNotOverwriteTheTakesFirstPress()
    {
        var f = Take(5);
        f.S.Menu.OpenPage(StartScript.EditMenuPage);
        f.Audio.Time = 6;
        f.S.StartPlayNote(60, true);
        f.Audio.Time = 7;
        f.S.StartPlayNote(62, true);
        Assert.Equal((1.0, 60), (f.S.possibleStart[0], f.S.possibleNote[0]));
    }

    private static VoiceFixture Editor()
    {
        var f = new VoiceFixture();
        f.S.Menu.OpenPage(StartScript.EditMenuPage);
        f.S.Modes.SetAudioMode(AudioMode.Ready);
        f.S.Modes.SetKeyCapture(true);
        f.S.Transport.SetTempo(120);
        f.S.Transport.SetSensibility(16);
        return f;
    }

    [Fact]
    public void APlayedKeyInTheEditorMenuIsEnteredAtTheGridStepUnderTheView()
    {
        var f = Editor();
        f.S.noteCamera.Position = new Vector3(100.84f, 0, -1); // grid 8.4 -> step 8 -> tick 128
        f.Audio.Time = 30;
        f.S.StartPlayNote(60, true);
        // Here the start is the clock itself, 30.0, not a time since a take began. The position is
        // set on release.
        Assert.Equal((1, 30.0, 60), (f.S.possibleActive[0], f.S.possibleStart[0], f.S.possibleNote[0]));

        f.Audio.Time = 30.5;
        f.S.StopPlayNote(60, true);
        Assert.Equal(0, f.S.possibleActive[0]);
        Assert.Equal(128, f.S.newEditPos);
    }

    /// <summary>
    /// The length is held × tempo / sens × 64 / 60, cut to whole steps, at least one, then
    /// multiplied by sens. Held 0.74 gives 5.92, so 5 steps of 16, or 80; held 0.05 gives 0.4,
    /// which is raised to one step.
    /// </summary>
    [Theory]
    [InlineData(0.5, 120, 16, 64)]   // 16 × trunc(4.0)
    [InlineData(0.05, 120, 16, 16)]  // shorter than a grid step: one grid step
    [InlineData(0.74, 120, 16, 80)]  // rounded down, not to nearest
    [InlineData(1.0, 60, 1, 64)]
    [InlineData(0.3, 100, 32, 32)]   // 0.3 × 100 / 32 × 64 / 60 = 1.0000000000000002 in double
    public void TheHeldTimeBecomesALengthRoundedDownToTheGrid(double held, int tempo, int sens, int expected) =>
        Assert.Equal(expected, StartScript.EditHeldLength(held, tempo, sens));

    /// <summary>
    /// Ten grid steps fit in one unit, counted from x = 100. A half is added before truncating
    /// toward zero: 99.8 gives -2 + 0.5 = -1.5, so -1 step of 8.
    /// </summary>
    [Theory]
    [InlineData(100f, 16, 0)]
    [InlineData(100.84f, 16, 128)]
    [InlineData(100.86f, 16, 144)]   // past the half: the next step
    [InlineData(99.96f, 16, 0)]     // -0.4 + 0.5 truncates to 0
    [InlineData(99.9f, 16, 0)]      // -0.5 truncates toward zero
    [InlineData(99.8f, 8, -8)]
    public void ThePositionUnderTheViewIsTheNearestGridStep(float x, int sens, int expected) =>
        Assert.Equal(expected, StartScript.EditPositionUnderView(x, sens));

    [Fact]
    public void AClockPressedKeyInTheEditorMenuAddsNothingOnItsClockRelease()
    {
        var f = Editor();
        f.RightBook((0, 60, 64));
        f.PlayFrom(10);
        f.S.Menu.OpenPage(StartScript.EditMenuPage);
        f.ClockAt(10.1);
        Assert.True(f.S.allKeysMode[60]);
        Assert.Equal((1, 60), (f.S.possibleActive[0], f.S.possibleNote[0]));

        // -77 is no multiple of the grid step 16, so an entered note would be sure to replace it.
        // At tempo 120 the 64 ticks last 0.5 seconds, so the clock at 10.6 releases the key.
        f.S.Editor.SetEditPosition(-77);
        f.ClockAt(10.6);
        Assert.False(f.S.allKeysMode[60]);
        Assert.Equal(1, f.S.possibleActive[0]);
        Assert.Equal(-77, f.S.newEditPos);
    }

    /// <summary>
    /// The press is made with all conditions met, and one is then broken before the release, so the
    /// row tests the release alone.
    /// </summary>
    [Theory]
    [InlineData(MenuPage.Main, AudioMode.Ready, true, 60)]     // not the editor menu
    [InlineData(MenuPage.Edit, AudioMode.Ready, false, 60)]    // key capture off
    [InlineData(MenuPage.Edit, AudioMode.Ready, true, 61)]     // another key than the one pressed last
    public void TheEditorReleaseHookNeedsItsConditions(MenuPage menuPos, AudioMode audioMode, bool keyboardMode, int released)
    {
        var f = Editor();
        f.S.StartPlayNote(60, true);
        f.S.Menu.OpenPage(menuPos);
        f.S.Modes.SetAudioMode(audioMode);
        f.S.Modes.SetKeyCapture(keyboardMode);
        f.S.Editor.SetEditPosition(-77);
        f.S.StopPlayNote(released, true);
        Assert.Equal(-77, f.S.newEditPos);
    }

    [Fact]
    public void AKeyHeldWhenEditingStartsIsNotEntered()
    {
        var f = Editor();
        f.S.StartPlayNote(60, true);
        // Forgets the pending press, so the later release of the same key finds nothing to enter.
        f.S.PrepareEditFinger(); // what entering the editor does
        f.S.Editor.SetEditPosition(-77);
        f.S.StopPlayNote(60, true);
        Assert.Equal(-77, f.S.newEditPos);
    }
}
