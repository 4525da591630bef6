/*
 * Runs an immediate-mode GUI pass: it reads input, lays out controls as they are called, and
 * appends draw items to layers. ReadInput must come before the controls and FinishInput after
 * them, because focus and the held control are settled from what the controls claimed in between.
 * A control is placed by its group, tested against the pointer through Interact, recorded, then
 * drawn. Nothing is measured in advance, so flexible space, wrapping, scroll limits and pointer
 * blocking rely on sizes and rectangles remembered from the previous pass. At equal depth windows
 * lie above loose controls, and a lower depth lies above a higher one.
 */
using System.Numerics;

namespace Tastaro.Platform;

// Layout, input and the controls' behaviour.
public sealed partial class Gui
{
    private const float DefaultPictureSize = 32;
    private const float DefaultSliderWidth = 120;
    private const float DefaultSliderHeight = 16;
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.05f;
    /// <summary>
    /// Keys that become edit events in ReadInput. A case added to Edit for another key has no
    /// effect until that key is listed here too.
    /// </summary>
    private static readonly Key[] EditKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End, Key.Enter, Key.Tab };

    private static readonly Color ButtonColor = new(0.22f, 0.24f, 0.28f, 0.92f);
    private static readonly Color ButtonHover = new(0.30f, 0.33f, 0.38f, 0.95f);
    private static readonly Color ButtonHeld = new(0.15f, 0.16f, 0.19f, 1f);
    private static readonly Color FieldColor = new(0.12f, 0.12f, 0.14f, 0.88f);
    private static readonly Color FocusColor = new(0.40f, 0.60f, 1f, 1f);
    private static readonly Color TrackColor = new(0.5f, 0.5f, 0.5f, 0.6f);
    private static readonly Color ThumbColor = new(0.9f, 0.9f, 0.92f, 1f);

    private readonly GuiTextShaper shaper = new();
    private readonly List<Layer> layers = new();
    /// <summary>
    /// Hit testing needs the windows and loose controls that will end up on top, but those may be
    /// drawn later in the pass. So one list is filled while drawing and the pointer is tested
    /// against the list of the pass before.
    /// </summary>
    private readonly List<WindowInfo> windowsThisPass = new();
    private List<WindowInfo> lastWindows = new();
    private List<LooseControl> looseThisPass = new();
    private List<LooseControl> lastLoose = new();
    /// <summary>
    /// Measured sizes by group key, written when a group or scroll view ends and read when the same
    /// key begins again. A key seen for the first time has no memo and is laid out with fallback
    /// sizes.
    /// </summary>
    private readonly Dictionary<string, GroupMemo> groupMemo = new();
    private readonly HashSet<string> touchedMemo = new();
    private readonly Dictionary<string, Vector2> scrollContent = new();
    private readonly HashSet<string> seenFields = new();
    /// <summary>
    /// Seconds since the press for editing keys still held. A key is added on its press and removed
    /// once it is neither pressed nor held, so a key whose press was not seen here does not repeat.
    /// </summary>
    private readonly Dictionary<Key, float> heldFor = new();
    private readonly List<Key> editEvents = new();
    private int screenLayerCount;
    private int screenW = 1, screenH = 1;
    private float dt = 1f / 60;
    private LayoutState? current;
    private LayoutState? looseRoot;

    private Vector2 pointer;
    /// <summary>
    /// State of one pass, apart from prevHeld, which carries the held state over so that ReadInput
    /// can detect changes. The claimed and used flags let the first taker of a press or wheel turn
    /// shut out controls drawn later.
    /// </summary>
    private bool pointerValid, pointerHeld, pressed, released, prevHeld, pressClaimed, wheelUsed, focusClaimed;
    private float wheel;
    private string typed = "";
    /// <summary>
    /// Id of the control that took the press. It survives from pass to pass while the pointer is
    /// held, which lets a slider follow a drag that has left its rectangle.
    /// </summary>
    private string? activeId;
    private string? focusedId;
    /// <summary>
    /// One caret index, in UTF-16 units, shared by the text fields. It has meaning for the field
    /// named by focusedId and is clamped before use, since the caller may pass a shorter text than
    /// last time.
    /// </summary>
    private int caret;

    private void RequirePass()
    {
        if (!InPass) throw new InvalidOperationException("GUI controls can only be drawn between BeginPass and EndPass.");
    }

    private void ResetPass()
    {
        current = null;
        looseRoot = null;
        InPass = false;
    }

    private LayoutState Current => current ?? Loose();

    /// <summary>Controls outside any window share one screen-wide layout; they are drawn in the layer of the current depth.</summary>
    private LayoutState Loose()
    {
        var screen = new Rect(0, 0, screenW, screenH);
        looseRoot ??= CreateLooseRoot(screen);
        // The layout is shared but the layer is looked up on each access, so a change of Depth
        // sends later controls to another layer while they continue from the same layout position.
        looseRoot.Layer = LooseLayer(Depth);
        return looseRoot;
    }

    private LayoutState CreateLooseRoot(Rect screen)
    {
        var state = new LayoutState(LooseLayer(Depth), new Rect(0, 0, 0, 0), screen);
        state.Groups.Add(Group.Root(screen, "screen/root"));
        return state;
    }

    /// <summary>
    /// Finds or creates the one loose layer of a depth. The key "s" plus depth is the same in later
    /// passes, so group memos and control ids built from it still match.
    /// </summary>
    private Layer LooseLayer(int depth)
    {
        var key = $"s{depth}";
        foreach (var l in layers) if (l.Key == key) return l;
        screenLayerCount++;
        var layer = new Layer { Key = key, IsWindow = false, WindowId = 0, Depth = depth, Order = layers.Count, Index = layers.Count };
        layers.Add(layer);
        return layer;
    }

    private Layer NewLayer(string key, bool isWindow, int windowId)
    {
        // Order is the number of windows noted so far in this pass. AboveWindow uses a window's
        // order to break ties: at equal depth, the higher one lies on top.
        var layer = new Layer { Key = key, IsWindow = isWindow, WindowId = windowId, Depth = Depth, Order = windowsThisPass.Count, Index = layers.Count };
        layers.Add(layer);
        return layer;
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.XMax, b.XMax);
        var y1 = Math.Min(a.YMax, b.YMax);
        // Rectangles that merely touch count as not overlapping. The result is then a zero-sized
        // rectangle, not one with negative sides, so callers can test Width and Height against 0.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    internal static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
        // Packs alpha into the highest byte and red into the lowest: opaque red (1, 0, 0, 1)
        // becomes 0xFF0000FF. Channels outside 0 to 1 are clamped, so they cannot spill into a
        // neighbouring byte.
        return B(c.A) << 24 | B(c.B) << 16 | B(c.G) << 8 | B(c.R);
    }

    private Rect ToScreen(Rect r)
    {
        // Window content is laid out relative to the window's origin. Outside a window current is
        // null and the offset is zero.
        var o = current?.Origin ?? default;
        return new Rect(r.X + o.X, r.Y + o.Y, r.Width, r.Height);
    }

    private void Record(string kind, string label, Rect rect)
    {
        LastRect = rect;
        controls.Add(new GuiControl(kind, label, rect, Current.Layer.WindowId) { VisibleRect = Intersect(rect, Current.Clip) });
    }

    private void PushClip(LayoutState state, Rect r)
    {
        state.PushClip(r);
        // The clip is kept twice: in the layout state for hit testing and VisibleRect, and as a
        // draw item for rendering. Each PushClip needs its PopClip, or the two go out of step for
        // whatever follows.
        state.Layer.Add(DrawItem.Clip(state.Clip));
    }

    private void PopClip(LayoutState state)
    {
        state.PopClip();
        state.Layer.Add(DrawItem.Unclip());
    }

    // ---- input ----

    private void ReadInput(InputSnapshot input)
    {
        Vector2 pos;
        bool held, down, up;
        if (input.Touches.Count > 0)
        {
            var t = input.Touches[0];
            pos = t.Position;
            held = t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            // A held pointer that was not held in the last pass also counts as a press, so a touch
            // first seen as Moved still starts one.
            down = t.Phase == TouchPhase.Began || (held && !prevHeld);
            up = t.Phase == TouchPhase.Ended;
            // A cancelled touch lets go of the active control before any control runs, so Interact
            // cannot report a click for it.
            if (t.Phase == TouchPhase.Canceled) { activeId = null; up = false; }
        }
        else
        {
            pos = input.PointerPosition;
            held = input.PrimaryHeld;
            down = input.PrimaryDown || (held && !prevHeld);
            up = input.PrimaryUp || (!held && prevHeld);
        }
        // Input has its origin at the bottom and the GUI at the top, so y is flipped: with a
        // screen height of 600, an input y of 100 becomes 500.
        pointer = new Vector2(pos.X, screenH - pos.Y);
        pointerValid = float.IsFinite(pointer.X) && float.IsFinite(pointer.Y);
        pointerHeld = held;
        pressed = down;
        released = up;
        pressClaimed = false;
        focusClaimed = false;
        wheel = float.IsFinite(input.Wheel) ? input.Wheel : 0;
        wheelUsed = false;
        typed = new string(input.TypedText.Where(c => !char.IsControl(c)).ToArray());

        editEvents.Clear();
        foreach (var key in EditKeys)
        {
            if (input.KeysDown.Contains(key))
            {
                // The press itself gives one event and restarts the clock at 0. Repeats are
                // counted from there.
                editEvents.Add(key);
                heldFor[key] = 0;
            }
            else if (input.KeysHeld.Contains(key) && heldFor.TryGetValue(key, out var before))
            {
                // Held editing keys repeat after a short delay, as on any desktop.
                var after = before + dt;
                heldFor[key] = after;
                // Counting the repeats due before and after this step keeps the rate independent
                // of the frame time. Going from 0.38 s to 0.47 s gives 2 - 0 = 2 events in one
                // pass.
                var repeats = Repeats(after) - Repeats(before);
                for (var i = 0; i < repeats; i++) editEvents.Add(key);
            }
            else heldFor.Remove(key);
        }
    }

    /// <summary>
    /// Total repeats due after a hold: none below 0.4 s, then one at once and one more per 0.05 s.
    /// At 0.43 s that is 1, at 0.47 s it is 2.
    /// </summary>
    private static int Repeats(float heldSeconds) =>
        heldSeconds < RepeatDelay ? 0 : 1 + (int)((heldSeconds - RepeatDelay) / RepeatInterval);

    private void FinishInput()
    {
        // A press that no text field claimed takes the focus away. This has to wait until the
        // controls have run, since focusClaimed is set by TextFieldAt.
        if (pressed && !focusClaimed) focusedId = null;
        // A focused field that was not drawn in this pass loses the focus, so it does not regain
        // the keyboard when it reappears.
        if (focusedId is not null && !seenFields.Contains(focusedId)) focusedId = null;
        // Cleared here and not in ReadInput, because on the release pass Interact and SliderAt
        // still have to see which control was active.
        if (!pointerHeld) activeId = null;
        prevHeld = pointerHeld;
    }

    /// <summary>
    /// Whether something above the current layer covers the pointer in the previous pass: a window, or a control
    /// outside windows drawn at a lower depth (the top bar lies over every window, so the window under one of its
    /// buttons must not see the press).
    /// </summary>
    private bool Blocked()
    {
        // Windows and loose controls need different rules: for a loose control a window at the
        // same depth already blocks, while between windows of one depth the order decides.
        var layer = Current.Layer;
        if (layer.IsWindow) return AboveWindow(layer.WindowId, layer.Depth, layer.Order, pointer);
        // Windows lie above controls outside windows at their own depth.
        foreach (var w in lastWindows)
            if (w.Depth <= layer.Depth && w.Rect.Contains(pointer)) return true;
        return LooseAbove(layer.Depth, pointer);
    }

    /// <summary>Whether another window, or a control outside windows, lies above a window of this depth and order at the point.</summary>
    private bool AboveWindow(int windowId, int depth, int order, Vector2 point)
    {
        foreach (var w in lastWindows)
            if (w.Id != windowId && w.Rect.Contains(point) && (w.Depth < depth || (w.Depth == depth && w.Order > order)))
                return true;
        return LooseAbove(depth, point);
    }

    /// <summary>Whether a control outside windows, drawn at a lower depth, covers the point.</summary>
    private bool LooseAbove(int depth, Vector2 point)
    {
        foreach (var c in lastLoose)
            if (c.Depth < depth && c.Rect.Contains(point)) return true;
        return false;
    }

    /// <summary>
    /// Whether, in the last pass, a window or a control outside windows that lies above window
    /// <paramref name="windowId"/> covers <paramref name="guiPoint"/> (screen pixels, origin top-left). The app asks
    /// this before it lets a press start dragging the window's content.
    /// </summary>
    public bool CoveredAbove(int windowId, Vector2 guiPoint)
    {
        // If an id was noted more than once, the last entry counts. A window missing from the last
        // pass is reported as not covered.
        var index = lastWindows.FindLastIndex(w => w.Id == windowId);
        if (index < 0) return false;
        var own = lastWindows[index];
        return AboveWindow(windowId, own.Depth, own.Order, guiPoint);
    }

    /// <summary>
    /// Whether a control drawn outside windows in the last pass (a top-bar button, say) lies at this point: a press
    /// there is the control's, and what the app draws beneath it without the GUI (the score) must not take it.
    /// </summary>
    public bool LooseControlAt(Vector2 guiPoint)
    {
        foreach (var c in lastLoose)
            if (c.Rect.Contains(guiPoint)) return true;
        return false;
    }

    /// <summary>A control outside windows that answers the pointer: it covers what lies at a greater depth.</summary>
    private void NoteLooseControl(Rect rect)
    {
        var layer = Current.Layer;
        if (layer.IsWindow) return;
        // The part cut off by the clip must not block anything, so the visible rectangle is
        // stored, and a control scrolled fully out of view is left out.
        var visible = Intersect(rect, Current.Clip);
        if (visible.Width > 0 && visible.Height > 0) looseThisPass.Add(new LooseControl(visible, layer.Depth));
    }

    /// <summary>
    /// Hit testing uses the clipped rectangle, so a button scrolled out of its view cannot be
    /// pressed. A pointer with a non-finite coordinate is over nothing.
    /// </summary>
    private bool Over(Rect rect) => pointerValid && Intersect(rect, Current.Clip).Contains(pointer) && !Blocked();

    /// <summary>Press-and-release behaviour shared by buttons, fields and sliders. True on the release over the control.</summary>
    private bool Interact(string id, Rect rect, out bool hover)
    {
        NoteLooseControl(rect);
        hover = Over(rect);
        // Where controls of one layer overlap, the first one drawn takes the press. Press and
        // release may fall in the same pass: activeId is set here and the return below then
        // already reports the click.
        if (pressed && !pressClaimed && hover)
        {
            activeId = id;
            pressClaimed = true;
        }
        return released && activeId == id && hover;
    }

    // ---- layout ----

    private static float ResolveWidth(Group g, float width, GuiStyle st, float natural, bool stretch) =>
        width > 0 ? width : st.FixedWidth > 0 ? st.FixedWidth : !g.Horizontal && stretch ? g.Width : natural;

    private void BeginGroup(bool horizontal, GuiStyle? style, float width, float height)
    {
        RequirePass();
        var st = style ?? GuiStyle.Default;
        var state = Current;
        var p = state.Top;
        // The key comes from the layer's running number, which buttons advance too. It matches the
        // previous pass as long as the same calls come in the same order; a control inserted
        // earlier shifts later keys, and their memos no longer fit for a pass.
        var key = $"{state.Layer.Key}/g{state.Layer.Seq++}";
        groupMemo.TryGetValue(key, out var memo);
        touchedMemo.Add(key);
        var givenW = width > 0 ? width : st.FixedWidth > 0 ? st.FixedWidth : 0;
        var givenH = height > 0 ? height : st.FixedHeight > 0 ? st.FixedHeight : 0;
        // Size is chosen in order: the given size, what the parent fixes (a column its width, a
        // row of fixed height its height), then the natural size from the last pass, or 0 on the
        // first.
        var w = givenW > 0 ? givenW : !p.Horizontal ? p.Width : memo?.NaturalWidth ?? 0;
        var h = givenH > 0 ? givenH : p.Horizontal && p.FixedCross ? p.Height : memo?.NaturalHeight ?? 0;
        // The main size is known before the children are placed if it was given or the parent
        // fixes it. Without that there is no leftover to share, so flexible items get no space.
        var mainKnown = horizontal ? givenW > 0 || !p.Horizontal : givenH > 0 || (p.Horizontal && p.FixedCross);
        var crossFixed = horizontal ? givenH > 0 || (p.Horizontal && p.FixedCross) : givenW > 0 || !p.Horizontal;
        var main = horizontal ? w : h;
        // Leftover space is split by the flex total of the last pass. With 300 of main size, 180
        // rigid and a flex of 2, each unit gets 60. Rigid content larger than the group gives 0.
        var flexEach = mainKnown && memo is { Flex: > 0 } ? Math.Max(0, main - memo.RigidMain) / memo.Flex : 0;
        // Width offered to each wrapping text in a row. Without stored naturals the rest is shared
        // evenly: a width of 300 less 100 leaves 200, so two texts get 100 each. With no memo yet,
        // the whole width is offered.
        var wrapRoom = memo is { WrapCount: > 0 }
            ? memo.WrapNaturals is { } naturals ? Group.WrapLevel(w - memo.WrapRoom, naturals) : Math.Max(0, w - memo.WrapRoom) / memo.WrapCount
            : w;
        var x = p.Horizontal ? p.X + p.Cursor : p.X;
        var y = p.Horizontal ? p.Y : p.Y + p.Cursor;
        var g = new Group
        {
            Key = key, Horizontal = horizontal, X = x, Y = y, Width = w, Height = h, FixedCross = crossFixed,
            FlexEach = flexEach, WrapRoom = horizontal ? wrapRoom : float.MaxValue, Style = st,
            GivenWidth = givenW, GivenHeight = givenH, MainKnown = mainKnown, BackgroundIndex = state.Layer.Items.Count,
        };
        // A placeholder for the background: its size is known when the group ends.
        state.Layer.Add(DrawItem.Fill(default, Color.Clear));
        state.Groups.Add(g);
    }

    private void EndGroup(bool horizontal)
    {
        RequirePass();
        var state = Current;
        var g = state.Top;
        // The root group has to stay on the stack, so closing needs at least two groups. Scroll
        // content is refused here too, since EndScroll must also store its size and pop its clip.
        if (state.Groups.Count < 2 || g.IsScrollContent || g.Horizontal != horizontal)
            throw new InvalidOperationException(horizontal ? "EndHorizontal without BeginHorizontal." : "EndVertical without BeginVertical.");
        state.Groups.RemoveAt(state.Groups.Count - 1);
        var main = g.MainKnown ? g.MainSize : g.Cursor;
        var cross = g.FixedCross ? (g.Horizontal ? g.Height : g.Width) : g.ActualCross;
        var w = g.Horizontal ? main : cross;
        var h = g.Horizontal ? cross : main;
        // Stored on each end, so the next pass lays out with this pass's measurements and a change
        // in content shows its full effect one pass later.
        groupMemo[g.Key] = g.Memo();
        var natW = g.GivenWidth > 0 ? g.GivenWidth : g.Horizontal ? g.NaturalMain : g.NaturalCross;
        var natH = g.GivenHeight > 0 ? g.GivenHeight : g.Horizontal ? g.NaturalCross : g.NaturalMain;
        // The group is off the stack by now, so Top is its parent. The parent receives both the
        // size used and the natural size, which lets it measure its content apart from any
        // stretching.
        var rect = state.Top.Place(w, h, natW, natH);
        // Replacing the placeholder keeps the background behind the children, which were appended
        // after it. With neither picture nor visible colour the transparent placeholder stays.
        if (g.Style is { } st && (st.BackgroundPicture is not null || st.Background.A > 0) && g.BackgroundIndex < state.Layer.Items.Count)
            state.Layer.Items[g.BackgroundIndex] = st.BackgroundPicture is { } pic ? DrawItem.Image(rect, pic, Color.White) : DrawItem.Fill(rect, st.Background);
    }

    private static float LongestWord(IntPtr font, float size, string text)
    {
        // Row labels are short; a long text is left to the line breaker, which cuts what no line can hold.
        if (text.Length > 256) return 0;
        float longest = 0;
        foreach (var line in text.Split('\n'))
            foreach (var word in line.Split(' '))
                if (word.Length > 0) longest = Math.Max(longest, GuiFontAtlas.Measure(font, size, word));
        return longest;
    }

    private (IntPtr Font, float Size, bool FakeBold) ResolveFont(GuiStyle st)
    {
        var size = st.FontSize > 0 ? st.FontSize : DefaultFontSize;
        var (font, _, realBold) = atlas.Pick(st.Font, st.Bold, size);
        // Imitated bold is requested if the style wants bold, the picked font has no real bold,
        // and the style's font is "main".
        return (font, size, st.Bold && !realBold && st.Font == "main");
    }

    private Rect PlaceText(string text, GuiStyle st, float width, float height, bool stretch, float minWidth = 0)
    {
        var g = Current.Top;
        var (font, size, _) = ResolveFont(st);
        var natural = shaper.Layout(font, size, text, 0);
        var pad = Math.Max(0, st.Padding);
        var natW = Math.Max(minWidth, natural.Width + 2 * pad);
        var natH = natural.Height + 2 * pad;
        var sized = width > 0 || st.FixedWidth > 0;
        var w = ResolveWidth(g, width, st, natW, stretch);
        var wrappedInRow = st.WordWrap && g.Horizontal && !sized;
        // A wrapping label in a row takes the room offered, but no less than its longest word and
        // no more than its unwrapped width. With a natural width of 200, longest word 60 and
        // padding 4, room for 120 gives 120 and room for 40 gives 69.
        if (wrappedInRow) w = Math.Min(natW, Math.Max(LongestWord(font, size, text) + 2 * pad + 1, g.WrapRoom));
        var h = height > 0 ? height : st.FixedHeight > 0 ? st.FixedHeight
            : st.WordWrap ? shaper.Layout(font, size, text, Math.Max(1, w - 2 * pad)).Height + 2 * pad : natH;
        // The unwrapped width is reported as natural even when the text was narrowed. Reporting
        // the narrowed width would feed it into the next pass's measurements, and the label could
        // not widen again.
        return g.Place(w, h, sized ? w : natW, h, wrappedInRow);
    }

    // ---- drawing helpers ----

    private void DrawBackground(Rect rect, GuiStyle st, Color? frameColor)
    {
        var layer = Current.Layer;
        // A picture wins over a background colour, and both win over the default frame. Passing
        // null as frameColor turns the frame off, as picture buttons do.
        if (st.BackgroundPicture is { } pic) layer.Add(DrawItem.Image(rect, pic, Color.White));
        else if (st.Background.A > 0) layer.Add(DrawItem.Fill(rect, st.Background));
        else if (frameColor is { } c && st.Frame) layer.Add(DrawItem.Fill(rect, c, 4));
    }

    /// <summary>Lines of text placed in a rectangle by the style's alignment; returns the first line's left edge.</summary>
    private float DrawText(Rect rect, string text, GuiStyle st, float scrollX = 0)
    {
        var (font, size, fakeBold) = ResolveFont(st);
        var pad = Math.Max(0, st.Padding);
        var inner = new Rect(rect.X + pad, rect.Y + pad, Math.Max(0, rect.Width - 2 * pad), Math.Max(0, rect.Height - 2 * pad));
        var layout = shaper.Layout(font, size, text, st.WordWrap ? Math.Max(1, inner.Width) : 0);
        var (column, row) = Anchor(st.Alignment);
        var top = row switch { 0 => inner.Y, 1 => inner.Y + (inner.Height - layout.Height) / 2, _ => inner.YMax - layout.Height };
        var layer = Current.Layer;
        float firstX = inner.X;
        // Empty text draws nothing, but a text field still needs a place for its caret, so the
        // edge follows the alignment.
        if (text.Length == 0) return column switch { 0 => inner.X, 1 => inner.X + inner.Width / 2, _ => inner.XMax };
        var clip = Intersect(Current.Clip, rect);
        layer.Add(DrawItem.Clip(clip));
        // Only the lines inside the clip are drawn: a long song text costs nothing for what is scrolled away.
        var lh = layout.LineHeight > 0 ? layout.LineHeight : 1;
        // The value is clamped while still a float, because converting a float outside the int
        // range gives no dependable number. Non-finite input falls back to the given index.
        int LineIndex(float y, int whenUnknown) =>
            float.IsFinite(y) ? (int)Math.Clamp(y, -1f, layout.Lines.Length) : whenUnknown;
        var firstVisible = Math.Max(0, LineIndex(MathF.Floor((clip.Y - top) / lh) - 1, 0));
        var lastVisible = Math.Min(layout.Lines.Length - 1, LineIndex(MathF.Ceiling((clip.Y + clip.Height - top) / lh) + 1, layout.Lines.Length));
        float LineX(int i) => (column switch { 0 => inner.X, 1 => inner.X + (inner.Width - layout.Widths[i]) / 2, _ => inner.XMax - layout.Widths[i] }) - scrollX;
        if (layout.Lines.Length > 0) firstX = LineX(0);
        for (var i = firstVisible; i <= lastVisible; i++)
        {
            var x = LineX(i);
            if (layout.Lines[i].Length > 0)
                layer.Add(DrawItem.Glyphs(new Vector2(MathF.Round(x), MathF.Round(top + i * layout.LineHeight)), layout.Lines[i], font, size, st.TextColor, fakeBold));
        }
        layer.Add(DrawItem.Unclip());
        return firstX;
    }

    private static (int Column, int Row) Anchor(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0, 0), TextAnchor.UpperCenter => (1, 0), TextAnchor.UpperRight => (2, 0),
        TextAnchor.MiddleLeft => (0, 1), TextAnchor.MiddleCenter => (1, 1), TextAnchor.MiddleRight => (2, 1),
        TextAnchor.LowerLeft => (0, 2), TextAnchor.LowerCenter => (1, 2), _ => (2, 2),
    };

    // ---- controls ----

    private bool TextButtonAt(Rect rect, string text, GuiStyle st)
    {
        var layer = Current.Layer;
        var clicked = Interact($"{layer.Key}#{layer.Seq++}", rect, out var hover);
        // The id was built with Seq before it was advanced, so Seq - 1 names this button again.
        // Nothing between the two lines may advance Seq.
        var held = hover && activeId is not null && activeId == $"{layer.Key}#{layer.Seq - 1}" && pointerHeld;
        Record("button", text, rect);
        DrawBackground(rect, st, held ? ButtonHeld : hover ? ButtonHover : ButtonColor);
        DrawText(rect, text, st);
        return clicked;
    }

    private bool PictureButtonAt(Rect rect, Picture picture, string label, GuiStyle st)
    {
        var layer = Current.Layer;
        var id = $"{layer.Key}#{layer.Seq++}";
        var clicked = Interact(id, rect, out var hover);
        var held = hover && activeId == id && pointerHeld;
        Record("picture-button", label, rect);
        if (hover) NoteHover(label, rect);
        DrawBackground(rect, st, frameColor: null);
        var pad = Math.Max(0, st.Padding);
        var inner = new Rect(rect.X + pad, rect.Y + pad, Math.Max(0, rect.Width - 2 * pad), Math.Max(0, rect.Height - 2 * pad));
        layer.Add(DrawItem.Image(inner, picture, held ? new Color(0.75f, 0.75f, 0.75f) : Color.White));
        return clicked;
    }

    private string TextFieldAt(Rect rect, string id, string text, int maxLength, GuiStyle st)
    {
        var layer = Current.Layer;
        // The id is prefixed with the layer key, so the same id may be used in two windows. Within
        // one layer it has to be unique, or two fields would share focus and edits.
        var key = $"{layer.Key}/tf:{id}";
        seenFields.Add(key);
        if (maxLength > 0 && text.Length > maxLength) text = text[..maxLength];
        Interact(key, rect, out var hover);
        var (font, size, _) = ResolveFont(st);
        if (pressed && hover && activeId == key)
        {
            focusedId = key;
            focusClaimed = true;
            caret = CaretAt(text, st, rect, font, size);
        }
        // Read before Edit, which may drop the focus on Enter or Tab. The pass that handles the
        // key therefore still draws the field as focused.
        var focused = focusedId == key;
        if (focused) text = Edit(text, maxLength);

        Record("text-field", id, rect);
        DrawBackground(rect, st, FieldColor);
        if (focused) layer.Add(DrawItem.Outline(rect, FocusColor, 4));
        var pad = Math.Max(0, st.Padding);
        var innerW = Math.Max(0, rect.Width - 2 * pad);
        var textW = GuiFontAtlas.Measure(font, size, text);
        var caretX = GuiFontAtlas.Measure(font, size, text[..Math.Clamp(caret, 0, text.Length)]);
        // A long text scrolls so that the caret stays in view.
        var fieldStyle = st with { WordWrap = false };
        var scrollX = 0f;
        // Text too wide for the field is aligned left, and scrolled if focused. With an inner
        // width of 100 and the caret at 150, the scroll is 52, so the caret shows at 98, just
        // inside the edge. Unfocused, the text shows its start.
        if (textW > innerW) { fieldStyle = fieldStyle with { Alignment = LeftOf(st.Alignment) }; scrollX = focused ? Math.Max(0, caretX - innerW + 2) : 0; }
        var left = DrawText(rect, text, fieldStyle, scrollX);
        if (focused)
        {
            var x = MathF.Round(left + caretX);
            var lineTop = rect.Y + (rect.Height - size) / 2;
            layer.Add(DrawItem.Clip(Intersect(Current.Clip, rect)));
            layer.Add(DrawItem.Fill(new Rect(x, lineTop, 1, size), st.TextColor));
            layer.Add(DrawItem.Unclip());
        }
        return text;
    }

    private static TextAnchor LeftOf(TextAnchor a) => Anchor(a).Row switch { 0 => TextAnchor.UpperLeft, 1 => TextAnchor.MiddleLeft, _ => TextAnchor.LowerLeft };

    private int CaretAt(string text, GuiStyle st, Rect rect, IntPtr font, float size)
    {
        var pad = Math.Max(0, st.Padding);
        var innerW = Math.Max(0, rect.Width - 2 * pad);
        var textW = GuiFontAtlas.Measure(font, size, text);
        var column = textW > innerW ? 0 : Anchor(st.Alignment).Column;
        var left = column switch { 0 => rect.X + pad, 1 => rect.X + pad + (innerW - textW) / 2, _ => rect.X + pad + innerW - textW };
        var best = 0;
        var bestDistance = float.MaxValue;
        // Tries each boundary including the one after the last character and keeps the nearest. On
        // a tie the earlier one wins. Prefixes are measured whole, so the cost grows with the text
        // length.
        for (var i = 0; i <= text.Length; i++)
        {
            var d = Math.Abs(left + GuiFontAtlas.Measure(font, size, text[..i]) - pointer.X);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    private string Edit(string text, int maxLength)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        foreach (var key in editEvents)
        {
            switch (key)
            {
                case Key.Backspace when caret > 0:
                    // A surrogate pair is one character in two UTF-16 units. Both go together, as
                    // half a pair would leave invalid text.
                    var from = caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? caret - 2 : caret - 1;
                    text = text.Remove(from, caret - from);
                    caret = from;
                    break;
                case Key.Delete when caret < text.Length:
                    var n = caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1;
                    text = text.Remove(caret, n);
                    break;
                case Key.Left: caret = Math.Max(0, caret - 1); break;
                case Key.Right: caret = Math.Min(text.Length, caret + 1); break;
                case Key.Home: caret = 0; break;
                case Key.End: caret = text.Length; break;
                case Key.Enter or Key.Tab:
                    // Leaving the field ends editing at once: later key events and the characters
                    // typed in this pass are not applied.
                    focusedId = null;
                    return text;
            }
        }
        foreach (var c in typed)
        {
            // A maxLength of 0 or less means no limit. Typed characters go in after the editing
            // keys of the same pass, and those beyond the limit are dropped.
            if (maxLength > 0 && text.Length >= maxLength) break;
            text = text.Insert(caret, c.ToString());
            caret++;
        }
        return text;
    }

    private float SliderAt(Rect rect, string id, float value, float min, float max, GuiStyle line, GuiStyle thumb)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max)) throw new ArgumentException("A slider needs finite bounds.");
        // Reversed bounds are swapped and a non-finite value becomes the lower bound, because
        // Math.Clamp throws if min exceeds max and passes NaN through.
        if (max < min) (min, max) = (max, min);
        if (!float.IsFinite(value)) value = min;
        value = Math.Clamp(value, min, max);
        var layer = Current.Layer;
        var key = $"{layer.Key}/sl:{id}";
        Interact(key, rect, out _);
        var thumbW = Math.Min(rect.Width, thumb.FixedWidth > 0 ? thumb.FixedWidth : rect.Height);
        var thumbH = thumb.FixedHeight > 0 ? thumb.FixedHeight : rect.Height;
        var travel = rect.Width - thumbW;
        // The release pass counts as well, since pointerHeld is already false there and the final
        // position would otherwise be lost.
        if (activeId == key && (pointerHeld || released) && pointerValid)
        {
            // The thumb's centre follows the pointer. On a slider 120 wide with a 16 wide thumb
            // the travel is 104, so a pointer 60 from the left gives (60 - 8) / 104 = 0.5. Without
            // travel the value goes to min.
            var t = travel > 0 ? Math.Clamp((pointer.X - rect.X - thumbW / 2) / travel, 0, 1) : 0;
            value = Math.Clamp(min + t * (max - min), min, max);
        }
        Record("slider", id, rect);
        var trackH = Math.Max(2, rect.Height / 4);
        if (line.BackgroundPicture is { } lp) layer.Add(DrawItem.Image(rect, lp, Color.White));
        else if (line.Background.A > 0) layer.Add(DrawItem.Fill(rect, line.Background));
        else if (line.Frame) layer.Add(DrawItem.Fill(new Rect(rect.X, rect.Y + (rect.Height - trackH) / 2, rect.Width, trackH), TrackColor, trackH / 2));
        var frac = max > min ? (value - min) / (max - min) : 0;
        var thumbRect = new Rect(rect.X + frac * travel, rect.Y + (rect.Height - thumbH) / 2, thumbW, thumbH);
        if (thumb.BackgroundPicture is { } tp) layer.Add(DrawItem.Image(thumbRect, tp, Color.White));
        else if (thumb.Background.A > 0) layer.Add(DrawItem.Fill(thumbRect, thumb.Background, 3));
        else if (thumb.Frame) layer.Add(DrawItem.Fill(thumbRect, ThumbColor, 3));
        return value;
    }

    private Vector2 BeginScroll(string id, Vector2 offset, float width, float height, float wheelStep)
    {
        var state = Current;
        var p = state.Top;
        var key = $"{state.Layer.Key}/sv:{id}";
        var w = width > 0 ? width : !p.Horizontal ? p.Width : DefaultPictureSize * 4;
        // Without a given height the view fills what is left of a column, or the height of a row
        // that has a fixed one. Other rows fall back to a default.
        var h = height > 0 ? height : !p.Horizontal ? Math.Max(0, p.Height - p.Cursor) : p.FixedCross ? p.Height : DefaultPictureSize * 4;
        var view = p.Place(w, h, w, h);
        if (!float.IsFinite(offset.X)) offset.X = 0;
        if (!float.IsFinite(offset.Y)) offset.Y = 0;
        // The first scroll view begun under the pointer takes the wheel for this pass. A positive
        // wheel value moves towards the top.
        if (wheel != 0 && !wheelUsed && Over(view))
        {
            offset.Y -= wheel * wheelStep;
            wheelUsed = true;
        }
        offset = Vector2.Max(offset, Vector2.Zero);
        // The upper limit comes from the content size of the last pass: content 500 high in a view
        // of 200 allows an offset up to 300. Before the content has been measured once, only the
        // lower limit of 0 applies.
        if (scrollContent.TryGetValue(key, out var content))
            offset = Vector2.Min(offset, new Vector2(Math.Max(0, content.X - view.Width), Math.Max(0, content.Y - view.Height)));
        Record("scroll-view", id, view);
        PushClip(state, view);
        groupMemo.TryGetValue(key, out var memo);
        touchedMemo.Add(key);
        var flexEach = memo is { Flex: > 0 } ? Math.Max(0, view.Height - memo.RigidMain) / memo.Flex : 0;
        // The content starts at the view's corner moved back by the offset, so children are placed
        // at their scrolled positions and need no further shift for drawing or hit testing.
        // MainKnown stays false because the content may be taller than the view.
        state.Groups.Add(new Group
        {
            Key = key, Horizontal = false, X = view.X - offset.X, Y = view.Y - offset.Y, Width = view.Width, Height = view.Height,
            FixedCross = true, FlexEach = flexEach, IsScrollContent = true, MainKnown = false,
        });
        return offset;
    }

    private void EndScroll()
    {
        var state = Current;
        var g = state.Top;
        if (!g.IsScrollContent) throw new InvalidOperationException("EndScrollView without BeginScrollView.");
        state.Groups.RemoveAt(state.Groups.Count - 1);
        groupMemo[g.Key] = g.Memo();
        // The size is the content's, not the view's, and sets the scroll limit in the next
        // BeginScroll. The width is at least that of the view, so narrow content leaves no
        // horizontal scroll.
        scrollContent[g.Key] = new Vector2(Math.Max(g.ActualCross, g.Width), g.Cursor);
        PopClip(state);
    }
}
