using System.Numerics;

namespace Tastaro.Platform;

/// <summary>How a shape is lit. Coloured score notes use a transparent main colour with a specular highlight.</summary>
public enum Shading { Opaque, TransparentSpecular }

/// <summary>The visible shape of an object, in local coordinates.</summary>
/// <remarks>One byte, so that it packs with the flags of the tens of thousands of score glyphs.</remarks>
public enum ShapeKind : byte { None, Box, Quad, Glyph, Text }

/// <summary>A text label attached to a scene object (the key labels).</summary>
public sealed class TextLabel
{
    public string Text { get; set; } = "";
    /// <summary>The font's name, as GUI styles name theirs.</summary>
    public string Font { get; set; } = "main";
    public float FontSize { get; set; } = 1f;
    public bool Visible { get; set; } = true;
    public Color Color { get; set; } = Color.Black;
}

/// <summary>
/// One object of the scene: a transform in a hierarchy plus what it shows.
/// Rotation is kept as Euler angles in degrees (x, then y, then z), as the controller sets tilts by angle.
/// </summary>
public sealed class SceneObject
{
    private SceneObject? parent;
    // What few objects use (children, a label, a highlight, a rotation, renderer data, a remembered
    // inverse) lives apart, so that the tens of thousands of score glyphs stay small.
    private Rare? rare;

    private sealed class Rare
    {
        // Made when the first child comes (or when someone asks for the list).
        public List<SceneObject>? Children;
        public Vector3 LocalEulerAngles;
        public Color Color = Color.Black;
        public Shading Shading = Shading.Opaque;
        public Color SpecularColor = Color.Clear;
        public TextLabel? Label;
        public object? RenderData;
        public object? Figure;
        public InverseCache? Inverse;
    }

    private Rare Extra => rare ??= new Rare();

    public SceneObject(string name = "", string tag = "")
    {
        Name = name;
        Tag = tag;
    }

    public string Name { get; set; }
    public string Tag { get; set; }
    /// <summary>The object's own visibility flag; it is shown only when all its ancestors are visible too.</summary>
    public bool Visible { get => visible; set { if (visible != value) { visible = value; Touch(); } } }
    public bool VisibleInHierarchy => Visible && (parent?.VisibleInHierarchy ?? true);
    public bool Destroyed { get; internal set; }
    /// <summary>The scene this object belongs to, or null for a template that is not placed.</summary>
    public Scene? Scene { get; internal set; }

    public Vector3 LocalPosition { get => localPosition; set { if (localPosition != value) { localPosition = value; TransformChanged(); } } }
    /// <summary>Local rotation as Euler angles in degrees.</summary>
    /// <remarks>Kept with the rare fields: only keys and a few controls are ever turned.</remarks>
    public Vector3 LocalEulerAngles
    {
        get => rare?.LocalEulerAngles ?? default;
        set
        {
            // The unturned default needs no side object; == treats −0 as 0, so it is not kept either.
            if (LocalEulerAngles == value) return;
            Extra.LocalEulerAngles = value;
            TransformChanged();
        }
    }
    public Vector3 LocalScale { get => localScale; set { if (localScale != value) { localScale = value; TransformChanged(); } } }

    private bool visible = true;
    private Vector3 localPosition, localScale = Vector3.One;

    /// <summary>
    /// Changes whenever this object or one below it is moved, turned, scaled, shown or hidden, or gains or loses a
    /// child. A renderer that keeps per-subtree data (such as a spatial index of the score) rebuilds it when this changes.
    /// </summary>
    public long SubtreeVersion { get; private set; }

    /// <summary>Marks this object and its ancestors as changed.</summary>
    private void Touch()
    {
        for (var o = this; o != null; o = o.parent) o.SubtreeVersion++;
    }

    /// <summary>Marks a change of the own transform: the versions, and a remembered inverse that no longer holds.</summary>
    private void TransformChanged()
    {
        if (rare?.Inverse is { } cache) cache.Valid = false;
        Touch();
    }

    /// <summary>Glyph template number this object was copied from, or -1.</summary>
    public int Template { get; set; } = -1;
    public ShapeKind Shape { get; set; } = ShapeKind.None;
    public Color Color
    {
        get => rare?.Color ?? Color.Black;
        set { if (rare != null || !SameBits(value, Color.Black)) Extra.Color = value; }
    }
    public Shading Shading
    {
        get => rare?.Shading ?? Shading.Opaque;
        set { if (rare != null || value != Shading.Opaque) Extra.Shading = value; }
    }
    public Color SpecularColor
    {
        get => rare?.SpecularColor ?? Color.Clear;
        set { if (rare != null || !SameBits(value, Color.Clear)) Extra.SpecularColor = value; }
    }
    /// <summary>The visible shape's box in local coordinates.</summary>
    public Bounds LocalBounds
    {
        get => bounds?.Value ?? default;
        set => bounds = new BoundsBox(value);
    }

    // The box is never changed in place, so copies of a template share the template's one: a glyph then holds
    // one reference instead of six floats.
    private BoundsBox? bounds;

    private sealed class BoundsBox(Bounds value)
    {
        public readonly Bounds Value = value;
    }
    /// <summary>Whether ray casts can hit this object's local bounds.</summary>
    public bool HasCollider { get; set; }
    public TextLabel? Label
    {
        get => rare?.Label;
        set { if (rare != null || value != null) Extra.Label = value; }
    }
    /// <summary>
    /// What a glyph copy draws in place of its template's own figure, or null for the template's: the score gives
    /// a chord's notes one shared stem this way, while each keeps its template number and place.
    /// </summary>
    public object? Figure
    {
        get => rare?.Figure;
        set { if (rare != null || value != null) { Extra.Figure = value; Touch(); } }
    }
    /// <summary>Free slot for a host renderer's per-object data.</summary>
    public object? RenderData
    {
        get => rare?.RenderData;
        set { if (rare != null || value != null) Extra.RenderData = value; }
    }

    // Bitwise, so that a −0 that == calls equal to the default is still kept.
    private static bool SameBits(Color a, Color b) =>
        BitConverter.SingleToInt32Bits(a.R) == BitConverter.SingleToInt32Bits(b.R)
        && BitConverter.SingleToInt32Bits(a.G) == BitConverter.SingleToInt32Bits(b.G)
        && BitConverter.SingleToInt32Bits(a.B) == BitConverter.SingleToInt32Bits(b.B)
        && BitConverter.SingleToInt32Bits(a.A) == BitConverter.SingleToInt32Bits(b.A);

    public SceneObject? Parent => parent;
    /// <summary>The children in order; a live view that follows later changes.</summary>
    public IReadOnlyList<SceneObject> Children => Extra.Children ??= new();

    private List<SceneObject>? ChildList => rare?.Children;

    internal bool HasChildren => ChildList is { Count: > 0 };

    /// <summary>
    /// Moves this object under another one (or to the top level with null). Under a parent that belongs to a
    /// scene, the whole subtree joins that scene; under a parent outside any scene (a template), it leaves its scene.
    /// Only the world position can be kept, not rotation or scale.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent) return;
        if (Destroyed) throw new InvalidOperationException($"{this} is destroyed and cannot be moved.");
        if (newParent is { Destroyed: true }) throw new InvalidOperationException($"{newParent} is destroyed and cannot take children.");
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        var world = keepWorldPosition ? Position : default;
        parent?.ChildList?.Remove(this);
        parent?.Touch();
        parent = newParent;
        if (newParent != null) (newParent.Extra.Children ??= new()).Add(this);
        Touch();
        if (keepWorldPosition) Position = world;
        if (newParent != null && newParent.Scene != Scene)
        {
            Scene?.UnregisterTree(this);
            newParent.Scene?.RegisterTree(this);
        }
    }

    /// <summary>Registration number within the scene, so that an object that left and re-joined is listed once.</summary>
    internal long SceneSeq { get; set; }

    /// <summary>Takes this object out of its parent's children without touching scene membership.</summary>
    internal void DetachFromParent()
    {
        parent?.ChildList?.Remove(this);
        parent?.Touch();
        parent = null;
    }

    /// <summary>Drops every destroyed child in one pass (removing them one by one would be quadratic).</summary>
    internal void RemoveDestroyedChildren()
    {
        var children = ChildList;
        if (children == null) return;
        // In place and in order, without a call through a delegate per child.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (c.Destroyed) c.parent = null;
            else span[kept++] = c;
        }
        if (kept == span.Length) return;
        children.RemoveRange(kept, span.Length - kept);
        Touch();
    }

    public Quaternion LocalRotation => EulerRotation(LocalEulerAngles);

    /// <summary>
    /// Rotation from Euler angles in degrees: first about x, then about y, then about z, each about the fixed
    /// (parent's) axes. A positive angle about x turns +y towards +z, about y turns +z towards +x, about z turns +x towards +y.
    /// </summary>
    public static Quaternion EulerRotation(Vector3 degrees) =>
        // The right-hand factor of a quaternion product is applied first.
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Deg(degrees.Z)) *
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, Deg(degrees.Y)) *
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(degrees.X));

    private static float Deg(float d) => d * MathF.PI / 180f;

    /// <summary>Local-to-parent matrix: scale, then rotate, then translate (row vectors, System.Numerics order).</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var scale = LocalScale;
            var position = LocalPosition;
            // Most objects (every glyph of a score) are not rotated: scale and translation then fill the matrix
            // directly, with the same values the products give.
            if (LocalRotation.IsIdentity)
                return new Matrix4x4(scale.X, 0, 0, 0, 0, scale.Y, 0, 0, 0, 0, scale.Z, 0, position.X, position.Y, position.Z, 1);
            return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(position);
        }
    }

    /// <summary>
    /// The inverse of <see cref="LocalToWorld"/>. A top-level object remembers it for the transform it was computed
    /// from until that transform is next set, since placing thousands of glyphs under one staff asks for it every time.
    /// </summary>
    private bool InvertLocalToWorld(out Matrix4x4 inverse)
    {
        if (parent != null) return Matrix4x4.Invert(LocalToWorld, out inverse);
        var cache = rare?.Inverse;
        if (cache is not { Valid: true })
        {
            cache ??= Extra.Inverse = new InverseCache();
            cache.Invertible = Matrix4x4.Invert(LocalMatrix, out cache.Inverse);
            cache.Valid = true;
        }
        inverse = cache.Inverse;
        return cache.Invertible;
    }

    // Every store into the position, angles or scale goes through a setter that clears Valid, so a valid inverse
    // is always the one of the current transform.
    private sealed class InverseCache
    {
        public bool Valid;
        public bool Invertible;
        public Matrix4x4 Inverse;
    }

    public Matrix4x4 LocalToWorld => parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;

    /// <summary>World position. Setting it moves the object so that its origin lands there.</summary>
    public Vector3 Position
    {
        get => parent == null ? LocalPosition : Vector3.Transform(LocalPosition, parent.LocalToWorld);
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            // A parent scaled to zero has no inverse; the object then cannot be placed and keeps its position.
            if (parent.InvertLocalToWorld(out var inv))
                LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>The product of the scales up the hierarchy (ignoring rotation), like a lossy scale.</summary>
    public Vector3 LossyScale => parent == null ? LocalScale : LocalScale * parent.LossyScale;

    /// <summary>The world-space axis-aligned box around this object's own shape (children not included).</summary>
    public Bounds WorldBounds => BoundsUnder(LocalToWorld);

    /// <summary>
    /// <see cref="WorldBounds"/> of a child whose parent's <see cref="LocalToWorld"/> is <paramref name="parentToWorld"/>:
    /// the same box, for a caller that measures many children of one parent and takes the parent's transform once.
    /// </summary>
    public Bounds WorldBoundsUnder(in Matrix4x4 parentToWorld) => BoundsUnder(LocalMatrix * parentToWorld);

    private Bounds BoundsUnder(in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        var min = LocalBounds.Min;
        var max = LocalBounds.Max;
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var w = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    /// <summary>A deep copy of this object and its children, not yet placed in any scene.</summary>
    public SceneObject CloneTree()
    {
        var copy = new SceneObject(Name, Tag);
        copy.CopyOwnFieldsFrom(this);
        if (ChildList is { } children)
            foreach (var c in children) c.CloneTree().SetParent(copy);
        return copy;
    }

    /// <summary>
    /// Sets this object's own fields from <paramref name="source"/> the way a copy takes them, starting from a newly
    /// made object; the setters mark the changes exactly as they do on a new copy.
    /// </summary>
    private void CopyOwnFieldsFrom(SceneObject source)
    {
        Visible = source.Visible;
        LocalPosition = source.LocalPosition;
        LocalScale = source.LocalScale;
        Template = source.Template;
        Shape = source.Shape;
        HasCollider = source.HasCollider;
        bounds = source.bounds;
        // The voice and the renderer's data stay with the original; a remembered inverse is recomputed.
        if (source.rare is { } r) CopyRareFrom(r);
    }

    private void CopyRareFrom(Rare r)
    {
        LocalEulerAngles = r.LocalEulerAngles;
        Color = r.Color;
        Shading = r.Shading;
        SpecularColor = r.SpecularColor;
        Figure = r.Figure;
        Label = r.Label == null ? null : new TextLabel { Text = r.Label.Text, Font = r.Label.Font, FontSize = r.Label.FontSize, Visible = r.Label.Visible, Color = r.Label.Color };
    }

    /// <summary>
    /// Makes this object what <see cref="CloneTree"/> of <paramref name="template"/> (which has no children) would
    /// make, hung under <paramref name="newParent"/> (null: top level) with its origin at the world
    /// <paramref name="position"/>; it is not yet in a scene. This object is either newly made or a destroyed one
    /// without children or parent taken from a scene's pool: every field is set as on a new copy, except that the
    /// change counter keeps counting up from where it was, so that anyone who remembered it sees a change.
    /// </summary>
    /// <remarks>
    /// A decode places tens of thousands of glyphs this way, so the fields are stored directly and the parent's
    /// chain is marked once, where moving in through the setters would mark it at every step.
    /// </remarks>
    internal void PlaceAsCopyOf(SceneObject template, SceneObject? newParent, Vector3 position)
    {
        // References are stored only when they differ: a recycled glyph often holds them already, and each
        // reference store into an old object costs the collector's bookkeeping.
        if (!ReferenceEquals(Name, template.Name)) Name = template.Name;
        if (!ReferenceEquals(Tag, template.Tag)) Tag = template.Tag;
        visible = template.visible;
        // As the setters would store them into a new object's defaults: a value equal to the default (−0 for 0)
        // leaves the default's bits.
        localPosition = default;
        if (localPosition != template.localPosition) localPosition = template.localPosition;
        localScale = Vector3.One;
        if (localScale != template.localScale) localScale = template.localScale;
        Template = template.Template;
        Shape = template.Shape;
        HasCollider = template.HasCollider;
        if (!ReferenceEquals(bounds, template.bounds)) bounds = template.bounds;
        rare = null;
        parent = null;
        Scene = null;
        SceneSeq = 0;
        Destroyed = false;
        // The rare fields through their setters, which keep defaults out of the side object; with no parent yet
        // they mark only this object.
        if (template.rare is { } r) CopyRareFrom(r);
        SubtreeVersion++;

        if (newParent == null)
        {
            if (localPosition != position) localPosition = position;
            return;
        }
        parent = newParent;
        (newParent.Extra.Children ??= new()).Add(this);
        // A parent scaled to zero has no inverse; the object then keeps the template's position.
        if (newParent.InvertLocalToWorld(out var inv))
        {
            var local = Vector3.Transform(position, inv);
            if (localPosition != local) localPosition = local;
        }
        newParent.Touch();
    }

    /// <summary>This object and all its descendants, parents before children, children in order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            if (o.ChildList is not { } children) continue;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i]);
        }
    }

    public override string ToString() => $"SceneObject({Name}, tag {Tag}, template {Template})";
}
