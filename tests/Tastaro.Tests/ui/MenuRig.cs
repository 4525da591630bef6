using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>Drives the app on the headless host past the intro, and chooses menu entries the way a user does.</summary>
internal static class MenuRig
{
    /// <summary>A host whose app has run the intro and "S T A R T": main mode "ready", page 1.</summary>
    public static HeadlessHost Ready(ISettingsStore? store = null)
    {
        var host = new HeadlessHost(store: store);
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        return host;
    }

    /// <summary>
    /// Chooses the entry with this label on the current page: through the menu window when it shows the entry,
    /// otherwise by issuing the click that the menu window would issue for it.
    /// </summary>
    public static void Choose(HeadlessHost host, string label)
    {
        var c = host.Controller;
        c.Screen.OpenMenu();
        host.RunFrames(1);
        GuiControl? Entry() => host.Controls(label).FirstOrDefault(k => k.Kind.Contains("button") && k.WindowId == StartScript.MenuWindowId);
        if (Entry() != null)
        {
            // An entry below the window's edge is scrolled into view first, as a user would drag the list up.
            for (int i = 0; i < 40 && Entry() is { } e && e.VisibleRect.Height < e.Rect.Height; i++)
            {
                c.Screen.ScrollMenuBy(e.Rect.Height / 2);
                host.RunFrames(1);
            }
            host.Click(label);
            return;
        }
        int entry = EntryOf(c, label);
        if (c.menuPos.IsLessonPage()) c.Library.Select(-1);
        c.ClickedMenu(entry);
        host.RunFrames(1);
    }

    /// <summary>Goes to a page and issues the command there, as its entry on that page does.</summary>
    public static void Issue(StartScript c, MenuPage page, Command command)
    {
        c.Menu.OpenPage(page);
        c.Run(command);
    }

    public static int EntryOf(StartScript c, string label)
    {
        for (int entry = 0; entry < c.menuItemsByRow; entry++)
            if (c.MenuEntry(c.menuPos, entry) == label) return entry;
        throw new InvalidOperationException($"Page {c.menuPos} has no entry \"{label}\".");
    }

    /// <summary>A library song as the library opens it: its texts in memory, decoded.</summary>
    public static void OpenSong(StartScript c, int slot = 0)
    {
        c.Library.Select(slot);
        c.OpenSong.SetInfo("Name=Record " + slot + "|Tempo=120|Tact=256|Sens=16|Hand=right|RightClef=G clef");
        c.OpenSong.SetRight("0,60,64|64,62,64|128,64,64|192,65,64");
        c.OpenSong.SetLeft("");
        c.Decode(slot);
    }
}
