using System.Text;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class SongFileTests
{
    private const string Folder = FileRig.ExportFolder;

    [Fact]
    public void Export_writes_the_record_as_the_serializer_does_and_import_reads_back_an_equal_record()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        FileRig.Export(host, "Fur Elise");

        Assert.Equal(("ready", "", StartScript.SavedMessage), (c.mainMode, c.clickedString, c.mainMessage));
        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);
        var bytes = host.Files.ReadBytes(Folder + "/Fur Elise.xml");
        var written = c.myData!.item;
        Assert.Matches(@"^\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}$", written.date);
        var expected = "\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>"
            + "<store xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">"
            + "<item><type>piano</type><name>Fur Elise</name><author>Ana</author><date>" + written.date + "</date>"
            + "<message>first take</message>"
            + "<recordedInfo>" + FileRig.Header + "</recordedInfo>"
            + "<recordedRight>" + FileRig.RightWithExtras.Replace("&", "&amp;") + "</recordedRight>"
            + "<recordedLeft>" + FileRig.LeftHand + "</recordedLeft></item></store>";
        Assert.Equal(expected, Encoding.UTF8.GetString(bytes));
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        Assert.Equal(c.exportData, Encoding.UTF8.GetString(bytes));
        Assert.Equal("Ana", host.Store.GetString("exportAuthor"));
        // No temporary file stays beside it.
        Assert.Equal(new[] { Folder + "/Fur Elise.xml" }, host.Files.Entries(Folder));

        FileRig.OpenImportList(host);
        FileRig.ClickInTextWindow(host, "Fur Elise");

        Assert.Equal(written, c.myData!.item);
        Assert.Equal(2, c.numOfRecordedSongs);
        Assert.Equal(1, c.currentSongId);
        Assert.Equal((FileRig.Header, FileRig.RightWithExtras, FileRig.LeftHand), (c.recordedInfo, c.recordedRight, c.recordedLeft));
        Assert.Equal(FileRig.RightWithExtras, host.Store.GetString("recordedRight1"));
        Assert.Equal(FileRig.LeftHand, host.Store.GetString("recordedLeft1"));
        Assert.Equal("Fur Elise", c.recordedName[1]);
        Assert.Equal(written.date, c.recordedDate[1]);
        Assert.Equal(("ready", "ready", MenuPage.Recording), (c.mainMode, c.audioMode, c.menuPos));
        Assert.StartsWith("Loaded song: Fur Elise\nAuthor: Ana\nRecorded date: " + written.date + "\nMessage: first take\n\n", c.specialMessage);
        Assert.False(c.isLoadedXml);
    }
}
