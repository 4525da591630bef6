namespace Tastaro;

// The score editor's operations that the edit page of the menu reaches.
public sealed partial class StartScript
{
    /// <summary>Forgets a key held while edit mode starts, so that its release inserts nothing. Filled by the editor work.</summary>
    public void PrepareEditFinger() { }

    /// <summary>Switches the edited hand. Filled by the editor work.</summary>
    public void ChangeHandNow() { }

    /// <summary>Selects the first note after the score view's position. Filled by the editor work.</summary>
    public void SelectRedNoteByCamera() { }

    /// <summary>Moves the score view onto the red note. Filled by the editor work.</summary>
    public void SetCameraToRedNote() { }

    /// <summary>Places each selection marker whose value is not negative on its column. Filled by the editor work.</summary>
    public void SetStartEndNote3D() { }

    /// <summary>Copies the selected range to the clipboard. Filled by the editor work.</summary>
    public void CopySelectedNotes() { }

    /// <summary>Cuts the selected range to the clipboard. Filled by the editor work.</summary>
    public void CutSelectedNotes() { }

    /// <summary>Pastes the clipboard at the selection start. Filled by the editor work.</summary>
    public void PasteSelectedNotes() { }

    /// <summary>Deletes the selected range and moves later notes up. Filled by the editor work.</summary>
    public void DeleteSelectedNotes() { }

    /// <summary>Clears the notes of the selected range; nothing moves. Filled by the editor work.</summary>
    public void ClearSelectedNotes() { }

    /// <summary>Brings back both note strings as they were before the last range edit. Filled by the editor work.</summary>
    public void UndoLastStep() { }
}
