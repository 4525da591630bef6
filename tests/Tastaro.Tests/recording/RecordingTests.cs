/*
 * Covers recording from the keyboard or mouse, from the time arithmetic to the stored song.
 * TakeArithmeticTests pin the pure functions that turn seconds, slider positions and typed text
 * into grid values. RecordingTests drive a headless host through a take: prepare it, start it,
 * hold keys for a number of frames and stop. The expected note tokens follow from those frame
 * counts at 60 frames a second, so a changed frame count changes the expected text. ClickInText is
 * also used by the library tests in this project.
 */
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class TakeArithmeticTests
{
    /// <summary>
    /// At tempo 120 a second is 128 ticks, and a step is 256 / sens, here 16. So 0.74 s is 94.7
    /// ticks and falls to 80, while 0.76 s is 97.3 and falls to 96. At tempo 90 a second is 96
    /// ticks, which is already on the grid of 32 for sensibility 8.
    /// </summary>
    [Theory]
    // Positions at tempo 120, sensibility 16: rounded down to the grid, never to nearest.
    [InlineData(0.74, 120, 16, 80)]
    [InlineData(0.76, 120, 16, 96)]
    [InlineData(0.79, 120, 16, 96)]
    [InlineData(2.0, 120, 16, 256)]
    [InlineData(0.0, 120, 16, 0)]
    [InlineData(1.0, 90, 8, 96)]
    public void A_time_lands_on_the_grid_below_it(double seconds, int tempo, int sens, int ticks) =>
        Assert.Equal(ticks, StartScript.TakeGridTicks(seconds, tempo, sens));

    /// <summary>
    /// Lengths are rounded down like positions, but not below one step: 0.3 s is 38.4 ticks and
    /// gives 32, while 0.05 s is 6.4 ticks and is raised to 16. A length of zero would leave a note
    /// without duration.
    /// </summary>
    [Theory]
    [InlineData(0.3, 32)]
    [InlineData(0.05, 16)]   // shorter than one step: one step
    [InlineData(0.0, 16)]
    [InlineData(0.5, 64)]
    public void A_hold_becomes_a_length_of_at_least_one_step(double seconds, int ticks) =>
        Assert.Equal(ticks, StartScript.TakeLength(seconds, 120, 16));

    /// <summary>
    /// The allowed values are the second number halved again and again with whole-number division:
    /// 16, 8, 4, 2, 1 or 12, 6, 3, 1. The slider drops to the nearest one at or below it, so 15.9
    /// gives 8 and not 16.
    /// </summary>
    [Theory]
    [InlineData(16f, 16, 16)]
    [InlineData(15.9f, 16, 8)]
    [InlineData(9f, 16, 8)]
    [InlineData(7f, 16, 4)]
    [InlineData(1f, 16, 1)]
    [InlineData(11f, 12, 6)]
    [InlineData(5f, 12, 3)]
    [InlineData(2f, 12, 1)]
    public void The_sensibility_slider_snaps_to_the_shortest_note_over_a_power_of_two(float slider, int min, int expected) =>
        Assert.Equal(expected, StartScript.SnapSensibility(slider, min));

    /// <summary>
    /// Other characters are dropped and the remaining digits joined, so "9a5" reads as 95. The
    /// limits of 20 and 240 are applied after that, which is why half-typed text still gives a
    /// usable tempo.
    /// </summary>
    [Theory]
    [InlineData("95", 95)]
    [InlineData("9a5", 95)]
    [InlineData("", 20)]      // no digits count as 1, then the lowest tempo
    [InlineData("3", 20)]
    [InlineData("999", 240)]
    public void A_typed_tempo_keeps_its_digits_within_range(string typed, int tempo) =>
        Assert.Equal(tempo, StartScript.TempoFieldValue(typed));

    /// <summary>
    /// The grid step comes from dividing by the sensibility, so zero must not get through. "0" and
    /// text without digits both give 1, and a leading zero is harmless.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("x", 1)]
    [InlineData("08", 8)]
    public void A_typed_sensibility_is_never_below_one(string typed, int sens) =>
        Assert.Equal(sens, StartScript.SensibilityFieldValue(typed));
}

public class RecordingTests
{
    /// <summary>
    /// Without a store each call gets a new empty one, so tests do not see each other's songs.
    /// </summary>
    private static HeadlessHost Ready(ISettingsStore? store = null) => MenuRig.Ready(store ?? new MemorySettingsStore());

    /// <summary>Clicks a control of the text window, scrolling the window down to it first as a user would.</summary>
    internal static void ClickInText(HeadlessHost host, string label)
    {
        var c = host.Controller;
        host.RunFrames(1);
        // Looks the button up afresh on each pass, because its rectangles change once the window
        // has scrolled and a frame has run.
        GuiControl? Entry() => host.Controls(label).FirstOrDefault(k => k.Kind.Contains("button"));
        for (int i = 0; i < 400 && Entry() is { } e && e.VisibleRect.Height < e.Rect.Height; i++)
        {
            // Scrolls by half the button's height towards it: up when it lies above the middle of
            // the window, down otherwise. The loop stops when the button is fully visible, when it
            // does not exist or after 400 steps, so a button that stays out of reach cannot hang
            // the test.
            float step = e.Rect.Y < c.windowTextArea.Y + c.windowTextArea.Height / 2 ? -e.Rect.Height / 2 : e.Rect.Height / 2;
            c.Screen.SetTextScroll(new System.Numerics.Vector2(0, Math.Max(0, c.scrollTextPosition.Y + step)));
            host.RunFrames(1);
        }
        host.Click(label);
    }

    /// <summary>
    /// No frame runs after the release, so callers that need the release handled before their next
    /// check run more frames themselves.
    /// </summary>
    private static void Hold(HeadlessHost host, Key key, int frames)
    {
        host.KeyDown(key);
        host.RunFrames(frames);
        host.KeyUp(key);
    }

    /// <summary>
    /// Stops at the preparation page with nothing recorded yet. The asserts confirm the starting
    /// point that the tests rely on before they click "RECORD".
    /// </summary>
    private static StartScript NewTake(HeadlessHost host)
    {
        var c = host.Controller;
        MenuRig.Issue(c, MenuPage.Recording, Command.NewSong);
        host.RunFrames(2);
        Assert.Equal(AudioMode.PrepareRecord, c.audioMode);
        Assert.True(host.HasControl("Choose settings!"));
        Assert.True(host.HasControl("Record from begin!"));
        return c;
    }

    [Fact]
    public void A_take_with_computer_keys_becomes_a_new_song_on_the_grid()
    {
        var store = new MemorySettingsStore();
        using var host = Ready(store);
        var c = NewTake(host);
        while (c.currentSensibility < 16) ClickInText(host, "Double Sensibility");
        // The tokens expected below hold only for these two values: 128 ticks a second and steps
        // of 16.
        Assert.Equal((120, 16), (c.currentTempo, c.currentSensibility));
        ClickInText(host, "RECORD");
        Assert.Equal(AudioMode.Recording, c.audioMode);
        Assert.True(host.HasControl("Recording..."));
        host.RunFrames(30);   // the silence before the first press goes with "Record from begin!"

        Hold(host, Key.Tab, 18);             // 0 s, held 0.3 s: length 32
        host.RunFrames(44 - 18);
        Hold(host, Key.Q, 3);                // 0.733 s: tick 80, held 0.05 s: one step
        host.RunFrames(46 - 44 - 3 + 3 - 1); // the key goes down with the frame after
        host.KeyDown(Key.W);                 // 0.767 s: tick 96, still held at "Stop"
        host.RunFrames(1);
        Assert.Contains(host.Labels, l => l.StartsWith("\u2022 REC 0:0", StringComparison.Ordinal));
        // W is held for 60 frames in all, which is 1 s or 128 ticks. The next step begins at 144
        // ticks, so the few frames that the click on "Stop" may take do not change the length.
        host.RunFrames(59);
        ClickInText(host, "Stop");

        Assert.Equal(AudioMode.Recorded, c.audioMode);
        // The first press sets time zero, so the 30 silent frames are missing from the positions.
        // Q at 44 / 60 s is 93.9 ticks and falls to 80. W has no release of its own, so its length
        // can only come from stopping the take.
        Assert.Equal("0,60,32|80,62,16|96,64,128", c.recordedRight);
        Assert.Equal("", c.recordedLeft);
        Assert.Equal(StartScript.NewSongSavedMessage, c.mainMessage);
        Assert.Equal(2, store.GetInt("numOfRecordedSongs"));
        // The take is named as the menu's button for its slot reads.
        Assert.Equal("Example|Record 1", store.GetString("recordedName"));
        Assert.Equal("Active|Active", store.GetString("recordedMode"));
        string header = store.GetString("recordedInfo1");
        Assert.Matches(@"^Name=Record 1\|Date=\d{4}/\d\d/\d\d \d\d:\d\d:\d\d\|Tempo=120\|Sens=16\|Hand=right\|RightClef=G clef$", header);
        Assert.Equal(c.recordedRight, store.GetString("recordedRight1"));
        host.KeyUp(Key.W);

        // A second later the song is on the staves and the text window tells what was recorded.
        host.RunSeconds(1.1);
        Assert.Equal(new[] { 60, 62, 64 }, c.bookRightNoteId);
        Assert.StartsWith("Record 1.\nRecord 1\nMode: Active Saved: ", c.specialMessage);
        // The view shows the new song from its beginning, wherever the previous song had left it.
        Assert.Equal(100f, c.noteCamera.Position.X, 0.001f);
        Assert.True(c.needSavingData);
    }

    /// <summary>
    /// The new song reaches the staves only about a second after "Stop". A lesson opened within
    /// that second must not be replaced when the delay runs out, so the test waits 1.2 s before it
    /// looks.
    /// </summary>
    [Fact]
    public void A_lesson_opened_right_after_the_take_is_left_alone()
    {
        using var host = Ready();
        var c = NewTake(host);
        Assert.False(host.HasControl("Save Song"));   // nothing to save before the take has stored the song
        ClickInText(host, "RECORD");
        Hold(host, Key.Tab, 10);
        ClickInText(host, "Stop");
        c.Menu.OpenLessonPage(2);
        c.Run(Command.OneLesson, 1);
        host.RunSeconds(1.2);
        Assert.Equal(new[] { 60, 64, 67 }, c.bookRightNoteId);
        Assert.NotEqual(StartScript.DamagedDataMessage, c.specialMessage);
    }

    /// <summary>
    /// The hand decides which note string is filled and which clef field the header gets; the other
    /// hand has to stay empty and unnamed. The length is matched loosely because only the start and
    /// the note matter here.
    /// </summary>
    [Fact]
    public void A_left_hand_take_writes_only_the_left_clef()
    {
        using var host = Ready();
        var c = NewTake(host);
        host.Click("Hand: right");
        Assert.Equal(HandSide.Left, c.currentHand);
        host.Click("G clef");
        Assert.Equal("F clef", c.recordLeftClef);
        ClickInText(host, "RECORD");
        Hold(host, Key.Tab, 10);
        host.RunFrames(2);
        ClickInText(host, "Stop");
        Assert.EndsWith("|Hand=left|LeftClef=F clef", c.recordedInfo);
        Assert.DoesNotContain("RightClef", c.recordedInfo);
        Assert.Equal("", c.recordedRight);
        Assert.Matches(@"^0,60,\d+$", c.recordedLeft);
    }

    /// <summary>
    /// A take without notes must not become an empty song, so the song count is compared with the
    /// one from before.
    /// </summary>
    [Fact]
    public void A_stop_without_a_press_goes_back_to_the_preparation()
    {
        using var host = Ready();
        var c = NewTake(host);
        int before = c.numOfRecordedSongs;
        ClickInText(host, "RECORD");
        host.RunFrames(10);
        ClickInText(host, "Stop");
        Assert.Equal(AudioMode.PrepareRecord, c.audioMode);
        Assert.Equal(StartScript.NoRecordMessage, c.specialMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.Equal(before, c.numOfRecordedSongs);
    }

    /// <summary>Slot 1 holds a song and is open, as the recordings list opens it.</summary>
    private static StartScript OpenStoredSong(HeadlessHost host, string header, string right, string left)
    {
        // Slot 1 is fixed here, while the add itself appends, so this works only on a library that
        // holds nothing but the example.
        var c = host.Controller;
        c.AddRecordedSong(header, right, left, "Mine", "2026/01/01 00:00:00");
        c.Library.Select(1);
        c.RestoreData();
        c.ReloadCurrentSong();
        host.RunFrames(1);
        return c;
    }

    [Fact]
    public void A_right_hand_take_onto_a_left_hand_song_makes_two_hands_through_the_top_bar()
    {
        var store = new MemorySettingsStore();
        using var host = Ready(store);
        var c = OpenStoredSong(host, "Name=Mine|Tempo=120|Sens=16|Hand=left|LeftClef=F clef", "", "0,45,64|64,47,64");
        MenuRig.Issue(c, MenuPage.Recording, Command.Record);
        host.RunFrames(2);
        Assert.Equal((1, AudioMode.PrepareRecord, HandSide.Right), (c.currentSongId, c.audioMode, c.currentHand));

        host.Click("Start Recording");
        Assert.Equal(AudioMode.Recording, c.audioMode);
        // The first left-hand note lasts 64 ticks, which is 0.5 s or 30 frames. After 20 frames it
        // is still sounding, so the key check below hits it in time.
        host.RunFrames(20);
        // The song plays along: its first left-hand note sounds, and playback's presses are not in the take.
        Assert.True(c.allKeysMode[45]);
        Assert.Equal(0, c.recordNoteId);
        Hold(host, Key.E, 10);
        host.RunFrames(2);
        host.Click("Stop Recording");

        Assert.Equal(AudioMode.Recorded, c.audioMode);
        // The right hand was empty before the take, and joining the new token to an empty string
        // must not leave a separator in front of it.
        Assert.Matches(@"^\d+,65,\d+$", c.recordedRight);   // one token, no leading "|"
        Assert.Contains("Hand=two hands", c.recordedInfo);
        Assert.EndsWith("|RightClef=G clef", c.recordedInfo);
        Assert.Equal("0,45,64|64,47,64", c.recordedLeft);
        Assert.Equal(StartScript.MustSaveMessage, c.mainMessage);
        // Nothing is stored until the user saves.
        Assert.Equal("", store.GetString("recordedRight1"));
        Assert.Equal(2, c.numOfRecordedSongs);
        host.RunSeconds(1.1);
        Assert.True(c.needSavingData);
        Assert.Equal(SongHands.Two, c.possibleHand);
    }

    /// <summary>
    /// The 16th frame is at 34.1 ticks, which falls to 32, where a note already stands. Holding R
    /// for 10 frames gives 21.3 ticks and so a length of 16.
    /// </summary>
    [Fact]
    public void A_note_merged_at_the_position_of_an_existing_one_follows_it()
    {
        using var host = Ready();
        var c = OpenStoredSong(host, "Name=Mine|Tempo=120|Sens=16|Hand=right|RightClef=G clef", "0,60,32|32,62,32,f=2||96,64,32", "");
        MenuRig.Issue(c, MenuPage.Recording, Command.Record);
        host.RunFrames(2);
        Assert.True(host.HasControl("True recording!"));
        ClickInText(host, "RECORD");
        // "True recording!" counts from the start of the take: 16 frames are tick 32.
        host.RunFrames(15);
        Hold(host, Key.R, 10);
        host.RunFrames(2);
        ClickInText(host, "Stop");
        // The new note goes after the existing one at 32; the empty token is dropped; extras stay.
        Assert.Equal("0,60,32|32,62,32,f=2|32,67,16|96,64,32", c.recordedRight);
    }

    /// <summary>
    /// Counting the recorded notes after each press shows that switching the capture off and on
    /// works in the middle of a running take, without stopping it.
    /// </summary>
    [Fact]
    public void Presses_while_keys_record_is_off_sound_but_are_not_in_the_take()
    {
        using var host = Ready();
        var c = NewTake(host);
        ClickInText(host, "RECORD");
        c.Modes.SetKeyCapture(false);
        Hold(host, Key.Tab, 5);
        Assert.Equal(0, c.recordNoteId);
        c.Modes.SetKeyCapture(true);
        Hold(host, Key.Q, 5);
        Assert.Equal(1, c.recordNoteId);
    }

    [Fact]
    public void A_key_clicked_with_the_mouse_is_recorded_too()
    {
        using var host = Ready();
        var c = NewTake(host);
        ClickInText(host, "RECORD");
        // The middle of a visible white key, where the mouse presses it.
        int id = Enumerable.Range(48, 36).First(k => k % 12 == 0 && host.Scene.MainCamera.WorldToScreenPoint(
            c.keyObjects[k].WorldBounds.Center, host.ScreenWidth, host.ScreenHeight) is var p && p.X > 0 && p.X < host.ScreenWidth);
        // The search above tries only the C keys 48, 60 and 72 and takes the first whose centre
        // lies within the screen's width. A key outside the view could not be hit by the pointer.
        var at = host.Scene.MainCamera.WorldToScreenPoint(c.keyObjects[id].WorldBounds.Center, host.ScreenWidth, host.ScreenHeight);
        host.PressPointer(at.X, at.Y);
        host.RunFrames(10);
        host.ReleasePointer(at.X, at.Y);
        host.RunFrames(2);
        Assert.Equal(1, c.recordNoteId);
        ClickInText(host, "Stop");
        Assert.Matches($@"^0,{id},\d+$", c.recordedRight);
    }

    /// <summary>
    /// Fills all but one place directly, so Tab takes the last one. Q is refused with a message and
    /// W without one, as the message is cleared in between and stays empty. The last place still
    /// holds 60, Tab's note, so the refused presses did not overwrite it.
    /// </summary>
    [Fact]
    public void A_full_take_buffer_records_no_more_and_says_so_once()
    {
        using var host = Ready();
        var c = NewTake(host);
        ClickInText(host, "RECORD");
        for (int i = 0; i < StartScript.TakeBufferSize - 1; i++) Assert.True(c.Take.Press(61, i * 0.01));
        Hold(host, Key.Tab, 2);
        Assert.Equal(StartScript.TakeBufferSize, c.recordNoteId);
        Hold(host, Key.Q, 2);
        Assert.Equal(StartScript.TakeBufferSize, c.recordNoteId);
        Assert.Equal(StartScript.TakeFullMessage, c.mainMessage);
        c.ClearMessage();
        Hold(host, Key.W, 2);
        Assert.Equal("", c.mainMessage);
        Assert.Equal(60, c.possibleNote[StartScript.TakeBufferSize - 1]);
    }
}
