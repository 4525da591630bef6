using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>The top bar lies over every window: a press on one of its buttons is that button's, never the window's beneath.</summary>
public class TopBarPriorityTests
{
    /// <summary>A stored song open in the editor at the given size, with unsaved changes, so that "Save Song" shows.</summary>
    private static HeadlessHost EditingWithChanges(int width, int height)
    {
        var host = new HeadlessHost(width: width, height: height);
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        var c = host.Controller;
        c.AddRecordedSong(EditorRig.Header, "0,60,16|16,62,16", "", "Test", "2026/01/01 10:00:00");
        EditorRig.OpenSlot(host, c.numOfRecordedSongs - 1);
        c.Library.MarkUnsaved();
        host.RunFrames(2);
        return host;
    }

    /// <summary>The edit page's control: the tempo's "+" (the one in the tempo field's row) or a field by its id.</summary>
    private static GuiControl PageControl(HeadlessHost host, string label)
    {
        var inWindow = host.Gui.LastPass.Where(k => k.WindowId == StartScript.TextWindowId).ToList();
        if (label != "+") return inWindow.First(k => k.Label == label);
        var tempo = inWindow.First(k => k.Label == "currentTempo");
        return inWindow.First(k => k.Label == "+" && k.Rect.Y == tempo.Rect.Y);
    }

    [Theory]
    // The tempo's "+" under "Save Song" at 800x480, the sensibility field under it at 1280x720.
    [InlineData(800, 480, "+")]
    [InlineData(1280, 720, "currentSensibility")]
    public void Save_song_takes_the_click_over_the_edit_page_control_beneath_it(int width, int height, string beneath)
    {
        using var host = EditingWithChanges(width, height);
        var c = host.Controller;
        // The page scrolls until the control's top is at the top of the text window, under the bar's row.
        for (int i = 0; i < 4; i++)
        {
            var k = PageControl(host, beneath);
            c.Screen.SetTextScroll(new Vector2(0, Math.Max(0, c.scrollTextPosition.Y + k.Rect.Y - c.windowTextArea.Y)));
            host.RunFrames(1);
        }
        var save = host.Control("Save Song").VisibleRect;
        var under = PageControl(host, beneath).VisibleRect;
        // The press goes a little down while held, as a hand does; both points lie on both controls.
        var press = save.Center;
        var release = press + new Vector2(0, save.Height / 4);
        Assert.True(under.Contains(press) && under.Contains(release), $"{beneath} at {under} is not under Save Song at {save}");
        int tempo = c.currentTempo;
        float scrolled = c.scrollTextPosition.Y;

        var p = host.ToPointer(press);
        host.MovePointer(p.X, p.Y);
        host.RunFrames(1);
        host.PressPointer(p.X, p.Y);
        host.RunFrames(1);
        var q = host.ToPointer(release);
        host.MovePointer(q.X, q.Y);
        host.RunFrames(3);
        Assert.False(c.isTextTouch);
        host.ReleasePointer(q.X, q.Y);
        host.RunFrames(2);

        Assert.False(c.needSavingData);
        Assert.Equal(StartScript.NewDataSavedMessage, c.mainMessage);
        Assert.Equal(tempo, c.currentTempo);
        Assert.False(host.Gui.HasTextFocus);
        // Nor did the press drag the page beneath.
        Assert.Equal(scrolled, c.scrollTextPosition.Y);
    }

    [Fact]
    public void A_press_on_a_top_bar_button_over_the_score_does_not_drag_the_score()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        var c = host.Controller;
        c.Menu.OpenLessonPage(2);
        c.Run(Command.OneLesson, 1);
        host.RunFrames(2);
        Assert.True(c.NotesPresent);
        // A button of the bar (drawn outside any window) that lies on the note window.
        var note = c.windowNoteBorder;
        var button = host.Gui.LastPass.First(k => k.WindowId == 0 && k.Kind.EndsWith("button", StringComparison.Ordinal) && note.Contains(k.VisibleRect.Center));
        float cameraX = c.noteCamera.Position.X;

        var p = host.ToPointer(button.VisibleRect.Center);
        host.MovePointer(p.X, p.Y);
        host.RunFrames(1);
        host.PressPointer(p.X, p.Y);
        host.RunFrames(1);
        // Dragged sideways across the score, as a hand might slip.
        for (int i = 1; i <= 8; i++)
        {
            host.MovePointer(p.X - 15 * i, p.Y);
            host.RunFrames(1);
        }
        host.ReleasePointer(p.X - 120, p.Y);
        host.RunFrames(30);
        Assert.Equal(cameraX, c.noteCamera.Position.X);
    }
}
