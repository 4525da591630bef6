namespace Tastaro;

// Inserting one note or rest into the open song at a tick position.
public sealed partial class StartScript
{
    public const string EditErrorMessage = "Sorry, error...";

    /// <summary>The editor's menu page: while it is shown, played keys are entered as notes.</summary>
    public const MenuPage EditMenuPage = MenuPage.Edit;

    /// <summary>
    /// A press on the edit page starts the note entry's hold. During a take the buffer belongs to the take: its
    /// entry 0 is the take's first press, and the entry's release does not run then, so an entry written here would
    /// only overwrite that press.
    /// </summary>
    private void EntryKeyPressed(KeyPlay play)
    {
        if (menuPos == EditMenuPage && audioMode != AudioMode.Recording) take.EntryPress(play.NoteId, play.Clock);
    }

    /// <summary>
    /// A release on the edit page, outside playback and takes, enters the held key as a note at the tick under the
    /// score view, its length the time it was held on the grid.
    /// </summary>
    private void EntryKeyReleased(KeyPlay play)
    {
        if (menuPos == EditMenuPage && audioMode != AudioMode.Play && audioMode != AudioMode.Recording && keyboardMode
            && take.EntryRelease(play.NoteId, play.Clock, out double held))
        {
            int position = EditPositionUnderView(noteCamera.Position.X, currentSensibility);
            editor.SetEditPosition(position);
            int length = EditHeldLength(held, currentTempo, currentSensibility);
            AddNewNote(position, play.NoteId, length);
        }
    }

    /// <summary>
    /// The tick under the score view, snapped to the nearest grid step: S × trunc((x − 100) × 10 + 0.5),
    /// in single precision before the truncation.
    /// </summary>
    public static int EditPositionUnderView(float viewX, int sensibility)
    {
        float g = (float)((float)(viewX - 100f) * 10f);
        return sensibility * (int)(float)(g + 0.5f);
    }

    /// <summary>
    /// A held key's length in ticks, rounded down to the grid: S × trunc(h × T / S × 64 / 60) in double precision
    /// in this order; a hold shorter than one grid step gives one grid step.
    /// </summary>
    public static int EditHeldLength(double heldSeconds, int tempo, int sensibility)
    {
        double ticks = heldSeconds * tempo / sensibility * 64 / 60;
        int length = sensibility * (int)ticks;
        return length == 0 ? sensibility : length;
    }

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
