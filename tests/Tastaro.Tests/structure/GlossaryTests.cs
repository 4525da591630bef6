namespace Tastaro.Tests;

public sealed class GlossaryTests
{
    [Fact]
    public void Every_long_standing_name_is_where_the_glossary_says_and_the_controller_still_answers_to_it()
    {
        var repo = Tastaro.Desktop.AssetLocator.FindRepoRoot(AppContext.BaseDirectory)!;
        string path = Path.Combine(repo, "docs", "GLOSSARY.md");
        string text = File.ReadAllText(path);
        var listed = Glossary.Read(text);
        Assert.True(listed.Count > 400, $"the names table of {path} was not read ({listed.Count} rows)");
        // Another copy of the app's sources (an older commit) may be read instead, to see what it answered to.
        var app = Environment.GetEnvironmentVariable("TASTARO_GLOSSARY_APP") is { Length: > 0 } other
            ? AppSources.Bind(other, withPlatform: false) : AppSources.App;
        var now = Glossary.Make(app, listed);

        if (Environment.GetEnvironmentVariable("TASTARO_GLOSSARY_WRITE") == "1")
            File.WriteAllText(path, Glossary.Write(text, now));

        var moved = listed.Zip(now).Where(p => (p.First.LivesIn, p.First.OnController) != (p.Second.LivesIn, p.Second.OnController))
            .Select(p => $"{p.First.Name}: listed {p.First.LivesIn} / {p.First.OnController}, now {p.Second.LivesIn} / {p.Second.OnController}")
            .ToArray();
        Assert.True(moved.Length == 0, "docs/GLOSSARY.md is behind the code (tools/glossary rewrites it): " + string.Join("; ", moved.Take(20)));

        // A name the controller answered to must stay reachable on it: a member that moved leaves a forward behind,
        // so rewriting the table can never turn a name off.
        var lost = listed.Zip(now).Where(p => p.First.OnController != "—" && p.Second.OnController == "—")
            .Select(p => p.First.Name).ToArray();
        Assert.Empty(lost);
    }
}
