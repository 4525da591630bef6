using System.Buffers.Binary;

namespace Tastaro.Platform;

/// <summary>
/// Streams float samples (interleaved, -1..1) into a 16-bit PCM WAV file. The header is written first with
/// empty sizes and fixed on <see cref="Dispose"/>, so a file holding only the header is a valid, empty WAV.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    // RIFF sizes are 32-bit; stop before they overflow rather than write a file no reader accepts.
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes - 64;

    private readonly FileStream stream;
    private readonly byte[] buffer = new byte[8192];
    private long dataBytes;
    private bool disposed;

    public WavWriter(string path, int sampleRate, int channels = 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 16);
        SampleRate = sampleRate;
        Channels = channels;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        WriteHeader(0);
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples written so far (all channels counted).</summary>
    public long SamplesWritten => dataBytes / 2;

    /// <summary>Appends samples, clamped to -1..1 (NaN becomes 0).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var room = (MaxDataBytes - dataBytes) / 2;
        if (samples.Length > room) samples = samples[..(int)room];
        while (samples.Length > 0)
        {
            var n = Math.Min(samples.Length, buffer.Length / 2);
            for (var i = 0; i < n; i++)
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), ToPcm(samples[i]));
            stream.Write(buffer, 0, n * 2);
            dataBytes += n * 2;
            samples = samples[n..];
        }
    }

    internal static short ToPcm(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        var clamped = Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(clamped * 32767f);
    }

    /// <summary>Completes a partial last frame with silence and writes the final sizes.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            var frameBytes = 2L * Channels;
            var partial = dataBytes % frameBytes;
            if (partial != 0)
            {
                var pad = (int)(frameBytes - partial);
                Array.Clear(buffer, 0, pad);
                stream.Write(buffer, 0, pad);
                dataBytes += pad;
            }
            stream.Position = 0;
            WriteHeader(dataBytes);
            stream.Flush();
        }
        finally
        {
            stream.Dispose();
        }
    }

    private void WriteHeader(long data)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        var blockAlign = 2 * Channels;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + data));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)data);
        stream.Write(h);
    }
}
