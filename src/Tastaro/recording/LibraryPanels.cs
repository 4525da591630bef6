using Tastaro.Platform;

namespace Tastaro;

// The library's buttons in the text window and the open song's unsaved-changes flag.
public sealed partial class StartScript
{
    /// <summary>The open song has changes that are not stored yet.</summary>
    public bool needSavingData;

    /// <summary>The save button of the edit page ("Save Changes"); its caller places it.</summary>
    public void SaveButtonOnly()
    {
        if (engine.Gui.Button("Save Changes", menuStyle, 8 * fieldWidth, menuFieldHeight) && TextClickAllowed)
            SaveChangesNow();
    }

    /// <summary>Hides or activates the open song, then the save button.</summary>
    public void SaveOrRestoreEditedSong()
    {
        var gui = engine.Gui;
        gui.Space(3 * spaceHeight);
        if (IsStoredSongOpen)
        {
            bool active = SongModeOf(currentSongId) == LibraryText.Active;
            if (PanelButton(active ? "Hide this song!" : "Activate this song!", 8))
                SetOpenSongMode(active ? LibraryText.Hidden : LibraryText.Active);
        }
        gui.Space(3 * spaceHeight);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        SaveButtonOnly();
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(3 * spaceHeight);
    }

    /// <summary>Stores a new mode for the open song; hiding it also closes it on the staves and ends editing.</summary>
    private void SetOpenSongMode(string mode)
    {
        var modes = LibraryText.Fit(recordedMode, numOfRecordedSongs, _ => LibraryText.Active);
        modes[currentSongId] = mode;
        var previous = recordedMode;
        recordedMode = modes;
        try
        {
            ApllyRecordedMode();
        }
        catch (Exception e)
        {
            recordedMode = previous;
            SaveFailed(e);
            return;
        }
        if (mode == LibraryText.Hidden)
        {
            ClearWindow();
            editMode = "off";
        }
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>"Prepare Edit": copies the shown lesson into the library as a new song, for editing.</summary>
    public void SaveLessonsForEdit()
    {
        if (!PanelButton("Prepare Edit", 8)) return;
        try
        {
            CopyLessonToLibrary();
        }
        catch (Exception e)
        {
            log.Error("Copying the lesson failed: " + e);
            ShowIcon(WarningIcon);
        }
    }

    /// <summary>
    /// The shown lesson's three texts as they were decoded, stored under a new slot named "Record " + index, with
    /// the lists (unsaved name edits included) and the count in one write; then the copy opens as a library song
    /// on the Recording page, where its "Edit" button is.
    /// </summary>
    public void CopyLessonToLibrary()
    {
        int index = numOfRecordedSongs;
        string now = NowStamp();
        var names = LibraryText.Fit(recordedName, index + 1, LibraryText.DefaultSlotName);
        for (int i = 0; i < index; i++)
        {
            names[i] = LibraryText.CleanListItem(names[i]);
            if (names[i].Length == 0) names[i] = LibraryText.DefaultSlotName(i);
        }
        names[index] = LibraryText.DefaultSlotName(index);
        var dates = LibraryText.Fit(recordedDate, index + 1, _ => now);
        dates[index] = now;
        var modes = LibraryText.Fit(recordedMode, index + 1, _ => LibraryText.Active);
        modes[index] = LibraryText.Active;

        string slot = Slot(index);
        settings.Apply(new SettingsBatch()
            .SetString(SettingsKeys.RecordedName, LibraryText.JoinList(names))
            .SetString(SettingsKeys.RecordedDate, LibraryText.JoinList(dates))
            .SetString(SettingsKeys.RecordedMode, LibraryText.JoinList(modes))
            .SetInt(SettingsKeys.NumOfRecordedSongs, index + 1)
            .SetString(SettingsKeys.RecordedInfo + slot, recordedInfo)
            .SetString(SettingsKeys.RecordedRight + slot, recordedRight)
            .SetString(SettingsKeys.RecordedLeft + slot, recordedLeft));

        recordedName = names;
        recordedDate = dates;
        recordedMode = modes;
        numOfRecordedSongs = index + 1;
        currentSongId = index;
        lessonId = -1;
        Decode(currentSongId);
        needSavingData = false;
        menuPos = MenuPage.Recording;
        ShowMessage(NewDataSavedMessage);
        ShowIcon(ConfirmationIcon);
    }
}
