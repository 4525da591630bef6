using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The temporary files through which song files, MIDI files and printed pages are written beside their targets, so
/// that a failed write never leaves half a file under the real name. Each is hidden and named ".tastaro-" + the
/// writing process's id + "-" + a random part + ".tmp", and is renamed to the target or removed once written. A kill
/// in between leaves one behind in the user's folder; <see cref="RemoveStale"/> finds those at the next start and at
/// every export: the files of processes that no longer run, and those of the names older copies of the app used.
/// </summary>
public static partial class ExportTemp
{
    public const string Prefix = ".tastaro-";
    public const string Suffix = ".tmp";

    /// <summary>Older than this, a temporary file is stale whoever wrote it: a write takes well under a second.</summary>
    public static readonly TimeSpan AbandonedAfter = TimeSpan.FromHours(1);
    /// <summary>Files of the older names are left alone this long, in case an older copy of the app is writing one.</summary>
    public static readonly TimeSpan OlderNamesAfter = TimeSpan.FromMinutes(1);

    /// <summary>A new temporary file's path in <paramref name="folder"/>, of this process.</summary>
    public static string NewPath(string folder) =>
        folder.TrimEnd('/') + "/" + Prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-"
        + Guid.NewGuid().ToString("N") + Suffix;

    /// <summary>Whether a process with this id runs on this machine.</summary>
    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// Removes the temporary files that no write will finish from <paramref name="folder"/>: ".tastaro-" + id + "-" +
    /// random + ".tmp" of a process that no longer runs (or older than <see cref="AbandonedAfter"/>), and, older than
    /// <see cref="OlderNamesAfter"/>, the names earlier copies of the app used (".tastaro-" + random + ".tmp",
    /// ".tastaro-export.mid.tmp", "." + page name + "." + random + ".tmp"). Returns the names removed; a file that
    /// cannot be examined or removed stays, and a folder that cannot be listed removes nothing.
    /// </summary>
    public static IReadOnlyList<string> RemoveStale(IFileSystem files, string folder, DateTime now)
    {
        var removed = new List<string>();
        IReadOnlyList<string> names;
        try
        {
            names = files.ListFiles(folder, Suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return removed;
        }
        foreach (var name in names)
        {
            var ours = OurName().Match(name);
            if (!ours.Success && !OlderName().IsMatch(name)) continue;
            string path = folder.TrimEnd('/') + "/" + name;
            try
            {
                var age = now - files.LastWriteTime(path);
                bool stale = ours.Success
                    ? age > AbandonedAfter || !IsRunning(int.Parse(ours.Groups[1].Value, CultureInfo.InvariantCulture))
                    : age > OlderNamesAfter;
                if (!stale) continue;
                files.DeleteFile(path);
                removed.Add(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException or FormatException)
            {
                // It stays for the next look.
            }
        }
        return removed;
    }

    [GeneratedRegex(@"^\.tastaro-([0-9]{1,9})-[0-9a-f]{32}\.tmp$")]
    private static partial Regex OurName();

    [GeneratedRegex(@"^(\.tastaro-[0-9a-f]{32}\.tmp|\.tastaro-export\.mid\.tmp|\.Print-[0-9-]+\.(png|pdf)\.[0-9a-f]{32}\.tmp)$")]
    private static partial Regex OlderName();
}
