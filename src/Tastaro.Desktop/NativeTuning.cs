using System.Runtime.InteropServices;

namespace Tastaro.Desktop;

/// <summary>
/// Process-wide settings of the native libraries under the window, made before any of them starts: how many
/// threads the software OpenGL renderer keeps, and how the C heap hands memory back.
/// </summary>
internal static partial class NativeTuning
{
    /// <summary>Render threads of Mesa's software renderer (llvmpipe). Its default is one per core, each a thread
    /// that wakes for every frame. Four keep a 1920x1080 window as smooth as fifteen did on a loaded 15-core machine
    /// (53 against 55 frames a second; two managed 37); hardware drivers ignore the setting.</summary>
    public const int SoftwareRenderThreads = 4;

    private const int MallocArenaMax = -8; // M_ARENA_MAX of mallopt

    /// <summary>Call first in Main, before raylib, Mesa or a second thread is started.</summary>
    public static void BeforeStart()
    {
        try
        {
            // Mesa reads the C environment, which Environment.SetEnvironmentVariable does not change on Linux.
            // A value the user set wins.
            if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") == null)
                _ = SetEnv("LP_NUM_THREADS", SoftwareRenderThreads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
            // One C heap arena per thread that ever allocates keeps freed memory apart in many heaps; two suffice.
            _ = MallOpt(MallocArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Hands the free pages of the C heap back to the system (after start-up, when the drivers' and the
    /// fonts' start-up work is freed).</summary>
    public static void TrimHeap()
    {
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
