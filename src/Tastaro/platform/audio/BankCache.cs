/*
 * Keeps rendered key sounds in one folder as binary files, plus a text index of SoundFont hashes.
 * ContentHash identifies a SoundFont, Key joins such a hash with the render settings into a file
 * name, and TryLoad and Save read and write the bank under that name. Both sides must agree on one
 * layout: an 84-byte header, a table of length and gain per key, then the 16-bit samples key after
 * key, with every number little-endian. Save ends by pruning old banks, while the hash index is
 * merely a shortcut whose loss costs a new hash.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Tastaro.Platform;

/// <summary>
/// Rendered key sounds on disk, one file per SoundFont content and render settings, so that the second start
/// only reads them back. Files are written whole to a temporary name and then moved into place, so a crash
/// mid-write never leaves a half bank under the real name; a damaged file is simply rendered again.
/// </summary>
internal sealed class BankCache(string folder)
{
    static ReadOnlySpan<byte> Magic => "TSTPIANO"u8;
    /// <summary>
    /// Goes into each header, and TryLoad rejects a file with another number. Raise it whenever the
    /// layout changes, or old files would be read with the new offsets.
    /// </summary>
    const int FormatVersion = 1;
    /// <summary>How many banks are kept; older ones are deleted when a new one is written.</summary>
    public const int KeepBanks = 3;

    public string Folder { get; } = folder;

    /// <summary>
    /// Builds a 39-character ASCII name: "piano-", 16 hex digits, a dash and 16 more. It must stay
    /// within the header's 64-byte key field, and its prefix must match the pattern in Prune. A
    /// contentHash shorter than 16 characters throws.
    /// </summary>
    public static string Key(string contentHash, SampleBankSettings settings)
    {
        var settingsHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(settings.Fingerprint())));
        return $"piano-{contentHash[..16]}-{settingsHash[..16]}";
    }

    public string PathFor(string key) => Path.Combine(Folder, key + ".bank");

    /// <summary>The bank under <paramref name="key"/>, or null when there is none or it is damaged.</summary>
    public KeySounds? TryLoad(string key, string description, out string? problem)
    {
        // A null result with a null problem means there is no file; a null result with a text
        // means a file was there but was refused.
        problem = null;
        var path = PathFor(key);
        if (!File.Exists(path)) return null;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
            // Magic at 0, version at 8, sample rate at 12, key count at 16, and the zero-padded
            // key from 20 to 84.
            Span<byte> head = stackalloc byte[8 + 4 * 3 + 64];
            fs.ReadExactly(head);
            if (!head[..8].SequenceEqual(Magic)) { problem = "not a bank file"; return null; }
            int version = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
            int rate = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
            int keys = BinaryPrimitives.ReadInt32LittleEndian(head[16..]);
            var storedKey = Encoding.ASCII.GetString(head[20..]).TrimEnd('\0');
            // The full key is compared too, so a bank renamed or copied to another name is
            // refused. The key count is checked here before it sizes the arrays below.
            if (version != FormatVersion || storedKey != key || keys != SampleBankSettings.KeyCount || rate <= 0)
            { problem = "written for other settings"; return null; }

            var table = new byte[keys * 8];
            fs.ReadExactly(table);
            var lengths = new int[keys];
            var gains = new float[keys];
            // A long, because the sum of many int lengths can overflow an int.
            long total = 0;
            for (int k = 0; k < keys; k++)
            {
                lengths[k] = BinaryPrimitives.ReadInt32LittleEndian(table.AsSpan(k * 8));
                gains[k] = BinaryPrimitives.ReadSingleLittleEndian(table.AsSpan(k * 8 + 4));
                if (lengths[k] < 0 || !float.IsFinite(gains[k])) { problem = "damaged key table"; return null; }
                total += lengths[k];
            }
            // The position is now just past the table, so the rest must be exactly two bytes per
            // sample: 1000 samples need 2000 bytes. Checking before the sample arrays are
            // allocated keeps a damaged length from asking for huge memory.
            if (fs.Length != fs.Position + total * sizeof(short)) { problem = "wrong length (truncated?)"; return null; }

            var samples = new short[keys][];
            for (int k = 0; k < keys; k++)
            {
                var s = lengths[k] == 0 ? Array.Empty<short>() : new short[lengths[k]];
                fs.ReadExactly(MemoryMarshal.AsBytes(s.AsSpan()));
                // Samples are stored little-endian, so a big-endian machine swaps them in place
                // after reading.
                if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(s, s);
                samples[k] = s;
            }
            return new KeySounds(rate, samples, gains, description);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Write errors reach the caller, unlike failures to delete old banks.
    /// </summary>
    public void Save(string key, KeySounds sounds)
    {
        Directory.CreateDirectory(Folder);
        var path = PathFor(key);
        // The temporary file sits in the same folder, so the move is a rename within one volume,
        // and the process id keeps two running programs from writing to the same one.
        var temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> head = stackalloc byte[8 + 4 * 3 + 64];
                // TryLoad trims zero bytes to recover the key, so the unused tail of the field
                // must be zero.
                head.Clear();
                Magic.CopyTo(head);
                BinaryPrimitives.WriteInt32LittleEndian(head[8..], FormatVersion);
                BinaryPrimitives.WriteInt32LittleEndian(head[12..], sounds.SampleRate);
                BinaryPrimitives.WriteInt32LittleEndian(head[16..], sounds.KeyCount);
                Encoding.ASCII.GetBytes(key, head[20..]);
                fs.Write(head);
                var table = new byte[sounds.KeyCount * 8];
                for (int k = 0; k < sounds.KeyCount; k++)
                {
                    BinaryPrimitives.WriteInt32LittleEndian(table.AsSpan(k * 8), sounds.Samples[k].Length);
                    BinaryPrimitives.WriteSingleLittleEndian(table.AsSpan(k * 8 + 4), sounds.Gains[k]);
                }
                fs.Write(table);
                foreach (var s in sounds.Samples)
                {
                    if (BitConverter.IsLittleEndian) fs.Write(MemoryMarshal.AsBytes(s.AsSpan()));
                    else
                    {
                        // Swapped in a copy, since the caller's sounds must keep their native byte
                        // order.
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
            // After a successful move the temporary name is gone, so this deletes just what a
            // failed write left behind.
            if (File.Exists(temp)) File.Delete(temp);
        }
        Prune(path);
    }

    void Prune(string keep)
    {
        // The bank just saved is left out of the ranking and survives whatever its timestamp. With
        // KeepBanks at 3, the two most recently written others stay and the rest go.
        var old = new DirectoryInfo(Folder).GetFiles("piano-*.bank")
            .Where(f => f.FullName != Path.GetFullPath(keep))
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .Skip(KeepBanks - 1);
        foreach (var f in old)
        {
            // A bank that can't be deleted, perhaps because it is open elsewhere, is left for a
            // later Save to try again.
            try { f.Delete(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // ---- content hashes ----

    const string HashIndexName = "soundfont-hashes.txt";

    /// <summary>
    /// The SHA-256 of the file's content. Hashing a 150 MB SoundFont takes longer than a cached start may, so the hash
    /// is remembered with the file's length and modification time and computed again only when either changes.
    /// </summary>
    public string ContentHash(string soundFontPath)
    {
        var info = new FileInfo(soundFontPath);
        var full = info.FullName;
        // Length and time are joined by a tab, which makes the stamp two fields of an index line;
        // ReadHashIndex puts them together again the same way.
        var stamp = string.Create(CultureInfo.InvariantCulture, $"{info.Length}\t{info.LastWriteTimeUtc.Ticks}");
        var index = ReadHashIndex();
        if (index.TryGetValue(full, out var known) && known.Stamp == stamp) return known.Hash;

        string hash;
        using (var fs = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 20, FileOptions.SequentialScan))
            hash = Convert.ToHexStringLower(SHA256.HashData(fs));
        index[full] = (stamp, hash);
        // The hash is already known, so a failed index write is ignored and costs a new
        // computation next time.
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
                // A valid line has path, length, ticks and a SHA-256 of 64 hex digits; others are
                // skipped, and their files are hashed anew.
                if (parts.Length == 4 && parts[3].Length == 64) index[parts[0]] = (parts[1] + "\t" + parts[2], parts[3]);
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
        // A path containing a tab or line feed would break the line format, so it is not
        // remembered and its file is hashed on each call.
        File.WriteAllLines(temp, index.Where(e => !e.Key.Contains('\t') && !e.Key.Contains('\n'))
            .Select(e => $"{e.Key}\t{e.Value.Stamp}\t{e.Value.Hash}"));
        File.Move(temp, path, overwrite: true);
    }
}
