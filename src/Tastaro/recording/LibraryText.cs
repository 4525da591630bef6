using System.Text;

namespace Tastaro;

/// <summary>
/// The pure text work of the song library: its "|"-joined lists, the items that enter them, the built-in example
/// song and the one-field header rewrite. No store and no controller state here.
/// </summary>
public static class LibraryText
{
    public const string Active = "Active";
    /// <summary>The stored mode of a hidden song. Libraries written so far hold this spelling, so it stays the stored
    /// value; the user reads it as <see cref="HiddenShown"/>.</summary>
    public const string Hidden = "Hiden";
    public const string HiddenShown = "Hidden";
    public const string ExampleName = "Example";

    /// <summary>The keys of the built-in example melody: six bars of eight eighth notes.</summary>
    private static readonly int[] ExampleKeys =
    [
        48, 52, 55, 57, 58, 57, 55, 52,
        48, 52, 55, 57, 58, 57, 55, 52,
        53, 57, 60, 62, 63, 62, 60, 57,
        48, 52, 55, 57, 58, 57, 55, 52,
        55, 59, 62, 64, 53, 57, 60, 62,
        48, 52, 55, 57, 58, 57, 55, 52,
    ];

    /// <summary>The right hand of the example song: 48 notes of 32 ticks, one after the other.</summary>
    public static readonly string ExampleRight = BuildExampleRight();

    private static string BuildExampleRight()
    {
        var sb = new StringBuilder();
        for (int k = 0; k < ExampleKeys.Length; k++)
        {
            if (k > 0) sb.Append('|');
            sb.Append(SongText.Int(32 * k)).Append(',').Append(SongText.Int(ExampleKeys[k])).Append(",32");
        }
        return sb.ToString();
    }

    /// <summary>The header of a slot whose stored header is missing: the example's, with the slot number.</summary>
    public static string ExampleHeader(int slot, string date) => SongText.FallbackHeader(slot, date);

    /// <summary>A stored list split into its items; an empty text is one empty item, as it is stored.</summary>
    public static string[] SplitList(string stored) => (stored ?? "").Split(SongText.FieldSeparator);

    public static string JoinList(IEnumerable<string> items) => string.Join(SongText.FieldSeparator, items);

    /// <summary>
    /// A name or date made fit for a list: "|" would split it into two items, and a line break would split the
    /// button that shows it, so "|" goes and line breaks and tabs become spaces; the ends are trimmed.
    /// </summary>
    public static string CleanListItem(string? item)
    {
        if (string.IsNullOrEmpty(item)) return "";
        var sb = new StringBuilder(item.Length);
        foreach (char ch in item)
        {
            if (ch == SongText.FieldSeparator) continue;
            sb.Append(ch is '\n' or '\r' or '\t' ? ' ' : ch);
        }
        return sb.ToString().Trim();
    }

    /// <summary>A slot's mode as the user reads it.</summary>
    public static string ShownMode(string mode) => mode == Hidden ? HiddenShown : mode;

    /// <summary>The name shown for slot <paramref name="slot"/> when its list item is empty.</summary>
    public static string DefaultSlotName(int slot) => "Record " + SongText.Int(slot);

    /// <summary>
    /// <paramref name="items"/> made exactly <paramref name="length"/> long: missing items are filled by
    /// <paramref name="fill"/> (given the slot number), items beyond the length are dropped.
    /// </summary>
    public static string[] Fit(string[] items, int length, Func<int, string> fill)
    {
        var result = new string[Math.Max(0, length)];
        for (int i = 0; i < result.Length; i++) result[i] = i < items.Length ? items[i] : fill(i);
        return result;
    }

    /// <summary>
    /// Rewrites one header field. The header is rebuilt from its fields: the first field whose key is
    /// <paramref name="name"/> becomes name=value, every other field is written back as its key, "=" and the text
    /// between its first and second "=" (the reader never sees more), and a field without "=" is kept as it
    /// stands. Setting "Hand" to a hand other than the one stored gives "two hands". A missing key is appended
    /// at the end. "|" and "=" are removed from the value so it cannot split the header.
    /// </summary>
    public static string RewriteHeaderField(string header, string name, string value)
    {
        value = SongText.StripHeaderSeparators(value);
        var sb = new StringBuilder((header?.Length ?? 0) + name.Length + value.Length + 2);
        bool found = false;
        if (!string.IsNullOrEmpty(header))
        {
            var fields = header.Split(SongText.FieldSeparator);
            for (int i = 0; i < fields.Length; i++)
            {
                if (i > 0) sb.Append(SongText.FieldSeparator);
                var pieces = fields[i].Split(SongText.ValueSeparator);
                if (!found && pieces[0] == name)
                {
                    found = true;
                    string written = value;
                    if (name == "Hand" && pieces.Length > 1 && pieces[1] != value) written = SongText.HandTwo;
                    sb.Append(name).Append(SongText.ValueSeparator).Append(written);
                }
                else if (pieces.Length > 1)
                {
                    sb.Append(pieces[0]).Append(SongText.ValueSeparator).Append(pieces[1]);
                }
                else
                {
                    sb.Append(fields[i]);
                }
            }
        }
        if (!found)
        {
            if (sb.Length > 0) sb.Append(SongText.FieldSeparator);
            sb.Append(name).Append(SongText.ValueSeparator).Append(value);
        }
        return sb.ToString();
    }
}
