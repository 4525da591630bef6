using Tastaro.Platform;

namespace Tastaro;

// The top bar: lessons and player controls on the left, menu and transposition in the middle, song and edit
// controls on the right; and the status icon in the bottom-right corner.
public sealed partial class StartScript
{
    /// <summary>The note name of the current transposition.</summary>
    public string sharpString = "";


    /// <summary>The status icon in the bottom-right corner, a button without action.</summary>
    public void DrawStatusIcon()
    {
        if (showIconId == -1) return;
        float m = menuFieldHeight;
        engine.Gui.Button(new Rect(screenWidth - m, screenHeight - m, m, m), Icon(showIconId), "status icon", emptyStyle);
    }

    /// <summary>The top bar's icon buttons of an interactive pass.</summary>
    public void DrawTopBar()
    {
        var gui = engine.Gui;
        int saved = gui.Depth;
        gui.Depth = ControlsDepth;
        try
        {
            DrawPlayerGroup();
            DrawStandardLayoutButton();
            DrawSongGroup();
            DrawTranspositionSign();
        }
        finally
        {
            gui.Depth = saved;
        }
    }

    private bool TopButton(float x, int icon, string label)
    {
        float m = menuFieldHeight;
        return engine.Gui.Button(new Rect(x, 0, m, m), Icon(icon), label, emptyStyle);
    }

    /// <summary>A picture without action with an invisible button over it.</summary>
    private bool CoveredTopButton(float x, int icon, string label)
    {
        float m = menuFieldHeight;
        var rect = new Rect(x, 0, m, m);
        // The picture lies under the invisible button and may take the click itself: either one counts.
        bool picture = engine.Gui.Button(rect, Icon(icon), label + " Picture", emptyStyle);
        bool overlay = engine.Gui.Button(rect, label, PanelStyles.OverlayButton);
        return picture || overlay;
    }

    /// <summary>The left group, by <see cref="audioMode"/>.</summary>
    public void DrawPlayerGroup()
    {
        float m = menuFieldHeight, s = spaceWidth;
        float x0 = 0, x1 = m + s, x2 = 2 * (m + s), x3 = 3 * (m + s);
        AudioMode mode = audioMode;
        bool recordingModes = mode == AudioMode.PrepareRecord || mode == AudioMode.Recording;

        if ((isTheory && !recordingModes) || (mode == AudioMode.Closed && !NotesPresent))
        {
            if (TopButton(x0, 5, "Open Lessons"))
            {
                Run(Command.Lessons);
                screen.OpenMenu();
            }
            // A theory page has nothing to play: only the lessons icon shows.
            if (isTheory && !recordingModes) return;
        }
        else if (mode == AudioMode.Closed)
        {
            if (TopButton(x0, 0, "Open Player")) OpenPlayback();
        }
        else if (!recordingModes)
        {
            if (TopButton(x0, 1, "Close Player")) ClosePlayback();
        }

        switch (mode)
        {
            case AudioMode.Ready:
            case AudioMode.Pause:
                if (TopButton(x1, 6, "Play")) PlayFromStart();
                if (TopButton(x2, 9, "Play Here")) ResumeAtView();
                break;
            case AudioMode.Play:
                if (TopButton(x1, 13, "Stop")) StopPlayback();
                if (TopButton(x2, 7, "Pause")) PausePlayback();
                break;
            case AudioMode.Recorded:
                TopButton(x3, 19, "Recorded");
                break;
            case AudioMode.PrepareRecord:
                if (CoveredTopButton(x3, 15, "Start Recording")) StartRecording();
                break;
            case AudioMode.Recording:
                if (CoveredTopButton(x3, 17, "Stop Recording")) StopAndCreateRecordData();
                else DrawTakeIndicator(x3 + m + s);
                break;
        }
    }

    /// <summary>Whether the transposition buttons show: a playable lesson open over the score.</summary>
    public bool TransposeButtonsShown =>
        IsInteractiveMode(mainMode) && isActiveWindowNote && (menuPos == MenuPage.Recording || menuPos.IsLessonPage()) && lessonId > 0 && !isTheory;

    /// <summary>The two transposition buttons left of the top centre, while a playable lesson is open over the score.</summary>
    public void DrawTransposeButtons()
    {
        if (!TransposeButtonsShown) return;
        float m = menuFieldHeight, s = spaceWidth, c = (screenWidth - m) / 2;
        if (TopButton(c - m - s, 22, "Transpose Down")) Transpose(-1);
        if (TopButton(c - 2 * (m + s), 23, "Transpose Up")) Transpose(+1);
    }

    /// <summary>Moves the lesson's root by one semitone within 0..11, names it and lays the lesson out again.</summary>
    public void Transpose(int step)
    {
        lesson.Transpose(step);
        sharpString = ActiveKeyName(startNote + 60);
        ShowMessage("Note: " + sharpString);
        // Only a lesson page reopens the lesson: on the song list the same entry number is another command.
        if (menuPos.IsLessonPage()) Run(Command.OneLesson, lessonId);
    }

    /// <summary>The standard-layout icon, beside the open-menu button or beside the open menu window.</summary>
    public void DrawStandardLayoutButton()
    {
        if (screen.Layout == WindowLayout.Standard) return;
        if (TopButton(StandardLayoutButtonX, 47, "Standard Layout")) StandardWindows();
    }

    private float StandardLayoutButtonX => isActiveWindowMenu
        ? windowMenuBorder.X + windowMenuBorder.Width + menuFieldHeight + 2 * spaceWidth
        : (screenWidth + menuFieldHeight) / 2 + spaceWidth;


    /// <summary>
    /// The text of the transposition sign: the semitones by which the lesson, the computer keys and the takes are
    /// moved up, and the note the keys' C now plays ("+2 D"); "" while nothing is transposed.
    /// </summary>
    public string TranspositionSignText => startNote == 0 ? "" : "+" + SongText.Int(startNote) + " " + RootLetterName();

    /// <summary>
    /// While the transposition is not 0, a sign in the top bar: what the transposition buttons did stays in sight
    /// when another lesson or a song is open and when the keys or a take are played. It sits between the player
    /// group and the middle group, over the band of the note window that the score keeps free for the top bar; where
    /// that gap is too narrow (a small screen during a take), right of the middle group, before the song group.
    /// </summary>
    public void DrawTranspositionSign()
    {
        string text = TranspositionSignText;
        if (text.Length == 0) return;
        float m = menuFieldHeight, s = spaceWidth, w = screenWidth, c = (w - m) / 2;
        var style = menuStyle with
        {
            FontSize = Math.Max(12, (int)(0.34f * m)),
            Background = Palette.TranspositionSignColor,
            TextColor = Color.White,
            Bold = true,
            Alignment = TextAnchor.MiddleCenter,
            WordWrap = false,
        };
        float wanted = 1.4f * m, least = 1.1f * m;

        float right = (TransposeButtonsShown ? c - 2 * (m + s) : c) - s;
        float left = PlayerGroupEnd() + s;
        float width = Math.Min(wanted, right - left);
        if (width < least)
        {
            left = screen.Layout != WindowLayout.Standard ? StandardLayoutButtonX + m + s
                : isActiveWindowMenu ? MenuToggleRect().X + MenuToggleRect().Width + s
                : (w + m) / 2 + s;
            right = w - m - s - (needSavingData && IsStoredSongOpen ? m + s : 0);
            width = Math.Min(wanted, right - left);
            if (width < 0.6f * m) return;
        }
        else left = right - width;
        engine.Gui.Label(new Rect(left, 0.15f * m, width, 0.7f * m), text, style);
    }

    /// <summary>The right edge of what the player group draws in this mode (<see cref="DrawPlayerGroup"/>).</summary>
    private float PlayerGroupEnd()
    {
        float m = menuFieldHeight, s = spaceWidth;
        AudioMode mode = audioMode;
        if (mode == AudioMode.Recording) return (screenWidth - m) / 2f - s;      // the take's time runs up to the middle
        if (mode == AudioMode.PrepareRecord || mode == AudioMode.Recorded) return 3 * (m + s) + m;
        if (isTheory) return m;
        return mode is AudioMode.Ready or AudioMode.Pause or AudioMode.Play ? 2 * (m + s) + m : m;
    }

    /// <summary>The right group: song list, enter or leave edit, save.</summary>
    public void DrawSongGroup()
    {
        float m = menuFieldHeight, s = spaceWidth, w = screenWidth;
        if (currentSongId == -1)
        {
            if (TopButton(w - m, 44, "Song List")) SongListAction();
            return;
        }
        if (!editMode)
        {
            if (TopButton(w - m, 46, "Enter Edit Mode")) EnterEditFromTopBar();
        }
        else if (TopButton(w - m, 45, "Leave Edit Mode")) SongListAction();
        // A song still being prepared has no slot to save into: its take stores it.
        if (needSavingData && IsStoredSongOpen && TopButton(w - 2 * m - s, 50, "Save Song")) SaveOpenSong();
    }

    private void EnterEditFromTopBar()
    {
        PrepareEditFinger();
        // The edit page first: "Edit" leaves it in sight when it refuses a take that is still running.
        menu.OpenPage(MenuPage.Edit);
        Run(Command.Edit);
        screen.OpenMenu();
        // "Edit" has decided: a song that is not stored yet is not edited.
        if (IsStoredSongOpen) modes.SetEditing(true);
    }

    /// <summary>Shows the song list and asks the user to pick a song; edit mode ends.</summary>
    public void SongListAction()
    {
        Run(Command.Recording);
        ShowMessage("Select any recorded song first!");
        ShowText("Select any recorded song first...");
        screen.OpenMenu();
        ShowIcon(WarningIcon);
        modes.SetEditing(false);
    }
}
