using System.Numerics;

namespace Tastaro;

// Turning a menu click into a command and executing commands. The menu window, the top bar and the app's own code
// issue commands the same way, by value.
public sealed partial class StartScript
{
    /// <summary>"Select item...": the text window's content after most page moves.</summary>
    public const string SelectItemText = "Select item...";

    /// <summary>The overview of the eight lesson groups, shown by "Lessons" and by "Back" from a lesson page.</summary>
    public const string LessonsText =
        "Lessons:\n\nLesson 1: Theory\nLesson 2: Chords\nLesson 3: Chords +\nLesson 4: Right Hand\nLesson 5: Left Hand\n" +
        "Lesson 6: Rhythms\nLesson 7: Popular Songs\nLesson 8: Original Songs\n\nChoose lesson from main menu!\n";

    public const string OptionsText =
        "Choose option from main menu:\n\nKeyboard - change position, size, step of change and choose notation type.\n\n" +
        "Windows - arrange screen by your wish - select visibility and size for all window.\n\n" +
        "Sound - adjust the sound volume, note attack and release.\n\nFont Size - set font size.\n\nConvention - set keys convention.";

    public const string ConventionText =
        "Set convention from main menu!\n\nAll notes in all lessons and recordings will be shown in convention by your wish in this window.\n\n" +
        "Keys notation will also be displayed on keys in the same way!";

    public const string FontSizeText = "Font Size - set font size.\n\nClick on the option from main menu...";
    public const string KeyboardText = "Keyboard - change position, size, step of change and choose notation type.";

    /// <summary>
    /// A click on entry <paramref name="optionId"/> of page <see cref="menuPos"/>; -1 is the menu window's "Back";
    /// on page 10 an id of 7 or more is recorded song id - 7.
    /// </summary>
    public void ClickedMenu(int optionId) => Run(Menu.CommandAt(menuPos, optionId), optionId);

    /// <summary>
    /// Issues <paramref name="command"/> as a click on a menu entry does: it counts for adverts (outside the intro)
    /// and shows the text window from its top. <paramref name="optionId"/> is the entry's number where the command
    /// needs one (lesson group, lesson, recorded song id + 7).
    /// </summary>
    public void Run(Command command, int optionId = 0)
    {
        if (mainMode != MainMode.Intro) OfferInterstitial();
        screen.SetTextScroll(Vector2.Zero);
        FinishMenuClick(command, optionId);
    }

    /// <summary>The command label that a click on entry <paramref name="optionId"/> of <paramref name="page"/> stands for.</summary>
    public string MenuLabel(MenuPage page, int optionId) => Commands.Label(Menu.CommandAt(page, optionId));

    /// <summary>
    /// Executes <paramref name="command"/>; <paramref name="optionId"/> is the entry it came from (lesson number,
    /// lesson group, recorded song id + 7). A failure is logged and answered with a message and the warning icon.
    /// Afterwards <see cref="isInitialization"/> is false whatever the command was.
    /// </summary>
    public void FinishMenuClick(Command command, int optionId)
    {
        try
        {
            menu.Choose(command);
            switch (Commands.Group(command))
            {
                case CommandGroup.Navigation: NavigationCommand(command, optionId); break;
                case CommandGroup.Sound: SoundCommand(command); break;
                case CommandGroup.FontSize: FontSizeCommand(command); break;
                case CommandGroup.Convention: ConventionCommand(command); break;
                case CommandGroup.Layout: LayoutCommand(command); break;
                case CommandGroup.Keyboard: KeyboardCommand(command); break;
                case CommandGroup.Recording: RecordingCommand(command); break;
                case CommandGroup.EditPage: if (!OctaveCommand(command)) EditPageCommand(command); break;
                case CommandGroup.File: FileCommand(command); break;
                case CommandGroup.Print: PrintCommand(command); break;
                case CommandGroup.None: break;
            }
        }
        catch (Exception e)
        {
            CommandFailed(e);
        }
        finally
        {
            modes.EndInitialization();
        }
    }

    /// <summary>Page titles, the lesson commands, "Back" and "Exit".</summary>
    private void NavigationCommand(Command command, int optionId)
    {
        foreach (var (pageCommand, page, text) in OptionTables.PageCommands)
        {
            if (pageCommand != command) continue;
            menu.OpenPage(page);
            if (text != null) ShowText(text);
            return;
        }
        switch (command)
        {
            case Command.Lessons:
                menu.OpenPage(MenuPage.LessonGroups);
                ShowText(LessonsText);
                ReleaseSongForLessons();
                return;
            case Command.LessonGroup:
                if (optionId < 1 || optionId > LessonPages.Groups) return;
                menu.OpenLessonPage(optionId);
                lesson.Forget();
                ShowText(LessonGroupText(optionId));
                ReleaseSongForLessons();
                return;
            case Command.LessonGroupTitle:
                if (!menuPos.IsLessonPage()) return;
                ShowText(LessonGroupText(menuPos.LessonGroup()));
                ReleaseSongForLessons();
                return;
            case Command.OneLesson:
                OpenLesson(optionId);
                return;
            case Command.Back:
                Back();
                return;
            case Command.Exit:
                ShowMessage("Are you sure...");
                ShowIcon(WarningIcon);
                menu.OpenPage(MenuPage.Main);
                Exit();
                return;
        }
    }

    /// <summary>The group's title and lesson list: columns 0 and 1 of its head row in the catalogue.</summary>
    public string LessonGroupText(int group)
    {
        int row = 20 * (group - 1);
        return dataScript.lessonsData[row, 0] + dataScript.lessonsData[row, 1];
    }

    /// <summary>Entry <paramref name="entry"/> of the current lesson page: decodes its catalogue row.</summary>
    private void OpenLesson(int entry)
    {
        // Only entries the page has open a lesson; the rows between them hold nothing to decode.
        if (!menuPos.IsLessonPage() || entry < 1 || Menu.EntryCommand(menuPos, entry) == Command.None) return;
        library.Select(-1);
        modes.SetEditing(false);
        RestoreData();
        screen.CloseMenu();
        lesson.Select(entry);
        Decode(entry + 20 * (menuPos - MenuPage.Lesson1));
    }

    /// <summary>
    /// Leaving an open song for the lesson pages: its note strings are emptied and the score cleared. The song is
    /// closed as well, so that a later save cannot write the emptied strings over the stored song, and the editor
    /// is left with it.
    /// </summary>
    private void ReleaseSongForLessons()
    {
        if (IsSongOpen)
        {
            OpenSong.ClearNotes();
            RestoreData();
            ClearWindow();
            library.Select(-1);
            modes.SetEditing(false);
        }
        screen.SetMenuScroll(Vector2.Zero);
    }

    /// <summary>The menu window's "Back": leaves the print view, then goes up one level by page.</summary>
    private void Back()
    {
        if (mainMode == MainMode.Printing) LeavePrintView();
        lesson.Forget();

        if (menuPos == MenuPage.Main)
        {
            screen.CloseMenu();
            ShowText(SelectItemText);
        }
        else if (menuPos.IsLessonPage())
        {
            menu.OpenPage(MenuPage.LessonGroups);
            ShowText(LessonsText);
        }
        else if (menuPos is MenuPage.Sound or MenuPage.FontSize or MenuPage.Convention or MenuPage.Windows or MenuPage.Keyboard)
        {
            menu.OpenPage(MenuPage.Options);
            ShowText(SelectItemText);
        }
        else
        {
            menu.OpenPage(MenuPage.Main);
            ShowText(SelectItemText);
        }

        // Going back abandons a recording that was being prepared.
        if (audioMode == AudioMode.PrepareRecord) modes.SetAudioMode(AudioMode.Closed);
        screen.SetMenuScroll(Vector2.Zero);
    }
}
