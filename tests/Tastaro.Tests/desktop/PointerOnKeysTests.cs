using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Tastaro.Tests;

/// <summary>
/// The real app in a normal window under a real window manager, played with the pointer as a user plays it: the
/// press comes from the X server (XTest), the window manager gives the focus on the click, and the key must light
/// while the button is held and sound in what the app played.
/// </summary>
[Collection(DesktopSmokeTests.DesktopRunCollection)]
public sealed partial class PointerOnKeysTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tastaro-pointer-" + Guid.NewGuid().ToString("N"));

    public PointerOnKeysTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
    }

    [GeneratedRegex("control \"S T A R T\" at (\\d+),(\\d+)")]
    private static partial Regex StartAt();

    [XvfbFact]
    public void A_held_press_on_a_key_lights_it_while_held_and_sounds_it()
    {
        var app = DesktopSmokeTests.DesktopApp();
        Assert.True(File.Exists(app), $"the desktop app is not built: {app}");
        using var server = VirtualScreen.Start(1920, 1080);
        using var x = new XClient(server.Display);
        using var manager = WindowManager.Start(server.Display, x);
        var data = Path.Combine(temp, "data");
        var wav = Path.Combine(temp, "played.wav");
        var log = Path.Combine(data, "tastaro.log");
        var info = new ProcessStartInfo(app) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (app.EndsWith(".dll", StringComparison.Ordinal)) { info.FileName = "dotnet"; info.ArgumentList.Add(app); }
        foreach (var a in new[] { "--size", "1280x720", "--data-dir", data, "--audio-out", wav, "--midi-in", "none", "--quit-after", "90" })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = server.Display;
        info.Environment["XDG_DOCUMENTS_DIR"] = temp;
        info.Environment["TASTARO_REPORT_CONTROL"] = "S T A R T";
        using var p = Process.Start(info)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            // Other programs see one window of the app, the one the window manager framed.
            nuint window = 0;
            XWait.Until(() => x.WindowsNamed("Tastaro") is [var only] && (window = only) != 0, "no window named Tastaro", 30_000);
            XWait.Until(() => File.Exists(log) && StartAt().IsMatch(File.ReadAllText(log)), "the demo never offered S T A R T", 60_000);
            Assert.Single(x.WindowsNamed("Tastaro"));

            // START, clicked with the pointer: the window manager focuses the window on this click.
            // The button may still move as the text window settles: where it was last seen.
            var start = StartAt().Matches(File.ReadAllText(log))[^1];
            var (wx, wy) = x.ScreenPosition(window);
            Click(x, wx + int.Parse(start.Groups[1].Value), wy + int.Parse(start.Groups[2].Value));
            XWait.Until(() => File.ReadAllText(log).Contains("control \"S T A R T\" gone"), "the click on S T A R T did not land");
            // The demo's sound dies away, so that what sounds next is the key.
            Thread.Sleep(2500);

            // A white key low on the keyboard, where no black key reaches: the middle of the light stretch nearest
            // the window's middle.
            int keyY = 680, keyX = MiddleOfWhiteKey(x.Row(window, keyY), 640);
            var up = x.PixelAt(window, keyX, keyY);
            x.MovePointer(wx + keyX, wy + keyY);
            Thread.Sleep(150);
            x.LeftButton(press: true);
            Thread.Sleep(600);
            var held = x.PixelAt(window, keyX, keyY);
            Thread.Sleep(300);
            var stillHeld = x.PixelAt(window, keyX, keyY);
            x.LeftButton(press: false);
            XWait.Until(() => x.PixelAt(window, keyX, keyY) == up, "the key stayed lit after the button went up", 5_000);
            Assert.NotEqual(up, held);
            Assert.Equal(held, stillHeld);
            Thread.Sleep(1500);

            x.AskToClose(x.WindowsNamed("Tastaro").Single());
            Assert.True(p.WaitForExit(20_000), "the app did not end after its window was asked to close");
            Assert.Equal(0, p.ExitCode);

            // In what the app played: a stretch of silence after the demo, then the key.
            var bytes = File.ReadAllBytes(wav);
            double seconds = TinyWav.Seconds(bytes);
            const double block = 0.05;
            int blocks = (int)(seconds / block);
            var peaks = Enumerable.Range(0, blocks).Select(i => TinyWav.Peak(bytes, i * block, (i + 1) * block)).ToArray();
            int onset = -1;
            for (int i = blocks - 1, silentRun = 0; i >= 0 && onset < 0; i--)
            {
                if (peaks[i] > 1000) silentRun = 0;
                else if (peaks[i] <= 50 && ++silentRun >= 20 && i + 20 < blocks && peaks.Skip(i + 20).Any(v => v > 1000))
                    onset = peaks.Skip(i + 20).ToList().FindIndex(v => v > 1000) + i + 20;
            }
            Assert.True(onset > 0, "no key sounded after the demo: the press with the pointer was not heard");
            // The key sounds for as long as it was held, not for one frame.
            Assert.True(peaks.Skip(onset + 14).Take(2).Max() > 300, "the key's sound ended long before the button went up");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            output.WriteLine(File.Exists(log) ? File.ReadAllText(log) : "(no log)");
        }
    }

    private static int MiddleOfWhiteKey(nuint[] row, int near)
    {
        static bool Light(nuint c) => ((c >> 16) & 0xFF) > 170 && ((c >> 8) & 0xFF) > 170 && (c & 0xFF) > 170;
        int best = -1, bestDistance = int.MaxValue;
        for (int i = 0; i < row.Length;)
        {
            if (!Light(row[i])) { i++; continue; }
            int from = i;
            while (i < row.Length && Light(row[i])) i++;
            int middle = (from + i) / 2;
            if (i - from >= 10 && Math.Abs(middle - near) < bestDistance) (best, bestDistance) = (middle, Math.Abs(middle - near));
        }
        Assert.True(best >= 0, "no white key in the keyboard's row");
        return best;
    }

    private static void Click(XClient x, int screenX, int screenY)
    {
        x.MovePointer(screenX, screenY);
        Thread.Sleep(100);
        x.LeftButton(press: true);
        Thread.Sleep(80);
        x.LeftButton(press: false);
    }
}
