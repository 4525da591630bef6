/*
 * Gives each menu and top-bar action an enum value, and maps that value to its display text and to
 * the handler group that runs it. The static constructor spreads the rows of Table into two arrays
 * indexed by the command's numeric value, so Label and Group are plain array reads. It also
 * refuses to start when a command is listed twice or not at all. A value outside the arrays gives
 * "" or CommandGroup.None instead of throwing. Menu builds its pages from these labels, so a table
 * error surfaces there too. Adding a command takes both an enum member and a table row.
 */
namespace Tastaro;

/// <summary>Every command the menu, the top bar and the app's own code can issue.</summary>
public enum Command
{
    /// <summary>No command: an empty menu entry, or nothing chosen yet.</summary>
    None,

    // Pages and navigation.
    Menu, Options, Lessons, Recording, Edit, File, Print, Exit,
    /// <summary>
    /// Each of these five is used twice in the menu: as an entry of the Options page and as the
    /// title, entry 0, of its own page. All five belong to the Navigation group; the groups called
    /// Keyboard, Sound, FontSize and Convention hold the commands listed on those pages instead.
    /// </summary>
    Keyboard, Windows, Sound, FontSize, Convention,
    /// <summary>An entry of the lesson-group page: opens the page of the group with the entry's number.</summary>
    LessonGroup,
    /// <summary>The title of a lesson page: shows the group's overview again.</summary>
    LessonGroupTitle,
    /// <summary>An entry of a lesson page: opens the lesson with the entry's number.</summary>
    OneLesson,
    /// <summary>The menu window's "Back".</summary>
    Back,

    // The sound page.
    AttackDown, AttackUp, ReleaseDown, ReleaseUp, VolumeDown, VolumeUp, ResetSound,

    // The font size page, smallest first.
    FontExtraSmall, FontSmall, FontMedium, FontLarge, FontExtraLarge,

    // The naming conventions, in their numbering from 1.
    English, German, Dutch, NeoLatin, Byzantine, Japanese, IndianHindustani, IndianCarnatic,

    // The window layouts.
    StandardLayout, HorText, HorNote, VertText, VertNote, FullText, FullNote, HorNoKeys, VerNoKeys, OnlyKeys,

    // The keyboard page.
    KeyboardLeft, KeyboardRight, StepDown, StepUp, Decrease, Increase, PercentDown, PercentUp, DefaultKeyboard,
    /// <summary>
    /// Notation only shows a text and a message. ShowNotation and HideNotation set whether key
    /// labels appear, AllKeys and FirstKey set which keys carry one, and Flats and Sharps share one
    /// handler branch that passes 0 or 1 as the sharp mode.
    /// </summary>
    Notation, ShowNotation, HideNotation, AllKeys, FirstKey, Flats, Sharps,

    // The edit page.
    SaveChanges, ChangeHand, SelectNote, SelectionStart, SelectionEnd, Copy, Cut, Paste, DeleteSelection,
    /// <summary>
    /// The four octave commands are entries of the print page as well as the edit page, yet their
    /// group is EditPage on both: the handler follows from the command, not from the page it was
    /// clicked on.
    /// </summary>
    ClearSelection, Deselect, Undo, ClearAll, RightOctaveDown, RightOctaveUp, LeftOctaveDown, LeftOctaveUp,
    /// <summary>
    /// These are entries 18 and 19 of the edit page, which fills all 20 slots of a page row. A
    /// further entry there would get index 9 * 20 + 20 = 200 in Menu.BuildTable, the slot of the
    /// recording page's title, which then overwrites it.
    /// </summary>
    KeysRecord, Restore,

    // The recording page.
    NewSong, Record, ShowAll, ShowActive, DeleteAll,
    /// <summary>A recorded song of the recording page's list: opens it.</summary>
    ShowRecord,

    // The file page and its panel.
    ExportXml, ImportXml,
    /// <summary>The MIDI import list of the file page's panel.</summary>
    ImportMidi,

    // The print page.
    Screenshot, ShowInfo, HideInfo, FirstSpaceDown, FirstSpaceUp, SecondSpaceDown, SecondSpaceUp,
    /// <summary>
    /// The last member's value is Labels.Length - 1, the highest index that Label and Group accept.
    /// Members can be added or moved as long as the values stay consecutive from 0.
    /// </summary>
    TactDown, TactUp, SensibilityDown, SensibilityUp, TactsPerRowDown, TactsPerRowUp,
}

/// <summary>Which part of the controller carries a command out.</summary>
public enum CommandGroup
{
    /// <summary>
    /// A group names a handler, not a menu page. Recording and Edit, which have pages of their own,
    /// are in the Recording group, and Print is in the Print group, while other page-opening
    /// commands are in Navigation. None means there is nothing to run, as for ImportMidi.
    /// </summary>
    None, Navigation, Sound, FontSize, Convention, Layout, Keyboard, Recording, EditPage, File, Print,
}

/// <summary>The label each command shows in the menu (and reports while it runs), and who handles it.</summary>
public static class Commands
{
    /// <summary>
    /// Row order is free, because rows are placed by command value. Labels are display text only:
    /// the layouts' stored names are kept separately in LayoutTable, and lesson entries show texts
    /// of their own such as "Lessons 1" in place of the label given here.
    /// </summary>
    private static readonly (Command Command, string Label, CommandGroup Group)[] Table =
    {
        (Command.None, "", CommandGroup.None),

        (Command.Menu, "Menu", CommandGroup.Navigation),
        (Command.Options, "Options", CommandGroup.Navigation),
        (Command.Lessons, "Lessons", CommandGroup.Navigation),
        (Command.Recording, "Recording", CommandGroup.Recording),
        (Command.Edit, "Edit", CommandGroup.Recording),
        (Command.File, "File...", CommandGroup.Navigation),
        (Command.Print, "Print...", CommandGroup.Print),
        (Command.Exit, "Exit", CommandGroup.Navigation),
        (Command.Keyboard, "Keyboard", CommandGroup.Navigation),
        (Command.Windows, "Windows", CommandGroup.Navigation),
        (Command.Sound, "Sound", CommandGroup.Navigation),
        (Command.FontSize, "Font Size", CommandGroup.Navigation),
        (Command.Convention, "Convention", CommandGroup.Navigation),
        (Command.LessonGroup, "Lessons By RD", CommandGroup.Navigation),
        (Command.LessonGroupTitle, "Lessons By RD Special", CommandGroup.Navigation),
        (Command.OneLesson, "One Lesson", CommandGroup.Navigation),
        (Command.Back, "Back", CommandGroup.Navigation),

        (Command.AttackDown, "Attack -", CommandGroup.Sound),
        (Command.AttackUp, "Attack +", CommandGroup.Sound),
        (Command.ReleaseDown, "Release -", CommandGroup.Sound),
        (Command.ReleaseUp, "Release +", CommandGroup.Sound),
        (Command.VolumeDown, "Volume -", CommandGroup.Sound),
        (Command.VolumeUp, "Volume +", CommandGroup.Sound),
        (Command.ResetSound, "Reset", CommandGroup.Sound),

        (Command.FontExtraSmall, "Extra Small", CommandGroup.FontSize),
        (Command.FontSmall, "Small", CommandGroup.FontSize),
        (Command.FontMedium, "Medium", CommandGroup.FontSize),
        (Command.FontLarge, "Large", CommandGroup.FontSize),
        (Command.FontExtraLarge, "Extra Large", CommandGroup.FontSize),

        (Command.English, "English", CommandGroup.Convention),
        (Command.German, "German", CommandGroup.Convention),
        (Command.Dutch, "Dutch", CommandGroup.Convention),
        (Command.NeoLatin, "Neo-Latin", CommandGroup.Convention),
        (Command.Byzantine, "Byzantine", CommandGroup.Convention),
        (Command.Japanese, "Japanese", CommandGroup.Convention),
        (Command.IndianHindustani, "Indian-Hin", CommandGroup.Convention),
        (Command.IndianCarnatic, "Indian-Car", CommandGroup.Convention),

        (Command.StandardLayout, "Standard", CommandGroup.Layout),
        (Command.HorText, "Hor. Text", CommandGroup.Layout),
        (Command.HorNote, "Hor. Note", CommandGroup.Layout),
        (Command.VertText, "Vert. Text", CommandGroup.Layout),
        (Command.VertNote, "Vert. Note", CommandGroup.Layout),
        (Command.FullText, "Full Text", CommandGroup.Layout),
        (Command.FullNote, "Full Note", CommandGroup.Layout),
        (Command.HorNoKeys, "H. No Keys", CommandGroup.Layout),
        (Command.VerNoKeys, "V. No Keys", CommandGroup.Layout),
        (Command.OnlyKeys, "Only Keys", CommandGroup.Layout),

        (Command.KeyboardLeft, "Left", CommandGroup.Keyboard),
        (Command.KeyboardRight, "Right", CommandGroup.Keyboard),
        (Command.StepDown, "Step -", CommandGroup.Keyboard),
        (Command.StepUp, "Step +", CommandGroup.Keyboard),
        (Command.Decrease, "Decrease", CommandGroup.Keyboard),
        (Command.Increase, "Increase", CommandGroup.Keyboard),
        (Command.PercentDown, "Percent -", CommandGroup.Keyboard),
        (Command.PercentUp, "Percent +", CommandGroup.Keyboard),
        (Command.DefaultKeyboard, "Default", CommandGroup.Keyboard),
        (Command.Notation, "Notation", CommandGroup.Keyboard),
        (Command.ShowNotation, "Show", CommandGroup.Keyboard),
        (Command.HideNotation, "Hide", CommandGroup.Keyboard),
        (Command.AllKeys, "All Keys", CommandGroup.Keyboard),
        (Command.FirstKey, "First Key", CommandGroup.Keyboard),
        (Command.Flats, "Flats", CommandGroup.Keyboard),
        (Command.Sharps, "Sharps", CommandGroup.Keyboard),

        (Command.SaveChanges, "Save Changes", CommandGroup.EditPage),
        (Command.ChangeHand, "Change Hand", CommandGroup.EditPage),
        (Command.SelectNote, "Select Note", CommandGroup.EditPage),
        (Command.SelectionStart, "Sel. Start", CommandGroup.EditPage),
        (Command.SelectionEnd, "Sel. End", CommandGroup.EditPage),
        (Command.Copy, "Copy", CommandGroup.EditPage),
        (Command.Cut, "Cut", CommandGroup.EditPage),
        (Command.Paste, "Paste", CommandGroup.EditPage),
        (Command.DeleteSelection, "Del. Sel.", CommandGroup.EditPage),
        (Command.ClearSelection, "Clear Sel.", CommandGroup.EditPage),
        (Command.Deselect, "Deselect", CommandGroup.EditPage),
        (Command.Undo, "Undo", CommandGroup.EditPage),
        (Command.ClearAll, "Clear All", CommandGroup.EditPage),
        (Command.RightOctaveDown, "Right Oct. -", CommandGroup.EditPage),
        (Command.RightOctaveUp, "Right Oct. +", CommandGroup.EditPage),
        (Command.LeftOctaveDown, "Left Oct. -", CommandGroup.EditPage),
        (Command.LeftOctaveUp, "Left Oct. +", CommandGroup.EditPage),
        (Command.KeysRecord, "Keys Record", CommandGroup.EditPage),
        (Command.Restore, "Restore", CommandGroup.EditPage),

        (Command.NewSong, "N E W", CommandGroup.Recording),
        (Command.Record, "RECORD", CommandGroup.Recording),
        (Command.ShowAll, "Show All", CommandGroup.Recording),
        (Command.ShowActive, "Show Active", CommandGroup.Recording),
        (Command.DeleteAll, "Delete All", CommandGroup.Recording),
        (Command.ShowRecord, "ShowRecord", CommandGroup.Recording),

        (Command.ExportXml, "Export XML", CommandGroup.File),
        (Command.ImportXml, "Import XML", CommandGroup.File),
        // Chosen by the file panel's own button, which shows the list itself: nothing to run.
        (Command.ImportMidi, "Import MIDI", CommandGroup.None),

        (Command.Screenshot, "Screenshot", CommandGroup.Print),
        (Command.ShowInfo, "Show Info", CommandGroup.Print),
        (Command.HideInfo, "Hide Info", CommandGroup.Print),
        (Command.FirstSpaceDown, "I Space -", CommandGroup.Print),
        (Command.FirstSpaceUp, "I Space +", CommandGroup.Print),
        (Command.SecondSpaceDown, "II Space -", CommandGroup.Print),
        (Command.SecondSpaceUp, "II Space +", CommandGroup.Print),
        (Command.TactDown, "Tact -", CommandGroup.Print),
        (Command.TactUp, "Tact +", CommandGroup.Print),
        (Command.SensibilityDown, "Sens. -", CommandGroup.Print),
        (Command.SensibilityUp, "Sens. +", CommandGroup.Print),
        (Command.TactsPerRowDown, "Tacts/row -", CommandGroup.Print),
        (Command.TactsPerRowUp, "Tacts/row +", CommandGroup.Print),
    };

    /// <summary>
    /// The count of members equals the highest value plus one only while the enum has no gaps or
    /// explicit values. Skipping one value would make the last command's index equal to the length
    /// and overrun the array in the constructor.
    /// </summary>
    private static readonly string[] Labels = new string[Enum.GetValues<Command>().Length];
    /// <summary>
    /// Static initializers run in textual order, so this must stay below Labels, which would
    /// otherwise still be null here.
    /// </summary>
    private static readonly CommandGroup[] Groups = new CommandGroup[Labels.Length];

    /// <summary>
    /// Runs once, before the first use of the class and after the field initializers above. An
    /// exception here reaches the caller as a TypeInitializationException, and the class stays
    /// unusable for the rest of the process.
    /// </summary>
    static Commands()
    {
        // Tracked separately because CommandGroup.None is both the default array content and a
        // valid table entry, so Groups cannot show whether a row was present.
        var seen = new bool[Labels.Length];
        foreach (var (command, label, group) in Table)
        {
            int i = (int)command;
            // Without this check the later row would silently replace the label and group of the
            // earlier one, for instance after a row was copied and its command left unchanged.
            if (seen[i]) throw new InvalidOperationException($"Command {command} is listed twice.");
            seen[i] = true;
            Labels[i] = label;
            Groups[i] = group;
        }
        // IndexOf returns the lowest unset position, or -1 when every command has its row. The
        // position is the command's value, so casting it back yields the name for the message;
        // several missing rows are therefore reported one per run.
        int missing = Array.IndexOf(seen, false);
        if (missing >= 0) throw new InvalidOperationException($"Command {(Command)missing} has no label.");
    }

    /// <summary>The text the command shows as a menu entry and reports as the command being executed.</summary>
    public static string Label(Command command) =>
        (uint)command < (uint)Labels.Length ? Labels[(int)command] : "";

    /// <summary>The part of the controller that carries the command out.</summary>
    public static CommandGroup Group(Command command) =>
        (uint)command < (uint)Groups.Length ? Groups[(int)command] : CommandGroup.None;
}
