using System.Globalization;
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// Edits of the song as a whole: the edited hand, the left clef, the time signature, the measure length, the
// transposition of all notes and one more measure of staff.
public sealed partial class StartScript
{
    /// <summary>Set while "Add staff" extends the staff, so that a second click in the same pass is ignored.</summary>
    public bool isWorkingAddStaff => editor.IsWorkingAddStaff;

    /// <summary>
    /// Switches the edited hand. The open song becomes a two-hand song (both staves shown, both clefs written) and is
    /// decoded again; without a song of the library only the hand switches.
    /// </summary>
    public void ChangeHandNow()
    {
        editor.ForgetRedNote();
        if (IsStoredSongOpen)
        {
            OpenSong.SetInfo(NoteEdits.TwoHandsHeader(recordedInfo, recordLeftClef));
            Decode(currentSongId);
            library.MarkUnsaved();
        }
        take.SwitchHand();
        ShowMessage("Edit note for " + currentHand.Text() + " hand!");
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>The left staff's clef between "G clef" and "F clef", while the left hand is edited.</summary>
    public void ChangeLeftClef()
    {
        if (currentHand != HandSide.Left || !IsStoredSongOpen) return;
        decoded.ToggleLeftClef();
        ChangeInfoData("LeftClef", recordLeftClef);
        Decode(currentSongId);
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>Writes the time signature that the panel shows into the header and lays the song out again.</summary>
    public void AdjustTimeSign()
    {
        if (!IsStoredSongOpen) return;
        ChangeInfoData("TimeSign", SongText.TimeSignValue(showTimeSign));
        Decode(currentSongId);
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>Writes the measure length into the header; the bar lines follow with the next decoding.</summary>
    public void AdjustTactNow()
    {
        if (!IsStoredSongOpen) return;
        ChangeInfoData("Tact", showTact.ToString(CultureInfo.InvariantCulture));
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>
    /// Every note and rest of each hand the song has moves by <paramref name="forNumber"/> keys, within 0..108. A
    /// hand that cannot be rewritten keeps its notes; the other is still transposed.
    /// </summary>
    public void FlatAndSharpAllNotes(int forNumber)
    {
        if (!IsStoredSongOpen) return;
        if (SongText.HandHasRight(possibleHand) && !OpenSong.Current.Right.IsEmpty)
        {
            try { OpenSong.SetRight(NoteEdits.Transpose(OpenSong.Current.Right.TokenTexts, forNumber)); }
            catch (Exception e) { EditFailed("Transposing the right hand", e); }
        }
        if (SongText.HandHasLeft(possibleHand) && !OpenSong.Current.Left.IsEmpty)
        {
            try { OpenSong.SetLeft(NoteEdits.Transpose(OpenSong.Current.Left.TokenTexts, forNumber)); }
            catch (Exception e) { EditFailed("Transposing the left hand", e); }
        }
        Decode(currentSongId);
        library.MarkUnsaved();
    }

    /// <summary>
    /// One more measure of staff after the song's end on each staff the song shows, and the end bars one measure
    /// further right, so that the view can move past the last note. The song itself does not change.
    /// </summary>
    public void AddStaffNow()
    {
        if (!IsStoredSongOpen || !editor.TryBeginAddStaff()) return;
        try
        {
            Decode(currentSongId);
            if (!IsStoredSongOpen) return; // the song did not decode
            int s = Math.Max(1, currentSensibility), m = Math.Max(1, showTact);
            if (SongText.HandHasRight(possibleHand)) ExtendStaff(rightBook, s, m);
            if (SongText.HandHasLeft(possibleHand)) ExtendStaff(leftBook, s, m);
            float by = m / s * 0.1f;
            foreach (var end in Engine.Scene.FindAllWithTag(GlyphNumbers.ScoreTag))
                if (end.Name == "endLine" && !end.Destroyed) end.Position += new Vector3(by, 0f, 0f);
        }
        finally
        {
            editor.EndAddStaff();
        }
    }

    private void ExtendStaff(SceneObject book, int s, int m)
    {
        var kept = book.Position;
        book.Position = kept with { Y = 0f };
        long end = allNoteLength;
        for (long a = end; a <= end + m; a += s)
        {
            if (a > end) PlaceGlyph(GlyphNumbers.StaffPiece, new Vector3(NoteLayout.ColumnX(a, s), StaffY, StaffZ), book);
            if (a % m == 0) PlaceGlyph(GlyphNumbers.BarLine, new Vector3(99.95f + NoteLayout.FloorDiv(a, s) * 0.1f, StaffY, StaffZ), book);
        }
        book.Position = kept;
    }

    /// <summary>The song's name in the library list, cleaned of the separator characters; never empty.</summary>
    public void CleanEditedName()
    {
        if (currentSongId < 0 || currentSongId >= recordedName.Count) return;
        library.Rename(currentSongId, NoteEdits.CleanName(recordedName[currentSongId], currentSongId));
    }
}
