/*
 * Checks how SampleBank gets its piano sounds: from the first usable SoundFont, from the cache on
 * disk, or from a synthesized tone when no font can be used. Nearly every test goes through Made,
 * which starts a bank and waits for its completion, and then looks at the resulting Sounds and at
 * the lines in the RecordingLog. WriteBadFont and Damaged produce the broken inputs, while
 * AssertSame compares two banks sample by sample. The tests that need a real font read the
 * installed TimGM6mb file and fail if it is absent.
 */
using Tastaro.Platform;

namespace Tastaro.Tests;

public class SampleBankTests
{
    /// <summary>
    /// Keys left out of OnlyKeys stay in the bank with a length of 0, so key numbers remain valid
    /// indexes.
    /// </summary>
    static readonly SampleBankSettings FewKeys = new() { OnlyKeys = [40, 60, 100] };

    static string TimGM()
    {
        Assert.True(File.Exists(SampleBank.TimGM6mb), "the test SoundFont is missing: apt-get install timgm6mb-soundfont");
        return SampleBank.TimGM6mb;
    }

    /// <summary>
    /// Sounds may be read once this returns, since the wait covers the whole rendering; a bank that
    /// takes over 60 seconds fails the test. A null cache runs without a cache folder, and null
    /// settings mean FewKeys.
    /// </summary>
    static SampleBank Made(IReadOnlyList<string> fonts, string? cache, RecordingLog log, SampleBankSettings? settings = null)
    {
        var bank = SampleBank.Start(fonts, cache, log, settings ?? FewKeys);
        Assert.True(bank.Completion.Wait(TimeSpan.FromSeconds(60)), "the bank never finished");
        return bank;
    }

    public static TheoryData<string, string> BadFonts => new()
    {
        { "missing", "not found" },
        { "empty", "too short" },
        { "garbage", "not a SoundFont" },
        { "wave", "not a SoundFont" },
        { "truncated", "truncated" },
        { "scrambled", "could not be parsed" },
    };

    static void WriteBadFont(string kind, string path)
    {
        // A fixed seed makes the noise the same in each run, so the expected message cannot vary.
        var rng = new Random(7);
        switch (kind)
        {
            // Nothing is written, so the path names a file that does not exist.
            case "missing": break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "garbage": { var b = new byte[5000]; rng.NextBytes(b); File.WriteAllBytes(path, b); break; }
            case "wave":
                // A well-formed WAVE file with no audio: the RIFF size of 36 is 4 for the form
                // type, 24 for the fmt chunk and 8 for the empty data chunk. It opens with the
                // same RIFF tag as a SoundFont, so the form type has to be checked as well.
                File.WriteAllBytes(path, [.."RIFF"u8, 36, 0, 0, 0, .."WAVEfmt "u8, 16, 0, 0, 0, 1, 0, 1, 0, 0x44, 0xAC, 0, 0,
                    0x88, 0x58, 1, 0, 2, 0, 16, 0, .."data"u8, 0, 0, 0, 0]);
                break;
            case "truncated":
                // The header still declares the full size, which is how the cut can be noticed.
                File.WriteAllBytes(path, File.ReadAllBytes(TimGM())[..200_000]);
                break;
            case "scrambled":
            {
                // A whole RIFF 'sfbk' container whose chunks are noise.
                var body = new byte[4000];
                rng.NextBytes(body);
                var bytes = new byte[12 + body.Length];
                "RIFF"u8.CopyTo(bytes);
                // The size counts the form type and the body, 4 + 4000 = 4004, and with the 8
                // bytes before it gives the real file length of 4012. The container thus looks
                // complete, and the failure comes from parsing its chunks.
                BitConverter.TryWriteBytes(bytes.AsSpan(4), 4 + body.Length);
                "sfbk"u8.CopyTo(bytes.AsSpan(8));
                body.CopyTo(bytes, 12);
                File.WriteAllBytes(path, bytes);
                break;
            }
        }
    }

    [Theory, MemberData(nameof(BadFonts))]
    public void An_unusable_soundfont_is_logged_and_the_synthesized_tone_plays(string kind, string message)
    {
        using var dir = new TempFolder();
        var path = dir.File(kind + ".sf2");
        WriteBadFont(kind, path);
        var log = new RecordingLog();

        var bank = Made([path], dir.File("cache"), log);

        Assert.True(bank.IsReady);
        Assert.True(bank.IsSynthesized, log.ToString());
        Assert.Equal(1f, bank.Progress);
        // A SoundFont the user named that cannot be used is a warning, a missing one as much as a broken one.
        Assert.Contains(log.Lines, l => l.StartsWith("warning:") && l.Contains(path) && l.Contains(message));
        Assert.Contains(log.Lines, l => l.StartsWith("warning:") && l.Contains("synthesized"));
        var sounds = bank.Sounds!;
        // The fallback keeps the same shape as a rendered font: 109 keys, the requested ones
        // longer than a tenth of a second and the others empty.
        Assert.Equal(109, sounds.KeyCount);
        Assert.All(FewKeys.OnlyKeys!, k => Assert.True(sounds.Samples[k].Length > sounds.SampleRate / 10));
        Assert.Equal(0, sounds.Samples.Length(0));
    }

    [Fact]
    public void The_first_usable_candidate_is_used_after_a_bad_one()
    {
        using var dir = new TempFolder();
        var bad = dir.File("bad.sf2");
        WriteBadFont("garbage", bad);
        var log = new RecordingLog();

        // The order matters: a missing file, then a broken one, then a good one. Both failures
        // must be logged and neither may end the search.
        var bank = Made([dir.File("nothing-here.sf2"), bad, TimGM()], null, log);

        Assert.False(bank.IsSynthesized);
        Assert.Equal("TimGM6mb.sf2", bank.Sounds!.Description);
        Assert.Contains(log.Lines, l => l.Contains("nothing-here.sf2") && l.Contains("not found"));
        Assert.Contains(log.Lines, l => l.Contains(bad) && l.Contains("not a SoundFont"));
    }

    [Fact]
    public void Candidates_put_the_command_line_first()
    {
        Assert.Equal([SampleBank.FluidR3, SampleBank.TimGM6mb], SampleBank.Candidates(null));
        Assert.Equal(["/x/my.sf2", SampleBank.FluidR3, SampleBank.TimGM6mb], SampleBank.Candidates("/x/my.sf2"));
    }

    /// <summary>
    /// Compares exactly, so a bank that was rendered again must match the earlier one bit for bit.
    /// Descriptions are not compared.
    /// </summary>
    static void AssertSame(KeySounds a, KeySounds b)
    {
        Assert.Equal(a.SampleRate, b.SampleRate);
        Assert.Equal(a.Gains, b.Gains);
        for (int k = 0; k < a.KeyCount; k++) Assert.True(a.Samples[k].SequenceEqual(b.Samples[k]), $"key {k} differs");
    }

    [Fact]
    public void The_cache_returns_the_same_sounds_and_is_keyed_by_content_and_settings()
    {
        using var dir = new TempFolder();
        var font = dir.File("piano.sf2");
        File.Copy(TimGM(), font);
        var cache = dir.File("cache");
        var log = new RecordingLog();

        var first = Made([font], cache, log);
        Assert.False(first.FromCache);
        Assert.True(first.Sounds!.Samples.IsMapped, "a rendered bank is played from the file it was cached in");
        var second = Made([font], cache, log);
        Assert.True(second.FromCache);
        AssertSame(first.Sounds!, second.Sounds!);

        // Other settings: rendered again, under another key.
        var louder = Made([font], cache, log, FewKeys with { Velocity = 60 });
        Assert.False(louder.FromCache);

        // A changed file (same length, one byte of sample data different): rendered again.
        var bytes = File.ReadAllBytes(font);
        // An exclusive or with a nonzero value is certain to change the byte, whatever it was.
        bytes[bytes.Length / 2] ^= 0x55;
        File.WriteAllBytes(font, bytes);
        // Moves the modification time clearly away from the old one, so that the change is visible
        // in the file's time as well as in its content.
        File.SetLastWriteTimeUtc(font, DateTime.UtcNow.AddMinutes(1));
        var changed = Made([font], cache, log);
        Assert.False(changed.FromCache);
        // The altered font has now been cached under its own key, so the same request is served
        // from disk.
        Assert.True(Made([font], cache, log).FromCache);
        // Three different banks have been rendered by now: the first, the one with another
        // velocity and the one from the changed font. The count can match only while KeepBanks is
        // at most three.
        Assert.Equal(BankCache.KeepBanks, Directory.GetFiles(cache, "piano-*.bank").Length);
    }

    [Theory]
    [InlineData("truncated", "truncated")]
    [InlineData("short", "truncated")]
    [InlineData("empty", "truncated")]
    [InlineData("flipped", "hash")]
    public void A_damaged_cache_file_is_rendered_again(string damage, string reason)
    {
        using var dir = new TempFolder();
        var cache = dir.File("cache");
        var log = new RecordingLog();
        KeySounds first;
        using (var bank = Made([TimGM()], cache, log))
        {
            Assert.True(bank.Sounds!.Samples.IsMapped);
            // Copied before the bank is disposed, because mapped samples read as empty after that.
            first = InMemory(bank.Sounds!);
        }
        // Single also asserts that one font with one set of settings left exactly one bank file.
        var file = Directory.GetFiles(cache, "piano-*.bank").Single();
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, Damaged(damage, bytes));

        using var again = Made([TimGM()], cache, log);

        Assert.False(again.FromCache);
        Assert.Contains(log.Lines, l => l.StartsWith("warning:") && l.Contains("cached bank") && l.Contains(reason));
        AssertSame(first, again.Sounds!);
        // A third start shows that the new rendering replaced the damaged file and did not merely
        // play once.
        using var third = Made([TimGM()], cache, log);
        Assert.True(third.FromCache);
        AssertSame(first, third.Sounds!);
    }

    static byte[] Damaged(string damage, byte[] bytes)
    {
        switch (damage)
        {
            case "truncated": return bytes[..(bytes.Length - 1000)];
            case "short": return bytes[..100];
            case "empty": return [];
            // Byte 8 of an entry is the low byte of the key's length, so this changes key 40 by
            // four samples. The file keeps its size, and the hash is left to reveal the change.
            default:
                // A flipped bit in the key table.
                bytes[BankCache.TableAt + 40 * BankCache.EntryBytes + 8] ^= 0x04;
                return bytes;
        }
    }

    /// <summary>
    /// ToArray copies the samples and gains, so the result stays readable after the source is
    /// disposed.
    /// </summary>
    static KeySounds InMemory(KeySounds s) =>
        new(s.SampleRate, Enumerable.Range(0, s.KeyCount).Select(k => s.Samples[k].ToArray()).ToArray(), s.Gains.ToArray(), s.Description);

    [Fact]
    public void A_bank_that_cannot_be_cached_plays_from_memory()
    {
        using var dir = new TempFolder();
        var notAFolder = dir.File("cache");
        // A file already holds the folder's name, so the folder cannot be created and saving
        // fails. That may cost only a warning, not the sounds.
        File.WriteAllText(notAFolder, "a file where the cache folder would be");
        var log = new RecordingLog();

        using var bank = Made([TimGM()], notAFolder, log);

        Assert.False(bank.Sounds!.Samples.IsMapped);
        Assert.True(bank.Sounds!.Samples.Length(60) > 0);
        Assert.Contains(log.Lines, l => l.StartsWith("warning:") && l.Contains("could not cache"));
    }

    public static TheoryData<string> Sources => new() { "soundfont", "synthesized" };

    [Theory, MemberData(nameof(Sources))]
    public void Each_sound_starts_at_zero_and_its_tail_is_below_minus_60_dB_at_the_cut(string source)
    {
        var log = new RecordingLog();
        var bank = Made(source == "soundfont" ? [TimGM()] : [], null, log);
        var sounds = bank.Sounds!;
        Assert.Equal(source == "synthesized", bank.IsSynthesized);
        foreach (var key in FewKeys.OnlyKeys!)
        {
            var s = sounds.Samples[key].ToArray();
            int rate = sounds.SampleRate;
            // A hundredth of a second is allowed beyond the cap.
            Assert.True(s.Length <= FewKeys.CapSeconds(key) * rate + rate / 100, $"key {key} is longer than its cap");
            Assert.Equal(0, s[0]);
            // Widened to int first, because Math.Abs throws on the short value -32768, which has
            // no positive counterpart.
            float peak = s.Max(x => Math.Abs((int)x));
            // The loudest sample of the last 10 ms, held against a thousandth of the peak, which
            // is -60 dB. A peak of 20000 allows 20.5, so a tail of 20 passes and 21 fails.
            float tail = s[^(rate / 100)..].Max(x => Math.Abs((int)x));
            // Half a step of 16-bit rounding is allowed on top of the cut level.
            Assert.True(tail <= peak * 0.001f + 0.5f, $"key {key}: tail {tail} against peak {peak}");
            Assert.True(s.Length > rate / 2, $"key {key} is only {s.Length} samples");
        }
        // High keys die away before the cap, so their sound is cut by decay, not by the cap.
        Assert.True(sounds.Samples[100].Length < FewKeys.CapSeconds(100) * sounds.SampleRate * 0.95,
            $"key 100 has {sounds.Seconds(100):F2} s");
    }

    [Fact]
    public void Every_key_of_the_fallback_sounds_and_the_loudest_peaks_at_half_scale()
    {
        // No fonts are given, which leads straight to the synthesized tone, and default settings
        // replace FewKeys so that all 109 keys are rendered.
        var bank = Made([], null, new RecordingLog(), new SampleBankSettings());
        var sounds = bank.Sounds!;
        float loudest = 0;
        for (int k = 0; k < 109; k++)
        {
            var s = sounds.Samples[k].ToArray();
            Assert.NotEmpty(s);
            // The gain takes 16-bit values to output level, so the product is what is heard: a
            // sample peak of 32767 needs a gain of about 0.0000153 to reach 0.5. Only the loudest
            // key has to get there.
            loudest = Math.Max(loudest, s.Max(x => Math.Abs((int)x)) * sounds.Gains[k]);
        }
        Near.Equal(0.5f, loudest, 1e-3f);
    }
}
