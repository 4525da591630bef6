using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.IO.Hashing;
using System.Text;

namespace Tastaro.Platform;

/// <summary>
/// Rendered key sounds on disk, one file per SoundFont content and render settings, so that the second start
/// only maps them. Files are written whole to a temporary name and then renamed into place, so a crash mid-write
/// never leaves a half bank under the real name, and a bank that another copy of the app has mapped is never changed
/// under it (the rename leaves its mapping on the old file). A damaged file is simply rendered again: every offset
/// and length is checked against the file before a sample is read.
/// </summary>
internal sealed class BankCache(string folder)
{
    static ReadOnlySpan<byte> Magic => "TSTPIANO"u8;
    /// <summary>2: each key's samples on its own pages, the file's length and a hash of the head in the head;
    /// 3: that hash is a 128-bit XXH3 (the app no longer loads a cryptography library to start).</summary>
    internal const int FormatVersion = 3;
    /// <summary>How many banks are kept; older ones are deleted when a new one is written.</summary>
    public const int KeepBanks = 3;

    // The layout, little-endian: magic, format version, sample rate, key count, the bank's key (ASCII, zero-padded),
    // the file's length, a 128-bit XXH3 hash of the head with its own 32 bytes zeroed (then 16 zero bytes), then per key the byte offset of its samples,
    // their count and the key's gain; then the samples, each key from a multiple of KeyAlignment in key order.
    internal const int VersionAt = 8, RateAt = 12, KeysAt = 16, KeyAt = 20, LengthAt = 84, HashAt = 92, TableAt = 124;
    internal const int EntryBytes = 16;
    const int KeyNameBytes = 64;
    internal const int KeyAlignment = 4096;

    internal static int HeadBytes(int keys) => TableAt + keys * EntryBytes;
    static long Aligned(long at) => (at + KeyAlignment - 1) / KeyAlignment * KeyAlignment;

    public string Folder { get; } = folder;

    public static string Key(string contentHash, SampleBankSettings settings)
    {
        var settingsHash = Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(settings.Fingerprint())));
        return $"piano-{contentHash[..16]}-{settingsHash[..16]}";
    }

    public string PathFor(string key) => Path.Combine(Folder, key + ".bank");

    /// <summary>Where each key's samples are in a bank file that passed every check.</summary>
    internal sealed record Layout(int SampleRate, long[] Offsets, int[] Lengths, float[] Gains);

    /// <summary>
    /// Checks the head of a bank file of <paramref name="fileLength"/> bytes written under <paramref name="key"/>:
    /// its own fields, its hash, and that every key's samples lie inside the file, in key order, without overlap and
    /// aligned. Null (and why) when any check fails.
    /// </summary>
    internal static Layout? ReadHead(ReadOnlySpan<byte> head, long fileLength, string key, out string? problem)
    {
        const int keys = SampleBankSettings.KeyCount;
        problem = null;
        if (head.Length >= Magic.Length && !head[..Magic.Length].SequenceEqual(Magic)) { problem = "not a bank file"; return null; }
        if (head.Length < TableAt) { problem = $"only {fileLength} bytes long (truncated?)"; return null; }
        int version = BinaryPrimitives.ReadInt32LittleEndian(head[VersionAt..]);
        if (version != FormatVersion) { problem = $"written in format {version}, not {FormatVersion}"; return null; }
        int rate = BinaryPrimitives.ReadInt32LittleEndian(head[RateAt..]);
        int storedKeys = BinaryPrimitives.ReadInt32LittleEndian(head[KeysAt..]);
        var storedKey = Encoding.ASCII.GetString(head.Slice(KeyAt, KeyNameBytes)).TrimEnd('\0');
        if (storedKey != key || storedKeys != keys || rate <= 0) { problem = "written for other settings"; return null; }
        long declared = BinaryPrimitives.ReadInt64LittleEndian(head[LengthAt..]);
        if (declared != fileLength || head.Length < HeadBytes(keys))
        {
            problem = $"wrong length ({fileLength} bytes of {declared}: truncated?)";
            return null;
        }
        head = head[..HeadBytes(keys)];
        if (!Hash(head).AsSpan().SequenceEqual(head.Slice(HashAt, 32))) { problem = "damaged head (hash differs)"; return null; }

        var offsets = new long[keys];
        var lengths = new int[keys];
        var gains = new float[keys];
        long end = Aligned(HeadBytes(keys));
        for (int k = 0; k < keys; k++)
        {
            var entry = head.Slice(TableAt + k * EntryBytes, EntryBytes);
            long offset = BinaryPrimitives.ReadInt64LittleEndian(entry);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            float gain = BinaryPrimitives.ReadSingleLittleEndian(entry[12..]);
            if (length < 0 || !float.IsFinite(gain) || gain < 0) { problem = $"damaged key table (key {k})"; return null; }
            if (length > 0)
            {
                if (offset < end) problem = $"key {k} lies over another key or the head";
                else if (offset % KeyAlignment != 0) problem = $"key {k} is not aligned";
                else if (offset > fileLength || (long)length * sizeof(short) > fileLength - offset) problem = $"key {k} lies outside the file";
                if (problem != null) return null;
                end = offset + (long)length * sizeof(short);
            }
            offsets[k] = length > 0 ? offset : 0;
            lengths[k] = length;
            gains[k] = gain;
        }
        return new Layout(rate, offsets, lengths, gains);
    }

    /// <summary>The hash of a head with its hash field taken as zeros.</summary>
    static byte[] Hash(ReadOnlySpan<byte> head)
    {
        var copy = head.ToArray();
        copy.AsSpan(HashAt, 32).Clear();
        // 32 bytes of room: the 128-bit hash, then zeros.
        var hash = new byte[32];
        XxHash128.Hash(copy, hash);
        return hash;
    }

    /// <summary>Writes the hash of <paramref name="head"/> into it.</summary>
    internal static void Seal(Span<byte> head) => Hash(head).CopyTo(head[HashAt..]);

    /// <summary>
    /// The bank under <paramref name="key"/>, mapped (or read into memory where mapping fails), or null when there
    /// is none or it is damaged.
    /// </summary>
    public KeySounds? TryLoad(string key, string description, out string? problem)
    {
        problem = null;
        var path = PathFor(key);
        if (!File.Exists(path)) return null;
        try
        {
            // The head is checked and the samples mapped from this one open file, so a bank renamed over it meanwhile
            // changes neither.
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1);
            long length = fs.Length;
            var head = new byte[HeadBytes(SampleBankSettings.KeyCount)];
            int got = fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            var layout = ReadHead(head.AsSpan(0, got), length, key, out problem);
            if (layout == null) return null;
            var samples = (BitConverter.IsLittleEndian ? Map(fs, path, length, layout) : null) ?? ReadSamples(fs, layout);
            return new KeySounds(layout.SampleRate, samples, layout.Gains, description);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The samples mapped read-only from <paramref name="fs"/>, or null where the system cannot map it.</summary>
    static KeySamples? Map(FileStream fs, string path, long length, Layout layout)
    {
        if (ReadOnlyMapping.Map(fs, length) is not { } mapping) return null;
        var samples = KeySamples.Mapped(mapping, layout.Offsets, layout.Lengths, path);
        samples.Prefetch();
        return samples;
    }

    static KeySamples ReadSamples(FileStream fs, Layout layout)
    {
        var samples = new short[layout.Lengths.Length][];
        for (int k = 0; k < samples.Length; k++)
        {
            var s = layout.Lengths[k] == 0 ? Array.Empty<short>() : new short[layout.Lengths[k]];
            if (s.Length > 0)
            {
                fs.Position = layout.Offsets[k];
                fs.ReadExactly(MemoryMarshal.AsBytes(s.AsSpan()));
                if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(s, s);
            }
            samples[k] = s;
        }
        return KeySamples.InMemory(samples);
    }

    public void Save(string key, KeySounds sounds)
    {
        Directory.CreateDirectory(Folder);
        var path = PathFor(key);
        // A name of its own: never a file that another copy of the app is writing, nor one that anyone has mapped.
        var temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            int keys = sounds.KeyCount;
            var head = new byte[HeadBytes(keys)];
            var offsets = new long[keys];
            long end = Aligned(head.Length), fileLength = head.Length;
            for (int k = 0; k < keys; k++)
            {
                int n = sounds.Samples.Length(k);
                if (n == 0) continue;
                offsets[k] = Aligned(end);
                end = fileLength = offsets[k] + (long)n * sizeof(short);
            }
            Magic.CopyTo(head);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(VersionAt), FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(RateAt), sounds.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(KeysAt), keys);
            Encoding.ASCII.GetBytes(key, head.AsSpan(KeyAt, KeyNameBytes));
            BinaryPrimitives.WriteInt64LittleEndian(head.AsSpan(LengthAt), fileLength);
            for (int k = 0; k < keys; k++)
            {
                var entry = head.AsSpan(TableAt + k * EntryBytes, EntryBytes);
                BinaryPrimitives.WriteInt64LittleEndian(entry, offsets[k]);
                BinaryPrimitives.WriteInt32LittleEndian(entry[8..], sounds.Samples.Length(k));
                BinaryPrimitives.WriteSingleLittleEndian(entry[12..], sounds.Gains[k]);
            }
            Seal(head);

            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                fs.Write(head);
                Span<byte> zeros = stackalloc byte[KeyAlignment];
                zeros.Clear();
                for (int k = 0; k < keys; k++)
                {
                    var s = sounds.Samples[k];
                    if (s.IsEmpty) continue;
                    fs.Write(zeros[..(int)(offsets[k] - fs.Position)]);
                    if (BitConverter.IsLittleEndian) fs.Write(MemoryMarshal.AsBytes(s));
                    else
                    {
                        var copy = s.ToArray();
                        BinaryPrimitives.ReverseEndianness(copy, copy);
                        fs.Write(MemoryMarshal.AsBytes(copy.AsSpan()));
                    }
                }
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        Prune(path);
    }

    void Prune(string keep)
    {
        var old = new DirectoryInfo(Folder).GetFiles("piano-*.bank")
            .Where(f => f.FullName != Path.GetFullPath(keep))
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .Skip(KeepBanks - 1);
        // A bank half written by a copy of the app that died meanwhile; one still being written is younger than this.
        var abandoned = new DirectoryInfo(Folder).GetFiles("piano-*.bank.*.tmp")
            .Where(f => f.LastWriteTimeUtc < DateTime.UtcNow - AbandonedAfter);
        foreach (var f in old.Concat(abandoned))
        {
            try { f.Delete(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static readonly TimeSpan AbandonedAfter = TimeSpan.FromHours(1);

    // ---- content hashes ----

    const string HashIndexName = "soundfont-hashes.txt";
    /// <summary>Hex digits of a content hash (128 bits); an index line with another length is from an older app.</summary>
    const int ContentHashLength = 32;

    /// <summary>
    /// The 128-bit XXH3 hash of the file's content (a fast hash: it tells contents apart, it need not resist forgery). Hashing a 150 MB SoundFont takes longer than a cached start may, so the hash
    /// is remembered with the file's length and modification time and computed again only when either changes.
    /// </summary>
    public string ContentHash(string soundFontPath)
    {
        var info = new FileInfo(soundFontPath);
        var full = info.FullName;
        var stamp = string.Create(CultureInfo.InvariantCulture, $"{info.Length}\t{info.LastWriteTimeUtc.Ticks}");
        var index = ReadHashIndex();
        if (index.TryGetValue(full, out var known) && known.Stamp == stamp) return known.Hash;

        string hash;
        using (var fs = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 20, FileOptions.SequentialScan))
            {
            var content = new XxHash128();
            content.Append(fs);
            hash = Convert.ToHexStringLower(content.GetCurrentHash());
        }
        index[full] = (stamp, hash);
        try { WriteHashIndex(index); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return hash;
    }

    Dictionary<string, (string Stamp, string Hash)> ReadHashIndex()
    {
        var index = new Dictionary<string, (string, string)>();
        var path = Path.Combine(Folder, HashIndexName);
        try
        {
            if (!File.Exists(path)) return index;
            foreach (var line in File.ReadAllLines(path))
            {
                var parts = line.Split('\t');
                if (parts.Length == 4 && parts[3].Length == ContentHashLength) index[parts[0]] = (parts[1] + "\t" + parts[2], parts[3]);
            }
        }
        catch (IOException) { } catch (UnauthorizedAccessException) { }
        return index;
    }

    void WriteHashIndex(Dictionary<string, (string Stamp, string Hash)> index)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, HashIndexName);
        var temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        File.WriteAllLines(temp, index.Where(e => !e.Key.Contains('\t') && !e.Key.Contains('\n'))
            .Select(e => $"{e.Key}\t{e.Value.Stamp}\t{e.Value.Hash}"));
        File.Move(temp, path, overwrite: true);
    }
}
