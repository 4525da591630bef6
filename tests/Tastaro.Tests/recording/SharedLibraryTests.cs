/*
 * Tests what happens when two users of one SQLite settings file change the song library in turn or
 * at the same moment. Most tests start two headless copies inside the test process, let one write
 * while the other still holds an older view, and then read the file over a further connection. The
 * last test starts two separate writer processes, so that the writes really overlap, and compares
 * what each writer reported with what the file holds. Stores and hosts made by the helpers are
 * gathered in one list, which Dispose works through before the folder is deleted.
 */
using System.Diagnostics;
using System.Reflection;
using Microsoft.Data.Sqlite;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>
/// Two copies of the app on one data folder: each has its own connection to the one settings file. Whatever either
/// copy reported saved must still be in the library, and each copy's view follows what the other added.
/// </summary>
public sealed class SharedLibraryTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tastaro-shared-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept in the order of creation. A store is added before the host that uses it, so disposing
    /// in reverse closes the host while its store is still open.
    /// </summary>
    private readonly List<IDisposable> opened = new();

    public SharedLibraryTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        foreach (var d in Enumerable.Reverse(opened)) d.Dispose();
        // Pooled connections keep the database file open after they are disposed. Emptying the
        // pools first gives the deletion of the folder a chance where open files cannot be
        // removed.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string DbPath => Path.Combine(folder, "settings.db");

    private SqliteSettingsStore Store()
    {
        var store = new SqliteSettingsStore(DbPath, new MemoryLog());
        opened.Add(store);
        return store;
    }

    /// <summary>A copy of the app, started and past the intro, on its own connection to the shared file.</summary>
    private StartScript Copy(out HeadlessHost host)
    {
        host = MenuRig.Ready(Store());
        opened.Add(host);
        return host.Controller;
    }

    private static string Header(string name) => "Name=" + name + "|Tempo=120|Sens=16|Hand=right|RightClef=G clef";

    /// <summary>
    /// The name goes in twice, once in the song's header and once in the shared name list. A rename
    /// changes the list entry, so tests can tell the two apart.
    /// </summary>
    private static void Import(StartScript c, string name, string right = "0,60,16") =>
        c.AddRecordedSong(Header(name), right, "", name, "2026/01/01 00:00:00");

    /// <summary>The library as a fresh start on the file finds it.</summary>
    private (int Count, string Names, string Modes) Stored()
    {
        // Uses a connection of its own and closes it on return, so the result is what the file
        // holds and not what either copy remembers.
        using var store = new SqliteSettingsStore(DbPath, new MemoryLog());
        return (store.GetInt("numOfRecordedSongs"), store.GetString("recordedName"), store.GetString("recordedMode"));
    }

    /// <summary>
    /// B started when the library held one song, so its own view would suggest slot 1, which A has
    /// filled meanwhile. The import has to go by the store and take slot 2, after which A's next
    /// song takes slot 3.
    /// </summary>
    [Fact]
    public void Songs_both_copies_import_are_all_kept_and_both_copies_list_them()
    {
        var a = Copy(out var hostA);
        var b = Copy(out var hostB);
        Import(a, "From A");
        Import(b, "From B");
        Import(a, "Again A");

        Assert.Equal((4, "Example|From A|From B|Again A", "Active|Active|Active|Active"), Stored());
        // Each write leaves the writer's view as the store holds it.
        Assert.Equal(3, a.currentSongId);
        Assert.Equal(["Example", "From A", "From B", "Again A"], a.recordedName);
        Assert.Equal(2, b.currentSongId);
        // B has not heard of "Again A" yet, because its view was last brought up to date by its
        // own import. Opening the Recording page below raises its count to 4.
        Assert.Equal(3, b.numOfRecordedSongs);

        // The other copy's song opens with its own notes, and the Recording page lists it.
        a.Library.Select(2);
        a.RestoreData();
        a.ReloadCurrentSong();
        Assert.Equal(Header("From B"), a.recordedInfo);
        a.Menu.OpenPage(MenuPage.Main);
        MenuRig.Choose(hostA, "Recording");
        Assert.Contains("\n3. Again A\n", a.specialMessage);
        b.Menu.OpenPage(MenuPage.Main);
        MenuRig.Choose(hostB, "Recording");
        Assert.Equal(4, b.numOfRecordedSongs);
        Assert.Contains("\n3. Again A\n", b.specialMessage);
    }

    /// <summary>
    /// The lists are single strings shared by all songs, so writing back a remembered list would
    /// undo the other copy's changes. A save must replace only the entry of its own slot in the
    /// list as stored now.
    /// </summary>
    [Fact]
    public void Save_changes_stores_only_its_own_song_name_date_and_mode()
    {
        var a = Copy(out var hostA);
        var b = Copy(out _);
        Import(a, "A1");
        Import(b, "B1");

        // A renames its song and saves: B's song and name stay.
        a.Library.Select(1);
        a.RestoreData();
        a.ReloadCurrentSong();
        a.Library.Rename(1, "A1 renamed");
        a.OpenSong.SetRight("0,64,16");
        a.SaveChangesNow();
        Assert.Equal(StartScript.NewDataSavedMessage, a.mainMessage);
        Assert.Equal((3, "Example|A1 renamed|B1", "Active|Active|Active"), Stored());

        // A hides its song; B's save neither shows it again nor undoes the rename it never saw.
        MenuRig.Issue(a, MenuPage.Recording, Command.Edit);
        hostA.RunFrames(1);
        RecordingTests.ClickInText(hostA, "Hide this song!");
        b.Library.Select(2);
        b.RestoreData();
        b.ReloadCurrentSong();
        b.Library.Rename(2, "B1 renamed");
        b.OpenSong.SetRight("0,65,16");
        b.SaveChangesNow();
        // B saved from a view older than A's rename and hiding. Both are still in place, and only
        // entry 2 has changed.
        Assert.Equal((3, "Example|A1 renamed|B1 renamed", "Active|Hiden|Active"), Stored());
        Assert.Equal(["Example", "A1 renamed", "B1 renamed"], b.recordedName);
        using var store = new SqliteSettingsStore(DbPath, new MemoryLog());
        Assert.Equal("0,64,16", store.GetString("recordedRight1"));

        // A opens B's song as B saved it.
        a.Library.Select(2);
        a.RestoreData();
        a.ReloadCurrentSong();
        Assert.Equal("0,65,16", a.recordedRight);
        Assert.Equal("B1 renamed", a.recordedName[2]);
    }

    /// <summary>
    /// Preparing a new song shows slot 1 but does not reserve it. B's import takes that slot during
    /// the preparation, so the finished take has to move to slot 2, and its name and header follow
    /// the new number.
    /// </summary>
    [Fact]
    public void A_take_on_a_new_song_lands_after_the_song_the_other_copy_added_meanwhile()
    {
        var a = Copy(out var hostA);
        var b = Copy(out _);
        MenuRig.Issue(a, MenuPage.Recording, Command.NewSong);
        hostA.RunFrames(2);
        Assert.Equal(1, a.currentSongId);
        Import(b, "From B");

        RecordingTests.ClickInText(hostA, "RECORD");
        hostA.KeyDown(Key.Tab);
        hostA.RunFrames(20);
        hostA.KeyUp(Key.Tab);
        hostA.RunFrames(5);
        RecordingTests.ClickInText(hostA, "Stop");

        Assert.Equal(2, a.currentSongId);
        Assert.Equal((3, "Example|From B|Record 2", "Active|Active|Active"), Stored());
        using var store = new SqliteSettingsStore(DbPath, new MemoryLog());
        Assert.StartsWith("Name=Record 2|", store.GetString("recordedInfo2"));
        Assert.Equal(Header("From B"), store.GetString("recordedInfo1"));
        hostA.RunSeconds(1.1);
        Assert.StartsWith("Record 2.\nRecord 2\n", a.specialMessage);
    }

    /// <summary>
    /// The open song lives on in A's memory after B has emptied the library. Saving then appends it
    /// with its name; it gets slot 1 again because only the example is left, not because the old
    /// slot was kept.
    /// </summary>
    [Fact]
    public void A_song_whose_slot_the_other_copy_deleted_is_saved_as_a_new_song()
    {
        var a = Copy(out _);
        var b = Copy(out _);
        Import(a, "Mine");
        a.Library.Select(1);
        a.RestoreData();
        a.ReloadCurrentSong();
        a.OpenSong.SetRight("0,67,16");

        b.DeleteAllRecordings();
        Assert.Equal(1, Stored().Count);

        a.SaveChangesNow();
        Assert.Equal(StartScript.NewDataSavedMessage, a.mainMessage);
        Assert.Equal(1, a.currentSongId);
        Assert.Equal((2, "Example|Mine", "Active|Active"), Stored());
        using var store = new SqliteSettingsStore(DbPath, new MemoryLog());
        Assert.Equal("0,67,16", store.GetString("recordedRight1"));
    }

    /// <summary>
    /// Here the writers are real processes, so no lock or memory inside one process can hide a lost
    /// update. Each adds and renames songs on the same file while the other does so too.
    /// </summary>
    [Fact]
    public async Task Two_processes_adding_and_saving_songs_on_one_store_lose_none()
    {
        const int songs = 60;
        // The path to the writer program is stored in the test assembly as metadata. Single throws
        // when the entry is missing or doubled, and the next check reports a program that was not
        // built.
        var dll = typeof(SharedLibraryTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(x => x.Key == "StoreWriterDll").Value!;
        Assert.True(File.Exists(dll), $"the writer program is not built: {dll}");

        // ToArray is needed: the query is lazy, and going through it again would start another
        // pair of processes.
        var writers = new[] { "A", "B" }.Select(tag =>
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
            };
            foreach (var arg in new[] { dll, "library", DbPath, tag, songs.ToString() }) start.ArgumentList.Add(arg);
            return Process.Start(start)!;
        }).ToArray();
        var lines = new List<string>[writers.Length];
        try
        {
            // Error output is read from the beginning, so that a writer cannot get stuck on a full
            // pipe, and the text is at hand for the message when a writer fails.
            var errors = writers.Select(w => w.StandardError.ReadToEndAsync()).ToArray();
            // Both start to write together, once both have started.
            foreach (var w in writers)
                Assert.Equal("ready", await w.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));
            foreach (var w in writers) await w.StandardInput.WriteLineAsync("go");
            foreach (var w in writers) await w.StandardInput.FlushAsync();
            for (int i = 0; i < writers.Length; i++)
            {
                var output = await writers[i].StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(120));
                lines[i] = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
                await writers[i].WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
                Assert.True(writers[i].ExitCode == 0, $"writer {i} ended with {writers[i].ExitCode}: {await errors[i]}");
            }
        }
        finally
        {
            // Runs after a failed check or a timeout as well; a writer that is still going would
            // keep the database open and outlive the test.
            foreach (var w in writers)
            {
                if (!w.HasExited) w.Kill(entireProcessTree: true);
                w.Dispose();
            }
        }

        // What each writer was told: the slot of every song it added, and the name each save gave it.
        var expected = new Dictionary<int, string>();
        foreach (var line in lines.SelectMany(l => l))
        {
            // A line reads action, slot, name. The limit of 3 keeps a name with spaces, such as
            // one ending in " renamed", in one piece.
            var parts = line.Split(' ', 3);
            int slot = int.Parse(parts[1]);
            // A slot reported as added twice means that one song overwrote another, so TryAdd
            // turns it into a failure. A later save of the same slot only replaces the expected
            // name.
            if (parts[0] == "added") Assert.True(expected.TryAdd(slot, parts[2]), $"slot {slot} was given twice");
            else if (parts[0] == "saved") expected[slot] = parts[2];
        }
        Assert.Equal(2 * songs, expected.Count);

        using var store = new SqliteSettingsStore(DbPath, new MemoryLog());
        int count = store.GetInt("numOfRecordedSongs");
        var names = store.GetString("recordedName").Split('|');
        // The example is counted as well: 1 + 2 * 60 = 121. The three lists must have the same
        // length, or entries would belong to the wrong slots.
        Assert.Equal(1 + 2 * songs, count);
        Assert.Equal(count, names.Length);
        Assert.Equal(count, store.GetString("recordedMode").Split('|').Length);
        Assert.Equal(count, store.GetString("recordedDate").Split('|').Length);
        foreach (var (slot, name) in expected)
        {
            Assert.Equal(name, names[slot]);
            // The header still carries the name from when the song was added, so the ending that
            // the save put on the list name is removed before comparing. This ties each list entry
            // to the right song's data.
            Assert.StartsWith("Name=" + name.Replace(" renamed", "") + "|", store.GetString("recordedInfo" + slot));
        }
    }
}
