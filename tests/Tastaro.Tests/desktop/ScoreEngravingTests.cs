using Tastaro.Desktop;

namespace Tastaro.Tests;

public class ScoreEngravingTests
{
    [Theory]
    // Two staff columns meet at one point that each side computes with its own rounding error.
    [InlineData(100.2f, 123.4999f, 123.5001f, 150.7f)]
    [InlineData(100.2f, 123.5001f, 123.4999f, 150.7f)]
    [InlineData(96.6f, 122.995f, 123.005f, 149.3f)]
    [InlineData(96.6f, 123f, 123f, 149.3f)]
    public void Staff_columns_laid_end_to_end_leave_no_pixel_between_them(float lo1, float hi1, float lo2, float hi2)
    {
        var (_, right) = ScoreRenderer.SnapSpan(lo1, hi1);
        var (left, _) = ScoreRenderer.SnapSpan(lo2, hi2);
        Assert.True(left <= right, $"a gap from {right} to {left}");
        Assert.True(right - left <= 1f, $"an overlap of {right - left} px");
    }

    [Fact]
    public void A_stretched_tie_stays_a_curve_clear_of_its_heads()
    {
        var template = GlyphTemplates.Get(GlyphNumbers.TieBar).Parts.OfType<ArcPart>().Single();
        var shortTie = ScoreEngraving.Tie(template, 1f);
        var longTie = ScoreEngraving.Tie(template, 8f);
        // Its ends stay the same true distance inside the heads however far it is stretched.
        Assert.Equal((shortTie.X1 - template.X1) * 1f, (longTie.X1 - template.X1) * 8f, 4);
        Assert.Equal((template.X2 - longTie.X2) * 8f, (longTie.X1 - template.X1) * 8f, 4);
        // A long tie arches higher than a short one, downwards like the template.
        Assert.True(MathF.Abs(longTie.Bulge) > MathF.Abs(shortTie.Bulge));
        Assert.True(longTie.Bulge < 0 && shortTie.Bulge < 0);
    }
}
