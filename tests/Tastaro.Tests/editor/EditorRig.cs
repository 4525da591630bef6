using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>Drives the editor the way a user does: a song stored in the library, opened from the song list, "Edit".</summary>
internal static class EditorRig
{
    public const string Header = "Name=Test|Date=2026/01/01 10:00:00|Tempo=120|Tact=256|Sens=16|Hand=right|RightClef=G clef";

    /// <summary>A ready app with one more song in its library, opened and in edit mode.</summary>
    public static HeadlessHost Editing(string right, string left = "", string header = Header, ISettingsStore? store = null)
    {
        var host = new HeadlessHost(width: 1280, height: 720, store: store);
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        var c = host.Controller;
        c.AddRecordedSong(header, right, left, "Test", "2026/01/01 10:00:00");
        OpenSlot(host, c.numOfRecordedSongs - 1);
        return host;
    }

    /// <summary>Opens a slot from the song list and enters the editor with "Edit".</summary>
    public static void OpenSlot(HeadlessHost host, int slot)
    {
        var c = host.Controller;
        c.Menu.OpenPage(MenuPage.Recording);
        c.Library.Select(slot);
        c.Run(Command.ShowRecord, slot + StartScript.FirstRecordedSongEntry);
        MenuRig.Issue(c, MenuPage.Recording, Command.Edit);
        c.Screen.CloseMenu();
        host.RunFrames(1);
    }

    /// <summary>Puts the score view at grid coordinate <paramref name="g"/> (columns from the score's origin).</summary>
    public static void ViewAt(this HeadlessHost host, float g)
    {
        var c = host.Controller;
        c.noteCamera.Position = new Vector3(100f + g * 0.1f, c.noteCamera.Position.Y, -1f);
    }

    /// <summary>Clicks a control of the edit page, scrolling the text window until it shows whole.</summary>
    public static void ClickPanel(this HeadlessHost host, string label)
    {
        ScrollPanelTo(host, label);
        host.Click(label);
    }

    public static void ScrollPanelTo(this HeadlessHost host, string label)
    {
        var c = host.Controller;
        c.Screen.CloseMenu();
        host.RunFrames(1);
        for (int i = 0; i < 30; i++)
        {
            var control = host.Controls(label).FirstOrDefault(x => x.WindowId == StartScript.TextWindowId)
                ?? throw new Xunit.Sdk.XunitException($"No \"{label}\" on the edit page: {string.Join(", ", host.Labels)}");
            if (control.VisibleRect.Height >= control.Rect.Height && control.VisibleRect.Height > 0) return;
            float middle = c.windowTextArea.Y + (c.windowTextArea.Height - control.Rect.Height) / 2;
            c.Screen.SetTextScroll(new Vector2(0, Math.Max(0, c.scrollTextPosition.Y + control.Rect.Y - middle)));
            host.RunFrames(1);
        }
    }

    /// <summary>Clicks into a text field of the edit page and types at the end of what it holds.</summary>
    public static void TypeAtEnd(this HeadlessHost host, string field, string text)
    {
        host.ScrollPanelTo(field);
        host.Type(field, "");
        host.PressKey(Platform.Key.End);
        host.TypeText(text);
        host.RunFrames(2);
    }

    /// <summary>An Edit-menu command, as the menu window issues it.</summary>
    public static void Menu(this HeadlessHost host, Command command)
    {
        MenuRig.Issue(host.Controller, MenuPage.Edit, command);
        host.Controller.Screen.CloseMenu();
        host.RunFrames(1);
    }

    /// <summary>The edited hand's tokens.</summary>
    public static string Right(this HeadlessHost host) => host.Controller.recordedRight;
}
