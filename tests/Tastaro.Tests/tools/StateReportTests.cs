/*
 * Checks the state report by planting known code in a throwaway copy of the repository's src
 * folder and comparing the analysis from before with the one from after. The constructor finds the
 * repository and copies its C# sources, Plant writes one more file into the copy, and Dispose
 * deletes the lot. xUnit builds a new instance for each test case, so a file planted by one test
 * is not seen by another. The expected line numbers count from the first line of the planted text,
 * so inserting a line there shifts them.
 */
using Tastaro.Tools;

namespace Tastaro.Tests;

/// <summary>The state report on a scratch copy of src/: what is planted there shows, what only looks like it does not.</summary>
public class StateReportTests : IDisposable
{
    /// <summary>
    /// The Guid gives parallel or interrupted runs separate folders, so no copy meets files of
    /// another.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "tastaro-state-report-" + Guid.NewGuid().ToString("N"));
    private readonly string src;

    public StateReportTests()
    {
        // The last folder has to be called src, because the reported paths are expected to begin
        // with "src/".
        src = Path.Combine(scratch, "src");
        var repoSrc = Path.Combine(RepositoryRoot(), "src");
        foreach (var file in Directory.EnumerateFiles(repoSrc, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(repoSrc, file);
            // Whole path segments are compared, so build output is skipped while a folder that
            // merely contains "bin" in its name is still copied.
            if (relative.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj")) continue;
            var target = Path.Combine(src, relative);
            // File.Copy creates no folders, so the target's folder comes first; for a folder that
            // exists the call does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        // The folder is made only when a file is copied, and deleting a missing one would throw.
        if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until the solution file is found; Parent is
        // null at the top of the drive, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tastaro.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Tastaro.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The folder part of the relative path must already exist in the copy, since WriteAllText does
    /// not create it.
    /// </summary>
    private void Plant(string relative, string code) => File.WriteAllText(Path.Combine(src, relative), code);

    // A part of the controller with a field of every kind, and members that are not fields.
    private const string PlantedFields = """
        namespace Tastaro;

        public sealed partial class StartScript
        {
            public int plantedCounter = 0;
            private static readonly string[] PlantedTable =
            {
                "a", "b",
            };
            private int plantedA, plantedB;
            public const int PlantedConstant = 1;
            public int PlantedView => plantedCounter;
            public string PlantedSettable { get; set; } = "";
            // public int commentedField = 0;
            private sealed class Nested { public int nestedField; }
        }

        public sealed class NotTheController { public int otherField; }
        """;

    // Writes of the watched names in every form, and lines that only look like writes.
    private const string PlantedWrites = """
        namespace Tastaro;

        internal sealed class Planted
        {
            void Writes(StartScript c, Song s)
            {
                mainMode = MainMode.Ready;
                menuPos += 1;
                editMode++;
                --c.audioMode;
                Take(out specialMessage);
                (recordedRight, var other) = ("", 1);
            }

            void NotWrites(StartScript c)
            {
                // mainMode = MainMode.Ready;
                var text = "menuPos = 3";
                if (c.mainMode == MainMode.Ready) { }
                var audioMode = 3;
                Use(c.editMode, in c.specialMessage);
                c.recordedLeft = "";
            }

            void Comparisons(StartScript c)
            {
                if (c.mainMode == "ready") { }
                if ("on" != editMode) { }
                if (audioMode is "play" or "pause") { }
                switch (clickedString) { case "Exit": break; }
                var n = windowsType switch { "Standard" => 1, _ => 0 };
                if (string.Equals(keyboardMode, "off")) { }
            }

            void NotComparisons(string name, SongModel model)
            {
                if (name == "ready") { }
                if (model.Title == "Active") { }
                if (mainMode == MainMode.Ready) { }
            }
        }
        """;

    /// <summary>
    /// The repository's own fields change over time, so the test looks at the difference between
    /// two analyses and not at a fixed list.
    /// </summary>
    [Fact]
    public void A_planted_field_shows_in_the_controller_list_and_nothing_else_that_is_not_a_field()
    {
        var before = StateReport.Analyze(src);
        Plant("Tastaro/core/PlantedFields.cs", PlantedFields);
        var after = StateReport.Analyze(src);

        var added = after.Fields.Select(f => f.Name).Except(before.Fields.Select(f => f.Name)).Order().ToArray();
        Assert.Equal(new[] { "PlantedTable", "plantedA", "plantedB", "plantedCounter" }, added);
        // Except works on distinct names and would hide a field reported twice; the count catches
        // that. One declaration with two names, plantedA and plantedB, counts as two fields.
        Assert.Equal(before.Fields.Count + 4, after.Fields.Count);
        Assert.Contains(after.SettableProperties, p => p.Name == "PlantedSettable");
        var table = after.Fields.Single(f => f.Name == "PlantedTable");
        Assert.Equal(("private static readonly", "src/Tastaro/core/PlantedFields.cs", 6), (table.Modifiers, table.File, table.Line));
        Assert.DoesNotContain(after.ParseErrors, e => e.File.EndsWith("PlantedFields.cs"));
        Assert.Contains("Fields that class StartScript declares: " + after.Fields.Count, after.Format());
        Assert.Contains("plantedCounter", after.Format());
    }

    [Fact]
    public void Planted_writes_show_under_their_names_in_every_form_and_look_alikes_do_not()
    {
        var before = StateReport.Analyze(src);
        Plant("Tastaro/ui/PlantedWrites.cs", PlantedWrites);
        var after = StateReport.Analyze(src);

        foreach (var (name, line) in new[]
                 {
                     ("mainMode", 7), ("menuPos", 8), ("editMode", 9), ("audioMode", 10), ("specialMessage", 11), ("recordedRight", 12),
                 })
        {
            // Writes elsewhere in the sources are in both analyses and cancel out, which leaves
            // the planted ones.
            var planted = after.Writes[name].Except(before.Writes[name]).ToList();
            // A single site also proves the look-alikes were passed over: mainMode in a comment,
            // menuPos in a string, audioMode as a new local, editMode and specialMessage as plain
            // and "in" arguments.
            var site = Assert.Single(planted);
            Assert.Equal(("src/Tastaro/ui/PlantedWrites.cs", line), (site.File, site.Line));
        }
        Assert.Contains("src/Tastaro/ui/PlantedWrites.cs", after.Format());
    }

    [Fact]
    public void Planted_string_comparisons_of_modes_and_commands_show_and_other_comparisons_do_not()
    {
        var before = StateReport.Analyze(src);
        Plant("Tastaro/ui/PlantedWrites.cs", PlantedWrites);
        var after = StateReport.Analyze(src);

        var lines = after.StringComparisons.Except(before.StringComparisons)
            .Where(s => s.File == "src/Tastaro/ui/PlantedWrites.cs").Select(s => s.Line).ToArray();
        Assert.Equal(new[] { 27, 28, 29, 30, 31, 32 }, lines);
    }

    /// <summary>
    /// Letters alone do not decide: SongModel contains "Mode" and modelCommander contains
    /// "Command", but neither has it as a word of its own. clickedString counts although it has
    /// neither word.
    /// </summary>
    [Theory]
    [InlineData("mainMode", true)]
    [InlineData("KeyLabelModeOf", true)]
    [InlineData("ModeNames", true)]
    [InlineData("clickedString", true)]
    [InlineData("currentCommand", true)]
    [InlineData("SongModel", false)]
    [InlineData("recordedName", false)]
    [InlineData("modelCommander", false)]
    public void A_name_counts_as_a_mode_or_command_by_its_words(string name, bool modeLike)
    {
        Assert.Equal(modeLike, StateReport.IsModeLikeName(name));
    }
}
