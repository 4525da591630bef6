/*
 * Checks, without starting the app, that the names in SceneGeometry's icon tables have a drawing,
 * so that a slot added without a picture fails here.
 */
using Tastaro.Desktop;

namespace Tastaro.Tests;

public class WindowIconTests
{
    /// <summary>Every icon slot the interface uses, as listed for the windows, the top bar and the keyboard.</summary>
    private static readonly int[] UsedSlots =
    {
        0, 1, 5, 6, 7, 9, 13, 15, 17, 19, 22, 23, 24, 25, 26, 27, 28,
        29, 30, 31, 32, 33, 34, 35, 36, 37, 43, 38, 39, 40, 41, 42, 44, 45, 46, 47, 48, 49, 50,
    };

    [Fact]
    public void Every_used_icon_slot_and_both_window_backgrounds_have_a_drawing_on_the_desktop()
    {
        // Slots are indexes into IconNames. A name is missing only if neither picture source draws
        // it, and the failure lists those names.
        var missing = UsedSlots.Select(s => SceneGeometry.IconNames[s])
            .Concat(new[] { "windowTextBackground", "windowNoteBackground" })
            .Where(n => !IconPictures.Draws(n) && !DrawnPictures.Draws(n))
            .ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_note_and_rest_length_of_the_editor_has_its_glyph()
    {
        var names = SceneGeometry.EditIconNames.Take(24).ToArray();
        // Only IconPictures counts for the glyphs.
        Assert.All(names, n => Assert.True(IconPictures.Draws(n), n));
        Assert.True(IconPictures.Draws("editGClef") && IconPictures.Draws("editFClef"));
    }
}
