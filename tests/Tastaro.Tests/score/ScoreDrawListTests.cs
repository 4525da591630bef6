/*
 * Exercises the score's draw list, which picks the scene objects that touch a view box and returns
 * them far to near. A Rig holds one scene with two books and one list; tests place glyphs through
 * Put, ask for a box through Query and compare the objects returned. The list keeps an index
 * between queries, so several tests change the scene after a first query and expect the next one
 * to notice. The last test checks the version numbers of the scene graph on their own.
 */
using System.Numerics;
using Tastaro;
using Tastaro.Platform;
using Xunit;

namespace Tastaro.Tests;

public class ScoreDrawListTests
{
    private const int StaffPiece = 40, QuarterUp = 5, TieBar = 67, BarLine = 43;

    private sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly SceneObject Right;
        public readonly SceneObject Left;
        public readonly ScoreDrawList List = new();

        public Rig()
        {
            Right = Scene.Create("rightBook");
            Left = Scene.Create("leftBook");
        }

        /// <summary>
        /// The glyph joins its book before its position is set, so x, y and z are meant as world
        /// coordinates. A null book leaves it outside both books, where only its tag can bring it
        /// into the score.
        /// </summary>
        public SceneObject Put(SceneObject? book, int template, float x, float y, float z = 0, string tag = GlyphTemplates.RespawnTag)
        {
            var o = new SceneObject("g" + template, tag) { Template = template, Shape = ShapeKind.Glyph };
            Scene.Add(o, book);
            o.Position = new Vector3(x, y, z);
            return o;
        }

        /// <summary>
        /// The box reaches from z -0.99 to 999: glyphs at depth 0 and 1 are inside, a marker parked
        /// at -100 is not.
        /// </summary>
        public IReadOnlyList<SceneObject> Query(float x0, float x1, float y0 = -1, float y1 = 1, params SceneObject?[] extras) =>
            List.Query(Scene, new[] { Right, Left }, GlyphTemplates.RespawnTag, extras,
                new Vector3(x0, y0, -0.99f), new Vector3(x1, y1, 999f));
    }

    [Fact]
    public void A_long_staff_shows_only_the_columns_in_view_and_looks_at_little_else()
    {
        var r = new Rig();
        var pieces = new List<SceneObject>();
        for (int i = 0; i < 5000; i++) pieces.Add(r.Put(r.Right, StaffPiece, 100 + i * 0.1f, 0.06f, 1));

        var shown = r.Query(150.02f, 150.48f);

        // Pieces are 0.1 wide and centred on their column: columns 500 to 505 touch the view.
        Assert.Equal(Enumerable.Range(500, 5).Select(i => pieces[i]), shown.OrderBy(o => o.Position.X).Take(5));
        // Column 505 is centred on 150.5 and starts at 150.45, only 0.03 inside the view, so the
        // count may be 5 or 6 and the comparison above takes the first five.
        Assert.InRange(shown.Count, 5, 6);
        // A scan of the whole staff would examine 5000 pieces; the limit of 40 holds only if the
        // list looks up by position.
        Assert.InRange(r.List.Examined, shown.Count, 40);
        Assert.Equal(5000, r.List.Indexed);
    }

    [Fact]
    public void Nothing_outside_the_view_in_y_or_depth_is_drawn()
    {
        var r = new Rig();
        var onStaff = r.Put(r.Right, QuarterUp, 100.2f, 0.06f);
        r.Put(r.Right, QuarterUp, 100.2f, 0.9f);          // far above the view
        r.Put(r.Right, 44, 100.2f, 0.06f, -100);          // a marker behind the camera
        Assert.Equal(new[] { onStaff }, r.Query(100, 100.5f, -0.2f, 0.2f));
    }

    [Fact]
    public void Far_objects_come_first_and_placement_order_holds_within_one_depth()
    {
        var r = new Rig();
        var head1 = r.Put(r.Right, QuarterUp, 100.1f, 0.06f, 0);
        var staff = r.Put(r.Right, StaffPiece, 100.1f, 0.06f, 1);
        var head2 = r.Put(r.Left, QuarterUp, 100.1f, -0.1f, 0);
        var ledger = r.Put(r.Left, 48, 100.1f, -0.1f, 1);
        // The staff line was placed after head1 yet comes first, because z 1 is farther away than
        // z 0. Drawn later, it would cover the head.
        Assert.Equal(new[] { staff, ledger, head1, head2 }, r.Query(99.9f, 100.3f));
    }

    [Fact]
    public void Moving_a_book_moves_what_the_view_finds()
    {
        var r = new Rig();
        var head = r.Put(r.Left, QuarterUp, 100.1f, 0.06f);
        Assert.Contains(head, r.Query(99.9f, 100.3f, 0f, 0.1f));

        // The head's own place in the book stays as it was; the book carries it from y 0.06 to
        // -0.44, out of the first band and into the second.
        r.Left.LocalPosition = new Vector3(0, -0.5f, 0);
        Assert.Empty(r.Query(99.9f, 100.3f, 0f, 0.1f));
        Assert.Contains(head, r.Query(99.9f, 100.3f, -0.5f, -0.4f));
    }

    [Fact]
    public void Placing_removing_moving_and_hiding_glyphs_are_seen_at_the_next_query()
    {
        var r = new Rig();
        var a = r.Put(r.Right, QuarterUp, 100.1f, 0.06f);
        Assert.Equal(new[] { a }, r.Query(100, 100.3f));
        int rebuilds = r.List.Rebuilds;
        r.Query(100, 100.3f);
        Assert.Equal(rebuilds, r.List.Rebuilds); // nothing changed: the index is kept

        var b = r.Put(r.Right, QuarterUp, 100.2f, 0.06f);
        Assert.Equal(new[] { a, b }, r.Query(100, 100.3f));

        // Placed far outside the view and moved in before the next query, so it must be found by
        // its latest position, not by the one it was added with.
        var far = r.Put(r.Right, QuarterUp, 180f, 0.06f);
        far.Position = new Vector3(100.25f, 0.06f, 0);
        Assert.Contains(far, r.Query(100, 100.3f));

        b.Visible = false;
        Assert.DoesNotContain(b, r.Query(100, 100.3f));
        // The glyphs' own Visible flags are untouched here; a hidden parent is enough to keep them
        // out.
        r.Right.Visible = false;
        Assert.Empty(r.Query(100, 100.3f));
        r.Right.Visible = true;

        r.Scene.DestroyAllWithTag(GlyphTemplates.RespawnTag);
        Assert.Empty(r.Query(100, 100.3f));
    }

    [Fact]
    public void A_tie_stretched_over_many_columns_is_found_from_its_middle()
    {
        var r = new Rig();
        var tie = r.Put(r.Right, TieBar, 110f, 0.06f);
        // A piece 0.1 wide and stretched 200 times spans 100 to 120 around its centre at 110. A
        // view at 115 holds neither its centre nor its ends, and a view at 125 lies past it.
        tie.LocalScale = new Vector3(200, 1, 1); // 20 world units long
        r.Put(r.Right, BarLine, 100f, 0.06f);
        Assert.Equal(new[] { tie }, r.Query(115f, 115.3f));
        Assert.Empty(r.Query(125f, 125.3f));
    }

    [Fact]
    public void Score_objects_outside_the_books_are_drawn_when_tagged_or_named()
    {
        var r = new Rig();
        var tagged = r.Put(null, BarLine, 100.1f, 0.06f);
        r.Put(null, BarLine, 100.1f, 0.06f, tag: "other");   // not the score's
        // The marker has neither the score's tag nor a book, so it is found only because the query
        // names it as an extra.
        var marker = new SceneObject("selStart") { Shape = ShapeKind.Box, LocalBounds = new Bounds(Vector3.Zero, new Vector3(0.004f, 0.2f, 0.001f)) };
        r.Scene.Add(marker);
        marker.Position = new Vector3(100.2f, 0.06f, 0);

        var shown = r.Query(100, 100.3f, -1, 1, marker);
        Assert.Equal(2, shown.Count);
        Assert.Contains(tagged, shown);
        Assert.Contains(marker, shown);
    }

    [Fact]
    public void Subtree_version_changes_with_every_change_below_and_only_then()
    {
        var scene = new Scene();
        var book = scene.Create("book");
        var child = scene.Create("child", "", book);
        var grandchild = scene.Create("grandchild", "", child);
        long v = book.SubtreeVersion;

        // Assigning an equal value must leave the version alone, or a caller that compares
        // versions would take it for a change.
        grandchild.LocalPosition = grandchild.LocalPosition; // no change
        Assert.Equal(v, book.SubtreeVersion);

        // The order matters: the grandchild is destroyed last because the first three changes act
        // on it. The version is read afresh before each change, so every one has to alter it by
        // itself.
        foreach (var change in new Action[]
        {
            () => grandchild.LocalPosition = new Vector3(1, 0, 0),
            () => grandchild.LocalScale = new Vector3(2, 1, 1),
            () => grandchild.LocalEulerAngles = new Vector3(0, 0, 5),
            () => child.Visible = false,
            () => scene.Create("new", "", child),
            () => scene.Destroy(grandchild),
        })
        {
            long before = book.SubtreeVersion;
            change();
            Assert.NotEqual(before, book.SubtreeVersion);
        }

        // The new object is outside the book, so it is the scene's own version that has to tell of
        // it.
        long membership = scene.Version;
        scene.Create("elsewhere");
        Assert.NotEqual(membership, scene.Version);
    }
}
