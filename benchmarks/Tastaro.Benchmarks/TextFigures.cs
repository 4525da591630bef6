using System.Diagnostics;
using System.Text;
using Tastaro.Platform;

namespace Tastaro.Benchmarks;

/// <summary>
/// Long song texts: wrapping a run without spaces in the text window (the first frame after a decode), and
/// reading a header of many "NamePlus" fields. Both must grow linearly with the text.
/// </summary>
internal static class TextFigures
{
    public static void Print()
    {
        var fonts = new GuiFontSet("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", CjkFallback: "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf");
        foreach (var (what, text) in new[]
        {
            ("latin, no spaces", new string('x', 262_144)),
            ("latin, no spaces", new string('x', 1 << 20)),
            ("japanese, no spaces", string.Concat(Enumerable.Repeat("ハ変ニホヘトイロ", 1 << 17 >> 3))),
        })
        {
            using var gui = new Gui(fonts);
            var style = new GuiStyle { WordWrap = true, Alignment = TextAnchor.UpperLeft };
            void Pass() => gui.Window(2, new Rect(0, 0, 600, 400), () =>
            {
                var scroll = gui.BeginScrollView("text", System.Numerics.Vector2.Zero);
                gui.Label(text, style);
                gui.EndScrollView();
            });
            // The atlas is built and the code compiled before the clock starts.
            Frame(gui, () => gui.Window(2, new Rect(0, 0, 600, 400), () => gui.Label(new string('y', 5000) + "ハ", style)));
            var clock = Stopwatch.StartNew();
            Frame(gui, Pass);
            var first = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            Frame(gui, Pass);
            Console.WriteLine($"text wrap:      {text.Length / 1024} k chars ({what}) in a 600 px window: first pass {first:F1} ms, next pass {clock.Elapsed.TotalMilliseconds:F2} ms");
        }

        var header = new StringBuilder("Name=Chord ");
        for (int i = 0; i < 60_000; i++) header.Append("|NamePlus= Major");
        var h = header.ToString();
        SongText.ReadHeader(h, 0, "C", _ => "");
        var c2 = Stopwatch.StartNew();
        var result = SongText.ReadHeader(h, 0, "C", _ => "");
        Console.WriteLine($"header read:    60 000 NamePlus fields ({h.Length / 1024} KiB): {c2.Elapsed.TotalMilliseconds:F1} ms, title {(result.TryGetValue(out var r) ? r.Title.Length : -1)} chars");
    }

    static void Frame(Gui gui, Action draw)
    {
        gui.BeginPass(InputSnapshot.Empty, 800, 600, 1 / 60f);
        try { draw(); } finally { gui.EndPass(); }
    }
}
