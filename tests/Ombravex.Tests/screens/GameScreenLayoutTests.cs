/*
 * Lays out the game scene at each window shape and screen that GameScreens lists and checks the
 * resulting boxes in screen pixels, without opening a window. A test builds a GameScreens, which
 * is already driven to its screen, then filters the UI's draw order through Drawn, or through
 * OnTop when widgets under a panel must not count. Widgets are compared with each other by
 * Overlap, while the field's parts are first projected through the scene's camera and compared by
 * Touches, since their outlines need not be upright rectangles. Failure messages carry the screen,
 * the window size and the widget's name.
 */
using System.Numerics;
using Ombravex.Ads;
using Ombravex.Match;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Screens;

/// <summary>
/// Every screen of the game scene at every window shape we support, laid out headless: what is drawn stays on
/// the screen and readable, texts keep apart from each other and from buttons, and the HUD keeps off the field's
/// bricks, the paddle's path and the floor strip.
/// </summary>
public sealed class GameScreenLayoutTests
{
    /// <summary>The smallest text on any screen, in pixels.</summary>
    public const float MinTextPixels = 14f;

    /// <summary>
    /// Pairs each shape with each screen name, 6 x 32 = 192 cases for every theory that uses it. A
    /// name added to GameScreens.Names is covered here without further change, but needs its own
    /// case in GameScreens.Show, which throws on an unknown name.
    /// </summary>
    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in GameScreens.Shapes)
        {
            foreach (var name in GameScreens.Names)
            {
                data.Add(w, h, name);
            }
        }
        return data;
    }

    /// <summary>
    /// The blocks that must stay clear of the field. A screen that does not draw one of them passes
    /// over it, so a block renamed in the scene has to be renamed here too or it goes unchecked.
    /// </summary>
    private static readonly string[] HudBlocks = ["HudScorePanel", "HudLevelPanel", "HudStats", "GameMenu"];

    /// <summary>In portrait the strip under the field is two lines tall; a window turned to landscape gets the blocks as built.</summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void In_portrait_the_counters_stand_in_two_columns_and_the_buttons_side_by_side_until_the_window_turns(int w, int h)
    {
        using var s = new GameScreens(w, h, "play");
        // Looks the widget up on each call, so the same helper gives the new boxes after the
        // window has turned.
        UiBox Box(string name) => s.Scene.Find(name)!.Require<UiRect>().ScreenBox;
        // Pixels per layout unit: the limit of 80 units is scaled up to compare with a box in
        // pixels, and the height is divided back down for the message.
        var scale = s.Scene.Find("HudStats")!.Require<UiRect>().PixelScale;
        Assert.True(Box("HudStats").Height <= 80f * scale, $"the counters' block is {Box("HudStats").Height / scale:F0} units tall");
        // The counters fill column by column: bounces at the top left, brick hits below them,
        // paddle hits at the top of the second column. Positions are compared with a pixel of
        // tolerance.
        Assert.Equal(Box("HudBounces").Y, Box("HudPaddleHits").Y, 1f);
        Assert.True(Box("HudPaddleHits").X >= Box("HudBounces").Right, "the counters are not in two columns");
        Assert.True(Box("HudBrickHits").Y >= Box("HudBounces").Bottom - 1f, "a column is not filled top to bottom");
        Assert.Equal(Box("MenuButton").Y, Box("GameBonusButton").Y, 1f);
        Assert.True(Box("GameBonusButton").X >= Box("MenuButton").Right, "the buttons are not side by side");

        // Width and height change places, so 720x1280 becomes 1280x720, and the steps after it let
        // the layout follow.
        s.World.Engine.Device.ScreenWidth = h;
        s.World.Engine.Device.ScreenHeight = w;
        s.World.Step(2);
        // Back in one column, the paddle hits share the bounces' left edge and stand below the
        // brick hits.
        Assert.Equal(Box("HudBounces").X, Box("HudPaddleHits").X, 1f);
        Assert.True(Box("HudPaddleHits").Y >= Box("HudBrickHits").Bottom - 1f, "the counters stay in columns in landscape");
        Assert.Equal(Box("MenuButton").X, Box("GameBonusButton").X, 1f);
        Assert.True(Box("GameBonusButton").Y >= Box("MenuButton").Bottom, "the buttons stay side by side in landscape");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_drawn_widget_is_on_the_screen_and_every_text_is_readable(int w, int h, string screen)
    {
        using var s = new GameScreens(w, h, screen);
        var screenBox = new UiBox(0, 0, w, h);
        foreach (var r in Drawn(s))
        {
            Assert.True(Inside(r.ScreenBox, screenBox), $"{screen} {w}x{h}: {r.Object.Name} at {r.ScreenBox} is cut by the window's edge");
            if (r.Object.Get<UiText>() is { } text && Shows(text))
            {
                // A text with a minimum size is judged at that minimum, the worst case, and any
                // other at its fixed size. A minimum of 12 at a scale of 1.25 gives 15 px and
                // passes; at a scale of 1 it gives 12 px and fails.
                var smallest = (text.MinFontSize > 0 ? text.MinFontSize : text.FontSize) * r.PixelScale;
                Assert.True(smallest >= MinTextPixels, $"{screen} {w}x{h}: {r.Object.Name} is {smallest:F1} px high");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_lies_over_another_text_or_over_a_button(int w, int h, string screen)
    {
        using var s = new GameScreens(w, h, screen);
        // Widgets hidden under a covering panel are left out, as they would be reported as
        // overlapping the panel's own texts.
        var drawn = OnTop(s);
        var texts = drawn.Where(r => r.Object.Get<UiText>() is { } t && Shows(t)).ToList();
        var buttons = drawn.Where(r => r.Object.Get<UiButton>() is not null).ToList();
        for (var i = 0; i < texts.Count; i++)
        {
            // Starting after i compares each pair once and never a text with itself.
            for (var j = i + 1; j < texts.Count; j++)
            {
                Assert.False(Overlap(texts[i].ScreenBox, texts[j].ScreenBox),
                    $"{screen} {w}x{h}: {texts[i].Object.Name} and {texts[j].Object.Name} overlap");
            }
            // A button's own label is meant to lie on it, so only buttons that do not contain the
            // text are checked.
            foreach (var b in buttons.Where(b => !IsWithin(texts[i], b)))
            {
                Assert.False(Overlap(texts[i].ScreenBox, b.ScreenBox), $"{screen} {w}x{h}: {texts[i].Object.Name} lies over {b.Object.Name}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_hud_keeps_off_the_bricks_the_paddle_path_and_the_floor_and_messages_keep_to_their_slot(int w, int h, string screen)
    {
        using var s = new GameScreens(w, h, screen);
        var camera = s.Scene.MainCamera!.Require<Camera>();
        // The grid's top face, the paddle's whole sweep between the walls and the floor strip, as seen on the screen.
        var bricks = Projected(camera, new Vector3(-9f, 0.5f, -0.45f), new Vector3(9f, 0.5f, 8.45f));
        var paddlePath = Projected(camera, new Vector3(-10f, 0.5f, -9.5f), new Vector3(10f, 0.5f, -8.5f));
        var floor = Projected(camera, new Vector3(-10f, 0.15f, -11.5f), new Vector3(10f, 0.15f, -10.5f));
        // The names become keys, so two drawn widgets with the same name in one screen would make
        // this throw.
        var drawn = Drawn(s).ToDictionary(r => r.Object.Name);
        foreach (var name in HudBlocks.Where(drawn.ContainsKey))
        {
            var box = drawn[name].ScreenBox;
            Assert.False(Touches(box, bricks), $"{screen} {w}x{h}: {name} covers bricks");
            Assert.False(Touches(box, paddlePath), $"{screen} {w}x{h}: {name} lies in the paddle's path");
            Assert.False(Touches(box, floor), $"{screen} {w}x{h}: {name} lies on the floor strip");
        }
        foreach (var name in new[] { "LaunchText", "GameMessageSlot" }.Where(n => drawn.ContainsKey(n) && Visible(drawn[n])))
        {
            var box = drawn[name].ScreenBox;
            // Above the paddle, with the field's framing as it is now (banner or none), never below it by the edge.
            Assert.True(box.Bottom <= paddlePath.Min(p => p.Y), $"{screen} {w}x{h}: {name} is not above the paddle's path");
            Assert.False(Touches(box, floor), $"{screen} {w}x{h}: {name} lies on the floor strip");
        }
        if (drawn.TryGetValue("GameMessageSlot", out var slot) && Visible(slot))
        {
            // The message slot is held to box overlap against the other widgets, as all of these
            // are upright rectangles.
            foreach (var other in HudBlocks.Append("MainMenu").Append("LaunchText").Where(n => drawn.ContainsKey(n) && Visible(drawn[n])))
            {
                Assert.False(Overlap(slot.ScreenBox, drawn[other].ScreenBox), $"{screen} {w}x{h}: the game message lies over {other}");
            }
        }
    }

    /// <summary>The screens that came with the panels really are up: the table would otherwise check another screen.</summary>
    [Theory]
    [InlineData("nolives", "RewardNoticeText", RewardOffer.NoLivesLine)]
    [InlineData("nolives", "PracticeButtonLabel", "Practise")]
    [InlineData("nolivesmessage", "GameMessageText", RewardOffer.NoLivesLine)]
    [InlineData("adfailed", "RewardNoticeText", AdsUI.AdFailedMessage)]
    [InlineData("testad", SimulatedAdsService.OverlayName, null)]
    [InlineData("pause", "PauseTitle", "PAUSED")]
    [InlineData("count", "PauseCount", "3")]
    [InlineData("banner", SimulatedAdsService.BannerName, null)]
    [InlineData("bannerplay", SimulatedAdsService.BannerName, null)]
    [InlineData("practiceplay", "HudLives", HudTexts.EndlessLivesText)]
    [InlineData("practicesaved", "HudLives", "Lives: 123 saved")]
    public void Each_added_screen_shows_what_it_is_named_for(string screen, string widget, string? text)
    {
        using var s = new GameScreens(1280, 720, screen);
        // Only a widget that passes Drawn counts, so one that exists but is hidden fails here. A
        // null text in the table asks for its presence alone.
        var drawn = Drawn(s).FirstOrDefault(r => r.Object.Name == widget);
        Assert.True(drawn is not null, $"{screen}: {widget} is not drawn");
        if (text is not null)
        {
            Assert.Equal(text, drawn.Object.Require<UiText>().Text);
        }
    }

    [Theory]
    [InlineData("reward")]
    [InlineData("confirm")]
    [InlineData("scores")]
    public void A_game_message_waits_unseen_while_a_panel_covers_the_screen(string screen)
    {
        using var s = new GameScreens(1280, 720, screen);
        // The message is created while the panel is already up and given five frames in which it
        // could wrongly appear.
        Messages.Send(s.Scene.Create(s.Controller.PointsPrefab!, Vector3.Zero, Quaternion.Identity), "gamemessages", 1);
        s.World.Step(5);
        Assert.False(s.Scene.Find("GameMessageText")!.Require<UiText>().Enabled);
    }

    /// <summary>The widgets drawn this frame (with something to show), in drawing order.</summary>
    private static List<UiRect> Drawn(GameScreens s) =>
        [.. s.Ui.DrawOrder.Where(r => !r.Object.IsDestroyed && r.Object.ActiveInHierarchy && Visible(r))];

    /// <summary>What a player sees: a full-screen panel (the scores table, the reward panels) hides what is under it.</summary>
    private static List<UiRect> OnTop(GameScreens s)
    {
        var drawn = Drawn(s);
        // The last match in drawing order is the topmost cover, and an alpha of at least 0.5
        // counts as hiding what lies below. The cover itself is kept: at index 4 of 10 widgets,
        // the six from index 4 on remain. With no cover the index is -1 and the whole list is
        // returned.
        var cover = drawn.FindLastIndex(r => r.Stretch && r.Object.Get<UiImage>() is { Enabled: true } img && img.Color.A >= 0.5f);
        return cover < 0 ? drawn : drawn.GetRange(cover, drawn.Count - cover);
    }

    /// <summary>
    /// Any one of the three parts is enough. An image counts by being enabled, whatever its alpha,
    /// whereas a text also needs something to show.
    /// </summary>
    private static bool Visible(UiRect r) =>
        (r.Object.Get<UiText>() is { } t && Shows(t)) || r.Object.Get<UiImage>() is { Enabled: true } || r.Object.Get<UiButton>() is { Enabled: true };

    private static bool Shows(UiText t) => t.Enabled && !string.IsNullOrWhiteSpace(t.Text) && t.Color.A > 0.01f;

    /// <summary>
    /// Climbs the parents from the inner widget itself, so a text on the button's own object counts
    /// as within it too.
    /// </summary>
    private static bool IsWithin(UiRect inner, UiRect outer)
    {
        for (var t = inner.Transform; t is not null; t = t.Parent)
        {
            if (t == outer.Transform)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Half a pixel of slack on each side keeps rounding in the layout from failing a widget that
    /// sits flush with the edge.
    /// </summary>
    private static bool Inside(UiBox b, UiBox screen) =>
        b.X >= screen.X - 0.5f && b.Y >= screen.Y - 0.5f && b.Right <= screen.Right + 0.5f && b.Bottom <= screen.Bottom + 0.5f;

    /// <summary>
    /// Boxes must share more than half a pixel in both directions. If a ends at 100, a box b
    /// starting at 99.6 is still apart from it horizontally, while one starting at 99 is not.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    /// <summary>The screen outline of a flat box's top face, corner by corner around it.</summary>
    private static Vector2[] Projected(Camera camera, Vector3 min, Vector3 max)
    {
        // The corners go around the face in order, because Touches takes each neighbouring pair as
        // an edge. Only max.Y is used; min.Y has no effect.
        Vector3[] corners = [new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z)];
        return [.. corners.Select(c => camera.WorldToScreenPoint(c)).Select(p => new Vector2(p.X, p.Y))];
    }

    /// <summary>Whether a box and a convex outline share any area (separating axes: the box's two and the outline's edges).</summary>
    private static bool Touches(UiBox box, Vector2[] outline)
    {
        Vector2[] rect = [new(box.X, box.Y), new(box.Right, box.Y), new(box.Right, box.Bottom), new(box.X, box.Bottom)];
        var axes = new List<Vector2> { Vector2.UnitX, Vector2.UnitY };
        for (var i = 0; i < outline.Length; i++)
        {
            // The modulo closes the outline by joining the last corner to the first. Neighbouring
            // corners must differ, since a zero edge gives a zero axis, on which both spans are 0
            // and read as a gap.
            var e = outline[(i + 1) % outline.Length] - outline[i];
            // The edge turned by a quarter: (4, 2) becomes (-2, 4), whose dot product with the
            // edge is 0. Its length does not matter, as spans are only compared along the same
            // axis.
            axes.Add(new Vector2(-e.Y, e.X));
        }
        foreach (var axis in axes)
        {
            var (a0, a1) = Span(rect, axis);
            var (b0, b1) = Span(outline, axis);
            // A gap along a single axis proves the shapes apart. Equal ends count as a gap, so
            // shapes that merely share a border do not touch.
            if (a1 <= b0 || b1 <= a0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The interval the points cover when projected onto the axis: (0, 0) and (4, 2) on the axis
    /// (1, 1) give 0 and 6. It needs at least one point, or the limits come back in reverse order.
    /// </summary>
    private static (float, float) Span(Vector2[] points, Vector2 axis)
    {
        var lo = float.MaxValue;
        var hi = float.MinValue;
        foreach (var p in points)
        {
            var d = Vector2.Dot(p, axis);
            lo = MathF.Min(lo, d);
            hi = MathF.Max(hi, d);
        }
        return (lo, hi);
    }
}
