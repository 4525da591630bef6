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
        var dll = DesktopSmokeTests.DesktopDll();
        Assert.True(File.Exists(dll), $"the desktop app is not built: {dll} (./test builds the solution first)");
        var repo = Tastaro.Desktop.AssetLocator.FindRepoRoot(AppContext.BaseDirectory)!;
        var temp = Path.Combine(Path.GetTempPath(), "tastaro-print-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // The export folder goes into the test's folder, never into the real documents folder.
            info.Environment["XDG_DOCUMENTS_DIR"] = temp;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll, "--data-dir", Path.Combine(temp, "data"),
                         "--script", Path.Combine(repo, "tools", "print-page.script"), "--quit-after", "26" })
                info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the desktop app did not end within 120 s");
            }
            p.WaitForExit();
            output.WriteLine(stdout.Result);
            output.WriteLine(string.Join('\n', stderr.Result.Split('\n').Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal))));
            Assert.Equal(0, p.ExitCode);

            var folder = Path.Combine(temp, "DirudAzadevu");
            var page = Assert.Single(Directory.GetFiles(folder, "Print-*.png"));
            var image = TinyPng.Read(File.ReadAllBytes(page));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // A staff is five long dark lines across the page.
            Assert.True(StaffLineRows(image) >= 5, $"the printed page shows {StaffLineRows(image)} rows of staff line");

            var pdf = Assert.Single(Directory.GetFiles(folder, "Print-*.pdf"));
            using var document = UglyToad.PdfPig.PdfDocument.Open(pdf);
            Assert.Equal(1, document.NumberOfPages);
            Assert.Contains("Header", document.GetPage(1).Text);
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
                run = (299 * r + 587 * g + 114 * b) / 1000 < 80 ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
            if (longest > image.Width / 2) rows++;
        }
        return rows;
    }
}
