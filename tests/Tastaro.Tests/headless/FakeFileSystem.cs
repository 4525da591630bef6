using Tastaro.Platform;

namespace Tastaro.Tests.Headless;

/// <summary>
/// A file system whose "/" is a folder of the test's own. Every path the app uses is taken as a path under that root,
/// so a test can lay out "/storage/sdcard0" or "/home/user/Documents" without touching the machine's folders.
/// A folder marked read-only refuses every change of its own entries, as a write-protected folder does (tests run
/// as root, for whom the machine's permissions refuse nothing); folders below it keep their own rights.
/// </summary>
public sealed class FakeFileSystem : IFileSystem
{
    private readonly LocalFileSystem real = new();
    private readonly HashSet<string> readOnly = new(StringComparer.Ordinal);

    public FakeFileSystem(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    /// <summary>The machine folder that stands for "/".</summary>
    public string Root { get; }

    /// <summary>Listing any folder fails, as an unreadable card does.</summary>
    public bool ListingFails { get; set; }

    /// <summary>The machine path of an app path; refuses paths that would leave the root.</summary>
    public string RealPath(string path)
    {
        var relative = Normalize(path).TrimStart('/');
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        if (full != Root && !full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"{path} lies outside the test's file system");
        return full;
    }

    /// <summary>Nothing can be made, written or deleted directly in this folder, nor the folder itself removed.</summary>
    public void MakeReadOnly(string folder) => readOnly.Add(Normalize(folder).TrimEnd('/'));

    /// <summary>Makes a folder and its parents (test set-up).</summary>
    public void MakeFolder(string path) => Directory.CreateDirectory(RealPath(path));

    /// <summary>Writes a file, making its folder (test set-up).</summary>
    public void PutFile(string path, byte[] bytes)
    {
        var real = RealPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllBytes(real, bytes);
    }

    public void PutFile(string path, string text) => PutFile(path, System.Text.Encoding.UTF8.GetBytes(text));

    public string ReadText(string path) => File.ReadAllText(RealPath(path));

    public byte[] ReadBytes(string path) => File.ReadAllBytes(RealPath(path));

    /// <summary>Every folder and file under <paramref name="path"/>, as app paths, sorted.</summary>
    public IReadOnlyList<string> Entries(string path)
    {
        var real = RealPath(path);
        if (!Directory.Exists(real)) return Array.Empty<string>();
        return Directory.EnumerateFileSystemEntries(real, "*", SearchOption.AllDirectories)
            .Select(e => "/" + Path.GetRelativePath(Root, e).Replace(Path.DirectorySeparatorChar, '/'))
            .OrderBy(e => e, StringComparer.Ordinal).ToArray();
    }

    private static string Normalize(string path) => "/" + path.Replace('\\', '/').TrimStart('/');

    private void RequireWritable(string path)
    {
        var normal = Normalize(path);
        var parent = normal[..Math.Max(0, normal.TrimEnd('/').LastIndexOf('/'))];
        foreach (var folder in readOnly)
            if (parent == folder || normal == folder)
                throw new UnauthorizedAccessException($"{path} is read-only");
    }

    public bool DirectoryExists(string path) => real.DirectoryExists(RealPath(path));

    public void CreateDirectory(string path)
    {
        RequireWritable(path);
        real.CreateDirectory(RealPath(path));
    }

    public void DeleteDirectory(string path)
    {
        RequireWritable(path);
        real.DeleteDirectory(RealPath(path));
    }

    public bool FileExists(string path) => real.FileExists(RealPath(path));

    public long FileLength(string path) => real.FileLength(RealPath(path));

    public DateTime LastWriteTime(string path) => real.LastWriteTime(RealPath(path));

    /// <summary>Bytes handed out by <see cref="ReadAllBytes"/> so far.</summary>
    public long BytesRead { get; private set; }

    public byte[] ReadAllBytes(string path, long maxBytes)
    {
        var bytes = real.ReadAllBytes(RealPath(path), maxBytes);
        BytesRead += bytes.Length;
        return bytes;
    }

    public void WriteAllBytes(string path, byte[] bytes)
    {
        RequireWritable(path);
        real.WriteAllBytes(RealPath(path), bytes);
    }

    public void DeleteFile(string path)
    {
        RequireWritable(path);
        real.DeleteFile(RealPath(path));
    }

    public void MoveFile(string from, string to, bool overwrite)
    {
        RequireWritable(from);
        RequireWritable(to);
        real.MoveFile(RealPath(from), RealPath(to), overwrite);
    }

    public IReadOnlyList<string> ListFiles(string folder, string extension)
    {
        if (ListingFails) throw new IOException($"cannot read {folder}");
        return real.ListFiles(RealPath(folder), extension);
    }
}
