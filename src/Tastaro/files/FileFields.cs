namespace Tastaro;

// XML song files and the export folder.
public sealed partial class StartScript
{
    public string separator = "/";
    /// <summary>The export folder's name on the device's storage.</summary>
    public string appName = "DirudAzadevu";
    public string exportName = "Song name";
    public string exportAuthor = "Your name";
    public string exportMessage = "";
    /// <summary>The export folder in use; stored under "folderPathName" by the folder search.</summary>
    public string folderPathName = "";

    /// <summary>Finds the export folder once at start-up. Filled by the storage work.</summary>
    public void FindStartPath() { }
}
