/*
 * Checks that a bank saved through BankCache comes back as memory-mapped KeySounds with the same
 * samples and gains, and that a damaged file is refused with a fitting reason. Fixture makes small
 * repeatable sounds, Save writes them to a temporary folder and TryLoad maps them;
 * AssertSameSounds then compares the stored data, and Played the audio mixed from it. For the
 * refusals, Damage alters the bytes of a good file, patching the key table through Entry and
 * renewing the hash with BankCache.Seal. These helpers write at fixed places in the file, so a
 * change to its layout must be carried into them.
 */
using System.Buffers.Binary;
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>The bank file: what is mapped from it, what is refused, and that mapped samples sound the same.</summary>
public class BankFileTests
{
    const string Key = "piano-0123456789abcdef-fedcba9876543210";

    /// <summary>
    /// A few keys of short made-up sounds, the others silent: a single sample, lengths that end inside a page and
    /// that span pages, the top key last in the file.
    /// </summary>
    static KeySounds Fixture(int rate = 22050, int seed = 1)
    {
        // One generator serves the keys in order, so the same rate and seed give identical
        // samples, and another seed changes the noise in them but not the lengths or gains.
        var rng = new Random(seed);
        var samples = Enumerable.Repeat(Array.Empty<short>(), 109).ToArray();
        var gains = new float[109];
        foreach (var (key, length) in new[] { (3, 1), (10, 3000), (11, 5000), (60, 20000), (108, 7) })
        {
            var s = samples[key] = new short[length];
            // Key 69 is 440 Hz and twelve keys make an octave, so key 60 gets 440 * 2^(-9/12),
            // about 261.6 Hz. Dividing by the rate gives the phase step per sample.
            double w = 2 * Math.PI * 440 * Math.Pow(2, (key - 69) / 12.0) / rate;
            for (int i = 0; i < length; i++)
                s[i] = (short)(Math.Min(1.0, i / 40.0) * 20000 * Math.Sin(w * i) + rng.Next(-500, 500));
            // Each sounding key has a gain of its own, so gains swapped between keys would show
            // up. For key 60 it is 61/200, about 0.3 of full scale once 16-bit samples are brought
            // to the range of 1.
            gains[key] = (key + 1) / 32768f / 200;
        }
        return new KeySounds(rate, samples, gains, "fixture");
    }

    /// <summary>
    /// Gains and samples must match exactly, with no tolerance, because storing them may not alter
    /// them. The description is left out of the comparison.
    /// </summary>
    static void AssertSameSounds(KeySounds expected, KeySounds actual)
    {
        Assert.Equal(expected.SampleRate, actual.SampleRate);
        Assert.Equal(expected.Gains, actual.Gains);
        Assert.Equal(expected.SampleBytes, actual.SampleBytes);
        for (int k = 0; k < 109; k++)
            Assert.True(expected.Samples[k].SequenceEqual(actual.Samples[k]), $"key {k} differs");
    }

    [Fact]
    public void A_mapped_bank_holds_exactly_the_samples_it_was_written_from()
    {
        using var dir = new TempFolder();
        var cache = new BankCache(dir.Path);
        var written = Fixture();
        cache.Save(Key, written);

        using var mapped = cache.TryLoad(Key, "fixture", out var problem);

        Assert.Null(problem);
        Assert.NotNull(mapped);
        Assert.True(mapped.Samples.IsMapped);
        Assert.Equal(cache.PathFor(Key), mapped.Samples.MappedPath);
        AssertSameSounds(written, mapped);
        // Each key is a range of whole pages of its own, so playing it makes no other key resident.
        var bytes = File.ReadAllBytes(cache.PathFor(Key));
        // Silent keys take no room in the file, so only the offsets of keys with samples are held
        // to the alignment.
        for (int k = 0; k < 109; k++)
        {
            var entry = bytes.AsSpan(BankCache.TableAt + k * BankCache.EntryBytes);
            long offset = BinaryPrimitives.ReadInt64LittleEndian(entry);
            if (written.Samples.Length(k) > 0) Assert.Equal(0, offset % BankCache.KeyAlignment);
        }
    }

    [Fact]
    public void A_disposed_store_reads_as_silence_and_arrays_stay_readable()
    {
        using var dir = new TempFolder();
        var cache = new BankCache(dir.Path);
        cache.Save(Key, Fixture());
        var mapped = cache.TryLoad(Key, "fixture", out _)!;
        // Disposing twice must be harmless, and reading afterwards must give an empty span instead
        // of touching memory that is no longer mapped.
        mapped.Dispose();
        mapped.Dispose();
        Assert.True(mapped.Samples[60].IsEmpty);

        var inMemory = Fixture();
        inMemory.Dispose();
        Assert.Equal(20000, inMemory.Samples[60].Length);
    }

    /// <summary>
    /// Patches one key's table entry in place: a 64-bit offset in bytes, a 32-bit length in samples
    /// at byte 8 and the gain at byte 12. Arguments left null keep the stored value, so a case can
    /// spoil a single field.
    /// </summary>
    static void Entry(byte[] file, int key, long? offset = null, int? length = null, float? gain = null)
    {
        var entry = file.AsSpan(BankCache.TableAt + key * BankCache.EntryBytes);
        if (offset is { } o) BinaryPrimitives.WriteInt64LittleEndian(entry, o);
        if (length is { } n) BinaryPrimitives.WriteInt32LittleEndian(entry[8..], n);
        if (gain is { } g) BinaryPrimitives.WriteSingleLittleEndian(entry[12..], g);
    }

    static long OffsetOf(byte[] file, int key) =>
        BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(BankCache.TableAt + key * BankCache.EntryBytes));

    /// <summary>
    /// Damage done to a good file, and what the refusal says. Those marked sealed have their head's hash made right
    /// again, so that the checks of the table itself are what must refuse them.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "truncated" },
        { "ten bytes", "truncated" },
        { "the head only", "truncated" },
        { "one byte short", "truncated" },
        { "one byte long", "wrong length" },
        { "foreign", "not a bank file" },
        { "format 1", "format 1" },
        { "another bank's key", "other settings" },
        { "a table byte flipped", "hash" },
        { "sealed: declared length matches a cut file", "outside the file" },
        { "sealed: offset past the end", "outside the file" },
        { "sealed: offset negative", "over another key" },
        { "sealed: offset not aligned", "not aligned" },
        { "sealed: length past the end", "outside the file" },
        { "sealed: length huge", "outside the file" },
        { "sealed: two keys overlap", "over another key" },
        { "sealed: a key inside the head", "over another key" },
        { "sealed: negative length", "damaged key table" },
        { "sealed: gain not a number", "damaged key table" },
    };

    static byte[] Damage(string kind, byte[] good)
    {
        var f = good.ToArray();
        // These cases return before the sealing at the end. The foreign and format 1 files
        // therefore carry a stale hash too, and get their expected reasons only if the signature
        // and version are checked before the hash.
        switch (kind)
        {
            case "empty": return [];
            case "ten bytes": return f[..10];
            case "the head only": return f[..BankCache.HeadBytes(109)];
            case "one byte short": return f[..^1];
            case "one byte long": return [.. f, 0];
            case "foreign": f[0] = (byte)'X'; return f;
            case "format 1": BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(BankCache.VersionAt), 1); return f;
            // Sealed here, so that the hash is right and the comparison of keys has to refuse the
            // file.
            case "another bank's key": f[BankCache.KeyAt + 10] ^= 1; BankCache.Seal(f.AsSpan(0, BankCache.HeadBytes(109))); return f;
            // Byte 9 is the second byte of the length: 20000 is 0x4E20 and becomes 0x5E20, or
            // 24096. Without a new seal the hash must notice.
            case "a table byte flipped": f[BankCache.TableAt + 60 * BankCache.EntryBytes + 9] ^= 0x10; return f;
        }
        long length = f.Length;
        switch (kind)
        {
            case "sealed: declared length matches a cut file":
                // Two bytes are the last sample of key 108. With the declared length lowered to
                // match, only the check of that key's range can find the loss.
                f = f[..^2];
                BinaryPrimitives.WriteInt64LittleEndian(f.AsSpan(BankCache.LengthAt), f.Length);
                break;
            // The next multiple of the alignment above the file length, so that the alignment
            // check has nothing to object to.
            case "sealed: offset past the end": Entry(f, 108, offset: (length / BankCache.KeyAlignment + 1) * BankCache.KeyAlignment); break;
            case "sealed: offset negative": Entry(f, 3, offset: -BankCache.KeyAlignment); break;
            // Two bytes on is still a whole sample, but no longer the start of an aligned range.
            case "sealed: offset not aligned": Entry(f, 60, offset: OffsetOf(f, 60) + 2); break;
            case "sealed: length past the end": Entry(f, 108, length: 7 + BankCache.KeyAlignment); break;
            // At two bytes a sample this is 4,294,967,294 bytes, which wraps to -2 in 32-bit
            // arithmetic, so the range check has to count in 64 bits.
            case "sealed: length huge": Entry(f, 60, length: int.MaxValue); break;
            case "sealed: two keys overlap": Entry(f, 11, offset: OffsetOf(f, 10)); break;
            // Zero is a multiple of any alignment, so the refusal has to come from the overlap
            // with the head.
            case "sealed: a key inside the head": Entry(f, 3, offset: 0); break;
            case "sealed: negative length": Entry(f, 10, length: -1); break;
            case "sealed: gain not a number": Entry(f, 11, gain: float.NaN); break;
            default: throw new ArgumentException(kind);
        }
        BankCache.Seal(f.AsSpan(0, BankCache.HeadBytes(109)));
        return f;
    }

    [Theory, MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_with_its_reason(string kind, string reason)
    {
        using var dir = new TempFolder();
        var cache = new BankCache(dir.Path);
        cache.Save(Key, Fixture());
        var path = cache.PathFor(Key);
        // Proves that the file loads before it is damaged, so the later refusal is due to the
        // damage. The mapping is released here, before the file is overwritten in place.
        using (var good = cache.TryLoad(Key, "fixture", out _)) Assert.NotNull(good);
        File.WriteAllBytes(path, Damage(kind, File.ReadAllBytes(path)));

        var loaded = cache.TryLoad(Key, "fixture", out var problem);

        Assert.Null(loaded);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_bank_written_over_a_mapped_one_leaves_the_mapping_on_the_old_file()
    {
        using var dir = new TempFolder();
        var cache = new BankCache(dir.Path);
        var first = Fixture(seed: 1);
        cache.Save(Key, first);
        using var mapped = cache.TryLoad(Key, "fixture", out _)!;

        // Another copy of the app renders the same bank again (here: different noise) into the same folder.
        var second = Fixture(seed: 2);
        // The same key means the same path. The earlier mapping keeps its samples only if Save
        // puts a new file in place of the old one and does not write into it.
        cache.Save(Key, second);

        AssertSameSounds(first, mapped);
        using var again = cache.TryLoad(Key, "fixture", out _)!;
        AssertSameSounds(second, again);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void Writing_a_bank_removes_temporary_files_left_by_a_crash_but_not_one_being_written()
    {
        using var dir = new TempFolder();
        var cache = new BankCache(dir.Path);
        var abandoned = cache.PathFor(Key) + ".4242-dead.tmp";
        var inProgress = cache.PathFor("piano-1111111111111111-2222222222222222") + ".4343-busy.tmp";
        File.WriteAllBytes(abandoned, new byte[100]);
        File.WriteAllBytes(inProgress, new byte[100]);
        // Two hours old, while the other temporary file keeps the time at which it was just
        // created.
        File.SetLastWriteTimeUtc(abandoned, DateTime.UtcNow.AddHours(-2));

        cache.Save(Key, Fixture());

        Assert.False(File.Exists(abandoned));
        Assert.True(File.Exists(inProgress));
    }

    /// <summary>
    /// Presses, restarts (the old sound fades under the new one), releases and a distance change over several buffers,
    /// every left-channel sample of the mix.
    /// </summary>
    static float[] Played(KeySounds sounds, int outputRate)
    {
        var mixer = new VoiceMixer(sounds);
        var audio = new AudioSystem(outputRate) { Mixer = mixer };
        var v = audio.Voices;
        // Stereo frames with left and right interleaved, so 256 frames need 512 floats and the
        // left channel sits at the even indexes.
        var buffer = new float[2 * 256];
        var left = new List<float>();
        for (int b = 0; b < 40; b++)
        {
            // Events fall between buffers. Key 60 is pressed again at buffer 3, after 768 frames,
            // while its 20000 samples are still sounding; keys 3 and 108 are so short that they
            // end inside their first buffer.
            switch (b)
            {
                case 0: v.Sound(60); v.Sound(3); break;
                case 1: v.Sound(10); v.Sound(108); break;
                case 3: v.Sound(60); v.Recede(10, 40); break;
                case 5: v.Sound(11); v.Silence(10); break;
                case 9: v.Sound(11); v.Silence(60); break;
                case 30: v.Sound(60); break;
            }
            audio.Render(buffer);
            for (int i = 0; i < 256; i++) left.Add(buffer[2 * i]);
        }
        return left.ToArray();
    }

    /// <summary>
    /// The sounds have half the output rate in the first case and the same rate in the second.
    /// </summary>
    [Theory]
    [InlineData(22050, 44100)]
    [InlineData(44100, 44100)]
    public void The_mix_from_a_mapped_bank_equals_the_mix_from_memory(int soundRate, int outputRate)
    {
        using var dir = new TempFolder();
        var cache = new BankCache(dir.Path);
        var inMemory = Fixture(soundRate);
        cache.Save(Key, inMemory);
        using var mapped = cache.TryLoad(Key, "fixture", out _)!;
        Assert.True(mapped.Samples.IsMapped);

        var expected = Played(inMemory, outputRate);
        var actual = Played(mapped, outputRate);

        // Two silent mixes would be equal as well, so more than half of the 10240 samples must be
        // nonzero for the comparison to count.
        Assert.True(expected.Count(x => x != 0) > expected.Length / 2, "the fixture is hardly heard");
        Assert.Equal(expected, actual);
    }
}
