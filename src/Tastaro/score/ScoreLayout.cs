using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>The staff a placed glyph stands on: the right hand's, the left hand's, or none (the score's markers).</summary>
public enum ScoreStaff { None, Right, Left }

/// <summary>
/// One glyph of the score as the layout placed it: its template, its place and scale in its staff's coordinates, the
/// figure drawn instead of the template (chord engraving), its highlight colour, its staff, the song position (ticks,
/// −1 when it stands for none) and its printed row (−1 on the screen's one line). A sign's <see cref="SignColumn"/> is its accidental column, and
/// <see cref="DrawnPosition"/> and <see cref="DrawnScale"/> are where it is drawn.
/// </summary>
public readonly record struct PlacedGlyph(int Template, Vector3 Position, Vector3 Scale, ScoreStaff Staff, int Tick, int Row)
{
    /// <summary>What is drawn instead of the template, or null for the template itself.</summary>
    public GlyphFigure? Figure { get; init; }
    /// <summary>The colour of a coloured note (its colour extras or the selection); null for the usual black.</summary>
    public Color? Highlight { get; init; }
    /// <summary>The marker name ("startLine", "endLine"), or null.</summary>
    public string? Name { get; init; }
    /// <summary>The accidental column of a sign (0 next to its head, then leftwards); −1 for any other glyph.</summary>
    public int SignColumn { get; init; } = -1;

    /// <summary>Where the glyph is drawn in its staff's coordinates: a sign by its column, anything else where it was placed.</summary>
    public Vector3 DrawnPosition => SignColumn < 0 ? Position : ScoreAccidentals.Drawn(Position, Scale, SignColumn).Position;

    /// <summary>The scale the glyph is drawn at: a sign in the font's own proportions, anything else as placed.</summary>
    public Vector3 DrawnScale => SignColumn < 0 ? Scale : ScoreAccidentals.Drawn(Position, Scale, SignColumn).Scale;

    /// <summary>The colour it is drawn in.</summary>
    public Color Colour => Highlight ?? Color.Black;

    /// <summary>What it draws: its figure's template, or its own.</summary>
    public GlyphTemplate? Drawing => GlyphTemplates.FigureOf(Template, Figure);
}

/// <summary>
/// The engraved score of the decoded song, made once per decode: every glyph on the staves in placement order, with
/// the accidental repair, and where the two staves stand. The window's scene objects are made from it, and the PDF
/// draws it, so that screen and paper engrave alike.
/// </summary>
public sealed class ScoreLayout
{
    // The values every glyph has in one slot; the references few glyphs hold in arrays of their own, written only
    // where there is one, so that placing tens of thousands of glyphs writes one slot each.
    private struct Slot
    {
        public Vector3 Position, Scale;
        public int Template, Tick, Row, SignColumn;
        public ScoreStaff Staff;
    }

    private int count;
    private Slot[] slots = Array.Empty<Slot>();
    private GlyphFigure?[] figures = Array.Empty<GlyphFigure?>();
    private Color?[] highlights = Array.Empty<Color?>();
    private string?[] names = Array.Empty<string?>();
    private readonly List<int> signs = new();
    private readonly List<int> named = new();
    private int figuresEnd, highlightsEnd;
    private readonly ScoreAccidentals.ColumnFinder columns = new();
    private Vector3 rightOffset, leftOffset;
    private readonly GlyphList glyphList;

    /// <summary>An empty layout.</summary>
    public ScoreLayout() => glyphList = new GlyphList(this);

    /// <summary>The placed glyphs in placement order; a glyph's index is its number in the operations below.</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => glyphList;

    /// <summary>The template of glyph <paramref name="index"/>.</summary>
    public int TemplateOf(int index) => slots[Checked(index)].Template;

    /// <summary>The scale glyph <paramref name="index"/> was placed at.</summary>
    public Vector3 ScaleOf(int index) => slots[Checked(index)].Scale;

    /// <summary>Where a staff's origin stands in the world (the two staves of a grand staff lie apart).</summary>
    public Vector3 StaffOffset(ScoreStaff staff) => staff switch
    {
        ScoreStaff.Right => rightOffset,
        ScoreStaff.Left => leftOffset,
        _ => Vector3.Zero,
    };

    /// <summary>The glyph's map from its own units (world units before its scale) to the world, as drawn.</summary>
    public Matrix4x4 WorldOf(in PlacedGlyph glyph) =>
        Matrix4x4.CreateScale(glyph.DrawnScale) * Matrix4x4.CreateTranslation(glyph.DrawnPosition + StaffOffset(glyph.Staff));

    /// <summary>Forgets every glyph and puts both staves back at the origin, for the next decode.</summary>
    public void Clear()
    {
        // The references go, so that a dropped song's figures and names are not kept alive; only the slots written
        // are cleared (names are two markers, highlights a few coloured notes).
        Array.Clear(figures, 0, figuresEnd);
        Array.Clear(highlights, 0, highlightsEnd);
        foreach (int i in named) names[i] = null;
        named.Clear();
        figuresEnd = highlightsEnd = 0;
        count = 0;
        signs.Clear();
        rightOffset = leftOffset = Vector3.Zero;
    }

    /// <summary>
    /// Places a glyph: its template, its place and scale in its staff's coordinates, its staff, its song position
    /// (−1 for none), its printed row (−1 on the screen's one line), its highlight colour and marker name. Returns its index.
    /// </summary>
    public int Add(int template, Vector3 position, Vector3 scale, ScoreStaff staff, int tick, int row,
        Color? highlight = null, string? name = null)
    {
        if (count == slots.Length) Grow();
        int i = count++;
        ref var slot = ref slots[i];
        slot.Position = position;
        slot.Scale = scale;
        slot.Template = template;
        slot.Tick = tick;
        slot.Row = row;
        slot.SignColumn = -1;
        slot.Staff = staff;
        // Cleared slots hold null already: most glyphs store no reference at all.
        if (highlight != null)
        {
            highlights[i] = highlight;
            highlightsEnd = i + 1;
        }
        if (name != null)
        {
            names[i] = name;
            named.Add(i);
        }
        if (ScoreAccidentals.IsAccidental(template)) signs.Add(i);
        return i;
    }

    private void Grow()
    {
        int size = Math.Max(256, 2 * slots.Length);
        Array.Resize(ref slots, size);
        Array.Resize(ref figures, size);
        Array.Resize(ref highlights, size);
        Array.Resize(ref names, size);
    }

    private int Checked(int index) => (uint)index < (uint)count ? index : throw new ArgumentOutOfRangeException(nameof(index));

    private PlacedGlyph Get(int i)
    {
        ref readonly var slot = ref slots[Checked(i)];
        return new(slot.Template, slot.Position, slot.Scale, slot.Staff, slot.Tick, slot.Row)
        {
            Figure = figures[i],
            Highlight = highlights[i],
            Name = names[i],
            SignColumn = slot.SignColumn,
        };
    }

    /// <summary>Stretches a glyph by the factors along x and y.</summary>
    public void Stretch(int index, float x = 1f, float y = 1f)
    {
        ref var scale = ref slots[Checked(index)].Scale;
        scale = scale with { X = scale.X * x, Y = scale.Y * y };
    }

    /// <summary>Draws a glyph as <paramref name="figure"/> instead of its template (null: the template again).</summary>
    public void SetFigure(int index, GlyphFigure? figure)
    {
        figures[Checked(index)] = figure;
        figuresEnd = Math.Max(figuresEnd, index + 1);
    }

    /// <summary>Moves a glyph to depth <paramref name="z"/> (behind the paper, for the markers out of view).</summary>
    public void SetDepth(int index, float z) => slots[Checked(index)].Position.Z = z;

    /// <summary>Where the two staves stand in the world.</summary>
    public void PlaceStaves(Vector3 right, Vector3 left)
    {
        rightOffset = right;
        leftOffset = left;
    }

    /// <summary>
    /// Gives every sign its accidental column: the signs at one place on one staff's row form a chord, and from the
    /// top down each takes the first column where every sign is at least a seventh away. Returns the signs, whose
    /// drawn place and scale this sets.
    /// </summary>
    public IReadOnlyList<int> RepairAccidentals()
    {
        int n = signs.Count;
        if (n == 0) return signs;
        if (chordKeys.Length < n)
        {
            chordKeys = new long[Math.Max(n, 2 * chordKeys.Length)];
            chordOrder = new int[chordKeys.Length];
        }
        // A chord is the signs of one staff's row at one place: one whole number orders them chord by chord.
        for (int k = 0; k < n; k++)
        {
            int g = signs[k];
            ref readonly var slot = ref slots[g];
            long x = Math.Clamp((long)MathF.Round(slot.Position.X * 10000f) + (1L << 39), 0, (1L << 40) - 1);
            chordKeys[k] = ((long)slot.Staff << 61) | ((long)Math.Clamp(slot.Row + 1, 0, (1 << 21) - 1) << 40) | x;
            chordOrder[k] = g;
        }
        Array.Sort(chordKeys, chordOrder, 0, n);
        for (int a = 0, b; a < n; a = b)
        {
            for (b = a + 1; b < n && chordKeys[b] == chordKeys[a]; b++) { }
            var chord = chordOrder.AsSpan(a, b - a);
            // Top down; signs at one height keep their placement order.
            if (chord.Length > 1) chord.Sort(new TopDown(slots));
            columns.Start();
            foreach (int g in chord) slots[g].SignColumn = columns.Next(slots[g].Position.Y);
        }
        return signs;
    }

    private long[] chordKeys = Array.Empty<long>();
    private int[] chordOrder = Array.Empty<int>();

    /// <summary>Glyph indices from the highest place down, the earlier placed first at one height.</summary>
    private readonly struct TopDown(Slot[] slots) : IComparer<int>
    {
        public int Compare(int a, int b)
        {
            float ya = slots[a].Position.Y, yb = slots[b].Position.Y;
            return ya != yb ? yb.CompareTo(ya) : a.CompareTo(b);
        }
    }

    /// <summary>Where glyph <paramref name="index"/> is drawn in its staff's coordinates, and at what scale.</summary>
    public (Vector3 Position, Vector3 Scale) DrawnOf(int index)
    {
        ref readonly var slot = ref slots[Checked(index)];
        return slot.SignColumn < 0 ? (slot.Position, slot.Scale) : ScoreAccidentals.Drawn(slot.Position, slot.Scale, slot.SignColumn);
    }

    /// <summary>The glyphs as a read-only list of values, made from the columns as they are read.</summary>
    private sealed class GlyphList(ScoreLayout layout) : IReadOnlyList<PlacedGlyph>
    {
        public PlacedGlyph this[int index] => layout.Get(index);
        public int Count => layout.count;

        public IEnumerator<PlacedGlyph> GetEnumerator()
        {
            for (int i = 0; i < layout.count; i++) yield return layout.Get(i);
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
