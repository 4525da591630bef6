using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// Note, rest, accidental, dot, ledger-line and tie glyphs of one token on the right or the left staff.
public sealed partial class StartScript
{
    /// <summary>Spelling of the token being placed: 1 sharp, 2 flat, 0 the user's global choice.</summary>
    public int isSharp;
    /// <summary>Whether the token being placed is coloured (colour extras or the selected note).</summary>
    public bool isColorNote;
    /// <summary>The colour of the token being placed; black unless coloured.</summary>
    public Color noteColor = Color.Black;
    /// <summary>Display octave shift of the right staff, −4..4: raises its glyphs by 7 steps per unit.</summary>
    public int rightOctaveId;
    /// <summary>Display octave shift of the left staff, −4..4.</summary>
    public int leftOctaveId;

    private const string FreeOrientation = "true";
    private const string NormalOrientation = "normal";
    private const string InvOrientation = "inv";

    /// <summary>Right staff step of a key (0 = key 60), in the spelling of the token being placed.</summary>
    public int VerticalCorrectionRight(int id) => NoteLayout.StaffStep(id, 60, SharpSpelling());

    /// <summary>Left staff step of a key (0 = key 36), in the spelling of the token being placed; no clef correction.</summary>
    public int VerticalCorrectionLeft(int id) => NoteLayout.StaffStep(id, 36, SharpSpelling());

    /// <summary>Whether the key is a black key, which gets a flat or a sharp sign.</summary>
    public bool IsFlatOrSharp(int id) => NoteLayout.IsBlackKey(id);

    /// <summary>Recolours a placed glyph: black main colour, transparent with a highlight in the note's colour.</summary>
    public void ColorNote(SceneObject obj)
    {
        obj.Color = Color.Black;
        obj.Shading = Shading.TransparentSpecular;
        obj.SpecularColor = noteColor;
    }

    /// <summary>Sharp spelling when the token asks for it, or when it does not ask for flats and the user names black keys as sharps.</summary>
    private bool SharpSpelling() => isSharp == 1 || (isSharp != 2 && allKeysSharpMode == 1);

    /// <summary>Forgets the previous token of both hands, so the next chord decides its stems afresh.</summary>
    public void ResetNoteOrientation()
    {
        previousRightI = -99;
        previousLeftI = -99;
        previousRightNoteString = FreeOrientation;
        previousLeftNoteString = FreeOrientation;
        obligatoryRightNoteString = FreeOrientation;
        obligatoryLeftNoteString = FreeOrientation;
        ForgetChord();
    }

    /// <summary>Places the glyphs of right-hand token <paramref name="i"/> (length and position in ticks, after "Multi").</summary>
    public void CreateRightNote(int i, int length, int position) => CreateNote(true, i, length, position);

    /// <summary>Places the glyphs of left-hand token <paramref name="i"/>.</summary>
    public void CreateLeftNote(int i, int length, int position) => CreateNote(false, i, length, position);

    private void CreateNote(bool right, int i, int length, int position)
    {
        var book = right ? rightBook : leftBook;
        int octave = right ? rightOctaveId : leftOctaveId;
        int[] ids = right ? bookRightNoteId : bookLeftNoteId;
        int[] positions = right ? bookRightNotePosition : bookLeftNotePosition;
        int id = i >= 0 && i < ids.Length ? ids[i] : 0;
        int rowLength = PrintRowLength();
        int sens = currentSensibility;

        // A token at the position of the token just before it joins that one's chord; any other ends the chord.
        int lastI = right ? previousRightI : previousLeftI;
        if (!(chordRight == right && lastI == i - 1 && i >= 1 && i - 1 < positions.Length && positions[i - 1] == position))
            FinishChord();
        chordRight = right;

        if (isTheory)
        {
            int row = GlyphRow(position, rowLength);
            placingRow = row;
            float y = 0.01f - row * printedEmptySpace + 0.07f * octave;
            PlaceGlyph(id, new Vector3(NoteLayout.TickX(position - (long)row * rowLength, sens), y, 0f), book);
            RememberToken(right, i);
            return;
        }

        var pieces = chainBuffer;
        pieces.Clear();
        NoteLayout.Chain(length, position, sens, pieces);
        if (pieces.Count == 0) return; // a value too long to draw: nothing, not even the token's place in the chord

        int step = right
            ? VerticalCorrectionRight(id) + 7 * octave
            : VerticalCorrectionLeft(id) + clefLeftCorectionY + 7 * octave;

        foreach (var piece in pieces)
        {
            int row = GlyphRow(piece.Position, rowLength);
            placingRow = row;
            long inRow = piece.Position - (long)row * rowLength;
            float x = NoteLayout.TickX(inRow, sens);
            float rowY = row * printedEmptySpace;
            float height = step * 0.01f - rowY;

            // A token that follows the previous one at the same position is a chord note: it keeps that stem.
            int prevI = right ? previousRightI : previousLeftI;
            string demand = prevI == i - 1 && i - 1 >= 0 && i - 1 < positions.Length && positions[i - 1] == piece.Position
                ? (right ? previousRightNoteString : previousLeftNoteString)
                : FreeOrientation;
            if (right) obligatoryRightNoteString = demand; else obligatoryLeftNoteString = demand;

            int part = piece.Part;
            if (part < 0)
            {
                float restY = 0.06f - rowY + 0.07f * octave;
                PlaceGlyph(NoteLayout.RestTemplate(part), new Vector3(x, restY, 0f), book, colour: true);
                continue;
            }

            SceneObject? head;
            int headTemplate;
            if (part <= 256)
            {
                bool normal = (step < 9 || demand == NormalOrientation) && demand != InvOrientation;
                headTemplate = NoteLayout.HeadTemplate(part, !normal);
                head = PlaceGlyph(headTemplate, new Vector3(x, height, 0f), book, colour: true);
                if (right) previousRightNoteString = normal ? NormalOrientation : InvOrientation;
                else previousLeftNoteString = normal ? NormalOrientation : InvOrientation;
            }
            else
            {
                headTemplate = NoteLayout.LongNoteTemplate(part);
                head = PlaceGlyph(headTemplate, new Vector3(x, height, 0f), book, colour: true);
                // A stemless head frees the right hand's next chord; the left hand keeps its orientation.
                if (right) previousRightNoteString = FreeOrientation;
            }

            // The steps of NoteLayout.LedgerSteps, walked without an iterator per piece.
            int firstLedger = chordLedgers.Count;
            for (int ledger = 12; ledger <= step; ledger += 2)
                KeepLedger(PlaceGlyph(GlyphNumbers.LedgerLine, new Vector3(x, ledger * 0.01f - rowY, 1f), book, colour: true), ledger);
            for (int ledger = 0; ledger >= step; ledger -= 2)
                KeepLedger(PlaceGlyph(GlyphNumbers.LedgerLine, new Vector3(x, ledger * 0.01f - rowY, 1f), book, colour: true), ledger);

            SceneObject? sign = null;
            if (IsFlatOrSharp(id))
            {
                sign = PlaceGlyph(SharpSpelling() ? GlyphNumbers.Sharp : GlyphNumbers.Flat,
                    new Vector3(99.99f + (float)((double)inRow / sens) * 0.1f, height, 0f), book, colour: true);
                if (sign != null) sign.LocalScale = sign.LocalScale with { X = sign.LocalScale.X * 0.5f };
            }

            SceneObject? dot = null;
            if (piece.Dotted)
            {
                dot = PlaceGlyph(GlyphNumbers.Dot, new Vector3(x, height, 0f), book, colour: true);
                // The dot of a head on a line is drawn in the space above, where it cannot be taken for the line.
                if (dot != null && (step & 1) == 0) dot.Figure = ChordFigures.Shifted(GlyphNumbers.Dot, 0f, 0.5f);
            }

            if (head != null)
                chordHeads.Add(new ChordHead(piece.Position, row, headTemplate, step, head, dot, sign, firstLedger, chordLedgers.Count - firstLedger));

            if (piece.TieAfter)
            {
                float tieX = NoteLayout.TickX(inRow + piece.Span * 0.5, sens);
                var tie = PlaceGlyph(GlyphNumbers.TieBar, new Vector3(tieX, height, 0f), book, colour: true);
                if (tie != null) tie.LocalScale = tie.LocalScale with { X = tie.LocalScale.X * (piece.Span / sens) };
            }
        }

        RememberToken(right, i);
    }

    /// <summary>The pieces of the note being placed; one list for every note of a decode.</summary>
    private readonly List<ChainPiece> chainBuffer = new(4);

    private void RememberToken(bool right, int i)
    {
        if (right) previousRightI = i; else previousLeftI = i;
    }

    /// <summary>The printed row of a tick position (0 on screen).</summary>
    private int GlyphRow(long position, int rowLength) =>
        isPrinting && rowLength > 0 ? (int)NoteLayout.FloorDiv(position, rowLength) : 0;

    /// <summary>Ticks per printed row: measures per row times the measure length.</summary>
    /// <remarks>The measures per row are held to 1..16, so a bad setting cannot make rows of no length.</remarks>
    private int PrintRowLength() => (int)Math.Min(int.MaxValue, (long)showTact * Math.Clamp(printRows.TactsInRow, 1, 16));

    /// <summary>
    /// Copies glyph template <paramref name="number"/> to a world position under a staff's book, tags it for the next
    /// clean-up and recolours it when the current token is coloured. A number outside the templates places nothing.
    /// </summary>
    private SceneObject? PlaceGlyph(int number, Vector3 position, SceneObject? parent, bool colour = false, string? name = null)
    {
        if (number < 0 || number > GlyphNumbers.Last) return null;
        var scene = Engine.Scene;
        var template = number < notePrefabs.Length ? notePrefabs[number] : null;
        template ??= number < scene.Templates.Length ? scene.Templates[number] : null;
        SceneObject obj;
        if (template != null)
        {
            obj = scene.Instantiate(template, position, parent);
        }
        else
        {
            // Without a template the object still marks its place, so layout and markers never depend on the art.
            obj = scene.Create(name ?? "glyph" + number, GlyphNumbers.ScoreTag, parent);
            obj.Shape = ShapeKind.Glyph;
            obj.Position = position;
        }
        obj.Template = number;
        if (isPrinting) printedRowOf[obj] = placingRow;
        // Copies carry the template's tag, which is already this one: the store is skipped for tens of thousands of glyphs.
        if (obj.Tag != GlyphNumbers.ScoreTag) obj.Tag = GlyphNumbers.ScoreTag;
        if (name != null) obj.Name = name;
        if (colour && isColorNote) ColorNote(obj);
        return obj;
    }
}
