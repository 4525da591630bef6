/*
 * Checks that songs kept in the SQLite settings file outlive the program that wrote them. One test
 * records a take through a headless host, closes it and reads the take back through a second host
 * on the same file. The other seeds inconsistent song lists, starts the desktop app twice and
 * inspects the database and the log after each run. Stores, hosts and app runs follow one another,
 * each closed before the next opens the file.
 */
using System.Diagnostics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;
using Xunit.Abstractions;

namespace Tastaro.Tests;

/// <summary>The song library in a real SQLite file, across restarts of the host and of the desktop app.</summary>
[Collection(DesktopSmokeTests.DesktopRunCollection)]
public sealed class LibraryRestartTests : IDisposable
{
    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit builds a new instance for each test, so each test has its own folder and database.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tastaro-library-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(temp, "data");
    private string Db => Path.Combine(Data, "settings.db");

    public LibraryRestartTests(ITestOutputHelper output)
    {
        this.output = output;
        // Creates temp as well, as the parent of Data, before a store opens the database in it.
        Directory.CreateDirectory(Data);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_take_stored_in_the_file_is_there_after_a_restart()
    {
        // Declared outside the using block to outlive the first host, for comparison with what the
        // second one loads.
        string right;
        using (var store = new SqliteSettingsStore(Db, new MemoryLog()))
        using (var host = MenuRig.Ready(store))
        {
            var c = host.Controller;
            MenuRig.Issue(c, MenuPage.Recording, Command.NewSong);
            host.RunFrames(2);
            c.StartRecording();
            host.KeyDown(Key.Tab);
            host.RunFrames(20);
            host.KeyUp(Key.Tab);
            host.RunFrames(2);
            c.StopAndCreateRecordData();
            right = c.recordedRight;
            // Exactly one entry; its last number is left open.
            Assert.Matches(@"^0,60,\d+$", right);
        }
        using var reopened = new SqliteSettingsStore(Db, new MemoryLog());
        using var again = MenuRig.Ready(reopened);
        var d = again.Controller;
        // "Example" holds slot 0, so the new take is slot 1, the one selected below.
        Assert.Equal(2, d.numOfRecordedSongs);
        Assert.Equal(["Example", "Record 1"], d.recordedName);
        d.Library.Select(1);
        d.ReloadCurrentSong();
        Assert.Equal(right, d.recordedRight);
    }

    [XvfbFact]
    public void The_desktop_app_repairs_damaged_lists_once_and_keeps_the_songs_over_two_runs()
    {
        var dll = DesktopSmokeTests.DesktopApp();
        Assert.True(File.Exists(dll), $"the desktop app is not built: {dll}");
        // Lists that name one song more than the count: the song in slot 1 must stay reachable.
        using (var store = new SqliteSettingsStore(Db, new MemoryLog()))
        {
            store.SetInt("numOfRecordedSongs", 1);
            store.SetString("recordedMode", "Active|Active");
            store.SetString("recordedName", "Example|Kept");
            store.SetString("recordedDate", "2026/01/01 00:00:00|2026/01/02 00:00:00");
            // The suffix 1 is the zero-based slot, matching "Kept" in the lists above.
            store.SetString("recordedInfo1", "Name=Kept|Tempo=120|Sens=16|Hand=right|RightClef=G clef");
            store.SetString("recordedRight1", "0,60,16|16,62,16");
        }

        RunApp();
        CheckLibrary();
        int repairs = RepairLines();
        Assert.Equal(1, repairs);

        RunApp();
        CheckLibrary();
        Assert.Equal(1, RepairLines());   // the second start finds the library in order
    }

    /// <summary>
    /// Counts over the whole log, so a total still at 1 after the second run means no new repair
    /// only while the app appends to its log.
    /// </summary>
    private int RepairLines() =>
        File.ReadAllLines(Path.Combine(Data, "tastaro.log")).Count(l => l.Contains("library:", StringComparison.Ordinal));

    private void CheckLibrary()
    {
        using var store = new SqliteSettingsStore(Db, new MemoryLog());
        Assert.Equal(2, store.GetInt("numOfRecordedSongs"));
        Assert.Equal("Example|Kept", store.GetString("recordedName"));
        Assert.Equal("Active|Active", store.GetString("recordedMode"));
        Assert.Equal("0,60,16|16,62,16", store.GetString("recordedRight1"));
    }

    private void RunApp()
    {
        var run = DesktopRun.Run(output, "800x480", temp, 60_000, "--size", "800x480", "--data-dir", Data, "--quit-after", "2");
        Assert.True(run.ExitCode == 0, "the desktop app failed: " + run.Stderr);
    }
}
