/*
 * Polls the X server until a window of a given process shows more than a few colours in one row,
 * and gives the caller's clock time at that moment. FirstDrawn opens its own display connection,
 * and each pass lists the root's children, keeps the viewable ones whose pid property matches, and
 * counts the colours on the screen there. Everything Xlib allocates along the way is freed by the
 * method that asked for it, and the connection closes last.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tastaro.Benchmarks;

/// <summary>
/// When a program's window first shows its content, not only itself: the screen is read across one row of the
/// window (through the keyboard in both programs) until it holds more than a few colours. A window that shows only
/// its background, or nothing yet, has one or two.
/// </summary>
internal static unsafe partial class DesktopBench
{
    /// <summary>
    /// The count must exceed this, so the fifth distinct colour is what ends the wait.
    /// </summary>
    private const int ContentColours = 4;
    /// <summary>
    /// In a window 720 high this is row 576.
    /// </summary>
    private const double ContentRow = 0.8; // of the window's height, from its top

    /// <summary>Seconds from the start until a top-level window of <paramref name="pid"/> shows drawn content.</summary>
    private static double FirstDrawn(int pid, string display, Stopwatch clock)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {display}");
        try
        {
            var root = XDefaultRootWindow(dpy);
            var pidAtom = XInternAtom(dpy, "_NET_WM_PID", 0);
            while (clock.Elapsed.TotalSeconds < 30)
            {
                // The list is fetched anew on each pass, because the window may not exist yet when
                // polling starts.
                foreach (var w in TopLevels(dpy, root))
                {
                    if (PidOf(dpy, w, pidAtom) != pid || !Viewable(dpy, w)) continue;
                    if (ColoursInRow(dpy, root, w) > ContentColours) return clock.Elapsed.TotalSeconds;
                }
                Thread.Sleep(2);
            }
            throw new InvalidOperationException("no drawn window within 30 s");
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    /// <summary>
    /// Direct children of the root only; the ids are copied into a managed array before Xlib's list
    /// is freed.
    /// </summary>
    private static nuint[] TopLevels(IntPtr dpy, nuint root)
    {
        if (XQueryTree(dpy, root, out _, out _, out nuint* children, out uint count) == 0) return [];
        try { return new ReadOnlySpan<nuint>(children, (int)count).ToArray(); }
        finally { if (children != null) XFree(children); }
    }

    /// <summary>
    /// Gives -1, which matches no process, when the property is missing, of another type or not a
    /// single value.
    /// </summary>
    private static long PidOf(IntPtr dpy, nuint window, nuint pidAtom)
    {
        const int cardinal = 6;
        if (XGetWindowProperty(dpy, window, pidAtom, 0, 1, 0, cardinal, out _, out int format, out nuint items, out _, out IntPtr data) != 0) return -1;
        // Xlib hands back format 32 items as C longs, 8 bytes each on 64-bit Linux, hence the read
        // through a long pointer.
        try { return format == 32 && items == 1 && data != IntPtr.Zero ? *(long*)data : -1; }
        finally { if (data != IntPtr.Zero) XFree((void*)data); }
    }

    // map_state of XWindowAttributes, as laid out on 64-bit Linux.
    private const int MapStateOffset = 92, IsViewable = 2;

    private static bool Viewable(IntPtr dpy, nuint window)
    {
        // Xlib fills the whole structure, 136 bytes here, so the buffer must hold all of it though
        // one int is read.
        byte* attributes = stackalloc byte[256];
        return XGetWindowAttributes(dpy, window, attributes) != 0 && *(int*)(attributes + MapStateOffset) == IsViewable;
    }

    /// <summary>Distinct colours the screen shows along one row of the window (read from the root: what is seen).</summary>
    private static int ColoursInRow(IntPtr dpy, nuint root, nuint window)
    {
        if (XGetGeometry(dpy, window, out _, out _, out _, out uint w, out uint h, out _, out _) == 0 || w == 0 || h == 0) return 0;
        XTranslateCoordinates(dpy, window, root, 0, (int)(h * ContentRow), out int x, out int y, out _);
        XGetGeometry(dpy, root, out _, out _, out _, out uint rw, out uint rh, out _, out _);
        // XGetImage fails on an area reaching outside the root, so the row is clipped: a window
        // 1280 wide at x = -100 on a 1280 screen is read from 0 to 1180.
        int from = Math.Max(0, x), to = Math.Min((int)rw, x + (int)w);
        if (to <= from || y < 0 || y >= rh) return 0;
        const int zPixmap = 2;
        var image = XGetImage(dpy, root, from, y, (uint)(to - from), 1, unchecked((nuint)(-1L)), zPixmap);
        if (image == IntPtr.Zero) return 0;
        try
        {
            var colours = new HashSet<nuint>();
            // Coordinates are relative to the one-row image, so y is 0; counting stops at the
            // fifth colour, which already decides the answer.
            for (int i = 0; i < to - from && colours.Count <= ContentColours; i++) colours.Add(XGetPixel(image, i, 0));
            return colours.Count;
        }
        finally { XDestroyImage(image); }
    }

    /// <summary>
    /// Window ids, atoms and unsigned longs are pointer-sized on 64-bit Linux, so nuint carries
    /// them.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, long offset, long length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(IntPtr display, nuint window, byte* attributes);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XGetPixel(IntPtr image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(IntPtr image);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);
}
