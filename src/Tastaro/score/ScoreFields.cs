using Tastaro.Platform;

namespace Tastaro;

// The decoded song: its header values, its note arrays and the score's start and end markers.
public sealed partial class StartScript
{
    /// <summary>The lesson entry last opened and the transposition the score is shown in.</summary>
    private readonly LessonChoice lesson;
    /// <summary>The lesson entry last opened and the transposition.</summary>
    public LessonChoice LessonChoice => lesson;
    /// <summary>The lesson entry last opened on its menu page (1-based), -1 when none.</summary>
    public int lessonId => lesson.Entry;
    /// <summary>The open lesson's transposition in semitones, 0..11.</summary>
    public int startNote => lesson.Transposition;
    /// <summary>What the last decode produced: header values, note arrays, token lists, bounds and song text.</summary>
    private readonly DecodedSong decoded;
    /// <summary>The decoded song.</summary>
    public DecodedSong DecodedSong => decoded;
    /// <summary>The time-signature code, -1 for none.</summary>
    public int showTimeSign => decoded.TimeSign;
    /// <summary>The tempo the song was written at.</summary>
    public int showTempo => decoded.Tempo;
    /// <summary>Measure length in ticks.</summary>
    public int showTact => decoded.Tact;
    /// <summary>The song's name.</summary>
    public string showName => decoded.Name;
    /// <summary>The song's author.</summary>
    public string showAuthor => decoded.Author;
    /// <summary>The difficulty line of the song text.</summary>
    public string showEasy => decoded.EasyLine;
    /// <summary>The heading lines of the song text.</summary>
    public string headingText => decoded.HeadingText;
    public string clefString = "";
    /// <summary>Which staves a song shows and plays (its header's "Hand").</summary>
    public SongHands possibleHand => decoded.Hands;
    /// <summary>The right staff's clef name.</summary>
    public string recordRightClef => decoded.RightClef;
    /// <summary>The left staff's clef name.</summary>
    public string recordLeftClef => decoded.LeftClef;

    /// <summary>The right hand's decoded positions, one per token.</summary>
    public int[] bookRightNotePosition => decoded.RightPositions;
    /// <summary>The right hand's keys.</summary>
    public int[] bookRightNoteId => decoded.RightIds;
    /// <summary>The right hand's lengths (negative for a rest).</summary>
    public int[] bookRightNoteLength => decoded.RightLengths;
    /// <summary>The left hand's decoded positions.</summary>
    public int[] bookLeftNotePosition => decoded.LeftPositions;
    /// <summary>The left hand's keys.</summary>
    public int[] bookLeftNoteId => decoded.LeftIds;
    /// <summary>The left hand's lengths.</summary>
    public int[] bookLeftNoteLength => decoded.LeftLengths;
    /// <summary>Each hand's note string split at "|", as the editor walks it.</summary>
    public string[] decodingRightNote => decoded.RightTokens;
    /// <summary>The left hand's note string split at "|".</summary>
    public string[] decodingLeftNote => decoded.LeftTokens;

    /// <summary>Vertical room between the two staves.</summary>
    public float leftRightEmptySpace => placement.StaffGap;

    /// <summary>The score's start marker; start-up creates a provisional one, decoding replaces it.</summary>
    public SceneObject startLine => decoded.StartLine;
    /// <summary>The score's end marker.</summary>
    public SceneObject endLine => decoded.EndLine;

    /// <summary>The engraved score of the last decode: the window's score glyphs are made from it, the PDF draws it.</summary>
    public ScoreLayout scoreLayout { get; }
}
