using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>What the text window shows of a message and of a form that has just opened, at every screen size.</summary>
public class TextWindowViewTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 640, 360 }, { 800, 480 }, { 1280, 720 }, { 1920, 1080 } };

    /// <summary>The control of the text window with this label (of this kind, when given) in the last pass.</summary>
    private static GuiControl InText(HeadlessHost host, string label, string? kind = null) =>
        host.Gui.LastPass.FirstOrDefault(k => k.WindowId == StartScript.TextWindowId && k.Label == label && (kind == null || k.Kind == kind))
        ?? throw new Xunit.Sdk.XunitException($"No \"{label}\" in the text window: {string.Join(", ", host.Labels)}");

    /// <summary>Whole inside the text window's scroll area, and under no button drawn over the window.</summary>
    private static void AssertInView(HeadlessHost host, GuiControl k)
    {
        var area = host.Controller.windowTextArea;
        Assert.True(k.VisibleRect == k.Rect && k.Rect.Y >= area.Y && k.Rect.YMax <= area.YMax,
            $"\"{k.Label}\" at {k.Rect} shows {k.VisibleRect} of the text area {area}");
        var over = host.Gui.LastPass.FirstOrDefault(b => b.WindowId != StartScript.TextWindowId && b.Kind.Contains("button")
            && Gui.Intersect(b.VisibleRect, k.Rect).Width > 0 && Gui.Intersect(b.VisibleRect, k.Rect).Height > 0);
        Assert.True(over == null, $"\"{k.Label}\" at {k.Rect} lies under \"{over?.Label}\" at {over?.Rect}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_message_on_a_lesson_page_is_scrolled_into_view_where_it_is_drawn(int width, int height)
    {
        using var host = WindowFixture.Ready(width: width, height: height);
        var c = host.Controller;
        // Lesson 4.3: a long lesson text, the message under it, then the tempo controls.
        c.Menu.OpenLessonPage(4);
        c.Run(Command.OneLesson, 3);
        host.RunFrames(2);
        host.Click("Transpose Up");
        string message = c.mainMessage;
        Assert.StartsWith("Note: ", message);
        host.RunSeconds(0.3);
        AssertInView(host, InText(host, message));

        // The view went to the message, not to the window's end: the tempo controls below it are not in view.
        Assert.Equal(0, InText(host, "currentTempo").VisibleRect.Height);

        AssertGapAfter(host, "Adjust Tempo");
    }

    /// <summary>The control drawn after the button starts below it with a gap: the two do not touch.</summary>
    private static void AssertGapAfter(HeadlessHost host, string button)
    {
        var inText = host.Gui.LastPass.Where(k => k.WindowId == StartScript.TextWindowId).ToList();
        int i = inText.FindIndex(k => k.Label == button && k.Kind == "button");
        Assert.True(i >= 0 && i + 1 < inText.Count, $"no \"{button}\" with something after it");
        Assert.True(inText[i + 1].Rect.Y > inText[i].Rect.YMax, $"\"{inText[i + 1].Label}\" touches \"{button}\"");
    }

    [Fact]
    public void The_edit_pages_adjust_buttons_keep_a_gap_to_the_row_after_them()
    {
        using var host = EditorRig.Editing("0,60,16");
        AssertGapAfter(host, "Adjust Tempo");
        AssertGapAfter(host, "Adjust Sensibility");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_new_song_form_opens_with_its_first_field_and_its_message_in_view(int width, int height)
    {
        using var host = WindowFixture.Ready(width: width, height: height);
        var c = host.Controller;
        c.Screen.OpenMenu();
        MenuRig.Issue(c, MenuPage.Recording, Command.NewSong);
        AssertFormView(host, "Hand: right", "button");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_export_form_opens_with_its_first_field_and_its_message_in_view_and_the_menu_closed(int width, int height)
    {
        using var host = WindowFixture.Ready(width: width, height: height);
        var c = host.Controller;
        MenuRig.OpenSong(c, 0);
        c.Screen.OpenMenu();
        MenuRig.Issue(c, MenuPage.File, Command.ExportXml);
        Assert.False(c.isActiveWindowMenu);
        AssertFormView(host, StartScript.SongNameLabel, "text-field");
    }

    /// <summary>The first field in view as the form opens, with the message while it lasts, and after it has gone.</summary>
    private static void AssertFormView(HeadlessHost host, string field, string kind)
    {
        var c = host.Controller;
        string message = c.mainMessage;
        Assert.NotEqual("", message);
        host.RunFrames(2);
        AssertInView(host, InText(host, field, kind));
        host.RunSeconds(0.3);
        AssertInView(host, InText(host, field, kind));
        AssertInView(host, InText(host, message));
        host.RunSeconds(2.2);
        Assert.Equal("", c.mainMessage);
        AssertInView(host, InText(host, field, kind));
    }
}
