using System.Xml.Linq;
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>The engine layer stands on its own: it never references the app or a host built on it.</summary>
public class PlatformLayerTests
{
    private static readonly string[] AppAssemblies = ["Tastaro", "Tastaro.Desktop"];

    [Fact]
    public void Platform_assembly_references_neither_the_app_nor_the_desktop_host()
    {
        var names = typeof(Engine).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("System.Runtime", names); // the list was read at all
        Assert.DoesNotContain(names, n => AppAssemblies.Contains(n));
    }

    [Fact]
    public void Platform_project_has_no_project_reference_into_the_app()
    {
        // A reference that no code uses yet is dropped from the assembly, so the project file is read as well.
        var repo = Tastaro.Desktop.AssetLocator.FindRepoRoot(AppContext.BaseDirectory)!;
        var project = Path.Combine(repo, "src", "Tastaro.Platform", "Tastaro.Platform.csproj");
        var references = XDocument.Load(project).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension((string?)r.Attribute("Include") ?? "")).ToList();
        Assert.DoesNotContain(references, n => AppAssemblies.Contains(n, StringComparer.OrdinalIgnoreCase));
    }

}
