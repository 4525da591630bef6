using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>Which way a note head's stem goes: as its staff step decides, up, or down.</summary>
public enum StemOrientation { Free, Normal, Inverted }

// Note, rest, accidental, dot, ledger-line and tie glyphs of one token on the right or the left staff.
public sealed partial class StartScript
{
    /// <summary>The glyph placement's working state: the token being placed, octaves, last tokens, rows.</summary>
    private readonly GlyphPlacement placement;
    /// <summary>The glyph placement's working state.</summary>
    public GlyphPlacement GlyphPlacement => placement;
    /// <summary>Spelling of the token being placed: 1 sharp, 2 flat, 0 the user's global choice.</summary>
    public int isSharp => placement.Sharp;
    /// <summary>Whether the token being placed is coloured (colour extras or the selected note).</summary>
    public bool isColorNote => placement.IsColored;
    /// <summary>The colour of the token being placed; black unless coloured.</summary>
    public Color noteColor => placement.Color;
    /// <summary>Display octave shift of the right staff, −4..4: raises its glyphs by 7 steps per unit.</summary>
    public int rightOctaveId => placement.RightOctave;
    /// <summary>Display octave shift of the left staff, −4..4.</summary>
    public int leftOctaveId => placement.LeftOctave;

    /// <summary>Index of the right hand's token placed last; -99 after a reset.</summary>
    public int previousRightI => placement.PreviousRightI;
    /// <summary>Index of the left hand's token placed last; -99 after a reset.</summary>
    public int previousLeftI => placement.PreviousLeftI;
    /// <summary>Orientation of the right hand's last head, which a chord note at its position keeps.</summary>
    public StemOrientation previousRightNoteString => placement.PreviousRightStem;
    /// <summary>Orientation of the left hand's last head.</summary>
    public StemOrientation previousLeftNoteString => placement.PreviousLeftStem;
    /// <summary>Orientation demanded of the right hand's token being placed.</summary>
    public StemOrientation obligatoryRightNoteString => placement.DemandRight;
    /// <summary>Orientation demanded of the left hand's token being placed.</summary>
    public StemOrientation obligatoryLeftNoteString => placement.DemandLeft;

    /// <summary>Right staff step of a key (0 = key 60), in the spelling of the token being placed.</summary>
    public int VerticalCorrectionRight(int id) => NoteLayout.StaffStep(id, 60, SharpSpelling());

    /// <summary>Left staff step of a key (0 = key 36), in the spelling of the token being placed; no clef correction.</summary>
    public int VerticalCorrectionLeft(int id) => NoteLayout.StaffStep(id, 36, SharpSpelling());

    /// <summary>Whether the key is a black key, which gets a flat or a sharp sign.</summary>
    public bool IsFlatOrSharp(int id) => NoteLayout.IsBlackKey(id);

    /// <summary>Recolours a placed glyph: black main colour, transparent with a highlight in the note's colour.</summary>
    public void ColorNote(SceneObject obj) => ColorNote(obj, noteColor);

    private static void ColorNote(SceneObject obj, Color colour)
    {
        obj.Color = Color.Black;
        obj.Shading = Shading.TransparentSpecular;
        obj.SpecularColor = colour;
    }

    /// <summary>Sharp spelling when the token asks for it, or when it does not ask for flats and the user names black keys as sharps.</summary>
    private bool SharpSpelling() => isSharp == 1 || (isSharp != 2 && allKeysSharpMode == 1);

    /// <summary>Forgets the previous token of both hands, so the next chord decides its stems afresh.</summary>
    public void ResetNoteOrientation()
    {
        placement.ResetOrientation();
        chords.ForgetChord();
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
        if (!(chords.IsRight == right && lastI == i - 1 && i >= 1 && i - 1 < positions.Length && positions[i - 1] == position))
            chords.FinishChord();
        chords.OnStaff(right);

        if (isTheory)
        {
            int row = GlyphRow(position, rowLength);
            placement.SetRow(row);
            float y = 0.01f - row * printedEmptySpace + 0.07f * octave;
            PlaceGlyph(id, new Vector3(NoteLayout.TickX(position - (long)row * rowLength, sens), y, 0f), book, tick: position);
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
            placement.SetRow(row);
            long inRow = piece.Position - (long)row * rowLength;
            float x = NoteLayout.TickX(inRow, sens);
            float rowY = row * printedEmptySpace;
            float height = step * 0.01f - rowY;

            // A token that follows the previous one at the same position is a chord note: it keeps that stem.
            int prevI = right ? previousRightI : previousLeftI;
            StemOrientation demand = prevI == i - 1 && i - 1 >= 0 && i - 1 < positions.Length && positions[i - 1] == piece.Position
                ? (right ? previousRightNoteString : previousLeftNoteString)
                : StemOrientation.Free;
            placement.SetDemand(right, demand);

            int part = piece.Part;
            if (part < 0)
            {
                float restY = 0.06f - rowY + 0.07f * octave;
                PlaceGlyph(NoteLayout.RestTemplate(part), new Vector3(x, restY, 0f), book, colour: true, tick: piece.Position);
                continue;
            }

            int head;
            int headTemplate;
            if (part <= 256)
            {
                bool normal = (step < 9 || demand == StemOrientation.Normal) && demand != StemOrientation.Inverted;
                headTemplate = NoteLayout.HeadTemplate(part, !normal);
                head = PlaceGlyph(headTemplate, new Vector3(x, height, 0f), book, colour: true, tick: piece.Position);
                placement.SetStem(right, normal ? StemOrientation.Normal : StemOrientation.Inverted);
            }
            else
            {
                headTemplate = NoteLayout.LongNoteTemplate(part);
                head = PlaceGlyph(headTemplate, new Vector3(x, height, 0f), book, colour: true, tick: piece.Position);
                // A stemless head frees the right hand's next chord; the left hand keeps its orientation.
                if (right) placement.SetStem(right: true, StemOrientation.Free);
            }

            // The steps of NoteLayout.LedgerSteps, walked without an iterator per piece.
            int firstLedger = chords.LedgerCount;
            for (int ledger = 12; ledger <= step; ledger += 2)
                chords.KeepLedger(PlaceGlyph(GlyphNumbers.LedgerLine, new Vector3(x, ledger * 0.01f - rowY, 1f), book, colour: true, tick: piece.Position), ledger);
            for (int ledger = 0; ledger >= step; ledger -= 2)
                chords.KeepLedger(PlaceGlyph(GlyphNumbers.LedgerLine, new Vector3(x, ledger * 0.01f - rowY, 1f), book, colour: true, tick: piece.Position), ledger);

            int sign = -1;
            if (IsFlatOrSharp(id))
            {
                sign = PlaceGlyph(SharpSpelling() ? GlyphNumbers.Sharp : GlyphNumbers.Flat,
                    new Vector3(99.99f + (float)((double)inRow / sens) * 0.1f, height, 0f), book, colour: true, tick: piece.Position);
                StretchGlyph(sign, x: 0.5f);
            }

            int dot = -1;
            if (piece.Dotted)
            {
                dot = PlaceGlyph(GlyphNumbers.Dot, new Vector3(x, height, 0f), book, colour: true, tick: piece.Position);
                // The dot of a head on a line is drawn in the space above, where it cannot be taken for the line.
                if ((step & 1) == 0) FigureGlyph(dot, ChordFigures.Shifted(GlyphNumbers.Dot, 0f, 0.5f));
            }

            if (head >= 0)
                chords.AddHead(new ChordEngraver.ChordHead(piece.Position, row, headTemplate, step, head, dot, sign, firstLedger, chords.LedgerCount - firstLedger));

            if (piece.TieAfter)
            {
                float tieX = NoteLayout.TickX(inRow + piece.Span * 0.5, sens);
                var tie = PlaceGlyph(GlyphNumbers.TieBar, new Vector3(tieX, height, 0f), book, colour: true, tick: piece.Position);
                StretchGlyph(tie, x: (float)(piece.Span / sens));
            }
        }

        RememberToken(right, i);
    }

    /// <summary>The pieces of the note being placed; one list for every note of a decode.</summary>
    private List<ChainPiece> chainBuffer => placement.ChainBuffer;

    private void RememberToken(bool right, int i) => placement.Remember(right, i);

    /// <summary>The printed row of a tick position (0 on screen).</summary>
    private int GlyphRow(long position, int rowLength) =>
        isPrinting && rowLength > 0 ? (int)NoteLayout.FloorDiv(position, rowLength) : 0;

    /// <summary>Ticks per printed row: measures per row times the measure length.</summary>
    /// <remarks>The measures per row are held to 1..16, so a bad setting cannot make rows of no length.</remarks>
    private int PrintRowLength() => (int)Math.Min(int.MaxValue, (long)showTact * Math.Clamp(printRows.TactsInRow, 1, 16));

    /// <summary>
    /// The score's glyphs as the window draws them: scene object i is made from glyph i of <see cref="scoreLayout"/>
    /// (null for a sign until the accidental repair has placed it).
    /// </summary>
    private IReadOnlyList<SceneObject?> layoutObjects => placement.Objects;

    /// <summary>
    /// Places glyph template <paramref name="number"/> in the score layout at <paramref name="position"/> on a staff's
    /// book (or on none), recoloured when the current token is coloured, and makes the scene object the window draws of
    /// it. Returns the glyph's index in the layout, or −1 when the number is outside the templates and nothing is placed.
    /// </summary>
    private int PlaceGlyph(int number, Vector3 position, SceneObject? parent, bool colour = false, string? name = null, long tick = -1)
    {
        if (number < 0 || number > GlyphNumbers.Last) return -1;
        var staff = parent == null ? ScoreStaff.None : ReferenceEquals(parent, leftBook) ? ScoreStaff.Left
            : ReferenceEquals(parent, rightBook) ? ScoreStaff.Right : ScoreStaff.None;
        var template = GlyphTemplateObject(number);
        var scale = template?.LocalScale ?? Vector3.One;
        Color? highlight = colour && isColorNote ? noteColor : null;
        int index = scoreLayout.Add(number, position, scale, staff, (int)tick, isPrinting ? placingRow : -1, highlight, name);
        // A sign is drawn where the accidental repair puts it once every chord is known; its object waits for that.
        placement.AddObject(ScoreAccidentals.IsAccidental(number) ? null
            : ShowGlyph(number, position, scale, staff, template, figure: null, highlight, name));
        return index;
    }

    private SceneObject? GlyphTemplateObject(int number)
    {
        var templates = Engine.Scene.Templates;
        var template = number < notePrefabs.Length ? notePrefabs[number] : null;
        return template ?? (number < templates.Length ? templates[number] : null);
    }

    /// <summary>
    /// Makes the scene object of a layout glyph from its values as drawn: a copy of its template object at its place
    /// and scale on its staff's book, tagged for the next clean-up, with its figure, its colour and its name.
    /// </summary>
    private SceneObject ShowGlyph(int number, Vector3 position, Vector3 scale, ScoreStaff staff, SceneObject? template,
        GlyphFigure? figure, Color? highlight, string? name)
    {
        var parent = staff switch { ScoreStaff.Right => rightBook, ScoreStaff.Left => leftBook, _ => null };
        var scene = Engine.Scene;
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
        // Copies carry the template's tag, which is already this one: the store is skipped for tens of thousands of glyphs.
        if (obj.Tag != GlyphNumbers.ScoreTag) obj.Tag = GlyphNumbers.ScoreTag;
        if (name != null) obj.Name = name;
        if (obj.LocalScale != scale) obj.LocalScale = scale;
        if (figure != null) obj.Figure = figure;
        if (highlight is { } colour) ColorNote(obj, colour);
        return obj;
    }

    /// <summary>The scene object the window draws of layout glyph <paramref name="glyph"/> (a marker or a staff glyph, never a sign).</summary>
    private SceneObject GlyphObject(int glyph) => layoutObjects[glyph]!;

    /// <summary>Stretches a placed glyph (none for −1) in the layout and in the window.</summary>
    private void StretchGlyph(int glyph, float x = 1f, float y = 1f)
    {
        if (glyph < 0) return;
        scoreLayout.Stretch(glyph, x, y);
        if (layoutObjects[glyph] is { } obj) obj.LocalScale = scoreLayout.ScaleOf(glyph);
    }

    /// <summary>Gives a placed glyph (none for −1) a figure to draw instead of its template, in the layout and in the window.</summary>
    /// <summary>Engraves chords from the heads placed at one position.</summary>
    private readonly ChordEngraver chords;

    private void FigureGlyph(int glyph, GlyphFigure? figure)
    {
        if (glyph < 0) return;
        scoreLayout.SetFigure(glyph, figure);
        if (layoutObjects[glyph] is { } obj) obj.Figure = figure;
    }

    /// <summary>Moves a placed glyph (none for −1) to another depth, in the layout and in the window.</summary>
    private void SetGlyphDepth(int glyph, float z)
    {
        if (glyph < 0) return;
        scoreLayout.SetDepth(glyph, z);
        if (layoutObjects[glyph] is { } obj) obj.Position = obj.Position with { Z = z };
    }

    /// <summary>Sets every sign into its accidental column and makes the window's signs where the layout draws them.</summary>
    private void RepairAccidentals()
    {
        foreach (int sign in scoreLayout.RepairAccidentals())
        {
            var g = scoreLayout.Glyphs[sign];
            if (layoutObjects[sign] == null)
                placement.SetObject(sign, ShowGlyph(g.Template, g.DrawnPosition, g.DrawnScale, g.Staff, GlyphTemplateObject(g.Template),
                    g.Figure, g.Highlight, g.Name));
        }
    }

    /// <summary>Forgets the layout and the window's glyphs of it; the objects themselves the caller removes.</summary>
    private void ClearLayout()
    {
        scoreLayout.Clear();
        placement.ClearObjects();
    }
}
