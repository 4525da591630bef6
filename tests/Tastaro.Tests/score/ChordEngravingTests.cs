using System.Numerics;
using Tastaro;
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>Chords on the decoded scene: one stem and one set of flags per chord, seconds on both sides of the stem.</summary>
public class ChordEngravingTests
{
    private const float Space = GlyphTemplates.StaffSpace;

    /// <summary>Decodes a right-hand song and returns its heads by key id (each key once in these fixtures).</summary>
    private static (ScoreFixture F, Dictionary<int, SceneObject> Heads) Chord(string right, string left = "", string info = "Sens=32")
    {
        var f = new ScoreFixture();
        f.DecodeSong(left.Length > 0 ? info + "|Hand=two hands" : info, right, left);
        Assert.False(f.Damaged);
        var heads = new Dictionary<int, SceneObject>();
        var ids = f.S.bookRightNoteId.Concat(f.S.bookLeftNoteId).ToArray();
        // Heads are placed in token order, right hand first: the k-th head is the k-th token's.
        var placed = f.Heads.OrderBy(h => h.Parent == f.S.rightBook ? 0 : 1).ToList();
        for (int k = 0; k < placed.Count; k++) heads[ids[k]] = placed[k];
        return (f, heads);
    }

    private static IReadOnlyList<GlyphPart> Drawn(SceneObject o) => GlyphTemplates.FigureOf(o)!.Parts;

    private static IEnumerable<SmuflPart> Flags(SceneObject o) => Drawn(o).OfType<SmuflPart>().Where(p => p.Glyph.Name.StartsWith("flag"));

    private static IEnumerable<LinePart> Stems(SceneObject o) => Drawn(o).OfType<LinePart>().Where(l => l.X1 == l.X2);

    /// <summary>World x of the centre of the head a glyph draws (its first font glyph).</summary>
    private static float HeadX(SceneObject o)
    {
        var head = Drawn(o).OfType<SmuflPart>().First();
        return o.Position.X + (head.X + (head.Glyph.Left + head.Glyph.Width / 2) * head.Scale) * Space * o.LossyScale.X;
    }

    private static (float Left, float Right) DrawnSpanX(SceneObject o)
    {
        var (minX, _, maxX, _) = GlyphTemplates.FigureOf(o)!.Bounds();
        return (o.Position.X + minX * Space * o.LossyScale.X, o.Position.X + maxX * Space * o.LossyScale.X);
    }

    public static TheoryData<string, int, string?, int, int> SharedStems => new()
    {
        // tokens, head template, the flag drawn once, the key whose head carries the stem, the key at its other end
        { "0,60,32|0,64,32|0,67,32", 6, "flag8thUp", 67, 60 },
        { "0,67,32|0,64,32|0,60,32", 6, "flag8thUp", 67, 60 },      // written top down: still the top head's stem
        { "0,77,16|0,81,16|0,84,16", 19, "flag16thDown", 77, 84 },  // high first note: stem down, flags at the bottom
        { "0,60,8|0,64,8|0,67,8", 8, "flag32ndUp", 67, 60 },
        { "0,60,64|0,64,64|0,67,64", 5, null, 67, 60 },             // quarters: one stem, no flag
        { "0,60,128|0,84,128", 4, null, 84, 60 },                   // halves two octaves apart: the stem still joins them
    };

    [Theory]
    [MemberData(nameof(SharedStems))]
    public void A_chord_has_one_stem_from_end_to_end_and_its_flags_once(string tokens, int template, string? flag, int stemKey, int farKey)
    {
        var (_, heads) = Chord(tokens);
        // Each note keeps the template and the place the rules give it.
        Assert.All(heads.Values, h => Assert.Equal(template, h.Template));
        Assert.All(heads.Values, h => Assert.Equal(100f, h.Position.X, 4));

        var flags = heads.Values.SelectMany(Flags).ToList();
        if (flag == null) Assert.Empty(flags);
        else Assert.Equal(flag, Assert.Single(flags).Glyph.Name);
        Assert.DoesNotContain(heads.Values.SelectMany(h => Drawn(h).OfType<SmuflPart>()), p => p.Glyph.Name.StartsWith("note") && !p.Glyph.Name.StartsWith("notehead"));

        var owner = heads[stemKey];
        var stem = Assert.Single(heads.Values.SelectMany(Stems));
        Assert.Single(Stems(owner));
        Assert.Equal(flags.Count, Flags(owner).Count());
        // From the far head (in the owner's staff spaces) to an octave past the owner's head.
        float far = (heads[farKey].Position.Y - owner.Position.Y) / Space;
        bool up = template < 15;
        float root = up ? Math.Min(stem.Y1, stem.Y2) : Math.Max(stem.Y1, stem.Y2);
        float end = up ? Math.Max(stem.Y1, stem.Y2) : Math.Min(stem.Y1, stem.Y2);
        Assert.InRange(root - far, up ? 0f : -0.3f, up ? 0.3f : 0f);
        Assert.InRange(MathF.Abs(end), 3.3f, 4f); // the flag itself carries the stem on to its tip
        // An up-stem stands on the heads' right, a down-stem on their left.
        Assert.Equal(up, stem.X1 > 0);
    }

    [Fact]
    public void Lone_notes_and_notes_of_different_places_or_hands_keep_their_own_glyph()
    {
        var (_, heads) = Chord("0,60,32|32,64,32|64,67,32", left: "0,43,32|64,47,32");
        Assert.Equal(5, heads.Count);
        Assert.All(heads.Values, h => Assert.Null(h.Figure));
    }

    [Fact]
    public void A_new_decode_draws_recycled_glyphs_as_their_templates()
    {
        var f = new ScoreFixture();
        f.DecodeSong("Sens=32", "0,60,32|0,62,32|0,64,32");
        Assert.All(f.Heads, h => Assert.NotNull(h.Figure));
        f.DecodeSong("Sens=32", "0,60,32|32,62,32|64,64,32|64,60,32,sharp=1");
        Assert.All(f.Glyphs.Where(g => g.Position.X < 100.15f), g => Assert.Null(g.Figure));
    }

    /// <summary>A head moved across the stem lies a head's width less the stem from its place.</summary>
    private const float BlackShift = (1.328f - 0.12f) * Space;

    public static TheoryData<string, int[], int[]> Seconds => new()
    {
        // tokens, keys moved right, keys moved left
        { "0,55,32|0,57,32", new[] { 57 }, new int[0] },              // stem up: the upper note of the second goes right
        { "0,76,32|0,77,32", new int[0], new[] { 76 } },              // stem down: the lower note goes left
        { "0,71,16|0,72,16|0,74,16", new[] { 72 }, new int[0] },      // B C D: only the C, between them, moves
        { "0,77,16|0,79,16|0,81,16", new int[0], new[] { 79 } },      // F G A from above: the G moves
        { "0,60,16|0,62,16|0,64,16|0,65,16", new[] { 62, 65 }, new int[0] }, // C D E F: every other one
        { "0,60,32|0,64,32|0,67,32", new int[0], new int[0] },        // thirds touch no one
    };

    [Theory]
    [MemberData(nameof(Seconds))]
    public void The_heads_of_a_second_sit_on_both_sides_of_the_stem(string tokens, int[] right, int[] left)
    {
        var (_, heads) = Chord(tokens);
        foreach (var (key, head) in heads)
        {
            Assert.Equal(100f, head.Position.X, 4);
            float expected = 100f + (right.Contains(key) ? BlackShift : left.Contains(key) ? -BlackShift : 0f);
            Near.Equal(expected, HeadX(head), 1e-4f);
        }
        // The stem stays where the unmoved heads have it.
        var stem = Assert.Single(heads.Values.SelectMany(Stems));
        bool up = heads.Values.First().Template < 15;
        Assert.Equal(up ? 1.328f / 2 - 0.06f : -1.328f / 2 + 0.06f, stem.X1, 3);
    }

    [Fact]
    public void Whole_notes_a_second_apart_stand_side_by_side()
    {
        var (_, heads) = Chord("0,60,256|0,62,256");
        Near.Equal(100f, HeadX(heads[60]));
        Near.Equal(100f + SmuflGlyphs.noteWhole.Width * Space, HeadX(heads[62]));
        Assert.Empty(heads.Values.SelectMany(Stems));
    }

    [Fact]
    public void Dots_ledger_lines_and_signs_make_room_for_heads_moved_aside()
    {
        // A dotted second with the stem up: both dots go right of the moved head.
        var (f, heads) = Chord("0,62,96|0,64,96");
        float movedRight = DrawnSpanX(heads[64]).Right;
        var dots = f.WithTemplate(GlyphNumbers.Dot);
        Assert.Equal(2, dots.Count);
        Assert.All(dots, d => Assert.Equal(100f, d.Position.X, 4));
        Assert.All(dots, d => Assert.True(DrawnSpanX(d).Left > movedRight, $"dot at {DrawnSpanX(d)} inside the head ending at {movedRight}"));

        // G and A under the staff: both ledger lines reach under both heads.
        (f, heads) = Chord("0,55,32|0,57,32");
        float from = DrawnSpanX(heads[55]).Left, to = 100f + BlackShift + 1.328f / 2 * Space;
        var ledgers = f.WithTemplate(GlyphNumbers.LedgerLine);
        Assert.Equal(new[] { -0.02f, 0f }, ledgers.Select(l => MathF.Round(l.Position.Y, 3)).Distinct().OrderBy(y => y));
        Assert.All(ledgers, l =>
        {
            Assert.Equal(100f, l.Position.X, 4);
            var (a, b) = DrawnSpanX(l);
            Assert.True(a <= from && b >= to, $"ledger {a}..{b} does not cover the heads {from}..{to}");
        });

        // A second with the stem down and a sharp: the sign moves left as far as the head moved left (in the sign's
        // own proportions, in which the score view draws it). The layout keeps the sign where it placed it.
        (f, heads) = Chord("0,76,32|0,78,32,sharp=1");
        var sign = Assert.Single(f.S.scoreLayout.Glyphs, g => g.Template == GlyphNumbers.Sharp);
        Near.Equal(new Vector3(99.99f, 0.10f, 0f), sign.Position);
        float moved = sign.Drawing!.Parts.OfType<SmuflPart>().Single().X - GlyphTemplates.Get(GlyphNumbers.Sharp).Parts.OfType<SmuflPart>().Single().X;
        Near.Equal((HeadX(heads[76]) - 100f) / Space, moved, 1e-3f);
        Assert.True(moved < -1f);
    }

    public static TheoryData<string, int[]> DotSpaces => new()
    {
        // tokens (dotted quarters), the staff step each key's dot is drawn on
        { "0,64,96", new[] { 3 } },                    // E on the bottom line: the dot in the space above
        { "0,65,96", new[] { 3 } },                    // F in a space: beside it
        { "0,64,96|0,67,96|0,70,96,sharp=2", new[] { 3, 5, 7 } }, // E G Bb, all on lines
        { "0,60,96|0,62,96", new[] { -1, 1 } },        // C on its ledger line gives way to the D above: its dot goes below
        { "0,60,96|0,60,96|0,60,96", new[] { 1, -1, -1 } }, // a unison pile: the first head keeps the space above
    };

    [Theory]
    [MemberData(nameof(DotSpaces))]
    public void Dots_are_drawn_in_spaces(string tokens, int[] dotSteps)
    {
        var f = new ScoreFixture();
        f.DecodeSong("Sens=32", tokens);
        var dots = f.WithTemplate(GlyphNumbers.Dot);
        Assert.Equal(dotSteps.Length, dots.Count);
        var drawn = dots.Select(d => (int)MathF.Round((d.Position.Y + Drawn(d).OfType<SmuflPart>().Single().Y * Space) / 0.01f)).ToArray();
        Assert.Equal(dotSteps, drawn);
        // Their objects stay at the heads' heights.
        Assert.Equal(f.Heads.Select(h => h.Position.Y), dots.Select(d => d.Position.Y));
    }

    [Fact]
    public void A_wide_chord_is_found_in_a_view_that_shows_only_its_stem()
    {
        // C5 and C7: the stem owner (the top head) lies above a view that shows only the middle of the stem.
        var (_, heads) = Chord("0,60,32|0,84,32");
        var top = heads[84];
        var box = ScoreDrawList.ShapeBounds(top);
        Assert.True(top.Position.Y + box.Min.Y <= heads[60].Position.Y + 0.005f, $"the stem owner's box starts at {top.Position.Y + box.Min.Y}");
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, true, new[] { false, true })]
    [InlineData(new[] { 0, 1 }, false, new[] { true, false })]
    [InlineData(new[] { 3, 2, 1, 0 }, true, new[] { true, false, true, false })]
    [InlineData(new[] { 0, 0, 1 }, true, new[] { false, false, true })]      // a unison stays together
    [InlineData(new[] { 0, 2, 3, 5, 6 }, false, new[] { false, true, false, true, false })]
    public void Seconds_alternate_from_the_root_of_the_stem(int[] steps, bool stemUp, bool[] moved) =>
        Assert.Equal(moved, ChordFigures.SecondsAcrossTheStem(steps, stemUp));

    /// <summary>Staff steps that count how often they are read.</summary>
    private sealed class CountedSteps(int[] steps) : IReadOnlyList<int>
    {
        public long Reads;
        public int this[int index] { get { Reads++; return steps[index]; } }
        public int Count => steps.Length;
        public IEnumerator<int> GetEnumerator() { foreach (int s in steps) { Reads++; yield return s; } }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private static int[] PileOfSteps(string kind, int n) => kind switch
    {
        "unison" => new int[n],
        "seconds" => Enumerable.Range(0, n).Select(k => k % 2).ToArray(),
        "falling" => Enumerable.Range(0, n).Select(k => (n - k) % 40).ToArray(),
        "far apart" => Enumerable.Range(0, n).Select(k => (k % 7) * 1_000_000 - k).ToArray(),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("unison")]
    [InlineData("seconds")]
    [InlineData("falling")]
    [InlineData("far apart")]
    public void A_pile_of_heads_is_ordered_reading_each_step_a_few_times(string kind)
    {
        // A file may pile tens of thousands of notes on one place; the work per head must not grow with the pile.
        foreach (int n in new[] { 1_000, 16_000 })
        {
            var steps = new CountedSteps(PileOfSteps(kind, n));
            ChordFigures.SecondsAcrossTheStem(steps, stemUp: true, new bool[n]);
            ChordFigures.SecondsAcrossTheStem(steps, stemUp: false, new bool[n]);
            ChordFigures.DotSteps(steps, new int[n]);
            Assert.True(steps.Reads <= 3 * 8L * n, $"{steps.Reads} reads of {n} steps");
        }
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(40, 12)]
    [InlineData(300, 2000)]        // steps too far apart to count into places
    [InlineData(3000, 3_000_000)]
    public void Ordering_and_dots_of_any_chord_follow_their_definitions(int n, int spread)
    {
        var rng = new Random(n + spread);
        for (int round = 0; round < 20; round++)
        {
            var steps = Enumerable.Range(0, rng.Next(1, n + 1)).Select(_ => rng.Next(-spread, spread + 1)).ToArray();
            foreach (bool descending in new[] { false, true })
            {
                // The order: by step from the stem's root, equal steps in token order.
                var order = new int[steps.Length];
                ChordFigures.StableOrder(steps, descending, order);
                var expected = Enumerable.Range(0, steps.Length).OrderBy(k => descending ? -(long)steps[k] : steps[k]).ThenBy(k => k);
                Assert.Equal(expected, order);
            }

            // Dots from the top down: a head on a line takes the space above unless a higher head's dot holds it.
            var dots = new int[steps.Length];
            ChordFigures.DotSteps(steps, dots);
            var held = new HashSet<int>();
            foreach (int k in Enumerable.Range(0, steps.Length).OrderByDescending(k => steps[k]).ThenBy(k => k))
            {
                int step = steps[k];
                int want = step % 2 == 0 ? (held.Contains(step + 1) ? step - 1 : step + 1) : step;
                Assert.Equal(want, dots[k]);
                held.Add(want);
            }
        }
    }
}
