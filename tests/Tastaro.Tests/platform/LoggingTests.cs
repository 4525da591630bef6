/*
 * Checks where log lines go and how they are written, for a log on two text writers and a log on a
 * file. The console tests read back the StringWriters they pass in. The file tests write under a
 * folder of their own in the temporary directory and use a MemoryLog as the inner log, to see what
 * is mirrored. Dispose removes that folder after each test.
 */
using Tastaro.Platform;

namespace Tastaro.Tests;

public sealed class LoggingTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so tests running side by side do not share a folder. It
    /// is not created here.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tastaro-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The console tests leave no folder behind to delete; the DirectoryNotFoundException this
        // raises is an IOException and is swallowed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void ConsoleLogSendsInfoToOutputAndPrefixedProblemsToError()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var log = new ConsoleLog(output, error);
        log.Info("started");
        log.Warning("slow disk");
        log.Error("no sound");
        Assert.Equal("started" + Environment.NewLine, output.ToString());
        Assert.Equal("warning: slow disk" + Environment.NewLine + "error: no sound" + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void ConsoleLogLinesFromManyThreadsNeverInterleave()
    {
        var error = new StringWriter();
        var log = new ConsoleLog(new StringWriter(), error);
        // The run of x differs in length from 0 to 49, so a line broken into by another fails
        // either the count or the pattern below.
        Parallel.For(0, 2000, i => log.Warning($"line {i} " + new string('x', i % 50)));
        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^warning: line \d+ x*$", l));
    }

    [Fact]
    public void FileLogAppendsStampedLinesAndMirrorsThem()
    {
        var path = Path.Combine(folder, "data", "tastaro.log");
        var inner = new MemoryLog();
        using (var log = new FileLog(path, inner))
        {
            log.Info("one");
            log.Warning("two");
        }
        // Opening the same path again must append: the first two lines are still expected in the
        // file.
        using (var log = new FileLog(path, inner)) log.Error("three");

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} info: one$", lines[0]);
        Assert.EndsWith(" warning: two", lines[1]);
        Assert.EndsWith(" error: three", lines[2]);
        Assert.Equal([new LogEntry(LogLevel.Info, "one"), new LogEntry(LogLevel.Warning, "two"), new LogEntry(LogLevel.Error, "three")],
            inner.Entries);
    }

    [Fact]
    public void AFileLogThatCannotWriteItsFileStillMirrorsEverything()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "a file");
        File.WriteAllText(blocker, "");
        var inner = new MemoryLog();
        // The path treats an existing file as a folder, so the log file cannot be created there.
        // The inner log gets one warning about it and still receives the error.
        using var log = new FileLog(Path.Combine(blocker, "tastaro.log"), inner);
        log.Error("still seen");
        Assert.Single(inner.Warnings);
        Assert.Equal(["still seen"], inner.Errors);
    }
}
