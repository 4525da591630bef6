using System.Globalization;
using System.Text;

namespace Tastaro.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of a log: its level and its text.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Info lines go to standard output; warnings and errors go to standard error with a "warning: " or
/// "error: " prefix. Safe to call from any thread: a line is never interleaved with another.
/// </summary>
public sealed class ConsoleLog : ILog
{
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly object gate = new();

    /// <param name="output">Where info lines go; standard output when absent.</param>
    /// <param name="error">Where warnings and errors go; standard error when absent.</param>
    public ConsoleLog(TextWriter? output = null, TextWriter? error = null)
    {
        this.output = output ?? Console.Out;
        this.error = error ?? Console.Error;
    }

    public void Info(string message) => Write(output, "", message);
    public void Warning(string message) => Write(error, "warning: ", message);
    public void Error(string message) => Write(error, "error: ", message);

    private void Write(TextWriter writer, string prefix, string message)
    {
        lock (gate)
        {
            try
            {
                writer.WriteLine(prefix + message);
                writer.Flush();
            }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
    }
}

/// <summary>
/// Appends every line, stamped with local time and its level, to a file (created with its folder as
/// needed) and mirrors it to an inner log. If the file cannot be written, the inner log still gets every
/// line and is told once why the file has none.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly object gate = new();
    private readonly ILog? inner;
    private StreamWriter? writer;
    private bool fileFailed;

    public FileLog(string path, ILog? inner = null)
    {
        Path = path;
        this.inner = inner;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            FileFailed(e);
        }
    }

    public string Path { get; }

    public void Info(string message) { Append("info", message); inner?.Info(message); }
    public void Warning(string message) { Append("warning", message); inner?.Warning(message); }
    public void Error(string message) { Append("error", message); inner?.Error(message); }

    private void Append(string level, string message)
    {
        lock (gate)
        {
            if (writer == null) return;
            try
            {
                writer.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)
                    + " " + level + ": " + message);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                try { writer.Dispose(); } catch (IOException) { }
                writer = null;
                FileFailed(e);
            }
        }
    }

    private void FileFailed(Exception e)
    {
        if (fileFailed) return;
        fileFailed = true;
        inner?.Warning($"log file {Path} cannot be written, logging without it: {e.Message}");
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { writer?.Dispose(); } catch (IOException) { }
            writer = null;
        }
    }
}

/// <summary>Keeps every entry with its level, in order. Safe to call from any thread.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<LogEntry> entries = new();

    public void Info(string message) => Add(LogLevel.Info, message);
    public void Warning(string message) => Add(LogLevel.Warning, message);
    public void Error(string message) => Add(LogLevel.Error, message);

    /// <summary>A copy of the entries so far.</summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }

    public IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (entries) return entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    public IReadOnlyList<string> Infos => Messages(LogLevel.Info);
    public IReadOnlyList<string> Warnings => Messages(LogLevel.Warning);
    public IReadOnlyList<string> Errors => Messages(LogLevel.Error);

    /// <summary>Whether an entry of <paramref name="level"/> contains <paramref name="text"/> (ordinal).</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (entries) return entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Clear() { lock (entries) entries.Clear(); }

    private void Add(LogLevel level, string message) { lock (entries) entries.Add(new LogEntry(level, message)); }
}
