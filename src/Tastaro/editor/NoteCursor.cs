using System.Numerics;

namespace Tastaro;

// The red note: the cursor over one token of the edited hand, how it is chosen, moved, changed and deleted.
public sealed partial class StartScript
{
    public const string NoteNotSelectedMessage = "Sorry. Note was not selected!";

    /// <summary>The note string of the hand being edited ("left", otherwise the right hand).</summary>
    public string EditedNotes
    {
        get => EditedHand.Text;
        private set => OpenSong.SetHand(left: currentHand == HandSide.Left, value);
    }

    /// <summary>The open song's hand being edited ("left", otherwise the right hand).</summary>
    private SongHand EditedHand => OpenSong.Current.Hand(left: currentHand == HandSide.Left);

    /// <summary>
    /// The edited hand's tokens. They mirror the last decoding's list whenever the song decodes that hand; read from
    /// the string itself, they also hold the notes of a hand that the header does not show, so none are lost.
    /// </summary>
    private string[] EditedTokens() => (string[])EditedHand.TokenTexts.Clone();

    /// <summary>Whether the red note marks a token of the edited hand that holds a note; its list and fields if so.</summary>
    private bool TryRedNote(out string[] tokens, out int position, out int key, out int length)
    {
        tokens = Array.Empty<string>();
        position = key = length = 0;
        if (!IsStoredSongOpen || EditedHand.IsEmpty || redNoteId < 0) return false;
        tokens = EditedTokens();
        if (redNoteId >= tokens.Length) return false;
        try
        {
            return NoteEdits.TryFields(tokens[redNoteId], out position, out key, out length);
        }
        catch (UnreadableTokenException)
        {
            return false;
        }
    }

    /// <summary>The red token alone, from the hand's tokens that are split once (the panel asks for it several times a pass).</summary>
    private bool TryRedToken(out int position)
    {
        position = 0;
        if (!IsStoredSongOpen || redNoteId < 0) return false;
        var texts = EditedHand.TokenTexts;
        if (redNoteId >= texts.Length) return false;
        var token = texts[redNoteId];
        try
        {
            return NoteEdits.TryFields(token, out position, out _, out _);
        }
        catch (UnreadableTokenException)
        {
            return false;
        }
    }

    /// <summary>A red note is usable: the edited hand holds notes and the cursor marks one of them.</summary>
    public bool HasRedNote => TryRedToken(out _);

    /// <summary>
    /// A hand the header does not show is made visible before notes go into it: the song becomes a two-hand song
    /// with both clefs, as "Change Hand" makes it, so that an added note never lands where nobody sees it.
    /// </summary>
    private void ShowEditedHand()
    {
        bool shown = currentHand == HandSide.Left ? SongText.HandHasLeft(possibleHand) : SongText.HandHasRight(possibleHand);
        if (!shown) OpenSong.SetInfo(NoteEdits.TwoHandsHeader(recordedInfo, recordLeftClef));
    }

    /// <summary>Forgets a key held while edit mode starts, so that its release inserts nothing.</summary>
    public void PrepareEditFinger()
    {
        take.ClearEntry();
    }

    /// <summary>
    /// The tick before the score view for choosing a note: S × trunc(g − 0.5) with g the view's grid coordinate, in
    /// single precision; truncation toward zero gives 0 at the score's origin.
    /// </summary>
    public static int SelectionPositionUnderView(float viewX, int sensibility)
    {
        float g = (float)((float)(viewX - 100f) * 10f);
        return sensibility * (int)(float)(g - 0.5f);
    }

    /// <summary>Selects the first note after the score view's position.</summary>
    public void SelectRedNoteByCamera()
    {
        if (!IsStoredSongOpen) return;
        editor.SetEditPosition(SelectionPositionUnderView(noteCamera.Position.X, currentSensibility));
        int found = -1;
        try
        {
            if (!EditedHand.IsEmpty) found = NoteEdits.FirstAfter(EditedTokens(), newEditPos);
        }
        catch (UnreadableTokenException e)
        {
            log.Error("Selecting a note failed: " + e.Message);
        }
        if (found >= 0)
        {
            editor.SelectNote(found);
            Decode(currentSongId);
            library.MarkUnsaved();
            ShowIcon(ConfirmationIcon);
            return;
        }
        editor.ForgetRedNote();
        ShowMessage(NoteNotSelectedMessage);
        Decode(currentSongId);
        ShowIcon(WarningIcon);
    }

    /// <summary>
    /// Moves the score view onto the red note's column. The height stays where the decoder's fit put it
    /// (<see cref="FitScoreViewVertically"/>), so both staves stay whole and clear of the top bar while editing.
    /// </summary>
    public void SetCameraToRedNote()
    {
        if (!TryRedToken(out int position)) return;
        int[] decoded = currentHand == HandSide.Left ? bookLeftNotePosition : bookRightNotePosition;
        if (redNoteId < decoded.Length) position = decoded[redNoteId];
        int s = Math.Max(1, currentSensibility);
        noteCamera.Position = new Vector3(100f + position / s * 0.1f, cameraCorrectionY, noteCamera.Position.Z);
    }

    /// <summary>The red note one token earlier (not before the first); the view follows.</summary>
    public void PreviousRedNote()
    {
        if (!HasRedNote) return;
        editor.SelectNote(Math.Max(0, redNoteId - 1));
        Decode(currentSongId);
        SetCameraToRedNote();
    }

    /// <summary>The red note one token later, while there is one; the view follows.</summary>
    public void NextRedNote()
    {
        if (!TryRedNote(out var tokens, out _, out _, out _)) return;
        if (redNoteId + 1 < tokens.Length) editor.SelectNote(redNoteId + 1);
        Decode(currentSongId);
        SetCameraToRedNote();
    }

    /// <summary>
    /// The score view one measure back (<paramref name="measures"/> −1) or forward (+1), within the score, then the
    /// first note after it becomes the red note.
    /// </summary>
    public void StepViewByMeasure(int measures)
    {
        if (!IsStoredSongOpen) return;
        int s = Math.Max(1, currentSensibility);
        float step = showTact / s * 0.1f;
        var p = noteCamera.Position;
        float x = measures < 0 ? Math.Max(100f, p.X - step) : Math.Min(endLine.Position.X, p.X + step);
        noteCamera.Position = p with { X = x };
        SelectRedNoteByCamera();
        SetCameraToRedNote();
    }

    /// <summary>Moves the red note by <paramref name="forLength"/> ticks (not before 0), keeping the list in order.</summary>
    public void LeftRightNote(int forLength)
    {
        if (!TryRedNote(out var tokens, out _, out _, out _)) return;
        string[] moved;
        int red, position;
        try
        {
            moved = NoteEdits.Move(tokens, redNoteId, forLength, out red, out position);
        }
        catch (UnreadableTokenException e)
        {
            EditFailed("Moving the note", e);
            return;
        }
        editor.SetEditPosition(position);
        editor.SelectNote(red);
        AdjustChangeForNote(moved);
        SetCameraToRedNote();
    }

    /// <summary>The red note's key moved by <paramref name="forNumber"/> keys, within 0..108.</summary>
    public void UpDownNote(int forNumber)
    {
        if (!TryRedNote(out var tokens, out _, out int key, out _)) return;
        ChangeRedToken(NoteEdits.WithField(tokens[redNoteId], 1, NoteEdits.MovedKey(key, forNumber)));
        SetCameraToRedNote();
    }

    /// <summary>The red note or rest made longer (positive) or shorter by <paramref name="forLength"/> ticks, never below one grid step.</summary>
    public void LongerShorterNote(int forLength)
    {
        if (!TryRedNote(out var tokens, out _, out _, out int length)) return;
        ChangeRedToken(NoteEdits.WithField(tokens[redNoteId], 2, NoteEdits.ChangedLength(length, forLength, currentSensibility)));
        SetCameraToRedNote();
    }

    /// <summary>Writes the edited hand back from its changed token list, decodes and marks the song unsaved.</summary>
    public void AdjustChangeForNote(string[] tokens)
    {
        if (!IsStoredSongOpen) return;
        OpenSong.SetHand(left: currentHand == HandSide.Left, SongHand.FromTokens(tokens));
        Decode(currentSongId);
        library.MarkUnsaved();
    }

    /// <summary>The red token rewritten: only it is read again; then the decode, and the song marked unsaved.</summary>
    private void ChangeRedToken(string token)
    {
        OpenSong.SetHand(left: currentHand == HandSide.Left, EditedHand.WithToken(redNoteId, token));
        Decode(currentSongId);
        library.MarkUnsaved();
    }

    /// <summary>Deletes the red note; the cursor then marks the note that followed, or the new last one.</summary>
    public void DeleteNoteNow()
    {
        if (!TryRedNote(out var tokens, out _, out _, out _)) return;
        string rest;
        try
        {
            rest = NoteEdits.Remove(tokens, redNoteId);
        }
        catch (UnreadableTokenException e)
        {
            EditFailed("Deleting the note", e);
            return;
        }
        EditedNotes = rest;
        if (redNoteId == tokens.Length - 1) editor.SelectNote(tokens.Length - 2);
        Decode(currentSongId);
        library.MarkUnsaved();
        SetCameraToRedNote();
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>A note edit that could not be made: logged and answered; the song stays as it was.</summary>
    private void EditFailed(string what, Exception e)
    {
        log.Error(what + " failed: " + e.Message);
        ShowMessage(EditErrorMessage);
        ShowIcon(WarningIcon);
    }
}
