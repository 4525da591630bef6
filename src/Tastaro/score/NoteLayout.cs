namespace Tastaro;

/// <summary>One drawn piece of a note or rest chain.</summary>
/// <param name="Position">Tick position of the piece.</param>
/// <param name="Part">The note value drawn: a power of two, negative for a rest (before any dot).</param>
/// <param name="Span">Ticks the piece covers: the value, plus half of it when dotted.</param>
/// <param name="Dotted">Whether an augmentation dot follows the head.</param>
/// <param name="TieAfter">Whether a tie bar joins this piece to the next one (notes only).</param>
public readonly record struct ChainPiece(int Position, int Part, int Span, bool Dotted, bool TieAfter);

/// <summary>
/// The arithmetic of note placement: staff steps, template numbers, chains of note values, ledger lines and
/// score coordinates. Pure functions, so the exact rounding can be checked with tables.
/// </summary>
public static class NoteLayout
{
    /// <summary>Staff step of each pitch class above the octave's C, with flat spelling (a black key sits on the natural above).</summary>
    private static readonly int[] FlatSteps = [0, 1, 1, 2, 2, 3, 4, 4, 5, 5, 6, 6];
    /// <summary>The same with sharp spelling (a black key sits on the natural below).</summary>
    private static readonly int[] SharpSteps = [0, 0, 1, 1, 2, 3, 3, 4, 4, 5, 5, 6];

    /// <summary>The longest value that has a glyph; a first piece longer than this draws nothing.</summary>
    public const int LongestValue = 2048;

    /// <summary>Division rounded towards minus infinity.</summary>
    public static long FloorDiv(long a, long b)
    {
        long q = a / b;
        if (a % b != 0 && (a < 0) != (b < 0)) q--;
        return q;
    }

    public static int FloorDiv(int a, int b) => (int)FloorDiv((long)a, b);

    /// <summary>Remainder that is never negative for a positive divisor.</summary>
    public static int FloorMod(int a, int b) => (int)(a - FloorDiv((long)a, b) * b);

    /// <summary>
    /// The diatonic step of key <paramref name="id"/> counted from the C key <paramref name="reference"/>:
    /// 7 per octave (rounded down for keys below it) plus the pitch class's step in the chosen spelling.
    /// </summary>
    public static int StaffStep(int id, int reference, bool sharpSpelling)
    {
        long d = (long)id - reference;
        long octave = FloorDiv(d, 12);
        int c = (int)(d - octave * 12);
        return (int)(7 * octave + (sharpSpelling ? SharpSteps[c] : FlatSteps[c]));
    }

    /// <summary>A black key: pitch class 1, 3, 6, 8 or 10.</summary>
    public static bool IsBlackKey(int id) => FloorMod(id, 12) is 1 or 3 or 6 or 8 or 10;

    /// <summary>The largest power of two not above |length|, with the sign of length; 0 for 0.</summary>
    public static long FirstPiece(long length)
    {
        long a = Math.Abs(length);
        if (a == 0) return 0;
        long p = 1;
        while (p * 2 <= a) p *= 2;
        return length < 0 ? -p : p;
    }

    /// <summary>log2 of a power of two.</summary>
    public static int Log2(long powerOfTwo)
    {
        int n = 0;
        while (powerOfTwo > 1) { powerOfTwo >>= 1; n++; }
        return n;
    }

    /// <summary>Note head with stem for 1..256 ticks: 11 − log2 in "normal" orientation (3..11), 12 more in "inv" (15..23).</summary>
    public static int HeadTemplate(int part, bool inverted) =>
        GlyphNumbers.ShortestNormal - Log2(part) + (inverted ? GlyphNumbers.InvOffset : 0);

    /// <summary>The stemless long notes: 512 → 2, 1024 → 1, 2048 → 0.</summary>
    public static int LongNoteTemplate(int part) => 11 - Log2(part);

    /// <summary>Rest of |part| ticks: 35 − log2 (2048 → 24 … 1 → 35).</summary>
    public static int RestTemplate(int part) => GlyphNumbers.ShortestRest - Log2(Math.Abs((long)part));

    /// <summary>
    /// The pieces a length is drawn as: each the largest note value that fits (dotted when one and a half of it
    /// still fits, for notes only), until less than one sensibility remains. Notes are joined by tie bars; rests
    /// chain without them. A first piece longer than the longest value gives no pieces at all.
    /// </summary>
    public static List<ChainPiece> Chain(int length, int position, int sensibility)
    {
        var pieces = new List<ChainPiece>(4);
        Chain(length, position, sensibility, pieces);
        return pieces;
    }

    /// <summary>How many pieces <see cref="Chain(int, int, int)"/> gives, without building them.</summary>
    public static int ChainCount(int length, int position, int sensibility) => Chain(length, position, sensibility, null);

    /// <summary>
    /// The pieces of <see cref="Chain(int, int, int)"/> added to <paramref name="pieces"/> (when given, so that a
    /// decode can reuse one list for every note); returns how many there are.
    /// </summary>
    internal static int Chain(int length, int position, int sensibility, List<ChainPiece>? pieces)
    {
        int count = 0;
        long len = length;
        long pos = position;
        while (true)
        {
            long part = FirstPiece(len);
            if (part == 0 || Math.Abs(part) > LongestValue) break;
            long span = part;
            bool dotted = false;
            if (part > 0 && 1.5 * part <= Math.Abs(len))
            {
                dotted = true;
                span = part + part / 2;
            }
            long rest = len - span;
            bool more = Math.Abs(rest) >= sensibility;
            pieces?.Add(new ChainPiece((int)pos, (int)part, (int)span, dotted, more && part > 0));
            count++;
            if (!more) break;
            pos += Math.Abs(span);
            len = rest;
        }
        return count;
    }

    /// <summary>
    /// Staff steps of the ledger lines of a head on <paramref name="step"/>: 12, 14, … up to it above the staff,
    /// 0, −2, … down to it below the staff.
    /// </summary>
    public static IEnumerable<int> LedgerSteps(int step)
    {
        for (int s = 12; s <= step; s += 2) yield return s;
        for (int s = 0; s >= step; s -= 2) yield return s;
    }

    /// <summary>How many ledger lines <see cref="LedgerSteps"/> gives, without walking them.</summary>
    public static long LedgerCount(int step) =>
        step >= 12 ? ((long)step - 12) / 2 + 1 : step <= 0 ? -(long)step / 2 + 1 : 0;

    /// <summary>x of a tick position: column centres 0.1 apart from x = 100, with real division.</summary>
    public static float TickX(double position, int sensibility) => 100f + (float)(position / sensibility) * 0.1f;

    /// <summary>x of a whole column (tick position divided by the sensibility, rounded down).</summary>
    public static float ColumnX(long ticks, int sensibility) => 100f + FloorDiv(ticks, sensibility) * 0.1f;
}
