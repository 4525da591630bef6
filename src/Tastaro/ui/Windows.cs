using Tastaro.Platform;

namespace Tastaro;

// The GUI windows and what the text window shows.
public sealed partial class StartScript
{
    public const int MenuWindowId = 1;
    public const int TextWindowId = 2;
    public const int Monitor2WindowId = 3;

    /// <summary>The text window: its background picture, then window 2 over the text area.</summary>
    public void DrawTextWindow()
    {
        var gui = engine.Gui;
        gui.DrawPicture(windowTextBorder, windowTextBackground);
        gui.Window(TextWindowId, windowTextArea, () => GlobalTextWindow(TextWindowId));
    }

    /// <summary>The windows of an interactive pass. Filled by the windows work.</summary>
    public void DrawWindows() { }

    /// <summary>The content of the text window: the intro's texts and start button, or the current page.</summary>
    public void GlobalTextWindow(int windowId)
    {
        var gui = engine.Gui;
        isContent = false;
        scrollTextPosition = gui.BeginScrollView("textWindow", scrollTextPosition);
        gui.BeginVertical();
        try
        {
            gui.Label("", leftStyle);
            if (mainMode == "intro")
            {
                gui.Space(3 * spaceHeight);
                gui.Label("D E M O", leftStyle);
                gui.Space(7 * spaceHeight);
                gui.Label("Lesson 7.4 - Valcer", leftStyle);
            }
            else if (mainMode == "afterIntro")
            {
                gui.Space(3 * spaceHeight);
                gui.Label("Click 'S T A R T'", leftStyle);
                gui.Space(7 * spaceHeight);
                gui.BeginHorizontal();
                gui.FlexibleSpace();
                bool start = gui.Button("S T A R T", menuStyle, 8 * fieldWidth, menuFieldHeight);
                gui.FlexibleSpace();
                gui.EndHorizontal();
                if (start) PressStart();
            }
            else
            {
                TextWindowPage();
            }
        }
        finally
        {
            gui.EndVertical();
            gui.EndScrollView();
        }
    }

    /// <summary>The text window's content for the current page and modes. Filled by the windows work.</summary>
    public void TextWindowPage() { }
}
