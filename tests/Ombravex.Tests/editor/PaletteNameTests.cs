using System.Globalization;
using Ombravex.Platform.UI;
using Xunit;

namespace Ombravex.Tests.Editor;

/// <summary>The palette says in words what each swatch paints: the chosen one always, the one pointed at while it is.</summary>
public sealed class PaletteNameTests
{
    private static string Centre(ScriptedEditor e, string name)
    {
        var b = e.Scene.Find(name)!.Require<UiRect>().ScreenBox;
        return (b.X + b.Width / 2).ToString("0.0", CultureInfo.InvariantCulture) + " " + (b.Y + b.Height / 2).ToString("0.0", CultureInfo.InvariantCulture);
    }

    private static string Text(ScriptedEditor e, string name) => e.Scene.Find(name)!.Require<UiText>().Text;

    [Theory]
    [InlineData("EditorPaletteBrick0", "Solid brick")]
    [InlineData("EditorPaletteBrick1", "Brick: 1 hit")]
    [InlineData("EditorPaletteBrick3", "Brick: 3 hits")]
    [InlineData("EditorPaletteBrick6", "Brick: 6 hits")]
    [InlineData("EditorPalettePowerup0", "Power-up: extra life")]
    [InlineData("EditorPalettePowerup1", "Power-up: three balls")]
    [InlineData("EditorPalettePowerup2", "Power-up: narrower paddle")]
    [InlineData("EditorPalettePowerup3", "Power-up: extra ball")]
    [InlineData("EditorPalettePowerup4", "Power-up: wider paddle")]
    [InlineData("EditorPalettePowerup5", "Power-up: power ball")]
    [InlineData("EditorPaletteChance", "Chance power-up")]
    [InlineData("EditorPaletteEraser", "Eraser")]
    public void A_swatch_is_named_as_the_help_names_what_it_paints_when_chosen_and_when_pointed_at(string swatch, string name)
    {
        using var e = new ScriptedEditor();
        e.Play($"0 click {swatch}\n");
        Assert.Equal(name, e.Screen.ChosenName);
        Assert.Equal("Paint: " + name, Text(e, "EditorPaintCaption"));
        // Pointed at after choosing another, it is named on the hint line while the chosen one stays above.
        e.Play($"0 click {(swatch == "EditorPaletteEraser" ? "EditorPaletteBrick1" : "EditorPaletteEraser")}\n1 pointer {Centre(e, swatch)}\n");
        Assert.Equal(name, e.Screen.PaletteHint);
        Assert.Equal(name, Text(e, "EditorPaletteHint"));
        Assert.NotEqual("Paint: " + name, Text(e, "EditorPaintCaption"));
    }

    [Fact]
    public void The_hint_follows_the_pointer_and_the_focus_ring_is_empty_off_the_palette_and_under_a_finger()
    {
        using var e = new ScriptedEditor();
        e.Play($"0 pointer {Centre(e, "EditorPalettePowerup0")}\n");
        Assert.Equal("Power-up: extra life", e.Screen.PaletteHint);
        e.Play($"0 pointer {Centre(e, "EditorSaveButton")}\n");
        Assert.Equal("", e.Screen.PaletteHint);
        e.Play($"0 pointer {e.Cell(4, 4)}\n");
        Assert.Equal("", Text(e, "EditorPaletteHint"));

        // A finger on a swatch chooses it; the name shown is the chosen one's, above.
        e.Play($"0 touch {Centre(e, "EditorPaletteChance")}\n");
        Assert.Equal("", e.Screen.PaletteHint);
        e.Play("0 untouch\n");
        Assert.Equal(("Chance power-up", ""), (e.Screen.ChosenName, e.Screen.PaletteHint));

        // The keys on the buttons: the focus ring's swatch is named, wherever the mouse was left.
        e.Play($"0 pointer {Centre(e, "EditorPalettePowerup5")}\n2 key Tab down\n3 key Tab up\n");
        Assert.True(e.Screen.ButtonKeys);
        Assert.Equal("Brick: 1 hit", e.Screen.PaletteHint);
        e.Play("0 key Right down\n1 key Right up\n");
        Assert.Equal("Brick: 2 hits", e.Screen.PaletteHint);
    }
}
