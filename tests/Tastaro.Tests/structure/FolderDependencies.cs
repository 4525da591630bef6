using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tastaro.Tests;

/// <summary>
/// Which folders of the app use which: every name in a file of folder A that binds to a member or type declared in
/// folder B counts as A using B. The composition root (core/StartScript.cs and core/StartScript.*.cs) is neither a
/// user nor a target: it is where the subsystems are made and wired, and where the long-standing names forward.
/// </summary>
public sealed class FolderDependencies
{
    /// <summary>One use: <see cref="File"/> in folder <see cref="From"/> names <see cref="Member"/>, declared in <see cref="Target"/> in folder <see cref="To"/>.</summary>
    public sealed record Use(string From, string To, string Member, string File, int Line, string Target);

    public IReadOnlyList<Use> Uses { get; }

    private FolderDependencies(IReadOnlyList<Use> uses) => Uses = uses;

    public static bool IsCompositionRoot(string relativePath) =>
        relativePath == "core/StartScript.cs" || (relativePath.StartsWith("core/StartScript.", StringComparison.Ordinal)
                                                 && relativePath.EndsWith(".cs", StringComparison.Ordinal));

    public static string FolderOf(string relative) => relative.Contains('/') ? relative[..relative.IndexOf('/')] : "";

    public static FolderDependencies Of(AppSources sources)
    {
        var uses = new List<Use>();
        foreach (var tree in sources.Trees)
        {
            string file = sources.Relative(tree.FilePath);
            if (IsCompositionRoot(file)) continue;
            string from = FolderOf(file);
            var model = sources.Compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol;
                if (symbol is null) continue;
                if (symbol is IMethodSymbol { ReducedFrom: { } reduced }) symbol = reduced;
                symbol = symbol.OriginalDefinition;
                if (symbol is not (IFieldSymbol or IPropertySymbol or IMethodSymbol or IEventSymbol or INamedTypeSymbol)) continue;
                // A partial type is declared in many folders; its members say where they live.
                if (symbol is INamedTypeSymbol { DeclaringSyntaxReferences.Length: > 1 }) continue;
                var declared = symbol.Locations.FirstOrDefault(l => l.IsInSource);
                if (declared?.SourceTree is null) continue;
                string target = sources.Relative(declared.SourceTree.FilePath);
                if (IsCompositionRoot(target)) continue;
                string to = FolderOf(target);
                if (to == from) continue;
                uses.Add(new Use(from, to, symbol.ContainingType is { } t ? t.Name + "." + symbol.Name : symbol.Name,
                    file, name.GetLocation().GetLineSpan().StartLinePosition.Line + 1, target));
            }
        }
        return new FolderDependencies(uses);
    }

    /// <summary>The folder pairs that use each other, each pair once, in order.</summary>
    public IReadOnlyList<(string A, string B)> BothWays()
    {
        var edges = Uses.Select(u => (u.From, u.To)).ToHashSet();
        return edges.Where(e => string.CompareOrdinal(e.From, e.To) < 0 && edges.Contains((e.To, e.From)))
            .OrderBy(e => e.From, StringComparer.Ordinal).ThenBy(e => e.To, StringComparer.Ordinal).ToArray();
    }
}

/// <summary>The app's sources, parsed with their documentation comments and bound against the assemblies they use.</summary>
public sealed class AppSources
{
    public CSharpCompilation Compilation { get; }
    public IReadOnlyList<SyntaxTree> Trees { get; }
    public string Folder { get; }

    private AppSources(string folder, CSharpCompilation compilation, IReadOnlyList<SyntaxTree> trees) =>
        (Folder, Compilation, Trees) = (folder, compilation, trees);

    private static readonly Lazy<AppSources> OfRepo = new(() =>
        Bind(Path.Combine(Tastaro.Desktop.AssetLocator.FindRepoRoot(AppContext.BaseDirectory)!, "src", "Tastaro")));

    /// <summary>The app of this repository, bound once for every test that reads it.</summary>
    public static AppSources App => OfRepo.Value;

    /// <summary>A file's path below the app folder, with forward slashes.</summary>
    public string Relative(string path) => Path.GetRelativePath(Folder, path).Replace(Path.DirectorySeparatorChar, '/');

    public static AppSources Bind(string appFolder, bool withPlatform = true)
    {
        var files = Directory.GetFiles(appFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .OrderBy(f => f, StringComparer.Ordinal).ToArray();
        var options = new CSharpParseOptions(LanguageVersion.Preview, DocumentationMode.Parse);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, path: f)).ToArray();
        // The usings the SDK adds to every project with implicit usings on.
        var implicitUsings = CSharpSyntaxTree.ParseText(
            "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; "
            + "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", options);
        var compilation = CSharpCompilation.Create("TastaroStructure", [.. trees, implicitUsings], References(withPlatform),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true,
                nullableContextOptions: NullableContextOptions.Enable));
        // CS8795: a partial method that a source generator (generated regular expressions) would complete.
        var errors = compilation.GetDiagnostics()
            .Where(d => d.Severity == DiagnosticSeverity.Error && d.Id != "CS8795").Take(5).ToArray();
        if (errors.Length > 0)
            throw new InvalidOperationException("the app's sources did not bind: " + string.Join("; ", errors.Select(e => e.ToString())));
        return new AppSources(appFolder, compilation, trees);
    }

    private static IEnumerable<MetadataReference> References(bool withPlatform)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var paths = ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator)
            .Concat(Directory.GetFiles(AppContext.BaseDirectory, "*.dll"));
        foreach (var path in paths)
        {
            if (path.Length == 0) continue;
            string name = Path.GetFileNameWithoutExtension(path);
            // The app itself is what is read from source.
            if (name is "Tastaro" or "Tastaro.Desktop" or "Tastaro.Tests" || (!withPlatform && name == "Tastaro.Platform")
                || !seen.Add(name)) continue;
            MetadataReference? reference = null;
            try { reference = MetadataReference.CreateFromFile(path); } catch (BadImageFormatException) { }
            if (reference is not null) yield return reference;
        }
    }
}
