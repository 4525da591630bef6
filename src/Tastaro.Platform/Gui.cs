using System.Numerics;
using ImGuiNET;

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
    /// <summary>
    /// Whether text buttons, text fields and sliders draw the GUI's own frame when <see cref="Background"/> is Clear
    /// and there is no background picture. False makes an invisible control that still answers clicks.
    /// </summary>
    public bool Frame { get; init; } = true;

    public static readonly GuiStyle Default = new();
    /// <summary>Draws nothing: for invisible buttons laid over pictures.</summary>
    public static readonly GuiStyle Invisible = new() { Frame = false };
}


/// <summary>
/// One control drawn in a GUI pass, as tests and the GUI driver see it. Rect in screen pixels, origin top-left.
/// <see cref="VisibleRect"/> is the part not clipped away by its window or scroll view (empty when hidden);
/// a driver clicks the centre of that.
/// </summary>
public sealed record GuiControl(string Kind, string Label, Rect Rect, int WindowId)
{
    public Rect VisibleRect { get; init; } = Rect;
}

/// <summary>
/// Immediate-mode GUI facade. The controller draws every window and control on each pass; clicks are answered
/// by the return values of that pass. Layout groups stack controls vertically or horizontally; flexible space
/// takes what is left so that rows can be centred. Scroll offsets belong to the caller: the GUI clamps them and
/// hands them back.
/// </summary>
/// <remarks>
/// Layout rules. Every window (and area) lays out its content in a vertical group of its own size, with no
/// padding and no gap between controls. A control's width is, in order: the width argument, the style's fixed
/// width, the group's width when the control sits in a vertical group (labels, text buttons, text fields,
/// sliders and scroll views stretch; picture buttons do not), else the width its content needs. Its height is
/// the height argument, the style's fixed height, else the content's height (text lines plus padding; a
/// word-wrapped label wraps at its width). A horizontal group in a vertical one is as wide as that group; a
/// group in a horizontal group is as wide as its content. Flexible spaces share the room their group had left in
/// the previous pass (one pass to settle; a static layout is stable from the second pass on). A word-wrapped label
/// in a horizontal group takes at most the room the row's other controls leave it.
/// Input. A button answers true in the pass where the primary button (or the first touch) is released over it,
/// after it was pressed over it. Windows block the pointer for what lies beneath them: a window drawn with a lower
/// depth is on top; at equal depth a later window is on top, and windows lie above controls outside windows.
/// A control outside windows that answers the pointer (a button, field or slider) blocks it in turn, over its own
/// rectangle, for every window and control of a greater depth: what is drawn on top takes the press, wherever it
/// is drawn in the pass. Both use the previous pass's rectangles.
/// The wheel scrolls the scroll view under the pointer; the GUI does not scroll by dragging (the app does that).
/// Threads. Each instance owns its ImGui context. ImGui's current context is process-wide, so every use of
/// ImGui (construction, the end of a pass, the font atlas, disposal) holds one lock shared by all instances;
/// the controls of a pass themselves touch only this instance's data and measure text with its own fonts.
/// </remarks>
public sealed partial class Gui : IDisposable
{
    /// <summary>Pixel size used when a style's font size is 0.</summary>
    public const int DefaultFontSize = 16;
    /// <summary>Pixels scrolled per wheel notch.</summary>
    public const float WheelStep = 40f;

    private List<GuiControl> lastPass = new();
    private List<GuiControl> controls = new();

    public Gui(GuiFontSet? fonts = null)
    {
        lock (ImGuiLock)
        {
            context = ImGui.CreateContext();
            ImGui.SetCurrentContext(context);
            InitContext();
            // Built before the first pass (or by the host's first look at it), so that the sizes the app asks for
            // at start-up are baked in that one build.
            atlas = new GuiFontAtlas(fonts);
        }
    }

    /// <summary>Controls of the last finished pass.</summary>
    public IReadOnlyList<GuiControl> LastPass => lastPass;

    /// <summary>A text field has the keyboard: keys typed now belong to it.</summary>
    public bool HasTextFocus => focusedId is not null;

    /// <summary>
    /// The screen rectangle of the control drawn last in this pass, also where its window or scroll view clips it
    /// away: a caller that keeps a scroll offset learns from it where a control of its content lies.
    /// </summary>
    public Rect LastRect { get; private set; }

    /// <summary>Drawing depth: windows drawn with a lower depth lie on top.</summary>
    public int Depth { get; set; }

    /// <summary>Whether a pass is running (between <see cref="BeginPass"/> and <see cref="EndPass"/>).</summary>
    public bool InPass { get; private set; }

    /// <summary>Starts a pass for a screen of the given size with this frame's input.</summary>
    public void BeginPass(InputSnapshot input, int screenWidth, int screenHeight, float deltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (InPass) ResetPass();
        if (!atlas.Built)
            lock (ImGuiLock)
            {
                Use();
                BuildAtlas();
            }
        InPass = true;
        screenW = Math.Max(1, screenWidth);
        screenH = Math.Max(1, screenHeight);
        dt = deltaSeconds > 0 && float.IsFinite(deltaSeconds) ? deltaSeconds : 1f / 60;
        ReadInput(input);
        shaper.NextPass();
        controls = new List<GuiControl>();
        layers.Clear();
        windowsThisPass.Clear();
        looseThisPass.Clear();
        seenFields.Clear();
        screenLayerCount = 0;
        Depth = 0;
        current = null;
        looseRoot = null;
    }

    /// <summary>Ends the pass; the host renders what it produced (<see cref="ImGui.GetDrawData"/> is valid afterwards).</summary>
    public void EndPass()
    {
        if (!InPass) return;
        FinishTooltip();
        current = null;
        looseRoot = null;
        FinishInput();
        lastPass = controls;
        lastWindows = new List<WindowInfo>(windowsThisPass);
        // The two lists trade places, so that a pass allocates none.
        (lastLoose, looseThisPass) = (looseThisPass, lastLoose);
        foreach (var k in groupMemo.Keys.Where(k => !touchedMemo.Contains(k)).ToList()) groupMemo.Remove(k);
        touchedMemo.Clear();
        InPass = false;
        Render();
    }

    /// <summary>A window with an id and a screen rectangle; <paramref name="content"/> draws its controls.</summary>
    public void Window(int id, Rect rect, Action content, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        RequirePass();
        var st = style ?? GuiStyle.Default;
        var saved = current;
        var layer = NewLayer($"w{id}", isWindow: true, id);
        windowsThisPass.Add(new WindowInfo(id, rect, Depth, layer.Order));
        var state = new LayoutState(layer, rect, new Rect(0, 0, screenW, screenH));
        current = state;
        try
        {
            Record("window", id.ToString(System.Globalization.CultureInfo.InvariantCulture), rect);
            DrawBackground(rect, st, frameColor: null);
            PushClip(state, rect);
            state.Groups.Add(Group.Root(rect, $"w{id}/root"));
            content();
        }
        finally
        {
            current = saved;
        }
    }

    /// <summary>
    /// A fixed area laid out like a window's content, without blocking what lies beneath. Inside a window its
    /// rectangle is relative to the window's top-left corner; outside, it is in screen pixels.
    /// </summary>
    public void BeginArea(Rect rect, GuiStyle? style = null)
    {
        RequirePass();
        var r = ToScreen(rect);
        var parent = current ?? Loose();
        var state = new LayoutState(parent.Layer, r, parent.Clip) { Parent = parent };
        current = state;
        DrawBackground(r, style ?? GuiStyle.Default, frameColor: null);
        PushClip(state, r);
        state.Groups.Add(Group.Root(r, $"{parent.Layer.Key}/area{parent.Layer.Seq++}"));
    }

    public void EndArea()
    {
        RequirePass();
        if (current?.Parent is null) throw new InvalidOperationException("EndArea without BeginArea.");
        PopClip(current);
        current = current.Parent == looseRoot && looseRoot is not null ? null : current.Parent;
    }

    public void BeginVertical(GuiStyle? style = null, float width = 0, float height = 0) => BeginGroup(false, style, width, height);
    public void EndVertical() => EndGroup(false);
    public void BeginHorizontal(GuiStyle? style = null, float width = 0, float height = 0) => BeginGroup(true, style, width, height);
    public void EndHorizontal() => EndGroup(true);

    /// <summary>Fixed space in pixels along the current group.</summary>
    public void Space(float pixels)
    {
        RequirePass();
        var g = Current.Top;
        var p = float.IsFinite(pixels) ? Math.Max(0, pixels) : 0;
        g.AdvanceRigid(p, p, 0, 0);
    }

    /// <summary>Space that takes the group's remaining room, shared with other flexible spaces.</summary>
    public void FlexibleSpace()
    {
        RequirePass();
        var g = Current.Top;
        g.Flex++;
        g.Cursor += g.FlexEach;
    }

    public void Label(string text, GuiStyle? style = null, float width = 0, float height = 0)
    {
        RequirePass();
        text ??= "";
        var st = style ?? GuiStyle.Default;
        var rect = PlaceText(text, st, width, height, stretch: true);
        Record("label", text, rect);
        DrawBackground(rect, st, frameColor: null);
        DrawText(rect, text, st);
    }

    /// <summary>A label at a rectangle (relative to the current window or area, else the screen), outside the layout.</summary>
    public void Label(Rect rect, string text, GuiStyle? style = null)
    {
        RequirePass();
        text ??= "";
        var st = style ?? GuiStyle.Default;
        var r = ToScreen(rect);
        Record("label", text, r);
        DrawBackground(r, st, frameColor: null);
        DrawText(r, text, st);
    }

    public bool Button(string text, GuiStyle? style = null, float width = 0, float height = 0)
    {
        RequirePass();
        text ??= "";
        var st = style ?? GuiStyle.Default;
        var rect = PlaceText(text, st, width, height, stretch: true);
        return TextButtonAt(rect, text, st);
    }

    /// <summary>A text button at a rectangle (relative to the current window or area, else the screen), outside the layout.</summary>
    public bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        RequirePass();
        return TextButtonAt(ToScreen(rect), text ?? "", style ?? GuiStyle.Default);
    }

    /// <summary>A picture button; <paramref name="label"/> names it for tests and tooltips.</summary>
    public bool Button(Picture picture, string label, GuiStyle? style = null, float width = 0, float height = 0)
    {
        ArgumentNullException.ThrowIfNull(picture);
        RequirePass();
        var st = style ?? GuiStyle.Default;
        var g = Current.Top;
        var w = ResolveWidth(g, width, st, DefaultPictureSize, stretch: false);
        var h = height > 0 ? height : st.FixedHeight > 0 ? st.FixedHeight : DefaultPictureSize;
        var rect = g.Place(w, h, width > 0 || st.FixedWidth > 0 ? w : DefaultPictureSize, h);
        return PictureButtonAt(rect, picture, label ?? "", st);
    }

    /// <summary>A picture button at a rectangle (relative to the current window or area, else the screen), outside the layout.</summary>
    public bool Button(Rect rect, Picture picture, string label, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(picture);
        RequirePass();
        return PictureButtonAt(ToScreen(rect), picture, label ?? "", style ?? GuiStyle.Default);
    }

    /// <summary>
    /// A single-line text field; returns the edited text, never longer than <paramref name="maxLength"/>
    /// (0 or less means no limit). A click gives it the keyboard; a click elsewhere, Enter or Tab takes it away.
    /// </summary>
    public string TextField(string id, string text, int maxLength, GuiStyle? style = null, float width = 0, float height = 0)
    {
        RequirePass();
        text ??= "";
        id ??= "";
        var st = style ?? GuiStyle.Default;
        var rect = PlaceText(text.Length == 0 ? " " : text, st, width, height, stretch: true, minWidth: 2 * st.Padding + 8);
        return TextFieldAt(rect, id, text, maxLength, st);
    }

    /// <summary>A horizontal slider; returns the new value, always within min..max.</summary>
    public float HorizontalSlider(string id, float value, float min, float max, GuiStyle? sliderStyle = null, GuiStyle? thumbStyle = null, float width = 0, float height = 0)
    {
        RequirePass();
        var line = sliderStyle ?? GuiStyle.Default;
        var thumb = thumbStyle ?? GuiStyle.Default;
        var g = Current.Top;
        var w = ResolveWidth(g, width, line, DefaultSliderWidth, stretch: true);
        var h = height > 0 ? height : line.FixedHeight > 0 ? line.FixedHeight : Math.Max(thumb.FixedHeight, DefaultSliderHeight);
        var rect = g.Place(w, h, width > 0 || line.FixedWidth > 0 ? w : DefaultSliderWidth, h);
        return SliderAt(rect, id ?? "", value, min, max, line, thumb);
    }

    /// <summary>
    /// Starts a scroll view; returns the offset clamped to the content measured in the previous pass (only clamped
    /// below by zero while the view is new). The wheel over the view moves the offset. The caller keeps the offset
    /// and passes it again next pass. Its content is laid out vertically. <paramref name="wheelStep"/> is how far one
    /// wheel notch moves it: a list of equal rows passes its row pitch, so that a notch is always one row.
    /// </summary>
    public Vector2 BeginScrollView(string id, Vector2 scrollPosition, float width = 0, float height = 0, float wheelStep = WheelStep)
    {
        RequirePass();
        return BeginScroll(id ?? "", scrollPosition, width, height, wheelStep > 0 && float.IsFinite(wheelStep) ? wheelStep : WheelStep);
    }

    public void EndScrollView()
    {
        RequirePass();
        EndScroll();
    }

    /// <summary>
    /// Draws a picture stretched over a rectangle: relative to the current window or area when inside one,
    /// in screen pixels otherwise.
    /// </summary>
    public void DrawPicture(Rect rect, Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        RequirePass();
        var r = ToScreen(rect);
        Record("picture", picture.Name, r);
        Current.Layer.Add(DrawItem.Image(r, picture, Color.White));
    }

    public void Dispose()
    {
        lock (ImGuiLock)
        {
            if (context == IntPtr.Zero) return;
            ImGui.SetCurrentContext(context);
            ImGui.DestroyContext(context);
            context = IntPtr.Zero;
            atlas.Dispose();
        }
    }
}
