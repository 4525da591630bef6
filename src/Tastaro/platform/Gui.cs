using System.Numerics;

namespace Tastaro.Platform;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A picture the GUI can draw: an icon or a background, named; the host maps names to textures.</summary>
public sealed record Picture(string Name)
{
    public override string ToString() => Name;
}

/// <summary>How a control looks. Plain data: a style is replaced, never changed in place by the GUI.</summary>
public sealed record GuiStyle
{
    public string Font { get; init; } = "main";
    /// <summary>Font size in pixels; 0 means the GUI's default.</summary>
    public int FontSize { get; init; }
    public Color TextColor { get; init; } = Color.Black;
    public TextAnchor Alignment { get; init; } = TextAnchor.MiddleCenter;
    public bool Bold { get; init; }
    public bool WordWrap { get; init; }
    /// <summary>Fixed width and height in pixels; 0 means sized by content or layout.</summary>
    public float FixedWidth { get; init; }
    public float FixedHeight { get; init; }
    /// <summary>Background fill; Clear for none.</summary>
    public Color Background { get; init; } = Color.Clear;
    /// <summary>Background picture, drawn stretched over the control.</summary>
    public Picture? BackgroundPicture { get; init; }
    /// <summary>Inner padding in pixels.</summary>
    public float Padding { get; init; } = 2f;

    public static readonly GuiStyle Default = new();
}

/// <summary>One control drawn in a GUI pass, as tests and the GUI driver see it. Rect in screen pixels, origin top-left.</summary>
public sealed record GuiControl(string Kind, string Label, Rect Rect, int WindowId);

/// <summary>
/// Immediate-mode GUI facade. The controller draws every window and control on each pass; clicks are answered
/// by the return values of that pass. Layout groups stack controls vertically or horizontally; flexible space
/// takes what is left so that rows can be centred. Scroll offsets belong to the caller: the GUI clamps them and
/// hands them back.
/// </summary>
public sealed class Gui
{
    /// <summary>Controls of the last finished pass.</summary>
    public IReadOnlyList<GuiControl> LastPass => throw new NotImplementedException();

    /// <summary>Drawing depth: windows drawn with a lower depth lie on top.</summary>
    public int Depth { get; set; }

    /// <summary>Starts a pass for a screen of the given size with this frame's input.</summary>
    public void BeginPass(InputSnapshot input, int screenWidth, int screenHeight, float deltaSeconds) => throw new NotImplementedException();

    /// <summary>Ends the pass; the host renders what it produced.</summary>
    public void EndPass() => throw new NotImplementedException();

    /// <summary>A window with an id and a screen rectangle; <paramref name="content"/> draws its controls.</summary>
    public void Window(int id, Rect rect, Action content, GuiStyle? style = null) => throw new NotImplementedException();

    public void BeginVertical(GuiStyle? style = null, float width = 0, float height = 0) => throw new NotImplementedException();
    public void EndVertical() => throw new NotImplementedException();
    public void BeginHorizontal(GuiStyle? style = null, float width = 0, float height = 0) => throw new NotImplementedException();
    public void EndHorizontal() => throw new NotImplementedException();

    /// <summary>Fixed space in pixels along the current group.</summary>
    public void Space(float pixels) => throw new NotImplementedException();
    /// <summary>Space that takes the group's remaining room, shared with other flexible spaces.</summary>
    public void FlexibleSpace() => throw new NotImplementedException();

    public void Label(string text, GuiStyle? style = null, float width = 0, float height = 0) => throw new NotImplementedException();
    public bool Button(string text, GuiStyle? style = null, float width = 0, float height = 0) => throw new NotImplementedException();
    /// <summary>A picture button; <paramref name="label"/> names it for tests and tooltips.</summary>
    public bool Button(Picture picture, string label, GuiStyle? style = null, float width = 0, float height = 0) => throw new NotImplementedException();
    /// <summary>A single-line text field; returns the edited text, never longer than <paramref name="maxLength"/>.</summary>
    public string TextField(string id, string text, int maxLength, GuiStyle? style = null, float width = 0, float height = 0) => throw new NotImplementedException();
    public float HorizontalSlider(string id, float value, float min, float max, GuiStyle? sliderStyle = null, GuiStyle? thumbStyle = null, float width = 0, float height = 0) => throw new NotImplementedException();

    /// <summary>Starts a scroll view; returns the clamped offset. The caller keeps the offset and passes it again next pass.</summary>
    public Vector2 BeginScrollView(string id, Vector2 scrollPosition, float width = 0, float height = 0) => throw new NotImplementedException();
    public void EndScrollView() => throw new NotImplementedException();

    /// <summary>Draws a picture stretched over a screen rectangle.</summary>
    public void DrawPicture(Rect rect, Picture picture) => throw new NotImplementedException();
}
