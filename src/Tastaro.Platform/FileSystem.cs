namespace Tastaro.Platform;

/// <summary>
/// The file operations the app uses for its export folder, song files and printed pages. Paths use "/" between
/// their parts. Every operation throws (an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>)
/// when the file system refuses it; callers catch at the operation that asked.
/// </summary>
public interface IFileSystem
{
    bool DirectoryExists(string path);

    /// <summary>Creates one folder. Its parent must exist: nothing above it is made, so a failed probe leaves nothing behind.</summary>
    void CreateDirectory(string path);

    /// <summary>Deletes an empty folder.</summary>
    void DeleteDirectory(string path);

    bool FileExists(string path);

    /// <summary>The size of a file in bytes.</summary>
    long FileLength(string path);

    /// <summary>
    /// The whole file; refused with an <see cref="IOException"/> when it holds more than <paramref name="maxBytes"/>,
    /// and at once, without waiting, when the path is not a regular file (a named pipe, a device, a folder).
    /// </summary>
    byte[] ReadAllBytes(string path, long maxBytes);

    /// <summary>Creates or replaces a file with these bytes; refused at once when the path holds anything but a regular file.</summary>
    void WriteAllBytes(string path, byte[] bytes);

    void DeleteFile(string path);

    /// <summary>Renames a file; with <paramref name="overwrite"/> an existing target is replaced in one step.</summary>
    void MoveFile(string from, string to, bool overwrite);

    /// <summary>
    /// Names (without folder) of the regular files directly in <paramref name="folder"/> whose names end with
    /// <paramref name="extension"/> (case-sensitive, hidden files included), in the order the file system returns them.
    /// Named pipes, devices and sockets are not listed: they hold no song, and opening one can wait for ever.
    /// </summary>
    IReadOnlyList<string> ListFiles(string folder, string extension);

    /// <summary>When the file was last written, in local time.</summary>
    DateTime LastWriteTime(string path);
}

/// <summary>The machine's own file system.</summary>
public sealed class LocalFileSystem : IFileSystem
{
    private static readonly EnumerationOptions ListOptions = new()
    {
        RecurseSubdirectories = false,
        // A file whose name starts with a dot is hidden on Linux; an export with an empty song name is one.
        AttributesToSkip = 0,
        IgnoreInaccessible = false,
        MatchType = MatchType.Simple,
        MatchCasing = MatchCasing.CaseSensitive,
    };

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path)
    {
        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(parent) && !Directory.Exists(parent))
            throw new DirectoryNotFoundException($"the folder {parent} does not exist");
        Directory.CreateDirectory(path);
    }

    public void DeleteDirectory(string path) => Directory.Delete(path, recursive: false);

    public bool FileExists(string path) => File.Exists(path);

    public long FileLength(string path) => new FileInfo(path).Length;

    public byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = RegularFiles.OpenRead(path);
        return ReadLimited(stream, maxBytes, path);
    }

    /// <summary>Reads a stream to its end, refusing one longer than <paramref name="maxBytes"/> before it is all in memory.</summary>
    public static byte[] ReadLimited(Stream stream, long maxBytes, string name)
    {
        if (stream.CanSeek && stream.Length > maxBytes) throw TooLarge(name, maxBytes);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // The file may have grown since its length was read.
            if (buffer.Length + n > maxBytes) throw TooLarge(name, maxBytes);
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static IOException TooLarge(string name, long maxBytes) => new($"{name} is larger than {maxBytes} bytes");

    public void WriteAllBytes(string path, byte[] bytes)
    {
        using var stream = RegularFiles.Create(path);
        stream.Write(bytes);
    }

    public void DeleteFile(string path) => File.Delete(path);

    public void MoveFile(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public DateTime LastWriteTime(string path) => File.GetLastWriteTime(path);

    public IReadOnlyList<string> ListFiles(string folder, string extension)
    {
        var names = new List<string>();
        foreach (var path in Directory.EnumerateFiles(folder, "*", ListOptions))
        {
            var name = Path.GetFileName(path);
            if (name.EndsWith(extension, StringComparison.Ordinal) && RegularFiles.IsRegular(path)) names.Add(name);
        }
        return names;
    }
}
