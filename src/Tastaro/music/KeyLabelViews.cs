namespace Tastaro;

// Key labels as their readers see them: which naming convention, flats or sharps, which keys carry a label, whether
// labels show, and a key's name.
public sealed partial class StartScript
{
    /// <summary>The keys' labels: convention, flats or sharps, shown or hidden.</summary>
    public KeyLabels KeyLabels => keyLabels;

    /// <summary>The chosen naming convention, 1..8; any other value names keys in English.</summary>
    public int namingConventionsId => keyLabels.NamingConventionsId;
    /// <summary>0 names black keys as flats, 1 as sharps.</summary>
    public int allKeysSharpMode => keyLabels.AllKeysSharpMode;
    /// <summary>Which keys carry a label (<see cref="Modes.KeyLabels"/>); stored as "all" or "first".</summary>
    public KeyLabelMode notationMode => modes.KeyLabels;
    /// <summary>1 labels visible, 0 hidden.</summary>
    public int showNotation => keyLabels.ShowNotation;

    /// <summary>The active name of a key by the global flat/sharp choice.</summary>
    public string ActiveKeyName(int id) => keyLabels.ActiveKeyName(id);
}
