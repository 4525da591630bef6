using System.Numerics;
using System.Text;
using ImGuiNET;

namespace Tastaro.Platform;

// The ImGui side: the context, the font atlas and turning a pass's layers into ImGui draw data.
public sealed partial class Gui
{
    /// <summary>Held for every use of ImGui: its current context is one pointer for the whole process.</summary>
    private static readonly object ImGuiLock = new();

    private IntPtr context;
    private readonly GuiFontAtlas atlas;
    private IntPtr fontTexture;
    private int deliveredAtlasVersion;

    /// <summary>Maps a picture to the host's texture id; null (or a zero id) draws a placeholder with the picture's name.</summary>
    public Func<Picture, IntPtr>? PictureTexture { get; set; }

    /// <summary>
    /// The font atlas as one coverage byte a pixel (the glyphs are white, this is their alpha). True when it was
    /// (re)built since the last call: the host then uploads it
    /// and calls <see cref="SetFontTexture"/>. Call it before a pass: the atlas grows (new sizes) only at the end of a
    /// pass, after that pass's draw data was made with the previous atlas.
    /// </summary>
    public bool TryGetFontAtlas(out IntPtr alpha8Pixels, out int width, out int height)
    {
        lock (ImGuiLock)
        {
            Use();
            // Built here rather than after a pass when no pass has run yet or sizes were asked for between passes:
            // the pass that follows is then drawn with them.
            if (!atlas.Built || atlas.RebuildWanted) BuildAtlas();
            if (atlas.Version == deliveredAtlasVersion) { alpha8Pixels = IntPtr.Zero; width = height = 0; return false; }
            ImGui.GetIO().Fonts.GetTexDataAsAlpha8(out alpha8Pixels, out width, out height);
            deliveredAtlasVersion = atlas.Version;
            return true;
        }
    }

    /// <summary>Frees the atlas pixels once the host has its own copy (the glyphs stay; a rebuild makes new pixels).</summary>
    public void ReleaseFontAtlasPixels()
    {
        lock (ImGuiLock)
        {
            Use();
            ImGui.GetIO().Fonts.ClearTexData();
        }
    }

    /// <summary>
    /// Text will be drawn at <paramref name="pixels"/>: the size is baked with the next build of the atlas, before the
    /// next pass when asked for between passes (so before the first frame when asked for at start-up), else after
    /// the current pass. Without it a size is baked after the first pass that draws it, which drew it scaled from the
    /// nearest baked size.
    /// </summary>
    public void PrepareFontSize(int pixels) => atlas.Want(pixels);

    /// <summary>The texture id the host gave the font atlas; draw commands of text use it.</summary>
    public void SetFontTexture(IntPtr textureId)
    {
        lock (ImGuiLock)
        {
            Use();
            fontTexture = textureId;
            ApplyFontTexture();
        }
    }

    /// <summary>The draw data of the last pass (this instance's context is made current).</summary>
    public ImDrawDataPtr DrawData
    {
        get
        {
            lock (ImGuiLock)
            {
                Use();
                return ImGui.GetDrawData();
            }
        }
    }

    /// <summary>Whether the atlas uses ImGui's built-in font (no usable font file was given).</summary>
    public bool UsesBuiltInFont => atlas.UsesBuiltIn;

    /// <summary>The layers of the last pass in the order they were drawn, bottom first: "w{id}" for windows, "s{depth}" for the rest.</summary>
    internal IReadOnlyList<string> LastDrawOrder { get; private set; } = Array.Empty<string>();

    private void Use()
    {
        ObjectDisposedException.ThrowIf(context == IntPtr.Zero, this);
        ImGui.SetCurrentContext(context);
    }

    private static unsafe void InitContext()
    {
        var io = ImGui.GetIO();
        // No files next to the app: no window positions to remember, no logs.
        io.NativePtr->IniFilename = null;
        io.NativePtr->LogFilename = null;
        io.DisplaySize = new Vector2(1, 1);
    }

    private void ApplyFontTexture() => ImGui.GetIO().Fonts.SetTexID(fontTexture);

    private unsafe void Render()
    {
        lock (ImGuiLock)
        {
            Use();
            var io = ImGui.GetIO();
            io.DisplaySize = new Vector2(screenW, screenH);
            io.DeltaTime = dt;
            io.MousePos = pointerValid ? pointer : new Vector2(-float.MaxValue, -float.MaxValue);
            io.MouseDown[0] = pointerHeld;
            ImGui.NewFrame();
            var dl = ImGui.GetBackgroundDrawList();
            var ordered = layers.OrderByDescending(l => l.Depth).ThenBy(l => l.IsWindow ? 1 : 0).ThenBy(l => l.Index).ToList();
            LastDrawOrder = ordered.Select(l => l.Key).ToList();
            foreach (var layer in ordered) Emit(dl, layer);
            ImGui.Render();
            if (atlas.RebuildWanted) BuildAtlas();
        }
    }

    /// <summary>(Re)builds the font atlas; call with the lock held and this context current.</summary>
    private void BuildAtlas()
    {
        atlas.Build();
        ApplyFontTexture();
        shaper.Forget();
    }

    private unsafe void Emit(ImDrawListPtr dl, Layer layer)
    {
        var clips = 0;
        foreach (var item in layer.Items)
        {
            var r = item.Rect;
            var min = new Vector2(r.X, r.Y);
            var max = new Vector2(r.XMax, r.YMax);
            switch (item.Kind)
            {
                case DrawKind.Rect:
                    if (r.Width > 0 && r.Height > 0 && item.Color >> 24 != 0) dl.AddRectFilled(min, max, item.Color, item.Rounding);
                    break;
                case DrawKind.Frame:
                    dl.AddRect(min, max, item.Color, item.Rounding);
                    break;
                case DrawKind.Image:
                    if (r.Width <= 0 || r.Height <= 0) break;
                    var tex = item.Picture is null ? IntPtr.Zero : PictureTexture?.Invoke(item.Picture) ?? IntPtr.Zero;
                    if (tex != IntPtr.Zero) dl.AddImage(tex, min, max, Vector2.Zero, Vector2.One, item.Color);
                    else Placeholder(dl, r, item.Picture?.Name ?? "");
                    break;
                case DrawKind.Text:
                    AddText(dl, item.Font, item.Size, min, item.Color, item.Text ?? "");
                    if (item.FakeBold) AddText(dl, item.Font, item.Size, min + new Vector2(1, 0), item.Color, item.Text ?? "");
                    break;
                case DrawKind.PushClip:
                    dl.PushClipRect(min, max, false);
                    clips++;
                    break;
                case DrawKind.PopClip:
                    if (clips > 0) { dl.PopClipRect(); clips--; }
                    break;
            }
        }
        for (; clips > 0; clips--) dl.PopClipRect();
    }

    private void Placeholder(ImDrawListPtr dl, Rect r, string name)
    {
        var min = new Vector2(r.X, r.Y);
        var max = new Vector2(r.XMax, r.YMax);
        dl.AddRectFilled(min, max, Pack(new Color(0.5f, 0.5f, 0.55f, 0.35f)));
        dl.AddRect(min, max, Pack(new Color(0.3f, 0.3f, 0.35f, 0.8f)));
        if (name.Length == 0) return;
        var (font, _, _) = atlas.Pick("main", false, 12);
        dl.PushClipRect(min, max, true);
        AddText(dl, font, 12, min + new Vector2(2, 2), Pack(Color.Black), name);
        dl.PopClipRect();
    }

    private static unsafe void AddText(ImDrawListPtr dl, IntPtr font, float size, Vector2 at, uint color, string text)
    {
        if (text.Length == 0 || font == IntPtr.Zero) return;
        var bytes = Encoding.UTF8.GetBytes(text);
        fixed (byte* p = bytes)
            ImGuiNative.ImDrawList_AddText_FontPtr(dl.NativePtr, (ImFont*)font, size, at, color, p, p + bytes.Length, 0, null);
    }
}
