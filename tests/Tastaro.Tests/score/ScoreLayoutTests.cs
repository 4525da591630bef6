using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>The score layout of a decode: what the window's glyphs and the PDF are both made from.</summary>
public class ScoreLayoutTests
{
    private const string Info = "Name=Grand|Tempo=120|Tact=256|Sens=16|Hand=two hands|RightClef=G clef|LeftClef=F clef";
    // Chords of flats, a dotted note, a tied note, a sharp, and a left hand with its own flats and a tie.
    private const string Right = "0,61,64|0,63,64|0,66,64|64,70,32|96,68,32|128,73,64|128,75,64|192,64,80|"
        + "320,62,96,sharp=1|416,61,32|448,60,64|448,64,64|448,67,64|576,73,64|576,78,64|640,61,192";
    private const string Left = "0,37,128|0,42,128|128,39,128|256,36,256|256,43,256|512,34,64|640,30,256";

    private static ScoreFixture Decoded(bool printing)
    {
        var f = new ScoreFixture();
        f.S.GlyphPlacement.SetPrinting(printing);
        f.DecodeSong(Info, Right, Left);
        Assert.False(f.Damaged);
        return f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_draws_every_glyph_of_the_layout_where_the_PDF_draws_it(bool printing)
    {
        var f = Decoded(printing);
        var layout = f.S.scoreLayout;
        Assert.Contains(layout.Glyphs, g => g.Template == GlyphNumbers.TieBar);
        Assert.Contains(layout.Glyphs, g => g.Figure != null);
        foreach (var (book, staff) in new[] { (f.S.rightBook, ScoreStaff.Right), (f.S.leftBook, ScoreStaff.Left) })
        {
            // The window's glyphs and the layout's, each put in the order of their templates and places.
            var drawn = book.SelfAndDescendants().Skip(1)
                .OrderBy(o => o.Template).ThenBy(o => o.Position.X).ThenBy(o => o.Position.Y).ToList();
            var placed = layout.Glyphs.Where(g => g.Staff == staff).Select(g => (Glyph: g, World: layout.WorldOf(g)))
                .OrderBy(p => p.Glyph.Template).ThenBy(p => p.World.Translation.X).ThenBy(p => p.World.Translation.Y).ToList();
            Assert.Equal(placed.Count, drawn.Count);
            for (int k = 0; k < placed.Count; k++)
            {
                var world = placed[k].World;
                var o = drawn[k];
                Assert.Equal(placed[k].Glyph.Template, o.Template);
                Near.Equal(world.Translation, o.Position);
                Near.Equal(world.M11, o.LocalToWorld.M11);
                Near.Equal(world.M22, o.LocalToWorld.M22);
                Assert.Same(placed[k].Glyph.Figure, o.Figure);
            }
        }
        // The paper's glyphs are the layout's, at the same places.
        var page = ScorePdf.CollectRows(layout).SelectMany(r => r.Objects).ToList();
        Assert.Equal(layout.Glyphs.Count(g => g.Staff != ScoreStaff.None), page.Count);
        Assert.All(page, p => Near.Equal(layout.WorldOf(p.Glyph).Translation, p.Position));
    }

    [Fact]
    public void Signs_are_repaired_in_the_layout_so_screen_and_paper_draw_them_unsqueezed_in_columns()
    {
        var f = Decoded(printing: true);
        var layout = f.S.scoreLayout;
        // The opening chord Db Eb Gb: from the top down, each a third or less from the one above, so three columns.
        var opening = layout.Glyphs.Where(g => g.Staff == ScoreStaff.Right && g.Template == GlyphNumbers.Flat && g.Tick == 0)
            .OrderByDescending(g => g.Position.Y).ToList();
        Assert.Equal(new[] { 0, 1, 2 }, opening.Select(g => g.SignColumn));
        Assert.True(opening[0].DrawnPosition.X > opening[1].DrawnPosition.X && opening[1].DrawnPosition.X > opening[2].DrawnPosition.X,
            "each column stands left of the one before");
        // Every sign on paper is drawn in the font's own proportions, none squeezed as the layout first placed it.
        var signs = ScorePdf.CollectRows(layout).SelectMany(r => r.Objects).Where(o => ScoreAccidentals.IsAccidental(o.Template)).ToList();
        Assert.NotEmpty(signs);
        Assert.All(signs, s =>
        {
            Assert.True(s.Glyph.SignColumn >= 0);
            Near.Equal(0.5f, s.Glyph.Scale.X);
            Near.Equal(MathF.Abs(s.World.M22), MathF.Abs(s.World.M11));
        });
        // Nothing but signs has a column.
        Assert.All(layout.Glyphs.Where(g => !ScoreAccidentals.IsAccidental(g.Template)), g => Assert.Equal(-1, g.SignColumn));
    }

    [Fact]
    public void A_new_decode_replaces_the_layout_and_a_damaged_song_leaves_only_the_start_marker()
    {
        var f = Decoded(printing: false);
        int grand = f.S.scoreLayout.Glyphs.Count;
        f.DecodeSong("Name=One|Tempo=120|Tact=256|Sens=16|Hand=right|RightClef=G clef", "0,61,64");
        var layout = f.S.scoreLayout;
        Assert.InRange(layout.Glyphs.Count, 1, grand - 1);
        Assert.Single(layout.Glyphs, g => ScoreAccidentals.IsAccidental(g.Template));
        Assert.Equal(Vector3.Zero, layout.StaffOffset(ScoreStaff.Left));

        f.DecodeSong("Name=Bad|Tact=0", "0,61,64");
        Assert.True(f.Damaged);
        var marker = Assert.Single(layout.Glyphs);
        Assert.Equal("startLine", marker.Name);
        Assert.Equal(ScoreStaff.None, marker.Staff);
    }
}
