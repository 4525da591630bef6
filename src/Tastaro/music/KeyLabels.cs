using System.Collections.Immutable;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The keys' labels: the naming convention, flats or sharps, and whether labels show, with the operations that
/// relabel the keys and store each choice. Which keys carry a label is the modes' key-label mode.
/// </summary>
public sealed class KeyLabels
{
    private readonly ISettingsStore settings;
    private readonly DataScript data;
    private readonly Modes modes;
    private readonly Func<ImmutableArray<TextLabel>> keyText;

    private int namingConventionsId;
    private int allKeysSharpMode;
    private int showNotation = 1;

    /// <summary>Labels of the keys <paramref name="keyText"/> gives, named from <paramref name="data"/>, stored in <paramref name="settings"/>.</summary>
    public KeyLabels(ISettingsStore settings, DataScript data, Modes modes, Func<ImmutableArray<TextLabel>> keyText)
    {
        this.settings = settings;
        this.data = data;
        this.modes = modes;
        this.keyText = keyText;
    }

    /// <summary>The chosen naming convention, 1..8; any other value names keys in English.</summary>
    public int NamingConventionsId => namingConventionsId;
    /// <summary>0 names black keys as flats, 1 as sharps.</summary>
    public int AllKeysSharpMode => allKeysSharpMode;
    /// <summary>1 labels visible, 0 hidden.</summary>
    public int ShowNotation => showNotation;

    /// <summary>Chooses the naming convention; <see cref="SetNamingConvention"/> relabels the keys by it.</summary>
    public void SetConvention(int id) => namingConventionsId = id;

    /// <summary>Chooses flats (0) or sharps (1) for the black keys; the next relabel uses it.</summary>
    public void SetSharpMode(int mode) => allKeysSharpMode = mode;

    /// <summary>The user chose flats (0) or sharps (1): remembered at once; the next relabel uses it.</summary>
    public void ChooseSharpMode(int mode)
    {
        allKeysSharpMode = mode;
        settings.SetInt(SettingsKeys.AllKeysSharpMode, allKeysSharpMode);
    }

    /// <summary>Chooses whether labels show (1) or not (0); <see cref="ShowHideNotation"/> applies it.</summary>
    public void SetShown(int value) => showNotation = value;

    /// <summary>The active name of a key by the flat/sharp choice.</summary>
    public string ActiveKeyName(int id) =>
        allKeysSharpMode == 1 ? data.allKeysSharp[id] : data.allKeys[id];

    /// <summary>Selects the convention in the data object, relabels every key and stores the choice.</summary>
    public void SetNamingConvention()
    {
        data.SetNamingConvention(namingConventionsId);
        var labels = keyText();
        int n = Math.Min(DataScript.KeyCount, labels.Length);
        for (int id = 0; id < n; id++)
            labels[id].Text = ActiveKeyName(id);
        settings.SetInt(SettingsKeys.NamingConventionsId, namingConventionsId);
    }

    /// <summary>
    /// Relabels every key and shows its label by the key-label mode, which an unrecognised stored value turns into
    /// "all"; stores the mode. Does not look at <see cref="ShowNotation"/>: a layout change shows the labels by the
    /// mode even after "Hide".
    /// </summary>
    public void RelabelByMode()
    {
        if (modes.KeyLabels == KeyLabelMode.Unrecognised)
            modes.SetKeyLabels(KeyLabelMode.All);
        settings.SetString(SettingsKeys.NotationMode, ModeNames.Text(modes.KeyLabels));

        var labels = keyText();
        int n = Math.Min(DataScript.KeyCount, labels.Length);
        for (int id = 0; id < n; id++)
        {
            labels[id].Text = ActiveKeyName(id);
            labels[id].Visible = LabelShownByMode(id);
        }
    }

    /// <summary>Stores <see cref="ShowNotation"/> and shows or hides every label by it and the key-label mode.</summary>
    public void ShowHideNotation()
    {
        settings.SetInt(SettingsKeys.ShowNotation, showNotation);
        var labels = keyText();
        int n = Math.Min(DataScript.KeyCount, labels.Length);
        for (int id = 0; id < n; id++)
            labels[id].Visible = showNotation == 1 && LabelShownByMode(id);
    }

    private bool LabelShownByMode(int id) => modes.KeyLabels == KeyLabelMode.All || id % 12 == 0;
}
