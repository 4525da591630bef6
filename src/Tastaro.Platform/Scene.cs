using System.Numerics;

namespace Tastaro.Platform;

/// <summary>
/// The scene: every placed object, the cameras, and the glyph templates that can be copied in.
/// </summary>
/// <remarks>
/// Objects are kept in one list in the order they joined. Removing an object only marks its entry dead;
/// dead entries are swept out in one pass when the list is next read, or at once after a clearing by tag,
/// so that clearing thousands of score glyphs costs linear time.
/// <para>Objects removed with <c>recycle: true</c> are kept, when they have no children, in a bounded pool; copying a
/// template without children then takes one of them back and resets every field to what a new copy would have.
/// As in game engines, a destroyed object must not be used afterwards: whoever removes objects with recycling
/// promises that nothing still holds them, since a held reference may later show a different, live glyph.
/// A decode replaces the score's every glyph this way, so that it does not hand the collector tens of thousands
/// of new objects to copy each time.</para>
/// </remarks>
public sealed class Scene
{
    private readonly record struct Entry(SceneObject Obj, long Seq);

    private readonly List<Entry> entries = new();
    private long nextSeq;
    private int liveCount;
    private bool changed;

    /// <summary>Changes whenever an object joins or leaves the scene (cheap to compare each frame).</summary>
    public long Version { get; private set; }
    private SceneObject[] snapshot = Array.Empty<SceneObject>();

    /// <summary>All live root-level and child objects, in creation order.</summary>
    /// <remarks>The list is a snapshot: it does not change when objects are added or destroyed later.</remarks>
    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            if (changed)
            {
                Compact();
                var arr = new SceneObject[entries.Count];
                for (int i = 0; i < arr.Length; i++) arr[i] = entries[i].Obj;
                snapshot = arr;
                changed = false;
            }
            return snapshot;
        }
    }

    /// <summary>Glyph templates by number (0..256); a missing number is null.</summary>
    public SceneObject?[] Templates { get; } = new SceneObject?[257];

    public Camera MainCamera { get; set; } = new();
    public Camera NoteCamera { get; set; } = new() { Orthographic = true };
    public List<Camera> Cameras { get; } = new();

    /// <summary>Creates an empty object in the scene.</summary>
    public SceneObject Create(string name, string tag = "", SceneObject? parent = null) =>
        Add(new SceneObject(name, tag), parent);

    /// <summary>
    /// Adds an object built elsewhere (and its children) to the scene, under the given parent or at the top level.
    /// Its local transform is kept. An object of another scene moves here.
    /// </summary>
    public SceneObject Add(SceneObject obj, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Destroyed) throw new ArgumentException($"{obj} is destroyed and cannot be added.", nameof(obj));
        CheckParent(parent);
        if (obj.Parent != parent) obj.SetParent(parent);
        if (obj.Scene != this)
        {
            obj.Scene?.UnregisterTree(obj);
            RegisterTree(obj);
        }
        return obj;
    }

    /// <summary>Copies a template (and its children) into the scene at a world position.</summary>
    /// <remarks>A template without children may be copied into a recycled object (see the class remarks).</remarks>
    public SceneObject Instantiate(SceneObject template, Vector3 position, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        CheckParent(parent);
        if (!template.HasChildren)
        {
            // A single object, new or recycled, is placed in one step: one mark for its parent and the scene.
            var single = pool.TryPop(out var reused) ? reused : new SceneObject(template.Name, template.Tag);
            single.PlaceAsCopyOf(template, parent, position);
            RegisterTree(single);
            return single;
        }
        var copy = template.CloneTree();
        // A fresh copy is in no scene and has no parent yet: it joins directly.
        if (parent != null) copy.SetParent(parent);
        RegisterTree(copy);
        copy.Position = position;
        return copy;
    }

    /// <summary>Copies glyph template number n at a world position; null when the number has no template.</summary>
    public SceneObject? InstantiateTemplate(int number, Vector3 position, SceneObject? parent = null)
    {
        if (number < 0 || number >= Templates.Length) return null;
        var template = Templates[number];
        return template == null ? null : Instantiate(template, position, parent);
    }

    /// <summary>Most removed objects the pool keeps for reuse.</summary>
    public const int PoolCapacity = 200_000;

    // Destroyed objects without children or parent, ready to become copies again; each is in it at most once.
    private readonly Stack<SceneObject> pool = new();

    /// <summary>Removed objects waiting to be reused.</summary>
    internal int PooledCount => pool.Count;

    /// <summary>
    /// Removes one object and its children. Destroying an object twice does nothing. With <paramref name="recycle"/>
    /// an object without children may be reused by a later copy, so nothing may use it afterwards.
    /// </summary>
    public void Destroy(SceneObject obj, bool recycle = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Destroyed) return;
        if (obj.Scene != this) throw new ArgumentException($"{obj} does not belong to this scene.", nameof(obj));
        obj.DetachFromParent();
        MarkDestroyed(obj);
        if (recycle) Recycle(obj);
    }

    /// <summary>
    /// Removes every object carrying the tag (with its children) and returns how many objects carried the tag.
    /// With <paramref name="recycle"/> the removed objects without children may be reused by later copies, so
    /// nothing may use them afterwards.
    /// </summary>
    public int DestroyAllWithTag(string tag, bool recycle = false)
    {
        // The lists are kept between calls: a decode clears tens of thousands of glyphs every time.
        var tagged = taggedBuffer;
        var parents = parentBuffer;
        tagged.Clear();
        parents.Clear();
        try
        {
            // One sweep finds the tagged objects, marks those without children and drops their entries (and any
            // dead ones, as a compaction would), so that each object is read once here instead of once per step.
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
            int kept = 0;
            bool withChildren = false;
            SceneObject? lastParent = null; // glyphs come in long runs under the same staff
            for (int i = 0; i < span.Length; i++)
            {
                var e = span[i];
                if (!IsLive(e)) continue;
                var o = e.Obj;
                if (o.Tag != tag)
                {
                    span[kept++] = e;
                    continue;
                }
                tagged.Add(o);
                if (o.Parent is { } p && p != lastParent)
                {
                    parents.Add(p);
                    lastParent = p;
                }
                // One with children goes after the sweep, so that its tagged descendants are still found and counted.
                if (o.HasChildren) withChildren = true;
                else MarkOne(o);
            }
            entries.RemoveRange(kept, span.Length - kept);
            if (tagged.Count == 0) return 0;
            changed = true;
            Version++;
            if (withChildren)
                foreach (var o in tagged)
                    if (!o.Destroyed) MarkDestroyed(o);
            // Detach from the surviving parents in one sweep per parent; children of destroyed parents stay
            // with their destroyed subtree.
            foreach (var p in parents)
                if (!p.Destroyed) p.RemoveDestroyedChildren();
            if (recycle)
                foreach (var o in tagged) Recycle(o);
            // Let go of the removed objects now rather than at the next read: while the scene still lists them,
            // every collection until then copies them along with the objects that replace them.
            Compact();
            snapshot = Array.Empty<SceneObject>();
            return tagged.Count;
        }
        finally
        {
            tagged.Clear();
            parents.Clear();
        }
    }

    private readonly List<SceneObject> taggedBuffer = new();
    private readonly HashSet<SceneObject> parentBuffer = new(ReferenceEqualityComparer.Instance);

    /// <summary>The first live object (in creation order) with the name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var e in entries)
            if (IsLive(e) && e.Obj.Name == name) return e.Obj;
        return null;
    }

    /// <summary>Every live object with the tag, in creation order.</summary>
    public IReadOnlyList<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var e in entries)
            if (IsLive(e) && e.Obj.Tag == tag) found.Add(e.Obj);
        return found;
    }

    /// <summary>
    /// The nearest visible collider hit by the ray, with the hit distance along it. A collider is the object's
    /// local box carried into the world by its full transform, so rotated and scaled boxes are hit exactly.
    /// A collider the ray starts inside is not hit. Among hits at the same distance the older object wins.
    /// </summary>
    public (SceneObject Hit, float Distance)? Raycast(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        var len = ray.Direction.Length();
        if (!(len > 0) || float.IsInfinity(len)) throw new ArgumentException("The ray has no direction.", nameof(ray));
        var dir = ray.Direction / len;

        SceneObject? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var e in entries)
        {
            var o = e.Obj;
            if (!IsLive(e) || !o.HasCollider || !o.VisibleInHierarchy) continue;
            if (!Matrix4x4.Invert(o.LocalToWorld, out var toLocal)) continue; // flattened to nothing
            var localOrigin = Vector3.Transform(ray.Origin, toLocal);
            var localDir = Vector3.TransformNormal(dir, toLocal);
            // The transform is affine, so the ray parameter is the same in both spaces: t is the world distance.
            if (IntersectBox(localOrigin, localDir, o.LocalBounds.Min, o.LocalBounds.Max) is { } t
                && t <= maxDistance && t < bestDistance)
            {
                best = o;
                bestDistance = t;
            }
        }
        return best == null ? null : (best, bestDistance);
    }

    /// <summary>Entry distance of the ray into the box, or null when it misses or starts inside.</summary>
    internal static float? IntersectBox(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max)
    {
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = min[axis], hi = max[axis];
            if (d == 0)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tNear) tNear = t1;
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return null;
        }
        if (tNear < 0) return null; // behind the origin, or the origin is inside the box
        return tNear;
    }

    // --- membership ---

    internal void RegisterTree(SceneObject root)
    {
        if (!root.HasChildren) Register(root);
        else foreach (var o in root.SelfAndDescendants()) Register(o);
        changed = true;
        Version++;
        // Keep memory bounded when objects come and go without anyone reading the list.
        if (entries.Count > 2 * liveCount + 1024) Compact();
    }

    private void Register(SceneObject o)
    {
        if (o.Scene == this) return;
        o.Scene = this;
        o.SceneSeq = ++nextSeq;
        entries.Add(new Entry(o, o.SceneSeq));
        liveCount++;
    }

    internal void UnregisterTree(SceneObject root)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            if (o.Scene != this) continue;
            o.Scene = null;
            liveCount--;
        }
        changed = true;
        Version++;
    }

    private void MarkDestroyed(SceneObject root)
    {
        if (!root.HasChildren) MarkOne(root);
        else foreach (var o in root.SelfAndDescendants()) MarkOne(o);
        changed = true;
        Version++;
    }

    private void MarkOne(SceneObject o)
    {
        if (o.Destroyed) return;
        o.Destroyed = true;
        if (o.Scene == this) liveCount--;
        o.Scene = null;
    }

    /// <summary>
    /// Keeps a just-destroyed object for reuse when it stands alone: an object with children, or one still hanging
    /// in a destroyed subtree, goes the ordinary way.
    /// </summary>
    private void Recycle(SceneObject o)
    {
        if (o.Destroyed && o.Parent == null && !o.HasChildren && pool.Count < PoolCapacity) pool.Push(o);
    }

    private bool IsLive(Entry e) => !e.Obj.Destroyed && e.Obj.Scene == this && e.Obj.SceneSeq == e.Seq;

    private void Compact()
    {
        if (entries.Count == liveCount) return;
        // In place and in order, without a call through a delegate per entry.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
            if (IsLive(span[i])) span[kept++] = span[i];
        entries.RemoveRange(kept, span.Length - kept);
    }

    private void CheckParent(SceneObject? parent)
    {
        if (parent == null) return;
        if (parent.Destroyed) throw new ArgumentException($"The parent {parent} is destroyed.", nameof(parent));
        if (parent.Scene != this) throw new ArgumentException($"The parent {parent} does not belong to this scene.", nameof(parent));
    }
}
