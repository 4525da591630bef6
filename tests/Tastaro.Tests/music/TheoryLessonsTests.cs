/*
 * Checks the theory rows of the lesson table: row 0 lists the pages, rows 1 to 16 explain symbols
 * and rows 17 to 19 print the MIDI lists. Column 0 of a row holds header and text, column 1 the
 * tokens that place glyphs. Text and tokens are tied only by order, as the nth explanation line
 * belongs to the nth number template counted from 241. Tokens parses column 1 and Items joins it
 * to the text, so that later tests can compare what a page says with what it shows.
 */
namespace Tastaro.Tests;

public class TheoryLessonsTests
{
    private static readonly DataScript Data = new();

    /// <summary>
    /// Page 1.k has its title at index k - 1, so the order here must follow the rows of the table.
    /// </summary>
    private static readonly string[] Titles =
    {
        "Lines", "Clefs", "Notes", "Rests", "Breaks", "Accidentals", "Key Signatures", "Quarter Tones", "Time Signatures",
        "Note Relationships", "Dynamics", "Articulation Marks", "Ornaments", "Octave Signs", "Repetition And Codas",
        "Instrument - Specific Notation",
    };

    /// <summary>
    /// Only for rows that have notes: an empty string splits into one field and fails the count of
    /// three.
    /// </summary>
    private static (int Position, int Template, int Length)[] Tokens(string notes) =>
        notes.Split('|').Select(t => t.Split(',')).Select(f =>
        {
            Assert.Equal(3, f.Length);
            return (int.Parse(f[0]), int.Parse(f[1]), int.Parse(f[2]));
        }).ToArray();

    public static IEnumerable<object[]> Pages() => Enumerable.Range(1, 16).Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Pages))]
    public void TheoryPageHeaderAndExplanation(int k)
    {
        string header = Data.lessonsData[k, 0];
        string prefix = $"IsTheory=Yes|RightClef=No|Name=Lesson 1.{k}\n{Titles[k - 1]}\n\n";
        Assert.StartsWith(prefix, header);
        // The header reader splits at "|" and "=": the explanation may hold neither.
        Assert.DoesNotContain('|', header[prefix.Length..]);
        Assert.DoesNotContain('=', header[prefix.Length..]);

        // The final newline is trimmed first, or the split would yield an empty last line that
        // carries no number.
        var lines = header[prefix.Length..].TrimEnd('\n').Split('\n');
        for (int i = 0; i < lines.Length; i++)
            Assert.StartsWith($"{i + 1}. ", lines[i]);
        // Item i is marked by template 240 + i, so a full page of sixteen items ends at 256.
        Assert.InRange(lines.Length, 1, 16);
        Assert.Equal("", Data.lessonsData[k, 2]);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void TheoryPageNotes_ItemNumbersInOrderOnAnEightTickGrid(int k)
    {
        var tokens = Tokens(Data.lessonsData[k, 1]);
        // Splitting at the first blank line only, the one after the title, leaves the whole
        // explanation in the second part, one item per line.
        int items = Data.lessonsData[k, 0].Split("\n\n", 2)[1].TrimEnd('\n').Split('\n').Length;

        int previous = 0;
        foreach (var (position, template, length) in tokens)
        {
            Assert.Equal(0, position % 8);
            // Equal positions are allowed because glyphs are stacked, as a clef on its staff; only
            // a step backwards fails.
            Assert.True(position >= previous, "positions never go back");
            previous = position;
            Assert.Equal(8, length);
            var glyph = GlyphTemplates.Get(template);
            Assert.False(glyph.IsEmpty, $"page 1.{k} uses the empty template {template}");
        }

        // Item numbers 241, 242, ... appear once each, in order, one per explained item, each at a position of its own.
        var numbers = tokens.Where(t => t.Template >= 241).ToArray();
        // A page with three items must give exactly 241, 242, 243. Any template from 241 up counts
        // as an item number, so an example glyph has to stay below that.
        Assert.Equal(Enumerable.Range(241, items), numbers.Select(t => t.Template));
        foreach (var n in numbers)
            Assert.Single(tokens, t => t.Position == n.Position);
        Assert.Equal(241, tokens[0].Template);
        Assert.Equal(0, tokens[0].Position);
        // Every item shows at least one example.
        for (int i = 0; i < numbers.Length; i++)
        {
            // An item's examples lie strictly between its number and the next one; the last item
            // has no successor, so its range is open to the end.
            int end = i + 1 < numbers.Length ? numbers[i + 1].Position : int.MaxValue;
            Assert.Contains(tokens, t => t.Position > numbers[i].Position && t.Position < end);
        }
    }

    [Fact]
    public void ClefsPageBeginsWithTrebleClefOnAStaff()
    {
        // Item 1 stands at 0, its staff (40) and clef (41) share position 8, and item 2 follows at
        // 16 with its own staff and clef at 24.
        Assert.StartsWith("0,241,8|8,40,8|8,41,8|16,242,8", Data.lessonsData[2, 1]);
        Assert.Contains("|24,40,8|24,42,8|", Data.lessonsData[2, 1]);
    }

    [Theory]
    [InlineData(6, new[] { 38, 37, 39 })]         // the accidentals page shows sharp, flat and natural
    [InlineData(7, new[] { 129, 135, 136, 142 })] // one to seven sharps and flats
    [InlineData(9, new[] { 71, 70, 78, 79 })]      // 4/4, 3/4, C and cut time
    [InlineData(1, new[] { 40, 43, 44, 45, 50 })]  // staff and bar lines
    [InlineData(4, new[] { 24, 27, 28, 29, 35 })]  // rests
    public void PagesShowTheSymbolsTheyExplain(int k, int[] templates)
    {
        // Only presence is tested, so a page may show further templates, in whatever order.
        var used = Tokens(Data.lessonsData[k, 1]).Select(t => t.Template).ToHashSet();
        Assert.All(templates, t => Assert.Contains(t, used));
    }

    [Fact]
    public void GroupHeadRow()
    {
        Assert.Equal("Lesson 1. Theory\n\n", Data.lessonsData[0, 0]);
        string list = Data.lessonsData[0, 1];
        Assert.StartsWith("Musical symbols", list);
        // The closing newline makes the whole title match, not just its beginning.
        for (int k = 1; k <= 16; k++) Assert.Contains($"1.{k} {Titles[k - 1]}\n", list);
        Assert.Contains("1.17 Special - Midi instruments\n", list);
        Assert.Contains("1.19 Special - Midi drums\n", list);
    }

    /// <summary>
    /// The counts are 128 programs plus entry 0, sixteen groups of eight programs, and the drum
    /// keys 35 to 81, which make 47.
    /// </summary>
    [Theory]
    [InlineData(17, "IsTheory=Yes|RightClef=No|Name=Lesson 1.17\nSpecial - Midi instruments\n\n", 129)]
    [InlineData(18, "IsTheory=Yes|RightClef=No|Name=Lesson 1.18\nSpecial - Midi groups\n\n", 16)]
    [InlineData(19, "IsTheory=Yes|RightClef=No|Name=Lesson 1.19\nSpecial - Midi drums\n\n", 47)]
    public void MidiListPages(int row, string prefix, int entries)
    {
        string header = Data.lessonsData[row, 0];
        Assert.StartsWith(prefix, header);
        Assert.EndsWith("\n", header);
        var list = row switch { 17 => Data.instruments, 18 => Data.instrumentGroups, _ => Data.instrumentDrums };
        Assert.Equal(entries, list.Length);
        // The page text must equal the list entry by entry, so an edit to one without the other
        // fails here.
        Assert.Equal(prefix + string.Concat(list.Select(e => e + "\n")), header);
        Assert.DoesNotContain('|', header[prefix.Length..]);
        Assert.DoesNotContain('=', header[prefix.Length..]);
        Assert.Equal("", Data.lessonsData[row, 1]);
        Assert.Equal("", Data.lessonsData[row, 2]);
    }

    /// <summary>
    /// Entry 0 stands for the current instrument, which makes the index equal to the program number
    /// counted from 1.
    /// </summary>
    [Theory]
    [InlineData(0, "0. Current")]
    [InlineData(1, "1. Acoustic Grand Piano")]
    [InlineData(5, "5. Electric Piano 1 (Rhodes Piano)")]
    [InlineData(16, "16. Dulcimer (Santur)")]
    [InlineData(41, "41. Violin")]
    [InlineData(74, "74. Flute")]
    [InlineData(128, "128. Gunshot")]
    public void GeneralMidiPrograms(int index, string text) => Assert.Equal(text, Data.instruments[index]);

    [Fact]
    public void GeneralMidiProgramsAreNumberedInOrder()
    {
        for (int p = 1; p <= 128; p++) Assert.StartsWith(p + ". ", Data.instruments[p]);
        Assert.Equal("1-8 Piano", Data.instrumentGroups[0]);
        Assert.Equal("121-128 Sound Effects", Data.instrumentGroups[15]);
    }

    /// <summary>
    /// The index is the key number minus 35, so key 60 is at 25. These labels call key 60 C4, while
    /// the note lines call it C5.
    /// </summary>
    [Theory]
    [InlineData(0, "35 B1 Acoustic Bass Drum")]
    [InlineData(1, "36 C2 Bass Drum 1")]
    [InlineData(2, "37 C#2 Side Stick")]
    [InlineData(25, "60 C4 Hi Bongo")]
    [InlineData(46, "81 A5 Open Triangle")]
    public void PercussionKeys(int index, string text) => Assert.Equal(text, Data.instrumentDrums[index]);

    /// <summary>Each explained item of a theory page with the templates its examples show.</summary>
    private static List<(string Text, List<int> Templates)> Items(int k)
    {
        // Each number token opens an item with the next unused line, less its "1. " prefix, whose
        // length grows at "10. ". The other templates go to the item opened last, so the first
        // token that is not a staff must be a number. The staff (40) is left out because it is
        // only the ground for the symbols.
        var lines = Data.lessonsData[k, 0].Split("\n\n", 2)[1].TrimEnd('\n').Split('\n');
        var items = new List<(string, List<int>)>();
        foreach (var (_, template, _) in Tokens(Data.lessonsData[k, 1]))
        {
            if (template >= 241) items.Add((lines[items.Count][$"{items.Count + 1}. ".Length..], new List<int>()));
            else if (template != 40) items[^1].Item2.Add(template);
        }
        return items;
    }

    // The mark a dynamics item names in parentheses, and the notation font's glyph that writes it.
    private static readonly Dictionary<string, string> DynamicGlyphs = new()
    {
        ["ppp"] = "dynamicPPP", ["pp"] = "dynamicPP", ["p"] = "dynamicPiano", ["mp"] = "dynamicMP", ["mf"] = "dynamicMF",
        ["f"] = "dynamicForte", ["ff"] = "dynamicFF", ["fff"] = "dynamicFFF", ["sf"] = "dynamicSforzando1",
        ["sfz"] = "dynamicSforzato", ["sffz"] = "dynamicSforzatoFF", ["fp"] = "dynamicFortePiano",
        ["rfz"] = "dynamicRinforzando2", ["n"] = "dynamicNiente",
    };

    [Fact]
    public void DynamicsItemsShowTheMarkTheyName()
    {
        // Counts the items really compared, since those without parentheses are skipped and the
        // loop could otherwise pass having checked nothing.
        int named = 0;
        foreach (var (text, templates) in Items(11))
        {
            int open = text.IndexOf('(');
            if (open < 0) continue;
            // "Sforzatissimo (sffz)" gives "sffz"; a comma also ends the mark, so words may follow
            // it inside the parentheses. A mark without an entry in DynamicGlyphs throws, and so
            // does an item with more than one template besides the staff.
            string mark = text[(open + 1)..].Split(',', ')')[0];
            var glyph = Assert.IsType<SmuflPart>(GlyphTemplates.Get(templates.Single()).Parts.Single());
            Assert.True(DynamicGlyphs[mark] == glyph.Glyph.Name, $"\"{text}\" shows {glyph.Glyph.Name}");
            named++;
        }
        Assert.True(named >= 12);
        Assert.Contains(Items(11), i => i.Text.StartsWith("Sforzatissimo (sffz)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3, 3, 11)]   // notes: the whole to the two-hundred-fifty-sixth note
    [InlineData(4, 27, 35)]  // rests: the whole to the two-hundred-fifty-sixth rest
    public void NoteAndRestItemsNameTheirValueAsTheTemplatesDo(int page, int first, int last)
    {
        // The template descriptions spell the values ("hundred-twenty-eighth note"); the page must read the same.
        int checkedItems = 0;
        foreach (var (text, templates) in Items(page))
        {
            // The first example decides which value the item is about. Dotted examples and
            // templates outside the range are passed over, as they name no plain value.
            int t = templates[0];
            if (t < first || t > last || templates.Contains(GlyphNumbers.Dot)) continue;
            string description = GlyphTemplates.Get(t).Description;
            // The value is the description's first word, so a compound such as
            // "hundred-twenty-eighth" has to be hyphenated to be compared whole.
            string value = description.Split(' ', 2)[0];
            Assert.StartsWith(value, text, StringComparison.OrdinalIgnoreCase);
            checkedItems++;
        }
        // Both ranges hold nine values (11 - 3 + 1 and 35 - 27 + 1), so a value left out, or an
        // extra item for one, changes the count and fails.
        Assert.Equal(last - first + 1, checkedItems);
    }
}
