namespace Tastaro;

// The menu's state as the rest of the controller reads it; the menu subsystem owns and changes it.
public sealed partial class StartScript
{
    public const int MenuPages = Menu.PageCount;

    /// <summary>The menu: its page table, the page shown and the command being executed.</summary>
    public Menu Menu => menu;
    private readonly Menu menu;

    /// <summary>Entries a menu page has room for.</summary>
    public int menuItemsByRow => Menu.ItemsByRow;
    /// <summary>Entry c of page r is element r * 20 + c; "" means no entry.</summary>
    public IReadOnlyList<string> menuArray => menu.Labels;
    /// <summary>The page the menu window shows.</summary>
    public MenuPage menuPos => menu.Page;
    /// <summary>The label of the command being executed.</summary>
    public string clickedString => menu.ClickedLabel;

    /// <summary>Builds the 440-entry menu table; called once at start-up.</summary>
    public void BuildMenuArray() => menu.BuildTable();

    /// <summary>Entry <paramref name="entry"/> of page <paramref name="page"/>, or "" outside the table.</summary>
    public string MenuEntry(MenuPage page, int entry) => menu.EntryLabel(page, entry);

    /// <summary>On the recording page, entry ids from this one on stand for recorded song id - 7.</summary>
    public const int FirstRecordedSongEntry = Menu.FirstRecordedSongEntry;

    /// <summary>A command that failed: logged with its label, and answered with a message and the warning icon.</summary>
    public void CommandFailed(Exception e)
    {
        log.Error($"Menu command \"{clickedString}\" failed: {e}");
        ShowMessage("Sorry, error...");
        ShowIcon(WarningIcon);
    }
}
