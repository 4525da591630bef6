using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The library of recorded songs as this copy of the app sees it: the count and the mode, name and date lists, which
/// song is open, whether it has unsaved changes, the list filter and a repair that still has to be told. Every change
/// of the stored library goes through <see cref="Change"/>, one read-modify-write of the store.
/// </summary>
public sealed class SongLibrary
{
    public const string DamagedLibraryMessage = "Sorry!\nYour data have been damaged!";

    private readonly ISettingsStore settings;
    private readonly ILog log;
    private readonly Action repaired;

    private int currentSongId = -1;
    private int count = 1;
    private string[] modes = [];
    private string[] names = [];
    private string[] dates = [];
    private bool showAll = true;
    /// <summary>The names as they were last read from or written to the store: an in-memory name that differs is an edit not yet saved.</summary>
    private string[] storedNames = [];
    private string repairNotice = "";
    private bool needSaving;

    /// <summary>A library kept in <paramref name="settings"/>; <paramref name="repaired"/> runs when a read found the
    /// stored lists damaged and repaired them (the notice then waits in <see cref="RepairNotice"/>).</summary>
    public SongLibrary(ISettingsStore settings, ILog log, Action repaired)
    {
        this.settings = settings;
        this.log = log;
        this.repaired = repaired;
    }

    /// <summary>-1 a lesson or nothing, 0..count-1 a library slot, count a new song being prepared.</summary>
    public int CurrentSongId => currentSongId;
    /// <summary>How many slots the library has.</summary>
    public int Count => count;
    /// <summary>Each slot's mode: "Active" or "Hidden" (or what an older store wrote).</summary>
    public IReadOnlyList<string> Modes => modes;
    /// <summary>Each slot's name, with the edits not yet saved.</summary>
    public IReadOnlyList<string> Names => names;
    /// <summary>Each slot's save date.</summary>
    public IReadOnlyList<string> Dates => dates;
    /// <summary>True lists every recorded song, false only the active ones.</summary>
    public bool ShowAll => showAll;
    /// <summary>What the last repair of the library lists has to tell the user, until it is shown.</summary>
    public string RepairNotice => repairNotice;
    /// <summary>The open song has changes that are not stored yet.</summary>
    public bool NeedsSaving => needSaving;
    /// <summary>Whether the open song is a stored slot (not a lesson, not a song being prepared).</summary>
    public bool IsStoredSongOpen => currentSongId >= 0 && currentSongId < count;

    /// <summary>The present local time as every date stamp of the library writes it.</summary>
    public static string NowStamp() => SongText.FormatDate(DateTime.Now);

    /// <summary>Makes <paramref name="id"/> the open song: a slot, -1 for a lesson or nothing, <see cref="Count"/> for a new song.</summary>
    public void Select(int id) => currentSongId = id;

    /// <summary>A new song is being prepared: it has no slot until its take stores it.</summary>
    public void PrepareNew() => currentSongId = count;

    /// <summary>The open song has changes that are not stored yet.</summary>
    public void MarkUnsaved() => needSaving = true;

    /// <summary>The open song is as the store holds it.</summary>
    public void MarkSaved() => needSaving = false;

    /// <summary>Gives slot <paramref name="slot"/> a new name in memory; "Save Changes" stores it.</summary>
    public void Rename(int slot, string name)
    {
        if (slot >= 0 && slot < names.Length) names[slot] = name;
    }

    /// <summary>Lists every song or only the active ones, and remembers the choice ("Yes" / "No").</summary>
    public void SetShowAll(bool all)
    {
        showAll = all;
        settings.SetString(SettingsKeys.ShowAllRecording, all ? "Yes" : "No");
    }

    /// <summary>The stored count and list filter, as start-up reads them before the lists.</summary>
    public void LoadStoredSettings()
    {
        count = settings.GetInt(SettingsKeys.NumOfRecordedSongs, SettingsKeys.DefaultNumOfRecordedSongs);
        showAll = settings.GetString(SettingsKeys.ShowAllRecording, SettingsKeys.DefaultShowAllRecording) == "Yes";
    }

    /// <summary>
    /// Reloads the count and the three library lists (with what another copy of the app sharing the store has added)
    /// and checks them against each other. When they disagree the library is repaired without losing anything: the
    /// count and the lists are made as long as the longest of them and of the slots stored, missing list items get
    /// their defaults, all of it is stored in one write, and the user is told. Name edits not yet saved stay.
    /// </summary>
    public void Refresh()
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
        Adopt(library, keepNameEdits: true);
        if (library.Repaired) TellRepaired(library);
    }

    /// <summary>
    /// One change of the library as one read-modify-write of the store: <paramref name="change"/> is given the
    /// library as the store holds it at that moment and returns what to write and the library it leaves. Returns
    /// that library (for <see cref="Adopt"/>). Throws when the store refuses the write.
    /// </summary>
    internal StoredLibrary Change(Func<StoredLibrary, (SettingsBatch? Write, StoredLibrary After)> change)
    {
        string now = NowStamp();
        StoredLibrary? after = null;
        settings.Update(store =>
        {
            var (write, result) = change(StoredLibrary.Read(store, now));
            after = result;
            return write;
        });
        return after!;
    }

    /// <summary>
    /// Stores <paramref name="mode"/> for slot <paramref name="slot"/> into the stored mode list, read afresh so that
    /// the other slots keep the modes the store has for them. False when the slot is no longer in the library.
    /// Throws when the store refuses the write; then nothing in memory has changed.
    /// </summary>
    public bool StoreMode(int slot, string mode)
    {
        bool stored = false;
        var after = Change(library =>
        {
            stored = slot >= 0 && slot < library.Count;
            if (!stored) return (null, library);
            library.Modes[slot] = mode;
            return (library.AddTo(new SettingsBatch()), library);
        });
        Adopt(after, keepNameEdits: true);
        return stored;
    }

    /// <summary>
    /// The library as stored becomes the in-memory view: the count and the lists; with <paramref name="keepNameEdits"/>
    /// a name edited here and not yet saved stays in the view. A new song being prepared (at the old count) stays new.
    /// </summary>
    internal void Adopt(StoredLibrary library, bool keepNameEdits)
    {
        var adopted = (string[])library.Names.Clone();
        if (keepNameEdits) ApplyNameEdits(adopted);
        if (currentSongId == count) currentSongId = library.Count;
        count = library.Count;
        modes = (string[])library.Modes.Clone();
        dates = (string[])library.Dates.Clone();
        names = adopted;
        storedNames = library.Names;
    }

    /// <summary>Puts the names edited in memory since they were last stored over <paramref name="fresh"/> (a fresh read of the store).</summary>
    internal void ApplyNameEdits(string[] fresh)
    {
        for (int i = 0; i < fresh.Length && i < names.Length; i++)
            if (i >= storedNames.Length || names[i] != storedNames[i]) fresh[i] = names[i];
    }

    /// <summary>A read or write found the lists damaged: logged, and the notice waits to be shown.</summary>
    internal void TellRepaired(StoredLibrary library)
    {
        log.Warning($"library: {library.Found}; {library.Count} slots listed again");
        repairNotice = DamagedLibraryMessage + "\nAll " + SongText.Int(library.Count) + " recorded songs were kept and are listed again.";
        repaired();
    }

    /// <summary>The repair notice, handed over once to be shown; "" when there is none.</summary>
    public string TakeRepairNotice()
    {
        string notice = repairNotice;
        repairNotice = "";
        return notice;
    }
}

/// <summary>
/// The library as the store holds it: the count and the three lists, made to agree. Read inside the write that
/// changes the library, so that what another copy of the app added just before is kept.
/// </summary>
internal sealed class StoredLibrary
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

    /// <summary>Whether the store holds any of the three texts of slot <paramref name="i"/>.</summary>
    private static bool HasStoredSlot(ISettingsStore store, int i) =>
        store.HasKey(SettingsKeys.RecordedInfo + SongText.Int(i)) || store.HasKey(SettingsKeys.RecordedRight + SongText.Int(i))
        || store.HasKey(SettingsKeys.RecordedLeft + SongText.Int(i));
}
