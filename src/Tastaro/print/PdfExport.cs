using System.Globalization;

namespace Tastaro;

// The whole song as printed pages in a PDF file.
public sealed partial class StartScript
{
    /// <summary>The print view's command that writes the PDF; it stands under the print page's entries.</summary>
    public const string PdfCommandLabel = "PDF";
    /// <summary>The message after a PDF is written; the file's full path follows it.</summary>
    public const string PdfSavedMessage = "PDF saved: ";
    public const string TextFontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldTextFontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>The notation font file; "" for the one in the installed assets (bravura/bravura.otf).</summary>
    public string notationFontFile => printing.NotationFontFile;
    /// <summary>The full path of the last PDF written, or "".</summary>
    public string lastPdfFile => printing.LastPdfFile;
    /// <summary>Pages of the last PDF written.</summary>
    public int lastPdfPages => printing.LastPdfPages;

    /// <summary>
    /// Lays the open song out for print and writes every row into "Print-" + time + ".pdf" in the export folder,
    /// paginated, with the title fields at the top of page 1 when they are shown.
    /// </summary>
    public void ExportPdf()
    {
        if (isSharing)
        {
            ShowMessage(SelectRecordingSongFirstMessage);
            ShowIcon(WarningIcon);
            return;
        }
        CreatePrintableScreen();
        if (!IsSongOpen || mainMode != MainMode.Printing) return;
        try
        {
            var (bytes, pages) = ScorePdf.Write(PdfRequest());
            var folder = PrintFolder();
            RemoveStaleTemporaryFiles(folder);
            var file = PngEncoder.WriteFileSafely(engine.Files, folder,
                "Print-" + DateTime.Now.ToString(PrintTimeFormat, CultureInfo.InvariantCulture) + ".pdf", bytes);
            printing.PdfWritten(file, pages);
            log.Info($"PDF of {pages} page(s) written to {file}");
            ShowMessage(PdfSavedMessage + file);
            ShowIcon(ConfirmationIcon);
        }
        catch (Exception e)
        {
            log.Error("Writing the PDF failed: " + e);
            ShowMessage("Sorry, error...");
            ShowIcon(WarningIcon);
        }
    }

    /// <summary>What the PDF is made of: the print layout on the staves, its rows as the layout placed them, the titles.</summary>
    internal ScorePdfRequest PdfRequest()
    {
        // What lies outside the score camera's depth (the end marker) is not on the screen, nor on paper.
        var (viewMin, viewMax) = engine.Scene.NoteCamera.ViewBox(screenWidth, screenHeight);
        // Title fields still holding their placeholders say nothing; the song's name heads the first page.
        return new ScorePdfRequest(scoreLayout, NotationOutlines(),
            File.Exists(TextFontFile) ? TextFontFile : null, File.Exists(BoldTextFontFile) ? BoldTextFontFile : null,
            showHideInfo, printHeader == PrintHeaderPlaceholder ? "" : printHeader,
            printAuthor == PrintAuthorPlaceholder ? "" : printAuthor, viewMin.Z, viewMax.Z)
        {
            Title = showName,
            RowStartX = PrintedRowMusicStartX,
        };
    }

    /// <summary>The menu window's PDF button: a menu action like the others (it may offer an advert).</summary>
    public void ClickedPdf()
    {
        if (mainMode != MainMode.Intro) OfferInterstitial();
        ExportPdf();
    }

    private CffOutlines NotationOutlines() => printing.NotationOutlines();
}
