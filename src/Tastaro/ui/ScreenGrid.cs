using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The field grid and the layout rectangles as plain arithmetic. The float order of every formula is part of the
/// look: the same screen must always give the same pixels.
/// </summary>
public static class ScreenGrid
{
    /// <summary>Where a hidden window or button waits: off-screen, 50 x 50.</summary>
    public static readonly Rect Hidden = new(-100, -100, 50, 50);
    /// <summary>The hidden decrease button sits further left, so that the overview between it and the hidden
    /// increase button still has a width.</summary>
    public static readonly Rect HiddenDecrease = new(-200, -100, 50, 50);

    /// <summary>One field along an axis: the screen minus both margins and the gaps, shared by the fields.</summary>
    public static float FieldSize(int screen, float margin, int space, int fields) =>
        (screen - 2 * margin - space * (fields - 1)) / fields;

    /// <summary>One menu entry's width: five grid columns with their four gaps, truncated.</summary>
    public static int MenuFieldWidth(float fieldWidth, int spaceWidth) => (int)(5 * fieldWidth + 4 * spaceWidth);

    /// <summary>One menu entry's height (and every square icon button's side): two rows and their gap, truncated.</summary>
    public static int MenuFieldHeight(float fieldHeight, int spaceHeight) => (int)(2 * fieldHeight + spaceHeight);

    /// <summary>The upper band: seven grid rows of a 16-row grid, each with its gap.</summary>
    public static float UpperBand(float fieldHeight, int spaceHeight, int fieldsY) =>
        (fieldHeight + spaceHeight) * (fieldsY / 2 - 1);

    public static float MenuWindowHeight(float fieldHeight, int spaceHeight, int fieldsY) =>
        (fieldsY / 2 - 1) * (fieldHeight + spaceHeight) - spaceHeight;

    /// <summary>The text area: the text window inset by two gaps on every side.</summary>
    public static Rect TextArea(Rect text, int spaceWidth, int spaceHeight) =>
        new(text.X + 2 * spaceWidth, text.Y + 2 * spaceHeight, text.Width - 4 * spaceWidth, text.Height - 4 * spaceHeight);

    /// <summary>The keyboard overview between the decrease and increase buttons, two gaps from each.</summary>
    public static Rect MiniPianoRect(Rect decrease, Rect increase, int spaceWidth) =>
        new(decrease.X + decrease.Width + 2 * spaceWidth, decrease.Y,
            increase.X - (decrease.X + decrease.Width) - 4 * spaceWidth, decrease.Height);

    /// <summary>
    /// The score camera's viewport (screen fractions, origin bottom-left): the note window inset by the margins.
    /// </summary>
    public static Rect NoteViewport(Rect note, float marginX, float marginY, int screenWidth, int screenHeight) =>
        new((marginX + note.X) / screenWidth,
            1 - (note.Height + note.Y - marginY) / screenHeight,
            (note.Width - 2 * marginX) / screenWidth,
            (note.Height - 2 * marginY) / screenHeight);

    /// <summary>A rectangle's centre as a scene screen point (origin bottom-left).</summary>
    public static (float X, float Y) SceneCenter(Rect r, int screenHeight) => (r.X + r.Width / 2, screenHeight - (r.Y + r.Height / 2));

    /// <summary>The hidden fractions of the keyboard on each side of the visible band.</summary>
    public static (float Left, float Right) HiddenFractions(float pianoLeft, float pianoRight, float bandLeft, float bandRight)
    {
        float w = pianoRight - pianoLeft;
        return ((bandLeft - pianoLeft) / w, (pianoRight - bandRight) / w);
    }

    /// <summary>The two masks over the keyboard overview, covering the hidden fractions.</summary>
    public static (Rect Left, Rect Right) MaskRects(Rect mini, float hiddenLeft, float hiddenRight) =>
        (new Rect(mini.X, mini.Y, mini.Width * hiddenLeft, mini.Height),
         new Rect(mini.X + mini.Width - mini.Width * hiddenRight, mini.Y, mini.Width * hiddenRight, mini.Height));
}

/// <summary>The grid values a layout is computed from.</summary>
public readonly record struct GridMetrics(
    int ScreenWidth, int ScreenHeight, float MarginX, float MarginY,
    float FieldWidth, float FieldHeight, int SpaceWidth, int SpaceHeight, int FieldsY, int MenuFieldHeight);

/// <summary>What one layout puts where.</summary>
public sealed record LayoutRects(
    string Name,
    Rect Note, bool NoteShown,
    Rect Text, bool TextShown,
    Rect Left, Rect Right, Rect Decrease, Rect Increase);

/// <summary>The ten layouts, in menu order.</summary>
public enum WindowLayout { Standard, HorText, HorNote, VertText, VertNote, FullText, FullNote, HNoKeys, VNoKeys, OnlyKeys }

/// <summary>The ten layouts: their names in menu order and their rectangles.</summary>
public static class ScreenLayouts
{
    /// <summary>The layouts' names, as shown and stored, indexed by <see cref="WindowLayout"/>.</summary>
    public static readonly string[] Names =
    {
        "Standard", "Hor. Text", "Hor. Note", "Vert. Text", "Vert. Note",
        "Full Text", "Full Note", "H. No Keys", "V. No Keys", "Only Keys",
    };

    /// <summary>The name of a layout, as shown and stored.</summary>
    public static string NameOf(WindowLayout kind) => Names[(int)kind];

    /// <summary>The layout with this name, or null for a name that is none of the ten.</summary>
    public static WindowLayout? KindOf(string name)
    {
        int i = Array.IndexOf(Names, name);
        return i < 0 ? null : (WindowLayout)i;
    }

    private enum Row { Hidden, Full, LeftHalf, RightHalf }

    /// <summary>The rectangles of the layout with this name, or null for a name that is none of the ten.</summary>
    public static LayoutRects? Compute(string name, GridMetrics g) =>
        KindOf(name) is { } kind ? Compute(kind, g) : null;

    /// <summary>The rectangles of a layout.</summary>
    public static LayoutRects Compute(WindowLayout kind, GridMetrics g)
    {
        float mx = g.MarginX, my = g.MarginY, w = g.ScreenWidth, h = g.ScreenHeight;
        float u = ScreenGrid.UpperBand(g.FieldHeight, g.SpaceHeight, g.FieldsY);
        float b = u - g.SpaceHeight;
        float hw = w / 2 - 2 * mx;
        float fw = w - 2 * mx;
        float fh = h - 2 * my;
        var hidden = ScreenGrid.Hidden;
        var whole = new Rect(-mx, -my, w + 2 * mx, h + 2 * my);

        (Rect note, bool noteShown, Rect text, bool textShown, Row row, float rowTop) = kind switch
        {
            WindowLayout.Standard => (new Rect(mx, my, hw, b), true, new Rect(mx + w / 2, my, hw, b), true, Row.Full, my + b),
            WindowLayout.HorText => (hidden, false, new Rect(mx, my, fw, b), true, Row.Full, my + b),
            WindowLayout.HorNote => (new Rect(mx, my, fw, b), true, hidden, false, Row.Full, my + b),
            WindowLayout.VertText => (new Rect(mx, my, hw, b), true, new Rect(mx + w / 2, my, hw, fh), true, Row.LeftHalf, my + b),
            WindowLayout.VertNote => (new Rect(mx, my, hw, fh), true, new Rect(mx + w / 2, my, hw, b), true, Row.RightHalf, my + b),
            WindowLayout.FullText => (hidden, false, whole, true, Row.Hidden, 0f),
            WindowLayout.FullNote => (whole, true, hidden, false, Row.Hidden, 0f),
            WindowLayout.HNoKeys => (new Rect(mx, my, fw, b), true, new Rect(mx, u, fw, h - u - my), true, Row.Hidden, 0f),
            WindowLayout.VNoKeys => (new Rect(mx, my, hw, fh), true, new Rect(mx + w / 2, my, hw, fh), true, Row.Hidden, 0f),
            WindowLayout.OnlyKeys => (hidden, false, hidden, false, Row.Full, (float)(g.MenuFieldHeight + g.SpaceHeight)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        var (left, decrease, increase, right) = ControlRow(row, rowTop, g);
        return new LayoutRects(NameOf(kind), note, noteShown, text, textShown, left, right, decrease, increase);
    }

    /// <summary>The four keyboard control buttons of a row whose top edge is at <paramref name="top"/>.</summary>
    private static (Rect Left, Rect Decrease, Rect Increase, Rect Right) ControlRow(Row row, float top, GridMetrics g)
    {
        if (row == Row.Hidden) return (ScreenGrid.Hidden, ScreenGrid.HiddenDecrease, ScreenGrid.Hidden, ScreenGrid.Hidden);
        float bw = 2 * g.FieldWidth + g.SpaceWidth;
        float bh = 1.5f * g.FieldHeight;
        float w = g.ScreenWidth;
        // The row spans [start, end): the full width, the left half or the right half.
        float start = row == Row.RightHalf ? w / 2 : 0;
        float end = row == Row.LeftHalf ? w / 2 : w;
        return (new Rect(start, top, bw, bh),
                new Rect(start + bw + g.SpaceWidth, top, bw, bh),
                new Rect(end - 2 * bw - g.SpaceWidth, top, bw, bh),
                new Rect(end - bw, top, bw, bh));
    }
}
