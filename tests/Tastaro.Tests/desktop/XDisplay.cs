using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tastaro.Tests;

/// <summary>An Xvfb of its own, on the first free display number, so that the test can be a client of it.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process process;

    private VirtualScreen(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    public string Display { get; }

    public static VirtualScreen Start(int width, int height)
    {
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd writes the number it took to standard output; -ac lets the test and the app connect.
        foreach (var a in new[] { "-displayfd", "1", "-ac", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24" }) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        _ = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(20_000) || string.IsNullOrWhiteSpace(line.Result))
        {
            p.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new VirtualScreen(p, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        try { process.Kill(); process.WaitForExit(5000); } catch (InvalidOperationException) { }
        process.Dispose();
    }
}

/// <summary>The few Xlib calls the test makes, on its own connection.</summary>
internal sealed unsafe class XClient : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const int XaCardinal = 6, ZPixmap = 2, ClientMessage = 33, RevertToParent = 2;
    private const long AllPlanes = -1;

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
        [FieldOffset(64)] public long Data1;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [DllImport(X11)] private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, long offset, long length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
    [DllImport(X11)] private static extern int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] private static extern IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);
    [DllImport(X11)] private static extern nuint XGetPixel(IntPtr image, int x, int y);
    [DllImport(X11)] private static extern int XDestroyImage(IntPtr image);
    [DllImport(X11)] private static extern int XSetInputFocus(IntPtr display, nuint window, int revertTo, nuint time);
    [DllImport(X11)] private static extern int XGetInputFocus(IntPtr display, out nuint focus, out int revertTo);
    [DllImport(X11)] private static extern int XSendEvent(IntPtr display, nuint window, int propagate, long mask, XClientMessageEvent* ev);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(X11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(X11)] private static extern int XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    [DllImport(X11)] private static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    private const string Xtst = "libXtst.so.6";

    private readonly IntPtr display;

    public XClient(string name)
    {
        display = XOpenDisplay(name);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot connect to {name}");
        // A window that goes away between two calls is an answer, not a reason to end the test run.
        XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreError);
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    private nuint[] Children(nuint window)
    {
        if (XQueryTree(display, window, out _, out _, out nuint* children, out uint count) == 0) return Array.Empty<nuint>();
        try { return new ReadOnlySpan<nuint>(children, (int)count).ToArray(); }
        finally { if (children != null) XFree(children); }
    }

    private long? Pid(nuint window)
    {
        if (XGetWindowProperty(display, window, XInternAtom(display, "_NET_WM_PID", 0), 0, 1, 0, XaCardinal,
                out _, out int format, out nuint items, out _, out IntPtr data) != 0) return null;
        try { return format == 32 && items == 1 && data != IntPtr.Zero ? *(long*)data : null; }
        finally { if (data != IntPtr.Zero) XFree((void*)data); }
    }

    public nuint TopLevelOf(int pid) => Children(XDefaultRootWindow(display)).FirstOrDefault(w => Pid(w) == pid);

    public nuint ChildOf(nuint window, int pid) => Children(window).FirstOrDefault(w => Pid(w) == pid);

    public (int Width, int Height) Size(nuint window)
    {
        XGetGeometry(display, window, out _, out _, out _, out uint w, out uint h, out _, out _);
        return ((int)w, (int)h);
    }

    /// <summary>How many different colours the screen shows along one row of the window.</summary>
    public int ColoursInRow(nuint window, int y) => Row(window, y).Distinct().Count();

    /// <summary>The colours the screen shows along one row of the window (0xRRGGBB on a 24-bit screen).</summary>
    public nuint[] Row(nuint window, int y)
    {
        var (w, _) = Size(window);
        var image = XGetImage(display, window, 0, y, (uint)w, 1, unchecked((nuint)AllPlanes), ZPixmap);
        if (image == IntPtr.Zero) return Array.Empty<nuint>();
        try
        {
            var row = new nuint[w];
            for (int i = 0; i < w; i++) row[i] = XGetPixel(image, i, 0);
            return row;
        }
        finally { XDestroyImage(image); }
    }

    public void Focus(nuint window)
    {
        XSetInputFocus(display, window, RevertToParent, 0);
        XSync(display, 0);
    }

    public nuint FocusedWindow()
    {
        XGetInputFocus(display, out var focus, out _);
        return focus;
    }

    public void AskToClose(nuint window)
    {
        var ev = new XClientMessageEvent
        {
            Type = ClientMessage,
            Window = window,
            MessageType = XInternAtom(display, "WM_PROTOCOLS", 0),
            Format = 32,
            Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0),
        };
        XSendEvent(display, window, 0, 0, &ev);
        XSync(display, 0);
    }

    /// <summary>Where a window's top-left corner lies on the screen.</summary>
    public (int X, int Y) ScreenPosition(nuint window)
    {
        XTranslateCoordinates(display, window, XDefaultRootWindow(display), 0, 0, out int x, out int y, out _);
        return (x, y);
    }

    /// <summary>The colour the screen shows at one point of a window.</summary>
    public nuint PixelAt(nuint window, int x, int y)
    {
        var image = XGetImage(display, window, x, y, 1, 1, unchecked((nuint)AllPlanes), ZPixmap);
        if (image == IntPtr.Zero) return 0;
        try { return XGetPixel(image, 0, 0); }
        finally { XDestroyImage(image); }
    }

    /// <summary>Every window on the screen, at any depth, whose name (WM_NAME) is <paramref name="name"/>.</summary>
    public List<nuint> WindowsNamed(string name)
    {
        var found = new List<nuint>();
        var pending = new Stack<nuint>();
        pending.Push(XDefaultRootWindow(display));
        while (pending.Count > 0)
        {
            var w = pending.Pop();
            if (XFetchName(display, w, out var text) != 0 && text != IntPtr.Zero)
            {
                if (Marshal.PtrToStringUTF8(text) == name) found.Add(w);
                XFree((void*)text);
            }
            foreach (var c in Children(w)) pending.Push(c);
        }
        return found;
    }

    /// <summary>A window manager runs on the screen (it names itself on the root window).</summary>
    public bool HasWindowManager()
    {
        if (XGetWindowProperty(display, XDefaultRootWindow(display), XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 0), 0, 1, 0, 0,
                out _, out int format, out nuint items, out _, out IntPtr data) != 0) return false;
        try { return format == 32 && items == 1; }
        finally { if (data != IntPtr.Zero) XFree((void*)data); }
    }

    /// <summary>Moves the pointer to a screen point as a device would (XTest): the window manager sees it too.</summary>
    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, 0);
    }

    /// <summary>Presses or releases the left button as a device would (XTest).</summary>
    public void LeftButton(bool press)
    {
        XTestFakeButtonEvent(display, 1, press ? 1 : 0, 0);
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);
}

/// <summary>
/// A real window manager (openbox) on a virtual screen: it frames top-level windows and gives the keyboard focus on
/// every click, as a user's desktop does, which a bare X server never does.
/// </summary>
internal sealed class WindowManager : IDisposable
{
    private readonly Process process;

    private WindowManager(Process process) { this.process = process; }

    public static WindowManager Start(string display, XClient x)
    {
        var path = DesktopSmokeTests.FindOnPath("openbox")
            ?? throw new InvalidOperationException("openbox is not installed (./test installs it): no window manager to test under");
        var info = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        var p = Process.Start(info)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        while (!x.HasWindowManager())
        {
            if (p.HasExited || clock.ElapsedMilliseconds > 20_000)
            {
                if (!p.HasExited) p.Kill();
                throw new InvalidOperationException("the window manager did not start");
            }
            Thread.Sleep(20);
        }
        return new WindowManager(p);
    }

    public void Dispose()
    {
        try { process.Kill(); process.WaitForExit(5000); } catch (InvalidOperationException) { }
        process.Dispose();
    }
}

/// <summary>Waiting on what another X client shows, with a deadline that fails the test.</summary>
internal static class XWait
{
    public static void Until(Func<bool> condition, string failure, int timeoutMs = 30_000)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > timeoutMs) Assert.Fail(failure);
            Thread.Sleep(20);
        }
    }
}
