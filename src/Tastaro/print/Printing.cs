using System.Globalization;
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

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

    private ScreenShotBridge? screenShotBridge;
    /// <summary>The gallery saver (used on Android).</summary>
    public ScreenShotBridge ScreenShotSaver => screenShotBridge ??= new ScreenShotBridge(engine);

    /// <summary>Whether the capture that runs has failed; its end then leaves the warning, not a confirmation.</summary>
    private bool captureFailed;

    /// <summary>The full path of the last page written to the export folder, or "".</summary>
    public string lastPrintedFile = "";

    /// <summary>The message after a page is saved; where it went follows it.</summary>
    public const string PageSavedMessage = "Page saved: ";

    /// <summary>Where the capture that runs has put its page, once it has.</summary>
    private string capturedPage = "";

    /// <summary>Where the score view stood before the print view took it over; it goes back there when the print view ends.</summary>
    private (Vector3 Position, float Size)? viewBeforePrint;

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
        isPrinting = true;
        Decode(currentSongId);
        FitPrintView();
        modes.SetMainMode(MainMode.Printing);
    }

    /// <summary>The print view takes the whole screen for the note window; the score view is remembered first.</summary>
    private void EnterPrintView()
    {
        var camera = noteCamera ?? engine.Scene.NoteCamera;
        if (camera != null) viewBeforePrint = (camera.Position, camera.OrthographicSize);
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
        if (camera != null && viewBeforePrint is { } view)
        {
            camera.OrthographicSize = view.Size;
            camera.Position = view.Position;
        }
        viewBeforePrint = null;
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
        isSharing = true;
        captureFailed = false;
        capturedPage = "";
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
                if (saver.lastAlbumPicture != before) capturedPage = saver.lastAlbumPicture;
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
            lastPrintedFile = capturedPage = file;
            log.Info("printed page written to " + file);
        }
        catch (Exception e)
        {
            log.Error("Printing the page failed: " + e);
            captureFailed = true;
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
            ShowIcon(captureFailed ? WarningIcon : ConfirmationIcon);
            isSharing = false;
            LeavePrintView();
            ShowMessage(captureFailed ? PrintSaveErrorMessage : PageSavedMessage + SavedPagePlace());
        });
    }

    /// <summary>The page just saved: its file, or on Android the album it is filed in.</summary>
    private string SavedPagePlace() => capturedPage.Length > 0 ? capturedPage : ScreenShotSaver.AlbumFolder(PrintAlbumName);

    /// <summary>The gallery saver's answer: the confirmation icon for true, the warning icon for false.</summary>
    public void ScreenShotStatus(bool status) => ShowIcon(ConfirmationIcon + (status ? 0 : 1));
}
