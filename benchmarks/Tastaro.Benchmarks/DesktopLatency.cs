using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Tastaro.Benchmarks;

/// <summary>
/// Key press to sound through the whole desktop app: a key event goes into the X server (XTest, so its moment is
/// known to the microsecond, unlike a spawned xdotool's), the app's loop reads it and plays the note, and the first
/// non-zero sample of the app's --audio-out recording is where it is heard. The recording's frame 0 is placed on the
/// wall clock by the app's log.
/// </summary>
internal static partial class DesktopBench
{
    private const int LatencyPresses = 10;
    private const double PressSpacing = 1.6, PressHold = 0.1;

    /// <summary>Presses the key that sounds D4 ("q") <see cref="LatencyPresses"/> times; the wall times of the presses.</summary>
    private static List<DateTime> PressKeys(string display)
    {
        var presses = new List<DateTime>();
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {display}");
        try
        {
            uint code = XKeysymToKeycode(dpy, XStringToKeysym("q"));
            for (int i = 0; i < LatencyPresses; i++)
            {
                var at = DateTime.UtcNow;
                XTestFakeKeyEvent(dpy, code, 1, 0);
                XFlush(dpy);
                presses.Add(at);
                Thread.Sleep(TimeSpan.FromSeconds(PressHold));
                XTestFakeKeyEvent(dpy, code, 0, 0);
                XFlush(dpy);
                Thread.Sleep(TimeSpan.FromSeconds(PressSpacing - PressHold));
            }
        }
        finally
        {
            XCloseDisplay(dpy);
        }
        return presses;
    }

    /// <summary>Milliseconds from each press to the first sound after it in the recording; NaN where none came.</summary>
    private static double[] KeyLatencies(string logText, string wavPath, List<DateTime> presses)
    {
        var zeroLine = SilentFrameZero().Match(logText);
        if (!zeroLine.Success) throw new InvalidOperationException("the app's log does not say when its silent output started");
        var zero = DateTime.Parse(zeroLine.Groups[1].Value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        // The file is read while the app still runs: its header does not know the length yet. 16-bit stereo, 44.1 kHz.
        byte[] bytes;
        using (var f = new FileStream(wavPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            bytes = new byte[f.Length];
            f.ReadExactly(bytes);
        }
        const int header = 44, rate = 44100;
        int rate0 = BitConverter.ToInt32(bytes, 24);
        if (rate0 != rate) throw new InvalidOperationException($"the recording is at {rate0} Hz");
        var samples = MemoryMarshal.Cast<byte, short>(bytes.AsSpan(header, (bytes.Length - header) / 4 * 4));
        long frames = samples.Length / 2;
        var result = new double[presses.Count];
        for (int i = 0; i < presses.Count; i++)
        {
            double pressed = (presses[i] - zero).TotalSeconds;
            long from = (long)(pressed * rate) - rate / 100; // a sound starting 10 ms before the press is the last note's
            long to = Math.Min(frames, (long)((pressed + 0.2) * rate));
            result[i] = double.NaN;
            // The previous note has ended: the recording is silent just before this press.
            bool quietBefore = true;
            for (long f = Math.Max(0, from); f < Math.Min(frames, (long)(pressed * rate)); f++)
                if (samples[(int)(2 * f)] != 0 || samples[(int)(2 * f + 1)] != 0) { quietBefore = false; break; }
            if (!quietBefore) continue;
            for (long f = Math.Max(0, (long)(pressed * rate)); f < to; f++)
                if (samples[(int)(2 * f)] != 0 || samples[(int)(2 * f + 1)] != 0)
                {
                    result[i] = (f / (double)rate - pressed) * 1000;
                    break;
                }
        }
        return result;
    }

    [GeneratedRegex("sound: the silent output's frame 0 played at (\\S+)")]
    private static partial Regex SilentFrameZero();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XStringToKeysym(string name);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
}
