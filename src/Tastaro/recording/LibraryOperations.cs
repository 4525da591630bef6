using System.Text;
using Tastaro.Platform;

namespace Tastaro;

// The recorded-song library's operations: adding, opening, saving, rewriting a header field and the overview.
// Every save is one write of the store, so a song is never half-saved.
public sealed partial class StartScript
{
    public const string NewDataSavedMessage = "New data saved!";
    public const string SorryErrorMessage = "Sorry, error...";

    /// <summary>
    /// Appends a slot at index <see cref="numOfRecordedSongs"/>: its three texts, and an "Active" mode, the name
    /// and the date at the end of the stored lists, and the count one higher, all in one write of the store. The
    /// texts are read back into the open song and the slot becomes the current song. This is the one place
    /// where names and dates enter the lists, so both are cleaned of "|" here (an empty name lists as
    /// "Record " + index, an empty date as the present time).
    /// </summary>
    /// <exception cref="Exception">The store refused the write; then nothing in memory has changed.</exception>
    public void AddRecordedSong(string header, string right, string left, string name, string date)
    {
        // Lists out of step with the count are repaired first, so that the new song lands after every stored one.
        if (!StoredListsMatchCount()) RefreshMainRecordedData();
        int index = numOfRecordedSongs;
        string now = NowStamp();
        string cleanName = LibraryText.CleanListItem(name);
        if (cleanName.Length == 0) cleanName = LibraryText.DefaultSlotName(index);
        string cleanDate = LibraryText.CleanListItem(date);
        if (cleanDate.Length == 0) cleanDate = now;

        // The stored lists, made as long as the count before the new item goes on, so that it lands at its index.
        var modes = Appended(LibraryText.Fit(LibraryText.SplitList(settings.GetString(SettingsKeys.RecordedMode, LibraryText.Active)), index, _ => LibraryText.Active), LibraryText.Active);
        var names = Appended(LibraryText.Fit(LibraryText.SplitList(settings.GetString(SettingsKeys.RecordedName, LibraryText.ExampleName)), index, LibraryText.DefaultSlotName), cleanName);
        var dates = Appended(LibraryText.Fit(LibraryText.SplitList(settings.GetString(SettingsKeys.RecordedDate, now)), index, _ => now), cleanDate);

        string slot = Slot(index);
        settings.Apply(new SettingsBatch()
            .SetString(SettingsKeys.RecordedInfo + slot, header ?? "")
            .SetString(SettingsKeys.RecordedRight + slot, right ?? "")
            .SetString(SettingsKeys.RecordedLeft + slot, left ?? "")
            .SetString(SettingsKeys.RecordedMode, LibraryText.JoinList(modes))
            .SetString(SettingsKeys.RecordedName, LibraryText.JoinList(names))
            .SetString(SettingsKeys.RecordedDate, LibraryText.JoinList(dates))
            .SetInt(SettingsKeys.NumOfRecordedSongs, index + 1));

        currentSongId = index;
        recordedInfo = settings.GetString(SettingsKeys.RecordedInfo + slot, SongText.DamagedHeader(index));
        recordedRight = settings.GetString(SettingsKeys.RecordedRight + slot, "");
        recordedLeft = settings.GetString(SettingsKeys.RecordedLeft + slot, "");
        recordedMode = modes;
        recordedName = names;
        recordedDate = dates;
        numOfRecordedSongs = index + 1;
    }

    private bool StoredListsMatchCount()
    {
        static int Items(string list) => list.AsSpan().Count(SongText.FieldSeparator) + 1;
        int n = numOfRecordedSongs;
        return Items(settings.GetString(SettingsKeys.RecordedMode, LibraryText.Active)) == n
            && Items(settings.GetString(SettingsKeys.RecordedName, LibraryText.ExampleName)) == n
            && Items(settings.GetString(SettingsKeys.RecordedDate, NowStamp())) == n;
    }

    private static string[] Appended(string[] items, string item)
    {
        var result = new string[items.Length + 1];
        items.CopyTo(result, 0);
        result[^1] = item;
        return result;
    }

    /// <summary>Whether <see cref="currentSongId"/> names a stored slot (not a lesson, not a song being prepared).</summary>
    public bool IsStoredSongOpen => currentSongId >= 0 && currentSongId < numOfRecordedSongs;

    /// <summary>Loads slot <see cref="currentSongId"/> from the store and decodes it; a missing slot is the example song.</summary>
    public void ReloadCurrentSong()
    {
        if (!IsStoredSongOpen)
        {
            menuPos = MenuPage.Recording;
            ShowMessage(SelectSongFirstMessage);
            specialMessage = "Select any recorded song first...";
            ShowIcon(WarningIcon);
            return;
        }
        redNoteId = -1;
        string slot = Slot(currentSongId);
        recordedInfo = settings.GetString(SettingsKeys.RecordedInfo + slot, LibraryText.ExampleHeader(currentSongId, NowStamp()));
        recordedRight = settings.GetString(SettingsKeys.RecordedRight + slot, LibraryText.ExampleRight);
        recordedLeft = settings.GetString(SettingsKeys.RecordedLeft + slot, "");
        Decode(currentSongId);
        needSavingData = false;
    }

    /// <summary>The open song's three texts under its slot, added to a write.</summary>
    private SettingsBatch WithOpenSong(SettingsBatch batch)
    {
        string slot = Slot(currentSongId);
        return batch
            .SetString(SettingsKeys.RecordedInfo + slot, recordedInfo)
            .SetString(SettingsKeys.RecordedRight + slot, recordedRight)
            .SetString(SettingsKeys.RecordedLeft + slot, recordedLeft);
    }

    /// <summary>The mode list joined, added to a write.</summary>
    private SettingsBatch ApllyRecordedMode(SettingsBatch batch) =>
        batch.SetString(SettingsKeys.RecordedMode, LibraryText.JoinList(recordedMode));

    /// <summary>Stores the mode list.</summary>
    public void ApllyRecordedMode() => settings.Apply(ApllyRecordedMode(new SettingsBatch()));

    /// <summary>
    /// "Save Changes": the open song's texts, its name list (empty names become "Record " + index), its date
    /// (now) and its mode ("Active"), all in one write; then the song is laid out again.
    /// </summary>
    public void SaveChangesNow()
    {
        if (!IsStoredSongOpen)
        {
            ShowMessage(SelectSongFirstMessage);
            ShowIcon(WarningIcon);
            return;
        }
        int count = numOfRecordedSongs, open = currentSongId;
        string now = NowStamp();
        var names = LibraryText.Fit(recordedName, count, LibraryText.DefaultSlotName);
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = LibraryText.CleanListItem(names[i]);
            if (names[i].Length == 0) names[i] = LibraryText.DefaultSlotName(i);
        }
        var dates = LibraryText.Fit(recordedDate, count, _ => now);
        dates[open] = now;
        var modes = LibraryText.Fit(recordedMode, count, _ => LibraryText.Active);
        modes[open] = LibraryText.Active;

        var previousModes = recordedMode;
        recordedMode = modes;
        try
        {
            var batch = new SettingsBatch()
                .SetString(SettingsKeys.RecordedName, LibraryText.JoinList(names))
                .SetString(SettingsKeys.RecordedDate, LibraryText.JoinList(dates));
            settings.Apply(WithOpenSong(ApllyRecordedMode(batch)));
        }
        catch (Exception e)
        {
            recordedMode = previousModes;
            SaveFailed(e);
            return;
        }
        recordedName = names;
        recordedDate = dates;
        Decode(currentSongId);
        needSavingData = false;
        ShowMessage(NewDataSavedMessage);
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>
    /// The top bar's save: only the open song's three texts, in one write; its date and mode stay as they are.
    /// </summary>
    public void SaveOpenSong()
    {
        if (!IsStoredSongOpen)
        {
            // A song still being prepared has no slot yet: its take stores it.
            ShowMessage(SelectSongFirstMessage);
            ShowIcon(WarningIcon);
            return;
        }
        try
        {
            settings.Apply(WithOpenSong(new SettingsBatch()));
        }
        catch (Exception e)
        {
            SaveFailed(e);
            return;
        }
        Decode(currentSongId);
        needSavingData = false;
        ShowMessage(NewDataSavedMessage);
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>Nothing is claimed saved when the store refused it; the changes stay marked unsaved.</summary>
    private void SaveFailed(Exception e)
    {
        log.Error("Saving the song failed: " + e);
        ShowMessage(SorryErrorMessage);
        ShowIcon(WarningIcon);
    }

    /// <summary>Rewrites one header field of the open song and marks it unsaved.</summary>
    public void ChangeInfoData(string dataName, string dataValue)
    {
        recordedInfo = LibraryText.RewriteHeaderField(recordedInfo, dataName, dataValue);
        needSavingData = true;
    }

    /// <summary>The recordings overview in the text window: every active slot with its name and save date.</summary>
    public void PrepareSpecialRecordMessage()
    {
        currentSongId = -1;
        redNoteId = -1;
        editMode = "off";
        keyboardMode = "off";
        var sb = new StringBuilder("Recordings:\n");
        for (int i = 0; i < numOfRecordedSongs; i++)
        {
            if (SongModeOf(i) != LibraryText.Active) continue;
            sb.Append('\n').Append(Slot(i)).Append(". ").Append(i < recordedName.Length ? recordedName[i] : "")
              .Append("\nSaved: ").Append(i < recordedDate.Length ? recordedDate[i] : "").Append('\n');
        }
        sb.Append("\n\nSelect any recorded song from main menu or record new song...\n\nTurn on edit mode later...\n\n");
        specialMessage = sb.ToString();
        ShowMessage(SelectSongFirstMessage);
        menuPos = MenuPage.Recording;
    }

    private string SongModeOf(int i) => i >= 0 && i < recordedMode.Length ? recordedMode[i] : "";

    /// <summary>
    /// "Yes, delete all!": every slot's texts deleted and the library back to its single example, in one write.
    /// </summary>
    public void DeleteAllRecordings()
    {
        var batch = new SettingsBatch();
        for (int i = 0; i < numOfRecordedSongs; i++)
        {
            batch.Delete(SettingsKeys.RecordedInfo + Slot(i))
                 .Delete(SettingsKeys.RecordedRight + Slot(i))
                 .Delete(SettingsKeys.RecordedLeft + Slot(i));
        }
        batch.SetString(SettingsKeys.RecordedMode, LibraryText.Active)
             .SetString(SettingsKeys.RecordedName, LibraryText.ExampleName)
             .SetString(SettingsKeys.RecordedDate, NowStamp())
             .SetInt(SettingsKeys.NumOfRecordedSongs, 1);
        try
        {
            settings.Apply(batch);
        }
        catch (Exception e)
        {
            // The store kept every song; say so rather than show an empty library.
            log.Error("Deleting the recordings failed: " + e);
            mainMode = "ready";
            ShowMessage(SorryErrorMessage);
            ShowIcon(WarningIcon);
            return;
        }
        redNoteId = -1;
        lessonId = -1;
        currentSongId = -1;
        numOfRecordedSongs = 1;
        RefreshMainRecordedData();
        ClearWindow();
        audioMode = "closed";
        mainMode = "ready";
    }
}
