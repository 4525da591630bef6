using System.Text;
using Tastaro.Platform;

namespace Tastaro;

// The recorded-song library's operations: adding, opening, saving, rewriting a header field and the overview.
// Every save is one write of the store, so a song is never half-saved. Two copies of the app may share the store:
// every write that changes the library reads the count and the lists inside its own transaction and applies only
// its own change to them, so a song or a name the other copy stored in the meantime is kept.
public sealed partial class StartScript
{
    public const string NewDataSavedMessage = "New data saved!";
    public const string SorryErrorMessage = "Sorry, error...";

    /// <summary>The texts and list items of a song to be added, made once its slot number is known.</summary>
    public readonly record struct NewSong(string Header, string Right, string Left, string Name, string Date);

    /// <summary>
    /// Appends a slot at the end of the library: its three texts, and an "Active" mode, the name and the date at the
    /// end of the stored lists, and the count one higher, all in one write of the store. The texts are read back into
    /// the open song and the slot becomes the current song. This is the one place where names and dates enter the
    /// lists, so both are cleaned of "|" here (an empty name lists as "Record " + index, an empty date as the present
    /// time).
    /// </summary>
    /// <exception cref="Exception">The store refused the write; then nothing in memory has changed.</exception>
    public void AddRecordedSong(string header, string right, string left, string name, string date) =>
        AddRecordedSong(_ => new NewSong(header, right, left, name, date));

    /// <summary>
    /// <see cref="AddRecordedSong(string, string, string, string, string)"/> for a song whose texts name its slot: the
    /// slot is the count as the store holds it when the song is written, which another copy of the app may have
    /// raised since this one last looked.
    /// </summary>
    public void AddRecordedSong(Func<int, NewSong> song)
    {
        string now = NowStamp();
        int index = 0;
        var after = library.Change(library =>
        {
            index = library.Count;
            var made = song(index);
            string cleanName = LibraryText.CleanListItem(made.Name);
            if (cleanName.Length == 0) cleanName = LibraryText.DefaultSlotName(index);
            string cleanDate = LibraryText.CleanListItem(made.Date);
            if (cleanDate.Length == 0) cleanDate = now;
            var grown = library.Appended(LibraryText.Active, cleanName, cleanDate);
            return (WithSlot(grown.AddTo(new SettingsBatch()), index, made.Header, made.Right, made.Left), grown);
        });

        library.Adopt(after, keepNameEdits: true);
        library.Select(index);
        string slot = Slot(index);
        OpenSong.Open(settings.GetString(SettingsKeys.RecordedInfo + slot, SongText.DamagedHeader(index)),
            settings.GetString(SettingsKeys.RecordedRight + slot, ""),
            settings.GetString(SettingsKeys.RecordedLeft + slot, ""));
        if (after.Repaired) library.TellRepaired(after);
    }

    /// <summary>A slot's three texts, added to a write.</summary>
    private static SettingsBatch WithSlot(SettingsBatch batch, int index, string? header, string? right, string? left)
    {
        string slot = Slot(index);
        return batch
            .SetString(SettingsKeys.RecordedInfo + slot, header ?? "")
            .SetString(SettingsKeys.RecordedRight + slot, right ?? "")
            .SetString(SettingsKeys.RecordedLeft + slot, left ?? "");
    }

    /// <summary>Whether <see cref="currentSongId"/> names a stored slot (not a lesson, not a song being prepared).</summary>
    public bool IsStoredSongOpen => library.IsStoredSongOpen;

    /// <summary>
    /// Opens the current library song as a click on its entry in the recordings list does: its settings restored,
    /// then its texts read again and decoded. A failure is answered as a failed menu command is.
    /// </summary>
    public void ShowRecord()
    {
        try
        {
            menu.Choose(Command.ShowRecord);
            RestoreData();
            ReloadCurrentSong();
        }
        catch (Exception e)
        {
            CommandFailed(e);
        }
    }

    /// <summary>Loads slot <see cref="currentSongId"/> from the store and decodes it; a missing slot is the example song.</summary>
    public void ReloadCurrentSong()
    {
        // What the store holds now, also when another copy of the app has saved this song or added others since.
        RefreshMainRecordedData();
        if (!IsStoredSongOpen)
        {
            menu.OpenPage(MenuPage.Recording);
            ShowMessage(SelectSongFirstMessage);
            ShowText("Select any recorded song first...");
            ShowIcon(WarningIcon);
            return;
        }
        SongLeaving?.Invoke();
        string slot = Slot(currentSongId);
        OpenSong.Open(settings.GetString(SettingsKeys.RecordedInfo + slot, LibraryText.ExampleHeader(currentSongId, NowStamp())),
            settings.GetString(SettingsKeys.RecordedRight + slot, LibraryText.ExampleRight),
            settings.GetString(SettingsKeys.RecordedLeft + slot, ""));
        Decode(currentSongId);
        library.MarkSaved();
    }

    /// <summary>
    /// Stores the open song's mode (as <see cref="recordedMode"/> holds it) into the stored mode list, read afresh so
    /// that the other slots keep the modes the store has for them. False when the slot is no longer in the library.
    /// </summary>
    public bool ApllyRecordedMode() => library.StoreMode(currentSongId, SongModeOf(currentSongId));

    /// <summary>
    /// "Save Changes": the open song's texts, the names edited here (empty names become "Record " + index), its date
    /// (now) and its mode ("Active"), all in one write; then the song is laid out again. The lists are the store's as
    /// they are at the write, with only these changes made, so what another copy of the app stored is kept. A song
    /// whose slot another copy has deleted meanwhile is stored as a new song at the end.
    /// </summary>
    public void SaveChangesNow()
    {
        if (!IsStoredSongOpen)
        {
            ShowMessage(SelectSongFirstMessage);
            ShowIcon(WarningIcon);
            return;
        }
        int open = currentSongId, saved = open;
        string now = NowStamp();
        string openName = open < recordedName.Count ? recordedName[open] : "";
        StoredLibrary after;
        try
        {
            after = library.Change(library =>
            {
                var names = (string[])library.Names.Clone();
                this.library.ApplyNameEdits(names);
                var result = new StoredLibrary { Count = library.Count, Modes = library.Modes, Names = names, Dates = library.Dates };
                saved = open;
                if (open >= library.Count)
                {
                    saved = library.Count;
                    result = result.Appended(LibraryText.Active, openName, now);
                }
                for (int i = 0; i < result.Names.Length; i++)
                {
                    result.Names[i] = LibraryText.CleanListItem(result.Names[i]);
                    if (result.Names[i].Length == 0) result.Names[i] = LibraryText.DefaultSlotName(i);
                }
                result.Dates[saved] = now;
                result.Modes[saved] = LibraryText.Active;
                return (WithSlot(result.AddTo(new SettingsBatch()), saved, recordedInfo, recordedRight, recordedLeft), result);
            });
        }
        catch (Exception e)
        {
            SaveFailed(e);
            return;
        }
        library.Adopt(after, keepNameEdits: false);
        library.Select(saved);
        Decode(currentSongId);
        library.MarkSaved();
        ShowMessage(NewDataSavedMessage);
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>
    /// The top bar's save: only the open song's three texts, in one write; its date and mode stay as they are. A song
    /// whose slot another copy of the app has deleted meanwhile is stored as a new song at the end.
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
        int open = currentSongId, saved = open;
        string now = NowStamp();
        string openName = LibraryText.CleanListItem(open < recordedName.Count ? recordedName[open] : "");
        StoredLibrary after;
        try
        {
            after = library.Change(library =>
            {
                saved = open;
                if (open < library.Count)
                    return (WithSlot(new SettingsBatch(), open, recordedInfo, recordedRight, recordedLeft), library);
                saved = library.Count;
                var grown = library.Appended(LibraryText.Active, openName.Length > 0 ? openName : LibraryText.DefaultSlotName(saved), now);
                return (WithSlot(grown.AddTo(new SettingsBatch()), saved, recordedInfo, recordedRight, recordedLeft), grown);
            });
        }
        catch (Exception e)
        {
            SaveFailed(e);
            return;
        }
        library.Adopt(after, keepNameEdits: true);
        library.Select(saved);
        Decode(currentSongId);
        library.MarkSaved();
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
        OpenSong.SetInfo(LibraryText.RewriteHeaderField(recordedInfo, dataName, dataValue));
        library.MarkUnsaved();
    }

    /// <summary>The recordings overview in the text window: every active slot with its name and save date.</summary>
    public void PrepareSpecialRecordMessage()
    {
        library.Select(-1);
        SongLeaving?.Invoke();
        modes.SetEditing(false);
        modes.SetKeyCapture(false);
        // The overview lists the songs another copy of the app sharing the store has added as well.
        RefreshMainRecordedData();
        var sb = new StringBuilder("Recordings:\n");
        for (int i = 0; i < numOfRecordedSongs; i++)
        {
            if (SongModeOf(i) != LibraryText.Active) continue;
            sb.Append('\n').Append(Slot(i)).Append(". ").Append(i < recordedName.Count ? recordedName[i] : "")
              .Append("\nSaved: ").Append(i < recordedDate.Count ? recordedDate[i] : "").Append('\n');
        }
        sb.Append("\n\nSelect any recorded song from main menu or record new song...\n\nTurn on edit mode later...\n\n");
        ShowText(sb.ToString());
        ShowMessage(SelectSongFirstMessage);
        menu.OpenPage(MenuPage.Recording);
    }

    private string SongModeOf(int i) => i >= 0 && i < recordedMode.Count ? recordedMode[i] : "";

    /// <summary>
    /// "Yes, delete all!": every slot's texts deleted and the library back to its single example, in one write. The
    /// slots are those the store holds at the write, songs another copy of the app added included: the user asked
    /// for all of them to go.
    /// </summary>
    public void DeleteAllRecordings()
    {
        string now = NowStamp();
        StoredLibrary after;
        try
        {
            after = library.Change(library =>
            {
                var batch = new SettingsBatch();
                for (int i = 0; i < Math.Max(library.Count, numOfRecordedSongs); i++)
                {
                    batch.Delete(SettingsKeys.RecordedInfo + Slot(i))
                         .Delete(SettingsKeys.RecordedRight + Slot(i))
                         .Delete(SettingsKeys.RecordedLeft + Slot(i));
                }
                var empty = new StoredLibrary { Count = 1, Modes = [LibraryText.Active], Names = [LibraryText.ExampleName], Dates = [now] };
                return (empty.AddTo(batch), empty);
            });
        }
        catch (Exception e)
        {
            // The store kept every song; say so rather than show an empty library.
            log.Error("Deleting the recordings failed: " + e);
            modes.SetMainMode(MainMode.Ready);
            ShowMessage(SorryErrorMessage);
            ShowIcon(WarningIcon);
            return;
        }
        SongLeaving?.Invoke();
        lesson.Forget();
        library.Select(-1);
        library.Adopt(after, keepNameEdits: false);
        RefreshMainRecordedData();
        ClearWindow();
        modes.SetAudioMode(AudioMode.Closed);
        modes.SetMainMode(MainMode.Ready);
    }
}
