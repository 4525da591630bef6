/*
 * Compares the app's song file reader and writer, SerializeObject and DeserializeObject, with
 * XmlSerializer working on the same types. Written text must match the serializer's character for
 * character, and files read must give an equal item. ReferenceText and ReferenceRead produce the
 * expected side at run time, so the case lists hold inputs only. For refused files the serializer
 * must fail too, and the app's message is checked as well.
 */
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Tastaro.Tests;

/// <summary>
/// Song files were first written and read by the framework's XML serializer, which the natively compiled app cannot
/// use. The hand-written reader and writer must keep every file exactly as it was: the serializer is the reference.
/// </summary>
public class SongFileFormatTests
{
    /// <summary>
    /// Shared by all cases because constructing a serializer is costly: it has to inspect the type
    /// and prepare its reading and writing code.
    /// </summary>
    private static readonly XmlSerializer Reference = new(typeof(store));

    /// <summary>
    /// The encoding emits a byte-order mark and GetString keeps it as the first character, so the
    /// comparison also demands the mark from the app's writer.
    /// </summary>
    private static string ReferenceText(store record)
    {
        using var stream = new MemoryStream();
        var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(true), Indent = false };
        // The writer is disposed before the stream is read; until then part of the text may still
        // sit in its buffer.
        using (var writer = XmlWriter.Create(stream, settings)) Reference.Serialize(writer, record);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Returns null when the serializer refuses the text. It reports malformed XML and an
    /// unexpected root alike as InvalidOperationException, so null does not tell the two apart.
    /// </summary>
    private static store? ReferenceRead(string text)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, IgnoreProcessingInstructions = true };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(Encoding.UTF8.GetBytes(text)), settings);
            return Reference.Deserialize(reader) as store;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public static TheoryData<string> Texts => new()
    {
        "plain words",
        "",
        " leading and trailing ",
        "a & b < c > d \" e ' f",
        "line\nbreak and\r\nwindows and\rcarriage",
        "tab\there",
        "Kovač 日本語 𝄞 emoji 🎹",
        "0,60,64|1,62,66|2,64,68",
        "]]> and <![CDATA[",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_record_is_written_byte_for_byte_as_the_serializer_wrote_it_and_reads_back_equal(string text)
    {
        // The author differs from the name by one letter, so exchanging the two fields would not
        // go unnoticed.
        var record = new store
        {
            item = new ItemData
            {
                type = "piano", name = text, author = text + "a", date = "2024/01/02 03:04:05", message = text,
                recordedInfo = "Name=" + text, recordedRight = text, recordedLeft = "",
            },
        };
        var ours = StartScript.SerializeObject(record);
        Assert.Equal(ReferenceText(record), ours);
        // The expected item is the serializer's reading, not the record itself, because XML
        // line-end handling can turn a carriage return into a line feed on the way.
        Assert.Equal(ReferenceRead(ours)!.item, StartScript.DeserializeObject(ours).item);
    }

    /// <summary>
    /// Only files that the serializer accepts belong here, since the test uses its result without a
    /// null check. They cover repeated, unknown and missing elements, foreign namespaces, CDATA and
    /// comments.
    /// </summary>
    public static TheoryData<string> Files => new()
    {
        "<store><item><name>N</name><type>piano</type></item></store>",
        "<store><item><type>piano</type><name>first</name><name>second</name></item></store>",
        "<store><item><type>piano</type></item><item><type>organ</type></item></store>",
        "<store>stray text<item>more text<type>piano</type><other><deep>x</deep></other><name>  </name></item></store>",
        "<store><item><type>piano</type><name><![CDATA[a <b> & c]]></name><author>x<!-- note -->y</author></item></store>",
        "<store><item><type>piano</type><name/><author></author></item></store>",
        "<store xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\"><item><type>piano</type><name xsi:nil=\"true\" /></item></store>",
        "<store><item xmlns=\"urn:other\"><type>piano</type></item></store>",
        "<store><item><type xmlns=\"urn:other\">piano</type></item></store>",
        "<store/>",
        "<?xml version=\"1.0\"?>\n<!-- saved by hand -->\n<store>\n <item>\n  <type>piano</type>\n  <recordedRight>0,60,64\n</recordedRight>\n </item>\n</store>\n<!-- after -->",
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_reads_as_the_serializer_read_it(string text)
    {
        var expected = ReferenceRead(text)!;
        var ours = StartScript.DeserializeObject(text);
        // The serializer gave null for a nil text; the app reads it as empty (it was never meant to be null).
        var nilAsEmpty = expected.item with { name = expected.item.name ?? "" };
        // Only the name is mapped from null, as it is the one field given xsi:nil above; a nil
        // case for another field would need the same mapping.
        Assert.Equal(nilAsEmpty, ours.item);
    }

    /// <summary>
    /// A text that is not well-formed, or has an element inside a text field, counts as damaged; a
    /// well-formed one whose root has another name or namespace counts as the wrong file.
    /// </summary>
    [Theory]
    [InlineData("<store><item><type>piano</type><name>a<b>bold</b></name></item></store>", StartScript.DamagedFileMessage)]
    [InlineData("<store><item><type>piano</type></item>", StartScript.DamagedFileMessage)]
    [InlineData("<other><item><type>piano</type></item></other>", StartScript.WrongFileMessage)]
    [InlineData("<store xmlns=\"urn:other\"><item><type>piano</type></item></store>", StartScript.WrongFileMessage)]
    [InlineData("   ", StartScript.DamagedFileMessage)]
    public void A_file_the_serializer_refused_is_refused_with_the_same_kind_of_message(string text, string message)
    {
        // Confirms first that the serializer refuses the text, so that a case it accepts cannot
        // slip into this list.
        Assert.Null(ReferenceRead(text));
        var e = Assert.Throws<SongFileException>(() => StartScript.DeserializeObject(text));
        Assert.Equal(message, e.Message);
    }
}
