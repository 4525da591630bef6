using Tastaro.Platform;

namespace Tastaro;

// The GUI windows: the menu window, the text window with the panel of the current page, the menu toggle,
// and the note window's marker and frame.
public sealed partial class StartScript
{

    /// <summary>
    /// Drawing depths: a lower depth lies on top. The note and text windows lie lowest, the menu window over them,
    /// and the top bar, the menu toggle and the keyboard controls over every window so that they stay usable
    /// where they overlap a window's edge.
    /// </summary>
    public const int WindowsDepth = 20;
    public const int MenuWindowDepth = 10;
    public const int ControlsDepth = 0;
    public const int KeyboardControlsDepth = MenuWindowDepth + 1;


    /// <summary>The text window: its background picture, then window 2 over the text area.</summary>
    public void DrawTextWindow()
    {
        var gui = engine.Gui;
        gui.DrawPicture(windowTextBorder, windowTextBackground);
        gui.Window(TextWindowId, windowTextArea, () => GlobalTextWindow(TextWindowId), GuiStyle.Invisible);
    }

    /// <summary>The windows of an interactive pass, then the controls that lie over them.</summary>
    public void DrawWindows()
    {
        var gui = engine.Gui;
        // Once per pass, so that every wheel notch counts once.
        WheelZoomScore();
        // The scroll views have no scroll bars: they scroll by dragging and by the wheel.
        gui.Depth = WindowsDepth;
        if (isActiveWindowNote)
        {
            var note = windowNoteBorder;
            gui.DrawPicture(new Rect(note.X + note.Width / 2, note.Y, spaceWidth, note.Height), Icon(38));
            gui.DrawPicture(note, windowNoteBackground);
            DrawNoteWindowNotice();
        }
        if (isActiveWindowText) DrawTextWindow();
        else DrawMainMessageAlone();
        if (isActiveWindowMenu) DrawMenuWindow();

        gui.Depth = ControlsDepth;
        DrawMenuToggleOrOpen();
        DrawTransposeButtons();
        // The keyboard overview and its buttons lie over the note and text windows but under the open menu,
        // which in "Only Keys" opens right over them.
        gui.Depth = KeyboardControlsDepth;
        DrawMiniPiano();
        gui.Depth = ControlsDepth;
    }

    /// <summary>Window 1 at its rectangle, over the note and text windows.</summary>
    public void DrawMenuWindow()
    {
        var gui = engine.Gui;
        int saved = gui.Depth;
        gui.Depth = MenuWindowDepth;
        gui.Window(MenuWindowId, windowMenuBorder, () => GlobalMenuWindow(MenuWindowId), PanelStyles.MenuWindowFrame);
        gui.Depth = saved;
    }

    /// <summary>The menu toggle (window 3) against the menu window's right edge while the menu is open, else the open-menu button.</summary>
    public void DrawMenuToggleOrOpen()
    {
        var gui = engine.Gui;
        if (isActiveWindowMenu)
        {
            screen.PlaceMenuToggle(MenuToggleRect());
            int saved = gui.Depth;
            gui.Depth = ControlsDepth;
            gui.Window(Monitor2WindowId, window2Monitor, () => GlobalMonitor2Window(Monitor2WindowId), GuiStyle.Invisible);
            gui.Depth = saved;
        }
        else
        {
            float m = menuFieldHeight;
            if (gui.Button(new Rect((screenWidth - m) / 2, 0, m, m), Icon(0), "Open Menu", emptyStyle))
                screen.OpenMenu();
        }
    }

    /// <summary>Window 3: at the top of the screen, against the menu window's right edge.</summary>
    public Rect MenuToggleRect() =>
        new((windowMenuWidth + screenWidth) / 2, 0, menuFieldHeight + spaceWidth, menuFieldHeight + spaceHeight);

    /// <summary>The content of window 1: title, "Back", the page's entries and, on page 10, the recorded songs.</summary>
    public void GlobalMenuWindow(int windowId)
    {
        var gui = engine.Gui;
        Action? clicked = null;
        MenuPage page = menuPos;
        float w = menuFieldWidth, h = menuFieldHeight;

        // One wheel notch moves one entry, whatever the screen size.
        screen.SetMenuScroll(gui.BeginScrollView("menuWindow", scrollMenuPosition, wheelStep: MenuEntryPitch));
        try
        {
            gui.Space(spaceHeight);
            if (MenuButton(MenuEntry(page, 0), Palette.MenuTitleColor, w, h)) clicked = () => ClickedMenu(0);
            if (MenuButton("Back", Color.White, w, h)) clicked = () => ClickedMenu(-1);
            for (int k = 1; k < menuItemsByRow; k++)
            {
                string entry = MenuEntry(page, k);
                if (entry.Length == 0) continue;
                var colour = Menu.EntryCommand(page, k) == Command.Notation ? Palette.MenuTitleColor : IsCurrentChoice(page, k) ? Palette.MenuSelectionColor : Color.White;
                if (MenuButton(entry, colour, w, h))
                {
                    int option = k;
                    clicked = () =>
                    {
                        if (page.IsLessonPage()) library.Select(-1);
                        ClickedMenu(option);
                    };
                }
            }
            // The PDF of the whole song goes with the print commands.
            if (page == MenuPage.Print && MenuButton(PdfCommandLabel, Color.White, w, h)) clicked = ClickedPdf;
            if (page == MenuPage.Recording)
            {
                for (int i = 0; i < numOfRecordedSongs; i++)
                {
                    if (!showAllRecording && !IsActiveSong(i)) continue;
                    var colour = i == currentSongId ? Palette.MenuSelectionColor : Color.White;
                    if (MenuButton("Record " + i, colour, w, h))
                    {
                        int song = i;
                        clicked = () =>
                        {
                            library.Select(song);
                            ClickedMenu(song + FirstRecordedSongEntry);
                        };
                    }
                }
            }
            gui.Space(spaceHeight);
        }
        finally
        {
            gui.EndScrollView();
        }
        if (clicked != null && MenuClickAllowed) clicked();
    }

    /// <summary>
    /// The share of their full size that gaps of <paramref name="gaps"/> pixels keep when they and content of
    /// <paramref name="content"/> pixels must fit <paramref name="room"/>: 1 when all fits, 0 when even the content
    /// alone does not.
    /// </summary>
    public static float GapsThatFit(float room, float content, float gaps) =>
        gaps <= 0 ? 1f : Math.Clamp((room - content) / gaps, 0f, 1f);

    /// <summary>The distance from one menu entry to the next.</summary>
    public float MenuEntryPitch => menuFieldHeight + spaceHeight / 2f;

    /// <summary>One entry of the menu window, centred in the window's width.</summary>
    private bool MenuButton(string label, Color colour, float width, float height)
    {
        var gui = engine.Gui;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool clicked = gui.Button(label, menuStyle with { TextColor = colour }, width, height);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(spaceHeight / 2f);
        return clicked;
    }

    /// <summary>The library mode of song <paramref name="i"/>; "" when the list does not reach it.</summary>
    /// <summary>Slot <paramref name="i"/> is listed as active (its stored mode is "Active").</summary>
    private bool IsActiveSong(int i) => i >= 0 && i < recordedMode.Count && recordedMode[i] == LibraryText.Active;

    /// <summary>Whether entry <paramref name="k"/> of page <paramref name="page"/> is the current choice, drawn in the selection colour.</summary>
    public bool IsCurrentChoice(MenuPage page, int k) => page switch
    {
        MenuPage.FontSize => k >= 1 && k <= FontSizes.Length && FontSizes[k - 1].Name == fontSize,
        MenuPage.Convention => k == namingConventionsId,
        MenuPage.Windows => LayoutName(Menu.EntryCommand(page, k)) is { Length: > 0 } layout && layout == windowsType,
        MenuPage.Keyboard => (k == 11 && showNotation == 1) || (k == 12 && showNotation == 0)
             || (k == 13 && notationMode == KeyLabelMode.All) || (k == 14 && notationMode == KeyLabelMode.First)
             || (k == 15 && allKeysSharpMode == 0) || (k == 16 && allKeysSharpMode == 1),
        MenuPage.Recording => (k == 4 && showAllRecording) || (k == 5 && !showAllRecording),
        >= MenuPage.Lesson1 and <= MenuPage.Lesson8 => k == lessonId,
        MenuPage.Print => Menu.EntryCommand(page, k) == (showHideInfo ? Command.ShowInfo : Command.HideInfo),
        _ => false,
    };

    /// <summary>The content of window 3: one picture button that closes the menu window.</summary>
    public void GlobalMonitor2Window(int windowId)
    {
        var gui = engine.Gui;
        bool toggle;
        screen.SetMonitor2Scroll(gui.BeginScrollView("menuToggle", scrollMonitor2Position));
        try
        {
            toggle = gui.Button(Icon(1), "Close Menu", emptyStyle, menuFieldHeight, menuFieldHeight);
        }
        finally
        {
            gui.EndScrollView();
        }
        if (toggle) screen.ToggleMenu();
    }

    /// <summary>The content of the text window: the intro's texts and start button, or the current page.</summary>
    public void GlobalTextWindow(int windowId)
    {
        var gui = engine.Gui;
        screen.ClearContent();
        bool start = false;
        screen.BeginTextPass(gui.BeginScrollView("textWindow", scrollTextPosition));
        try
        {
            gui.Label("", leftStyle);
            // In the intro the notices come after its few lines, so that they never push "S T A R T" out of view.
            bool intro = mainMode == MainMode.Intro || mainMode == MainMode.AfterIntro;
            if (!intro) ShowHostNotices();
            if (mainMode == MainMode.Intro)
            {
                gui.Space(3 * spaceHeight);
                gui.Label("D E M O", leftStyle);
                gui.Space(7 * spaceHeight);
                gui.Label("Lesson 7.4 - Valcer", leftStyle);
            }
            else if (mainMode == MainMode.AfterIntro)
            {
                // On a small screen the gaps give way, so that the whole button stays in the window.
                float line = leftStyle.FontSize + 2 * leftStyle.Padding;
                float k = GapsThatFit(windowTextArea.Height, 2 * line + menuFieldHeight, 10 * spaceHeight);
                gui.Space(3 * spaceHeight * k);
                gui.Label("Click 'S T A R T'", leftStyle);
                gui.Space(7 * spaceHeight * k);
                gui.BeginHorizontal();
                gui.FlexibleSpace();
                start = gui.Button("S T A R T", menuStyle, 8 * fieldWidth, menuFieldHeight);
                gui.FlexibleSpace();
                gui.EndHorizontal();
            }
            else
            {
                TextWindowPage();
            }
            if (intro) ShowHostNotices();
        }
        finally
        {
            gui.EndScrollView();
        }
        if (start) PressStart();
    }

    /// <summary>The text window's content for the current page and modes.</summary>
    public void TextWindowPage()
    {
        MenuPage page = menuPos;
        if (page == MenuPage.Edit)
        {
            if (currentSongId != -1) EditPage();
            return;
        }
        if (page >= MenuPage.Title && page <= MenuPage.Lesson8)
        {
            if (audioMode == AudioMode.PrepareRecord)
            {
                // The form shows its message under its first field (PrepareRecord), not at its end.
                PrepareRecord();
                AdjustTempoAndSensibility();
                RecordOrBack();
            }
            else if (audioMode == AudioMode.Recording)
            {
                StopRecording();
                ShowMainMessage();
            }
            else
            {
                PagePanel(page);
            }
            return;
        }
        if (page == MenuPage.File)
        {
            // The export form draws the message under its first field; an export ends the form within this pass.
            Command panel = menu.Clicked;
            bool exportForm = panel == Command.ExportXml;
            if (exportForm) TryExportXml();
            else if (panel == Command.ImportXml) ShowOkFiles();
            else if (panel == Command.ImportMidi) ShowMidiFiles();
            if (panel != Command.ImportXml) MidiFileButtons(import: panel != Command.ExportXml && panel != Command.ImportMidi);
            // The outcome of an export ("Saved!" or its error) stays readable after the form has gone.
            if (!exportForm) ShowMainMessage();
            return;
        }
        if (page == MenuPage.Print)
        {
            // After a capture the print page is still the menu's page: where the page went is told here.
            ShowSpecialMessage();
            ShowMainMessage();
        }
    }

    /// <summary>The editor's controls for the open song.</summary>
    private void EditPage()
    {
        var gui = engine.Gui;
        EditHeader();
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        SaveButtonOnly();
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(5 * spaceWidth);
        IsActiveKeyboard();
        TryAddTheNote();
        TryAddTheRest();
        SelectRedNote();
        PreviousNextNote();
        ChangeTheRedNote();
        DeleteRedNote();
        AddStaff();
        TryFlatAndSharpAllNotes();
        AdjustTempoAndSensibility();
        AdjustTact();
        TryChangeHand();
        TryChangeClef();
        TryChangeTimeSign();
        SaveOrRestoreEditedSong();
        ThanksMessages();
        ShowSpecialMessage();
        ShowMainMessage();
    }

    /// <summary>Pages 0 to 8 and 10 to 18 outside recording: the page's panel, the content, the messages and hints.</summary>
    private void PagePanel(MenuPage page)
    {
        var gui = engine.Gui;
        if (page == MenuPage.Keyboard) SetKeyboardStyle();
        else if (page == MenuPage.Windows) SetWindowsStyle();
        else if (page == MenuPage.Sound) SetSoundStyle();
        ShowSpecialMessage();
        if (page == MenuPage.Recording && !editMode && currentSongId != -1)
        {
            gui.Space(5 * spaceWidth);
            gui.BeginHorizontal();
            gui.FlexibleSpace();
            bool edit = gui.Button("Edit", menuStyle, menuFieldWidth, menuFieldHeight);
            gui.FlexibleSpace();
            gui.EndHorizontal();
            gui.Space(5 * spaceWidth);
            if (edit && TextClickAllowed)
            {
                PrepareEditFinger();
                menu.OpenPage(MenuPage.Edit);
                modes.SetEditing(true);
            }
        }
        // The message follows the lesson's text and is scrolled into view where it is drawn, so the lesson stays
        // readable beside what its controls below say.
        ShowMainMessage();
        TryShowEmptyMessage();
        if (page >= MenuPage.Lesson2 && page <= MenuPage.Lesson8 && lessonId > 0)
        {
            AdjustTempoOnly();
            SaveLessonsForEdit();
            LessonMidiExportButton();
        }
    }

    /// <summary>The text window's content, centred, when there is any.</summary>
    public void ShowSpecialMessage()
    {
        if (specialMessage.Length == 0) return;
        engine.Gui.Space(3 * spaceHeight);
        ShowCenteredLabelPlus3Space(specialMessage);
        screen.MarkContent();
    }

    /// <summary>
    /// The main message when no text window is shown (the full-score layouts, the print view): in a light box at the
    /// bottom of the screen, beside the status icon, so that what went wrong is said in words there too.
    /// </summary>
    public void DrawMainMessageAlone()
    {
        if (mainMessage.Length == 0 || isSharing) return;
        float m = menuFieldHeight;
        float width = screenWidth - 2 * m - 2 * spaceWidth;
        if (width <= 0) return;
        // Two lines, wrapped: a message may name a file's whole path.
        var style = leftStyle with
        {
            TextColor = Palette.MainMessageColor, WordWrap = true, Alignment = TextAnchor.MiddleCenter,
            Background = new Color(1f, 1f, 1f, 0.92f),
        };
        float height = Math.Max(m, 2.4f * style.FontSize + 2 * style.Padding);
        var box = new Rect(screenWidth - m - spaceWidth - width, screenHeight - height, width, height);
        engine.Gui.Label(box, mainMessage, style);
    }

    /// <summary>The hints of an empty text window, with a button that opens the menu.</summary>
    public void TryShowEmptyMessage()
    {
        if (menuPos is MenuPage.Sound or MenuPage.Windows or MenuPage.Keyboard || isContent) return;
        var gui = engine.Gui;
        gui.Label("This is text window!\nPress menu button...", leftStyle);
        gui.Space(spaceHeight);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool open = gui.Button(Icon(0), "Show Menu", leftStyle, menuFieldHeight, menuFieldHeight);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(spaceHeight);
        gui.Label("Select item...\nFollow instructions...", leftStyle);
        gui.Space(spaceHeight);
        if (open) screen.OpenMenu();
    }

    public const string ThanksText = "Other symbols are rarely used.\nIf you like this app and if you want new symbols and new options, help us with share this app, write a friendly review and please enter the best marks. Thanks in advance...";

    /// <summary>The thanks block with the share and store-page buttons.</summary>
    public void ThanksMessages()
    {
        var gui = engine.Gui;
        ShowCenteredLabelPlus3Space(ThanksText);
        gui.Space(2 * spaceHeight);
        float w = 4.5f * fieldWidth, h = 1.5f * menuFieldHeight;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        // Sharing goes through Android's share mechanism; a host without it shows no button.
        bool share = false;
        if (CanShare)
        {
            share = gui.Button(Icon(40), "Share", emptyStyle, w, h);
            gui.FlexibleSpace();
        }
        bool store = gui.Button(Icon(39), "Store Page", emptyStyle, w, h);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(3 * spaceHeight);
        if (share) Share();
        if (store) OpenStorePage();
    }

    /// <summary>Hands the store page's address to the system, as one argument.</summary>
    public void OpenStorePage()
    {
        try
        {
            engine.Host.OpenUrl(storePageAddress);
        }
        catch (Exception e)
        {
            log.Error("Opening the store page failed: " + e);
            ShowMessage("Sorry, error...");
            ShowIcon(WarningIcon);
        }
    }
}
