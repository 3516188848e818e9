using Ombravex.Platform.Render;
using Ombravex.Platform.UI;
using Raylib_cs;
using Xunit;

namespace Ombravex.Tests.Render;

public sealed class AtlasPackerTests
{
    public static TheoryData<string, int[]> CellSets => new()
    {
        // (width, height) pairs
        { "one cell", [30, 40] },
        { "many alike", [.. Enumerable.Repeat(new[] { 20, 28 }, 200).SelectMany(c => c)] },
        { "glyph-like sizes", [.. Enumerable.Range(0, 210).SelectMany(i => new[] { 8 + i * 37 % 70, 12 + i * 53 % 90 })] },
        { "one cell wider than the rest together", [400, 10, 12, 12, 12, 12, 5, 30] },
    };

    [Theory]
    [MemberData(nameof(CellSets))]
    public void Cells_are_placed_inside_the_texture_without_overlapping_and_fill_most_of_it(string name, int[] sizes)
    {
        var cells = new AtlasPacker.Cell[sizes.Length / 2];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = new AtlasPacker.Cell(sizes[2 * i], sizes[2 * i + 1]);
        }
        var (width, height) = AtlasPacker.Pack(cells);

        Assert.Equal(0, width % 4);
        long used = 0;
        for (var i = 0; i < cells.Length; i++)
        {
            var a = cells[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= width && a.Y + a.Height <= height, $"{name}: cell {i} outside");
            used += (long)a.Width * a.Height;
            for (var j = i + 1; j < cells.Length; j++)
            {
                var b = cells[j];
                var apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{name}: cells {i} and {j} overlap");
            }
        }
        if (cells.Length >= 100)
        {
            Assert.True(used >= 0.75 * width * height, $"{name}: {used} of {width * height} texels used");
        }
    }
}

[Collection(WindowCollection.Name)]
public sealed class FontAtlasWindowTests(WindowFixture window)
{
    /// <summary>
    /// The largest face's atlas is one byte per texel and packed tight (the drawing library's own is 2048 x 2048 at
    /// two bytes), and a glyph drawn from it shows in the text's colour with nothing around it: the texel's one
    /// channel is the coverage, the colour white.
    /// </summary>
    [DisplayFact]
    public void A_large_face_is_one_tight_channel_that_draws_its_glyphs_in_the_text_colour()
    {
        _ = window.Renderer;
        using var fonts = new FontLibrary(window.Log);
        Assert.True(fonts.HasTrueType, "no TrueType font was found");
        var face = fonts.Get(128, bold: true);
        Assert.Equal(PixelFormat.UncompressedGrayscale, face.Texture.Format);
        Assert.True((long)face.Texture.Width * face.Texture.Height < 2048L * 2048 / 2,
            $"atlas {face.Texture.Width} x {face.Texture.Height}");

        var layout = new TextLayout();
        layout.Break("H", face);
        var image = Drawn(face, layout, "H", 128);
        try
        {
            var red = 0;
            for (var y = 100; y < 300; y++)
            {
                for (var x = 100; x < 300; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    Assert.True(c.G < 8 && c.R + c.B > 240, $"({x}, {y}) is {c}: not the text colour over the blue");
                    if (c.R > 240)
                    {
                        red++;
                    }
                }
            }
            // The H's two stems and its bar: thousands of full pixels, far from the whole box.
            Assert.InRange(red, 2000, 30000);
            // The glyph's quad takes in an empty texel around it: its corners show (nearly) the background.
            var g = face.Get('H');
            var left = 100 + TextLayout.AlignOffset(TextAlign.Center, layout.Width * 128, 200) + g.OffsetX * 128;
            var top = 100 + (200 - TextDrawer.BlockHeight(1) * 128) * 0.5f + g.OffsetY * 128;
            var corner = Raylib.GetImageColor(image, (int)MathF.Ceiling(left), (int)MathF.Ceiling(top));
            Assert.True(corner.R < 64 && corner.B > 190, $"the glyph quad's corner is {corner}, not the background");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A face starts with the stand-in '?' and rasterises the glyphs each text adds as it is laid out; the glyphs
    /// it held before look the same in the new atlas, and a character the face does not have stays the '?'.
    /// </summary>
    [DisplayFact]
    public void A_face_holds_the_glyphs_texts_have_asked_for_and_adds_new_ones_without_changing_the_old()
    {
        _ = window.Renderer;
        using var fonts = new FontLibrary(window.Log);
        var face = fonts.Get(96, bold: true);
        var layout = new TextLayout();

        layout.Break("H", face);
        var first = (face.GlyphCount, face.Texture.Width * face.Texture.Height, face.Advance('H'));
        var drawn = RedPixels(face, layout, "H");
        layout.Break("HELLO WORLD", face);
        var grown = face.GlyphCount;
        layout.Break("\u0126\u4E2D", face);

        Assert.Equal(2, first.GlyphCount);
        Assert.Equal(first.GlyphCount + 7, grown);
        Assert.Equal(grown, face.GlyphCount);
        Assert.True(face.Texture.Width * face.Texture.Height > first.Item2);
        Assert.Equal(first.Item3, face.Advance('H'));
        layout.Break("H", face);
        Assert.Equal(drawn, RedPixels(face, layout, "H"));
        Assert.Equal(face.Get('?'), face.Get('\u0126'));
    }

    [DisplayFact]
    public void A_small_face_holds_the_figures_from_its_first_text_so_a_score_needs_no_new_atlas()
    {
        _ = window.Renderer;
        using var fonts = new FontLibrary(window.Log);
        var face = fonts.Get(16, bold: false);
        var layout = new TextLayout();

        layout.Break("Score: 0", face);
        var atlas = face.Texture.Id;
        layout.Break("+1,250 x2", face);

        Assert.Equal(atlas, face.Texture.Id);
        Assert.NotEqual(face.Get('?'), face.Get('7'));
    }

    /// <summary>The text in red on blue in the box (100, 100, 200, 200), as the screen shows it.</summary>
    private static Image Drawn(FontFace face, TextLayout layout, string text, float size)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 255, 255));
        TextDrawer.DrawScreen(face, layout, text, new UiBox(100, 100, 200, 200), size, TextAlign.Center, new Color(255, 0, 0, 255));
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    private static int RedPixels(FontFace face, TextLayout layout, string text)
    {
        var image = Drawn(face, layout, text, 96);
        try
        {
            var red = 0;
            for (var y = 100; y < 300; y++)
            {
                for (var x = 100; x < 300; x++)
                {
                    red += Raylib.GetImageColor(image, x, y).R;
                }
            }
            return red;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
