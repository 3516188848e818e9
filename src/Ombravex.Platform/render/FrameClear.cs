using Ombravex.Platform.Host;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>
/// Clears a frame's colour, depth and stencil together. The window's depth buffer shares its words with stencil
/// bits the game never uses; the drawing library clears colour and depth only, which makes a software GL keep the
/// stencil bits of every pixel by hand (a fifth of its time in play). Clearing all three gives the same pixels.
/// Where the GL's clear cannot be reached (no GLX), the library's clear.
/// </summary>
internal sealed unsafe class FrameClear
{
    private const uint ColourBit = 0x4000;
    private const uint DepthBit = 0x0100;
    private const uint StencilBit = 0x0400;

    private readonly delegate* unmanaged<uint, void> _clear = (delegate* unmanaged<uint, void>)GlxLibrary.Proc("glClear");

    public void Clear(Raylib_cs.Color colour)
    {
        if (_clear == null)
        {
            Raylib.ClearBackground(colour);
            return;
        }
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        _clear(ColourBit | DepthBit | StencilBit);
    }
}
