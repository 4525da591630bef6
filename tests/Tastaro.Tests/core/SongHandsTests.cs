/*
 * Checks how the hand value of a song header selects the staves, first as text and flags, then
 * through a decoded song. Matching is exact, so "Right" with a capital gives None just as "both"
 * does.
 */
namespace Tastaro.Tests;

public sealed class SongHandsTests
{
    [Theory]
    [InlineData("right", SongHands.Right, true, false)]
    [InlineData("left", SongHands.Left, false, true)]
    [InlineData("two hands", SongHands.Two, true, true)]
    [InlineData("both", SongHands.None, false, false)]
    [InlineData("Right", SongHands.None, false, false)]
    [InlineData("", SongHands.None, false, false)]
    public void A_hand_value_names_its_staves_and_a_known_one_is_written_back_as_it_was_read(
        string value, SongHands hands, bool right, bool left)
    {
        Assert.Equal(hands, SongHandsText.Parse(value));
        Assert.Equal((right, left), (hands.HasRight(), hands.HasLeft()));
        // The header's own text is what a known value writes; an unknown one shows no staff and writes nothing.
        Assert.Equal(hands == SongHands.None ? "" : value, hands.Text());
        // The string helpers must give the same answer as the route through the enum.
        Assert.Equal((right, left), (SongText.HandHasRight(value), SongText.HandHasLeft(value)));
    }

    [Fact]
    public void A_decoded_song_plays_the_hands_its_header_names()
    {
        var f = new ScoreFixture();
        f.DecodeSong("Name=T|Hand=two hands", "0,60,64", "0,48,64");
        Assert.Equal(SongHands.Two, f.S.possibleHand);
        f.DecodeSong("Name=T|Hand=both", "0,60,64", "0,48,64");
        // Both staves have note text, yet None leaves both id lists empty, with nothing kept from
        // the decode before it on the same fixture.
        Assert.Equal(SongHands.None, f.S.possibleHand);
        Assert.Empty(f.S.bookRightNoteId);
        Assert.Empty(f.S.bookLeftNoteId);
    }
}
