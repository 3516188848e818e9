/*
 * Opens the scripted editor at five window sizes and measures the boxes its UI system has laid
 * out. One test checks the drawn widgets against the window's edge, a smallest text size and each
 * other, one checks the palette's two name lines against their panel, and one projects the corners
 * of grid cells through the scene's camera to see that no panel lies over them. The tests share
 * the list of sizes and the box helpers, which forgive half a pixel, and each builds and disposes
 * its own editor.
 */
using System.Numerics;
using Ombravex.Packs;
using Ombravex.Platform.Render;
using Ombravex.Platform.UI;
using Xunit;

namespace Ombravex.Tests.Editor;

/// <summary>The editor at the window shapes the game holds to: everything on the screen, readable, apart, and off the grid.</summary>
public sealed class EditorLayoutTests
{
    /// <summary>The smallest text on any screen, in pixels (as the game's screens hold to).</summary>
    public const float MinTextPixels = 14f;

    /// <summary>
    /// Three landscape sizes and two portrait ones. The palette test expects a different number of
    /// lines in each kind, so both kinds must stay in the list.
    /// </summary>
    public static TheoryData<int, int> Shapes() => new() { { 1280, 720 }, { 1920, 1080 }, { 800, 600 }, { 720, 1280 }, { 1080, 1920 } };

    /// <summary>
    /// Inactive widgets and stretched rects are left out, so neither the edge check nor the button
    /// count sees them.
    /// </summary>
    private static List<UiRect> Drawn(ScriptedEditor e) =>
        [.. e.Engine.GetSystem<UiSystem>()!.DrawOrder.Where(r => r.Object.ActiveInHierarchy && !r.Stretch)];

    /// <summary>
    /// An overlap of half a pixel or less counts as apart, so rounded neighbours pass. With a.Right
    /// at 100, b.X at 99.6 is apart, while 99.4 overlaps if the boxes also meet vertically.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    private static bool Inside(UiBox b, UiBox screen) =>
        b.X >= screen.X - 0.5f && b.Y >= screen.Y - 0.5f && b.Right <= screen.Right + 0.5f && b.Bottom <= screen.Bottom + 0.5f;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_widget_is_on_the_screen_readable_and_no_two_buttons_overlap(int w, int h)
    {
        using var e = new ScriptedEditor(size: (w, h));
        e.Step(2);
        var drawn = Drawn(e);
        var screen = new UiBox(0, 0, w, h);
        foreach (var r in drawn)
        {
            Assert.True(Inside(r.ScreenBox, screen), $"{w}x{h}: {r.Object.Name} at {r.ScreenBox} is cut by the window's edge");
            if (r.Object.Get<UiText>() is { Enabled: true, Text.Length: > 0 } text)
            {
                // A text with a minimum size is judged at that minimum, its worst case. The scale
                // turns it into window pixels: 24 at a scale of 0.5 is 12 px and fails.
                var smallest = (text.MinFontSize > 0 ? text.MinFontSize : text.FontSize) * r.PixelScale;
                Assert.True(smallest >= MinTextPixels, $"{w}x{h}: {r.Object.Name} is {smallest:F1} px high");
            }
        }
        // The palette's 15, the three fields, the level row's 7, the grid size's 4, the editing tools' 4 and the file tools' 5.
        var buttons = drawn.Where(r => r.Object.Get<UiButton>() is not null).ToList();
        // The exact count stops the pair loop below from passing on a short or empty list. Adding
        // or hiding a button means changing this number.
        Assert.Equal(38, buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(Overlap(buttons[i].ScreenBox, buttons[j].ScreenBox), $"{w}x{h}: {buttons[i].Object.Name} and {buttons[j].Object.Name} overlap");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_palette_s_two_name_lines_sit_in_its_panel_apart_from_every_button_with_room_for_the_longest_name(int w, int h)
    {
        using var e = new ScriptedEditor(size: (w, h));
        // The longest name, chosen and pointed at.
        var swatch = e.Scene.Find("EditorPalettePowerup2")!.Require<UiRect>().ScreenBox;
        // The click chooses the entry and the pointer then rests on its centre. The invariant
        // format keeps a decimal point in the script under any culture.
        e.Play("0 click EditorPalettePowerup2\n"
            + FormattableString.Invariant($"1 pointer {swatch.X + swatch.Width / 2:0.0} {swatch.Y + swatch.Height / 2:0.0}\n"));
        Assert.Equal("Power-up: narrower paddle", e.Screen.PaletteHint);
        var panel = e.Scene.Find("EditorPalettePanel")!.Require<UiRect>().ScreenBox;
        var buttons = Drawn(e).Where(r => r.Object.Get<UiButton>() is not null).ToList();
        // True for a portrait window, where it is the palette strip that is wide, not the window.
        var wide = w < h;
        foreach (var name in new[] { "EditorPaintCaption", "EditorPaletteHint" })
        {
            var r = e.Scene.Find(name)!.Require<UiRect>();
            var text = r.Object.Require<UiText>();
            Assert.True(Inside(r.ScreenBox, panel), $"{w}x{h}: {name} at {r.ScreenBox} is outside its panel {panel}");
            Assert.DoesNotContain(buttons, b => Overlap(b.ScreenBox, r.ScreenBox));
            // A column wraps the longest name onto a second line; the portrait strip holds it on one.
            var lines = wide ? 1 : 2;
            Assert.True(r.ScreenBox.Height >= lines * text.FontSize * r.PixelScale, $"{w}x{h}: {name} has no room for {lines} lines");
            Assert.True(text.FontSize * r.PixelScale >= MinTextPixels, $"{w}x{h}: {name} is too small");
        }
        Assert.False(Overlap(e.Scene.Find("EditorPaintCaption")!.Require<UiRect>().ScreenBox, e.Scene.Find("EditorPaletteHint")!.Require<UiRect>().ScreenBox));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void No_panel_or_line_covers_a_cell_of_the_largest_grid(int w, int h)
    {
        using var e = new ScriptedEditor(size: (w, h));
        e.Step(2);
        var camera = e.Scene.MainCamera!.Require<Camera>();
        var covers = new[] { "EditorPalettePanel", "EditorToolsPanel", "EditorStatus" }.Select(n => e.Scene.Find(n)!.Require<UiRect>().ScreenBox).ToList();
        // The 9 by 9 grid is tried as well, because the cell size comes from the column and row
        // counts.
        foreach (var (columns, rows) in new[] { (PackLevel.MaxColumns, PackLevel.MaxRows), (9, 9) })
        {
            for (var i = 0; i < columns; i++)
            {
                for (var j = 0; j < rows; j++)
                {
                    // The cell's top face, corner by corner.
                    var c = BrickArea.Centre(columns, rows, i, j);
                    var half = new Vector3(BrickArea.Width(columns) / 2f, 0.5f, BrickArea.Depth(rows) / 2f);
                    // "with" binds before the minus, so subtracting a Y of -0.5 raises that corner
                    // like the other three.
                    foreach (var corner in new[] { c + half, c - half with { Y = -0.5f }, c + new Vector3(half.X, 0.5f, -half.Z), c + new Vector3(-half.X, 0.5f, half.Z) })
                    {
                        // Y is set outright, so each corner is projected from the same height
                        // whatever the centre's own Y.
                        var p = camera.WorldToScreenPoint(corner with { Y = 0.5f });
                        var at = new Vector2(p.X, p.Y);
                        Assert.True(p.X >= 0 && p.X <= w && p.Y >= 0 && p.Y <= h, $"{w}x{h}: cell {i},{j} of {columns} x {rows} is off the screen");
                        Assert.DoesNotContain(covers, b => b.Contains(at));
                    }
                }
            }
        }
    }
}
