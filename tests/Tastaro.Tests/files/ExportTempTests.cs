using System.Diagnostics;
using System.Reflection;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>Temporary files that a kill during an export leaves in the user's folder go at the next start or export.</summary>
public sealed class ExportTempTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tastaro-temps-" + Guid.NewGuid().ToString("N"));

    public ExportTempTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private const string Hex = "0123456789abcdef0123456789abcdef";
    /// <summary>Above the largest process id Linux hands out.</summary>
    private const int DeadPid = 999_999_999;
    private static readonly int OwnPid = Environment.ProcessId;

    public static TheoryData<string, int, bool> Temps => new()
    {
        // name, minutes since it was written, removed
        { $".tastaro-{DeadPid}-{Hex}.tmp", 0, true },          // its writer no longer runs
        { $".tastaro-{OwnPid}-{Hex}.tmp", 0, false },          // a write of a running copy, maybe under way
        { $".tastaro-{OwnPid}-{Hex}.tmp", 120, true },         // no write takes that long
        { $".tastaro-{Hex}.tmp", 5, true },                    // the names older copies used
        { $".tastaro-{Hex}.tmp", 0, false },
        { ".tastaro-export.mid.tmp", 5, true },
        { $".Print-2026-01-02-030405.png.{Hex}.tmp", 5, true },
        { $".Print-2026-01-02-030405.pdf.{Hex}.tmp", 5, true },
        { "notes.tmp", 600, false },                           // the user's own files
        { ".tastaro-notes.tmp", 600, false },
        { $".tastaro-{DeadPid}-{Hex}.tmp.xml", 600, false },
    };

    [Theory]
    [MemberData(nameof(Temps))]
    public void Only_temporary_files_of_our_naming_that_no_write_will_finish_are_removed(string name, int minutes, bool removed)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, "half");
        var now = DateTime.Now;
        File.SetLastWriteTime(path, now - TimeSpan.FromMinutes(minutes));
        var gone = ExportTemp.RemoveStale(new LocalFileSystem(), folder, now);
        Assert.Equal(removed, !File.Exists(path));
        Assert.Equal(removed ? [name] : [], gone);
    }

    [Fact]
    public void A_new_temporary_file_is_hidden_and_names_its_writer()
    {
        var path = ExportTemp.NewPath(folder + "/");
        Assert.Equal(folder, Path.GetDirectoryName(path));
        Assert.Matches($@"^\.tastaro-{OwnPid}-[0-9a-f]{{32}}\.tmp$", Path.GetFileName(path));
    }

    [Fact]
    public async Task A_temporary_file_left_by_a_killed_export_is_gone_at_the_next_start_and_after_the_next_export()
    {
        var dll = typeof(ExportTempTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(x => x.Key == "StoreWriterDll").Value!;
        using var host = new HeadlessHost();
        host.Files.MakeFolder(FileRig.ExportFolder);
        var exportFolder = host.Files.RealPath(FileRig.ExportFolder);

        // A real process exports into the folder and is killed after its temporary file is written.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { dll, "export", exportFolder }) start.ArgumentList.Add(arg);
        string? line;
        using (var writer = Process.Start(start)!)
        {
            _ = writer.StandardError.ReadToEndAsync();
            try
            {
                line = await writer.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            }
            finally
            {
                writer.Kill(entireProcessTree: true);
                await writer.WaitForExitAsync();
            }
        }
        Assert.NotNull(line);
        Assert.StartsWith("writing " + exportFolder + "/.tastaro-", line);
        var left = line["writing ".Length..];
        Assert.True(File.Exists(left));
        // A copy of the app that runs leaves its own alone.
        var running = ExportTemp.NewPath(exportFolder);
        File.WriteAllText(running, "being written");

        host.RunSeconds(12.5);
        host.Click("S T A R T");
        Assert.False(File.Exists(left));
        Assert.True(File.Exists(running));
        Assert.Contains(host.MemoryLog.Infos, i => i.Contains("removed 1 temporary file") && i.Contains(Path.GetFileName(left)));

        // One left while the app runs goes with the next export, whichever kind.
        var c = host.Controller;
        foreach (var export in new Action[]
        {
            () => FileRig.Export(host, "Song"),
            () => c.ExportMidi(),
        })
        {
            var stale = Path.Combine(exportFolder, $".tastaro-{DeadPid}-{Hex}.tmp");
            File.WriteAllText(stale, "half");
            c.Library.Select(0);
            c.OpenSong.SetInfo(FileRig.Header);
            c.OpenSong.SetRight(FileRig.RightWithExtras);
            c.OpenSong.SetLeft(FileRig.LeftHand);
            export();
            Assert.False(File.Exists(stale));
        }
        Assert.Equal(new[] { Path.GetFileName(running), "Fur Elise.mid", "Song.xml" }.Order(StringComparer.Ordinal),
            Directory.GetFiles(exportFolder).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal));
    }
}
