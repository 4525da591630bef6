namespace Tastaro;

// The intro demo: lesson 7.4 plays while the keyboard narrows and widens, then the start button appears.
public sealed partial class StartScript
{
    /// <summary>The demo lesson: entry 4 of the seventh lesson group's page.</summary>
    public const MenuPage IntroMenuPage = MenuPage.Lesson7;
    public const int IntroLessonEntry = 4;

    /// <summary>Opens the demo lesson and starts the intro's eight delayed steps, all timed from now.</summary>
    public void Intro()
    {
        menu.OpenPage(IntroMenuPage);
        Run(Command.OneLesson, IntroLessonEntry);

        var tasks = engine.Tasks;
        tasks.After(2, PlayIntro);
        tasks.After(4, LowerKeysIntro1);
        tasks.After(4.5, LowerKeysIntro2);
        tasks.After(5, LowerKeysIntro3);
        tasks.After(8, BiggerKeysIntro1);
        tasks.After(8.5, BiggerKeysIntro2);
        tasks.After(9, BiggerKeysIntro3);
        tasks.After(12, NowStart);
    }

    /// <summary>The lesson plays from its beginning, and keeps restarting at its end until "S T A R T".</summary>
    public void PlayIntro()
    {
        transport.RequestRestart();
        modes.SetAudioMode(AudioMode.Play);
    }

    public void LowerKeysIntro1()
    {
        HorizNote();
        LowerPiano();
        LowerPiano();
    }

    public void LowerKeysIntro2()
    {
        LowerPiano();
        LowerPiano();
    }

    public void LowerKeysIntro3()
    {
        LowerPiano();
        LowerPiano();
    }

    public void BiggerKeysIntro1()
    {
        BiggerPiano();
        BiggerPiano();
    }

    public void BiggerKeysIntro2()
    {
        BiggerPiano();
        BiggerPiano();
    }

    /// <summary>The last widening, then the standard layout, which also restores the keyboard's default scale
    /// and height and stores "Standard".</summary>
    public void BiggerKeysIntro3()
    {
        BiggerPiano();
        BiggerPiano();
        StandardWindows();
    }

    public void NowStart() => modes.SetMainMode(MainMode.AfterIntro);

    /// <summary>The "S T A R T" button of the text window: the demo ends and the app is ready.</summary>
    public void PressStart()
    {
        noteCamera.OrthographicSize = 0.15f;
        lesson.Forget();
        ClearWindow();
        menu.OpenPage(MenuPage.Title);

        modes.SetMainMode(MainMode.Ready);
        modes.SetAudioMode(AudioMode.Closed);

        for (int id = 0; id < allKeysMode.Length; id++)
            if (allKeysMode[id]) StopPlayNote(id, true);

        // The "Menu" command: opens the main menu page; as the first command outside the intro it counts for adverts.
        Run(Command.Menu);

        screen.ClearContent();
        ClearMessage();
        ShowText("");
        OpenSong.ClearNotes();
        ShowLibraryRepairNotice();
    }
}
