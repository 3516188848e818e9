/*
 * Checks the UI system's layout and its pointer handling by stepping a small scene with made-up
 * mouse and touch input. Each test builds a Fixture, which sets the screen size, adds the UiSystem
 * and counts clicks, and may add widgets of its own through a callback. Boxes, colours and pointer
 * state are read only after a Step, since the fixture runs no frame itself. A click takes several
 * steps in order: the pointer goes down in one frame and up in a later one.
 */
using System.Numerics;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Xunit;

namespace Ombravex.Tests.Render;

public sealed class UiSystemTests
{
    /// <summary>
    /// The button state is a level, not an event: a press is a frame with down true after one with
    /// it false.
    /// </summary>
    private static RawInput Mouse(float x, float y, bool down) => new() { MousePosition = new Vector2(x, y), Mouse0 = down };

    private static RawInput Touch(float x, float y) => new() { TouchCount = 1, Touches = [new Vector2(x, y)] };

    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World;
        public readonly UiSystem System;
        public int Clicks;
        public int BackClicks;

        /// <summary>
        /// At 1280 x 720 the panel covers x 440 to 840 and y 210 to 510, PlayButton x 540 to 740
        /// and y 330 to 390, and BackButton x 10 to 110 and y 10 to 50. The pointer positions in
        /// the tests below rely on these boxes.
        /// </summary>
        public Fixture(int width = 1280, int height = 720, Action<Scene, Fixture>? more = null)
        {
            World = new TestWorld(s =>
            {
                var panel = Ui.Panel(s, "Panel", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300), Color.Black);
                Ui.Button(s, "PlayButton", panel, "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60), () => Clicks++);
                // With its pivot at zero the box starts at the offset itself, (10, 10), instead of
                // being centred on it.
                Ui.Button(s, "BackButton", null, "Back", new Vector2(0, 0), new Vector2(10, 10), new Vector2(100, 40), () => BackClicks++)
                    .Object.Require<UiRect>().Pivot = Vector2.Zero;
                more?.Invoke(s, this);
            });
            World.Engine.Device.ScreenWidth = width;
            World.Engine.Device.ScreenHeight = height;
            System = World.Engine.AddSystem(new UiSystem());
        }

        public UiButton Button(string name) => World.Scene.Find(name)!.Require<UiButton>();

        public void Step(RawInput input) => World.Step(1, input);

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// For 800 x 600 the scale is 600 / 720 = 0.8333, so the 200 wide button becomes 166.67 and
    /// starts at 400 - 83.33 = 316.67.
    /// </summary>
    public static TheoryData<int, int, string, float, float, float, float> Boxes => new()
    {
        // The shorter side is 720 reference units: centred widgets keep their reference size times the scale,
        // edge anchors reach the screen's edges, and a portrait screen draws as large as a landscape one.
        { 1280, 720, "PlayButton", 540, 330, 200, 60 },
        { 1280, 720, "BackButton", 10, 10, 100, 40 },
        { 640, 360, "PlayButton", 270, 165, 100, 30 },
        { 1920, 720, "PlayButton", 860, 330, 200, 60 },
        { 800, 600, "PlayButton", 316.6667f, 275, 166.6667f, 50 },
        { 720, 1280, "PlayButton", 260, 610, 200, 60 },
        { 720, 1280, "BackButton", 10, 10, 100, 40 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Widgets_are_laid_out_against_the_reference_scaled_to_the_screen(int w, int h, string name, float x, float y, float bw, float bh)
    {
        using var f = new Fixture(w, h);
        f.Step(default);
        var box = f.World.Scene.Find(name)!.Require<UiRect>().ScreenBox;
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(bw, box.Width, 3);
        Assert.Equal(bh, box.Height, 3);
    }

    /// <summary>
    /// The inset is taken off on both sides: 1920 - 2 * 20 = 1880 wide and 720 - 2 * 10 = 700 high.
    /// The shorter side is 720, so the scale is 1.
    /// </summary>
    [Fact]
    public void Stretched_rects_fill_their_parent_less_the_inset_and_the_root_is_the_whole_screen()
    {
        using var f = new Fixture(1920, 720, (s, _) =>
        {
            var full = Ui.Stretch(s, "Full", null);
            Ui.Stretch(s, "Inset", full, new Vector2(20, 10));
        });
        f.Step(default);
        Assert.Equal(new UiBox(0, 0, 1920, 720), f.World.Scene.Find("Full")!.Require<UiRect>().ScreenBox);
        Assert.Equal(new UiBox(20, 10, 1880, 700), f.World.Scene.Find("Inset")!.Require<UiRect>().ScreenBox);
    }

    /// <summary>
    /// At 1080 x 1920 the scale is 1.5, so the screen is 720 reference units across and the panel
    /// shrinks by (720 - 32) / 860 = 0.8. At 1280 x 720 the same sum gives 1.45, which is capped at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 0.8f)]
    [InlineData(1080, 1920, 0.8f)]
    public void A_panel_that_fits_its_parent_shrinks_with_its_contents_until_it_does_and_never_grows(int w, int h, float shrink)
    {
        using var f = new Fixture(w, h, (s, _) =>
        {
            // 860 wide with 16 kept free on each side: it needs 892 reference units across.
            var wide = Ui.Panel(s, "Wide", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 300), Color.Black);
            wide.Require<UiRect>().FitParent = true;
            Ui.Text(s, "WideText", wide, "Hello", new Vector2(0, 0), new Vector2(100, 50), new Vector2(200, 40), 30f)
                .Object.Require<UiRect>().Pivot = Vector2.Zero;
        });
        f.Step(default);
        var scale = Math.Min(w, h) / 720f;
        var expected = MathF.Min(1f, (w / scale - 32f) / 860f);
        // Holds the formula against the hand-written figure, so that a slip in it cannot pass
        // unnoticed in the checks that follow.
        Assert.Equal(shrink, expected, 2);
        var panel = f.World.Scene.Find("Wide")!.Require<UiRect>();
        var text = f.World.Scene.Find("WideText")!.Require<UiRect>();
        Assert.Equal(860 * expected * scale, panel.ScreenBox.Width, 2);
        Assert.Equal(w / 2f, panel.ScreenBox.Center.X, 2);
        // The text inherits the panel's shrink on top of the screen scale: 0.8 * 1.5 = 1.2 pixels
        // a unit at 1080 x 1920.
        Assert.Equal(expected * scale, text.PixelScale, 3);
        // The zero anchor and pivot make the text's left edge lie 100 units from the panel's,
        // shrunk like everything else in it.
        Assert.Equal(panel.ScreenBox.X + 100 * expected * scale, text.ScreenBox.X, 2);
        Assert.Equal(200 * expected * scale, text.ScreenBox.Width, 2);
    }

    [Fact]
    public void A_row_stands_its_shown_children_side_by_side_centred_and_closes_up_when_one_is_hidden()
    {
        using var f = new Fixture(1280, 720, (s, _) =>
        {
            var row = Ui.Rect(s, "Row", null, new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(600, 60)).Require<UiRect>();
            row.Row = true;
            row.RowGap = 20;
            Ui.Button(s, "First", row.Object, "1", Vector2.Zero, Vector2.Zero, new Vector2(100, 60), null);
            Ui.Button(s, "Second", row.Object, "2", Vector2.Zero, new Vector2(0, 5), new Vector2(200, 50), null);
        });
        f.Step(default);
        UiBox Box(string name) => f.World.Scene.Find(name)!.Require<UiRect>().ScreenBox;
        // 100 + 20 + 200 wide about x = 640; each keeps its own height and vertical offset.
        Assert.Equal(new UiBox(480, 530, 100, 60), Box("First"));
        Assert.Equal(new UiBox(600, 535, 200, 50), Box("Second"));

        f.World.Scene.Find("First")!.SetActive(false);
        f.Step(default);
        // Alone, Second is centred at 640 - 100 = 540; neither the hidden button's width nor the
        // gap is kept.
        Assert.Equal(new UiBox(540, 535, 200, 50), Box("Second"));
    }

    [Fact]
    public void A_click_runs_on_release_over_the_button_that_took_the_press()
    {
        using var f = new Fixture();
        f.Step(Mouse(640, 360, false));
        Assert.True(f.Button("PlayButton").IsHovered);
        f.Step(Mouse(640, 360, true));
        Assert.True(f.Button("PlayButton").IsPressed);
        Assert.Equal(0, f.Clicks);
        // The pointer has moved a little since the press but is still inside the button, so the
        // click counts.
        f.Step(Mouse(645, 362, false));
        Assert.Equal(1, f.Clicks);
        Assert.False(f.Button("PlayButton").IsPressed);
    }

    /// <summary>
    /// Each row gives the press point, then the release point. (900, 600) is on no widget, (640,
    /// 240) is on the panel above the button, and (50, 30) is on BackButton.
    /// </summary>
    public static TheoryData<string, float, float, float, float> NoClicks => new()
    {
        { "released elsewhere", 640, 360, 900, 600 },
        { "pressed elsewhere, released on it", 900, 600, 640, 360 },
        { "pressed on the panel, released on it", 640, 240, 640, 360 },
        { "dragged onto the other button", 640, 360, 50, 30 },
    };

    [Theory]
    [MemberData(nameof(NoClicks))]
    public void No_click_unless_press_and_release_are_on_the_same_button(string _, float px, float py, float rx, float ry)
    {
        using var f = new Fixture();
        f.Step(Mouse(px, py, false));
        f.Step(Mouse(px, py, true));
        // The pointer travels while still held before it is let go, so a drag onto a button is
        // tried and not just a jump at release.
        f.Step(Mouse(rx, ry, true));
        f.Step(Mouse(rx, ry, false));
        Assert.Equal(0, f.Clicks);
        Assert.Equal(0, f.BackClicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_shows_its_disabled_look_and_does_not_click()
    {
        using var f = new Fixture();
        var b = f.Button("PlayButton");
        b.Interactable = false;
        f.Step(Mouse(640, 360, false));
        f.Step(Mouse(640, 360, true));
        f.Step(Mouse(640, 360, false));
        Assert.Equal(0, f.Clicks);
        Assert.Equal(b.DisabledColor, b.Object.Require<UiImage>().Color);
    }

    [Fact]
    public void Hidden_buttons_take_no_pointer_and_a_button_hidden_while_held_does_not_click()
    {
        using var f = new Fixture();
        f.Step(Mouse(640, 360, false));
        f.Step(Mouse(640, 360, true));
        // Hiding the panel hides the button inside it, so the press loses its target before the
        // release comes.
        f.World.Scene.Find("Panel")!.SetActive(false);
        f.Step(Mouse(640, 360, true));
        f.Step(Mouse(640, 360, false));
        Assert.Equal(0, f.Clicks);
        // With the panel gone too, no widget is left under (640, 360).
        Assert.False(f.System.PointerOverUi);
    }

    [Fact]
    public void The_button_shows_normal_hover_and_pressed_looks()
    {
        using var f = new Fixture();
        var b = f.Button("PlayButton");
        var img = b.Object.Require<UiImage>();
        // This point is outside the panel and both buttons, so the button is at rest.
        f.Step(Mouse(100, 600, false));
        Assert.Equal(b.NormalColor, img.Color);
        f.Step(Mouse(640, 360, false));
        Assert.Equal(b.HoverColor, img.Color);
        f.Step(Mouse(640, 360, true));
        Assert.Equal(b.PressedColor, img.Color);
    }

    [Fact]
    public void The_topmost_widget_wins_by_order_then_by_later_sibling()
    {
        var overlayClicks = 0;
        using var f = new Fixture(more: (s, _) =>
        {
            // An overlay first in the scene but with a high order covers the play button.
            var overlay = Ui.Button(s, "Overlay", null, "Ad", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100), () => overlayClicks++);
            overlay.Object.Require<UiRect>().Order = 100;
        });
        f.Step(Mouse(640, 360, false));
        f.Step(Mouse(640, 360, true));
        f.Step(Mouse(640, 360, false));
        Assert.Equal(1, overlayClicks);
        Assert.Equal(0, f.Clicks);
        // The button inside the panel lies over the panel (a child draws after its parent).
        f.World.Scene.Find("Overlay")!.SetActive(false);
        f.Step(Mouse(640, 360, true));
        f.Step(Mouse(640, 360, false));
        Assert.Equal(1, f.Clicks);
    }

    /// <summary>
    /// The second point is on the panel but on no button: a plain panel is enough to count as UI.
    /// </summary>
    [Theory]
    [InlineData(640, 360, true)]
    [InlineData(640, 240, true)]
    [InlineData(100, 600, false)]
    public void The_pointer_is_over_ui_on_a_button_or_a_panel(float x, float y, bool over)
    {
        using var f = new Fixture();
        f.Step(Mouse(x, y, false));
        Assert.Equal(over, f.System.PointerOverUi);
    }

    [Fact]
    public void A_touch_clicks_where_the_finger_was_lifted()
    {
        using var f = new Fixture();
        f.Step(Touch(640, 360));
        f.Step(Touch(650, 365));
        // The lifting frame carries no touch and so no position; the click has to use the last one
        // seen, (650, 365), which is still on the button.
        f.Step(default);
        Assert.Equal(1, f.Clicks);
    }
}
