namespace Tastaro;

// Inserting one note or rest into the open song at a tick position.
public sealed partial class StartScript
{
    /// <summary>The position in ticks that the last note-entry operation computed from the score view.</summary>
    public int newEditPos;

    /// <summary>
    /// Inserts a note (or, with a negative length, a rest) of key <paramref name="newNoteId"/> at tick
    /// <paramref name="newNotePos"/> into the current hand of the open song. Filled by the editor work.
    /// </summary>
    public void AddNewNote(int newNotePos, int newNoteId, int newNoteLength) { }
}
