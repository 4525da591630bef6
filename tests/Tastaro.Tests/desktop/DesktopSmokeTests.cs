using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Reflection;
using System.Text;
using Xunit.Abstractions;

namespace Tastaro.Tests;

/// <summary>A fact that runs only where a virtual display can be started.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (DesktopSmokeTests.FindOnPath("xvfb-run") == null)
            Skip = "xvfb-run is not installed, so the desktop app cannot be started here (./test installs it)";
    }
}

/// <summary>A theory that runs only where a virtual display can be started.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (DesktopSmokeTests.FindOnPath("xvfb-run") == null)
            Skip = "xvfb-run is not installed, so the desktop app cannot be started here (./test installs it)";
    }
}

/// <summary>Starts the real desktop binary in a virtual display and checks what it leaves behind.</summary>
/// <remarks>Runs of the real app share the machine's cores with its sound rendering: they do not run side by side.</remarks>
[Collection(DesktopRunCollection)]
public class DesktopSmokeTests
{
    public const string DesktopRunCollection = "runs of the desktop app";

    private readonly ITestOutputHelper output;

    public DesktopSmokeTests(ITestOutputHelper output) { this.output = output; }

    [XvfbFact]
    public void TheAppStartsDrawsTheKeyboardRecordsSoundAndQuits()
    {
        var dll = DesktopApp();
        Assert.True(File.Exists(dll), $"the desktop app is not built: {dll} (./test builds the solution first)");

        var temp = Path.Combine(Path.GetTempPath(), "tastaro-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            var data = Path.Combine(temp, "data");
            var png = Path.Combine(temp, "s.png");
            var wav = Path.Combine(temp, "a.wav");
            var run = DesktopRun.Run(output, "1280x720", temp, 60_000,
                "--data-dir", data, "--screenshot", png, "--screenshot-at", "3", "--quit-after", "5", "--audio-out", wav);
            Assert.Equal(0, run.ExitCode);
            // The terminal gets the problems a user can act on, one line each; progress goes to the log file.
            var terminal = (run.Stdout + run.Stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.DoesNotContain(terminal, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
            Assert.All(terminal, l => Assert.Matches("^(warning|error): ", l));
            Assert.True(terminal.Length <= 2, "terminal lines: " + string.Join(" | ", terminal));

            Assert.True(File.Exists(Path.Combine(data, "settings.db")), "no settings database in the data folder");
            Assert.True(File.Exists(Path.Combine(data, "tastaro.log")), "no log in the data folder");

            Assert.True(File.Exists(png), "no screenshot written");
            var image = TinyPng.Read(File.ReadAllBytes(png));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.False(image.AllOneColour(), "the screenshot is a single colour");
            // The keyboard lies in the lower part of the window: white and black keys side by side.
            var (light, dark) = image.LightAndDark(top: image.Height * 55 / 100, bottom: image.Height * 98 / 100);
            Assert.True(light > 1000, $"the keyboard band has only {light} light pixels");
            Assert.True(dark > 1000, $"the keyboard band has only {dark} dark pixels");

            Assert.True(File.Exists(wav), "no WAV written");
            var wavBytes = File.ReadAllBytes(wav);
            var seconds = TinyWav.Seconds(wavBytes);
            // The sound starts when the services are ready, which on a loaded machine may be well after the app's
            // clock began: the app says when, and the WAV's times are the app's times less that.
            var log = File.ReadAllText(Path.Combine(data, "tastaro.log"));
            var from = System.Text.RegularExpressions.Regex.Match(log, @"sound: mixing from (\d+\.\d+) s of the app's clock");
            Assert.True(from.Success, "the log does not say when the sound started");
            double soundFrom = double.Parse(from.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(soundFrom, 0.0, 4.0);
            // Everything mixed until the app quit at 5 s is in the file.
            Assert.InRange(seconds, 5.0 - soundFrom - 0.3, 6.0);
            // The demo lesson starts at 2 s: silence before it, the piano after it. On a loaded machine the piano
            // samples may take a while to render (a fresh data folder), so the piano may come in late: anywhere
            // between 2.5 s and the end counts, however few frames the app managed meanwhile.
            if (1.5 - soundFrom > 0.1) Assert.Equal(0, TinyWav.Peak(wavBytes, 0.0, 1.5 - soundFrom));
            Assert.True(TinyWav.Peak(wavBytes, Math.Max(0, 2.5 - soundFrom), seconds) > 300, "the demo lesson is not heard from 2.5 s on");
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ThePngReaderDecodesEveryFilterType()
    {
        // 3×5 RGB rows, one per filter type (None, Sub, Up, Average, Paeth), encoded by hand.
        var rows = new byte[5][];
        for (int r = 0; r < 5; r++)
        {
            rows[r] = new byte[9];
            for (int i = 0; i < 9; i++) rows[r][i] = (byte)(r * 40 + i * 13);
        }
        var raw = new MemoryStream();
        byte[]? prev = null;
        for (int r = 0; r < 5; r++)
        {
            raw.WriteByte((byte)r);
            for (int i = 0; i < 9; i++)
            {
                int a = i >= 3 ? rows[r][i - 3] : 0, b = prev?[i] ?? 0, c = i >= 3 && prev != null ? prev[i - 3] : 0;
                int pred = r switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => TinyPng.Paeth(a, b, c) };
                raw.WriteByte((byte)(rows[r][i] - pred));
            }
            prev = rows[r];
        }
        var png = TinyPng.Encode(3, 5, raw.ToArray());
        var image = TinyPng.Read(png);
        Assert.Equal((3, 5), (image.Width, image.Height));
        for (int r = 0; r < 5; r++)
            for (int x = 0; x < 3; x++)
                Assert.Equal((rows[r][x * 3], rows[r][x * 3 + 1], rows[r][x * 3 + 2]), image.Pixel(x, r));
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>
    /// The desktop app to run: the one ./test built the way ./run builds it (a native program, when it could be
    /// compiled ahead of time), else the entry assembly built in the same configuration as these tests.
    /// </summary>
    internal static string DesktopApp()
    {
        if (Environment.GetEnvironmentVariable("TASTARO_DESKTOP_APP") is { Length: > 0 } built) return built;
        var config = typeof(DesktopSmokeTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tastaro.slnx")))
                return Path.Combine(d.FullName, "src", "Tastaro.Desktop", "bin", config, "net10.0", "Tastaro.Desktop.dll");
        throw new InvalidOperationException("the source tree was not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>Just enough of PNG to check a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class TinyPng
{
    private readonly byte[] rgb;
    public int Width { get; }
    public int Height { get; }

    private TinyPng(int width, int height, byte[] rgb) { Width = width; Height = height; this.rgb = rgb; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    public bool AllOneColour()
    {
        for (int i = 3; i < rgb.Length; i += 3)
            if (rgb[i] != rgb[0] || rgb[i + 1] != rgb[1] || rgb[i + 2] != rgb[2]) return false;
        return true;
    }

    /// <summary>Counts of light (luma over 200) and dark (under 60) pixels in rows top..bottom.</summary>
    public (int Light, int Dark) LightAndDark(int top, int bottom)
    {
        int light = 0, dark = 0;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = Pixel(x, y);
                int luma = (299 * r + 587 * g + 114 * b) / 1000;
                if (luma > 200) light++;
                else if (luma < 60) dark++;
            }
        return (light, dark);
    }

    public static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static TinyPng Read(byte[] file)
    {
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                int depth = body[8], colour = body[9], interlace = body[12];
                if (depth != 8 || interlace != 0 || (colour != 2 && colour != 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
                channels = colour == 2 ? 3 : 4;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        if (channels == 0) throw new InvalidDataException("PNG without IHDR");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("PNG data ends early");
            read += n;
        }

        var cur = new byte[stride];
        var prev = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int pred = filter switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                };
                cur[i] = (byte)(line[i] + pred);
            }
            for (int x = 0; x < width; x++)
            {
                rgb[(y * width + x) * 3] = cur[x * channels];
                rgb[(y * width + x) * 3 + 1] = cur[x * channels + 1];
                rgb[(y * width + x) * 3 + 2] = cur[x * channels + 2];
            }
            (cur, prev) = (prev, cur);
        }
        return new TinyPng(width, height, rgb);
    }

    public static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>An RGB PNG from already filtered rows (for testing the reader). CRCs are left zero: the reader ignores them.</summary>
    public static byte[] Encode(int width, int height, byte[] filteredRows)
    {
        var ms = new MemoryStream();
        ms.Write(Signature);
        void Chunk(string type, byte[] body)
        {
            Span<byte> len = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
            ms.Write(len);
            ms.Write(Encoding.ASCII.GetBytes(type));
            ms.Write(body);
            ms.Write(new byte[4]);
        }
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; ihdr[9] = 2;
        Chunk("IHDR", ihdr);
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(filteredRows);
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", Array.Empty<byte>());
        return ms.ToArray();
    }
}

/// <summary>Reads a PCM WAV header and returns the length of its data in seconds.</summary>
internal static class TinyWav
{
    public static double Seconds(byte[] file)
    {
        if (file.Length < 44 || Encoding.ASCII.GetString(file, 0, 4) != "RIFF" || Encoding.ASCII.GetString(file, 8, 4) != "WAVE")
            throw new InvalidDataException("not a WAV file");
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= file.Length)
        {
            string id = Encoding.ASCII.GetString(file, pos, 4);
            int len = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(pos + 4));
            if (id == "fmt ")
            {
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(pos + 8)));
                channels = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(pos + 22));
            }
            else if (id == "data")
            {
                Assert.Equal(2, channels);
                Assert.Equal(44100, rate);
                Assert.Equal(16, bits);
                Assert.Equal(file.Length - pos - 8, len);
                return len / (double)(channels * bits / 8 * rate);
            }
            pos += 8 + len + (len & 1);
        }
        throw new InvalidDataException("WAV without data");
    }

    /// <summary>The largest sample magnitude between two times of a 16-bit stereo file written by the app.</summary>
    public static int Peak(byte[] file, double fromSeconds, double toSeconds)
    {
        const int headerBytes = 44, frameBytes = 4, rate = 44100;
        int from = headerBytes + (int)(fromSeconds * rate) * frameBytes;
        int to = Math.Min(file.Length, headerBytes + (int)(toSeconds * rate) * frameBytes);
        int peak = 0;
        for (int i = from; i + 1 < to; i += 2)
            peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(i))));
        return peak;
    }
}
