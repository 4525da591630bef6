using System.Text;
using System.Xml;
using System.Xml.Serialization;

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

    private static readonly XmlSerializer SongFileSerializer = new(typeof(store));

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
        using (var writer = XmlWriter.Create(stream, settings)) SongFileSerializer.Serialize(writer, record);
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
            return SongFileSerializer.Deserialize(reader) as store ?? throw new SongFileException(WrongFileMessage);
        }
        catch (InvalidOperationException e)
        {
            // The serializer wraps what went wrong: an XML error means the text is broken, anything else another record.
            for (Exception? inner = e; inner != null; inner = inner.InnerException)
                if (inner is XmlException) throw new SongFileException(DamagedFileMessage, e);
            throw new SongFileException(WrongFileMessage, e);
        }
        catch (XmlException e)
        {
            throw new SongFileException(DamagedFileMessage, e);
        }
    }

    public static byte[] StringToUTF8ByteArray(string text) => Encoding.UTF8.GetBytes(text);

    public static string UTF8ByteArrayToString(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// Writes a file through a temporary file in the same folder that is then moved over the target in one step, so
    /// a failed write never leaves a half-written file under the real name (an old file stays as it was).
    /// </summary>
    public void WriteFileInPlace(string path, byte[] bytes)
    {
        var files = engine.Files;
        int slash = path.LastIndexOf('/');
        var folder = slash >= 0 ? path[..slash] : ".";
        var temp = folder + separator + ".tastaro-" + Guid.NewGuid().ToString("N") + ".tmp";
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
