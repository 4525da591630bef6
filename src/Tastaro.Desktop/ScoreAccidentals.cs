using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>
/// How accidentals are drawn. The score keeps its sign objects where the layout put them (a sign a little left of
/// its head, squeezed to half width); drawn that way a sharp looks like a natural, a flat is a grey hairline and
/// a chord's signs pile up on one another. So the renderer draws each sign in the font's own proportions, its right
/// edge a fixed clearance left of the head, and puts the signs of one chord into columns, right to left, so that
/// signs closer than a seventh never touch.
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

    public static bool IsAccidental(int template) =>
        template is GlyphNumbers.Flat or GlyphNumbers.Sharp or GlyphNumbers.Natural;

    /// <summary>The horizontal shift, in staff spaces, that takes a sign in <paramref name="column"/> from where its
    /// template ends it to its place left of the head.</summary>
    public static float Shift(int column) =>
        HeadOffset - HeadHalfWidth - Clearance - TemplateRight - column * ColumnWidth;

    /// <summary>
    /// Columns for the signs of the chords: signs with the same parent and x form a chord; from the top down each
    /// takes the first column where every sign is at least a seventh away.
    /// </summary>
    public static Dictionary<T, int> Columns<T>(IEnumerable<(T Key, object? Group, float X, float Y)> signs) where T : notnull
    {
        var result = new Dictionary<T, int>();
        foreach (var chord in signs.GroupBy(s => (s.Group, MathF.Round(s.X * 10000f))))
        {
            var columns = new List<List<float>>();
            foreach (var s in chord.OrderByDescending(s => s.Y))
            {
                int c = columns.FindIndex(col => col.All(y => MathF.Abs(y - s.Y) >= ColumnSharingDistance - 1e-5f));
                if (c < 0) { columns.Add(new List<float>()); c = columns.Count - 1; }
                columns[c].Add(s.Y);
                result[s.Key] = c;
            }
        }
        return result;
    }

    /// <summary>The map of a sign in its own proportions: local x gets the pixels per unit of local y, then the shift.</summary>
    internal static Affine Unsqueezed(Affine glyphToScreen, float shift)
    {
        if (!(MathF.Abs(glyphToScreen.B) < 1e-6f * MathF.Abs(glyphToScreen.A) && MathF.Abs(glyphToScreen.C) < 1e-6f * MathF.Abs(glyphToScreen.D)))
            return glyphToScreen;
        float a = MathF.CopySign(MathF.Abs(glyphToScreen.D), glyphToScreen.A);
        return glyphToScreen with { A = a, E = glyphToScreen.E + a * shift };
    }
}
