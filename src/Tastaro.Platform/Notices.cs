namespace Tastaro.Platform;

/// <summary>
/// What the host has to tell the user about its own services (a settings file that cannot be written, a
/// SoundFont that did not load, a missing notation font): short lines the app shows in its windows. Lines
/// may be added from any thread (the piano sound is made in the background); each distinct line is kept once.
/// </summary>
public sealed class HostNotices
{
    private readonly object gate = new();
    private readonly List<string> lines = new();
    private string[] snapshot = [];
    private string noteWindow = "";

    /// <summary>The lines for the top of the text window, in the order they came.</summary>
    public IReadOnlyList<string> TextWindow { get { lock (gate) return snapshot; } }

    /// <summary>One line shown inside the note window; empty for none.</summary>
    public string NoteWindow
    {
        get { lock (gate) return noteWindow; }
        set { lock (gate) noteWindow = value ?? ""; }
    }

    public void Add(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        lock (gate)
        {
            if (lines.Contains(line)) return;
            lines.Add(line);
            snapshot = lines.ToArray();
        }
    }
}

/// <summary>A settings store that can say, in one line for the window, that it is not what the user expects.</summary>
public interface ISettingsStoreNotice
{
    /// <summary>Empty when all is well.</summary>
    string Notice { get; }
}
