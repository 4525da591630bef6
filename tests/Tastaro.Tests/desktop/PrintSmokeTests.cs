/*
 * Runs the built desktop app once with a script that prints a page, then checks the two files it
 * leaves behind. The run gets a fresh temp folder, so the Print-* searches can match only its own
 * output. The PNG is checked for its size and then by StaffLineRows, which looks for long dark
 * rows; the PDF is opened and checked for page count, text and drawn paths.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Tastaro.Tests;

/// <summary>The real desktop binary, driven by a script of clicks, prints a page and writes a PDF.</summary>
[Collection(DesktopSmokeTests.DesktopRunCollection)]
public class PrintSmokeTests
{
    private readonly ITestOutputHelper output;

    public PrintSmokeTests(ITestOutputHelper output) { this.output = output; }

    [XvfbFact]
    public void The_app_prints_a_page_with_staves_and_a_pdf_into_the_export_folder()
    {
        var dll = DesktopSmokeTests.DesktopApp();
        Assert.True(File.Exists(dll), $"the desktop app is not built: {dll} (./test builds the solution first)");
        var repo = Tastaro.Desktop.AssetLocator.FindRepoRoot(AppContext.BaseDirectory)!;
        var temp = Path.Combine(Path.GetTempPath(), "tastaro-print-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            var run = DesktopRun.Run(output, "1280x720", temp, 120_000, "--data-dir", Path.Combine(temp, "data"),
                "--script", Path.Combine(repo, "tools", "print-page.script"), "--quit-after", "26");
            Assert.Equal(0, run.ExitCode);

            var folder = Path.Combine(temp, "DirudAzadevu");
            // Single fails on two matches as well as on none, so a page exported twice is caught
            // too.
            var page = Assert.Single(Directory.GetFiles(folder, "Print-*.png"));
            var image = TinyPng.Read(File.ReadAllBytes(page));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // A staff is five long dark lines across the page.
            Assert.True(StaffLineRows(image) >= 5, $"the printed page shows {StaffLineRows(image)} rows of staff line");

            var pdf = Assert.Single(Directory.GetFiles(folder, "Print-*.pdf"));
            // Leaving the try block disposes the document before the finally block deletes the
            // folder it lies in.
            using var document = UglyToad.PdfPig.PdfDocument.Open(pdf);
            Assert.Equal(1, document.NumberOfPages);
            // The song's name heads the page; the title fields' untouched placeholders are not printed.
            Assert.Contains("Record 0", document.GetPage(1).Text);
            Assert.DoesNotContain("Header", document.GetPage(1).Text);
            Assert.NotEmpty(document.GetPage(1).Paths);
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Rows with a dark run longer than half the picture's width.</summary>
    private static int StaffLineRows(TinyPng image)
    {
        int rows = 0;
        for (int y = 0; y < image.Height; y++)
        {
            int run = 0, longest = 0;
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                // The weights add up to 1000, so brightness stays on the channels' own scale: a
                // grey of 79 is dark, 80 is not. One lighter pixel sets the run back to zero.
                run = (299 * r + 587 * g + 114 * b) / 1000 < 80 ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
            // At a width of 1280 this takes 641 dark pixels side by side. Rows are counted, not
            // lines: a line two pixels thick adds two.
            if (longest > image.Width / 2) rows++;
        }
        return rows;
    }
}
