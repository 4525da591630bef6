using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Tastaro.Tests;

/// <summary>
/// The real app's top-level window, seen from another X client as a window manager and the user see it: it holds
/// the drawn window, passes the keyboard focus on to it and ends the app from the close button.
/// </summary>
[Collection(DesktopSmokeTests.DesktopRunCollection)]
public sealed class WindowFrameTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tastaro-frame-" + Guid.NewGuid().ToString("N"));

    public WindowFrameTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
    }

    [XvfbFact]
    public void The_window_holds_the_drawing_takes_the_focus_to_it_and_closes_from_the_close_button()
    {
        var app = DesktopSmokeTests.DesktopApp();
        Assert.True(File.Exists(app), $"the desktop app is not built: {app}");
        using var server = VirtualScreen.Start(800, 480);
        using var x = new XClient(server.Display);
        var data = Path.Combine(temp, "data");
        var info = new ProcessStartInfo(app) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (app.EndsWith(".dll", StringComparison.Ordinal)) { info.FileName = "dotnet"; info.ArgumentList.Add(app); }
        foreach (var a in new[] { "--size", "800x480", "--data-dir", data, "--quit-after", "60" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = server.Display;
        info.Environment["XDG_DOCUMENTS_DIR"] = temp;
        using var p = Process.Start(info)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            // The frame: a top-level window of the app's process, with the drawing window inside it.
            nuint frame = 0, inner = 0;
            XWait.Until(() => (frame = x.TopLevelOf(p.Id)) != 0, "no top-level window of the app");
            XWait.Until(() => (inner = x.ChildOf(frame, p.Id)) != 0, "the top-level window never held the drawing window");
            Assert.Equal((800, 480), x.Size(frame));
            Assert.Equal((800, 480), x.Size(inner));

            // What the screen shows there is the app's drawing, not the frame's plain backdrop: the keyboard's
            // white and black keys across the lower part of the window.
            XWait.Until(() => x.ColoursInRow(frame, 400) > 2, "the window shows only its backdrop");

            // A window manager gives the focus to the frame; the keys must reach the drawing window.
            x.Focus(frame);
            XWait.Until(() => x.FocusedWindow() == inner, "the focus given to the frame did not reach the drawing window");

            // The close button of a window manager sends WM_DELETE_WINDOW to the frame.
            x.AskToClose(frame);
            Assert.True(p.WaitForExit(20_000), "the app did not end after its window was asked to close");
            Assert.Equal(0, p.ExitCode);
            Assert.Contains("window closed", File.ReadAllText(Path.Combine(data, "tastaro.log")));
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            output.WriteLine(File.Exists(Path.Combine(data, "tastaro.log")) ? File.ReadAllText(Path.Combine(data, "tastaro.log")) : "(no log)");
        }
    }
}
