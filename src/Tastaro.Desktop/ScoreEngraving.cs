namespace Tastaro.Desktop;

/// <summary>Small engraving rules of the score renderer, where a glyph's shape depends on how it is placed.</summary>
public static class ScoreEngraving
{
    /// <summary>The right edge of the final bar's thick line, in staff spaces from its object.</summary>
    public const float EndBarRight = 0.28f + 0.25f;

    /// <summary>Room between a tie's end and the centre of its head, in staff spaces.</summary>
    private const float TieInset = 0.55f;

    /// <summary>How many times wider than high a unit of the glyph lands on the screen (a stretched tie's scale).</summary>
    internal static float XScale(Affine m) =>
        MathF.Abs(m.D) > 1e-9f && MathF.Abs(m.B) < 1e-6f * MathF.Abs(m.A) ? MathF.Abs(m.A) / MathF.Abs(m.D) : 1f;

    /// <summary>
    /// A tie stretched <paramref name="xScale"/> times along x: its ends stay a fixed room inside the two heads and
    /// its height grows with its length, as an engraved tie does, so that a long tie is still a curve and not a
    /// flat bar. The result is in the stretched glyph's own units.
    /// </summary>
    public static ArcPart Tie(ArcPart tie, float xScale)
    {
        if (!(xScale > 0) || !float.IsFinite(xScale)) xScale = 1f;
        float inset = TieInset / xScale;
        float x1 = tie.X1 + inset, x2 = tie.X2 - inset;
        if (x2 <= x1) { x1 = tie.X1; x2 = tie.X2; }
        float length = (x2 - x1) * xScale;
        float height = Math.Clamp(0.3f + 0.07f * length, 0.45f, 1.4f);
        return tie with { X1 = x1, X2 = x2, Bulge = MathF.CopySign(height, tie.Bulge) };
    }
}
