using System.Numerics;
using ImGuiNET;
using Raylib_cs;
using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>
/// Renders ImGui's draw lists with rlgl: one scissor per clip rectangle, one texture per command, triangles in
/// screen pixels with the origin top-left. Owns the font atlas texture and the textures of the GUI's pictures.
/// </summary>
public sealed unsafe class ImGuiRenderer : IDisposable
{
    // rlgl's batch holds 4 × 8192 vertices; a draw command is cut into pieces well below that.
    private const int MaxVerticesPerPiece = 3 * 3000;

    private readonly Gui gui;
    private readonly PictureTextures pictures;
    private readonly ILog log;
    private Texture2D fontTexture;
    private bool hasFontTexture;

    public ImGuiRenderer(Gui gui, AssetLocator assets, ILog log)
    {
        this.gui = gui;
        this.log = log;
        pictures = new PictureTextures(assets, log);
        gui.PictureTexture = p => (IntPtr)pictures.TextureId(p);
    }

    /// <summary>Uploads the font atlas when the GUI has (re)built it. Call before the GUI pass.</summary>
    public void UpdateFontAtlas()
    {
        if (!gui.TryGetFontAtlas(out IntPtr pixels, out int width, out int height)) return;
        if (pixels == IntPtr.Zero || width <= 0 || height <= 0) return;
        // The texture is a copy made by the driver: the GUI's pixels are freed once it is made.
        if (CoverageTexture.Upload((byte*)pixels, width, height, mipmaps: false, TextureFilter.Bilinear) is not { } texture)
        {
            log.Warning($"the GUI font atlas {width}x{height} could not be uploaded");
            return;
        }
        if (hasFontTexture) Raylib.UnloadTexture(fontTexture);
        fontTexture = texture;
        hasFontTexture = true;
        gui.SetFontTexture((IntPtr)fontTexture.Id);
        gui.ReleaseFontAtlasPixels();
        NativeTuning.TrimHeap();
        log.Info($"GUI font atlas {width}x{height} uploaded, {CoverageTexture.Layout}");
    }

    /// <summary>Draws the data of the last finished GUI pass.</summary>
    public void Render(int screenWidth, int screenHeight)
    {
        var data = gui.DrawData;
        if (data.NativePtr == null || !data.Valid || data.CmdListsCount == 0) return;

        SceneRenderer.Restore2D(screenWidth, screenHeight);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        var offset = data.DisplayPos;
        var scale = data.FramebufferScale;
        if (scale.X <= 0 || scale.Y <= 0) scale = Vector2.One;
        var view = Matrix4x4.CreateTranslation(-offset.X, -offset.Y, 0);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            var idx = (ushort*)list.IdxBuffer.Data;
            var vtx = (ImDrawVert*)list.VtxBuffer.Data;
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                if (cmd.UserCallback != IntPtr.Zero || cmd.ElemCount == 0) continue;
                var clip = cmd.ClipRect;
                float x1 = (clip.X - offset.X) * scale.X, y1 = (clip.Y - offset.Y) * scale.Y;
                float x2 = (clip.Z - offset.X) * scale.X, y2 = (clip.W - offset.Y) * scale.Y;
                x1 = MathF.Max(0, x1); y1 = MathF.Max(0, y1);
                x2 = MathF.Min(screenWidth, x2); y2 = MathF.Min(screenHeight, y2);
                if (x2 <= x1 || y2 <= y1) continue;

                // glScissor counts from the bottom-left; ImGui's clip rectangles from the top-left.
                ScissorClip.Set((int)x1, screenHeight - (int)MathF.Ceiling(y2), (int)MathF.Ceiling(x2 - x1), (int)MathF.Ceiling(y2 - y1));

                uint texture = (uint)cmd.TextureId;
                int count = (int)cmd.ElemCount;
                for (int start = 0; start < count; start += MaxVerticesPerPiece)
                {
                    int end = Math.Min(count, start + MaxVerticesPerPiece);
                    // rlBegin resets the texture when the mode changes, so the texture is set after it.
                    Rlgl.Begin(DrawMode.Triangles);
                    Rlgl.SetTexture(texture);
                    for (int i = start; i < end; i++)
                    {
                        var v = vtx[idx[cmd.IdxOffset + i] + cmd.VtxOffset];
                        uint col = v.col;
                        Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
                        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                        Rlgl.Vertex2f(v.pos.X, v.pos.Y);
                    }
                    Rlgl.End();
                    Rlgl.DrawRenderBatchActive();
                }
            }
        }
        Rlgl.SetTexture(0);
        ScissorClip.Unset();
        Rlgl.EnableBackfaceCulling();
        SceneRenderer.Restore2D(screenWidth, screenHeight);
    }

    public void Dispose()
    {
        if (hasFontTexture) Raylib.UnloadTexture(fontTexture);
        hasFontTexture = false;
        pictures.Dispose();
    }
}

/// <summary>
/// Textures for the GUI's pictures, by name: "pictures/NAME.png" from the assets when present. A picture without a
/// file gets id 0, for which the GUI draws a placeholder showing the picture's name.
/// </summary>
public sealed class PictureTextures : IDisposable
{
    private readonly AssetLocator assets;
    private readonly ILog log;
    private readonly Dictionary<string, Texture2D?> byName = new();

    public PictureTextures(AssetLocator assets, ILog log)
    {
        this.assets = assets;
        this.log = log;
    }

    public uint TextureId(Picture picture)
    {
        if (byName.TryGetValue(picture.Name, out var known)) return known?.Id ?? 0;
        Texture2D? texture = null;
        if (DrawnPictures.TryDraw(picture.Name, out var drawn)) texture = DrawnPictures.Upload(drawn);
        var file = texture != null ? null
            : assets.Folders.Select(f => Path.Combine(f, "pictures", picture.Name + ".png")).FirstOrDefault(File.Exists);
        if (file != null)
        {
            var loaded = Raylib.LoadTexture(file);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
            else log.Warning($"could not load the picture {file}");
        }
        byName[picture.Name] = texture;
        return texture?.Id ?? 0;
    }

    public void Dispose()
    {
        foreach (var t in byName.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        byName.Clear();
    }
}
