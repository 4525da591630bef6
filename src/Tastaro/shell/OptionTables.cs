namespace Tastaro;

/// <summary>The menu's tables: the pages its commands open, the font sizes and the naming conventions in their commands' order, and the ten layouts.</summary>
internal static class OptionTables
{
    /// <summary>The five font sizes in the order of their commands, smallest first.</summary>
    public static readonly Command[] FontSizeCommands =
        { Command.FontExtraSmall, Command.FontSmall, Command.FontMedium, Command.FontLarge, Command.FontExtraLarge };

    /// <summary>The naming conventions in their numbering from 1.</summary>
    public static readonly Command[] ConventionCommands =
    {
        Command.English, Command.German, Command.Dutch, Command.NeoLatin, Command.Byzantine, Command.Japanese,
        Command.IndianHindustani, Command.IndianCarnatic,
    };

    /// <summary>The ten layouts: the command, the layout, how it is applied and what it says.</summary>
    public static readonly (Command Command, WindowLayout Layout, Action<StartScript> Apply, string Message)[] LayoutTable =
    {
        (Command.StandardLayout, WindowLayout.Standard, s => s.StandardWindows(), "Standard windows!"),
        (Command.HorText, WindowLayout.HorText, s => s.HorizText(), "Windows with a big horizontal text area!"),
        (Command.HorNote, WindowLayout.HorNote, s => s.HorizNote(), "Windows with a big horizontal notes area!"),
        (Command.VertText, WindowLayout.VertText, s => s.VerticText(), "Windows with a big vertical text area!"),
        (Command.VertNote, WindowLayout.VertNote, s => s.VerticNote(), "Windows with a big vertical notes area!"),
        (Command.FullText, WindowLayout.FullText, s => s.FullText(), "Window for text area only!"),
        (Command.FullNote, WindowLayout.FullNote, s => s.FullNote(), "Window for notes area only!"),
        (Command.HorNoKeys, WindowLayout.HNoKeys, s => s.HorNoKeys(), "Horizontal windows without keyboard!"),
        (Command.VerNoKeys, WindowLayout.VNoKeys, s => s.VerNoKeys(), "Vertical windows without keyboard!"),
        (Command.OnlyKeys, WindowLayout.OnlyKeys, s => s.OnlyKeys(), "Window with keyboard only!"),
    };

    /// <summary>The commands that open a page of the menu, with what the text window then shows (null: it stays).</summary>
    public static readonly (Command Command, MenuPage Page, string? Text)[] PageCommands =
    {
        (Command.Menu, MenuPage.Main, StartScript.SelectItemText),
        (Command.Options, MenuPage.Options, StartScript.OptionsText),
        (Command.Sound, MenuPage.Sound, "Choose your sound!"),
        (Command.FontSize, MenuPage.FontSize, StartScript.FontSizeText),
        (Command.Convention, MenuPage.Convention, StartScript.ConventionText),
        (Command.Windows, MenuPage.Windows, "Select windows type..."),
        (Command.Keyboard, MenuPage.Keyboard, StartScript.KeyboardText),
        (Command.File, MenuPage.File, null),
    };
}
