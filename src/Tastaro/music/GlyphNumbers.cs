namespace Tastaro;

/// <summary>
/// Fixed glyph template numbers. The theory pages of the catalogue refer to templates by these numbers,
/// so they never change.
/// </summary>
public static class GlyphNumbers
{
    /// <summary>Octuple whole note (2048 ticks); 1 is the quadruple and 2 the double whole note (no stems).</summary>
    public const int OctupleWhole = 0;
    public const int QuadrupleWhole = 1;
    public const int DoubleWhole = 2;

    /// <summary>Whole note, "normal" orientation (stem up); 3..11 are lengths 256 down to 1.</summary>
    public const int WholeNormal = 3;
    /// <summary>The two-hundred-fifty-sixth note, "normal" orientation.</summary>
    public const int ShortestNormal = 11;
    /// <summary>Offset from a "normal" head to the same value in "inv" orientation (stem down): 15..23.</summary>
    public const int InvOffset = 12;

    /// <summary>Rest of 2048 ticks; 24..35 are rests of 2048 down to 1 tick.</summary>
    public const int LongestRest = 24;
    /// <summary>Rest of one tick.</summary>
    public const int ShortestRest = 35;
    /// <summary>The whole rest (256 ticks).</summary>
    public const int WholeRest = 27;

    public const int Dot = 36;
    public const int Flat = 37;
    public const int Sharp = 38;
    public const int Natural = 39;
    /// <summary>One column of staff, centred on its middle line.</summary>
    public const int StaffPiece = 40;
    public const int TrebleClef = 41;
    public const int BassClef = 42;
    /// <summary>
    /// The treble clef with "15" below, drawn for a G clef on the left staff: that staff's steps count from the C two
    /// octaves below the right staff's, so a plain treble clef there would read every note two octaves too high.
    /// </summary>
    public const int TrebleClef15Below = 189;
    public const int BarLine = 43;
    /// <summary>Double bar line, used as the start marker.</summary>
    public const int DoubleBar = 44;
    /// <summary>Bold double bar line: the end bar.</summary>
    public const int EndBar = 45;
    public const int RepeatStart = 46;
    public const int RepeatEnd = 47;
    public const int LedgerLine = 48;
    public const int DottedBarLine = 50;
    /// <summary>The bar that joins the two staves at their start; stretched vertically.</summary>
    public const int Connector = 51;
    /// <summary>A tie bar one column long at scale 1.</summary>
    public const int TieBar = 67;

    /// <summary>Time signatures 3/4, 4/4, 3/8, 4/8, 6/8, 7/8, 8/8, 9/8, "C", "Cplus" are 70..79.</summary>
    public const int FirstTimeSignature = 70;
    public const int LastTimeSignature = 79;

    public const int Bracket = 127;
    public const int Brace = 128;

    /// <summary>Item numbers 1..16 of the theory pages are 241..256.</summary>
    public const int FirstItemNumber = 241;

    /// <summary>The highest template number; the score expects templates 0..256.</summary>
    public const int Last = 256;
    public const int Count = Last + 1;

    /// <summary>The tag every placed score glyph carries, by which the next decode removes it.</summary>
    public const string ScoreTag = "Respawn";
}
