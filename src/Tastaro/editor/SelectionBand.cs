namespace Tastaro;

/// <summary>The selected range as the window shows it: a band in score units over every staff that is drawn.</summary>
public readonly record struct ScoreBand(float Left, float Right, float Bottom, float Top);

// Where the selected range is drawn.
public sealed partial class StartScript
{
    /// <summary>How far the band reaches above and below the staves it covers, in score units (a staff is 0.08 high).</summary>
    public const float BandMargin = 0.035f;

    /// <summary>
    /// The band of the selected range: from the start marker's column to the end marker's, each a whole column wide,
    /// over both staves of a two-hand song. Null while no range is selected or no staff is drawn.
    /// </summary>
    public ScoreBand? SelectionBand()
    {
        if (selectionStart < 0 || selectionEnd < selectionStart || selStart == null || selEnd == null) return null;
        float left = selStart.Position.X, right = selEnd.Position.X;
        if (left < 99f || right < left) return null;
        float top = float.MinValue, bottom = float.MaxValue;
        int keptSharp = isSharp;
        placement.SetSpelling(0);
        // Each staff, and the notes that stand above or below it on ledger lines.
        void Staff(Platform.SceneObject? book, bool right, bool withNotes)
        {
            if (book == null) return;
            float y = book.Position.Y, middle = y + 0.06f;
            top = MathF.Max(top, middle + 0.04f);
            bottom = MathF.Min(bottom, middle - 0.04f);
            if (!withNotes || isTheory) return;
            float high = right
                ? (VerticalCorrectionRight(maxNoteRightY) + 7 * rightOctaveId) * 0.01f
                : (VerticalCorrectionLeft(maxNoteLeftY) + clefLeftCorectionY + 7 * leftOctaveId) * 0.01f;
            float low = right
                ? (VerticalCorrectionRight(minNoteRightY) + 7 * rightOctaveId) * 0.01f
                : (VerticalCorrectionLeft(minNoteLeftY) + clefLeftCorectionY + 7 * leftOctaveId) * 0.01f;
            top = MathF.Max(top, y + high + 0.01f);
            bottom = MathF.Min(bottom, y + low - 0.01f);
        }
        if (SongText.HandHasRight(possibleHand) && !OpenSong.Current.Right.IsEmpty) Staff(rightBook, right: true, withNotes: true);
        if (SongText.HandHasLeft(possibleHand) && !OpenSong.Current.Left.IsEmpty) Staff(leftBook, right: false, withNotes: true);
        if (top == float.MinValue)
        {
            // An emptied hand has no staff; the band still marks the range on the edited hand's line.
            bool editsLeft = currentHand == HandSide.Left;
            Staff(editsLeft ? leftBook : rightBook, !editsLeft, withNotes: false);
        }
        placement.SetSpelling(keptSharp);
        return new ScoreBand(left - 0.05f, right + 0.05f, bottom - BandMargin, top + BandMargin);
    }
}
