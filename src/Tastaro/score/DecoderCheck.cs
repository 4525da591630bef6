namespace Tastaro;

// Whether the decoder would open a song, asked before the song is stored anywhere.
public sealed partial class StartScript
{
    /// <summary>
    /// Why <see cref="Decode"/> would drop a recorded song with these three texts as damaged data, or null when it
    /// reads them: the header, the note strings of the hands the header draws, every note's entry in the number
    /// range, a positive column width, and the column, bar-line and ledger-line bounds of the song as it opens (no
    /// octave shift, not laid out for printing). Nothing of the open song or the score is touched.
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
            var notesOf = new List<(NoteToken Token, DecodedNote Note)>[2];
            int hand = 0;
            foreach (var (has, notes) in new[] { (song.HasRight, right ?? ""), (song.HasLeft, left ?? "") })
            {
                var tokens = notesOf[hand++] = new();
                if (!has || notes.Length == 0) continue;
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
                    tokens.Add((read, note));
                }
                // Positions off the shortest length fall back to the sensibility, hand by hand.
                foreach (var (token, _) in tokens)
                    if ((long)token.Position * song.Multi % shortest != 0) shortest = sensibility;
            }
            int width = Math.Min(sensibility, shortest);
            if (width <= 0) return "sensibility " + width;
            if (songEnd / width > MaxLayoutColumns) return "too many columns";
            if (songEnd / song.Tact > MaxLayoutBarLines) return "too many bar lines";
            if (song.IsTheory) return null;
            long ledgers = 0;
            for (int h = 0; h < 2; h++)
                foreach (var (token, note) in notesOf[h])
                {
                    if (token.Length <= 0) continue;
                    bool sharpSpelling = token.Sharp == 1 || (token.Sharp != 2 && allKeysSharpMode == 1);
                    int step = h == 0
                        ? NoteLayout.StaffStep(note.KeyId, 60, sharpSpelling)
                        : NoteLayout.StaffStep(note.KeyId, 36, sharpSpelling) + song.ClefLeftCorrectionY;
                    ledgers += NoteLayout.LedgerCount(step) * NoteLayout.ChainCount(note.Length, note.Position, width);
                    if (ledgers > MaxLayoutLedgerLines) return "too many ledger lines";
                }
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }
}
