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
public readonly record struct PlacedGlyph(int Template, Vector3 Position, Vector3 Scale, ScoreStaff Staff, long Tick, int Row)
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
    private readonly List<PlacedGlyph> glyphs = new();
    private readonly List<int> signs = new();
    private readonly ScoreAccidentals.ColumnFinder columns = new();
    private (ScoreStaff Staff, int Row, float X, float Y, int Index)[] signKeys = Array.Empty<(ScoreStaff, int, float, float, int)>();
    private Vector3 rightOffset, leftOffset;

    /// <summary>The placed glyphs in placement order; a glyph's index is its number in the operations below.</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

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
        glyphs.Clear();
        signs.Clear();
        rightOffset = leftOffset = Vector3.Zero;
    }

    /// <summary>Places a glyph (its sign column is the repair's to set) and returns its index.</summary>
    public int Add(in PlacedGlyph glyph)
    {
        glyphs.Add(glyph);
        if (ScoreAccidentals.IsAccidental(glyph.Template)) signs.Add(glyphs.Count - 1);
        return glyphs.Count - 1;
    }

    /// <summary>Stretches a glyph by the factors along x and y.</summary>
    public void Stretch(int index, float x = 1f, float y = 1f)
    {
        var g = glyphs[index];
        glyphs[index] = g with { Scale = g.Scale with { X = g.Scale.X * x, Y = g.Scale.Y * y } };
    }

    /// <summary>Draws a glyph as <paramref name="figure"/> instead of its template (null: the template again).</summary>
    public void SetFigure(int index, GlyphFigure? figure) => glyphs[index] = glyphs[index] with { Figure = figure };

    /// <summary>Moves a glyph to depth <paramref name="z"/> (behind the paper, for the markers out of view).</summary>
    public void SetDepth(int index, float z) => glyphs[index] = glyphs[index] with { Position = glyphs[index].Position with { Z = z } };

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
        if (signKeys.Length < n) signKeys = new (ScoreStaff, int, float, float, int)[Math.Max(n, 2 * signKeys.Length)];
        var keys = signKeys.AsSpan(0, n);
        for (int k = 0; k < n; k++)
        {
            var g = glyphs[signs[k]];
            keys[k] = (g.Staff, g.Row, MathF.Round(g.Position.X * 10000f), g.Position.Y, signs[k]);
        }
        // Chord by chord, each top down; signs at one height keep their placement order.
        keys.Sort(static (a, b) =>
            a.Staff != b.Staff ? a.Staff.CompareTo(b.Staff)
            : a.Row != b.Row ? a.Row.CompareTo(b.Row)
            : a.X != b.X ? a.X.CompareTo(b.X)
            : a.Y != b.Y ? b.Y.CompareTo(a.Y)
            : a.Index.CompareTo(b.Index));
        for (int k = 0; k < n; k++)
        {
            var key = keys[k];
            if (k == 0 || key.Staff != keys[k - 1].Staff || key.Row != keys[k - 1].Row || key.X != keys[k - 1].X) columns.Start();
            glyphs[key.Index] = glyphs[key.Index] with { SignColumn = columns.Next(key.Y) };
        }
        return signs;
    }
}
