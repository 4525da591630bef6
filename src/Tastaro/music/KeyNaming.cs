namespace Tastaro;

// Key labels: which naming convention, flats or sharps, which keys carry a label and whether labels show.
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

    /// <summary>Selects the chosen convention in the data object, relabels every key and stores the choice.</summary>
    public void SetNamingConvention() => keyLabels.SetNamingConvention();

    /// <summary>
    /// Relabels every key by the notation mode and releases its pressed state. Does not look at
    /// <see cref="showNotation"/>: a layout change shows the labels by the mode even after "Hide".
    /// </summary>
    public void PrepareAllKeysNotation()
    {
        keyLabels.RelabelByMode();
        for (int id = 0; id < DataScript.KeyCount; id++)
        {
            voices.Hold(id);
        }
    }

    /// <summary>Stores <see cref="showNotation"/> and shows or hides every label by it and the notation mode.</summary>
    public void ShowHideNotation() => keyLabels.ShowHideNotation();
}
