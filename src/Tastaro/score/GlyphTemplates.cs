/*
 * Draws nothing itself: it builds a fixed table that says, for each template number, which parts
 * make up a musical sign and where its origin lies. Build runs once, when GlyphTemplates is
 * initialised; it shapes font glyphs, strokes, arcs, rectangles and text through small placement
 * helpers and stores each template at the index equal to its number. The helpers work from the
 * glyph boxes in SmuflGlyphs, so a changed box moves the signs that use it. Callers then fetch a
 * template by number, or through FigureOf, which prefers a figure given to the copy, and read its
 * parts or Bounds in staff spaces.
 */
using Tastaro.Platform;
using S = Tastaro.SmuflGlyphs;

namespace Tastaro;

/// <summary>Where a template's origin lies; the placement code puts the origin at the position it computes.</summary>
public enum GlyphAnchor
{
    /// <summary>The staff's middle line, horizontally at the centre of the column (staff pieces, clefs, signatures, bar lines, rests, staff examples).</summary>
    StaffMiddle,
    /// <summary>The centre of a note head on its staff step (notes, heads, dot, accidentals, ledger line, tie bar).</summary>
    NoteHead,
    /// <summary>A free symbol centred on its origin (item numbers and other signs shown on their own).</summary>
    Centre,
}

/// <summary>One drawn piece of a template. Coordinates are in staff spaces from the template's origin, x to the right, y upwards.</summary>
public abstract record GlyphPart;

/// <summary>
/// A glyph of the notation font: its own origin (the left end of its baseline, as the font defines it) is put at (X, Y).
/// The font is drawn at 4 staff spaces per em, the usual size of a notation font.
/// </summary>
public sealed record SmuflPart(SmuflGlyph Glyph, float X, float Y, float Scale = 1f) : GlyphPart
{
    /// <summary>
    /// The four edges scale the glyph's box about the glyph's own origin and then shift it, so X
    /// and Y themselves are not scaled. A glyph with Right 2 placed at X 1 with Scale 0.5 ends at 1
    /// + 2 * 0.5 = 2.
    /// </summary>
    public float Left => X + Glyph.Left * Scale;
    public float Right => X + Glyph.Right * Scale;
    public float Bottom => Y + Glyph.Bottom * Scale;
    public float Top => Y + Glyph.Top * Scale;
}

/// <summary>A straight stroke of the given thickness with square ends flush with its end points.</summary>
public sealed record LinePart(float X1, float Y1, float X2, float Y2, float Thickness) : GlyphPart;

/// <summary>A straight stroke drawn as dashes of length <see cref="Dash"/> separated by <see cref="Gap"/>, starting with a dash.</summary>
public sealed record DashedLinePart(float X1, float Y1, float X2, float Y2, float Thickness, float Dash, float Gap) : GlyphPart;

/// <summary>A filled rectangle centred on (X, Y).</summary>
public sealed record RectPart(float X, float Y, float Width, float Height) : GlyphPart;

/// <summary>
/// A curved stroke (tie or slur) from (X1, Y1) to (X2, Y2): a symmetric arc whose middle lies <see cref="Bulge"/> staff spaces
/// above the chord between the ends (negative: below). It is <see cref="EndThickness"/> thick at the ends and
/// <see cref="MidThickness"/> in the middle.
/// </summary>
public sealed record ArcPart(float X1, float Y1, float X2, float Y2, float Bulge, float EndThickness, float MidThickness) : GlyphPart;

/// <summary>Plain text in the interface's text font, centred horizontally on X with its baseline at Y; Height is the font size in staff spaces.</summary>
public sealed record TextPart(string Text, float X, float Y, float Height, bool Bold = false, bool Italic = false) : GlyphPart;

/// <summary>A glyph of the notation font with its box (in staff spaces from the glyph's own origin) as the font's metadata gives it.</summary>
public sealed record SmuflGlyph(string Name, int Codepoint, float Left, float Bottom, float Right, float Top)
{
    /// <summary>
    /// ConvertFromUtf32 rather than a char cast, so a code point above 0xFFFF would also give a
    /// correct string of two chars; a surrogate value or a number beyond Unicode throws.
    /// </summary>
    public string Text => char.ConvertFromUtf32(Codepoint);
    /// <summary>
    /// This is the width of the box, not the distance from the origin. The two agree only where
    /// Left is 0, as it is for the heads and whole notes whose Width is used to place stems and
    /// ledger lines.
    /// </summary>
    public float Width => Right - Left;
}

/// <summary>One numbered template of the score: what it shows and the parts that draw it. No parts: an empty number.</summary>
public sealed record GlyphTemplate(int Number, string Description, GlyphAnchor Anchor, IReadOnlyList<GlyphPart> Parts)
{
    /// <summary>The scene tag every copy of a template carries, by which the next decode removes it.</summary>
    public string Tag => GlyphTemplates.RespawnTag;
    /// <summary>
    /// Numbers that Build leaves undefined get a template with no parts instead of null, so callers
    /// test this property and need no null check for a valid number.
    /// </summary>
    public bool IsEmpty => Parts.Count == 0;

    /// <summary>The box around all parts, in staff spaces from the origin; text is estimated at 0.6 of its height per character.</summary>
    public (float MinX, float MinY, float MaxX, float MaxY) Bounds()
    {
        // The limits start inverted, so the first point added replaces all four. With no parts
        // they would stay infinite, which is why the return handles that case apart.
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        // Widens the box to take in one point. Two opposite corners per part are enough, because
        // the box is parallel to the axes.
        void Add(float x, float y) { minX = Math.Min(minX, x); minY = Math.Min(minY, y); maxX = Math.Max(maxX, x); maxY = Math.Max(maxY, y); }
        foreach (var part in Parts)
        {
            // A new kind of GlyphPart needs its own case here: an unmatched part falls through
            // without an error and adds nothing to the box.
            switch (part)
            {
                // The edges already include the part's scale and position, so the lower left and
                // upper right corners go in as they are.
                case SmuflPart s: Add(s.Left, s.Bottom); Add(s.Right, s.Top); break;
                // Half the thickness is added on all four sides, whatever the direction of the
                // stroke. That covers any slant but also pads the ends: a staff line from -2.5 to
                // 2.5 with thickness 0.13 reports -2.565 to 2.565, although its ink stops at 2.5.
                // Pieces meant to join must therefore be spaced by their end points, not by this
                // box.
                case LinePart l: Add(Math.Min(l.X1, l.X2) - l.Thickness / 2, Math.Min(l.Y1, l.Y2) - l.Thickness / 2); Add(Math.Max(l.X1, l.X2) + l.Thickness / 2, Math.Max(l.Y1, l.Y2) + l.Thickness / 2); break;
                // Measured as if the stroke were solid, so the box does not depend on whether the
                // pattern ends in a dash or in a gap.
                case DashedLinePart d: Add(Math.Min(d.X1, d.X2) - d.Thickness / 2, Math.Min(d.Y1, d.Y2) - d.Thickness / 2); Add(Math.Max(d.X1, d.X2) + d.Thickness / 2, Math.Max(d.Y1, d.Y2) + d.Thickness / 2); break;
                // X and Y are the centre of the rectangle, so half of each dimension goes to
                // either side.
                case RectPart r: Add(r.X - r.Width / 2, r.Y - r.Height / 2); Add(r.X + r.Width / 2, r.Y + r.Height / 2); break;
                // The bulge is added to the outermost end and compared with the flat case, so one
                // formula serves arcs that bend up or down. The tie bar has both ends at -0.75,
                // bulge -0.55 and middle thickness 0.22: its bottom is min(-0.75, -1.30) - 0.22 =
                // -1.52 and its top is -0.75 + 0.22 = -0.53. For a slanted arc this is an outer
                // limit, not a tight fit.
                case ArcPart a: Add(Math.Min(a.X1, a.X2), Math.Min(Math.Min(a.Y1, a.Y2), Math.Min(a.Y1, a.Y2) + a.Bulge) - a.MidThickness); Add(Math.Max(a.X1, a.X2), Math.Max(Math.Max(a.Y1, a.Y2), Math.Max(a.Y1, a.Y2) + a.Bulge) + a.MidThickness); break;
                // A quarter of the font size is counted below the baseline for descenders and
                // three quarters above it. "Fine" at size 1.5 on baseline 2.9 is taken as 4 * 1.5
                // * 0.6 = 3.6 wide and as reaching from 2.525 to 4.025.
                case TextPart t: float w = t.Text.Length * t.Height * 0.6f; Add(t.X - w / 2, t.Y - t.Height * 0.25f); Add(t.X + w / 2, t.Y + t.Height * 0.75f); break;
            }
        }
        // An empty template gives a zero box at its origin, so the infinities above do not reach a
        // caller's arithmetic.
        return Parts.Count == 0 ? (0, 0, 0, 0) : (minX, minY, maxX, maxY);
    }
}

/// <summary>
/// The glyph templates of the score, numbered 0 to 256: the one place that says what each number draws.
/// <para>Units: staff spaces (the distance between two staff lines, two staff steps); <see cref="StaffSpace"/> world units each.
/// A column (one sensibility of ticks) is 0.1 world units = 5 staff spaces wide.</para>
/// <para>Origins (see <see cref="GlyphAnchor"/>): staff objects have theirs on the middle line at the column's centre, so a clef,
/// a signature, a rest or a staff example placed where a staff piece is placed sits on that staff; a treble clef is drawn with its
/// G line one staff space below the origin, a bass clef with its F line one above. Notes and heads have theirs at the head's centre on
/// its step; precomposed notes keep their stem and flags on the font's side (stem up on the right, stem down on the left).
/// The dot is drawn right of a head centred on the origin; accidentals 37 to 39 end 0.63 staff spaces left of their origin, so that,
/// placed 0.5 staff spaces left of the head at half width, they end clear of it. The ledger line and the staff piece are centred on
/// the origin; the staff piece is exactly one column wide so that pieces in a row join. The tie bar spans one column at scale 1 and
/// runs under the heads; bar lines stand on the origin; bracket and brace end at the left end of a staff piece at the same place.
/// Key signatures start 2.2 staff spaces left of their column's centre and may run into the next column.
/// Signs shown above or below a note (articulation, ornaments, dynamics, octave, pedal, fingering) sit where they belong relative to
/// a stem-down note head on the middle line at the same origin: close above the head, above the staff, or below the staff.</para>
/// </summary>
public static partial class GlyphTemplates
{
    /// <summary>
    /// Held in one constant so that every template's Tag and the code that looks for tagged copies
    /// share the same string.
    /// </summary>
    public const string RespawnTag = "Respawn";
    /// <summary>
    /// One more than the highest number, 256. It sizes the table and bounds the checks in Get and
    /// FigureOf, so a template numbered 257 would need this raised first; without that, Put fails
    /// on the array index.
    /// </summary>
    public const int Count = 257;
    /// <summary>World units per staff space (one staff step is 0.01).</summary>
    public const float StaffSpace = 0.02f;
    /// <summary>Staff spaces per em of the notation font.</summary>
    public const float FontEmInStaffSpaces = 4f;
    /// <summary>The first item-number template; item k of a theory page is template 240 + k.</summary>
    public const int FirstItemNumber = 241;

    // Line weights of the notation font's engraving defaults, in staff spaces.
    private const float StaffLine = 0.13f, ThinBar = 0.16f, ThickBar = 0.5f, BarGap = 0.4f, Stem = 0.12f, Ledger = 0.16f, BeamT = 0.5f;
    // Precomposed note glyphs: the width of their head, by which they are centred on it.
    private const float BlackHeadWidth = 1.328f, HalfHeadWidth = 1.364f;

    /// <summary>
    /// The position in this list equals the template's Number, because Build stores by number and
    /// fills the gaps with empty templates that carry their own index.
    /// </summary>
    public static IReadOnlyList<GlyphTemplate> All => table;

    /// <summary>
    /// What a glyph copy draws: the figure it was given (a chord note's), else its template's. Null for a copy whose
    /// template number is outside 0..256.
    /// </summary>
    public static GlyphTemplate? FigureOf(SceneObject o) => FigureOf(o.Template, o.Figure as GlyphFigure);

    /// <summary>What a glyph of template <paramref name="template"/> draws: its figure's template, or its own; null for no template.</summary>
    public static GlyphTemplate? FigureOf(int template, GlyphFigure? figure) =>
        template < 0 || template >= Count ? null : figure is { } f ? f.Template : table[template];

    /// <summary>Every notation-font glyph that the templates and the chord figures draw.</summary>
    public static IEnumerable<SmuflGlyph> FontGlyphs =>
        table.SelectMany(t => t.Parts.OfType<SmuflPart>()).Select(p => p.Glyph).Concat(ChordFigures.FontGlyphs).Distinct();

    /// <summary>The template of a number 0..256.</summary>
    public static GlyphTemplate Get(int number) =>
        number >= 0 && number < Count ? table[number] : throw new ArgumentOutOfRangeException(nameof(number), number, "glyph templates are numbered 0 to 256");

    // ---- part helpers ----
    private static SmuflPart At(SmuflGlyph g, float x, float y, float scale = 1f) => new(g, x, y, scale);
    /// <summary>Centred horizontally on cx by its box.</summary>
    private static SmuflPart C(SmuflGlyph g, float y = 0, float cx = 0, float scale = 1f) => new(g, cx - (g.Left + g.Right) / 2 * scale, y, scale);
    /// <summary>Centred horizontally, with the bottom of its box at <paramref name="bottom"/>.</summary>
    private static SmuflPart Above(SmuflGlyph g, float bottom, float cx = 0, float scale = 1f) => new(g, cx - (g.Left + g.Right) / 2 * scale, bottom - g.Bottom * scale, scale);
    /// <summary>Centred horizontally, with the top of its box at <paramref name="top"/>.</summary>
    private static SmuflPart Below(SmuflGlyph g, float top, float cx = 0, float scale = 1f) => new(g, cx - (g.Left + g.Right) / 2 * scale, top - g.Top * scale, scale);
    /// <summary>The right edge of its box at <paramref name="right"/>.</summary>
    private static SmuflPart RightAt(SmuflGlyph g, float right, float y = 0) => new(g, right - g.Right, y);
    /// <summary>A precomposed note (or a head) centred on its head.</summary>
    private static SmuflPart Note(SmuflGlyph g, float headWidth, float y = 0, float cx = 0) => new(g, cx - headWidth / 2, y);
    /// <summary>
    /// The end points lie on the centre line of the stroke, with half the thickness on either side.
    /// A line placed at y = 2 therefore covers the top staff line evenly instead of resting on it.
    /// </summary>
    private static LinePart Line(float x1, float y1, float x2, float y2, float t) => new(x1, y1, x2, y2, t);
    /// <summary>
    /// The default ends, -2 and 2, are the bottom and top lines of the staff, so a call without
    /// them gives a bar of full staff height; short bars, ticks and the connector pass their own.
    /// </summary>
    private static LinePart VBar(float x, float t, float y1 = -2f, float y2 = 2f) => new(x, y1, x, y2, t);
    /// <summary>
    /// Here x is the centre of the text but y is its baseline, unlike a rectangle, which is centred
    /// both ways. Text above the staff therefore needs a y that leaves room for descenders.
    /// </summary>
    private static TextPart Text(string text, float x, float y, float h = 1.5f, bool bold = false, bool italic = false) => new(text, x, y, h, bold, italic);

    /// <summary>
    /// The parts array is kept as it is, not copied, so an array handed in belongs to the template
    /// from then on and must not be changed afterwards.
    /// </summary>
    private static GlyphTemplate T(int n, string description, GlyphAnchor anchor, params GlyphPart[] parts) => new(n, description, anchor, parts);
    /// <summary>
    /// For signs that are placed like a staff piece: y = 0 is the middle line, the five lines lie
    /// at -2, -1, 0, 1 and 2, and one staff step is 0.5.
    /// </summary>
    private static GlyphTemplate Staff(int n, string description, params GlyphPart[] parts) => T(n, description, GlyphAnchor.StaffMiddle, parts);
    /// <summary>
    /// For signs that follow a note's pitch: y = 0 is the step of the head, wherever that step lies
    /// on the staff, so nothing here may assume that staff lines are at fixed heights.
    /// </summary>
    private static GlyphTemplate Head(int n, string description, params GlyphPart[] parts) => T(n, description, GlyphAnchor.NoteHead, parts);
    /// <summary>
    /// The template keeps its own number, so All[n].Number == n holds for unused numbers too.
    /// </summary>
    private static GlyphTemplate Empty(int n) => new(n, "", GlyphAnchor.Centre, Array.Empty<GlyphPart>());

    /// <summary>Digits side by side, centred on cx, each centred vertically on y (time-signature digits).</summary>
    private static IEnumerable<GlyphPart> Digits(string digits, float y, float cx = 0)
    {
        // Made into an array because the positions need both random access and the last element.
        // As this is an iterator, a bad character or an empty string throws when the result is
        // enumerated, not at the call; the callers enumerate at once through ToArray or First.
        var glyphs = digits.Select(TimeSigDigit).ToArray();
        // Each digit starts where the previous one's box ends; the group is then centred by its ink.
        var xs = new float[glyphs.Length];
        // The first digit stays at 0. The box's right edge serves as the advance, so the small
        // left margin of the next digit (0.08 for the figures) becomes the gap between them.
        for (int i = 1; i < glyphs.Length; i++) xs[i] = xs[i - 1] + glyphs[i - 1].Right;
        // Centres on the ink, from the first digit's left edge to the last one's right edge. For
        // "12" the digits start at 0 and 1.256, and the ink runs from 0.08 to 1.256 + 1.704 =
        // 2.96. The shift is -(0.08 + 2.96) / 2 = -1.52, which puts the ink from -1.44 to 1.44.
        float shift = cx - (xs[0] + glyphs[0].Left + xs[^1] + glyphs[^1].Right) / 2;
        // The same y serves every character, because the boxes of the figures and of the small
        // plus lie nearly evenly about their baseline.
        for (int i = 0; i < glyphs.Length; i++) yield return At(glyphs[i], xs[i] + shift, y);
    }

    /// <summary>
    /// Accepts the ten digits and "+", the latter for additive signatures. Anything else throws, so
    /// a wrong signature string stops Build instead of leaving a hole in the sign.
    /// </summary>
    private static SmuflGlyph TimeSigDigit(char d) => d switch
    {
        '0' => S.timeSig0, '1' => S.timeSig1, '2' => S.timeSig2, '3' => S.timeSig3, '4' => S.timeSig4,
        '5' => S.timeSig5, '6' => S.timeSig6, '7' => S.timeSig7, '8' => S.timeSig8, '9' => S.timeSig9,
        '+' => S.timeSigPlusSmall,
        _ => throw new ArgumentException("not a time-signature digit: " + d),
    };

    /// <summary>
    /// Each number is centred on its own, so a wide upper one such as "12" stands evenly over a
    /// narrow "8". The digits are about two staff spaces high, so centres at 1 and -1 fill the
    /// upper and lower halves of the staff and meet on the middle line.
    /// </summary>
    private static GlyphTemplate TimeSignature(int n, string upper, string lower) =>
        Staff(n, $"time signature {upper}/{lower}", Digits(upper, 1f).Concat(Digits(lower, -1f)).ToArray());

    // Staff positions of the key-signature accidentals on a treble staff, in staff spaces from the middle line.
    private static readonly float[] SharpOrderY = { 2f, 0.5f, 2.5f, 1f, -0.5f, 1.5f, 0f };   // F C G D A E B
    /// <summary>
    /// As with the sharps, a key of n flats uses the first n entries, so the order here is both the
    /// order in which the signs are added and their order from left to right. Staff lines have
    /// whole values and spaces have halves: B is on the middle line at 0, E in the top space at
    /// 1.5.
    /// </summary>
    private static readonly float[] FlatOrderY = { 0f, 1.5f, -0.5f, 1f, -1f, 0.5f, -1.5f };  // B E A D G C F
    /// <summary>
    /// Indexed by the number of accidentals minus one, so an entry must keep its place: three
    /// sharps read index 2, "A major / F# minor". The same holds for the flats below.
    /// </summary>
    private static readonly string[] SharpKeys = { "G major / E minor", "D major / B minor", "A major / F# minor", "E major / C# minor", "B major / G# minor", "F# major / D# minor", "C# major / A# minor" };
    /// <summary>
    /// Seven entries, like the position table, which limits a key signature to between one and
    /// seven signs.
    /// </summary>
    private static readonly string[] FlatKeys = { "F major / D minor", "Bb major / G minor", "Eb major / C minor", "Ab major / F minor", "Db major / Bb minor", "Gb major / Eb minor", "Cb major / Ab minor" };

    /// <summary>
    /// Count must be from 1 to 7. Zero would read index -1 of the names and eight would run past
    /// the position table; either throws while the table is being built.
    /// </summary>
    private static GlyphTemplate KeySignature(int n, int count, bool sharps)
    {
        var glyph = sharps ? S.accidentalSharp : S.accidentalFlat;
        // A little more than the width of the sign, so that neighbours do not touch: a sharp is
        // 0.996 wide and leaves a gap of 0.054, a flat is 0.904 wide and leaves 0.046.
        float step = sharps ? 1.05f : 0.95f;
        var ys = sharps ? SharpOrderY : FlatOrderY;
        var parts = new GlyphPart[count];
        // Subtracting the glyph's Left puts the ink, not the font origin, at the start position.
        // With seven sharps the last begins at -2.2 + 6 * 1.05 = 4.1 and ends near 5.1, well past
        // the column's edge at 2.5; four sharps end at 1.946 and still fit.
        for (int i = 0; i < count; i++) parts[i] = At(glyph, -2.2f + i * step - glyph.Left, ys[i]);
        // Read after the signs are placed; the name goes only into the description and has no
        // effect on the drawing.
        string name = sharps ? SharpKeys[count - 1] : FlatKeys[count - 1];
        // The plural "s" is added from two signs on, so template 129 reads "1 sharp" and 130 reads
        // "2 sharps".
        return Staff(n, $"key signature, {count} {(sharps ? "sharp" : "flat")}{(count > 1 ? "s" : "")} ({name}), treble staff", parts);
    }

    /// <summary>A black head with a stem up, the stem on the head's right side, up to <paramref name="stemTop"/>.</summary>
    private static IEnumerable<GlyphPart> StemUpHead(float cx, float y, float stemTop)
    {
        // The bare head is used here, not a precomposed note, because the stem's length has to
        // follow the beam.
        var h = S.noteheadBlack;
        yield return C(h, y, cx);
        // Moves the stem in by half its thickness so that its outer edge is flush with the head's
        // right edge: 1.18 / 2 - 0.12 / 2 = 0.53 from the centre, with the outer edge at 0.59.
        float stemX = cx + h.Width / 2 - Stem / 2;
        // The stem starts a little above the head's centre, still inside the head, whose top is
        // 0.5 above the centre. Head and stem therefore join, and no stem end shows below the
        // head. stemTop is an absolute height, not a length.
        yield return Line(stemX, y + 0.168f, stemX, stemTop, Stem);
    }

    /// <summary>
    /// Draws black heads on the middle line with stems up to one common height and horizontal beams
    /// across them. xs must hold at least one position and be in ascending order, since its first
    /// and last entries set the ends of the beams.
    /// </summary>
    private static GlyphPart[] BeamedGroup(float[] xs, int beams)
    {
        var parts = new List<GlyphPart>();
        // Each further beam raises the stem tops by the distance between beams. The lowest beam
        // therefore always covers 3.0 to 3.5 and keeps its distance from the heads: one beam gives
        // top 3.5, two give 4.25.
        float top = 3.5f + (beams - 1) * 0.75f;
        foreach (var x in xs) parts.AddRange(StemUpHead(x, 0f, top));
        // The same offset from head centre to stem centre that StemUpHead uses. The two must
        // agree, or the beam ends will not meet the outer stems.
        float half = S.noteheadBlack.Width / 2 - Stem / 2;
        // The beams run from the outer edge of the first stem to the outer edge of the last, so no
        // corner of a stem sticks out. For heads at -1.1 and 1.1 they span -0.63 to 1.69.
        float left = xs[0] + half - Stem / 2, right = xs[^1] + half + Stem / 2;
        // Beams are stacked downwards from the stem tops. At 0.5 thick and 0.75 apart they leave a
        // gap of 0.25: with two beams the first covers 3.75 to 4.25 and the second 3.0 to 3.5.
        for (int b = 0; b < beams; b++)
            parts.Add(new RectPart((left + right) / 2, top - BeamT / 2 - b * 0.75f, right - left, BeamT));
        // Returned as a new array, which the template can keep; the triplet copies it into a list
        // first in order to add its figure.
        return parts.ToArray();
    }

    /// <summary>A stem-down quarter note on the middle line, the note every sign example stands by.</summary>
    private static SmuflPart PlainNote => Note(S.noteQuarterDown, BlackHeadWidth);

    // Declared after every table it reads: static fields are initialised in text order.
    private static readonly GlyphTemplate[] table = Build();

    /// <summary>
    /// Runs inside the static initialiser, so anything thrown here reaches the first user of the
    /// class as a TypeInitializationException, and the class stays unusable for the rest of the
    /// process. Templates may be put in any order, because the number decides the slot.
    /// </summary>
    private static GlyphTemplate[] Build()
    {
        // A null slot means "not defined yet" until the last loop. Put relies on this to find
        // duplicates.
        var t = new GlyphTemplate[Count];
        void Put(GlyphTemplate g)
        {
            // Two templates with one number would otherwise overwrite each other silently. A
            // number outside the table fails on the index itself.
            if (t[g.Number] != null) throw new InvalidOperationException("glyph template " + g.Number + " defined twice");
            t[g.Number] = g;
        }

        // ---- 0-23: notes ----
        Put(Head(0, "octuple whole note (maxima), no stem", C(S.mensuralNoteheadMaximaWhite)));
        // Very long notes have neither stem nor flags, so the middle of the whole box is the
        // middle of the head and C is enough.
        Put(Head(1, "quadruple whole note (longa), no stem", C(S.noteheadDoubleWholeSquare)));
        Put(Head(2, "double whole note (breve), no stem", C(S.noteDoubleWhole)));
        // Index i means the same note value in this array, in the stem-down array and in the
        // names. A value's stem-down template is its stem-up number plus 12, for example 5 and 17
        // for the quarter note.
        var up = new[] { S.noteWhole, S.noteHalfUp, S.noteQuarterUp, S.note8thUp, S.note16thUp, S.note32ndUp, S.note64thUp, S.note128thUp, S.note256thUp };
        // A whole note has no stem, so the same glyph begins both arrays, and templates 3 and 15
        // draw the same thing.
        var down = new[] { S.noteWhole, S.noteHalfDown, S.noteQuarterDown, S.note8thDown, S.note16thDown, S.note32ndDown, S.note64thDown, S.note128thDown, S.note256thDown };
        // The names go into the descriptions only, but they must stay in step with the two glyph
        // arrays, since one loop reads all three.
        var valueNames = new[] { "whole note", "half note", "quarter note", "eighth note", "sixteenth note", "thirty-second note", "sixty-fourth note", "hundred-twenty-eighth note", "two-hundred-fifty-sixth note" };
        for (int i = 0; i < 9; i++)
        {
            // The width of the head alone, because flags widen the box of a stem-up glyph. An
            // eighth note with stem up is 2.264 wide; centred by its box, its head would sit 1.132
            // - 0.664 = 0.468 too far left.
            float w = i == 0 ? S.noteWhole.Width : i == 1 ? HalfHeadWidth : BlackHeadWidth;
            // The nine values fill 3 to 11, and the stem-down ones on the next line fill 15 to 23.
            // The heads put after the loop take 12 to 14 between them.
            Put(Head(3 + i, valueNames[i] + (i == 0 ? "" : ", stem up") + " (normal)", Note(up[i], w)));
            Put(Head(15 + i, valueNames[i] + (i == 0 ? "" : ", stem down") + " (inv)", Note(down[i], w)));
        }
        // A bare head is narrower than the head within a precomposed note (1.18 against 1.328 for
        // black), so it is centred by its own box with C, not by BlackHeadWidth.
        Put(Head(12, "black note head alone", C(S.noteheadBlack)));
        Put(Head(13, "half (open) note head alone", C(S.noteheadHalf)));
        Put(Head(14, "whole note head alone", C(S.noteheadWhole)));

        // ---- 24-35: rests, on the middle line; the whole rest hangs from the fourth line ----
        var rests = new[] { S.restMaxima, S.restLonga, S.restDoubleWhole, S.restWhole, S.restHalf, S.restQuarter, S.rest8th, S.rest16th, S.rest32nd, S.rest64th, S.rest128th, S.rest256th };
        // In the same order as the rest glyphs, from longest to shortest, each value half the one
        // before. The tick count in the loop depends on that order.
        var restNames = new[] { "octuple whole", "quadruple whole", "double whole", "whole", "half", "quarter", "eighth", "sixteenth", "thirty-second", "sixty-fourth", "hundred-twenty-eighth", "two-hundred-fifty-sixth" };
        // The shift halves 2048 at each step: the whole rest (i = 3) has 256 ticks, the quarter
        // rest (i = 5) has 64 and the last one has 1. The whole rest alone is raised to y = 1: its
        // box runs from -0.54 to 0.036, so its body hangs below that line, while the other rests
        // are drawn about or upon the middle line.
        for (int i = 0; i < 12; i++)
            Put(Staff(24 + i, restNames[i] + " rest (" + (2048 >> i) + " ticks)", C(rests[i], rests[i] == S.restWhole ? 1f : 0f)));

        // ---- 36-39: dot and accidentals ----
        Put(Head(36, "augmentation dot, right of the head", At(S.augmentationDot, 0.95f, 0f)));
        // Aligned by the right edge because the three signs differ in width. Flat, sharp and
        // natural all end at -0.63, while they start at -1.534, -1.626 and -1.302, so their gap to
        // the head is the same.
        Put(Head(37, "flat sign, ending left of the head", RightAt(S.accidentalFlat, -0.63f)));
        Put(Head(38, "sharp sign, ending left of the head", RightAt(S.accidentalSharp, -0.63f)));
        Put(Head(39, "natural sign, ending left of the head", RightAt(S.accidentalNatural, -0.63f)));

        // ---- 40-58: staff, clefs, bar lines ----
        Put(Staff(40, "staff piece: five lines, one column (0.1 world units) wide, centred on the middle line",
            Line(-2.5f, -2f, 2.5f, -2f, StaffLine), Line(-2.5f, -1f, 2.5f, -1f, StaffLine), Line(-2.5f, 0f, 2.5f, 0f, StaffLine),
            Line(-2.5f, 1f, 2.5f, 1f, StaffLine), Line(-2.5f, 2f, 2.5f, 2f, StaffLine)));
        // C centres the clef sideways only. The y is the line that the clef names, since the
        // glyph's baseline lies on that line: -1 is the second line from the bottom, G.
        Put(Staff(41, "treble clef (G clef on the second line)", C(S.gClef, -1f)));
        // The baseline of the F clef marks the F line, the fourth from the bottom at y = 1.
        Put(Staff(42, "bass clef (F clef on the fourth line)", C(S.fClef, 1f)));
        Put(Staff(43, "bar line", VBar(0f, ThinBar)));
        // Half the distance between the centres of two thin bars: (0.4 + 0.16) / 2 = 0.28. The
        // bars' inner edges then lie at -0.2 and 0.2, leaving exactly BarGap between them.
        float dbl = (BarGap + ThinBar) / 2;
        Put(Staff(44, "double bar line", VBar(-dbl, ThinBar), VBar(dbl, ThinBar)));
        // The centres are uneven so that the whole sign is balanced: the thin bar covers -0.53 to
        // -0.37 and the thick one 0.03 to 0.53, which leaves the usual gap of 0.4 and equal outer
        // edges.
        Put(Staff(45, "bold double bar line (final bar: thin, then thick)", VBar(-0.45f, ThinBar), VBar(0.28f, ThickBar)));
        // The repeat glyphs stand on their baseline and are 4 staff spaces high, so y = -2 makes
        // them reach exactly from the bottom line to the top line.
        Put(Staff(46, "repeat start", C(S.repeatLeft, -2f)));
        Put(Staff(47, "repeat end", C(S.repeatRight, -2f)));
        // Half the head plus an overhang of 0.4 on either side: 0.664 + 0.4 = 1.064.
        float ledgerHalf = BlackHeadWidth / 2 + 0.4f;
        Put(Head(48, "ledger line", Line(-ledgerHalf, 0f, ledgerHalf, 0f, Ledger)));
        Put(Staff(49, "heavy bar line", VBar(0f, ThickBar)));
        // Dash length and thickness are both 0.2, so the dashes come out as square dots. One dot
        // and one gap take 0.5, which gives eight dots in the 4 staff spaces.
        Put(Staff(50, "dotted bar line", new DashedLinePart(0f, -2f, 0f, 2f, 0.2f, 0.2f, 0.3f)));
        // The connector is placed 2.5 staff spaces left of the opening bar line; its stroke sits on that line.
        Put(Staff(51, "connector joining the two staves at their start (11.67 staff spaces long at scale 1: top line to bottom line at the usual staff gap and stretch)",
            VBar(2.5f, ThinBar, -35f / 6f, 35f / 6f)));
        Put(Staff(52, "dashed bar line", new DashedLinePart(0f, -2f, 0f, 2f, ThinBar, 0.5f, 0.25f)));
        // Centred on the top staff line at y = 2, with half a space above it and half below.
        Put(Staff(53, "tick bar line", VBar(0f, ThinBar, 1.5f, 2.5f)));
        // Reaches from the second line to the fourth, half the height of the staff.
        Put(Staff(54, "short bar line", VBar(0f, ThinBar, -1f, 1f)));
        // The mirror image of template 45: the same distances with the signs swapped, so both are
        // equally wide about the origin.
        Put(Staff(55, "reverse final bar line (thick, then thin)", VBar(-0.28f, ThickBar), VBar(0.45f, ThinBar)));
        // Two thick bars with centres at -0.45 and 0.45 have their inner edges at -0.2 and 0.2,
        // the same gap as in the other double bars.
        Put(Staff(56, "heavy double bar line", VBar(-0.45f, ThickBar), VBar(0.45f, ThickBar)));
        // The head of a whole note is wider than a black one, so these examples need a longer
        // line: 0.918 + 0.4 = 1.318 on either side.
        float wholeLedger = S.noteWhole.Width / 2 + 0.4f;
        // The bottom line at -2 is E; D hangs below it at -2.5 and C comes at -3, which is where
        // the first ledger line lies.
        Put(Staff(57, "ledger line example: middle C below the treble staff",
            Line(-wholeLedger, -3f, wholeLedger, -3f, Ledger), Note(S.noteWhole, S.noteWhole.Width, -3f)));
        // The top line at 2 is F, so A falls on the ledger line at 3 and C on the one at 4. Both
        // lines are drawn, as a note needs every ledger line between itself and the staff.
        Put(Staff(58, "ledger line example: the C two ledger lines above the treble staff",
            Line(-wholeLedger, 3f, wholeLedger, 3f, Ledger), Line(-wholeLedger, 4f, wholeLedger, 4f, Ledger), Note(S.noteWhole, S.noteWhole.Width, 4f)));

        // ---- 59-66: further clefs ----
        Put(Staff(59, "alto clef (C clef on the middle line)", C(S.cClef, 0f)));
        // Alto, tenor and soprano clefs share one glyph, whose centre marks the line of middle C.
        // Only y tells them apart: 0, 1 and -2.
        Put(Staff(60, "tenor clef (C clef on the fourth line)", C(S.cClef, 1f)));
        // The y is that of the plain clef. The small 8 is part of the glyph and only lengthens its
        // box, downwards here and upwards in the next one.
        Put(Staff(61, "treble clef an octave lower (8 below)", C(S.gClef8vb, -1f)));
        Put(Staff(62, "treble clef an octave higher (8 above)", C(S.gClef8va, -1f)));
        Put(Staff(63, "bass clef an octave lower (8 below)", C(S.fClef8vb, 1f)));
        Put(Staff(64, "neutral (percussion) clef", C(S.unpitchedPercussionClef1, 0f)));
        // This glyph is drawn for six strings and is about 6 staff spaces high, so on the
        // five-line staff it reaches about one space beyond the outer lines at either end.
        Put(Staff(65, "tablature clef (six strings)", C(S._6stringTabClef, 0f)));
        Put(Staff(66, "soprano clef (C clef on the first line)", C(S.cClef, -2f)));

        // ---- 67-69: tie bar and note-relationship examples ----
        Put(Head(67, "tie bar: one column long at scale 1, centred on its span, under the heads", new ArcPart(-2.3f, -0.75f, 2.3f, -0.75f, -0.55f, 0.1f, 0.22f)));
        // The stems point up, so the tie goes below: its ends at -0.75 are just under the heads,
        // whose lowest point is -0.564, and the negative bulge bends it away from them.
        Put(Staff(68, "tie: two quarter notes of one pitch held as one",
            Note(S.noteQuarterUp, BlackHeadWidth, 0f, -1.3f), Note(S.noteQuarterUp, BlackHeadWidth, 0f, 1.3f),
            new ArcPart(-1.0f, -0.75f, 1.0f, -0.75f, -0.45f, 0.1f, 0.22f)));
        // Both ends of the slur lie 0.8 above the head they belong to: -1 + 0.8 = -0.2 on the left
        // and 0.5 + 0.8 = 1.3 on the right. With stems down, the side above the heads is free.
        Put(Staff(69, "slur: two different notes played smoothly",
            Note(S.noteQuarterDown, BlackHeadWidth, -1f, -1.3f), Note(S.noteQuarterDown, BlackHeadWidth, 0.5f, -1.3f + 2.6f),
            new ArcPart(-1.4f, -0.2f, 1.2f, 1.3f, 0.6f, 0.1f, 0.22f)));

        // ---- 70-79 and 80-88: time signatures ----
        Put(TimeSignature(70, "3", "4"));
        Put(TimeSignature(71, "4", "4"));
        Put(TimeSignature(72, "3", "8"));
        Put(TimeSignature(73, "4", "8"));
        Put(TimeSignature(74, "6", "8"));
        Put(TimeSignature(75, "7", "8"));
        Put(TimeSignature(76, "8", "8"));
        Put(TimeSignature(77, "9", "8"));
        // Common time and cut time are single glyphs centred about the middle line, so they skip
        // the two rows of digits.
        Put(Staff(78, "common time \"C\" (4/4)", C(S.timeSigCommon, 0f)));
        Put(Staff(79, "cut time \"Cplus\" (alla breve, 2/2)", C(S.timeSigCutCommon, 0f)));
        Put(TimeSignature(80, "2", "4"));
        Put(TimeSignature(81, "2", "2"));
        Put(TimeSignature(82, "3", "2"));
        Put(TimeSignature(83, "5", "4"));
        Put(TimeSignature(84, "6", "4"));
        Put(TimeSignature(85, "5", "8"));
        Put(TimeSignature(86, "12", "8"));
        // Built directly because the description differs from the helper's pattern. The "+" goes
        // through Digits like a figure, and the row "3+2" is about 4.25 wide, so it still fits
        // within a column of 5.
        Put(Staff(87, "additive time signature 3+2/8", Digits("3+2", 1f).Concat(Digits("8", -1f)).ToArray()));
        // The note is centred by its head, like the other precomposed notes. At y = 3.2 its lowest
        // point is about 2.64, clear of the top line at 2.
        Put(Staff(88, "metronome mark: quarter note = 120, above the staff",
            Note(S.metNoteQuarterUp, BlackHeadWidth, 3.2f, -1.9f), Text("= 120", 0.7f, 2.7f, 1.6f)));

        // ---- 89-93: note groups and dotted notes ----
        Put(Staff(89, "two eighth notes joined by a beam", BeamedGroup(new[] { -1.1f, 1.1f }, 1)));
        // Heads 1.3 apart and 1.18 wide leave a gap of 0.12. They are placed evenly about the
        // centre; the stems and beams lie to the right of that by the stem offset.
        Put(Staff(90, "four sixteenth notes joined by two beams", BeamedGroup(new[] { -1.95f, -0.65f, 0.65f, 1.95f }, 2)));
        // The head is moved left to make room for the dot. The dot is raised by half a space,
        // because on the staff line itself it would be hard to see.
        Put(Staff(91, "dotted half note (three beats)", Note(S.noteHalfUp, HalfHeadWidth, 0f, -0.6f), At(S.augmentationDot, 0.45f, 0.5f)));
        Put(Staff(92, "dotted quarter note (a beat and a half)", Note(S.noteQuarterUp, BlackHeadWidth, 0f, -0.6f), At(S.augmentationDot, 0.45f, 0.5f)));
        // The head moves further left for the second dot. The dots are 0.4 wide and 0.6 apart, so
        // 0.2 remains between them.
        Put(Staff(93, "double-dotted quarter note (a beat and three quarters)", Note(S.noteQuarterUp, BlackHeadWidth, 0f, -0.9f),
            At(S.augmentationDot, 0.15f, 0.5f), At(S.augmentationDot, 0.75f, 0.5f)));

        // ---- 94-99: other note heads ----
        Put(Head(94, "cross note head (percussion, spoken)", C(S.noteheadXBlack)));
        Put(Head(95, "open diamond note head (harmonic)", C(S.noteheadDiamondWhite)));
        Put(Head(96, "slash note head (rhythm only)", C(S.noteheadSlashHorizontalEnds)));
        Put(Head(97, "triangle note head", C(S.noteheadTriangleUpBlack)));
        Put(Head(98, "circled cross note head (cymbal, open hi-hat)", C(S.noteheadCircleX)));
        // The parentheses are set by their inner edges, 0.65 from the centre, just outside a head
        // of half width 0.59. The right one subtracts its Left of -0.144, which gives x = 0.794;
        // without that its ink would begin at 0.506 and cut into the head.
        Put(Head(99, "ghost note: head in parentheses", C(S.noteheadBlack), RightAt(S.noteheadParenthesisLeft, -0.65f),
            At(S.noteheadParenthesisRight, 0.65f - S.noteheadParenthesisRight.Left, 0f)));

        // ---- 100-107: accidentals ----
        Put(Head(100, "double sharp sign", C(S.accidentalDoubleSharp)));
        // Signs shown alone, here and among the quarter tones, are centred on their own box,
        // unlike 37 to 39, which are offset to stand beside a head.
        Put(Head(101, "double flat sign", C(S.accidentalDoubleFlat)));
        // The same method as for the ghost note: inner edges at 0.55, just clear of the sharp's
        // half width of 0.498.
        Put(Head(102, "cautionary (courtesy) sharp in parentheses", RightAt(S.accidentalParensLeft, -0.55f), C(S.accidentalSharp),
            At(S.accidentalParensRight, 0.55f - S.accidentalParensRight.Left, 0f)));
        // The right edge shared by the accidentals of templates 103 to 107: half the whole head
        // plus a gap of 0.25, so -0.844 - 0.25 = -1.094. Aligning the right edges keeps this gap
        // for narrow and wide signs alike.
        float acc = -S.noteheadWhole.Width / 2 - 0.25f;
        Put(Head(103, "whole note with a sharp", C(S.noteheadWhole), RightAt(S.accidentalSharp, acc)));
        Put(Head(104, "whole note with a flat", C(S.noteheadWhole), RightAt(S.accidentalFlat, acc)));
        Put(Head(105, "whole note with a natural", C(S.noteheadWhole), RightAt(S.accidentalNatural, acc)));
        Put(Head(106, "whole note with a double sharp", C(S.noteheadWhole), RightAt(S.accidentalDoubleSharp, acc)));
        Put(Head(107, "whole note with a double flat", C(S.noteheadWhole), RightAt(S.accidentalDoubleFlat, acc)));

        // ---- 108-117: quarter tones ----
        Put(Head(108, "quarter-tone sharp (half sharp)", C(S.accidentalQuarterToneSharpStein)));
        Put(Head(109, "three-quarter-tone sharp (sharp and a half)", C(S.accidentalThreeQuarterTonesSharpStein)));
        Put(Head(110, "quarter-tone flat (half flat, reversed flat)", C(S.accidentalQuarterToneFlatStein)));
        Put(Head(111, "three-quarter-tone flat (flat and a half)", C(S.accidentalThreeQuarterTonesFlatZimmermann)));
        Put(Head(112, "quarter-tone sharp: natural with an up arrow", C(S.accidentalQuarterToneSharpNaturalArrowUp)));
        Put(Head(113, "quarter-tone flat: natural with a down arrow", C(S.accidentalQuarterToneFlatNaturalArrowDown)));
        Put(Head(114, "three-quarter-tone sharp: sharp with an up arrow", C(S.accidentalThreeQuarterTonesSharpArrowUp)));
        Put(Head(115, "three-quarter-tone flat: flat with a down arrow", C(S.accidentalThreeQuarterTonesFlatArrowDown)));
        Put(Head(116, "koron (Persian quarter-tone flat)", C(S.accidentalKoron)));
        Put(Head(117, "sori (Persian quarter-tone sharp)", C(S.accidentalSori)));

        // ---- 118-126: breaks and pauses ----
        Put(Staff(118, "breath mark (comma) above the staff", Above(S.breathMarkComma, 2.4f)));
        // A box bottom at 2.4 keeps the mark 0.4 above the top line, whatever the glyph's own
        // baseline.
        Put(Staff(119, "breath mark (tick) above the staff", Above(S.breathMarkTick, 2.4f)));
        // Unlike the breath marks, the strokes start inside the staff at 0.8 and end near 2.93, so
        // they cut through the top line.
        Put(Staff(120, "caesura (railroad tracks)", Above(S.caesura, 0.8f)));
        Put(Staff(121, "thick caesura", Above(S.caesuraThick, 0.8f)));
        Put(Staff(122, "fermata (pause) above the note", PlainNote, Above(S.fermataAbove, 2.5f)));
        Put(Staff(123, "short fermata", PlainNote, Above(S.fermataShortAbove, 2.5f)));
        Put(Staff(124, "long fermata", PlainNote, Above(S.fermataLongAbove, 2.5f)));
        // The note is turned to stem up when the sign goes below, so that the stem points away
        // from the sign. Below then aligns the sign's top edge, the mirror of Above.
        Put(Staff(125, "fermata below the note", Note(S.noteQuarterUp, BlackHeadWidth), Below(S.fermataBelow, -2.5f)));
        // A thick bar with an upright stroke at either end and the count over the staff. Digits
        // yields one part per character and First keeps the first of them, so this form suits a
        // count of one digit.
        Put(Staff(126, "multi-measure rest (eight measures)", new RectPart(0f, 0f, 4f, 1f), VBar(-2f, ThinBar, -1f, 1f), VBar(2f, ThinBar, -1f, 1f),
            Digits("8", 3.2f).First()));

        // ---- 127-128: system brackets, ending at the left end of a staff piece ----
        Put(Staff(127, "bracket joining staves of one group", RightAt(S.bracket, -2.6f, -2f)));
        // The brace's right edge at -2.6 is just outside the staff piece, which begins at -2.5. It
        // stands on the bottom line, and at scale 1 its height of 3.988 matches one staff, so
        // spanning two staves takes stretching by whoever places it.
        Put(Staff(128, "brace joining the staves of one instrument (piano)", RightAt(S.brace, -2.6f, -2f)));

        // ---- 129-142: key signatures ----
        for (int k = 1; k <= 7; k++) Put(KeySignature(128 + k, k, true));
        // The sharps fill 129 to 135 and the flats 136 to 142, so the number of accidentals is the
        // template number less 128 or less 135.
        for (int k = 1; k <= 7; k++) Put(KeySignature(135 + k, k, false));

        // ---- 143-159: dynamics, below the staff ----
        const float dynTop = -3f;
        // Dynamics are aligned by their top edge, one space below the bottom line, so none comes
        // closer to the staff than another. Their baselines differ as a result: ppp has its
        // baseline at -4.096, ff at -4.776.
        Put(Staff(143, "pianississimo (ppp): very, very soft", Below(S.dynamicPPP, dynTop)));
        Put(Staff(144, "pianissimo (pp): very soft", Below(S.dynamicPP, dynTop)));
        Put(Staff(145, "piano (p): soft", Below(S.dynamicPiano, dynTop)));
        Put(Staff(146, "mezzo piano (mp): moderately soft", Below(S.dynamicMP, dynTop)));
        Put(Staff(147, "mezzo forte (mf): moderately loud", Below(S.dynamicMF, dynTop)));
        Put(Staff(148, "forte (f): loud", Below(S.dynamicForte, dynTop)));
        Put(Staff(149, "fortissimo (ff): very loud", Below(S.dynamicFF, dynTop)));
        Put(Staff(150, "fortississimo (fff): very, very loud", Below(S.dynamicFFF, dynTop)));
        Put(Staff(151, "sforzando (sfz): a sudden strong accent", Below(S.dynamicSforzato, dynTop)));
        Put(Staff(152, "fortepiano (fp): loud, then at once soft", Below(S.dynamicFortePiano, dynTop)));
        Put(Staff(153, "sforzatissimo (sffz)", Below(S.dynamicSforzatoFF, dynTop)));
        Put(Staff(154, "rinforzando (rfz): reinforced", Below(S.dynamicRinforzando2, dynTop)));
        // Two strokes that share their left end at y = -4 and open to a distance of 1.2 on the
        // right. The next template is the same shape mirrored.
        Put(Staff(155, "crescendo hairpin: louder", Line(-2.2f, -4f, 2.2f, -3.4f, 0.16f), Line(-2.2f, -4f, 2.2f, -4.6f, 0.16f)));
        Put(Staff(156, "decrescendo (diminuendo) hairpin: softer", Line(-2.2f, -3.4f, 2.2f, -4f, 0.16f), Line(-2.2f, -4.6f, 2.2f, -4f, 0.16f)));
        Put(Staff(157, "niente (n): to or from nothing", Below(S.dynamicNiente, dynTop)));
        // The y of text is its baseline, so it is set lower than the tops of the dynamic glyphs:
        // at size 1.6 the letters are estimated to reach up to -3.3.
        Put(Staff(158, "crescendo in words", Text("cresc.", 0f, -4.5f, 1.6f, italic: true)));
        Put(Staff(159, "diminuendo in words", Text("dim.", 0f, -4.5f, 1.6f, italic: true)));

        // ---- 160-175: articulation, with a stem-down note on the middle line ----
        void Artic(int n, string d, SmuflGlyph g) => Put(Staff(n, d, PlainNote, Above(g, 0.9f)));
        // Artic sets the sign's lower edge at 0.9. The head's top is at 0.564, so a gap of about a
        // third of a space stays the same for flat signs such as the tenuto and for tall ones.
        Artic(160, "staccato: short, detached", S.articStaccatoAbove);
        Artic(161, "staccatissimo: very short", S.articStaccatissimoAbove);
        Artic(162, "accent: stressed", S.articAccentAbove);
        Artic(163, "tenuto: held for its full value", S.articTenutoAbove);
        Artic(164, "marcato: strongly accented", S.articMarcatoAbove);
        Artic(165, "portato (tenuto and staccato): slightly detached", S.articTenutoStaccatoAbove);
        Artic(166, "accent and staccato", S.articAccentStaccatoAbove);
        Artic(167, "marcato and staccato", S.articMarcatoStaccatoAbove);
        Artic(168, "stress", S.articStressAbove);
        Artic(169, "unstress", S.articUnstressAbove);
        // The mirrored case: the stem points up and the sign goes under the head, with its top
        // edge at -0.9. It needs the "Below" form of the glyph, whose box lies under its baseline.
        Put(Staff(170, "staccato below a stem-up note", Note(S.noteQuarterUp, BlackHeadWidth), Below(S.articStaccatoBelow, -0.9f)));
        Put(Staff(171, "accent below a stem-up note", Note(S.noteQuarterUp, BlackHeadWidth), Below(S.articAccentBelow, -0.9f)));
        Artic(172, "soft accent", S.articSoftAccentAbove);
        Artic(173, "let ring (laissez vibrer)", S.articLaissezVibrerAbove);
        Artic(174, "staccatissimo as a wedge", S.articStaccatissimoWedgeAbove);
        Artic(175, "staccatissimo as a stroke", S.articStaccatissimoStrokeAbove);

        // ---- 176-188: ornaments, above the staff ----
        void Orn(int n, string d, SmuflGlyph g) => Put(Staff(n, d, PlainNote, Above(g, 2.8f)));
        // Orn puts the lower edge at 2.8, so ornaments stay above the staff however far their
        // glyph reaches below its baseline.
        Orn(176, "trill (tr): rapid alternation with the note above", S.ornamentTrill);
        // The pieces share one baseline, so that the wave stands at the height the font intends
        // beside the letters. The wave pieces are 1.224 wide but only 0.85 apart; the overlap
        // joins them into one unbroken line.
        Put(Staff(177, "trill with a wavy line over its length", PlainNote, At(S.ornamentTrill, -2.4f, 2.8f),
            At(S.wiggleTrill, -0.2f, 2.8f), At(S.wiggleTrill, 0.65f, 2.8f), At(S.wiggleTrill, 1.5f, 2.8f)));
        Orn(178, "upper mordent: the note, the note above, the note", S.ornamentShortTrill);
        Orn(179, "lower mordent: the note, the note below, the note", S.ornamentMordent);
        Orn(180, "turn: above, the note, below, the note", S.ornamentTurn);
        Orn(181, "inverted turn: below, the note, above, the note", S.ornamentTurnInverted);
        Orn(182, "inverted turn written with a slash", S.ornamentTurnSlash);
        // The main note moves right to 0.9 to make room. At places the grace note by its left
        // edge, so it runs from -1.9 to about -0.61 and ends clear of the main head, which starts
        // at 0.236.
        Put(Staff(183, "appoggiatura: a leaning grace note that takes half the value", Note(S.noteQuarterDown, BlackHeadWidth, 0f, 0.9f),
            At(S.graceNoteAppoggiaturaStemUp, -1.9f, 0.5f)));
        Put(Staff(184, "acciaccatura: a crushed grace note played as fast as possible", Note(S.noteQuarterDown, BlackHeadWidth, 0f, 0.9f),
            At(S.graceNoteAcciaccaturaStemUp, -2.0f, 0.5f)));
        Orn(185, "tremblement (French trill)", S.ornamentTremblement);
        Orn(186, "schleifer (slide)", S.ornamentSchleifer);
        Orn(187, "Haydn ornament", S.ornamentHaydn);

        // ---- 192-199: octave signs ----
        Put(Staff(192, "ottava (8va): play an octave higher", PlainNote, Above(S.ottavaAlta, 2.8f)));
        // Signs for a lower octave stand under the staff with the note's stem up, those for a
        // higher octave above it with the stem down, so the stem always points away from the sign.
        Put(Staff(193, "ottava bassa (8vb): play an octave lower", Note(S.noteQuarterUp, BlackHeadWidth), Below(S.ottavaBassaVb, -2.8f)));
        Put(Staff(194, "quindicesima (15ma): two octaves higher", PlainNote, Above(S.quindicesimaAlta, 2.8f)));
        Put(Staff(195, "quindicesima bassa (15mb): two octaves lower", Note(S.noteQuarterUp, BlackHeadWidth), Below(S.quindicesimaBassaMb, -2.8f)));
        Put(Staff(196, "ventiduesima (22ma): three octaves higher", PlainNote, Above(S.ventiduesimaAlta, 2.8f)));
        Put(Staff(197, "ventiduesima bassa (22mb): three octaves lower", Note(S.noteQuarterUp, BlackHeadWidth), Below(S.ventiduesimaBassaMb, -2.8f)));
        // The dashes start at -0.7, just after the figure, which ends at -0.856. The short solid
        // stroke at the right end turns down towards the staff and marks where the passage stops.
        Put(Staff(198, "8va with a dashed line to the end of the passage", PlainNote, At(S.ottava, -2.4f, 2.8f),
            new DashedLinePart(-0.7f, 3.7f, 2.4f, 3.7f, 0.16f, 0.5f, 0.3f), Line(2.4f, 3.7f, 2.4f, 2.9f, 0.16f)));
        Put(Staff(199, "loco: back to the written pitch", PlainNote, Text("loco", 0f, 2.9f, 1.5f, italic: true)));

        // ---- 200-215: repetition and codas ----
        Put(Staff(200, "segno: the sign to go back to", Above(S.segno, 2.8f)));
        // The scale enters both the centring and the lower edge, so a reduced sign still stands at
        // 2.8. Here its y becomes 2.8 + 0.632 * 0.8 = 3.3056, because the box reaches 0.632 below
        // the baseline.
        Put(Staff(201, "coda sign", Above(S.coda, 2.8f, scale: 0.8f)));
        Put(Staff(202, "square coda sign", Above(S.codaSquare, 2.8f, scale: 0.8f)));
        Put(Staff(203, "da capo (D.C.): from the beginning", Above(S.daCapo, 2.8f)));
        Put(Staff(204, "dal segno (D.S.): from the sign", Above(S.dalSegno, 2.8f)));
        Put(Staff(205, "Fine: the end", Text("Fine", 0f, 2.9f, 1.5f, italic: true)));
        Put(Staff(206, "D.C. al Fine", Text("D.C. al Fine", 0f, 2.9f, 1.3f, italic: true)));
        Put(Staff(207, "D.S. al Coda", Text("D.S. al Coda", 0f, 2.9f, 1.3f, italic: true)));
        // The last two arguments are the centre and the scale: the sign is drawn at half size,
        // centred at x = 2.2, to the right of the words, which are shifted left to balance it.
        Put(Staff(208, "To Coda", Text("To Coda", -1.1f, 2.9f, 1.2f, italic: true), Above(S.coda, 2.8f, 2.2f, 0.5f)));
        Put(Staff(209, "simile: repeat the previous measure", C(S.repeat1Bar, 0f)));
        // The sign lies across a bar line, since it stands for the measures on both sides. The
        // digit above is a single character, hence First.
        Put(Staff(210, "repeat the previous two measures", VBar(0f, ThinBar), C(S.repeat2Bars, 0f), Digits("2", 3.2f).First()));
        // The dots' box starts 1.272 above the glyph's baseline, as the font counts from the
        // bottom line. Placed at -2, they end up from -0.728 to 0.68, about the middle line.
        Put(Staff(211, "repeat dots", C(S.repeatDots, -2f)));
        // A hook down on the left and a line along the top. The line runs to 2.5, the right edge
        // of the column, and has no hook there, so the ending stays open to the right.
        Put(Staff(212, "first ending (volta 1)", Line(-2.4f, 2.8f, -2.4f, 4.3f, 0.16f), Line(-2.4f, 4.3f, 2.5f, 4.3f, 0.16f), Text("1.", -1.5f, 3.0f, 1.3f)));
        Put(Staff(213, "second ending (volta 2)", Line(-2.4f, 2.8f, -2.4f, 4.3f, 0.16f), Line(-2.4f, 4.3f, 2.5f, 4.3f, 0.16f), Text("2.", -1.5f, 3.0f, 1.3f)));
        // The strokes are centred on the stem, not on the head: 0.664 - 0.06 = 0.604 to the right.
        // At y = 2.1 they cover about 0.98 to 3.21, between the head and the stem's end at 3.5.
        Put(Staff(214, "tremolo: the note repeated rapidly (three strokes)", Note(S.noteQuarterUp, BlackHeadWidth),
            C(S.tremolo3, 2.1f, BlackHeadWidth / 2 - Stem / 2)));
        Put(Staff(215, "repeat the previous four measures", VBar(0f, ThinBar), C(S.repeat4Bars, 0f), Digits("4", 3.2f).First()));

        // ---- 216-236: instrument-specific notation ----
        Put(Staff(216, "piano: press the sustain pedal (Ped.)", Below(S.keyboardPedalPed, -3f)));
        Put(Staff(217, "piano: release the sustain pedal", Below(S.keyboardPedalUp, -3f)));
        // Six strokes form one continuous path, each starting where the one before ends. The notch
        // up to -3.6 at x = 0 marks the change of pedal, so a moved point must be moved in both
        // strokes that share it.
        Put(Staff(218, "piano: pedal line with a change of pedal",
            Line(-2.4f, -3.4f, -2.4f, -4.4f, 0.16f), Line(-2.4f, -4.4f, -0.4f, -4.4f, 0.16f), Line(-0.4f, -4.4f, 0f, -3.6f, 0.16f),
            Line(0f, -3.6f, 0.4f, -4.4f, 0.16f), Line(0.4f, -4.4f, 2.4f, -4.4f, 0.16f), Line(2.4f, -4.4f, 2.4f, -3.4f, 0.16f)));
        Put(Staff(219, "piano: half pedal", Below(S.keyboardPedalHalf2, -3f)));
        // Glyphs and names are read by the same index in one loop: f = 0 is finger 1, the thumb,
        // at template 220, and f = 4 is the little finger at 224.
        var fingers = new[] { S.fingering1, S.fingering2, S.fingering3, S.fingering4, S.fingering5 };
        var fingerNames = new[] { "thumb", "index finger", "middle finger", "ring finger", "little finger" };
        for (int f = 0; f < 5; f++)
            Put(Staff(220 + f, $"finger number {f + 1} ({fingerNames[f]}) above the note", PlainNote, Above(fingers[f], 2.6f)));
        Put(Staff(225, "strings: up bow", PlainNote, Above(S.stringsUpBow, 2.6f)));
        Put(Staff(226, "strings: down bow", PlainNote, Above(S.stringsDownBow, 2.6f)));
        Put(Staff(227, "strings: natural harmonic", PlainNote, Above(S.stringsHarmonic, 2.6f)));
        Put(Staff(228, "strings: snap (Bartók) pizzicato", PlainNote, Above(S.pluckedSnapPizzicatoAbove, 2.6f)));
        Put(Staff(229, "strings: left-hand pizzicato", PlainNote, Above(S.pluckedLeftHandPizzicato, 2.6f)));
        Put(Staff(230, "organ pedals: heel", Below(S.keyboardPedalHeel1, -3f)));
        Put(Staff(231, "organ pedals: toe", Below(S.keyboardPedalToe1, -3f)));
        Put(Staff(232, "piano: sostenuto pedal (Sost.)", Below(S.keyboardPedalSost, -3f)));
        Put(Staff(233, "piano: una corda (soft pedal)", Text("una corda", 0f, -4.5f, 1.3f, italic: true)));
        Put(Staff(234, "piano: tre corde (release the soft pedal)", Text("tre corde", 0f, -4.5f, 1.3f, italic: true)));
        Put(Staff(235, "piano: right hand (r.h.)", PlainNote, Text("r.h.", 0f, 2.9f, 1.4f, italic: true)));
        Put(Staff(236, "piano: left hand (l.h.)", PlainNote, Text("l.h.", 0f, 2.9f, 1.4f, italic: true)));

        // ---- 237-240: more note relationships ----
        var triplet = BeamedGroup(new[] { -1.6f, 0f, 1.6f }, 1).ToList();
        // The figure's lower edge at 3.9 leaves 0.4 above the beam, whose top is 3.5 for a single
        // beam.
        triplet.Add(Above(S.tuplet3, 3.9f));
        Put(Staff(237, "triplet: three eighth notes in the time of two", triplet.ToArray()));
        // The stroke runs between the heads only. The left head ends at -1.5 + 0.918 = -0.582 and
        // the stroke begins at -0.5; the right side mirrors this.
        Put(Staff(238, "glissando: slide from one note to the other", Note(S.noteWhole, S.noteWhole.Width, -1.5f, -1.5f),
            Note(S.noteWhole, S.noteWhole.Width, 1.5f, 1.5f), Line(-0.5f, -1.1f, 0.5f, 1.1f, 0.16f)));
        // Heads one staff space apart are thirds. From the first space upwards, -1.5, -0.5 and 0.5
        // are F, A and C on a treble staff.
        var chord = new List<GlyphPart> { C(S.noteheadBlack, -1.5f), C(S.noteheadBlack, -0.5f), C(S.noteheadBlack, 0.5f) };
        // The same stem offset as in StemUpHead, repeated here because three heads share a single
        // stem.
        float chordStem = S.noteheadBlack.Width / 2 - Stem / 2;
        // One stem from the lowest head, past the other two, up to 3.5, which leaves three staff
        // spaces above the top head.
        chord.Add(Line(chordStem, -1.5f + 0.168f, chordStem, 3.5f, Stem));
        // The list is copied before the wavy line is added, because the plain chord is used again
        // further down for template 188. Adding to the original list would put the arpeggio sign
        // there too.
        var arpeggio = new List<GlyphPart>(chord) { RightAt(S.arpeggiato, -0.9f, -2.1f) };
        Put(Staff(239, "arpeggiated chord: the notes played one after another from the bottom", arpeggio.ToArray()));
        // The slur lies above the heads, as the stems point down. Its ends reach beyond the outer
        // heads' centres, and its middle rises to 0.15 + 1.3 = 1.45, clear of the highest head on
        // the middle line.
        Put(Staff(240, "phrase mark: a long slur over a musical sentence",
            Note(S.noteQuarterDown, BlackHeadWidth, -1f, -1.8f), Note(S.noteQuarterDown, BlackHeadWidth, 0f, 0f),
            Note(S.noteQuarterDown, BlackHeadWidth, -0.5f, 1.8f), new ArcPart(-2.2f, 0f, 2.2f, 0.3f, 1.3f, 0.1f, 0.22f)));

        // The left staff counts its steps from the C two octaves below the right staff's, so a G clef there reads
        // true only with "15" below it.
        Put(Staff(189, "treble clef two octaves lower (15 below): the left staff's G clef", C(S.gClef15mb, -1f)));

        // A chord (three notes at once) has no number of its own above; it takes the last free one of the group.
        Put(Staff(188, "chord: three notes sounding together (F major triad)", chord.ToArray()));

        // ---- 241-256: item numbers of the theory pages ----
        for (int k = 1; k <= 16; k++)
            Put(T(240 + k, "item number " + k, GlyphAnchor.Centre, Text(k.ToString(System.Globalization.CultureInfo.InvariantCulture), 0f, -0.7f, 2f, bold: true)));

        // Runs last, so that Put could still tell a free slot from a used one. It fills 190 and
        // 191, which nothing above defines; after it no slot is null, and Get and All can hand out
        // entries unchecked.
        for (int n = 0; n < Count; n++) t[n] ??= Empty(n);
        return t;
    }
}

/// <summary>
/// The notation-font glyphs the templates use: canonical name, code point and box (left, bottom, right, top in staff spaces),
/// as the font's metadata gives them. Field names are the canonical names (a leading underscore where a name starts with a digit).
/// </summary>
#pragma warning disable IDE1006 // canonical glyph names keep their own spelling
public static class SmuflGlyphs
{
    /// <summary>
    /// The four numbers are left, bottom, right, top. This order differs from the min and max pairs
    /// that many box types use for width and height, and as all four are floats, a swap compiles
    /// without complaint and shows only as a misplaced sign.
    /// </summary>
    public static readonly SmuflGlyph _6stringTabClef = new("6stringTabClef", 0xE06D, -0.012f, -2.992f, 1.632f, 3.056f);
    public static readonly SmuflGlyph accidentalDoubleFlat = new("accidentalDoubleFlat", 0xE264, 0.0f, -0.7f, 1.644f, 1.748f);
    public static readonly SmuflGlyph accidentalDoubleSharp = new("accidentalDoubleSharp", 0xE263, 0.0f, -0.5f, 0.988f, 0.508f);
    /// <summary>
    /// The box is uneven about the baseline because the baseline marks the pitch: the round part of
    /// the flat lies on it and the stem rises above. Placing by y therefore puts the sign on the
    /// right step without correction.
    /// </summary>
    public static readonly SmuflGlyph accidentalFlat = new("accidentalFlat", 0xE260, 0.0f, -0.7f, 0.904f, 1.756f);
    public static readonly SmuflGlyph accidentalKoron = new("accidentalKoron", 0xE460, 0.0f, -1.888f, 1.2f, 0.628f);
    public static readonly SmuflGlyph accidentalNatural = new("accidentalNatural", 0xE261, 0.0f, -1.34f, 0.672f, 1.364f);
    public static readonly SmuflGlyph accidentalParensLeft = new("accidentalParensLeft", 0xE26A, 0.0f, -0.992f, 0.564f, 0.988f);
    public static readonly SmuflGlyph accidentalParensRight = new("accidentalParensRight", 0xE26B, 0.0f, -0.992f, 0.564f, 0.988f);
    public static readonly SmuflGlyph accidentalQuarterToneFlatNaturalArrowDown = new("accidentalQuarterToneFlatNaturalArrowDown", 0xE273, 0.012f, -2.172f, 1.0f, 1.344f);
    public static readonly SmuflGlyph accidentalQuarterToneFlatStein = new("accidentalQuarterToneFlatStein", 0xE280, 0.004f, -0.7f, 0.908f, 1.756f);
    public static readonly SmuflGlyph accidentalQuarterToneSharpNaturalArrowUp = new("accidentalQuarterToneSharpNaturalArrowUp", 0xE272, -0.104f, -1.36f, 0.848f, 2.188f);
    public static readonly SmuflGlyph accidentalQuarterToneSharpStein = new("accidentalQuarterToneSharpStein", 0xE282, 0.0f, -1.412f, 0.716f, 1.228f);
    /// <summary>
    /// The width of 0.996 lies just below the step of 1.05 between the sharps of a key signature. A
    /// wider sharp would make them touch unless that step grows too.
    /// </summary>
    public static readonly SmuflGlyph accidentalSharp = new("accidentalSharp", 0xE262, 0.0f, -1.392f, 0.996f, 1.4f);
    public static readonly SmuflGlyph accidentalSori = new("accidentalSori", 0xE461, 0.0f, -1.272f, 1.684f, 1.312f);
    public static readonly SmuflGlyph accidentalThreeQuarterTonesFlatArrowDown = new("accidentalThreeQuarterTonesFlatArrowDown", 0xE271, -0.156f, -1.672f, 1.004f, 1.768f);
    public static readonly SmuflGlyph accidentalThreeQuarterTonesFlatZimmermann = new("accidentalThreeQuarterTonesFlatZimmermann", 0xE281, 0.004f, -0.7f, 1.864f, 1.756f);
    public static readonly SmuflGlyph accidentalThreeQuarterTonesSharpArrowUp = new("accidentalThreeQuarterTonesSharpArrowUp", 0xE274, 0.0f, -1.388f, 1.1f, 2.12f);
    public static readonly SmuflGlyph accidentalThreeQuarterTonesSharpStein = new("accidentalThreeQuarterTonesSharpStein", 0xE283, 0.012f, -1.388f, 1.268f, 1.476f);
    public static readonly SmuflGlyph arpeggiato = new("arpeggiato", 0xE63C, 0.0f, 0.036f, 0.485f, 5.47f);
    public static readonly SmuflGlyph articAccentAbove = new("articAccentAbove", 0xE4A0, 0.0f, 0.004f, 1.356f, 0.98f);
    public static readonly SmuflGlyph articAccentBelow = new("articAccentBelow", 0xE4A1, 0.0f, -0.976f, 1.356f, 0.0f);
    public static readonly SmuflGlyph articAccentStaccatoAbove = new("articAccentStaccatoAbove", 0xE4B0, 0.0f, 0.0f, 1.356f, 1.68f);
    public static readonly SmuflGlyph articLaissezVibrerAbove = new("articLaissezVibrerAbove", 0xE4BA, 0.004f, 0.004f, 1.468f, 0.576f);
    public static readonly SmuflGlyph articMarcatoAbove = new("articMarcatoAbove", 0xE4AC, -0.004f, -0.004f, 0.94f, 1.012f);
    public static readonly SmuflGlyph articMarcatoStaccatoAbove = new("articMarcatoStaccatoAbove", 0xE4AE, -0.004f, 0.0f, 0.94f, 1.772f);
    public static readonly SmuflGlyph articSoftAccentAbove = new("articSoftAccentAbove", 0xED40, 0.0f, 0.004f, 2.832f, 0.98f);
    public static readonly SmuflGlyph articStaccatissimoAbove = new("articStaccatissimoAbove", 0xE4A6, 0.004f, -0.008f, 0.4f, 1.172f);
    public static readonly SmuflGlyph articStaccatissimoStrokeAbove = new("articStaccatissimoStrokeAbove", 0xE4AA, 0.0f, 0.0f, 0.192f, 1.16f);
    public static readonly SmuflGlyph articStaccatissimoWedgeAbove = new("articStaccatissimoWedgeAbove", 0xE4A8, 0.004f, 0.0f, 0.356f, 1.16f);
    public static readonly SmuflGlyph articStaccatoAbove = new("articStaccatoAbove", 0xE4A2, 0.0f, 0.0f, 0.336f, 0.336f);
    public static readonly SmuflGlyph articStaccatoBelow = new("articStaccatoBelow", 0xE4A3, 0.0f, -0.336f, 0.336f, 0.0f);
    public static readonly SmuflGlyph articStressAbove = new("articStressAbove", 0xE4B6, 0.0f, 0.02f, 0.932f, 0.948f);
    public static readonly SmuflGlyph articTenutoAbove = new("articTenutoAbove", 0xE4A4, -0.004f, 0.0f, 1.352f, 0.192f);
    public static readonly SmuflGlyph articTenutoStaccatoAbove = new("articTenutoStaccatoAbove", 0xE4B2, -0.004f, 0.0f, 1.352f, 0.96f);
    public static readonly SmuflGlyph articUnstressAbove = new("articUnstressAbove", 0xE4B8, 0.0f, 0.0f, 1.528f, 0.828f);
    /// <summary>
    /// Evenly placed about its baseline, so the y given to a dot is its centre; x, however, is its
    /// left edge.
    /// </summary>
    public static readonly SmuflGlyph augmentationDot = new("augmentationDot", 0xE1E7, 0.0f, -0.2f, 0.4f, 0.2f);
    public static readonly SmuflGlyph brace = new("brace", 0xE000, 0.008f, 0.0f, 0.328f, 3.988f);
    /// <summary>
    /// Longer than the staff at both ends: placed at y = -2 it runs from -3.272 to 3.284, as the
    /// bracket's tips curl beyond the outer lines.
    /// </summary>
    public static readonly SmuflGlyph bracket = new("bracket", 0xE002, 0.0f, -1.272f, 1.876f, 5.284f);
    public static readonly SmuflGlyph breathMarkComma = new("breathMarkComma", 0xE4CE, 0.004f, 0.008f, 0.608f, 1.004f);
    public static readonly SmuflGlyph breathMarkTick = new("breathMarkTick", 0xE4CF, 0.0f, 0.0f, 2.0f, 2.008f);
    public static readonly SmuflGlyph cClef = new("cClef", 0xE05C, 0.0f, -2.024f, 2.796f, 2.024f);
    public static readonly SmuflGlyph caesura = new("caesura", 0xE4D1, 0.0f, -0.004f, 1.536f, 2.128f);
    public static readonly SmuflGlyph caesuraThick = new("caesuraThick", 0xE4D2, 0.0f, 0.0f, 2.652f, 2.128f);
    public static readonly SmuflGlyph coda = new("coda", 0xE048, -0.016f, -0.632f, 3.82f, 3.592f);
    public static readonly SmuflGlyph codaSquare = new("codaSquare", 0xE049, 0.0f, -0.616f, 3.288f, 3.612f);
    public static readonly SmuflGlyph daCapo = new("daCapo", 0xE046, 0.044f, -0.036f, 4.328f, 1.768f);
    public static readonly SmuflGlyph dalSegno = new("dalSegno", 0xE045, 0.044f, -0.036f, 4.328f, 1.768f);
    /// <summary>
    /// Dynamic letters lean out to the left of their origin, which gives a negative Left. Centring
    /// by (Left + Right) / 2 allows for that: this mark gets x = -0.95, and its ink runs from -1.49
    /// to 1.49.
    /// </summary>
    public static readonly SmuflGlyph dynamicFF = new("dynamicFF", 0xE52F, -0.54f, -0.608f, 2.44f, 1.776f);
    public static readonly SmuflGlyph dynamicFFF = new("dynamicFFF", 0xE530, -0.62f, -0.608f, 3.32f, 1.776f);
    public static readonly SmuflGlyph dynamicForte = new("dynamicForte", 0xE522, -0.564f, -0.608f, 1.456f, 1.776f);
    public static readonly SmuflGlyph dynamicFortePiano = new("dynamicFortePiano", 0xE534, -0.564f, -0.608f, 2.476f, 1.776f);
    public static readonly SmuflGlyph dynamicMF = new("dynamicMF", 0xE52D, -0.08f, -0.66f, 3.272f, 1.724f);
    public static readonly SmuflGlyph dynamicMP = new("dynamicMP", 0xE52C, -0.08f, -0.568f, 3.3f, 1.096f);
    public static readonly SmuflGlyph dynamicNiente = new("dynamicNiente", 0xE526, -0.092f, -0.04f, 1.232f, 1.096f);
    public static readonly SmuflGlyph dynamicPP = new("dynamicPP", 0xE52B, -0.328f, -0.568f, 2.912f, 1.096f);
    public static readonly SmuflGlyph dynamicPPP = new("dynamicPPP", 0xE52A, -0.368f, -0.568f, 4.292f, 1.096f);
    public static readonly SmuflGlyph dynamicPiano = new("dynamicPiano", 0xE520, -0.356f, -0.568f, 1.464f, 1.096f);
    public static readonly SmuflGlyph dynamicRinforzando2 = new("dynamicRinforzando2", 0xE53D, -0.08f, -0.608f, 2.976f, 1.776f);
    public static readonly SmuflGlyph dynamicSforzato = new("dynamicSforzato", 0xE539, 0.0f, -0.608f, 2.932f, 1.776f);
    public static readonly SmuflGlyph dynamicSforzatoFF = new("dynamicSforzatoFF", 0xE53B, 0.0f, -0.608f, 3.856f, 1.776f);
    public static readonly SmuflGlyph fClef = new("fClef", 0xE062, -0.02f, -2.54f, 2.736f, 1.048f);
    public static readonly SmuflGlyph fClef8vb = new("fClef8vb", 0xE064, -0.02f, -2.976f, 2.736f, 1.048f);
    public static readonly SmuflGlyph fermataAbove = new("fermataAbove", 0xE4C0, 0.012f, -0.012f, 2.42f, 1.316f);
    public static readonly SmuflGlyph fermataBelow = new("fermataBelow", 0xE4C1, 0.012f, -1.328f, 2.42f, 0.0f);
    public static readonly SmuflGlyph fermataLongAbove = new("fermataLongAbove", 0xE4C6, 0.0f, -0.004f, 2.412f, 1.332f);
    public static readonly SmuflGlyph fermataShortAbove = new("fermataShortAbove", 0xE4C4, 0.0f, 0.0f, 2.416f, 1.364f);
    public static readonly SmuflGlyph fingering1 = new("fingering1", 0xED11, 0.08f, 0.0f, 0.548f, 1.016f);
    public static readonly SmuflGlyph fingering2 = new("fingering2", 0xED12, 0.08f, -0.012f, 0.888f, 1.012f);
    public static readonly SmuflGlyph fingering3 = new("fingering3", 0xED13, 0.08f, 0.0f, 0.82f, 1.008f);
    public static readonly SmuflGlyph fingering4 = new("fingering4", 0xED14, 0.08f, 0.004f, 0.864f, 1.012f);
    public static readonly SmuflGlyph fingering5 = new("fingering5", 0xED15, 0.08f, 0.0f, 0.82f, 1.032f);
    /// <summary>
    /// A flag for an upward stem hangs down from its origin, so its y belongs at the upper end of
    /// the stem. The flags for downward stems are the reverse and rise from the stem's lower end.
    /// </summary>
    public static readonly SmuflGlyph flag8thUp = new("flag8thUp", 0xE240, 0.0f, -3.241f, 1.056f, 0.035f);
    public static readonly SmuflGlyph flag8thDown = new("flag8thDown", 0xE241, 0.0f, -0.058f, 1.224f, 3.233f);
    public static readonly SmuflGlyph flag16thUp = new("flag16thUp", 0xE242, 0.0f, -3.252f, 1.116f, 0.008f);
    public static readonly SmuflGlyph flag16thDown = new("flag16thDown", 0xE243, 0.0f, -0.036f, 1.164f, 3.248f);
    public static readonly SmuflGlyph flag32ndUp = new("flag32ndUp", 0xE244, 0.0f, -3.248f, 1.044f, 0.596f);
    public static readonly SmuflGlyph flag32ndDown = new("flag32ndDown", 0xE245, 0.0f, -0.687f, 1.092f, 3.248f);
    /// <summary>
    /// With more flags the extra ones go beyond the origin, here by 1.387, so a stem of normal
    /// length is exceeded by that much at its tip.
    /// </summary>
    public static readonly SmuflGlyph flag64thUp = new("flag64thUp", 0xE246, 0.0f, -3.248f, 1.044f, 1.387f);
    public static readonly SmuflGlyph flag64thDown = new("flag64thDown", 0xE247, 0.0f, -1.504f, 1.092f, 3.248f);
    public static readonly SmuflGlyph flag128thUp = new("flag128thUp", 0xE248, 0.0f, -3.248f, 1.044f, 2.132f);
    public static readonly SmuflGlyph flag128thDown = new("flag128thDown", 0xE249, 0.0f, -2.32f, 1.092f, 3.248f);
    public static readonly SmuflGlyph flag256thUp = new("flag256thUp", 0xE24A, 0.0f, -3.248f, 1.056f, 2.816f);
    public static readonly SmuflGlyph flag256thDown = new("flag256thDown", 0xE24B, 0.0f, -3.004f, 1.196f, 3.252f);
    public static readonly SmuflGlyph gClef = new("gClef", 0xE050, 0.0f, -2.632f, 2.684f, 4.392f);
    public static readonly SmuflGlyph gClef8va = new("gClef8va", 0xE053, 0.0f, -2.632f, 2.684f, 5.28f);
    public static readonly SmuflGlyph gClef8vb = new("gClef8vb", 0xE052, 0.0f, -3.512f, 2.684f, 4.392f);
    public static readonly SmuflGlyph gClef15mb = new("gClef15mb", 0xE051, 0.0f, -3.524f, 2.684f, 4.392f);
    public static readonly SmuflGlyph graceNoteAcciaccaturaStemUp = new("graceNoteAcciaccaturaStemUp", 0xE560, 0.0f, -0.332f, 1.428f, 2.096f);
    public static readonly SmuflGlyph graceNoteAppoggiaturaStemUp = new("graceNoteAppoggiaturaStemUp", 0xE562, 0.0f, -0.324f, 1.292f, 2.104f);
    public static readonly SmuflGlyph keyboardPedalHalf2 = new("keyboardPedalHalf2", 0xE65B, 0.0f, 0.0f, 1.8f, 0.944f);
    public static readonly SmuflGlyph keyboardPedalHeel1 = new("keyboardPedalHeel1", 0xE661, 0.0f, 0.0f, 1.704f, 2.124f);
    public static readonly SmuflGlyph keyboardPedalPed = new("keyboardPedalPed", 0xE650, 0.0f, -0.032f, 4.076f, 2.22f);
    public static readonly SmuflGlyph keyboardPedalSost = new("keyboardPedalSost", 0xE659, 0.0f, -0.06f, 4.428f, 2.364f);
    public static readonly SmuflGlyph keyboardPedalToe1 = new("keyboardPedalToe1", 0xE664, 0.0f, 0.0f, 1.752f, 2.128f);
    public static readonly SmuflGlyph keyboardPedalUp = new("keyboardPedalUp", 0xE655, 0.0f, 0.0f, 1.8f, 1.8f);
    public static readonly SmuflGlyph mensuralNoteheadMaximaWhite = new("mensuralNoteheadMaximaWhite", 0xE933, 0.0f, -0.688f, 2.5f, 0.684f);
    public static readonly SmuflGlyph metNoteQuarterUp = new("metNoteQuarterUp", 0xECA5, 0.0f, -0.564f, 1.328f, 2.752f);
    /// <summary>
    /// Flags of stem-down notes fit within the width of the head, so their Right is 1.328 like that
    /// of a quarter note, whereas the stem-up forms are wider.
    /// </summary>
    public static readonly SmuflGlyph note128thDown = new("note128thDown", 0xE1E0, 0.0f, -5.788f, 1.328f, 0.564f);
    public static readonly SmuflGlyph note128thUp = new("note128thUp", 0xE1DF, 0.0f, -0.552f, 2.252f, 5.632f);
    public static readonly SmuflGlyph note16thDown = new("note16thDown", 0xE1DA, 0.0f, -3.532f, 1.328f, 0.564f);
    public static readonly SmuflGlyph note16thUp = new("note16thUp", 0xE1D9, 0.0f, -0.552f, 2.324f, 3.492f);
    public static readonly SmuflGlyph note256thDown = new("note256thDown", 0xE1E2, 0.0f, -6.452f, 1.328f, 0.564f);
    public static readonly SmuflGlyph note256thUp = new("note256thUp", 0xE1E1, 0.0f, -0.552f, 2.264f, 6.32f);
    public static readonly SmuflGlyph note32ndDown = new("note32ndDown", 0xE1DC, 0.0f, -4.192f, 1.328f, 0.564f);
    public static readonly SmuflGlyph note32ndUp = new("note32ndUp", 0xE1DB, 0.0f, -0.552f, 2.252f, 4.092f);
    public static readonly SmuflGlyph note64thDown = new("note64thDown", 0xE1DE, 0.0f, -4.96f, 1.328f, 0.564f);
    public static readonly SmuflGlyph note64thUp = new("note64thUp", 0xE1DD, 0.0f, -0.552f, 2.252f, 4.888f);
    public static readonly SmuflGlyph note8thDown = new("note8thDown", 0xE1D8, 0.0f, -3.528f, 1.328f, 0.564f);
    public static readonly SmuflGlyph note8thUp = new("note8thUp", 0xE1D7, 0.0f, -0.552f, 2.264f, 3.492f);
    public static readonly SmuflGlyph noteDoubleWhole = new("noteDoubleWhole", 0xE1D0, 0.0f, -0.672f, 2.62f, 0.68f);
    /// <summary>
    /// The right edge of the two half notes equals HalfHeadWidth, and that of the quarter notes
    /// equals BlackHeadWidth. Those constants are written out separately, so they must be changed
    /// together with these boxes.
    /// </summary>
    public static readonly SmuflGlyph noteHalfDown = new("noteHalfDown", 0xE1D4, 0.0f, -3.5f, 1.364f, 0.58f);
    public static readonly SmuflGlyph noteHalfUp = new("noteHalfUp", 0xE1D3, 0.0f, -0.58f, 1.364f, 3.5f);
    public static readonly SmuflGlyph noteQuarterDown = new("noteQuarterDown", 0xE1D6, 0.0f, -3.5f, 1.328f, 0.564f);
    public static readonly SmuflGlyph noteQuarterUp = new("noteQuarterUp", 0xE1D5, 0.0f, -0.564f, 1.328f, 3.5f);
    public static readonly SmuflGlyph noteWhole = new("noteWhole", 0xE1D2, 0.0f, -0.548f, 1.836f, 0.544f);
    /// <summary>
    /// Width 1.18 is what stems, beams and the chord are calculated from, while the precomposed
    /// black notes have a head of 1.328.
    /// </summary>
    public static readonly SmuflGlyph noteheadBlack = new("noteheadBlack", 0xE0A4, 0.0f, -0.5f, 1.18f, 0.5f);
    public static readonly SmuflGlyph noteheadCircleX = new("noteheadCircleX", 0xE0B3, 0.0f, -0.5f, 0.996f, 0.5f);
    public static readonly SmuflGlyph noteheadDiamondWhite = new("noteheadDiamondWhite", 0xE0DD, 0.0f, -0.5f, 1.0f, 0.5f);
    public static readonly SmuflGlyph noteheadDoubleWholeSquare = new("noteheadDoubleWholeSquare", 0xE0A1, 0.0f, -0.76f, 1.664f, 0.792f);
    public static readonly SmuflGlyph noteheadHalf = new("noteheadHalf", 0xE0A3, 0.0f, -0.5f, 1.18f, 0.5f);
    public static readonly SmuflGlyph noteheadParenthesisLeft = new("noteheadParenthesisLeft", 0xE0F5, 0.0f, -0.724f, 0.436f, 0.724f);
    public static readonly SmuflGlyph noteheadParenthesisRight = new("noteheadParenthesisRight", 0xE0F6, -0.144f, -0.724f, 0.292f, 0.724f);
    public static readonly SmuflGlyph noteheadSlashHorizontalEnds = new("noteheadSlashHorizontalEnds", 0xE101, 0.0f, -1.0f, 2.12f, 1.0f);
    public static readonly SmuflGlyph noteheadTriangleUpBlack = new("noteheadTriangleUpBlack", 0xE0BE, 0.0f, -0.5f, 1.172f, 0.5f);
    public static readonly SmuflGlyph noteheadWhole = new("noteheadWhole", 0xE0A2, 0.0f, -0.5f, 1.688f, 0.5f);
    public static readonly SmuflGlyph noteheadXBlack = new("noteheadXBlack", 0xE0A9, 0.0f, -0.5f, 1.16f, 0.5f);
    public static readonly SmuflGlyph ornamentHaydn = new("ornamentHaydn", 0xE56F, 0.0f, -0.16f, 1.996f, 0.852f);
    public static readonly SmuflGlyph ornamentMordent = new("ornamentMordent", 0xE56D, 0.004f, -0.292f, 2.916f, 1.276f);
    public static readonly SmuflGlyph ornamentSchleifer = new("ornamentSchleifer", 0xE587, 0.0f, 0.0f, 4.572f, 2.64f);
    public static readonly SmuflGlyph ornamentShortTrill = new("ornamentShortTrill", 0xE56C, 0.0f, 0.0f, 2.9f, 0.98f);
    public static readonly SmuflGlyph ornamentTremblement = new("ornamentTremblement", 0xE56E, 0.004f, 0.0f, 3.94f, 0.976f);
    public static readonly SmuflGlyph ornamentTrill = new("ornamentTrill", 0xE566, 0.0f, -0.04f, 2.084f, 1.56f);
    public static readonly SmuflGlyph ornamentTurn = new("ornamentTurn", 0xE567, 0.0f, 0.0f, 1.84f, 0.872f);
    public static readonly SmuflGlyph ornamentTurnInverted = new("ornamentTurnInverted", 0xE568, -0.012f, 0.0f, 1.828f, 0.872f);
    public static readonly SmuflGlyph ornamentTurnSlash = new("ornamentTurnSlash", 0xE569, 0.0f, -0.36f, 1.84f, 1.224f);
    public static readonly SmuflGlyph ottava = new("ottava", 0xE510, 0.0f, -0.04f, 1.544f, 1.852f);
    public static readonly SmuflGlyph ottavaAlta = new("ottavaAlta", 0xE511, 0.0f, -0.04f, 3.54f, 1.852f);
    public static readonly SmuflGlyph ottavaBassaVb = new("ottavaBassaVb", 0xE51C, 0.0f, -0.04f, 3.184f, 1.852f);
    public static readonly SmuflGlyph pluckedLeftHandPizzicato = new("pluckedLeftHandPizzicato", 0xE633, 0.0f, 0.0f, 1.088f, 1.088f);
    public static readonly SmuflGlyph pluckedSnapPizzicatoAbove = new("pluckedSnapPizzicatoAbove", 0xE631, 0.0f, 0.0f, 0.8f, 1.2f);
    public static readonly SmuflGlyph quindicesimaAlta = new("quindicesimaAlta", 0xE515, 0.0f, -0.04f, 5.26f, 1.844f);
    public static readonly SmuflGlyph quindicesimaBassaMb = new("quindicesimaBassaMb", 0xE51D, 0.0f, -0.04f, 4.928f, 1.844f);
    public static readonly SmuflGlyph repeat1Bar = new("repeat1Bar", 0xE500, 0.0f, -1.0f, 2.128f, 1.116f);
    public static readonly SmuflGlyph repeat2Bars = new("repeat2Bars", 0xE501, 0.0f, -1.0f, 3.048f, 1.116f);
    public static readonly SmuflGlyph repeat4Bars = new("repeat4Bars", 0xE502, 0.0f, -1.0f, 4.928f, 1.116f);
    public static readonly SmuflGlyph repeatDots = new("repeatDots", 0xE043, 0.0f, 1.272f, 0.4f, 2.68f);
    public static readonly SmuflGlyph repeatLeft = new("repeatLeft", 0xE040, 0.0f, 0.0f, 1.464f, 4.0f);
    public static readonly SmuflGlyph repeatRight = new("repeatRight", 0xE041, 0.004f, 0.0f, 1.468f, 4.0f);
    public static readonly SmuflGlyph rest128th = new("rest128th", 0xE4EA, 0.0f, -3.0f, 1.94f, 2.756f);
    public static readonly SmuflGlyph rest16th = new("rest16th", 0xE4E7, 0.0f, -2.0f, 1.28f, 0.716f);
    public static readonly SmuflGlyph rest256th = new("rest256th", 0xE4EB, 0.0f, -4.0f, 2.164f, 2.784f);
    public static readonly SmuflGlyph rest32nd = new("rest32nd", 0xE4E8, 0.0f, -2.0f, 1.452f, 1.704f);
    public static readonly SmuflGlyph rest64th = new("rest64th", 0xE4E9, 0.0f, -3.012f, 1.692f, 1.72f);
    public static readonly SmuflGlyph rest8th = new("rest8th", 0xE4E6, 0.0f, -1.004f, 0.988f, 0.696f);
    public static readonly SmuflGlyph restDoubleWhole = new("restDoubleWhole", 0xE4E2, 0.0f, 0.0f, 0.5f, 1.0f);
    public static readonly SmuflGlyph restHalf = new("restHalf", 0xE4E4, 0.0f, -0.008f, 1.128f, 0.568f);
    public static readonly SmuflGlyph restLonga = new("restLonga", 0xE4E1, 0.0f, -0.996f, 0.5f, 1.0f);
    public static readonly SmuflGlyph restMaxima = new("restMaxima", 0xE4E0, 0.0f, -0.996f, 1.524f, 1.0f);
    public static readonly SmuflGlyph restQuarter = new("restQuarter", 0xE4E5, 0.004f, -1.5f, 1.08f, 1.492f);
    /// <summary>
    /// Nearly the whole box lies below the baseline, which is why this rest needs the line it hangs
    /// from as its y.
    /// </summary>
    public static readonly SmuflGlyph restWhole = new("restWhole", 0xE4E3, 0.0f, -0.54f, 1.128f, 0.036f);
    public static readonly SmuflGlyph segno = new("segno", 0xE047, 0.016f, -0.108f, 2.2f, 3.036f);
    public static readonly SmuflGlyph stringsDownBow = new("stringsDownBow", 0xE610, 0.0f, 0.0f, 1.248f, 1.272f);
    public static readonly SmuflGlyph stringsHarmonic = new("stringsHarmonic", 0xE614, 0.0f, 0.0f, 0.8f, 0.8f);
    public static readonly SmuflGlyph stringsUpBow = new("stringsUpBow", 0xE612, 0.004f, 0.004f, 0.996f, 1.98f);
    public static readonly SmuflGlyph timeSig0 = new("timeSig0", 0xE080, 0.08f, -1.0f, 1.8f, 1.004f);
    public static readonly SmuflGlyph timeSig1 = new("timeSig1", 0xE081, 0.08f, -1.0f, 1.256f, 1.004f);
    public static readonly SmuflGlyph timeSig2 = new("timeSig2", 0xE082, 0.08f, -1.028f, 1.704f, 1.016f);
    public static readonly SmuflGlyph timeSig3 = new("timeSig3", 0xE083, 0.08f, -1.004f, 1.604f, 0.996f);
    public static readonly SmuflGlyph timeSig4 = new("timeSig4", 0xE084, 0.08f, -1.0f, 1.8f, 1.004f);
    public static readonly SmuflGlyph timeSig5 = new("timeSig5", 0xE085, 0.08f, -1.004f, 1.532f, 0.984f);
    public static readonly SmuflGlyph timeSig6 = new("timeSig6", 0xE086, 0.08f, -0.996f, 1.656f, 1.004f);
    public static readonly SmuflGlyph timeSig7 = new("timeSig7", 0xE087, 0.08f, -1.0f, 1.684f, 0.996f);
    public static readonly SmuflGlyph timeSig8 = new("timeSig8", 0xE088, 0.08f, -1.036f, 1.664f, 1.036f);
    public static readonly SmuflGlyph timeSig9 = new("timeSig9", 0xE089, 0.08f, -0.996f, 1.656f, 1.004f);
    public static readonly SmuflGlyph timeSigCommon = new("timeSigCommon", 0xE08A, 0.02f, -0.996f, 1.696f, 1.004f);
    public static readonly SmuflGlyph timeSigCutCommon = new("timeSigCutCommon", 0xE08B, 0.0f, -1.436f, 1.672f, 1.444f);
    public static readonly SmuflGlyph timeSigPlusSmall = new("timeSigPlusSmall", 0xE08D, -0.002f, -0.53f, 1.018f, 0.49f);
    /// <summary>
    /// The box is even about the origin sideways, so centring adds no shift and the given x is
    /// directly the centre of the strokes.
    /// </summary>
    public static readonly SmuflGlyph tremolo3 = new("tremolo3", 0xE222, -0.6f, -1.12f, 0.6f, 1.112f);
    public static readonly SmuflGlyph tuplet3 = new("tuplet3", 0xE883, 0.04f, -0.032f, 1.224f, 1.5f);
    public static readonly SmuflGlyph unpitchedPercussionClef1 = new("unpitchedPercussionClef1", 0xE069, 0.0f, -1.0f, 1.528f, 1.0f);
    public static readonly SmuflGlyph ventiduesimaAlta = new("ventiduesimaAlta", 0xE518, 0.016f, -0.028f, 5.712f, 1.852f);
    public static readonly SmuflGlyph ventiduesimaBassaMb = new("ventiduesimaBassaMb", 0xE51E, 0.016f, -0.028f, 5.34f, 1.852f);
    /// <summary>
    /// The box floats 0.392 above its baseline, so at y = 2.8 the wave lies between 3.192 and
    /// 3.636, about half way up the trill letters beside it.
    /// </summary>
    public static readonly SmuflGlyph wiggleTrill = new("wiggleTrill", 0xEAA4, -0.144f, 0.392f, 1.08f, 0.836f);
}
#pragma warning restore IDE1006
