/*
 * Runs menu commands against a started headless application and checks what they leave behind: the
 * value, the message and icon, the page and the stored setting. A typical test gets a host from
 * Ready, puts the controller into a known state through its setters, sends a command with Issue or
 * Run and reads the controller's fields. Starting values lie at or next to a limit, or differ from
 * the expected result, so that an ignored command and a handled one can be told apart. TempStore
 * at the end supplies a store on disk for tests that look at settings across a start.
 */
using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;
using static Tastaro.Tests.MenuRig;

namespace Tastaro.Tests;

/// <summary>
/// No test shares a host with another: each makes its own and disposes it, so changed settings do
/// not carry over.
/// </summary>
public class MenuCommandTests
{
    /// <summary>
    /// A command at the limit leaves the value alone but must still answer, so the message is
    /// checked in those rows too.
    /// </summary>
    [Theory]
    [InlineData(Command.VolumeUp, 100, 100, "Volume: 100")]
    [InlineData(Command.VolumeUp, 99, 100, "Volume: 100")]
    [InlineData(Command.VolumeDown, 0, 0, "Volume: 0")]
    [InlineData(Command.VolumeDown, 1, 0, "Volume: 0")]
    public void Volume_commands_stop_at_0_and_100_and_still_show_the_value(Command command, int before, int after, string message)
    {
        using var host = Ready();
        var c = host.Controller;
        c.Voices.SetSoundVolume(before);
        Issue(c, MenuPage.Sound, command);
        Assert.Equal(after, c.soundVolume);
        Assert.Equal(message, c.mainMessage);
    }

    /// <summary>
    /// The limits are 1 and 100, and a step is 1. A release of 200 is neither raised nor pulled
    /// back to 100: up leaves 200, down gives 199.
    /// </summary>
    [Theory]
    [InlineData(Command.AttackDown, 1f, 1f, "Note Attack: 1")]
    [InlineData(Command.AttackDown, 2f, 1f, "Note Attack: 1")]
    [InlineData(Command.AttackUp, 100f, 100f, "Note Attack: 100")]
    [InlineData(Command.AttackUp, 50f, 51f, "Note Attack: 51")]
    [InlineData(Command.ReleaseUp, 100f, 100f, "Note Release: 100")]
    [InlineData(Command.ReleaseUp, 99f, 100f, "Note Release: 100")]
    [InlineData(Command.ReleaseDown, 1f, 1f, "Note Release: 1")]
    // The panel may have taken the release step past the menu's range; the menu does not add to it.
    [InlineData(Command.ReleaseUp, 200f, 200f, "Note Release: 200")]
    [InlineData(Command.ReleaseDown, 200f, 199f, "Note Release: 199")]
    public void Attack_and_release_commands_keep_their_range_and_print_whole_numbers(Command command, float before, float after, string message)
    {
        using var host = Ready();
        var c = host.Controller;
        // Both steps get the starting value because the row's command decides which of them is
        // read below.
        c.Voices.SetAttackStep(before);
        c.Voices.SetReleaseStep(before);
        Issue(c, MenuPage.Sound, command);
        Assert.Equal(after, command is Command.AttackDown or Command.AttackUp ? c.noteAttackStep : c.noteReleaseStep);
        Assert.Equal(message, c.mainMessage);
    }

    [Fact]
    public void Reset_gives_the_first_start_sound_values_and_stores_nothing()
    {
        using var host = Ready();
        var c = host.Controller;
        // Three values away from the defaults, so that the reset has something to change.
        c.Voices.SetSoundVolume(10);
        c.Voices.SetAttackStep(7);
        c.Voices.SetReleaseStep(80);
        Issue(c, MenuPage.Sound, Command.ResetSound);
        Assert.Equal((90, 50f, 2f), (c.soundVolume, c.noteAttackStep, c.noteReleaseStep));
        Assert.Equal("Default sound data!", c.mainMessage);
        // Reset acts on the running values only; a missing key shows that the user's next start is
        // not affected by it.
        Assert.False(host.Store.HasKey("soundVolume"));
        Assert.False(host.Store.HasKey("noteReleaseStep"));
    }

    /// <summary>
    /// One step is the current sensibility: 256 + 16 = 272, while 8190 + 16 = 8206 is cut to 8192.
    /// </summary>
    [Theory]
    [InlineData(8190, 16, 256, 8192)]   // capped at 8192
    [InlineData(8192, 16, 256, 8192)]
    [InlineData(256, 16, 256, 272)]
    public void Tact_plus_stops_at_8192(int tact, int sens, int shortest, int expected)
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        // The row's values are set after the song is opened, so that they are the ones in force
        // when the command runs.
        c.DecodedSong.SetTact(tact);
        c.Transport.SetSensibility(sens);
        c.DecodedSong.SetMinNoteLength(shortest);
        Issue(c, MenuPage.Print, Command.TactUp);
        Assert.Equal(expected, c.showTact);
    }

    /// <summary>
    /// Down takes the sensibility off and then applies the floor: 256 - 16 = 240, but 72 - 16 = 56
    /// is raised to 64.
    /// </summary>
    [Theory]
    [InlineData(256, 16, 64, 240)]
    [InlineData(72, 16, 64, 64)]        // never below the shortest note
    [InlineData(64, 16, 64, 64)]
    public void Tact_minus_never_goes_below_the_shortest_note(int tact, int sens, int shortest, int expected)
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        c.DecodedSong.SetTact(tact);
        c.Transport.SetSensibility(sens);
        c.DecodedSong.SetMinNoteLength(shortest);
        Issue(c, MenuPage.Print, Command.TactDown);
        Assert.Equal(expected, c.showTact);
    }

    /// <summary>
    /// Halving is whole-number division, so 3 becomes 1, and 1 stays 1 where the division would
    /// give 0. Doubling 16 gives 32, which is cut to 24 when the shortest note is 24.
    /// </summary>
    [Theory]
    [InlineData(Command.SensibilityDown, 1, 64, 1)]
    [InlineData(Command.SensibilityDown, 16, 64, 8)]
    [InlineData(Command.SensibilityDown, 3, 64, 1)]
    [InlineData(Command.SensibilityUp, 64, 64, 64)]
    [InlineData(Command.SensibilityUp, 16, 64, 32)]
    [InlineData(Command.SensibilityUp, 16, 24, 24)]
    public void Sensibility_is_halved_down_to_1_and_doubled_up_to_the_shortest_note(Command command, int sens, int shortest, int expected)
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        c.Transport.SetSensibility(sens);
        c.DecodedSong.SetMinNoteLength(shortest);
        Issue(c, MenuPage.Print, command);
        Assert.Equal(expected, c.currentSensibility);
    }

    /// <summary>
    /// Rows come in pairs, one starting at the limit and one a single step before it, so both the
    /// stop and the last allowed step are checked.
    /// </summary>
    [Theory]
    [InlineData(Command.TactsPerRowUp, 16, 16)]
    [InlineData(Command.TactsPerRowUp, 15, 16)]
    [InlineData(Command.TactsPerRowDown, 1, 1)]
    [InlineData(Command.TactsPerRowDown, 2, 1)]
    public void Measures_per_row_stay_within_1_to_16(Command command, int before, int after)
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        // Measures and spacing are set together; passing the current spacing back leaves it
        // unchanged.
        c.Printing.SetPageSettings(before, c.printedEmptyStep);
        Issue(c, MenuPage.Print, command);
        Assert.Equal(after, c.numOfTactsInRow);
    }

    /// <summary>
    /// The two spacings share the upper limit 0.5 but not the lower one: the first stops at 0.12,
    /// the second goes down to 0.07. A step is 0.01, as 0.13 to 0.12 shows.
    /// </summary>
    [Theory]
    [InlineData(Command.FirstSpaceDown, 0.13f, 0.12f)]
    [InlineData(Command.FirstSpaceDown, 0.12f, 0.12f)]
    [InlineData(Command.FirstSpaceUp, 0.5f, 0.5f)]
    [InlineData(Command.SecondSpaceDown, 0.07f, 0.07f)]
    [InlineData(Command.SecondSpaceUp, 0.49f, 0.5f)]
    public void Print_spacing_stops_at_its_limits(Command command, float before, float after)
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        // Both spacings start from the row's value, since the command decides which one is
        // compared.
        c.Printing.SetPageSettings(c.numOfTactsInRow, before);
        c.GlyphPlacement.SetStaffGap(before);
        Issue(c, MenuPage.Print, command);
        float value = command is Command.SecondSpaceDown or Command.SecondSpaceUp ? c.leftRightEmptySpace : c.printedEmptyStep;
        // The tolerance absorbs the rounding of repeated single-precision steps.
        Assert.Equal(after, value, 0.0001f);
    }

    /// <summary>
    /// The range is -4 to 4 for either hand. A command at the limit must not cause a new layout,
    /// because nothing about the notes has changed.
    /// </summary>
    [Theory]
    [InlineData(Command.RightOctaveUp, 4, 4, false)]
    [InlineData(Command.RightOctaveDown, -4, -4, false)]
    [InlineData(Command.RightOctaveUp, 3, 4, true)]
    [InlineData(Command.LeftOctaveUp, 4, 4, false)]
    [InlineData(Command.LeftOctaveDown, -3, -4, true)]
    public void Octave_shifts_stop_at_4_and_lay_out_again_only_when_they_change(Command command, int before, int after, bool relaidOut)
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        c.GlyphPlacement.SetOctave(right: true, before);
        c.GlyphPlacement.SetOctave(right: false, before);
        // Decoding closes the transport first; a standing "play" shows that nothing was decoded.
        c.Modes.SetAudioMode(AudioMode.Play);
        Issue(c, MenuPage.Edit, command);
        Assert.Equal(after, command is Command.RightOctaveDown or Command.RightOctaveUp ? c.rightOctaveId : c.leftOctaveId);
        Assert.Equal(relaidOut, c.audioMode != AudioMode.Play);
    }

    [Fact]
    public void An_octave_shift_on_the_edit_page_without_a_song_decodes_nothing()
    {
        using var host = Ready();
        var c = host.Controller;
        // Index -1 means that no song is open.
        c.Library.Select(-1);
        c.ShowText("");
        Issue(c, MenuPage.Edit, Command.RightOctaveUp);
        // The octave itself still changes; what is left out is decoding notes that do not exist,
        // which would show the damaged-data message.
        Assert.Equal(1, c.rightOctaveId);
        Assert.NotEqual(StartScript.DamagedDataMessage, c.specialMessage);
    }

    /// <summary>
    /// Three routes are covered: settings pages return to the options, lesson pages to the lesson
    /// groups, and the others listed to the main page. The text shown belongs to the page landed
    /// on.
    /// </summary>
    [Theory]
    [InlineData(MenuPage.Keyboard, MenuPage.Options, StartScript.SelectItemText)]
    [InlineData(MenuPage.Sound, MenuPage.Options, StartScript.SelectItemText)]
    [InlineData(MenuPage.Lesson4, MenuPage.LessonGroups, StartScript.LessonsText)]
    [InlineData(MenuPage.Lesson8, MenuPage.LessonGroups, StartScript.LessonsText)]
    [InlineData(MenuPage.Edit, MenuPage.Main, StartScript.SelectItemText)]
    [InlineData(MenuPage.File, MenuPage.Main, StartScript.SelectItemText)]
    [InlineData(MenuPage.Title, MenuPage.Main, StartScript.SelectItemText)]
    public void Back_goes_up_one_level_by_page(MenuPage page, MenuPage landsOn, string text)
    {
        using var host = Ready();
        var c = host.Controller;
        // A chosen lesson and a scrolled menu are set up so that the resets to -1 and to zero
        // below can be seen.
        c.LessonChoice.Select(3);
        c.Menu.OpenPage(page);
        c.Screen.SetMenuScroll(new Vector2(0, 120));
        c.Run(Command.Back);
        Assert.Equal("Back", c.clickedString);
        Assert.Equal(landsOn, c.menuPos);
        Assert.Equal(text, c.specialMessage);
        Assert.Equal(-1, c.lessonId);
        Assert.Equal(Vector2.Zero, c.scrollMenuPosition);
    }

    /// <summary>
    /// The main page has no level above it, so Back closes the window and leaves the page as it is.
    /// </summary>
    [Fact]
    public void Back_on_the_main_page_closes_the_menu_window()
    {
        using var host = Ready();
        var c = host.Controller;
        c.Menu.OpenPage(MenuPage.Main);
        c.Screen.OpenMenu();
        c.Run(Command.Back);
        Assert.False(c.isActiveWindowMenu);
        Assert.Equal(MenuPage.Main, c.menuPos);
        Assert.Equal(StartScript.SelectItemText, c.specialMessage);
    }

    [Fact]
    public void Back_from_the_print_page_while_printing_restores_the_standard_layout()
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        // Print switches the layout to "Full Note" by itself, which is what Back has to undo.
        Issue(c, MenuPage.Main, Command.Print);
        Assert.Equal(MenuPage.Print, c.menuPos);
        Assert.Equal("Full Note", c.windowsType);
        c.Modes.SetMainMode(MainMode.Printing);    // what entering the print view leaves

        c.Run(Command.Back);
        Assert.Equal(MainMode.Ready, c.mainMode);
        Assert.Equal("Standard", c.windowsType);
        Assert.Equal(MenuPage.Main, c.menuPos);
    }

    [Fact]
    public void Back_abandons_a_recording_being_prepared()
    {
        using var host = Ready();
        var c = host.Controller;
        // New only prepares a recording, so Back can drop it by closing the audio mode.
        Issue(c, MenuPage.Recording, Command.NewSong);
        Assert.Equal(AudioMode.PrepareRecord, c.audioMode);
        c.Run(Command.Back);
        Assert.Equal(AudioMode.Closed, c.audioMode);
    }

    [Fact]
    public void The_first_dispatch_at_start_up_applies_the_stored_layout_without_its_message()
    {
        // Declared before the host and therefore disposed after it, so the store is still open
        // while the host shuts down.
        using var store = new TempStore();
        store.Store.SetString("windowsType", "Vert. Text");
        using var host = new HeadlessHost(store: store.Store);
        host.Start();
        var c = host.Controller;
        Assert.Equal("Vert. Text", c.windowsType);
        Assert.Equal("", c.mainMessage);
        Assert.False(c.isInitialization);
        // A further second of frames shows that the message is not merely delayed.
        host.RunSeconds(1);
        Assert.Equal("", c.mainMessage);

        // A later layout command shows its message.
        host.RunSeconds(12);
        host.Click("S T A R T");
        Issue(c, MenuPage.Windows, Command.HorText);
        Assert.Equal("Windows with a big horizontal text area!", c.mainMessage);
    }

    [Fact]
    public void Any_command_clears_the_start_up_flag_and_an_empty_entry_does_nothing()
    {
        // Before start-up no command has run yet.
        using var host = new HeadlessHost();
        var c = host.Controller;
        Assert.True(c.isInitialization);
        c.Menu.OpenPage(MenuPage.FontSize);
        c.ShowText("kept");
        // Entry 10 of the font-size page holds no command. It goes through the same finishing step
        // as a real click, so the flag is cleared although page, text and message stay as they
        // were.
        c.FinishMenuClick(Menu.CommandAt(MenuPage.FontSize, 10), 0);
        Assert.False(c.isInitialization);
        Assert.Equal(MenuPage.FontSize, c.menuPos);
        Assert.Equal("kept", c.specialMessage);
        Assert.Equal("", c.mainMessage);
    }

    /// <summary>
    /// A failure inside a command must not escape to the caller: it ends as a log entry, a message
    /// and a warning icon, and the start-up flag is cleared all the same.
    /// </summary>
    [Fact]
    public void A_failing_command_is_logged_and_answered_with_a_warning()
    {
        // Before start-up, so that the failing command is the first one.
        using var host = new HeadlessHost();
        var c = host.Controller;
        c.Stage.Install(c.Stage.Parts with { GrandPiano = null! });    // the keyboard object is missing: "Left" cannot read its place
        Assert.True(c.isInitialization);
        Issue(c, MenuPage.Keyboard, Command.KeyboardLeft);
        Assert.Equal("Sorry, error...", c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.False(c.isInitialization);
        // The log entry names the command by its menu label in quotes, not by the enum name
        // KeyboardLeft.
        Assert.Contains(host.MemoryLog.Messages(LogLevel.Error), m => m.Contains("\"Left\""));
    }

    /// <summary>
    /// The value is stored even when the limit kept it unchanged, as the rows 1 to 1 and 10 to 10
    /// show.
    /// </summary>
    [Theory]
    [InlineData(Command.StepDown, 1, 1)]
    [InlineData(Command.StepDown, 6, 5)]
    [InlineData(Command.StepUp, 10, 10)]
    [InlineData(Command.StepUp, 9, 10)]
    public void Step_commands_keep_1_to_10_and_store_the_value(Command command, int before, int after)
    {
        using var host = Ready();
        var c = host.Controller;
        c.Keyboard.SetStepMovement(before);
        Issue(c, MenuPage.Keyboard, command);
        Assert.Equal(after, c.stepMovement);
        // The fallback -1 lies outside the range, so a key that was never written cannot pass for
        // a stored value.
        Assert.Equal(after, host.Store.GetInt("stepMovement", -1));
        Assert.Equal("Step Movement: " + after, c.mainMessage);
    }

    /// <summary>
    /// The percentage has its own upper limit, 20, where the step movement stops at 10.
    /// </summary>
    [Theory]
    [InlineData(Command.PercentUp, 20, 20)]
    [InlineData(Command.PercentDown, 1, 1)]
    [InlineData(Command.PercentUp, 10, 11)]
    public void Percent_commands_keep_1_to_20(Command command, int before, int after)
    {
        using var host = Ready();
        var c = host.Controller;
        c.Keyboard.SetResizingPercent(before);
        Issue(c, MenuPage.Keyboard, command);
        Assert.Equal(after, c.resizingPercent);
        Assert.Equal("Decrease / Increase Percent: " + after + " %", c.mainMessage);
    }

    [Fact]
    public void Percent_plus_stores_an_integer_that_the_next_start_reads_back()
    {
        using var store = new TempStore();
        // The inner block disposes the first host before the second one starts, so the value can
        // reach the second only through the store.
        using (var host = Ready(store.Store))
            Issue(host.Controller, MenuPage.Keyboard, Command.PercentUp);
        using var again = new HeadlessHost(store: store.Store);
        again.Start();
        // The percentage starts at 10 when nothing is stored, and one command makes it 11.
        Assert.Equal(11, again.Controller.resizingPercent);
    }

    /// <summary>
    /// A step counts a tenth of a unit, so step 6 aims 0.6 away. Left raises X and right lowers it.
    /// </summary>
    [Fact]
    public void Left_and_right_aim_a_slide_one_step_away_without_an_edge_check()
    {
        using var host = Ready();
        var c = host.Controller;
        c.Keyboard.SetStepMovement(6);
        float x = c.grandPiano.Position.X;
        Issue(c, MenuPage.Keyboard, Command.KeyboardLeft);
        Assert.Equal((SlideDirection.Left, x + 0.6f), (c.keyDirection, c.endX));
        Assert.Equal("Keyboard Left", c.mainMessage);
        Issue(c, MenuPage.Keyboard, Command.KeyboardRight);
        // No frame runs between the two commands, so the keyboard has not moved yet and the second
        // target is also measured from the first position.
        Assert.Equal((SlideDirection.Right, x - 0.6f), (c.keyDirection, c.endX));
        Assert.Equal("Keyboard Right", c.mainMessage);
    }

    [Fact]
    public void Flats_and_sharps_store_the_choice_and_relabel_the_keys()
    {
        using var host = Ready();
        var c = host.Controller;
        // Labels for all keys are switched on first, because the check reads key 61, a black key.
        Issue(c, MenuPage.Keyboard, Command.AllKeys);
        Issue(c, MenuPage.Keyboard, Command.Sharps);
        Assert.Equal(1, host.Store.GetInt("allKeysSharpMode", -1));
        // Key 61 is the semitone above the C at 60, so the same key reads C#5 with sharps and Db5
        // with flats.
        Assert.Equal("C#5", c.keyText[61].Text);
        Assert.Equal("Sharp keyboard mode!", c.mainMessage);
        Issue(c, MenuPage.Keyboard, Command.Flats);
        Assert.Equal(0, host.Store.GetInt("allKeysSharpMode", -1));
        Assert.Equal("Db5", c.keyText[61].Text);
        Assert.Equal("Flat keyboard mode!", c.mainMessage);
    }

    /// <summary>
    /// Hiding is checked on the whole keyboard, showing on key 60 alone, a C.
    /// </summary>
    [Fact]
    public void Hide_and_show_switch_the_key_labels()
    {
        using var host = Ready();
        var c = host.Controller;
        Issue(c, MenuPage.Keyboard, Command.HideNotation);
        Assert.DoesNotContain(c.keyText, k => k.Visible);
        Assert.Equal(0, host.Store.GetInt("showNotation", -1));
        Issue(c, MenuPage.Keyboard, Command.ShowNotation);
        Assert.True(c.keyText[60].Visible);
        Assert.Equal("Show keys notation!", c.mainMessage);
    }

    [Fact]
    public void A_convention_entry_names_the_keys_and_shows_its_description()
    {
        using var host = Ready();
        var c = host.Controller;
        Issue(c, MenuPage.Convention, Command.German);
        Assert.Equal(2, c.namingConventionsId);
        Assert.Equal(2, host.Store.GetInt("namingConventionsId", -1));
        // Key 71 is the B natural that German naming calls H; the choice must reach the key
        // labels, not only the stored number.
        Assert.Equal("H5", c.keyText[71].Text);
        Assert.Equal("Convention: German\nGerman (used in DE, CZ, SK, PL, HU, RS, DK, NO, FI, EE, AT)", c.specialMessage);
        Assert.Equal("Convention: German", c.mainMessage);
    }

    [Fact]
    public void A_font_size_entry_sets_the_size_and_stores_it()
    {
        using var host = Ready();
        var c = host.Controller;
        Issue(c, MenuPage.FontSize, Command.FontSmall);
        Assert.Equal("Small", c.fontSize);
        Assert.Equal("Small", host.Store.GetString("fontSize", ""));
        Assert.Equal("Font: Small", c.mainMessage);
    }

    /// <summary>
    /// Issued three times, because one or two runs would not tell a toggle from a command that
    /// simply sets a value.
    /// </summary>
    [Fact]
    public void Keys_record_toggles_the_keyboard_mode()
    {
        using var host = Ready();
        var c = host.Controller;
        Issue(c, MenuPage.Edit, Command.KeysRecord);
        Assert.Equal((true, "Keyboard recording: on"), (c.keyboardMode, c.mainMessage));
        Issue(c, MenuPage.Edit, Command.KeysRecord);
        Assert.Equal((false, "Keyboard recording: off"), (c.keyboardMode, c.mainMessage));
        Issue(c, MenuPage.Edit, Command.KeysRecord);
        Assert.Equal((true, "Keyboard recording: on"), (c.keyboardMode, c.mainMessage));
    }

    [Fact]
    public void Edit_without_a_song_sends_the_user_to_the_recordings()
    {
        using var host = Ready();
        var c = host.Controller;
        // Editing is switched on beforehand, so the check for false proves that the refused
        // command turned it off.
        c.Modes.SetEditing(true);
        Issue(c, MenuPage.Main, Command.Edit);
        Assert.Equal(MenuPage.Recording, c.menuPos);
        Assert.Equal("Activate any recorded song first...", c.mainMessage);
        Assert.Equal("Activate any recorded song first...\nSave new record or\nselect any Record Id...", c.specialMessage);
        Assert.False(c.editMode);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
    }

    [Fact]
    public void Edit_with_a_song_opens_the_edit_page()
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        // Issued from the recording page and not the main page, as in the test above: the Edit
        // command is reachable from both.
        Issue(c, MenuPage.Recording, Command.Edit);
        Assert.Equal((MenuPage.Edit, true), (c.menuPos, c.editMode));
        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);
    }

    [Fact]
    public void Export_and_print_without_a_song_answer_with_their_messages()
    {
        using var host = Ready();
        var c = host.Controller;
        Issue(c, MenuPage.File, Command.ExportXml);
        Assert.Equal(MenuPage.Recording, c.menuPos);
        Assert.Equal("Select any recorded song first!", c.mainMessage);
        Assert.Equal("\nSelect any recorded song from main menu first...\n\n", c.specialMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);

        // Notes are put in place with no song open. Print must refuse all the same, since it goes
        // by the open song and not by the notes, and it empties them.
        c.OpenSong.SetRight("0,60,64");
        Issue(c, MenuPage.Main, Command.Print);
        Assert.Equal(MenuPage.Recording, c.menuPos);
        Assert.Equal("", c.recordedRight);
        Assert.Equal("Select any recorded song first!", c.mainMessage);
    }

    [Fact]
    public void Export_with_a_song_asks_for_its_info_and_shows_the_text_window()
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c, 0);
        // This layout closes the text window, so finding it open after the export proves that the
        // command opened it.
        Issue(c, MenuPage.Windows, Command.FullNote);
        Assert.False(c.isActiveWindowText);
        Issue(c, MenuPage.File, Command.ExportXml);
        Assert.Equal("Set song info first!", c.mainMessage);
        Assert.Equal("Set song info:\n\n", c.specialMessage);
        Assert.Equal("Record 0", c.exportName);
        Assert.True(c.isActiveWindowText);
        // The field holds the label of the command as the menu shows it.
        Assert.Equal("Export XML", c.clickedString);
    }

    [Theory]
    [InlineData(HandSide.Right)]
    [InlineData(HandSide.Left)]   // the hand of an earlier left-hand take stays chosen
    public void New_prepares_a_recording_into_a_new_slot(HandSide hand)
    {
        using var host = Ready();
        var c = host.Controller;
        c.Screen.OpenMenu();
        c.Take.SetHand(hand);
        Issue(c, MenuPage.Recording, Command.NewSong);
        // Songs are numbered from 0, so an index equal to the count is the first free slot behind
        // the existing songs.
        Assert.Equal(c.numOfRecordedSongs, c.currentSongId);
        Assert.Equal((AudioMode.PrepareRecord, false, hand, 16), (c.audioMode, c.editMode, c.currentHand, c.minNoteLength));
        // The flag is true for a new slot and false when Record goes into an existing song, as the
        // next test shows.
        Assert.True(c.emptyPlaceForDeleting);
        Assert.False(c.isActiveWindowMenu);
        Assert.Equal("Adjust settings!\nClick Record button", c.mainMessage);
    }

    /// <summary>
    /// Unlike New, Record keeps the index of the open song and so records into it.
    /// </summary>
    [Fact]
    public void Record_keeps_an_open_song_and_its_hand()
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c, 0);
        c.Take.SetHand(HandSide.Left);
        Issue(c, MenuPage.Recording, Command.Record);
        Assert.Equal(0, c.currentSongId);
        Assert.Equal((AudioMode.PrepareRecord, HandSide.Left), (c.audioMode, c.currentHand));
        Assert.False(c.emptyPlaceForDeleting);
    }

    [Fact]
    public void A_recorded_song_button_becomes_ShowRecord()
    {
        using var host = Ready();
        var c = host.Controller;
        c.Menu.OpenPage(MenuPage.Recording);
        c.Library.Select(0);
        // Entry 7 of the recording page is a song's button. Its own label varies with the song, so
        // the click is recorded under one fixed name.
        c.ClickedMenu(7);
        Assert.Equal("ShowRecord", c.clickedString);
    }

    [Fact]
    public void Delete_all_closes_the_menu_and_asks_for_confirmation()
    {
        using var host = Ready();
        var c = host.Controller;
        c.Screen.OpenMenu();
        Issue(c, MenuPage.Recording, Command.DeleteAll);
        // The command only enters the deleting mode; nothing is removed at this point.
        Assert.Equal(MainMode.Deleting, c.mainMode);
        Assert.False(c.isActiveWindowMenu);
    }

    /// <summary>
    /// ShowActive runs first, so that the "Yes" stored by ShowAll replaces a "No" and cannot be a
    /// leftover.
    /// </summary>
    [Fact]
    public void Show_all_and_show_active_store_the_filter()
    {
        using var host = Ready();
        var c = host.Controller;
        Issue(c, MenuPage.Recording, Command.ShowActive);
        Assert.False(c.showAllRecording);
        Assert.Equal("No", host.Store.GetString("showAllRecording", ""));
        Issue(c, MenuPage.Recording, Command.ShowAll);
        Assert.Equal("Yes", host.Store.GetString("showAllRecording", ""));
    }

    [Fact]
    public void Selection_markers_go_to_the_column_under_the_view()
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        // With sensibility 16 a column counts 16 units and is 0.1 wide, the score beginning at X =
        // 100. The third column is therefore 3 x 16 = 48.
        c.Transport.SetSensibility(16);
        c.Take.SetHand(HandSide.Right);
        // 100.25 + 0.05 = 100.3: the third column.
        c.noteCamera.Position = new Vector3(100.25f, 0, c.noteCamera.Position.Z);
        Issue(c, MenuPage.Edit, Command.SelectionStart);
        Assert.Equal(48, c.selectionStart);
        // Setting a start with no selection before it moves the end along, so the end never lies
        // before the start; both markers then stand at the same place.
        Assert.Equal(48, c.selectionEnd);
        Assert.Equal(100.3f, c.selStart.Position.X, 0.0001f);
        Assert.Equal(c.rightBook.Position.Y + 0.06f, c.selStart.Position.Y, 0.0001f);
        Assert.Equal(c.selStart.Position, c.selEnd.Position);

        // An end before the start pulls the start back to it. The marker lands on 100.1, the first column, although
        // (100.1 - 100) x 10 truncates to 0 in single precision.
        c.noteCamera.Position = new Vector3(100.1f, 0, c.noteCamera.Position.Z);
        Issue(c, MenuPage.Edit, Command.SelectionEnd);
        Assert.Equal(100.1f, c.selEnd.Position.X, 0.0001f);
        // The end falls on column 1, so 1 x 16 = 16. The start was 48 and is pulled back to 16
        // with it.
        Assert.Equal((16, 16), (c.selectionStart, c.selectionEnd));

        // Left of the score the value is raised to 0.
        c.noteCamera.Position = new Vector3(99.5f, 0, c.noteCamera.Position.Z);
        Issue(c, MenuPage.Edit, Command.SelectionStart);
        Assert.Equal(0, c.selectionStart);

        Issue(c, MenuPage.Edit, Command.Deselect);
        // Deselect uses -1 and not 0, because 0 is a valid position at the beginning of the score.
        Assert.Equal((-1, -1, -1), (c.selectionStart, c.selectionEnd, c.redNoteId));
        // The marker is parked at X = 90, left of the score that begins at 100.
        Assert.Equal(new Vector3(90, 0.06f, 0), c.selStart.Position);
    }

    [Fact]
    public void Selection_commands_need_a_song()
    {
        using var host = Ready();
        var c = host.Controller;
        c.Library.Select(-1);
        // The value -10 is one that neither Deselect (-1) nor a position left of the score (0)
        // produces, so any write by the commands would show.
        c.Editor.SetRange(-10, -10);
        Issue(c, MenuPage.Edit, Command.SelectionStart);
        Issue(c, MenuPage.Edit, Command.SelectionEnd);
        Assert.Equal((-10, -10), (c.selectionStart, c.selectionEnd));
        Assert.Equal(-1, c.showIconId);
    }

    [Fact]
    public void Clear_all_empties_both_hands_of_the_open_song()
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        Issue(c, MenuPage.Edit, Command.ClearAll);
        Assert.Equal(("", ""), (c.recordedRight, c.recordedLeft));
        // The decoded notes have to go as well as the two strings, or the score would still show
        // what was cleared.
        Assert.Empty(c.bookRightNoteId);
        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);
    }

    [Fact]
    public void Choosing_lessons_with_a_song_open_releases_and_closes_the_song()
    {
        using var host = Ready();
        var c = host.Controller;
        // An open song, edit mode and a scrolled menu are set up so that the command has each of
        // them to undo.
        OpenSong(c, 0);
        c.Modes.SetEditing(true);
        c.Screen.SetMenuScroll(new Vector2(0, 50));
        Issue(c, MenuPage.Main, Command.Lessons);
        Assert.Equal(MenuPage.LessonGroups, c.menuPos);
        Assert.Equal(StartScript.LessonsText, c.specialMessage);
        Assert.Equal(("", ""), (c.recordedRight, c.recordedLeft));
        // Closed, so that no save can put the emptied strings over the stored song.
        Assert.Equal(-1, c.currentSongId);
        Assert.False(c.editMode);
        Assert.Equal(Vector2.Zero, c.scrollMenuPosition);
    }

    [Fact]
    public void A_lesson_group_shows_its_head_row()
    {
        using var host = Ready();
        var c = host.Controller;
        c.Menu.OpenPage(MenuPage.LessonGroups);
        // A lesson from before is selected, so that the -1 below shows that opening a group drops
        // it.
        c.LessonChoice.Select(2);
        c.ClickedMenu(4);
        Assert.Equal("Lessons By RD", c.clickedString);
        Assert.Equal(MenuPage.Lesson4, c.menuPos);
        Assert.Equal(-1, c.lessonId);
        // The head text is two columns of one table row joined; row 60 belongs to group 4.
        Assert.Equal(c.dataScript.lessonsData[60, 0] + c.dataScript.lessonsData[60, 1], c.specialMessage);
        Assert.StartsWith("Lesson 4. Right Hand", c.specialMessage);

        // Emptied so that entry 0 has to bring the head text back, this time from inside the
        // lesson page and without leaving it.
        c.ShowText("");
        c.ClickedMenu(0);
        Assert.Equal("Lessons By RD Special", c.clickedString);
        Assert.StartsWith("Lesson 4. Right Hand", c.specialMessage);
        Assert.Equal(MenuPage.Lesson4, c.menuPos);
    }

    [Fact]
    public void Transposing_a_chord_lesson_renames_its_title_and_moves_its_notes()
    {
        using var host = Ready();
        var c = host.Controller;
        c.Menu.OpenLessonPage(2);
        c.Run(Command.OneLesson, 1);    // Lesson 2.1, Major
        Assert.Equal(1, c.lessonId);
        Assert.Contains("Chord C Major", c.showName);
        // The C major chord: root 60, a major third above it at 64 and a fifth at 67.
        Assert.Equal(new[] { 60, 64, 67 }, c.bookRightNoteId);

        // The transposition buttons raise the root and choose the lesson's entry again.
        c.LessonChoice.SetTransposition(2);
        // The lesson is run again under its own number, because the notes and the title are built
        // when a lesson is opened.
        c.Run(Command.OneLesson, c.lessonId);
        Assert.Equal(1, c.lessonId);
        Assert.Contains("Chord D Major", c.showName);
        Assert.Contains("Chord D Major", c.specialMessage);
        // Two semitones are added to all three notes: 60, 64, 67 become 62, 66, 69.
        Assert.Equal(new[] { 62, 66, 69 }, c.bookRightNoteId);
    }

    [Fact]
    public void A_lesson_entry_beyond_the_page_opens_nothing()
    {
        using var host = Ready();
        var c = host.Controller;
        c.Menu.OpenLessonPage(7);
        c.Run(Command.OneLesson, 9);    // group 7 has five lessons
        // The number 9 is turned away before any data is read, so no lesson is selected and the
        // damaged-data message does not appear.
        Assert.Equal(-1, c.lessonId);
        Assert.NotEqual(StartScript.DamagedDataMessage, c.specialMessage);
    }
}

/// <summary>A settings store in its own temp folder, kept across several hosts.</summary>
internal sealed class TempStore : IDisposable
{
    /// <summary>
    /// A new Guid per store keeps tests that run in parallel out of each other's database.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tastaro-store-" + Guid.NewGuid().ToString("N"));

    public TempStore()
    {
        // SQLite creates a missing database file but not a missing folder, so the folder has to be
        // there first.
        Directory.CreateDirectory(folder);
        Store = new SqliteSettingsStore(Path.Combine(folder, "settings.db"), new MemoryLog());
    }

    /// <summary>
    /// Owned by this class: callers hand it to their hosts, and it must stay open until the last of
    /// them is finished.
    /// </summary>
    public SqliteSettingsStore Store { get; }

    public void Dispose()
    {
        // Closed before the folder is deleted, since Windows refuses to delete a file that is
        // still open.
        Store.Dispose();
        // A file still held for a moment raises an IOException, which is ignored: a folder left in
        // temp should not fail a test that has passed. Other exceptions still come through.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
