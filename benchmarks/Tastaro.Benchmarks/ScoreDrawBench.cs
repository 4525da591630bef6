using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tastaro.Platform;

namespace Tastaro.Benchmarks;

/// <summary>
/// The window-free part of drawing the score each frame: finding what the note camera shows and building the list
/// of objects to draw with their local-to-screen transforms, for a song of 100 and of 10 000 notes on two staves.
/// The camera moves along the song from frame to frame as playback moves it. The full scan over every object is
/// there for comparison: it is what drawing cost before the score had its index.
/// </summary>
[MemoryDiagnoser]
public class ScoreDrawBench
{
    [Params(100, 10_000)]
    public int Notes;

    private Scene scene = null!;
    private SceneObject[] roots = null!;
    private readonly SceneObject?[] extras = Array.Empty<SceneObject?>();
    private readonly ScoreDrawList list = new();
    private readonly Camera camera = new() { Orthographic = true, OrthographicSize = 0.15f, Viewport = new Rect(6f / 800, 1 - 204f / 480, 388f / 800, 198f / 480) };
    private float songEndX;
    private int frame;
    private const int Sw = 1280, Sh = 720;

    [GlobalSetup]
    public void Setup()
    {
        (scene, roots, songEndX) = SongScene.Build(Notes);
        camera.Position = new Vector3(100, 0.02f, -1);
        list.Query(scene, roots, GlyphTemplates.RespawnTag, extras, Vector3.Zero, Vector3.One); // builds the index
    }

    private void NextCamera()
    {
        // One frame of playback: the view moves on by a sixtieth of a column, wrapping at the song's end.
        frame++;
        float span = Math.Max(0.1f, songEndX - 100);
        camera.Position = new Vector3(100 + frame * 0.1f / 60 % span, 0.02f, -1);
    }

    [Benchmark(Description = "visible set and draw list (indexed)")]
    public float Indexed()
    {
        NextCamera();
        var (min, max) = camera.ViewBox(Sw, Sh);
        var visible = list.Query(scene, roots, GlyphTemplates.RespawnTag, extras, min, max);
        var viewProj = camera.ViewMatrix(Sw, Sh) * camera.ProjectionMatrix(Sw, Sh);
        float sum = 0;
        for (int i = 0; i < visible.Count; i++)
        {
            var m = visible[i].LocalToWorld * viewProj;
            sum += m.M41 + m.M42;
        }
        return sum;
    }

    [Benchmark(Baseline = true, Description = "full scan of every object (for comparison)")]
    public float FullScan()
    {
        NextCamera();
        var (min, max) = camera.ViewBox(Sw, Sh);
        var viewProj = camera.ViewMatrix(Sw, Sh) * camera.ProjectionMatrix(Sw, Sh);
        float sum = 0;
        foreach (var o in scene.Objects)
        {
            if (o.Shape != ShapeKind.Glyph || !o.VisibleInHierarchy) continue;
            var wb = o.LocalToWorld;
            var b = ScoreDrawList.ShapeBounds(o);
            var c = Vector3.Transform(b.Center, wb);
            if (c.X < min.X - 0.5f || c.X > max.X + 0.5f || c.Y < min.Y - 0.5f || c.Y > max.Y + 0.5f) continue;
            var m = wb * viewProj;
            sum += m.M41 + m.M42;
        }
        return sum;
    }
}

/// <summary>A song laid out as the decoder lays one out: staff pieces per column, bar lines, heads, ledger lines, signs.</summary>
internal static class SongScene
{
    public static (Scene Scene, SceneObject[] Roots, float EndX) Build(int notes)
    {
        var scene = new Scene();
        var right = scene.Create("rightBook");
        var left = scene.Create("leftBook");
        const int sens = 16, tact = 256;
        var rnd = new Random(7);
        int[] lens = { 16, 32, 32, 48, 64 };
        int half = notes / 2;
        int end = 0;
        var placed = new List<(SceneObject Book, int Template, float X, float Y, float Z)>();
        for (int hand = 0; hand < 2; hand++)
        {
            var book = hand == 0 ? right : left;
            int pos = 0;
            for (int i = 0; i < half; i++)
            {
                int len = lens[rnd.Next(lens.Length)];
                int step = rnd.Next(-3, 15);
                float x = 100 + pos / (float)sens * 0.1f;
                placed.Add((book, step < 9 ? 6 : 18, x, step * 0.01f, 0));
                for (int l = 12; l <= step; l += 2) placed.Add((book, 48, x, l * 0.01f, 1));
                for (int l = 0; l >= step; l -= 2) placed.Add((book, 48, x, l * 0.01f, 1));
                if (rnd.Next(5) == 0) placed.Add((book, 38, x - 0.01f, step * 0.01f, 0));
                pos += len;
            }
            end = Math.Max(end, pos);
        }
        foreach (var book in new[] { right, left })
        {
            for (int u = -2 * sens; u <= end; u += sens) placed.Add((book, 40, 100 + u / sens * 0.1f, 0.06f, 1));
            for (int w = tact; w < end; w += tact) placed.Add((book, 43, 99.95f + w / sens * 0.1f, 0.06f, 1));
            placed.Add((book, 41, 99.8f, 0.06f, 0));
        }
        foreach (var (book, template, x, y, z) in placed)
        {
            var o = new SceneObject("glyph", GlyphTemplates.RespawnTag) { Template = template, Shape = ShapeKind.Glyph };
            scene.Add(o, book);
            o.Position = new Vector3(x, y, z);
        }
        right.LocalPosition = new Vector3(0, 0.06f, 0);
        left.LocalPosition = new Vector3(0, -0.14f, 0);
        return (scene, new[] { right, left }, 100 + end / (float)sens * 0.1f);
    }
}
