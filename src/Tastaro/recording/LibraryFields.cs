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

    /// <summary>The open song's header text; it changes through <see cref="OpenSong"/>.</summary>
    public string recordedInfo => OpenSong.Info;
    /// <summary>The open song's right-hand note string; it changes through <see cref="OpenSong"/>.</summary>
    public string recordedRight => OpenSong.Right;
    /// <summary>The open song's left-hand note string; it changes through <see cref="OpenSong"/>.</summary>
    public string recordedLeft => OpenSong.Left;

    public const string DamagedLibraryMessage = "Sorry!\nYour data have been damaged!";

    /// <summary>The present local time as every date stamp of the library writes it.</summary>
    public static string NowStamp() => SongText.FormatDate(DateTime.Now);

    private static string Slot(int i) => SongText.Int(i);

    /// <summary>
    /// Reloads the count and the three library lists (with what another copy of the app sharing the store has added)
    /// and checks them against each other. When they disagree the library is repaired without losing anything: the
    /// count and the lists are made as long as the longest of them and of the slots stored, missing list items get
    /// their defaults, all of it is stored in one write, and the user is told. Name edits not yet saved stay.
    /// </summary>
    public void RefreshMainRecordedData()
    {
        settings.Refresh();
        string now = NowStamp();
        var library = StoredLibrary.Read(settings, now);
        // Only a repair writes, and it reads the library again inside its write, as every change of it does.
        if (library.Repaired)
        {
            try
            {
                settings.Update(store =>
                {
                    library = StoredLibrary.Read(store, now);
                    return library.Repaired ? library.AddTo(new SettingsBatch()) : null;
                });
            }
            catch (Exception e)
            {
                // The repaired lists still serve this run; the next start repairs the store again.
                log.Error("library: storing the repaired lists failed: " + e.Message);
            }
        }
        AdoptLibrary(library, keepNameEdits: true);
        if (library.Repaired) TellLibraryRepaired(library);
    }

    /// <summary>
    /// The library as the store holds it: the count and the three lists, made to agree. Read inside the write that
    /// changes the library, so that what another copy of the app added just before is kept.
    /// </summary>
    private sealed class StoredLibrary
    {
        public int Count;
        public string[] Modes = [], Names = [], Dates = [];
        /// <summary>The stored count and lists disagreed; <see cref="Found"/> says how.</summary>
        public bool Repaired;
        public string Found = "";

        public static StoredLibrary Read(ISettingsStore store, string now)
        {
            int count = store.GetInt(SettingsKeys.NumOfRecordedSongs, SettingsKeys.DefaultNumOfRecordedSongs);
            var modes = LibraryText.SplitList(store.GetString(SettingsKeys.RecordedMode, LibraryText.Active));
            var names = LibraryText.SplitList(store.GetString(SettingsKeys.RecordedName, LibraryText.ExampleName));
            var dates = LibraryText.SplitList(store.GetString(SettingsKeys.RecordedDate, now));
            if (count == modes.Length && count == names.Length && count == dates.Length)
                return new StoredLibrary { Count = count, Modes = modes, Names = names, Dates = dates };

            // Every slot stays reachable: neither a list item nor a stored song is dropped.
            int repaired = Math.Max(Math.Max(1, count), Math.Max(modes.Length, Math.Max(names.Length, dates.Length)));
            while (HasStoredSlot(store, repaired)) repaired++;
            return new StoredLibrary
            {
                Count = repaired,
                Modes = LibraryText.Fit(modes, repaired, _ => LibraryText.Active),
                Names = LibraryText.Fit(names, repaired, LibraryText.DefaultSlotName),
                Dates = LibraryText.Fit(dates, repaired, _ => now),
                Repaired = true,
                Found = $"count {count} but lists of {modes.Length}, {names.Length} and {dates.Length} items",
            };
        }

        /// <summary>The count and the lists, added to a write.</summary>
        public SettingsBatch AddTo(SettingsBatch batch) => batch
            .SetString(SettingsKeys.RecordedMode, LibraryText.JoinList(Modes))
            .SetString(SettingsKeys.RecordedName, LibraryText.JoinList(Names))
            .SetString(SettingsKeys.RecordedDate, LibraryText.JoinList(Dates))
            .SetInt(SettingsKeys.NumOfRecordedSongs, Count);

        /// <summary>This library with one more slot at its end.</summary>
        public StoredLibrary Appended(string mode, string name, string date) => new()
        {
            Count = Count + 1,
            Modes = [.. Modes, mode],
            Names = [.. Names, name],
            Dates = [.. Dates, date],
            Repaired = Repaired,
            Found = Found,
        };
    }

    /// <summary>The names as they were last read from or written to the store: an in-memory name that differs is an edit not yet saved.</summary>
    private string[] storedNames = [];

    /// <summary>
    /// The library as stored becomes the in-memory view: the count and the lists; with <paramref name="keepNameEdits"/>
    /// a name edited here and not yet saved stays in the view. A new song being prepared (at the old count) stays new.
    /// </summary>
    private void AdoptLibrary(StoredLibrary library, bool keepNameEdits)
    {
        var names = (string[])library.Names.Clone();
        if (keepNameEdits) ApplyNameEdits(names);
        if (currentSongId == numOfRecordedSongs) currentSongId = library.Count;
        numOfRecordedSongs = library.Count;
        recordedMode = (string[])library.Modes.Clone();
        recordedDate = (string[])library.Dates.Clone();
        recordedName = names;
        storedNames = library.Names;
    }

    /// <summary>Puts the names edited in memory since they were last stored over <paramref name="names"/> (a fresh read of the store).</summary>
    private void ApplyNameEdits(string[] names)
    {
        for (int i = 0; i < names.Length && i < recordedName.Length; i++)
            if (i >= storedNames.Length || recordedName[i] != storedNames[i]) names[i] = recordedName[i];
    }

    private void TellLibraryRepaired(StoredLibrary library)
    {
        log.Warning($"library: {library.Found}; {library.Count} slots listed again");
        libraryRepairNotice = DamagedLibraryMessage + "\nAll " + Slot(library.Count) + " recorded songs were kept and are listed again.";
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
    private static bool HasStoredSlot(ISettingsStore store, int i) =>
        store.HasKey(SettingsKeys.RecordedInfo + Slot(i)) || store.HasKey(SettingsKeys.RecordedRight + Slot(i))
        || store.HasKey(SettingsKeys.RecordedLeft + Slot(i));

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
        OpenSong.ForgetUndo();
    }
}
