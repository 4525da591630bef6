using System.Numerics;

namespace Tastaro.Platform;

/// <summary>What a group measured in the previous pass: used to share out flexible space and size groups.</summary>
internal sealed record GroupMemo(float RigidMain, int Flex, float NaturalWidth, float NaturalHeight, float WrapRoom, int WrapCount, float[]? WrapNaturals = null);

/// <summary>A vertical or horizontal run of controls.</summary>
internal sealed class Group
{
    public required string Key { get; init; }
    public bool Horizontal { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    /// <summary>Whether the size along the other axis was given (else it grows with the content).</summary>
    public bool FixedCross { get; init; }
    public float FlexEach { get; init; }
    /// <summary>Room a word-wrapped label may take in a horizontal group.</summary>
    public float WrapRoom { get; init; } = float.MaxValue;
    public GuiStyle? Style { get; init; }
    public bool IsScrollContent { get; init; }
    public string? ScrollKey { get; init; }
    public float GivenWidth { get; init; }
    public float GivenHeight { get; init; }
    /// <summary>Whether the size along the group's own axis is set (given, or stretched by the parent).</summary>
    public bool MainKnown { get; init; }
    /// <summary>Index of the background's draw command, filled in when the group ends.</summary>
    public int BackgroundIndex { get; init; } = -1;

    public float Cursor;
    public int Flex;
    public float RigidMain;
    public float NaturalMain;
    public float NaturalCross;
    public float ActualCross;
    public float WrapRigid;
    public int WrapCount;
    public List<float>? WrapNaturals;

    public static Group Root(Rect r, string key) => new() { Key = key, X = r.X, Y = r.Y, Width = r.Width, Height = r.Height, FixedCross = true };

    public float MainSize => Horizontal ? Width : Height;

    /// <summary>Places a control of the given size at the cursor and moves the cursor past it.</summary>
    public Rect Place(float width, float height, float naturalWidth, float naturalHeight, bool wrapped = false)
    {
        var r = Horizontal ? new Rect(X + Cursor, Y, width, height) : new Rect(X, Y + Cursor, width, height);
        if (Horizontal) AdvanceRigid(width, naturalWidth, height, naturalHeight, wrapped);
        else AdvanceRigid(height, naturalHeight, width, naturalWidth, wrapped);
        return r;
    }

    public void AdvanceRigid(float main, float naturalMain, float cross, float naturalCross, bool wrapped = false)
    {
        Cursor += main;
        RigidMain += main;
        if (!wrapped) WrapRigid += main;
        else
        {
            WrapCount++;
            (WrapNaturals ??= new()).Add(naturalMain);
        }
        NaturalMain += naturalMain;
        NaturalCross = Math.Max(NaturalCross, naturalCross);
        ActualCross = Math.Max(ActualCross, cross);
    }

    public GroupMemo Memo() => new(RigidMain, Flex,
        Horizontal ? NaturalMain : NaturalCross, Horizontal ? NaturalCross : NaturalMain, WrapRigid, WrapCount, WrapNaturals?.ToArray());

    /// <summary>
    /// The widest a word-wrapped label of a row may be: the row's free room is shared so that a label needing less
    /// than an equal share (a one-blank spacer) takes only what it needs and leaves the rest to the others.
    /// </summary>
    public static float WrapLevel(float room, IReadOnlyList<float> naturals)
    {
        if (naturals.Count == 0) return room;
        var sorted = naturals.OrderBy(n => n).ToArray();
        float left = Math.Max(0, room);
        for (int i = 0; i < sorted.Length; i++)
        {
            float share = left / (sorted.Length - i);
            if (sorted[i] > share) return share;
            left -= sorted[i];
        }
        return float.MaxValue;
    }
}

/// <summary>Where the controls being drawn go: their layer, the group stack and the clip stack.</summary>
internal sealed class LayoutState
{
    public LayoutState(Layer layer, Rect origin, Rect clip)
    {
        Layer = layer;
        Origin = origin;
        clips.Add(clip);
    }

    public Layer Layer { get; set; }
    /// <summary>The window's rectangle: rectangles given to controls inside a window are relative to its corner.</summary>
    public Rect Origin { get; }
    public LayoutState? Parent { get; init; }
    public List<Group> Groups { get; } = new();
    private readonly List<Rect> clips = new();

    public Group Top => Groups[^1];
    public Rect Clip => clips[^1];

    public void PushClip(Rect r) => clips.Add(Gui.Intersect(Clip, r));
    public void PopClip() { if (clips.Count > 1) clips.RemoveAt(clips.Count - 1); }
}

internal enum DrawKind { Rect, Frame, Image, Text, PushClip, PopClip }

/// <summary>One drawing command, kept until the end of the pass so that layers can be drawn in depth order.</summary>
internal readonly record struct DrawItem(DrawKind Kind, Rect Rect, uint Color, float Rounding = 0, Picture? Picture = null,
    string? Text = null, IntPtr Font = default, float Size = 0, bool FakeBold = false)
{
    public static DrawItem Fill(Rect r, Color c, float rounding = 0) => new(DrawKind.Rect, r, Gui.Pack(c), rounding);
    public static DrawItem Outline(Rect r, Color c, float rounding = 0) => new(DrawKind.Frame, r, Gui.Pack(c), rounding);
    public static DrawItem Image(Rect r, Picture p, Color tint) => new(DrawKind.Image, r, Gui.Pack(tint), Picture: p);
    public static DrawItem Clip(Rect r) => new(DrawKind.PushClip, r, 0);
    public static DrawItem Unclip() => new(DrawKind.PopClip, default, 0);
    public static DrawItem Glyphs(Vector2 at, string text, IntPtr font, float size, Color c, bool fakeBold) =>
        new(DrawKind.Text, new Rect(at.X, at.Y, 0, 0), Gui.Pack(c), Text: text, Font: font, Size: size, FakeBold: fakeBold);
}

/// <summary>A window, an area or the loose controls of one depth: drawn as a whole in depth order.</summary>
internal sealed class Layer
{
    public required string Key { get; init; }
    public bool IsWindow { get; init; }
    public int WindowId { get; init; }
    public int Depth { get; init; }
    /// <summary>Among the pass's windows: a later window lies above an earlier one of equal depth.</summary>
    public int Order { get; init; }
    /// <summary>Among all layers of the pass.</summary>
    public int Index { get; init; }
    public int Seq;
    public List<DrawItem> Items { get; } = new();
    public void Add(DrawItem item) => Items.Add(item);
}

internal readonly record struct WindowInfo(int Id, Rect Rect, int Depth, int Order);

/// <summary>The visible rectangle of a control outside windows that answers the pointer, and its depth.</summary>
internal readonly record struct LooseControl(Rect Rect, int Depth);
