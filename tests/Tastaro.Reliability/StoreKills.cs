using System.Diagnostics;
using System.Reflection;
using Microsoft.Data.Sqlite;
using Tastaro.Platform;

namespace Tastaro.Reliability;

/// <summary>
/// Kills a process writing the settings store at random moments (while it opens the file, too) and checks
/// each store afterwards: SQLite's integrity check passes, the store opens without being set aside, and every
/// write the writer acknowledged is there whole. Kill k of seed s waits the same time on every run.
/// </summary>
internal static class StoreKills
{
    public static bool Run(int seed, int count, int? only = null)
    {
        Console.WriteLine($"kill: seed {seed}, {(only is int x ? $"only kill {x}" : $"{count} kills")}");
        var dll = typeof(StoreKills).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterDll").Value!;
        if (!File.Exists(dll))
        {
            Console.WriteLine($"kill: the writer is not built: {dll}");
            return false;
        }
        var folder = Path.Combine(Path.GetTempPath(), "tastaro-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var findings = new List<string>();
        int corrupt = 0, lost = 0, unacknowledged = 0;
        long acknowledged = 0;
        try
        {
            for (int k = only ?? 0; k < (only is int o ? o + 1 : count); k++)
            {
                var rng = new Random(unchecked(seed * 7_777 + k));
                // Mostly while writing, sometimes while the process or the store is still starting.
                bool afterFirstWrite = rng.Next(4) > 0;
                // From start: the process starts in about 100 ms, then opens the store; so these kills fall in the open.
                int delayMs = afterFirstWrite ? rng.Next(0, 250) : rng.Next(0, 300);
                var db = Path.Combine(folder, $"kill-{k}.db");
                var (acked, problem) = KillOne(dll, db, afterFirstWrite, delayMs);
                acknowledged += acked;
                if (acked == 0) unacknowledged++;
                string where = $"(replay: kill --seed {seed} --only {k}; killed {(afterFirstWrite ? "after the first write + " : "after start + ")}{delayMs} ms)";
                if (problem != null) { findings.Add($"kill {k}: {problem} {where}"); continue; }
                var check = Check(db, acked);
                if (check != null)
                {
                    if (check.StartsWith("corrupt")) corrupt++; else lost++;
                    findings.Add($"kill {k}: {check} {where}");
                }
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        Console.WriteLine($"kill: {count} kills, {acknowledged} acknowledged writes in all, {unacknowledged} killed before their first; " +
            $"corrupt stores {corrupt}, stores missing an acknowledged write {lost}");
        foreach (var f in findings.Take(50)) Console.WriteLine("  " + f);
        return findings.Count == 0;
    }

    private static (int Acked, string? Problem) KillOne(string dll, string db, bool afterFirstWrite, int delayMs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(db);
        using var child = Process.Start(start)!;
        int acked = 0;
        var firstWrite = new ManualResetEventSlim();
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) != null)
                if (int.TryParse(line, out var n)) { Volatile.Write(ref acked, n); firstWrite.Set(); }
        });
        try
        {
            if (afterFirstWrite && !firstWrite.Wait(TimeSpan.FromSeconds(60)))
                return (Volatile.Read(ref acked), "the writer wrote nothing within 60 s");
            Thread.Sleep(delayMs);
        }
        finally
        {
            // What was acknowledged before the kill is all that counts.
            int seen = Volatile.Read(ref acked);
            try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            child.WaitForExit();
            acked = seen;
        }
        reader.Wait(TimeSpan.FromSeconds(10));
        return (acked, null);
    }

    /// <summary>Null when the store is whole and holds every acknowledged round; else what is wrong.</summary>
    private static string? Check(string db, int acked)
    {
        if (File.Exists(db))
        {
            try
            {
                using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "PRAGMA integrity_check";
                var result = Convert.ToString(cmd.ExecuteScalar());
                if (result != "ok") return $"corrupt: integrity check says {result}";
            }
            catch (SqliteException e) { return $"corrupt: {e.Message}"; }
        }
        else if (acked > 0) return "the store file is gone";

        var log = new MemoryLog();
        using var store = new SqliteSettingsStore(db, log);
        if (store.MovedAsidePath != null) return $"corrupt: the store was set aside as {store.MovedAsidePath}";
        if (log.Errors.Count + log.Warnings.Count > 0) return "the reopened store complained: " + string.Join("; ", log.Errors.Concat(log.Warnings));
        if (acked == 0) return null;
        int counter = store.GetInt("counter", -1);
        string last = store.GetString("last", "");
        int round = Round(last);
        if (round < 0) return $"lost: \"last\" is not a whole value ({last.Length} chars)";
        if (round < acked) return $"lost: round {round} stored, {acked} acknowledged";
        if (counter != round && counter != round + 1) return $"lost: counter {counter} does not go with round {round}";
        return null;
    }

    /// <summary>The round a writer's "last" value encodes, or −1 when it was not written whole.</summary>
    private static int Round(string last)
    {
        var parts = last.Split(':');
        if (parts.Length != 3 || !parts[0].StartsWith("round ") || parts[2] != "end") return -1;
        if (!int.TryParse(parts[0]["round ".Length..], out var round)) return -1;
        var items = parts[1].Split(',');
        var r = round.ToString();
        return items.Length == 3000 && items.All(i => i == r) ? round : -1;
    }
}
