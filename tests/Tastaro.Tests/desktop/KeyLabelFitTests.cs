using Tastaro.Desktop;

namespace Tastaro.Tests;

public class KeyLabelFitTests
{
    /// <summary>A font whose letters and digits are 0.6 of the size wide and whose Japanese signs are square.</summary>
    private static (float, float) Measure(string text, float size) =>
        (text.Sum(ch => ch >= 0x2E80 ? size : 0.6f * size), size);

    private static float Width(KeyLabelFit.Line line, float size) => Measure(line.Text, size).Item1;

    [Theory]
    // text, key left and right, face width, view from and to; expected lines (by "/") or null for none
    [InlineData("C5", 100, 160, 60, 0, 800, "C5")]            // a white key: the label as large as the key asks
    [InlineData("Eb5", 100, 126, 26, 0, 800, "Eb5")]          // a black key: smaller, still one line
    [InlineData("Eb5", 100, 114, 14, 0, 800, "Eb/5")]         // too narrow for one line: the name over the octave
    [InlineData("変ニ5", 100, 130, 30, 0, 800, "変ニ/5")]      // mixed scripts split the same way
    [InlineData("Eb5", 100, 105, 5, 0, 800, null)]            // keys shrunk too small: no label at all
    [InlineData("C2", -35, 25, 60, 0, 800, "C2")]             // a key mostly outside the window on the left
    [InlineData("C7", 775, 835, 60, 0, 800, "C7")]            // and on the right
    [InlineData("C7", 796, 856, 60, 0, 800, null)]            // only a sliver of the key shows
    [InlineData("C3", -52, 8, 60, 0, 800, null)]              // a sliver: no label much smaller than its neighbours'
    [InlineData("C3", -30, 30, 60, 0, 800, "C3")]             // half the key: the label still fits at a fair size
    public void A_label_fits_the_part_of_its_key_that_the_window_shows(string text, float left, float right, float face,
        float viewLeft, float viewRight, string? expected)
    {
        var placement = KeyLabelFit.Fit(text, left, 300, right, 400, face, viewLeft, viewRight, Measure);
        if (expected == null)
        {
            Assert.Null(placement);
            return;
        }
        Assert.NotNull(placement);
        var p = placement!;
        var lines = expected.Split('/');
        Assert.Equal(lines, p.Lines.Select(l => l.Text));
        Assert.InRange(p.Size, KeyLabelFit.MinSize, Math.Clamp(face * KeyLabelFit.WidthShare, KeyLabelFit.MinSize, KeyLabelFit.MaxSize));
        float shownLeft = Math.Max(left, viewLeft), shownRight = Math.Min(right, viewRight);
        foreach (var line in p.Lines)
        {
            // Inside the key, inside the window, and no wider than the key's face.
            Assert.True(line.X >= shownLeft - 0.01f && line.X + Width(line, p.Size) <= shownRight + 0.01f,
                $"\"{line.Text}\" at {line.X}..{line.X + Width(line, p.Size)} leaves {shownLeft}..{shownRight}");
            Assert.True(Width(line, p.Size) <= face * KeyLabelFit.Room + 0.01f);
            Assert.True(line.Y >= 300 && line.Y + p.Size <= 400);
        }
        // Lines stack downwards to the key's front edge.
        for (int i = 1; i < p.Lines.Count; i++) Assert.True(p.Lines[i].Y > p.Lines[i - 1].Y);
    }

    [Fact]
    public void A_label_that_fits_keeps_the_size_of_its_key_and_stands_in_its_middle()
    {
        var p = KeyLabelFit.Fit("C5", 100, 300, 140, 400, 40, 0, 800, Measure)!;
        Assert.Equal(24f, p.Size);                      // 0.6 of the key's width
        var line = Assert.Single(p.Lines);
        Assert.Equal(120f, line.X + Width(line, p.Size) / 2, 0.01f);
    }

    [Theory]
    [InlineData("Eb5", "Eb", "5")]
    [InlineData("Reb10", "Reb", "10")]
    [InlineData("変ニ5", "変ニ", "5")]
    public void The_octave_is_the_name_s_trailing_digits(string text, string name, string octave) =>
        Assert.Equal(new[] { name, octave }, KeyLabelFit.SplitOctave(text));

    [Theory]
    [InlineData("Sa")]
    [InlineData("12")]
    public void A_label_without_a_name_and_an_octave_is_not_split(string text) => Assert.Null(KeyLabelFit.SplitOctave(text));
}
