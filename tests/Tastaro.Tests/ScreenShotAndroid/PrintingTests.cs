/*
 * Checks how a page of the print view becomes a picture, on a headless host whose time the tests
 * advance themselves. A test opens the print view, issues the Screenshot command, then steps time
 * past the wait, the capture and the return to ready, and looks at files, icons and messages in
 * between. Off Android the screen's pixels are read and written as a PNG into the export folder;
 * on Android a platform screenshot is moved into an album and the gallery is told. Time steps add
 * up within a test, so changing one shifts the checks after it.
 */
using System.Buffers.Binary;
using Tastaro.Platform;
using Tastaro.Tests.Headless;
using static Tastaro.Tests.MenuRig;

namespace Tastaro.Tests;

public class PrintingTests
{
    /// <summary>A ready app with a song open in the print view; its device storage has an "/sdcard" folder.</summary>
    private static HeadlessHost PrintView(PlatformKind platform = PlatformKind.LinuxPlayer)
    {
        var host = new HeadlessHost(platform);
        host.Files.MakeFolder("/sdcard");
        // The intro has to run to its start button before the click below can find it. The caller
        // owns the returned host and must dispose it.
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        var c = host.Controller;
        OpenSong(c);
        Command(c, MenuPage.Main, "Print...");
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// Host paths such as the export folder are mapped to a real directory first. A folder that was
    /// never created counts as empty, because Directory.GetFiles would throw on it and hide the
    /// real result of a test.
    /// </summary>
    private static string[] Files(HeadlessHost host, string folder, string pattern) =>
        Directory.Exists(host.Files.RealPath(folder)) ? Directory.GetFiles(host.Files.RealPath(folder), pattern) : Array.Empty<string>();

    private static string[] PrintedPages(HeadlessHost host) => Files(host, host.Controller.folderPathName, "Print-*.png");

    [Fact]
    public void A_printed_page_is_a_png_of_the_whole_screen_in_the_export_folder_and_the_app_is_ready_two_seconds_later()
    {
        using var host = PrintView();
        var c = host.Controller;
        Assert.Equal("printing", c.mainMode);
        // The menu window is opened first so that the check after the command proves that the
        // command closed it.
        c.isActiveWindowMenu = true;
        Command(c, MenuPage.Print, "Screenshot");
        Assert.True(c.isSharing);
        Assert.False(c.isActiveWindowMenu);

        // The two steps bracket the wait of half a second: at 0.45 s there is no page yet, at 0.55
        // s there is exactly one.
        host.RunSeconds(0.45);
        Assert.Empty(PrintedPages(host));           // the view shows half a second first
        host.RunSeconds(0.1);
        var page = Assert.Single(PrintedPages(host));
        Assert.Matches(@"^Print-\d{4}-\d\d-\d\d-\d{6}\.png$", Path.GetFileName(page));
        Assert.Equal((0, 0, c.screenWidth, c.screenHeight), Assert.Single(host.Capture.Reads));
        var png = File.ReadAllBytes(page);
        Assert.StartsWith("/home/user/Documents/", c.folderPathName);   // the export folder the user finds
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        // A PNG starts with its 8-byte signature, then 4 bytes of chunk length and 4 of chunk
        // type, so the width stands at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal((c.screenWidth, c.screenHeight), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Empty(host.Capture.Screenshots);     // the gallery saver is not used off Android
        Assert.Empty(host.Android.PluginCalls);
        Assert.Equal("printing", c.mainMode);

        host.RunSeconds(2);
        Assert.False(c.isSharing);
        Assert.Equal("ready", c.mainMode);
        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);
        // The pattern matches names that begin with a dot, so the finished page, which begins with
        // "Print-", does not count here.
        Assert.Empty(Files(host, c.folderPathName, ".*"));    // no temporary file left beside it
    }

    [Fact]
    public void A_second_screenshot_while_a_capture_runs_is_refused_and_makes_no_second_picture()
    {
        using var host = PrintView();
        var c = host.Controller;
        Command(c, MenuPage.Print, "Screenshot");
        // After 0.2 s the first capture is still in its half-second wait, so the second command
        // meets a capture under way.
        host.RunSeconds(0.2);
        Command(c, MenuPage.Print, "Screenshot");
        Assert.Equal(StartScript.SelectRecordingSongFirstMessage, c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        // Long enough for a wrongly accepted second capture to have finished too, so that a single
        // page and a single pixel read prove the refusal.
        host.RunSeconds(3);
        Assert.Single(PrintedPages(host));
        Assert.Single(host.Capture.Reads);
    }

    [Fact]
    public void Without_an_open_song_screenshot_and_the_print_view_only_answer_with_their_messages()
    {
        using var host = Ready();
        var c = host.Controller;
        Command(c, MenuPage.Print, "Screenshot");
        Assert.Equal(StartScript.SelectRecordingSongFirstMessage, c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.False(c.isSharing);

        c.CreatePrintableScreen();
        Assert.Equal(StartScript.SelectSongFirstMessage, c.mainMessage);
        Assert.Equal("Select any recorded song first...", c.specialMessage);
        Assert.Equal(MenuPage.Recording, c.menuPos);
        Assert.Equal("ready", c.mainMode);
        // A capture comes half a second after its command, so the absence of pixel reads means
        // something only after time has run.
        host.RunSeconds(3);
        Assert.Empty(host.Capture.Reads);
    }

    [Fact]
    public void The_capture_shows_the_title_fields_and_neither_the_menu_window_nor_the_top_bar()
    {
        using var host = PrintView();
        var c = host.Controller;
        // The top bar setting and the menu window are switched on beforehand, and the window is
        // seen in a drawn pass. Without that, their absence from the picture would prove nothing.
        c.showHideInfo = "yes";
        c.isActiveWindowMenu = true;
        host.RunFrames(1);
        Assert.Contains(host.Gui.LastPass, k => k.WindowId == StartScript.MenuWindowId);

        string[]? seen = null;
        // The hook runs at the capture itself and copies the labels drawn then, since the windows
        // come back afterwards. If no capture happens, seen stays null and the test fails.
        host.Capture.OnCapture = () => seen = host.Labels.ToArray();
        Command(c, MenuPage.Print, "Screenshot");
        host.RunSeconds(1);
        Assert.NotNull(seen);
        Assert.Contains("Print Header", seen);
        Assert.Contains("Print Author", seen);
        // Nothing else but the status icon: no menu window, menu toggle, open-menu button or top bar.
        Assert.All(seen, label => Assert.Contains(label, new[] { "Print Header", "Print Author", "status icon" }));
    }

    [Theory]
    [InlineData("capture")]
    [InlineData("write")]
    public void A_page_that_cannot_be_captured_or_written_ends_with_the_warning_icon_a_message_and_the_app_ready(string failing)
    {
        using var host = PrintView();
        var c = host.Controller;
        // The two cases break different steps: either reading the screen fails, or the picture is
        // read but the export folder refuses the file. Both must end in the same state.
        if (failing == "capture") host.Capture.Fails = true;
        else host.Files.MakeReadOnly(c.folderPathName);
        Command(c, MenuPage.Print, "Screenshot");
        host.RunSeconds(0.6);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        // The icon is checked again after the app has returned to ready, so that the normal ending
        // cannot replace the warning with a confirmation.
        host.RunSeconds(2);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.False(c.isSharing);
        Assert.Equal("ready", c.mainMode);
        Assert.Empty(PrintedPages(host));
        Assert.Contains(host.MemoryLog.Entries, e => e.Message.Contains("Printing the page failed"));
        // Once the windows are back, the page's failure is said in words, not only by the icon: the print view has no
        // text window, so the message stands on its own on the screen, clear of the status icon.
        host.RunSeconds(0.3);
        Assert.Equal(StartScript.PrintSaveErrorMessage, c.mainMessage);
        Assert.False(c.isActiveWindowText);
        var message = host.Control(StartScript.PrintSaveErrorMessage);
        Assert.True(message.VisibleRect.Width > 0 && message.VisibleRect.Height > 0);
        var icon = host.Control("status icon").Rect;
        // The message has to end at or before the icon's left edge and lie within the screen's
        // height.
        Assert.True(message.Rect.X + message.Rect.Width <= icon.X && message.Rect.Y >= 0 && message.Rect.Y + message.Rect.Height <= c.screenHeight);
    }

    [Fact]
    public void On_Android_pages_go_into_the_album_numbered_from_0_and_the_gallery_is_told()
    {
        using var host = PrintView(PlatformKind.Android);
        var c = host.Controller;
        // The album path is joined directly with a file name below, so it must end with a
        // separator.
        var album = c.ScreenShotSaver.AlbumFolder(StartScript.PrintAlbumName);
        Assert.False(host.Store.HasKey(SettingsKeys.TotalScreenShots));

        for (int n = 0; n < 2; n++)
        {
            Command(c, MenuPage.Print, "Screenshot");
            host.RunSeconds(0.6);
            // Skipping the n shots of the earlier rounds leaves exactly one, which shows that a
            // command takes one screenshot.
            var shot = Assert.Single(host.Capture.Screenshots.Skip(n));
            Assert.Equal(host.PersistentDataPath, Path.GetDirectoryName(shot));
            Assert.Matches(@"^Print-\d{4}-\d\d-\d\d-\d{6}\.png$", Path.GetFileName(shot));
            host.RunSeconds(1.1);
            // The shot first lies in the persistent data folder and is moved about a second later,
            // gaining the counter as a suffix: in round 1, "Print-….png" becomes "Print-…_1.png",
            // and the stored counter goes from 1 to 2.
            var moved = album + Path.GetFileNameWithoutExtension(shot) + "_" + n + ".png";
            Assert.True(host.Files.FileExists(moved), moved);
            Assert.False(host.Files.FileExists(shot));
            Assert.Equal((ScreenShotBridge.path, "RefreshGallery", moved), host.Android.PluginCalls[n]);
            // The default of -1 tells a missing counter from a stored one.
            Assert.Equal(n + 1, host.Store.GetInt(SettingsKeys.TotalScreenShots, -1));
            host.RunSeconds(1.5);
            Assert.Equal("ready", c.mainMode);
            // The app has gone back to ready, so the print view must be opened again before the
            // next round's command.
            c.CreatePrintableScreen();
        }
        Assert.Empty(host.Capture.Reads);   // the album path captures through the platform, not by reading pixels
        Assert.Empty(Files(host, c.folderPathName, "Print-*"));
    }

    [Fact]
    public void The_gallery_saver_answers_true_when_the_picture_is_missing_and_not_at_all_when_capturing_fails()
    {
        using var host = new HeadlessHost(PlatformKind.Android);
        host.Files.MakeFolder("/sdcard");
        host.Start();
        var saver = host.Controller.ScreenShotSaver;
        var answers = new List<bool>();

        // Deletes the picture as soon as it is taken, so the saver finds nothing to move when its
        // wait ends. It still creates the album and answers true, but neither calls the gallery
        // nor starts the counter.
        host.Capture.OnCapture = () => host.Files.DeleteFile(host.Capture.Screenshots[^1]);
        saver.SaveScreenShot("Lost", "Album", false, answers.Add);
        host.RunSeconds(1.2);
        Assert.Equal(new[] { true }, answers);
        Assert.True(host.Files.DirectoryExists(saver.AlbumFolder("Album")));
        Assert.Empty(host.Android.PluginCalls);
        Assert.False(host.Store.HasKey(SettingsKeys.TotalScreenShots));

        // The deleting hook is removed so that the failing capture is the sole cause of what
        // follows. The list still holding one answer shows that the second callback was not
        // called.
        host.Capture.OnCapture = null;
        host.Capture.Fails = true;
        saver.SaveScreenShot("Broken", "Album", false, answers.Add);
        host.RunSeconds(1.2);
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void A_picture_with_date_and_time_keeps_the_album_counter()
    {
        using var host = new HeadlessHost(PlatformKind.Android);
        host.Files.MakeFolder("/sdcard");
        host.Start();
        var saver = host.Controller.ScreenShotSaver;
        // Starts as null so that a callback that never came fails the test just as an answer of
        // false does.
        bool? answer = null;
        saver.SaveScreenShot("Shot", "Album", true, s => answer = s);
        host.RunSeconds(1.2);
        Assert.True(answer);
        var moved = Assert.Single(Files(host, saver.AlbumFolder("Album"), "*"));
        // With the date flag set, the name ends in 17 digits instead of an underscore and the
        // counter, and the counter key is never written.
        Assert.Matches(@"^Shot\d{17}\.png$", Path.GetFileName(moved));
        Assert.False(host.Store.HasKey(SettingsKeys.TotalScreenShots));
    }

    [Theory]
    [InlineData(true, StartScript.ConfirmationIcon)]
    [InlineData(false, StartScript.WarningIcon)]
    public void Screen_shot_status_shows_its_icon(bool status, int icon)
    {
        using var host = Ready();
        host.Controller.ScreenShotStatus(status);
        Assert.Equal(icon, host.Controller.showIconId);
    }

    [Fact]
    public void Fewer_measures_a_row_re_lay_the_page_out_on_more_rows()
    {
        using var host = PrintView();
        var c = host.Controller;
        // Counts staff rows by the distinct heights of the live staff pieces. Rounding puts pieces
        // with tiny float differences into one row, and destroyed pieces are left out so that a
        // previous layout is not counted.
        int Rows() => host.Scene.Objects.Where(o => o.Tag == "Respawn" && o.Template == GlyphNumbers.StaffPiece && !o.Destroyed)
            .Select(o => MathF.Round(o.Position.Y, 3)).Distinct().Count();
        // Twenty adjoining notes of length 64 end at 20 * 64 = 1280, which gives 5 measures of 256
        // with four notes in each. At 3 measures a row that needs 2 rows, at 2 a row it needs 3.
        c.recordedRight = string.Join("|", Enumerable.Range(0, 20).Select(i => $"{i * 64},60,64"));
        c.CreatePrintableScreen();
        Assert.Equal(2, Rows());                    // 5 measures, 3 to a row
        Command(c, MenuPage.Print, "Tacts/row -");
        Assert.Equal(3, Rows());                    // 2 to a row
        Assert.Equal("printing", c.mainMode);
        Assert.False(c.isPrinting);                 // the layout has used it up
    }
}
