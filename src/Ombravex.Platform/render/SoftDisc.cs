using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>A white disc whose alpha falls smoothly from a solid core to nothing at its rim: blob shadows and trails.</summary>
internal static class SoftDisc
{
    public static Texture2D Create(int size = 64)
    {
        var img = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = MathF.Sqrt((x + 0.5f - half) * (x + 0.5f - half) + (y + 0.5f - half) * (y + 0.5f - half)) / half;
                var t = Math.Clamp((r - 0.25f) / 0.75f, 0f, 1f);
                var alpha = 1f - t * t * (3f - 2f * t);
                Raylib.ImageDrawPixel(ref img, x, y, new Color(255, 255, 255, (int)(alpha * 255f + 0.5f)));
            }
        }
        var texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
