using Tastaro;

namespace Tastaro.Tests;

public class NoteLayoutTests
{
    [Theory]
    // right staff (reference 60)
    [InlineData(60, 60, false, 0)]
    [InlineData(61, 60, false, 1)]   // D flat: on the D step
    [InlineData(61, 60, true, 0)]    // C sharp: on the C step
    [InlineData(59, 60, false, -1)]  // below the reference: octave rounds down
    [InlineData(48, 60, false, -7)]
    [InlineData(81, 60, false, 12)]
    [InlineData(84, 60, false, 14)]
    [InlineData(70, 60, false, 6)]   // B flat on the B step
    [InlineData(70, 60, true, 5)]    // A sharp on the A step
    // left staff (reference 36), before the clef correction
    [InlineData(43, 36, false, 4)]
    [InlineData(57, 36, false, 12)]
    [InlineData(36, 36, false, 0)]
    public void Staff_steps(int id, int reference, bool sharp, int step) =>
        Assert.Equal(step, NoteLayout.StaffStep(id, reference, sharp));

    [Fact]
    public void Staff_steps_of_extreme_ids_keep_their_sign()
    {
        Assert.True(NoteLayout.StaffStep(int.MinValue, 60, false) < 0);
        Assert.True(NoteLayout.StaffStep(int.MaxValue, 36, true) > 0);
    }

    [Theory]
    [InlineData(1, true)][InlineData(3, true)][InlineData(6, true)][InlineData(8, true)][InlineData(10, true)]
    [InlineData(0, false)][InlineData(2, false)][InlineData(4, false)][InlineData(5, false)][InlineData(11, false)]
    [InlineData(61, true)][InlineData(-1, false)][InlineData(-2, true)]
    public void Black_keys(int id, bool black) => Assert.Equal(black, NoteLayout.IsBlackKey(id));

    [Theory]
    [InlineData(0, new int[] { 0 })]
    [InlineData(-1, new int[] { 0 })]
    [InlineData(-2, new int[] { 0, -2 })]
    [InlineData(1, new int[0])]
    [InlineData(11, new int[0])]
    [InlineData(12, new int[] { 12 })]
    [InlineData(13, new int[] { 12 })]
    [InlineData(14, new int[] { 12, 14 })]
    public void Ledger_lines(int step, int[] expected)
    {
        Assert.Equal(expected, NoteLayout.LedgerSteps(step).ToArray());
        Assert.Equal(expected.Length, NoteLayout.LedgerCount(step));
    }

    [Theory]
    [InlineData(256, false, 3)]
    [InlineData(1, false, 11)]
    [InlineData(64, false, 5)]
    [InlineData(64, true, 17)]
    [InlineData(256, true, 15)]
    [InlineData(1, true, 23)]
    public void Head_templates(int part, bool inv, int template) => Assert.Equal(template, NoteLayout.HeadTemplate(part, inv));

    [Theory]
    [InlineData(-2048, 24)][InlineData(-256, 27)][InlineData(-64, 29)][InlineData(-1, 35)]
    public void Rest_templates(int part, int template) => Assert.Equal(template, NoteLayout.RestTemplate(part));

    [Theory]
    [InlineData(512, 2)][InlineData(1024, 1)][InlineData(2048, 0)]
    public void Long_note_templates(int part, int template) => Assert.Equal(template, NoteLayout.LongNoteTemplate(part));

    public static TheoryData<int, int, int, ChainPiece[]> Chains => new()
    {
        // dotted quarter
        { 96, 8, 0, [new(0, 64, 96, true, false)] },
        // quarter tied to a sixteenth
        { 80, 8, 0, [new(0, 64, 64, false, true), new(64, 16, 16, false, false)] },
        // rests chain without ties
        { -96, 8, 0, [new(0, -64, -64, false, false), new(64, -32, -32, false, false)] },
        // a dotted hundred-twenty-eighth with sensibility 1
        { 3, 1, 0, [new(0, 2, 3, true, false)] },
        // shorter than one sensibility: the largest value that fits, nothing more
        { 5, 8, 16, [new(16, 4, 4, false, false)] },
        // a remainder below one sensibility is dropped
        { 72, 16, 0, [new(0, 64, 64, false, false)] },
        // the longest drawable values
        { 2048, 8, 0, [new(0, 2048, 2048, false, false)] },
        { 4095, 512, 0, [new(0, 2048, 3072, true, true), new(3072, 512, 768, true, false)] },
        // a first piece of 4096 or more draws nothing
        { 4096, 8, 0, [] },
        { -5000, 8, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Chains_of_note_values(int length, int sensibility, int position, ChainPiece[] expected) =>
        Assert.Equal(expected, NoteLayout.Chain(length, position, sensibility).ToArray());

    [Fact]
    public void Chain_of_the_most_negative_length_is_empty() =>
        Assert.Empty(NoteLayout.Chain(int.MinValue, 0, 1));

    [Theory]
    [InlineData(-1, 12, -1)]
    [InlineData(-12, 12, -1)]
    [InlineData(-13, 12, -2)]
    [InlineData(13, 12, 1)]
    [InlineData(0, 12, 0)]
    public void Floor_division(int a, int b, int q) => Assert.Equal(q, NoteLayout.FloorDiv(a, b));

    [Fact]
    public void Tick_x_divides_really()
    {
        Near.Equal(101.55f, NoteLayout.TickX(124, 8));
        Near.Equal(100f, NoteLayout.TickX(0, 64));
        Near.Equal(101.5f, NoteLayout.ColumnX(124, 8));
    }
}
