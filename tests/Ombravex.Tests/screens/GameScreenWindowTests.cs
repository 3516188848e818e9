using Ombravex.Platform.Render;
using Ombravex.Platform.UI;
using Ombravex.Tests.Render;
using Raylib_cs;
using Xunit;

namespace Ombravex.Tests.Screens;

/// <summary>The game's screens measured with the real font, and (on demand) drawn into PNGs at every shape.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameScreenWindowTests(WindowFixture window)
{
    public static TheoryData<int, int> Shapes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in GameScreens.Shapes)
        {
            data.Add(w, h);
        }
        return data;
    }

    /// <summary>
    /// Each text fits its box as the painter breaks it (no word runs past the edge, no line falls below it), with
    /// the HUD's figures at their widest likely values.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(Shapes))]
    public void Every_text_fits_its_box_with_the_real_font(int w, int h)
    {
        _ = window.Renderer;
        using var fonts = new FontLibrary(window.Log);
        var layout = new TextLayout();
        var misfits = new List<string>();
        foreach (var screen in GameScreens.Names)
        {
            using var s = new GameScreens(w, h, screen);
            foreach (var r in s.Ui.DrawOrder)
            {
                if (r.Object.Get<UiText>() is not { Enabled: true } text || string.IsNullOrWhiteSpace(text.Text) || !r.Object.ActiveInHierarchy)
                {
                    continue;
                }
                var size = (text.MinFontSize > 0 ? text.MinFontSize : text.FontSize) * r.PixelScale;
                var box = r.ScreenBox;
                var face = fonts.Get(size, text.Bold);
                if (text.MinFontSize > 0)
                {
                    layout.Break(text.Text, face);
                }
                else
                {
                    layout.Break(text.Text, face, box.Width / size);
                }
                var width = layout.Width * size;
                var height = TextDrawer.BlockHeight(layout.Lines.Count) * size;
                if (width > box.Width + 1f || height > box.Height + 1f)
                {
                    misfits.Add($"{screen}: {r.Object.Name} \"{text.Text}\" needs {width:F0} x {height:F0}, has {box.Width:F0} x {box.Height:F0}");
                }
            }
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    /// <summary>Writes every screen at every shape to OMBRAVEX_SCREENS/WxH/NAME.png, for looking at.</summary>
    [FactWhenAsked("OMBRAVEX_SCREENS")]
    public void Draw_every_screen_at_every_shape_when_asked()
    {
        var folder = Environment.GetEnvironmentVariable("OMBRAVEX_SCREENS")!;
        foreach (var (w, h) in GameScreens.Shapes)
        {
            window.Resize(w, h);
            Directory.CreateDirectory(Path.Combine(folder, $"{w}x{h}"));
            foreach (var screen in GameScreens.Names)
            {
                using var s = new GameScreens(w, h, screen);
                var image = window.Frame(s.World);
                Raylib.ExportImage(image, Path.Combine(folder, $"{w}x{h}", screen + ".png"));
                Raylib.UnloadImage(image);
            }
        }
    }
}
