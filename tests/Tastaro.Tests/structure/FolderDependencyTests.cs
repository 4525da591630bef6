using Xunit.Abstractions;

namespace Tastaro.Tests;

/// <summary>
/// The app's folders are layered: a folder uses only the folders before it in <see cref="Layers"/>, so no two of
/// them use each other (the composition root, core/StartScript*.cs, makes and wires everything and is exempt).
/// `tools/structure-report` prints every folder's uses of every other.
/// </summary>
public sealed class FolderDependencyTests(ITestOutputHelper output)
{
    /// <summary>Lowest first: the adverts' pacing and the core's modes, song text and scene parts; the music data; the
    /// GUI's parts, messages and menu state; the score; the keyboard and its voices; playback; recording and the
    /// library; the editor; files; printing; and the shell that draws the windows and runs the commands.</summary>
    public static readonly string[] Layers =
        ["ads", "core", "music", "ui", "score", "keyboard", "playback", "recording", "editor", "files", "print", "shell"];

    [Fact]
    public void Every_folder_uses_only_the_folders_below_it()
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

        var folders = Directory.GetDirectories(AppSources.App.Folder).Select(Path.GetFileName)
            .Where(n => n is not ("bin" or "obj")).ToArray();
        Assert.True(folders.All(Layers.Contains), "a folder without a layer: " + string.Join(", ", folders.Except(Layers)));

        var upwards = deps.Uses.Where(u => Array.IndexOf(Layers, u.From) < Array.IndexOf(Layers, u.To))
            .Select(u => $"{u.File}:{u.Line} ({u.From}) uses {u.Member} of {u.Target} ({u.To})").Distinct().ToArray();
        Assert.True(upwards.Length == 0, $"{upwards.Length} uses of a higher folder: " + string.Join("; ", upwards.Take(20)));
        Assert.Empty(deps.BothWays());
    }
}
