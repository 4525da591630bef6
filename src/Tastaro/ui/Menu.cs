namespace Tastaro;

/// <summary>The pages of the menu window.</summary>
public enum MenuPage
{
    /// <summary>Only the title "Menu": after the intro's start button and after a file error.</summary>
    Title = 0,
    Main = 1,
    Options = 2,
    Sound = 3,
    FontSize = 4,
    LessonGroups = 5,
    Convention = 6,
    Windows = 7,
    Keyboard = 8,
    Edit = 9,
    /// <summary>Recording, with the list of recorded songs.</summary>
    Recording = 10,
    /// <summary>The lessons of groups 1 to 8.</summary>
    Lesson1 = 11, Lesson2, Lesson3, Lesson4, Lesson5, Lesson6, Lesson7, Lesson8,
    File = 19,
    Print = 20,
}

/// <summary>What the lesson pages have in common.</summary>
public static class LessonPages
{
    /// <summary>The number of lesson groups, each with its own page.</summary>
    public const int Groups = 8;

    /// <summary>The page of lesson group <paramref name="group"/> (1 to 8).</summary>
    public static MenuPage Of(int group) =>
        group is >= 1 and <= Groups ? MenuPage.Lesson1 + (group - 1)
            : throw new ArgumentOutOfRangeException(nameof(group), group, "Lesson groups are numbered 1 to 8.");

    /// <summary>Whether the page lists the lessons of a group.</summary>
    public static bool IsLessonPage(this MenuPage page) => page >= MenuPage.Lesson1 && page <= MenuPage.Lesson8;

    /// <summary>The lesson group of a lesson page (1 to 8).</summary>
    public static int LessonGroup(this MenuPage page) => page - MenuPage.Lesson1 + 1;
}

/// <summary>One entry of a menu page: the command it issues and the text it shows.</summary>
public readonly record struct MenuItem(Command Command, string Label)
{
    /// <summary>An entry that shows its command's own label.</summary>
    public static MenuItem Of(Command command) => new(command, Commands.Label(command));
}

/// <summary>The menu: its table of pages, the page the window shows and the command being executed.</summary>
public sealed class Menu
{
    /// <summary>Entries a page has room for; entry 0 is its title.</summary>
    public const int ItemsByRow = 20;
    /// <summary>Pages of the table, the last one without entries.</summary>
    public const int PageCount = 22;
    /// <summary>On the recording page, entry ids from this one on stand for recorded song id - 7.</summary>
    public const int FirstRecordedSongEntry = 7;

    private static readonly MenuItem[][] Pages = BuildPages();

    private MenuPage page = MenuPage.Main;
    private Command clicked = Command.None;
    private string[] labels = Array.Empty<string>();

    /// <summary>The page the menu window shows.</summary>
    public MenuPage Page => page;

    /// <summary>The command being executed, or the last one.</summary>
    public Command Clicked => clicked;

    /// <summary>The label of <see cref="Clicked"/>.</summary>
    public string ClickedLabel => Commands.Label(clicked);

    /// <summary>Entry c of page r is element r * 20 + c; "" means no entry. Empty until <see cref="BuildTable"/>.</summary>
    public IReadOnlyList<string> Labels => labels;

    /// <summary>Fills <see cref="Labels"/> from the page table.</summary>
    public void BuildTable()
    {
        var built = new string[PageCount * ItemsByRow];
        Array.Fill(built, "");
        for (int r = 0; r < PageCount; r++)
            for (int c = 0; c < Pages[r].Length; c++)
                built[r * ItemsByRow + c] = Pages[r][c].Label;
        labels = built;
    }

    /// <summary>Shows <paramref name="to"/> in the menu window.</summary>
    public void OpenPage(MenuPage to) => page = to;

    /// <summary>Shows the page of lesson group <paramref name="group"/> (1 to 8).</summary>
    public void OpenLessonPage(int group) => page = LessonPages.Of(group);

    /// <summary>Records <paramref name="command"/> as the one being executed.</summary>
    public void Choose(Command command) => clicked = command;

    /// <summary>Forgets the command being executed: the panel it opened ends.</summary>
    public void ClearChoice() => clicked = Command.None;

    /// <summary>The text of entry <paramref name="entry"/> of page <paramref name="of"/> as built, or "" outside the table.</summary>
    public string EntryLabel(MenuPage of, int entry)
    {
        int r = (int)of;
        if (r < 0 || r >= PageCount || entry < 0 || entry >= ItemsByRow) return "";
        int i = r * ItemsByRow + entry;
        return i < labels.Length ? labels[i] : "";
    }

    /// <summary>The entries of page <paramref name="of"/>, title first; none outside the table.</summary>
    public static IReadOnlyList<MenuItem> Items(MenuPage of) =>
        (int)of >= 0 && (int)of < PageCount ? Pages[(int)of] : Array.Empty<MenuItem>();

    /// <summary>The command of entry <paramref name="entry"/> of page <paramref name="of"/>; <see cref="Command.None"/> for no entry.</summary>
    public static Command EntryCommand(MenuPage of, int entry)
    {
        var items = Items(of);
        return entry >= 0 && entry < items.Count ? items[entry].Command : Command.None;
    }

    /// <summary>
    /// The command a click on entry <paramref name="optionId"/> of page <paramref name="of"/> stands for: -1 is the
    /// menu window's "Back"; on the recording page an id of 7 or more is a recorded song; every entry id after the
    /// title of the lesson-group page and of a lesson page stands for its number, listed or not.
    /// </summary>
    public static Command CommandAt(MenuPage of, int optionId)
    {
        if (optionId == -1) return Command.Back;
        if (optionId >= FirstRecordedSongEntry && of == MenuPage.Recording) return Command.ShowRecord;
        if (of == MenuPage.LessonGroups) return optionId == 0 ? Command.Lessons : Command.LessonGroup;
        if (of.IsLessonPage()) return optionId == 0 ? Command.LessonGroupTitle : Command.OneLesson;
        return EntryCommand(of, optionId);
    }

    private static MenuItem[][] BuildPages()
    {
        static MenuItem[] Page(params Command[] commands) => commands.Select(MenuItem.Of).ToArray();

        var pages = new MenuItem[PageCount][];
        pages[(int)MenuPage.Title] = Page(Command.Menu);
        pages[(int)MenuPage.Main] = Page(Command.Menu, Command.Options, Command.Lessons, Command.Recording, Command.Edit,
            Command.File, Command.Print, Command.Exit);
        pages[(int)MenuPage.Options] = Page(Command.Options, Command.Keyboard, Command.Windows, Command.Sound,
            Command.FontSize, Command.Convention);
        pages[(int)MenuPage.Sound] = Page(Command.Sound, Command.AttackDown, Command.AttackUp, Command.ReleaseDown,
            Command.ReleaseUp, Command.VolumeDown, Command.VolumeUp, Command.ResetSound);
        pages[(int)MenuPage.FontSize] = Page(Command.FontSize, Command.FontExtraSmall, Command.FontSmall,
            Command.FontMedium, Command.FontLarge, Command.FontExtraLarge);
        pages[(int)MenuPage.LessonGroups] = new[] { MenuItem.Of(Command.Lessons) }
            .Concat(Enumerable.Range(1, LessonPages.Groups).Select(g => new MenuItem(Command.LessonGroup, "Lessons " + g)))
            .ToArray();
        pages[(int)MenuPage.Convention] = Page(Command.Convention, Command.English, Command.German, Command.Dutch,
            Command.NeoLatin, Command.Byzantine, Command.Japanese, Command.IndianHindustani, Command.IndianCarnatic);
        pages[(int)MenuPage.Windows] = Page(Command.Windows, Command.StandardLayout, Command.HorText, Command.HorNote,
            Command.VertText, Command.VertNote, Command.FullText, Command.FullNote, Command.HorNoKeys, Command.VerNoKeys,
            Command.OnlyKeys);
        pages[(int)MenuPage.Keyboard] = Page(Command.Keyboard, Command.KeyboardLeft, Command.KeyboardRight,
            Command.StepDown, Command.StepUp, Command.Decrease, Command.Increase, Command.PercentDown, Command.PercentUp,
            Command.DefaultKeyboard, Command.Notation, Command.ShowNotation, Command.HideNotation, Command.AllKeys,
            Command.FirstKey, Command.Flats, Command.Sharps);
        pages[(int)MenuPage.Edit] = Page(Command.Edit, Command.SaveChanges, Command.ChangeHand, Command.SelectNote,
            Command.SelectionStart, Command.SelectionEnd, Command.Copy, Command.Cut, Command.Paste,
            Command.DeleteSelection, Command.ClearSelection, Command.Deselect, Command.Undo, Command.ClearAll,
            Command.RightOctaveDown, Command.RightOctaveUp, Command.LeftOctaveDown, Command.LeftOctaveUp,
            Command.KeysRecord, Command.Restore);
        pages[(int)MenuPage.Recording] = Page(Command.Recording, Command.NewSong, Command.Record, Command.Edit,
            Command.ShowAll, Command.ShowActive, Command.DeleteAll);
        int[] lessons = { 19, 19, 12, 7, 7, 4, 5 };
        for (int g = 1; g <= lessons.Length; g++)
            pages[(int)LessonPages.Of(g)] = LessonPage(g, Enumerable.Range(1, lessons[g - 1]).Select(k => "Lesson " + g + "." + k));
        pages[(int)MenuPage.Lesson8] = LessonPage(8, Enumerable.Range(1, 3).Select(k => "Original " + k));
        pages[(int)MenuPage.File] = Page(Command.File, Command.ExportXml, Command.ImportXml);
        pages[(int)MenuPage.Print] = Page(Command.Print, Command.Screenshot, Command.ShowInfo, Command.HideInfo,
            Command.FirstSpaceDown, Command.FirstSpaceUp, Command.SecondSpaceDown, Command.SecondSpaceUp,
            Command.TactDown, Command.TactUp, Command.SensibilityDown, Command.SensibilityUp,
            Command.TactsPerRowDown, Command.TactsPerRowUp, Command.RightOctaveDown, Command.RightOctaveUp,
            Command.LeftOctaveDown, Command.LeftOctaveUp);
        pages[PageCount - 1] = Array.Empty<MenuItem>();
        return pages;
    }

    /// <summary>A lesson page: the group's title, then one entry per lesson.</summary>
    private static MenuItem[] LessonPage(int group, IEnumerable<string> lessons) =>
        new[] { new MenuItem(Command.LessonGroupTitle, "Lessons " + group) }
            .Concat(lessons.Select(label => new MenuItem(Command.OneLesson, label)))
            .ToArray();
}
