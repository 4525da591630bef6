/*
 * Helpers for the audio tests: a log that keeps messages with their level as a prefix, in a queue
 * that several threads may write to, and a uniquely named temporary folder that is deleted on
 * Dispose.
 */
using System.Collections.Concurrent;
using Tastaro.Platform;

namespace Tastaro.Tests;

internal sealed class RecordingLog : ILog
{
    public ConcurrentQueue<string> Lines { get; } = new();
    public void Info(string message) => Lines.Enqueue("info: " + message);
    public void Warning(string message) => Lines.Enqueue("warning: " + message);
    public void Error(string message) => Lines.Enqueue("error: " + message);
    public override string ToString() => string.Join("\n", Lines);
}

internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Path's initializer runs before this body, although it stands below it.
    /// </summary>
    public TempFolder() { Directory.CreateDirectory(Path); }
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tastaro-audio-" + Guid.NewGuid().ToString("N"));
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
