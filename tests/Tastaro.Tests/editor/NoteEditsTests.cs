/*
 * Checks the pure list operations behind the editor, without an app: token arrays or strings go
 * in, and the rewritten hand comes out as text or tokens. Insert, Move, Cut and Paste keep notes
 * in tick order, and where notes share a tick the order among them is part of the expected result.
 * Cut and Paste work as a pair, since the clipboard holds ticks relative to the start of the
 * range, and ReplaceRange must equal the two run in turn. The remaining tests cover limits on keys
 * and lengths, the header, the time signature and typed text.
 */
namespace Tastaro.Tests;

public class NoteEditsTests
{
    /// <summary>
    /// The values are the hand, the tick of the new note, the expected hand and the new note's
    /// index, which counts empty tokens too.
    /// </summary>
    [Theory]
    // Two notes share tick 64: the new one goes after both.
    [InlineData("0,60,64|64,62,64|64,65,64|128,64,64", 64, "0,60,64|64,62,64|64,65,64|64,69,32|128,64,64", 3)]
    // Before the first, and after the last.
    [InlineData("64,62,64", 0, "0,69,32|64,62,64", 0)]
    [InlineData("0,62,64", 64, "0,62,64|64,69,32", 1)]
    // Extras stay without "cr"; a token left with none loses its fourth field; five fields keep three.
    [InlineData("0,60,64,sharp=2&cr=200|16,62,64,cr=100|32,64,64,a,b", 48, "0,60,64,sharp=2|16,62,64|32,64,64|48,69,32", 3)]
    // An empty fourth field and empty extras are tidied away.
    [InlineData("0,60,64,|16,62,64,&f=2&", 32, "0,60,64|16,62,64,f=2|32,69,32", 2)]
    // An empty token holds its place.
    [InlineData("0,60,64||128,64,64", 64, "0,60,64||64,69,32|128,64,64", 2)]
    public void A_new_note_goes_after_every_note_at_its_tick_and_the_others_lose_their_red(string hand, int at, string expected, int index)
    {
        Assert.Equal(expected, NoteEdits.Insert(hand.Split('|'), SongText.WriteToken(at, 69, 32), at, out int red));
        Assert.Equal(index, red);
    }

    [Theory]
    [InlineData("64,60")]
    [InlineData("x,60,64")]
    [InlineData("0,60")]
    public void A_token_without_three_numbers_fails_every_rewrite_instead_of_vanishing(string bad)
    {
        // The bad token sits in the middle while Remove and Transpose act on index 0, so a rewrite
        // has to read the whole list and not just the token it changes.
        var tokens = new[] { "0,60,64", bad, "128,64,64" };
        Assert.Throws<UnreadableTokenException>(() => NoteEdits.Insert(tokens, "64,69,32", 64, out _));
        Assert.Throws<UnreadableTokenException>(() => NoteEdits.Cut(tokens, 0, 64, true, out _));
        Assert.Throws<UnreadableTokenException>(() => NoteEdits.Remove(tokens, 0));
        Assert.Throws<UnreadableTokenException>(() => NoteEdits.Transpose(tokens, 1));
        // A failed rewrite must leave the caller's array as it was.
        Assert.Equal(new[] { "0,60,64", bad, "128,64,64" }, tokens);
    }

    /// <summary>
    /// The values after the hand are the red index, the ticks to move by, the expected hand, and
    /// the new index and tick. In the first case 32 - 64 is held at 0, and the note lands behind
    /// the one already there, at index 1.
    /// </summary>
    [Theory]
    // Moving earlier past 0 stops at 0 and passes the notes it overtakes, but not one at its new tick.
    [InlineData("0,60,16|16,62,16|32,64,16", 2, -64, "0,60,16|0,64,16|16,62,16", 1, 0)]
    [InlineData("0,60,16|16,62,16|32,64,16", 2, -16, "0,60,16|16,62,16|16,64,16", 2, 16)]
    [InlineData("0,60,16|16,62,16|32,64,16", 0, 16, "16,60,16|16,62,16|32,64,16", 0, 16)]
    [InlineData("0,60,16|16,62,16|32,64,16", 0, 48, "16,62,16|32,64,16|48,60,16", 2, 48)]
    public void A_moved_note_keeps_the_list_in_order(string hand, int red, int by, string expected, int newRed, int newPosition)
    {
        var moved = NoteEdits.Move(hand.Split('|'), red, by, out int r, out int p);
        Assert.Equal(expected, string.Join('|', moved));
        Assert.Equal((newRed, newPosition), (r, p));
    }

    [Theory]
    [InlineData(16, -16, 16, 16)]   // a note of one grid step cannot get shorter
    [InlineData(16, 16, 16, 32)]
    [InlineData(-16, 16, 16, -32)]  // a rest grows in magnitude
    [InlineData(-16, -16, 16, -16)] // and cannot shrink below one step
    [InlineData(2048, 16, 16, 2048)]
    [InlineData(-2048, 16, 16, -2048)]
    public void Lengths_keep_their_sign_and_stay_between_one_grid_step_and_2048(int length, int by, int sens, int expected) =>
        Assert.Equal(expected, NoteEdits.ChangedLength(length, by, sens));

    /// <summary>
    /// Keys run from 0 to 108 inclusive, and a step past either end returns the same key.
    /// </summary>
    [Theory]
    [InlineData(108, 1, 108)]
    [InlineData(0, -1, 0)]
    [InlineData(60, 1, 61)]
    public void Keys_stay_on_the_keyboard(int key, int by, int expected) => Assert.Equal(expected, NoteEdits.MovedKey(key, by));

    [Fact]
    public void Cutting_64_to_128_and_pasting_at_256_moves_the_notes_as_the_clipboard_needs()
    {
        var hand = "0,60,16|64,62,16|96,64,16|128,65,16|160,67,16|256,69,16|300,71,16".Split('|');
        // Both ends of the range are included, so the notes at 64, 96 and 128 go to the clipboard
        // as 0, 32 and 64. Later notes close the gap by 128 - 64 = 64, so 160 becomes 96 and 300
        // becomes 236.
        string rest = NoteEdits.Cut(hand, 64, 128, shift: true, out string clip);
        Assert.Equal("0,60,16|96,67,16|192,69,16|236,71,16", rest);
        Assert.Equal("0,62,16|32,64,16|64,65,16", clip);

        // At the collapsed range [192, 192]: the note there goes first, then everything later makes room.
        string emptied = NoteEdits.Cut(rest.Split('|'), 192, 192, shift: true, out _);
        Assert.Equal("0,60,16|96,67,16|236,71,16", emptied);
        // Pasting at 192 puts the clipboard at 192, 224 and 256, and the note at 236 moves on by
        // the copy length of 64 to 300.
        Assert.Equal("0,60,16|96,67,16|192,62,16|224,64,16|256,65,16|300,71,16",
            NoteEdits.Paste(emptied.Split('|'), 192, clip, 64));
    }

    /// <summary>
    /// The rows cover an empty token, a range of one tick shared by two notes, an empty hand, and
    /// an empty clipboard. In the first, the cut brings 160 back to 96, and the copy length of 48
    /// then takes it to 144.
    /// </summary>
    [Theory]
    [InlineData("0,60,16|64,62,16|96,64,16|128,65,16|160,67,16||300,71,16", 64, 128, "0,1,16|32,2,16", 48)]
    [InlineData("0,60,16|64,62,16|64,65,16|96,64,16", 64, 64, "0,1,16", 32)]
    [InlineData("", 0, 32, "0,1,16|16,2,16", 32)]
    [InlineData("0,60,16|64,62,16", 16, 16, "", 0)]
    public void The_one_pass_paste_is_the_cut_then_the_paste(string hand, int start, int end, string clip, int copyLength)
    {
        var tokens = SongText.SplitNotes(hand);
        string cut = NoteEdits.Cut(tokens, start, end, shift: true, out _);
        Assert.Equal(NoteEdits.Paste(SongText.SplitNotes(cut), start, clip, copyLength),
            NoteEdits.ReplaceRange(tokens, start, end, clip, copyLength));
    }

    /// <summary>
    /// The old note moves from 0 to 64, where the clipboard's second note also lands; the
    /// clipboard's goes first.
    /// </summary>
    [Fact]
    public void A_clipboard_note_and_a_moved_note_on_the_same_tick_both_stay_clipboard_first() =>
        Assert.Equal("0,62,16|64,65,16|64,60,16", NoteEdits.Paste(new[] { "0,60,16" }, 0, "0,62,16|64,65,16", 64));

    /// <summary>
    /// Fields already present keep their places and missing ones are appended. A missing right clef
    /// becomes G clef, while a missing left clef takes the argument.
    /// </summary>
    [Theory]
    [InlineData("Name=A|Tempo=120", "G clef", "Name=A|Tempo=120|Hand=two hands|RightClef=G clef|LeftClef=G clef")]
    [InlineData("Name=A|Hand=right|LeftClef=F clef", "F clef", "Name=A|Hand=two hands|LeftClef=F clef|RightClef=G clef")]
    [InlineData("", "F clef", "Hand=two hands|RightClef=G clef|LeftClef=F clef")]
    public void Changing_hands_makes_two_hands_and_writes_the_missing_clefs(string header, string leftClef, string expected) =>
        Assert.Equal(expected, NoteEdits.TwoHandsHeader(header, leftClef));

    /// <summary>
    /// The codes end at 79, then comes -1 for no signature, and after that the cycle starts again
    /// at 70.
    /// </summary>
    [Theory]
    [InlineData(79, -1)]
    [InlineData(-1, 70)]
    [InlineData(70, 71)]
    [InlineData(78, 79)]
    public void The_time_signature_cycles_through_none(int code, int next) => Assert.Equal(next, NoteEdits.NextTimeSign(code));

    /// <summary>
    /// The values are the typed text, the shortest length, the grid and the result. 300 on a grid
    /// of 64 rounds down to 256, 9999 is held at 8192, and "1x2" reads as 12, which is raised to
    /// 16.
    /// </summary>
    [Theory]
    [InlineData("300", 16, 64, 256)]
    [InlineData("9999", 16, 64, 8192)]
    [InlineData("", 16, 16, 16)]     // nothing typed counts as 1, raised to the shortest length
    [InlineData("1x2", 16, 16, 16)]  // only the digits count
    [InlineData("200", 16, 16, 192)]
    public void A_typed_measure_length_is_held_and_rounded_down_to_the_grid(string typed, int min, int sens, int expected) =>
        Assert.Equal(expected, NoteEdits.TypedTact(typed, min, sens));

    /// <summary>
    /// These characters separate fields in the song's header and tokens, so a name that kept them
    /// could be read as further fields. A name with nothing left becomes "Record" and the slot
    /// number.
    /// </summary>
    [Theory]
    [InlineData("a|b&c,d=e", 2, "abcde")]
    [InlineData("|&,=", 3, "Record 3")]
    [InlineData("", 0, "Record 0")]
    public void A_song_name_loses_the_separators_and_is_never_empty(string typed, int slot, string expected) =>
        Assert.Equal(expected, NoteEdits.CleanName(typed, slot));
}
