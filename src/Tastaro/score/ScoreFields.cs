using Tastaro.Platform;

namespace Tastaro;

// The decoded song: its header values, its note arrays and the score's start and end markers.
public sealed partial class StartScript
{
    /// <summary>The lesson entry last opened on its menu page (1-based), -1 when none.</summary>
    public int lessonId = -1;
    /// <summary>The open lesson's transposition in semitones, 0..11.</summary>
    public int startNote;
    public int showTimeSign = -1;
    public int showTempo = 120;
    /// <summary>Measure length in ticks.</summary>
    public int showTact = 256;
    public string showName = "";
    public string showAuthor = "";
    public string showEasy = "";
    public string headingText = "";
    public string clefString = "";
    /// <summary>Which staves a song shows and plays (its header's "Hand").</summary>
    public SongHands possibleHand = SongHands.Right;
    public string recordRightClef = "G clef";
    public string recordLeftClef = "G clef";

    public int[] bookRightNotePosition = Array.Empty<int>();
    public int[] bookRightNoteId = Array.Empty<int>();
    public int[] bookRightNoteLength = Array.Empty<int>();
    public int[] bookLeftNotePosition = Array.Empty<int>();
    public int[] bookLeftNoteId = Array.Empty<int>();
    public int[] bookLeftNoteLength = Array.Empty<int>();
    /// <summary>Each hand's note string split at "|", as the editor walks it.</summary>
    public string[] decodingRightNote = Array.Empty<string>();
    public string[] decodingLeftNote = Array.Empty<string>();

    /// <summary>Vertical room between the two staves.</summary>
    public float leftRightEmptySpace = 0.14f;

    /// <summary>The score's start and end markers; start-up creates provisional ones, decoding replaces them.</summary>
    public SceneObject startLine = null!;
    public SceneObject endLine = null!;

    /// <summary>The engraved score of the last decode: the window's score glyphs are made from it, the PDF draws it.</summary>
    public ScoreLayout scoreLayout { get; }
}
