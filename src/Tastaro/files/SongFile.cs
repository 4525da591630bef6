using System.Globalization;
using System.Text;
using System.Xml;
using Tastaro.Platform;

namespace Tastaro;

#pragma warning disable CS8981 // the file's root element takes its name from this class
/// <summary>The record of a song file: its one item. Its XML root element is named after the class.</summary>
public sealed class store
{
    public ItemData item = new();
}
#pragma warning restore CS8981

/// <summary>A song file's eight texts, written as elements in this order. A text absent from a file reads as "".</summary>
public sealed record ItemData
{
    public string type = "";
    public string name = "";
    public string author = "";
    public string date = "";
    public string message = "";
    public string recordedInfo = "";
    public string recordedRight = "";
    public string recordedLeft = "";
}

/// <summary>Why a song file cannot be imported; the message is the one the user sees.</summary>
public sealed class SongFileException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Song files: the export form's texts, writing the open song as an XML file, the lists of song and MIDI files in
/// the export folder, reading one file's record, and the conversion between a record and its XML text.
/// </summary>
public sealed class SongFiles
{
    /// <summary>The type text of every song file this app reads.</summary>
    public const string SongFileKind = "piano";
    /// <summary>The extension of song files.</summary>
    public const string SongFileExtension = ".xml";
    /// <summary>The extension of standard MIDI files.</summary>
    public const string MidiExtension = ".mid";
    /// <summary>The largest song file read: far above the longest song a take or the editor can make.</summary>
    public const long MaxSongFileBytes = 4 * 1024 * 1024;

    /// <summary>The file to import is gone.</summary>
    public const string DeletedFileMessage = "Error! Deleted file...";
    /// <summary>The file to import is empty, too large, not XML or holds a song that cannot be shown.</summary>
    public const string DamagedFileMessage = "Error! Damaged file...";
    /// <summary>The file to import is XML but no piano record.</summary>
    public const string WrongFileMessage = "Error! Wrong file...";

    private const string SchemaInstanceNamespace = "http://www.w3.org/2001/XMLSchema-instance";
    private const string SchemaNamespace = "http://www.w3.org/2001/XMLSchema";

    private readonly Engine engine;
    private readonly StorageFolder folder;

    private string exportName = "Song name";
    private string exportAuthor = "Your name";
    private string exportMessage = "";
    private store? myData;
    private string exportData = "";
    private List<string> fileInfo = new();
    private List<string> okFiles = new();
    private List<string> midiImportNames = new();

    /// <summary>Song files of <paramref name="folder"/>, read and written through <paramref name="engine"/>'s file system.</summary>
    public SongFiles(Engine engine, StorageFolder folder)
    {
        this.engine = engine;
        this.folder = folder;
    }

    private ILog log => engine.Log;

    /// <summary>The export form's song name.</summary>
    public string ExportName => exportName;
    /// <summary>The export form's author; stored as the next form's default when a file is written.</summary>
    public string ExportAuthor => exportAuthor;
    /// <summary>The export form's comment.</summary>
    public string ExportMessage => exportMessage;
    /// <summary>The record last written or read.</summary>
    public store? MyData => myData;
    /// <summary>The last text written to a file.</summary>
    public string ExportData => exportData;
    /// <summary>The song files of the export folder, in the order the file system listed them.</summary>
    public IReadOnlyList<string> FileInfo => fileInfo;
    /// <summary>Their names without ".xml": the import list's buttons.</summary>
    public IReadOnlyList<string> OkFiles => okFiles;
    /// <summary>The .mid files of the export folder, as the last listing found them.</summary>
    public IReadOnlyList<string> MidiImportNames => midiImportNames;

    /// <summary>The export form's song name as typed.</summary>
    public void SetExportName(string name) => exportName = name;
    /// <summary>The export form's author as typed (or as stored by the last export).</summary>
    public void SetExportAuthor(string author) => exportAuthor = author;
    /// <summary>The export form's comment as typed.</summary>
    public void SetExportMessage(string message) => exportMessage = message;

    /// <summary>The record of a song file was read and is being imported.</summary>
    public void RecordRead(store record) => myData = record;

    /// <summary>Remembers the form's author as the next form's default.</summary>
    public void StoreAuthor() => engine.Settings.SetString(SettingsKeys.ExportAuthor, exportAuthor);

    /// <summary>
    /// Writes the open song's three texts as the song file <paramref name="path"/>, named <paramref name="name"/>; an
    /// empty author becomes "No name" and an empty comment "...". False (logged, nothing written) when the file would
    /// be larger than the import reads; a failed write throws and leaves any old file as it was.
    /// </summary>
    public bool Export(string path, string name, string recordedInfo, string recordedRight, string recordedLeft)
    {
        if (exportAuthor.Length == 0) exportAuthor = "No name";
        if (exportMessage.Length == 0) exportMessage = "...";
        var record = new store
        {
            item = new ItemData
            {
                type = SongFileKind,
                name = name,
                date = DateTime.Now.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture),
                author = exportAuthor,
                message = exportMessage,
                recordedInfo = recordedInfo,
                recordedRight = recordedRight,
                recordedLeft = recordedLeft,
            },
        };
        var text = SerializeObject(record);
        var bytes = StringToUTF8ByteArray(text);
        if (bytes.Length > MaxSongFileBytes)
        {
            // The import reads no file this large, so the file would be lost to the app: none is written.
            log.Warning($"not exported: {path} would take {bytes.Length} bytes, the import reads {MaxSongFileBytes}");
            return false;
        }
        folder.WriteFileInPlace(path, bytes);
        myData = record;
        exportData = text;
        return true;
    }

    /// <summary>Lists the song files of the export folder; false (logged, the lists empty) when it cannot be listed.</summary>
    public bool ListSongFiles()
    {
        var path = folder.FolderPathName;
        try
        {
            fileInfo = new List<string>(engine.Files.ListFiles(path, SongFileExtension));
            okFiles = fileInfo.Select(f => f[..^SongFileExtension.Length]).ToList();
            return true;
        }
        catch (Exception e)
        {
            log.Error($"cannot list the song files of {path}: {e.Message}");
            fileInfo = new List<string>();
            okFiles = new List<string>();
            return false;
        }
    }

    /// <summary>Lists the .mid files of the export folder, sorted by name; false (logged, none listed) when it cannot be read.</summary>
    public bool ListMidiFiles()
    {
        var path = folder.FolderPathName;
        midiImportNames = new List<string>();
        try
        {
            var names = engine.Files.ListFiles(path, MidiExtension).ToList();
            names.Sort(StringComparer.CurrentCultureIgnoreCase);
            midiImportNames = names;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the export folder {path} could not be listed: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The record of a song file. A missing file, an empty, oversized or unreadable one, and one that is not a piano
    /// record are refused with the message the user sees; nothing is read past the size limit.
    /// </summary>
    public store ReadSongFile(string path)
    {
        var files = engine.Files;
        if (!files.FileExists(path)) throw new SongFileException(DeletedFileMessage);
        if (files.FileLength(path) > MaxSongFileBytes) throw new SongFileException(DamagedFileMessage);
        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(path, MaxSongFileBytes);
        }
        catch (IOException e)
        {
            throw new SongFileException(DamagedFileMessage, e);
        }
        var text = UTF8ByteArrayToString(bytes);
        if (text.Length == 0) throw new SongFileException(DamagedFileMessage);
        var record = DeserializeObject(text);
        if (record.item.type != SongFileKind) throw new SongFileException(WrongFileMessage);
        return record;
    }

    /// <summary>
    /// The record as XML: the declaration, the root with the schema namespaces, one element per text, no line breaks.
    /// The text starts with the byte-order mark, so that its UTF-8 bytes are the file's bytes.
    /// </summary>
    public static string SerializeObject(store record)
    {
        using var stream = new MemoryStream();
        var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: true), Indent = false };
        using (var writer = XmlWriter.Create(stream, settings))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement(nameof(store));
            writer.WriteAttributeString("xmlns", "xsi", null, SchemaInstanceNamespace);
            writer.WriteAttributeString("xmlns", "xsd", null, SchemaNamespace);
            if (record.item is { } item)
            {
                writer.WriteStartElement(nameof(store.item));
                for (int i = 0; i < ItemFieldNames.Length; i++)
                    if (ItemField(item, i) is { } value) writer.WriteElementString(ItemFieldNames[i], value);
                writer.WriteEndElement();
            }
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }
        return UTF8ByteArrayToString(stream.ToArray());
    }

    /// <summary>
    /// The record of an XML text. Text that is not XML (or holds a document type, which is never read) is damaged;
    /// XML with another root is a wrong file. The text is read without resolving anything outside it.
    /// </summary>
    public static store DeserializeObject(string text)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxSongFileBytes,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(StringToUTF8ByteArray(text)), settings);
            if (reader.MoveToContent() != XmlNodeType.Element) throw new SongFileException(DamagedFileMessage);
            if (reader.LocalName != nameof(store) || reader.NamespaceURI.Length != 0 || IsNil(reader))
                throw new SongFileException(WrongFileMessage);
            var record = new store();
            bool itemRead = false;
            ReadChildren(reader, () =>
            {
                if (itemRead || reader.LocalName != nameof(store.item) || reader.NamespaceURI.Length != 0) return false;
                itemRead = true;
                // A nil item reads as an empty one, which the kind check then refuses.
                if (IsNil(reader)) return false;
                record.item = ReadItem(reader);
                return true;
            });
            return record;
        }
        catch (XmlException e)
        {
            throw new SongFileException(DamagedFileMessage, e);
        }
    }

    /// <summary>The element names of a song file's texts, in the order they are written.</summary>
    private static readonly string[] ItemFieldNames =
        ["type", "name", "author", "date", "message", "recordedInfo", "recordedRight", "recordedLeft"];

    private static string? ItemField(ItemData item, int i) => i switch
    {
        0 => item.type,
        1 => item.name,
        2 => item.author,
        3 => item.date,
        4 => item.message,
        5 => item.recordedInfo,
        6 => item.recordedRight,
        _ => item.recordedLeft,
    };

    private static void SetItemField(ItemData item, int i, string value)
    {
        switch (i)
        {
            case 0: item.type = value; break;
            case 1: item.name = value; break;
            case 2: item.author = value; break;
            case 3: item.date = value; break;
            case 4: item.message = value; break;
            case 5: item.recordedInfo = value; break;
            case 6: item.recordedRight = value; break;
            default: item.recordedLeft = value; break;
        }
    }

    /// <summary>
    /// The texts of an item element, read the way files have always been read: elements in any order, the first
    /// of a name counts, unknown elements and stray text are passed over, a text element holding elements is damage.
    /// </summary>
    private static ItemData ReadItem(XmlReader reader)
    {
        var item = new ItemData();
        var read = new bool[ItemFieldNames.Length];
        ReadChildren(reader, () =>
        {
            int i = reader.NamespaceURI.Length == 0 ? Array.IndexOf(ItemFieldNames, reader.LocalName) : -1;
            if (i < 0 || read[i]) return false;
            read[i] = true;
            if (IsNil(reader)) return false;
            SetItemField(item, i, reader.ReadElementString());
            return true;
        });
        return item;
    }

    /// <summary>
    /// Walks the child nodes of the element the reader is on and leaves it after its end. <paramref name="take"/> is
    /// called on each child element: it reads the element and returns true, or returns false to have it skipped.
    /// </summary>
    private static void ReadChildren(XmlReader reader, Func<bool> take)
    {
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return;
        }
        reader.Read();
        while (reader.MoveToContent() != XmlNodeType.EndElement)
        {
            if (reader.NodeType == XmlNodeType.None) throw new XmlException("the file ends inside an element");
            if (reader.NodeType != XmlNodeType.Element || !take()) reader.Skip();
        }
        reader.Read();
    }

    private static bool IsNil(XmlReader reader) => reader.GetAttribute("nil", SchemaInstanceNamespace) is "true" or "1";

    /// <summary>The UTF-8 bytes of a text.</summary>
    public static byte[] StringToUTF8ByteArray(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The text of UTF-8 bytes.</summary>
    public static string UTF8ByteArrayToString(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
