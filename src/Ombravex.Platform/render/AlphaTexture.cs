using System.Runtime.InteropServices;
using Ombravex.Platform.Host;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>
/// A texture of one byte per texel that samples as white with that byte as its alpha: the texture's channel is
/// routed to alpha by the GL's swizzle (core since 3.3), which the drawing library does not expose. Where the
/// swizzle cannot be set the texels go up as white gray-and-alpha instead: the same look at twice the memory.
/// Mipmaps are made on the CPU by the drawing library's image resizer and uploaded with the texture: the software
/// GL's own mipmap generation compiles a program the first time it runs, 80-90 ms in a frame.
/// </summary>
internal static unsafe class AlphaTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    public static Texture2D Load(byte* alpha, int width, int height, bool mipmaps = false)
    {
        var texture = mipmaps ? UploadMipmapped(alpha, width, height) : Upload(alpha, width, height, PixelFormat.UncompressedGrayscale, 1);
        if (texture.Id != 0 && RouteToAlpha(texture.Id))
        {
            return texture;
        }
        Raylib.UnloadTexture(texture);
        var count = width * height;
        var grayAlpha = (byte*)NativeMemory.Alloc((nuint)count * 2);
        try
        {
            for (var i = 0; i < count; i++)
            {
                grayAlpha[2 * i] = 255;
                grayAlpha[2 * i + 1] = alpha[i];
            }
            var fallback = Upload(grayAlpha, width, height, PixelFormat.UncompressedGrayAlpha, 1);
            if (mipmaps && fallback.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref fallback);
            }
            return fallback;
        }
        finally
        {
            NativeMemory.Free(grayAlpha);
        }
    }

    private static Texture2D Upload(byte* data, int width, int height, PixelFormat format, int levels) => new()
    {
        Id = Rlgl.LoadTexture(data, width, height, format, levels),
        Width = width,
        Height = height,
        Mipmaps = levels,
        Format = format,
    };

    /// <summary>The texels with every mipmap level down to 1 x 1, each level in one upload.</summary>
    private static Texture2D UploadMipmapped(byte* alpha, int width, int height)
    {
        // The library grows the image's own buffer for the levels: it must be the library's allocation.
        var image = new Image
        {
            Data = Raylib.MemAlloc((uint)(width * height)),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
        try
        {
            Buffer.MemoryCopy(alpha, image.Data, (long)width * height, (long)width * height);
            Raylib.ImageMipmaps(&image);
            return Upload((byte*)image.Data, width, height, PixelFormat.UncompressedGrayscale, image.Mipmaps);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool RouteToAlpha(uint id)
    {
        var bind = (delegate* unmanaged<int, uint, void>)GlxLibrary.Proc("glBindTexture");
        var error = (delegate* unmanaged<int>)GlxLibrary.Proc("glGetError");
        var parameter = (delegate* unmanaged<int, int, int, void>)GlxLibrary.Proc("glTexParameteri");
        if (bind == null || error == null || parameter == null)
        {
            return false;
        }
        while (error() != 0)
        {
        }
        bind(Texture2D, id);
        parameter(Texture2D, SwizzleR, One);
        parameter(Texture2D, SwizzleG, One);
        parameter(Texture2D, SwizzleB, One);
        parameter(Texture2D, SwizzleA, Red);
        var failed = error() != 0;
        bind(Texture2D, 0);
        return !failed;
    }
}
