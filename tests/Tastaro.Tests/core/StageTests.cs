/*
 * Checks how the stage keeps what the scene installs apart from what it makes itself. A decode
 * creates staff parents that are missing and later decodes reuse them; ApplyFontSize builds styles
 * from the installed parts without changing those.
 */
using Tastaro.Platform;

namespace Tastaro.Tests;

public class StageTests
{
    [Fact]
    public void A_scene_without_staff_parents_gets_one_of_each_that_the_score_keeps_using()
    {
        var f = new ScoreFixture();
        // Only the two parents are taken away; the other parts stay as the fixture gave them.
        f.S.Stage.Install(f.S.Stage.Parts with { RightBook = null!, LeftBook = null! });
        int Named(string name) => f.Scene.Objects.Count(o => o.Name == name);
        // Counted beforehand because the scene may already hold objects of these names; the test
        // asks for exactly one more of each.
        int rightBefore = Named("rightBook"), leftBefore = Named("leftBook");

        f.DecodeSong("Hand=two hands", "0,72,64|64,74,64", "0,48,64");
        var right = f.S.rightBook;
        var left = f.S.leftBook;
        Assert.NotNull(right);
        Assert.NotNull(left);
        Assert.NotSame(right, left);

        f.DecodeSong("Hand=two hands", "0,72,64", "0,48,64|64,50,64");
        Assert.Same(right, f.S.rightBook);
        Assert.Same(left, f.S.leftBook);
        Assert.Equal((rightBefore + 1, leftBefore + 1), (Named("rightBook"), Named("leftBook")));
        // The notes of the last decoding hang under these two parents.
        Assert.Contains(f.Heads, h => h.Parent == right);
        Assert.Contains(f.Heads, h => h.Parent == left);
    }

    [Fact]
    public void Restyling_keeps_what_the_scene_gave_and_a_new_install_starts_from_the_scene_again()
    {
        var stage = new Stage();
        stage.Install(new StageParts
        {
            MainFont = "dejavu",
            MenuStyle = new GuiStyle { Background = Color.Red },
            NoteStyle = new GuiStyle { Font = "music" },
        });
        stage.ApplyFontSize(24);
        Assert.Equal(("dejavu", 24, Color.Red), (stage.MenuStyle.Font, stage.MenuStyle.FontSize, stage.MenuStyle.Background));
        // The note style gets twice the size, 24 * 2 = 48, and keeps its own font, while the menu
        // style, which names none, takes the main font.
        Assert.Equal(("music", 48), (stage.NoteStyle.Font, stage.NoteStyle.FontSize));
        // The installed parts still hold the scene's own styles.
        Assert.Equal(0, stage.Parts.MenuStyle.FontSize);

        stage.Install(stage.Parts with { MainFont = "other" });
        Assert.Equal(0, stage.MenuStyle.FontSize);
        stage.ApplyFontSize(10);
        Assert.Equal(("other", 10), (stage.ActiveStyle.Font, stage.ActiveStyle.FontSize));
    }
}
