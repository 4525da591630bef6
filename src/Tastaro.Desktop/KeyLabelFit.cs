namespace Tastaro.Desktop;

/// <summary>
/// How big a key's label is drawn and where: near the key's front, inside the part of the key that the window
/// shows. A label wider than its key (a black key's "Eb5" with all keys named) is drawn smaller, or split into the name
/// over the octave number where that comes out clearly larger; where neither fits readably (a key almost
/// wholly outside the window, keys shrunk very small) it is left off rather than drawn across the neighbouring keys
/// or cut at the window's edge.
/// </summary>
public static class KeyLabelFit
{
    /// <summary>The label's size on a key of a given screen width, before it has to fit: as before, 0.6 of the width.</summary>
    public const float WidthShare = 0.6f;
    public const float MaxSize = 30f;
    /// <summary>The smallest size drawn: below it the label is not read, only seen as a smudge.</summary>
    public const float MinSize = 8f;
    /// <summary>The share of the key's width that a label may take: a little of the key shows on both sides.</summary>
    public const float Room = 0.9f;
    /// <summary>How much larger two lines must come out than one before a label is split.</summary>
    public const float StackedGain = 1.25f;
    /// <summary>How small a label may get, against its size on the whole key, where the window shows part of the key.</summary>
    public const float EdgeShare = 0.6f;

    /// <summary>One line of a label: its text and its top-left corner in screen pixels (origin top-left).</summary>
    public readonly record struct Line(string Text, float X, float Y);

    /// <summary>The label's size and lines.</summary>
    public sealed record Placement(float Size, IReadOnlyList<Line> Lines);

    /// <summary>
    /// Places <paramref name="text"/> on a key whose screen box is <paramref name="left"/> … <paramref name="bottom"/>
    /// and whose face is <paramref name="keyWidth"/> pixels across, in a view that shows the columns
    /// <paramref name="clipLeft"/> … <paramref name="clipRight"/>. <paramref name="measure"/> gives a text's width and
    /// height at a size. Null when the label cannot be drawn readably inside its key.
    /// </summary>
    public static Placement? Fit(string text, float left, float top, float right, float bottom, float keyWidth,
        float clipLeft, float clipRight, Func<string, float, (float Width, float Height)> measure)
    {
        if (text.Length == 0 || !(right > left) || !(bottom > top)) return null;
        float shownLeft = Math.Max(left, clipLeft), shownRight = Math.Min(right, clipRight);
        // The face of a key far to the side looks narrower than its box; the part in the window may be narrower still.
        float faceRoom = Room * keyWidth, room = Room * Math.Min(keyWidth, shownRight - shownLeft);
        if (room <= 0) return null;
        float wanted = Math.Clamp(keyWidth * WidthShare, MinSize, MaxSize);
        float centre = (shownLeft + shownRight) / 2;
        float margin = Math.Max(2f, (bottom - top) * 0.06f);

        // One line or two is the key's own matter, so that keys alike look alike; on a narrow key the name over the
        // octave reads better when it comes out clearly larger that way.
        var lines = new[] { text };
        var two = SplitOctave(text);
        float whole = Largest(lines, wanted, faceRoom, measure);
        if (two != null)
        {
            float stacked = Largest(two, wanted, faceRoom, measure);
            if (stacked >= MinSize && (whole < MinSize || stacked >= StackedGain * whole))
            {
                lines = two;
                whole = stacked;
            }
        }
        // Then it is fitted into the part of the key that shows: a key that the window's edge cuts down to a sliver
        // goes without a label rather than with one much smaller than its neighbours'.
        float size = Largest(lines, wanted, room, measure);
        if (size < MinSize && two != null && lines.Length == 1)
        {
            lines = two;
            size = Largest(lines, wanted, room, measure);
        }
        if (size < MinSize || size < EdgeShare * whole) return null;

        // Stacked upwards from the key's front edge, each line centred on the part of the key that shows.
        var placed = new Line[lines.Length];
        float y = bottom - margin;
        for (int i = lines.Length - 1; i >= 0; i--)
        {
            var (w, h) = measure(lines[i], size);
            y -= h;
            placed[i] = new Line(lines[i], centre - w / 2, y);
        }
        return new Placement(size, placed);
    }

    /// <summary>The largest size up to <paramref name="wanted"/> at which every line is at most <paramref name="room"/> wide.</summary>
    private static float Largest(string[] lines, float wanted, float room, Func<string, float, (float Width, float Height)> measure)
    {
        float size = wanted;
        for (int step = 0; step < 8; step++)
        {
            float widest = lines.Max(l => measure(l, size).Width);
            if (widest <= room) return size;
            if (widest <= 0) return 0;
            // Text grows about in proportion to its size; a little more is taken off for fonts that do not.
            size = Math.Min(size * 0.97f, size * room / widest);
            if (size < MinSize / 2) break;
        }
        return 0;
    }

    /// <summary>"Eb5" as "Eb" over "5": the name and its trailing octave digits; null when there is nothing to split.</summary>
    public static string[]? SplitOctave(string text)
    {
        int end = text.Length;
        while (end > 0 && char.IsAsciiDigit(text[end - 1])) end--;
        return end > 0 && end < text.Length ? new[] { text[..end], text[end..] } : null;
    }
}
