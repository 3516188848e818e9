using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>
/// A texture of one byte per texel that samples as white with that byte as its alpha: the texture's channel is
/// routed to alpha by the GL's swizzle (core since 3.3), which the drawing library does not expose. Where the
/// swizzle cannot be set the texels go up as white gray-and-alpha instead: the same look at twice the memory.
/// </summary>
internal static unsafe partial class AlphaTexture
{
    private const string Gl = "libGL.so.1";
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    public static Texture2D Load(byte* alpha, int width, int height)
    {
        var texture = Upload(alpha, width, height, PixelFormat.UncompressedGrayscale);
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
            return Upload(grayAlpha, width, height, PixelFormat.UncompressedGrayAlpha);
        }
        finally
        {
            NativeMemory.Free(grayAlpha);
        }
    }

    private static Texture2D Upload(byte* data, int width, int height, PixelFormat format) => new()
    {
        Id = Rlgl.LoadTexture(data, width, height, format, 1),
        Width = width,
        Height = height,
        Mipmaps = 1,
        Format = format,
    };

    private static bool RouteToAlpha(uint id)
    {
        try
        {
            while (GlGetError() != 0)
            {
            }
            GlBindTexture(Texture2D, id);
            GlTexParameteri(Texture2D, SwizzleR, One);
            GlTexParameteri(Texture2D, SwizzleG, One);
            GlTexParameteri(Texture2D, SwizzleB, One);
            GlTexParameteri(Texture2D, SwizzleA, Red);
            var failed = GlGetError() != 0;
            GlBindTexture(Texture2D, 0);
            return !failed;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Gl, EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(int target, uint texture);

    [LibraryImport(Gl, EntryPoint = "glGetError")]
    private static partial int GlGetError();

    [LibraryImport(Gl, EntryPoint = "glTexParameteri")]
    private static partial void GlTexParameteri(int target, int name, int value);
}
