using Tastaro.Platform;

namespace Tastaro;

// The open song and the library of recorded songs.
public sealed partial class StartScript
{
    /// <summary>The recorded songs, which one is open and whether it has unsaved changes.</summary>
    public SongLibrary Library => library;

    /// <summary>-1 a lesson or nothing, 0..count-1 a library slot, count a new song being prepared.</summary>
    public int currentSongId => library.CurrentSongId;
    /// <summary>How many slots the library has.</summary>
    public int numOfRecordedSongs => library.Count;
    /// <summary>Each slot's mode.</summary>
    public IReadOnlyList<string> recordedMode => library.Modes;
    /// <summary>Each slot's name, with the edits not yet saved.</summary>
    public IReadOnlyList<string> recordedName => library.Names;
    /// <summary>Each slot's save date.</summary>
    public IReadOnlyList<string> recordedDate => library.Dates;
    /// <summary>True lists every recorded song, false only the active ones (stored as "Yes" / "No").</summary>
    public bool showAllRecording => library.ShowAll;

    public const string DamagedLibraryMessage = SongLibrary.DamagedLibraryMessage;

    /// <summary>The present local time as every date stamp of the library writes it.</summary>
    public static string NowStamp() => SongLibrary.NowStamp();

    private static string Slot(int i) => SongText.Int(i);

    /// <summary>Reloads the library lists from the store, repairing them when they disagree.</summary>
    public void RefreshMainRecordedData() => library.Refresh();

    /// <summary>The library found its lists damaged: during start-up the intro owns the text window, so the notice
    /// waits for "S T A R T".</summary>
    private void LibraryRepaired()
    {
        if (mainMode is not (MainMode.Initialization or MainMode.Intro or MainMode.AfterIntro)) ShowLibraryRepairNotice();
    }

    /// <summary>What the last repair of the library lists has to tell the user, until it is shown.</summary>
    public string libraryRepairNotice => library.RepairNotice;

    /// <summary>Tells the user, once, that the library lists were damaged and have been repaired.</summary>
    public void ShowLibraryRepairNotice()
    {
        string notice = library.TakeRepairNotice();
        if (notice.Length == 0) return;
        ShowMessage(DamagedLibraryMessage);
        ShowText(notice);
        ShowIcon(WarningIcon);
    }

    /// <summary>Raised when what the staves show is about to be replaced (another song, the overview, a take): a red note no longer applies.</summary>
    public event Action? SongLeaving;

    /// <summary>Raised when the edit state resets for another song: neither the red note nor the range applies.</summary>
    public event Action? EditStateReset;

    /// <summary>Resets the edit state before another song or lesson opens, or a take starts on a new song.</summary>
    public void RestoreData()
    {
        EditStateReset?.Invoke();
        placement.SetOctave(right: true, 0);
        placement.SetOctave(right: false, 0);
        if (selStart != null) selStart.Position = SelectionMarkerRest;
        if (selEnd != null) selEnd.Position = SelectionMarkerRest;
        library.MarkUnsaved();
        OpenSong.ForgetUndo();
    }

    /// <summary>A song from the library is open (or a new one is being prepared).</summary>
    public bool IsSongOpen => currentSongId != -1;

    /// <summary>The open lesson or song has notes in either hand.</summary>
    public bool NotesPresent => OpenSong.Current.HasNotes;
}
