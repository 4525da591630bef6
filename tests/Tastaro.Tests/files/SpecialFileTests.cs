using System.Diagnostics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>
/// Named pipes (FIFOs) and other files that are not regular ones in the export folder: they are not listed, and
/// opening one answers with an error at once instead of waiting for a writer on the thread that draws the window.
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tastaro-special-" + Guid.NewGuid().ToString("N"));
    private readonly CancellationTokenSource done = new();

    public SpecialFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        done.Cancel();
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Should an open of <paramref name="fifo"/> wait for the pipe's other end, this opens it after a while (reading
    /// and writing, which never waits) and closes it again: the waiting open then goes on and succeeds or fails
    /// with a broken pipe, and the test sees that instead of hanging.
    /// </summary>
    private void ReleaseLater(string fifo)
    {
        var token = done.Token;
        _ = Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromSeconds(3), token);
            using var other = new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite);
        }, token);
    }

    [Fact]
    public void The_file_system_lists_only_regular_files_and_refuses_to_open_anything_else()
    {
        var files = new LocalFileSystem();
        File.WriteAllText(Path.Combine(folder, "song.xml"), "x");
        File.WriteAllText(Path.Combine(folder, "target.bin"), "x");
        File.CreateSymbolicLink(Path.Combine(folder, "link.mid"), Path.Combine(folder, "target.bin"));
        File.CreateSymbolicLink(Path.Combine(folder, "dangling.mid"), Path.Combine(folder, "gone.bin"));
        Directory.CreateDirectory(Path.Combine(folder, "folder.xml"));
        var pipe = Path.Combine(folder, "pipe.xml");
        MakeFifo(pipe);
        MakeFifo(Path.Combine(folder, "pipe.mid"));

        Assert.Equal(["song.xml"], files.ListFiles(folder, ".xml"));
        Assert.Equal(["link.mid"], files.ListFiles(folder, ".mid"));
        Assert.Equal("x"u8.ToArray(), files.ReadAllBytes(Path.Combine(folder, "link.mid"), 10));

        ReleaseLater(pipe);
        var read = Assert.Throws<IOException>(() => files.ReadAllBytes(pipe, 1000));
        Assert.Contains("not a regular file", read.Message);
        var write = Assert.Throws<IOException>(() => files.WriteAllBytes(pipe, [1, 2, 3]));
        Assert.Contains("not a regular file", write.Message);
        Assert.Contains("not a regular file", Assert.Throws<IOException>(() => files.ReadAllBytes(Path.Combine(folder, "folder.xml"), 10)).Message);
        Assert.Throws<FileNotFoundException>(() => files.ReadAllBytes(Path.Combine(folder, "missing.xml"), 10));

        // A pipe with a reader waiting on its other end is still no file to write.
        using var reader = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite);
        Assert.Contains("not a regular file", Assert.Throws<IOException>(() => files.WriteAllBytes(pipe, [1])).Message);
    }

    [Fact]
    public void Pipes_in_the_export_folder_are_not_listed_and_their_import_fails_at_once_with_the_app_running_on()
    {
        using var host = FileRig.ReadyWithSong(h =>
        {
            h.Files.PutFile(FileRig.ExportFolder + "/real.xml", "x");
            h.Files.MakeFolder(FileRig.ExportFolder);
            MakeFifo(h.Files.RealPath(FileRig.ExportFolder + "/pipe.xml"));
            MakeFifo(h.Files.RealPath(FileRig.ExportFolder + "/pipe.mid"));
        });
        var c = host.Controller;
        int songs = c.numOfRecordedSongs;

        FileRig.OpenImportList(host);
        Assert.Equal(["real"], c.okFiles);
        c.LoadMidiImportNames();
        Assert.Empty(c.midiImportNames);

        // A name that was listed before the file became a pipe, or one given directly.
        ReleaseLater(host.Files.RealPath(FileRig.ExportFolder + "/pipe.xml"));
        c.LoadXML("pipe");
        Assert.Equal(StartScript.DamagedFileMessage, c.mainMessage);
        Assert.Contains(host.MemoryLog.Warnings, w => w.Contains("not a regular file"));
        ReleaseLater(host.Files.RealPath(FileRig.ExportFolder + "/pipe.mid"));
        Assert.False(c.ImportMidiFile("pipe.mid"));
        Assert.Equal(MidiSongFile.DamagedMessage, c.mainMessage);
        Assert.Contains(host.MemoryLog.Warnings, w => w.Contains("pipe.mid") && w.Contains("not a regular file"));
        Assert.Equal(songs, c.numOfRecordedSongs);

        // The frames go on.
        long frames = host.Runner.FixedStepCount;
        host.RunSeconds(1);
        Assert.True(host.Runner.FixedStepCount > frames);
        Assert.Equal(MainMode.Ready, c.mainMode);
    }
}
