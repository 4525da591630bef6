using System.Buffers.Binary;

namespace Tastaro.Platform;

/// <summary>
/// The font files of one GUI font atlas, each mapped read-only once and handed to every size and every merge that
/// bakes from it, in every rebuild. The pages are the file's own: only the tables and glyphs the rasteriser reads
/// become resident, and nothing is copied or read through a buffer. The mappings live until <see cref="Dispose"/>.
/// </summary>
internal sealed unsafe class GuiFontFiles : IDisposable
{
    private readonly Dictionary<string, ReadOnlyMapping?> files = new(StringComparer.Ordinal);

    /// <summary>
    /// The bytes of the font at <paramref name="path"/>, or null when the path is empty or the file is missing,
    /// unreadable, empty, or no TrueType/OpenType font whose tables lie inside it (see <see cref="TablesInside"/>).
    /// Asked again, the same answer without touching the file.
    /// </summary>
    public (IntPtr Data, int Length)? Get(string? path)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (string.IsNullOrEmpty(path)) return null;
        if (!files.TryGetValue(path, out var mapped)) files[path] = mapped = Map(path);
        return mapped is null ? null : ((IntPtr)mapped.Data, (int)mapped.Length);
    }

    private static ReadOnlyMapping? Map(string path)
    {
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = fs.Length;
            if (length <= 0 || length > int.MaxValue) return null;
            // The mapping outlives the stream, which closes on return.
            if (ReadOnlyMapping.Map(fs, length) is not { } mapped) return null;
            // The rasteriser trusts the table directory: a table past the end of a mapped file would be read from
            // beyond the mapping.
            if (TablesInside(new ReadOnlySpan<byte>(mapped.Data, (int)length))) return mapped;
            mapped.Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether <paramref name="font"/> starts as a TrueType or OpenType font (or a collection, whose first font is
    /// the one baked) whose table directory and every table it lists lie inside the data, with the tables the
    /// rasteriser cannot do without (it fails the whole atlas otherwise).
    /// </summary>
    internal static bool TablesInside(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return false;
        long start = 0;
        var tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag == 0x74746366) // "ttcf": the first font of the collection
        {
            if (font.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(font[8..]) == 0) return false;
            start = BinaryPrimitives.ReadUInt32BigEndian(font[12..]);
            if (start + 12 > font.Length) return false;
            tag = BinaryPrimitives.ReadUInt32BigEndian(font[(int)start..]);
        }
        // 1.0 (TrueType outlines), "true" (old Apple TrueType), "OTTO" (CFF outlines)
        if (tag is not (0x00010000 or 0x74727565 or 0x4F54544F)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[(int)(start + 4)..]);
        if (tables == 0 || start + 12 + 16L * tables > font.Length) return false;
        var found = new HashSet<uint>();
        for (int i = 0; i < tables; i++)
        {
            var record = font[(int)(start + 12 + 16 * i)..];
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > font.Length) return false;
            found.Add(BinaryPrimitives.ReadUInt32BigEndian(record));
        }
        bool Has(string tag) => found.Contains((uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]));
        return Has("cmap") && Has("head") && Has("hhea") && Has("hmtx") && (Has("glyf") ? Has("loca") : Has("CFF "));
    }

    /// <summary>
    /// Takes the pages a build read out of this process's memory. They belong to the file, not to the process: the
    /// system's file cache keeps them, and the next rebuild reads them back from there.
    /// </summary>
    public void ReleasePages()
    {
        if (disposed) return;
        foreach (var mapped in files.Values) mapped?.ReleasePages();
    }

    private bool disposed;

    /// <summary>Unmaps every file. The atlas must not be built from them again.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var mapped in files.Values) mapped?.Dispose();
        files.Clear();
    }
}
