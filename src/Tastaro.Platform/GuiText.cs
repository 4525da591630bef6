namespace Tastaro.Platform;

/// <summary>Text broken into lines for one font, size and width, with each line's width.</summary>
internal sealed record GuiTextLayout(string[] Lines, float[] Widths, float LineHeight)
{
    private float width = -1;
    public float Width => width >= 0 ? width : width = Widths.Length == 0 ? 0 : Widths.Max();
    public float Height => Lines.Length * LineHeight;

    /// <summary>What the layout and the text it was made from hold in memory, roughly.</summary>
    public long Bytes(string text)
    {
        long b = 64 + 2L * text.Length + 12L * Lines.Length;
        foreach (var line in Lines) b += 24 + 2L * line.Length;
        return b;
    }
}

/// <summary>
/// Breaks text into lines (at line feeds, and at spaces when wrapping) and remembers recent results.
/// The memory is bounded by bytes, not by entries: a handful of song texts of a megabyte each would otherwise
/// stay alive long after the song was closed. What the current and the previous pass used is always kept, so
/// that a text larger than the budget is not broken again in every frame.
/// </summary>
internal sealed class GuiTextShaper
{
    /// <summary>Bytes of cached layouts (and the texts they key on) kept beyond what the last two passes used.</summary>
    public const long BudgetBytes = 4L * 1024 * 1024;

    private sealed class Entry
    {
        public required (IntPtr Font, float Size, string Text, float Wrap) Key;
        public required GuiTextLayout Layout;
        public long Bytes;
        public long Pass;
    }

    private readonly Dictionary<(IntPtr Font, float Size, string Text, float Wrap), LinkedListNode<Entry>> cache = new();
    // Least recently used first.
    private readonly LinkedList<Entry> order = new();
    private readonly Dictionary<(IntPtr Font, float Size, int Codepoint), float> advances = new();
    private long pass;

    /// <summary>Bytes the cached layouts hold now.</summary>
    public long CachedBytes { get; private set; }
    public int CachedCount => cache.Count;

    public void Forget()
    {
        cache.Clear();
        order.Clear();
        advances.Clear();
        bmpTables.Clear();
        bmp = null;
        CachedBytes = 0;
    }

    /// <summary>A new GUI pass begins: layouts used from now on belong to it.</summary>
    public void NextPass() => pass++;

    public GuiTextLayout Layout(IntPtr font, float size, string text, float wrapWidth)
    {
        var key = (font, size, text, wrapWidth);
        if (cache.TryGetValue(key, out var node))
        {
            node.Value.Pass = pass;
            order.Remove(node);
            order.AddLast(node);
            return node.Value.Layout;
        }
        var lines = new List<string>();
        Func<int, float> advance = c => Advance(font, size, c);
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapWidth <= 0 || GuiFontAtlas.Measure(font, size, paragraph) <= wrapWidth) { lines.Add(paragraph); continue; }
            TextWrap.Wrap(paragraph, wrapWidth, advance, lines);
        }
        var widths = new float[lines.Count];
        for (int i = 0; i < widths.Length; i++) widths[i] = GuiFontAtlas.Measure(font, size, lines[i]);
        var layout = new GuiTextLayout(lines.ToArray(), widths, size);
        var entry = new Entry { Key = key, Layout = layout, Bytes = layout.Bytes(text), Pass = pass };
        cache[key] = order.AddLast(entry);
        CachedBytes += entry.Bytes;
        Trim();
        return layout;
    }

    /// <summary>Drops the least recently used layouts while over the budget, keeping those of this pass and the last.</summary>
    private void Trim()
    {
        while (CachedBytes > BudgetBytes && order.First is { } oldest && oldest.Value.Pass < pass - 1)
        {
            order.RemoveFirst();
            cache.Remove(oldest.Value.Key);
            CachedBytes -= oldest.Value.Bytes;
        }
        // Characters are few, but a text of every code point should not grow this without end either.
        if (advances.Count > 65536) advances.Clear();
    }

    /// <summary>The width of one character exactly as the font measures it inside a line.</summary>
    private float Advance(IntPtr font, float size, int codepoint)
    {
        if (codepoint < 0x10000)
        {
            // One flat table per font and size for the basic plane: a look-up per character of a long text.
            if (bmpFont != font || bmpSize != size || bmp == null)
            {
                if (!bmpTables.TryGetValue((font, size), out bmp))
                {
                    if (bmpTables.Count >= 8) bmpTables.Clear();
                    bmp = new float[0x10000];
                    Array.Fill(bmp, float.NaN);
                    bmpTables[(font, size)] = bmp;
                }
                bmpFont = font;
                bmpSize = size;
            }
            var a = bmp[codepoint];
            if (float.IsNaN(a)) a = bmp[codepoint] = GuiFontAtlas.Measure(font, size, ((char)codepoint).ToString());
            return a;
        }
        var key = (font, size, codepoint);
        if (advances.TryGetValue(key, out var w)) return w;
        w = GuiFontAtlas.Measure(font, size, char.ConvertFromUtf32(codepoint));
        advances[key] = w;
        return w;
    }

    private readonly Dictionary<(IntPtr Font, float Size), float[]> bmpTables = new();
    private float[]? bmp;
    private IntPtr bmpFont;
    private float bmpSize;
}

/// <summary>Greedy line breaking in one pass over the text: each character is measured a bounded number of times.</summary>
internal static class TextWrap
{
    /// <summary>
    /// Breaks one paragraph (no line feeds) into lines no wider than <paramref name="width"/>: at spaces, and a word
    /// wider than a line between characters (never inside a surrogate pair). A line's width is the sum of its
    /// characters' advances, added left to right as the font does. <paramref name="advance"/> gives the advance of a
    /// code point (an unpaired surrogate is passed as itself).
    /// </summary>
    public static void Wrap(string paragraph, float width, Func<int, float> advance, List<string> lines)
    {
        float space = advance(' ');
        int lineStart = 0, lineEnd = 0;
        float lineWidth = 0;
        int i = 0, n = paragraph.Length;
        while (i <= n)
        {
            int wordStart = i;
            int wordEnd = paragraph.IndexOf(' ', i);
            if (wordEnd < 0) wordEnd = n;
            i = wordEnd + 1;

            bool lineEmpty = lineEnd == lineStart;
            float candidate = lineEmpty ? 0 : lineWidth + space;
            bool fits = true;
            for (int k = wordStart; k < wordEnd && fits;)
            {
                candidate += advance(CodepointAt(paragraph, k, out int units));
                k += units;
                fits = candidate <= width;
            }
            if (fits)
            {
                if (lineEmpty) lineStart = wordStart;
                lineEnd = wordEnd;
                lineWidth = candidate;
                continue;
            }
            if (!lineEmpty) lines.Add(paragraph.Substring(lineStart, lineEnd - lineStart));

            // The word starts a line; what does not fit on it goes on further lines, as much as fits on each.
            lineStart = wordStart;
            lineWidth = 0;
            for (int k = wordStart; k < wordEnd;)
            {
                float a = advance(CodepointAt(paragraph, k, out int units));
                if (k > lineStart && lineWidth + a > width)
                {
                    lines.Add(paragraph.Substring(lineStart, k - lineStart));
                    lineStart = k;
                    lineWidth = 0;
                }
                lineWidth += a;
                k += units;
            }
            lineEnd = wordEnd;
        }
        lines.Add(paragraph.Substring(lineStart, lineEnd - lineStart));
    }

    private static int CodepointAt(string s, int k, out int units)
    {
        if (char.IsHighSurrogate(s[k]) && k + 1 < s.Length && char.IsLowSurrogate(s[k + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(s[k], s[k + 1]);
        }
        units = 1;
        return s[k];
    }
}
