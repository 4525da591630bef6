using Tastaro.Platform;

namespace Tastaro;

// The top bar: lessons and player controls on the left, menu and transposition in the middle, song and edit
// controls on the right; and the status icon in the bottom-right corner.
public sealed partial class StartScript
{
    /// <summary>The note name of the current transposition.</summary>
    public string sharpString = "";

    /// <summary>An invisible button laid over a picture; its label names it for tests.</summary>
    private static readonly GuiStyle OverlayButton = GuiStyle.Invisible with { TextColor = Color.Clear };

    /// <summary>The open lesson or song has notes in either hand.</summary>
    public bool NotesPresent => recordedRight.Length > 0 || recordedLeft.Length > 0;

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
        bool overlay = engine.Gui.Button(rect, label, OverlayButton);
        return picture || overlay;
    }

    /// <summary>The left group, by <see cref="audioMode"/>.</summary>
    public void DrawPlayerGroup()
    {
        float m = menuFieldHeight, s = spaceWidth;
        float x0 = 0, x1 = m + s, x2 = 2 * (m + s), x3 = 3 * (m + s);
        string mode = audioMode;
        bool recordingModes = mode == "prepareRecord" || mode == "recording";

        if ((isTheory && !recordingModes) || (mode == "closed" && !NotesPresent))
        {
            if (TopButton(x0, 5, "Open Lessons"))
            {
                menuPos = 5;
                ClickedMenu(0);
                isActiveWindowMenu = true;
            }
            // A theory page has nothing to play: only the lessons icon shows.
            if (isTheory && !recordingModes) return;
        }
        else if (mode == "closed")
        {
            if (TopButton(x0, 0, "Open Player")) OpenPlayback();
        }
        else if (!recordingModes)
        {
            if (TopButton(x0, 1, "Close Player")) ClosePlayback();
        }

        switch (mode)
        {
            case "ready":
            case "pause":
                if (TopButton(x1, 6, "Play")) PlayFromStart();
                if (TopButton(x2, 9, "Play Here")) ResumeAtView();
                break;
            case "play":
                if (TopButton(x1, 13, "Stop")) StopPlayback();
                if (TopButton(x2, 7, "Pause")) PausePlayback();
                break;
            case "recorded":
                TopButton(x3, 19, "Recorded");
                break;
            case "prepareRecord":
                if (CoveredTopButton(x3, 15, "Start Recording")) StartRecording();
                break;
            case "recording":
                if (CoveredTopButton(x3, 17, "Stop Recording")) StopAndCreateRecordData();
                else DrawTakeIndicator(x3 + m + s);
                break;
        }
    }

    /// <summary>The two transposition buttons left of the top centre, while a playable lesson is open over the score.</summary>
    public void DrawTransposeButtons()
    {
        if (!IsInteractiveMode(mainMode) || !isActiveWindowNote) return;
        if (menuPos < 10 || menuPos > 18 || lessonId <= 0 || isTheory) return;
        float m = menuFieldHeight, s = spaceWidth, c = (screenWidth - m) / 2;
        if (TopButton(c - m - s, 22, "Transpose Down")) Transpose(-1);
        if (TopButton(c - 2 * (m + s), 23, "Transpose Up")) Transpose(+1);
    }

    /// <summary>Moves the lesson's root by one semitone within 0..11, names it and lays the lesson out again.</summary>
    public void Transpose(int step)
    {
        startNote = ((startNote + step) % 12 + 12) % 12;
        sharpString = ActiveKeyName(startNote + 60);
        ShowMessage("Note: " + sharpString);
        // Only a lesson page reopens the lesson: on the song list the same entry number is another command.
        if (menuPos >= 11 && menuPos <= 18) ClickedMenu(lessonId);
    }

    /// <summary>The standard-layout icon, beside the open-menu button or beside the open menu window.</summary>
    public void DrawStandardLayoutButton()
    {
        if (windowsType == "Standard") return;
        float m = menuFieldHeight, s = spaceWidth;
        float x = isActiveWindowMenu ? windowMenuBorder.X + windowMenuBorder.Width + m + 2 * s : (screenWidth + m) / 2 + s;
        if (TopButton(x, 47, "Standard Layout")) StandardWindows();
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
        if (editMode == "off")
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
        menuPos = 9;
        ClickedMenu(0);
        isActiveWindowMenu = true;
        // "Edit" has decided: a song that is not stored yet is not edited.
        if (IsStoredSongOpen) editMode = "on";
    }

    /// <summary>Shows the song list and asks the user to pick a song; edit mode ends.</summary>
    public void SongListAction()
    {
        menuPos = 10;
        ClickedMenu(0);
        ShowMessage("Select any recorded song first!");
        specialMessage = "Select any recorded song first...";
        isActiveWindowMenu = true;
        ShowIcon(WarningIcon);
        editMode = "off";
    }
}
