/*
 * Starts the reliability harness as a separate `dotnet` process, once per part and with a small
 * workload, and passes only when the child exits with 0 and its combined output contains CLEAN.
 * Seed 16 is passed on every run.
 */
using System.Diagnostics;
using System.Reflection;

namespace Tastaro.Tests;

/// <summary>A short run of each part of the reliability harness (the long figures come from ./bench reliability).</summary>
public class ReliabilityHarnessTests
{
    [Theory]
    [InlineData("fuzz", "--count", "2000")]
    [InlineData("xml", "--count", "500")]
    [InlineData("midi", "--count", "500")]
    [InlineData("monkey", "--minutes", "5")]
    [InlineData("kill", "--count", "10")]
    public async Task A_short_run_finds_nothing(string part, string option, string amount)
    {
        // The harness path is read from assembly metadata; `Single` throws when the key is absent
        // or doubled.
        var dll = typeof(ReliabilityHarnessTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "ReliabilityDll").Value!;
        Assert.True(File.Exists(dll), $"the harness is not built: {dll}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, part, "--seed", "16", option, amount }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        // Both pipes are read before the wait begins: a child blocked on a full pipe would never
        // exit.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        try { await child.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(3)); }
        finally { if (!child.HasExited) child.Kill(entireProcessTree: true); }
        var report = await output + await errors;
        Assert.True(child.ExitCode == 0, $"{part} found something (exit {child.ExitCode}):\n{report}");
        Assert.Contains("CLEAN", report);
    }
}
