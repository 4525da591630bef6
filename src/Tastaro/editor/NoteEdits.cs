using System.Text;

namespace Tastaro;

/// <summary>A token of the edited hand that the editor cannot work on: not empty, yet without three integer fields.</summary>
public sealed class UnreadableTokenException(string token)
    : FormatException("The note \"" + token + "\" has no position, key and length.")
{
    public string Token { get; } = token;
}

/// <summary>
/// The editor's rewrites of one hand's note tokens, as pure text work. Every function takes the hand's token list
/// (the note string split at "|") and returns a new note string; it never changes the list it is given, so a
/// failure half-way leaves the song as it was.
/// <para>
/// An empty token (from "||" or a trailing "|") has no position: it is never selected, moved, copied or inside a
/// range, and it is written back in its place. A token that is not empty but lacks its three integer fields makes
/// the whole rewrite fail with <see cref="UnreadableTokenException"/>, so it is never dropped or mangled.
/// </para>
/// </summary>
public static class NoteEdits
{
    public const int MaxLength = 2048;
    /// <summary>The highest key id.</summary>
    public const int TopKey = 108;

    // ---- reading ----------------------------------------------------------------------------

    /// <summary>The position, key and length of a token; false for an empty token; throws for an unreadable one.</summary>
    public static bool TryFields(string token, out int position, out int key, out int length)
    {
        position = key = length = 0;
        if (string.IsNullOrEmpty(token)) return false;
        int c0 = token.IndexOf(',');
        int c1 = c0 < 0 ? -1 : token.IndexOf(',', c0 + 1);
        if (c1 < 0) throw new UnreadableTokenException(token);
        int c2 = token.IndexOf(',', c1 + 1);
        if (c2 < 0) c2 = token.Length;
        var span = token.AsSpan();
        if (!SongText.TryParseInt(span[..c0], out position)
            || !SongText.TryParseInt(span[(c0 + 1)..c1], out key)
            || !SongText.TryParseInt(span[(c1 + 1)..c2], out length))
            throw new UnreadableTokenException(token);
        return true;
    }

    /// <summary>The position of a token (its first field); false for an empty token; throws for an unreadable one.</summary>
    public static bool TryPosition(string token, out int position) => TryFields(token, out position, out _, out _);

    /// <summary>Token <paramref name="index"/> of a note string without splitting the rest; null when there is none.</summary>
    public static string? TokenAt(string notes, int index)
    {
        if (string.IsNullOrEmpty(notes) || index < 0) return null;
        int start = 0;
        for (int i = 0; i < index; i++)
        {
            int bar = notes.IndexOf(SongText.FieldSeparator, start);
            if (bar < 0) return null;
            start = bar + 1;
        }
        int end = notes.IndexOf(SongText.FieldSeparator, start);
        return notes[start..(end < 0 ? notes.Length : end)];
    }

    /// <summary>The index of the first token after <paramref name="tick"/>, -1 when none.</summary>
    public static int FirstAfter(string[] tokens, int tick)
    {
        for (int i = 0; i < tokens.Length; i++)
            if (TryPosition(tokens[i], out int p) && p > tick) return i;
        return -1;
    }

    // ---- one token ----------------------------------------------------------------------------

    /// <summary>A token with its position replaced, every other field unchanged.</summary>
    public static string WithPosition(string token, int position)
    {
        TryFields(token, out _, out _, out _);
        return SongText.Int(position) + token[token.IndexOf(',')..];
    }

    /// <summary>A token with field <paramref name="index"/> (1 key, 2 length) replaced, every other field unchanged.</summary>
    public static string WithField(string token, int index, int value)
    {
        TryFields(token, out _, out _, out _);
        var fields = token.Split(',');
        fields[index] = SongText.Int(value);
        return string.Join(',', fields);
    }

    /// <summary>The key of a note moved by <paramref name="by"/> keys, within the keyboard.</summary>
    public static int MovedKey(int key, int by) => (int)Math.Clamp((long)key + by, 0, TopKey);

    /// <summary>
    /// A length changed by <paramref name="by"/> ticks in magnitude (a rest keeps its sign); unchanged when the new
    /// magnitude would fall below <paramref name="sensibility"/>; at most <see cref="MaxLength"/> either way.
    /// </summary>
    public static int ChangedLength(int length, int by, int sensibility)
    {
        long changed = length > 0 ? (long)length + by : (long)length - by;
        if (Math.Abs(changed) < sensibility) return length;
        return (int)Math.Clamp(changed, -MaxLength, MaxLength);
    }

    /// <summary>
    /// A token as the note entry rewrites its neighbours: its first three fields, then, only if it had exactly four
    /// fields, its extras without those keyed "cr" (no fourth field when none remain). Empty stays empty.
    /// </summary>
    public static void AppendWithoutRed(StringBuilder sb, string token)
    {
        if (!TryFields(token, out _, out _, out _)) return;
        int c0 = token.IndexOf(',');
        int c1 = token.IndexOf(',', c0 + 1);
        int c2 = token.IndexOf(',', c1 + 1);
        if (c2 < 0)
        {
            sb.Append(token);
            return;
        }
        if (token.IndexOf(',', c2 + 1) >= 0)
        {
            sb.Append(token, 0, c2); // five fields or more: the first three only
            return;
        }
        if (c2 + 1 < token.Length && !token.AsSpan(c2 + 1).Contains("cr", StringComparison.Ordinal) && !token.AsSpan(c2 + 1).Contains("&&", StringComparison.Ordinal)
            && token[^1] != SongText.ExtraSeparator && token[c2 + 1] != SongText.ExtraSeparator)
        {
            sb.Append(token); // no colour to drop and nothing to tidy: the token as it stands
            return;
        }
        sb.Append(token, 0, c2);
        bool first = true;
        foreach (var extra in token[(c2 + 1)..].Split(SongText.ExtraSeparator))
        {
            if (extra.Length == 0) continue;
            int eq = extra.IndexOf(SongText.ValueSeparator);
            if ((eq < 0 ? extra : extra[..eq]) == "cr") continue;
            sb.Append(first ? ',' : SongText.ExtraSeparator).Append(extra);
            first = false;
        }
    }

    // ---- one hand ----------------------------------------------------------------------------

    /// <summary>
    /// Inserts <paramref name="newToken"/> before the first token whose position is greater than
    /// <paramref name="position"/>, or at the end, rewriting every other token without its "cr" extra.
    /// <paramref name="index"/> is the new token's place in the list.
    /// </summary>
    public static string Insert(string[] tokens, string newToken, int position, out int index)
    {
        var sb = new StringBuilder(tokens.Length * 12 + newToken.Length + 1);
        index = -1;
        for (int i = 0; i < tokens.Length; i++)
        {
            if (i > 0) sb.Append(SongText.FieldSeparator);
            if (index < 0 && TryPosition(tokens[i], out int p) && position < p)
            {
                sb.Append(newToken).Append(SongText.FieldSeparator);
                index = i;
            }
            AppendWithoutRed(sb, tokens[i]);
        }
        if (index < 0)
        {
            if (tokens.Length > 0) sb.Append(SongText.FieldSeparator);
            sb.Append(newToken);
            index = tokens.Length;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Moves token <paramref name="red"/> by <paramref name="by"/> ticks (not before 0) and swaps it past the notes
    /// it overtakes, never past a note at its new position. Returns the new list; <paramref name="newRed"/> is where
    /// the token went, <paramref name="newPosition"/> its position.
    /// </summary>
    public static string[] Move(string[] tokens, int red, int by, out int newRed, out int newPosition)
    {
        var list = (string[])tokens.Clone();
        TryPosition(list[red], out int old);
        newPosition = (int)Math.Max(0, Math.Min(int.MaxValue, (long)old + by));
        list[red] = WithPosition(list[red], newPosition);
        newRed = red;
        if (by < 0)
        {
            for (int i = red; i >= 0; i--)
                if (TryPosition(list[i], out int p) && p > newPosition) Swap(list, i, ref newRed);
        }
        else
        {
            for (int i = red; i < list.Length; i++)
                if (TryPosition(list[i], out int p) && p < newPosition) Swap(list, i, ref newRed);
        }
        return list;
    }

    private static void Swap(string[] list, int i, ref int red)
    {
        (list[i], list[red]) = (list[red], list[i]);
        red = i;
    }

    /// <summary>The list without token <paramref name="index"/>.</summary>
    public static string Remove(string[] tokens, int index)
    {
        foreach (var t in tokens) TryPosition(t, out _);
        var sb = new StringBuilder();
        bool any = false;
        for (int i = 0; i < tokens.Length; i++)
        {
            if (i == index) continue;
            if (any) sb.Append(SongText.FieldSeparator);
            sb.Append(tokens[i]);
            any = true;
        }
        return sb.ToString();
    }

    // ---- ranges ----------------------------------------------------------------------------

    /// <summary>Whether a tick lies in the range; both ends count.</summary>
    public static bool Inside(int position, int start, int end) => start <= position && position <= end;

    /// <summary>The clipboard of a range: its tokens in list order, positions made relative to the start.</summary>
    public static string Copy(string[] tokens, int start, int end)
    {
        var clip = new StringBuilder();
        foreach (var t in tokens)
            if (TryPosition(t, out int p) && Inside(p, start, end)) AppendRelative(clip, t, p - start);
        return clip.ToString();
    }

    /// <summary>
    /// Takes the tokens of a range out of the hand: with <paramref name="shift"/> the later tokens move earlier by the
    /// range's length. <paramref name="clipboard"/> receives the removed tokens, relative to the start.
    /// </summary>
    public static string Cut(string[] tokens, int start, int end, bool shift, out string clipboard)
    {
        var kept = new StringBuilder();
        var clip = new StringBuilder();
        bool any = false;
        int by = end - start;
        foreach (var t in tokens)
        {
            bool read = TryPosition(t, out int p);
            if (read && Inside(p, start, end))
            {
                AppendRelative(clip, t, p - start);
                continue;
            }
            if (any) kept.Append(SongText.FieldSeparator);
            any = true;
            if (read && shift && p > end) kept.Append(WithPosition(t, p - by));
            else kept.Append(t);
        }
        clipboard = clip.ToString();
        return kept.ToString();
    }

    /// <summary>
    /// Puts the clipboard at <paramref name="start"/>: the tokens before it, the clipboard's tokens at their place,
    /// then the tokens from the start on, moved later by <paramref name="copyLength"/>.
    /// Empty tokens stay with the first group.
    /// </summary>
    public static string Paste(string[] tokens, int start, string clipboard, int copyLength)
    {
        var parts = new List<string>(tokens.Length + 8);
        var later = new List<string>();
        foreach (var t in tokens)
        {
            if (!TryPosition(t, out int p) || p < start) parts.Add(t);
            else later.Add(WithPosition(t, (int)Math.Min(int.MaxValue, (long)p + copyLength)));
        }
        foreach (var c in SongText.SplitNotes(clipboard))
            if (TryPosition(c, out int rel)) parts.Add(WithPosition(c, (int)Math.Min(int.MaxValue, (long)rel + start)));
        parts.AddRange(later);
        return SongText.JoinTokens(parts);
    }

    /// <summary>
    /// The paste in one pass, as <see cref="Cut"/> with the shift followed by <see cref="Paste"/>: the range's tokens
    /// go, the clipboard goes in at <paramref name="start"/>, and the tokens after the range end up moved by the
    /// clipboard's length less the range's.
    /// </summary>
    public static string ReplaceRange(string[] tokens, int start, int end, string clipboard, int copyLength)
    {
        var sb = new StringBuilder(tokens.Length * 12 + clipboard.Length + 16);
        bool any = false;
        void Next()
        {
            if (any) sb.Append(SongText.FieldSeparator);
            any = true;
        }
        void Moved(string token, long position)
        {
            Next();
            sb.Append(SongText.Int((int)Math.Clamp(position, 0, int.MaxValue))).Append(token, token.IndexOf(','), token.Length - token.IndexOf(','));
        }
        foreach (var t in tokens)
        {
            if (TryPosition(t, out int p) && p >= start) continue;
            Next();
            sb.Append(t);
        }
        foreach (var c in SongText.SplitNotes(clipboard))
            if (TryPosition(c, out int rel)) Moved(c, (long)rel + start);
        long by = (long)copyLength - ((long)end - start);
        foreach (var t in tokens)
            if (TryPosition(t, out int p) && p > end) Moved(t, p + by);
        return sb.ToString();
    }

    private static void AppendRelative(StringBuilder clip, string token, int relative)
    {
        if (clip.Length > 0) clip.Append(SongText.FieldSeparator);
        clip.Append(SongText.Int(relative)).Append(token, token.IndexOf(','), token.Length - token.IndexOf(','));
    }

    /// <summary>Every token's key moved by <paramref name="by"/> within the keyboard, all other fields unchanged.</summary>
    public static string Transpose(string[] tokens, int by)
    {
        var sb = new StringBuilder(tokens.Length * 12);
        for (int i = 0; i < tokens.Length; i++)
        {
            if (i > 0) sb.Append(SongText.FieldSeparator);
            if (!TryFields(tokens[i], out _, out int key, out _)) continue;
            sb.Append(WithField(tokens[i], 1, MovedKey(key, by)));
        }
        return sb.ToString();
    }

    // ---- header ----------------------------------------------------------------------------

    /// <summary>
    /// The header of a song that now has both hands: "Hand" becomes "two hands" (appended when missing), every other
    /// field as it was, and the clef fields appended when missing.
    /// </summary>
    public static string TwoHandsHeader(string header, string leftClef)
    {
        var fields = string.IsNullOrEmpty(header) ? new List<string>() : header.Split(SongText.FieldSeparator).ToList();
        bool hand = false, right = false, left = false;
        for (int i = 0; i < fields.Count; i++)
        {
            string key = FieldKey(fields[i]);
            if (key == "Hand")
            {
                fields[i] = SongText.KeyValue("Hand", SongText.HandTwo);
                hand = true;
            }
            else if (key == "RightClef") right = true;
            else if (key == "LeftClef") left = true;
        }
        if (!hand) fields.Add(SongText.KeyValue("Hand", SongText.HandTwo));
        if (!right) fields.Add(SongText.KeyValue("RightClef", SongText.GClef));
        if (!left) fields.Add(SongText.KeyValue("LeftClef", leftClef));
        return SongText.JoinFields(fields);
    }

    private static string FieldKey(string field)
    {
        int eq = field.IndexOf(SongText.ValueSeparator);
        return eq < 0 ? field : field[..eq];
    }

    /// <summary>The next time signature of the edit panel's cycle: none, 3-4, 4-4, …, Cplus, none.</summary>
    public static int NextTimeSign(int code) => code switch
    {
        -1 => 70,
        >= 70 and < 79 => code + 1,
        _ => -1,
    };

    /// <summary>
    /// A measure length typed into the edit panel: only its digits count, none count as 1, the value is held to
    /// <paramref name="minLength"/>..8192 and rounded down to a multiple of the sensibility.
    /// </summary>
    public static int TypedTact(string typed, int minLength, int sensibility)
    {
        long value = 0;
        bool digits = false;
        foreach (char ch in typed ?? "")
        {
            if (ch < '0' || ch > '9') continue;
            digits = true;
            value = Math.Min(value * 10 + (ch - '0'), 1_000_000);
        }
        if (!digits) value = 1;
        if (value < minLength) value = minLength;
        if (value > StartScript.MaxShowTact) value = StartScript.MaxShowTact;
        int s = Math.Max(1, sensibility);
        return (int)(value / s * s);
    }

    /// <summary>A song name as the library keeps it: no separator characters, never empty.</summary>
    public static string CleanName(string? name, int slot)
    {
        string clean = SongText.StripSeparators(name);
        return clean.Length == 0 ? "Record " + SongText.Int(slot) : clean;
    }
}
