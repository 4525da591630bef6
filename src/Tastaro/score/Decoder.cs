using System.Numerics;
using System.Text;
using Tastaro.Platform;

namespace Tastaro;

// The song decoder: the only reader of song texts. It rebuilds the decoded note arrays, the token lists the
// editor walks, the whole score view and the song text of the text window.
public sealed partial class StartScript
{
    public const string DamagedDataMessage = "Sorry, damaged data!";

    /// <summary>
    /// The largest layout a song may need: columns of one staff (song end over the sensibility), bar lines of one
    /// staff, printed rows, and ledger lines of the whole score. A song beyond any of them is refused as damaged
    /// data instead of filling the scene without end.
    /// </summary>
    public const int MaxLayoutColumns = 100_000;
    public const int MaxLayoutBarLines = 100_000;
    public const int MaxLayoutRows = 100_000;
    public const long MaxLayoutLedgerLines = 100_000;

    /// <summary>The "Multi" factor of the song: every position and length is multiplied by it.</summary>
    public int multiFactor => decoded.Multi;
    /// <summary>A theory page: the note field of a token is a glyph template number.</summary>
    public bool isTheory => decoded.IsTheory;
    /// <summary>Shortest absolute length, or the sensibility when positions do not fall on it.</summary>
    public int minNoteLength => decoded.MinNoteLength;
    /// <summary>The song end: the largest position plus absolute length over both hands.</summary>
    public int allNoteLength => decoded.AllNoteLength;
    /// <summary>The song end as the editor and playback bound it.</summary>
    public int maxExtrasLength => decoded.MaxExtrasLength;
    /// <summary>Highest note field of the right hand (without the transposition root).</summary>
    public int maxNoteRightY => decoded.MaxRightY;
    /// <summary>Lowest note field of the right hand.</summary>
    public int minNoteRightY => decoded.MinRightY;
    /// <summary>Highest note field of the left hand.</summary>
    public int maxNoteLeftY => decoded.MaxLeftY;
    /// <summary>Lowest note field of the left hand.</summary>
    public int minNoteLeftY => decoded.MinLeftY;
    /// <summary>Height of the score camera after decoding.</summary>
    public float cameraCorrectionY => decoded.CameraY;
    /// <summary>The song text: title, heading lines, note names measure by measure.</summary>
    public string decodingMessage => decoded.Text;
    /// <summary>What goes before the next note name of the song text: nothing at a line's start, else " - ".</summary>
    public string signSeparator { get; private set; } = "";
    /// <summary>What the decoder is told about the note being edited (the red one); set by the composition root.</summary>
    private readonly IScoreMarks scoreMarks;
    /// <summary>Whether the right staff shows its clef.</summary>
    public bool showRightClef => decoded.ShowRightClef;
    /// <summary>Whether the left staff shows its clef.</summary>
    public bool showLeftClef => decoded.ShowLeftClef;
    /// <summary>Staff steps by which the left staff's notes sit lower: −2 under a bass clef, else 0.</summary>
    public int clefLeftCorectionY => decoded.ClefLeftCorrectionY;
    /// <summary>Lay the next decode out as a printable page; cleared by every decode.</summary>
    public bool isPrinting => placement.IsPrinting;
    /// <summary>The details of a song just imported from a file, shown once before the next song text.</summary>
    private readonly ImportedSong importedSong;
    /// <summary>The imported song's details.</summary>
    public ImportedSong ImportedSong => importedSong;
    /// <summary>The song was just imported from a file; the next decode prefixes its text and clears the flag.</summary>
    public bool isLoadedXml => importedSong.IsPending;
    /// <summary>The imported file's name.</summary>
    public string loadedXmlName => importedSong.Name;
    /// <summary>The imported file's author.</summary>
    public string loadedXmlAuthor => importedSong.Author;
    /// <summary>The imported file's recorded date.</summary>
    public string loadedXmlDate => importedSong.Date;
    /// <summary>The imported file's message.</summary>
    public string loadedXmlMessage => importedSong.Message;


    /// <summary>Why a song cannot be laid out; answered with the damaged-data path.</summary>
    private sealed class DamagedSongException(string reason) : Exception(reason);

    /// <summary>
    /// Forgets the previous decoding: the header's values back to a song whose header names nothing, and the old
    /// score removed.
    /// </summary>
    private void ResetDecodedSong(int decodeId, bool isLesson)
    {
        modes.SetAudioMode(AudioMode.Closed);
        decoded.Reset("Record " + SongText.Int(decodeId));
        placement.Uncolour();
        placement.SetSpelling(0);
        placement.ResetRowSpacing();
        printRows = printRowSettings();
        // The score goes first, so that its glyphs are recycled into the new ones; the window clearing that
        // follows then finds none left to remove.
        RemoveScore();
        ResetNoteOrientation();
        // 2.
        if (isLesson) transport.SetSensibility(1024);
    }

    /// <summary>
    /// Decodes <paramref name="song"/> into the note arrays, the score and the song text (<see cref="decodingMessage"/>).
    /// It touches nothing else: no window, no message, no key. A song that cannot be read or laid out throws
    /// <see cref="DamagedSongException"/>.
    /// </summary>
    private void DecodeSong(int decodeId, Song song)
    {
        long songEnd = 0;
        // 4. Header.
        var headerResult = song.ReadHeader(decodeId, RootLetterName(), KeyNameForLine);
        if (!headerResult.TryGetValue(out var header)) throw new DamagedSongException(headerResult.Error!.ToString());

        decoded.ReadHeader(header);
        if (header.Sens is int sens && !isPrinting) transport.SetSensibility(sens);
        if (showTact <= 0 || multiFactor <= 0) throw new DamagedSongException("measure or factor not positive");

        // 5. Song text start.
        var text = new StringBuilder(header.SongTextStart);

        // 6. Notes.
        decoded.SetTokens(header.HasRight ? song.Right.TokenTexts : Array.Empty<string>(),
            header.HasLeft ? song.Left.TokenTexts : Array.Empty<string>());
        bool drawRight = header.HasRight && !song.Right.IsEmpty;
        bool drawLeft = header.HasLeft && !song.Left.IsEmpty;
        var rightTokens = drawRight ? ReadTokens(song.Right) : Array.Empty<NoteToken>();
        var leftTokens = drawLeft ? ReadTokens(song.Left) : Array.Empty<NoteToken>();

        // 7. First pass: range, shortest length, song end, and whether positions fall on the shortest length.
        int shortest = minNoteLength;
        int highRight = maxNoteRightY, lowRight = minNoteRightY, highLeft = maxNoteLeftY, lowLeft = minNoteLeftY;
        if (drawRight)
        {
            placement.AddRowSpacing(printRows.StaffStep);
            FirstPass(rightTokens, ref highRight, ref lowRight, ref songEnd, ref shortest);
        }
        if (drawLeft)
        {
            placement.AddRowSpacing(printRows.StaffStep);
            FirstPass(leftTokens, ref highLeft, ref lowLeft, ref songEnd, ref shortest);
        }
        decoded.SetMinNoteLength(shortest);

        // 8. Column width.
        transport.SetSensibility(Math.Min(currentSensibility, minNoteLength));
        if (currentSensibility <= 0) throw new DamagedSongException("sensibility " + currentSensibility);
        if (highRight == -2049) { highRight = 65; lowRight = 55; }
        if (highLeft == -2049) { highLeft = 41; lowLeft = 31; }
        decoded.SetRange(right: true, highRight, lowRight);
        decoded.SetRange(right: false, highLeft, lowLeft);
        CheckLayoutBounds(songEnd, rightTokens, leftTokens);
        decoded.SetSongEnd((int)songEnd);
        int s = currentSensibility;

        // 9. Score camera height.
        float cameraY = cameraCorrectionY;
        if (drawRight)
            cameraY = isTheory ? 0.04f
                : ((VerticalCorrectionRight(maxNoteRightY) - VerticalCorrectionRight(minNoteRightY)) * 0.5f
                   + VerticalCorrectionRight(startNote + 60)) * 0.01f;
        if (drawLeft)
            cameraY = isTheory ? 0.04f
                : ((VerticalCorrectionLeft(maxNoteLeftY) - VerticalCorrectionLeft(minNoteLeftY)) * 0.5f
                   + VerticalCorrectionLeft(startNote + 36)) * 0.01f + clefLeftCorectionY * 0.01f;
        decoded.SetCameraY(cameraY);
        var camera = noteCamera ?? Engine.Scene.NoteCamera;
        camera.Position = new Vector3(100f, cameraCorrectionY, -1f);

        // 10.
        decoded.SetExtrasEnd(allNoteLength);

        // 11, 12. Staves and the note arrays.
        var rightBookObj = RightBook();
        var leftBookObj = LeftBook();
        if (drawRight && !isTheory) PlaceStaff(rightBookObj, songEnd);
        AllocateHand(right: true, drawRight ? rightTokens.Length : 0);
        if (drawLeft) PlaceStaff(leftBookObj, songEnd);
        AllocateHand(right: false, drawLeft ? leftTokens.Length : 0);

        // 13.
        transport.SetSongTempo(showTempo);
        signSeparator = "";

        // 14. The connector of the two staves.
        if (possibleHand == SongHands.Two) PlaceConnectors(rightBookObj, songEnd);

        // 15, 16. Clefs and time signatures on the staves that are drawn.
        if (drawRight && showRightClef) PlaceOnEveryRow(GlyphNumbers.TrebleClef, 99.8f, rightBookObj, songEnd);
        if (drawLeft && showLeftClef)
            PlaceOnEveryRow(LeftClefTemplate(header.LeftClefIsBass), 99.8f, leftBookObj, songEnd);
        if (showTimeSign != -1)
        {
            if (drawRight) PlaceOnEveryRow(showTimeSign, 99.9f, rightBookObj, songEnd);
            if (drawLeft) PlaceOnEveryRow(showTimeSign, 99.9f, leftBookObj, songEnd);
        }

        // 17. Notes, with the song text measure by measure; the measure counter runs on into the left hand.
        long measureCounter = 0;
        if (drawRight) PlaceNotes(right: true, rightTokens, text, ref measureCounter);
        if (drawLeft) PlaceNotes(right: false, leftTokens, text, ref measureCounter);
        RepairAccidentals();
        placement.Uncolour();

        // 18. Start marker.
        decoded.SetStartLine(GlyphObject(PlaceGlyph(GlyphNumbers.DoubleBar, new Vector3(99.8f, 0.06f, -100f), null, name: "startLine")));

        // 19. End bar and end marker.
        int end = -1;
        if (drawRight) end = PlaceEndBar(rightBookObj, songEnd, becomesEnd: true);
        if (drawLeft)
        {
            bool leftIsEnd = !isPrinting || possibleHand == SongHands.Left || !drawRight;
            var leftEnd = PlaceEndBar(leftBookObj, songEnd, leftIsEnd);
            if (leftIsEnd) end = leftEnd;
        }
        decoded.SetEndLine(end >= 0 ? GlyphObject(end) : ProvisionalEndLine());

        // 20. The song text, for the text window.
        decoded.SetSongText(text.ToString());

        // 21. Two staves: the right one above, the left one below.
        if (possibleHand == SongHands.Two)
        {
            scoreLayout.PlaceStaves(new Vector3(0f, 0.06f, 0f), new Vector3(0f, -leftRightEmptySpace, 0f));
            rightBookObj.Position = scoreLayout.StaffOffset(ScoreStaff.Right);
            leftBookObj.Position = scoreLayout.StaffOffset(ScoreStaff.Left);
        }

        // The opening view: everything at the start of the score whole and clear of the top bar.
        if (!isPrinting) FitScoreViewVertically();

        // 22.
        modes.SetAudioMode(AudioMode.Ready);
        placement.SetPrinting(false);
    }

    /// <summary>
    /// The clef of the left staff: the bass clef for "F clef", otherwise the treble clef two octaves lower, because the
    /// left staff's notes sit on the steps counted from key 36 (a plain treble clef would read them two octaves high).
    /// </summary>
    public static int LeftClefTemplate(bool isBass) => isBass ? GlyphNumbers.BassClef : GlyphNumbers.TrebleClef15Below;

    /// <summary>The score's part of dropping a damaged song: its glyphs, note arrays and marks go.</summary>
    private void DropDamagedScore()
    {
        RemoveScore();
        ClearDecodedSong();
        decoded.SetStartLine(ProvisionalStartLine());
        decoded.SetEndLine(ProvisionalEndLine());
        scoreMarks.ForgetRedNote();
        importedSong.Forget();
        placement.SetPrinting(false);
        placement.Uncolour();
        ResetNoteOrientation();
    }

    /// <summary>Empties what a decode produces, so no part of a dropped song stays behind.</summary>
    private void ClearDecodedSong() => decoded.Clear();

    /// <summary>Removes every score glyph and puts both staff books back at the origin.</summary>
    /// <remarks>
    /// The removed glyphs are recycled into the next ones. That is safe because nothing keeps a glyph past this
    /// point except <see cref="startLine"/> and <see cref="endLine"/>, and every caller places new ones before
    /// anyone reads them again.
    /// </remarks>
    private void RemoveScore()
    {
        Engine.Scene.DestroyAllWithTag(GlyphNumbers.ScoreTag, recycle: true);
        ClearLayout();
        placement.SetRow(0);
        RightBook().Position = Vector3.Zero;
        LeftBook().Position = Vector3.Zero;
    }


    private static NoteToken[] ReadTokens(SongHand hand)
    {
        if (!hand.TryReadTokens(out var tokens, out var error)) throw new DamagedSongException(error!.ToString());
        return tokens;
    }

    private void FirstPass(NoteToken[] tokens, ref int highest, ref int lowest, ref long songEnd, ref int shortest)
    {
        foreach (var token in tokens)
        {
            if (token.IsEmpty) continue;
            var note = Decoded(token);
            if (token.Note > highest) highest = token.Note;
            if (token.Note < lowest) lowest = token.Note;
            long length = Math.Abs((long)note.Length);
            if (length < shortest) shortest = (int)length;
            long end = note.Position + length;
            if (end > songEnd) songEnd = end;
        }
        foreach (var token in tokens)
        {
            if (token.IsEmpty) continue;
            long position = (long)token.Position * multiFactor;
            if (position % shortest != 0) shortest = currentSensibility;
        }
    }

    private DecodedNote Decoded(NoteToken token)
    {
        if (SongText.TryDecoded(token, multiFactor, startNote, isTheory, out var decoded)) return decoded;
        var r = SongText.Decoded(token, multiFactor, startNote, isTheory);
        if (!r.TryGetValue(out var note)) throw new DamagedSongException(r.Error!.ToString());
        return note;
    }

    /// <summary>Refuses a song whose staves, bar lines, rows or ledger lines would exceed the layout bounds.</summary>
    private void CheckLayoutBounds(long songEnd, NoteToken[] right, NoteToken[] left)
    {
        int s = currentSensibility;
        if (songEnd / s > MaxLayoutColumns) throw new DamagedSongException("too many columns");
        if (songEnd / showTact > MaxLayoutBarLines) throw new DamagedSongException("too many bar lines");
        if (isPrinting && songEnd / Math.Max(1, PrintRowLength()) > MaxLayoutRows) throw new DamagedSongException("too many rows");
        if (isTheory) return;
        long ledgers = 0;
        ledgers += LedgerLinesOf(right, isRight: true);
        ledgers += LedgerLinesOf(left, isRight: false);
        if (ledgers > MaxLayoutLedgerLines) throw new DamagedSongException("too many ledger lines");
    }

    private long LedgerLinesOf(NoteToken[] tokens, bool isRight)
    {
        long count = 0;
        foreach (var token in tokens)
        {
            if (token.IsEmpty || token.Length <= 0) continue;
            var note = Decoded(token);
            placement.SetSpelling(token.Sharp);
            int step = isRight
                ? VerticalCorrectionRight(note.KeyId) + 7 * rightOctaveId
                : VerticalCorrectionLeft(note.KeyId) + clefLeftCorectionY + 7 * leftOctaveId;
            count += NoteLayout.LedgerCount(step) * NoteLayout.ChainCount(note.Length, note.Position, currentSensibility);
            if (count > MaxLayoutLedgerLines) break;
        }
        placement.SetSpelling(0);
        return count;
    }

    private void AllocateHand(bool right, int count) => decoded.AllocateHand(right, count);

    private void PlaceNotes(bool right, NoteToken[] tokens, StringBuilder text, ref long measureCounter)
    {
        HandSide hand = right ? HandSide.Right : HandSide.Left;
        var redMark = scoreMarks.RedNote;
        for (int i = 0; i < tokens.Length; i++)
        {
            placement.SetSpelling(0);
            placement.Uncolour();
            var token = tokens[i];
            if (token.IsEmpty) continue;

            var note = Decoded(token);
            decoded.SetNote(right, i, note.Position, note.KeyId, note.Length);

            if (note.Position >= measureCounter)
            {
                measureCounter += showTact;
                text.Append('\n');
                signSeparator = "";
            }

            if (token.HasExtras) placement.SetSpelling(token.Sharp);

            if (note.KeyId < 108 && note.KeyId >= 0 && !isTheory && note.Length > 0)
            {
                string name = isSharp == 1 ? dataScript.allKeysSharp[note.KeyId]
                    : isSharp == 2 ? dataScript.allKeys[note.KeyId]
                    : ActiveKeyName(note.KeyId);
                text.Append(signSeparator).Append(name);
            }
            signSeparator = " - ";

            float r = 0f, g = 0f, b = 0f;
            foreach (var extra in token.Extras)
            {
                switch (extra.Key)
                {
                    case "cr":
                    case "cg":
                    case "cb":
                        if (SongText.TryParseInt(extra.Value, out int v))
                        {
                            float c = v / 256f;
                            if (extra.Key == "cr") r = c; else if (extra.Key == "cg") g = c; else b = c;
                            placement.Colour(new Color(r, g, b, 1f));
                        }
                        break;
                    case "rs":
                        text.Append("\nStart Repeat |: ");
                        PlaceRepeat(GlyphNumbers.RepeatStart, (long)note.Position - 1, right);
                        break;
                    case "re":
                        text.Append("\n :| Repeat ");
                        PlaceRepeat(GlyphNumbers.RepeatEnd, note.Position, right);
                        break;
                    case "f":
                        text.Append('(').Append(extra.Value ?? "").Append(')');
                        break;
                }
            }

            if (redMark.Marks(hand, i))
            {
                placement.Colour(new Color(0.8f, 0f, 0f, 1f));
            }

            if (right) CreateRightNote(i, note.Length, note.Position);
            else CreateLeftNote(i, note.Length, note.Position);
        }
        // The hand's last chord has no next token to close it.
        chords.FinishChord();
    }

    /// <summary>
    /// A repeat sign in the column of <paramref name="ticks"/>, a little right of the column's centre, narrowed to 0.7.
    /// Columns are counted in the sensibility the notes are drawn with, so the sign stands at its note; on a printed
    /// page it goes to the note's row.
    /// </summary>
    private void PlaceRepeat(int template, long ticks, bool right)
    {
        int s = currentSensibility;
        int rowLength = PrintRowLength();
        int row = GlyphRow(ticks, rowLength);
        placement.SetRow(row);
        long inRow = ticks - (long)row * rowLength;
        var x = 100f + 0.04f + NoteLayout.FloorDiv(inRow, s) * 0.1f;
        var sign = PlaceGlyph(template, new Vector3(x, 0.06f - row * printedEmptySpace, 1f), right ? RightBook() : LeftBook(), tick: ticks);
        StretchGlyph(sign, x: 0.7f);
    }

    private SceneObject RightBook() => stage.EnsureRightBook(() => Engine.Scene.Create("rightBook"));
    private SceneObject LeftBook() => stage.EnsureLeftBook(() => Engine.Scene.Create("leftBook"));

    private SceneObject ProvisionalStartLine() =>
        GlyphObject(PlaceGlyph(GlyphNumbers.DoubleBar, new Vector3(99.8f, 0.06f, -100f), null, name: "startLine"));

    private SceneObject ProvisionalEndLine()
    {
        var marker = Engine.Scene.Create("endLine", GlyphNumbers.ScoreTag);
        marker.Position = new Vector3(100.2f, 0.06f, -100f);
        return marker;
    }

    /// <summary>The letter name of the transposition root: its key name without the octave digit.</summary>
    private string RootLetterName()
    {
        if (startNote < 0 || startNote > 108) return "";
        string name = ActiveKeyName(startNote);
        int end = name.Length;
        while (end > 0 && char.IsDigit(name[end - 1])) end--;
        return name[..end];
    }

    private string KeyNameForLine(int id) => id >= 0 && id <= 108 ? ActiveKeyName(id) : "";

    /// <summary>What the text window shows before the song text after an import.</summary>
    public string LoadedXmlPrefix() => importedSong.Prefix();

    private void Log(string message, bool error)
    {
        try
        {
            if (error) log.Error(message); else log.Warning(message);
        }
        catch
        {
            // A log that cannot write must not turn a handled failure into a crash.
        }
    }
}
