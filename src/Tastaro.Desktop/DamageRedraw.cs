using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tastaro.Desktop;

/// <summary>What a frame has to draw again, from what changed since the last frame that was presented.</summary>
public enum Redraw { Nothing, ScoreOnly, All }

/// <summary>
/// The fingerprints of the parts of a frame, each of which is drawn in a known place: the score only inside the note
/// camera's rectangle; the keys, the GUI and the rest of the scene anywhere.
/// </summary>
public readonly record struct FrameParts(ulong Layout, ulong Keys, ulong Score, ulong Gui)
{
    /// <summary>
    /// Nothing when the frame looks like the last one presented; only the note window when nothing but the score
    /// moved there (a lesson scrolling) and the window keeps what it showed; otherwise everything.
    /// </summary>
    public static Redraw Decide(FrameParts? presented, FrameParts now, bool mustDrawAll, bool windowKeepsPixels)
    {
        if (presented is not { } last || mustDrawAll) return Redraw.All;
        if (last == now) return Redraw.Nothing;
        bool onlyScore = last.Layout == now.Layout && last.Keys == now.Keys && last.Gui == now.Gui;
        return onlyScore && windowKeepsPixels ? Redraw.ScoreOnly : Redraw.All;
    }
}

/// <summary>
/// The scissor of the drawing code, limited to the part of the window a frame redraws. Where a frame redraws only a
/// part, every clip the renderers set is cut to it and "no clip" means that part, so the rest of the window keeps the
/// pixels of the frame before. Worth it only where filling pixels is the cost (a software OpenGL renderer, whose
/// window also keeps its pixels between frames); a graphics card always redraws the whole window.
/// </summary>
public static partial class ScissorClip
{
    private static bool limited;
    private static int fx, fy, fw, fh;

    /// <summary>Starts a frame that redraws only the given rectangle (GL pixels, origin bottom-left), or all.</summary>
    public static void BeginFrame(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        limited = true;
        (fx, fy, fw, fh) = (x, y, Math.Max(0, width), Math.Max(0, height));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(fx, fy, fw, fh);
    }

    /// <summary>Ends a partial frame: the next one redraws everything unless it says otherwise.</summary>
    public static void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        limited = false;
        Rlgl.DisableScissorTest();
    }

    /// <summary>Clips to a rectangle (GL pixels, origin bottom-left), within the part the frame redraws.</summary>
    public static void Set(int x, int y, int width, int height)
    {
        if (limited)
        {
            int x2 = Math.Min(x + width, fx + fw), y2 = Math.Min(y + height, fy + fh);
            x = Math.Max(x, fx);
            y = Math.Max(y, fy);
            width = Math.Max(0, x2 - x);
            height = Math.Max(0, y2 - y);
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
    }

    /// <summary>No clip of the caller's own: the whole window, or the part the frame redraws.</summary>
    public static void Unset()
    {
        if (limited) Rlgl.Scissor(fx, fy, fw, fh);
        else Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Whether the OpenGL in use renders in software, whose window keeps its pixels from one frame to the next
    /// (Mesa's llvmpipe and softpipe copy the back buffer to the window and keep it). Call with the context current.
    /// </summary>
    public static bool SoftwareRenderer(out string renderer)
    {
        renderer = "";
        try
        {
            var text = GlGetString(GlRenderer);
            renderer = text == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        return IsSoftwareRenderer(renderer);
    }

    public static bool IsSoftwareRenderer(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);

    private const uint GlRenderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);
}
