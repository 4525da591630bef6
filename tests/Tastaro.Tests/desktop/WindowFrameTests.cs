/*
 * Starts a private X server and the real app on it, then acts as a second X client to inspect the
 * app's windows and send them what a window manager would. VirtualScreen owns the server process
 * and XClient wraps the Xlib calls on a connection of its own. The app reacts in its own time, so
 * Until polls for each expected state instead of checking once. The steps build on each other: the
 * frame must be found before its inner window, and both before focus and closing can be tested.
 * The app's log, kept in a temporary folder, supplies the last check and is printed for diagnosis.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Tastaro.Tests;

/// <summary>
/// The real app's top-level window, seen from another X client as a window manager and the user see it: it holds
/// the drawn window, passes the keyboard focus on to it and ends the app from the close button.
/// </summary>
[Collection(DesktopSmokeTests.DesktopRunCollection)]
public sealed class WindowFrameTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tastaro-frame-" + Guid.NewGuid().ToString("N"));

    public WindowFrameTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
    }

    [XvfbFact]
    public void The_window_holds_the_drawing_takes_the_focus_to_it_and_closes_from_the_close_button()
    {
        var app = DesktopSmokeTests.DesktopApp();
        Assert.True(File.Exists(app), $"the desktop app is not built: {app}");
        using var server = VirtualScreen.Start(800, 480);
        // Disposal runs in reverse order, so this connection closes before the server it talks to
        // is stopped.
        using var x = new XClient(server.Display);
        var data = Path.Combine(temp, "data");
        var info = new ProcessStartInfo(app) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // A .dll cannot be started directly, so dotnet runs it. Its path has to be the first
        // argument, ahead of the app's own options added below.
        if (app.EndsWith(".dll", StringComparison.Ordinal)) { info.FileName = "dotnet"; info.ArgumentList.Add(app); }
        // The time limit ends the app even if the test never gets to close it. It must stay long
        // enough for the steps before the close request, or the app would leave by itself.
        foreach (var a in new[] { "--size", "800x480", "--data-dir", data, "--quit-after", "60" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = server.Display;
        // Points the app's documents folder at the temporary folder, so that nothing lands in the
        // real one.
        info.Environment["XDG_DOCUMENTS_DIR"] = temp;
        using var p = Process.Start(info)!;
        // Both pipes are read to the end in the background, because an app writing to a full pipe
        // would block. The text itself is not used.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            // The frame: a top-level window of the app's process, with the drawing window inside it.
            nuint frame = 0, inner = 0;
            // The assignment inside the condition keeps the window found by the last poll. Zero
            // means that there is none yet, since no X window has that id.
            Until(() => (frame = x.TopLevelOf(p.Id)) != 0, "no top-level window of the app");
            Until(() => (inner = x.ChildOf(frame, p.Id)) != 0, "the top-level window never held the drawing window");
            Assert.Equal((800, 480), x.Size(frame));
            Assert.Equal((800, 480), x.Size(inner));

            // What the screen shows there is the app's drawing, not the frame's plain backdrop: the keyboard's
            // white and black keys across the lower part of the window.
            Until(() => x.ColoursInRow(frame, 400) > 2, "the window shows only its backdrop");

            // A window manager gives the focus to the frame; the keys must reach the drawing window.
            x.Focus(frame);
            // The app passes the focus on only after it has handled its own focus event, so the
            // result is polled for and not read once.
            Until(() => x.FocusedWindow() == inner, "the focus given to the frame did not reach the drawing window");

            // The close button of a window manager sends WM_DELETE_WINDOW to the frame.
            x.AskToClose(frame);
            // The exit has to come before the log is read, so that the app has finished writing
            // it.
            Assert.True(p.WaitForExit(20_000), "the app did not end after its window was asked to close");
            Assert.Equal(0, p.ExitCode);
            Assert.Contains("window closed", File.ReadAllText(Path.Combine(data, "tastaro.log")));
        }
        finally
        {
            // The app is still running only if a check failed or threw. The whole tree is killed,
            // so child processes do not outlive the test.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            // The log has to be printed here, since Dispose deletes its folder right after the
            // test.
            output.WriteLine(File.Exists(Path.Combine(data, "tastaro.log")) ? File.ReadAllText(Path.Combine(data, "tastaro.log")) : "(no log)");
        }
    }

    /// <summary>
    /// The condition is tried at least once and then about every 20 ms until it holds or the time
    /// is up. The limit is checked only between tries, so a condition that itself blocks is not cut
    /// short.
    /// </summary>
    private static void Until(Func<bool> condition, string failure, int timeoutMs = 30_000)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > timeoutMs) Assert.Fail(failure);
            Thread.Sleep(20);
        }
    }

    /// <summary>An Xvfb of its own, on the first free display number, so that the test can be a client of it.</summary>
    private sealed class VirtualScreen : IDisposable
    {
        private readonly Process process;

        /// <summary>
        /// Private, so that an instance exists only after Start has seen the server report its
        /// display number.
        /// </summary>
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
            // The server writes its number once it is ready, so this line also serves as the
            // signal to go on. If it exits early the stream ends and the result is null, which is
            // treated like a timeout.
            if (!line.Wait(20_000) || string.IsNullOrWhiteSpace(line.Result))
            {
                p.Kill();
                throw new InvalidOperationException("Xvfb did not start");
            }
            // A server that answers 7 is reached as :7, the form that both XOpenDisplay and the
            // DISPLAY variable take.
            return new VirtualScreen(p, ":" + line.Result.Trim());
        }

        public void Dispose()
        {
            // Waiting after the kill lets the server be gone before the test ends, for at most
            // five seconds.
            try { process.Kill(); process.WaitForExit(5000); } catch (InvalidOperationException) { }
            process.Dispose();
        }
    }

    /// <summary>The few Xlib calls the test makes, on its own connection.</summary>
    private sealed unsafe class XClient : IDisposable
    {
        private const string X11 = "libX11.so.6";
        /// <summary>
        /// These values are fixed by the X protocol and its C headers, so they must not be
        /// renumbered.
        /// </summary>
        private const int XaCardinal = 6, ZPixmap = 2, ClientMessage = 33, RevertToParent = 2;
        private const long AllPlanes = -1;

        /// <summary>
        /// Follows the C layout on 64-bit Linux, where a long takes 8 bytes. Bytes 8 to 15 hold the
        /// serial number, which is left at zero, and the size of 192 is that of the whole XEvent
        /// union of 24 longs, which XSendEvent expects behind the pointer.
        /// </summary>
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
        /// <summary>
        /// Returns 0 on success, the opposite of XQueryTree, where 0 means failure. The callers
        /// below test them accordingly.
        /// </summary>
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

        private readonly IntPtr display;

        public XClient(string name)
        {
            display = XOpenDisplay(name);
            if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot connect to {name}");
            // A window that goes away between two calls is an answer, not a reason to end the test run.
            XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreError);
        }

        /// <summary>
        /// Xlib's default handler ends the process on an error. The handler belongs to the whole
        /// process and not to one connection, so it stays in place after Dispose. Being a static
        /// unmanaged method, it needs no delegate kept alive.
        /// </summary>
        [UnmanagedCallersOnly]
        private static int IgnoreError(IntPtr display, IntPtr error) => 0;

        /// <summary>
        /// The list belongs to Xlib, so it is copied into an array before being freed. A window
        /// that has gone away gives an empty array, which callers treat like one without children.
        /// </summary>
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
            // Xlib hands out items of format 32 as C longs, 8 bytes each here, hence the read
            // through a long pointer. A window without the property has no items and gives null,
            // which matches no process id.
            try { return format == 32 && items == 1 && data != IntPtr.Zero ? *(long*)data : null; }
            finally { if (data != IntPtr.Zero) XFree((void*)data); }
        }

        /// <summary>
        /// Gives 0 when nothing matches, the value that the polling in the test waits to see
        /// change. Only direct children of the root are looked at.
        /// </summary>
        public nuint TopLevelOf(int pid) => Children(XDefaultRootWindow(display)).FirstOrDefault(w => Pid(w) == pid);

        /// <summary>
        /// The inner window must carry the process id itself; a child without that property is
        /// passed over.
        /// </summary>
        public nuint ChildOf(nuint window, int pid) => Children(window).FirstOrDefault(w => Pid(w) == pid);

        public (int Width, int Height) Size(nuint window)
        {
            XGetGeometry(display, window, out _, out _, out _, out uint w, out uint h, out _, out _);
            return ((int)w, (int)h);
        }

        /// <summary>How many different colours the screen shows along one row of the window.</summary>
        public int ColoursInRow(nuint window, int y)
        {
            var (w, _) = Size(window);
            // Reads a strip one pixel high. For a window, XGetImage includes the child windows
            // lying on it, so asking for the frame also shows what is drawn in the inner window.
            var image = XGetImage(display, window, 0, y, (uint)w, 1, unchecked((nuint)AllPlanes), ZPixmap);
            if (image == IntPtr.Zero) return 0;
            try
            {
                var colours = new HashSet<nuint>();
                // The image holds just the requested row, so its y is 0 here whatever row of the
                // window was asked for.
                for (int i = 0; i < w; i++) colours.Add(XGetPixel(image, i, 0));
                return colours.Count;
            }
            finally { XDestroyImage(image); }
        }

        public void Focus(nuint window)
        {
            // The last argument, 0, is CurrentTime. If the window goes away, the focus falls back
            // to its parent.
            XSetInputFocus(display, window, RevertToParent, 0);
            // Xlib queues requests, so without this the change might not have reached the server
            // when the test starts to wait for its effect.
            XSync(display, 0);
        }

        public nuint FocusedWindow()
        {
            XGetInputFocus(display, out var focus, out _);
            return focus;
        }

        /// <summary>
        /// With an empty event mask the server delivers the event to the client that created the
        /// window, which is how the app receives it. Fields not set here stay zero, and the server
        /// marks the event as sent.
        /// </summary>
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
            // Sends the queued event off now, as the test makes no further X call while it waits
            // for the app to exit.
            XSync(display, 0);
        }

        public void Dispose() => XCloseDisplay(display);
    }
}
