namespace Tastaro.Platform;

/// <summary>Text broken into lines for one font, size and width, with each line's width.</summary>
internal sealed record GuiTextLayout(string[] Lines, float[] Widths, float LineHeight)
{
    public float Width => Widths.Length == 0 ? 0 : Widths.Max();
    public float Height => Lines.Length * LineHeight;
}

/// <summary>Breaks text into lines (at line feeds, and at spaces when wrapping) and remembers recent results.</summary>
internal sealed class GuiTextShaper
{
    private readonly Dictionary<(IntPtr Font, float Size, string Text, float Wrap), GuiTextLayout> cache = new();

    public void Forget() => cache.Clear();

    public GuiTextLayout Layout(IntPtr font, float size, string text, float wrapWidth)
    {
        var key = (font, size, text, wrapWidth);
        if (cache.TryGetValue(key, out var hit)) return hit;
        if (cache.Count > 4000) cache.Clear();
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapWidth <= 0 || GuiFontAtlas.Measure(font, size, paragraph) <= wrapWidth) { lines.Add(paragraph); continue; }
            Wrap(font, size, paragraph, wrapWidth, lines);
        }
        var widths = lines.Select(l => GuiFontAtlas.Measure(font, size, l)).ToArray();
        var layout = new GuiTextLayout(lines.ToArray(), widths, size);
        cache[key] = layout;
        return layout;
    }

    private static void Wrap(IntPtr font, float size, string paragraph, float width, List<string> lines)
    {
        var words = paragraph.Split(' ');
        var line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (GuiFontAtlas.Measure(font, size, candidate) <= width) { line = candidate; continue; }
            if (line.Length > 0) lines.Add(line);
            // A word wider than the line stays whole on a line of its own: text never breaks inside a word.
            line = word;
        }
        lines.Add(line);
    }
}
