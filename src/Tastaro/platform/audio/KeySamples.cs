using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Tastaro.Platform;

/// <summary>
/// The 16-bit samples of every key, read-only: either ordinary arrays, or a read-only view of a bank file mapped into
/// memory, in which case only the pages of the keys that are played ever become resident, and the kernel may drop
/// them again under memory pressure since they are backed by the file. The mixer reads a key through
/// <see cref="this[int]"/>, which neither allocates nor locks.
/// <para>
/// A mapped store must outlive every reader: it is disposed only after the mixing thread has stopped. Its file is
/// never truncated while mapped; a new bank under the same name is written elsewhere and renamed over it, which
/// leaves this mapping on the old file.
/// </para>
/// </summary>
public sealed unsafe class KeySamples : IDisposable
{
    readonly short[][]? arrays;
    readonly MemoryMappedFile? file;
    readonly MemoryMappedViewAccessor? view;
    readonly byte* origin;
    readonly long[]? offsets;   // bytes from the start of the file
    readonly int[] lengths;     // samples
    int disposed;

    KeySamples(short[][] arrays)
    {
        this.arrays = arrays;
        lengths = new int[arrays.Length];
        for (int k = 0; k < arrays.Length; k++)
        {
            lengths[k] = arrays[k].Length;
            Bytes += (long)lengths[k] * sizeof(short);
        }
    }

    KeySamples(MemoryMappedFile file, MemoryMappedViewAccessor view, byte* origin, long[] offsets, int[] lengths, string path)
    {
        this.file = file;
        this.view = view;
        this.origin = origin;
        this.offsets = offsets;
        this.lengths = lengths;
        MappedPath = path;
        foreach (var n in lengths) Bytes += (long)n * sizeof(short);
    }

    /// <summary>Samples held in the managed heap.</summary>
    public static KeySamples InMemory(short[][] samples)
    {
        foreach (var s in samples) ArgumentNullException.ThrowIfNull(s, nameof(samples));
        return new KeySamples(samples);
    }

    /// <summary>
    /// A store over <paramref name="view"/> (which it owns from now on), each key <paramref name="lengths"/>[k]
    /// samples from byte <paramref name="offsets"/>[k]. The caller has checked every range against the view's size and
    /// that each offset is even; the samples are little-endian, so this is for little-endian machines only.
    /// </summary>
    internal static KeySamples Mapped(MemoryMappedFile file, MemoryMappedViewAccessor view, long[] offsets, int[] lengths, string path)
    {
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("mapped samples are little-endian");
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        p += view.PointerOffset;
        return new KeySamples(file, view, p, offsets, lengths, path);
    }

    public int KeyCount => lengths.Length;
    /// <summary>Bytes of sample data (in the file when mapped).</summary>
    public long Bytes { get; }
    /// <summary>True when the samples are read from a mapped file.</summary>
    public bool IsMapped => view != null;
    /// <summary>The mapped file, or null for arrays.</summary>
    public string? MappedPath { get; }

    /// <summary>Samples of <paramref name="key"/>.</summary>
    public int Length(int key) => lengths[key];

    /// <summary>The sound of <paramref name="key"/> from its start; empty for a silent key (and for every key once disposed).</summary>
    public ReadOnlySpan<short> this[int key]
    {
        get
        {
            if (arrays != null) return arrays[key];
            if (Volatile.Read(ref disposed) != 0) return default;
            return new ReadOnlySpan<short>(origin + offsets![key], lengths[key]);
        }
    }

    /// <summary>
    /// Asks the system to read the mapped file into its cache ahead of use, in the background, so that a key's first
    /// press does not wait for the disk on the mixing thread. The file cache is not this process's memory: pages become
    /// resident here only when read.
    /// </summary>
    internal void Prefetch()
    {
        if (view == null || Volatile.Read(ref disposed) != 0 || !OperatingSystem.IsLinux()) return;
        long page = Environment.SystemPageSize;
        long start = (long)origin & ~(page - 1), end = (long)origin + view.Capacity;
        try
        {
            // The system reads ahead at most its read-ahead window per call, so the file is asked for piece by piece.
            for (long at = start; at < end; at += PrefetchBytes)
                _ = madvise((void*)at, (nuint)Math.Min(PrefetchBytes, end - at), MadviseWillNeed);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    const int MadviseWillNeed = 3;
    /// <summary>The smallest usual read-ahead window (128 KiB), a multiple of every page size.</summary>
    const long PrefetchBytes = 128 * 1024;

    [DllImport("libc", SetLastError = true)]
    static extern int madvise(void* address, nuint length, int advice);

    /// <summary>Unmaps the file. Only once nothing mixes from this store any more.</summary>
    public void Dispose()
    {
        if (view == null || Interlocked.Exchange(ref disposed, 1) != 0) return;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file!.Dispose();
    }
}
