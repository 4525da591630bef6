using System.Runtime.InteropServices;
using Tastaro.Desktop;
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>The GUI's font atlas baked from the real font files: what it draws, after rebuilds and with files missing or broken.</summary>
public sealed class GuiFontTests : IDisposable
{
    private const string Japanese = "ハハハ";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tastaro-fonts-" + Guid.NewGuid().ToString("N"));
    private readonly string regular, bold, cjk, icons;

    public GuiFontTests()
    {
        Directory.CreateDirectory(folder);
        var assets = new AssetLocator([], new RecordingLog());
        regular = assets.DejaVuSans ?? throw new InvalidOperationException("fonts-dejavu-core is not installed (./test installs it)");
        bold = assets.DejaVuSansBold ?? throw new InvalidOperationException("fonts-dejavu-core is not installed");
        cjk = assets.DroidSansFallback ?? throw new InvalidOperationException("fonts-droid-fallback is not installed");
        icons = assets.MaterialIcons ?? throw new InvalidOperationException("fonts-material-design-icons-iconfont is not installed");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The glyphs of one text as drawn: coverage summed over the atlas under its glyph quads, and the ink's width.</summary>
    private readonly record struct Ink(long Coverage, int Glyphs, float Width);

    /// <summary>Draws <paramref name="text"/> alone in a pass (after uploading a rebuilt atlas) and reads its glyphs back from the draw data.</summary>
    private static Ink Draw(Gui gui, ref (byte[] Pixels, int W, int H) atlas, string text, GuiStyle style)
    {
        if (gui.TryGetFontAtlas(out var p, out var w, out var h))
        {
            atlas = (new byte[w * h], w, h);
            Marshal.Copy(p, atlas.Pixels, 0, atlas.Pixels.Length);
        }
        gui.BeginPass(InputSnapshot.Empty, 800, 600, 1f / 60);
        gui.Label(new Rect(0, 0, 780, 200), text, style);
        gui.EndPass();
        long coverage = 0;
        int glyphs = 0;
        float left = float.MaxValue, right = float.MinValue;
        var data = gui.DrawData;
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var vertices = data.CmdListsRange[n].VtxBuffer;
            // Text is drawn as one quad of four vertices a glyph.
            for (int v = 0; v + 3 < vertices.Size; v += 4)
            {
                var uv0 = vertices[v].uv;
                var uv1 = vertices[v + 2].uv;
                int x0 = (int)MathF.Round(uv0.X * atlas.W), x1 = (int)MathF.Round(uv1.X * atlas.W);
                int y0 = (int)MathF.Round(uv0.Y * atlas.H), y1 = (int)MathF.Round(uv1.Y * atlas.H);
                if (x1 <= x0 || y1 <= y0) continue; // not a glyph (a blank or the white pixel)
                glyphs++;
                left = Math.Min(left, vertices[v].pos.X);
                right = Math.Max(right, vertices[v + 2].pos.X);
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                        coverage += atlas.Pixels[y * atlas.W + x];
            }
        }
        return new Ink(coverage, glyphs, glyphs == 0 ? 0 : right - left);
    }

    [Fact]
    public void Sizes_added_after_the_first_frames_are_baked_from_the_same_files_with_every_glyph()
    {
        using var gui = new Gui(new GuiFontSet(regular, bold, cjk));
        Assert.False(gui.UsesBuiltInFont);
        (byte[], int, int) atlas = default;
        // 37 and then 45 are no preloaded size: each first use rebuilds the atlas, from file data that has been
        // through the previous builds.
        foreach (var size in new[] { 37, 45 })
            foreach (var isBold in new[] { false, true })
            {
                var style = new GuiStyle { FontSize = size, Bold = isBold };
                Draw(gui, ref atlas, "x", style); // asks for the size
                var latin = Draw(gui, ref atlas, "Tastaro", style);
                var japanese = Draw(gui, ref atlas, Japanese, style);
                Assert.Equal(7, latin.Glyphs);
                Assert.True(latin.Coverage > 7 * 255L * size / 4, $"{size} px bold={isBold}: Latin glyphs nearly blank ({latin.Coverage})");
                Assert.Equal(3, japanese.Glyphs);
                Assert.True(japanese.Coverage > 3 * 255L * size / 4, $"{size} px bold={isBold}: Japanese glyphs nearly blank ({japanese.Coverage})");
                // Full-width glyphs from the fallback font, not the main font's narrow "?".
                Assert.True(japanese.Width > 1.8f * size, $"{size} px bold={isBold}: Japanese text {japanese.Width} px wide");
            }
    }

    [Fact]
    public void A_size_asked_for_before_a_pass_is_drawn_exactly_in_that_pass_without_a_rebuild_after_it()
    {
        var style = new GuiStyle { FontSize = 37 };
        using (var unprepared = new Gui(new GuiFontSet(regular, bold, cjk)))
        {
            (byte[], int, int) atlas = default;
            var scaled = Draw(unprepared, ref atlas, "Tastaro", style);
            Assert.True(unprepared.TryGetFontAtlas(out _, out _, out _)); // rebuilt after the pass that drew 37 px scaled
            Assert.NotEqual(scaled, Draw(unprepared, ref atlas, "Tastaro", style));
        }

        using var gui = new Gui(new GuiFontSet(regular, bold, cjk));
        gui.PrepareFontSize(37); // at start-up, before the first frame
        (byte[], int, int) a = default;
        var first = Draw(gui, ref a, "Tastaro", style);
        Assert.False(gui.TryGetFontAtlas(out _, out _, out _));
        gui.PrepareFontSize(45); // between passes: the host's next look at the atlas bakes it
        Assert.True(gui.TryGetFontAtlas(out var p, out var w, out var h));
        a = (new byte[w * h], w, h);
        Marshal.Copy(p, a.Item1, 0, a.Item1.Length);
        Draw(gui, ref a, "Tastaro", new GuiStyle { FontSize = 45 });
        Assert.False(gui.TryGetFontAtlas(out _, out _, out _));
        Assert.Equal(first, Draw(gui, ref a, "Tastaro", style));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("text")]
    public void Missing_or_broken_secondary_fonts_leave_the_main_font_drawing(string kind)
    {
        var missing = Path.Combine(folder, kind + ".ttf");
        if (kind == "text") File.WriteAllText(missing, "not a font");
        using var gui = new Gui(new GuiFontSet(regular, missing, missing, missing, missing)
        {
            IconCodepoints = new[] { 0xE037 },
            MusicCodepoints = new[] { 0xE050 },
        });
        Assert.False(gui.UsesBuiltInFont);
        gui.PrepareFontSize(24);
        (byte[], int, int) atlas = default;
        var plain = Draw(gui, ref atlas, "Tastaro", new GuiStyle { FontSize = 24 });
        var boldDrawn = Draw(gui, ref atlas, "Tastaro", new GuiStyle { FontSize = 24, Bold = true });
        var iconFontText = Draw(gui, ref atlas, "Tastaro", new GuiStyle { FontSize = 24, Font = "icons" });
        var japanese = Draw(gui, ref atlas, Japanese, new GuiStyle { FontSize = 24 });
        Assert.Equal(7, plain.Glyphs);
        Assert.True(plain.Coverage > 0);
        Assert.Equal(plain, iconFontText); // drawn with the main font
        Assert.Equal(2 * plain.Glyphs, boldDrawn.Glyphs); // bold faked: the main font drawn twice
        Assert.True(japanese.Width < 1.5f * 24, $"without the fallback font no full-width glyphs: {japanese.Width} px");
    }

    [Fact]
    public void The_icon_font_is_baked_from_its_file_alongside_the_others()
    {
        using var gui = new Gui(new GuiFontSet(regular, bold, cjk, icons) { IconCodepoints = new[] { 0xE037 } });
        gui.PrepareFontSize(32);
        (byte[], int, int) atlas = default;
        var icon = Draw(gui, ref atlas, char.ConvertFromUtf32(0xE037), new GuiStyle { FontSize = 32, Font = "icons" });
        Assert.Equal(1, icon.Glyphs);
        Assert.True(icon.Coverage > 255L * 32 * 4, $"the play icon is nearly blank ({icon.Coverage})");
    }

    /// <summary>The font with the directory entry of <paramref name="tag"/> renamed: every table inside, that one gone.</summary>
    private static byte[] WithoutTable(byte[] font, string tag)
    {
        int tables = font[4] << 8 | font[5];
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) font[12 + 16 * i + 3] = (byte)'_';
        return font;
    }

    public static TheoryData<string> BrokenMainFonts => new() { "missing", "empty", "text", "truncated", "no cmap", "folder" };

    [Theory]
    [MemberData(nameof(BrokenMainFonts))]
    public void A_main_font_that_is_no_usable_font_file_falls_back_to_the_built_in_font(string kind)
    {
        var path = Path.Combine(folder, kind + ".ttf");
        switch (kind)
        {
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "text": File.WriteAllText(path, "<html>404 not found</html>"); break;
            // Its table directory is whole, its tables are not.
            case "truncated": File.WriteAllBytes(path, File.ReadAllBytes(regular)[..4096]); break;
            case "no cmap": File.WriteAllBytes(path, WithoutTable(File.ReadAllBytes(regular), "cmap")); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        using var gui = new Gui(new GuiFontSet(path, bold, cjk));
        Assert.True(gui.UsesBuiltInFont);
        (byte[], int, int) atlas = default;
        var text = Draw(gui, ref atlas, "Tastaro", new GuiStyle { FontSize = 20 });
        Assert.Equal(7, text.Glyphs);
        Assert.True(text.Coverage > 0);
    }
}
