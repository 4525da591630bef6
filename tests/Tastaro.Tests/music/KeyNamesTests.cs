/*
 * Checks the key name tables of DataScript and how StartScript puts those names on the key labels.
 * The tables run from key 0 to 108 and number octaves as key / 12, so middle C, key 60, is C5.
 * SetNamingConvention fills the active pair, allKeys for flats and allKeysSharp for sharps, from
 * the tables of one convention. The controller tests get a script from NewController, change its
 * Modes or KeyLabels, call the method that applies the change, and then look at label text,
 * visibility and stored settings.
 */
using Tastaro.Platform;

namespace Tastaro.Tests;

public class KeyNamesTests
{
    /// <summary>
    /// Ten C keys fit into 109 keys, the last at 9 * 12 = 108. Key 70 tells the pair apart: Bb5 in
    /// allKeys, A#5 in allKeysSharp.
    /// </summary>
    [Fact]
    public void EnglishByDefault_CKeysReadC0ToC9()
    {
        var data = new DataScript();
        for (int octave = 0; octave <= 9 && octave * 12 < 109; octave++)
            Assert.Equal("C" + octave, data.allKeys[octave * 12]);
        Assert.Equal("C9", data.allKeys[108]);
        Assert.Equal("A5", data.allKeys[69]);
        Assert.Equal("Bb5", data.allKeys[70]);
        Assert.Equal("A#5", data.allKeysSharp[70]);
        Assert.Equal(109, data.allKeys.Length);
        Assert.Equal(109, data.allKeysSharp.Length);
    }

    /// <summary>
    /// If allKeys were the English array itself, writing convention 4 into it would turn
    /// englishKeys[60] into Do5, and going back to 1 would bring no English names back.
    /// </summary>
    [Fact]
    public void ActivePairIsACopy_SelectingAConventionLeavesEnglishTablesIntact()
    {
        var data = new DataScript();
        data.SetNamingConvention(4);
        Assert.Equal("Do5", data.allKeys[60]);
        Assert.Equal("C5", data.englishKeys[60]);
        Assert.Equal("C#5", data.englishKeysSharp[61]);
        data.SetNamingConvention(1);
        Assert.Equal("C5", data.allKeys[60]);
    }

    /// <summary>
    /// Ids 0, 9 and -3 show the fallback to English for numbers outside the list. Id 2 has B for
    /// key 70 in both spellings, because its natural above is H.
    /// </summary>
    [Theory]
    [InlineData(2, 70, "B5", "B5")]
    [InlineData(2, 71, "H5", "H5")]
    [InlineData(2, 68, "Ab5", "G#5")]
    [InlineData(3, 70, "Bb5", "A#5")]
    [InlineData(4, 61, "Reb5", "Do#5")]
    [InlineData(4, 67, "Sol5", "Sol5")]
    [InlineData(5, 63, "Vuh5", "Pad5")]
    [InlineData(6, 65, "ヘ5", "ヘ5")]
    [InlineData(6, 66, "変ト5", "嬰へ5")]
    [InlineData(6, 61, "変ニ5", "嬰ハ5")]
    [InlineData(7, 66, "MaT5", "MaT5")]
    [InlineData(8, 71, "KakNi5", "KakNi5")]
    [InlineData(0, 61, "Db5", "C#5")]
    [InlineData(9, 61, "Db5", "C#5")]
    [InlineData(-3, 61, "Db5", "C#5")]
    public void SelectingAConvention(int id, int key, string flat, string sharp)
    {
        var data = new DataScript();
        data.SetNamingConvention(id);
        Assert.Equal(flat, data.allKeys[key]);
        Assert.Equal(sharp, data.allKeysSharp[key]);
    }

    [Fact]
    public void JapaneseFIsKatakanaButFSharpUsesHiragana()
    {
        var data = new DataScript();
        // U+30D8 KATAKANA LETTER HE for natural F, U+3078 HIRAGANA LETTER HE inside the F sharp name.
        Assert.Equal("\u30D85", data.japanezeKeys[65]);
        Assert.Equal("\u30D85", data.japanezeKeysSharp[65]);
        Assert.Equal("\u5B30\u30785", data.japanezeKeysSharp[66]);
        Assert.Equal("\u5909\u30C85", data.japanezeKeys[66]);
    }

    /// <summary>
    /// Assert.Equal compares arrays entry by entry, so the contents must match; the two need not be
    /// one array.
    /// </summary>
    [Fact]
    public void IndianTablesDoNotChangeWithSharps()
    {
        var data = new DataScript();
        Assert.Equal(data.indianHindusthaniKeys, data.indianHindusthaniKeysSharp);
        Assert.Equal(data.indianCarnaticKeys, data.indianCarnaticKeysSharp);
        Assert.Equal("ShuRi5", data.indianCarnaticKeys[61]);
    }

    [Fact]
    public void EveryEntryIsPitchClassNamePlusOctave_AcrossAllTables()
    {
        var data = new DataScript();
        var tables = new[]
        {
            data.englishKeys, data.englishKeysSharp, data.germanKeys, data.germanKeysSharp, data.dutchKeys, data.dutchKeysSharp,
            data.neoLatinKeys, data.neoLatinKeysSharp, data.byzantineKeys, data.byzantineKeysSharp, data.japanezeKeys,
            data.japanezeKeysSharp, data.indianHindusthaniKeys, data.indianHindusthaniKeysSharp, data.indianCarnaticKeys,
            data.indianCarnaticKeysSharp,
        };
        foreach (var table in tables)
        {
            Assert.Equal(109, table.Length);
            for (int i = 0; i < 109; i++)
            {
                string octave = (i / 12).ToString();
                Assert.EndsWith(octave, table[i]);
                // Octaves 0 to 9 have one digit, so [..^1] leaves the bare name of the first
                // twelve entries. For key 61, Db0 is cut to Db and compared with Db5 cut to Db.
                Assert.Equal(table[i % 12][..^1], table[i][..^octave.Length]);
            }
        }
    }

    /// <summary>
    /// The index is the convention id. Entries 0 and 1 both read English, in line with the fallback
    /// of id 0.
    /// </summary>
    [Fact]
    public void ConventionDescriptions()
    {
        var data = new DataScript();
        Assert.Equal(9, data.namingConventions.Length);
        Assert.Equal("English", data.namingConventions[0]);
        Assert.Equal("English", data.namingConventions[1]);
        Assert.Equal("Japanese", data.namingConventions[6]);
        Assert.Equal("Indian (Carnatic)", data.namingConventions[8]);
    }

    // ---- The controller's label operations ----

    private static (StartScript script, MemorySettingsStore settings) NewController()
    {
        // Handed back with the script, so that a test can read what the controller stored.
        var settings = new MemorySettingsStore();
        // The three null services will do as long as a test stays on paths that do not reach them.
        var engine = new Engine(new Tastaro.Tests.Headless.StubHost(), settings, null!, null!, null!);
        var script = new StartScript(engine, new DataScript());
        // Voices and labels are indexed by key id, so all 109 of each must exist before a test
        // presses keys or relabels.
        script.Voices.Allocate(109);
        script.Stage.Install(new StageParts { KeyText = [.. Enumerable.Range(0, 109).Select(_ => new TextLabel())] });
        return (script, settings);
    }

    /// <summary>
    /// Nothing is stored yet, so these are the defaults: labels on all keys, shown, spelled with
    /// flats.
    /// </summary>
    [Fact]
    public void ConstructionValues()
    {
        var (s, _) = NewController();
        Assert.Equal(KeyLabelMode.All, s.notationMode);
        Assert.Equal(1, s.showNotation);
        Assert.Equal(0, s.allKeysSharpMode);
    }

    /// <summary>
    /// Mode names are matched by case, so First falls back to all, as does the empty text.
    /// </summary>
    [Theory]
    [InlineData("first", "first")]
    [InlineData("all", "all")]
    [InlineData("First", "all")]
    [InlineData("", "all")]
    public void PrepareAllKeysNotation_LabelsAndVisibilityByMode(string mode, string expectedMode)
    {
        var (s, settings) = NewController();
        // As a stored value would come in.
        s.Modes.SetKeyLabels(ModeNames.KeyLabelModeOf(mode));
        s.KeyLabels.SetSharpMode(1);
        s.Voices.Press(61, false); // down, attacking
        s.Voices.Press(62, false);
        s.Voices.Release(62);      // releasing
        s.PrepareAllKeysNotation();

        Assert.Equal(expectedMode, ModeNames.Text(s.notationMode));
        Assert.Equal(expectedMode, settings.GetString("notationMode"));
        // Relabelling also resets the keys: 61 is no longer down, and the attack of 61 and the
        // release of 62 are both cleared.
        Assert.False(s.allKeysMode[61]);
        Assert.Equal(0f, s.startIds[61]);
        Assert.Equal(0f, s.stopIds[62]);
        for (int id = 0; id < 109; id++)
        {
            Assert.Equal(s.dataScript.allKeysSharp[id], s.keyText[id].Text);
            // In mode first just the C keys show, those with id % 12 == 0, yet the hidden labels
            // get their text as well.
            Assert.Equal(expectedMode == "all" || id % 12 == 0, s.keyText[id].Visible);
        }
        Assert.Equal("C#5", s.keyText[61].Text);
    }

    [Fact]
    public void ShowHideNotation_HidesAllWhenZero_AndRelabellingShowsAgain()
    {
        var (s, settings) = NewController();
        s.Modes.SetKeyLabels(KeyLabelMode.First);
        s.KeyLabels.SetShown(0);
        s.ShowHideNotation();
        // The default of 1 differs from the expected 0, so a value that was never stored fails
        // here.
        Assert.Equal(0, settings.GetInt("showNotation", 1));
        Assert.All(s.keyText, label => Assert.False(label.Visible));

        // A layout change relabels by the mode although showNotation stays 0.
        s.PrepareAllKeysNotation();
        Assert.Equal(0, s.showNotation);
        for (int id = 0; id < 109; id++)
            Assert.Equal(id % 12 == 0, s.keyText[id].Visible);

        s.KeyLabels.SetShown(1);
        s.Modes.SetKeyLabels(KeyLabelMode.All);
        s.ShowHideNotation();
        Assert.Equal(1, settings.GetInt("showNotation"));
        Assert.All(s.keyText, label => Assert.True(label.Visible));
    }

    [Fact]
    public void SetNamingConvention_RelabelsByActiveNameAndStoresTheId()
    {
        var (s, settings) = NewController();
        s.KeyLabels.SetConvention(4);
        s.SetNamingConvention();
        Assert.Equal("Reb5", s.keyText[61].Text);
        Assert.Equal(4, settings.GetInt("namingConventionsId"));

        s.KeyLabels.SetSharpMode(1);
        s.SetNamingConvention();
        Assert.Equal("Do#5", s.keyText[61].Text);
        Assert.Equal("Do#5", s.ActiveKeyName(61));

        // 42 is no known convention: the labels fall back to English, still in sharps, while the
        // id is stored as it was given.
        s.KeyLabels.SetConvention(42);
        s.SetNamingConvention();
        Assert.Equal("C#5", s.keyText[61].Text);
        Assert.Equal(42, settings.GetInt("namingConventionsId"));
    }
}
