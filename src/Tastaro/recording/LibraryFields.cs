namespace Tastaro;

// The open song and the library of recorded songs.
public sealed partial class StartScript
{
    /// <summary>-1 a lesson or nothing, 0..count-1 a library slot, count a new song being prepared.</summary>
    public int currentSongId = -1;
    public int numOfRecordedSongs = 1;
    public string[] recordedMode = Array.Empty<string>();
    public string[] recordedName = Array.Empty<string>();
    public string[] recordedDate = Array.Empty<string>();
    /// <summary>"Yes" lists every recorded song, "No" only the active ones.</summary>
    public string showAllRecording = "Yes";

    /// <summary>The open song's three texts.</summary>
    public string recordedInfo = "";
    public string recordedRight = "";
    public string recordedLeft = "";

    /// <summary>Reloads and checks the three library lists. Filled by the library work.</summary>
    public void RefreshMainRecordedData() { }

    /// <summary>Resets the edit state before another song or lesson opens. Filled by the library work.</summary>
    public void RestoreData() { }
}
