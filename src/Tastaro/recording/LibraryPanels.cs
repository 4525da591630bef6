namespace Tastaro;

// The library's buttons in the text window and the open song's unsaved-changes flag. Filled by the library work.
public sealed partial class StartScript
{
    /// <summary>The open song has changes that are not stored yet.</summary>
    public bool needSavingData;

    /// <summary>The save button of the edit page.</summary>
    public void SaveButtonOnly() { }

    /// <summary>The save and restore buttons at the end of the edit page.</summary>
    public void SaveOrRestoreEditedSong() { }

    /// <summary>The button that copies an open lesson into the library for editing.</summary>
    public void SaveLessonsForEdit() { }
}
