/*
 * Checks how AudioSystem keeps its clock and feeds its mixer, and which bytes WavWriter leaves on
 * disk. The clock tests pass interleaved stereo float buffers to Render and compare FramesProduced
 * and Time with the whole left/right pairs those buffers hold. The WAV tests go through WriteWav,
 * which disposes the writer before it reads the file back, because the header sizes are checked on
 * the finished file. Files go to a folder named per test instance, which Dispose deletes.
 */
using System.Buffers.Binary;
using Tastaro.Platform;

namespace Tastaro.Tests;

public sealed class AudioSystemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID keeps parallel runs apart.
    /// Nothing here creates the folder: the WAV tests rely on WavWriter to make missing parent
    /// directories.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tastaro-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The clock tests leave no folder behind, so Delete throws DirectoryNotFoundException,
        // which is an IOException and is swallowed here.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void ThereIsOneVoicePerKeyAndTheClockStartsAtZero()
    {
        var audio = new AudioSystem();
        Assert.Equal(109, audio.VoiceStates.Count);
        for (var i = 0; i < 109; i++) Assert.False(audio.VoiceStates.IsPlaying(i));
        Assert.Equal(44100, audio.SampleRate);
        Assert.Equal(0, audio.FramesProduced);
        Assert.Equal(0.0, audio.Time);
    }

    /// <summary>
    /// Frames are counted per call as half the floats, rounded down, so leftovers of two calls do
    /// not add up: 7 floats then 0 give 3 frames, and 480 then 1 give 240.
    /// </summary>
    [Theory]
    [InlineData(44100, new[] { 882, 882 }, 882L, 0.02)]
    [InlineData(48000, new[] { 480, 1 }, 240L, 0.005)]             // one float is no frame
    [InlineData(8000, new[] { 7, 0 }, 3L, 3.0 / 8000)]             // a trailing odd sample is no frame
    public void RenderAdvancesTheClockByTheFramesItProduced(int rate, int[] floatsPerCall, long frames, double seconds)
    {
        var audio = new AudioSystem(rate);
        foreach (var n in floatsPerCall)
        {
            var buffer = new float[n];
            // The buffer starts non-zero so that the silence check proves Render overwrites all of
            // it, an odd last float included.
            Array.Fill(buffer, 0.5f);
            audio.Render(buffer);
            Assert.All(buffer, s => Assert.Equal(0f, s));          // silence without a mixer
        }
        Assert.Equal(frames, audio.FramesProduced);
        Assert.Equal(seconds, audio.Time, 12);
    }

    [Fact]
    public void TheClockCountsExactlyOverALongRun()
    {
        var audio = new AudioSystem(44100);
        var buffer = new float[1024];
        // Integer division gives 2646000 / 512 = 5167 blocks; each buffer of 1024 floats is 512
        // stereo frames.
        for (var i = 0; i < 44100 * 60 / 512; i++) audio.Render(buffer);   // about one minute in 512-frame blocks
        Assert.Equal(5167L * 512, audio.FramesProduced);
        // Compared without a tolerance: frames divided by the rate passes, while a running sum of
        // block lengths could drift by rounding.
        Assert.Equal(5167.0 * 512 / 44100, audio.Time);
    }

    private sealed class MarkingMixer : IVoiceMixer
    {
        public int Calls;
        public int LastLength;
        public void Mix(Span<float> stereo, VoiceStates voices, int sampleRate)
        {
            Calls++;
            LastLength = stereo.Length;
            // Adds to what is there instead of assigning, so anything Render left in the buffer
            // would show up in the sums.
            for (var i = 0; i < stereo.Length; i++) stereo[i] += voices.IsPlaying(60) ? 0.25f : 0f;
        }
    }

    [Fact]
    public void RenderHandsACleanBufferOfWholeFramesToTheMixer()
    {
        var mixer = new MarkingMixer();
        var audio = new AudioSystem(100) { Mixer = mixer };
        audio.Voices.Sound(60);
        // Nine floats are four frames and one spare. The mixer must see only the first eight,
        // already zeroed, while the ninth is cleared without reaching it.
        var buffer = new float[9];
        Array.Fill(buffer, 1f);
        audio.Render(buffer);
        Assert.Equal(1, mixer.Calls);
        Assert.Equal(8, mixer.LastLength);
        Assert.Equal([0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0f], buffer);
        Assert.Equal(4, audio.FramesProduced);

        // The buffer still holds the 0.25 values of the mixed render, so zeros now show that
        // taking the mixer away brings back silence.
        audio.Mixer = null;
        audio.Render(buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void TheClockIsReadSafelyWhileAnotherThreadRenders()
    {
        var audio = new AudioSystem(44100);
        var renderer = new Thread(() =>
        {
            var buffer = new float[256];
            for (var i = 0; i < 20000; i++) audio.Render(buffer);
        });
        renderer.Start();
        var previous = 0.0;
        // Reads the clock for as long as the other thread renders; a torn or stale value that
        // steps backwards would fail the comparison.
        while (renderer.IsAlive)
        {
            var t = audio.Time;
            Assert.True(t >= previous);
            previous = t;
        }
        // Joining first guarantees that the last Render has finished before the total is read:
        // 20000 buffers of 128 frames.
        renderer.Join();
        Assert.Equal(20000L * 128, audio.FramesProduced);
    }

    /// <summary>
    /// The inner using statement ends before the read, so the file is flushed, closed and has its
    /// final sizes.
    /// </summary>
    private static byte[] WriteWav(string path, int rate, int channels, params float[][] blocks)
    {
        using (var wav = new WavWriter(path, rate, channels))
            foreach (var b in blocks) wav.Write(b);
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void TheWavHeaderDescribes16BitPcmAndTheSizesAreFixedOnDispose()
    {
        var path = Path.Combine(folder, "out", "take.wav");
        var bytes = WriteWav(path, 48000, 2, [0f, 0.5f, -0.5f, 1f], [0.25f, -0.25f]);
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes of the file: 36 remaining header bytes plus 6
        // samples of 2 bytes from both writes.
        Assert.Equal(36u + 12, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));        // PCM
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));        // channels
        Assert.Equal(48000u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(48000u * 4, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(28))); // bytes per second
        Assert.Equal(4, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(32)));        // block align
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));       // bits
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(12u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Fact]
    public void SamplesAreClampedAndScaledTo16Bits()
    {
        var path = Path.Combine(folder, "samples.wav");
        float[] input = [0f, 1f, -1f, 0.5f, -0.5f, 2f, -7f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        // Full scale is 32767 on both sides, so -1 gives -32767 and not -32768; 0.5 × 32767 =
        // 16383.5 rounds to 16384. NaN becomes silence and the infinities clamp like other values
        // out of range.
        short[] expected = [0, 32767, -32767, 16384, -16384, 32767, -32767, 0, 32767, -32767];
        var bytes = WriteWav(path, 44100, 2, input);
        var read = Enumerable.Range(0, input.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToArray();
        Assert.Equal(expected, read);
    }

    [Fact]
    public void AWavWithOnlyItsHeaderIsValidAndEmpty()
    {
        var bytes = WriteWav(Path.Combine(folder, "empty.wav"), 22050, 2);
        Assert.Equal(44, bytes.Length);
        Assert.Equal(36u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(0u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Fact]
    public void AHalfFrameAtTheEndIsCompletedWithSilenceAndLargeWritesStreamWhole()
    {
        // An odd count leaves the last frame with a left sample only, at index 30000. The writer
        // has to add index 30001 as zero, which makes 30002 samples in the data size.
        var big = Enumerable.Range(0, 30001).Select(i => (i % 200 - 100) / 100f).ToArray();
        var bytes = WriteWav(Path.Combine(folder, "odd.wav"), 44100, 2, big);
        Assert.Equal(30002u * 2, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(44 + 30002 * 2, bytes.Length);
        // Sample 29999 closes the last whole frame; finding it at its own offset shows that
        // nothing was lost or shifted in the long write.
        Assert.Equal(WavWriter.ToPcm(big[29999]), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * 29999)));
        Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * 30001)));
    }
}
