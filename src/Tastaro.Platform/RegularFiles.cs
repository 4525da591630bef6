using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tastaro.Platform;

/// <summary>
/// Opening files of the export folder without ever waiting. A named pipe (FIFO) there would hold an ordinary open
/// until another program opened its other end, and the open runs on the thread that draws the window; a device or a
/// socket is no song either. So on Linux a file is opened with O_NONBLOCK, which returns at once for every kind of
/// file, and refused unless the opened file is a regular one; elsewhere, where such files do not lie in a documents
/// folder, the ordinary open is used.
/// </summary>
internal static unsafe class RegularFiles
{
    private const int ReadOnly = 0, WriteOnly = 1, CreateFlag = 0x40, Truncate = 0x200, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int AtFdCwd = -100, AtEmptyPath = 0x1000, StatxType = 0x1;
    private const int TypeMask = 0xF000, RegularType = 0x8000;
    /// <summary>struct statx is the same on every Linux architecture: 256 bytes, the mode a 16-bit field at offset 28.</summary>
    private const int StatxSize = 256, StatxModeOffset = 28;
    private const int NotPermitted = 1, NoSuchFile = 2, NoSuchDevice = 6, AccessDenied = 13;

    /// <summary>Whether the native path applies: Linux on the architectures whose open flags are the generic ones.</summary>
    private static bool Native =>
        OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64 or Architecture.X86 or Architecture.Arm;

    /// <summary>
    /// Whether <paramref name="path"/> is a regular file (or a link to one), asked without opening it. Anything else,
    /// and a path that cannot be asked about, is not.
    /// </summary>
    public static bool IsRegular(string path)
    {
        if (!Native) return File.Exists(path);
        Span<byte> buffer = stackalloc byte[StatxSize];
        var name = Encoded(path);
        fixed (byte* n = name)
        fixed (byte* b = buffer)
        {
            try
            {
                if (statx(AtFdCwd, n, 0, StatxType, b) != 0) return false;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return File.Exists(path);
            }
        }
        return IsRegularMode(buffer);
    }

    /// <summary>Opens a regular file for reading; any other kind of file is refused with an <see cref="IOException"/> at once.</summary>
    public static FileStream OpenRead(string path) => Native ? Open(path, ReadOnly, FileAccess.Read) : Plain(path, FileAccess.Read);

    /// <summary>
    /// Creates or empties a regular file for writing; a path that holds another kind of file is refused with an
    /// <see cref="IOException"/> at once.
    /// </summary>
    public static FileStream Create(string path) =>
        Native ? Open(path, WriteOnly | CreateFlag | Truncate, FileAccess.Write) : Plain(path, FileAccess.Write);

    /// <summary>The ordinary open, where the native one cannot be had: to read an existing file, or to create one.</summary>
    private static FileStream Plain(string path, FileAccess access) => access == FileAccess.Read
        ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read)
        : new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    private static FileStream Open(string path, int flags, FileAccess access)
    {
        int fd;
        var name = Encoded(path);
        fixed (byte* n = name)
        {
            try
            {
                fd = open(n, flags | NonBlocking | CloseOnExec, 0b110_110_110);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return Plain(path, access);
            }
        }
        if (fd < 0) throw OpenFailed(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            Span<byte> buffer = stackalloc byte[StatxSize];
            byte empty = 0;
            fixed (byte* b = buffer)
            {
                if (statx(fd, &empty, AtEmptyPath, StatxType, b) != 0)
                    throw new IOException($"{path} cannot be examined (error {Marshal.GetLastPInvokeError()})");
            }
            if (!IsRegularMode(buffer)) throw new IOException($"{path} is not a regular file");
            return new FileStream(handle, access);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static bool IsRegularMode(ReadOnlySpan<byte> statxBuffer)
    {
        int mode = statxBuffer[StatxModeOffset] | statxBuffer[StatxModeOffset + 1] << 8;
        return (mode & TypeMask) == RegularType;
    }

    private static Exception OpenFailed(string path, int error) => error switch
    {
        NoSuchFile => new FileNotFoundException($"{path} does not exist", path),
        // A pipe that nobody reads refuses a non-blocking open for writing.
        NoSuchDevice => new IOException($"{path} is not a regular file"),
        AccessDenied or NotPermitted => new UnauthorizedAccessException($"{path} cannot be opened: permission denied"),
        _ => new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(error)}"),
    };

    private static byte[] Encoded(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte* path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, byte* path, int flags, int mask, byte* buffer);
}
