namespace Tastaro;

// The export form and the import list of the text window, and writing a song file. Filled by the file work.
public sealed partial class StartScript
{
    /// <summary>The export form.</summary>
    public void TryExportXml() { }

    /// <summary>The list of importable files.</summary>
    public void ShowOkFiles() { }

    /// <summary>Writes the open song's file.</summary>
    public void CreateXML() { }
}
