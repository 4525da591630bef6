using System.Text;
using Tastaro.Platform;

namespace Tastaro;

// The exit, delete-all and replace-file confirmations, and the print view with its title fields.
public sealed partial class StartScript
{
    public const string DeleteQuestionText = "You can't restore recording data again!";
    public const string ReplaceQuestionText = "Record with this name exists!\nYou will replace old record!";
    /// <summary>The print view's title fields take at most this many characters.</summary>
    public const int PrintTitleMaxLength = 30;

    /// <summary>
    /// The confirmations are modal screens: one window over the whole screen, above every other window and
    /// control, with an opaque backdrop so that neither the score nor a button shows through its text, and
    /// nothing beneath takes a click while the question is open.
    /// </summary>
    public const int ConfirmationWindowId = 4;
    public const int ConfirmationDepth = -10;
    private GuiStyle ConfirmButtonStyle => menuStyle with { Background = Palette.ConfirmationButtonColor };

    private void ConfirmationScreen(Action content)
    {
        var gui = engine.Gui;
        int saved = gui.Depth;
        gui.Depth = ConfirmationDepth;
        try { gui.Window(ConfirmationWindowId, new Rect(0, 0, screenWidth, screenHeight), content, PanelStyles.ConfirmationFrame); }
        finally { gui.Depth = saved; }
    }

    /// <summary>The exit question: "Are you sure?", "Exit" quits, "Back" returns to the modes before the question.</summary>
    public void DrawExitQuestion()
    {
        screen.CloseMenu();
        bool quit = false, goBack = false;
        ConfirmationScreen(() =>
        {
            var gui = engine.Gui;
            float mx = margineX, my = margineY, fw = fieldWidth, fh = fieldHeight, sh = spaceHeight;
            gui.Label(new Rect(mx + 3 * fw, my + 2 * fh + 2 * sh, screenWidth - 6 * fw - 2 * mx, 2 * fh + sh), "Are you sure?", inputStyle);
            quit = gui.Button(ConfirmButtonRect(left: true, my + 6 * fh + 6 * sh), "Exit", ConfirmButtonStyle);
            goBack = gui.Button(ConfirmButtonRect(left: false, my + 6 * fh + 6 * sh), "Back", ConfirmButtonStyle);
        });
        if (quit) ExitQuestionExit();
        else if (goBack) ExitQuestionBack();
    }

    private Rect ConfirmButtonRect(bool left, float y)
    {
        float mx = margineX, fw = fieldWidth, fh = fieldHeight, sw = spaceWidth, sh = spaceHeight;
        float x = left ? mx + fw + sw : mx + 11 * fw + 11 * sw;
        return new Rect(x, y, 8 * fw + 8 * sw, 2 * fh + sh);
    }

    /// <summary>
    /// The question of the delete-all and replace-file screens: its text over <paramref name="rows"/> rows, "Are you
    /// sure?" at row <paramref name="k"/>, and the two buttons at row <paramref name="j"/>. Returns which was clicked.
    /// </summary>
    private (bool Left, bool Right) DrawQuestion(string text, int rows, int k, int j, string leftButton, string rightButton)
    {
        screen.CloseMenu();
        bool l = false, r = false;
        ConfirmationScreen(() =>
        {
            var gui = engine.Gui;
            float mx = margineX, my = margineY, fw = fieldWidth, fh = fieldHeight, sh = spaceHeight;
            gui.Label(new Rect(mx + fw, my + 2 * fh + 2 * sh, screenWidth - 2 * fw - 2 * mx, rows * fh + sh), text, inputStyle);
            gui.Label(new Rect(mx + 3 * fw, my + k * fh + 2 * sh, screenWidth - 6 * fw - 2 * mx, 2 * fh + sh), "Are you sure?", inputStyle);
            l = gui.Button(ConfirmButtonRect(left: true, my + j * fh + 6 * sh), leftButton, ConfirmButtonStyle);
            r = gui.Button(ConfirmButtonRect(left: false, my + j * fh + 6 * sh), rightButton, ConfirmButtonStyle);
        });
        return (l, r);
    }

    /// <summary>The delete-all confirmation.</summary>
    public void DrawDeleteQuestion()
    {
        var (yes, no) = DrawQuestion(DeleteQuestionText, 2, 5, 8, "Yes, delete all!", "No");
        if (yes) DeleteAllRecordings();
        else if (no) modes.SetMainMode(MainMode.Ready);
    }

    /// <summary>The replace-file confirmation; the text window stays hidden while it is shown.</summary>
    public void DrawReplaceQuestion()
    {
        screen.HideTextWindow();
        var (yes, no) = DrawQuestion(ReplaceQuestionText, 3, 7, 10, "Yes", "No");
        if (yes)
        {
            screen.ShowTextWindow();
            CreateXML();
        }
        else if (no)
        {
            screen.ShowTextWindow();
            modes.SetMainMode(MainMode.Ready);
        }
    }

    /// <summary>The print view: its title fields, and the menu (or the open-menu button) unless a capture runs.</summary>
    public void DrawPrintView()
    {
        var gui = engine.Gui;
        if (showHideInfo)
        {
            float fw = fieldWidth, fh = fieldHeight, sw = spaceWidth, sh = spaceHeight;
            printing.SetHeader(PrintTitleField("Print Header", printHeader, new Rect(screenWidth - 8 * fw - 2 * sw, 2 * sh, 8 * fw, 2 * fh)));
            printing.SetAuthor(PrintTitleField("Print Author", printAuthor, new Rect(2 * sw, 2 * sh, 8 * fw, 2 * fh)));
        }
        if (isSharing) return;
        DrawMainMessageAlone();
        if (isActiveWindowMenu) DrawMenuWindow();
        int saved = gui.Depth;
        gui.Depth = ControlsDepth;
        DrawMenuToggleOrOpen();
        gui.Depth = saved;
    }

    private string PrintTitleField(string id, string text, Rect rect)
    {
        var gui = engine.Gui;
        gui.BeginArea(rect);
        try
        {
            // The dark text of the style needs a light field under it.
            var style = leftStyle.Background.A > 0 || leftStyle.BackgroundPicture != null ? leftStyle
                : leftStyle with { Background = new Color(1f, 1f, 1f, 0.92f) };
            return FilterPrintTitle(gui.TextField(id, text, PrintTitleMaxLength, style, rect.Width, rect.Height));
        }
        finally
        {
            gui.EndArea();
        }
    }

}
