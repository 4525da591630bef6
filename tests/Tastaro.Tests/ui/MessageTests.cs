/*
 * Checks how long feedback stays in the text window and what it leaves behind: the message text,
 * the scroll position and the status icon. The timed tests note the host's clock, trigger
 * something on the controller, run the headless host to a moment just before or after an expected
 * end, and read controller fields or the controls of the last drawn pass. The panel tests do the
 * same through real button clicks. The final test runs no program at all: it searches the source
 * text for direct writes that would bypass the timers.
 */
using System.Numerics;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class MessageTests
{
    /// <summary>
    /// A message lasts 2.2 seconds. "First" starts at t0 and would end at t0 + 2.2; "Second" starts
    /// at t0 + 1.0 and ends at t0 + 3.2. The checks at 2.3, 3.15 and 3.25 therefore fall after the
    /// first end, just before the second and just after it.
    /// </summary>
    [Fact]
    public void A_second_message_replaces_the_first_stays_its_own_time_and_restores_the_position_saved_when_it_started()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        // With the text window hidden no pass draws the message, so the offsets stay as set here.
        c.HorizNote();
        double t0 = host.Time;
        c.Screen.SetTextScroll(new Vector2(0, 50));
        c.ShowMessage("First");
        host.RunUntil(t0 + 0.25);
        // Only a pass that draws the message scrolls to it: the window is not sent anywhere else.
        Assert.Equal(new Vector2(0, 50), c.scrollTextPosition);

        host.RunUntil(t0 + 1.0);
        // This offset is in place when "Second" starts, so it is the one to come back at the end,
        // not the 50 that "First" saw.
        c.Screen.SetTextScroll(new Vector2(0, 77));
        c.ShowMessage("Second");
        Assert.Equal("Second", c.mainMessage);
        // A third value, different from both saved offsets, shows whether the end of either
        // message moved the window and to which position.
        c.Screen.SetTextScroll(new Vector2(0, 300));

        // The first message's end passes without touching the second or the position.
        host.RunUntil(t0 + 2.3);
        Assert.Equal("Second", c.mainMessage);
        Assert.Equal(new Vector2(0, 300), c.scrollTextPosition);

        host.RunUntil(t0 + 3.15);
        Assert.Equal("Second", c.mainMessage);
        host.RunUntil(t0 + 3.25);
        Assert.Equal("", c.mainMessage);
        Assert.Equal(new Vector2(0, 77), c.scrollTextPosition);
    }

    [Fact]
    public void A_lone_message_is_drawn_at_the_end_of_the_text_window_for_two_point_two_seconds()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        double t0 = host.Time;
        c.ShowMessage("Hello there");
        host.RunUntil(t0 + 0.1);
        Assert.True(host.HasControl("Hello there"));
        // 2.15 and 2.3 lie on either side of the 2.2 second end, with room for the length of a
        // frame.
        host.RunUntil(t0 + 2.15);
        Assert.True(host.HasControl("Hello there"));
        host.RunUntil(t0 + 2.3);
        Assert.False(host.HasControl("Hello there"));
        // The offset was zero when the message started, so the scroll to the message must be
        // undone once it has gone.
        Assert.Equal(Vector2.Zero, c.scrollTextPosition);
    }

    /// <summary>
    /// Icons differ from messages here: the timer started at t0 still fires about two seconds later
    /// and clears whatever icon is shown. The warning icon set at t0 + 1 is therefore gone by t0 +
    /// 2.1, after about one second. An id of -1 means no icon.
    /// </summary>
    [Fact]
    public void The_first_icon_timer_clears_an_icon_that_replaced_it()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        double t0 = host.Time;
        c.ShowIcon(StartScript.ConfirmationIcon);
        host.RunUntil(t0 + 1);
        c.ShowIcon(StartScript.WarningIcon);
        host.RunUntil(t0 + 1.9);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.True(host.HasControl("status icon"));
        host.RunUntil(t0 + 2.1);
        Assert.Equal(-1, c.showIconId);
        Assert.False(host.HasControl("status icon"));
    }
}

public class PanelFeedbackTests
{
    /// <summary>Brings a control of the text window into view and clicks it.</summary>
    private static void ClickInTextWindow(HeadlessHost host, string label)
    {
        var c = host.Controller;
        // The control is measured at zero offset, so its distance from the top of the text area is
        // the offset that brings it there. Subtracting spaceHeight leaves it slightly below the
        // top edge. Frames must run after each scroll, because LastPass holds the positions of the
        // pass already drawn.
        c.Screen.SetTextScroll(Vector2.Zero);
        host.RunFrames(2);
        var rect = host.Gui.LastPass.First(x => x.Label == label && x.WindowId == StartScript.TextWindowId).Rect;
        c.Screen.SetTextScroll(new Vector2(0, rect.Y - c.windowTextArea.Y - c.spaceHeight));
        host.RunFrames(2);
        host.Click(label);
    }

    [Theory]
    [InlineData("Keys Default", "Default Keyboard!", -1)]
    [InlineData("Remember settings!", "Resizing Percent & Movement Step have been remembered!", StartScript.ConfirmationIcon)]
    [InlineData("Show Notation", "", StartScript.ConfirmationIcon)]
    [InlineData("Hide Notation", "", StartScript.ConfirmationIcon)]
    [InlineData("Show All Keys Notation", "", StartScript.ConfirmationIcon)]
    [InlineData("Show First Key Notation", "", StartScript.ConfirmationIcon)]
    public void Keyboard_panel_feedback_is_scrolled_into_view_and_goes_after_its_time(string button, string message, int icon)
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.Menu.OpenPage(MenuPage.Keyboard);
        ClickInTextWindow(host, button);
        // Read after the click, when the timers are already running, so t0 + 2.5 lies past the end
        // of both message and icon.
        double t0 = host.Time;

        Assert.Equal(message, c.mainMessage);
        Assert.Equal(icon, c.showIconId);
        // An empty expected message marks a button that answers with the icon alone, so there is
        // no control to look for.
        if (message != "")
        {
            host.RunUntil(t0 + 0.3);
            Assert.True(host.HasControl(message));
            // The text window was sent to its end, where the message is drawn.
            Assert.True(host.Gui.LastPass.First(x => x.Label == message).VisibleRect.Height > 0);
        }

        host.RunUntil(t0 + 2.5);
        Assert.Equal("", c.mainMessage);
        Assert.Equal(-1, c.showIconId);
        Assert.False(host.HasControl("status icon"));
    }
}

public class FeedbackRoutineTests
{
    /// <summary>
    /// A direct write of the main message or the status icon skips their timers and the scroll to the message,
    /// which leaves it on screen for good; only the two routines may write them.
    /// </summary>
    [Fact]
    public void Only_the_message_and_icon_routines_write_the_main_message_and_the_status_icon()
    {
        // Climbs from the test's output folder until a folder holds the solution file. Running out
        // of parents leaves root null, which fails the test instead of searching nothing.
        string? root = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null && root == null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tastaro.slnx"))) root = dir.FullName;
        Assert.NotNull(root);
        // Matches an assignment or an append but not a comparison: mainMessage = "x" and
        // mainMessage += "x" are caught, mainMessage == "" is not, because the lookahead refuses a
        // second equals sign.
        var write = new System.Text.RegularExpressions.Regex(@"\b(mainMessage|showIconId)\s*(=(?!=)|\+=)");
        // Skipped are the obj folder, Messages.cs, where the two routines may write, and lines
        // starting with "public ", so that a field declaration with an initial value does not
        // count. The index from Select starts at zero, hence the + 1 in the report.
        var offenders = Directory.EnumerateFiles(Path.Combine(root!, "src", "Tastaro"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                        && Path.GetFileName(f) != "Messages.cs")
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => write.IsMatch(x.line) && !x.line.TrimStart().StartsWith("public ", StringComparison.Ordinal))
            .Select(x => $"{Path.GetFileName(x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.Empty(offenders);
    }
}
