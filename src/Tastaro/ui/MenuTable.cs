namespace Tastaro;

// The menu table: 22 pages of 20 labels. Entry 0 of a page is its title, entries 1..19 its commands.
public sealed partial class StartScript
{
    public const int MenuPages = 22;
    public int menuItemsByRow = 20;
    /// <summary>Entry c of page r is element r * 20 + c; "" means no entry.</summary>
    public string[] menuArray = Array.Empty<string>();
    /// <summary>The page the menu window shows, 0..21.</summary>
    public int menuPos = 1;
    /// <summary>The command label being executed.</summary>
    public string clickedString = "";

    /// <summary>The pages in order; a page lists its title and then its commands.</summary>
    private static readonly string[][] MenuPagesTable =
    {
        /* 0 */ new[] { "Menu" },
        /* 1 */ new[] { "Menu", "Options", "Lessons", "Recording", "Edit", "File...", "Print...", "Exit" },
        /* 2 */ new[] { "Options", "Keyboard", "Windows", "Sound", "Font Size", "Convention" },
        /* 3 */ new[] { "Sound", "Attack -", "Attack +", "Release -", "Release +", "Volume -", "Volume +", "Reset" },
        /* 4 */ new[] { "Font Size", "Extra Small", "Small", "Medium", "Large", "Extra Large" },
        /* 5 */ new[] { "Lessons", "Lessons 1", "Lessons 2", "Lessons 3", "Lessons 4", "Lessons 5", "Lessons 6", "Lessons 7", "Lessons 8" },
        /* 6 */ new[] { "Convention", "English", "German", "Dutch", "Neo-Latin", "Byzantine", "Japanese", "Indian-Hin", "Indian-Car" },
        /* 7 */ new[] { "Windows", "Standard", "Hor. Text", "Hor. Note", "Vert. Text", "Vert. Note", "Full Text", "Full Note", "H. No Keys", "V. No Keys", "Only Keys" },
        /* 8 */ new[] { "Keyboard", "Left", "Right", "Step -", "Step +", "Decrease", "Increase", "Percent -", "Percent +", "Default", "Notation", "Show", "Hide", "All Keys", "First Key", "Flats", "Sharps" },
        /* 9 */ new[] { "Edit", "Save Changes", "Change Hand", "Select Note", "Sel. Start", "Sel. End", "Copy", "Cut", "Paste", "Del. Sel.", "Clear Sel.", "Deselect", "Undo", "Clear All", "Right Oct. -", "Right Oct. +", "Left Oct. -", "Left Oct. +", "Keys Record", "Restore" },
        /* 10 */ new[] { "Recording", "N E W", "RECORD", "Edit", "Show All", "Show Active", "Delete All" },
        /* 11 */ LessonPage(1, 19),
        /* 12 */ LessonPage(2, 19),
        /* 13 */ LessonPage(3, 12),
        /* 14 */ LessonPage(4, 7),
        /* 15 */ LessonPage(5, 7),
        /* 16 */ LessonPage(6, 4),
        /* 17 */ LessonPage(7, 5),
        /* 18 */ new[] { "Lessons 8", "Original 1", "Original 2", "Original 3" },
        /* 19 */ new[] { "File...", "Export XML", "Import XML" },
        /* 20 */ new[] { "Print...", "Screenshot", "Show Info", "Hide Info", "I Space -", "I Space +", "II Space -", "II Space +", "Tact -", "Tact +", "Sens. -", "Sens. +", "Tacts/row -", "Tacts/row +", "Right Oct. -", "Right Oct. +", "Left Oct. -", "Left Oct. +" },
        /* 21 */ Array.Empty<string>(),
    };

    private static string[] LessonPage(int group, int lessons)
    {
        var page = new string[lessons + 1];
        page[0] = "Lessons " + group;
        for (int k = 1; k <= lessons; k++) page[k] = "Lesson " + group + "." + k;
        return page;
    }

    /// <summary>Builds the 440-entry menu table; called once at start-up.</summary>
    public void BuildMenuArray()
    {
        menuArray = new string[MenuPages * menuItemsByRow];
        Array.Fill(menuArray, "");
        for (int r = 0; r < MenuPages; r++)
            for (int c = 0; c < MenuPagesTable[r].Length; c++)
                menuArray[r * menuItemsByRow + c] = MenuPagesTable[r][c];
    }

    /// <summary>Entry <paramref name="entry"/> of page <paramref name="page"/>, or "" outside the table.</summary>
    public string MenuEntry(int page, int entry)
    {
        if (page < 0 || page >= MenuPages || entry < 0 || entry >= menuItemsByRow) return "";
        int i = page * menuItemsByRow + entry;
        return i < menuArray.Length ? menuArray[i] : "";
    }
}

/// <summary>The menu pages with fixed meanings.</summary>
public static class MenuPage
{
    /// <summary>Only the title "Menu": after the intro's start button and after a file error.</summary>
    public const int Title = 0;
    public const int Main = 1;
    public const int Options = 2;
    public const int Sound = 3;
    public const int FontSize = 4;
    public const int LessonGroups = 5;
    public const int Convention = 6;
    public const int Windows = 7;
    public const int Keyboard = 8;
    public const int Edit = 9;
    /// <summary>Recording, with the list of recorded songs.</summary>
    public const int Recording = 10;
    /// <summary>The lessons of groups 1 to 8 are on pages 11 to 18.</summary>
    public const int FirstLesson = 11;
    public const int LastLesson = 18;
    public const int File = 19;
    public const int Print = 20;
}
