using System.Diagnostics;
using Xunit.Abstractions;

namespace Tastaro.Tests;

/// <summary>What a run of the real desktop app left: its exit code and what it wrote to the terminal.</summary>
internal sealed record DesktopRunResult(int ExitCode, string Stdout, string Stderr);

/// <summary>
/// Runs the real desktop binary in a virtual display of the given size. The export folder lies in
/// <paramref name="documents"/>, the test's own folder: a test never writes into the user's documents or home.
/// </summary>
internal static class DesktopRun
{
    public static DesktopRunResult Run(ITestOutputHelper output, string screen, string documents, int timeoutMs, params string[] appArgs)
    {
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["XDG_DOCUMENTS_DIR"] = documents;
        var app = DesktopSmokeTests.DesktopApp();
        // A native program runs by itself; an entry assembly through dotnet.
        var command = app.EndsWith(".dll", StringComparison.Ordinal) ? new[] { "dotnet", app } : new[] { app };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24" }.Concat(command).Concat(appArgs))
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop app did not end within {timeoutMs / 1000} s");
        }
        p.WaitForExit();
        output.WriteLine(stdout.Result);
        output.WriteLine(string.Join('\n', stderr.Result.Split('\n').Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal))));
        return new DesktopRunResult(p.ExitCode, stdout.Result, stderr.Result);
    }
}
