using System.Text;
using System.Xml;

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

// The conversion between a song file's record and its XML text.
public sealed partial class StartScript
{
    public const string SongFileKind = "piano";
    public const string SongFileExtension = ".xml";
    /// <summary>The largest song file read: far above the longest song a take or the editor can make.</summary>
    public const long MaxSongFileBytes = 4 * 1024 * 1024;

    public const string DeletedFileMessage = "Error! Deleted file...";
    public const string DamagedFileMessage = "Error! Damaged file...";
    public const string WrongFileMessage = "Error! Wrong file...";

    private const string SchemaInstanceNamespace = "http://www.w3.org/2001/XMLSchema-instance";
    private const string SchemaNamespace = "http://www.w3.org/2001/XMLSchema";

    /// <summary>The record last written or read.</summary>
    public store? myData;
    /// <summary>The last text written to a file.</summary>
    public string exportData = "";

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

    public static byte[] StringToUTF8ByteArray(string text) => Encoding.UTF8.GetBytes(text);

    public static string UTF8ByteArrayToString(byte[] bytes) => Encoding.UTF8.GetString(bytes);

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
