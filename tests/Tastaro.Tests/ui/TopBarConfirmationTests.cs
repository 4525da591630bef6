/*
 * Drives a headless app through its confirmation questions (delete all, replace, exit) and the
 * print title fields, and checks what each answer leaves in the store and the modes. The screen
 * tests begin with WindowFixture.Ready, then set modes directly on the controller. A changed mode
 * shows in the recorded GUI pass after a frame has run, so a redraw comes between setting a mode
 * and looking up its controls. The title filter is also checked as a plain function, without a
 * host.
 */
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class TopBarConfirmationTests
{
    [Fact]
    public void Yes_delete_all_leaves_the_library_with_its_single_example()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        for (int i = 0; i < 5; i++)
        {
            // Five slots are written straight into the store, keys 0 to 4, so the count set below
            // has to be 5 to match them.
            host.Store.SetString("recordedInfo" + i, "Name=S" + i);
            host.Store.SetString("recordedRight" + i, "0,60,64");
            host.Store.SetString("recordedLeft" + i, "");
        }
        // One field per slot, joined by bars: five here, and a single "Active" once the deletion
        // has left one song.
        host.Store.SetString("recordedMode", "Active|Active|Hidden|Active|Active");
        host.Store.SetInt("numOfRecordedSongs", 5);
        // Song, lesson, audio mode and menu are all moved away from their reset values first;
        // otherwise the checks after the deletion could pass without any reset.
        c.Library.Select(3);
        c.LessonChoice.Select(2);
        c.Modes.SetAudioMode(AudioMode.Ready);
        c.Screen.OpenMenu();
        c.Modes.SetMainMode(MainMode.Deleting);
        host.Redraw();
        Assert.False(c.isActiveWindowMenu);
        Assert.True(host.HasControl(StartScript.DeleteQuestionText));
        Assert.True(host.HasControl("Are you sure?"));

        host.Click("Yes, delete all!");
        for (int i = 0; i < 5; i++)
        {
            // Slot 0 is cleared too: the example that remains is known by its mode, name and date
            // entries, with no info or note keys.
            Assert.False(host.Store.HasKey("recordedInfo" + i));
            Assert.False(host.Store.HasKey("recordedRight" + i));
            Assert.False(host.Store.HasKey("recordedLeft" + i));
        }
        Assert.Equal("Active", host.Store.GetString("recordedMode"));
        Assert.Equal("Example", host.Store.GetString("recordedName"));
        // Only the shape of the date is checked, as in 2026/01/01 10:00:00, not its value.
        Assert.Matches(@"^\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}$", host.Store.GetString("recordedDate"));
        Assert.Equal(1, host.Store.GetInt("numOfRecordedSongs"));
        // The count of 1 is the example itself, while -1 in the three ids means that nothing is
        // selected.
        Assert.Equal((1, -1, -1, -1), (c.numOfRecordedSongs, c.currentSongId, c.lessonId, c.redNoteId));
        Assert.Equal((MainMode.Ready, AudioMode.Closed), (c.mainMode, c.audioMode));
    }

    [Fact]
    public void No_on_the_delete_screen_keeps_everything()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        host.Store.SetString("recordedInfo0", "Name=Kept");
        c.Modes.SetMainMode(MainMode.Deleting);
        host.Redraw();
        host.Click("No");
        Assert.Equal(MainMode.Ready, c.mainMode);
        Assert.Equal("Name=Kept", host.Store.GetString("recordedInfo0"));
    }

    [Fact]
    public void The_confirmation_screens_sit_on_the_field_grid()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        float mx = c.margineX, my = c.margineY, fw = c.fieldWidth, fh = c.fieldHeight, sw = c.spaceWidth, sh = c.spaceHeight;
        c.Modes.SetMainMode(MainMode.FileExist);
        host.RunFrames(2);
        Assert.False(c.isActiveWindowText);
        // Taking two margins and two fields off the width leaves the same gap on both sides: the
        // right edge falls at screenWidth - fw - mx.
        Assert.Equal(new Rect(mx + fw, my + 2 * fh + 2 * sh, c.screenWidth - 2 * fw - 2 * mx, 3 * fh + sh), host.Control(StartScript.ReplaceQuestionText).Rect);
        Assert.Equal(new Rect(mx + 3 * fw, my + 7 * fh + 2 * sh, c.screenWidth - 6 * fw - 2 * mx, 2 * fh + sh), host.Control("Are you sure?").Rect);
        // "Yes" ends at 9 * fw + 9 * sw past the margin and "No" begins at 11 * fw + 11 * sw,
        // which leaves two fields and two gaps between them.
        Assert.Equal(new Rect(mx + fw + sw, my + 10 * fh + 6 * sh, 8 * fw + 8 * sw, 2 * fh + sh), host.Control("Yes").Rect);
        Assert.Equal(new Rect(mx + 11 * fw + 11 * sw, my + 10 * fh + 6 * sh, 8 * fw + 8 * sw, 2 * fh + sh), host.Control("No").Rect);
        // The interactive screen stays under the question, without the text window.
        Assert.True(host.HasControl("Song List"));
        Assert.False(host.HasControl("textWindow"));

        host.Click("No");
        Assert.Equal(MainMode.Ready, c.mainMode);
        Assert.True(c.isActiveWindowText);
    }

    [Fact]
    public void The_exit_question_returns_to_the_modes_before_it()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        // Pause is set before leaving so that "Back" has a particular audio mode to restore, not
        // just the main mode.
        c.Modes.SetAudioMode(AudioMode.Pause);
        c.Exit();
        host.Redraw();
        Assert.False(host.HasControl("Song List"));
        host.Click("Back");
        Assert.Equal((MainMode.Ready, AudioMode.Pause), (c.mainMode, c.audioMode));
    }

    [Fact]
    public void The_print_titles_drop_every_character_but_letters_digits_and_spaces()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.Modes.SetMainMode(MainMode.Printing);
        c.Modes.SetPrintInfoShown(true);
        c.Printing.SetHeader("");
        c.Printing.SetAuthor("");
        host.Redraw();
        float fw = c.fieldWidth, fh = c.fieldHeight, sw = c.spaceWidth, sh = c.spaceHeight;
        // The header is held to the right edge and the author to the left, each 2 * sw away from
        // its side.
        Assert.Equal(new Rect(c.screenWidth - 8 * fw - 2 * sw, 2 * sh, 8 * fw, 2 * fh), host.Control("Print Header").Rect);
        Assert.Equal(new Rect(2 * sw, 2 * sh, 8 * fw, 2 * fh), host.Control("Print Author").Rect);

        host.Type("Print Header", "Sonata-No. 5 é!");
        // The hyphen, full stop, accented letter and exclamation mark go, but both spaces stay, so
        // the result ends in a space: nothing is trimmed.
        Assert.Equal("SonataNo 5 ", c.printHeader);
        host.Type("Print Author", new string('a', 40));
        // The 40 typed letters must exceed the limit for this to show a cut.
        Assert.Equal(new string('a', StartScript.PrintTitleMaxLength), c.printAuthor);

        c.Modes.SetPrintInfoShown(false);
        host.Redraw();
        Assert.False(host.HasControl("Print Header"));
        Assert.True(host.HasControl("Open Menu"));
        // Hiding the print info removes the title fields but leaves the menu button; starting the
        // capture removes that button as well.
        c.Printing.BeginCapture();
        host.Redraw();
        Assert.False(host.HasControl("Open Menu"));
    }

    /// <summary>
    /// Accented letters count as dropped characters, so "Ünïcödé" keeps just n, c and d.
    /// </summary>
    [Theory]
    [InlineData("Abc 123", "Abc 123")]
    [InlineData("a-b_c.d", "abcd")]
    [InlineData("Ünïcödé", "ncd")]
    [InlineData("", "")]
    public void Print_title_filter(string typed, string kept) => Assert.Equal(kept, StartScript.FilterPrintTitle(typed));
}

/// <summary>
/// Checks that a question lies above the rest of the screen, both by its window's rectangle and by
/// a click aimed at a button beneath it.
/// </summary>
public class ConfirmationDepthTests
{
    [Theory]
    [InlineData(MainMode.ExitMode)]
    [InlineData(MainMode.Deleting)]
    [InlineData(MainMode.FileExist)]
    public void A_confirmation_covers_the_whole_screen_above_every_window(MainMode mode)
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.Modes.SetMainMode(mode);
        host.RunFrames(2);
        var screen = new Rect(0, 0, c.screenWidth, c.screenHeight);
        // Single throws on none or on several, so this also requires exactly one confirmation
        // window in the pass.
        var window = host.Gui.LastPass.Single(x => x.Kind == "window" && x.WindowId == StartScript.ConfirmationWindowId);
        Assert.Equal(screen, window.Rect);
        Assert.Equal(StartScript.ConfirmationWindowId, host.Control("Are you sure?").WindowId);
        // An alpha of 1 makes the backdrop opaque, so what is drawn beneath does not show through.
        Assert.Equal(1f, Palette.ConfirmationBackdrop.A);
    }

    [Fact]
    public void The_top_bar_under_the_replace_question_takes_no_click()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.Modes.SetMainMode(MainMode.FileExist);
        host.RunFrames(2);
        var page = c.menuPos;
        // The song list button is still drawn under this question, so the click has a target; mode
        // and menu page must stay as they were.
        host.Click("Song List");
        Assert.Equal((MainMode.FileExist, page), (c.mainMode, c.menuPos));
        host.Click("No");
        Assert.Equal(MainMode.Ready, c.mainMode);
    }
}
