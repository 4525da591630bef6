/*
 * Checks that corrected label spellings are what the user reads, while scripts and stored settings
 * that use the old ones keep working. PageWith brings up the page with the control in question, a
 * scripted click names it by its old spelling, and AssertDone looks for the effect in the
 * controller. The last test starts from a store holding the old word for a hidden song and checks
 * both the text shown and the text kept.
 */
using Tastaro.Desktop;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>Corrected spellings: the user reads the new one, and whatever names a control the old way still reaches it.</summary>
public class FormerLabelTests
{
    /// <summary>Opens the page that shows the control: the convention page, or a chord lesson with its copy button.</summary>
    private static HeadlessHost PageWith(string shown)
    {
        var host = MenuRig.Ready(new MemorySettingsStore());
        var c = host.Controller;
        if (shown == "Japanese")
        {
            c.Menu.OpenPage(MenuPage.Convention);
            c.Screen.OpenMenu();
        }
        else
        {
            c.Menu.OpenLessonPage(2);
            c.Run(Command.OneLesson, 1);    // Lesson 2.1
        }
        // The page has to be drawn before its labels can be read or clicked.
        host.RunFrames(2);
        return host;
    }

    private static void AssertDone(StartScript c, string shown)
    {
        if (shown == "Japanese") Assert.Equal(6, c.namingConventionsId);
        else Assert.Equal(2, c.numOfRecordedSongs);     // the lesson was copied into the library
    }

    [Theory]
    [InlineData("Japaneze", "Japanese")]
    [InlineData("Pepare Edit", "Prepare Edit")]
    public void A_script_line_with_the_former_spelling_clicks_the_control_that_shows_the_new_one(string former, string shown)
    {
        using var host = PageWith(shown);
        var c = host.Controller;
        // With the old spelling absent from the screen, the script's click cannot succeed by
        // matching a visible label directly.
        Assert.Contains(shown, host.Labels);
        Assert.DoesNotContain(former, host.Labels);

        var log = new MemoryLog();
        var script = ScriptedInput.Parse($"0 {former}\n", log);
        // The script is applied to the input as frames run, so nothing is clicked until RunSeconds
        // below.
        host.InputFilter = input => script.Apply(input, host.Time, host.Gui, host.ScreenHeight);
        host.RunSeconds(3);

        Assert.True(script.Done);
        // Done alone would not show that the label was found without complaint, so warnings are
        // ruled out too.
        Assert.Empty(log.Messages(LogLevel.Warning));
        AssertDone(c, shown);
    }

    [Fact]
    public void A_command_whose_label_was_corrected_shows_the_corrected_label()
    {
        using var host = MenuRig.Ready();
        var c = host.Controller;
        c.Menu.OpenPage(MenuPage.Convention);
        c.Run(Command.Japanese);
        Assert.Equal(6, c.namingConventionsId);
        Assert.Equal("Convention: Japanese", c.mainMessage);
    }

    [Fact]
    public void A_hidden_song_reads_as_hidden_and_keeps_its_stored_mode()
    {
        var store = new MemorySettingsStore();
        // Lists are stored as one string with "|" between songs, so "Hiden" belongs to the second
        // song, index 1.
        store.SetInt("numOfRecordedSongs", 2);
        store.SetString("recordedName", "Example|Mine");
        store.SetString("recordedDate", "2026/01/01 00:00:00|2026/01/02 00:00:00");
        store.SetString("recordedMode", "Active|Hiden");
        store.SetString("recordedInfo1", "Name=Mine|Tempo=120|Sens=16|Hand=right|RightClef=G clef");
        store.SetString("recordedRight1", "0,60,16");
        store.SetString("recordedLeft1", "");
        using var host = MenuRig.Ready(store);
        var c = host.Controller;
        Assert.Equal(LibraryText.Hidden, c.recordedMode[1]);

        // A finished take into the hidden song shows its overview.
        c.Library.Select(1);
        // Reloading, the Recorded mode and the take's target together set up the state in which
        // EndRecording finishes a take into song 1.
        c.ReloadCurrentSong();
        c.Modes.SetAudioMode(AudioMode.Recorded);
        c.Take.WentInto(1);
        c.EndRecording();
        Assert.Contains("\nMode: Hidden Saved: ", c.specialMessage);
        // Only the reading is translated: after the take the stored word is still the old one.
        Assert.Equal("Active|Hiden", store.GetString("recordedMode"));
    }
}
