using System.Collections.Concurrent;
using Tastaro.Platform;
using S = Tastaro.SmuflGlyphs;

namespace Tastaro;

/// <summary>A figure drawn in place of a glyph copy's template (see <see cref="SceneObject.Figure"/>), with its box.</summary>
public sealed class GlyphFigure
{
    public GlyphFigure(GlyphTemplate template)
    {
        Template = template;
        Box = ScoreDrawList.TemplateBox(template);
    }

    /// <summary>What is drawn; its number is the template number of the copy it stands for.</summary>
    public GlyphTemplate Template { get; }
    /// <summary>The figure's box in world units around the copy's origin (before the copy's own scale).</summary>
    public Bounds Box { get; }
}

/// <summary>
/// How the notes of a chord are engraved together. Each note keeps its own head glyph at its own place; the figures
/// here change only how a head is drawn: one stem for the whole chord, carrying the flags once at its end, and the
/// upper note of a second on the right of an up-stem (the lower one on the left of a down-stem), as engravers set it.
/// All lengths are in staff spaces.
/// </summary>
public static class ChordFigures
{
    private const float Stem = 0.12f;
    /// <summary>From a head's centre to the end of its stem: an octave, as the single notes have it.</summary>
    public const float StemLength = 3.5f;
    /// <summary>The heads of the single notes (whole, half and black) are these widths; chord heads match them.</summary>
    private const float BlackWidth = 1.328f, HalfWidth = 1.364f;
    /// <summary>Where a stem leaves a black or half head, above its centre for an up-stem (below for a down-stem).</summary>
    private const float StemAttach = 0.168f;

    private static readonly ConcurrentDictionary<HeadKey, GlyphFigure> heads = new();
    private static readonly ConcurrentDictionary<(int Template, int Dx, int Dy), GlyphFigure> shifted = new();
    private static readonly ConcurrentDictionary<(int Left, int Right), GlyphFigure> ledgers = new();

    private readonly record struct HeadKey(int Template, int Shift, int StemFrom, bool CarriesStem);

    /// <summary>
    /// Which heads of a chord lie on the far side of the stem. Going from the head at the stem's root (the lowest for an
    /// up-stem, the highest for a down-stem) towards its end, a head a step away from one left in place is moved;
    /// a head in unison with the one before goes where that one went. Steps are in any order; the result follows it.
    /// </summary>
    public static bool[] SecondsAcrossTheStem(IReadOnlyList<int> steps, bool stemUp)
    {
        var moved = new bool[steps.Count];
        SecondsAcrossTheStem(steps, stemUp, moved);
        return moved;
    }

    /// <summary><see cref="SecondsAcrossTheStem(IReadOnlyList{int}, bool)"/> into <paramref name="moved"/>, allocating nothing for a chord of up to 64 notes.</summary>
    public static void SecondsAcrossTheStem(IReadOnlyList<int> steps, bool stemUp, Span<bool> moved)
    {
        int n = steps.Count;
        Span<int> order = n <= 64 ? stackalloc int[n] : new int[n];
        // From the stem's root; equal steps keep their token order.
        StableOrder(steps, descending: !stemUp, order);
        moved[..n].Clear();
        for (int m = 1; m < n; m++)
        {
            int here = order[m], below = order[m - 1];
            int gap = Math.Abs(steps[here] - steps[below]);
            moved[here] = gap == 0 ? moved[below] : gap == 1 && !moved[below];
        }
    }

    /// <summary>
    /// The indices of <paramref name="keys"/> in the order of their keys (ascending, or descending), equal keys in index
    /// order. Staff steps span a few dozen values, so the keys are counted into their places: the time grows with the
    /// count and the span, never with their product, however many notes a chord piles up.
    /// </summary>
    public static void StableOrder(IReadOnlyList<int> keys, bool descending, Span<int> order)
    {
        int n = keys.Count;
        if (n == 0) return;
        int min = int.MaxValue, max = int.MinValue;
        for (int k = 0; k < n; k++)
        {
            int v = keys[k];
            if (v < min) min = v;
            if (v > max) max = v;
        }
        long span = (long)max - min + 1;
        if (span > Math.Max(1024, 4L * n))
        {
            // Keys too far apart to count: sorted with their indices, which makes every key distinct and the sort stable.
            var pairs = new long[n];
            for (int k = 0; k < n; k++) pairs[k] = ((long)(descending ? ~keys[k] : keys[k]) << 32) | (uint)k;
            Array.Sort(pairs);
            for (int k = 0; k < n; k++) order[k] = (int)(pairs[k] & 0xFFFFFFFF);
            return;
        }
        int buckets = (int)span;
        Span<int> start = buckets <= 256 ? stackalloc int[buckets + 1] : new int[buckets + 1];
        start.Clear();
        for (int k = 0; k < n; k++) start[Bucket(keys[k]) + 1]++;
        for (int b = 0; b < buckets; b++) start[b + 1] += start[b];
        for (int k = 0; k < n; k++) order[start[Bucket(keys[k])]++] = k;

        int Bucket(int key) => descending ? max - key : key - min;
    }

    /// <summary>How far a head moved across the stem lies from its place: a head's width less the stem it shares.</summary>
    public static float SecondShift(int template) => HeadWidth(template) - (HasStem(template) ? Stem : 0f);

    /// <summary>Whether a head template has a stem: halves to 256ths of either orientation.</summary>
    public static bool HasStem(int template) => template is >= 4 and <= 11 or >= 16 and <= 23;

    /// <summary>Whether a head template's stem points up (the "normal" ones, and the stemless whole and longer notes).</summary>
    public static bool StemUp(int template) => template is >= 0 and <= 11;

    /// <summary>The flags a head template's value carries: 0 for halves and quarters, 1 for eighths … 6 for 256ths.</summary>
    public static int Flags(int template) => HasStem(template) ? Math.Max(0, (template >= 15 ? template - 12 : template) - 5) : 0;

    private static float HeadWidth(int template)
    {
        int normal = template >= 15 ? template - 12 : template;
        return normal switch
        {
            3 => S.noteWhole.Width,
            4 => HalfWidth,
            >= 5 and <= 11 => BlackWidth,
            _ => GlyphTemplates.Get(template).Bounds() is var b ? b.MaxX - b.MinX : 0f,
        };
    }

    /// <summary>
    /// A chord head of template <paramref name="template"/>: its head moved <paramref name="shift"/> (−1 left across a
    /// down-stem, 0 in place, +1 right across an up-stem); with <paramref name="carriesStem"/> also the chord's stem from
    /// the head <paramref name="stemFrom"/> staff steps away (the other end of the chord) to this head's stem end, with
    /// the value's flags there. A head without a stem of its own in the chord is drawn bare.
    /// </summary>
    public static GlyphFigure Head(int template, int shift, int stemFrom, bool carriesStem) =>
        heads.GetOrAdd(new HeadKey(template, shift, carriesStem ? stemFrom : 0, carriesStem), static k => new GlyphFigure(BuildHead(k)));

    private static GlyphTemplate BuildHead(HeadKey k)
    {
        var own = GlyphTemplates.Get(k.Template);
        float dx = k.Shift * SecondShift(k.Template);
        var parts = new List<GlyphPart>();
        if (!HasStem(k.Template))
        {
            // Whole and longer notes have no stem: the template's figure itself moves aside.
            foreach (var p in own.Parts) parts.Add(Moved(p, dx));
            return own with { Description = own.Description + ", in a chord", Parts = parts };
        }

        bool up = StemUp(k.Template);
        bool half = (up ? k.Template : k.Template - 12) == 4;
        var glyph = half ? S.noteheadHalf : S.noteheadBlack;
        float width = half ? HalfWidth : BlackWidth;
        float scale = width / glyph.Width;
        parts.Add(new SmuflPart(glyph, dx - width / 2, 0f, scale));
        if (k.CarriesStem)
        {
            float attach = StemAttach * scale;
            float far = k.StemFrom * 0.5f;
            int flags = Flags(k.Template);
            if (up)
            {
                float x = width / 2 - Stem / 2;
                var flag = flags > 0 ? UpFlags[flags - 1] : default;
                float top = StemLength + (flags > 0 ? flag.Lengthen : 0f);
                parts.Add(new LinePart(x, far + attach, x, top, Stem));
                if (flags > 0) parts.Add(new SmuflPart(flag.Glyph, width / 2 - Stem, StemLength));
            }
            else
            {
                float x = -width / 2 + Stem / 2;
                var flag = flags > 0 ? DownFlags[flags - 1] : default;
                float bottom = -StemLength + (flags > 0 ? flag.Lengthen : 0f);
                parts.Add(new LinePart(x, far - attach, x, bottom, Stem));
                if (flags > 0) parts.Add(new SmuflPart(flag.Glyph, -width / 2, -StemLength));
            }
        }
        string what = k.CarriesStem ? ", the chord's stem" + (Flags(k.Template) > 0 ? " and flags" : "") : " head";
        return own with { Description = own.Description + what + (k.Shift != 0 ? ", across the stem" : ""), Parts = parts };
    }

    /// <summary>
    /// A template's figure moved <paramref name="dx"/> staff spaces sideways and <paramref name="dy"/> up (a dot or a
    /// sign beside heads moved aside, a dot lifted off a line).
    /// </summary>
    public static GlyphFigure Shifted(int template, float dx, float dy = 0f) =>
        shifted.GetOrAdd((template, (int)MathF.Round(dx * 1000f), (int)MathF.Round(dy * 1000f)), static k =>
        {
            var own = GlyphTemplates.Get(k.Template);
            float x = k.Dx / 1000f, y = k.Dy / 1000f;
            return new GlyphFigure(own with { Description = own.Description + ", moved", Parts = own.Parts.Select(p => Moved(p, x, y)).ToArray() });
        });

    /// <summary>
    /// The staff step of the dot of each head in <paramref name="steps"/>: a head in a space has its dot beside it, a head on
    /// a line has it in the space above, or below when a higher head's dot already holds that space.
    /// </summary>
    public static void DotSteps(IReadOnlyList<int> steps, Span<int> dots)
    {
        int n = steps.Count;
        if (n == 0) return;
        // From the top down, so that the highest heads keep the space above them; equal heads in token order.
        Span<int> order = n <= 64 ? stackalloc int[n] : new int[n];
        StableOrder(steps, descending: true, order);
        // The dots lie between one step below the lowest head and one above the highest: one flag a step says which
        // spaces a dot already holds (a set, for heads too far apart to flag every step between them).
        long lowest = (long)steps[order[n - 1]] - 1;
        long span = steps[order[0]] + 1L - lowest + 1;
        bool flagged = span <= Math.Max(1024, 4L * n);
        Span<bool> taken = !flagged ? default : span <= 256 ? stackalloc bool[(int)span] : new bool[span];
        taken.Clear();
        var farApart = flagged ? null : new HashSet<int>();
        foreach (int top in order)
        {
            int step = steps[top];
            int want = (step & 1) == 0 ? step + 1 : step;
            if ((step & 1) == 0 && (flagged ? taken[(int)(want - lowest)] : farApart!.Contains(want))) want = step - 1;
            dots[top] = want;
            if (flagged) taken[(int)(want - lowest)] = true;
            else farApart!.Add(want);
        }
    }

    /// <summary>The ledger line lengthened by the given staff spaces to the left and right, under heads moved aside.</summary>
    public static GlyphFigure Ledger(float left, float right) =>
        ledgers.GetOrAdd(((int)MathF.Round(left * 1000f), (int)MathF.Round(right * 1000f)), static k =>
        {
            var own = GlyphTemplates.Get(GlyphNumbers.LedgerLine);
            var parts = own.Parts.Select(p => p is LinePart l
                ? l with { X1 = Math.Min(l.X1, l.X2) - k.Left / 1000f, X2 = Math.Max(l.X1, l.X2) + k.Right / 1000f }
                : p).ToArray();
            return new GlyphFigure(own with { Description = own.Description + ", under a chord", Parts = parts });
        });

    private static GlyphPart Moved(GlyphPart p, float dx, float dy = 0f) => dx == 0 && dy == 0 ? p : p switch
    {
        SmuflPart s => s with { X = s.X + dx, Y = s.Y + dy },
        LinePart l => l with { X1 = l.X1 + dx, X2 = l.X2 + dx, Y1 = l.Y1 + dy, Y2 = l.Y2 + dy },
        DashedLinePart d => d with { X1 = d.X1 + dx, X2 = d.X2 + dx, Y1 = d.Y1 + dy, Y2 = d.Y2 + dy },
        RectPart r => r with { X = r.X + dx, Y = r.Y + dy },
        ArcPart a => a with { X1 = a.X1 + dx, X2 = a.X2 + dx, Y1 = a.Y1 + dy, Y2 = a.Y2 + dy },
        TextPart t => t with { X = t.X + dx, Y = t.Y + dy },
        _ => p,
    };

    /// <summary>
    /// Flags by count (1 = eighth … 6 = 256th), each hung from the nominal stem end, and how far the stem runs on past
    /// that end to meet it (the font's stem anchor of the flag).
    /// </summary>
    private static readonly (SmuflGlyph Glyph, float Lengthen)[] UpFlags =
    [
        (S.flag8thUp, -0.04f), (S.flag16thUp, -0.088f), (S.flag32ndUp, 0.376f), (S.flag64thUp, 1.172f), (S.flag128thUp, 1.9f),
        (S.flag256thUp, 2.592f),
    ];

    private static readonly (SmuflGlyph Glyph, float Lengthen)[] DownFlags =
    [
        (S.flag8thDown, 0.132f), (S.flag16thDown, 0.128f), (S.flag32ndDown, -0.448f), (S.flag64thDown, -1.244f), (S.flag128thDown, -2.076f),
        (S.flag256thDown, -2.812f),
    ];

    /// <summary>Every notation-font glyph a chord figure may draw (a renderer loads these with the templates' own).</summary>
    public static IEnumerable<SmuflGlyph> FontGlyphs =>
        UpFlags.Concat(DownFlags).Select(f => f.Glyph).Concat([S.noteheadBlack, S.noteheadHalf]);
}
