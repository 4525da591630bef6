/*
 * Checks the table behind GlyphTemplates: which parts each numbered template holds, where they sit
 * in staff spaces around the middle line at y 0, and whether the font glyphs match outside
 * reference data. The layout tests fetch a template by number, through Glyphs when only font
 * glyphs matter or through Parts when lines, arcs or text do, and assert on names, positions and
 * extents. The last two tests walk GlyphTemplates.FontGlyphs against JSON files found by the path
 * helpers, and return early when a file is absent. The tests share no state beyond the static
 * table and can run in any order.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Tastaro.Tests;

public class GlyphTemplatesTests(ITestOutputHelper output)
{
    /// <summary>
    /// OfType drops lines, arcs and text without complaint, so a test using this helper sees only
    /// font glyphs, in part order. A test that must rule out other parts has to check Parts itself.
    /// </summary>
    private static IEnumerable<SmuflPart> Glyphs(int n) => GlyphTemplates.Get(n).Parts.OfType<SmuflPart>();
    private static string[] GlyphNames(int n) => Glyphs(n).Select(p => p.Glyph.Name).ToArray();

    [Fact]
    public void EveryNumberHasItsEntry_TaggedRespawn()
    {
        // Numbers run from 0 to 256 inclusive, which makes 257 entries; the two Throws checks
        // below probe the first number outside each end.
        Assert.Equal(257, GlyphTemplates.All.Count);
        for (int n = 0; n <= 256; n++)
        {
            var t = GlyphTemplates.Get(n);
            Assert.Equal(n, t.Number);
            Assert.Equal("Respawn", t.Tag);
            Assert.NotNull(t.Description);
            // An empty template may have a blank description but not a null one; a template that
            // draws something needs real text.
            if (!t.IsEmpty) Assert.False(string.IsNullOrWhiteSpace(t.Description), $"template {n} has no description");
        }
        Assert.Equal("Respawn", GlyphTemplates.RespawnTag);
        Assert.Throws<ArgumentOutOfRangeException>(() => GlyphTemplates.Get(257));
        Assert.Throws<ArgumentOutOfRangeException>(() => GlyphTemplates.Get(-1));
    }

    /// <summary>
    /// Each row pairs a number with the glyph names it must draw, in part order, since the arrays
    /// are compared element by element. The down-stem notes sit 12 above their up-stem partners: 4
    /// is noteHalfUp and 16 is noteHalfDown. Numbers made of lines, arcs or text, such as 40 or 67,
    /// cannot be listed here because GlyphNames would return nothing for them.
    /// </summary>
    public static IEnumerable<object[]> FixedFontGlyphs() => new (int, string[])[]
    {
        (0, new[] { "mensuralNoteheadMaximaWhite" }), (1, new[] { "noteheadDoubleWholeSquare" }), (2, new[] { "noteDoubleWhole" }),
        (3, new[] { "noteWhole" }), (4, new[] { "noteHalfUp" }), (5, new[] { "noteQuarterUp" }), (6, new[] { "note8thUp" }),
        (7, new[] { "note16thUp" }), (8, new[] { "note32ndUp" }), (9, new[] { "note64thUp" }), (10, new[] { "note128thUp" }),
        (11, new[] { "note256thUp" }),
        (15, new[] { "noteWhole" }), (16, new[] { "noteHalfDown" }), (17, new[] { "noteQuarterDown" }), (18, new[] { "note8thDown" }),
        (19, new[] { "note16thDown" }), (20, new[] { "note32ndDown" }), (21, new[] { "note64thDown" }), (22, new[] { "note128thDown" }),
        (23, new[] { "note256thDown" }),
        (24, new[] { "restMaxima" }), (25, new[] { "restLonga" }), (26, new[] { "restDoubleWhole" }), (27, new[] { "restWhole" }),
        (28, new[] { "restHalf" }), (29, new[] { "restQuarter" }), (30, new[] { "rest8th" }), (31, new[] { "rest16th" }),
        (32, new[] { "rest32nd" }), (33, new[] { "rest64th" }), (34, new[] { "rest128th" }), (35, new[] { "rest256th" }),
        (36, new[] { "augmentationDot" }), (37, new[] { "accidentalFlat" }), (38, new[] { "accidentalSharp" }), (39, new[] { "accidentalNatural" }),
        (41, new[] { "gClef" }), (42, new[] { "fClef" }), (46, new[] { "repeatLeft" }), (47, new[] { "repeatRight" }),
        (70, new[] { "timeSig3", "timeSig4" }), (71, new[] { "timeSig4", "timeSig4" }), (72, new[] { "timeSig3", "timeSig8" }),
        (73, new[] { "timeSig4", "timeSig8" }), (74, new[] { "timeSig6", "timeSig8" }), (75, new[] { "timeSig7", "timeSig8" }),
        (76, new[] { "timeSig8", "timeSig8" }), (77, new[] { "timeSig9", "timeSig8" }),
        (78, new[] { "timeSigCommon" }), (79, new[] { "timeSigCutCommon" }), (127, new[] { "bracket" }), (128, new[] { "brace" }),
    }.Select(c => new object[] { c.Item1, c.Item2 });

    [Theory]
    [MemberData(nameof(FixedFontGlyphs))]
    public void FixedNumbersDrawTheirGlyph(int number, string[] glyphs)
    {
        Assert.Equal(glyphs, GlyphNames(number));
        // The name check cannot see parts that are not font glyphs, so the total count catches a
        // stray line or text added to the template.
        Assert.Equal(glyphs.Length, GlyphTemplates.Get(number).Parts.Count);
    }

    [Fact]
    public void TimeSignatures_UpperDigitAboveTheMiddleLine_LowerBelow()
    {
        for (int n = 70; n <= 77; n++)
        {
            var parts = Glyphs(n).ToArray();
            // Part order matters here: the upper digit comes first. With staff lines at -2 to 2, y
            // 1 and y -1 are the middles of the upper and lower halves.
            Assert.Equal(1f, parts[0].Y);
            Assert.Equal(-1f, parts[1].Y);
            // Each digit is centred on the column.
            foreach (var p in parts) Assert.InRange((p.Left + p.Right) / 2, -0.01f, 0.01f);
        }
    }

    [Fact]
    public void ClefsAndRestsSitOnTheirStaffLines()
    {
        // Middle line is 0; the treble clef's own origin is its G line (second line), the bass clef's its F line (fourth line).
        Assert.Equal(-1f, Glyphs(41).Single().Y);
        Assert.Equal(1f, Glyphs(42).Single().Y);
        // The whole rest hangs from the fourth line, the half rest sits on the middle line.
        Assert.InRange(Glyphs(27).Single().Top, 0.95f, 1.05f);
        Assert.InRange(Glyphs(28).Single().Bottom, -0.05f, 0.05f);
    }

    [Fact]
    public void NotesAreCentredOnTheirHead_StemsUpForNormalAndDownForInv()
    {
        // Pairs 4 to 11 with 16 to 23. The whole notes 3 and 15 stay out because they have no stem
        // to measure.
        for (int n = 4; n <= 11; n++)
        {
            var normal = Glyphs(n).Single();
            var inv = Glyphs(n + 12).Single();
            Assert.Equal(0f, normal.Y);
            Assert.True(normal.Top > 3f, $"template {n} has its stem up");
            Assert.True(inv.Bottom < -3f, $"template {n + 12} has its stem down");
            // Head centre at the origin: the head spans symmetric about x = 0 (the head is the part at y 0, left end of the box).
            Assert.InRange(normal.X, -0.7f, -0.6f);
            // Equal x keeps the head in the same place when the stem flips, so swapping a template
            // for its partner does not shift the note sideways.
            Assert.Equal(normal.X, inv.X);
        }
    }

    [Fact]
    public void AccidentalsAndDotKeepClearOfAHeadAtTheOrigin()
    {
        // Half the width of a note head in staff spaces, in line with the -0.7 to -0.6 range that
        // the head test demands for a note's x.
        float headHalf = 0.66f;
        foreach (int n in new[] { 37, 38, 39 })
        {
            var p = Glyphs(n).Single();
            // Placed 0.5 staff spaces left of the head and drawn at half width, the sign must end left of the head's edge.
            float rightEdgeInWorld = -0.5f + 0.5f * p.Right;
            // Solving the formula, the sign's own right edge must lie left of -0.32: at -0.4 it
            // lands at -0.7 and clears the head, at -0.2 it lands at -0.6 and overlaps.
            Assert.True(rightEdgeInWorld < -headHalf, $"template {n} overlaps the head");
        }
        // The dot is tested without offset or scaling, so its template must itself hold the gap to
        // the right of the head.
        Assert.True(Glyphs(36).Single().Left > headHalf);
    }

    [Fact]
    public void LineShapesHaveTheirGeometry()
    {
        // Cast, unlike OfType, throws on any other kind of part, so this also proves the staff is
        // made of lines alone.
        var staff = GlyphTemplates.Get(40).Parts.Cast<LinePart>().ToArray();
        Assert.Equal(new[] { -2f, -1f, 0f, 1f, 2f }, staff.Select(l => l.Y1).OrderBy(y => y));
        Assert.All(staff, l => { Assert.Equal(-2.5f, l.X1); Assert.Equal(2.5f, l.X2); Assert.Equal(l.Y1, l.Y2); });
        // One column is 0.1 world units.
        Assert.Equal(0.1f, 5f * GlyphTemplates.StaffSpace, 5);

        var bar = Assert.IsType<LinePart>(Assert.Single(GlyphTemplates.Get(43).Parts));
        Assert.Equal((0f, -2f, 0f, 2f), (bar.X1, bar.Y1, bar.X2, bar.Y2));
        Assert.Equal(2, GlyphTemplates.Get(44).Parts.OfType<LinePart>().Count());
        // Sorted by x so that index 1 is the right-hand line whatever order the template lists
        // them in.
        var final = GlyphTemplates.Get(45).Parts.Cast<LinePart>().OrderBy(l => l.X1).ToArray();
        Assert.True(final[1].Thickness > final[0].Thickness, "the final bar ends with the thick line");

        var ledger = Assert.IsType<LinePart>(Assert.Single(GlyphTemplates.Get(48).Parts));
        Assert.Equal(0f, ledger.Y1);
        Assert.True(ledger.X2 - ledger.X1 > Glyphs(5).Single().Glyph.Width * 0.9f, "a ledger line is wider than a head");

        var dotted = Assert.IsType<DashedLinePart>(Assert.Single(GlyphTemplates.Get(50).Parts));
        Assert.Equal(dotted.X1, dotted.X2);
        var connector = Assert.IsType<LinePart>(Assert.Single(GlyphTemplates.Get(51).Parts));
        Assert.Equal(connector.X1, connector.X2);
        // At the decoder's stretch (0.24 / 0.2) it reaches from the right staff's top line to the left staff's bottom line (0.28).
        Assert.Equal(0.28f, (connector.Y2 - connector.Y1) * GlyphTemplates.StaffSpace * 1.2f, 3);

        var tie = Assert.IsType<ArcPart>(Assert.Single(GlyphTemplates.Get(67).Parts));
        var (minX, _, maxX, _) = GlyphTemplates.Get(67).Bounds();
        Assert.InRange(maxX - minX, 4f, 5f);
        Assert.True(tie.Y1 < 0, "the tie bar runs under the heads");
    }

    [Fact]
    public void ItemNumbersArePlainNumerals()
    {
        // Numerals 1 to 16 occupy templates 241 to 256, the end of the table.
        for (int k = 1; k <= 16; k++)
        {
            var text = Assert.IsType<TextPart>(Assert.Single(GlyphTemplates.Get(240 + k).Parts));
            Assert.Equal(k.ToString(), text.Text);
        }
    }

    [Fact]
    public void KeySignatures_AccidentalsRunRightwardsOnStaffSteps()
    {
        for (int n = 129; n <= 142; n++)
        {
            var parts = Glyphs(n).ToArray();
            // Sharps fill 129 to 135 and flats 136 to 142, each with one to seven signs: 131 has
            // three sharps and 138 has three flats.
            int count = n <= 135 ? n - 128 : n - 135;
            Assert.Equal(count, parts.Length);
            Assert.All(parts, p => Assert.Equal(n <= 135 ? "accidentalSharp" : "accidentalFlat", p.Glyph.Name));
            // Lines are whole numbers and spaces are halves, so doubling must leave no fraction:
            // 1.5 gives 3 and passes, 0.25 gives 0.5 and fails.
            Assert.All(parts, p => Assert.Equal(0f, p.Y * 2 % 1, 3)); // on a line or a space
            for (int i = 1; i < parts.Length; i++) Assert.True(parts[i].Left > parts[i - 1].Left);
        }
        // F sharp on the top line, B flat on the middle line.
        Assert.Equal(2f, Glyphs(129).Single().Y);
        Assert.Equal(0f, Glyphs(136).Single().Y);
    }

    [Fact]
    public void MostFreeNumbersCarryASymbol()
    {
        var empty = GlyphTemplates.All.Where(t => t.IsEmpty).Select(t => t.Number).ToArray();
        // The three numbers left aside by the table of fixed numbers are not reused as empties; the empties are few.
        Assert.True(empty.Length < 10, "empty numbers: " + string.Join(",", empty));
    }

    // ---- Checks against the notation font's reference data (outside the repository) ----

    private static string? RepoRoot()
    {
        // Climbs from the test binaries' folder to the first one holding the solution file;
        // reaching the drive's root without finding it gives null.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tastaro.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>The shared reference folder beside the repository (../shared/smufl), also found from a worktree nested one level deeper.</summary>
    private static string? SmuflDir()
    {
        var root = RepoRoot();
        // Starts above the repository and keeps climbing. A null root leaves dir null, so the loop
        // is skipped and the result is null.
        for (var dir = root == null ? null : new DirectoryInfo(root).Parent; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "shared", "smufl");
            // Testing for the file rather than the folder lets the caller open glyphnames.json
            // without a further check.
            if (File.Exists(Path.Combine(candidate, "glyphnames.json"))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Tries the folder named by TASTARO_ASSETS first, then the repository's assets folder. An
    /// unset variable or a folder lacking the file falls through to the next candidate, and null
    /// means neither had it.
    /// </summary>
    private static string? BravuraMetadata()
    {
        var env = Environment.GetEnvironmentVariable("TASTARO_ASSETS");
        foreach (var assets in new[] { env, RepoRoot() is { } r ? Path.Combine(r, "assets") : null })
        {
            if (assets == null) continue;
            var path = Path.Combine(assets, "bravura", "metadata.json");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    // The templates' glyphs and those the chord figures draw (flags and bare heads).
    private static IEnumerable<SmuflGlyph> AllUsedGlyphs() => GlyphTemplates.FontGlyphs;

    [Fact]
    public void EveryGlyphIsACanonicalSmuflGlyph()
    {
        var dir = SmuflDir();
        if (dir == null)
        {
            output.WriteLine("Skipped: the SMuFL reference data (../shared/smufl/glyphnames.json beside the repository) is absent.");
            // Returning here makes xUnit count the test as passed; only the output line tells that
            // nothing was compared.
            return;
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "glyphnames.json")));
        foreach (var g in AllUsedGlyphs())
        {
            // The bounds are those of Unicode's Private Use Area in the basic plane, so each
            // codepoint fits the four hex digits formatted below.
            Assert.InRange(g.Codepoint, 0xE000, 0xF8FF);
            Assert.True(doc.RootElement.TryGetProperty(g.Name, out var entry), $"{g.Name} is not a SMuFL glyph name");
            Assert.Equal($"U+{g.Codepoint:X4}", entry.GetProperty("codepoint").GetString());
        }
    }

    [Fact]
    public void BravuraHasEveryGlyph_WithTheBoxesTheTableUses()
    {
        var path = BravuraMetadata();
        if (path == null)
        {
            output.WriteLine("Skipped: assets/bravura/metadata.json is absent; tools/setup.sh test installs it.");
            return;
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var boxes = doc.RootElement.GetProperty("glyphBBoxes");
        foreach (var g in AllUsedGlyphs())
        {
            Assert.True(boxes.TryGetProperty(g.Name, out var box), $"Bravura lacks {g.Name}");
            var sw = box.GetProperty("bBoxSW");
            var ne = box.GetProperty("bBoxNE");
            // Each corner is an x, y pair: the south-west one gives left and bottom, the
            // north-east one right and top. Comparing to two decimals absorbs rounding in the
            // table's values, while a glyph whose box really differs still fails.
            Assert.Equal(sw[0].GetDouble(), g.Left, 2);
            Assert.Equal(sw[1].GetDouble(), g.Bottom, 2);
            Assert.Equal(ne[0].GetDouble(), g.Right, 2);
            Assert.Equal(ne[1].GetDouble(), g.Top, 2);
        }
    }
}
