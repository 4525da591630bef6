namespace Tastaro;

// The list of importable song files.
public sealed partial class StartScript
{
    /// <summary>Lists the importable files of the export folder in the text window. Filled by the storage work.</summary>
    public void LoadImportNames() { }
}
