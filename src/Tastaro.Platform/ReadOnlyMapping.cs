using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Tastaro.Platform;

/// <summary>
/// The first bytes of a file mapped read-only into memory, with a pointer to them that stays valid until
/// <see cref="Dispose"/>. The pages belong to the file: they become resident only when read, and the system may drop
/// them again under memory pressure. The file must not be truncated while mapped; replace it by a rename instead.
/// </summary>
internal sealed unsafe class ReadOnlyMapping : IDisposable
{
    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private int disposed;

    private ReadOnlyMapping(MemoryMappedFile file, MemoryMappedViewAccessor view, byte* data, long length)
    {
        this.file = file;
        this.view = view;
        Data = data;
        Length = length;
    }

    public byte* Data { get; }
    public long Length { get; }

    /// <summary>
    /// Maps the first <paramref name="length"/> bytes of <paramref name="fs"/> (which may be closed afterwards), or
    /// null where the system cannot map them (a file shorter than that among them).
    /// </summary>
    public static ReadOnlyMapping? Map(FileStream fs, long length)
    {
        MemoryMappedFile? file = null;
        MemoryMappedViewAccessor? view = null;
        try
        {
            file = MemoryMappedFile.CreateFromFile(fs, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
            view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* p = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            return new ReadOnlyMapping(file, view, p + view.PointerOffset, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            view?.Dispose();
            file?.Dispose();
            return null;
        }
    }

    /// <summary>
    /// Asks the system to read the file into its cache ahead of use, in the background. The file cache is not this
    /// process's memory: pages become resident here only when read.
    /// </summary>
    public void ReadAhead() => Advise(MadviseWillNeed, ReadAheadBytes);

    /// <summary>
    /// Takes the pages read so far out of this process's memory. The system's file cache keeps them, and a later read
    /// brings them back from there.
    /// </summary>
    public void ReleasePages() => Advise(MadviseDontNeed, long.MaxValue);

    private const int MadviseWillNeed = 3, MadviseDontNeed = 4;
    /// <summary>The smallest usual read-ahead window (128 KiB), a multiple of every page size: the system reads ahead
    /// at most that much per call, so a file is asked for piece by piece.</summary>
    private const long ReadAheadBytes = 128 * 1024;

    private void Advise(int advice, long pieceBytes)
    {
        if (Volatile.Read(ref disposed) != 0 || !OperatingSystem.IsLinux()) return;
        long page = Environment.SystemPageSize;
        long start = (long)Data & ~(page - 1), end = (long)Data + Length;
        try
        {
            for (long at = start; at < end;)
            {
                long n = Math.Min(pieceBytes, end - at);
                _ = madvise((void*)at, (nuint)n, advice);
                at += n;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int madvise(void* address, nuint length, int advice);

    /// <summary>Unmaps the file: <see cref="Data"/> must not be read any more.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file.Dispose();
    }
}
