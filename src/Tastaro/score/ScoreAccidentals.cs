using System.Numerics;

namespace Tastaro;

/// <summary>
/// How accidentals are engraved. The layout places a sign a little left of its head, squeezed to half width; drawn
/// that way a sharp looks like a natural, a flat is a grey hairline and a chord's signs pile up on one another. So a
/// sign is drawn in the font's own proportions, its right edge a fixed clearance left of the head, and the signs of
/// one chord go into columns, right to left, so that signs closer than a seventh never touch.
/// </summary>
public static class ScoreAccidentals
{
    /// <summary>Distance from the sign object to the centre of its head, in staff spaces (0.01 world units).</summary>
    private const float HeadOffset = 0.5f;
    private const float HeadHalfWidth = 0.664f;
    /// <summary>White space between a sign and its head.</summary>
    private const float Clearance = 0.3f;
    /// <summary>Where the templates end the sign, left of the object, in staff spaces.</summary>
    private const float TemplateRight = -0.63f;
    /// <summary>One column of signs: the widest sign (a sharp) and the gap to the next.</summary>
    private const float ColumnWidth = 1.2f;
    /// <summary>Signs at least this far apart (world units, 6 staff steps) share a column.</summary>
    private const float ColumnSharingDistance = 0.06f;

    /// <summary>Whether a template is a flat, a sharp or a natural sign.</summary>
    public static bool IsAccidental(int template) =>
        template is GlyphNumbers.Flat or GlyphNumbers.Sharp or GlyphNumbers.Natural;

    /// <summary>The horizontal shift, in staff spaces, that takes a sign in <paramref name="column"/> from where its
    /// template ends it to its place left of the head.</summary>
    public static float Shift(int column) =>
        HeadOffset - HeadHalfWidth - Clearance - TemplateRight - column * ColumnWidth;

    /// <summary>
    /// Columns for the signs of the chords: signs with the same group and x form a chord; from the top down each
    /// takes the first column where every sign is at least a seventh away.
    /// </summary>
    public static Dictionary<T, int> Columns<T>(IEnumerable<(T Key, object? Group, float X, float Y)> signs) where T : notnull
    {
        var result = new Dictionary<T, int>();
        var finder = new ColumnFinder();
        foreach (var chord in signs.GroupBy(s => (s.Group, MathF.Round(s.X * 10000f))))
        {
            finder.Start();
            foreach (var s in chord.OrderByDescending(s => s.Y)) result[s.Key] = finder.Next(s.Y);
        }
        return result;
    }

    /// <summary>
    /// Where a sign in <paramref name="column"/> is drawn, from where the layout placed it (position and scale in its
    /// staff's coordinates): x at the scale of y, keeping its direction, and moved by the column's shift.
    /// </summary>
    public static (Vector3 Position, Vector3 Scale) Drawn(Vector3 position, Vector3 scale, int column)
    {
        float x = MathF.CopySign(MathF.Abs(scale.Y), scale.X);
        if (!float.IsFinite(x) || x == 0) return (position, scale);
        return (position with { X = position.X + x * GlyphTemplates.StaffSpace * Shift(column) }, scale with { X = x });
    }

    /// <summary>
    /// The column rule for one chord at a time, its signs given from the top down: each takes the first column whose
    /// lowest sign so far is a seventh above it (the signs above that one are farther still). The first fitting column
    /// is found in a tree of the columns' lowest heights, so a pile of unisons costs no more than a log per sign.
    /// </summary>
    internal sealed class ColumnFinder
    {
        private float[] tree = { float.NegativeInfinity, float.NegativeInfinity };
        private int leaves = 1, count;

        /// <summary>Begins a chord: no columns yet.</summary>
        public void Start()
        {
            for (int c = 0; c < count; c++) Set(c, float.NegativeInfinity);
            count = 0;
        }

        /// <summary>The column of the next sign, at height <paramref name="y"/>, no higher than the signs before it.</summary>
        public int Next(float y)
        {
            float needed = y + ColumnSharingDistance - 1e-5f;
            int c = count > 0 && tree[1] >= needed ? First(needed) : count++;
            if (c >= leaves) Grow();
            Set(c, y);
            return c;
        }

        private int First(float needed)
        {
            int node = 1;
            while (node < leaves) node = tree[2 * node] >= needed ? 2 * node : 2 * node + 1;
            return node - leaves;
        }

        private void Set(int c, float y)
        {
            int node = c + leaves;
            tree[node] = y;
            for (node /= 2; node >= 1; node /= 2) tree[node] = MathF.Max(tree[2 * node], tree[2 * node + 1]);
        }

        private void Grow()
        {
            int old = leaves;
            var kept = new float[old];
            Array.Copy(tree, old, kept, 0, old);
            leaves *= 2;
            tree = new float[2 * leaves];
            Array.Fill(tree, float.NegativeInfinity);
            for (int c = 0; c < old; c++) Set(c, kept[c]);
        }
    }
}
