using System.Runtime.InteropServices;

namespace Tastaro.Desktop;

/// <summary>
/// Counts presses and releases of the primary button as the X server reports them, through XInput 2 raw events
/// on a connection of our own (the window library keeps its own events to itself and only shows a state per poll).
/// Raw events come from the whole screen, so a count is used only while the pointer is over our window. Without
/// X11 or XInput 2 (Wayland, another system) it counts nothing and clicks work as raylib sees them.
/// </summary>
internal sealed unsafe class X11Buttons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawKeyPress = 13;
    private const int XIRawKeyRelease = 14;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int DeviceId; public int MaskLen; public byte* Mask; }

    // XGenericEventCookie as laid out on 64-bit Linux, inside the 192-byte XEvent union.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public IntPtr Data;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XEvent* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XEvent* cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XConnectionNumber(IntPtr display);

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd { public int Fd; public short Events; public short Returned; }
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }
    private const short PollIn = 1;
    [DllImport("libc.so.6", SetLastError = true)] private static extern int ppoll(PollFd* fds, nuint count, TimeSpec* timeout, IntPtr signals);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    private IntPtr display;
    private readonly int opcode;

    private X11Buttons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Null where raw button events cannot be had.</summary>
    public static X11Buttons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return null;
            // 2.1 and later deliver raw events also while another client (the window) holds the pointer grab
            // that a press starts; under 2.0 the release would be lost.
            int major = 2, minor = 2;
            if (XQueryExtension(dpy, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(dpy, ref major, ref minor) != 0)
            {
                XCloseDisplay(dpy);
                return null;
            }
            byte* bits = stackalloc byte[4];
            // Keys as well: they end the loop's wait for the next frame (see WaitForInput); Take passes them over.
            bits[XIRawKeyPress >> 3] |= (byte)(1 << (XIRawKeyPress & 7));
            bits[XIRawKeyRelease >> 3] |= (byte)(1 << (XIRawKeyRelease & 7));
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
            XISelectEvents(dpy, XDefaultRootWindow(dpy), &mask, 1);
            XFlush(dpy);
            return new X11Buttons(dpy, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Presses and releases of button 1 since the last call.</summary>
    public (int Presses, int Releases) Take()
    {
        int presses = 0, releases = 0;
        if (display == IntPtr.Zero) return (0, 0);
        XEvent ev;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &ev);
            if (ev.Type != GenericEvent || ev.Extension != opcode) continue;
            if (XGetEventData(display, &ev) == 0) continue;
            // XIRawEvent: the button number ("detail") lies at byte 56.
            int button = ev.Data != IntPtr.Zero ? Marshal.ReadInt32(ev.Data, 56) : 0;
            if (button == 1)
            {
                if (ev.EvType == XIRawButtonPress) presses++;
                else if (ev.EvType == XIRawButtonRelease) releases++;
            }
            XFreeEventData(display, &ev);
        }
        return (presses, releases);
    }

    /// <summary>
    /// Waits until <paramref name="deadline"/> (a <see cref="System.Diagnostics.Stopwatch"/> timestamp) or until a key
    /// or button goes down or up anywhere on the screen, whichever comes first; true when input came. The events stay
    /// queued for <see cref="Take"/>, which the next frame's input reading calls.
    /// </summary>
    public bool WaitForInput(long deadline)
    {
        if (display == IntPtr.Zero) return false;
        if (XPending(display) > 0) return true;
        var fd = new PollFd { Fd = XConnectionNumber(display), Events = PollIn };
        while (true)
        {
            long left = deadline - System.Diagnostics.Stopwatch.GetTimestamp();
            if (left <= 0) return false;
            long ns = (long)(left * (1e9 / System.Diagnostics.Stopwatch.Frequency));
            var timeout = new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
            fd.Returned = 0;
            int ready = ppoll(&fd, 1, &timeout, IntPtr.Zero);
            // Readable: something came from the server; only input was asked for, but a reply or an error may come
            // too, so the queue decides. Interrupted by a signal: wait on for what is left.
            if (ready > 0 && XPending(display) > 0)
            {
                // The server writes the window's own event to the window library's connection in the same moment;
                // a moment's grace lets it arrive there before the poll that follows reads it.
                Thread.Sleep(1);
                return true;
            }
            if (ready < 0 && Marshal.GetLastPInvokeError() != 4 /* EINTR */) return false;
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
