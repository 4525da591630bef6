/*
 * Checks the scene graph and its ray casts by building small scenes and comparing the outcome with
 * names, references and hand-computed distances. Each test makes its own Scene, so nothing carries
 * over between them. Names turns an object list into one string for the membership tests, while
 * Box sets up a collider and AlongZ supplies the usual ray for the ray tests. The first half
 * covers listing, templates, destruction and reparenting. The second half covers hits, misses and
 * the round trip between camera and screen.
 */
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Tests;

public class SceneTests
{
    /// <summary>
    /// Joining the names lets one string comparison check count, membership and order together. It
    /// only works while no name contains a comma.
    /// </summary>
    private static string Names(IEnumerable<SceneObject> objects) => string.Join(",", objects.Select(o => o.Name));

    [Fact]
    public void ObjectsListsEveryLiveObjectInCreationOrder()
    {
        var scene = new Scene();
        var a = scene.Create("a");
        var b = scene.Create("b", "", a);
        var tree = new SceneObject("t");
        new SceneObject("t1").SetParent(tree);
        new SceneObject("t2").SetParent(tree);
        // Adding the root brings its two children along. They are listed at the point of the Add,
        // root first, which puts t,t1,t2 after b and before c.
        scene.Add(tree, b);
        scene.Create("c");

        Assert.Equal("a,b,t,t1,t2,c", Names(scene.Objects));
        Assert.All(scene.Objects, o => Assert.Same(scene, o.Scene));
        Assert.Same(b, tree.Parent);
    }

    [Fact]
    public void ObjectsIsASnapshot()
    {
        var scene = new Scene();
        var a = scene.Create("a");
        var before = scene.Objects;
        scene.Create("b");
        scene.Destroy(a);
        // The list was taken before "b" was created and "a" destroyed, so it must still hold just
        // "a". Code that walks a list may therefore create or destroy objects on the way without
        // upsetting the walk.
        Assert.Equal("a", Names(before));
        Assert.Equal("b", Names(scene.Objects));
    }

    [Fact]
    public void InstantiateCopiesTheTemplateToAWorldPositionUnderTheParent()
    {
        var scene = new Scene();
        var anchor = scene.Create("anchor");
        anchor.LocalPosition = new(10, 0, 0);
        anchor.LocalScale = new(2, 2, 2);
        var template = new SceneObject("quarter", "Respawn") { Template = 7, LocalScale = new(0.5f, 0.5f, 0.5f) };
        new SceneObject("dot", "Respawn") { LocalPosition = new(1, 0, 0) }.SetParent(template);
        // Storing a template under its number does not place it in the scene: its Scene stays null
        // and Objects never lists it.
        scene.Templates[7] = template;

        // The position is given in world space although the copy hangs under a moved and scaled
        // anchor. Its local x has to become (100.3 - 10) / 2 = 45.15 for the world x to come out
        // as 100.3.
        var copy = scene.InstantiateTemplate(7, new(100.3f, 0.02f, 0), anchor)!;

        Assert.NotSame(template, copy);
        Assert.Same(anchor, copy.Parent);
        Near.Equal(new(100.3f, 0.02f, 0), copy.Position);
        Assert.Equal(7, copy.Template);
        // The dot sits one local unit right of the glyph: x 0.5 in the anchor, 1 in the world.
        Near.Equal(new(101.3f, 0.02f, 0), copy.Children[0].Position);
        // Only the copies are listed, one "quarter" and one "dot". The template has the same names
        // and would show up here as duplicates.
        Assert.Equal("anchor,quarter,dot", Names(scene.Objects));

        // Changing the copy and its child must not reach the template. A copy that shared its
        // children would rename the template's dot and spoil each later instance.
        copy.Children[0].Name = "moved";
        copy.LocalScale = Vector3.One;
        Assert.Equal("dot", template.Children[0].Name);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), template.LocalScale);
        Assert.Null(template.Scene);
        Assert.Equal(Vector3.Zero, template.LocalPosition);
    }

    /// <summary>
    /// A number with no template stored, a negative one included, gives null rather than an
    /// exception and adds nothing to the scene.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(257)]
    public void InstantiateTemplateWithoutATemplateGivesNull(int number)
    {
        var scene = new Scene();
        Assert.Null(scene.InstantiateTemplate(number, Vector3.Zero));
        Assert.Empty(scene.Objects);
    }

    [Fact]
    public void DestroyRemovesTheSubtreeAndDetachesIt()
    {
        var scene = new Scene();
        var root = scene.Create("root");
        var mid = scene.Create("mid", "", root);
        var leaf = scene.Create("leaf", "", mid);
        var sibling = scene.Create("sibling", "", root);

        // Destroying the middle object takes its leaf along but leaves its parent and its sibling
        // alone.
        scene.Destroy(mid);

        Assert.Equal("root,sibling", Names(scene.Objects));
        Assert.Null(scene.Find("mid"));
        Assert.Null(scene.Find("leaf"));
        Assert.True(mid.Destroyed);
        Assert.True(leaf.Destroyed);
        Assert.False(sibling.Destroyed);
        // The link is cut from both sides: mid loses its parent, and root no longer lists mid
        // among its children.
        Assert.Null(mid.Parent);
        Assert.Equal(new[] { sibling }, root.Children);

        scene.Destroy(mid); // a second time does nothing
        Assert.Equal("root,sibling", Names(scene.Objects));
    }

    [Fact]
    public void DestroyedObjectsCannotBeUsedAsParentsOrMoved()
    {
        var scene = new Scene();
        var gone = scene.Create("gone");
        var other = scene.Create("other");
        scene.Destroy(gone);
        // The scene's own methods report a destroyed object as a bad argument, while SetParent
        // reports an invalid operation whichever side is destroyed. Assert.Throws wants the exact
        // type, so a derived exception such as ArgumentNullException would fail here.
        Assert.Throws<ArgumentException>(() => scene.Create("x", "", gone));
        Assert.Throws<InvalidOperationException>(() => other.SetParent(gone));
        Assert.Throws<InvalidOperationException>(() => gone.SetParent(other));
        Assert.Throws<ArgumentException>(() => scene.Add(gone));
    }

    [Fact]
    public void ObjectsOfOtherScenesAreRejectedAsParentsAndForDestroy()
    {
        var scene = new Scene();
        var elsewhere = new Scene().Create("elsewhere");
        Assert.Throws<ArgumentException>(() => scene.Create("x", "", elsewhere));
        Assert.Throws<ArgumentException>(() => scene.Destroy(elsewhere));
        // An object that belongs to no scene is refused just like one from another scene.
        Assert.Throws<ArgumentException>(() => scene.Destroy(new SceneObject("template")));
        // The refused Destroy must leave the foreign object untouched, so ownership has to be
        // checked before anything is marked destroyed.
        Assert.False(elsewhere.Destroyed);
    }

    [Fact]
    public void FindReturnsTheFirstLiveMatch()
    {
        var scene = new Scene();
        var first = scene.Create("60", "note");
        var second = scene.Create("60", "note");
        // With two objects of the same name the one created first wins, and once it is destroyed
        // the next one takes its place.
        Assert.Same(first, scene.Find("60"));
        scene.Destroy(first);
        Assert.Same(second, scene.Find("60"));
        Assert.Null(scene.Find("61"));
    }

    [Fact]
    public void DestroyAllWithTagTakesTaggedObjectsWithTheirChildrenAndLeavesTheRest()
    {
        var scene = new Scene();
        var anchor = scene.Create("anchor");
        var keep = scene.Create("keep", "note");
        var g1 = scene.Create("g1", "Respawn", anchor);
        var g1Child = scene.Create("g1child", "", g1);
        var g2 = scene.Create("g2", "Respawn");
        // This child carries the tag itself and also sits under a tagged parent, so it is reached
        // in two ways but must be counted once.
        var g2Child = scene.Create("g2child", "Respawn", g2);
        var keepChild = scene.Create("keepchild", "", keep);
        var rest = scene.Create("rest", "note", anchor);

        // Four objects go but the result is 3: g1, g2 and g2child carry the tag, while g1child
        // only goes along with its parent and is not counted.
        Assert.Equal(3, scene.DestroyAllWithTag("Respawn"));

        // The object "rest" is a child of anchor yet comes last, which shows that the list follows
        // creation order and not the tree.
        Assert.Equal("anchor,keep,keepchild,rest", Names(scene.Objects));
        Assert.True(g1Child.Destroyed);
        Assert.True(g2Child.Destroyed);
        Assert.Equal(new[] { rest }, anchor.Children);
        Assert.Null(g1.Parent);
        Assert.Empty(scene.FindAllWithTag("Respawn"));
        Assert.Equal(new[] { keep, rest }, scene.FindAllWithTag("note"));
        Assert.Same(keepChild, scene.Find("keepchild"));
        Assert.Equal(0, scene.DestroyAllWithTag("Respawn"));
    }

    [Fact]
    public void RepeatedClearingOfManyObjectsKeepsOrderAndCounts()
    {
        var scene = new Scene();
        var anchor = scene.Create("anchor");
        for (int round = 0; round < 3; round++)
        {
            // Every third object is a note, so a round adds 1000 notes and 2000 tagged objects
            // mixed among each other under one parent. Clearing therefore has to take objects out
            // from between survivors without reordering them.
            for (int i = 0; i < 3000; i++)
                scene.Create(i % 3 == 0 ? $"n{round}-{i}" : $"g{round}-{i}", i % 3 == 0 ? "note" : "Respawn", anchor);
            Assert.Equal(2000, scene.DestroyAllWithTag("Respawn"));
            // Notes of earlier rounds stay, so the anchor has 1000, then 2000, then 3000 children.
            Assert.Equal(1000 * (round + 1), anchor.Children.Count);
        }
        // The first entry is the anchor itself, and skipping it leaves just the notes.
        var names = scene.Objects.Skip(1).Select(o => o.Name).ToList();
        Assert.Equal(3000, names.Count);
        Assert.Equal("n0-0", names[0]);
        Assert.Equal("n0-3", names[1]);
        // The largest multiple of three below 3000 is 2997, so this is the last note of the last
        // round.
        Assert.Equal("n2-2997", names[^1]);
        Assert.All(names, n => Assert.StartsWith("n", n));
    }

    [Fact]
    public void ParentingMovesSceneMembershipWithTheSubtree()
    {
        var scene = new Scene();
        var placed = scene.Create("placed");
        // This object is never added to a scene, so whatever is parented under it has no scene
        // either.
        var template = new SceneObject("template");
        var loose = new SceneObject("loose");
        new SceneObject("looseChild").SetParent(loose);

        // Under a placed object the loose tree joins the scene.
        loose.SetParent(placed);
        Assert.Equal("placed,loose,looseChild", Names(scene.Objects));
        Assert.Same(scene, loose.Children[0].Scene);

        // Under a template it leaves it again, and coming back lists it once.
        loose.SetParent(template);
        Assert.Null(loose.Scene);
        Assert.Null(loose.Children[0].Scene);
        Assert.Equal("placed", Names(scene.Objects));
        loose.SetParent(placed);
        Assert.Equal("placed,loose,looseChild", Names(scene.Objects));

        // To the top level it stays in the scene.
        loose.SetParent(null);
        Assert.Same(scene, loose.Scene);
        // The three are placed, loose and looseChild: moving to the top level neither drops the
        // subtree nor lists it twice.
        Assert.Equal(3, scene.Objects.Count);

        // Into another scene it leaves this one.
        var other = new Scene();
        // Adding a tree that still belongs to another scene moves it, children included. It need
        // not be destroyed or detached first.
        other.Add(loose);
        Assert.Equal("placed", Names(scene.Objects));
        Assert.Equal("loose,looseChild", Names(other.Objects));
    }

    // --- ray casts ---

    private static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool collider = true)
    {
        var o = scene.Create(name);
        o.LocalPosition = position;
        // The second argument is the full size, not half of it. A size of one around the centre
        // spans -0.5 to 0.5, so a ray from z = -10 meets a box at the origin after 9.5.
        o.LocalBounds = new(Vector3.Zero, size);
        o.Shape = ShapeKind.Box;
        o.HasCollider = collider;
        return o;
    }

    /// <summary>
    /// The direction has length one, so the distance of a hit is its z plus 10.
    /// </summary>
    private static readonly Ray AlongZ = new(new(0, 0, -10), Vector3.UnitZ);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RaycastPicksTheNearestOfOverlappingColliders(bool farCreatedFirst)
    {
        var scene = new Scene();
        SceneObject near, far;
        if (farCreatedFirst)
        {
            far = Box(scene, "far", new(0, 0, 0.5f), Vector3.One);
            near = Box(scene, "near", Vector3.Zero, Vector3.One);
        }
        else
        {
            near = Box(scene, "near", Vector3.Zero, Vector3.One);
            far = Box(scene, "far", new(0, 0, 0.5f), Vector3.One);
        }
        // The near box spans z -0.5 to 0.5 and the far one 0 to 1, giving front faces at distances
        // 9.5 and 10. Running both creation orders shows that distance decides, not the place in
        // the list.
        var hit = scene.Raycast(AlongZ);
        Assert.NotNull(hit);
        Assert.Same(near, hit.Value.Hit);
        Near.Equal(9.5f, hit.Value.Distance);
        Assert.NotSame(far, hit.Value.Hit);
    }

    [Fact]
    public void RaycastSkipsHiddenObjectsAndObjectsWithoutCollider()
    {
        var scene = new Scene();
        var group = scene.Create("group");
        // The three objects that must be skipped stand at z -3, -2 and -1, all in front of the
        // target. If one of them were not skipped, it would be hit instead.
        var hidden = Box(scene, "hidden", new(0, 0, -3), Vector3.One);
        var hiddenByParent = Box(scene, "hiddenByParent", new(0, 0, -2), Vector3.One);
        hiddenByParent.SetParent(group);
        Box(scene, "noCollider", new(0, 0, -1), Vector3.One, collider: false);
        var target = Box(scene, "target", Vector3.Zero, Vector3.One);
        hidden.Visible = false;
        group.Visible = false;

        Assert.Same(target, scene.Raycast(AlongZ)!.Value.Hit);

        group.Visible = true;
        // This object's own Visible was never changed. It was hidden through its group, and once
        // the group shows again it is the nearest candidate.
        Assert.Same(hiddenByParent, scene.Raycast(AlongZ)!.Value.Hit);
    }

    [Fact]
    public void RaycastIgnoresDestroyedObjects()
    {
        var scene = new Scene();
        var front = Box(scene, "front", new(0, 0, -2), Vector3.One);
        var back = Box(scene, "back", Vector3.Zero, Vector3.One);
        // The front box would be hit at 7.5, before the back one at 9.5, if destroyed objects were
        // still tested.
        scene.Destroy(front);
        Assert.Same(back, scene.Raycast(AlongZ)!.Value.Hit);
        scene.DestroyAllWithTag("");
        Assert.Null(scene.Raycast(AlongZ));
    }

    // Unit cube at the origin, turned about y, scaled; ray along +z at height 0 from z = -10 with an x offset.
    [Theory]
    [InlineData(0f, 1f, 0f, 9.5f)]
    [InlineData(0f, 1f, 0.6f, null)]          // misses the upright cube
    [InlineData(45f, 1f, 0.6f, 9.89289f)]     // the turned cube reaches out to x = 0.707
    [InlineData(45f, 1f, 0f, 9.29289f)]       // hits the front edge
    [InlineData(0f, 4f, 0f, 8f)]              // stretched along z
    [InlineData(0f, 4f, 0.6f, null)]
    public void RaycastHitsTheOrientedBox(float turnY, float scaleZ, float offsetX, float? expected)
    {
        var scene = new Scene();
        var box = Box(scene, "box", Vector3.Zero, Vector3.One);
        // Turned by 45 degrees, the cube has its corner at 0.7071 on the axis, so the centre ray
        // hits at 10 - 0.7071 = 9.2929. At x = 0.6 the surface lies at z = -(0.7071 - 0.6) =
        // -0.1071, which gives 9.8929. An axis-aligned box around the turned cube would give
        // 9.2929 for both.
        box.LocalEulerAngles = new(0, turnY, 0);
        box.LocalScale = new(1, 1, scaleZ);

        var hit = scene.Raycast(new Ray(new(offsetX, 0, -10), Vector3.UnitZ));
        if (expected is null) { Assert.Null(hit); return; }
        Assert.NotNull(hit);
        Near.Equal(expected.Value, hit.Value.Distance);
    }

    [Fact]
    public void RaycastHonoursMaxDistanceDirectionLengthAndStartInside()
    {
        var scene = new Scene();
        Box(scene, "box", Vector3.Zero, Vector3.One);
        // The front face is 9.5 away, so a limit of 9 falls short and 9.6 reaches it.
        Assert.Null(scene.Raycast(AlongZ, maxDistance: 9f));
        Assert.NotNull(scene.Raycast(AlongZ, maxDistance: 9.6f));
        // Distances are along the ray whatever the length of the direction given.
        Near.Equal(9.5f, scene.Raycast(new Ray(new(0, 0, -10), new(0, 0, 5)))!.Value.Distance);
        // Pointing away, or starting inside the box, hits nothing.
        Assert.Null(scene.Raycast(new Ray(new(0, 0, -10), -Vector3.UnitZ)));
        Assert.Null(scene.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ)));
        // A zero direction cannot be normalised, so it is rejected with an exception instead of
        // counting as a miss.
        Assert.Throws<ArgumentException>(() => scene.Raycast(new Ray(Vector3.Zero, Vector3.Zero)));
    }

    [Fact]
    public void RaycastHitsAFlatCollider()
    {
        var scene = new Scene();
        // The strip has no depth: it lies at z = 2 and spans y from -1.25 to -0.75. A ray at y =
        // -1.2 must hit it although entry and exit coincide, and one at -0.7 passes just above.
        var strip = Box(scene, "MiniPianoBack", new(0, -1, 2), new(4, 0.5f, 0));
        Assert.Same(strip, scene.Raycast(new Ray(new(1.5f, -1.2f, -10), Vector3.UnitZ))!.Value.Hit);
        Assert.Null(scene.Raycast(new Ray(new(1.5f, -0.7f, -10), Vector3.UnitZ)));
    }

    [Fact]
    public void ARayThroughAKeysProjectedCentreHitsThatKey()
    {
        // Screen y runs upwards from the bottom, which is why the corner (0, h) used at the end is
        // the top left one.
        const int w = 800, h = 480;
        var scene = new Scene();
        scene.MainCamera = new Camera { Position = new(0, 3, -6), EulerAngles = new(25, 0, 0), FieldOfView = 40 };
        var piano = scene.Create("grandPiano");
        piano.LocalPosition = new(-0.3f, 0, 0);
        piano.LocalScale = new(0.8f, 0.8f, 0.8f);
        for (int id = 55; id <= 66; id++)
        {
            // The name is the key's number in digits, so Find can look it up and int.Parse can
            // turn a hit back into the number.
            var key = scene.Create(id.ToString(), "note", piano);
            // Key 60 sits at the piano's origin. Keys are 0.25 apart and 0.24 wide, so neighbours
            // do not overlap and a ray that is slightly off would name the wrong key.
            key.LocalPosition = new((id - 60) * 0.25f, 0, 0);
            key.LocalBounds = new(Vector3.Zero, new(0.24f, 0.2f, 1.5f));
            // No Shape is set here: bounds and the collider flag are enough for a ray to hit the
            // key.
            key.HasCollider = true;
        }
        scene.Create("label").LocalPosition = new(0, 0, -1); // no collider: not in the way

        // These are the two outermost keys and two neighbours in the middle, so errors that grow
        // towards the screen edge show up as well as small offsets.
        foreach (var id in new[] { 55, 60, 61, 66 })
        {
            var key = scene.Find(id.ToString())!;
            // The centre passes through the scaled piano: key 55 has local x -1.25, which becomes
            // -1.25 * 0.8 - 0.3 = -1.3 in the world. Projecting it and casting back through the
            // same pixel must be inverse steps for the hit to match.
            var screen = scene.MainCamera.WorldToScreenPoint(key.WorldBounds.Center, w, h);
            var ray = scene.MainCamera.ScreenPointToRay(new(screen.X, screen.Y), w, h);
            var hit = scene.Raycast(ray);
            Assert.NotNull(hit);
            Assert.Equal("note", hit.Value.Hit.Tag);
            Assert.Equal(id, int.Parse(hit.Value.Hit.Name));
        }

        // Pressing a key tilts it; the ray still finds it.
        var tilted = scene.Find("60")!;
        tilted.LocalEulerAngles = new(-4, 0, 0);
        var c = scene.MainCamera.WorldToScreenPoint(tilted.WorldBounds.Center, w, h);
        Assert.Same(tilted, scene.Raycast(scene.MainCamera.ScreenPointToRay(new(c.X, c.Y), w, h))!.Value.Hit);

        // The top-left screen corner looks past the keyboard.
        Assert.Null(scene.Raycast(scene.MainCamera.ScreenPointToRay(new(0, h), w, h)));
    }
}
