/*
 * Starts the desktop app with DISPLAY either unset or naming a server that does not exist, and
 * expects exit code 1 and a readable reason on stderr.
 */
using System.Diagnostics;

namespace Tastaro.Tests;

/// <summary>The real binary started where no window can be opened says so in its own words and fails.</summary>
[Collection(DesktopSmokeTests.DesktopRunCollection)]
public sealed class NoDisplayTests
{
    /// <summary>
    /// Tries 90 to 289 and takes the first number with neither a socket nor a lock file: if only 90
    /// is in use, the case is ":91". First throws when none is free. The null case stands for
    /// DISPLAY being unset.
    /// </summary>
    public static TheoryData<string?> Displays()
    {
        // A display number with no server behind it.
        int free = Enumerable.Range(90, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        return new TheoryData<string?> { null, $":{free}" };
    }

    [XvfbTheory]
    [MemberData(nameof(Displays))]
    public void Without_a_display_the_app_prints_why_and_exits_non_zero(string? display)
    {
        var app = DesktopSmokeTests.DesktopApp();
        Assert.True(File.Exists(app), $"the desktop app is not built: {app}");
        var temp = Path.Combine(Path.GetTempPath(), "tastaro-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var info = new ProcessStartInfo(app) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // A .dll needs the dotnet host, and its path must come before the app's own arguments.
            if (app.EndsWith(".dll", StringComparison.Ordinal)) { info.FileName = "dotnet"; info.ArgumentList.Add(app); }
            foreach (var a in new[] { "--data-dir", Path.Combine(temp, "data"), "--quit-after", "5" }) info.ArgumentList.Add(a);
            info.Environment.Remove("WAYLAND_DISPLAY");
            if (display == null) info.Environment.Remove("DISPLAY");
            else info.Environment["DISPLAY"] = display;
            info.Environment["XDG_DOCUMENTS_DIR"] = temp;
            using var p = Process.Start(info)!;
            // Both pipes are drained while the app runs, as a full one would block it and the wait
            // would time out.
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(30_000), "the app did not end");
            Assert.Equal(1, p.ExitCode);
            Assert.Contains("could not open a window", stderr.Result);
        }
        finally
        {
            // If the app never created the folder, Delete throws DirectoryNotFoundException, which
            // is an IOException and is swallowed too.
            try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
        }
    }
}
