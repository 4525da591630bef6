using System.Text;

namespace Tastaro;

/// <summary>
/// One header field as the reader sees it: the text before the first "=" is the key, the text between the
/// first and the second "=" is the value (null when the field has no "="). <see cref="Raw"/> is the field as written.
/// </summary>
public sealed record HeaderField(string Key, string? Value, string Raw)
{
    public bool HasValue => Value is not null;

    /// <summary>The field as the reader understands it: "key=value", or the bare key.</summary>
    public string ToText() => Value is null ? Key : Key + SongText.ValueSeparator + Value;
}

/// <summary>
/// A header with all its known keys applied in header order, plus the lines the song text shows under the title.
/// Defaults are those of a song whose header names nothing.
/// </summary>
public sealed record SongHeader
{
    /// <summary>Title (may hold line breaks): "Name", then every "NamePlus" appended after the root's letter name.</summary>
    public string Title { get; init; } = "";
    /// <summary>The "Author" value; empty means no author line.</summary>
    public string Author { get; init; } = "";
    /// <summary>"Easy play from: " and the key's name, or empty.</summary>
    public string EasyLine { get; init; } = "";
    /// <summary>The "Easy" key id, or null.</summary>
    public int? Easy { get; init; }
    /// <summary>The heading lines in header order (Date, Hand, Easy, Tact, Message, Tempo), each without its leading line break.</summary>
    public IReadOnlyList<string> HeadingLines { get; init; } = [];
    /// <summary>The heading lines as the song text holds them: each one preceded by "\n".</summary>
    public string HeadingText { get; init; } = "";
    /// <summary>The "Hand" value: "right", "left", "two hands", or anything else (then no staff is shown).</summary>
    public string Hand { get; init; } = SongText.HandRight;
    public bool ShowRightClef { get; init; }
    public bool ShowLeftClef { get; init; }
    /// <summary>The remembered right clef, written back by the recorder; "G clef" unless the header names another.</summary>
    public string RightClef { get; init; } = SongText.GClef;
    /// <summary>The remembered left clef; "G clef" unless the header names another; empty after "LeftClef=No".</summary>
    public string LeftClef { get; init; } = SongText.GClef;
    /// <summary>Measure length in ticks.</summary>
    public int Tact { get; init; } = 256;
    /// <summary>Time-signature code 70..79, or -1 for none.</summary>
    public int TimeSign { get; init; } = -1;
    public int Tempo { get; init; } = 120;
    /// <summary>The requested sensibility, or null when the header has no "Sens" (the caller's default applies).</summary>
    public int? Sens { get; init; }
    public int Multi { get; init; } = 1;
    public bool IsTheory { get; init; }

    /// <summary>Whether the left clef is drawn as a bass clef.</summary>
    public bool LeftClefIsBass => LeftClef == SongText.FClef;

    /// <summary>Staff steps by which the left staff's notes sit lower: -2 under a bass clef, else 0.</summary>
    public int ClefLeftCorrectionY => LeftClefIsBass ? -2 : 0;

    public bool HasRight => SongText.HandHasRight(Hand);
    public bool HasLeft => SongText.HandHasLeft(Hand);

    /// <summary>The start of the song text: title, the author line if any, the heading lines, then a line break.</summary>
    public string SongTextStart =>
        Title + (Author.Length > 0 ? "\nAuthor: " + Author : "") + HeadingText + "\n";
}

public static partial class SongText
{
    /// <summary>The header keys the reader knows. Only "IsTheory" may come without "=".</summary>
    public static readonly IReadOnlySet<string> KnownHeaderKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "Name", "NamePlus", "Author", "Date", "Message", "Hand", "RightClef", "LeftClef",
        "Tact", "TimeSign", "Tempo", "Sens", "Multi", "Easy", "IsTheory",
    };

    /// <summary>
    /// Splits a header into its fields, in order, repeated keys kept. An empty header has no fields;
    /// otherwise every "|" separates two fields, so "a=1|" has an empty second field.
    /// </summary>
    public static IReadOnlyList<HeaderField> SplitHeader(string header)
    {
        if (string.IsNullOrEmpty(header)) return [];
        var raw = header.Split(FieldSeparator);
        var fields = new HeaderField[raw.Length];
        for (int i = 0; i < raw.Length; i++) fields[i] = ReadField(raw[i]);
        return fields;
    }

    /// <summary>One field: key = text before the first "=", value = text between the first and the second "=".</summary>
    public static HeaderField ReadField(string raw)
    {
        var pieces = raw.Split(ValueSeparator);
        return new HeaderField(pieces[0], pieces.Length > 1 ? pieces[1] : null, raw);
    }

    /// <summary>Writes fields back as the reader understands them, joined by "|".</summary>
    public static string WriteHeader(IEnumerable<HeaderField> fields) => JoinFields(fields.Select(f => f.ToText()));

    /// <summary>
    /// Applies every field of a header in order. A repeated key is applied again: its later value wins and its
    /// heading line is added once more. Unknown keys are ignored.
    /// </summary>
    /// <param name="header">The header text.</param>
    /// <param name="decodeNumber">Lesson row or song number; the title is "Record " + it when no "Name" is given.</param>
    /// <param name="rootLetterName">Letter name of the transposition root (its key name without the octave digit), put before each "NamePlus".</param>
    /// <param name="activeKeyName">Name of a key id in the active naming convention, for the "Easy" line.</param>
    public static SongTextResult<SongHeader> ReadHeader(string header, int decodeNumber, string rootLetterName, Func<int, string> activeKeyName)
    {
        // Built in place: a header may repeat "NamePlus" many thousand times.
        var title = new StringBuilder("Record ").Append(Int(decodeNumber));
        string author = "", easyLine = "", hand = HandRight, rightClef = GClef, leftClef = GClef;
        bool showRight = false, showLeft = false, isTheory = false;
        int tact = 256, timeSign = -1, tempo = 120, multi = 1;
        int? sens = null, easy = null;
        var lines = new List<string>();

        foreach (var field in SplitHeader(header))
        {
            string key = field.Key;
            if (!KnownHeaderKeys.Contains(key)) continue;
            if (key == "IsTheory")
            {
                isTheory = true;
                continue;
            }
            if (field.Value is not string v)
                return SongTextResult<SongHeader>.Fail(SongTextFault.KeyWithoutValue, key, field.Raw);

            switch (key)
            {
                case "Name": title.Clear().Append(v); break;
                case "NamePlus": title.Append(rootLetterName).Append(v); break;
                case "Author": author = v; break;
                case "Date": lines.Add("Date: " + v); break;
                case "Message": lines.Add(v); break;
                case "Hand":
                    hand = v;
                    lines.Add("Hand: " + v);
                    break;
                case "RightClef":
                    if (v == NoClef) showRight = false;
                    else { showRight = true; rightClef = v; }
                    break;
                case "LeftClef":
                    if (v == NoClef) { showLeft = false; leftClef = ""; }
                    else { showLeft = true; leftClef = v; }
                    break;
                case "TimeSign":
                    if (TimeSignCode(v) is int code) timeSign = code;
                    break;
                case "Tact":
                    if (!TryParseInt(v, out tact)) return NotInteger(key, v);
                    if (tact <= 0) return SongTextResult<SongHeader>.Fail(SongTextFault.NotPositive, key, v);
                    lines.Add("Tact: " + v);
                    break;
                case "Tempo":
                    if (!TryParseInt(v, out tempo)) return NotInteger(key, v);
                    lines.Add("Tempo: " + v);
                    break;
                case "Sens":
                    if (!TryParseInt(v, out int s)) return NotInteger(key, v);
                    if (s <= 0) return SongTextResult<SongHeader>.Fail(SongTextFault.NotPositive, key, v);
                    sens = s;
                    break;
                case "Multi":
                    if (!TryParseInt(v, out multi)) return NotInteger(key, v);
                    if (multi <= 0) return SongTextResult<SongHeader>.Fail(SongTextFault.NotPositive, key, v);
                    break;
                case "Easy":
                    if (!TryParseInt(v, out int e)) return NotInteger(key, v);
                    if (e < 0 || e > 108) return SongTextResult<SongHeader>.Fail(SongTextFault.EasyOutOfRange, key, v);
                    easy = e;
                    easyLine = "Easy play from: " + activeKeyName(e);
                    lines.Add(easyLine);
                    break;
            }
        }

        var heading = new StringBuilder();
        foreach (var line in lines) heading.Append('\n').Append(line);

        return SongTextResult<SongHeader>.Ok(new SongHeader
        {
            Title = title.ToString(),
            Author = author,
            EasyLine = easyLine,
            Easy = easy,
            HeadingLines = lines,
            HeadingText = heading.ToString(),
            Hand = hand,
            ShowRightClef = showRight,
            ShowLeftClef = showLeft,
            RightClef = rightClef,
            LeftClef = leftClef,
            Tact = tact,
            TimeSign = timeSign,
            Tempo = tempo,
            Sens = sens,
            Multi = multi,
            IsTheory = isTheory,
        });
    }

    private static SongTextResult<SongHeader> NotInteger(string key, string value) =>
        SongTextResult<SongHeader>.Fail(SongTextFault.NotAnInteger, key, value);

    // ---- header edits -----------------------------------------------------------------------

    /// <summary>Whether any field of the header has this key (with or without a value).</summary>
    public static bool HasHeaderKey(string header, string key) => SplitHeader(header).Any(f => f.Key == key);

    /// <summary>The value the reader ends up with for a key (the last one given), or null when no field gives it a value.</summary>
    public static string? HeaderValue(string header, string key) =>
        SplitHeader(header).LastOrDefault(f => f.Key == key && f.HasValue)?.Value;

    /// <summary>
    /// Rewrites one header field of a song. Every field with this key gets the new value in its own place, so a
    /// repeated key cannot keep an older value that the reader would apply last, and a bare key becomes
    /// "key=value" where it stands. Every other field, known or not, is written back exactly as it was, with
    /// "|" between all fields. A missing key is appended as "|key=value" ("key=value" on an empty header).
    /// Setting "Hand" to a hand other than the one stored makes it "two hands".
    /// "|" and "=" are removed from the value so that it cannot split the header.
    /// </summary>
    public static string SetHeaderValue(string header, string key, string value)
    {
        value = StripHeaderSeparators(value);
        var fields = SplitHeader(header);
        if (key == "Hand" && HeaderValue(header, key) is string stored && stored != value)
            value = HandTwo;

        bool found = false;
        var parts = new List<string>(fields.Count + 1);
        foreach (var f in fields)
        {
            if (f.Key == key)
            {
                parts.Add(KeyValue(key, value));
                found = true;
            }
            else parts.Add(f.Raw);
        }
        string result = JoinFields(parts);
        return found ? result : AppendField(result, KeyValue(key, value));
    }

    /// <summary>Integer form of <see cref="SetHeaderValue(string, string, string)"/> ("Tempo", "Sens", "Tact").</summary>
    public static string SetHeaderValue(string header, string key, int value) => SetHeaderValue(header, key, Int(value));

    /// <summary>
    /// Turns a song into a two-hand song: every "Hand" field becomes "Hand=two hands" (appended when there is none),
    /// other fields are kept as written; a missing "RightClef" is appended as "G clef" and a missing "LeftClef"
    /// with the remembered left clef.
    /// </summary>
    public static string MakeTwoHandsHeader(string header, string rememberedLeftClef)
    {
        var fields = SplitHeader(header);
        bool hasHand = false, hasRight = false, hasLeft = false;
        var parts = new List<string>(fields.Count + 3);
        foreach (var f in fields)
        {
            if (f.Key == "Hand")
            {
                parts.Add(KeyValue("Hand", HandTwo));
                hasHand = true;
            }
            else parts.Add(f.Raw);
            hasRight |= f.Key == "RightClef";
            hasLeft |= f.Key == "LeftClef";
        }
        string result = JoinFields(parts);
        if (!hasHand) result = AppendField(result, KeyValue("Hand", HandTwo));
        if (!hasRight) result = AppendField(result, KeyValue("RightClef", GClef));
        if (!hasLeft) result = AppendField(result, KeyValue("LeftClef", StripHeaderSeparators(rememberedLeftClef)));
        return result;
    }

    /// <summary>Appends a field after "|", or makes it the whole header when the header is empty.</summary>
    public static string AppendField(string header, string field) =>
        string.IsNullOrEmpty(header) ? field : header + FieldSeparator + field;

    /// <summary>Removes "|" and "=" (the characters that would split a header value).</summary>
    public static string StripHeaderSeparators(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        if (value.IndexOf(FieldSeparator) < 0 && value.IndexOf(ValueSeparator) < 0) return value;
        return value.Replace(FieldSeparator.ToString(), "").Replace(ValueSeparator.ToString(), "");
    }

    // ---- whole headers ------------------------------------------------------------------------

    /// <summary>
    /// The header of a new recording: Name, Date, Tempo, Sens, Hand, then "RightClef" for a right-hand take
    /// or "LeftClef" for a left-hand take, with the remembered clef of that hand.
    /// </summary>
    public static string NewRecordingHeader(int index, string date, int tempo, int sensibility, string hand, string clef)
    {
        string clefKey = hand == HandLeft ? "LeftClef" : "RightClef";
        return JoinFields(
        [
            KeyValue("Name", "Record " + Int(index)),
            KeyValue("Date", StripHeaderSeparators(date)),
            KeyValue("Tempo", tempo),
            KeyValue("Sens", sensibility),
            KeyValue("Hand", StripHeaderSeparators(hand)),
            KeyValue(clefKey, StripHeaderSeparators(clef)),
        ]);
    }

    /// <summary>The header given to a stored song that has none.</summary>
    public static string FallbackHeader(int number, string date) =>
        "Name=Record " + Int(number) + "|Date=" + StripHeaderSeparators(date) + "|Tempo=120|Tact=256|Sens=8|Hand=right|RightClef=G clef";

    /// <summary>The header read back for a just-written slot whose stored header cannot be read.</summary>
    public static string DamagedHeader(int index) => "Name=Record " + Int(index) + "|Message=Damaged data!";
}
