using Tastaro.Platform;

namespace Tastaro;

// The top bar, the status icon, the print view's title fields and the confirmation screens.
public sealed partial class StartScript
{
    /// <summary>The exit question: "Are you sure?", "Exit" quits, "Back" returns to the modes before the question.</summary>
    public void DrawExitQuestion()
    {
        var gui = engine.Gui;
        isActiveWindowMenu = false;
        float mx = margineX, my = margineY, fw = fieldWidth, fh = fieldHeight, sw = spaceWidth, sh = spaceHeight;
        var label = new Rect(mx + 3 * fw, my + 2 * fh + 2 * sh, screenWidth - 6 * fw - 2 * mx, 2 * fh + sh);
        var exit = new Rect(mx + fw + sw, my + 6 * fh + 6 * sh, 8 * fw + 8 * sw, 2 * fh + sh);
        var back = new Rect(mx + 11 * fw + 11 * sw, my + 6 * fh + 6 * sh, 8 * fw + 8 * sw, 2 * fh + sh);

        gui.Label(label, "Are you sure?", inputStyle);
        bool quit = gui.Button(exit, "Exit", menuStyle);
        bool goBack = gui.Button(back, "Back", menuStyle);
        if (quit) ExitQuestionExit();
        else if (goBack) ExitQuestionBack();
    }

    /// <summary>The status icon in the bottom-right corner, a button without action.</summary>
    public void DrawStatusIcon()
    {
        if (showIconId == -1) return;
        var gui = engine.Gui;
        var picture = icons[showIconId];
        var rect = new Rect(screenWidth - menuFieldHeight, screenHeight - menuFieldHeight, menuFieldHeight, menuFieldHeight);
        gui.Button(rect, picture, "status icon", emptyStyle);
    }

    /// <summary>The top bar's icon buttons. Filled by the top bar work.</summary>
    public void DrawTopBar() { }

    /// <summary>The print view with its title fields. Filled by the top bar work.</summary>
    public void DrawPrintView() { }

    /// <summary>The delete-all confirmation. Filled by the top bar work.</summary>
    public void DrawDeleteQuestion() { }

    /// <summary>The replace-file confirmation. Filled by the top bar work.</summary>
    public void DrawReplaceQuestion() { }
}
