using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tastaro.Desktop;

/// <summary>
/// Textures of glyph coverage: one byte a pixel, sampled as white with the coverage as alpha, exactly as the
/// two-byte gray-and-alpha (or four-byte white-and-alpha) atlases the font loaders make, at a half or a quarter of
/// their memory. Under software OpenGL every texture lives in the process's own heap, so this is resident memory.
/// </summary>
/// <remarks>The texture is a one-channel (red) texture whose swizzle hands the shader (1, 1, 1, red). The swizzle is
/// set through raylib's own GL entry points, so it reaches the context raylib draws with; where they cannot be
/// found, the coverage is widened to gray and alpha as before.</remarks>
internal static unsafe class CoverageTexture
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45;
    private const int GlOne = 1, GlRed = 0x1903;

    private static bool looked;

    /// <summary>How the textures hold their pixels, for the log: "one byte a pixel", or two where the swizzle cannot be set.</summary>
    public static string Layout => Swizzle() ? "one byte a pixel" : "gray and alpha, two bytes a pixel";
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, void> texParameteri;

    /// <summary>
    /// Uploads <paramref name="width"/> x <paramref name="height"/> coverage bytes (rows from the top), with mipmaps
    /// when asked, and sets the filter. Null when the driver refuses it.
    /// </summary>
    public static Texture2D? Upload(byte* coverage, int width, int height, bool mipmaps, TextureFilter filter)
    {
        Texture2D texture;
        if (Swizzle())
        {
            texture = MipmappedTexture.Load(coverage, width, height, PixelFormat.UncompressedGrayscale, mipmaps);
            if (!Raylib.IsTextureValid(texture)) return null;
            bindTexture(GlTexture2D, texture.Id);
            texParameteri(GlTexture2D, GlSwizzleR, GlOne);
            texParameteri(GlTexture2D, GlSwizzleG, GlOne);
            texParameteri(GlTexture2D, GlSwizzleB, GlOne);
            texParameteri(GlTexture2D, GlSwizzleA, GlRed);
            bindTexture(GlTexture2D, 0);
        }
        else
        {
            long n = (long)width * height;
            var wide = (byte*)NativeMemory.Alloc((nuint)(2 * n));
            try
            {
                for (long i = 0; i < n; i++) { wide[2 * i] = 255; wide[2 * i + 1] = coverage[i]; }
                texture = MipmappedTexture.Load(wide, width, height, PixelFormat.UncompressedGrayAlpha, mipmaps);
            }
            finally { NativeMemory.Free(wide); }
            if (!Raylib.IsTextureValid(texture)) return null;
        }
        Raylib.SetTextureFilter(texture, filter);
        return texture;
    }

    /// <summary>
    /// Whether the swizzle can be set: raylib's GL loader exports the functions it loaded as pointers; a raylib linked
    /// into the program may not, and then the system's GL library, which dispatches to the current context, serves.
    /// </summary>
    private static bool Swizzle()
    {
        if (looked) return bindTexture != null && texParameteri != null;
        looked = true;
        try
        {
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "glad_glBindTexture", out var bind) && *(IntPtr*)bind != IntPtr.Zero
                && NativeLibrary.TryGetExport(lib, "glad_glTexParameteri", out var param) && *(IntPtr*)param != IntPtr.Zero)
            {
                bindTexture = (delegate* unmanaged<int, uint, void>)*(IntPtr*)bind;
                texParameteri = (delegate* unmanaged<int, int, int, void>)*(IntPtr*)param;
            }
            else if (NativeLibrary.TryLoad("libGL.so.1", out var gl)
                && NativeLibrary.TryGetExport(gl, "glBindTexture", out var glBind)
                && NativeLibrary.TryGetExport(gl, "glTexParameteri", out var glParam))
            {
                bindTexture = (delegate* unmanaged<int, uint, void>)glBind;
                texParameteri = (delegate* unmanaged<int, int, int, void>)glParam;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { }
        return bindTexture != null && texParameteri != null;
    }
}
