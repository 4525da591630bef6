using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The folder of song files, MIDI files and printed pages: found once at start-up by probing candidate roots with a
/// write test, with the fallback to the private folder, remembered under "folderPathName"; the export form's
/// "Folder:" field points it elsewhere for one session. Also writes files into it without leaving half a file.
/// </summary>
public sealed class StorageFolder
{
    /// <summary>The setting that remembers the export folder.</summary>
    public const string FolderPathNameKey = "folderPathName";
    /// <summary>The file the write test makes and removes in the export folder.</summary>
    public const string WriteTestFileName = "Test.txt";
    /// <summary>On Android: a storage failure, in the phone's words.</summary>
    public const string DiskErrorMessage = "Disk Error! Change your phone settings!";
    /// <summary>On a desktop: no folder for song files could be made (a phone's settings have nothing to do with it).</summary>
    public const string NoExportFolderMessage = "Disk error! No folder for song files can be written...";
    /// <summary>On a desktop: a MIDI file could not be written into the export folder.</summary>
    public const string MidiSaveErrorMessage = "Error! The MIDI file could not be saved...";

    /// <summary>The drives probed on Windows, in order.</summary>
    public static readonly string[] WindowsDiscs = { "c:", "d:", "e:", "f:", "g:", "h:", "i:", "j:", "k:" };

    /// <summary>The memory card roots probed on a phone (and on a desktop whose documents folder fails), in order.</summary>
    public static readonly string[] MemoryCardRoots =
    {
        "/mnt/sdcard", "/mnt/sdcard0", "/mnt/sdcard1", "/mnt/sdcard2", "/storage/sdcard", "/storage/sdcard0",
        "/storage/sdcard1", "/storage/sdcard2", "/sdCard", "/externalSdCard",
    };

    private static readonly string[] MemoryCardNames = { "sdcard", "sdcard0", "sdcard1", "sdcard2" };

    private readonly Engine engine;
    private readonly Action<string> showMessage;

    private readonly string separator = "/";
    private readonly string appName = "DirudAzadevu";
    private string folderPathName = "";
    private string currentPath = "";
    private string homePath = "";
    private List<string> possiblePath = new();
    private string[] stringPath = NewStringPath();
    private int stringPathId;
    private bool fileOk;

    /// <summary>The folder on <paramref name="engine"/>'s host and file system; <paramref name="showMessage"/> tells
    /// the user when no folder at all can be written.</summary>
    public StorageFolder(Engine engine, Action<string> showMessage)
    {
        this.engine = engine;
        this.showMessage = showMessage;
    }

    private ISettingsStore settings => engine.Settings;
    private ILog log => engine.Log;

    /// <summary>The separator of the folder's paths.</summary>
    public string Separator => separator;
    /// <summary>The export folder's name on the device's storage.</summary>
    public string AppName => appName;
    /// <summary>The export folder in use; stored under "folderPathName" by the folder search.</summary>
    public string FolderPathName => folderPathName;
    /// <summary>The folder the search chose; starts as the installation data path.</summary>
    public string CurrentPath => currentPath;
    /// <summary>The storage root under which the export folder is made.</summary>
    public string HomePath => homePath;
    /// <summary>The candidate roots, later the parts of a split path.</summary>
    public IReadOnlyList<string> PossiblePath => possiblePath;
    /// <summary>The candidate roots that passed the probe, in candidate order; <see cref="StringPathId"/> of them are filled.</summary>
    public IReadOnlyList<string> StringPath => stringPath;
    /// <summary>How many candidate roots passed the probe.</summary>
    public int StringPathId => stringPathId;
    /// <summary>The write test in the export folder succeeded.</summary>
    public bool FileOk => fileOk;

    /// <summary>A storage failure as the user's machine words it: the phone's own text on Android, <paramref name="desktop"/> elsewhere.</summary>
    public string DiskErrorText(string desktop) => engine.Host.Platform == PlatformKind.Android ? DiskErrorMessage : desktop;

    /// <summary>Points song files at <paramref name="folder"/> for this session (the export form's "Folder:" field); not stored.</summary>
    public void UseFolder(string folder) => folderPathName = folder;

    private static string[] NewStringPath()
    {
        var entries = new string[10];
        Array.Fill(entries, "");
        return entries;
    }

    /// <summary>Finds the export folder once at start-up, proves it writable and stores it under "folderPathName".</summary>
    public void FindStartPath()
    {
        var host = engine.Host;
        stringPath = NewStringPath();
        stringPathId = 0;
        currentPath = host.DataPath;

        switch (host.Platform)
        {
            case PlatformKind.WindowsEditor:
            case PlatformKind.WindowsPlayer:
                possiblePath = new List<string>(WindowsDiscs);
                FindMainDiscs();
                homePath = host.DataPath.Split('/')[0];
                if (IsPossibleRecord(homePath)) currentPath = homePath + separator + appName;
                break;
            case PlatformKind.Android:
                possiblePath = new List<string>(MemoryCardRoots);
                FindMainDiscs();
                FindHomeFolder(host);
                break;
            case PlatformKind.LinuxPlayer:
                // A desktop has its documents folder; the phone's memory card roots are probed only when that
                // folder cannot hold the export folder.
                possiblePath = new List<string>(MemoryCardRoots);
                FindHomeFolder(host);
                break;
        }

        var stored = settings.GetString(FolderPathNameKey, "");
        folderPathName = stored.Length > 0 ? stored : currentPath;

        fileOk = true;
        try
        {
            WriteTest(folderPathName);
        }
        catch (Exception e)
        {
            log.Warning($"the export folder {folderPathName} is not writable: {e.Message}");
            fileOk = false;
            FallBackToPrivateFolder(host.PersistentDataPath);
        }
        settings.SetString(FolderPathNameKey, folderPathName);
        log.Info($"export folder: {folderPathName}");
        RemoveStaleTemporaryFiles(folderPathName);
    }

    /// <summary>
    /// The storage root of a phone or a Linux desktop. A desktop that knows the user's documents folder makes the
    /// export folder there, where a file manager shows it; otherwise the root comes from the data path.
    /// </summary>
    private void FindHomeFolder(IHostServices host)
    {
        var documents = host.Platform == PlatformKind.LinuxPlayer ? host.UserDocumentsPath : "";
        homePath = documents.Length > 0 ? documents : StorageRootOf(host.DataPath);
        if (IsPossibleRecord(homePath))
        {
            currentPath = homePath + separator + appName;
            return;
        }
        log.Warning($"no export folder under {homePath}; trying the memory cards");
        if (host.Platform == PlatformKind.LinuxPlayer) FindMainDiscs();
        // An empty entry means that no card passed: the file system's root is never a candidate.
        homePath = stringPath[0];
        if (homePath.Length > 0 && IsPossibleRecord(homePath))
        {
            currentPath = homePath + separator + appName;
            return;
        }
        log.Warning($"no memory card holds an export folder; the data path {currentPath} stays");
        homePath = "";
    }

    /// <summary>
    /// The storage root of a data path: its first two "/"-separated parts (the first is empty for an absolute path),
    /// and the third as well when that one names a memory card ("/storage/sdcard0/app" gives "/storage/sdcard0").
    /// </summary>
    public static string StorageRootOf(string dataPath)
    {
        var parts = dataPath.Split('/');
        var root = parts.Length >= 2 ? parts[0] + "/" + parts[1] : parts[0];
        if (parts.Length > 2 && !MemoryCardNames.Contains(parts[1]) && MemoryCardNames.Contains(parts[2]))
            root += "/" + parts[2];
        return root;
    }

    /// <summary>Probes each candidate root: a root passes when its export folder exists, or can be made and removed again.</summary>
    public void FindMainDiscs()
    {
        var files = engine.Files;
        foreach (var root in possiblePath)
        {
            if (stringPathId >= stringPath.Length) break;
            var folder = root + separator + appName;
            try
            {
                if (!files.DirectoryExists(folder))
                {
                    files.CreateDirectory(folder);
                    files.DeleteDirectory(folder);
                }
                stringPath[stringPathId++] = root;
            }
            catch (Exception e)
            {
                log.Info($"storage: {root} cannot hold an export folder ({e.Message})");
                stringPath[stringPathId] = "";
            }
        }
    }

    /// <summary>Makes sure that <paramref name="link"/>/DirudAzadevu exists; false (logged) when it cannot be made.</summary>
    public bool IsPossibleRecord(string link)
    {
        var folder = link + separator + appName;
        try
        {
            if (!engine.Files.DirectoryExists(folder)) engine.Files.CreateDirectory(folder);
            return true;
        }
        catch (Exception e)
        {
            log.Info($"storage: cannot make {folder} ({e.Message})");
            return false;
        }
    }

    /// <summary>Writes "Test" into Test.txt of the folder and deletes it again; throws when any step fails.</summary>
    private void WriteTest(string folder)
    {
        var files = engine.Files;
        var probe = folder + separator + WriteTestFileName;
        if (files.FileExists(probe)) files.DeleteFile(probe);
        files.WriteAllBytes(probe, "Test"u8.ToArray());
        files.DeleteFile(probe);
    }

    /// <summary>
    /// The export folder becomes the private folder, or the first of its first one, two or three parts under which
    /// an export folder can be made. The empty part before a leading "/" stands for the file system's root, which is
    /// never used: it counts as a candidate that failed.
    /// </summary>
    private void FallBackToPrivateFolder(string privateFolder)
    {
        folderPathName = privateFolder;
        var parts = privateFolder.Split('/');
        possiblePath = new List<string>(parts);
        var candidate = "";
        for (int i = 0; i < 3; i++)
        {
            if (i >= parts.Length)
            {
                showMessage(DiskErrorText(NoExportFolderMessage));
                return;
            }
            candidate = i == 0 ? parts[0] : candidate + separator + parts[i];
            if (candidate.Length > 0 && IsPossibleRecord(candidate))
            {
                folderPathName = candidate;
                return;
            }
        }
    }

    /// <summary>Removes what exports killed half-way left in <paramref name="folder"/> (see <see cref="ExportTemp"/>).</summary>
    public void RemoveStaleTemporaryFiles(string folder)
    {
        var removed = ExportTemp.RemoveStale(engine.Files, folder, DateTime.Now);
        if (removed.Count > 0)
            log.Info($"removed {removed.Count} temporary file(s) that an interrupted export left in {folder}: {string.Join(", ", removed)}");
    }

    /// <summary>
    /// Writes a file through a temporary file in the same folder that is then moved over the target in one step, so
    /// a failed write never leaves a half-written file under the real name (an old file stays as it was).
    /// </summary>
    public void WriteFileInPlace(string path, byte[] bytes)
    {
        var files = engine.Files;
        int slash = path.LastIndexOf('/');
        var folder = slash >= 0 ? path[..slash] : ".";
        RemoveStaleTemporaryFiles(folder);
        var temp = ExportTemp.NewPath(folder);
        try
        {
            files.WriteAllBytes(temp, bytes);
            files.MoveFile(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                if (files.FileExists(temp)) files.DeleteFile(temp);
            }
            catch (Exception e)
            {
                log.Warning($"could not remove the temporary file {temp}: {e.Message}");
            }
            throw;
        }
    }
}
