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

    /// <summary>The folder the search chose; starts as the installation data path.</summary>
    public string currentPath = "";
    /// <summary>The storage root under which the export folder is made.</summary>
    public string homePath = "";
    /// <summary>The candidate roots, later the parts of a split path.</summary>
    public List<string> possiblePath = new();
    /// <summary>The candidate roots that passed the probe, in candidate order; <see cref="stringPathId"/> of them are filled.</summary>
    public string[] stringPath = NewStringPath();
    public int stringPathId;
    /// <summary>The write test in the export folder succeeded.</summary>
    public bool fileOk;
}
