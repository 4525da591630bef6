using System.Runtime.InteropServices;
using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>
/// The app's top-level window on X11, shown the moment the app starts, in the colour of the window's backdrop.
/// Opening OpenGL takes most of the start-up (under a software renderer, loading the driver and matching its
/// hundreds of configurations costs more than the rest of the app's start together), so raylib's window is made
/// hidden and, once it exists, placed inside this one, filling it: the user sees the window at once and its
/// content as soon as the first frame is drawn. The frame is the window the window manager knows: it carries the
/// title, takes the close button, passes the keyboard focus on to the drawing window and keeps it the frame's size.
/// Where any of this cannot be had (no X11, another window library) the app opens its window as before.
/// </summary>
internal sealed unsafe class X11Frame : IDisposable
{
    private const string X11 = "libX11.so.6";

    private const long StructureNotifyMask = 1L << 17, FocusChangeMask = 1L << 21;
    private const int ConfigureNotify = 22, FocusIn = 9, ClientMessage = 33, DestroyNotify = 17;
    private const int NotifyAncestor = 0, NotifyInferior = 2, NotifyNonlinear = 3;
    private const int RevertToParent = 2;
    private const int PropModeReplace = 0;
    private const long PPosition = 1L << 2, PSize = 1L << 3;
    private const long InputHint = 1L << 0;
    private const int XaCardinal = 6, XaString = 31;

    [StructLayout(LayoutKind.Sequential)]
    private struct XColor { public nuint Pixel; public ushort Red, Green, Blue; public byte Flags, Pad; }

    [StructLayout(LayoutKind.Sequential)]
    private struct XWMHints
    {
        public long Flags;
        public int Input, InitialState;
        public nuint IconPixmap, IconWindow;
        public int IconX, IconY;
        public nuint IconMask, WindowGroup;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XClassHint { public IntPtr Name, Class; }

    [StructLayout(LayoutKind.Sequential)]
    private struct XSizeHints
    {
        public long Flags;
        public int X, Y, Width, Height, MinWidth, MinHeight, MaxWidth, MaxHeight, WidthInc, HeightInc;
        public int MinAspectX, MinAspectY, MaxAspectX, MaxAspectY, BaseWidth, BaseHeight, WinGravity;
    }

    // The parts of the XEvent union read here, as laid out on 64-bit Linux.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public nuint Window;       // the window the event is for (xany.window; xconfigure.event)
        [FieldOffset(44)] public int FocusDetail;    // xfocus.detail (xfocus.mode is at 40)
        [FieldOffset(40)] public nuint MessageType;  // xclient.message_type
        [FieldOffset(56)] public int ConfigureWidth; // xconfigure.width
        [FieldOffset(60)] public int ConfigureHeight;
        [FieldOffset(56)] public nuint MessageData0; // xclient.data.l[0]
        [FieldOffset(64)] public nuint MessageData1; // xclient.data.l[1]
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent { public int Type; public IntPtr Display; public nuint ResourceId; public nuint Serial; public byte ErrorCode, RequestCode, MinorCode; }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] private static extern nuint XRootWindow(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(X11)] private static extern nuint XDefaultColormap(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XAllocColor(IntPtr display, nuint colormap, XColor* color);
    [DllImport(X11)] private static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderPixel, nuint background);
    [DllImport(X11)] private static extern int XDestroyWindow(IntPtr display, nuint window);
    [DllImport(X11)] private static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, void* data, int count);
    [DllImport(X11)] private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, long offset, long length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
    [DllImport(X11)] private static extern int XSetClassHint(IntPtr display, nuint window, XClassHint* hint);
    [DllImport(X11)] private static extern void XSetWMNormalHints(IntPtr display, nuint window, XSizeHints* hints);
    [DllImport(X11)] private static extern int XDeleteProperty(IntPtr display, nuint window, nuint property);
    [DllImport(X11)] private static extern int XSetWMHints(IntPtr display, nuint window, XWMHints* hints);
    [DllImport(X11)] private static extern int XSetWMProtocols(IntPtr display, nuint window, nuint* protocols, int count);
    [DllImport(X11)] private static extern int XSelectInput(IntPtr display, nuint window, long mask);
    [DllImport(X11)] private static extern int XMapWindow(IntPtr display, nuint window);
    [DllImport(X11)] private static extern int XReparentWindow(IntPtr display, nuint window, nuint parent, int x, int y);
    [DllImport(X11)] private static extern int XResizeWindow(IntPtr display, nuint window, uint width, uint height);
    [DllImport(X11)] private static extern int XSetInputFocus(IntPtr display, nuint window, int revertTo, nuint time);
    [DllImport(X11)] private static extern int XGetInputFocus(IntPtr display, out nuint focus, out int revertTo);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [DllImport(X11)] private static extern int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport(X11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport("libc.so.6")] private static extern int getpid();

    private static IntPtr ours;         // our connection, whose errors are ours to ignore
    private static IntPtr otherHandler; // the handler that was there before: other connections' errors go to it

    private readonly IntPtr display;
    private readonly nuint root;
    private readonly nuint deleteWindow, takeFocus, protocols;
    private nuint inner;
    private bool destroyed;
    private int width, height;

    private X11Frame(IntPtr display, nuint root, nuint window, nuint protocols, nuint deleteWindow, int width, int height)
    {
        this.display = display;
        this.root = root;
        Window = window;
        this.protocols = protocols;
        this.deleteWindow = deleteWindow;
        takeFocus = XInternAtom(display, "WM_TAKE_FOCUS", 0);
        this.width = width;
        this.height = height;
    }

    /// <summary>The frame's X window.</summary>
    public nuint Window { get; }
    /// <summary>The window manager's close button was pressed (raylib does not see it: it is the frame's).</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>
    /// False when this is Linux and no X display answers (none named, or the one named is not running): the window
    /// library would then fail inside its own start-up and take the process with it, without a word. Elsewhere, and
    /// where X11 itself is missing, the window library is left to try.
    /// </summary>
    public static bool DisplayAnswers()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return false;
            XCloseDisplay(dpy);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>Opens and shows the frame, or null where there is no X11 display to show it on.</summary>
    public static X11Frame? TryOpen(int width, int height, string title, byte red, byte green, byte blue, ILog log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return null;
            ours = dpy;
            otherHandler = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, XErrorEvent*, int>)&OnError);
            int screen = XDefaultScreen(dpy);
            var root = XRootWindow(dpy, screen);
            var color = new XColor { Red = (ushort)(red * 257), Green = (ushort)(green * 257), Blue = (ushort)(blue * 257) };
            nuint background = XAllocColor(dpy, XDefaultColormap(dpy, screen), &color) != 0 ? color.Pixel : 0;
            // Centred on the screen, where the window library puts its window.
            int x = Math.Max(0, (XDisplayWidth(dpy, screen) - width) / 2), y = Math.Max(0, (XDisplayHeight(dpy, screen) - height) / 2);
            var window = XCreateSimpleWindow(dpy, root, x, y, (uint)width, (uint)height, 0, 0, background);
            var frame = new X11Frame(dpy, root, window, XInternAtom(dpy, "WM_PROTOCOLS", 0), XInternAtom(dpy, "WM_DELETE_WINDOW", 0), width, height);
            frame.Describe(title, x, y);
            XSelectInput(dpy, window, StructureNotifyMask | FocusChangeMask);
            XMapWindow(dpy, window);
            XFlush(dpy);
            return frame;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"no early window: {e.Message}");
            return null;
        }
    }

    /// <summary>What the window manager and the desktop's tools read of a top-level window.</summary>
    private void Describe(string title, int x, int y)
    {
        var utf8 = System.Text.Encoding.UTF8.GetBytes(title);
        var utf8String = XInternAtom(display, "UTF8_STRING", 0);
        fixed (byte* t = utf8)
        {
            XChangeProperty(display, Window, XInternAtom(display, "_NET_WM_NAME", 0), utf8String, 8, PropModeReplace, t, utf8.Length);
            XChangeProperty(display, Window, XInternAtom(display, "WM_NAME", 0), XaString, 8, PropModeReplace, t, utf8.Length);
        }
        var name = Marshal.StringToHGlobalAnsi("tastaro");
        var @class = Marshal.StringToHGlobalAnsi("Tastaro");
        try
        {
            var hint = new XClassHint { Name = name, Class = @class };
            XSetClassHint(display, Window, &hint);
        }
        finally
        {
            Marshal.FreeHGlobal(name);
            Marshal.FreeHGlobal(@class);
        }
        long pid = getpid();
        XChangeProperty(display, Window, XInternAtom(display, "_NET_WM_PID", 0), XaCardinal, 32, PropModeReplace, &pid, 1);
        var hints = new XSizeHints { Flags = PPosition | PSize, X = x, Y = y, Width = width, Height = height };
        XSetWMNormalHints(display, Window, &hints);
        // The keyboard focus belongs to the drawing window inside. A window manager that set it on the frame (as
        // click-to-focus does on every click) would take it from the drawing window, and the window library
        // answers a lost focus by releasing every button and key it holds: a press on a piano key would end the
        // moment it began. So the frame takes no focus itself and asks to be told instead (the globally active
        // model), and hands the focus straight to the drawing window, which then never loses it to its own frame.
        var wmHints = new XWMHints { Flags = InputHint, Input = 0 };
        XSetWMHints(display, Window, &wmHints);
        var wanted = stackalloc nuint[] { deleteWindow, takeFocus };
        XSetWMProtocols(display, Window, wanted, 2);
    }

    /// <summary>
    /// Puts raylib's window, made hidden, into the frame (<paramref name="show"/> then maps it through raylib, so
    /// that raylib knows it is shown). False when it cannot be found: the caller shows it on its own and closes
    /// the frame.
    /// </summary>
    public bool Hold(int expectedWidth, int expectedHeight, Action show, ILog log)
    {
        var found = FindRaylibWindow(expectedWidth, expectedHeight);
        if (found == 0)
        {
            log.Info("the early window could not find the drawing window; it is shown on its own");
            return false;
        }
        XGetGeometry(display, Window, out _, out _, out _, out uint w, out uint h, out _, out _);
        width = (int)w;
        height = (int)h;
        XReparentWindow(display, found, Window, 0, 0);
        // Inside the frame the drawing window is no window of its own to other programs: only the frame is named.
        foreach (var property in new[] { "WM_NAME", "_NET_WM_NAME", "WM_ICON_NAME", "_NET_WM_ICON_NAME" })
            XDeleteProperty(display, found, XInternAtom(display, property, 0));
        XResizeWindow(display, found, w, h);
        // The window library maps the window on its own connection: the server must have moved it first.
        XSync(display, 0);
        inner = found;
        show();
        // The frame may have had the focus since it was mapped: the keys belong to the drawing window.
        if (XGetInputFocus(display, out var focus, out _) != 0 && focus == Window) PassFocusOn();
        XFlush(display);
        return true;
    }

    /// <summary>
    /// The top-level window of this process that is not the frame: the one the window library just made (hidden
    /// windows are not yet taken over by a window manager, so it is a child of the root).
    /// </summary>
    private nuint FindRaylibWindow(int expectedWidth, int expectedHeight)
    {
        if (XQueryTree(display, root, out _, out _, out nuint* children, out uint count) == 0) return 0;
        try
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            if (pidAtom == 0) return 0;
            long pid = getpid();
            // The newest window is the last in stacking order.
            for (int i = (int)count - 1; i >= 0; i--)
            {
                var w = children[i];
                if (w == Window || !HasPid(w, pidAtom, pid)) continue;
                if (XGetGeometry(display, w, out _, out _, out _, out uint gw, out uint gh, out _, out _) == 0) continue;
                if (gw == (uint)expectedWidth && gh == (uint)expectedHeight) return w;
            }
            return 0;
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    private bool HasPid(nuint window, nuint pidAtom, long pid)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, out _, out int format, out nuint items, out _, out IntPtr data) != 0) return false;
        try { return format == 32 && items == 1 && data != IntPtr.Zero && *(long*)data == pid; }
        finally { if (data != IntPtr.Zero) XFree((void*)data); }
    }

    /// <summary>
    /// Reads the frame's events, once a frame: a new size is passed on to the drawing window, the keyboard focus
    /// given to the frame goes on to it, and the close button is remembered.
    /// </summary>
    public void Pump()
    {
        XEvent ev;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &ev);
            if (ev.Window != Window) continue;
            switch (ev.Type)
            {
                case ConfigureNotify when ev.ConfigureWidth != width || ev.ConfigureHeight != height:
                    width = ev.ConfigureWidth;
                    height = ev.ConfigureHeight;
                    if (inner != 0) XResizeWindow(display, inner, (uint)width, (uint)height);
                    break;
                // The frame itself has the focus (given by the window manager, or taken back from the drawing
                // window by a click): it goes on. The other details say the focus went through the frame to a
                // window inside it, or only to the pointer.
                case FocusIn when inner != 0 && ev.FocusDetail is NotifyAncestor or NotifyInferior or NotifyNonlinear:
                    PassFocusOn();
                    break;
                case ClientMessage when ev.MessageType == protocols && ev.MessageData0 == deleteWindow:
                    CloseRequested = true;
                    break;
                // The window manager offers the focus: it goes to the drawing window, or to the frame while the
                // drawing window is not yet inside it, with the time of the event that offered it.
                case ClientMessage when ev.MessageType == protocols && ev.MessageData0 == takeFocus:
                    XSetInputFocus(display, inner != 0 ? inner : Window, RevertToParent, ev.MessageData1);
                    break;
                case DestroyNotify: // destroyed from outside: the drawing window went with it
                    destroyed = true;
                    CloseRequested = true;
                    break;
            }
        }
        XFlush(display);
    }

    /// <summary>Gives the keyboard focus the frame has to the drawing window.</summary>
    private void PassFocusOn() => XSetInputFocus(display, inner, RevertToParent, 0);

    /// <summary>Asks for a new size of the window (the drawing window follows when the frame has it).</summary>
    public void Resize(int newWidth, int newHeight)
    {
        XResizeWindow(display, Window, (uint)newWidth, (uint)newHeight);
        XFlush(display);
    }

    /// <summary>
    /// X errors of our connection (a focus request that meets a window being unmapped, say) are of no consequence
    /// here and must not end the app, which is what Xlib's default handler does; other connections' errors go to
    /// the handler that was there before.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        if (display == ours || otherHandler == IntPtr.Zero) return 0;
        return ((delegate* unmanaged<IntPtr, XErrorEvent*, int>)otherHandler)(display, error);
    }

    /// <summary>Call after raylib's window is closed.</summary>
    public void Dispose()
    {
        if (!destroyed) XDestroyWindow(display, Window);
        XCloseDisplay(display);
        ours = IntPtr.Zero;
    }
}
