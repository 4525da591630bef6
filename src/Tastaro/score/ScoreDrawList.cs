using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// Which score objects a view rectangle shows, found without looking at the others.
/// <para>The score's objects hang under a few roots (the two staff books). For each root the objects are kept in a
/// spatial index: their boxes in the root's own coordinates, bucketed by x in steps of one staff column. The index is
/// rebuilt only when the root's subtree changes (objects placed, removed, moved or hidden) or the scene's membership
/// changes, which a decode does once; moving a whole book only changes how the view is carried into its coordinates.
/// A frame then costs the buckets the view covers and the objects in them, however long the song.</para>
/// <para>Objects that belong to the score but hang under no root (markers, the selection bars, glyphs placed on their
/// own) are few; they are checked one by one every frame.</para>
/// </summary>
public sealed class ScoreDrawList
{
    /// <summary>Bucket width in world units: one staff column.</summary>
    public const float BucketWidth = 0.1f;
    /// <summary>An object wider than this many buckets is kept in a separate list instead of in every bucket it covers.</summary>
    private const int WideBuckets = 64;
    /// <summary>Added around every glyph's box: template boxes estimate text widths and leave out antialiasing.</summary>
    private const float GlyphMargin = 0.2f * GlyphTemplates.StaffSpace;

    private static readonly Bounds[] templateBounds = BuildTemplateBounds();

    private readonly List<RootIndex> indexes = new();
    private readonly List<SceneObject> loose = new();
    private readonly List<(SceneObject Obj, float Z, int Order)> visible = new();
    private readonly List<SceneObject> result = new();
    private long sceneVersion = -1;
    private Scene? scene;
    private int visitStamp;

    /// <summary>The objects of the last query, farthest first (largest z first), in placement order within one depth.</summary>
    public IReadOnlyList<SceneObject> Visible => result;

    /// <summary>How many times an index was rebuilt (for tests and the benchmark).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Objects the last query looked at (inside the buckets the view covers, plus the loose ones).</summary>
    public int Examined { get; private set; }

    /// <summary>Objects held by the indexes.</summary>
    public int Indexed { get; private set; }

    /// <summary>Whether an object is something the score draws: a shape of its own.</summary>
    public static bool IsDrawable(SceneObject o) => o.Shape is ShapeKind.Glyph or ShapeKind.Box or ShapeKind.Quad;

    /// <summary>
    /// The object's box in its own coordinates: a glyph's template box (in world units) when it is a glyph of a known
    /// template, else its local bounds.
    /// </summary>
    public static Bounds ShapeBounds(SceneObject o)
    {
        if (o.Shape == ShapeKind.Glyph && o.Template >= 0 && o.Template < templateBounds.Length)
            return GlyphBounds(o.Template, o.Figure as GlyphFigure);
        return o.LocalBounds;
    }

    /// <summary>A glyph's box in world units before its scale: its figure's box, else its template's (empty for no template).</summary>
    public static Bounds GlyphBounds(int template, GlyphFigure? figure) =>
        figure is { } f ? f.Box : template >= 0 && template < templateBounds.Length ? templateBounds[template] : default;

    private static Bounds[] BuildTemplateBounds()
    {
        var b = new Bounds[GlyphTemplates.Count];
        foreach (var t in GlyphTemplates.All) b[t.Number] = TemplateBox(t);
        return b;
    }

    /// <summary>A template's box in world units around its origin, with room for what its estimate leaves out.</summary>
    public static Bounds TemplateBox(GlyphTemplate t)
    {
        if (t.IsEmpty) return new Bounds(Vector3.Zero, Vector3.Zero);
        float u = GlyphTemplates.StaffSpace;
        var (x0, y0, x1, y1) = t.Bounds();
        return Bounds.FromMinMax(new Vector3(x0 * u - GlyphMargin, y0 * u - GlyphMargin, 0),
            new Vector3(x1 * u + GlyphMargin, y1 * u + GlyphMargin, 0));
    }

    /// <summary>
    /// Finds what the view shows. <paramref name="roots"/> are the parents whose subtrees are the score (their own
    /// shapes are not drawn); <paramref name="looseTag"/> names the tag of score objects that may hang elsewhere (and
    /// <paramref name="extras"/> are further objects drawn with the score wherever they hang). The view is the
    /// world-space box <paramref name="viewMin"/>..<paramref name="viewMax"/> (x, y across the view, z along it).
    /// </summary>
    public IReadOnlyList<SceneObject> Query(Scene scene, IReadOnlyList<SceneObject?> roots, string? looseTag,
        IReadOnlyList<SceneObject?> extras, Vector3 viewMin, Vector3 viewMax)
    {
        SyncRoots(scene, roots, looseTag);
        visible.Clear();
        result.Clear();
        Examined = 0;
        int order = 0;
        foreach (var index in indexes)
            order = index.Query(this, viewMin, viewMax, order);
        foreach (var o in loose) order = TestOne(o, viewMin, viewMax, order);
        for (int i = 0; i < extras.Count; i++)
            if (extras[i] is { } o && !o.Destroyed && o.Scene == scene && !loose.Contains(o) && !UnderAnyRoot(o)) order = TestOne(o, viewMin, viewMax, order);

        // Far to near; ties keep the order in which they were placed.
        visible.Sort(static (a, b) => a.Z != b.Z ? b.Z.CompareTo(a.Z) : a.Order.CompareTo(b.Order));
        foreach (var v in visible) result.Add(v.Obj);
        return result;
    }

    private bool UnderAnyRoot(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            foreach (var index in indexes)
                if (ReferenceEquals(index.Root, p)) return true;
        return false;
    }

    private int TestOne(SceneObject o, Vector3 viewMin, Vector3 viewMax, int order)
    {
        Examined++;
        if (o.Destroyed || !IsDrawable(o) || !o.VisibleInHierarchy) return order;
        var m = o.LocalToWorld;
        var box = Transform(ShapeBounds(o), m);
        if (!Overlaps(box.Min, box.Max, viewMin, viewMax)) return order;
        visible.Add((o, m.M43, order++));
        return order;
    }

    private void SyncRoots(Scene s, IReadOnlyList<SceneObject?> roots, string? looseTag)
    {
        bool sameRoots = indexes.Count == CountLive(roots) && ReferenceEquals(scene, s);
        if (sameRoots)
        {
            int k = 0;
            for (int i = 0; i < roots.Count; i++)
                if (roots[i] is { Destroyed: false } r && FirstIndex(roots, r) == i) sameRoots &= ReferenceEquals(indexes[k++].Root, r);
        }
        if (!sameRoots)
        {
            indexes.Clear();
            foreach (var r in roots)
                if (r != null && !r.Destroyed && !indexes.Any(i => ReferenceEquals(i.Root, r))) indexes.Add(new RootIndex(r));
            sceneVersion = -1;
            scene = s;
        }
        bool membership = s.Version != sceneVersion;
        if (membership)
        {
            sceneVersion = s.Version;
            loose.Clear();
            if (looseTag != null)
                foreach (var o in s.Objects)
                    if (o.Tag == looseTag && IsDrawable(o) && !UnderAnyRoot(o)) loose.Add(o);
        }
        Indexed = 0;
        foreach (var index in indexes)
        {
            if (membership || index.Version != index.Root.SubtreeVersion)
            {
                index.Rebuild();
                Rebuilds++;
            }
            Indexed += index.Count;
        }
    }

    /// <summary>Distinct live roots (there are only a few, so the quadratic look-back costs nothing and allocates nothing).</summary>
    private static int CountLive(IReadOnlyList<SceneObject?> roots)
    {
        int n = 0;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i] is { Destroyed: false } r && FirstIndex(roots, r) == i) n++;
        return n;
    }

    private static int FirstIndex(IReadOnlyList<SceneObject?> roots, SceneObject r)
    {
        for (int i = 0; i < roots.Count; i++) if (ReferenceEquals(roots[i], r)) return i;
        return -1;
    }

    internal static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>The axis-aligned box around a box carried by a matrix.</summary>
    internal static (Vector3 Min, Vector3 Max) Transform(Bounds b, Matrix4x4 m)
    {
        var min = b.Min;
        var max = b.Max;
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var w = Vector3.Transform(c, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return (lo, hi);
    }

    /// <summary>The score objects under one root, with their boxes in the root's coordinates, bucketed by x.</summary>
    private sealed class RootIndex
    {
        public readonly SceneObject Root;
        public long Version = -1;
        private SceneObject[] objects = Array.Empty<SceneObject>();
        private Vector3[] mins = Array.Empty<Vector3>();
        private Vector3[] maxs = Array.Empty<Vector3>();
        private float[] zs = Array.Empty<float>();
        private int[] visited = Array.Empty<int>();
        // Bucket b (b = firstBucket + k) holds entries bucketItems[bucketStart[k] .. bucketStart[k + 1]).
        private int firstBucket;
        private int[] bucketStart = new int[1];
        private int[] bucketItems = Array.Empty<int>();
        private int[] wide = Array.Empty<int>();

        public RootIndex(SceneObject root) { Root = root; }

        public int Count => objects.Length;

        public void Rebuild()
        {
            Version = Root.SubtreeVersion;
            Matrix4x4.Invert(Root.LocalToWorld, out var toRoot);
            var list = new List<SceneObject>();
            foreach (var o in Root.SelfAndDescendants())
                if (!ReferenceEquals(o, Root) && IsDrawable(o) && VisibleBelowRoot(o)) list.Add(o);
            objects = list.ToArray();
            int n = objects.Length;
            mins = new Vector3[n];
            maxs = new Vector3[n];
            zs = new float[n];
            visited = new int[n];
            int lo = int.MaxValue, hi = int.MinValue;
            for (int i = 0; i < n; i++)
            {
                var m = objects[i].LocalToWorld * toRoot;
                (mins[i], maxs[i]) = Transform(ShapeBounds(objects[i]), m);
                zs[i] = m.M43;
                int b0 = Bucket(mins[i].X), b1 = Bucket(maxs[i].X);
                if (b1 - b0 > WideBuckets) continue;
                lo = Math.Min(lo, b0);
                hi = Math.Max(hi, b1);
            }
            if (lo > hi) { lo = 0; hi = -1; }
            firstBucket = lo;
            int buckets = hi - lo + 1;
            var counts = new int[buckets + 1];
            var wideList = new List<int>();
            for (int i = 0; i < n; i++)
            {
                int b0 = Bucket(mins[i].X), b1 = Bucket(maxs[i].X);
                if (b1 - b0 > WideBuckets) { wideList.Add(i); continue; }
                for (int b = b0; b <= b1; b++) counts[b - lo + 1]++;
            }
            for (int k = 0; k < buckets; k++) counts[k + 1] += counts[k];
            bucketStart = (int[])counts.Clone();
            bucketItems = new int[counts[buckets]];
            var fill = counts; // reused as the write cursor of each bucket
            for (int i = 0; i < n; i++)
            {
                int b0 = Bucket(mins[i].X), b1 = Bucket(maxs[i].X);
                if (b1 - b0 > WideBuckets) continue;
                for (int b = b0; b <= b1; b++) bucketItems[fill[b - lo]++] = i;
            }
            wide = wideList.ToArray();
        }

        /// <summary>Shown as far as the root is concerned (the root's own visibility is checked when querying).</summary>
        private bool VisibleBelowRoot(SceneObject o)
        {
            for (var p = o; p != null && !ReferenceEquals(p, Root); p = p.Parent)
                if (!p.Visible) return false;
            return true;
        }

        private static int Bucket(float x)
        {
            float b = MathF.Floor(x / BucketWidth);
            return b < int.MinValue / 2 ? int.MinValue / 2 : b > int.MaxValue / 2 ? int.MaxValue / 2 : (int)b;
        }

        public int Query(ScoreDrawList owner, Vector3 viewMin, Vector3 viewMax, int order)
        {
            if (!Root.VisibleInHierarchy || objects.Length == 0) return order + objects.Length;
            var toWorld = Root.LocalToWorld;
            if (!Matrix4x4.Invert(toWorld, out var toRoot)) return order + objects.Length;
            var (qMin, qMax) = Transform(Bounds.FromMinMax(viewMin, viewMax), toRoot);
            int stamp = ++owner.visitStamp;
            int buckets = bucketStart.Length - 1;
            int k0 = Math.Max(0, Bucket(qMin.X) - firstBucket), k1 = Math.Min(buckets - 1, Bucket(qMax.X) - firstBucket);
            for (int k = k0; k <= k1; k++)
                for (int j = bucketStart[k]; j < bucketStart[k + 1]; j++)
                    Consider(owner, bucketItems[j], qMin, qMax, stamp, toWorld, order);
            foreach (int i in wide) Consider(owner, i, qMin, qMax, stamp, toWorld, order);
            // Orders stay unique across roots: each root takes as many numbers as it holds objects.
            return order + objects.Length;
        }

        private void Consider(ScoreDrawList owner, int i, Vector3 qMin, Vector3 qMax, int stamp, Matrix4x4 toWorld, int order)
        {
            if (visited[i] == stamp) return;
            visited[i] = stamp;
            owner.Examined++;
            if (!Overlaps(mins[i], maxs[i], qMin, qMax)) return;
            // The index is current (the subtree has not changed since it was built), so placement and visibility hold.
            float z = Vector3.Transform(new Vector3(0, 0, zs[i]), toWorld).Z;
            owner.visible.Add((objects[i], z, order + i));
        }
    }
}
