namespace Tastaro;

/// <summary>
/// Labels whose spelling was corrected. Scripted runs and test rigs click controls by their label, so a script or
/// any other caller that still names a control the old way reaches the control that now shows the corrected text.
/// </summary>
public static class FormerLabels
{
    private static readonly Dictionary<string, string> Corrected = new(StringComparer.Ordinal)
    {
        ["Pepare Edit"] = "Prepare Edit",
        ["Japaneze"] = "Japanese",
    };

    /// <summary>The label as it is shown now: the corrected spelling for a former one, else the label itself.</summary>
    public static string Current(string label) => Corrected.TryGetValue(label, out var now) ? now : label;

    /// <summary>The former spellings and the labels they now stand for.</summary>
    public static IReadOnlyDictionary<string, string> All => Corrected;
}
