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
    readonly ReadOnlyMapping? mapping;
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

    KeySamples(ReadOnlyMapping mapping, long[] offsets, int[] lengths, string path)
    {
        this.mapping = mapping;
        origin = mapping.Data;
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
    /// A store over <paramref name="mapping"/> (which it owns from now on), each key <paramref name="lengths"/>[k]
    /// samples from byte <paramref name="offsets"/>[k]. The caller has checked every range against the mapping's size
    /// and that each offset is even; the samples are little-endian, so this is for little-endian machines only.
    /// </summary>
    internal static KeySamples Mapped(ReadOnlyMapping mapping, long[] offsets, int[] lengths, string path)
    {
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("mapped samples are little-endian");
        return new KeySamples(mapping, offsets, lengths, path);
    }

    public int KeyCount => lengths.Length;
    /// <summary>Bytes of sample data (in the file when mapped).</summary>
    public long Bytes { get; }
    /// <summary>True when the samples are read from a mapped file.</summary>
    public bool IsMapped => mapping != null;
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
        if (Volatile.Read(ref disposed) == 0) mapping?.ReadAhead();
    }

    /// <summary>Unmaps the file. Only once nothing mixes from this store any more.</summary>
    public void Dispose()
    {
        if (mapping == null || Interlocked.Exchange(ref disposed, 1) != 0) return;
        mapping.Dispose();
    }
}
