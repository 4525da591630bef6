namespace Tastaro;

/// <summary>
/// A quick walk over a standard MIDI file's events that bounds what reading it will cost. The MIDI reader pairs
/// each note-off with its note-on by searching the notes still sounding in the track, so a file that strikes
/// thousands of notes and never ends them makes every later note-off search all of them: a 300 KB file of that
/// kind took five seconds, and one at the size limit would freeze the app for many minutes. Files whose
/// pairing would need more than <see cref="PairingBudget"/> steps are refused as damaged before they are read.
/// </summary>
public static class MidiPairingScan
{
    /// <summary>
    /// About half a second of the reader's searching. Real files, with a few dozen notes sounding at once, use far
    /// less; a one-track file whose drums never end their notes still fits with ten thousand hits before ten
    /// thousand piano notes.
    /// </summary>
    public const long PairingBudget = 150_000_000;

    /// <summary>
    /// The most searching the reader can need: for every note-off (or note-on of velocity 0), the number of
    /// notes sounding in its track at that moment. A file that ends early or is malformed is walked as far as it
    /// goes (the reader refuses it anyway).
    /// </summary>
    public static long PairingCost(ReadOnlySpan<byte> file)
    {
        long cost = 0;
        int pos = 0;
        // The header chunk, then every chunk by its stated length.
        while (pos + 8 <= file.Length)
        {
            bool isTrack = file[pos] == 'M' && file[pos + 1] == 'T' && file[pos + 2] == 'r' && file[pos + 3] == 'k';
            long length = (long)file[pos + 4] << 24 | (long)file[pos + 5] << 16 | (long)file[pos + 6] << 8 | file[pos + 7];
            pos += 8;
            long end = Math.Min(file.Length, pos + length);
            if (isTrack) cost += TrackCost(file[pos..(int)end]);
            if (cost > PairingBudget) return cost;
            if (pos + length > file.Length) break;
            pos += (int)length;
        }
        return cost;
    }

    private static long TrackCost(ReadOnlySpan<byte> track)
    {
        long cost = 0;
        int sounding = 0;
        // Notes sounding per channel and key.
        Span<int> open = stackalloc int[16 * 128];
        int pos = 0, running = 0;
        while (pos < track.Length)
        {
            if (!SkipNumber(track, ref pos)) break; // the delta time
            if (pos >= track.Length) break;
            int status = track[pos];
            if (status >= 0x80) pos++;
            else if (running != 0) status = running;
            else break;
            if (status == 0xFF)
            {
                if (pos >= track.Length) break;
                pos++; // the meta type
                if (!ReadNumber(track, ref pos, out long len) || len > track.Length - pos) break;
                pos += (int)len;
                continue;
            }
            if (status == 0xF0 || status == 0xF7)
            {
                if (!ReadNumber(track, ref pos, out long len) || len > track.Length - pos) break;
                pos += (int)len;
                continue;
            }
            if (status >= 0xF0) continue; // a system message without data
            running = status;
            int kind = status & 0xF0, channel = status & 0x0F;
            int data = kind is 0xC0 or 0xD0 ? 1 : 2;
            if (pos + data > track.Length) break;
            if (kind is 0x80 or 0x90)
            {
                int key = track[pos] & 0x7F, velocity = track[pos + 1] & 0x7F;
                ref int here = ref open[channel * 128 + key];
                if (kind == 0x90 && velocity > 0)
                {
                    here++;
                    sounding++;
                }
                else
                {
                    cost += sounding;
                    if (here > 0) { here--; sounding--; }
                    if (cost > PairingBudget) return cost;
                }
            }
            pos += data;
        }
        return cost;
    }

    private static bool SkipNumber(ReadOnlySpan<byte> b, ref int pos) => ReadNumber(b, ref pos, out _);

    /// <summary>A variable-length number of at most four bytes.</summary>
    private static bool ReadNumber(ReadOnlySpan<byte> b, ref int pos, out long value)
    {
        value = 0;
        for (int i = 0; i < 4; i++)
        {
            if (pos >= b.Length) return false;
            byte x = b[pos++];
            value = value << 7 | (uint)(x & 0x7F);
            if ((x & 0x80) == 0) return true;
        }
        return false;
    }
}
