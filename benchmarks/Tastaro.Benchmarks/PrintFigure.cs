/*
 * Measures printing from outside, by running the built desktop app as a child process. Run finds
 * the source tree and the Release build, calls Once for each run and prints the median of those
 * that gave a page. Once gives the app its own temporary folder for data and documents, waits for
 * it to quit, then subtracts the click's time in the log from the page's last write time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tastaro.Benchmarks;

/// <summary>
/// The time the real desktop app takes from the "Screenshot" click to the printed page on disk, less the half
/// second the print view is shown before the capture: runs the app in a virtual display with the print script,
/// several times, and reads the click's moment from the app's log and the page's from the file.
/// </summary>
internal static partial class PrintFigure
{
    /// <summary>
    /// Subtracted from every measured run, so it has to agree with the wait in the app or the
    /// results shift by the difference.
    /// </summary>
    public const double WrittenWaitSeconds = 0.5;

    public static void Run(int runs = 5)
    {
        var repo = FindRepo();
        var dll = Path.Combine(repo, "src", "Tastaro.Desktop", "bin", "Release", "net10.0", "Tastaro.Desktop.dll");
        if (!File.Exists(dll))
        {
            Console.WriteLine($"print: the desktop app is not built ({dll}); run: dotnet build Tastaro.slnx -c Release");
            return;
        }
        var results = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var ms = Once(repo, dll);
            if (ms is { } v) results.Add(v);
            Console.WriteLine(ms is { } m ? $"print run {i + 1}: {m:F0} ms" : $"print run {i + 1}: no page written");
        }
        // Runs without a page are left out of the list, so with none left there is no median to
        // print.
        if (results.Count == 0) return;
        results.Sort();
        Console.WriteLine($"print:          {results[results.Count / 2]:F0} ms median from \"Screenshot\" to the page on disk, "
            + $"less the {WrittenWaitSeconds * 1000:F0} ms written wait (min {results[0]:F0}, max {results[^1]:F0}, {results.Count} runs, 1280x720)");
    }

    private static double? Once(string repo, string dll)
    {
        var temp = Path.Combine(Path.GetTempPath(), "tastaro-print-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            // xvfb-run supplies the virtual display: -a picks a free display number and -s passes
            // the screen size to the server.
            var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Points the documents folder at the temporary one, where the page is looked for
            // below, so a page from an earlier run cannot be picked up.
            info.Environment["XDG_DOCUMENTS_DIR"] = temp;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll, "--data-dir", Path.Combine(temp, "data"),
                         "--script", Path.Combine(repo, "tools", "print-page.script"), "--quit-after", "22" })
                info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            // Both streams are drained while the app runs; a full pipe would otherwise block it
            // and the wait would time out.
            var stdout = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            // The app is a descendant of xvfb-run, so on a timeout the whole process tree is
            // killed.
            if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); return null; }
            p.WaitForExit();
            var logFile = Path.Combine(temp, "data", "tastaro.log");
            var click = ClickLine().Match(File.Exists(logFile) ? File.ReadAllText(logFile) : stdout.Result);
            var page = Directory.GetFiles(Path.Combine(temp, "DirudAzadevu"), "Print-*.png").FirstOrDefault();
            if (!click.Success || page == null) return null;
            // The click is read as UTC, with or without a zone in the text, to match the file's
            // UTC write time. A page written 820 ms after the click gives 320 ms.
            var clicked = DateTime.Parse(click.Groups[1].Value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            var written = File.GetLastWriteTimeUtc(page);
            return (written - clicked).TotalMilliseconds - WrittenWaitSeconds * 1000;
        }
        finally
        {
            // A folder that cannot be removed because of an IOException does not cost the run its
            // result.
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Must match the app's log line word for word; the group captures the timestamp in the
    /// brackets.
    /// </summary>
    [GeneratedRegex("script: clicked \"Screenshot\" at [0-9.]+ s \\(([0-9T:.Z-]+)\\)")]
    private static partial Regex ClickLine();

    private static string FindRepo()
    {
        // Climbs from the folder of the running program until a parent holds the solution file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tastaro.slnx"))) return d.FullName;
        throw new InvalidOperationException("the source tree was not found above " + AppContext.BaseDirectory);
    }
}
