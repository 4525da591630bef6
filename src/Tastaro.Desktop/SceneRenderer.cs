using System.Numerics;
using Raylib_cs;
using Tastaro.Platform;
using RColor = Raylib_cs.Color;
using PColor = Tastaro.Platform.Color;

namespace Tastaro.Desktop;

/// <summary>
/// Draws the scene through its cameras with rlgl: the keyboard under the main camera, the score under the note
/// camera. Each camera gets its own viewport and scissor; our matrices (row vectors) are handed to rlgl transposed.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Light falling from above, slightly from the front and the left; faces turned away get the ambient part only.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.3f, 1f, -0.6f));
    private const float Ambient = 0.62f;

    private readonly StartScript controller;
    private readonly Scene scene;
    private readonly LabelFonts fonts;
    private readonly ScoreRenderer score;
    private readonly List<(SceneObject Obj, Camera Cam)> labelsToDraw = new();
    // Each label's fit, kept until its text or its key's place on screen changes: fitting measures the text
    // several times, and most frames draw the keys where the last one did.
    private readonly Dictionary<SceneObject, (LabelPlace Place, KeyLabelFit.Placement? Fit)> labelFits = new();

    private readonly record struct LabelPlace(string Text, float Left, float Top, float Right, float Bottom, float KeyWidth, float ClipLeft, float ClipRight);
    private readonly SceneObject?[] scoreRoots = new SceneObject?[2];
    private readonly SceneObject?[] scoreExtras = new SceneObject?[2];

    public SceneRenderer(StartScript controller, Scene scene, AssetLocator assets, ILog log)
    {
        this.controller = controller;
        this.scene = scene;
        fonts = new LabelFonts(assets, log);
        score = new ScoreRenderer(assets, log);
    }

    /// <summary>The score's part of the drawing (its draw list tells what the last frame showed).</summary>
    public ScoreRenderer Score => score;

    /// <summary>Objects drawn in the last frame (for the log and for tests of the loop).</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        DrawnLastFrame = 0;
        labelsToDraw.Clear();
        if (screenWidth <= 0 || screenHeight <= 0) return;

        var cameras = new List<Camera>();
        void AddCamera(Camera? c) { if (c != null && c.Enabled && !cameras.Contains(c)) cameras.Add(c); }
        AddCamera(scene.MainCamera);
        AddCamera(scene.NoteCamera);
        foreach (var c in scene.Cameras) AddCamera(c);
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var cam in cameras)
        {
            var which = cam == scene.MainCamera ? CameraRole.Keyboard : cam == scene.NoteCamera ? CameraRole.Score : CameraRole.Other;
            if (which == CameraRole.Other) continue;
            DrawCamera(cam, which, screenWidth, screenHeight);
            // The labels go on with their keys, so a camera drawn later (the score over a hidden keyboard)
            // covers them exactly as it covers the keys.
            if (which == CameraRole.Keyboard && labelsToDraw.Count > 0)
            {
                Restore2D(screenWidth, screenHeight);
                DrawLabels(screenWidth, screenHeight);
                Rlgl.DrawRenderBatchActive();
                labelsToDraw.Clear();
            }
        }
        Restore2D(screenWidth, screenHeight);
        Rlgl.EnableBackfaceCulling();
    }

    private enum CameraRole { Keyboard, Score, Other }

    /// <summary>The whole pixels a camera draws into (GL's origin, bottom-left): its viewport and its clip.</summary>
    public static (int X, int Y, int Width, int Height) PixelBox(Camera cam, int sw, int sh)
    {
        var px = cam.PixelRect(sw, sh);
        return ((int)MathF.Round(px.X), (int)MathF.Round(px.Y), (int)MathF.Round(px.Width), (int)MathF.Round(px.Height));
    }

    private void DrawCamera(Camera cam, CameraRole role, int sw, int sh)
    {
        var (x, y, w, h) = PixelBox(cam, sw, sh);
        if (w <= 0 || h <= 0) return;

        // glViewport and glScissor count from the bottom-left, like our pixel rectangles.
        Rlgl.Viewport(x, y, w, h);
        ScissorClip.Set(x, y, w, h);
        var bg = cam.Background;
        Rlgl.ClearColor(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), 255);
        Rlgl.ClearScreenBuffers(); // colour and depth, inside the scissor only

        if (role == CameraRole.Score)
        {
            // The score is drawn flat on white paper by its own renderer, which looks only at what the view shows.
            scoreRoots[0] = controller.rightBook;
            scoreRoots[1] = controller.leftBook;
            // The range markers are drawn as the band between them, not as loose objects.
            score.Draw(scene, cam, scoreRoots, GlyphTemplates.RespawnTag, scoreExtras, sw, sh);
            if (controller.SelectionBand() is { } band) score.DrawBand(cam, band, sw, sh);
            DrawnLastFrame += score.DrawnLastFrame;
            Rlgl.DrawRenderBatchActive();
            ScissorClip.Unset();
            return;
        }
        if (controller.grandPiano == null)
        {
            ScissorClip.Unset();
            return;
        }

        var view = cam.ViewMatrix(sw, sh);
        var proj = cam.ProjectionMatrix(sw, sh);
        var viewProj = view * proj;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetTexture(0);

        Vector3 eye = cam.Position;
        // Only the keyboard's own subtree: the score's thousands of glyphs are never walked here.
        foreach (var obj in controller.grandPiano.SelfAndDescendants())
        {
            if (obj.Destroyed || !obj.VisibleInHierarchy) continue;
            if (obj.Shape != ShapeKind.Box && obj.Shape != ShapeKind.Quad) continue;
            if (!BelongsTo(obj, role)) continue;
            var m = obj.LocalToWorld;
            if (!InView(obj.LocalBounds, m, viewProj)) continue;
            switch (obj.Shape)
            {
                case ShapeKind.Box when role == CameraRole.Keyboard && obj.Tag == "note": KeyboardRenderer.DrawKey(obj, m); break;
                case ShapeKind.Box: DrawBox(obj, m, eye, cam.Orthographic); break;
                case ShapeKind.Quad: DrawQuad(obj, m); break;
            }
            DrawnLastFrame++;
            if (role == CameraRole.Keyboard && obj.Label is { Visible: true } label && label.Text.Length > 0)
                labelsToDraw.Add((obj, cam));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        ScissorClip.Unset();
    }

    /// <summary>The keyboard camera shows the keys; the score camera shows the glyphs and the books' children.</summary>
    private bool BelongsTo(SceneObject obj, CameraRole role)
    {
        bool underBooks = false, underPiano = false;
        for (var p = obj; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, controller.rightBook) || ReferenceEquals(p, controller.leftBook)) underBooks = true;
            if (ReferenceEquals(p, controller.grandPiano)) underPiano = true;
        }
        return role switch
        {
            CameraRole.Keyboard => underPiano && !underBooks,
            CameraRole.Score => underBooks || obj.Tag == "Respawn",
            _ => false,
        };
    }

    /// <summary>False when the whole box lies beyond one side of the view volume.</summary>
    internal static bool InView(Bounds local, Matrix4x4 toWorld, Matrix4x4 viewProj)
    {
        var m = toWorld * viewProj;
        int outLeft = 0, outRight = 0, outDown = 0, outUp = 0, outNear = 0, outFar = 0;
        var min = local.Min;
        var max = local.Max;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector4((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z, 1);
            var p = Vector4.Transform(c, m);
            if (p.X < -p.W) outLeft++;
            if (p.X > p.W) outRight++;
            if (p.Y < -p.W) outDown++;
            if (p.Y > p.W) outUp++;
            if (p.W <= 0 || p.Z < -p.W) outNear++;
            if (p.Z > p.W) outFar++;
        }
        return outLeft < 8 && outRight < 8 && outDown < 8 && outUp < 8 && outNear < 8 && outFar < 8;
    }

    private static void DrawBox(SceneObject obj, Matrix4x4 m, Vector3 eye, bool orthographic)
    {
        var min = obj.LocalBounds.Min;
        var max = obj.LocalBounds.Max;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), m);

        var col = obj.Color;
        Rlgl.Begin(DrawMode.Triangles);
        // Faces as corner indices, listed so that the cross product points outwards.
        Face(c, 0, 2, 3, 1, col); // z min
        Face(c, 4, 5, 7, 6, col); // z max
        Face(c, 0, 4, 6, 2, col); // x min
        Face(c, 1, 3, 7, 5, col); // x max
        Face(c, 0, 1, 5, 4, col); // y min
        Face(c, 2, 6, 7, 3, col); // y max
        Rlgl.End();

        // Light keys get a thin dark outline so that neighbours stay apart.
        float lum = 0.3f * col.R + 0.59f * col.G + 0.11f * col.B;
        if (lum > 0.6f)
        {
            Rlgl.Begin(DrawMode.Lines);
            Rlgl.Color4ub(60, 60, 60, 255);
            ReadOnlySpan<int> edges = [0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7];
            for (int e = 0; e < edges.Length; e++)
            {
                // Pulled a little towards the eye so the faces do not hide their own edges.
                var p = c[edges[e]];
                var toward = orthographic ? Vector3.Zero : (eye - p) * 0.004f;
                Rlgl.Vertex3f(p.X + toward.X, p.Y + toward.Y, p.Z + toward.Z);
            }
            Rlgl.End();
        }
    }

    private static void Face(ReadOnlySpan<Vector3> c, int a, int b, int d, int e, PColor col)
    {
        var n = Vector3.Cross(c[b] - c[a], c[e] - c[a]);
        float len = n.Length();
        float shade = len > 0 ? Ambient + (1 - Ambient) * MathF.Abs(Vector3.Dot(n / len, LightDirection)) : 1f;
        Rlgl.Color4ub(ToByte(col.R * shade), ToByte(col.G * shade), ToByte(col.B * shade), ToByte(col.A));
        Vert(c[a]); Vert(c[b]); Vert(c[d]);
        Vert(c[a]); Vert(c[d]); Vert(c[e]);
    }

    private static void Vert(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>A flat rectangle: the local bounds' face across their two largest sides, at the box's centre.</summary>
    private static void DrawQuad(SceneObject obj, Matrix4x4 m)
    {
        var b = obj.LocalBounds;
        var s = b.Size;
        var ctr = b.Center;
        Vector3 u, v;
        if (s.Z <= s.X && s.Z <= s.Y) { u = new(s.X / 2, 0, 0); v = new(0, s.Y / 2, 0); }
        else if (s.Y <= s.X) { u = new(s.X / 2, 0, 0); v = new(0, 0, s.Z / 2); }
        else { u = new(0, s.Y / 2, 0); v = new(0, 0, s.Z / 2); }
        var p0 = Vector3.Transform(ctr - u - v, m);
        var p1 = Vector3.Transform(ctr + u - v, m);
        var p2 = Vector3.Transform(ctr + u + v, m);
        var p3 = Vector3.Transform(ctr - u + v, m);
        var col = obj.Color;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(ToByte(col.R), ToByte(col.G), ToByte(col.B), ToByte(col.A));
        Vert(p0); Vert(p1); Vert(p2);
        Vert(p0); Vert(p2); Vert(p3);
        Rlgl.End();
    }

    /// <summary>Back to the whole window with a pixel projection, origin top-left.</summary>
    public static void Restore2D(int sw, int sh)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, sw, sh);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, sw, sh, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Key labels as flat text near the front of each key, sized to the key as it appears on screen and kept inside
    /// the part of the key that the keyboard's view shows (<see cref="KeyLabelFit"/>).
    /// </summary>
    private void DrawLabels(int sw, int sh)
    {
        foreach (var (obj, cam) in labelsToDraw)
        {
            var label = obj.Label!;
            if (!ScreenRect(obj, cam, sw, sh, out float left, out float top, out float right, out float bottom, out float keyWidth)) continue;
            var px = cam.PixelRect(sw, sh);
            bool missing = false;
            // A label such as "変ニ5" mixes scripts: the Japanese font has no Latin digits, so each run
            // is drawn in the font that has its characters.
            (float, float) Measure(string text, float size)
            {
                float width = 0, height = 0;
                foreach (var run in LabelFonts.SplitRuns(text))
                {
                    if (fonts.For(run) is not { } f) { missing = true; return (0, 0); }
                    var m = Raylib.MeasureTextEx(f, run, size, 0);
                    width += m.X;
                    height = MathF.Max(height, m.Y);
                }
                return (width, height);
            }
            var place = new LabelPlace(label.Text, left, top, right, bottom, keyWidth, px.X, px.X + px.Width);
            KeyLabelFit.Placement? placement;
            if (labelFits.TryGetValue(obj, out var known) && known.Place == place) placement = known.Fit;
            else
            {
                placement = KeyLabelFit.Fit(label.Text, left, top, right, bottom, keyWidth, px.X, px.X + px.Width, Measure);
                if (missing) continue;
                labelFits[obj] = (place, placement);
            }
            if (placement == null) continue;
            // The camera's rectangle as raylib's scissor mode took it from the top-left: the same pixels.
            int clipTop = sh - (int)(px.Y + px.Height), clipHeight = (int)px.Height;
            Rlgl.DrawRenderBatchActive();
            ScissorClip.Set((int)px.X, sh - (clipTop + clipHeight), (int)px.Width, clipHeight);
            var c = label.Color;
            var colour = new RColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            foreach (var line in placement.Lines)
            {
                float tx = line.X;
                foreach (var run in LabelFonts.SplitRuns(line.Text))
                {
                    var f = fonts.For(run)!.Value;
                    Raylib.DrawTextEx(f, run, new Vector2(MathF.Round(tx), MathF.Round(line.Y)), placement.Size, 0, colour);
                    tx += Raylib.MeasureTextEx(f, run, placement.Size, 0).X;
                }
            }
            Rlgl.DrawRenderBatchActive();
            ScissorClip.Unset();
        }
    }

    /// <summary>The key's bounding rectangle on screen (origin top-left); false when it is behind the camera.</summary>
    /// <remarks><paramref name="width"/> is the mean screen length of the key's edges across it: keys far to the side
    /// look slanted, and their bounding rectangle is wider than the key itself.</remarks>
    private static bool ScreenRect(SceneObject obj, Camera cam, int sw, int sh, out float left, out float top, out float right, out float bottom, out float width)
    {
        left = top = float.PositiveInfinity;
        right = bottom = float.NegativeInfinity;
        width = 0;
        Span<System.Numerics.Vector2> screen = stackalloc System.Numerics.Vector2[8];
        var m = obj.LocalToWorld;
        var min = obj.LocalBounds.Min;
        var max = obj.LocalBounds.Max;
        for (int i = 0; i < 8; i++)
        {
            var w = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), m);
            var s = cam.WorldToScreenPoint(w, sw, sh);
            if (s.Z <= 0) return false;
            float yTop = sh - s.Y;
            left = MathF.Min(left, s.X);
            right = MathF.Max(right, s.X);
            top = MathF.Min(top, yTop);
            bottom = MathF.Max(bottom, yTop);
            screen[i] = new Vector2(s.X, yTop);
        }
        // Corners i and i+1 differ only in local x.
        for (int i = 0; i < 8; i += 2) width += Vector2.Distance(screen[i], screen[i + 1]) / 4;
        return right > left && bottom > top;
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        fonts.Dispose();
        score.Dispose();
    }
}

/// <summary>
/// The fonts of the key labels, loaded with only the characters the labels use: DejaVu Sans for Latin text, Droid
/// Sans Fallback for Japanese. A label with a character not loaded yet reloads the font with it added.
/// </summary>
public sealed class LabelFonts : IDisposable
{
    private const int AtlasSize = 32;
    private readonly AssetLocator assets;
    private readonly ILog log;
    private readonly Slot latin = new();
    private readonly Slot cjk = new();

    private sealed class Slot
    {
        public readonly SortedSet<int> Codepoints = new();
        public Font? Font;
        public bool Failed;
    }

    public LabelFonts(AssetLocator assets, ILog log)
    {
        this.assets = assets;
        this.log = log;
        for (int c = 32; c < 127; c++) latin.Codepoints.Add(c);
    }

    private static bool IsWide(System.Text.Rune r) => r.Value >= 0x2E80;

    /// <summary>Splits a label into runs that are all wide (Japanese) or all not.</summary>
    public static List<string> SplitRuns(string text)
    {
        var runs = new List<string>(2);
        var current = new System.Text.StringBuilder();
        bool? wide = null;
        foreach (var r in text.EnumerateRunes())
        {
            if (wide is { } w && w != IsWide(r)) { runs.Add(current.ToString()); current.Clear(); }
            wide = IsWide(r);
            current.Append(r.ToString());
        }
        if (current.Length > 0) runs.Add(current.ToString());
        return runs;
    }

    /// <summary>The font for a run of one script (see <see cref="SplitRuns"/>).</summary>
    public Font? For(string run)
    {
        bool wide = false;
        foreach (var r in run.EnumerateRunes()) if (IsWide(r)) { wide = true; break; }
        var slot = wide ? cjk : latin;
        bool grew = false;
        foreach (var r in run.EnumerateRunes()) grew |= slot.Codepoints.Add(r.Value);
        if (slot.Font == null || grew) Load(slot, wide);
        return slot.Font;
    }

    private void Load(Slot slot, bool wide)
    {
        if (slot.Failed && slot.Font == null) return;
        var path = wide ? assets.DroidSansFallback : assets.DejaVuSans;
        if (path == null) { slot.Failed = true; return; }
        var cps = slot.Codepoints.ToArray();
        var font = Raylib.LoadFontEx(path, AtlasSize, cps, cps.Length);
        if (!Raylib.IsFontValid(font))
        {
            log.Warning($"could not load the label font {path}");
            slot.Failed = true;
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (slot.Font is { } old) Raylib.UnloadFont(old);
        slot.Font = font;
    }

    public void Dispose()
    {
        foreach (var s in new[] { latin, cjk })
            if (s.Font is { } f) { Raylib.UnloadFont(f); s.Font = null; }
    }
}
