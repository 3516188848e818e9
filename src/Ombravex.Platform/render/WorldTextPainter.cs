using System.Numerics;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>
/// The frame's <see cref="WorldText"/>s, drawn where their objects are and scaled with them, back to front after
/// the 3D: camera-facing ones kept inside the window's sides, all faded out where the camera's framing keeps
/// strips clear for the interface.
/// </summary>
internal sealed class WorldTextPainter
{
    private const float NearestTextDepth = 0.05f;

    private readonly FontLibrary _fonts;
    private readonly TextLayout _layout = new();
    private readonly List<TextItem> _texts = [];

    public WorldTextPainter(FontLibrary fonts) => _fonts = fonts;

    public void Clear() => _texts.Clear();

    /// <summary>Takes the text for this frame unless it is behind or at the camera.</summary>
    public void Add(WorldText text, Vector3 camPos, Vector3 forward)
    {
        var p = text.Transform.Position;
        var depth = Vector3.Dot(p - camPos, forward);
        if (depth > NearestTextDepth)
        {
            _texts.Add(new TextItem(text, p, depth));
        }
    }

    /// <summary>Draws with the camera's matrices set and depth writes off; leaves depth testing off.</summary>
    public void Draw(Camera cam, Vector3 camPos, Vector3 right, Vector3 up, float pixelsPerUnitAtDepth1, int screenWidth, int screenHeight)
    {
        Rlgl.DisableDepthTest();
        _texts.Sort(BackToFront);
        var band = TextBand(cam, screenHeight);
        var depthTested = false;
        foreach (var t in _texts)
        {
            if (t.Text.DepthTested != depthTested)
            {
                Rlgl.DrawRenderBatchActive();
                depthTested = t.Text.DepthTested;
                if (depthTested)
                {
                    Rlgl.EnableDepthTest();
                }
                else
                {
                    Rlgl.DisableDepthTest();
                }
            }
            DrawOne(t, camPos, right, up, pixelsPerUnitAtDepth1, screenWidth, screenHeight, band);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The rows world texts keep to: the band the camera's framing leaves between the strips it keeps clear above
    /// and below the field (the interface's), or the whole screen. A score text drifting up would otherwise show
    /// in the gaps between the interface's blocks.
    /// </summary>
    private static (int Top, int Bottom) TextBand(Camera cam, int screenHeight)
    {
        if (cam.Object.Get<CameraFraming>() is not { Enabled: true } framing)
        {
            return (0, screenHeight);
        }
        var top = (int)MathF.Round(Math.Clamp(framing.TopInset, 0f, 1f) * screenHeight);
        var bottom = screenHeight - (int)MathF.Round(Math.Clamp(framing.BottomInset, 0f, 1f) * screenHeight);
        return (top, Math.Max(top, bottom));
    }

    /// <summary>
    /// How much of its colour a world text keeps as it nears the edge of the text band: it fades out over its own
    /// height on the screen (<paramref name="blockHeight"/> in world units, its lines centred on its object),
    /// gone as its near edge reaches a strip, so nothing of it shows there.
    /// </summary>
    private static float BandFade(in TextItem t, Vector3 camPos, Vector3 up, float pixelsPerUnitAtDepth1, float blockHeight, int screenHeight, (int Top, int Bottom) band)
    {
        if (band.Top <= 0 && band.Bottom >= screenHeight)
        {
            return 1f;
        }
        var pixelsPerUnit = pixelsPerUnitAtDepth1 / t.Depth;
        var y = screenHeight * 0.5f - Vector3.Dot(t.Position - camPos, up) * pixelsPerUnit;
        var height = MathF.Max(1f, MathF.Abs(blockHeight) * pixelsPerUnit);
        // In text heights from the band's edge to the text's near edge (half a height from its middle).
        var fromTop = band.Top > 0 ? (y - band.Top) / height - 0.5f : float.PositiveInfinity;
        var fromBottom = band.Bottom < screenHeight ? (band.Bottom - y) / height - 0.5f : float.PositiveInfinity;
        return Math.Clamp(MathF.Min(fromTop, fromBottom), 0f, 1f);
    }

    /// <summary>Pixels a camera-facing text keeps from the window's sides.</summary>
    private const float TextSideMargin = 4f;

    private void DrawOne(in TextItem t, Vector3 camPos, Vector3 right, Vector3 up, float pixelsPerUnitAtDepth1, int screenWidth,
        int screenHeight, (int Top, int Bottom) band)
    {
        var wt = t.Text;
        var scale = wt.Transform.LossyScale;
        var sizeX = wt.FontSize * scale.X;
        var sizeY = wt.FontSize * scale.Y;
        if (MathF.Abs(sizeY) < 1e-5f || MathF.Abs(sizeX) < 1e-5f)
        {
            return;
        }
        var face = _fonts.Get(MathF.Abs(sizeY) * pixelsPerUnitAtDepth1 / t.Depth, wt.Bold);
        _layout.Break(wt.Text, face);
        if (wt.FitsWindow && wt.FacesCamera)
        {
            var widest = MathF.Max(1f, screenWidth * 0.94f);
            var pixels = _layout.Width * MathF.Abs(sizeX) * pixelsPerUnitAtDepth1 / t.Depth;
            if (pixels > widest)
            {
                var k = widest / pixels;
                sizeX *= k;
                sizeY *= k;
                face = _fonts.Get(MathF.Abs(sizeY) * pixelsPerUnitAtDepth1 / t.Depth, wt.Bold);
                _layout.Break(wt.Text, face);
            }
        }
        var fade = BandFade(t, camPos, up, pixelsPerUnitAtDepth1, TextDrawer.BlockHeight(_layout.Lines.Count) * sizeY, screenHeight, band);
        if (fade <= 0f)
        {
            return;
        }
        var color = wt.Color.WithAlpha(wt.Color.A * fade);
        if (!wt.FacesCamera)
        {
            right = wt.Transform.Right;
            up = wt.Transform.Up;
        }
        var position = t.Position;
        if (wt.FacesCamera)
        {
            position += right * InsideSides(t, camPos, right, sizeX, pixelsPerUnitAtDepth1, screenWidth);
        }
        if (wt.Shadow)
        {
            var d = 0.06f * MathF.Abs(sizeY);
            var shade = LitShader.ToBytes(new Runtime.Color(0f, 0f, 0f, color.A * 0.55f));
            TextDrawer.DrawWorld(face, _layout, wt.Text, position + (right - up) * d, right, up, sizeX, sizeY, wt.Alignment, shade);
        }
        TextDrawer.DrawWorld(face, _layout, wt.Text, position, right, up, sizeX, sizeY, wt.Alignment, LitShader.ToBytes(color));
    }

    /// <summary>
    /// How far along the camera's right a camera-facing text (laid out in <see cref="_layout"/>) moves so that it
    /// stays inside the window's sides: a score text by a side wall, in a narrow window, would run off the edge.
    /// A text wider than the window is centred on it.
    /// </summary>
    private float InsideSides(in TextItem t, Vector3 camPos, Vector3 right, float sizeX, float pixelsPerUnitAtDepth1, int screenWidth)
    {
        var width = _layout.Width * MathF.Abs(sizeX);
        // A world text's anchor is its object: a box of no width.
        var from = TextLayout.AlignOffset(t.Text.Alignment, width, 0f);
        var unitsPerPixel = t.Depth / pixelsPerUnitAtDepth1;
        var half = MathF.Max(0f, screenWidth * 0.5f - TextSideMargin) * unitsPerPixel;
        var left = Vector3.Dot(t.Position - camPos, right) + from;
        if (width >= 2f * half)
        {
            return -(left + width * 0.5f);
        }
        if (left < -half)
        {
            return -half - left;
        }
        return left + width > half ? half - (left + width) : 0f;
    }

    private readonly record struct TextItem(WorldText Text, Vector3 Position, float Depth);

    // A cached delegate: sorting with a comparer object would make a new delegate every frame.
    private static readonly Comparison<TextItem> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);
}
