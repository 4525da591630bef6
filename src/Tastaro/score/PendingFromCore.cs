/*
 * Holds state that the parts of StartScript share, each field starting at a default that applies
 * until other code assigns it. Staff placement combines the measure length, column size and row
 * spacing, so changing one default shifts bars, rows or connectors.
 */
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// Stand-ins for fields and operations that the controller core and the key-name work declare.
// This file goes away as soon as their work is merged.
public sealed partial class StartScript
{
    public string audioMode = "prepare";
    public string mainMessage = "";
    public string specialMessage = "";
    public int menuPos = 1;
    public int showIconId = -1;
    public Vector2 scrollTextPosition = Vector2.Zero;
    public Vector2 oldScrollTextPosition = Vector2.Zero;
    public const int WarningIcon = 49;

    public int lessonId = -1;
    public int startNote;
    public int showTimeSign = -1;
    public int showTempo = 120;
    /// <summary>
    /// PlaceStaff steps its bar-line loops by this many ticks, so it must stay above zero or they
    /// would not end.
    /// </summary>
    public int showTact = 256;
    public string showName = "";
    public string showAuthor = "";
    public string showEasy = "";
    public string headingText = "";
    public string clefString = "";
    public string possibleHand = "right";
    public string recordRightClef = "G clef";
    public string recordLeftClef = "G clef";
    public int[] bookRightNotePosition = Array.Empty<int>();
    public int[] bookRightNoteId = Array.Empty<int>();
    public int[] bookRightNoteLength = Array.Empty<int>();
    public int[] bookLeftNotePosition = Array.Empty<int>();
    public int[] bookLeftNoteId = Array.Empty<int>();
    public int[] bookLeftNoteLength = Array.Empty<int>();
    public string[] decodingRightNote = Array.Empty<string>();
    public string[] decodingLeftNote = Array.Empty<string>();
    /// <summary>
    /// At 0.14, PlaceConnectors centres the connector at (0.06 − 0.14) × 0.5 = −0.04 and stretches
    /// it by 0.24 / 0.2 = 1.2.
    /// </summary>
    public float leftRightEmptySpace = 0.14f;
    /// <summary>
    /// Null until assigned; the null! only quiets the compiler's nullable check.
    /// </summary>
    public SceneObject startLine = null!;
    public SceneObject endLine = null!;

    public int redNoteId = -1;
    public string signSeparator = "";
    public int previousRightI = -99;
    public int previousLeftI = -99;
    public string previousRightNoteString = "true";
    public string previousLeftNoteString = "true";
    public string obligatoryRightNoteString = "normal";
    public string obligatoryLeftNoteString = "inv";

    public int numOfTactsInRow = 3;
    /// <summary>
    /// RowY subtracts this once per row, so row 2 sits at 0.06 − 2 × 0.25 = −0.44.
    /// </summary>
    public float printedEmptySpace = 0.25f;
    public float printedEmptyStep = 0.25f;

    public int currentSongId = -1;
    public string recordedInfo = "";
    public string recordedRight = "";
    public string recordedLeft = "";

    public int metronomTempo = 120;
    public int currentTempo = 120;
    /// <summary>
    /// Ticks per staff column, used as an integer divisor, so zero would throw; a 256-tick measure
    /// spans 256 / 16 = 16 columns.
    /// </summary>
    public int currentSensibility = 16;
    public string currentHand = "right";

    /// <summary>
    /// Replaces the previous message without queuing it, and leaves specialMessage untouched.
    /// </summary>
    public void ShowMessage(string message) => mainMessage = message;
    public void ShowIcon(int iconId) => showIconId = iconId;
    public void ClearWindow() { }
}
