using Tastaro.Platform;

namespace Tastaro;

// The five font sizes and the text styles derived from them.
public sealed partial class StartScript
{
    /// <summary>The font-size names in menu order with their factors of the menu entry height.</summary>
    public static (string Name, float Factor)[] FontSizes => ScreenLayout.FontSizes;

    /// <summary>The factor of a font-size name, or <paramref name="current"/> for a name that is none of the five.</summary>
    public static float FontFactor(string name, float current) => ScreenLayout.FontFactor(name, current);

    /// <summary>The font size in pixels: the factor of the menu entry height, truncated (single precision).</summary>
    public static int FontPixels(float factor, int menuFieldHeight) => (int)(factor * menuFieldHeight);

    /// <summary>Sets up all text styles and the key labels from <see cref="fontSize"/> and stores it.</summary>
    public void SetFonts()
    {
        screen.ApplyFontSize();
        int f = FontPixels(fontSizeValue, menuFieldHeight);
        // Baked before the frame that first draws it, not scaled from another size in that frame and rebaked after.
        engine.Gui.PrepareFontSize(f);

        stage.ApplyFontSize(f);

        settings.SetString("fontSize", fontSize);

        foreach (var label in keyText)
        {
            label.Font = mainFont;
            label.FontSize = menuStyle.FontSize;
        }
    }
}
