using Tastaro.Platform;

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

    public const string DamagedLibraryMessage = "Sorry!\nYour data have been damaged!";

    /// <summary>The present local time as every date stamp of the library writes it.</summary>
    public static string NowStamp() => SongText.FormatDate(DateTime.Now);

    private static string Slot(int i) => SongText.Int(i);

    /// <summary>
    /// Reloads the three library lists and checks them against the count. When they disagree the library is
    /// repaired without losing anything: the count and the lists are made as long as the longest of them and
    /// of the slots stored, missing list items get their defaults, all of it is stored in one write, and the
    /// user is told.
    /// </summary>
    public void RefreshMainRecordedData()
    {
        string now = NowStamp();
        recordedMode = LibraryText.SplitList(settings.GetString(SettingsKeys.RecordedMode, LibraryText.Active));
        recordedName = LibraryText.SplitList(settings.GetString(SettingsKeys.RecordedName, LibraryText.ExampleName));
        recordedDate = LibraryText.SplitList(settings.GetString(SettingsKeys.RecordedDate, now));
        int count = numOfRecordedSongs;
        if (count == recordedMode.Length && count == recordedName.Length && count == recordedDate.Length) return;

        // Every slot stays reachable: neither a list item nor a stored song is dropped.
        int repaired = Math.Max(Math.Max(1, count), Math.Max(recordedMode.Length, Math.Max(recordedName.Length, recordedDate.Length)));
        while (HasStoredSlot(repaired)) repaired++;
        var modes = LibraryText.Fit(recordedMode, repaired, _ => LibraryText.Active);
        var names = LibraryText.Fit(recordedName, repaired, LibraryText.DefaultSlotName);
        var dates = LibraryText.Fit(recordedDate, repaired, _ => now);
        log.Warning($"library: count {count} but lists of {recordedMode.Length}, {recordedName.Length} and {recordedDate.Length} items; {repaired} slots listed again");
        try
        {
            settings.Apply(new SettingsBatch()
                .SetString(SettingsKeys.RecordedMode, LibraryText.JoinList(modes))
                .SetString(SettingsKeys.RecordedName, LibraryText.JoinList(names))
                .SetString(SettingsKeys.RecordedDate, LibraryText.JoinList(dates))
                .SetInt(SettingsKeys.NumOfRecordedSongs, repaired));
        }
        catch (Exception e)
        {
            // The repaired lists still serve this run; the next start repairs the store again.
            log.Error("library: storing the repaired lists failed: " + e.Message);
        }
        recordedMode = modes;
        recordedName = names;
        recordedDate = dates;
        numOfRecordedSongs = repaired;
        libraryRepairNotice = DamagedLibraryMessage + "\nAll " + Slot(repaired) + " recorded songs were kept and are listed again.";
        // During start-up the intro owns the text window: the notice waits for "S T A R T".
        if (mainMode is not ("initialization" or "intro" or "afterIntro")) ShowLibraryRepairNotice();
    }

    /// <summary>What the last repair of the library lists has to tell the user, until it is shown.</summary>
    public string libraryRepairNotice = "";

    /// <summary>Tells the user, once, that the library lists were damaged and have been repaired.</summary>
    public void ShowLibraryRepairNotice()
    {
        if (libraryRepairNotice.Length == 0) return;
        ShowMessage(DamagedLibraryMessage);
        specialMessage = libraryRepairNotice;
        libraryRepairNotice = "";
        ShowIcon(WarningIcon);
    }

    /// <summary>Whether the store holds any of the three texts of slot <paramref name="i"/>.</summary>
    private bool HasStoredSlot(int i) =>
        settings.HasKey(SettingsKeys.RecordedInfo + Slot(i)) || settings.HasKey(SettingsKeys.RecordedRight + Slot(i))
        || settings.HasKey(SettingsKeys.RecordedLeft + Slot(i));

    /// <summary>Resets the edit state before another song or lesson opens, or a take starts on a new song.</summary>
    public void RestoreData()
    {
        redNoteId = -1;
        rightOctaveId = 0;
        leftOctaveId = 0;
        if (selStart != null) selStart.Position = SelectionMarkerRest;
        if (selEnd != null) selEnd.Position = SelectionMarkerRest;
        selectionStart = -1;
        selectionEnd = -1;
        needSavingData = true;
        undoLeftString = "";
        undoRightString = "";
    }
}
