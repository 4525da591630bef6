using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;
using static Tastaro.Tests.MenuRig;

namespace Tastaro.Tests;

public class MenuCommandTests
{
    [Theory]
    [InlineData("Volume +", 100, 100, "Volume: 100")]
    [InlineData("Volume +", 99, 100, "Volume: 100")]
    [InlineData("Volume -", 0, 0, "Volume: 0")]
    [InlineData("Volume -", 1, 0, "Volume: 0")]
    public void Volume_commands_stop_at_0_and_100_and_still_show_the_value(string label, int before, int after, string message)
    {
        using var host = Ready();
        var c = host.Controller;
        c.Voices.SetSoundVolume(before);
        Command(c, MenuPage.Sound, label);
        Assert.Equal(after, c.soundVolume);
        Assert.Equal(message, c.mainMessage);
    }

    [Theory]
    [InlineData("Attack -", 1f, 1f, "Note Attack: 1")]
    [InlineData("Attack -", 2f, 1f, "Note Attack: 1")]
    [InlineData("Attack +", 100f, 100f, "Note Attack: 100")]
    [InlineData("Attack +", 50f, 51f, "Note Attack: 51")]
    [InlineData("Release +", 100f, 100f, "Note Release: 100")]
    [InlineData("Release +", 99f, 100f, "Note Release: 100")]
    [InlineData("Release -", 1f, 1f, "Note Release: 1")]
    // The panel may have taken the release step past the menu's range; the menu does not add to it.
    [InlineData("Release +", 200f, 200f, "Note Release: 200")]
    [InlineData("Release -", 200f, 199f, "Note Release: 199")]
    public void Attack_and_release_commands_keep_their_range_and_print_whole_numbers(string label, float before, float after, string message)
    {
        using var host = Ready();
        var c = host.Controller;
        c.Voices.SetAttackStep(before);
        c.Voices.SetReleaseStep(before);
        Command(c, MenuPage.Sound, label);
        Assert.Equal(after, label.StartsWith("Attack") ? c.noteAttackStep : c.noteReleaseStep);
        Assert.Equal(message, c.mainMessage);
    }

    [Fact]
    public void Reset_gives_the_first_start_sound_values_and_stores_nothing()
    {
        using var host = Ready();
        var c = host.Controller;
        c.Voices.SetSoundVolume(10);
        c.Voices.SetAttackStep(7);
        c.Voices.SetReleaseStep(80);
        Command(c, MenuPage.Sound, "Reset");
        Assert.Equal((90, 50f, 2f), (c.soundVolume, c.noteAttackStep, c.noteReleaseStep));
        Assert.Equal("Default sound data!", c.mainMessage);
        Assert.False(host.Store.HasKey("soundVolume"));
        Assert.False(host.Store.HasKey("noteReleaseStep"));
    }

    [Theory]
    [InlineData(8190, 16, 256, 8192)]   // capped at 8192
    [InlineData(8192, 16, 256, 8192)]
    [InlineData(256, 16, 256, 272)]
    public void Tact_plus_stops_at_8192(int tact, int sens, int shortest, int expected)
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        c.showTact = tact;
        c.currentSensibility = sens;
        c.minNoteLength = shortest;
        Command(c, MenuPage.Print, "Tact +");
        Assert.Equal(expected, c.showTact);
    }

    [Theory]
    [InlineData(256, 16, 64, 240)]
    [InlineData(72, 16, 64, 64)]        // never below the shortest note
    [InlineData(64, 16, 64, 64)]
    public void Tact_minus_never_goes_below_the_shortest_note(int tact, int sens, int shortest, int expected)
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        c.showTact = tact;
        c.currentSensibility = sens;
        c.minNoteLength = shortest;
        Command(c, MenuPage.Print, "Tact -");
        Assert.Equal(expected, c.showTact);
    }

    [Theory]
    [InlineData("Sens. -", 1, 64, 1)]
    [InlineData("Sens. -", 16, 64, 8)]
    [InlineData("Sens. -", 3, 64, 1)]
    [InlineData("Sens. +", 64, 64, 64)]
    [InlineData("Sens. +", 16, 64, 32)]
    [InlineData("Sens. +", 16, 24, 24)]
    public void Sensibility_is_halved_down_to_1_and_doubled_up_to_the_shortest_note(string label, int sens, int shortest, int expected)
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        c.currentSensibility = sens;
        c.minNoteLength = shortest;
        Command(c, MenuPage.Print, label);
        Assert.Equal(expected, c.currentSensibility);
    }

    [Theory]
    [InlineData("Tacts/row +", 16, 16)]
    [InlineData("Tacts/row +", 15, 16)]
    [InlineData("Tacts/row -", 1, 1)]
    [InlineData("Tacts/row -", 2, 1)]
    public void Measures_per_row_stay_within_1_to_16(string label, int before, int after)
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        c.numOfTactsInRow = before;
        Command(c, MenuPage.Print, label);
        Assert.Equal(after, c.numOfTactsInRow);
    }

    [Theory]
    [InlineData("I Space -", 0.13f, 0.12f)]
    [InlineData("I Space -", 0.12f, 0.12f)]
    [InlineData("I Space +", 0.5f, 0.5f)]
    [InlineData("II Space -", 0.07f, 0.07f)]
    [InlineData("II Space +", 0.49f, 0.5f)]
    public void Print_spacing_stops_at_its_limits(string label, float before, float after)
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        c.printedEmptyStep = before;
        c.leftRightEmptySpace = before;
        Command(c, MenuPage.Print, label);
        float value = label.StartsWith("II") ? c.leftRightEmptySpace : c.printedEmptyStep;
        Assert.Equal(after, value, 0.0001f);
    }

    [Theory]
    [InlineData("Right Oct. +", 4, 4, false)]
    [InlineData("Right Oct. -", -4, -4, false)]
    [InlineData("Right Oct. +", 3, 4, true)]
    [InlineData("Left Oct. +", 4, 4, false)]
    [InlineData("Left Oct. -", -3, -4, true)]
    public void Octave_shifts_stop_at_4_and_lay_out_again_only_when_they_change(string label, int before, int after, bool relaidOut)
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        c.rightOctaveId = before;
        c.leftOctaveId = before;
        // Decoding closes the transport first; a standing "play" shows that nothing was decoded.
        c.audioMode = "play";
        Command(c, MenuPage.Edit, label);
        Assert.Equal(after, label.StartsWith("Right") ? c.rightOctaveId : c.leftOctaveId);
        Assert.Equal(relaidOut, c.audioMode != "play");
    }

    [Fact]
    public void An_octave_shift_on_the_edit_page_without_a_song_decodes_nothing()
    {
        using var host = Ready();
        var c = host.Controller;
        c.currentSongId = -1;
        c.specialMessage = "";
        Command(c, MenuPage.Edit, "Right Oct. +");
        Assert.Equal(1, c.rightOctaveId);
        Assert.NotEqual(StartScript.DamagedDataMessage, c.specialMessage);
    }

    [Theory]
    [InlineData(MenuPage.Keyboard, MenuPage.Options, StartScript.SelectItemText)]
    [InlineData(MenuPage.Sound, MenuPage.Options, StartScript.SelectItemText)]
    [InlineData(14, MenuPage.LessonGroups, StartScript.LessonsText)]
    [InlineData(18, MenuPage.LessonGroups, StartScript.LessonsText)]
    [InlineData(MenuPage.Edit, MenuPage.Main, StartScript.SelectItemText)]
    [InlineData(MenuPage.File, MenuPage.Main, StartScript.SelectItemText)]
    [InlineData(0, MenuPage.Main, StartScript.SelectItemText)]
    public void Back_goes_up_one_level_by_page(int page, int landsOn, string text)
    {
        using var host = Ready();
        var c = host.Controller;
        c.lessonId = 3;
        c.menuPos = page;
        c.scrollMenuPosition = new Vector2(0, 120);
        c.ClickedMenu(-1);
        Assert.Equal("Back", c.clickedString);
        Assert.Equal(landsOn, c.menuPos);
        Assert.Equal(text, c.specialMessage);
        Assert.Equal(-1, c.lessonId);
        Assert.Equal(Vector2.Zero, c.scrollMenuPosition);
    }

    [Fact]
    public void Back_on_the_main_page_closes_the_menu_window()
    {
        using var host = Ready();
        var c = host.Controller;
        c.menuPos = 1;
        c.isActiveWindowMenu = true;
        c.ClickedMenu(-1);
        Assert.False(c.isActiveWindowMenu);
        Assert.Equal(1, c.menuPos);
        Assert.Equal(StartScript.SelectItemText, c.specialMessage);
    }

    [Fact]
    public void Back_from_the_print_page_while_printing_restores_the_standard_layout()
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        Command(c, MenuPage.Main, "Print...");
        Assert.Equal(MenuPage.Print, c.menuPos);
        Assert.Equal("Full Note", c.windowsType);
        c.mainMode = "printing";    // what entering the print view leaves

        c.ClickedMenu(-1);
        Assert.Equal("ready", c.mainMode);
        Assert.Equal("Standard", c.windowsType);
        Assert.Equal(MenuPage.Main, c.menuPos);
    }

    [Fact]
    public void Back_abandons_a_recording_being_prepared()
    {
        using var host = Ready();
        var c = host.Controller;
        Command(c, MenuPage.Recording, "N E W");
        Assert.Equal("prepareRecord", c.audioMode);
        c.ClickedMenu(-1);
        Assert.Equal("closed", c.audioMode);
    }

    [Fact]
    public void The_first_dispatch_at_start_up_applies_the_stored_layout_without_its_message()
    {
        using var store = new TempStore();
        store.Store.SetString("windowsType", "Vert. Text");
        using var host = new HeadlessHost(store: store.Store);
        host.Start();
        var c = host.Controller;
        Assert.Equal("Vert. Text", c.windowsType);
        Assert.Equal("", c.mainMessage);
        Assert.False(c.isInitialization);
        host.RunSeconds(1);
        Assert.Equal("", c.mainMessage);

        // A later layout command shows its message.
        host.RunSeconds(12);
        host.Click("S T A R T");
        Command(c, MenuPage.Windows, "Hor. Text");
        Assert.Equal("Windows with a big horizontal text area!", c.mainMessage);
    }

    [Fact]
    public void Any_label_clears_the_start_up_flag_and_an_unknown_one_does_nothing()
    {
        using var host = Ready();
        var c = host.Controller;
        c.isInitialization = true;
        c.menuPos = 4;
        c.specialMessage = "kept";
        c.clickedString = "No such command";
        c.FinishMenuClick(0);
        Assert.False(c.isInitialization);
        Assert.Equal(4, c.menuPos);
        Assert.Equal("kept", c.specialMessage);
        Assert.Equal("", c.mainMessage);
    }

    [Fact]
    public void A_failing_command_is_logged_and_answered_with_a_warning()
    {
        using var host = Ready();
        var c = host.Controller;
        c.grandPiano = null!;    // the keyboard object is missing: "Left" cannot read its place
        c.isInitialization = true;
        Command(c, MenuPage.Keyboard, "Left");
        Assert.Equal("Sorry, error...", c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.False(c.isInitialization);
        Assert.Contains(host.MemoryLog.Messages(LogLevel.Error), m => m.Contains("\"Left\""));
    }

    [Theory]
    [InlineData("Step -", 1, 1)]
    [InlineData("Step -", 6, 5)]
    [InlineData("Step +", 10, 10)]
    [InlineData("Step +", 9, 10)]
    public void Step_commands_keep_1_to_10_and_store_the_value(string label, int before, int after)
    {
        using var host = Ready();
        var c = host.Controller;
        c.stepMovement = before;
        Command(c, MenuPage.Keyboard, label);
        Assert.Equal(after, c.stepMovement);
        Assert.Equal(after, host.Store.GetInt("stepMovement", -1));
        Assert.Equal("Step Movement: " + after, c.mainMessage);
    }

    [Theory]
    [InlineData("Percent +", 20, 20)]
    [InlineData("Percent -", 1, 1)]
    [InlineData("Percent +", 10, 11)]
    public void Percent_commands_keep_1_to_20(string label, int before, int after)
    {
        using var host = Ready();
        var c = host.Controller;
        c.resizingPercent = before;
        Command(c, MenuPage.Keyboard, label);
        Assert.Equal(after, c.resizingPercent);
        Assert.Equal("Decrease / Increase Percent: " + after + " %", c.mainMessage);
    }

    [Fact]
    public void Percent_plus_stores_an_integer_that_the_next_start_reads_back()
    {
        using var store = new TempStore();
        using (var host = Ready(store.Store))
            Command(host.Controller, MenuPage.Keyboard, "Percent +");
        using var again = new HeadlessHost(store: store.Store);
        again.Start();
        Assert.Equal(11, again.Controller.resizingPercent);
    }

    [Fact]
    public void Left_and_right_aim_a_slide_one_step_away_without_an_edge_check()
    {
        using var host = Ready();
        var c = host.Controller;
        c.stepMovement = 6;
        float x = c.grandPiano.Position.X;
        Command(c, MenuPage.Keyboard, "Left");
        Assert.Equal(("left", x + 0.6f), (c.keyDirection, c.endX));
        Assert.Equal("Keyboard Left", c.mainMessage);
        Command(c, MenuPage.Keyboard, "Right");
        Assert.Equal(("right", x - 0.6f), (c.keyDirection, c.endX));
        Assert.Equal("Keyboard Right", c.mainMessage);
    }

    [Fact]
    public void Flats_and_sharps_store_the_choice_and_relabel_the_keys()
    {
        using var host = Ready();
        var c = host.Controller;
        Command(c, MenuPage.Keyboard, "All Keys");
        Command(c, MenuPage.Keyboard, "Sharps");
        Assert.Equal(1, host.Store.GetInt("allKeysSharpMode", -1));
        Assert.Equal("C#5", c.keyText[61].Text);
        Assert.Equal("Sharp keyboard mode!", c.mainMessage);
        Command(c, MenuPage.Keyboard, "Flats");
        Assert.Equal(0, host.Store.GetInt("allKeysSharpMode", -1));
        Assert.Equal("Db5", c.keyText[61].Text);
        Assert.Equal("Flat keyboard mode!", c.mainMessage);
    }

    [Fact]
    public void Hide_and_show_switch_the_key_labels()
    {
        using var host = Ready();
        var c = host.Controller;
        Command(c, MenuPage.Keyboard, "Hide");
        Assert.DoesNotContain(c.keyText, k => k.Visible);
        Assert.Equal(0, host.Store.GetInt("showNotation", -1));
        Command(c, MenuPage.Keyboard, "Show");
        Assert.True(c.keyText[60].Visible);
        Assert.Equal("Show keys notation!", c.mainMessage);
    }

    [Fact]
    public void A_convention_entry_names_the_keys_and_shows_its_description()
    {
        using var host = Ready();
        var c = host.Controller;
        Command(c, MenuPage.Convention, "German");
        Assert.Equal(2, c.namingConventionsId);
        Assert.Equal(2, host.Store.GetInt("namingConventionsId", -1));
        Assert.Equal("H5", c.keyText[71].Text);
        Assert.Equal("Convention: German\nGerman (used in DE, CZ, SK, PL, HU, RS, DK, NO, FI, EE, AT)", c.specialMessage);
        Assert.Equal("Convention: German", c.mainMessage);
    }

    [Fact]
    public void A_font_size_entry_sets_the_size_and_stores_it()
    {
        using var host = Ready();
        var c = host.Controller;
        Command(c, MenuPage.FontSize, "Small");
        Assert.Equal("Small", c.fontSize);
        Assert.Equal("Small", host.Store.GetString("fontSize", ""));
        Assert.Equal("Font: Small", c.mainMessage);
    }

    [Fact]
    public void Keys_record_toggles_the_keyboard_mode()
    {
        using var host = Ready();
        var c = host.Controller;
        Command(c, MenuPage.Edit, "Keys Record");
        Assert.Equal(("on", "Keyboard recording: on"), (c.keyboardMode, c.mainMessage));
        Command(c, MenuPage.Edit, "Keys Record");
        Assert.Equal(("off", "Keyboard recording: off"), (c.keyboardMode, c.mainMessage));
        c.keyboardMode = "something else";
        Command(c, MenuPage.Edit, "Keys Record");
        Assert.Equal("off", c.keyboardMode);
    }

    [Fact]
    public void Edit_without_a_song_sends_the_user_to_the_recordings()
    {
        using var host = Ready();
        var c = host.Controller;
        c.editMode = "on";
        Command(c, MenuPage.Main, "Edit");
        Assert.Equal(MenuPage.Recording, c.menuPos);
        Assert.Equal("Activate any recorded song first...", c.mainMessage);
        Assert.Equal("Activate any recorded song first...\nSave new record or\nselect any Record Id...", c.specialMessage);
        Assert.Equal("off", c.editMode);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
    }

    [Fact]
    public void Edit_with_a_song_opens_the_edit_page()
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        Command(c, MenuPage.Recording, "Edit");
        Assert.Equal((MenuPage.Edit, "on"), (c.menuPos, c.editMode));
        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);
    }

    [Fact]
    public void Export_and_print_without_a_song_answer_with_their_messages()
    {
        using var host = Ready();
        var c = host.Controller;
        Command(c, MenuPage.File, "Export XML");
        Assert.Equal(MenuPage.Recording, c.menuPos);
        Assert.Equal("Select any recorded song first!", c.mainMessage);
        Assert.Equal("\nSelect any recorded song from main menu first...\n\n", c.specialMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);

        c.recordedRight = "0,60,64";
        Command(c, MenuPage.Main, "Print...");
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
        Command(c, MenuPage.Windows, "Full Note");
        Assert.False(c.isActiveWindowText);
        Command(c, MenuPage.File, "Export XML");
        Assert.Equal("Set song info first!", c.mainMessage);
        Assert.Equal("Set song info:\n\n", c.specialMessage);
        Assert.Equal("Record 0", c.exportName);
        Assert.True(c.isActiveWindowText);
        Assert.Equal("Export XML", c.clickedString);
    }

    [Fact]
    public void New_prepares_a_recording_into_a_new_slot()
    {
        using var host = Ready();
        var c = host.Controller;
        c.isActiveWindowMenu = true;
        c.currentHand = "both";
        Command(c, MenuPage.Recording, "N E W");
        Assert.Equal(c.numOfRecordedSongs, c.currentSongId);
        Assert.Equal(("prepareRecord", "off", "right", 16), (c.audioMode, c.editMode, c.currentHand, c.minNoteLength));
        Assert.True(c.emptyPlaceForDeleting);
        Assert.False(c.isActiveWindowMenu);
        Assert.Equal("Adjust settings!\nClick Record button", c.mainMessage);
    }

    [Fact]
    public void Record_keeps_an_open_song_and_its_hand()
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c, 0);
        c.currentHand = "left";
        Command(c, MenuPage.Recording, "RECORD");
        Assert.Equal(0, c.currentSongId);
        Assert.Equal(("prepareRecord", "left"), (c.audioMode, c.currentHand));
        Assert.False(c.emptyPlaceForDeleting);
    }

    [Fact]
    public void A_recorded_song_button_becomes_ShowRecord()
    {
        using var host = Ready();
        var c = host.Controller;
        c.menuPos = MenuPage.Recording;
        c.currentSongId = 0;
        c.ClickedMenu(7);
        Assert.Equal("ShowRecord", c.clickedString);
    }

    [Fact]
    public void Delete_all_closes_the_menu_and_asks_for_confirmation()
    {
        using var host = Ready();
        var c = host.Controller;
        c.isActiveWindowMenu = true;
        Command(c, MenuPage.Recording, "Delete All");
        Assert.Equal("deleting", c.mainMode);
        Assert.False(c.isActiveWindowMenu);
    }

    [Fact]
    public void Show_all_and_show_active_store_the_filter()
    {
        using var host = Ready();
        var c = host.Controller;
        Command(c, MenuPage.Recording, "Show Active");
        Assert.Equal("No", c.showAllRecording);
        Assert.Equal("No", host.Store.GetString("showAllRecording", ""));
        Command(c, MenuPage.Recording, "Show All");
        Assert.Equal("Yes", host.Store.GetString("showAllRecording", ""));
    }

    [Fact]
    public void Selection_markers_go_to_the_column_under_the_view()
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        c.currentSensibility = 16;
        c.currentHand = "right";
        // 100.25 + 0.05 = 100.3: the third column.
        c.noteCamera.Position = new Vector3(100.25f, 0, c.noteCamera.Position.Z);
        Command(c, MenuPage.Edit, "Sel. Start");
        Assert.Equal(48, c.selectionStart);
        Assert.Equal(48, c.selectionEnd);
        Assert.Equal(100.3f, c.selStart.Position.X, 0.0001f);
        Assert.Equal(c.rightBook.Position.Y + 0.06f, c.selStart.Position.Y, 0.0001f);
        Assert.Equal(c.selStart.Position, c.selEnd.Position);

        // An end before the start pulls the start back to it. The marker lands on 100.1, the first column, although
        // (100.1 - 100) x 10 truncates to 0 in single precision.
        c.noteCamera.Position = new Vector3(100.1f, 0, c.noteCamera.Position.Z);
        Command(c, MenuPage.Edit, "Sel. End");
        Assert.Equal(100.1f, c.selEnd.Position.X, 0.0001f);
        Assert.Equal((16, 16), (c.selectionStart, c.selectionEnd));

        // Left of the score the value is raised to 0.
        c.noteCamera.Position = new Vector3(99.5f, 0, c.noteCamera.Position.Z);
        Command(c, MenuPage.Edit, "Sel. Start");
        Assert.Equal(0, c.selectionStart);

        Command(c, MenuPage.Edit, "Deselect");
        Assert.Equal((-1, -1, -1), (c.selectionStart, c.selectionEnd, c.redNoteId));
        Assert.Equal(new Vector3(90, 0.06f, 0), c.selStart.Position);
    }

    [Fact]
    public void Selection_commands_need_a_song()
    {
        using var host = Ready();
        var c = host.Controller;
        c.currentSongId = -1;
        c.selectionStart = c.selectionEnd = -10;
        Command(c, MenuPage.Edit, "Sel. Start");
        Command(c, MenuPage.Edit, "Sel. End");
        Assert.Equal((-10, -10), (c.selectionStart, c.selectionEnd));
        Assert.Equal(-1, c.showIconId);
    }

    [Fact]
    public void Clear_all_empties_both_hands_of_the_open_song()
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c);
        Command(c, MenuPage.Edit, "Clear All");
        Assert.Equal(("", ""), (c.recordedRight, c.recordedLeft));
        Assert.Empty(c.bookRightNoteId);
        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);
    }

    [Fact]
    public void Choosing_lessons_with_a_song_open_releases_and_closes_the_song()
    {
        using var host = Ready();
        var c = host.Controller;
        OpenSong(c, 0);
        c.editMode = "on";
        c.scrollMenuPosition = new Vector2(0, 50);
        Command(c, MenuPage.Main, "Lessons");
        Assert.Equal(MenuPage.LessonGroups, c.menuPos);
        Assert.Equal(StartScript.LessonsText, c.specialMessage);
        Assert.Equal(("", ""), (c.recordedRight, c.recordedLeft));
        // Closed, so that no save can put the emptied strings over the stored song.
        Assert.Equal(-1, c.currentSongId);
        Assert.Equal("off", c.editMode);
        Assert.Equal(Vector2.Zero, c.scrollMenuPosition);
    }

    [Fact]
    public void A_lesson_group_shows_its_head_row()
    {
        using var host = Ready();
        var c = host.Controller;
        c.menuPos = MenuPage.LessonGroups;
        c.lessonId = 2;
        c.ClickedMenu(4);
        Assert.Equal("Lessons By RD", c.clickedString);
        Assert.Equal(14, c.menuPos);
        Assert.Equal(-1, c.lessonId);
        Assert.Equal(c.dataScript.lessonsData[60, 0] + c.dataScript.lessonsData[60, 1], c.specialMessage);
        Assert.StartsWith("Lesson 4. Right Hand", c.specialMessage);

        c.specialMessage = "";
        c.ClickedMenu(0);
        Assert.Equal("Lessons By RD Special", c.clickedString);
        Assert.StartsWith("Lesson 4. Right Hand", c.specialMessage);
        Assert.Equal(14, c.menuPos);
    }

    [Fact]
    public void Transposing_a_chord_lesson_renames_its_title_and_moves_its_notes()
    {
        using var host = Ready();
        var c = host.Controller;
        c.menuPos = 12;
        c.ClickedMenu(1);    // Lesson 2.1, Major
        Assert.Equal(1, c.lessonId);
        Assert.Contains("Chord C Major", c.showName);
        Assert.Equal(new[] { 60, 64, 67 }, c.bookRightNoteId);

        // The transposition buttons raise the root and choose the lesson's entry again.
        c.startNote = 2;
        c.ClickedMenu(c.lessonId);
        Assert.Equal(1, c.lessonId);
        Assert.Contains("Chord D Major", c.showName);
        Assert.Contains("Chord D Major", c.specialMessage);
        Assert.Equal(new[] { 62, 66, 69 }, c.bookRightNoteId);
    }

    [Fact]
    public void A_lesson_entry_beyond_the_page_opens_nothing()
    {
        using var host = Ready();
        var c = host.Controller;
        c.menuPos = 17;
        c.ClickedMenu(9);    // group 7 has five lessons
        Assert.Equal(-1, c.lessonId);
        Assert.NotEqual(StartScript.DamagedDataMessage, c.specialMessage);
    }
}

/// <summary>A settings store in its own temp folder, kept across several hosts.</summary>
internal sealed class TempStore : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tastaro-store-" + Guid.NewGuid().ToString("N"));

    public TempStore()
    {
        Directory.CreateDirectory(folder);
        Store = new SqliteSettingsStore(Path.Combine(folder, "settings.db"), new MemoryLog());
    }

    public SqliteSettingsStore Store { get; }

    public void Dispose()
    {
        Store.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
