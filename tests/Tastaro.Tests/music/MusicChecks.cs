using System.Globalization;
using Tastaro;

namespace Tastaro.Tests;

/// <summary>One decoded token: start and end tick, key id; <see cref="IsRest"/> for a negative length.</summary>
internal readonly record struct Sound(int Start, int End, int Key, bool IsRest = false)
{
    public bool SoundsAt(int tick) => !IsRest && Start <= tick && tick < End;
    public override string ToString() => (IsRest ? "rest" : "key " + Key) + " " + Start + ".." + End;
}

/// <summary>
/// What a teacher checks in a lesson's notes and an engraver in its layout, as plain functions over decoded notes and
/// placed glyphs, so that each rule can be tried on a few notes first.
/// </summary>
internal static class MusicChecks
{
    /// <summary>The catalogue row of a lesson named as the menu names it ("7.4" is group 7, lesson 4).</summary>
    public static int LessonRow(string lesson)
    {
        string[] p = lesson.Split('.');
        return 20 * (int.Parse(p[0], CultureInfo.InvariantCulture) - 1) + int.Parse(p[1], CultureInfo.InvariantCulture);
    }

    /// <summary>A lesson decoded as the menu opens it, in C.</summary>
    public static ScoreFixture DecodedLesson(string lesson)
    {
        var f = new ScoreFixture();
        f.S.Library.Select(-1);
        f.S.Decode(LessonRow(lesson));
        Assert.False(f.Damaged, lesson);
        return f;
    }

    /// <summary>The hand's tokens as the decoder stored them (empty tokens left out).</summary>
    public static List<Sound> Hand(int[] positions, int[] keys, int[] lengths)
    {
        var list = new List<Sound>();
        for (int i = 0; i < positions.Length; i++)
        {
            if (lengths[i] == 0) continue;
            list.Add(new Sound(positions[i], positions[i] + Math.Abs(lengths[i]), keys[i], lengths[i] < 0));
        }
        return list;
    }

    /// <summary>
    /// Measures that do not add up: a stretch of the hand's time covered by no note or rest, or a note or rest that runs
    /// over a bar line. Chord notes and held notes may overlap each other.
    /// </summary>
    public static List<string> MeasureFaults(IReadOnlyList<Sound> hand, int measure)
    {
        var faults = new List<string>();
        if (hand.Count == 0) return faults;
        foreach (var s in hand)
            if (s.Start / measure != (s.End - 1) / measure)
                faults.Add($"{s} crosses the bar line of bar {s.End / measure + (s.End % measure == 0 ? 0 : 1)}");
        int covered = 0;
        foreach (var s in hand.OrderBy(s => s.Start))
        {
            if (s.Start > covered) faults.Add($"nothing from {covered} to {s.Start} (bar {covered / measure + 1})");
            covered = Math.Max(covered, s.End);
        }
        int end = hand.Max(s => s.End);
        if (end % measure != 0) faults.Add($"the last bar ends at {end}, off the bar line");
        return faults;
    }

    /// <summary>Moments where one key sounds in both hands at once (the second hand cannot strike a key the first holds).</summary>
    public static List<string> Unisons(IReadOnlyList<Sound> right, IReadOnlyList<Sound> left, int measure)
    {
        var faults = new List<string>();
        foreach (var r in right)
            foreach (var l in left)
                if (!r.IsRest && !l.IsRest && r.Key == l.Key && r.Start < l.End && l.Start < r.End)
                    faults.Add($"key {r.Key} in both hands at tick {Math.Max(r.Start, l.Start)} (bar {Math.Max(r.Start, l.Start) / measure + 1})");
        return faults;
    }

    /// <summary>The highest right-hand key sounding at a tick, or null.</summary>
    public static int? Highest(IReadOnlyList<Sound> hand, int tick)
    {
        int? best = null;
        foreach (var s in hand)
            if (s.SoundsAt(tick) && (best == null || s.Key > best)) best = s.Key;
        return best;
    }

    /// <summary>The lowest key sounding at a tick, or null.</summary>
    public static int? Lowest(IReadOnlyList<Sound> hand, int tick)
    {
        int? best = null;
        foreach (var s in hand)
            if (s.SoundsAt(tick) && (best == null || s.Key < best)) best = s.Key;
        return best;
    }

    /// <summary>
    /// The bass as the ear follows it through a broken-chord figure: the lowest left-hand key struck since the bar line,
    /// held (as under the pedal) until a key at or below it is struck or the bar ends.
    /// </summary>
    public static int? HeldBass(IReadOnlyList<Sound> left, int tick, int measure)
    {
        int barStart = tick / measure * measure;
        int? best = null;
        foreach (var s in left)
            if (!s.IsRest && s.Start >= barStart && s.Start <= tick && (best == null || s.Key <= best)) best = s.Key;
        return best;
    }

    /// <summary>
    /// Parallel fifths and octaves between the outer voices: at two successive attacks (in either hand) both the
    /// highest voice and the bass move, in the same direction, and both form a perfect fifth, or both an octave or
    /// unison (compound intervals included). The bass is taken both as it sounds and as held through the figure.
    /// </summary>
    public static List<string> ParallelPerfects(IReadOnlyList<Sound> right, IReadOnlyList<Sound> left, int measure)
    {
        var faults = new List<string>();
        var ticks = right.Concat(left).Where(s => !s.IsRest).Select(s => s.Start).Distinct().Order().ToList();
        foreach (bool held in new[] { false, true })
        {
            (int Tick, int Top, int Bass)? previous = null;
            foreach (int t in ticks)
            {
                int? top = Highest(right, t);
                int? bass = held ? HeldBass(left, t, measure) : Lowest(left, t);
                if (top == null || bass == null) { previous = null; continue; }
                var now = (Tick: t, Top: top.Value, Bass: bass.Value);
                if (previous is { } p && p.Top != now.Top && p.Bass != now.Bass
                    && Math.Sign(now.Top - p.Top) == Math.Sign(now.Bass - p.Bass))
                {
                    int before = NoteLayout.FloorMod(p.Top - p.Bass, 12), after = NoteLayout.FloorMod(now.Top - now.Bass, 12);
                    if (before == after && before is 0 or 7)
                    {
                        string what = before == 0 ? "octaves" : "fifths";
                        string fault = $"parallel {what} bar {p.Tick / measure + 1} -> {t / measure + 1}: " +
                            $"{p.Bass}/{p.Top} -> {now.Bass}/{now.Top}{(held ? " (held bass)" : "")}";
                        faults.Add(fault);
                    }
                }
                previous = now;
            }
        }
        return faults;
    }

    /// <summary>Width of a note head in staff spaces, by template: whole notes and the long values are wider.</summary>
    public static float HeadWidth(int template)
    {
        if (template is GlyphNumbers.WholeNormal or GlyphNumbers.WholeNormal + GlyphNumbers.InvOffset)
            return SmuflGlyphs.noteWhole.Width;
        if (template is 4 or 16) return 1.364f;
        if (template is >= 0 and <= 2 && GlyphTemplates.Get(template).Parts[0] is SmuflPart p) return p.Glyph.Width;
        return 1.328f;
    }

    /// <summary>
    /// Note heads of one staff that overlap: closer in x than their half widths together and less than a staff space
    /// apart in height (a second drawn on one stem counts, as this score cannot shift a head to the stem's other side).
    /// </summary>
    public static List<string> HeadOverlaps(IReadOnlyList<(float X, float Y, int Template)> heads)
    {
        const float space = GlyphTemplates.StaffSpace;
        var faults = new List<string>();
        var sorted = heads.OrderBy(h => h.X).ToList();
        for (int i = 0; i < sorted.Count; i++)
            for (int j = i + 1; j < sorted.Count; j++)
            {
                var a = sorted[i];
                var b = sorted[j];
                float reach = (HeadWidth(a.Template) + HeadWidth(b.Template)) / 2 * space;
                if (b.X - a.X >= reach * 0.999f) break;
                if (MathF.Abs(a.Y - b.Y) < space * 0.999f)
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"heads at ({a.X:0.####}, {a.Y:0.###}) and ({b.X:0.####}, {b.Y:0.###})"));
            }
        return faults;
    }

    /// <summary>Bar lines of one staff that stand on the same place (closer than a tenth of a column).</summary>
    public static List<string> CoincidingBars(IReadOnlyList<float> xs)
    {
        var faults = new List<string>();
        var sorted = xs.Order().ToList();
        for (int i = 1; i < sorted.Count; i++)
            if (sorted[i] - sorted[i - 1] < 0.01f)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"bar lines at {sorted[i - 1]:0.####} and {sorted[i]:0.####}"));
        return faults;
    }

    /// <summary>
    /// Notes that read wrong for want of a natural sign: a white key on a staff step that carried a sharp or flat
    /// earlier in the same bar (this score draws no natural signs on a song's staff).
    /// </summary>
    public static List<string> MissingNaturals(IReadOnlyList<(int Position, int Key, int Spelling)> notes, int measure)
    {
        var faults = new List<string>();
        var altered = new HashSet<int>();
        int bar = -1;
        foreach (var n in notes.OrderBy(n => n.Position))
        {
            if (n.Position / measure != bar) { bar = n.Position / measure; altered.Clear(); }
            int step = NoteLayout.StaffStep(n.Key, 60, n.Spelling == 1);
            if (NoteLayout.IsBlackKey(n.Key)) altered.Add(step);
            else if (altered.Contains(step)) faults.Add($"key {n.Key} at tick {n.Position} (bar {bar + 1}) reads with the accidental before it");
        }
        return faults;
    }
}
