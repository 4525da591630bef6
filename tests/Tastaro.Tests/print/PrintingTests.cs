/*
 * Drives the app through a headless host to check printing: how a page is laid out, captured,
 * saved as a picture or PDF, and how the app then returns to the score view. A test usually starts
 * from PrintView, issues menu commands, runs the host for a set number of seconds and then reads
 * the controller, the files and the host's record of captures. The capture is timed: the picture
 * is taken about half a second after the command and the app is ready about two seconds after
 * that, so the lengths passed to RunSeconds place each check before or after one of those points.
 * Desktop pages go to the export folder, Android pages to a gallery album.
 */
using System.Buffers.Binary;
using Tastaro.Platform;
using Tastaro.Tests.Headless;
using static Tastaro.Tests.MenuRig;

namespace Tastaro.Tests;

public class PrintingTests
{
    /// <summary>A ready app with a song open in the print view; its device storage has an "/sdcard" folder.</summary>
    private static HeadlessHost PrintView(PlatformKind platform = PlatformKind.LinuxPlayer, bool withCapture = true)
    {
        var host = new HeadlessHost(platform, withCapture: withCapture);
        // The folder is made before the first frame runs, so it is already there when the app
        // starts. The start label is clicked after 12.5 seconds, and the song has to be open
        // before the print command, which without one answers with a message.
        host.Files.MakeFolder("/sdcard");
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        var c = host.Controller;
        OpenSong(c);
        Issue(c, MenuPage.Main, Command.Print);
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// Takes a path as the app knows it and looks it up through RealPath on the real disk. A folder
    /// that does not exist gives an empty array instead of an exception, so a test can assert that
    /// nothing was written even where the folder was never made.
    /// </summary>
    private static string[] Files(HeadlessHost host, string folder, string pattern) =>
        Directory.Exists(host.Files.RealPath(folder)) ? Directory.GetFiles(host.Files.RealPath(folder), pattern) : Array.Empty<string>();

    private static string[] PrintedPages(HeadlessHost host) => Files(host, host.Controller.folderPathName, "Print-*.png");

    /// <summary>
    /// Follows one desktop capture from the command to the return to the score, with checks at
    /// 0.45, 0.55 and 2.55 seconds after the command.
    /// </summary>
    [Fact]
    public void A_printed_page_is_a_png_of_the_whole_screen_in_the_export_folder_and_the_app_is_ready_two_seconds_later()
    {
        using var host = PrintView();
        var c = host.Controller;
        Assert.Equal(MainMode.Printing, c.mainMode);
        c.Screen.OpenMenu();
        Issue(c, MenuPage.Print, Command.Screenshot);
        Assert.True(c.isSharing);
        Assert.False(c.isActiveWindowMenu);

        // 0.45 and then 0.1 seconds put the two looks at 0.45 and 0.55, on either side of the
        // half-second mark. Longer steps would no longer show that the page is taken at that
        // moment.
        host.RunSeconds(0.45);
        Assert.Empty(PrintedPages(host));           // the view shows half a second first
        host.RunSeconds(0.1);
        var page = Assert.Single(PrintedPages(host));
        Assert.Matches(@"^Print-\d{4}-\d\d-\d\d-\d{6}\.png$", Path.GetFileName(page));
        Assert.Equal((0, 0, c.screenWidth, c.screenHeight), Assert.Single(host.Capture.Reads));
        var png = File.ReadAllBytes(page);
        Assert.StartsWith("/home/user/Documents/", c.folderPathName);   // the export folder the user finds
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        // A PNG starts with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type, so the width is at offset 16 and the height at offset 20, both big-endian. This
        // ties the file's own size to the screen's.
        Assert.Equal((c.screenWidth, c.screenHeight), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Empty(host.Capture.Screenshots);     // the gallery saver is not used off Android
        Assert.Empty(host.Android.PluginCalls);
        Assert.Equal(MainMode.Printing, c.mainMode);

        host.RunSeconds(2);
        Assert.False(c.isSharing);
        Assert.Equal(MainMode.Ready, c.mainMode);
        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);
        // The pattern picks names that begin with a dot, which PrintedPages would not list.
        Assert.Empty(Files(host, c.folderPathName, ".*"));    // no temporary file left beside it
    }

    /// <summary>
    /// The second command comes at 0.2 seconds, inside the half-second wait of the first. The
    /// refusal shows the same message and icon as a screenshot without a song, and the first
    /// capture goes on undisturbed.
    /// </summary>
    [Fact]
    public void A_second_screenshot_while_a_capture_runs_is_refused_and_makes_no_second_picture()
    {
        using var host = PrintView();
        var c = host.Controller;
        Issue(c, MenuPage.Print, Command.Screenshot);
        host.RunSeconds(0.2);
        Issue(c, MenuPage.Print, Command.Screenshot);
        Assert.Equal(StartScript.SelectRecordingSongFirstMessage, c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        // Three seconds are well past the time a second capture would have needed, so a single
        // page and a single read show that none was queued.
        host.RunSeconds(3);
        Assert.Single(PrintedPages(host));
        Assert.Single(host.Capture.Reads);
    }

    /// <summary>
    /// Starts from Ready instead of PrintView, so no song is open. The screenshot command stays
    /// where it is with a warning, while asking for the print view also moves the menu to the
    /// recording page.
    /// </summary>
    [Fact]
    public void Without_an_open_song_screenshot_and_the_print_view_only_answer_with_their_messages()
    {
        using var host = Ready();
        var c = host.Controller;
        Issue(c, MenuPage.Print, Command.Screenshot);
        Assert.Equal(StartScript.SelectRecordingSongFirstMessage, c.mainMessage);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.False(c.isSharing);

        c.CreatePrintableScreen();
        Assert.Equal(StartScript.SelectSongFirstMessage, c.mainMessage);
        Assert.Equal("Select any recorded song first...", c.specialMessage);
        Assert.Equal(MenuPage.Recording, c.menuPos);
        Assert.Equal(MainMode.Ready, c.mainMode);
        // A capture happens with a delay, so the empty list of reads means something only after
        // the wait has passed.
        host.RunSeconds(3);
        Assert.Empty(host.Capture.Reads);
    }

    [Fact]
    public void The_capture_shows_the_title_fields_and_neither_the_menu_window_nor_the_top_bar()
    {
        using var host = PrintView();
        var c = host.Controller;
        c.Modes.SetPrintInfoShown(true);
        c.Screen.OpenMenu();
        host.RunFrames(1);
        // The menu window must really be on screen before the command; otherwise its absence from
        // the picture would prove nothing.
        Assert.Contains(host.Gui.LastPass, k => k.WindowId == StartScript.MenuWindowId);

        string[]? seen = null;
        // The labels are copied at the moment of capture, because the windows come back
        // afterwards. If the callback did not run, seen stays null and the NotNull check fails.
        host.Capture.OnCapture = () => seen = host.Labels.ToArray();
        Issue(c, MenuPage.Print, Command.Screenshot);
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
    [InlineData("no capture")]     // a host that cannot read its screen at all
    public void A_page_that_cannot_be_captured_or_written_ends_with_the_warning_icon_a_message_and_the_app_ready(string failing)
    {
        using var host = PrintView(withCapture: failing != "no capture");
        var c = host.Controller;
        // Only "capture" makes the capture itself fail. The other two cases share the read-only
        // folder, and "no capture" also has a host built without a screen reader.
        if (failing == "capture") host.Capture.Fails = true;
        else host.Files.MakeReadOnly(c.folderPathName);
        Issue(c, MenuPage.Print, Command.Screenshot);
        host.RunSeconds(0.6);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        // Brings the time to 2.6 seconds, past the return to ready, to show that the warning icon
        // outlasts the change of mode and is not replaced by the confirmation.
        host.RunSeconds(2);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.False(c.isSharing);
        Assert.Equal(MainMode.Ready, c.mainMode);
        Assert.Empty(PrintedPages(host));
        Assert.Contains(host.MemoryLog.Entries, e => e.Message.Contains("Printing the page failed"));
        // Once the windows are back, the page's failure is said in words, not only by the icon, where it can be read
        // and clear of the status icon.
        host.RunSeconds(0.3);
        Assert.Equal(StartScript.PrintSaveErrorMessage, c.mainMessage);
        var message = host.Control(StartScript.PrintSaveErrorMessage).VisibleRect;
        Assert.True(message.Width > 0 && message.Height > 0);
        Assert.True(message.Y >= 0 && message.Y + message.Height <= c.screenHeight);
        var icon = host.Control("status icon").Rect;
        // Two rectangles overlap when each starts before the other ends, on both axes. The
        // comparisons are strict, so touching edges pass: a message spanning x 0 to 100 beside an
        // icon starting at 100 does not overlap it.
        bool overlap = message.X < icon.X + icon.Width && icon.X < message.X + message.Width
            && message.Y < icon.Y + icon.Height && icon.Y < message.Y + message.Height;
        Assert.False(overlap, $"the message at {message} lies under the status icon at {icon}");
    }

    /// <summary>
    /// Two rounds show the numbering going on from one picture to the next. In each, the platform
    /// writes the shot to the app's data folder by 0.6 seconds, and by 1.7 seconds it has been
    /// moved to the album and the gallery refreshed with its new path.
    /// </summary>
    [Fact]
    public void On_Android_pages_go_into_the_album_numbered_from_0_and_the_gallery_is_told()
    {
        using var host = PrintView(PlatformKind.Android);
        var c = host.Controller;
        var album = c.ScreenShotSaver.AlbumFolder(StartScript.PrintAlbumName);
        // With no stored counter the first picture gets number 0; a key left in the store would
        // shift the names expected below.
        Assert.False(host.Store.HasKey(SettingsKeys.TotalScreenShots));

        for (int n = 0; n < 2; n++)
        {
            Issue(c, MenuPage.Print, Command.Screenshot);
            host.RunSeconds(0.6);
            // Skipping the n shots of earlier rounds leaves exactly one, so a round that took two
            // pictures, or none, fails here.
            var shot = Assert.Single(host.Capture.Screenshots.Skip(n));
            Assert.Equal(host.PersistentDataPath, Path.GetDirectoryName(shot));
            Assert.Matches(@"^Print-\d{4}-\d\d-\d\d-\d{6}\.png$", Path.GetFileName(shot));
            host.RunSeconds(1.1);
            // The album path is joined without a separator, so AlbumFolder has to end in one. The
            // first round expects the shot's name followed by "_0.png", the second "_1.png".
            var moved = album + Path.GetFileNameWithoutExtension(shot) + "_" + n + ".png";
            Assert.True(host.Files.FileExists(moved), moved);
            Assert.False(host.Files.FileExists(shot));
            Assert.Equal((ScreenShotBridge.path, "RefreshGallery", moved), host.Android.PluginCalls[n]);
            // The store holds the number for the next picture: 1 after the first round, 2 after
            // the second. The default of -1 keeps a missing key from passing as a count.
            Assert.Equal(n + 1, host.Store.GetInt(SettingsKeys.TotalScreenShots, -1));
            host.RunSeconds(1.5);
            Assert.Equal(MainMode.Ready, c.mainMode);
            // The app has gone back to ready by now, so the page is laid out for print again
            // before the next round's command.
            c.CreatePrintableScreen();
        }
        Assert.Empty(host.Capture.Reads);   // the album path captures through the platform, not by reading pixels
        Assert.Empty(Files(host, c.folderPathName, "Print-*"));
    }

    /// <summary>
    /// Covers two ways to end without a picture. A shot that vanishes before it can be moved is
    /// still answered with true, though no gallery call is made and no counter stored; a capture
    /// that fails leaves the callback uncalled.
    /// </summary>
    [Fact]
    public void The_gallery_saver_answers_true_when_the_picture_is_missing_and_not_at_all_when_capturing_fails()
    {
        using var host = new HeadlessHost(PlatformKind.Android);
        host.Files.MakeFolder("/sdcard");
        host.Start();
        var saver = host.Controller.ScreenShotSaver;
        var answers = new List<bool>();

        // Deletes the newest shot as soon as it is taken, so the saver finds nothing at that path
        // when it comes to move it.
        host.Capture.OnCapture = () => host.Files.DeleteFile(host.Capture.Screenshots[^1]);
        saver.SaveScreenShot("Lost", "Album", false, answers.Add);
        host.RunSeconds(1.2);
        Assert.Equal(new[] { true }, answers);
        Assert.True(host.Files.DirectoryExists(saver.AlbumFolder("Album")));
        Assert.Empty(host.Android.PluginCalls);
        Assert.False(host.Store.HasKey(SettingsKeys.TotalScreenShots));

        host.Capture.OnCapture = null;
        host.Capture.Fails = true;
        saver.SaveScreenShot("Broken", "Album", false, answers.Add);
        host.RunSeconds(1.2);
        // The list still holds just the first answer, so the failed capture added neither true nor
        // false.
        Assert.Equal(new[] { true }, answers);
    }

    /// <summary>
    /// Passing true for the third argument gives a name with 17 digits straight after "Shot" and no
    /// "_n" ending, so the counter is not needed and its key is not written.
    /// </summary>
    [Fact]
    public void A_picture_with_date_and_time_keeps_the_album_counter()
    {
        using var host = new HeadlessHost(PlatformKind.Android);
        host.Files.MakeFolder("/sdcard");
        host.Start();
        var saver = host.Controller.ScreenShotSaver;
        // Starts as null so that a callback that never comes fails the check below, as false
        // would.
        bool? answer = null;
        saver.SaveScreenShot("Shot", "Album", true, s => answer = s);
        host.RunSeconds(1.2);
        Assert.True(answer);
        var moved = Assert.Single(Files(host, saver.AlbumFolder("Album"), "*"));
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

    /// <summary>
    /// The twenty notes start 64 apart and fill five measures. Three to a row need two rows, and
    /// after one step down, two to a row need three.
    /// </summary>
    [Fact]
    public void Fewer_measures_a_row_re_lay_the_page_out_on_more_rows()
    {
        using var host = PrintView();
        var c = host.Controller;
        // A row is counted by the height of its staff pieces. Rounding to three places keeps tiny
        // float differences from splitting one row into several, and destroyed pieces are left out
        // because those of the earlier layout would add their heights.
        int Rows() => host.Scene.Objects.Where(o => o.Tag == "Respawn" && o.Template == GlyphNumbers.StaffPiece && !o.Destroyed)
            .Select(o => MathF.Round(o.Position.Y, 3)).Distinct().Count();
        c.OpenSong.SetRight(string.Join("|", Enumerable.Range(0, 20).Select(i => $"{i * 64},60,64")));
        c.CreatePrintableScreen();
        Assert.Equal(2, Rows());                    // 5 measures, 3 to a row
        Issue(c, MenuPage.Print, Command.TactsPerRowDown);
        Assert.Equal(3, Rows());                    // 2 to a row
        Assert.Equal(MainMode.Printing, c.mainMode);
        Assert.False(c.isPrinting);                 // the layout has used it up
    }

    /// <summary>
    /// Each hand adds one step to the distance between rows. A fresh app has a step of 0.25, two
    /// commands raise it by 0.01 each to 0.27, and two hands make the spacing 0.54.
    /// </summary>
    [Fact]
    public void Wider_staff_spacing_re_lays_the_rows_farther_apart_by_a_step_for_each_hand()
    {
        using var host = PrintView();
        var c = host.Controller;
        // Twenty notes of length 64 span 1280, and with Tact=256 that makes five measures.
        var notes = string.Join("|", Enumerable.Range(0, 20).Select(i => $"{i * 64},60,64"));
        c.OpenSong.SetInfo("Name=Two|Tempo=120|Tact=256|Sens=64|Hand=two hands|RightClef=G clef|LeftClef=F clef");
        c.OpenSong.SetRight(notes);
        // The commas on both sides limit the replacement to the middle value. The sixteenth note,
        // "960,60,64", becomes "960,48,64" and its start, which also ends in 60, is untouched.
        c.OpenSong.SetLeft(notes.Replace(",60,", ",48,"));
        Issue(c, MenuPage.Print, Command.FirstSpaceUp);
        Issue(c, MenuPage.Print, Command.FirstSpaceUp);

        Assert.Equal(0.27f, c.printedEmptyStep, 0.0001f);
        Assert.Equal(2 * c.printedEmptyStep, c.printedEmptySpace, 0.0001f);
        // The right staff's two rows (5 measures, 3 to a row) stand one spacing apart.
        var rows = c.rightBook.SelfAndDescendants().Where(o => o.Template == GlyphNumbers.StaffPiece && !o.Destroyed)
            .Select(o => MathF.Round(o.Position.Y, 3)).Distinct().OrderByDescending(y => y).ToArray();
        Assert.Equal(2, rows.Length);
        Assert.Equal(0.54f, rows[0] - rows[1], 0.001f);
        Assert.Equal(MainMode.Printing, c.mainMode);
    }

    /// <summary>
    /// Measures per row are held to 1 through 16 and the step to its two constants. NaN compares
    /// false with either bound, so range limits alone would let it through; here it leaves the step
    /// of 0.25 in place.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, 1, 0.25f)]
    [InlineData(17, 0.25f, 16, 0.25f)]
    [InlineData(4, 0.01f, 4, Printing.MinStaffStep)]
    [InlineData(4, 2f, 4, Printing.MaxStaffStep)]
    [InlineData(4, float.NaN, 4, 0.25f)]      // a step that is no number leaves the spacing as it was
    public void Page_settings_set_at_once_stay_within_the_range_of_their_steps(int tacts, float step, int tactsAfter, float stepAfter)
    {
        using var host = Ready();
        var printing = host.Controller.Printing;
        printing.SetPageSettings(tacts, step);
        Assert.Equal(new PrintRowSettings(tactsAfter, stepAfter), printing.RowSettings);
        // The settings record and the controller's own fields must agree, since both expose the
        // same two values.
        Assert.Equal((tactsAfter, stepAfter), (host.Controller.numOfTactsInRow, host.Controller.printedEmptyStep));
    }

    /// <summary>The heights at which the staves of the open song lie: one per hand on screen, one per row and hand in print.</summary>
    private static int StaffHeights(HeadlessHost host) =>
        host.Scene.Objects.Where(o => o.Tag == "Respawn" && o.Template == GlyphNumbers.StaffPiece && !o.Destroyed && o.VisibleInHierarchy)
            .Select(o => MathF.Round(o.Position.Y, 3)).Distinct().Count();

    /// <summary>A ready app with a song of five measures open, the score zoomed in as the user left it.</summary>
    private static HeadlessHost LongSongOpen(int width, int height)
    {
        var host = new HeadlessHost(width: width, height: height);
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        var c = host.Controller;
        OpenSong(c);
        // The keys run from 60 to 71 and start over, so the staff carries notes at different
        // heights. Decode then lays the new notes out, and the zoom is set before the vertical fit
        // so that the fit works with that zoom.
        c.OpenSong.SetRight(string.Join("|", Enumerable.Range(0, 20).Select(i => $"{i * 64},{60 + i % 12},64")));
        c.Decode(0);
        c.noteCamera.OrthographicSize = 0.2f;
        c.FitScoreViewVertically();
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// Leaves by the menu's Back, which acts at once, or by a capture, which returns by itself.
    /// Both must end in the same view, at several screen sizes.
    /// </summary>
    [Theory]
    [InlineData(800, 480, "Back")]
    [InlineData(1280, 720, "Back")]
    [InlineData(1920, 1080, "Back")]
    [InlineData(800, 480, "Screenshot")]
    [InlineData(1920, 1080, "Screenshot")]
    public void Leaving_the_print_view_brings_back_the_song_on_one_line_and_the_score_view_as_it_was(int width, int height, string how)
    {
        using var host = LongSongOpen(width, height);
        var c = host.Controller;
        var (position, size) = (c.noteCamera.Position, c.noteCamera.OrthographicSize);
        Assert.Equal(1, StaffHeights(host));
        Issue(c, MenuPage.Main, Command.Print);
        host.RunFrames(1);
        Assert.Equal(2, StaffHeights(host));           // 5 measures, 3 to a row
        // Shows that the print view really changed the zoom; without this, finding the old size
        // again at the end would not prove that it was restored.
        Assert.NotEqual(size, c.noteCamera.OrthographicSize);

        if (how == "Back") Choose(host, "Back");
        else
        {
            Issue(c, MenuPage.Print, Command.Screenshot);
            // Half a second to the capture and two more to the return, with a tenth to spare.
            host.RunSeconds(2.6);
        }

        Assert.Equal(MainMode.Ready, c.mainMode);
        Assert.Equal("Standard", c.windowsType);
        Assert.Equal(1, StaffHeights(host));
        Near.Equal(size, c.noteCamera.OrthographicSize);
        Near.Equal(position.X, c.noteCamera.Position.X);
        // The staff is seen whole below the top bar, as after opening the song.
        Near.Equal(position.Y, c.noteCamera.Position.Y, 0.001f);
        Assert.Equal(0, c.currentSongId);
    }

    /// <summary>
    /// The saved page's path is kept in lastPrintedFile as the app sees it, so it goes through
    /// RealPath before it is compared with the file on disk. The message uses the app's form of the
    /// path.
    /// </summary>
    [Fact]
    public void After_a_capture_a_message_says_where_the_page_went_and_a_second_capture_takes_the_print_view_again()
    {
        using var host = PrintView();
        var c = host.Controller;
        Issue(c, MenuPage.Print, Command.Screenshot);
        host.RunSeconds(2.6);
        var page = Assert.Single(PrintedPages(host));
        string message = StartScript.PageSavedMessage + c.lastPrintedFile;
        Assert.Equal(page, host.Files.RealPath(c.lastPrintedFile));
        Assert.Equal(message, c.mainMessage);
        Assert.True(host.HasControl(message), "the text window shows where the page went");
        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);

        // The print page is still the menu's page: its "Screenshot" lays the song out for print again.
        Issue(c, MenuPage.Print, Command.Screenshot);
        // Checked before another frame runs: the command itself puts the app back into the print
        // view instead of capturing the one-line score.
        Assert.Equal(MainMode.Printing, c.mainMode);
        Assert.Equal("Full Note", c.windowsType);
        host.RunSeconds(2.6);
        Assert.Equal(2, host.Capture.Reads.Count);
        Assert.Equal(MainMode.Ready, c.mainMode);
    }

    [Fact]
    public void A_page_that_could_not_be_saved_says_so()
    {
        using var host = PrintView();
        var c = host.Controller;
        host.Capture.Fails = true;
        Issue(c, MenuPage.Print, Command.Screenshot);
        host.RunSeconds(2.6);
        Assert.Equal(StartScript.PrintSaveErrorMessage, c.mainMessage);
    }

    [Fact]
    public void On_Android_the_message_names_the_picture_in_the_album()
    {
        using var host = PrintView(PlatformKind.Android);
        var c = host.Controller;
        Issue(c, MenuPage.Print, Command.Screenshot);
        host.RunSeconds(2.6);
        // The third item of a plugin call is the path handed to the gallery, so the message must
        // name the moved picture, not the temporary shot.
        var moved = Assert.Single(host.Android.PluginCalls).Item3;
        Assert.StartsWith(c.ScreenShotSaver.AlbumFolder(StartScript.PrintAlbumName), moved);
        Assert.Equal(StartScript.PageSavedMessage + moved, c.mainMessage);
    }

    /// <summary>
    /// Saving a PDF, unlike taking a screenshot, leaves the app in the print view, so its message
    /// has to be visible there. The notation font is handed over before the command is chosen.
    /// </summary>
    [Fact]
    public void The_print_view_shows_where_the_pdf_went()
    {
        using var host = PrintView();
        var c = host.Controller;
        c.Printing.UseNotationFont(PdfExportTests.Bravura());
        MenuRig.Choose(host, StartScript.PdfCommandLabel);
        Assert.Equal(MainMode.Printing, c.mainMode);
        host.RunSeconds(0.5);
        var shown = Assert.Single(host.Controls(StartScript.PdfSavedMessage + c.lastPdfFile));
        Assert.True(shown.VisibleRect.Width > 0 && shown.VisibleRect.Y + shown.VisibleRect.Height <= c.screenHeight);
        // It goes with the message.
        host.RunSeconds(2);
        Assert.False(host.HasControl(StartScript.PdfSavedMessage + c.lastPdfFile));
    }
}
