using System.Globalization;
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// Printing and sharing: the print page's settings and title fields, the capture that runs, the score view the print
/// view took over, and what the last printed page, PDF and shared picture were written to.
/// </summary>
public sealed class Printing
{
    /// <summary>What the title fields hold until the user writes into them.</summary>
    public const string HeaderPlaceholder = "Header", AuthorPlaceholder = "Author";
    /// <summary>The maker's web site, a build setting; it goes into the share subject.</summary>
    public const string MakerWebSiteAddress = "https://tastaro.app";
    /// <summary>The fewest and most measures a printed row holds.</summary>
    public const int MinTactsInRow = 1, MaxTactsInRow = 16;
    /// <summary>The narrowest and widest staff spacing the page's steps reach (each step stops one past its bound).</summary>
    public const float MinStaffStep = 0.11f, MaxStaffStep = 0.51f;

    private readonly Engine engine;
    private readonly ScreenShotBridge saver;

    private int tactsInRow = 3;
    private float staffStep = 0.25f;
    private string header = HeaderPlaceholder;
    private string author = AuthorPlaceholder;
    private bool capturing;
    private bool captureFailed;
    private string capturedPage = "";
    private string lastPrintedFile = "";
    private (Vector3 Position, float Size)? viewBeforePrint;
    private readonly string webSiteAddress = MakerWebSiteAddress;
    private string lastSharedFile = "";
    private string notationFontFile = "";
    private string lastPdfFile = "";
    private int lastPdfPages;
    private CffOutlines? notationOutlines;
    private string notationOutlinesFile = "";

    /// <summary>Printing on <paramref name="engine"/>: its screen capture, files and host folders.</summary>
    public Printing(Engine engine)
    {
        this.engine = engine;
        saver = new ScreenShotBridge(engine);
    }

    /// <summary>Measures per printed row, 1 to 16.</summary>
    public int TactsInRow => tactsInRow;
    /// <summary>The vertical space each drawn staff adds between printed rows.</summary>
    public float StaffStep => staffStep;
    /// <summary>What the score's print layout wraps and stacks its rows by.</summary>
    public PrintRowSettings RowSettings => new(tactsInRow, staffStep);
    /// <summary>The right title field (the header); <see cref="HeaderPlaceholder"/> until written into.</summary>
    public string Header => header;
    /// <summary>The left title field (the author); <see cref="AuthorPlaceholder"/> until written into.</summary>
    public string Author => author;
    /// <summary>A capture (print or share) is in progress; windows and buttons are not drawn.</summary>
    public bool IsCapturing => capturing;
    /// <summary>Whether the page capture that runs has failed.</summary>
    public bool CaptureHasFailed => captureFailed;
    /// <summary>Where the page capture that runs has put its page, once it has; "" before.</summary>
    public string CapturedPage => capturedPage;
    /// <summary>The full path of the last page written to the export folder, or "".</summary>
    public string LastPrintedFile => lastPrintedFile;
    /// <summary>Where the score view stood before the print view took it over; null outside the print view.</summary>
    public (Vector3 Position, float Size)? ViewBeforePrint => viewBeforePrint;
    /// <summary>The maker's web site that the share subject names.</summary>
    public string WebSiteAddress => webSiteAddress;
    /// <summary>The full path of the last shared screenshot, or "".</summary>
    public string LastSharedFile => lastSharedFile;
    /// <summary>The notation font file; "" for the one in the installed assets (bravura/bravura.otf).</summary>
    public string NotationFontFile => notationFontFile;
    /// <summary>The full path of the last PDF written, or "".</summary>
    public string LastPdfFile => lastPdfFile;
    /// <summary>Pages of the last PDF written.</summary>
    public int LastPdfPages => lastPdfPages;
    /// <summary>The gallery saver (used on Android).</summary>
    public ScreenShotBridge Saver => saver;

    /// <summary>One measure fewer per row, down to one.</summary>
    public void FewerTactsInRow()
    {
        if (tactsInRow >= 2) tactsInRow -= 1;
    }

    /// <summary>One measure more per row, up to sixteen.</summary>
    public void MoreTactsInRow()
    {
        if (tactsInRow <= 15) tactsInRow += 1;
    }

    /// <summary>The rows 0.01 closer per staff, while the spacing is greater than 0.12.</summary>
    public void NarrowerStaffStep()
    {
        if (staffStep > 0.12f) staffStep -= 0.01f;
    }

    /// <summary>The rows 0.01 farther apart per staff, while the spacing is less than 0.5.</summary>
    public void WiderStaffStep()
    {
        if (staffStep < 0.5f) staffStep += 0.01f;
    }

    /// <summary>Both page settings at once, each held within the range its steps keep to.</summary>
    public void SetPageSettings(int tacts, float step)
    {
        tactsInRow = Math.Clamp(tacts, MinTactsInRow, MaxTactsInRow);
        staffStep = float.IsFinite(step) ? Math.Clamp(step, MinStaffStep, MaxStaffStep) : staffStep;
    }

    /// <summary>The right title field's text.</summary>
    public void SetHeader(string text) => header = text;

    /// <summary>The left title field's text.</summary>
    public void SetAuthor(string text) => author = text;

    /// <summary>A share capture begins; a second print or share waits for its end.</summary>
    public void BeginCapture() => capturing = true;

    /// <summary>A page capture begins: no failure and no page yet.</summary>
    public void BeginPageCapture()
    {
        capturing = true;
        captureFailed = false;
        capturedPage = "";
    }

    /// <summary>The capture that ran has ended, or none runs (start-up).</summary>
    public void EndCapture() => capturing = false;

    /// <summary>The page capture could not capture or write its page.</summary>
    public void PageFailed() => captureFailed = true;

    /// <summary>The page capture wrote <paramref name="file"/> into the export folder.</summary>
    public void PageWritten(string file) => lastPrintedFile = capturedPage = file;

    /// <summary>The gallery saver filed the captured page as <paramref name="picture"/>.</summary>
    public void PageFiled(string picture) => capturedPage = picture;

    /// <summary>The page just saved: its file, or on Android the album <paramref name="albumName"/> it is filed in.</summary>
    public string SavedPagePlace(string albumName) => capturedPage.Length > 0 ? capturedPage : saver.AlbumFolder(albumName);

    /// <summary>The print view takes the score view over; where it stood is kept for the way back.</summary>
    public void RememberViewBeforePrint(Vector3 position, float size) => viewBeforePrint = (position, size);

    /// <summary>The score view to go back to when the print view ends, once: it is forgotten here.</summary>
    public (Vector3 Position, float Size)? TakeViewBeforePrint()
    {
        var view = viewBeforePrint;
        viewBeforePrint = null;
        return view;
    }

    /// <summary>The screenshot written to <paramref name="file"/> goes to the share dialog.</summary>
    public void Shared(string file) => lastSharedFile = file;

    /// <summary>The PDFs from now on draw their notes with the font in <paramref name="file"/> ("" for the installed one).</summary>
    public void UseNotationFont(string file) => notationFontFile = file;

    /// <summary>A PDF of <paramref name="pages"/> pages was written to <paramref name="file"/>.</summary>
    public void PdfWritten(string file, int pages)
    {
        lastPdfFile = file;
        lastPdfPages = pages;
    }

    /// <summary>The notation font's outlines, read once per font file; a missing font throws.</summary>
    public CffOutlines NotationOutlines()
    {
        var file = notationFontFile.Length > 0 ? notationFontFile : Path.Combine(engine.Host.DataPath, "bravura", "bravura.otf");
        if (notationOutlines != null && notationOutlinesFile == file) return notationOutlines;
        if (!File.Exists(file)) throw new FileNotFoundException("the notation font is not installed (run ./run to install it)", file);
        notationOutlines = new CffOutlines(File.ReadAllBytes(file));
        notationOutlinesFile = file;
        return notationOutlines;
    }
}

// The print view and its capture.
public sealed partial class StartScript
{
    public const string PrintTimeFormat = "yyyy-MM-dd-HHmmss";
    public const string PrintAlbumName = "Tastaro";
    public const string SelectRecordingSongFirstMessage = "Select recording song first!";
    /// <summary>A printed page that could not be captured or written into the export folder.</summary>
    public const string PrintSaveErrorMessage = "Error! The printed page could not be saved...";
    /// <summary>How long the print view shows before it is captured, and how long after it stays.</summary>
    public const double CaptureDelaySeconds = 0.5;
    public const double PrintHoldSeconds = 2;

    /// <summary>The print page's settings, the capture and what the last print, PDF and share wrote.</summary>
    public Printing Printing => printing;

    /// <summary>The gallery saver (used on Android).</summary>
    public ScreenShotBridge ScreenShotSaver => printing.Saver;

    /// <summary>The full path of the last page written to the export folder, or "".</summary>
    public string lastPrintedFile => printing.LastPrintedFile;

    /// <summary>The message after a page is saved; where it went follows it.</summary>
    public const string PageSavedMessage = "Page saved: ";

    /// <summary>Lays the open song out as printable rows and enters the print view.</summary>
    public void CreatePrintableScreen()
    {
        if (!IsSongOpen)
        {
            ShowMessage(SelectSongFirstMessage);
            ShowText("Select any recorded song first...");
            menu.OpenPage(MenuPage.Recording);
            ShowIcon(WarningIcon);
            return;
        }
        if (mainMode != MainMode.Printing) EnterPrintView();
        placement.SetPrinting(true);
        Decode(currentSongId);
        FitPrintView();
        modes.SetMainMode(MainMode.Printing);
    }

    /// <summary>The print view takes the whole screen for the note window; the score view is remembered first.</summary>
    private void EnterPrintView()
    {
        var camera = noteCamera ?? engine.Scene.NoteCamera;
        if (camera != null) printing.RememberViewBeforePrint(camera.Position, camera.OrthographicSize);
        if (screen.Layout != WindowLayout.FullNote) FullNote();
    }

    /// <summary>
    /// Ends the print view (its "Back", the end of a capture): the standard windows, the open song laid out as one
    /// line again and the score view where it stood before the print view.
    /// </summary>
    public void LeavePrintView()
    {
        modes.SetMainMode(MainMode.Ready);
        StandardWindows();
        var camera = noteCamera ?? engine.Scene.NoteCamera;
        if (printing.TakeViewBeforePrint() is { } view && camera != null)
        {
            camera.OrthographicSize = view.Size;
            camera.Position = view.Position;
        }
        if (IsSongOpen) Decode(currentSongId);
    }

    /// <summary>Captures the print view into a picture (the "Screenshot" command); one capture at a time.</summary>
    public void Print()
    {
        if (!isSharing && IsSongOpen)
        {
            // What is captured is the print view, also when the last capture has ended it.
            if (mainMode != MainMode.Printing) CreatePrintableScreen();
            PrintScreenshot();
            return;
        }
        ShowMessage(SelectRecordingSongFirstMessage);
        ShowIcon(WarningIcon);
    }

    /// <summary>
    /// The print routine: windows and buttons go, half a second passes, and at the end of the next drawn frame the
    /// screen is saved (into the album on Android, as a PNG in the export folder elsewhere).
    /// </summary>
    public void PrintScreenshot()
    {
        printing.BeginPageCapture();
        screen.CloseMenu();
        modes.SetMainMode(MainMode.Printing);
        engine.Tasks.After(CaptureDelaySeconds, () => engine.Tasks.EndOfFrame(() =>
        {
            try
            {
                if (ScreenShotSaver.FilesInAlbum) SaveSceenShotNow();
                else WritePrintedPage();
            }
            finally
            {
                FinishPrinting();
            }
        }));
    }

    /// <summary>Hands the capture to the gallery saver, which files it in the "Tastaro" album.</summary>
    public void SaveSceenShotNow()
    {
        var saver = ScreenShotSaver;
        string before = saver.lastAlbumPicture;
        saver.SaveScreenShot("Print-" + DateTime.Now.ToString(PrintTimeFormat, CultureInfo.InvariantCulture),
            PrintAlbumName, false, status =>
            {
                if (saver.lastAlbumPicture != before) printing.PageFiled(saver.lastAlbumPicture);
                ScreenShotStatus(status);
            });
    }

    /// <summary>The host's screen capture; a host without one makes the capture fail as a broken screen read would.</summary>
    private IScreenCapture ScreenCapture() => engine.Capture ?? throw ScreenShotBridge.NoScreenCapture();

    /// <summary>The screen's pixels as a PNG "Print-" + time + ".png" in the export folder.</summary>
    private void WritePrintedPage()
    {
        try
        {
            var image = ScreenCapture().ReadPixels(0, 0, screenWidth, screenHeight);
            var png = PngEncoder.Encode(image);
            var folder = PrintFolder();
            RemoveStaleTemporaryFiles(folder);
            var file = PngEncoder.WriteFileSafely(engine.Files, folder,
                "Print-" + DateTime.Now.ToString(PrintTimeFormat, CultureInfo.InvariantCulture) + ".png", png);
            printing.PageWritten(file);
            log.Info("printed page written to " + file);
        }
        catch (Exception e)
        {
            log.Error("Printing the page failed: " + e);
            printing.PageFailed();
            ShowIcon(WarningIcon);
        }
    }

    /// <summary>
    /// Where printed pages and PDF files go: the export folder; before one is known, the private folder (the folder
    /// search falls back to it as well).
    /// </summary>
    public string PrintFolder()
    {
        var folder = folderPathName.Length > 0 ? folderPathName : engine.Host.PersistentDataPath;
        if (!engine.Files.DirectoryExists(folder)) engine.Files.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Starts the end of the capture.</summary>
    public void FinishPrinting() => StopPrinting();

    /// <summary>
    /// Two seconds after the capture: the confirmation icon, the app ready again in its normal view, and a message
    /// that says where the page went, or that it could not be saved (while the page was captured no message showed).
    /// </summary>
    public void StopPrinting()
    {
        engine.Tasks.After(PrintHoldSeconds, () =>
        {
            // A page that could not be written keeps its warning rather than a confirmation, and says so in words.
            bool failed = printing.CaptureHasFailed;
            ShowIcon(failed ? WarningIcon : ConfirmationIcon);
            printing.EndCapture();
            LeavePrintView();
            ShowMessage(failed ? PrintSaveErrorMessage : PageSavedMessage + SavedPagePlace());
        });
    }

    /// <summary>The page just saved: its file, or on Android the album it is filed in.</summary>
    private string SavedPagePlace() => printing.SavedPagePlace(PrintAlbumName);

    /// <summary>The gallery saver's answer: the confirmation icon for true, the warning icon for false.</summary>
    public void ScreenShotStatus(bool status) => ShowIcon(ConfirmationIcon + (status ? 0 : 1));
}
