using System.Buffers.Binary;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tastaro.Platform;

/// <summary>
/// The settings store in one SQLite file: a table of (key, type, value) rows, one per key.
/// </summary>
/// <remarks>
/// <para>Durability: the file runs in WAL journal mode with synchronous=FULL, and every set is its own
/// transaction, so the WAL is flushed to the disk before a set returns. NORMAL would already
/// survive a killed process (the commit is in the operating system's hands when the call returns) but can
/// lose the latest sets on a power cut; settings are written only on user actions, so the extra flush per
/// set costs nothing anyone notices, and the user's songs are worth it.</para>
/// <para>Reads never touch the file: every row is loaded at open into a dictionary that each set and delete
/// keeps in step, so the twenty-odd keys read at start-up and the song lists cost a dictionary look-up.</para>
/// <para>Two copies of the app may share the file. Every write is a transaction that takes the file's write lock
/// first and, when another connection has committed since this one last looked (SQLite's data_version), reads the
/// file in again before it writes; <see cref="Update"/> lets its caller read the values inside that transaction, so
/// a read-modify-write of a list cannot lose what the other copy added in between. <see cref="Refresh"/> reads the
/// other copy's changes in without writing.</para>
/// <para>Nothing throws out of the constructor or any call (but what the change given to <see cref="Update"/> throws
/// itself goes back to its caller, the transaction rolled back). A file that SQLite can read but that cannot be
/// written (write-protected, in a write-protected folder, locked by another program) is opened read-only: its
/// values are read, changes are kept for this run only, nothing is renamed, and <see cref="Notice"/> says that
/// changes cannot be saved. Only a file that cannot be read (not a database, damaged, a folder in its place) is
/// renamed to "&lt;name&gt;.corrupt-&lt;timestamp&gt;" with a warning, <see cref="Notice"/> names the file kept,
/// and the store starts empty. If even a fresh file
/// cannot be opened, the store keeps its values in memory for this run only and logs an error. A write that
/// fails later is logged and the file is reopened once (moved aside if it has become unusable); the write is then
/// made again on what the file holds, and a file that came back empty gets every value known written back first, so
/// nothing this store acknowledged is lost and nothing another copy wrote meanwhile is overwritten.</para>
/// <para>Values: int and float (stored as its 32-bit pattern, so every value, NaN and -0 included, comes
/// back bit for bit) and string (stored as UTF-8 text; a string with an unpaired UTF-16 surrogate, which
/// UTF-8 cannot hold, is stored as a blob of its UTF-16 code units, so that every string comes back exactly).
/// A key read as another type than it was written gives the default.</para>
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore, ISettingsStoreNotice, IDisposable
{
    private const long TypeInt = 1, TypeFloat = 2, TypeString = 3;
    private const int BusyTimeoutSeconds = 2;

    private readonly record struct Entry(long Type, long Number, string? Text);

    private readonly object gate = new();
    private readonly ILog log;
    private Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private bool disposed;
    private bool warnedClosed;
    /// <summary>The file's data_version when this connection last read it whole or wrote it.</summary>
    private long seenVersion;

    public SqliteSettingsStore(string databasePath, ILog log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        DatabasePath = databasePath ?? "";
        try
        {
            OpenFile();
        }
        catch (Exception e)
        {
            // Anything the open path did not foresee still must not stop the app.
            log.Error($"settings store {DatabasePath} cannot be opened ({e.Message}); settings are kept for this run only");
            DropConnection();
        }
    }

    public string DatabasePath { get; }

    /// <summary>True when no file could be used and the values live in memory only.</summary>
    public bool IsInMemory { get { lock (gate) return connection == null && !IsReadOnly; } }

    /// <summary>True when the file was read but cannot be written: changes are kept for this run only.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>One line for the window when the store is not what the user expects; empty when all is well.</summary>
    public string Notice { get; private set; } = "";

    /// <summary>Where the latest unusable file was moved to, if one was.</summary>
    public string? MovedAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return key != null && values.TryGetValue(key, out var e) && e.Type == TypeInt ? (int)e.Number : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return key != null && values.TryGetValue(key, out var e) && e.Type == TypeFloat
                ? BitConverter.Int32BitsToSingle((int)e.Number)
                : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return key != null && values.TryGetValue(key, out var e) && e.Type == TypeString ? e.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (gate) return key != null && values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, new SettingsBatch().SetInt(key, value));

    public void SetFloat(string key, float value) => Set(key, new SettingsBatch().SetFloat(key, value));

    public void SetString(string key, string value) => Set(key, new SettingsBatch().SetString(key, value));

    public void DeleteKey(string key)
    {
        if (key == null) return;
        Commit(key, () => values.ContainsKey(key) ? new SettingsBatch().Delete(key) : null);
    }

    /// <summary>
    /// Writes every change of the batch in one transaction, so the file holds all of them or none. On failure the
    /// file is reopened once and the batch written again.
    /// </summary>
    public void Apply(SettingsBatch batch)
    {
        if (batch == null || batch.Changes.Count == 0) return;
        Commit(batch.Changes[0].Key + " and " + (batch.Changes.Count - 1) + " more", () => batch);
    }

    /// <summary>
    /// A read-modify-write as one transaction: the file's write lock is taken, what other connections committed is
    /// read in, <paramref name="change"/> reads the current values through the store it is given and returns the
    /// changes to make (null for none), and they are committed before any other writer can write.
    /// </summary>
    public void Update(Func<ISettingsStore, SettingsBatch?> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        Commit("an update", () => change(this));
    }

    /// <summary>Reads in what other connections have committed since this one last looked; nothing when nobody has.</summary>
    public void Refresh()
    {
        lock (gate)
        {
            if (connection == null) return;
            try
            {
                CatchUp(null);
            }
            catch (Exception e) when (IsStoreFailure(e))
            {
                // The values known stay; the next write reopens the file if it is really gone.
                log.Warning($"settings store {DatabasePath}: reading other copies' changes failed ({e.Message})");
            }
        }
    }

    private static Entry? ToEntry(object value) => value switch
    {
        int i => new Entry(TypeInt, i, null),
        float f => new Entry(TypeFloat, BitConverter.SingleToInt32Bits(f), null),
        string s => new Entry(TypeString, 0, s),
        _ => null,
    };

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            DropConnection();
        }
    }

    private void Set(string key, SettingsBatch batch)
    {
        if (key == null)
        {
            log.Warning("settings store: a value without a key was not stored");
            return;
        }
        Commit(key, () => batch);
    }

    private static bool IsStoreFailure(Exception e) => e is SqliteException or InvalidOperationException or IOException;

    /// <summary><paramref name="from"/> with the batch's changes made (a later change of a key wins).</summary>
    private static Dictionary<string, Entry> Applied(Dictionary<string, Entry> from, SettingsBatch batch)
    {
        var next = new Dictionary<string, Entry>(from, StringComparer.Ordinal);
        foreach (var change in batch.Changes)
        {
            if (change.Key == null) continue;
            if (change.Value == null) next.Remove(change.Key);
            else if (ToEntry(change.Value) is Entry entry) next[change.Key] = entry;
        }
        return next;
    }

    /// <summary>
    /// Makes and writes one change in a transaction of its own. <paramref name="make"/> runs inside the transaction,
    /// after the values of other connections' commits have been read in, so what it reads is what the file holds.
    /// A failing write is logged, the file reopened once (moved aside if it has become unusable) and the change made
    /// again on what the reopened file holds; a file that came back empty first gets every value known written back.
    /// When even that fails, the values stay in memory for this run. An exception of <paramref name="make"/> itself
    /// rolls the transaction back and goes to the caller.
    /// </summary>
    private void Commit(string what, Func<SettingsBatch?> make)
    {
        lock (gate)
        {
            for (int attempt = 0; ; attempt++)
            {
                if (connection == null)
                {
                    var batch = make();
                    if (batch == null || batch.Changes.Count == 0) return;
                    values = Applied(values, batch);
                    WarnNotStored(what);
                    return;
                }
                Exception failure;
                SettingsBatch? made = null;
                bool making = false;
                try
                {
                    // BEGIN IMMEDIATE: the write lock is held from here to the commit, so nobody writes in between.
                    using var transaction = connection.BeginTransaction(deferred: false);
                    CatchUp(transaction);
                    making = true;
                    made = make();
                    making = false;
                    if (made == null || made.Changes.Count == 0) return;
                    var next = Applied(values, made);
                    Write(made, transaction);
                    transaction.Commit();
                    values = next;
                    return;
                }
                catch (Exception e) when (!making && IsStoreFailure(e))
                {
                    failure = e;
                }
                var known = values;
                if (attempt > 0)
                {
                    log.Error($"settings store {DatabasePath} cannot be written ({failure.Message}); settings are kept for this run only");
                    DropConnection();
                    if (made != null) values = Applied(known, made);
                    return;
                }
                log.Error($"settings store {DatabasePath}: storing \"{what}\" failed ({failure.Message}); reopening the file");
                Reopen(known);
            }
        }
    }

    /// <summary>
    /// Drops the connection and opens the file again. A file that came back empty or was set aside gets every
    /// value known written back; otherwise its own values are taken, which hold what other copies wrote.
    /// </summary>
    private void Reopen(Dictionary<string, Entry> known)
    {
        DropConnection();
        var asideBefore = MovedAsidePath;
        try
        {
            OpenFile();
            if (connection == null)
            {
                values = known;
                return;
            }
            if (values.Count == 0 || MovedAsidePath != asideBefore)
            {
                WriteAll(known);
                values = known;
                seenVersion = DataVersion(null);
                log.Info($"settings store {DatabasePath} reopened; all {known.Count} values written back");
            }
            else
            {
                log.Info($"settings store {DatabasePath} reopened");
            }
        }
        catch (Exception e)
        {
            values = known;
            log.Error($"settings store {DatabasePath} cannot be written ({e.Message}); settings are kept for this run only");
            DropConnection();
        }
    }

    private void WarnNotStored(string what)
    {
        if (warnedClosed || !(IsReadOnly || disposed)) return;
        warnedClosed = true;
        log.Warning(disposed
            ? $"settings store {DatabasePath} is closed; \"{what}\" and later changes are kept for this run only"
            : $"settings store {DatabasePath} is read-only; \"{what}\" and later changes are kept for this run only");
    }

    /// <summary>Reads the file in again when another connection has committed since this one last looked.</summary>
    private void CatchUp(SqliteTransaction? transaction)
    {
        long version = DataVersion(transaction);
        if (version == seenVersion) return;
        values = Load(connection!, transaction);
        seenVersion = version;
    }

    private long DataVersion(SqliteTransaction? transaction) =>
        Convert.ToInt64(Scalar(connection!, "PRAGMA data_version", transaction), CultureInfo.InvariantCulture);

    /// <summary>The batch's changes, in order, inside <paramref name="transaction"/>.</summary>
    private void Write(SettingsBatch batch, SqliteTransaction transaction)
    {
        upsert!.Transaction = transaction;
        delete!.Transaction = transaction;
        try
        {
            foreach (var change in batch.Changes)
            {
                if (change.Key == null) continue;
                if (change.Value == null)
                {
                    delete.Parameters["$k"].Value = change.Key;
                    delete.ExecuteNonQuery();
                }
                else if (ToEntry(change.Value) is Entry entry) Upsert(upsert, change.Key, entry);
            }
        }
        finally
        {
            upsert.Transaction = null;
            delete.Transaction = null;
        }
    }

    private static void Upsert(SqliteCommand command, string key, Entry entry)
    {
        command.Parameters["$k"].Value = key;
        command.Parameters["$t"].Value = entry.Type;
        command.Parameters["$v"].Value = entry.Type != TypeString ? entry.Number
            : HasUnpairedSurrogate(entry.Text!) ? CodeUnits(entry.Text!) : entry.Text!;
        command.ExecuteNonQuery();
    }

    /// <summary>Whether UTF-8 would change the text (it holds a surrogate without its partner).</summary>
    internal static bool HasUnpairedSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return true;
        }
        return false;
    }

    /// <summary>The text's UTF-16 code units, little-endian.</summary>
    private static byte[] CodeUnits(string text)
    {
        var bytes = new byte[2 * text.Length];
        for (int i = 0; i < text.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2 * i), text[i]);
        return bytes;
    }

    private static string FromCodeUnits(byte[] bytes) =>
        string.Create(bytes.Length / 2, bytes, (chars, b) =>
        {
            for (int i = 0; i < chars.Length; i++) chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(2 * i));
        });

    private void WriteAll(Dictionary<string, Entry> all)
    {
        using var transaction = connection!.BeginTransaction();
        using (var clear = connection.CreateCommand())
        {
            clear.Transaction = transaction;
            clear.CommandText = "DELETE FROM settings";
            clear.ExecuteNonQuery();
        }
        using (var insert = CreateUpsert(connection))
        {
            insert.Transaction = transaction;
            foreach (var (key, entry) in all) Upsert(insert, key, entry);
        }
        transaction.Commit();
    }

    private void OpenFile()
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(DatabasePath);
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"settings store {DatabasePath}: its folder cannot be created ({e.Message}); settings are kept for this run only");
            Notice = $"The settings folder for {DatabasePath} cannot be created ({e.Message}): changes cannot be saved.";
            return;
        }

        if (TryOpen(fullPath, out var opened, out var loaded, out var why))
        {
            Adopt(opened!, loaded!);
            return;
        }
        // A file that can be read is the user's, even when it cannot be written: read it and leave it be.
        string readWhy = why;
        if (File.Exists(fullPath) && TryOpenReadOnly(fullPath, out loaded, out readWhy))
        {
            values = loaded!;
            IsReadOnly = true;
            Notice = $"Settings are read-only: changes cannot be saved ({fullPath} cannot be written).";
            log.Warning($"settings store {fullPath} cannot be written ({why}); it was opened read-only, so changes cannot be saved");
            return;
        }
        if (File.Exists(fullPath) || Directory.Exists(fullPath))
        {
            if (File.Exists(fullPath)) why = readWhy;
            var aside = MoveAside(fullPath, out var moveError);
            if (aside == null)
            {
                log.Error($"settings store {fullPath} cannot be opened ({why}) nor moved aside ({moveError}); settings are kept for this run only");
                Notice = $"The settings file {fullPath} cannot be read ({why}) nor set aside: changes cannot be saved.";
                return;
            }
            MovedAsidePath = aside;
            Notice = $"The settings file could not be read, so the settings start afresh; it was kept as {aside} ({why}).";
            log.Warning($"settings store {fullPath} cannot be opened ({why}); it was moved to {aside} and the settings start from their defaults");
            if (TryOpen(fullPath, out opened, out loaded, out why))
            {
                Adopt(opened!, loaded!);
                return;
            }
        }
        log.Error($"settings store {fullPath} cannot be created ({why}); settings are kept for this run only");
        if (Notice.Length == 0) Notice = $"The settings file {fullPath} cannot be created ({why}): changes cannot be saved.";
    }

    /// <summary>Reads a file that cannot be written: healthy, and either a settings database or one without the table yet.</summary>
    private bool TryOpenReadOnly(string path, out Dictionary<string, Entry>? loaded, out string why)
    {
        loaded = null;
        why = "";
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        };
        try
        {
            using var c = new SqliteConnection(builder.ToString());
            c.Open();
            Execute(c, $"PRAGMA busy_timeout = {BusyTimeoutSeconds * 1000}");
            var check = Convert.ToString(Scalar(c, "PRAGMA quick_check"), CultureInfo.InvariantCulture);
            if (check != "ok") throw new InvalidOperationException($"damaged: {check}");
            var tables = Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'settings'"), CultureInfo.InvariantCulture);
            loaded = tables > 0 ? Load(c) : new Dictionary<string, Entry>(StringComparer.Ordinal);
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException or FormatException)
        {
            why = e.Message;
            return false;
        }
    }

    private void Adopt(SqliteConnection opened, Dictionary<string, Entry> loaded)
    {
        connection = opened;
        values = loaded;
        seenVersion = DataVersion(null);
        upsert = CreateUpsert(opened);
        upsert.Prepare();
        delete = opened.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $k";
        delete.Parameters.Add("$k", SqliteType.Text);
        delete.Prepare();
    }

    private static SqliteCommand CreateUpsert(SqliteConnection c)
    {
        var command = c.CreateCommand();
        command.CommandText =
            "INSERT INTO settings (key, type, value) VALUES ($k, $t, $v) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        command.Parameters.Add("$k", SqliteType.Text);
        command.Parameters.Add("$t", SqliteType.Integer);
        command.Parameters.Add(new SqliteParameter { ParameterName = "$v" });
        return command;
    }

    /// <summary>Opens the file, makes sure it is a healthy, writable settings database, and reads it whole.</summary>
    private bool TryOpen(string path, out SqliteConnection? opened, out Dictionary<string, Entry>? loaded, out string why)
    {
        opened = null;
        loaded = null;
        why = "";
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a file to be moved aside or
            // reopened must really be closed.
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        };
        var c = new SqliteConnection(builder.ToString());
        try
        {
            c.Open();
            Execute(c, $"PRAGMA busy_timeout = {BusyTimeoutSeconds * 1000}");
            var mode = Convert.ToString(Scalar(c, "PRAGMA journal_mode = WAL"), CultureInfo.InvariantCulture);
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException($"journal mode stays \"{mode}\"");
            Execute(c, "PRAGMA synchronous = FULL");
            Execute(c, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)");
            var check = Convert.ToString(Scalar(c, "PRAGMA quick_check"), CultureInfo.InvariantCulture);
            if (check != "ok") throw new InvalidOperationException($"damaged: {check}");
            // A read-only or foreign file passes everything above and fails only at the first set; find out now.
            Execute(c, "BEGIN IMMEDIATE; INSERT OR REPLACE INTO settings (key, type, value) VALUES ('', 0, 0); ROLLBACK");
            loaded = Load(c);
            opened = c;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            why = e.Message;
            c.Dispose();
            return false;
        }
    }

    private Dictionary<string, Entry> Load(SqliteConnection c, SqliteTransaction? transaction = null)
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var skipped = 0;
        using var command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT key, type, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1)) { skipped++; continue; }
            var key = reader.GetString(0);
            var type = reader.GetInt64(1);
            var value = reader.GetValue(2);
            if ((type == TypeInt || type == TypeFloat) && value is long n && n >= int.MinValue && n <= int.MaxValue)
                result[key] = new Entry(type, n, null);
            else if (type == TypeString && value is string s)
                result[key] = new Entry(type, 0, s);
            else if (type == TypeString && value is byte[] units && units.Length % 2 == 0)
                result[key] = new Entry(type, 0, FromCodeUnits(units));
            else
                skipped++;
        }
        if (skipped > 0) log.Warning($"settings store {c.DataSource}: {skipped} unreadable value(s) ignored");
        return result;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, string sql, SqliteTransaction? transaction = null)
    {
        using var command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Renames the file (or folder) with its WAL companions to "&lt;name&gt;.corrupt-&lt;timestamp&gt;".</summary>
    private static string? MoveAside(string path, out string error)
    {
        error = "";
        try
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var target = $"{path}.corrupt-{stamp}";
            for (var i = 1; File.Exists(target) || Directory.Exists(target); i++) target = $"{path}.corrupt-{stamp}-{i}";
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            // A stale WAL beside a new file would be replayed into it: it belongs with the file it came from.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            {
                try { if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private void DropConnection()
    {
        try
        {
            upsert?.Dispose();
            delete?.Dispose();
            connection?.Dispose();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            log.Warning($"settings store {DatabasePath}: closing failed ({e.Message})");
        }
        upsert = null;
        delete = null;
        connection = null;
    }
}
