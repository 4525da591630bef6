/*
 * Checks that a song's text survives being split into note tokens, edited and joined again, and
 * that the open song reports and undoes its changes correctly. The tests on songs and hands
 * compare their results with the SongText functions, so the model and the text reader cannot drift
 * apart. The tests on the open song count its Changed events, where each step relies on the state
 * the step before it left. The last two tests drive the same open song through a controller's
 * decode, set up by ScoreFixture.
 */
using Tastaro;

namespace Tastaro.Tests;

/// <summary>The song model: its text form, its tokens, its header views, and the open song that owns it.</summary>
public class SongModelTests
{
    /// <summary>
    /// Gives one test case for each row with text in at least one of its three cells; a wholly
    /// empty row gives none. Only the row number is passed on, so the test loads the catalogue
    /// again and looks the row up itself.
    /// </summary>
    public static TheoryData<int> CatalogueRows()
    {
        var data = new DataScript().lessonsData;
        var rows = new TheoryData<int>();
        for (int r = 0; r < data.GetLength(0); r++)
            if (!string.IsNullOrEmpty(data[r, 0]) || !string.IsNullOrEmpty(data[r, 1]) || !string.IsNullOrEmpty(data[r, 2])) rows.Add(r);
        return rows;
    }

    [Theory]
    [MemberData(nameof(CatalogueRows))]
    public void A_catalogue_lesson_comes_back_byte_for_byte_and_its_notes_write_back_as_read(int row)
    {
        var data = new DataScript().lessonsData;
        var song = Song.FromText(data[row, 0], data[row, 1], data[row, 2]);
        Assert.Equal(data[row, 0], song.Info);
        Assert.Equal(data[row, 1], song.RightText);
        Assert.Equal(data[row, 2], song.LeftText);
        // A group's head row holds its title and lesson list, not notes.
        if (row % 20 == 0) return;
        // Both hands are read even where one has no notes, since an empty hand reads successfully
        // as no notes and writes back as empty text.
        foreach (var hand in new[] { song.Right, song.Left })
        {
            Assert.True(hand.TryReadNotes(out var notes, out var error), error?.ToString());
            // The token type holds everything a catalogue note says: written again, the notes give the same text.
            Assert.Equal(hand.Text, SongHand.FromNotes(notes).Text);
        }
    }

    /// <summary>
    /// Pieces are counted between the bars, empty ones included: "0,60,64|" has 2 and "||" has 3,
    /// but the empty text has 0, not 1. Empty pieces do not make a hand unreadable, and neither
    /// does a negative length; a zero length, a missing field or a field that is no number does.
    /// </summary>
    [Theory]
    // text, token pieces, readable
    [InlineData("", 0, true)]
    [InlineData("0,60,64", 1, true)]
    [InlineData("0,60,64|", 2, true)]
    [InlineData("||", 3, true)]
    [InlineData("0,60,64,f=1&sharp=2&cr=256|64,61,-32", 2, true)]
    [InlineData("0,60,64,a,b", 1, true)]
    [InlineData("007,60,64|-0,61,8", 2, true)]
    [InlineData("0,60,64|16,61,0", 2, false)]
    [InlineData("0,60", 1, false)]
    [InlineData("0,x,64", 1, false)]
    public void A_hand_keeps_its_text_exactly_and_reads_its_tokens_as_the_reader_does(string text, int pieces, bool readable)
    {
        var hand = SongHand.FromText(text);
        Assert.Equal(text, hand.Text);
        Assert.Equal(pieces, hand.TokenTexts.Length);
        // Changing the header must leave the notes text as it was, even when that text cannot be
        // read.
        Assert.Equal(text, Song.FromText("Name=A", text, text).WithInfo("Name=B").RightText);

        // The reader's own result is the yardstick for success, for the notes and for the error.
        // Notes are compared as written tokens, so the two readings need not share objects.
        var expected = SongText.ReadNotes(text);
        Assert.Equal(readable, hand.TryReadNotes(out var notes, out var error));
        Assert.Equal(expected.IsOk, readable);
        if (readable) Assert.Equal(expected.Value.Select(SongText.WriteToken), notes.Select(SongText.WriteToken));
        else Assert.Equal(expected.Error, error);
        // Built from its token texts, the hand is the same hand: same text, same pieces, same notes.
        var rebuilt = SongHand.FromTokens(hand.TokenTexts);
        // Asked in both directions, because the answer must not depend on which of the two hands
        // is asked.
        Assert.True(rebuilt.SameNotes(hand) && hand.SameNotes(rebuilt));
        Assert.Equal(pieces, rebuilt.TokenTexts.Length);
        Assert.Equal(text, rebuilt.Text);
        Assert.Equal(text.Length == 0, rebuilt.IsEmpty);
        Assert.Equal(readable, rebuilt.TryReadNotes(out _, out _));
        // Asked again, the hand answers the same (it reads once).
        Assert.Equal(readable, hand.TryReadNotes(out var again, out _));
        // The same object, not just equal notes, shows that the first reading was kept.
        if (readable) Assert.Same(notes, again);
    }

    /// <summary>
    /// The pieces behave as if joined with bars and split again. A lone empty piece joins to the
    /// empty text and so counts 0, while a piece that itself holds a bar becomes two, making 3 out
    /// of 2.
    /// </summary>
    [Theory]
    // pieces, the note string they make, how many pieces it reads back as
    [InlineData(new string[0], "", 0)]
    [InlineData(new[] { "" }, "", 0)]
    [InlineData(new[] { "", "" }, "|", 2)]
    [InlineData(new[] { "0,60,64", "16,62,16|32,64,16" }, "0,60,64|16,62,16|32,64,16", 3)]
    public void Token_texts_make_the_hand_their_joined_note_string_would_make(string[] pieces, string text, int count)
    {
        var hand = SongHand.FromTokens(pieces);
        Assert.Equal(text, hand.Text);
        Assert.Equal(count, hand.TokenTexts.Length);
        Assert.True(hand.SameNotes(SongHand.FromText(text)));
    }

    [Fact]
    public void Rewriting_one_token_keeps_every_other_token_as_read()
    {
        // Four pieces, of which the third is empty, and the last has trailing fields that must
        // survive the rewrite.
        var hand = SongHand.FromText("0,60,64,f=1|64,62,64||128,64,64,a,b");
        Assert.True(hand.TryReadNotes(out var before, out _));
        var changed = hand.WithToken(1, "64,63,32,sharp=1");
        Assert.Equal("0,60,64,f=1|64,63,32,sharp=1||128,64,64,a,b", changed.Text);
        Assert.True(changed.TryReadNotes(out var after, out _));
        // The untouched note is the very object read before, so changing one token does not make
        // new notes of the others.
        Assert.Same(before[0], after[0]);
        Assert.Equal((64, 63, 32, 1), (after[1].Position, after[1].Note, after[1].Length, after[1].Sharp));
        // WithToken gives a new hand; the one it was called on keeps its text.
        Assert.Equal("0,60,64,f=1|64,62,64||128,64,64,a,b", hand.Text);

        // A token that cannot be read is accepted here and only reported when the notes are read.
        var broken = hand.WithToken(0, "0,60,0");
        Assert.False(broken.TryReadNotes(out _, out var error));
        Assert.Equal(SongTextFault.ZeroLength, error!.Fault);
        // The pieces are numbered 0 to 3, so 4 is just past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => hand.WithToken(4, "0,60,64"));
    }

    [Fact]
    public void The_header_views_read_as_the_score_does_and_a_set_field_is_written_as_every_writer_writes_it()
    {
        // Tempo is given twice and the later value, 100, counts. RightClef is left out, so its
        // view is null.
        var song = Song.FromText("Name=Mine|Tempo=90|Tact=384|Sens=32|Hand=left|LeftClef=F clef|Tempo=100|Author=Me", "", "0,48,64");
        Assert.Equal("Mine", song.Name);
        Assert.Equal("Me", song.Author);
        Assert.Equal(100, song.Tempo);
        Assert.Equal(384, song.Tact);
        Assert.Equal(32, song.Sensibility);
        Assert.Equal("left", song.HandValue);
        Assert.Null(song.RightClef);
        Assert.Equal("F clef", song.LeftClef);
        var header = song.ReadHeader(0, "C", _ => "").Value;
        Assert.Equal((song.Tempo, song.Tact, song.Sensibility), (header.Tempo, header.Tact, header.Sens));

        var set = song.WithHeaderValue("Tempo", 72);
        Assert.Equal(SongText.SetHeaderValue(song.Info, "Tempo", 72), set.Info);
        Assert.Equal(72, set.Tempo);
        // The hand is carried over as the same object, since only the header changed.
        Assert.Same(song.Left, set.Left);
        // A tempo that is not a number reads as null instead of throwing.
        Assert.Null(Song.FromText("Tempo=fast", "", "").Tempo);
        Assert.Equal("right", Song.Empty.HandValue);
    }

    [Fact]
    public void The_open_song_tells_each_real_change_once()
    {
        var open = new OpenSong();
        int changes = 0;
        open.Changed += () => changes++;

        open.Open("Name=A", "0,60,64", "");
        Assert.Equal(1, changes);
        // None of these calls alters a text, so the count stays at 1. The null left hand counts as
        // the empty one already there.
        open.Open("Name=A", "0,60,64", "");
        open.SetRight("0,60,64");
        open.SetInfo("Name=A");
        open.SetLeft(null);
        Assert.Equal(1, changes);

        open.SetLeft("0,48,64");
        open.SetInfo("Name=B");
        Assert.Equal(3, changes);
        Assert.Equal(("Name=B", "0,60,64", "0,48,64"), (open.Info, open.Right, open.Left));

        // Clearing both hands is one change, not two, and the second call finds nothing to clear:
        // 3 + 1 = 4.
        open.ClearNotes();
        open.ClearNotes();
        Assert.Equal(4, changes);
        Assert.Equal(("Name=B", "", ""), (open.Info, open.Right, open.Left));
    }

    [Fact]
    public void Undo_brings_back_each_hand_the_snapshot_holds_and_keeps_the_snapshot()
    {
        var open = new OpenSong();
        open.Open("Name=A", "0,60,64", "");
        open.TakeUndoSnapshot();
        Assert.Equal(("0,60,64", ""), (open.UndoRight, open.UndoLeft));

        open.SetRight("0,62,64");
        open.SetLeft("0,48,64");
        open.SetInfo("Name=A|Hand=two hands");
        open.Undo();
        // The right hand comes back; the snapshot had no left notes, so the left hand and the header stay.
        Assert.Equal(("Name=A|Hand=two hands", "0,60,64", "0,48,64"), (open.Info, open.Right, open.Left));

        // A second undo works from the same snapshot, because the first did not use it up.
        open.SetRight("16,62,64");
        open.Undo();
        Assert.Equal("0,60,64", open.Right);

        // With the snapshot forgotten both undo texts are empty, so Undo leaves the edited hand
        // alone.
        open.ForgetUndo();
        open.SetRight("16,62,64");
        open.Undo();
        Assert.Equal("16,62,64", open.Right);
        Assert.Equal(("", ""), (open.UndoRight, open.UndoLeft));
    }

    [Fact]
    public void A_decoded_lesson_is_the_open_song_as_the_catalogue_holds_it()
    {
        var f = new ScoreFixture();
        var changes = 0;
        // Counting starts before the decode, which must bring the whole row in as one change; the
        // trailing bar stays in the text.
        f.S.OpenSong.Changed += () => changes++;
        f.DecodeLesson(5, "Name=Row five|Tempo=90|Sens=16|Hand=right|RightClef=G clef", "0,60,64|64,62,64,f=2|");
        Assert.False(f.Damaged);
        Assert.Equal(("Name=Row five|Tempo=90|Sens=16|Hand=right|RightClef=G clef", "0,60,64|64,62,64,f=2|", ""),
            (f.S.recordedInfo, f.S.recordedRight, f.S.recordedLeft));
        Assert.Equal(1, changes);
        Assert.Equal(90, f.S.OpenSong.Current.Tempo);
    }

    [Fact]
    public void A_damaged_song_loses_its_notes_through_the_open_song_and_keeps_its_header()
    {
        var f = new ScoreFixture();
        var changes = 0;
        f.S.OpenSong.Changed += () => changes++;
        // The second token has length 0, which damages the whole song, so the readable first note
        // goes too. Setting the left hand to its existing empty text raises no event.
        f.DecodeSong("Name=Bad|Sens=16|Hand=right", "0,60,64|16,61,0");
        Assert.True(f.Damaged);
        Assert.Equal(("Name=Bad|Sens=16|Hand=right", "", ""), (f.S.recordedInfo, f.S.recordedRight, f.S.recordedLeft));
        // Header, right hand, then the notes dropped.
        Assert.Equal(3, changes);
    }
}
