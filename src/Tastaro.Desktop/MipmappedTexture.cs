using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tastaro.Desktop;

/// <summary>
/// Uploads pixels as a texture, with its mipmap levels made on the CPU (<see cref="MipmapChain"/>) and uploaded
/// together with it, so the driver never generates them: under software OpenGL that compiles blit shaders that are
/// not in the driver's disk cache, on the main thread, before the first frame.
/// </summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>
    /// A texture of <paramref name="width"/> x <paramref name="height"/> pixels (rows from the top) in
    /// <paramref name="format"/> (one-byte gray, gray and alpha, or RGBA), with every level down to 1x1 when
    /// <paramref name="mipmaps"/> is set; check it with <see cref="Raylib.IsTextureValid"/>. The levels live in
    /// memory only during the upload.
    /// </summary>
    public static Texture2D Load(byte* pixels, int width, int height, PixelFormat format, bool mipmaps)
    {
        if (!mipmaps)
            return Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format });
        int bpp = BytesPerPixel(format);
        long size = MipmapChain.Size(width, height, bpp);
        if (size > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(width), $"a {width}x{height} texture is too large");
        var chain = (byte*)NativeMemory.Alloc((nuint)size);
        try
        {
            var all = new Span<byte>(chain, (int)size);
            new ReadOnlySpan<byte>(pixels, width * height * bpp).CopyTo(all);
            MipmapChain.Build(all, width, height, bpp);
            var image = new Image { Data = chain, Width = width, Height = height, Mipmaps = MipmapChain.LevelCount(width, height), Format = format };
            return Raylib.LoadTextureFromImage(image);
        }
        finally { NativeMemory.Free(chain); }
    }

    private static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => throw new ArgumentOutOfRangeException(nameof(format), $"no mipmaps made for {format}"),
    };
}
