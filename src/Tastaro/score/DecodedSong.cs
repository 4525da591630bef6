using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// What the decode of a song produces and the rest of the app reads: its header's values, the range and end of
/// its notes, each hand's notes in song order and token texts, and the song text of the text window.
/// </summary>
public sealed class DecodedSong
{
    private string name = "", author = "", easyLine = "", headingText = "";
    private SongHands hands = SongHands.Right;
    private bool showRightClef, showLeftClef;
    private string rightClef = SongText.GClef, leftClef = SongText.GClef;
    private int tact = 256, timeSign = -1, tempo = 120, multi = 1, clefLeftCorrectionY;
    private bool isTheory;

    private int minNoteLength, allNoteLength, maxExtrasLength;
    private int maxRightY, minRightY, maxLeftY, minLeftY;
    private float cameraY;

    private string songText = "";
    private string[] rightTokens = Array.Empty<string>(), leftTokens = Array.Empty<string>();
    private int[] rightPositions = Array.Empty<int>(), rightIds = Array.Empty<int>(), rightLengths = Array.Empty<int>();
    private int[] leftPositions = Array.Empty<int>(), leftIds = Array.Empty<int>(), leftLengths = Array.Empty<int>();

    private SceneObject startLine = null!, endLine = null!;

    /// <summary>The score's start marker; start-up creates a provisional one, decoding replaces it.</summary>
    public SceneObject StartLine => startLine;
    /// <summary>The score's end marker.</summary>
    public SceneObject EndLine => endLine;

    /// <summary>Sets the score's start marker.</summary>
    public void SetStartLine(SceneObject marker) => startLine = marker;

    /// <summary>Sets the score's end marker.</summary>
    public void SetEndLine(SceneObject marker) => endLine = marker;

    /// <summary>Raised when a hand's note arrays are made anew (right hand?, note count), so per-note state can follow.</summary>
    public event Action<bool, int>? HandAllocated;

    /// <summary>The song's name.</summary>
    public string Name => name;
    /// <summary>The song's author.</summary>
    public string Author => author;
    /// <summary>The difficulty line of the song text.</summary>
    public string EasyLine => easyLine;
    /// <summary>The heading lines of the song text.</summary>
    public string HeadingText => headingText;
    /// <summary>Which staves the song shows and plays.</summary>
    public SongHands Hands => hands;
    /// <summary>Whether the right staff shows its clef.</summary>
    public bool ShowRightClef => showRightClef;
    /// <summary>Whether the left staff shows its clef.</summary>
    public bool ShowLeftClef => showLeftClef;
    /// <summary>The right staff's clef name.</summary>
    public string RightClef => rightClef;
    /// <summary>The left staff's clef name.</summary>
    public string LeftClef => leftClef;
    /// <summary>Measure length in ticks.</summary>
    public int Tact => tact;
    /// <summary>The time-signature code, -1 for none.</summary>
    public int TimeSign => timeSign;
    /// <summary>The tempo the song was written at.</summary>
    public int Tempo => tempo;
    /// <summary>The factor every position and length is multiplied by.</summary>
    public int Multi => multi;
    /// <summary>A theory page: the note field of a token is a glyph template number.</summary>
    public bool IsTheory => isTheory;
    /// <summary>Staff steps by which the left staff's notes sit lower: −2 under a bass clef, else 0.</summary>
    public int ClefLeftCorrectionY => clefLeftCorrectionY;

    /// <summary>Shortest absolute length, or the sensibility when positions do not fall on it.</summary>
    public int MinNoteLength => minNoteLength;
    /// <summary>The song end: the largest position plus absolute length over both hands.</summary>
    public int AllNoteLength => allNoteLength;
    /// <summary>The song end as the editor and playback bound it.</summary>
    public int MaxExtrasLength => maxExtrasLength;
    /// <summary>Highest note field of the right hand (without the transposition root).</summary>
    public int MaxRightY => maxRightY;
    /// <summary>Lowest note field of the right hand.</summary>
    public int MinRightY => minRightY;
    /// <summary>Highest note field of the left hand.</summary>
    public int MaxLeftY => maxLeftY;
    /// <summary>Lowest note field of the left hand.</summary>
    public int MinLeftY => minLeftY;
    /// <summary>Height of the score camera after decoding.</summary>
    public float CameraY => cameraY;

    /// <summary>The song text: title, heading lines, note names measure by measure.</summary>
    public string Text => songText;
    /// <summary>The right hand's note string split at "|", as the editor walks it.</summary>
    public string[] RightTokens => rightTokens;
    /// <summary>The left hand's note string split at "|".</summary>
    public string[] LeftTokens => leftTokens;
    /// <summary>The right hand's decoded positions, one per token (0 for an empty one).</summary>
    public int[] RightPositions => rightPositions;
    /// <summary>The right hand's keys.</summary>
    public int[] RightIds => rightIds;
    /// <summary>The right hand's lengths (negative for a rest).</summary>
    public int[] RightLengths => rightLengths;
    /// <summary>The left hand's decoded positions.</summary>
    public int[] LeftPositions => leftPositions;
    /// <summary>The left hand's keys.</summary>
    public int[] LeftIds => leftIds;
    /// <summary>The left hand's lengths.</summary>
    public int[] LeftLengths => leftLengths;

    /// <summary>
    /// The values of a song whose header names nothing, before a decode reads one: <paramref name="songName"/>,
    /// no clefs, 4/4 at 120, one hand; the range and the song end forgotten.
    /// </summary>
    public void Reset(string songName)
    {
        name = songName;
        timeSign = -1;
        showRightClef = false;
        showLeftClef = false;
        author = "";
        easyLine = "";
        tempo = 120;
        tact = 256;
        rightClef = SongText.GClef;
        leftClef = SongText.GClef;
        multi = 1;
        headingText = "";
        minNoteLength = 2048;
        allNoteLength = 0;
        cameraY = 0f;
        isTheory = false;
        clefLeftCorrectionY = 0;
        hands = SongHands.Right;
        maxRightY = maxLeftY = -2049;
        minRightY = minLeftY = 2049;
    }

    /// <summary>Takes the values a song's header names.</summary>
    public void ReadHeader(SongHeader header)
    {
        name = header.Title;
        author = header.Author;
        easyLine = header.EasyLine;
        headingText = header.HeadingText;
        hands = SongHandsText.Parse(header.Hand);
        showRightClef = header.ShowRightClef;
        showLeftClef = header.ShowLeftClef;
        rightClef = header.RightClef;
        leftClef = header.LeftClef;
        tact = header.Tact;
        timeSign = header.TimeSign;
        tempo = header.Tempo;
        multi = header.Multi;
        isTheory = header.IsTheory;
        clefLeftCorrectionY = header.ClefLeftCorrectionY;
    }

    /// <summary>Sets which staves the song shows and plays, for a book set up without a header.</summary>
    public void SetHands(SongHands value) => hands = value;

    /// <summary>Sets the measure length in ticks (the editor's and the menu's "Tact" controls).</summary>
    public void SetTact(int ticks) => tact = ticks;

    /// <summary>Sets the time-signature code.</summary>
    public void SetTimeSign(int code) => timeSign = code;

    /// <summary>Switches the left staff's clef between the treble and the bass clef.</summary>
    public void ToggleLeftClef() => leftClef = leftClef == SongText.GClef ? SongText.FClef : SongText.GClef;

    /// <summary>Sets the shortest note length (the decode's first pass, or a new song's grid).</summary>
    public void SetMinNoteLength(int ticks) => minNoteLength = ticks;

    /// <summary>Sets the highest and lowest note field of a hand.</summary>
    public void SetRange(bool right, int highest, int lowest)
    {
        if (right) { maxRightY = highest; minRightY = lowest; }
        else { maxLeftY = highest; minLeftY = lowest; }
    }

    /// <summary>Sets the song end.</summary>
    public void SetSongEnd(int ticks) => allNoteLength = ticks;

    /// <summary>Sets the song end as the editor and playback bound it.</summary>
    public void SetExtrasEnd(int ticks) => maxExtrasLength = ticks;

    /// <summary>Sets the score camera's height.</summary>
    public void SetCameraY(float y) => cameraY = y;

    /// <summary>Sets the song text.</summary>
    public void SetSongText(string text) => songText = text ?? "";

    /// <summary>Sets each hand's token texts.</summary>
    public void SetTokens(string[] right, string[] left)
    {
        rightTokens = right;
        leftTokens = left;
    }

    /// <summary>Makes a hand's note arrays anew for <paramref name="count"/> tokens, all 0.</summary>
    public void AllocateHand(bool right, int count)
    {
        if (right)
        {
            rightPositions = new int[count];
            rightIds = new int[count];
            rightLengths = new int[count];
        }
        else
        {
            leftPositions = new int[count];
            leftIds = new int[count];
            leftLengths = new int[count];
        }
        HandAllocated?.Invoke(right, count);
    }

    /// <summary>Sets the decoded note of token <paramref name="i"/> of a hand.</summary>
    public void SetNote(bool right, int i, int position, int keyId, int length)
    {
        if (right)
        {
            rightPositions[i] = position;
            rightIds[i] = keyId;
            rightLengths[i] = length;
        }
        else
        {
            leftPositions[i] = position;
            leftIds[i] = keyId;
            leftLengths[i] = length;
        }
    }

    /// <summary>
    /// Gives a hand these notes (equal lengths) and stretches the song end over them, as a decode of them would;
    /// for setting up a book without a song text.
    /// </summary>
    public void LoadHand(bool right, int[] positions, int[] ids, int[] lengths)
    {
        if (positions.Length != ids.Length || ids.Length != lengths.Length)
            throw new ArgumentException("a note needs a position, a key and a length");
        AllocateHand(right, positions.Length);
        for (int i = 0; i < positions.Length; i++) SetNote(right, i, positions[i], ids[i], lengths[i]);
        for (int i = 0; i < positions.Length; i++)
            allNoteLength = Math.Max(allNoteLength, positions[i] + Math.Abs(lengths[i]));
    }

    /// <summary>Empties what a decode produces, so no part of a dropped song stays behind.</summary>
    public void Clear()
    {
        AllocateHand(right: true, 0);
        AllocateHand(right: false, 0);
        rightTokens = Array.Empty<string>();
        leftTokens = Array.Empty<string>();
        songText = "";
        allNoteLength = 0;
        maxExtrasLength = 0;
    }
}
