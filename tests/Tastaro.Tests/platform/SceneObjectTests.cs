/*
 * Checks the transforms, hierarchy, bounds, visibility, copying and change counters of scene
 * objects. Chain builds the three-level family that several tests share: a turned and scaled root,
 * a child stretched along y, and a grandchild. The expected positions are worked out by hand from
 * those numbers, so changing Chain means working them out again. The last two tests go through a
 * Scene and compare its version and the objects' subtree versions before and after a step.
 */
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Tests;

public class SceneObjectTests
{
    // Angles apply about x first, then y, then z; the two-axis rows tell that order from any other.
    [Theory]
    [InlineData(90, 0, 0, 0, 1, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]
    [InlineData(90, 0, 90, 0, 1, 0, 0, 0, 1)]
    [InlineData(0, 90, 90, 1, 0, 0, 0, 0, -1)]
    [InlineData(-4, 0, 0, 0, 0, 1, 0, 0.069756f, 0.997564f)]
    public void EulerAnglesRotateXThenYThenZ(float ax, float ay, float az, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // With angles (90, 90, 0) the x turn takes (0, 1, 0) to (0, 0, 1) and the y turn takes
        // that to (1, 0, 0). Turning about y first would end at (0, 0, 1) instead.
        var o = new SceneObject { LocalEulerAngles = new(ax, ay, az) };
        Near.Equal(new(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), o.LocalRotation));
        // The matrix has to agree with the quaternion; TransformNormal leaves the translation out.
        Near.Equal(new(ex, ey, ez), Vector3.TransformNormal(new Vector3(vx, vy, vz), o.LocalToWorld));
    }

    /// <summary>
    /// Local values are set before the objects are linked, and SetParent without its flag keeps
    /// them as they are. The world positions become (10, 0, 0), (10, 2, 0) and (4, 2, 0).
    /// </summary>
    private static (SceneObject Root, SceneObject Child, SceneObject Grandchild) Chain()
    {
        var root = new SceneObject("root") { LocalPosition = new(10, 0, 0), LocalEulerAngles = new(0, 0, 90), LocalScale = new(2, 2, 2) };
        var child = new SceneObject("child") { LocalPosition = new(1, 0, 0), LocalScale = new(1, 3, 1) };
        var grandchild = new SceneObject("grandchild") { LocalPosition = new(0, 1, 0) };
        child.SetParent(root);
        grandchild.SetParent(child);
        return (root, child, grandchild);
    }

    [Fact]
    public void WorldTransformComposesScaleRotationAndTranslationUpTheChain()
    {
        var (root, child, grandchild) = Chain();
        Near.Equal(new(10, 0, 0), root.Position);
        // (1,0,0) scaled by 2, turned a quarter about z, moved by (10,0,0).
        Near.Equal(new(10, 2, 0), child.Position);
        // (0,1,0) scaled by the child's 3 -> (1,3,0) in the root, x2 -> (2,6,0), turned -> (-6,2,0), moved.
        Near.Equal(new(4, 2, 0), grandchild.Position);
        // Scales multiply down the chain: 2 * (1, 3, 1) = (2, 6, 2).
        Near.Equal(new(2, 6, 2), grandchild.LossyScale);
        Near.Equal(grandchild.Position, Vector3.Transform(Vector3.Zero, grandchild.LocalToWorld));
    }

    [Fact]
    public void SettingWorldPositionUnderATransformedParentLandsThere()
    {
        var (_, _, grandchild) = Chain();
        // The setter has to undo the whole chain: minus the root's position (-13, 7, 5), turned
        // back (7, 13, 5), halved (3.5, 6.5, 2.5), minus the child's position (2.5, 6.5, 2.5),
        // then y divided by 3.
        grandchild.Position = new(-3, 7, 5);
        Near.Equal(new(-3, 7, 5), grandchild.Position);
    }

    [Fact]
    public void ReparentingKeepsWorldPositionOnlyWhenAsked()
    {
        var (root, child, grandchild) = Chain();
        var other = new SceneObject("other") { LocalPosition = new(0, 0, 5), LocalScale = new(0.5f, 0.5f, 0.5f) };

        // To stay at (4, 2, 0) under the new parent, the local position must be rewritten to (8,
        // 4, -10).
        grandchild.SetParent(other, keepWorldPosition: true);
        Near.Equal(new(4, 2, 0), grandchild.Position);
        Assert.Same(other, grandchild.Parent);
        Assert.DoesNotContain(grandchild, child.Children);
        Assert.Contains(grandchild, other.Children);

        // Without the flag the local (1, 0, 0) is kept and the object jumps: halved and moved by
        // (0, 0, 5) it lands at (0.5, 0, 5).
        child.SetParent(other);
        Near.Equal(new(0.5f, 0, 5), child.Position);
        Assert.Empty(root.Children);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        var (root, _, grandchild) = Chain();
        // A loop would leave walks up or down the tree without an end, so both the indirect and
        // the direct case are refused and the parent stays unset.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(grandchild));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        Assert.Null(root.Parent);
    }

    [Fact]
    public void WorldBoundsEncloseTheRotatedAndScaledBox()
    {
        var box = new SceneObject
        {
            LocalBounds = new(new(1, 0, 0), new(2, 1, 1)),
            LocalScale = new(1, 2, 1),
            LocalEulerAngles = new(0, 0, 90),
            LocalPosition = new(0, 0, 5),
        };
        // x in [0,2], y in [-1,1] after scaling; the quarter turn maps (x,y) to (-y,x).
        var b = box.WorldBounds;
        // After the turn x runs from -1 to 1 and y from 0 to 2, while z keeps its size of 1 around
        // 5.
        Near.Equal(new(0, 1, 5), b.Center);
        Near.Equal(new(2, 2, 1), b.Size);

        var cube = new SceneObject { LocalBounds = new(Vector3.Zero, Vector3.One), LocalEulerAngles = new(0, 0, 45) };
        var parent = new SceneObject { LocalPosition = new(0, 10, 0), LocalScale = new(3, 3, 3) };
        cube.SetParent(parent);
        Near.Equal(new(0, 10, 0), cube.WorldBounds.Center);
        // Seen along the axes, a unit square turned by 45 degrees is as wide as its diagonal,
        // about 1.414. The parent's scale makes that 4.243, and z is simply 3.
        Near.Equal(new(3 * MathF.Sqrt(2), 3 * MathF.Sqrt(2), 3), cube.WorldBounds.Size);
    }

    [Fact]
    public void VisibilityFollowsTheAncestors()
    {
        var (root, child, grandchild) = Chain();
        Assert.True(grandchild.VisibleInHierarchy);
        // Hiding the child hides what is below it without touching the grandchild's own flag, so
        // showing the child again would bring it back.
        child.Visible = false;
        Assert.False(grandchild.VisibleInHierarchy);
        Assert.True(grandchild.Visible);
        Assert.True(root.VisibleInHierarchy);
    }

    [Fact]
    public void CloneTreeIsADeepIndependentCopy()
    {
        var template = new SceneObject("glyph", "Respawn")
        {
            Template = 12,
            Shape = ShapeKind.Glyph,
            Color = Color.Red,
            LocalScale = new(2, 2, 2),
            LocalBounds = new(Vector3.Zero, new(1, 2, 0)),
            HasCollider = true,
            Label = new TextLabel { Text = "C5", Font = "keys", FontSize = 3 },
        };
        var stem = new SceneObject("stem", "Respawn") { LocalPosition = new(0.5f, 1, 0) };
        stem.SetParent(template);

        var copy = template.CloneTree();
        Assert.Null(copy.Parent);
        // The copy starts outside any scene and without a parent; placing it is a separate step.
        Assert.Null(copy.Scene);
        Assert.Equal(12, copy.Template);
        Assert.Equal(ShapeKind.Glyph, copy.Shape);
        Assert.Equal(Color.Red, copy.Color);
        Assert.True(copy.HasCollider);
        Assert.Equal("C5", copy.Label!.Text);
        Assert.Equal("keys", copy.Label.Font);
        var copiedStem = Assert.Single(copy.Children);
        Assert.NotSame(stem, copiedStem);
        Assert.Equal("stem", copiedStem.Name);
        Assert.Same(copy, copiedStem.Parent);

        // Changes the copy at each level: its label, its transform, its child and its list of
        // children. Anything shared with the template would show up in the checks below.
        copy.Label.Text = "D5";
        copy.LocalPosition = new(9, 9, 9);
        copiedStem.Name = "changed";
        copiedStem.LocalPosition = Vector3.Zero;
        new SceneObject("extra").SetParent(copy);

        Assert.Equal("C5", template.Label!.Text);
        Assert.Equal(Vector3.Zero, template.LocalPosition);
        Assert.Equal("stem", stem.Name);
        Assert.Equal(new Vector3(0.5f, 1, 0), stem.LocalPosition);
        Assert.Single(template.Children);
    }

    [Fact]
    public void SelfAndDescendantsListsParentsBeforeChildrenInOrder()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b"); b.SetParent(a);
        var c = new SceneObject("c"); c.SetParent(b);
        var d = new SceneObject("d"); d.SetParent(a);
        // Depth first: the subtree of "b" is finished before its sibling "d", which was attached
        // later.
        Assert.Equal(new[] { "a", "b", "c", "d" }, a.SelfAndDescendants().Select(o => o.Name));
    }

    [Fact]
    public void SettingTheSameTransformOrVisibilityAgainLeavesTheVersionsAlone()
    {
        var scene = new Scene();
        var staff = scene.Create("staff");
        var glyph = scene.Create("glyph", "Respawn", staff);
        // Turned before the counters are read, so that giving the same angles again is tested on a
        // rotation that is not zero.
        glyph.LocalEulerAngles = new(0, 0, 30);
        long glyphVersion = glyph.SubtreeVersion, staffVersion = staff.SubtreeVersion, members = scene.Version;

        // Each action assigns the value already there. The glyph has a parent and the staff has
        // none, so SetParent is tried with both a parent and null.
        foreach (var again in new Action<SceneObject>[]
        {
            o => o.LocalPosition = o.LocalPosition,
            o => o.LocalEulerAngles = o.LocalEulerAngles,
            o => o.LocalScale = o.LocalScale,
            o => o.Visible = o.Visible,
            o => o.SetParent(o.Parent),
        })
        {
            again(glyph);
            again(staff);
        }
        // An unturned object given zero angles (of either sign) is not turned either.
        staff.LocalEulerAngles = new(-0f, 0, 0);

        Assert.Equal(glyphVersion, glyph.SubtreeVersion);
        Assert.Equal(staffVersion, staff.SubtreeVersion);
        Assert.Equal(members, scene.Version);
        Assert.Equal(Vector3.Zero, staff.LocalEulerAngles);
    }

    [Fact]
    public void ClearingByTagMarksTheSurvivingParentAndTheScene()
    {
        var scene = new Scene();
        var staff = scene.Create("staff");
        for (int i = 0; i < 3; i++) scene.Create("note", "Respawn", staff);
        var kept = scene.Create("bar", "", staff);
        long staffVersion = staff.SubtreeVersion, members = scene.Version;

        // The bar has an empty tag and survives. The staff is not destroyed either, but it lost
        // children, so its own counter must move too.
        Assert.Equal(3, scene.DestroyAllWithTag("Respawn"));

        Assert.NotEqual(staffVersion, staff.SubtreeVersion);
        Assert.NotEqual(members, scene.Version);
        Assert.Same(kept, Assert.Single(staff.Children));
        Assert.Equal(new[] { staff, kept }, scene.Objects);
    }
}
