using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// Draws the notes of a chord as one: a shared stem with one set of flags, and seconds set across the stem. It
/// collects the heads placed at one position and owns the working lists that engraving them needs.
/// </summary>
public sealed class ChordEngraver(ScoreLayout scoreLayout, Action<int, GlyphFigure?> figureGlyph)
{
    /// <summary>One head placed for the chord being collected, with the glyphs that stand by it (layout indices, −1 for none).</summary>
    public readonly record struct ChordHead(int Position, int Row, int Template, int Step, int Head,
        int Dot, int Sign, int FirstLedger, int Ledgers);

    /// <summary>The heads of the tokens at one position placed so far, in token order (every piece of their chains).</summary>
    private readonly List<ChordHead> chordHeads = new();
    /// <summary>The ledger lines of those heads, with their staff steps.</summary>
    private readonly List<(int Ledger, int Step)> chordLedgers = new();
    /// <summary>The staff the collected chord stands on.</summary>
    private bool chordRight;
    // Scratch lists of one group, kept between chords.
    private readonly List<int> chordGroup = new();
    private readonly List<int> chordSteps = new();
    private readonly List<int> chordDotSteps = new();

    /// <summary>Whether the collected chord stands on the right-hand staff.</summary>
    public bool IsRight => chordRight;

    /// <summary>How many ledger lines the collected chord has so far: the index the next head's first one gets.</summary>
    public int LedgerCount => chordLedgers.Count;

    /// <summary>Starts collecting on a staff (the chord so far stays when it is the same one).</summary>
    public void OnStaff(bool right) => chordRight = right;

    /// <summary>Adds a placed head to the collected chord.</summary>
    public void AddHead(ChordHead head) => chordHeads.Add(head);

    /// <summary>Keeps a placed ledger line (a layout index, −1 for none) with its staff step.</summary>
    public void KeepLedger(int ledger, int step)
    {
        if (ledger >= 0) chordLedgers.Add((ledger, step));
    }

    /// <summary>Drops the collected chord without engraving it.</summary>
    public void ForgetChord()
    {
        chordHeads.Clear();
        chordLedgers.Clear();
    }

    /// <summary>
    /// Engraves the chord collected since the last one: heads of one value and stem direction at one place form a
    /// group, whose stem is drawn once, by the head at its end, from the head at its other end; heads a second apart
    /// go to both sides of that stem, and the dots, ledger lines and signs of the group move with them. Each glyph
    /// keeps its template and its place; only its figure changes. A head alone is left as it is.
    /// </summary>
    /// <remarks>Every step is linear in the heads: a file may pile tens of thousands of notes on one place.</remarks>
    public void FinishChord()
    {
        try
        {
            if (chordHeads.Count >= 2) EngraveGroups();
        }
        finally
        {
            ForgetChord();
        }
    }

    // The groups of the chord: the first head of each, in token order, and each head's next one in its group.
    private readonly Dictionary<(int Position, int Row, int Template), int> chordGroupLast = new();
    private readonly List<int> chordGroupFirsts = new();
    private readonly List<int> chordGroupNext = new();

    private void EngraveGroups()
    {
        chordGroupLast.Clear();
        chordGroupFirsts.Clear();
        chordGroupNext.Clear();
        for (int k = 0; k < chordHeads.Count; k++)
        {
            var h = chordHeads[k];
            var key = (h.Position, h.Row, h.Template);
            chordGroupNext.Add(-1);
            if (chordGroupLast.TryGetValue(key, out int last)) chordGroupNext[last] = k;
            else chordGroupFirsts.Add(k);
            chordGroupLast[key] = k;
        }
        foreach (int first in chordGroupFirsts) EngraveGroup(first);
    }

    private void EngraveGroup(int first)
    {
        chordGroup.Clear();
        chordSteps.Clear();
        for (int k = first; k >= 0; k = chordGroupNext[k])
        {
            chordGroup.Add(k);
            chordSteps.Add(chordHeads[k].Step);
        }
        if (chordGroup.Count < 2) return;

        int template = chordHeads[first].Template;
        bool up = ChordFigures.StemUp(template);
        bool stemmed = ChordFigures.HasStem(template);
        Span<bool> moved = chordGroup.Count <= 64 ? stackalloc bool[chordGroup.Count] : new bool[chordGroup.Count];
        ChordFigures.SecondsAcrossTheStem(chordSteps, up, moved);
        float shift = ChordFigures.SecondShift(template);

        // The stem runs from the head farthest from its end to the head at its end, which carries it.
        int end = 0, far = 0;
        for (int n = 1; n < chordGroup.Count; n++)
        {
            if (up ? chordSteps[n] >= chordSteps[end] : chordSteps[n] <= chordSteps[end]) end = n;
            if (up ? chordSteps[n] < chordSteps[far] : chordSteps[n] > chordSteps[far]) far = n;
        }

        bool anyMoved = false;
        for (int n = 0; n < chordGroup.Count; n++)
        {
            var h = chordHeads[chordGroup[n]];
            int side = moved[n] ? (up ? 1 : -1) : 0;
            anyMoved |= moved[n];
            if (!stemmed && side == 0) continue;
            bool carries = stemmed && n == end;
            figureGlyph(h.Head, ChordFigures.Head(template, side, chordSteps[far] - chordSteps[n], carries));
        }
        PlaceChordDots(up && anyMoved ? shift : 0f);
        if (!anyMoved) return;

        // Which heads a ledger line serves follows from the extremes of the moved heads and of those left in place.
        int movedLow = int.MaxValue, movedHigh = int.MinValue, placedLow = int.MaxValue, placedHigh = int.MinValue;
        for (int n = 0; n < chordGroup.Count; n++)
        {
            int step = chordSteps[n];
            if (moved[n]) { movedLow = Math.Min(movedLow, step); movedHigh = Math.Max(movedHigh, step); }
            else { placedLow = Math.Min(placedLow, step); placedHigh = Math.Max(placedHigh, step); }
        }

        float along = up ? shift : -shift;
        for (int n = 0; n < chordGroup.Count; n++)
        {
            var h = chordHeads[chordGroup[n]];
            // Signs stand left of the leftmost heads (dots went right of the rightmost above). The shift is in the
            // sign's own proportions: the score view draws signs unsqueezed, in columns it lays out left of the head.
            if (!up && h.Sign >= 0) figureGlyph(h.Sign, ChordFigures.Shifted(scoreLayout.TemplateOf(h.Sign), -shift));
            for (int l = h.FirstLedger; l < h.FirstLedger + h.Ledgers; l++)
            {
                var (ledger, step) = chordLedgers[l];
                bool forMoved = ServesAny(movedLow, movedHigh, step), forPlaced = ServesAny(placedLow, placedHigh, step);
                if (!forMoved) continue;
                float d = along / ScaleX(ledger);
                figureGlyph(ledger, forPlaced
                    ? ChordFigures.Ledger(up ? 0f : -d, up ? d : 0f)
                    : ChordFigures.Shifted(GlyphNumbers.LedgerLine, d));
            }
        }
    }

    /// <summary>
    /// Whether any head between staff steps <paramref name="low"/> and <paramref name="high"/> (none when low &gt; high)
    /// needs the ledger line on <paramref name="ledgerStep"/>: the lines above the staff serve the heads on and above
    /// them, those below the heads on and below them, so the extremes decide.
    /// </summary>
    private static bool ServesAny(int low, int high, int ledgerStep) =>
        low <= high && (NeedsLedger(high, ledgerStep) || NeedsLedger(low, ledgerStep));

    /// <summary>
    /// The dots of the group in one column <paramref name="dx"/> staff spaces right of their usual place, each in a space
    /// of its own where the heads allow it.
    /// </summary>
    private void PlaceChordDots(float dx)
    {
        chordDotSteps.Clear();
        foreach (int k in chordGroup)
            if (chordHeads[k].Dot >= 0) chordDotSteps.Add(chordHeads[k].Step);
        if (chordDotSteps.Count == 0) return;
        Span<int> dots = chordDotSteps.Count <= 64 ? stackalloc int[chordDotSteps.Count] : new int[chordDotSteps.Count];
        ChordFigures.DotSteps(chordDotSteps, dots);
        int d = 0;
        foreach (int k in chordGroup)
        {
            int dot = chordHeads[k].Dot;
            if (dot < 0) continue;
            float dy = (dots[d++] - chordHeads[k].Step) * 0.5f;
            figureGlyph(dot, dx == 0 && dy == 0 ? null : ChordFigures.Shifted(GlyphNumbers.Dot, dx / ScaleX(dot), dy / ScaleY(dot)));
        }
    }

    /// <summary>Whether a head on <paramref name="step"/> needs the ledger line on <paramref name="ledgerStep"/>.</summary>
    private static bool NeedsLedger(int step, int ledgerStep) =>
        ledgerStep >= 12 ? step >= ledgerStep : ledgerStep <= 0 && step <= ledgerStep;

    private float ScaleX(int glyph) => scoreLayout.ScaleOf(glyph).X is var s && s != 0 && float.IsFinite(s) ? s : 1f;
    private float ScaleY(int glyph) => scoreLayout.ScaleOf(glyph).Y is var s && s != 0 && float.IsFinite(s) ? s : 1f;
}
