using System.Runtime.InteropServices;

namespace Tastaro.Desktop;

/// <summary>
/// libasound prints every failed step of its configuration search to the terminal ("ALSA lib ... cannot find
/// card '0'"), dozens of lines on a machine without a sound card. The app already says in one line that it
/// plays silently, so these lines are counted instead of printed. The sound library opens the same libasound,
/// so the handler set here is the one it reports through.
/// </summary>
internal static class AlsaErrors
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(ErrorHandler? handler);

    // Kept for the life of the process: libasound holds the pointer.
    private static ErrorHandler? handler;
    private static int count;

    /// <summary>How many errors libasound reported since <see cref="Silence"/>.</summary>
    public static int Count => Volatile.Read(ref count);

    /// <summary>Sends libasound's error lines here; false where there is no libasound (nothing prints then).</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // The printf-style arguments after the format are never read, so a fixed-argument handler is safe.
            handler ??= (_, _, _, _, _) => Interlocked.Increment(ref count);
            return snd_lib_error_set_handler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}

/// <summary>Passes on warnings and errors only; the progress lines stay in the log file.</summary>
internal sealed class ProblemsOnly : Tastaro.Platform.ILog
{
    private readonly Tastaro.Platform.ILog inner;
    public ProblemsOnly(Tastaro.Platform.ILog inner) { this.inner = inner; }
    public void Info(string message) { }
    public void Warning(string message) => inner.Warning(message);
    public void Error(string message) => inner.Error(message);
}
