namespace Tastaro;

/// <summary>One extra of a note token: key before the first "=", value between the first and second "=" (null without "=").</summary>
public sealed record NoteExtra(string Key, string? Value)
{
    public string ToText() => Value is null ? Key : Key + SongText.ValueSeparator + Value;
}

/// <summary>A decoded entry: position and length times "Multi", key id with the transposition root added.</summary>
public readonly record struct DecodedNote(int Position, int KeyId, int Length)
{
    public bool IsRest => Length < 0;
}

/// <summary>
/// One note token as written: "position,note,length" and, only when there are exactly four fields, the extras
/// of the fourth field. An empty token (from "||" or a trailing "|") has <see cref="IsEmpty"/> set and zeros.
/// </summary>
public sealed record NoteToken(int Position, int Note, int Length, IReadOnlyList<NoteExtra> Extras, int FieldCount)
{
    public static readonly NoteToken Empty = new(0, 0, 0, [], 0);

    public bool IsEmpty => FieldCount == 0;
    public bool IsRest => Length < 0;
    public bool HasExtras => Extras.Count > 0;

    /// <summary>The value of the last extra with this key (null when absent or given without "=").</summary>
    public string? ExtraValue(string key)
    {
        for (int i = Extras.Count - 1; i >= 0; i--)
            if (Extras[i].Key == key) return Extras[i].Value;
        return null;
    }

    public bool HasExtra(string key)
    {
        foreach (var e in Extras) if (e.Key == key) return true;
        return false;
    }

    /// <summary>Spelling: 1 sharp, 2 flat, 0 for the user's global choice (absent or any other value).</summary>
    public int Sharp => ExtraValue("sharp") switch { "1" => 1, "2" => 2, _ => 0 };

    /// <summary>The finger number text, or null.</summary>
    public string? Finger => ExtraValue("f");

    /// <summary>Colour components 0..256 (value / 256 is the component); null when absent or not an integer.</summary>
    public int? ColourRed => IntExtra("cr");
    public int? ColourGreen => IntExtra("cg");
    public int? ColourBlue => IntExtra("cb");
    public bool HasColour => ColourRed is not null || ColourGreen is not null || ColourBlue is not null;

    /// <summary>A start-repeat sign stands before the note ("rs", any value).</summary>
    public bool StartsRepeat => HasExtra("rs");
    /// <summary>An end-repeat sign stands at the note ("re", any value).</summary>
    public bool EndsRepeat => HasExtra("re");

    private int? IntExtra(string key) => SongText.TryParseInt(ExtraValue(key), out int v) ? v : null;
}

public static partial class SongText
{
    /// <summary>The tokens of a note string: none for an empty string, otherwise one entry per "|"-separated piece (empty pieces kept).</summary>
    public static string[] SplitNotes(string notes) =>
        string.IsNullOrEmpty(notes) ? [] : notes.Split(FieldSeparator);

    /// <summary>
    /// Reads one token. Empty: <see cref="NoteToken.Empty"/>. Fewer than three fields, a field that is not an
    /// integer, or length 0: a failure. Extras are read only with exactly four fields; with five or more the
    /// first three fields are kept and the rest is lost.
    /// </summary>
    public static SongTextResult<NoteToken> ReadToken(string token) =>
        Read(token, out var read) ?? SongTextResult<NoteToken>.Ok(read!);

    /// <summary><see cref="ReadToken"/> without a result object for a good token, for the decoder's thousands of tokens.</summary>
    internal static bool TryReadToken(string token, out NoteToken? read) => Read(token, out read) == null;

    /// <summary>Reads one token into <paramref name="read"/> and returns null, or returns the failure.</summary>
    private static SongTextResult<NoteToken>? Read(string token, out NoteToken? read)
    {
        read = null;
        if (string.IsNullOrEmpty(token))
        {
            read = NoteToken.Empty;
            return null;
        }
        // The fields are read in place: a song has thousands of tokens, and splitting each one into strings
        // was most of the reading time.
        var text = token.AsSpan();
        int fieldCount = text.Count(TokenFieldSeparator) + 1;
        if (fieldCount < 3) return SongTextResult<NoteToken>.Fail(SongTextFault.TooFewFields, token, token);
        int end0 = token.IndexOf(TokenFieldSeparator);
        int end1 = token.IndexOf(TokenFieldSeparator, end0 + 1);
        int end2 = token.IndexOf(TokenFieldSeparator, end1 + 1);
        if (end2 < 0) end2 = token.Length;
        if (!TryParseInt(text[..end0], out int position))
            return SongTextResult<NoteToken>.Fail(SongTextFault.NotAnInteger, token, token[..end0]);
        if (!TryParseInt(text[(end0 + 1)..end1], out int note))
            return SongTextResult<NoteToken>.Fail(SongTextFault.NotAnInteger, token, token[(end0 + 1)..end1]);
        if (!TryParseInt(text[(end1 + 1)..end2], out int length))
            return SongTextResult<NoteToken>.Fail(SongTextFault.NotAnInteger, token, token[(end1 + 1)..end2]);
        if (length == 0) return SongTextResult<NoteToken>.Fail(SongTextFault.ZeroLength, token, token[(end1 + 1)..end2]);
        var extras = fieldCount == 4 ? ReadExtras(token[(end2 + 1)..]) : [];
        read = new NoteToken(position, note, length, extras, fieldCount);
        return null;
    }

    /// <summary>Reads every token of a note string, in order; the first bad token fails the whole string.</summary>
    public static SongTextResult<IReadOnlyList<NoteToken>> ReadNotes(string notes)
    {
        var raw = SplitNotes(notes);
        var tokens = new NoteToken[raw.Length];
        for (int i = 0; i < raw.Length; i++)
        {
            var r = ReadToken(raw[i]);
            if (!r.IsOk) return SongTextResult<IReadOnlyList<NoteToken>>.Fail(r.Error!);
            tokens[i] = r.Value;
        }
        return SongTextResult<IReadOnlyList<NoteToken>>.Ok(tokens);
    }

    /// <summary>The extras of a fourth field: "&amp;"-separated items, each split at "=" like a header field.</summary>
    public static IReadOnlyList<NoteExtra> ReadExtras(string extras)
    {
        if (string.IsNullOrEmpty(extras)) return [];
        var items = extras.Split(ExtraSeparator);
        var result = new NoteExtra[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            // Key before the first "=", value up to the second "=".
            string item = items[i];
            int first = item.IndexOf(ValueSeparator);
            if (first < 0)
            {
                result[i] = new NoteExtra(item, null);
                continue;
            }
            int second = item.IndexOf(ValueSeparator, first + 1);
            result[i] = new NoteExtra(item[..first], item[(first + 1)..(second < 0 ? item.Length : second)]);
        }
        return result;
    }

    /// <summary>
    /// The entry a token gives in the decoded arrays: position and length times <paramref name="multi"/>, the note
    /// field plus <paramref name="startNote"/> (as written on a theory page, where it is a glyph template number).
    /// An empty token gives a zero entry. A product that does not fit an int fails.
    /// </summary>
    public static SongTextResult<DecodedNote> Decoded(NoteToken token, int multi, int startNote, bool isTheory) =>
        TryDecoded(token, multi, startNote, isTheory, out var note)
            ? SongTextResult<DecodedNote>.Ok(note)
            : SongTextResult<DecodedNote>.Fail(SongTextFault.Overflow, WriteToken(token), "Multi=" + Int(multi));

    /// <summary><see cref="Decoded"/> without a result object, for the decoder's passes over every token.</summary>
    internal static bool TryDecoded(NoteToken token, int multi, int startNote, bool isTheory, out DecodedNote note)
    {
        note = default;
        if (token.IsEmpty) return true;
        long position = (long)token.Position * multi;
        long length = (long)token.Length * multi;
        long key = isTheory ? token.Note : (long)token.Note + startNote;
        if (position is > int.MaxValue or < int.MinValue || length is > int.MaxValue or < int.MinValue || key is > int.MaxValue or < int.MinValue)
            return false;
        note = new DecodedNote((int)position, (int)key, (int)length);
        return true;
    }

    // ---- writing tokens -----------------------------------------------------------------------

    /// <summary>"position,note,length".</summary>
    public static string WriteToken(int position, int note, int length) =>
        Int(position) + TokenFieldSeparator + Int(note) + TokenFieldSeparator + Int(length);

    /// <summary>"position,note,length" followed by "," and the extras text when there is any; no fourth field otherwise.</summary>
    public static string WriteToken(int position, int note, int length, string? extras) =>
        string.IsNullOrEmpty(extras) ? WriteToken(position, note, length) : WriteToken(position, note, length) + TokenFieldSeparator + extras;

    /// <summary>A token with its extras joined by "&amp;" in a fourth field, or three fields when there are none.</summary>
    public static string WriteToken(int position, int note, int length, IEnumerable<NoteExtra> extras) =>
        WriteToken(position, note, length, JoinExtras(extras.Select(e => e.ToText())));

    /// <summary>A token as read, written back; an empty token stays empty.</summary>
    public static string WriteToken(NoteToken token) =>
        token.IsEmpty ? "" : WriteToken(token.Position, token.Note, token.Length, token.Extras);

    /// <summary>Tokens written back and joined by "|".</summary>
    public static string WriteNotes(IEnumerable<NoteToken> tokens) => JoinTokens(tokens.Select(WriteToken));

    /// <summary>
    /// Rewrites a token as a writer does: its first three fields as written, then, only if it had exactly four
    /// fields, its extras after a fourth "," — without those whose key is <paramref name="dropKey"/> — and no fourth
    /// field when no extra remains. A token with five or more fields keeps only its first three. An empty token
    /// stays empty; a token with fewer than three fields fails.
    /// </summary>
    public static SongTextResult<string> RewriteToken(string token, string? dropKey = null)
    {
        if (string.IsNullOrEmpty(token)) return SongTextResult<string>.Ok("");
        var fields = token.Split(TokenFieldSeparator);
        if (fields.Length < 3) return SongTextResult<string>.Fail(SongTextFault.TooFewFields, token, token);
        string head = fields[0] + TokenFieldSeparator + fields[1] + TokenFieldSeparator + fields[2];
        if (fields.Length != 4 || fields[3].Length == 0) return SongTextResult<string>.Ok(head);
        var kept = fields[3].Split(ExtraSeparator).Where(item => item.Length > 0 && (dropKey is null || item.Split(ValueSeparator)[0] != dropKey));
        string extras = JoinExtras(kept);
        return SongTextResult<string>.Ok(extras.Length == 0 ? head : head + TokenFieldSeparator + extras);
    }

    /// <summary>The rewrite used when a note is added: every token loses its "cr" colour extra.</summary>
    public static SongTextResult<string> RewriteTokenWithoutRed(string token) => RewriteToken(token, "cr");
}
