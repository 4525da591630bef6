/*
 * Checks the menu table and the path from a labelled entry to the state it produces. Most tests
 * build a bare StartScript, fill its table and read labels by page and row, where row 0 holds the
 * page's own title. Others pin the command for a page and row, and the match between lesson pages
 * and the lesson catalogue. The last test drives a headless host from the intro to an opened
 * lesson, choosing entries by label through MenuRig.
 */
using Tastaro.Tests.Headless;
using static Tastaro.Tests.MenuRig;

namespace Tastaro.Tests;

public class MenuTableTests
{
    /// <summary>
    /// Makes a controller with only its menu table filled. Everything the engine takes besides the
    /// stub host is null, so these tests work only while building and reading the table touches
    /// none of it.
    /// </summary>
    private static StartScript Built()
    {
        var c = new StartScript(new Tastaro.Platform.Engine(new StubHost(), null!, null!, null!, null!, null!, null!, null!), new DataScript());
        c.BuildMenuArray();
        return c;
    }

    /// <summary>
    /// Reads a page from row 0 up to the first empty label, so an entry behind a gap would be
    /// missing from the result. Page 19, for example, yields three labels.
    /// </summary>
    private static string[] Page(StartScript c, int page) =>
        Enumerable.Range(0, 20).Select(e => c.MenuEntry((MenuPage)page, e)).TakeWhile(s => s != "").ToArray();

    [Theory]
    [InlineData(0, "Menu")]
    [InlineData(1, "Menu|Options|Lessons|Recording|Edit|File...|Print...|Exit")]
    [InlineData(2, "Options|Keyboard|Windows|Sound|Font Size|Convention")]
    [InlineData(3, "Sound|Attack -|Attack +|Release -|Release +|Volume -|Volume +|Reset")]
    [InlineData(4, "Font Size|Extra Small|Small|Medium|Large|Extra Large")]
    [InlineData(5, "Lessons|Lessons 1|Lessons 2|Lessons 3|Lessons 4|Lessons 5|Lessons 6|Lessons 7|Lessons 8")]
    [InlineData(6, "Convention|English|German|Dutch|Neo-Latin|Byzantine|Japanese|Indian-Hin|Indian-Car")]
    [InlineData(7, "Windows|Standard|Hor. Text|Hor. Note|Vert. Text|Vert. Note|Full Text|Full Note|H. No Keys|V. No Keys|Only Keys")]
    [InlineData(8, "Keyboard|Left|Right|Step -|Step +|Decrease|Increase|Percent -|Percent +|Default|Notation|Show|Hide|All Keys|First Key|Flats|Sharps")]
    [InlineData(9, "Edit|Save Changes|Change Hand|Select Note|Sel. Start|Sel. End|Copy|Cut|Paste|Del. Sel.|Clear Sel.|Deselect|Undo|Clear All|Right Oct. -|Right Oct. +|Left Oct. -|Left Oct. +|Keys Record|Restore")]
    [InlineData(10, "Recording|N E W|RECORD|Edit|Show All|Show Active|Delete All")]
    [InlineData(17, "Lessons 7|Lesson 7.1|Lesson 7.2|Lesson 7.3|Lesson 7.4|Lesson 7.5")]
    [InlineData(18, "Lessons 8|Original 1|Original 2|Original 3")]
    [InlineData(19, "File...|Export XML|Import XML")]
    [InlineData(20, "Print...|Screenshot|Show Info|Hide Info|I Space -|I Space +|II Space -|II Space +|Tact -|Tact +|Sens. -|Sens. +|Tacts/row -|Tacts/row +|Right Oct. -|Right Oct. +|Left Oct. -|Left Oct. +")]
    public void Pages_hold_their_labels_in_order(int page, string labels) =>
        Assert.Equal(labels.Split('|'), Page(Built(), page));

    /// <summary>
    /// 22 pages times 20 rows gives the 440 slots. Checking the rows after the first empty one
    /// proves there is no gap, which the label reader relies on; page 9 uses all 20 rows, so
    /// nothing remains to check there.
    /// </summary>
    [Fact]
    public void The_table_has_22_pages_of_20_and_nothing_after_a_page_s_last_entry()
    {
        var c = Built();
        Assert.Equal(440, c.menuArray.Count);
        Assert.All(Enumerable.Range(0, 20), e => Assert.Equal("", c.MenuEntry((MenuPage)21, e)));
        for (int page = 0; page < 22; page++)
        {
            int used = Page(c, page).Length;
            Assert.All(Enumerable.Range(used, 20 - used), e => Assert.Equal("", c.MenuEntry((MenuPage)page, e)));
        }
    }

    [Fact]
    public void Every_lesson_entry_opens_a_catalogue_row_with_content_and_the_page_ends_with_the_group()
    {
        var c = Built();
        var lessons = new DataScript().lessonsData;
        for (int group = 1; group <= 8; group++)
        {
            var page = LessonPages.Of(group);
            // The title in row 0 is no lesson, so it is taken off the count. Entry k of a group
            // belongs to catalogue row 20 * (group - 1) + k: group 7 has five lessons in rows 121
            // to 125, and row 126 must be empty.
            int count = Page(c, (int)page).Length - 1;
            Assert.Equal("Lessons " + group, c.MenuEntry(page, 0));
            for (int k = 1; k <= count; k++)
                Assert.NotEqual("", lessons[20 * (group - 1) + k, 0]);
            // The row after the page's last entry holds no lesson (for a full page it is the next group's head).
            if (count < 19) Assert.Equal("", lessons[20 * (group - 1) + count + 1, 0]);
        }
    }

    /// <summary>
    /// The option is the row on the page, with -1 for "Back". Rows move together with commands:
    /// "Cut" is row 7 of page 9, so inserting a label above it requires the same shift in the
    /// command mapping. On page 10, rows from 7 on lie past the last fixed label and show a record.
    /// </summary>
    [Theory]
    [InlineData(3, -1, Command.Back)]
    [InlineData(10, 7, Command.ShowRecord)]
    [InlineData(10, 12, Command.ShowRecord)]
    [InlineData(10, 6, Command.DeleteAll)]
    [InlineData(5, 0, Command.Lessons)]
    [InlineData(5, 3, Command.LessonGroup)]
    [InlineData(11, 0, Command.LessonGroupTitle)]
    [InlineData(18, 2, Command.OneLesson)]
    [InlineData(9, 7, Command.Cut)]
    [InlineData(20, 9, Command.TactUp)]
    [InlineData(1, 15, Command.None)]
    public void A_click_becomes_its_command(int page, int option, Command command) =>
        Assert.Equal(command, Menu.CommandAt((MenuPage)page, option));

    [Fact]
    public void No_two_entries_of_a_page_read_the_same_so_a_click_by_label_finds_one_command()
    {
        var c = Built();
        for (int page = 0; page < StartScript.MenuPages; page++)
        {
            // "Back" is drawn on every page next to the entries.
            var shown = Page(c, page).Append("Back").ToList();
            Assert.True(shown.Distinct().Count() == shown.Count, $"page {page}: {string.Join(", ", shown)}");
        }
    }

    /// <summary>
    /// Starts the host directly instead of using MenuRig.Ready, because the mode between the intro
    /// and the start click is checked too.
    /// </summary>
    [Fact]
    public void First_use_from_an_empty_store_to_lesson_7_1()
    {
        using var host = new HeadlessHost();
        var c = host.Controller;
        host.RunSeconds(12.5);
        Assert.Equal(MainMode.AfterIntro, c.mainMode);
        host.Click("S T A R T");
        Assert.Equal((MenuPage.Main, MainMode.Ready), (c.menuPos, c.mainMode));

        Choose(host, "Lessons");
        Assert.Equal(MenuPage.LessonGroups, c.menuPos);
        Assert.Equal(StartScript.LessonsText, c.specialMessage);

        Choose(host, "Lessons 7");
        Assert.Equal(MenuPage.Lesson7, c.menuPos);
        Assert.StartsWith("Lesson 7. Popular Songs", c.specialMessage);

        Choose(host, "Lesson 7.1");
        // The lesson number counts within its page, so Lesson 7.1 gives 1. The song id of -1 shows
        // that no library song is selected while a lesson is open.
        Assert.Equal(1, c.lessonId);
        Assert.Equal(-1, c.currentSongId);
        Assert.Equal(AudioMode.Ready, c.audioMode);
        Assert.StartsWith("Lesson 7.1", c.showName);
        Assert.NotEmpty(c.bookRightNoteId);
        Assert.False(c.isActiveWindowMenu);
    }
}
