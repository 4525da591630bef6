namespace Tastaro;

// The score editor's cursor, note entry, selection and undo state.
public sealed partial class StartScript
{
    /// <summary>The red note: index of the note token under the cursor, -1 when none.</summary>
    public int redNoteId = -1;
    public int newDefaultRightNoteId = 69;
    public int newDefaultLeftNoteId = 45;
    public string signSeparator = "";
    public int previousRightI = -99;
    public int previousLeftI = -99;
    public string previousRightNoteString = "true";
    public string previousLeftNoteString = "true";
    public string obligatoryRightNoteString = "normal";
    public string obligatoryLeftNoteString = "inv";
    public int selectionStart = -10;
    public int selectionEnd = -10;
    public string selectionString = "";
    /// <summary>The left hand before the last range edit (the open song's undo snapshot).</summary>
    public string undoLeftString => OpenSong.UndoLeft;
    /// <summary>The right hand before the last range edit (the open song's undo snapshot).</summary>
    public string undoRightString => OpenSong.UndoRight;

    /// <summary>The note lengths of the edit icons (1..2048) and the rest lengths (-1..-2048); filled at start-up.</summary>
    public int[] newNoteLength = Array.Empty<int>();

    /// <summary>Fills <see cref="newNoteLength"/>: the twelve powers of two, then the same as rests.</summary>
    public void FillNewNoteLength()
    {
        newNoteLength = new int[24];
        for (int i = 0; i < 12; i++)
        {
            newNoteLength[i] = 1 << i;
            newNoteLength[12 + i] = -(1 << i);
        }
    }
}
