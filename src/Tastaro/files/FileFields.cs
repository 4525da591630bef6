namespace Tastaro;

// XML song files and the export folder, as the rest of the controller reaches them.
public sealed partial class StartScript
{
    /// <summary>The folder of song files, MIDI files and printed pages.</summary>
    public StorageFolder Storage => storage;
    /// <summary>The export form, the lists of files and the records read and written.</summary>
    public SongFiles SongFiles => songFiles;

    /// <summary>The separator of the export folder's paths.</summary>
    public string separator => storage.Separator;
    /// <summary>The export folder's name on the device's storage.</summary>
    public string appName => storage.AppName;
    /// <summary>The export form's song name.</summary>
    public string exportName => songFiles.ExportName;
    /// <summary>The export form's author.</summary>
    public string exportAuthor => songFiles.ExportAuthor;
    /// <summary>The export form's comment.</summary>
    public string exportMessage => songFiles.ExportMessage;
    /// <summary>The export folder in use; stored under "folderPathName" by the folder search.</summary>
    public string folderPathName => storage.FolderPathName;

    /// <summary>The folder the search chose; starts as the installation data path.</summary>
    public string currentPath => storage.CurrentPath;
    /// <summary>The storage root under which the export folder is made.</summary>
    public string homePath => storage.HomePath;
    /// <summary>The candidate roots, later the parts of a split path.</summary>
    public IReadOnlyList<string> possiblePath => storage.PossiblePath;
    /// <summary>The candidate roots that passed the probe, in candidate order; <see cref="stringPathId"/> of them are filled.</summary>
    public IReadOnlyList<string> stringPath => storage.StringPath;
    /// <summary>How many candidate roots passed the probe.</summary>
    public int stringPathId => storage.StringPathId;
    /// <summary>The write test in the export folder succeeded.</summary>
    public bool fileOk => storage.FileOk;

    /// <summary>The record last written or read.</summary>
    public store? myData => songFiles.MyData;
    /// <summary>The last text written to a file.</summary>
    public string exportData => songFiles.ExportData;
    /// <summary>The song files of the export folder, in the order the file system listed them.</summary>
    public IReadOnlyList<string> fileInfo => songFiles.FileInfo;
    /// <summary>Their names without ".xml": the import list's buttons.</summary>
    public IReadOnlyList<string> okFiles => songFiles.OkFiles;
    /// <summary>The .mid files of the export folder, as the last listing found them.</summary>
    public IReadOnlyList<string> midiImportNames => songFiles.MidiImportNames;

    /// <summary>The setting that remembers the export folder.</summary>
    public const string FolderPathNameKey = StorageFolder.FolderPathNameKey;
    /// <summary>The file the write test makes and removes in the export folder.</summary>
    public const string WriteTestFileName = StorageFolder.WriteTestFileName;
    /// <summary>On Android: a storage failure, in the phone's words.</summary>
    public const string DiskErrorMessage = StorageFolder.DiskErrorMessage;
    /// <summary>On a desktop: no folder for song files could be made.</summary>
    public const string NoExportFolderMessage = StorageFolder.NoExportFolderMessage;
    /// <summary>On a desktop: a MIDI file could not be written into the export folder.</summary>
    public const string MidiSaveErrorMessage = StorageFolder.MidiSaveErrorMessage;
    /// <summary>The drives probed on Windows, in order.</summary>
    public static IReadOnlyList<string> WindowsDiscs => StorageFolder.WindowsDiscs;
    /// <summary>The memory card roots probed, in order.</summary>
    public static IReadOnlyList<string> MemoryCardRoots => StorageFolder.MemoryCardRoots;

    /// <summary>The type text of every song file this app reads.</summary>
    public const string SongFileKind = SongFiles.SongFileKind;
    /// <summary>The extension of song files.</summary>
    public const string SongFileExtension = SongFiles.SongFileExtension;
    /// <summary>The largest song file read.</summary>
    public const long MaxSongFileBytes = SongFiles.MaxSongFileBytes;
    /// <summary>The file to import is gone.</summary>
    public const string DeletedFileMessage = SongFiles.DeletedFileMessage;
    /// <summary>The file to import cannot be read as a song.</summary>
    public const string DamagedFileMessage = SongFiles.DamagedFileMessage;
    /// <summary>The file to import is no piano record.</summary>
    public const string WrongFileMessage = SongFiles.WrongFileMessage;

    /// <summary>A storage failure as the user's machine words it: the phone's own text on Android, <paramref name="desktop"/> elsewhere.</summary>
    public string DiskErrorText(string desktop) => storage.DiskErrorText(desktop);

    /// <summary>Finds the export folder once at start-up, proves it writable and stores it under "folderPathName".</summary>
    public void FindStartPath() => storage.FindStartPath();

    /// <summary>The storage root of a data path.</summary>
    public static string StorageRootOf(string dataPath) => StorageFolder.StorageRootOf(dataPath);

    /// <summary>Probes each candidate root for an export folder.</summary>
    public void FindMainDiscs() => storage.FindMainDiscs();

    /// <summary>Makes sure that <paramref name="link"/>/DirudAzadevu exists; false (logged) when it cannot be made.</summary>
    public bool IsPossibleRecord(string link) => storage.IsPossibleRecord(link);

    /// <summary>Removes what exports killed half-way left in <paramref name="folder"/>.</summary>
    public void RemoveStaleTemporaryFiles(string folder) => storage.RemoveStaleTemporaryFiles(folder);

    /// <summary>Writes a file through a temporary file that is then moved over the target in one step.</summary>
    public void WriteFileInPlace(string path, byte[] bytes) => storage.WriteFileInPlace(path, bytes);

    /// <summary>The record as XML text, starting with the byte-order mark.</summary>
    public static string SerializeObject(store record) => SongFiles.SerializeObject(record);

    /// <summary>The record of an XML text; damaged or wrong files throw <see cref="SongFileException"/>.</summary>
    public static store DeserializeObject(string text) => SongFiles.DeserializeObject(text);

    /// <summary>The UTF-8 bytes of a text.</summary>
    public static byte[] StringToUTF8ByteArray(string text) => SongFiles.StringToUTF8ByteArray(text);

    /// <summary>The text of UTF-8 bytes.</summary>
    public static string UTF8ByteArrayToString(byte[] bytes) => SongFiles.UTF8ByteArrayToString(bytes);

    /// <summary>The record of a song file; a file that cannot be imported throws with the message the user sees.</summary>
    public store ReadSongFile(string path) => songFiles.ReadSongFile(path);
}
