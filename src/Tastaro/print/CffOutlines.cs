/*
 * Turns characters into outline steps by reading an OpenType font's bytes directly. The
 * constructor walks the table directory, fills the character map and records where the charstrings
 * and subroutines lie, so a font it can't read is refused with an exception there. Outline then
 * looks up the glyph, runs its charstring in a fresh Charstring interpreter, and caches the steps.
 * The interpreter reads the same byte array and subroutine lists, and keeps its operand stack, pen
 * position and stem count across nested subroutine calls.
 */
using System.Buffers.Binary;

namespace Tastaro;

/// <summary>One step of a glyph outline, in font units (y up): move, line, cubic curve (three points) or close.</summary>
public readonly record struct OutlineStep(OutlineKind Kind, float X1, float Y1, float X2 = 0, float Y2 = 0, float X3 = 0, float Y3 = 0);

/// <summary>
/// Move and Line use the first point alone. Curve uses the first two points as controls and the
/// third as its end. Close carries zeros that hold no position.
/// </summary>
public enum OutlineKind : byte { Move, Line, Curve, Close }

/// <summary>
/// The glyph outlines of an OpenType font with PostScript (CFF) outlines, such as the notation font: the character
/// map gives a glyph, its Type 2 charstring gives the outline. Scores are drawn into PDF pages from these, so that
/// the page holds the shapes themselves and needs no font of the reader's.
/// </summary>
public sealed class CffOutlines
{
    /// <summary>
    /// The caller's array itself, not a copy. Charstrings are read from it on demand, so its
    /// content must stay unchanged for as long as outlines are requested.
    /// </summary>
    private readonly byte[] data;
    private readonly Dictionary<int, int> cmap = new();
    /// <summary>
    /// Positions in data rather than copied bytes; the list index is the glyph number that the
    /// character map yields.
    /// </summary>
    private readonly List<(int Start, int Length)> charStrings;
    private readonly List<(int Start, int Length)> globalSubrs;
    private readonly List<(int Start, int Length)> localSubrs;
    /// <summary>
    /// Keyed by character, not glyph. It also keeps the empty result of a character without a
    /// glyph, and Outline writes to it on each miss without a lock.
    /// </summary>
    private readonly Dictionary<int, OutlineStep[]> cache = new();

    /// <summary>Font units per em (1000 for CFF fonts with the usual font matrix).</summary>
    public float UnitsPerEm { get; }

    public CffOutlines(byte[] fontFile)
    {
        data = fontFile ?? throw new ArgumentNullException(nameof(fontFile));
        if (data.Length < 12 || U32(0) != 0x4F54544F) throw new InvalidDataException("not an OpenType font with CFF outlines");
        int tables = U16(4);
        int cmapAt = -1, cffAt = -1, headAt = -1;
        for (int i = 0; i < tables; i++)
        {
            // The directory starts after the 12-byte header, and each record takes 16 bytes with
            // the table's offset in bytes 8 to 11. The second record, for example, begins at 28
            // and its offset is read at 36.
            int rec = 12 + 16 * i;
            uint tag = U32(rec);
            // An offset beyond the int range throws an OverflowException here instead of turning
            // into a negative index.
            int offset = checked((int)U32(rec + 8));
            if (tag == 0x636D6170) cmapAt = offset;       // cmap
            else if (tag == 0x43464620) cffAt = offset;   // "CFF "
            else if (tag == 0x68656164) headAt = offset;  // head
        }
        if (cmapAt < 0 || cffAt < 0) throw new InvalidDataException("the font has no character map or no CFF outlines");
        UnitsPerEm = headAt >= 0 ? U16(headAt + 18) : 1000;
        ReadCmap(cmapAt);

        // CFF: header, Name INDEX, Top DICT INDEX, String INDEX, Global Subr INDEX.
        int p = cffAt + data[cffAt + 2];
        p = ReadIndex(p, out _);
        p = ReadIndex(p, out var topDicts);
        p = ReadIndex(p, out _);
        ReadIndex(p, out globalSubrs);
        if (topDicts.Count == 0) throw new InvalidDataException("the CFF table has no font");
        var top = ReadDict(topDicts[0].Start, topDicts[0].Length);
        // Operator 1230 is the escape byte 12 followed by 30, as ReadDict numbers it. Such fonts
        // arrange their private data differently, so they are refused before any charstring is
        // looked for.
        if (top.ContainsKey(1230)) throw new InvalidDataException("CID-keyed CFF fonts are not read");
        if (!top.TryGetValue(17, out var cs)) throw new InvalidDataException("the CFF font has no charstrings");
        // The charstrings offset counts from the start of the CFF table, not of the font file.
        ReadIndex(cffAt + (int)cs[0], out charStrings);
        // Stays empty when the font has no private subroutines, so a local call then ends in the
        // missing-subroutine exception rather than a null reference.
        localSubrs = new();
        if (top.TryGetValue(18, out var priv) && priv.Count >= 2)
        {
            // The Private entry holds size first, then offset: priv[0] is the length and priv[1]
            // the position from the CFF start.
            int privAt = cffAt + (int)priv[1];
            var privDict = ReadDict(privAt, (int)priv[0]);
            // This offset is relative to the Private DICT itself, unlike the two above, which
            // start from the CFF table.
            if (privDict.TryGetValue(19, out var subrs)) ReadIndex(privAt + (int)subrs[0], out localSubrs);
        }
    }

    /// <summary>Whether the font maps this character to a glyph.</summary>
    public bool Has(int codepoint) => cmap.ContainsKey(codepoint);

    /// <summary>The outline of the glyph of <paramref name="codepoint"/>, or an empty one when the font has none.</summary>
    public IReadOnlyList<OutlineStep> Outline(int codepoint)
    {
        if (cache.TryGetValue(codepoint, out var done)) return done;
        OutlineStep[] steps = Array.Empty<OutlineStep>();
        // A map entry may name a glyph beyond the charstrings; it then gives the empty outline
        // instead of an index error.
        if (cmap.TryGetValue(codepoint, out int glyph) && glyph >= 0 && glyph < charStrings.Count)
        {
            var run = new Charstring(this);
            run.Execute(charStrings[glyph], 0);
            // A charstring can run out without the end operator, which would leave its last
            // contour open. After a normal end this call adds nothing.
            run.ClosePath();
            steps = run.Steps.ToArray();
        }
        // Reached only when the run succeeded. A charstring that throws leaves no cache entry, so
        // the next request runs it again.
        cache[codepoint] = steps;
        return steps;
    }

    // ---- tables ----

    private void ReadCmap(int at)
    {
        int count = U16(at + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = at + 4 + 8 * i;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = at + checked((int)U32(rec + 4));
            int format = U16(sub);
            // Format 12 outranks format 4 because it can hold characters above 0xFFFF. Other
            // subtables get -1, which never exceeds the starting rank, and among equal ranks the
            // first one listed wins.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, _, 12) => 3,
                (3, 1, 4) or (0, _, 4) => 2,
                _ => -1,
            };
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode character map");
        if (U16(best) == 12)
        {
            int groups = checked((int)U32(best + 12));
            for (int g = 0; g < groups; g++)
            {
                int rec = best + 16 + 12 * g;
                uint start = U32(rec), end = U32(rec + 4), glyph = U32(rec + 8);
                // The subtraction is unsigned, so an end just below its start wraps to a huge
                // number and the group is skipped, as is one spanning more than the Unicode range.
                if (end - start > 0x10FFFF) continue;
                for (uint c = start; c <= end; c++) cmap[(int)c] = (int)(glyph + c - start);
            }
            return;
        }
        int segments = U16(best + 6) / 2;
        // Four parallel arrays of 16-bit words, one word per segment. The extra 2 steps over a
        // padding word between the end codes and the start codes.
        int ends = best + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(ends + 2 * s), start = U16(starts + 2 * s);
            short delta = (short)U16(deltas + 2 * s);
            int rangeAt = ranges + 2 * s, range = U16(rangeAt);
            // 0xFFFF is left out because the table's closing segment uses it as an end marker, not
            // as a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers are taken modulo 65536, which lets a delta reach low glyphs from
                // high characters. Character 0xE050 (57424) with delta 8536 sums to 65960, which
                // the mask brings to glyph 424.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range value is a byte distance from its own word, not from the table
                    // start, hence rangeAt in the sum. The delta applies to the glyph found there
                    // unless that is 0.
                    int g = U16(rangeAt + range + 2 * (c - start));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                // Glyph 0 means no glyph, so leaving it out makes Has answer false for the
                // character.
                if (glyph != 0) cmap[c] = glyph;
            }
        }
    }

    /// <summary>
    /// Returns the position just after the INDEX, which is how the constructor steps from one to
    /// the next.
    /// </summary>
    private int ReadIndex(int at, out List<(int Start, int Length)> items)
    {
        items = new();
        int count = U16(at);
        // An empty INDEX consists of its count alone, with no offset size or offsets, so it is two
        // bytes long.
        if (count == 0) return at + 2;
        int offSize = data[at + 2];
        int offsets = at + 3;
        // Offsets count from 1, so the base lies one byte before the first item. With the INDEX at
        // 100, two items and one-byte offsets, the offsets fill 103 to 105, the base is 105, and
        // offset 1 means byte 106.
        int dataStart = offsets + (count + 1) * offSize - 1;
        // Joins offSize bytes, high byte first. There are count + 1 offsets, so item i runs from
        // offset i to offset i + 1 and the final one marks the end of the data.
        int Offset(int i)
        {
            int v = 0;
            for (int k = 0; k < offSize; k++) v = (v << 8) | data[offsets + i * offSize + k];
            return v;
        }
        for (int i = 0; i < count; i++)
        {
            int a = Offset(i), b = Offset(i + 1);
            if (b < a || dataStart + b > data.Length) throw new InvalidDataException("a CFF index runs past its table");
            items.Add((dataStart + a, b - a));
        }
        return dataStart + Offset(count);
    }

    /// <summary>A DICT: operator (escaped ones as 1200 + second byte) to its operands.</summary>
    private Dictionary<int, List<double>> ReadDict(int at, int length)
    {
        var dict = new Dictionary<int, List<double>>();
        var operands = new List<double>();
        // Operands precede their operator, so numbers gather in the list until a byte of 21 or
        // less claims them. An operator that occurs twice keeps its later operands, and reserved
        // bytes are stepped over.
        int p = at, end = at + length;
        while (p < end)
        {
            int b0 = data[p];
            if (b0 <= 21)
            {
                int op = b0 == 12 ? 1200 + data[p + 1] : b0;
                p += b0 == 12 ? 2 : 1;
                dict[op] = operands;
                // A new list rather than Clear, because the dictionary now holds the old one.
                operands = new List<double>();
            }
            else if (b0 == 28) { operands.Add((short)U16(p + 1)); p += 3; }
            else if (b0 == 29) { operands.Add((int)U32(p + 1)); p += 5; }
            else if (b0 == 30) { p = ReadReal(p + 1, out double r); operands.Add(r); }
            else if (b0 >= 32 && b0 <= 246) { operands.Add(b0 - 139); p++; }
            else if (b0 >= 247 && b0 <= 250) { operands.Add((b0 - 247) * 256 + data[p + 1] + 108); p += 2; }
            else if (b0 >= 251 && b0 <= 254) { operands.Add(-(b0 - 251) * 256 - data[p + 1] - 108); p += 2; }
            else p++;
        }
        return dict;
    }

    /// <summary>
    /// Reads a decimal number packed two symbols to a byte until the 0xF nibble, and returns the
    /// position after the byte holding it. Bytes 0x0A 0x5F spell "0.5". Text that doesn't parse
    /// gives 0.
    /// </summary>
    private int ReadReal(int p, out double value)
    {
        var text = new System.Text.StringBuilder();
        while (true)
        {
            int b = data[p++];
            // High nibble first. When the end mark is the high nibble, the method returns at once
            // and the low one is ignored.
            foreach (int nibble in new[] { b >> 4, b & 15 })
            {
                switch (nibble)
                {
                    case <= 9: text.Append((char)('0' + nibble)); break;
                    case 0xA: text.Append('.'); break;
                    case 0xB: text.Append('E'); break;
                    case 0xC: text.Append("E-"); break;
                    case 0xE: text.Append('-'); break;
                    case 0xF:
                        double.TryParse(text.ToString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value);
                        return p;
                }
            }
        }
    }

    /// <summary>
    /// Font numbers are big-endian. A read past the end becomes an InvalidDataException, so a
    /// truncated font is reported as bad data.
    /// </summary>
    private int U16(int at) => at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at)) : throw new InvalidDataException("the font file ends early");
    private uint U32(int at) => at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at)) : throw new InvalidDataException("the font file ends early");

    /// <summary>
    /// Charstrings store subroutine numbers minus this bias, so that small signed operands reach
    /// more of them. With 200 subroutines the bias is 107, and operand -107 calls number 0.
    /// </summary>
    private static int Bias(int count) => count < 1240 ? 107 : count < 33900 ? 1131 : 32768;

    /// <summary>One run of the Type 2 charstring interpreter.</summary>
    private sealed class Charstring
    {
        /// <summary>
        /// The glyph's own charstring runs at depth 0 and ten nested calls are allowed. The limit
        /// stops a subroutine that calls itself.
        /// </summary>
        private const int MaxDepth = 10;
        private readonly CffOutlines font;
        /// <summary>
        /// Shared by all nested runs of the glyph: a subroutine may use operands its caller pushed,
        /// or leave some behind for it.
        /// </summary>
        private readonly List<double> stack = new(48);
        /// <summary>
        /// The pen, in doubles. Steps are rounded to float only when recorded, so the rounding
        /// doesn't add up along a contour.
        /// </summary>
        private double x, y;
        /// <summary>
        /// Total of hint stems declared so far. Hints aren't drawn, but the length of the hintmask
        /// data depends on this count.
        /// </summary>
        private int stems;
        private bool widthSeen, open;

        public Charstring(CffOutlines font) { this.font = font; }

        public List<OutlineStep> Steps { get; } = new();

        /// <summary>
        /// The open flag makes repeated calls harmless: the end operator and Outline both call
        /// this, and a single Close step results.
        /// </summary>
        public void ClosePath()
        {
            if (open) Steps.Add(new OutlineStep(OutlineKind.Close, 0, 0));
            open = false;
        }

        private void MoveTo(double dx, double dy)
        {
            // Charstrings have no operator to close a contour; starting the next one closes the
            // one before. The pen stays at the last point, and the new move is relative to it.
            ClosePath();
            x += dx; y += dy;
            Steps.Add(new OutlineStep(OutlineKind.Move, (float)x, (float)y));
            open = true;
        }

        private void LineTo(double dx, double dy)
        {
            x += dx; y += dy;
            Steps.Add(new OutlineStep(OutlineKind.Line, (float)x, (float)y));
        }

        /// <summary>
        /// Takes absolute points, unlike MoveTo and LineTo, which take distances from the pen. The
        /// operators therefore add up their deltas before calling.
        /// </summary>
        private void CurveTo(double x1, double y1, double x2, double y2, double x3, double y3)
        {
            Steps.Add(new OutlineStep(OutlineKind.Curve, (float)x1, (float)y1, (float)x2, (float)y2, (float)x3, (float)y3));
            x = x3; y = y3;
        }

        /// <summary>Drops the advance width that the first stack-clearing operator may carry below its arguments.</summary>
        private void Width(bool hasExtra)
        {
            // Each operator decides from its operand count whether one is surplus. A move by dx
            // and dy with three operands has the width at the bottom of the stack. Only the first
            // such operator may carry it, so the flag is set even when none was found.
            if (!widthSeen && hasExtra && stack.Count > 0) stack.RemoveAt(0);
            widthSeen = true;
        }

        /// <summary>Runs a charstring; returns true when it ended the glyph.</summary>
        public bool Execute((int Start, int Length) cs, int depth)
        {
            if (depth > MaxDepth) throw new InvalidDataException("charstring subroutines nest too deep");
            var d = font.data;
            int p = cs.Start, end = cs.Start + cs.Length;
            while (p < end)
            {
                int b0 = d[p++];
                if (b0 >= 32 || b0 == 28)
                {
                    // The cast to short restores the sign: bytes 0xFF 0x38 give 65336, which
                    // becomes -200.
                    if (b0 == 28) { stack.Add((short)(d[p] << 8 | d[p + 1])); p += 2; }
                    else if (b0 <= 246) stack.Add(b0 - 139);
                    else if (b0 <= 250) stack.Add((b0 - 247) * 256 + d[p++] + 108);
                    else if (b0 <= 254) stack.Add(-(b0 - 251) * 256 - d[p++] - 108);
                    else { stack.Add(BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(p)) / 65536.0); p += 4; }
                    continue;
                }
                // Taken before Width may drop an operand. The code after a Width call therefore
                // counts with stack.Count or indexes from the top.
                int n = stack.Count;
                switch (b0)
                {
                    case 1: case 3: case 18: case 23: // stems
                        Width(n % 2 == 1);
                        stems += stack.Count / 2;
                        stack.Clear();
                        break;
                    case 19: case 20: // hintmask, cntrmask: pending arguments are vertical stems
                        Width(n % 2 == 1);
                        stems += stack.Count / 2;
                        stack.Clear();
                        // The mask follows as raw bytes, one bit per stem rounded up to whole
                        // bytes: 9 stems take 2 bytes. A wrong stem count would make mask bytes
                        // run as operators.
                        p += (stems + 7) / 8;
                        break;
                    case 21:
                        Width(n > 2);
                        // Indexing from the top gives the same operands whether or not a width was
                        // removed below them.
                        MoveTo(stack[^2], stack[^1]);
                        stack.Clear();
                        break;
                    case 22:
                        Width(n > 1);
                        MoveTo(stack[^1], 0);
                        stack.Clear();
                        break;
                    case 4:
                        Width(n > 1);
                        MoveTo(0, stack[^1]);
                        stack.Clear();
                        break;
                    case 5:
                        for (int i = 0; i + 1 < n; i += 2) LineTo(stack[i], stack[i + 1]);
                        stack.Clear();
                        break;
                    case 6: case 7:
                    {
                        bool horizontal = b0 == 6;
                        // Each operand is one line, alternating in direction. Operands 10, 20, 30
                        // after operator 6 go 10 across, 20 up and 30 across.
                        for (int i = 0; i < n; i++, horizontal = !horizontal)
                            if (horizontal) LineTo(stack[i], 0); else LineTo(0, stack[i]);
                        stack.Clear();
                        break;
                    }
                    case 8:
                        for (int i = 0; i + 5 < n; i += 6) Curve6(i);
                        stack.Clear();
                        break;
                    case 24:
                    {
                        int i = 0;
                        // The final two operands are kept back for the closing line. With 8
                        // operands, one curve uses 0 to 5 and the line uses 6 and 7.
                        for (; i + 5 < n - 2; i += 6) Curve6(i);
                        LineTo(stack[n - 2], stack[n - 1]);
                        stack.Clear();
                        break;
                    }
                    case 25:
                    {
                        int i = 0;
                        // The mirror case: the final six operands are kept for the closing curve
                        // and the pairs before them are lines.
                        for (; i + 1 < n - 6; i += 2) LineTo(stack[i], stack[i + 1]);
                        Curve6(n - 6);
                        stack.Clear();
                        break;
                    }
                    case 26:
                    {
                        int i = 0;
                        double dx1 = 0;
                        // An odd count means a leading sideways offset, which applies to the first
                        // curve alone; these curves otherwise start and end vertically.
                        if (n % 2 == 1) dx1 = stack[i++];
                        for (; i + 3 < n; i += 4)
                        {
                            double x1 = x + dx1, y1 = y + stack[i];
                            double x2 = x1 + stack[i + 1], y2 = y1 + stack[i + 2];
                            CurveTo(x1, y1, x2, y2, x2, y2 + stack[i + 3]);
                            dx1 = 0;
                        }
                        stack.Clear();
                        break;
                    }
                    case 27:
                    {
                        int i = 0;
                        double dy1 = 0;
                        // The same scheme turned on its side: the odd operand is a vertical offset
                        // for the first curve.
                        if (n % 2 == 1) dy1 = stack[i++];
                        for (; i + 3 < n; i += 4)
                        {
                            double x1 = x + stack[i], y1 = y + dy1;
                            double x2 = x1 + stack[i + 1], y2 = y1 + stack[i + 2];
                            CurveTo(x1, y1, x2, y2, x2 + stack[i + 3], y2);
                            dy1 = 0;
                        }
                        stack.Clear();
                        break;
                    }
                    case 30: case 31:
                    {
                        bool horizontal = b0 == 31;
                        int i = 0;
                        while (i + 3 < n)
                        {
                            // A fifth operand can follow the final group of four and lets that
                            // curve end off the axis. With 9 operands the first curve takes 4, and
                            // the 5 left mark the last one. Without it the extra delta is 0.
                            bool last = n - i == 5;
                            double x1, y1, x2, y2, x3, y3;
                            if (horizontal)
                            {
                                x1 = x + stack[i]; y1 = y;
                                x2 = x1 + stack[i + 1]; y2 = y1 + stack[i + 2];
                                y3 = y2 + stack[i + 3]; x3 = x2 + (last ? stack[i + 4] : 0);
                            }
                            else
                            {
                                x1 = x; y1 = y + stack[i];
                                x2 = x1 + stack[i + 1]; y2 = y1 + stack[i + 2];
                                x3 = x2 + stack[i + 3]; y3 = y2 + (last ? stack[i + 4] : 0);
                            }
                            CurveTo(x1, y1, x2, y2, x3, y3);
                            i += last ? 5 : 4;
                            // Curves alternate between starting horizontally and starting
                            // vertically, so each one picks up the direction in which the previous
                            // one ended.
                            horizontal = !horizontal;
                        }
                        stack.Clear();
                        break;
                    }
                    case 10: case 29:
                    {
                        var subrs = b0 == 10 ? font.localSubrs : font.globalSubrs;
                        int index = (int)stack[^1] + Bias(subrs.Count);
                        // The number must be off the stack before the call, or the subroutine
                        // would take it for one of its own operands.
                        stack.RemoveAt(stack.Count - 1);
                        if (index < 0 || index >= subrs.Count) throw new InvalidDataException("a charstring calls a missing subroutine");
                        // True means the glyph ended inside the subroutine, so it is passed up
                        // through every level and no caller draws further.
                        if (Execute(subrs[index], depth + 1)) return true;
                        break;
                    }
                    case 11:
                        // Back to the calling charstring, which carries on after its call with the
                        // stack as the subroutine left it.
                        return false;
                    case 14:
                        Width(n == 1 || n == 5);
                        stack.Clear();
                        ClosePath();
                        return true;
                    case 12:
                        Escaped(d[p++]);
                        break;
                    default:
                        stack.Clear();
                        break;
                }
            }
            return false;
        }

        /// <summary>
        /// Each pair is relative to the point before it, not to the pen. From (0, 0), the operands
        /// 10 20 30 40 50 60 give controls (10, 20) and (40, 60) and end point (90, 120).
        /// </summary>
        private void Curve6(int i)
        {
            double x1 = x + stack[i], y1 = y + stack[i + 1];
            double x2 = x1 + stack[i + 2], y2 = y1 + stack[i + 3];
            CurveTo(x1, y1, x2, y2, x2 + stack[i + 4], y2 + stack[i + 5]);
        }

        private void Escaped(int op)
        {
            var s = stack;
            // Saved because CurveTo moves the pen, and the flex forms below return to the starting
            // height or column after two curves.
            double y0 = y, x0 = x;
            // Each flex is drawn as two full curves. With fewer operands than a form needs, no
            // case matches and the operands are just cleared.
            switch (op)
            {
                case 35 when s.Count >= 12: // flex
                    Curve6(0);
                    // Starts from the pen that the first curve left. A thirteenth operand, the
                    // flex depth, isn't used.
                    Curve6(6);
                    break;
                case 34 when s.Count >= 7: // hflex
                {
                    double x1 = x + s[0], y1 = y;
                    double x2 = x1 + s[1], y2 = y1 + s[2];
                    double x3 = x2 + s[3];
                    CurveTo(x1, y1, x2, y2, x3, y2);
                    double x4 = x3 + s[4], x5 = x4 + s[5], x6 = x5 + s[6];
                    CurveTo(x4, y2, x5, y0, x6, y0);
                    break;
                }
                case 36 when s.Count >= 9: // hflex1
                {
                    double x1 = x + s[0], y1 = y + s[1];
                    double x2 = x1 + s[2], y2 = y1 + s[3];
                    double x3 = x2 + s[4];
                    CurveTo(x1, y1, x2, y2, x3, y2);
                    double x4 = x3 + s[5], x5 = x4 + s[6], y5 = y2 + s[7], x6 = x5 + s[8];
                    CurveTo(x4, y2, x5, y5, x6, y0);
                    break;
                }
                case 37 when s.Count >= 11: // flex1
                {
                    double dx = 0, dy = 0;
                    // The net movement over the first five points decides the axis of the eleventh
                    // operand. For sums of 100 across and 5 up, it is added to x and the end
                    // returns to the starting y; when the two are equal, the vertical branch
                    // applies.
                    for (int i = 0; i < 10; i += 2) { dx += s[i]; dy += s[i + 1]; }
                    double x1 = x + s[0], y1 = y + s[1];
                    double x2 = x1 + s[2], y2 = y1 + s[3];
                    double x3 = x2 + s[4], y3 = y2 + s[5];
                    CurveTo(x1, y1, x2, y2, x3, y3);
                    double x4 = x3 + s[6], y4 = y3 + s[7];
                    double x5 = x4 + s[8], y5 = y4 + s[9];
                    double x6, y6;
                    if (Math.Abs(dx) > Math.Abs(dy)) { x6 = x5 + s[10]; y6 = y0; }
                    else { x6 = x0; y6 = y5 + s[10]; }
                    CurveTo(x4, y4, x5, y5, x6, y6);
                    break;
                }
            }
            // The arithmetic and storage operators are not used by notation fonts; their operands are dropped.
            s.Clear();
        }
    }
}
