namespace Tastaro;

// The window-layout panel: one picture button per layout, drawn inside the text window.
public sealed partial class StartScript
{
    /// <summary>The icon slot of each layout's button, in the order of <see cref="ScreenLayouts.Names"/>.</summary>
    public static ReadOnlySpan<int> LayoutIcons => [29, 30, 31, 32, 33, 34, 35, 36, 43, 37];

    /// <summary>Draws the window-layout panel; a click applies the layout at once, without a message.</summary>
    public void SetWindowsStyle()
    {
        var gui = engine.Gui;
        gui.Label("\nSelect windows type...", leftStyle);
        gui.Space(5 * spaceHeight);
        for (int i = 0; i < ScreenLayouts.Names.Length; i++)
        {
            var name = ScreenLayouts.Names[i];
            gui.Label(name, leftStyle);
            gui.BeginHorizontal();
            gui.FlexibleSpace();
            bool clicked = gui.Button(Icon(LayoutIcons[i]), name, emptyStyle, 2 * fieldWidth, 2 * fieldWidth);
            gui.FlexibleSpace();
            gui.EndHorizontal();
            gui.Space(2 * spaceWidth);
            if (clicked) ApplyLayoutByName(name);
        }
        gui.Space(5 * spaceHeight);
    }

}
