/*
 * Puts song texts to the controller's SongTextRefusal and then through its decoder, and requires
 * both to give the same verdict. The theory takes one row of header, right-hand and left-hand
 * text, asks the check while the rig's good song is still open, then writes the texts into that
 * open song and decodes them. The order matters, because the decode replaces the state that the
 * first assertion compares.
 */
namespace Tastaro.Tests;

/// <summary>The import's question "would this song open?" must get the decoder's own answer.</summary>
public class ImportCheckTests
{
    /// <summary>
    /// Rows carry no expected verdict: the decoder's behaviour is the answer, so a new row needs
    /// only its texts. The case name appears only in the failure message.
    /// </summary>
    public static TheoryData<string, string, string, string> Songs => new()
    {
        // case, header, right, left
        { "two good hands", FileRig.Header, FileRig.RightWithExtras, FileRig.LeftHand },
        { "empty texts", "", "", "" },
        { "header field without a number", "Name=A|Tempo=fast|Hand=right", "0,60,64", "" },
        { "measure of zero", "Name=A|Tact=0|Hand=right", "0,60,64", "" },
        { "right token with two fields", "Name=A|Hand=right", "0,60,64|64,62", "" },
        { "right token of length zero", "Name=A|Hand=right", "0,60,0", "" },
        { "left token not a number", "Name=A|Hand=two hands", "0,60,64", "0,x,64" },
        { "bad left hand a right-hand header never reads", "Name=A|Hand=right", "0,60,64", "0,x,64" },
        { "bad right hand a left-hand header never reads", "Name=A|Hand=left", "0,x", "0,48,64" },
        { "empty tokens between notes", "Name=A|Hand=right", "0,60,64||64,62,64|", "" },
        { "factor pushing a position past the number range", "Name=A|Multi=1000000|Hand=right", "0,60,64|9000,62,64", "" },
        { "positions off the shortest length", "Name=A|Sens=16|Hand=right", "0,60,64|24,62,64", "" },
        { "more columns than a score holds", "Name=A|Sens=1|Hand=right", "0,60,1|200000,62,1", "" },
        { "more bar lines than a score holds", "Name=A|Tact=1|Sens=2048|Hand=right", "0,60,200000", "" },
        { "high notes with fewer ledger lines than a score holds", "Name=A|Sens=64|Hand=right", HighNotes(150), "" },
        { "high notes with more ledger lines than a score holds", "Name=A|Sens=64|Hand=right", HighNotes(200), "" },
        { "low left notes with more ledger lines than a score holds", "Name=A|Sens=64|Hand=two hands|LeftClef=F clef", "0,60,64", HighNotes(200).Replace(",2000,", ",-2000,") },
    };

    /// <summary>Notes far above the staff: each one needs hundreds of ledger lines.</summary>
    private static string HighNotes(int count) => string.Join("|", Enumerable.Range(0, count).Select(i => $"{i * 64},2000,64"));

    [Theory]
    [MemberData(nameof(Songs))]
    public void The_check_refuses_exactly_the_songs_the_decoder_drops(string song, string header, string right, string left)
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        // A null refusal means that the check would let the song open.
        var refusal = c.SongTextRefusal(header, right, left, 0);
        // Asking changes nothing of the open song.
        Assert.Equal((0, FileRig.Header, FileRig.RightWithExtras, FileRig.LeftHand), (c.currentSongId, c.recordedInfo, c.recordedRight, c.recordedLeft));

        c.OpenSong.SetInfo(header);
        c.OpenSong.SetRight(right);
        c.OpenSong.SetLeft(left);
        c.Decode(0);
        // Both conditions are needed: a dropped song may show as another current song or as the
        // damaged-data message. The equality below then fails in either direction, for a check too
        // strict or too lax.
        bool opened = c.currentSongId == 0 && c.specialMessage != StartScript.DamagedDataMessage;
        Assert.True(opened == (refusal == null), $"{song}: decoder opened it: {opened}, check refused it: {refusal ?? "no"}");
    }
}
