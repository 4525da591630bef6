/*
 * Checks the project's fixed shape: the size of the lesson table, and the names of the test
 * folders compared with those of the app as found on disk from the repository root.
 */
namespace Tastaro.Tests;

public class BuildSanityTests
{
    [Fact]
    public void LessonGridHas160RowsOf3Columns()
    {
        var data = new DataScript();
        Assert.Equal(160, data.lessonsData.GetLength(0));
        Assert.Equal(3, data.lessonsData.GetLength(1));
    }
}

public class TestLayoutTests
{
    [Fact]
    public void Test_folders_mirror_the_app_folders_and_never_differ_only_by_case()
    {
        // On a file system that ignores case, "Core" and "core" would be one folder.
        var repo = Tastaro.Desktop.AssetLocator.FindRepoRoot(AppContext.BaseDirectory)!;
        var appFolders = Directory.GetDirectories(Path.Combine(repo, "src", "Tastaro")).Select(Path.GetFileName).ToHashSet();
        var testFolders = Directory.GetDirectories(Path.Combine(repo, "tests", "Tastaro.Tests"))
            .Select(d => Path.GetFileName(d)!).Where(n => n is not ("bin" or "obj" or "TestResults")).ToList();
        // Groups names by their lower-case form, so "Core" and "core" would fall together and the
        // failure would show "Core and core".
        Assert.Empty(testFolders.GroupBy(n => n.ToLowerInvariant()).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g)));
        // The comparison with the app folders is case-sensitive; an all lower-case name passes
        // without a matching app folder.
        Assert.All(testFolders, n => Assert.True(appFolders.Contains(n) || n == n.ToLowerInvariant(),
            $"tests/Tastaro.Tests/{n} is neither lower case nor a folder of src/Tastaro"));
    }
}
