using Tastaro;

namespace Tastaro.Tests;

public class MidiScanTests
{
    /// <summary>A format-0 file of one track holding these event bytes (each event starts with its delta time).</summary>
    private static byte[] File(params byte[][] events)
    {
        var track = events.SelectMany(e => e).Concat(new byte[] { 0, 0xFF, 0x2F, 0 }).ToArray();
        int n = track.Length;
        return [.."MThd"u8, 0, 0, 0, 6, 0, 0, 0, 1, 0, 64, .."MTrk"u8, (byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n, .. track];
    }

    private static byte[] On(int key, int velocity = 64, int channel = 0) => [0, (byte)(0x90 | channel), (byte)key, (byte)velocity];
    private static byte[] Off(int key, int channel = 0) => [0, (byte)(0x80 | channel), (byte)key, 0];
    private static byte[][] Times(int n, Func<int, byte[]> e) => Enumerable.Range(0, n).Select(e).ToArray();

    public static TheoryData<string, byte[], long> Files => new()
    {
        // Each note-off searches the notes sounding in its track.
        { "pairs", File(Times(100, i => On(60 + i % 12)).Zip(Times(100, i => Off(60 + i % 12)), (a, b) => a.Concat(b).ToArray()).ToArray()), 100 },
        { "a chord then its ends", File([.. Times(10, i => On(60 + i)), .. Times(10, i => Off(60 + i))]), 10 + 9 + 8 + 7 + 6 + 5 + 4 + 3 + 2 + 1 },
        { "notes never ended, ends of other keys", File([.. Times(100, _ => On(60)), .. Times(100, _ => Off(61))]), 100 * 100 },
        { "velocity 0 ends a note", File(On(60), On(60, velocity: 0)), 1 },
        { "another channel is another note", File(On(60, channel: 1), Off(60), Off(60, channel: 1)), 1 + 1 },
        // Running status: the second note-on and the off that follows have no status byte of their own.
        { "running status", File([0, 0x90, 60, 64], [0, 62, 64], [0, 60, 0], [0, 62, 0]), 2 + 1 },
        // Bytes inside a system-exclusive or meta event are no notes.
        { "sysex and meta skipped", File([0, 0xF0, 4, 0x80, 60, 0, 0xF7], [0, 0xFF, 0x01, 3, 0x80, 60, 0], On(60), Off(60)), 1 },
        // The file ends inside the note-off: its track length promises more than there is.
        { "a file cut short", File(On(60), Off(60))[..^6], 0 },
    };

    [Theory, MemberData(nameof(Files))]
    public void The_pairing_cost_counts_the_notes_each_note_off_searches(string what, byte[] file, long cost) =>
        Assert.True(MidiPairingScan.PairingCost(file) == cost, $"{what}: {MidiPairingScan.PairingCost(file)} instead of {cost}");

    [Fact]
    public void A_file_of_notes_that_never_end_is_refused_before_the_reader_searches_them()
    {
        // 13 000 notes struck and never ended, then 13 000 ends of another key: 169 million searches.
        var bad = File([.. Times(13_000, _ => On(60)), .. Times(13_000, _ => Off(61))]);
        Assert.Equal(MidiSongFile.DamagedMessage, MidiSongFile.Read(bad).Error);
        // Ten thousand stuck drum hits before ten thousand piano notes still read.
        var drums = File([.. Times(10_000, _ => On(38, channel: 9)), .. Times(10_000, i => On(60 + i % 12).Concat(Off(60 + i % 12)).ToArray())]);
        Assert.True(MidiSongFile.Read(drums).Ok);
    }

    [Fact]
    public void An_exported_song_costs_almost_nothing_and_reads_back()
    {
        var bytes = MidiSongFile.FromSong("Name=x|Hand=two hands|Tempo=100", "0,60,64|0,64,64|64,62,64", "0,48,128");
        Assert.InRange(MidiPairingScan.PairingCost(bytes), 1, 10);
        Assert.True(MidiSongFile.Read(bytes).Ok);
    }
}
