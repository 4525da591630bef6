namespace Tastaro;

// The score editor's state as the controller shows it; the Editor owns it, the open song owns the undo copies.
public sealed partial class StartScript
{
    /// <summary>The score editor: the red note, the range, the clipboard and the entry state.</summary>
    private readonly Editor editor;

    /// <summary>The score editor's state and operations.</summary>
    public Editor Editor => editor;

    /// <summary>The red note: index of the note token under the cursor, -1 when none.</summary>
    public int redNoteId => editor.RedNoteId;
    /// <summary>The key of a note that the right hand's icons add.</summary>
    public int newDefaultRightNoteId => editor.NewDefaultRightNoteId;
    /// <summary>The key of a note that the left hand's icons add.</summary>
    public int newDefaultLeftNoteId => editor.NewDefaultLeftNoteId;
    /// <summary>The range's start in ticks; negative while no range is marked.</summary>
    public int selectionStart => editor.SelectionStart;
    /// <summary>The range's end in ticks; negative while no range is marked.</summary>
    public int selectionEnd => editor.SelectionEnd;
    /// <summary>The clipboard of the last copy or cut.</summary>
    public string selectionString => editor.SelectionString;
    /// <summary>The left hand before the last range edit (the open song's undo snapshot).</summary>
    public string undoLeftString => OpenSong.UndoLeft;
    /// <summary>The right hand before the last range edit (the open song's undo snapshot).</summary>
    public string undoRightString => OpenSong.UndoRight;

    /// <summary>The note lengths of the edit icons (1..2048) and the rest lengths (-1..-2048); filled at start-up.</summary>
    public IReadOnlyList<int> newNoteLength => editor.NewNoteLength;

    /// <summary>Fills <see cref="newNoteLength"/>: the twelve powers of two, then the same as rests.</summary>
    public void FillNewNoteLength() => editor.FillNewNoteLength();
}
