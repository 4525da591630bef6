namespace Tastaro;

/// <summary>
/// The details of a song just imported from a file (its name, author, date and message), which the text window
/// shows once, before the song text of the next decode.
/// </summary>
public sealed class ImportedSong
{
    private bool pending;
    private string name = "", author = "", date = "", message = "";

    /// <summary>Whether an import's details wait to head the next song text.</summary>
    public bool IsPending => pending;
    /// <summary>The imported file's song name.</summary>
    public string Name => name;
    /// <summary>The imported file's author.</summary>
    public string Author => author;
    /// <summary>The imported file's recorded date.</summary>
    public string Date => date;
    /// <summary>The imported file's message.</summary>
    public string Message => message;

    /// <summary>Remembers a file's details to show with the next decode.</summary>
    public void Imported(string? songName, string? songAuthor, string? songDate, string? songMessage)
    {
        name = songName ?? "";
        author = songAuthor ?? "";
        date = songDate ?? "";
        message = songMessage ?? "";
        pending = true;
    }

    /// <summary>The details were shown, or the song they belong to is gone: the next song text has no prefix.</summary>
    public void Forget() => pending = false;

    /// <summary>What the text window shows before the song text after an import.</summary>
    public string Prefix() =>
        "Loaded song: " + name + "\nAuthor: " + author + "\nRecorded date: " + date
        + "\nMessage: " + message + "\n\n";

    /// <summary>
    /// The text window's content for a decoded song text: headed by the details when an import waits, which are
    /// then shown and forgotten.
    /// </summary>
    public string TakeText(string songText)
    {
        if (!pending) return songText;
        pending = false;
        return Prefix() + songText;
    }
}
