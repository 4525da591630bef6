/*
 * Tests the XML export and import of songs through the text window, on a headless host with a file
 * system and a settings store of its own. A typical test lets FileRig start the app with one open
 * song in slot 0, drives the form or the file list by clicks and typing, and then compares
 * controller fields, stored settings and files on disk. Files and settings that must exist at
 * start go into the callback of ReadyWithSong, which runs before the first frame. An accepted
 * import is added behind the existing song and becomes the current one, so counts go from 1 to 2
 * and the new entry has index 1.
 */
using System.Text;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class SongFileTests
{
    private const string Folder = FileRig.ExportFolder;

    /// <summary>
    /// Follows one song out to disk and back in. The export half pins the exact bytes, the import
    /// half the record, the library entry and the stored settings.
    /// </summary>
    [Fact]
    public void Export_writes_the_record_as_the_serializer_does_and_import_reads_back_an_equal_record()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        FileRig.Export(host, "Fur Elise");

        Assert.Equal((MainMode.Ready, "", StartScript.SavedMessage), (c.mainMode, c.clickedString, c.mainMessage));
        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);
        var bytes = host.Files.ReadBytes(Folder + "/Fur Elise.xml");
        // Taken before the import, so that the record read back can be compared with the one that
        // was written.
        var written = c.myData!.item;
        // The date is set by the export and cannot be known beforehand. Its shape is checked here,
        // and the expected text below then borrows its value.
        Assert.Matches(@"^\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}$", written.date);
        // The text is one unbroken line, so any indentation or reordering of elements fails the
        // test. Of the song texts only the right hand needs escaping: its "f=1&sharp=1" must
        // become "f=1&amp;sharp=1".
        var expected = "\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>"
            + "<store xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">"
            + "<item><type>piano</type><name>Fur Elise</name><author>Ana</author><date>" + written.date + "</date>"
            + "<message>first take</message>"
            + "<recordedInfo>" + FileRig.Header + "</recordedInfo>"
            + "<recordedRight>" + FileRig.RightWithExtras.Replace("&", "&amp;") + "</recordedRight>"
            + "<recordedLeft>" + FileRig.LeftHand + "</recordedLeft></item></store>";
        // GetString keeps a leading byte-order mark as the character U+FEFF, which is why the
        // expected text starts with it.
        Assert.Equal(expected, Encoding.UTF8.GetString(bytes));
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        Assert.Equal(c.exportData, Encoding.UTF8.GetString(bytes));
        Assert.Equal("Ana", host.Store.GetString("exportAuthor"));
        // No temporary file stays beside it.
        Assert.Equal(new[] { Folder + "/Fur Elise.xml" }, host.Files.Entries(Folder));

        FileRig.OpenImportList(host);
        FileRig.ClickInTextWindow(host, "Fur Elise");

        Assert.Equal(written, c.myData!.item);
        // The rig's song keeps slot 0; the imported one takes slot 1 and is opened, so the open
        // texts and the stored keys ending in 1 must agree.
        Assert.Equal(2, c.numOfRecordedSongs);
        Assert.Equal(1, c.currentSongId);
        Assert.Equal((FileRig.Header, FileRig.RightWithExtras, FileRig.LeftHand), (c.recordedInfo, c.recordedRight, c.recordedLeft));
        Assert.Equal(FileRig.RightWithExtras, host.Store.GetString("recordedRight1"));
        Assert.Equal(FileRig.LeftHand, host.Store.GetString("recordedLeft1"));
        Assert.Equal("Fur Elise", c.recordedName[1]);
        Assert.Equal(written.date, c.recordedDate[1]);
        Assert.Equal((MainMode.Ready, AudioMode.Ready, MenuPage.Recording), (c.mainMode, c.audioMode, c.menuPos));
        // Only the beginning is compared; what follows the blank line is left open.
        Assert.StartsWith("Loaded song: Fur Elise\nAuthor: Ana\nRecorded date: " + written.date + "\nMessage: first take\n\n", c.specialMessage);
        Assert.False(c.isLoadedXml);
        // The text window shows the file's details from the top, wherever the list had been scrolled to.
        Assert.Equal(System.Numerics.Vector2.Zero, c.scrollTextPosition);
    }

    /// <summary>
    /// With an empty name the path becomes the folder, a slash and ".xml". The name element stays
    /// empty, while author and comment get their defaults.
    /// </summary>
    [Fact]
    public void Empty_texts_export_as_the_file_dot_xml_with_the_default_author_and_comment()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        FileRig.Export(host, "", author: "", comment: "");

        var text = FileRig.FileText(host, "");
        Assert.Contains("<name /><author>No name</author>", text);
        Assert.Contains("<message>...</message>", text);
        Assert.Equal(("No name", "..."), (c.exportAuthor, c.exportMessage));
        // The setting keeps what the user left in the field.
        Assert.Equal("", host.Store.GetString("exportAuthor", "unset"));

        // The import list shows the nameless file under its file name.
        FileRig.OpenImportList(host);
        // Other entries are listed without their extension, as "Fur Elise" is; here that would
        // leave an empty label, so the whole file name is shown.
        Assert.Equal(new[] { ".xml" }, FileRig.TextWindowButtons(host));
        FileRig.ClickInTextWindow(host, ".xml");
        Assert.Equal(2, c.numOfRecordedSongs);
    }

    /// <summary>
    /// Equal names are no reason to merge or replace entries: one song from the rig plus two
    /// imports makes three.
    /// </summary>
    [Fact]
    public void Importing_the_same_file_twice_adds_two_entries_with_its_name()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        FileRig.Export(host, "Twice");
        for (int i = 0; i < 2; i++)
        {
            // The list is opened anew for each round, because a successful import leaves it for
            // the recording page.
            FileRig.OpenImportList(host);
            FileRig.ClickInTextWindow(host, "Twice");
        }
        Assert.Equal(3, c.numOfRecordedSongs);
        // Skip(1) passes over the rig's own song in slot 0.
        Assert.Equal(new[] { "Twice", "Twice" }, c.recordedName.Skip(1));
        Assert.Equal(3, host.Store.GetInt("numOfRecordedSongs"));
        Assert.Equal(2, c.currentSongId);
    }

    [Fact]
    public void The_three_text_fields_keep_only_letters_digits_and_spaces_while_the_folder_is_taken_as_typed()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        FileRig.OpenExportForm(host);
        // The form comes up filled from the open song and the settings. Emptying the fields first
        // makes the results below consist of typed characters alone.
        c.SongFiles.SetExportName("");
        c.SongFiles.SetExportAuthor("");
        c.SongFiles.SetExportMessage("");
        c.Storage.UseFolder("");
        // One frame lets the form draw the emptied fields before anything is typed into them.
        host.RunFrames(1);
        FileRig.TypeInTextWindow(host, StartScript.SongNameLabel, "My-song 1.v2/../x");
        FileRig.TypeInTextWindow(host, "Author:", "Ana-Marija Kovač");
        FileRig.TypeInTextWindow(host, "Comment:", "ok, <b>&</b> fine!");
        FileRig.TypeInTextWindow(host, "Folder:", "/media/usb/my-songs.d");
        // Traced for the name: "My-song 1.v2/../x" loses its hyphen, dots and slashes and becomes
        // "Mysong 1v2x". The "č" is dropped as well, so not every Unicode letter counts as one.
        // The folder keeps its slashes, hyphen and dot, as it would be useless as a path without
        // them.
        Assert.Equal(("Mysong 1v2x", "AnaMarija Kova", "ok bb fine", "/media/usb/my-songs.d"),
            (c.exportName, c.exportAuthor, c.exportMessage, c.folderPathName));
        Assert.Equal("/media/usb/my-songs.d/Mysong 1v2x.xml", c.ExportFilePath());
    }

    /// <summary>
    /// This name reaches the form from the song header without passing through typing, so a filter
    /// on keystrokes alone would miss it. "../../escape" must end as "escape" inside the export
    /// folder.
    /// </summary>
    [Fact]
    public void A_name_from_the_open_song_is_filtered_before_it_reaches_the_path()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        c.OpenSong.SetInfo("Name=../../escape|Tempo=120|Tact=256|Sens=16|Hand=right|RightClef=G clef");
        c.Decode(0);
        FileRig.OpenExportForm(host);
        FileRig.ClickInTextWindow(host, StartScript.ExportButton);
        Assert.True(host.Files.FileExists(Folder + "/escape.xml"));
        Assert.Equal(new[] { Folder + "/escape.xml" }, host.Files.Entries(Folder));
    }

    [Fact]
    public void A_long_folder_stays_whole_until_the_user_edits_it()
    {
        // The path is 202 characters long: 21 for the start, seven names of 25 and six slashes
        // between them.
        var deep = "/home/user/Documents/" + string.Join("/", Enumerable.Repeat("a-rather-long-folder-name", 7));
        using var host = FileRig.ReadyWithSong(h =>
        {
            h.Files.MakeFolder(deep);
            h.Store.SetString("folderPathName", deep);   // the folder the search found and remembered
        });
        var c = host.Controller;
        FileRig.Export(host, "Deep");
        // Guards the premise: if the limit were raised above this length, the test would pass
        // without showing anything.
        Assert.True(deep.Length > StartScript.ExportFolderMaxLength);
        Assert.Equal(deep, c.folderPathName);
        Assert.True(host.Files.FileExists(deep + "/Deep.xml"));
    }

    /// <summary>
    /// The typed folder must serve both the export and the import list of this run, yet leave the
    /// stored folder setting alone.
    /// </summary>
    [Fact]
    public void A_folder_typed_in_the_form_holds_for_this_session_only()
    {
        const string music = "/home/user/Music";
        using var host = FileRig.ReadyWithSong(h => h.Files.MakeFolder(music));
        FileRig.OpenExportForm(host);
        // The user empties the field and types another folder.
        FileRig.ClickInTextWindow(host, "Folder:");
        // The click puts the caret somewhere inside the text. End moves it behind the last
        // character, so that one Backspace for each character of the old folder empties the field.
        host.PressKey(Tastaro.Platform.Key.End);
        for (int i = Folder.Length; i > 0; i--) host.PressKey(Tastaro.Platform.Key.Backspace);
        host.TypeText(music);
        host.RunFrames(2);
        Assert.Equal(music, host.Controller.folderPathName);
        FileRig.ClickInTextWindow(host, StartScript.ExportButton);
        Assert.Equal(new[] { music + "/Fur Elise.xml" }, host.Files.Entries(music));
        // The import list reads the folder the export wrote into.
        FileRig.OpenImportList(host);
        Assert.Equal(new[] { "Fur Elise" }, host.Controller.okFiles);

        // The next start finds the remembered folder again, not the typed one.
        Assert.Equal(Folder, host.Store.GetString("folderPathName"));
        using var again = new HeadlessHost(store: host.Store);
        again.RunSeconds(1);
        Assert.Equal(Folder, again.Controller.folderPathName);
    }

    /// <summary>
    /// Answers the question with No first and Yes second in the same session, which also shows that
    /// refusing leaves the form usable.
    /// </summary>
    [Fact]
    public void An_existing_file_is_replaced_only_after_yes()
    {
        using var host = FileRig.ReadyWithSong(h => h.Files.PutFile(Folder + "/Old.xml", "old"));
        var c = host.Controller;
        FileRig.Export(host, "Old");
        Assert.Equal(MainMode.FileExist, c.mainMode);
        // The question is only found among the drawn controls, so a frame has to pass after the
        // mode changes.
        host.RunFrames(1);
        Assert.True(host.HasControl(StartScript.ReplaceQuestionText));
        Assert.False(c.isActiveWindowText);
        host.Click("No");
        Assert.Equal((MainMode.Ready, true), (c.mainMode, c.isActiveWindowText));
        Assert.Equal("old", FileRig.FileText(host, "Old"));

        // The form is active again with its texts still in place, so pressing the button is enough
        // to ask a second time.
        FileRig.ClickInTextWindow(host, StartScript.ExportButton);
        Assert.Equal(MainMode.FileExist, c.mainMode);
        host.RunFrames(1);
        host.Click("Yes");
        Assert.Equal((MainMode.Ready, ""), (c.mainMode, c.clickedString));
        Assert.Contains("<name>Old</name>", FileRig.FileText(host, "Old"));
        // Looks for leftovers: the replaced file must be the folder's only entry.
        Assert.Equal(new[] { Folder + "/Old.xml" }, host.Files.Entries(Folder));
    }

    [Fact]
    public void A_failed_export_leaves_the_old_file_and_no_temporary_one_and_keeps_the_song_open()
    {
        using var host = FileRig.ReadyWithSong(h => h.Files.PutFile(Folder + "/Kept.xml", "old"));
        var c = host.Controller;
        // Comes after the old file was put there and before the export, so that the write fails
        // and not the setup.
        host.Files.MakeReadOnly(Folder);
        // Sets the flag that the last assertion reads; without it the test could not tell whether
        // a failed export keeps unsaved changes.
        c.Library.MarkUnsaved();
        FileRig.Export(host, "Kept");
        host.RunFrames(1);
        // The file exists, so the write is attempted only after this answer.
        host.Click("Yes");

        Assert.Equal(StartScript.ExportErrorMessage, c.mainMessage);
        Assert.Equal((StartScript.WarningIcon, MenuPage.Title, MainMode.Ready, ""), (c.showIconId, c.menuPos, c.mainMode, c.clickedString));
        Assert.Equal("old", FileRig.FileText(host, "Kept"));
        Assert.Equal(new[] { Folder + "/Kept.xml" }, host.Files.Entries(Folder));
        Assert.Contains(host.MemoryLog.Entries, e => e.Message.Contains("cannot export"));
        // The unsaved changes can still be saved.
        Assert.Equal(0, c.currentSongId);
        Assert.True(c.needSavingData);
    }

    /// <summary>
    /// Holds the inside of an item and its closing tag but not the opening one; callers put
    /// "&lt;store&gt;&lt;item&gt;" before it and close the root themselves. The cases below spoil
    /// it with Replace, which does nothing when its search text is absent, so a changed wording
    /// here can silently turn a bad file into a good one.
    /// </summary>
    private const string GoodItem = "<type>piano</type><name>N</name><author>A</author><date>2024/01/02 03:04:05</date>"
        + "<message>M</message><recordedInfo>Name=N|Tempo=120|Tact=256|Sens=16|Hand=right|RightClef=G clef</recordedInfo>"
        + "<recordedRight>0,60,64</recordedRight><recordedLeft /></item>";

    /// <summary>
    /// The damaged message covers files that cannot be read as XML and records whose song does not
    /// decode; the wrong-file message covers readable XML that is no piano record. The first column
    /// must match a case of PutRefusedFile exactly.
    /// </summary>
    public static TheoryData<string, string> RefusedFiles => new()
    {
        // what the file holds, the message
        { "empty", StartScript.DamagedFileMessage },
        { "byte-order mark only", StartScript.DamagedFileMessage },
        { "cut short", StartScript.DamagedFileMessage },
        { "binary", StartScript.DamagedFileMessage },
        { "50 MB", StartScript.DamagedFileMessage },
        { "entity expansion", StartScript.DamagedFileMessage },
        { "external entity", StartScript.DamagedFileMessage },
        { "another root", StartScript.WrongFileMessage },
        { "no type", StartScript.WrongFileMessage },
        { "another kind", StartScript.WrongFileMessage },
        { "no item", StartScript.WrongFileMessage },
        { "deleted after listing", StartScript.DeletedFileMessage },
        // A readable record whose song the decoder cannot open.
        { "header not a song header", StartScript.DamagedFileMessage },
        { "right hand not a note string", StartScript.DamagedFileMessage },
        { "left hand not a note string", StartScript.DamagedFileMessage },
        { "note beyond the number range", StartScript.DamagedFileMessage },
    };

    /// <summary>
    /// An unknown kind writes no file; the test then fails because the list has no "Bad" to click.
    /// </summary>
    private static void PutRefusedFile(FakeFileSystem files, string kind, string path)
    {
        switch (kind)
        {
            case "empty": files.PutFile(path, Array.Empty<byte>()); break;
            case "byte-order mark only": files.PutFile(path, new byte[] { 0xEF, 0xBB, 0xBF }); break;
            case "cut short": files.PutFile(path, "<?xml version=\"1.0\"?><store><item><type>piano</type><name>N"); break;
            case "binary":
                var noise = new byte[4096];
                // The fixed seed gives the same bytes in each run.
                new Random(7).NextBytes(noise);
                files.PutFile(path, noise);
                break;
            case "50 MB":
                files.PutFile(path, "<store><item>" + GoodItem);
                // Sparse: the size is there without writing 50 MB.
                using (var f = new FileStream(files.RealPath(path), FileMode.Open)) f.SetLength(50L * 1024 * 1024);
                break;
            case "entity expansion":
                // Fully expanded, the name would be ten times ten, that is 100 letters. The
                // refusal therefore cannot depend on the expansion being large.
                files.PutFile(path, "<?xml version=\"1.0\"?><!DOCTYPE store [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]>"
                    + "<store><item><type>piano</type><name>&b;</name></item></store>");
                break;
            case "external entity":
                files.PutFile(path, "<?xml version=\"1.0\"?><!DOCTYPE store [<!ENTITY x SYSTEM \"file:///etc/passwd\">]>"
                    + "<store><item><type>piano</type><name>&x;</name></item></store>");
                break;
            case "another root": files.PutFile(path, "<song><item>" + GoodItem + "</song>"); break;
            case "no type": files.PutFile(path, "<store><item>" + GoodItem.Replace("<type>piano</type>", "") + "</store>"); break;
            case "another kind": files.PutFile(path, "<store><item>" + GoodItem.Replace(">piano<", ">organ<") + "</store>"); break;
            case "no item": files.PutFile(path, "<store><type>piano</type></store>"); break;
            // A good record: only its deletion between listing and clicking makes the import fail.
            case "deleted after listing": files.PutFile(path, "<store><item>" + GoodItem + "</store>"); break;
            case "header not a song header": files.PutFile(path, "<store><item>" + GoodItem.Replace("Tact=256", "Tact=x") + "</store>"); break;
            // The second token has two fields where a note needs three.
            case "right hand not a note string": files.PutFile(path, "<store><item>" + GoodItem.Replace(">0,60,64<", ">0,60,64|64,62<") + "</store>"); break;
            case "left hand not a note string":
                // The header must ask for two hands, since a right-hand header would leave the bad
                // left text unread. The note is bad because its length is zero.
                files.PutFile(path, "<store><item>" + GoodItem.Replace("Hand=right", "Hand=two hands")
                    .Replace("<recordedLeft />", "<recordedLeft>0,48,0</recordedLeft>") + "</store>");
                break;
            case "note beyond the number range":
                // The factor turns position 9000 into 9,000,000,000, beyond the 2,147,483,647 that
                // a 32-bit integer holds.
                files.PutFile(path, "<store><item>" + GoodItem.Replace("Tact=256", "Tact=256|Multi=1000000")
                    .Replace(">0,60,64<", ">0,60,64|9000,62,64<") + "</store>");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_file_that_is_not_a_song_record_imports_nothing_and_says_why(string kind, string message)
    {
        using var host = FileRig.ReadyWithSong(h => PutRefusedFile(h.Files, kind, Folder + "/Bad.xml"));
        var c = host.Controller;
        // Read before the import and again after it with the same fallbacks, so a key that is
        // missing both times also counts as unchanged.
        var storedSongs = host.Store.GetInt("numOfRecordedSongs", 1);
        var storedNames = host.Store.GetString("recordedName", "Example");
        FileRig.OpenImportList(host);
        // Must stand between listing and clicking: the button is still shown although its file is
        // gone.
        if (kind == "deleted after listing") host.Files.DeleteFile(Folder + "/Bad.xml");
        FileRig.ClickInTextWindow(host, "Bad");

        Assert.Equal((message, message), (c.specialMessage, c.mainMessage));
        Assert.Equal((StartScript.WarningIcon, MenuPage.Title, MainMode.Ready), (c.showIconId, c.menuPos, c.mainMode));
        Assert.Equal((1, storedSongs, storedNames), (c.numOfRecordedSongs, host.Store.GetInt("numOfRecordedSongs", 1), host.Store.GetString("recordedName", "Example")));
        // A refused import must not leave a half-written entry behind in slot 1 either.
        Assert.False(host.Store.HasKey("recordedInfo1"));
        // The open song stays open as it was.
        Assert.Equal((0, FileRig.Header, FileRig.RightWithExtras, FileRig.LeftHand), (c.currentSongId, c.recordedInfo, c.recordedRight, c.recordedLeft));
        // A huge file is refused by its size, before any of it is read.
        if (kind == "50 MB") Assert.Equal(0, host.Files.BytesRead);
    }

    /// <summary>
    /// Shows how much freedom the reader allows compared with the exact text that the export
    /// writes: indentation, an unknown element before the type, and no byte-order mark.
    /// </summary>
    [Fact]
    public void A_hand_written_file_without_the_mark_with_line_breaks_and_extra_elements_imports()
    {
        var text = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<store>\n  <item>\n    <extra>ignored</extra>\n    "
            + GoodItem.Replace("<name>N</name>", "<name>Hand &amp; made</name>") + "\n</store>\n";
        using var host = FileRig.ReadyWithSong(h => h.Files.PutFile(Folder + "/Hand.xml", text));
        var c = host.Controller;
        FileRig.OpenImportList(host);
        FileRig.ClickInTextWindow(host, "Hand");
        Assert.Equal(2, c.numOfRecordedSongs);
        // The escaped "&amp;" in the file must arrive as a plain ampersand.
        Assert.Equal("Hand & made", c.recordedName[1]);
        Assert.Equal("0,60,64", host.Store.GetString("recordedRight1"));
        Assert.Equal("", c.recordedLeft);
    }

    [Fact]
    public void Vertical_bars_in_an_imported_name_or_date_do_not_split_the_library_lists()
    {
        var item = GoodItem.Replace("<name>N</name>", "<name>A|B</name>").Replace("<date>2024/01/02 03:04:05</date>", "<date>2024/01/02|03:04:05</date>");
        using var host = FileRig.ReadyWithSong(h => h.Files.PutFile(Folder + "/Bars.xml", "<store><item>" + item + "</store>"));
        var c = host.Controller;
        FileRig.OpenImportList(host);
        FileRig.ClickInTextWindow(host, "Bars");
        Assert.Equal(2, c.numOfRecordedSongs);
        // The store joins the entries of a list with vertical bars, so two songs must split into
        // two pieces. An unchanged "A|B" would make three and shift later names against their
        // songs.
        Assert.Equal(2, host.Store.GetString("recordedName").Split('|').Length);
        Assert.Equal(2, host.Store.GetString("recordedDate").Split('|').Length);
        Assert.DoesNotContain('|', c.recordedName[1]);
        Assert.DoesNotContain('|', c.recordedDate[1]);
        // What takes the place of the bar is left open; only the text on both sides has to
        // survive.
        Assert.Contains("A", c.recordedName[1]);
        Assert.Contains("B", c.recordedName[1]);
    }

    /// <summary>
    /// Of the six entries only "one.xml" counts: the extension is compared with its case, must come
    /// last, and belongs to a file directly in the folder, not to a directory or a file below it.
    /// </summary>
    [Fact]
    public void The_import_list_shows_the_folder_and_only_song_files()
    {
        using var host = FileRig.ReadyWithSong(h =>
        {
            h.Files.PutFile(Folder + "/one.xml", "x");
            h.Files.PutFile(Folder + "/notes.txt", "x");
            h.Files.PutFile(Folder + "/two.XML", "x");
            h.Files.PutFile(Folder + "/three.xml.bak", "x");
            h.Files.MakeFolder(Folder + "/folder.xml");
            h.Files.PutFile(Folder + "/sub/four.xml", "x");
        });
        var c = host.Controller;
        FileRig.OpenImportList(host);
        Assert.Equal(new[] { "one" }, c.okFiles);
        Assert.Equal(new[] { "one" }, FileRig.TextWindowButtons(host));
        var labels = FileRig.TextWindowControls(host).Select(x => x.Label).ToArray();
        Assert.Contains(StartScript.SongNameLabel, labels);
        Assert.Contains("Folder: " + Folder, labels);
        Assert.False(c.isActiveWindowMenu);
    }

    [Fact]
    public void An_empty_folder_lists_no_file_and_an_unreadable_one_says_so()
    {
        using var host = FileRig.ReadyWithSong();
        var c = host.Controller;
        FileRig.OpenImportList(host);
        // With nothing to list the window still draws its heading, which tells an empty list from
        // a window that did not open.
        Assert.Empty(FileRig.TextWindowButtons(host));
        Assert.Contains(StartScript.SongNameLabel, FileRig.TextWindowControls(host).Select(x => x.Label));

        // Makes listings fail from here on; issuing the command again reads the folder anew and
        // runs into the failure.
        host.Files.ListingFails = true;
        FileRig.OpenImportList(host);
        Assert.Equal(StartScript.LoadingErrorMessage, c.mainMessage);
        Assert.Equal((StartScript.WarningIcon, MenuPage.Title, MainMode.Ready), (c.showIconId, c.menuPos, c.mainMode));
        Assert.Empty(c.okFiles);
    }
}
