namespace Tastaro;

// The key names of the eight naming conventions and the active pair that every reader of names uses.
public sealed partial class DataScript
{
    public const int KeyCount = 109;

    private static readonly string[] EnglishFlat = { "C", "Db", "D", "Eb", "E", "F", "Gb", "G", "Ab", "A", "Bb", "B" };
    private static readonly string[] EnglishSharp = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };
    private static readonly string[] GermanFlat = { "C", "Db", "D", "Eb", "E", "F", "Gb", "G", "Ab", "A", "B", "H" };
    private static readonly string[] GermanSharp = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "B", "H" };
    private static readonly string[] NeoLatinFlat = { "Do", "Reb", "Re", "Mib", "Mi", "Fa", "Solb", "Sol", "Lab", "La", "Sib", "Si" };
    private static readonly string[] NeoLatinSharp = { "Do", "Do#", "Re", "Re#", "Mi", "Fa", "Fa#", "Sol", "Sol#", "La", "La#", "Si" };
    private static readonly string[] ByzantineFlat = { "Ni", "Pah", "Pa", "Vuh", "Vu", "Ga", "Dih", "Di", "Keh", "Ke", "Zoh", "Zo" };
    private static readonly string[] ByzantineSharp = { "Ni", "Nid", "Pa", "Pad", "Vu", "Ga", "Gad", "Di", "Did", "Ke", "Ked", "Zo" };
    // Natural F is the katakana ヘ; the F sharp entry is written with the hiragana へ.
    private static readonly string[] JapaneseFlat = { "ハ", "変ニ", "ニ", "変ホ", "ホ", "ヘ", "変ト", "ト", "変イ", "イ", "変ロ", "ロ" };
    private static readonly string[] JapaneseSharp = { "ハ", "嬰ハ", "ニ", "嬰ニ", "ホ", "ヘ", "嬰へ", "ト", "嬰ト", "イ", "嬰イ", "ロ" };
    private static readonly string[] Hindusthani = { "Sa", "ReK", "Re", "GaK", "Ga", "Ma", "MaT", "Pa", "DhaK", "Dha", "NiK", "Ni" };
    private static readonly string[] Carnatic = { "Sa", "ShuRi", "ChaRi", "ShaRi", "AntGa", "ShuMa", "PraMa", "Pa", "ShuDha", "ChaDha", "KaiNi", "KakNi" };

    public string[] englishKeys = null!, englishKeysSharp = null!;
    public string[] germanKeys = null!, germanKeysSharp = null!;
    public string[] dutchKeys = null!, dutchKeysSharp = null!;
    public string[] neoLatinKeys = null!, neoLatinKeysSharp = null!;
    public string[] byzantineKeys = null!, byzantineKeysSharp = null!;
    public string[] japanezeKeys = null!, japanezeKeysSharp = null!;
    public string[] indianHindusthaniKeys = null!, indianHindusthaniKeysSharp = null!;
    public string[] indianCarnaticKeys = null!, indianCarnaticKeysSharp = null!;

    /// <summary>The active names with flats (black keys named as flats), index = key id.</summary>
    public string[] allKeys = null!;
    /// <summary>The active names with sharps, index = key id.</summary>
    public string[] allKeysSharp = null!;

    /// <summary>Description texts by convention id; 0 and 1 are both English.</summary>
    public readonly string[] namingConventions =
    {
        "English",
        "English",
        "German (used in DE, CZ, SK, PL, HU, RS, DK, NO, FI, EE, AT)",
        "Dutch (used in NL and Scandinavia)",
        "Neo-Latin (used in IT, FR, ES, Latin America, Il...)",
        "Byzantine",
        "Japanese",
        "Indian (Hindusthani)",
        "Indian (Carnatic)",
    };

    /// <summary>Entry i is the pitch-class name of i mod 12 followed by the octave number i div 12.</summary>
    public static string[] BuildKeyTable(string[] pitchClassNames)
    {
        var table = new string[KeyCount];
        for (int i = 0; i < KeyCount; i++)
            table[i] = pitchClassNames[i % 12] + (i / 12).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return table;
    }

    partial void BuildKeyNameTables()
    {
        englishKeys = BuildKeyTable(EnglishFlat);
        englishKeysSharp = BuildKeyTable(EnglishSharp);
        germanKeys = BuildKeyTable(GermanFlat);
        germanKeysSharp = BuildKeyTable(GermanSharp);
        dutchKeys = BuildKeyTable(EnglishFlat);
        dutchKeysSharp = BuildKeyTable(EnglishSharp);
        neoLatinKeys = BuildKeyTable(NeoLatinFlat);
        neoLatinKeysSharp = BuildKeyTable(NeoLatinSharp);
        byzantineKeys = BuildKeyTable(ByzantineFlat);
        byzantineKeysSharp = BuildKeyTable(ByzantineSharp);
        japanezeKeys = BuildKeyTable(JapaneseFlat);
        japanezeKeysSharp = BuildKeyTable(JapaneseSharp);
        indianHindusthaniKeys = BuildKeyTable(Hindusthani);
        indianHindusthaniKeysSharp = BuildKeyTable(Hindusthani);
        indianCarnaticKeys = BuildKeyTable(Carnatic);
        indianCarnaticKeysSharp = BuildKeyTable(Carnatic);

        // Fresh tables, so that selecting a convention never writes into the English ones.
        allKeys = BuildKeyTable(EnglishFlat);
        allKeysSharp = BuildKeyTable(EnglishSharp);
    }

    /// <summary>
    /// Copies the chosen convention's flat and sharp tables into the active pair, entry by entry.
    /// 2 German, 3 Dutch, 4 Neo-Latin, 5 Byzantine, 6 Japanese, 7 Indian Hindusthani, 8 Indian Carnatic; anything else English.
    /// </summary>
    public void SetNamingConvention(int id)
    {
        var (flat, sharp) = id switch
        {
            2 => (germanKeys, germanKeysSharp),
            3 => (dutchKeys, dutchKeysSharp),
            4 => (neoLatinKeys, neoLatinKeysSharp),
            5 => (byzantineKeys, byzantineKeysSharp),
            6 => (japanezeKeys, japanezeKeysSharp),
            7 => (indianHindusthaniKeys, indianHindusthaniKeysSharp),
            8 => (indianCarnaticKeys, indianCarnaticKeysSharp),
            _ => (englishKeys, englishKeysSharp),
        };
        for (int i = 0; i < KeyCount; i++)
        {
            allKeys[i] = flat[i];
            allKeysSharp[i] = sharp[i];
        }
    }
}
