/*
 * Runs SqliteSettingsStore against real files in a temporary folder and checks typed values,
 * persistence, shared access, unusable files and a writer process that is killed while writing.
 * Many tests open a store, dispose it and open another, because the second one can only know what
 * reached the file. The log field collects the warnings and errors that tests check next to the
 * values, and a separate MemoryLog is used where earlier messages would get in the way. MakeBroken
 * prepares an unusable file before the store opens, AsideFiles finds where it went, and Decode
 * verifies the text left by the killed writer.
 */
using System.Diagnostics;
using System.Reflection;
using Microsoft.Data.Sqlite;
using Tastaro.Platform;

namespace Tastaro.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives each one its own folder
    /// and parallel runs do not meet.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tastaro-store-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog log = new();

    public SettingsStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Cleanup is best effort: a file still held open or marked read-only leaves the folder
        // behind instead of failing a test that passed.
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The constructor creates only the outer folder, not "data". A plain Open therefore relies on
    /// the store to make it, while tests that write the file first have to create it themselves.
    /// </summary>
    private string DbPath => Path.Combine(folder, "data", "settings.db");

    private SqliteSettingsStore Open(MemoryLog? useLog = null) => new(DbPath, useLog ?? log);

    /// <summary>
    /// Lists folders as well as files, since a folder can be what was moved. The -wal and -shm
    /// companions are left out, so one moved database counts as one entry.
    /// </summary>
    private string[] AsideFiles() =>
        Directory.GetFileSystemEntries(Path.GetDirectoryName(DbPath)!, "settings.db.corrupt-*")
            .Where(p => !p.EndsWith("-wal") && !p.EndsWith("-shm")).ToArray();

    [Fact]
    public void AbsentKeysGiveTheDefaultAndStoredValuesComeBackWithTheirType()
    {
        using var store = Open();
        Assert.Equal(6, store.GetInt("stepMovement", 6));
        Assert.Equal(0, store.GetInt("stepMovement"));
        Assert.Equal(50f, store.GetFloat("noteAttackStep", 50f));
        Assert.Equal("first", store.GetString("notationMode", "first"));
        Assert.Equal("", store.GetString("notationMode"));
        // Asking with a default does not store that default.
        Assert.False(store.HasKey("stepMovement"));

        store.SetInt("i", -123456);
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        store.SetFloat("f", 0.1f);
        store.SetString("s", "Standard");
        Assert.Equal(-123456, store.GetInt("i", 1));
        Assert.Equal(int.MaxValue, store.GetInt("max"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(0.1f, store.GetFloat("f", 1f));
        Assert.Equal("Standard", store.GetString("s", "x"));
        Assert.True(store.HasKey("i") && store.HasKey("f") && store.HasKey("s"));
        Assert.False(store.IsInMemory);
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AKeyReadAsAnotherTypeGivesThatTypesDefault()
    {
        using var store = Open();
        store.SetInt("int", 5);
        store.SetFloat("float", 2.5f);
        store.SetString("string", "7");

        // Nothing is converted between types: the int 5 read as a float gives -1, not 5, and the
        // string "7" read as an int gives -1, not 7.
        Assert.Equal(-1f, store.GetFloat("int", -1f));
        Assert.Equal("d", store.GetString("int", "d"));
        Assert.Equal(-1, store.GetInt("float", -1));
        Assert.Equal("d", store.GetString("float", "d"));
        Assert.Equal(-1, store.GetInt("string", -1));
        Assert.Equal(-1f, store.GetFloat("string", -1f));

        // Rewriting under another type replaces the old value and type.
        store.SetString("int", "now text");
        Assert.Equal(-1, store.GetInt("int", -1));
        Assert.Equal("now text", store.GetString("int"));
    }

    [Fact]
    public void DeleteRemovesTheKeyAlsoAfterReopening()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetString("b", "x");
            store.DeleteKey("a");
            // Deleting a key that was not stored is allowed and does nothing.
            store.DeleteKey("never there");
            Assert.False(store.HasKey("a"));
            Assert.Equal(9, store.GetInt("a", 9));
            Assert.True(store.HasKey("b"));
        }
        using var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal("x", reopened.GetString("b"));
    }

    /// <summary>
    /// Holds values that an ordinary comparison or a detour through text could blur, such as
    /// negative zero, NaN and the smallest subnormal.
    /// </summary>
    public static TheoryData<string, float> Floats => new()
    {
        { "tenth", 0.1f }, { "two", 2f }, { "negative zero", -0f }, { "smallest subnormal", float.Epsilon },
        { "max", float.MaxValue }, { "min", float.MinValue }, { "+inf", float.PositiveInfinity },
        { "-inf", float.NegativeInfinity }, { "NaN", float.NaN }, { "third", 1f / 3f },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsRoundTripBitForBitAcrossReopening(string name, float value)
    {
        using (var store = Open()) store.SetFloat(name, value);
        using var reopened = Open();
        // Compares bits because -0f equals 0f as a number. The default of 123 is none of the
        // tested values, so a lost key cannot pass for a stored one.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat(name, 123f)));
    }

    /// <summary>
    /// The long entry joins 100 * 1024 / 8 = 12800 items of eight characters, seven digits or
    /// spaces and a bar, which makes 102400 characters. The entry with a nul would come back as "a"
    /// if text ended at the first zero character.
    /// </summary>
    public static TheoryData<string, string> Strings => new()
    {
        { "empty", "" },
        { "separators", "Active|Active|Hidden" },
        { "header", "Name=My song|Tempo=120|Tact=256" },
        { "extras", "0,60,64,f=1&s=2|64,62,-64" },
        { "line breaks", "line 1\nline 2\r\nline 3\r" },
        { "unicode", "Ünïcødé — 音楽 🎹 Дo Ре Ми" },
        { "quotes and sql", "'; DROP TABLE settings; --\"" },
        { "nul inside", "a\0b" },
        { "very long", string.Concat(Enumerable.Range(0, 100 * 1024 / 8).Select(i => $"{i % 10000000,7}|")) },
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void StringsRoundTripExactlyAcrossReopening(string name, string value)
    {
        using (var store = Open())
        {
            store.SetString(name, value);
            Assert.Equal(value, store.GetString(name, "default"));
        }
        using var reopened = Open();
        Assert.Equal(value, reopened.GetString(name, "default"));
        Assert.True(reopened.HasKey(name));
    }

    [Fact]
    public void EveryTypePersistsAcrossReopeningAndTheFileUsesWal()
    {
        using (var store = Open())
        {
            store.SetInt("soundVolume", 70);
            store.SetFloat("noteReleaseStep", 3.75f);
            store.SetString("windowsType", "Hor. Note");
            // Writes the same key again, so the reopened store must give 80 and not the first
            // value.
            store.SetInt("soundVolume", 80);
        }
        using (var reopened = Open())
        {
            Assert.Equal(80, reopened.GetInt("soundVolume", 90));
            Assert.Equal(3.75f, reopened.GetFloat("noteReleaseStep", 2f));
            Assert.Equal("Hor. Note", reopened.GetString("windowsType", "Standard"));
        }
        // With pooling off, disposing the connection really closes the file, so the folder can be
        // deleted afterwards.
        using var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        raw.Open();
        using var command = raw.CreateCommand();
        // WAL mode is recorded in the database file, so a separate connection can read back what
        // the store chose.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void AnUpdateReadsWhatAnotherConnectionCommittedAndNobodyWritesWhileItDecides()
    {
        using var first = Open();
        // Both stores are open before anything is written, so each must learn of the other's
        // changes through the file.
        using var second = Open();
        first.SetString("list", "a");
        first.SetString("gone", "x");
        second.DeleteKey("gone");   // this copy read "gone" at open; the delete reaches the file

        string? seen = null;
        // The callback gets a store that already shows the value committed by the other one, and
        // it runs while the write lock is held. That makes reading, deciding and writing one step.
        second.Update(store =>
        {
            seen = store.GetString("list", "missing");
            // Meanwhile no other writer gets in (this one gives up after a second).
            using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false, DefaultTimeout = 1 }.ToString());
            other.Open();
            using (var quick = other.CreateCommand())
            {
                // Switches off SQLite's own waiting, which leaves the library's one-second retry
                // as the only delay before the refusal.
                quick.CommandText = "PRAGMA busy_timeout = 0";
                quick.ExecuteNonQuery();
            }
            using var write = other.CreateCommand();
            write.CommandText = "INSERT OR REPLACE INTO settings VALUES ('list', 3, 'other')";
            var refused = Assert.Throws<SqliteException>(() => write.ExecuteNonQuery());
            Assert.Equal(5, refused.SqliteErrorCode); // SQLITE_BUSY
            // The returned batch is what gets written: "a" as just read plus "|b" gives "a|b". Had
            // the other writer got in, its value would be lost here.
            return new SettingsBatch().SetString("list", seen + "|b");
        });
        Assert.Equal("a", seen);
        Assert.Equal("a|b", second.GetString("list"));

        // The first copy sees it once it looks again, the delete as well; a change that decides nothing writes nothing.
        Assert.Equal("a", first.GetString("list"));
        first.Refresh();
        Assert.Equal("a|b", first.GetString("list"));
        Assert.False(first.HasKey("gone"));
        first.Update(_ => null);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    /// <summary>Ways a settings file can be unusable. Each returns what must be released after the store opened.</summary>
    public static TheoryData<string> BrokenFiles => new()
    {
        "garbage bytes", "text file", "truncated to half", "truncated inside the header", "a folder in its place",
        "another program's database", "locked by another connection",
    };

    /// <summary>
    /// Puts the chosen kind of unusable file at DbPath. The result is null unless something must
    /// stay open while the store starts, and the caller disposes it afterwards.
    /// </summary>
    private IDisposable? MakeBroken(string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DbPath)!);
        switch (kind)
        {
            case "garbage bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                return null;
            case "text file":
                File.WriteAllText(DbPath, "notationMode=first\nsoundVolume=90\n");
                return null;
            case "truncated to half":
            case "truncated inside the header":
                // Uses a log of its own, so messages from the preparation do not mix with those
                // the test checks. The 200 values of 2000 characters come to 400000 characters,
                // well above the length required below.
                using (var store = new SqliteSettingsStore(DbPath, new MemoryLog()))
                    for (var i = 0; i < 200; i++) store.SetString("song" + i, new string((char)('a' + i % 26), 2000));
                var length = new FileInfo(DbPath).Length;
                // Makes sure the data reached the main file and not just the write-ahead log, or
                // cutting the file would prove little.
                Assert.True(length > 100_000);
                // An SQLite header takes 100 bytes, so a length of 60 ends inside it, while half
                // the length keeps the header and loses later pages.
                using (var f = new FileStream(DbPath, FileMode.Open)) f.SetLength(kind == "truncated to half" ? length / 2 : 60);
                return null;
            case "a folder in its place":
                Directory.CreateDirectory(DbPath);
                // A file inside makes the folder non-empty, so it has to be moved with its
                // content.
                File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "x");
                return null;
            case "another program's database":
                using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString()))
                {
                    other.Open();
                    using var c = other.CreateCommand();
                    // This is a valid database with a table of the expected name but other
                    // columns, so opening it succeeds and only its layout shows that it is
                    // foreign. Its row is named song0, the key the test expects to be absent.
                    c.CommandText = "CREATE TABLE settings (name TEXT, data BLOB); INSERT INTO settings VALUES ('song0', x'00')";
                    c.ExecuteNonQuery();
                }
                return null;
            case "locked by another connection":
                // Creates a proper store with song0 first, so a store that still read this file
                // would be noticed by that key.
                using (var store = new SqliteSettingsStore(DbPath, new MemoryLog())) store.SetInt("song0", 1);
                var locker = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
                locker.Open();
                using (var c = locker.CreateCommand())
                {
                    // The transaction is left open on purpose. The lock lasts until the caller
                    // disposes the returned connection.
                    c.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO settings VALUES ('x', 1, 1);";
                    c.ExecuteNonQuery();
                }
                return locker;
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AnUnusableFileIsMovedAsideWithAWarningAndTheStoreStartsFromDefaults(string kind)
    {
        var release = MakeBroken(kind);
        try
        {
            // Declared inside the try, so the store is disposed before the finally block releases
            // the lock. It must cope while the file is still held.
            using var store = Open();
            Assert.False(store.HasKey("song0"));
            Assert.Equal("Example", store.GetString("song0", "Example"));
            Assert.Equal(90, store.GetInt("soundVolume", 90));
            Assert.Contains(log.Warnings, w => w.Contains("moved", StringComparison.Ordinal));
            Assert.Empty(log.Errors);
            Assert.False(store.IsInMemory);
            var aside = Assert.Single(AsideFiles());
            Assert.Equal(aside, store.MovedAsidePath);
            // In the folder case the moved entry is a directory, for which File.Exists gives
            // false.
            Assert.True(File.Exists(aside) || Directory.Exists(aside));
            store.SetString("windowsType", "Full Note");
        }
        finally
        {
            release?.Dispose();
        }
        // The fresh file is a real one: what was set survives.
        var second = new MemoryLog();
        // A separate log, because the first one already holds the warning about the move.
        using var reopened = Open(second);
        Assert.Equal("Full Note", reopened.GetString("windowsType"));
        Assert.Empty(second.Warnings);
    }

    [Fact]
    public void TheBrokenFileKeptAsideStillHoldsItsBytes()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DbPath)!);
        File.WriteAllText(DbPath, "precious but not a database");
        // Opening and closing is enough to have the file moved aside. No setting needs to be
        // written.
        using (Open()) { }
        Assert.Equal("precious but not a database", File.ReadAllText(Assert.Single(AsideFiles())));
    }

    [Fact]
    public void AReadOnlyFileNeverLosesANewSetting()
    {
        using (var store = Open()) store.SetInt("stepMovement", 4);
        File.SetAttributes(DbPath, FileAttributes.ReadOnly);
        try
        {
            // An administrator may write a read-only file; anyone else reads it, keeps changes for the run, and
            // finds the file as it was.
            bool admin = Environment.UserName == "root";
            using (var store = Open())
            {
                // A read-only store still takes changes and gives them back during the run, as the
                // next lines check, and does not log an error for it.
                Assert.Equal(!admin, store.IsReadOnly);
                Assert.Equal(4, store.GetInt("stepMovement"));
                store.SetInt("resizingPercent", 15);
                Assert.Equal(15, store.GetInt("resizingPercent"));
                Assert.Empty(log.Errors);
            }
            // The first store is closed by now, so 15 can only come from the file. Without
            // administrator rights it was kept in memory only, and the default 0 returns.
            using var reopened = Open();
            Assert.Equal(admin ? 15 : 0, reopened.GetInt("resizingPercent"));
            Assert.Equal(4, reopened.GetInt("stepMovement"));
            // A file that cannot be written is not treated as a broken one, so nothing is moved
            // aside.
            Assert.Empty(AsideFiles());
        }
        finally
        {
            // Must happen before Dispose, since Windows refuses to delete read-only files. All
            // files in the folder are covered, companions of the database included.
            foreach (var f in Directory.GetFiles(Path.GetDirectoryName(DbPath)!)) File.SetAttributes(f, FileAttributes.Normal);
        }
    }

    [Fact]
    public void WhenNoFileCanBeMadeTheStoreKeepsValuesInMemoryAndLogsAnError()
    {
        // A file stands where the parent folder would have to be, so neither the folder nor the
        // database can be created.
        var blocker = Path.Combine(folder, "a file");
        File.WriteAllText(blocker, "not a folder");
        using var store = new SqliteSettingsStore(Path.Combine(blocker, "settings.db"), log);
        Assert.True(store.IsInMemory);
        Assert.NotEmpty(log.Errors);
        Assert.Equal(10, store.GetInt("resizingPercent", 10));
        store.SetInt("resizingPercent", 12);
        store.SetString("name", "kept for this run");
        Assert.Equal(12, store.GetInt("resizingPercent", 10));
        Assert.Equal("kept for this run", store.GetString("name"));
        store.DeleteKey("name");
        Assert.False(store.HasKey("name"));
    }

    [Fact]
    public async Task AWriterKilledMidLoopLeavesAStoreThatOpensWithAFullyWrittenPair()
    {
        // The path of the writer program is taken from this assembly's metadata. Single fails if
        // the entry is absent or present twice.
        var dll = typeof(SettingsStoreTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterDll").Value!;
        Assert.True(File.Exists(dll), $"the writer program is not built: {dll}");
        Directory.CreateDirectory(Path.GetDirectoryName(DbPath)!);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(DbPath);
        using var child = Process.Start(start)!;
        // Reading starts at once, so the child cannot block on a full error pipe, and the text is
        // at hand if the writer stops early.
        var stderr = child.StandardError.ReadToEndAsync();
        var reported = 0;
        try
        {
            var deadline = Stopwatch.StartNew();
            // Waits for round 100, so that the kill hits a writer in the middle of its work rather
            // than one starting up.
            while (reported < 100)
            {
                // A silent writer fails after 60 seconds for a single line, and the check below
                // limits the whole loop to about 90. A null line means the output was closed.
                var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                if (line == null) Assert.Fail($"the writer stopped after round {reported}: {await stderr}");
                reported = int.Parse(line);
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(90), "the writer is too slow");
            }
        }
        finally
        {
            // Standing in the finally block, the kill also removes the child when a check above
            // fails. Waiting for its exit ensures that its locks on the database are gone before
            // the store opens it.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        var reopenLog = new MemoryLog();
        using var store = Open(reopenLog);
        Assert.Empty(reopenLog.Warnings);
        Assert.Empty(reopenLog.Errors);
        // The writer runs on after the last line read, so the file may be ahead of the report.
        // With 100 reported, "last" may hold round 104 and the counter 104, or 105 if the kill
        // fell between the two writes.
        var counter = store.GetInt("counter", -1);
        var last = store.GetString("last", "missing");
        var round = Decode(last);
        // Every round the writer reported was complete; the kill may have come between the two sets of the next.
        Assert.True(round >= reported, $"round {round} is older than the reported {reported}");
        Assert.True(counter == round || counter == round + 1, $"counter {counter} does not go with round {round}");
    }

    /// <summary>The round a writer's "last" value encodes; fails on a value that was not written whole.</summary>
    private static int Decode(string last)
    {
        var parts = last.Split(':');
        Assert.Equal(3, parts.Length);
        Assert.StartsWith("round ", parts[0]);
        Assert.Equal("end", parts[2]);
        var round = int.Parse(parts[0]["round ".Length..]);
        var items = parts[1].Split(',');
        Assert.Equal(3000, items.Length);
        Assert.All(items, item => Assert.Equal(round.ToString(), item));
        return round;
    }
}
