/*
 * Plays levels through ScriptedGame, whose script lines pair a frame number with an input, then
 * runs to chosen frames and inspects the ball, the bricks and the launch hint. The sweep steps one
 * frame at a time, because a ball over a dropping brick could come and go between two distant
 * checks. The longer runs look only at the outcome: score, stored record and bricks at rest. The
 * hint tests read the same text before and after an input to see which control it names.
 */
using Ombravex.Playfield;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Match;

/// <summary>
/// A level's first ball waits for its bricks to land, so no ball is ever under a brick coming down and caged among
/// its landed neighbours: swept over the levels where balls were caged, paddle places and launch times.
/// </summary>
public sealed class DropInScriptTests
{
    /// <summary>
    /// Settings JSON that opens the given level as the highest unlocked, with three lives to play.
    /// </summary>
    private static string Unlocked(int level) => "{\"int\":{\"LevelUnlocked\":" + level + ",\"GlobalLives\":3}}";

    /// <summary>
    /// Crosses five levels with six starts, giving 30 cases. The earliest press is at frame 3, one
    /// frame after the script clicks PLAY, so it lands while the level is still starting.
    /// </summary>
    public static TheoryData<int, int, int> Sweep()
    {
        var data = new TheoryData<int, int, int>();
        int[] levels = [7, 11, 17, 25, 1000000];
        (int X, int Frame)[] starts = [(560, 3), (200, 3), (640, 30), (1000, 70), (380, 110), (900, 160)];
        foreach (var level in levels)
        {
            foreach (var (x, frame) in starts)
            {
                data.Add(level, x, frame);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sweep))]
    public void No_ball_is_in_play_while_a_brick_drops_and_every_brick_lands(int level, int pointerX, int pressFrame)
    {
        // The press has no release line, so it stays held, and the ball can go as soon as the game
        // allows it.
        using var g = new ScriptedGame($"""
            1 pointer {pointerX} 600
            2 click PlayButton
            {pressFrame} press
            """, settings: Unlocked(level));
        // Stays at -1 until a ball is seen, then keeps the first such frame.
        var launchedAt = -1L;
        while (g.Frame < 900)
        {
            g.RunTo(g.Frame + 1);
            // A scene without a DroppingBricks component counts as having nothing dropping.
            var dropping = g.Scene.Get<DroppingBricks>()?.Count ?? 0;
            if (g.Ball is not null)
            {
                Assert.True(dropping == 0, $"a ball in play at frame {g.Frame} over {dropping} dropping bricks");
                launchedAt = launchedAt < 0 ? g.Frame : launchedAt;
            }
        }
        // Without this, a run in which no ball ever appeared would pass the check in the loop.
        Assert.True(launchedAt > 0, "the held press never launched");
        Assert.All(g.Scene.FindAllWithTag("brick"), b =>
        {
            // Landing means both that the fall has ended and that the brick rests at exactly
            // height 0, with no tolerance.
            Assert.False(b.Require<enterlevelflare>().fallmode);
            Assert.Equal(0f, b.Transform.Position.Y);
        });
        Assert.InRange(g.Controller.score, 1, 100_000);
    }

    [Theory]
    [InlineData(17, 560)]
    [InlineData(11, 200)]
    public void The_caging_scripts_play_an_ordinary_game(int level, int pointerX)
    {
        using var g = new ScriptedGame($"""
            1 pointer {pointerX} 600
            2 click PlayButton
            3 press
            """, settings: Unlocked(level));
        // 3600 frames is a minute of play at 60 frames a second.
        g.RunTo(3600);
        Assert.InRange(g.Controller.score, 1, 100_000);
        Assert.InRange(g.Engine.Settings.GetInt("HighScore"), 0, 100_000);
        // The game is over by now and its offer up, over a field at rest.
        Assert.True(g.Controller.menumode);
        Assert.All(g.Scene.FindAllWithTag("brick"), b => Assert.Equal(0f, b.Transform.Position.Y));
    }

    [Fact]
    public void The_hint_says_the_ball_waits_for_the_bricks_and_then_names_the_press()
    {
        using var g = new ScriptedGame("""
            1 pointer 640 600
            2 click PlayButton
            """);
        // The text is fetched once, before any frame runs, and read again later as the game
        // changes it.
        var hint = g.Scene.Find("LaunchText")!.Require<Ombravex.Platform.UI.TextWidget>();
        g.RunTo(10);
        Assert.True(hint.Enabled);
        Assert.Equal(LaunchHint.Landing, hint.Text);
        g.RunTo(400);
        // Shows that the bricks have landed, so the new wording is tied to that and not just to
        // elapsed time.
        Assert.Equal(0, g.Scene.Get<DroppingBricks>()!.Count);
        Assert.Equal(LaunchHint.Click, hint.Text);
    }

    [Theory]
    [InlineData("", LaunchHint.Keys)]
    [InlineData("210 key left down\n212 key left up\n", LaunchHint.Keys)]
    [InlineData("210 pad left down\n212 pad left up\n", LaunchHint.Pad)]
    [InlineData("210 stick -1\n212 stick 0\n", LaunchHint.Pad)]
    [InlineData("210 pointer 500 600\n", LaunchHint.Click)]
    [InlineData("210 touch 500 600\n212 untouch\n", LaunchHint.Touch)]
    public void The_launch_hint_names_the_control_last_used(string used, string hint)
    {
        // PLAY with Enter: the keyboard is the control in hand until another is used.
        using var g = new ScriptedGame("20 key enter down\n21 key enter up\n" + used);
        var text = g.Scene.Find("LaunchText")!.Require<Ombravex.Platform.UI.TextWidget>();
        // Frame 205 comes before the earliest scripted use at 210, so the hint must still name the
        // keyboard; by 215 the tested control has been used. The empty row shows that it does not
        // change by itself.
        g.RunTo(205);
        Assert.Equal(LaunchHint.Keys, text.Text);
        g.RunTo(215);
        Assert.Equal(hint, text.Text);
    }

    [Fact]
    public void PLAY_pressed_with_the_pad_asks_for_the_pad_to_launch()
    {
        using var g = new ScriptedGame("20 pad a down\n21 pad a up\n");
        var text = g.Scene.Find("LaunchText")!.Require<Ombravex.Platform.UI.TextWidget>();
        g.RunTo(205);
        // Leaving menu mode shows that the pad press really started the game before the hint is
        // judged.
        Assert.False(g.Controller.menumode);
        Assert.Equal(LaunchHint.Pad, text.Text);
    }
}
