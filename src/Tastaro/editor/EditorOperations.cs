using System.Numerics;

namespace Tastaro;

// The range markers, the clipboard and the one step of undo of the edit page.
public sealed partial class StartScript
{
    public const string RangeErrorMessage = "Sorry. Error!";

    /// <summary>The range length of the last copy or cut, in ticks.</summary>
    public int copyLength => editor.CopyLength;

    /// <summary>Places each selection marker whose value is not negative on its column; y stays, z is 0.</summary>
    public void SetStartEndNote3D()
    {
        int s = Math.Max(1, currentSensibility);
        if (selectionStart >= 0) selStart.Position = new Vector3(100f + selectionStart / s * 0.1f, selStart.Position.Y, 0f);
        if (selectionEnd >= 0) selEnd.Position = new Vector3(100f + selectionEnd / s * 0.1f, selEnd.Position.Y, 0f);
    }

    /// <summary>
    /// Moves the score view to the range's start marker. Without a range the marker waits left of the score, where
    /// there is nothing to see: the view then stays where the last decoding put it, at the score's start.
    /// </summary>
    public void SetCameraToSelStart()
    {
        if (selectionStart < 0 || selStart.Position.X < 100f - 0.25f) return;
        var p = noteCamera.Position;
        noteCamera.Position = new Vector3(selStart.Position.X, cameraCorrectionY, p.Z);
    }

    /// <summary>Copies the selected range of the edited hand to the clipboard.</summary>
    public void CopySelectedNotes()
    {
        if (!IsStoredSongOpen) return;
        string clip = "";
        try
        {
            if (!EditedHand.IsEmpty) clip = NoteEdits.Copy(EditedTokens(), selectionStart, selectionEnd);
        }
        catch (Exception e)
        {
            RangeFailed("Copying", e);
            return;
        }
        editor.SetClipboard(clip, selectionEnd - selectionStart);
        if (!EditedHand.IsEmpty) ShowIcon(ConfirmationIcon);
        SetCameraToSelStart();
    }

    /// <summary>Cuts the selected range to the clipboard; later notes move up by the range's length.</summary>
    public void CutSelectedNotes()
    {
        if (!IsStoredSongOpen) return;
        string rest = EditedNotes, clip = "";
        try
        {
            if (!EditedHand.IsEmpty) rest = NoteEdits.Cut(EditedTokens(), selectionStart, selectionEnd, shift: true, out clip);
        }
        catch (Exception e)
        {
            RangeFailed("Cutting", e);
            return;
        }
        editor.SetClipboard(clip, selectionEnd - selectionStart);
        CommitRangeEdit(rest, collapseRange: true);
    }

    /// <summary>Deletes the selected range; later notes move up. The clipboard stays.</summary>
    public void DeleteSelectedNotes()
    {
        if (!IsStoredSongOpen) return;
        if (!TryRemoveRange(shift: true, out string rest)) return;
        CommitRangeEdit(rest, collapseRange: true);
    }

    /// <summary>Clears the notes of the selected range; nothing moves and the range stays.</summary>
    public void ClearSelectedNotes()
    {
        if (!IsStoredSongOpen) return;
        if (!TryRemoveRange(shift: false, out string rest)) return;
        CommitRangeEdit(rest, collapseRange: false);
    }

    /// <summary>
    /// Replaces the range by the clipboard: the range's notes go, later notes move up by the range's length and
    /// then down by the clipboard's, and the clipboard's notes go in at the range's start. Undo brings back the hand
    /// as it was before the paste.
    /// </summary>
    public void PasteSelectedNotes()
    {
        if (!IsStoredSongOpen) return;
        string pasted;
        try
        {
            pasted = NoteEdits.ReplaceRange(EditedTokens(), selectionStart, selectionEnd, selectionString, copyLength);
        }
        catch (Exception e)
        {
            RangeFailed("Pasting", e);
            return;
        }
        // Everything is worked out before anything changes: one decode, and a failure leaves the song as it was.
        OpenSong.TakeUndoSnapshot();
        editor.ForgetRedNote();
        editor.CollapseRange();
        SetStartEndNote3D();
        if (pasted.Length > 0) ShowEditedHand();
        EditedNotes = pasted;
        Decode(currentSongId);
        library.MarkUnsaved();
        SetCameraToSelStart();
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>
    /// Brings back both note strings as they were before the last range edit; a copy that is empty is not brought
    /// back. The copies stay, so undoing again gives the same strings.
    /// </summary>
    public void UndoLastStep()
    {
        if (!IsStoredSongOpen) return;
        OpenSong.Undo();
        editor.ForgetRedNote();
        ParkSelectionMarkers();
        Decode(currentSongId);
        SetCameraToSelStart();
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>Both markers wait left of the score and no range is selected.</summary>
    private void ParkSelectionMarkers()
    {
        selStart.Position = SelectionMarkerRest;
        selEnd.Position = SelectionMarkerRest;
        editor.ClearRange();
    }

    /// <summary>
    /// A range edit worked out without a failure goes in: undo copies of both hands, the edited hand's new notes,
    /// the range closed onto its start when the notes after it moved, one decode, the song marked unsaved.
    /// </summary>
    private void CommitRangeEdit(string notes, bool collapseRange)
    {
        TakeUndoCopies();
        editor.ForgetRedNote();
        EditedNotes = notes;
        if (collapseRange)
        {
            editor.CollapseRange();
            SetStartEndNote3D();
        }
        Decode(currentSongId);
        library.MarkUnsaved();
        SetCameraToSelStart();
        ShowIcon(ConfirmationIcon);
    }

    private void TakeUndoCopies() => OpenSong.TakeUndoSnapshot();

    private bool TryRemoveRange(bool shift, out string rest)
    {
        rest = EditedNotes;
        try
        {
            if (!EditedHand.IsEmpty) rest = NoteEdits.Cut(EditedTokens(), selectionStart, selectionEnd, shift, out _);
            return true;
        }
        catch (Exception e)
        {
            RangeFailed(shift ? "Deleting the range" : "Clearing the range", e);
            return false;
        }
    }

    /// <summary>A range edit that could not be made: the song, the clipboard and the range stay as they were.</summary>
    private void RangeFailed(string what, Exception e)
    {
        log.Error(what + " failed: " + e);
        ShowMessage(RangeErrorMessage + " " + e.Message);
        ShowIcon(WarningIcon);
    }
}
