namespace Tastaro;

// Whether the decoder would open a song, asked before the song is stored anywhere.
public sealed partial class StartScript
{
    /// <summary>
    /// Why <see cref="Decode"/> would drop a recorded song with these three texts as damaged data, or null when it
    /// reads them: the header, the note strings of the hands the header draws, every note's entry in the number
    /// range, a positive column width, and the column and bar-line bounds. Nothing of the open song or the score is
    /// touched. The ledger-line bound, which hangs on the score's octave shifts, is left to the decode itself.
    /// </summary>
    public string? SongTextRefusal(string header, string right, string left, int decodeId)
    {
        try
        {
            var headerResult = SongText.ReadHeader(header ?? "", decodeId, RootLetterName(), KeyNameForLine);
            if (!headerResult.TryGetValue(out var song)) return headerResult.Error!.ToString();
            if (song.Tact <= 0 || song.Multi <= 0) return "measure or factor not positive";

            // The column width starts from the header's sensibility, else the one in use, as the decoder's does.
            int sensibility = song.Sens is int sens && !isPrinting ? sens : currentSensibility;
            int shortest = 2048;
            long songEnd = 0;
            foreach (var (has, notes) in new[] { (song.HasRight, right ?? ""), (song.HasLeft, left ?? "") })
            {
                if (!has || notes.Length == 0) continue;
                var tokens = new List<NoteToken>();
                foreach (var raw in SongText.SplitNotes(notes))
                {
                    var token = SongText.ReadToken(raw);
                    if (!token.TryGetValue(out var read)) return token.Error!.ToString();
                    if (read.IsEmpty) continue;
                    var decoded = SongText.Decoded(read, song.Multi, startNote, song.IsTheory);
                    if (!decoded.TryGetValue(out var note)) return decoded.Error!.ToString();
                    long length = Math.Abs((long)note.Length);
                    if (length < shortest) shortest = (int)length;
                    songEnd = Math.Max(songEnd, note.Position + length);
                    tokens.Add(read);
                }
                // Positions off the shortest length fall back to the sensibility, hand by hand.
                foreach (var token in tokens)
                    if ((long)token.Position * song.Multi % shortest != 0) shortest = sensibility;
            }
            int width = Math.Min(sensibility, shortest);
            if (width <= 0) return "sensibility " + width;
            if (songEnd / width > MaxLayoutColumns) return "too many columns";
            if (songEnd / song.Tact > MaxLayoutBarLines) return "too many bar lines";
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }
}
