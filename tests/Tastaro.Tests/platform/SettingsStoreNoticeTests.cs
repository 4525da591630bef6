/*
 * Runs the SQLite settings store on real files in three conditions: healthy, readable but not
 * writable, and not a database at all. The helpers put the file into the wanted state and close
 * it, then a test opens a store on it and checks its flags, its notice and what is left on disk.
 * Two tests pass the store to a headless host to see whether the notice reaches the window. The
 * last one writes awkward strings, reopens the file and reads them back.
 */
using Microsoft.Data.Sqlite;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>A settings file the app cannot write is still the user's: it is read, left in place, and the window says so.</summary>
public sealed class SettingsStoreNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets a folder of its own and
    /// cannot meet files left by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tastaro-notice-" + Guid.NewGuid().ToString("N"));
    private string DbPath => Path.Combine(folder, "settings.db");

    public SettingsStoreNoticeTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file that is still held open or access that is denied must not fail a finished test,
        // so the folder may then stay behind in the temp directory.
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private void WriteSongs()
    {
        // The store is disposed when this method returns, so callers can change or reopen the file
        // afterwards.
        using var store = new SqliteSettingsStore(DbPath, new MemoryLog());
        store.SetInt("numOfRecordedSongs", 2);
        store.SetString("recordedName", "Waltz|Etude");
        store.SetString("recordedInfo0", "Name=Waltz|Hand=right");
    }

    /// <summary>
    /// A database whose header says it was written by a newer format: SQLite reads it and refuses to write it,
    /// for every user, root included (file permissions do not stop root).
    /// </summary>
    private void MakeUnwritable()
    {
        WriteSongs();
        using (var f = new FileStream(DbPath, FileMode.Open, FileAccess.ReadWrite))
        {
            // SQLite knows the values 1 and 2 for this byte and treats a file with a larger one as
            // read-only. The read version in the next byte stays as it was, so reading still
            // works.
            f.Position = 18; // the file format write version
            f.WriteByte(3);
        }
        // A pooled connection could keep the file open along with what it has already read.
        // Clearing the pools makes the next store read the changed header.
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// SQLite's own -wal and -shm side files are left out, so anything listed here is a file that
    /// was set aside.
    /// </summary>
    private string[] OtherFiles() => Directory.GetFileSystemEntries(folder).Where(p => p != DbPath && !p.EndsWith("-wal") && !p.EndsWith("-shm")).ToArray();

    [Fact]
    public void A_readable_file_that_cannot_be_written_is_read_and_left_in_place()
    {
        MakeUnwritable();
        var before = File.ReadAllBytes(DbPath);
        var log = new MemoryLog();

        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            Assert.True(store.IsReadOnly);
            Assert.False(store.IsInMemory);
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(2, store.GetInt("numOfRecordedSongs"));
            Assert.Equal("Waltz|Etude", store.GetString("recordedName"));
            Assert.Contains("changes cannot be saved", store.Notice);
            Assert.Contains(DbPath, store.Notice);

            // Changes work for this run and are said to be lost once, not at every set.
            store.SetString("recordedName", "Waltz|Etude|Third");
            store.SetInt("numOfRecordedSongs", 3);
            store.DeleteKey("recordedInfo0");
            Assert.Equal(3, store.GetInt("numOfRecordedSongs"));
            Assert.False(store.HasKey("recordedInfo0"));
            Assert.Single(log.Warnings, w => w.Contains("kept for this run only"));
            Assert.Empty(log.Errors);
        }
        Assert.Empty(OtherFiles());
        // The bytes are compared after the store is disposed, so a write made only on closing
        // would be noticed too.
        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    [Fact]
    public void Only_an_unreadable_file_is_set_aside_and_the_notice_names_the_file_kept()
    {
        File.WriteAllText(DbPath, "not a database, but the user's");
        using var store = new SqliteSettingsStore(DbPath, new MemoryLog());
        // Assert.Single returns the one match, which gives the path to compare with what the store
        // reports.
        var aside = Assert.Single(OtherFiles());
        Assert.Equal(aside, store.MovedAsidePath);
        Assert.Contains(aside, store.Notice);
        // Once the bad file is out of the way the store can write again at the usual path.
        Assert.False(store.IsReadOnly);
    }

    [Fact]
    public void A_healthy_store_has_no_notice()
    {
        // The songs are written by an earlier store, so this opens an existing database and not a
        // new one.
        WriteSongs();
        using var store = new SqliteSettingsStore(DbPath, new MemoryLog());
        Assert.Equal("", store.Notice);
        Assert.False(store.IsReadOnly);
    }

    [Fact]
    public void The_window_says_changes_cannot_be_saved_from_the_intro_on()
    {
        MakeUnwritable();
        using var store = new SqliteSettingsStore(DbPath, new MemoryLog());
        using var host = new HeadlessHost(store: store);
        host.RunFrames(2);
        Assert.Contains(host.Labels, l => l == store.Notice);
        // The notice has been seen in the first frames. Time now runs on until the start button
        // can be clicked, to check that it is still shown afterwards.
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        Assert.Contains(host.Labels, l => l == store.Notice);
        // The library is there to play: the songs did not vanish.
        Assert.Equal(2, host.Controller.numOfRecordedSongs);
    }

    [Fact]
    public void A_file_set_aside_is_named_in_the_window_once_and_not_at_the_next_start()
    {
        File.WriteAllText(DbPath, "garbage");
        string notice;
        using (var store = new SqliteSettingsStore(DbPath, new MemoryLog()))
        using (var host = new HeadlessHost(store: store))
        {
            host.RunFrames(2);
            notice = store.Notice;
            Assert.Contains(store.MovedAsidePath!, notice);
            Assert.Single(host.Labels, l => l == notice);
        }
        // The first store left a working database in place of the garbage, so this start has
        // nothing to report.
        using (var store = new SqliteSettingsStore(DbPath, new MemoryLog()))
        using (var host = new HeadlessHost(store: store))
        {
            host.RunFrames(2);
            // This looks for the words and not for the old text, so a notice with a different path
            // or wording would be caught as well.
            Assert.DoesNotContain(host.Labels, l => l.Contains("settings", StringComparison.OrdinalIgnoreCase) && l.Contains("file"));
        }
    }

    /// <summary>
    /// A .NET string may hold half of a surrogate pair, which UTF-8 cannot encode. The cases cover
    /// lone halves, halves in the wrong order, a proper pair, a mix of both, an embedded NUL and
    /// the separators used in stored values.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "plain", "", "\uD800", "\uDC00", "a\uDC00\uD800b", "end\uD83C", "\uD83C\uDFB9 paired", "mixed \uD83C\uDFB9 and \uDFB9 alone",
        "ハ長調\0nul", "many|separators=&,",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_string_comes_back_exactly_after_a_restart(string text)
    {
        // The first store is closed before the second opens, so the text has to come from the file
        // and not from memory.
        using (var store = new SqliteSettingsStore(DbPath, new MemoryLog())) store.SetString("recordedInfo0", text);
        var log = new MemoryLog();
        using (var reopened = new SqliteSettingsStore(DbPath, log))
        {
            // The fallback differs from all the texts, so a lost key cannot pass for a stored
            // value, not even for the empty one.
            Assert.Equal(text, reopened.GetString("recordedInfo0", "missing"));
            Assert.Empty(log.Warnings);
        }
        // Text that UTF-8 holds stays text in the file, readable by any SQLite tool.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT typeof(value) FROM settings WHERE key = 'recordedInfo0'";
        Assert.Equal(SqliteSettingsStore.HasUnpairedSurrogate(text) ? "blob" : "text", cmd.ExecuteScalar());
    }
}
