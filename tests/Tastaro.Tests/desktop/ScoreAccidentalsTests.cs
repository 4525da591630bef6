namespace Tastaro.Tests;

public class ScoreAccidentalsTests
{
    [Theory]
    // One sign: the first column.
    [InlineData(new[] { 0.10f }, new[] { 0 })]
    // A third apart (2 steps): the lower sign moves to the next column.
    [InlineData(new[] { 0.10f, 0.08f }, new[] { 0, 1 })]
    // A seventh apart (6 steps): both in the first column.
    [InlineData(new[] { 0.10f, 0.04f }, new[] { 0, 0 })]
    // Three signs a third apart: the outer two share the first column, the middle one goes left.
    [InlineData(new[] { 0.12f, 0.10f, 0.06f }, new[] { 0, 1, 0 })]
    // A unison pile: every sign a column of its own.
    [InlineData(new[] { 0.10f, 0.10f, 0.10f }, new[] { 0, 1, 2 })]
    // A later sign goes back to the first column that has room, which need not be the newest.
    [InlineData(new[] { 0.12f, 0.10f, 0.06f, 0.04f }, new[] { 0, 1, 0, 1 })]
    [InlineData(new[] { 0.20f, 0.18f, 0.16f, 0.14f, 0.12f, 0.10f }, new[] { 0, 1, 2, 0, 1, 2 })]
    public void The_signs_of_a_chord_are_set_in_columns_so_that_close_ones_never_touch(float[] ys, int[] columns)
    {
        var parent = new object();
        var got = ScoreAccidentals.Columns(ys.Select((y, i) => (i, (object?)parent, 100.5f, y)));
        Assert.Equal(columns, ys.Select((_, i) => got[i]).ToArray());
    }

    [Fact]
    public void Signs_of_different_chords_do_not_push_each_other()
    {
        var parent = new object();
        var got = ScoreAccidentals.Columns(new[] { (0, (object?)parent, 100.5f, 0.10f), (1, (object?)parent, 100.6f, 0.10f) });
        Assert.Equal((0, 0), (got[0], got[1]));
    }
}
