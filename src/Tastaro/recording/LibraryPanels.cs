using Tastaro.Platform;

namespace Tastaro;

// The library's buttons in the text window and the open song's unsaved-changes flag.
public sealed partial class StartScript
{
    /// <summary>The open song has changes that are not stored yet.</summary>
    public bool needSavingData => library.NeedsSaving;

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
        bool stored;
        try
        {
            stored = library.StoreMode(currentSongId, mode);
        }
        catch (Exception e)
        {
            SaveFailed(e);
            return;
        }
        if (!stored)
        {
            // Another copy of the app deleted the library meanwhile: there is no slot to hide or show.
            log.Warning($"library: slot {currentSongId} is no longer stored; its mode was not changed");
            ShowMessage(SelectSongFirstMessage);
            ShowIcon(WarningIcon);
            return;
        }
        if (mode == LibraryText.Hidden)
        {
            ClearWindow();
            this.modes.SetEditing(false);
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
    /// The shown lesson's three texts as they were decoded, stored under a new slot named "Record " + index at the
    /// end of the library, with the lists (names edited here and not yet saved included) and the count in one
    /// write; then the copy opens as a library song on the Recording page, where its "Edit" button is.
    /// </summary>
    public void CopyLessonToLibrary()
    {
        string now = NowStamp();
        int index = 0;
        var after = library.Change(library =>
        {
            index = library.Count;
            var names = (string[])library.Names.Clone();
            this.library.ApplyNameEdits(names);
            for (int i = 0; i < names.Length; i++)
            {
                names[i] = LibraryText.CleanListItem(names[i]);
                if (names[i].Length == 0) names[i] = LibraryText.DefaultSlotName(i);
            }
            var grown = new StoredLibrary { Count = library.Count, Modes = library.Modes, Names = names, Dates = library.Dates }
                .Appended(LibraryText.Active, LibraryText.DefaultSlotName(index), now);
            return (WithSlot(grown.AddTo(new SettingsBatch()), index, recordedInfo, recordedRight, recordedLeft), grown);
        });

        library.Adopt(after, keepNameEdits: false);
        library.Select(index);
        lesson.Forget();
        Decode(currentSongId);
        library.MarkSaved();
        menu.OpenPage(MenuPage.Recording);
        ShowMessage(NewDataSavedMessage);
        ShowIcon(ConfirmationIcon);
    }
}
