using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>Drives the export form and the import list of the text window on the headless host.</summary>
internal static class FileRig
{
    public const string ExportFolder = "/home/user/Documents/DirudAzadevu";

    /// <summary>A right hand whose notes carry extras joined by ampersands (finger, sharp, colour).</summary>
    public const string RightWithExtras = "0,60,64,f=1&sharp=1|64,62,64,f=2&cr=200&cg=10&cb=0|128,64,-64|192,65,64";
    public const string LeftHand = "0,48,128|128,43,128";
    public const string Header = "Name=Fur Elise|Date=2024/05/06 07:08:09|Tempo=96|Tact=256|Sens=16|Hand=two hands|RightClef=G clef|LeftClef=F clef";

    /// <summary>Past the intro, with library slot 0 open holding <see cref="Header"/> and the two hands.</summary>
    public static HeadlessHost ReadyWithSong(Action<HeadlessHost>? beforeStart = null)
    {
        var host = new HeadlessHost();
        beforeStart?.Invoke(host);
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        var c = host.Controller;
        c.Screen.CloseMenu();
        c.Library.Select(0);
        c.OpenSong.SetInfo(Header);
        c.OpenSong.SetRight(RightWithExtras);
        c.OpenSong.SetLeft(LeftHand);
        c.Decode(0);
        host.RunFrames(1);
        return host;
    }

    /// <summary>Issues "Export XML" and waits until its message has gone, so that the form stands still.</summary>
    public static void OpenExportForm(HeadlessHost host)
    {
        MenuRig.Issue(host.Controller, MenuPage.File, Command.ExportXml);
        host.RunSeconds(2.5);
    }

    /// <summary>Issues "Import XML": the file list of the export folder.</summary>
    public static void OpenImportList(HeadlessHost host)
    {
        MenuRig.Issue(host.Controller, MenuPage.File, Command.ImportXml);
        host.RunFrames(2);
    }

    /// <summary>Fills the form's three texts and presses its button.</summary>
    public static void Export(HeadlessHost host, string name, string author = "Ana", string comment = "first take")
    {
        OpenExportForm(host);
        var c = host.Controller;
        c.SongFiles.SetExportName(name);
        c.SongFiles.SetExportAuthor(author);
        c.SongFiles.SetExportMessage(comment);
        ClickInTextWindow(host, StartScript.ExportButton);
    }

    /// <summary>The buttons and fields the text window drew in the last pass.</summary>
    public static IEnumerable<GuiControl> TextWindowControls(HeadlessHost host) =>
        host.Gui.LastPass.Where(x => x.WindowId == StartScript.TextWindowId);

    public static IReadOnlyList<string> TextWindowButtons(HeadlessHost host) =>
        TextWindowControls(host).Where(x => x.Kind.Contains("button")).Select(x => x.Label).ToArray();

    /// <summary>Clicks into the text window's field with this label and types <paramref name="text"/>.</summary>
    public static void TypeInTextWindow(HeadlessHost host, string label, string text)
    {
        ClickInTextWindow(host, label);
        host.TypeText(text);
        host.RunFrames(2);
    }

    /// <summary>Scrolls the text window until the control is in view, then clicks it as a user does.</summary>
    public static void ClickInTextWindow(HeadlessHost host, string label)
    {
        var c = host.Controller;
        GuiControl Find() => TextWindowControls(host).FirstOrDefault(x => x.Label == label && !x.Kind.Contains("label"))
            ?? throw new Xunit.Sdk.XunitException($"No control \"{label}\" in the text window; it shows: "
                + string.Join(", ", TextWindowControls(host).Select(x => '"' + x.Label + '"')));
        // Messages move the text window while they come and go; they are over after 2.2 s.
        host.RunSeconds(2.5);
        c.Screen.SetTextScroll(Vector2.Zero);
        host.RunFrames(1);
        for (int i = 0; i < 200 && Find().VisibleRect.Height < Find().Rect.Height; i++)
        {
            c.Screen.ScrollTextBy(10);
            host.RunFrames(1);
        }
        var centre = Find().VisibleRect.Center;
        float x = centre.X, y = host.ScreenHeight - centre.Y;
        host.MovePointer(x, y);
        host.RunFrames(1);
        host.PressPointer(x, y);
        host.RunFrames(1);
        host.ReleasePointer(x, y);
        host.RunFrames(2);
    }

    /// <summary>The song file written for <paramref name="name"/>, as text without its byte-order mark.</summary>
    public static string FileText(HeadlessHost host, string name) =>
        host.Files.ReadText(ExportFolder + "/" + name + ".xml");
}
