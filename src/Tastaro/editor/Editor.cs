using System.Globalization;
using System.Numerics;

namespace Tastaro;

/// <summary>
/// The score editor's own state: the red note, the default keys of new notes, the selected range and the clipboard,
/// the tick of the last note entry, the "Add staff" guard, the measure-length field's text and the press on a note
/// head. It tells the score which token to draw red.
/// </summary>
public sealed class Editor : IScoreMarks
{
    private readonly Func<HandSide> editedHand;

    private int redNoteId = -1;
    private int selectionStart = -10;
    private int selectionEnd = -10;
    private string selectionString = "";
    private int copyLength;
    private int newEditPos;
    private bool isWorkingAddStaff;
    private string tactFieldText = "";
    private int tactFieldFor = int.MinValue;
    private Vector2 notePressAt;
    private bool notePressed;
    private int[] newNoteLength = Array.Empty<int>();

    /// <summary>An editor whose red note belongs to the hand that <paramref name="editedHand"/> names.</summary>
    public Editor(Func<HandSide> editedHand)
    {
        this.editedHand = editedHand;
    }

    /// <summary>The red note: index of the note token under the cursor, -1 when none.</summary>
    public int RedNoteId => redNoteId;
    /// <summary>The key of a note that the right hand's icons add.</summary>
    public int NewDefaultRightNoteId => 69;
    /// <summary>The key of a note that the left hand's icons add.</summary>
    public int NewDefaultLeftNoteId => 45;
    /// <summary>The range's start in ticks; negative while no range is marked.</summary>
    public int SelectionStart => selectionStart;
    /// <summary>The range's end in ticks (both ends count); negative while no range is marked.</summary>
    public int SelectionEnd => selectionEnd;
    /// <summary>The clipboard: the tokens of the last copy or cut, positions relative to the range's start.</summary>
    public string SelectionString => selectionString;
    /// <summary>The range length of the last copy or cut, in ticks.</summary>
    public int CopyLength => copyLength;
    /// <summary>The position in ticks that the last note-entry operation computed from the score view.</summary>
    public int NewEditPos => newEditPos;
    /// <summary>Set while "Add staff" extends the staff, so that a second click in the same pass is ignored.</summary>
    public bool IsWorkingAddStaff => isWorkingAddStaff;
    /// <summary>What the measure-length field shows while it is being typed into.</summary>
    public string TactFieldText => tactFieldText;
    /// <summary>The measure length the field last showed.</summary>
    public int TactFieldFor => tactFieldFor;
    /// <summary>Whether a press on the score waits for its release to count as a click on a note head.</summary>
    public bool NotePressed => notePressed;
    /// <summary>Where that press began, in screen pixels.</summary>
    public Vector2 NotePressAt => notePressAt;

    /// <summary>The note lengths of the edit icons (1..2048) and the rest lengths (-1..-2048); empty until filled.</summary>
    public IReadOnlyList<int> NewNoteLength => newNoteLength;

    /// <summary>The token the score draws red: the red note of the edited hand.</summary>
    public NoteMark RedNote => new(editedHand(), redNoteId);

    /// <summary>Fills the edit icons' lengths: the twelve powers of two, then the same as rests.</summary>
    public void FillNewNoteLength()
    {
        var lengths = new int[24];
        for (int i = 0; i < 12; i++)
        {
            lengths[i] = 1 << i;
            lengths[12 + i] = -(1 << i);
        }
        newNoteLength = lengths;
    }

    /// <summary>Makes token <paramref name="index"/> of the edited hand the red note; a negative index means none.</summary>
    public void SelectNote(int index) => redNoteId = index < 0 ? -1 : index;

    /// <summary>No red note.</summary>
    public void ForgetRedNote() => redNoteId = -1;

    /// <summary>Marks a range that starts and ends at <paramref name="tick"/> (not before 0).</summary>
    public void MarkRangeStart(int tick)
    {
        selectionStart = Math.Max(0, tick);
        selectionEnd = selectionStart;
    }

    /// <summary>
    /// Ends the range at <paramref name="tick"/>: a missing start becomes 0, a negative end 0, and an end before the
    /// start moves the start onto it.
    /// </summary>
    public void MarkRangeEnd(int tick)
    {
        selectionEnd = tick;
        if (selectionStart < 0) selectionStart = 0;
        if (selectionEnd < 0) selectionEnd = 0;
        if (selectionEnd < selectionStart) selectionStart = selectionEnd;
    }

    /// <summary>Sets both ends of the range as they are given (negative ends mean no range).</summary>
    public void SetRange(int start, int end)
    {
        selectionStart = start;
        selectionEnd = end;
    }

    /// <summary>The range closes onto its start, after the notes behind it moved up.</summary>
    public void CollapseRange() => selectionEnd = selectionStart;

    /// <summary>No range is marked.</summary>
    public void ClearRange()
    {
        selectionStart = -1;
        selectionEnd = -1;
    }

    /// <summary>The clipboard holds <paramref name="notes"/>, taken from a range <paramref name="length"/> ticks long.</summary>
    public void SetClipboard(string notes, int length)
    {
        selectionString = notes;
        copyLength = length;
    }

    /// <summary>Remembers the tick where note entry puts or looks for a note.</summary>
    public void SetEditPosition(int tick) => newEditPos = tick;

    /// <summary>Starts extending the staff; false while an extension is already running.</summary>
    public bool TryBeginAddStaff()
    {
        if (isWorkingAddStaff) return false;
        isWorkingAddStaff = true;
        return true;
    }

    /// <summary>The staff extension is over.</summary>
    public void EndAddStaff() => isWorkingAddStaff = false;

    /// <summary>
    /// The field shows <paramref name="tact"/> again unless it is being typed into for that same length, so that a
    /// half-typed number is not corrected under the caret.
    /// </summary>
    public void ShowTactInField(int tact, bool typing)
    {
        if (tact != tactFieldFor || !typing) tactFieldText = tact.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Keeps what was typed into the field, digits only.</summary>
    public void TypeTact(string typed) => tactFieldText = new string(typed.Where(char.IsAsciiDigit).ToArray());

    /// <summary>The field now stands for measure length <paramref name="tact"/>.</summary>
    public void TactShownFor(int tact) => tactFieldFor = tact;

    /// <summary>A press began at <paramref name="at"/>; it may become a click on a note head only if it was over the score.</summary>
    public void PressNote(Vector2 at, bool overScore)
    {
        notePressed = overScore;
        notePressAt = at;
    }

    /// <summary>The press on the score is over or no longer counts.</summary>
    public void ReleaseNotePress() => notePressed = false;
}
