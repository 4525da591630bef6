using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>
/// Finds the app's assets. Folders are tried in order: --assets, $TASTARO_ASSETS, "assets" beside the binary,
/// the source tree's "assets" (found by walking up from the binary), and "assets" in the user data folder.
/// System fonts come from the Debian font packages.
/// </summary>
public sealed class AssetLocator
{
    public const string InstallHint = "run ./run (or tools/setup.sh run) in the Tastaro source folder to install it";
    public const string FontFolder = "/usr/share/fonts/truetype";
    public const string SoundFontFolder = "/usr/share/sounds/sf2";
    /// <summary>The note window's line when the notation font is not installed.</summary>
    public const string NotationFontMissing =
        "No notes shown: the notation font Bravura is missing. Fetch it with ./run (or tools/setup.sh run).";

    private readonly ILog log;
    private readonly HashSet<string> reported = new();

    public AssetLocator(IReadOnlyList<string> folders, ILog log)
    {
        Folders = folders;
        this.log = log;
    }

    /// <summary>The folders searched, in order (only those that exist).</summary>
    public IReadOnlyList<string> Folders { get; }

    /// <summary>The first folder searched, the app's installed data folder; empty when there is none.</summary>
    public string Root => Folders.Count > 0 ? Folders[0] : "";

    public static AssetLocator Create(Options options, Func<string, string?> environment, string binaryFolder, ILog log)
        => new(CandidateFolders(options.Assets, environment("TASTARO_ASSETS"), binaryFolder, options.DataDir)
            .Where(Directory.Exists).Distinct().ToList(), log);

    /// <summary>Every folder that may hold assets, in the order they are tried, existing or not.</summary>
    public static IEnumerable<string> CandidateFolders(string? assetsOption, string? assetsEnv, string binaryFolder, string dataDir)
    {
        if (!string.IsNullOrEmpty(assetsOption)) yield return Path.GetFullPath(assetsOption);
        if (!string.IsNullOrEmpty(assetsEnv)) yield return Path.GetFullPath(assetsEnv);
        yield return Path.Combine(binaryFolder, "assets");
        var repo = FindRepoRoot(binaryFolder);
        if (repo != null) yield return Path.Combine(repo, "assets");
        yield return Path.Combine(Path.GetFullPath(dataDir), "assets");
    }

    /// <summary>The source tree holding the binary: the nearest ancestor with the solution file.</summary>
    public static string? FindRepoRoot(string start)
    {
        for (var d = new DirectoryInfo(Path.GetFullPath(start)); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tastaro.slnx"))) return d.FullName;
        return null;
    }

    /// <summary>The full path of an asset (a path relative to an asset folder), or null with a logged message.</summary>
    public string? Find(string relativePath, string what)
    {
        foreach (var folder in Folders)
        {
            var p = Path.Combine(folder, relativePath);
            if (File.Exists(p)) return p;
        }
        if (reported.Add(relativePath))
        {
            var where = Folders.Count == 0 ? "no asset folder exists" : "looked in " + string.Join(", ", Folders);
            log.Warning($"{what} ({relativePath}) is missing ({where}); {InstallHint}");
        }
        return null;
    }

    /// <summary>A system font, or null with a logged message naming its package.</summary>
    public string? SystemFont(string relativePath, string package)
    {
        var p = Path.Combine(FontFolder, relativePath);
        if (File.Exists(p)) return p;
        if (reported.Add(p))
            log.Warning($"the font {p} is missing; install it with: apt-get install {package} (./run does this)");
        return null;
    }

    public string? Bravura => Find(Path.Combine("bravura", "bravura.otf"), "the Bravura notation font");
    /// <summary>The note window's line when the notation font is there but cannot be loaded.</summary>
    public static string NotationFontUnreadable(string path) =>
        $"No notes shown: the notation font {Path.GetFileName(path)} cannot be loaded. Fetch it again with ./run.";
    /// <summary>The note window's line: empty when the notation font is there.</summary>
    public string NotationFontNotice => Bravura == null ? NotationFontMissing : "";
    public string? BravuraMetadata => Find(Path.Combine("bravura", "metadata.json"), "the Bravura glyph metadata");
    public string? DejaVuSans => SystemFont(Path.Combine("dejavu", "DejaVuSans.ttf"), "fonts-dejavu-core");
    public string? DejaVuSansBold => SystemFont(Path.Combine("dejavu", "DejaVuSans-Bold.ttf"), "fonts-dejavu-core");
    public string? DroidSansFallback => SystemFont(Path.Combine("droid", "DroidSansFallbackFull.ttf"), "fonts-droid-fallback");
    public string? MaterialIcons => SystemFont(Path.Combine("material-design-icons-iconfont", "MaterialIcons-Regular.ttf"), "fonts-material-design-icons-iconfont");
}
