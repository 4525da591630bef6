using Xunit.Abstractions;

namespace Tastaro.Tests;

/// <summary>
/// The app's folders are being separated so that no two of them use each other. The pairs that still do are listed
/// here: a new pair fails, and so does a listed pair that no longer uses itself both ways, so the list only shrinks.
/// `tools/structure-report` prints every folder's uses of every other.
/// </summary>
public sealed class FolderDependencyTests(ITestOutputHelper output)
{
    private static readonly string[] StillBothWays =
    [

    ];

    [Fact]
    public void No_new_pair_of_folders_uses_each_other_and_the_list_of_old_ones_is_up_to_date()
    {
        var deps = FolderDependencies.Of(AppSources.App);
        foreach (var g in deps.Uses.GroupBy(u => (u.From, u.To)).OrderBy(g => g.Key.From, StringComparer.Ordinal)
                     .ThenBy(g => g.Key.To, StringComparer.Ordinal))
            output.WriteLine($"{g.Key.From} -> {g.Key.To}: {g.Count()} uses ("
                             + string.Join(", ", g.Select(u => u.Member).Distinct().Take(8)) + ")");

        if (Environment.GetEnvironmentVariable("TASTARO_USES_FILE") is { Length: > 0 } usesFile)
            File.WriteAllLines(usesFile, deps.Uses.Select(u => string.Join('\t', u.File, u.Line, u.Target, u.Member)));

        // A sanity check of the reading itself: the menu's commands open recorded songs, so shell uses recording.
        Assert.Contains(deps.Uses, u => u.From == "shell" && u.To == "recording");

        var found = deps.BothWays().Select(p => p.A + " <-> " + p.B).ToArray();
        if (Environment.GetEnvironmentVariable("TASTARO_USES_FILE") is { Length: > 0 } pairsFile)
            File.WriteAllLines(pairsFile + ".pairs", found);
        var added = found.Except(StillBothWays).ToArray();
        var gone = StillBothWays.Except(found).ToArray();
        string Sample(string pair)
        {
            var (a, b) = (pair[..pair.IndexOf(' ')], pair[(pair.LastIndexOf(' ') + 1)..]);
            return pair + ": " + string.Join("; ", new[] { (a, b), (b, a) }.Select(d =>
                $"{d.Item1} -> {d.Item2} " + string.Join(", ", deps.Uses.Where(u => u.From == d.Item1 && u.To == d.Item2)
                    .Take(3).Select(u => $"{u.Member} ({u.File}:{u.Line})"))));
        }
        Assert.True(added.Length == 0, "these folders now use each other: " + string.Join(" | ", added.Select(Sample)));
        Assert.True(gone.Length == 0, "no longer both ways, take them off the list: " + string.Join(", ", gone));
    }
}
