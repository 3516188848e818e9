/*
 * Paints the widget tree from the list UiSystem leaves in DrawOrder, using the ScreenBox and
 * PixelScale stored on each rect, so a layout must have run before Paint. Paint walks that list
 * forwards, which puts later widgets over earlier ones. The class is also the canvas handed to an
 * image's Picture callback, and maps the callback's 0..1 coordinates onto the box of the image
 * being drawn. One TextLayout is reused for every string, so each text must be broken and drawn
 * before the next one starts.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ombravex.Platform.UI;

/// <summary>
/// Draws the laid-out widgets in order: each rect's image (rounded, with its picture), then its text; last the
/// focus ring around the focused button.
/// </summary>
internal sealed class UiPainter : IUiImageCanvas
{
    private static readonly RColor RingColor = new(255, 214, 80, 255);
    private const float RingGap = 5f;
    private const float RingWidth = 5f;

    private readonly FontLibrary _fonts;
    /// <summary>
    /// Widths held here are multiples of the font size; multiply by the pixel size to compare them
    /// with a box.
    /// </summary>
    private readonly TextLayout _layout = new();
    /// <summary>
    /// Set by DrawImage just before it calls a picture; the canvas methods mean something only
    /// during that call.
    /// </summary>
    private UiBox _canvasBox;
    private Runtime.Color _canvasTint;

    public UiPainter(FontLibrary fonts) => _fonts = fonts;

    /// <summary>A scissor set around the whole paint holds (a draw where nothing shows): texts do not clip on their own.</summary>
    public bool KeepScissor { get; set; }

    public void Paint(UiSystem ui)
    {
        var order = ui.DrawOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            var o = rect.Object;
            // The order dates from the last layout, so an object destroyed since then can still be
            // listed.
            if (o.IsDestroyed)
            {
                continue;
            }
            var box = rect.ScreenBox;
            if (o.Get<UiImage>() is { Enabled: true } img)
            {
                DrawImage(img, box, rect.PixelScale);
            }
            if (o.Get<UiText>() is { Enabled: true } text && text.Text.Length > 0)
            {
                DrawText(text, box, rect.PixelScale);
            }
        }
        if (ui.Focus.Focused is { } focused && !focused.Object.IsDestroyed && focused.Object.Get<UiRect>() is { } ringed)
        {
            DrawRing(ringed.ScreenBox, focused.Object.Get<UiImage>()?.CornerRadius ?? 0f, ringed.PixelScale);
        }
    }

    private static void DrawRing(UiBox box, float corner, float scale)
    {
        var gap = RingGap * scale;
        var r = new Rectangle(box.X - gap, box.Y - gap, box.Width + 2 * gap, box.Height + 2 * gap);
        var shortest = MathF.Min(r.Width, r.Height);
        // The radius grows by the gap so the ring runs parallel to the button's corner. Raylib
        // wants roundness as a share of the shorter side: corner 10 at scale 1 on a 100 x 40 box
        // gives 2 * 15 / 50 = 0.6.
        var radius = (corner + RingGap) * scale;
        Raylib.DrawRectangleRoundedLinesEx(r, MathF.Min(1f, 2f * radius / MathF.Max(1f, shortest)), 8, MathF.Max(3f, RingWidth * scale), RingColor);
    }

    private void DrawImage(UiImage img, UiBox box, float scale)
    {
        if (img.Color.A > 0.002f)
        {
            var color = LitShader.ToBytes(img.Color);
            var r = new Rectangle(box.X, box.Y, box.Width, box.Height);
            var corner = img.CornerRadius * scale;
            var shortest = MathF.Min(box.Width, box.Height);
            if (corner > 0.5f && shortest > 1f)
            {
                Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * corner / shortest), 8, color);
            }
            else
            {
                Raylib.DrawRectangleRec(r, color);
            }
        }
        if (img.Picture is { } picture)
        {
            _canvasBox = box;
            // Full alpha lets a picture show on an image whose own fill is transparent; only the
            // colour channels tint it.
            _canvasTint = img.Color.WithAlpha(1f);
            picture(this);
        }
    }

    private void DrawText(UiText text, UiBox box, float scale)
    {
        var size = text.FontSize * scale;
        if (size < 1f)
        {
            return;
        }
        var face = _fonts.Get(size, text.Bold);
        if (text.MinFontSize > 0f)
        {
            // One line, as large as fits the box, but never below the smallest size allowed.
            _layout.Break(text.Text, face);
            // Example: 10 font sizes of text in a 200 px box fit at 20 px. From 32 px with a
            // minimum of 16 the text drops to 20; with a minimum of 24 it stays at 24 and
            // overflows. A minimum above the font size does not enlarge the text.
            var fit = _layout.Width > 0f ? box.Width / _layout.Width : size;
            var smaller = MathF.Max(text.MinFontSize * scale, MathF.Min(size, fit));
            if (smaller < size - 0.5f)
            {
                size = smaller;
                face = _fonts.Get(size, text.Bold);
                // The face depends on the size, so the text is measured again with the new one
                // before drawing.
                _layout.Break(text.Text, face);
            }
        }
        else
        {
            // The wrap width is passed in font sizes too: a 200 px box at 20 px holds 10.
            _layout.Break(text.Text, face, box.Width / size);
        }
        // A one-line text still wider than its box at its smallest size (a long name in a field) stops at the box's edge.
        var clip = !KeepScissor && text.MinFontSize > 0f && _layout.Width * size > box.Width + 0.5f;
        // Raylib's scissor does not nest: ending one here would also switch off the one set around
        // the whole paint.
        if (clip)
        {
            Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        }
        if (text.Shadow)
        {
            // The shadow shifts by 6% of the text size but at least one pixel, and fades with the
            // text's alpha.
            var d = MathF.Max(1f, size * 0.06f);
            var shade = LitShader.ToBytes(new Runtime.Color(0f, 0f, 0f, text.Color.A * 0.55f));
            TextDrawer.DrawScreen(face, _layout, text.Text, new UiBox(box.X + d, box.Y + d, box.Width, box.Height), size, text.Alignment, shade);
        }
        TextDrawer.DrawScreen(face, _layout, text.Text, box, size, text.Alignment, LitShader.ToBytes(text.Color));
        if (clip)
        {
            Raylib.EndScissorMode();
        }
    }

    private RColor Tinted(Runtime.Color c) =>
        LitShader.ToBytes(new Runtime.Color(c.R * _canvasTint.R, c.G * _canvasTint.G, c.B * _canvasTint.B, c.A * _canvasTint.A));

    void IUiImageCanvas.Rect(float x, float y, float w, float h, Runtime.Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(_canvasBox.X + x * _canvasBox.Width, _canvasBox.Y + y * _canvasBox.Height,
            w * _canvasBox.Width, h * _canvasBox.Height), Tinted(color));

    void IUiImageCanvas.Circle(float x, float y, float radius, Runtime.Color color) =>
        Raylib.DrawCircleV(new Vector2(_canvasBox.X + x * _canvasBox.Width, _canvasBox.Y + y * _canvasBox.Height),
            radius * MathF.Min(_canvasBox.Width, _canvasBox.Height), Tinted(color));

    void IUiImageCanvas.Text(string text, float x, float y, float size, Runtime.Color color)
    {
        var px = size * _canvasBox.Height;
        if (px < 1f)
        {
            return;
        }
        var face = _fonts.Get(px, bold: false);
        _layout.Break(text, face);
        var w = _layout.Width * px;
        var h = TextDrawer.BlockHeight(_layout.Lines.Count) * px;
        var centre = new Vector2(_canvasBox.X + x * _canvasBox.Width, _canvasBox.Y + y * _canvasBox.Height);
        // The box is exactly as large as the text block and centred on the point, so the text is
        // centred both ways.
        TextDrawer.DrawScreen(face, _layout, text, new UiBox(centre.X - w / 2, centre.Y - h / 2, w, h), px, TextAlign.Center, Tinted(color));
    }
}
