namespace Tastaro;

// Key labels: which naming convention, flats or sharps, which keys carry a label and whether labels show at all.
public sealed partial class StartScript
{
    /// <summary>The chosen naming convention, 1..8; any other value names keys in English.</summary>
    public int namingConventionsId;
    /// <summary>0 names black keys as flats, 1 as sharps.</summary>
    public int allKeysSharpMode;
    /// <summary>Which keys carry a label (<see cref="Modes.KeyLabels"/>); stored as "all" or "first".</summary>
    public KeyLabelMode notationMode => modes.KeyLabels;
    /// <summary>1 labels visible, 0 hidden.</summary>
    public int showNotation = 1;

    /// <summary>The active name of a key by the global flat/sharp choice.</summary>
    public string ActiveKeyName(int id) =>
        allKeysSharpMode == 1 ? dataScript.allKeysSharp[id] : dataScript.allKeys[id];

    /// <summary>Selects the stored convention in the data object, relabels every key and stores the choice.</summary>
    public void SetNamingConvention()
    {
        dataScript.SetNamingConvention(namingConventionsId);
        int n = Math.Min(DataScript.KeyCount, keyText.Length);
        for (int id = 0; id < n; id++)
            keyText[id].Text = ActiveKeyName(id);
        settings.SetInt("namingConventionsId", namingConventionsId);
    }

    /// <summary>
    /// Relabels every key by the notation mode and releases its pressed state. Does not look at
    /// <see cref="showNotation"/>: a layout change shows the labels by the mode even after "Hide".
    /// </summary>
    public void PrepareAllKeysNotation()
    {
        if (notationMode == KeyLabelMode.Unrecognised)
            modes.SetKeyLabels(KeyLabelMode.All);
        settings.SetString("notationMode", ModeNames.Text(notationMode));

        for (int id = 0; id < DataScript.KeyCount; id++)
        {
            voices.Hold(id);
            if (id >= keyText.Length) continue;
            keyText[id].Text = ActiveKeyName(id);
            keyText[id].Visible = LabelShownByMode(id);
        }
    }

    /// <summary>Stores <see cref="showNotation"/> and shows or hides every label by it and the notation mode.</summary>
    public void ShowHideNotation()
    {
        settings.SetInt("showNotation", showNotation);
        int n = Math.Min(DataScript.KeyCount, keyText.Length);
        for (int id = 0; id < n; id++)
            keyText[id].Visible = showNotation == 1 && LabelShownByMode(id);
    }

    private bool LabelShownByMode(int id) => notationMode == KeyLabelMode.All || id % 12 == 0;
}
