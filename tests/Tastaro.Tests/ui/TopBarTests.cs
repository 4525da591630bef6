/*
 * Checks the top bar of a headless app: which buttons appear for a given audio mode, song, lesson
 * and layout, where they stand, what a click on them changes, and how the transposition sign
 * behaves. Tests put the controller into a state, run a frame or two, then read the controls
 * recorded in the last GUI pass or click one by its label. The order matters, because a lookup
 * sees the pass and not the current fields. Positions are computed from the controller's own
 * sizes, so they hold at the different screen sizes used. Small helpers at the end settle the
 * layout and switch the open song's header to a theory page and back.
 */
using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class TopBarTests
{
    /// <summary>
    /// Labels that belong to the left group. A button missing from this list would be ignored by
    /// the group check, so a new one has to be added here as well.
    /// </summary>
    private static readonly string[] LeftGroup =
        { "Open Lessons", "Open Player", "Close Player", "Play", "Play Here", "Stop", "Pause", "Recorded", "Start Recording", "Stop Recording" };

    // Only the bar's own row: the recording panel in the text window has a "Stop" button of its own.
    private static string[] LeftShown(HeadlessHost host) =>
        host.Gui.LastPass.Where(k => k.Rect.Y == 0 && LeftGroup.Contains(k.Label)).Select(k => k.Label).ToArray();

    /// <summary>
    /// The flags say whether the right hand holds notes and whether the header reads as a theory
    /// page. With the mode Closed, notes decide between "Open Player" and "Open Lessons"; in the
    /// theory rows the lessons icon replaces the player buttons, but Recording still wins and shows
    /// "Stop Recording".
    /// </summary>
    [Theory]
    [InlineData(AudioMode.Closed, false, false, "Open Lessons")]
    [InlineData(AudioMode.Closed, true, false, "Open Player")]
    [InlineData(AudioMode.Ready, true, false, "Close Player,Play,Play Here")]
    [InlineData(AudioMode.Pause, true, false, "Close Player,Play,Play Here")]
    [InlineData(AudioMode.Play, true, false, "Close Player,Stop,Pause")]
    [InlineData(AudioMode.Recorded, true, false, "Close Player,Recorded")]
    [InlineData(AudioMode.PrepareRecord, false, false, "Start Recording")]
    [InlineData(AudioMode.Recording, true, false, "Stop Recording")]
    // A theory page shows the lessons icon whatever the mode, except while recording.
    [InlineData(AudioMode.Ready, true, true, "Open Lessons")]
    [InlineData(AudioMode.Play, true, true, "Open Lessons")]
    [InlineData(AudioMode.Closed, true, true, "Open Lessons")]
    [InlineData(AudioMode.Recording, true, true, "Stop Recording")]
    public void The_left_group_follows_the_audio_mode(AudioMode audioMode, bool notes, bool theory, string expected)
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.OpenSong.SetRight(notes ? "0,60,64" : "");
        TheoryPages.TheoryPage(c, theory);
        c.Modes.SetAudioMode(audioMode);
        c.Redraw2(host);
        // Both arrays are compared in sequence, so an extra button, a missing one or a changed
        // drawing order fails.
        Assert.Equal(expected.Split(','), LeftShown(host));
    }

    [Fact]
    public void The_left_group_positions_are_one_icon_and_gap_apart()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.OpenSong.SetRight("0,60,64");
        c.Modes.SetAudioMode(AudioMode.Ready);
        host.Redraw();
        float m = c.menuFieldHeight, s = c.spaceWidth;
        Assert.Equal(new Rect(0, 0, m, m), host.Control("Close Player").Rect);
        // Place n begins at n * (m + s): one square icon of side m and one gap s for each place
        // before it.
        Assert.Equal(new Rect(m + s, 0, m, m), host.Control("Play").Rect);
        Assert.Equal(new Rect(2 * (m + s), 0, m, m), host.Control("Play Here").Rect);
        c.Modes.SetAudioMode(AudioMode.PrepareRecord);
        host.Redraw();
        // Places are fixed rather than packed: in the theory above this button is the only one of
        // its group in this mode, yet it stands in the fourth place.
        Assert.Equal(new Rect(3 * (m + s), 0, m, m), host.Control("Start Recording").Rect);
    }

    [Fact]
    public void Play_here_starts_at_the_grid_step_under_the_view()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        OpenLesson(host, 2, 1);
        Assert.Equal(AudioMode.Ready, c.audioMode);
        c.Transport.SetSensibility(16);
        c.Transport.SetSongTempo(120);
        // The lesson is short: its end marker moves out of the way so that the view may stand at 101.25.
        c.endLine.Position = c.endLine.Position with { X = 110 };
        // The view's X is what the start time is taken from; Y keeps its value.
        c.noteCamera.Position = new Vector3(101.25f, c.noteCamera.Position.Y, -1);
        host.Redraw();
        // Press and release by hand, so that the clock has not run after the click when it is checked.
        var p = host.ToPointer(host.Control("Play Here").VisibleRect.Center);
        // Move, press and release each get a frame of their own, so the GUI sees them as separate
        // steps of one click.
        host.MovePointer(p.X, p.Y);
        host.RunFrames(1);
        host.PressPointer(p.X, p.Y);
        host.RunFrames(1);
        host.ReleasePointer(p.X, p.Y);
        host.RunFrames(1);
        Assert.Equal(AudioMode.Play, c.audioMode);
        // The start is measured as the distance between the two clock fields, and the precision of
        // 3 rounds both sides to three decimals.
        Assert.Equal(1.625, c.currentTime - c.nullTime, 3);
    }

    [Fact]
    public void Play_stop_pause_and_close_move_the_audio_mode()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        OpenLesson(host, 2, 1);
        host.Click("Play");
        Assert.Equal(AudioMode.Play, c.audioMode);
        host.Click("Pause");
        Assert.Equal(AudioMode.Pause, c.audioMode);
        // "Stop" is not shown while paused, so playback has to resume first. Stopping then gives
        // Ready, where pausing gave Pause.
        host.Click("Play");
        host.Click("Stop");
        Assert.Equal(AudioMode.Ready, c.audioMode);
        host.Click("Close Player");
        Assert.Equal(AudioMode.Closed, c.audioMode);
        // The lesson's notes are still loaded after closing, which is why the bar offers "Open
        // Player" here and not the lessons icon.
        host.Click("Open Player");
        Assert.Equal(AudioMode.Ready, c.audioMode);
    }

    [Fact]
    public void The_lessons_icon_opens_the_lesson_groups_in_the_menu()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        host.Redraw();
        host.Click("Open Lessons");
        Assert.True(c.isActiveWindowMenu);
        // The menu being open is not enough: the clicked string shows that it was opened at the
        // lesson groups.
        Assert.Equal("Lessons", c.clickedString);
    }

    [Fact]
    public void Transposition_wraps_and_reopens_the_lesson_with_its_note_name()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        OpenLesson(host, 2, 2);
        Assert.True(host.HasControl("Transpose Down"));
        // centre is the left edge of an icon standing in the middle of the bar. "Transpose Down"
        // is one place to its left and "Transpose Up" two.
        float m = c.menuFieldHeight, s = c.spaceWidth, centre = (c.screenWidth - m) / 2;
        Assert.Equal(centre - m - s, host.Control("Transpose Down").Rect.X);
        Assert.Equal(centre - 2 * (m + s), host.Control("Transpose Up").Rect.X);

        // Starting at 0 makes the next step down cross the end of the range, so it wraps to 11;
        // the step up then wraps back to 0.
        c.LessonChoice.SetTransposition(0);
        host.Click("Transpose Down");
        Assert.Equal(11, c.startNote);
        // The note named is 60 plus the transposition: 60 + 11 = 71 here, and 60 + 0 = 60 after
        // the step up.
        Assert.Equal("Note: " + c.ActiveKeyName(71), c.mainMessage);
        Assert.Equal(c.ActiveKeyName(71), c.sharpString);
        // These two show that the lesson was run again and that it is still entry 2, not another
        // one.
        Assert.Equal("One Lesson", c.clickedString);
        Assert.Equal(2, c.lessonId);

        host.Click("Transpose Up");
        Assert.Equal(0, c.startNote);
        Assert.Equal("Note: " + c.ActiveKeyName(60), c.mainMessage);
    }

    /// <summary>
    /// Takes away one condition at a time from a lesson that does show the buttons: the ordinary
    /// page, then the layout, then the chosen lesson.
    /// </summary>
    [Fact]
    public void No_transposition_on_a_theory_page_without_a_lesson_or_without_the_note_window()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        OpenLesson(host, 2, 2);
        TheoryPages.TheoryPage(c, true);
        host.Redraw();
        Assert.False(host.HasControl("Transpose Down"));
        // The page is made ordinary again before the layout changes, so that the layout alone can
        // account for the missing button. The standard windows come back below for the same
        // reason.
        TheoryPages.TheoryPage(c, false);
        c.HorizText();
        host.Redraw();
        Assert.False(host.HasControl("Transpose Up"));
        c.StandardWindows();
        c.LessonChoice.Forget();
        host.Redraw();
        Assert.False(host.HasControl("Transpose Up"));
    }

    [Fact]
    public void The_standard_layout_icon_shows_only_outside_the_standard_layout_and_beside_the_menu_when_open()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        host.Redraw();
        Assert.False(host.HasControl("Standard Layout"));
        c.HorizText();
        host.Redraw();
        float m = c.menuFieldHeight, s = c.spaceWidth;
        // This is the right edge of an icon centred in the bar, (screenWidth - m) / 2 + m, plus
        // one gap.
        Assert.Equal((c.screenWidth + m) / 2 + s, host.Control("Standard Layout").Rect.X);
        c.Screen.OpenMenu();
        host.Redraw();
        // With the menu open the icon moves to the right of the menu's border, leaving room for
        // one more icon with a gap on each side of it.
        Assert.Equal(c.windowMenuBorder.X + c.windowMenuBorder.Width + m + 2 * s, host.Control("Standard Layout").Rect.X);
        // With the menu closed the icon goes back to its centred place, and a frame must run
        // before the click can find it there.
        c.Screen.CloseMenu();
        host.Redraw();
        host.Click("Standard Layout");
        Assert.Equal("Standard", c.windowsType);
    }

    [Fact]
    public void The_right_group_follows_the_open_song_and_the_edit_mode()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        host.Redraw();
        Assert.True(host.HasControl("Song List"));
        Assert.False(host.HasControl("Save Song"));

        // A selected song outside edit mode is what brings up "Enter Edit Mode"; slot 0 is the
        // first in the library.
        c.Library.Select(0);
        c.Modes.SetEditing(false);
        host.Redraw();
        Assert.True(host.HasControl("Enter Edit Mode"));
        host.Click("Enter Edit Mode");
        // Entering edit mode also opens the menu at the edit page, and leaving it below keeps the
        // menu open but turns to the recording page.
        Assert.Equal((true, MenuPage.Edit, true), (c.editMode, c.menuPos, c.isActiveWindowMenu));
        Assert.True(host.HasControl("Leave Edit Mode"));

        host.Click("Leave Edit Mode");
        Assert.Equal((false, MenuPage.Recording, true), (c.editMode, c.menuPos, c.isActiveWindowMenu));
        Assert.Equal("Select any recorded song first!", c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
    }

    [Fact]
    public void Save_stores_the_open_song_under_its_slot_and_confirms()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        // The save writes only a slot the library has: two songs join the example.
        c.AddRecordedSong("Name=One", "0,60,64", "", "One", "");
        c.AddRecordedSong("Name=Two", "0,62,64", "", "Two", "");
        // Slots count from 0: the example is 0, "One" is 1 and "Two" is 2, so the save below must
        // write the keys that end in 2.
        c.Library.Select(2);
        // These setters change the open song. The different name lets the check below tell the
        // saved text from the "Name=Two" that the slot was added with.
        c.OpenSong.SetInfo("Name=Mine|Tempo=120|Sens=16");
        c.OpenSong.SetRight("0,60,64");
        c.OpenSong.SetLeft("");
        // The button shows for unsaved changes, so the mark has to be set before the redraw.
        c.Library.MarkUnsaved();
        host.Redraw();
        float m = c.menuFieldHeight, s = c.spaceWidth;
        // Second place from the right: the last icon would begin at screenWidth - m, and this one
        // lies another icon and gap before it.
        Assert.Equal(c.screenWidth - 2 * m - s, host.Control("Save Song").Rect.X);
        host.Click("Save Song");
        Assert.Equal("Name=Mine|Tempo=120|Sens=16", host.Store.GetString("recordedInfo2"));
        Assert.Equal("0,60,64", host.Store.GetString("recordedRight2"));
        // An empty left hand is still written as a key, so its presence is checked and not its
        // text.
        Assert.True(host.Store.HasKey("recordedLeft2"));
        Assert.False(c.needSavingData);
        Assert.Equal("New data saved!", c.mainMessage);
        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);
        Assert.False(host.HasControl("Save Song"));
    }

    /// <summary>
    /// Opens the lesson page of a group, then runs the entry on it. The page comes first because
    /// the command carries only the entry number, not the group. The two frames let the pass show
    /// the opened lesson before a caller looks for buttons.
    /// </summary>
    private static void OpenLesson(HeadlessHost host, int group, int entry)
    {
        var c = host.Controller;
        c.Menu.OpenLessonPage(group);
        c.Run(Command.OneLesson, entry);
        host.RunFrames(2);
    }
}

/// <summary>
/// Checks the label that tells how far the keys are transposed. The lookup below gives null both
/// for an empty sign text and for a sign not drawn in the bar's band, so a null check covers either
/// case.
/// </summary>
public class TranspositionSignTests
{
    /// <summary>The transposition sign of the last pass, if it shows: a label in the top bar's band.</summary>
    private static GuiControl? Sign(HeadlessHost host) =>
        host.Gui.LastPass.FirstOrDefault(k => k.Kind == "label" && k.Rect.Y < host.Controller.menuFieldHeight
                                               && k.Label == host.Controller.TranspositionSignText && k.Label.Length > 0);

    [Fact]
    public void Two_steps_up_in_lesson_7_1_show_plus_two_in_the_top_bar_for_as_long_as_the_keys_play_two_semitones_up()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.Menu.OpenLessonPage(7);
        c.Run(Command.OneLesson, 1);    // Lesson 7.1
        host.RunFrames(2);
        Assert.Null(Sign(host));
        host.Click("Transpose Up");
        host.Click("Transpose Up");
        Assert.Equal(2, c.startNote);
        // The sign joins the signed step count to the name of the root: 60 + 2 = 62, which is D.
        Assert.Equal("+2 D", Sign(host)?.Label);

        // The Tab key plays D, as the sign says.
        host.KeyDown(Key.Tab);
        host.RunFrames(1);
        // The key array is indexed by note number, so entry 62 is the transposed 60.
        Assert.True(c.allKeysMode[62]);
        host.KeyUp(Key.Tab);
        host.RunFrames(1);

        // It stays with a recorded song opened later, which the transposition moves as well.
        MenuRig.OpenSong(c);
        c.Menu.OpenPage(MenuPage.Recording);
        host.RunFrames(2);
        Assert.Equal("+2 D", Sign(host)?.Label);

        // Back at 0 it goes.
        c.Menu.OpenLessonPage(7);
        // The transposition buttons need a chosen lesson, so the lesson is opened again before
        // stepping down from 2 to 0.
        c.Run(Command.OneLesson, 1);
        host.RunFrames(2);
        host.Click("Transpose Down");
        host.Click("Transpose Down");
        Assert.Equal(0, c.startNote);
        Assert.Null(Sign(host));
    }

    [Fact]
    public void The_sign_names_the_root_in_the_chosen_convention()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        // No lesson is opened here, so the sign depends on the transposition alone. 60 + 11 = 71,
        // a B.
        c.LessonChoice.SetTransposition(11);
        host.RunFrames(1);
        Assert.Equal("+11 B", Sign(host)?.Label);
        c.KeyLabels.SetConvention(4);       // Neo-Latin
        // This call takes no argument, so the convention has to be chosen before it. The
        // transposition does not change, only the name of its root.
        c.SetNamingConvention();
        host.RunFrames(1);
        Assert.Equal("+11 Si", Sign(host)?.Label);
    }

    /// <summary>
    /// The rows mix screen size, menu, layout, the save button and audio mode, since each of them
    /// moves or adds something the sign could run into.
    /// </summary>
    [Theory]
    [InlineData(800, 480, false, "Standard", false, AudioMode.Ready)]
    [InlineData(800, 480, true, "Standard", true, AudioMode.Ready)]
    [InlineData(800, 480, true, "Hor. Note", true, AudioMode.Ready)]
    [InlineData(800, 480, false, "Hor. Note", true, AudioMode.Closed)]
    [InlineData(800, 480, false, "Standard", false, AudioMode.Recording)]
    [InlineData(800, 480, true, "Hor. Note", true, AudioMode.Recording)]
    [InlineData(800, 480, false, "Standard", false, AudioMode.PrepareRecord)]
    [InlineData(1280, 720, true, "Hor. Note", true, AudioMode.Ready)]
    [InlineData(1280, 720, false, "Standard", false, AudioMode.Recording)]
    [InlineData(1920, 1080, true, "Vert. Note", true, AudioMode.Play)]
    [InlineData(1920, 1080, false, "Standard", true, AudioMode.Ready)]
    public void The_sign_stays_inside_the_bar_and_clear_of_every_other_top_bar_control(int width, int height, bool menuOpen, string layout, bool unsaved, AudioMode audioMode)
    {
        using var host = WindowFixture.Ready(width: width, height: height);
        var c = host.Controller;
        c.Menu.OpenLessonPage(7);
        c.Run(Command.OneLesson, 1);
        host.RunFrames(1);
        // Any value but 0 would do to make the sign appear; at 0 there would be nothing to
        // measure.
        c.LessonChoice.SetTransposition(7);
        MenuRig.OpenSong(c);
        // Both branches set the flag explicitly, so whether "Save Song" shows follows the row and
        // not what the steps above left behind.
        if (unsaved) c.Library.MarkUnsaved(); else c.Library.MarkSaved();
        c.Menu.OpenPage(MenuPage.Recording);
        // Opening the recorded song comes after the lesson, so a lesson is selected again to meet
        // the lesson condition of the transposition buttons.
        c.LessonChoice.Select(1);
        c.ApplyLayoutByName(layout);
        if (menuOpen) c.Screen.OpenMenu(); else c.Screen.CloseMenu();
        c.Modes.SetAudioMode(audioMode);
        host.RunFrames(2);

        var sign = Sign(host);
        Assert.NotNull(sign);
        var r = sign!.Rect;
        Assert.True(r.X >= 0 && r.X + r.Width <= c.screenWidth && r.Y >= 0 && r.Y + r.Height <= c.menuFieldHeight, $"the sign at {r}");
        // The bar's buttons and the take's running time.
        var others = host.Gui.LastPass.Where(k => k != sign && (k.Kind.Contains("button") && k.Rect.Y == 0
                                                                || k.Label.StartsWith("\u2022 REC", StringComparison.Ordinal))).ToList();
        // Assert.All passes on an empty list, so this line and the next first make sure that the
        // controls most in question were really collected.
        if (audioMode == AudioMode.Recording) Assert.Contains(others, k => k.Label.StartsWith("\u2022 REC", StringComparison.Ordinal));
        if (unsaved) Assert.Contains(others, k => k.Label == "Save Song");
        Assert.All(others, k => Assert.False(Overlap(r, k.Rect), $"the sign at {r} covers \"{k.Label}\" at {k.Rect}"));
        // The menu's border is a window rectangle and not one of the collected buttons, so it
        // needs a check of its own, together with the toggle's rectangle.
        if (menuOpen) Assert.False(Overlap(r, c.windowMenuBorder) || Overlap(r, c.MenuToggleRect()));
        // Outside the recording controls it keeps to the band of the note window that the score leaves to the top bar.
        if (layout == "Standard" && audioMode is AudioMode.Ready or AudioMode.Play or AudioMode.Closed)
            Assert.True(r.X + r.Width <= c.windowNoteBorder.X + c.windowNoteBorder.Width, $"the sign at {r} leaves the note window {c.windowNoteBorder}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: with a from 0 to
    /// 10 and b starting at 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

internal static class TopBarTestExtensions
{
    /// <summary>Two passes: the layout of flexible rows settles in the second.</summary>
    public static void Redraw2(this StartScript c, HeadlessHost host) => host.RunFrames(2);
}

/// <summary>
/// Switches the decoded header without touching the open song's own text: "Name=Mine" is read as
/// "IsTheory|Name=Mine" for a theory page. Because the stored text stays as it was, a later call
/// with false reads it plainly and undoes the switch.
/// </summary>
internal static class TheoryPages
{
    /// <summary>Reads the open song's header as a theory page, or as it is.</summary>
    public static void TheoryPage(StartScript c, bool theory) =>
        c.DecodedSong.ReadHeader(SongText.ReadHeader((theory ? "IsTheory|" : "") + c.OpenSong.Info, 1, "", _ => "").Value);
}
