namespace Tastaro;

// Inserting one note or rest into the open song at a tick position.
public sealed partial class StartScript
{
    public const string EditErrorMessage = "Sorry, error...";

    /// <summary>The position in ticks that the last note-entry operation computed from the score view.</summary>
    public int newEditPos => editor.NewEditPos;

    /// <summary>
    /// Inserts a note (or, with a negative length, a rest) of key <paramref name="newNoteId"/> at tick
    /// <paramref name="newNotePos"/> into the current hand of the open song, after every note already at that tick,
    /// and makes it the red note. The hand's other tokens lose their "cr" colour. A length of 0 adds nothing (no
    /// song could hold it); a longer one than the editor draws is held to 2048 ticks.
    /// </summary>
    public void AddNewNote(int newNotePos, int newNoteId, int newNoteLength)
    {
        if (!IsStoredSongOpen || newNoteLength == 0) return;
        newNoteLength = Math.Clamp(newNoteLength, -NoteEdits.MaxLength, NoteEdits.MaxLength);
        int magnitude = Math.Abs(newNoteLength);
        if (magnitude < currentSensibility) transport.SetSensibility(magnitude);
        if (newNotePos < 0) newNotePos = 0;
        newNoteId = Math.Clamp(newNoteId, 0, NoteEdits.TopKey);

        string token = SongText.WriteToken(newNotePos, newNoteId, newNoteLength);
        try
        {
            int index = 0;
            string rebuilt = EditedHand.IsEmpty
                ? token
                : NoteEdits.Insert(EditedTokens(), token, newNotePos, out index);
            ShowEditedHand();
            EditedNotes = rebuilt;
            editor.SelectNote(index);
        }
        catch (Exception e)
        {
            // The hand keeps what it held: the song stays as it was and still decodes.
            log.Error("Adding a note failed: " + e);
            ShowMessage(EditErrorMessage);
            ShowIcon(WarningIcon);
        }
        Decode(currentSongId);
        library.MarkUnsaved();
        SetCameraToRedNote();
    }
}
