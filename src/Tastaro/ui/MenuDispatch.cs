namespace Tastaro;

// Turning a menu click into a command label and executing the label.
public sealed partial class StartScript
{
    /// <summary>
    /// A click on entry <paramref name="optionId"/> of page <see cref="menuPos"/>; -1 is the menu window's "Back";
    /// on page 10 an id of 7 or more is recorded song id - 7.
    /// </summary>
    public void ClickedMenu(int optionId)
    {
        if (mainMode != "intro") OfferInterstitial();
        scrollTextPosition = System.Numerics.Vector2.Zero;

        string label;
        if (optionId == -1) label = "Back";
        else if (optionId >= 7 && menuPos == 10) label = "ShowRecord";
        else if (menuPos == 5) label = optionId == 0 ? "Lessons" : "Lessons By RD";
        else if (menuPos >= 11 && menuPos <= 18) label = optionId == 0 ? "Lessons By RD Special" : "One Lesson";
        else label = MenuEntry(menuPos, optionId);

        clickedString = label;
        FinishMenuClick(optionId);
    }

    /// <summary>
    /// Executes <see cref="clickedString"/>. A label that matches no command does nothing; afterwards
    /// <see cref="isInitialization"/> is false whatever the label was.
    /// So far this knows the commands the start-up path issues (the layouts, "Menu", a lesson, "Exit");
    /// the rest of the command table is added with the menu work.
    /// </summary>
    public void FinishMenuClick(int optionId)
    {
        try
        {
            switch (clickedString)
            {
                case "Menu":
                    menuPos = 1;
                    specialMessage = "Select item...";
                    break;
                case "One Lesson":
                    currentSongId = -1;
                    editMode = "off";
                    RestoreData();
                    isActiveWindowMenu = false;
                    lessonId = optionId;
                    Decode(optionId + 20 * (menuPos - 11));
                    break;
                case "Exit":
                    ShowMessage("Are you sure...");
                    ShowIcon(WarningIcon);
                    menuPos = 1;
                    Exit();
                    break;
                default:
                    ApplyLayoutCommand(clickedString);
                    break;
            }
        }
        finally
        {
            isInitialization = false;
        }
    }

    /// <summary>The ten layout commands: apply the layout, then its message unless start-up is still running.</summary>
    private void ApplyLayoutCommand(string label)
    {
        (Action apply, string message)? layout = label switch
        {
            "Standard" => (StandardWindows, "Standard windows!"),
            "Hor. Text" => (HorizText, "Windows with a big horizontal text area!"),
            "Hor. Note" => (HorizNote, "Windows with a big horizontal notes area!"),
            "Vert. Text" => (VerticText, "Windows with a big vertical text area!"),
            "Vert. Note" => (VerticNote, "Windows with a big vertical notes area!"),
            "Full Text" => (FullText, "Window for text area only!"),
            "Full Note" => (FullNote, "Window for notes area only!"),
            "H. No Keys" => (HorNoKeys, "Horisontal windows without keyboard!"),
            "V. No Keys" => (VerNoKeys, "Vertical windows without keyboard!"),
            "Only Keys" => (OnlyKeys, "Window with keyboard only!"),
            _ => null,
        };
        if (layout is not { } l) return;
        l.apply();
        if (!isInitialization) ShowMessage(l.message);
    }
}
