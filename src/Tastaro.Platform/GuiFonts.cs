using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using ImGuiNET;

namespace Tastaro.Platform;

/// <summary>
/// The TrueType files the GUI bakes into its font atlas. Any path may be null or point to a missing, unreadable or
/// broken file: the main font then falls back to ImGui's built-in font, and a missing icon or music font simply has
/// no glyphs (its text is drawn with the main font). Styles pick a font by name: "main" (the default),
/// "icons" (Material Icons) or "music" (Bravura).
/// </summary>
public sealed record GuiFontSet(
    string? MainRegular,
    string? MainBold = null,
    string? CjkFallback = null,
    string? MaterialIcons = null,
    string? Bravura = null)
{
    /// <summary>Codepoints to bake from the Material Icons font (only these: whole icon sets make huge atlases).</summary>
    public IReadOnlyList<int> IconCodepoints { get; init; } = Array.Empty<int>();
    /// <summary>Codepoints to bake from Bravura.</summary>
    public IReadOnlyList<int> MusicCodepoints { get; init; } = Array.Empty<int>();
    /// <summary>
    /// Pixel sizes baked up front: the size of styles that set none. The app names the sizes it draws with
    /// <see cref="Gui.PrepareFontSize"/>; any other size is added on first use (the atlas is rebuilt after that pass).
    /// </summary>
    public IReadOnlyList<int> PreloadSizes { get; init; } = new[] { Gui.DefaultFontSize };
}

/// <summary>The font atlas of one GUI context: which fonts exist at which pixel sizes, and text measuring.</summary>
internal sealed class GuiFontAtlas : IDisposable
{
    private const int MaxSizes = 24;
    // Latin, Latin-1, general punctuation and the music signs that may appear in labels.
    private static readonly (int From, int To)[] LatinRanges =
    {
        (0x0020, 0x007E), (0x00A0, 0x017F), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC),
        (0x2190, 0x2193), (0x2022, 0x2022), (0x266D, 0x266F),
    };
    // The Japanese key names need only these few characters.
    private const string CjkCharacters = "ハ変ニホヘトイロ嬰へ";

    private readonly GuiFontSet? fonts;
    private readonly GuiFontFiles files = new();
    private readonly List<IntPtr> rangeBlocks = new();
    private readonly SortedSet<int> sizes = new();
    private readonly Dictionary<(string Font, bool Bold, int Size), IntPtr> baked = new();
    private readonly HashSet<int> wanted = new();
    private IntPtr latinRanges, cjkRanges, iconRanges, musicRanges;

    public GuiFontAtlas(GuiFontSet? fonts)
    {
        this.fonts = fonts;
        UsesBuiltIn = files.Get(fonts?.MainRegular) is null;
        if (UsesBuiltIn) sizes.Add(BuiltInSize);
        else foreach (var s in fonts!.PreloadSizes) if (s > 0 && s <= 256) sizes.Add(s);
        if (sizes.Count == 0) sizes.Add(16);
    }

    /// <summary>ImGui's built-in font is a 13-pixel bitmap font; it is baked once and scaled.</summary>
    public const int BuiltInSize = 13;
    public bool UsesBuiltIn { get; private set; }
    /// <summary>Grows every time the atlas is rebuilt; 0 until the first build.</summary>
    public int Version { get; private set; }
    public bool Built => Version > 0;
    public bool RebuildWanted => wanted.Count > 0;

    /// <summary>Asks for <paramref name="size"/> to be baked by the next build (the built-in font is scaled instead).</summary>
    public void Want(int size)
    {
        if (!UsesBuiltIn && !sizes.Contains(size) && size > 0 && size <= 256) wanted.Add(size);
    }

    /// <summary>Builds the atlas of the current ImGui context. Call with that context current.</summary>
    public unsafe void Build()
    {
        foreach (var s in wanted) if (sizes.Count < MaxSizes) sizes.Add(s);
        wanted.Clear();
        var atlas = ImGui.GetIO().Fonts;
        // As tall as its glyphs need, not the next power of two: under software OpenGL the texture is resident memory.
        atlas.Flags |= ImFontAtlasFlags.NoPowerOfTwoHeight;
        atlas.Clear();
        baked.Clear();
        if (!UsesBuiltIn && !BuildFromFiles(atlas)) { atlas.Clear(); baked.Clear(); UsesBuiltIn = true; sizes.Clear(); sizes.Add(BuiltInSize); }
        if (UsesBuiltIn)
        {
            var cfg = ImGuiNative.ImFontConfig_ImFontConfig();
            cfg->SizePixels = BuiltInSize;
            var font = ImGuiNative.ImFontAtlas_AddFontDefault(atlas.NativePtr, cfg);
            ImGuiNative.ImFontConfig_destroy(cfg);
            baked[("main", false, BuiltInSize)] = (IntPtr)font;
        }
        atlas.Build();
        // The glyphs are baked: the fonts' configs go, and the pages of the files that the rasteriser read (the
        // mappings stay for the next rebuild).
        atlas.ClearInputData();
        files.ReleasePages();
        Version++;
    }

    private unsafe bool BuildFromFiles(ImFontAtlasPtr atlas)
    {
        if (fonts is null) return false;
        latinRanges = latinRanges != IntPtr.Zero ? latinRanges : Ranges(LatinRanges);
        cjkRanges = cjkRanges != IntPtr.Zero ? cjkRanges : Ranges(CjkCharacters.Select(c => ((int)c, (int)c)));
        iconRanges = iconRanges != IntPtr.Zero ? iconRanges : Ranges(fonts.IconCodepoints.Select(c => (c, c)));
        musicRanges = musicRanges != IntPtr.Zero ? musicRanges : Ranges(fonts.MusicCodepoints.Select(c => (c, c)));
        if (files.Get(fonts.MainRegular) is not { } regular) return false;
        var bold = files.Get(fonts.MainBold);
        var cjk = files.Get(fonts.CjkFallback);
        var icons = fonts.IconCodepoints.Count > 0 ? files.Get(fonts.MaterialIcons) : null;
        var music = fonts.MusicCodepoints.Count > 0 ? files.Get(fonts.Bravura) : null;
        foreach (var size in sizes)
        {
            var main = Add(atlas, regular, size, latinRanges, merge: false);
            if (main == IntPtr.Zero) return false;
            if (cjk is not null) Add(atlas, cjk.Value, size, cjkRanges, merge: true);
            baked[("main", false, size)] = main;
            if (bold is not null)
            {
                var b = Add(atlas, bold.Value, size, latinRanges, merge: false);
                if (b != IntPtr.Zero)
                {
                    if (cjk is not null) Add(atlas, cjk.Value, size, cjkRanges, merge: true);
                    baked[("main", true, size)] = b;
                }
            }
            if (icons is not null && Add(atlas, icons.Value, size, iconRanges, merge: false) is var i && i != IntPtr.Zero)
                baked[("icons", false, size)] = i;
            if (music is not null && Add(atlas, music.Value, size, musicRanges, merge: false) is var m && m != IntPtr.Zero)
                baked[("music", false, size)] = m;
        }
        return true;
    }

    private static unsafe IntPtr Add(ImFontAtlasPtr atlas, (IntPtr Data, int Length) file, int size, IntPtr ranges, bool merge)
    {
        var cfg = ImGuiNative.ImFontConfig_ImFontConfig();
        cfg->MergeMode = merge ? (byte)1 : (byte)0;
        cfg->OversampleH = 1;
        cfg->OversampleV = 1;
        cfg->PixelSnapH = 1;
        // Handed over as "owned by the atlas", ImGui keeps the pointer as it is; "not owned" would make it copy the
        // whole file for every size and merge. The stored copy of the config is then marked not owned, so that
        // neither ClearInputData nor Clear frees the mapping.
        cfg->FontDataOwnedByAtlas = 1;
        var font = ImGuiNative.ImFontAtlas_AddFontFromMemoryTTF(atlas.NativePtr, (void*)file.Data, file.Length, size, cfg, (ushort*)ranges);
        ImGuiNative.ImFontConfig_destroy(cfg);
        Disown(atlas, file.Data);
        return (IntPtr)font;
    }

    /// <summary>Marks every config of the atlas that bakes from <paramref name="data"/> as not owning it.</summary>
    private static unsafe void Disown(ImFontAtlasPtr atlas, IntPtr data)
    {
        var configs = (ImFontConfig*)atlas.NativePtr->ConfigData.Data;
        for (int i = 0; i < atlas.NativePtr->ConfigData.Size; i++)
            if ((IntPtr)configs[i].FontData == data) configs[i].FontDataOwnedByAtlas = 0;
    }

    /// <summary>A zero-terminated range table in unmanaged memory: the atlas reads it when it builds.</summary>
    private IntPtr Ranges(IEnumerable<(int From, int To)> ranges)
    {
        var list = ranges.Where(r => r.From > 0 && r.To <= 0xFFFF && r.From <= r.To).ToList();
        var block = Marshal.AllocHGlobal((list.Count * 2 + 1) * sizeof(ushort));
        var i = 0;
        foreach (var (from, to) in list)
        {
            Marshal.WriteInt16(block, i++ * 2, unchecked((short)from));
            Marshal.WriteInt16(block, i++ * 2, unchecked((short)to));
        }
        Marshal.WriteInt16(block, i * 2, 0);
        rangeBlocks.Add(block);
        return block;
    }

    /// <summary>The baked font nearest to the wanted size, and whether it is bold (false when faked).</summary>
    public (IntPtr Font, int BakedSize, bool RealBold) Pick(string name, bool bold, int size)
    {
        Want(size);
        var best = sizes.OrderBy(s => Math.Abs(s - size)).ThenByDescending(s => s).First();
        if (name != "main" && baked.TryGetValue((name, false, best), out var special)) return (special, best, false);
        if (bold && baked.TryGetValue(("main", true, best), out var b)) return (b, best, true);
        return (baked[("main", false, best)], best, false);
    }

    public static unsafe float Measure(IntPtr font, float size, string text)
    {
        if (text.Length == 0) return 0;
        var bytes = Encoding.UTF8.GetBytes(text);
        Vector2 result;
        fixed (byte* p = bytes)
            ImGuiNative.ImFont_CalcTextSizeA(&result, (ImFont*)font, size, float.MaxValue, 0, p, p + bytes.Length, null);
        return result.X;
    }

    /// <summary>Frees the range tables and unmaps the font files: call it after the atlas is cleared or destroyed.</summary>
    public void Dispose()
    {
        foreach (var b in rangeBlocks) Marshal.FreeHGlobal(b);
        rangeBlocks.Clear();
        files.Dispose();
    }
}
