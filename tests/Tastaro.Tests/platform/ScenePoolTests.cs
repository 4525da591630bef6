/*
 * Checks that a Scene can hand a destroyed object out again from Instantiate with no trace of its
 * earlier use. The main theory runs the same placement with and without recycling, then compares
 * the two copies through Describe, which turns an object's public state into text, along with the
 * growth of the version counters. The remaining tests cover repeated destruction, destroying
 * without recycling, objects and templates with children, the size limit of the pool, and a
 * ScoreDrawList query over recycled glyphs. The usual sequence is instantiate, destroy with
 * recycling, instantiate again, with PooledCount showing what the pool holds in between. Each test
 * builds its own Scene, so no pool carries over.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tastaro.Platform;

namespace Tastaro.Tests;

public class ScenePoolTests
{
    /// <summary>
    /// Raw bits as eight hex digits, so comparing text tells -0f (80000000) from 0f (00000000) and
    /// no rounding hides a small difference.
    /// </summary>
    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);
    private static string Bits(Vector3 v) => $"({Bits(v.X)} {Bits(v.Y)} {Bits(v.Z)})";
    private static string Bits(Color c) => $"({Bits(c.R)} {Bits(c.G)} {Bits(c.B)} {Bits(c.A)})";

    /// <summary>Everything an object shows through its public face, floats as their bits.</summary>
    private static string Describe(SceneObject o)
    {
        var sb = new StringBuilder();
        sb.Append($"name {o.Name} tag {o.Tag} visible {o.Visible}/{o.VisibleInHierarchy} destroyed {o.Destroyed} ");
        sb.Append($"parent {o.Parent?.Name ?? "-"} children {o.Children.Count} template {o.Template} shape {o.Shape} ");
        sb.Append($"local {Bits(o.LocalPosition)} world {Bits(o.Position)} angles {Bits(o.LocalEulerAngles)} scale {Bits(o.LocalScale)} ");
        // A world matrix left over from the earlier use shows up here even when the local values
        // agree.
        var m = o.LocalToWorld;
        sb.Append($"matrix {Bits(m.M11)} {Bits(m.M22)} {Bits(m.M33)} {Bits(m.M41)} {Bits(m.M42)} {Bits(m.M43)} {Bits(m.M12)} {Bits(m.M21)} ");
        sb.Append($"colour {Bits(o.Color)} shading {o.Shading} specular {Bits(o.SpecularColor)} ");
        sb.Append($"bounds {Bits(o.LocalBounds.Min)} {Bits(o.LocalBounds.Max)} collider {o.HasCollider} ");
        sb.Append(o.Label is { } l ? $"label {l.Text}/{l.Font}/{Bits(l.FontSize)}/{l.Visible}/{Bits(l.Color)} " : "no label ");
        // Only presence is compared, because each RichTemplate call makes its own RenderData
        // object. Dirty leaves a string there, so a leftover would read "some" where the fresh
        // copy reads "none".
        sb.Append($"render {(o.RenderData == null ? "none" : "some")}");
        return sb.ToString();
    }

    /// <summary>
    /// Has no label, bounds, colour or render data of its own, so whatever the used object carried
    /// in those fields has to be cleared.
    /// </summary>
    private static SceneObject PlainTemplate() => new("quarter", "Respawn") { Template = 5, Shape = ShapeKind.Glyph };

    /// <summary>
    /// Fills in the fields that PlainTemplate leaves alone. The -0f in the angles and the colour
    /// reveals a recycling path that treats the sign of zero differently from ordinary copying.
    /// </summary>
    private static SceneObject RichTemplate()
    {
        var t = new SceneObject("key label", "Respawn")
        {
            Visible = false,
            LocalPosition = new(0.5f, -0.25f, 2f),
            LocalEulerAngles = new(10f, -0f, 30f),
            LocalScale = new(2f, 0.5f, 1f),
            Template = 12,
            Shape = ShapeKind.Text,
            Color = new Color(-0f, 0.5f, 0.25f, 1f),
            Shading = Shading.TransparentSpecular,
            SpecularColor = new Color(1f, 1f, 1f, 0.5f),
            LocalBounds = Bounds.FromMinMax(new(-1, -2, 0), new(3, 4, 0)),
            HasCollider = true,
            Label = new TextLabel { Text = "C4", Font = "small", FontSize = 0.75f, Visible = false, Color = Color.White },
        };
        t.RenderData = new object();
        return t;
    }

    /// <summary>A used object, different from every template in every field, ready to be recycled.</summary>
    private static SceneObject Dirty(Scene scene, SceneObject? parent)
    {
        // Starting from the rich template gives the used object a label and a collider as well,
        // which the lines below do not touch.
        var o = scene.Instantiate(RichTemplate(), new(7, 8, 9), parent);
        o.Name = "old";
        // The tag has to be the one passed to DestroyAllWithTag, otherwise the object would not be
        // found and would not reach the pool.
        o.Tag = "Respawn";
        o.Template = 99;
        o.Shape = ShapeKind.Quad;
        o.LocalEulerAngles = new(1, 2, 3);
        o.LocalScale = new(3, 3, 3);
        o.Color = Color.White;
        o.RenderData = "renderer's";
        o.LocalBounds = Bounds.FromMinMax(new(-9, -9, -9), new(9, 9, 9));
        return o;
    }

    /// <summary>
    /// The plain cases test that leftovers are cleared, the rich ones that values are copied in.
    /// The flag decides whether the copy sits under a transformed parent.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "plain", false }, { "plain", true }, { "rich", false }, { "rich", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_recycled_object_is_indistinguishable_from_a_fresh_copy(string kind, bool underParent)
    {
        // Builds a new template per call, so the two runs share neither a label nor a render
        // object.
        SceneObject MakeTemplate() => kind == "plain" ? PlainTemplate() : RichTemplate();
        var position = new Vector3(100.3f, 0.06f, -0.5f);

        // The same scene twice: once placing a new copy, once recycling a used object into it.
        (Scene Scene, SceneObject? Anchor, SceneObject Copy, long SceneBumps, long AnchorBumps) Place(bool recycle)
        {
            var scene = new Scene();
            var anchor = underParent ? scene.Create("book") : null;
            if (anchor != null)
            {
                // The offset and uneven scale make local and world values differ, so a transform
                // worked out without the parent would be noticed.
                anchor.LocalPosition = new(0f, -3.5f, 0f);
                anchor.LocalScale = new(0.5f, 0.5f, 1f);
            }
            // Both runs place and destroy the used object, so their scenes have the same history
            // and differ only in the recycle flag.
            var old = Dirty(scene, anchor);
            scene.DestroyAllWithTag("Respawn", recycle);
            Assert.Equal(recycle ? 1 : 0, scene.PooledCount);
            // Read after the destruction, so the differences returned below count only what
            // Instantiate itself adds.
            long sceneBefore = scene.Version, anchorBefore = anchor?.SubtreeVersion ?? 0, oldBefore = old.SubtreeVersion;
            var copy = scene.Instantiate(MakeTemplate(), position, anchor);
            if (recycle)
            {
                Assert.Same(old, copy);
                Assert.Equal(0, scene.PooledCount);
                // Its own counter goes on counting, so that a renderer that remembered it sees the change.
                Assert.True(copy.SubtreeVersion > oldBefore);
            }
            else Assert.NotSame(old, copy);
            return (scene, anchor, copy, scene.Version - sceneBefore, (anchor?.SubtreeVersion ?? 0) - anchorBefore);
        }

        var fresh = Place(recycle: false);
        var reused = Place(recycle: true);

        Assert.Equal(Describe(fresh.Copy), Describe(reused.Copy));
        Assert.Same(reused.Scene, reused.Copy.Scene);
        Assert.Same(reused.Anchor, reused.Copy.Parent);
        // Recycling must announce as many changes as a fresh copy, in the scene and in the parent,
        // or code that watches the versions would behave differently.
        Assert.Equal(fresh.SceneBumps, reused.SceneBumps);
        Assert.Equal(fresh.AnchorBumps, reused.AnchorBumps);
        // Exactly one hit: the old entry under the tag is gone and the reused object was not
        // entered twice.
        Assert.Equal(new[] { reused.Copy }, reused.Scene.FindAllWithTag("Respawn"));
        // Names stand in for the objects here, since the two scenes hold different instances. This
        // also compares their order.
        Assert.Equal(fresh.Scene.Objects.Select(o => o.Name), reused.Scene.Objects.Select(o => o.Name));
        if (reused.Anchor != null) Assert.Equal(new[] { reused.Copy }, reused.Anchor.Children);
        if (reused.Copy.Label != null)
            Assert.NotSame(fresh.Copy.Label, reused.Copy.Label); // every copy has a label of its own
    }

    [Fact]
    public void A_recycled_copy_can_be_moved_destroyed_and_recycled_again_like_any_other()
    {
        var scene = new Scene();
        var book = scene.Create("book");
        var template = PlainTemplate();
        var first = scene.Instantiate(template, new(1, 0, 0), book);
        scene.Destroy(first, recycle: true);
        var second = scene.Instantiate(template, new(2, 0, 0), book);
        Assert.Same(first, second);
        // The reused object is listed once, after the book, just as a new one would be.
        Assert.Equal(new[] { book, second }, scene.Objects);

        second.Position = new(3, 0, 0);
        Assert.Equal(new Vector3(3, 0, 0), second.Position);

        scene.Destroy(second, recycle: true);
        Assert.True(second.Destroyed);
        Assert.Empty(book.Children);
        Assert.Equal(new[] { book }, scene.Objects);
        Assert.Equal(1, scene.PooledCount);
    }

    [Fact]
    public void A_destroyed_object_is_handed_out_once()
    {
        var scene = new Scene();
        var template = PlainTemplate();
        var placed = Enumerable.Range(0, 3).Select(i => scene.Instantiate(template, new(i, 0, 0))).ToArray();
        scene.DestroyAllWithTag("Respawn", recycle: true);
        // Destroying them again, one by one or by tag, does not put them in twice.
        foreach (var o in placed) scene.Destroy(o, recycle: true);
        // Returns zero because the tag no longer finds a live object.
        Assert.Equal(0, scene.DestroyAllWithTag("Respawn", recycle: true));
        Assert.Equal(3, scene.PooledCount);

        // Five requests against three pooled objects: three are served from the pool and two have
        // to be new.
        var next = Enumerable.Range(0, 5).Select(i => scene.Instantiate(template, new(i, 1, 0))).ToArray();

        // Counts by identity. An object pooled twice would be handed out twice and bring the count
        // below five.
        Assert.Equal(5, next.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Equal(3, next.Count(n => placed.Contains(n)));
        Assert.Equal(0, scene.PooledCount);
        Assert.All(next, n => Assert.False(n.Destroyed));
        Assert.Equal(5, scene.Objects.Count);
        Assert.Equal(5, scene.FindAllWithTag("Respawn").Count);
    }

    [Fact]
    public void Without_recycling_a_destroyed_object_is_never_reused()
    {
        var scene = new Scene();
        var template = PlainTemplate();
        var a = scene.Instantiate(template, Vector3.Zero);
        var b = scene.Instantiate(template, Vector3.Zero);
        scene.DestroyAllWithTag("Respawn");
        // Destroys through the single-object call as well, so both ways of destroying are tried
        // without the flag.
        scene.Destroy(scene.Instantiate(template, Vector3.Zero));
        Assert.Equal(0, scene.PooledCount);
        var c = scene.Instantiate(template, Vector3.One);
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.True(a.Destroyed);
        Assert.True(b.Destroyed);
    }

    [Fact]
    public void Objects_with_children_and_templates_with_children_take_the_ordinary_way()
    {
        // The tree is book over chord and lone, with chord over dot and held. Only held and book
        // lack the tag.
        var scene = new Scene();
        var book = scene.Create("book");
        var chord = scene.Create("chord", "Respawn", book);
        var dot = scene.Create("dot", "Respawn", chord);
        var held = scene.Create("held", "", chord);
        var loneUnderBook = scene.Create("lone", "Respawn", book);

        // Counts chord, dot and lone. The held object is not counted, having no tag, yet it is
        // destroyed along with its parent.
        Assert.Equal(3, scene.DestroyAllWithTag("Respawn", recycle: true));

        // Only the lone glyph stood alone: the chord had children, the dot and the held one stay in its subtree.
        Assert.Equal(1, scene.PooledCount);
        Assert.Same(chord, dot.Parent);
        Assert.Same(chord, held.Parent);
        Assert.True(held.Destroyed);
        Assert.Empty(book.Children);

        scene.Destroy(book, recycle: true); // its children are gone, so it now stands alone
        Assert.Equal(2, scene.PooledCount);

        var withChild = new SceneObject("with child", "Respawn") { Template = 8 };
        new SceneObject("flag", "Respawn") { LocalPosition = new(0, 1, 0) }.SetParent(withChild);
        // The pool has two objects to offer, but a template with a child does not draw on it, so
        // the count below stays at two.
        var copy = scene.Instantiate(withChild, new(5, 0, 0));
        Assert.Equal(2, scene.PooledCount);
        Assert.NotSame(loneUnderBook, copy);
        Assert.NotSame(book, copy);
        Assert.Equal("flag", Assert.Single(copy.Children).Name);
        // The flag's local (0, 1, 0) plus the copy's (5, 0, 0) gives (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copy.Children[0].Position);
    }

    [Fact]
    public void The_pool_is_bounded()
    {
        var scene = new Scene();
        var template = PlainTemplate();
        int count = Scene.PoolCapacity + 10;
        for (int i = 0; i < count; i++) scene.Instantiate(template, Vector3.Zero);
        // The return value counts the destroyed objects, including the ten that find no room in
        // the pool.
        Assert.Equal(count, scene.DestroyAllWithTag("Respawn", recycle: true));
        Assert.Equal(Scene.PoolCapacity, scene.PooledCount);
        // Takes one object out of the full pool, so destroying it fills the free place again and
        // the count ends at the capacity.
        var extra = scene.Instantiate(template, Vector3.Zero);
        scene.Destroy(extra, recycle: true);
        Assert.Equal(Scene.PoolCapacity, scene.PooledCount);
    }

    [Fact]
    public void The_score_index_sees_glyphs_recycled_under_a_book()
    {
        var scene = new Scene();
        var right = scene.Create("rightBook");
        var template = PlainTemplate();
        // The same list serves all the queries, so whatever it remembers from the first one has to
        // be noticed as outdated after the recycling.
        var list = new ScoreDrawList();
        IReadOnlyList<SceneObject> Query(float x0, float x1) =>
            list.Query(scene, new[] { right }, "Respawn", Array.Empty<SceneObject?>(), new(x0, -1, -0.99f), new(x1, 1, 999f)).ToArray();

        var a = scene.Instantiate(template, new(100.1f, 0.06f, 0), right);
        // This query comes before the recycling on purpose: the list has then already seen the
        // object at x 100.1.
        Assert.Equal(new[] { a }, Query(100, 100.3f));

        scene.DestroyAllWithTag("Respawn", recycle: true);
        var moved = scene.Instantiate(template, new(150.1f, 0.06f, 0), right);
        Assert.Same(a, moved);
        // The very same instance now lies at 150.1, so a stale index entry would still return it
        // for 100 to 100.3.
        Assert.Empty(Query(100, 100.3f));
        Assert.Equal(new[] { moved }, Query(150, 150.3f));
    }
}
