using System.Numerics;

namespace Tastaro;

// Turning a menu click into a command label and executing the label. Every command of the app is a label;
// controls outside the menu issue theirs the same way by setting the page first.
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

    /// <summary>On the recording page, entry ids from this one on stand for recorded song id - 7.</summary>
    public const int FirstRecordedSongEntry = 7;

    /// <summary>A song from the library is open (or a new one is being prepared).</summary>
    public bool IsSongOpen => currentSongId != -1;

    /// <summary>
    /// A click on entry <paramref name="optionId"/> of page <see cref="menuPos"/>; -1 is the menu window's "Back";
    /// on page 10 an id of 7 or more is recorded song id - 7.
    /// </summary>
    public void ClickedMenu(int optionId)
    {
        if (mainMode != "intro") OfferInterstitial();
        scrollTextPosition = Vector2.Zero;
        clickedString = MenuLabel(menuPos, optionId);
        FinishMenuClick(optionId);
    }

    /// <summary>The command label that a click on entry <paramref name="optionId"/> of <paramref name="page"/> stands for.</summary>
    public string MenuLabel(int page, int optionId)
    {
        if (optionId == -1) return "Back";
        if (optionId >= FirstRecordedSongEntry && page == MenuPage.Recording) return "ShowRecord";
        if (page == MenuPage.LessonGroups) return optionId == 0 ? "Lessons" : "Lessons By RD";
        if (page >= MenuPage.FirstLesson && page <= MenuPage.LastLesson) return optionId == 0 ? "Lessons By RD Special" : "One Lesson";
        return MenuEntry(page, optionId);
    }

    /// <summary>
    /// Executes <see cref="clickedString"/>; <paramref name="optionId"/> is the entry it came from (convention number,
    /// lesson number, lesson group). A label that matches no command does nothing. A failure is logged and answered
    /// with a message and the warning icon. Afterwards <see cref="isInitialization"/> is false whatever the label was.
    /// A label in a former spelling runs the command it now stands for.
    /// </summary>
    public void FinishMenuClick(int optionId)
    {
        try
        {
            string label = clickedString = FormerLabels.Current(clickedString);
            _ = NavigationCommand(label, optionId)
                || SoundCommand(label)
                || FontSizeCommand(label)
                || ConventionCommand(label)
                || LayoutCommand(label)
                || KeyboardCommand(label)
                || RecordingCommand(label)
                || EditPageCommand(label)
                || FileCommand(label)
                || PrintCommand(label);
        }
        catch (Exception e)
        {
            log.Error($"Menu command \"{clickedString}\" failed: {e}");
            ShowMessage("Sorry, error...");
            ShowIcon(WarningIcon);
        }
        finally
        {
            isInitialization = false;
        }
    }

    /// <summary>Page titles, the lesson commands, "Back" and "Exit".</summary>
    private bool NavigationCommand(string label, int optionId)
    {
        switch (label)
        {
            case "Menu":
                menuPos = MenuPage.Main;
                specialMessage = SelectItemText;
                return true;
            case "Options":
                menuPos = MenuPage.Options;
                specialMessage = OptionsText;
                return true;
            case "Sound":
                menuPos = MenuPage.Sound;
                specialMessage = "Choose your sound!";
                return true;
            case "Font Size":
                menuPos = MenuPage.FontSize;
                specialMessage = FontSizeText;
                return true;
            case "Convention":
                menuPos = MenuPage.Convention;
                specialMessage = ConventionText;
                return true;
            case "Windows":
                menuPos = MenuPage.Windows;
                specialMessage = "Select windows type...";
                return true;
            case "Keyboard":
                menuPos = MenuPage.Keyboard;
                specialMessage = KeyboardText;
                return true;
            case "File...":
                menuPos = MenuPage.File;
                return true;
            case "Lessons":
                menuPos = MenuPage.LessonGroups;
                specialMessage = LessonsText;
                ReleaseSongForLessons();
                return true;
            case "Lessons By RD":
                if (optionId < 1 || optionId > 8) return true;
                menuPos = 10 + optionId;
                lessonId = -1;
                specialMessage = LessonGroupText(optionId);
                ReleaseSongForLessons();
                return true;
            case "Lessons By RD Special":
                if (menuPos < MenuPage.FirstLesson || menuPos > MenuPage.LastLesson) return true;
                specialMessage = LessonGroupText(menuPos - 10);
                ReleaseSongForLessons();
                return true;
            case "One Lesson":
                OpenLesson(optionId);
                return true;
            case "Back":
                Back();
                return true;
            case "Exit":
                ShowMessage("Are you sure...");
                ShowIcon(WarningIcon);
                menuPos = MenuPage.Main;
                Exit();
                return true;
            default:
                return false;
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
        if (menuPos < MenuPage.FirstLesson || menuPos > MenuPage.LastLesson || entry < 1 || MenuEntry(menuPos, entry) == "") return;
        currentSongId = -1;
        editMode = "off";
        RestoreData();
        isActiveWindowMenu = false;
        lessonId = entry;
        Decode(entry + 20 * (menuPos - MenuPage.FirstLesson));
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
            currentSongId = -1;
            editMode = "off";
        }
        scrollMenuPosition = Vector2.Zero;
    }

    /// <summary>The menu window's "Back": leaves the print view, then goes up one level by page.</summary>
    private void Back()
    {
        if (mainMode == "printing") LeavePrintView();
        lessonId = -1;

        if (menuPos == MenuPage.Main)
        {
            isActiveWindowMenu = false;
            specialMessage = SelectItemText;
        }
        else if (menuPos >= MenuPage.FirstLesson && menuPos <= MenuPage.LastLesson)
        {
            menuPos = MenuPage.LessonGroups;
            specialMessage = LessonsText;
        }
        else if (menuPos is MenuPage.Sound or MenuPage.FontSize or MenuPage.Convention or MenuPage.Windows or MenuPage.Keyboard)
        {
            menuPos = MenuPage.Options;
            specialMessage = SelectItemText;
        }
        else
        {
            menuPos = MenuPage.Main;
            specialMessage = SelectItemText;
        }

        // Going back abandons a recording that was being prepared.
        if (audioMode == "prepareRecord") audioMode = "closed";
        scrollMenuPosition = Vector2.Zero;
    }
}
