using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>Encodes an 8-bit RGB picture as a PNG (colour type 2, no interlace), and writes it safely.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(RgbImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        int w = image.Width, h = image.Height;
        if (w <= 0 || h <= 0) throw new ArgumentException($"a picture of {w} x {h} pixels has nothing to encode");
        long rowBytes = 3L * w;
        if (image.Pixels.Length < rowBytes * h) throw new ArgumentException("the picture holds fewer pixels than its size says");

        using var output = new MemoryStream();
        output.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;  // bits per sample
        header[9] = 2;  // RGB
        WriteChunk(output, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                // Each row: filter "none" (0) and the row's pixels. Score pages are mostly white, which deflate
                // takes care of without a row filter.
                for (int y = 0; y < h; y++)
                {
                    z.WriteByte(0);
                    z.Write(image.Pixels, (int)(y * rowBytes), (int)rowBytes);
                }
            }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to the file <paramref name="name"/> in <paramref name="folder"/> through a
    /// temporary file beside it, so that a failed write never leaves a half-written file under the real name.
    /// Returns the file's path.
    /// </summary>
    public static string WriteFileSafely(IFileSystem files, string folder, string name, byte[] bytes)
    {
        var path = folder.TrimEnd('/') + "/" + name;
        var temp = ExportTemp.NewPath(folder);
        try
        {
            files.WriteAllBytes(temp, bytes);
            files.MoveFile(temp, path, overwrite: true);
        }
        finally
        {
            try { if (files.FileExists(temp)) files.DeleteFile(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return path;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
