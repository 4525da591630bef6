namespace Tastaro;

// Key labels on the keys: choosing the convention, relabelling every key, showing or hiding the labels.
public sealed partial class StartScript
{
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
