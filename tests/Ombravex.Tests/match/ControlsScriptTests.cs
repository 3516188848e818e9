using Ombravex.Playfield;
using Xunit;

namespace Ombravex.Tests.Match;

/// <summary>Keyboard and gamepad play, and the menu without a pointer, through the input script.</summary>
public sealed class ControlsScriptTests
{
    /// <summary>PLAY pressed with Enter: the ring starts on it.</summary>
    private const string Play = "20 key enter down\n21 key enter up\n";

    [Theory]
    [InlineData("60 key right down")]
    [InlineData("60 key d down")]
    [InlineData("60 pad right down")]
    [InlineData("60 stick 1")]
    public void Holding_right_moves_the_paddle_right_until_it_stops_at_the_wall(string hold)
    {
        using var g = new ScriptedGame(Play + hold + "\n");
        g.RunTo(60);
        Assert.False(g.Controller.menumode);
        Assert.Equal(0f, g.PaddleX);
        g.RunTo(66);
        var early = g.PaddleX;
        // Six frames in, the paddle has moved but is still short of 2, so it travels and does not
        // jump to the wall.
        Assert.InRange(early, 0.01f, 2f);
        g.RunTo(80);
        Assert.True(g.PaddleX > early);
        g.RunTo(110);
        // The paddle's centre stops one reach short of the field's half width. The same exact
        // value at frame 140 shows that holding on does not push it further.
        Assert.Equal(PaddleScript.FieldHalfWidth - PaddleScript.ReachPerScale, g.PaddleX);
        g.RunTo(140);
        Assert.Equal(PaddleScript.FieldHalfWidth - PaddleScript.ReachPerScale, g.PaddleX);
    }

    [Fact]
    public void A_still_mouse_never_pulls_back_a_paddle_the_keys_moved_and_a_moving_one_takes_it_again()
    {
        using var g = new ScriptedGame(Play + """
            30 pointer 400 600
            60 key right down
            75 key right up
            130 pointer 401 600
            """);
        g.RunTo(60);
        var underMouse = g.PaddleX;
        // The pointer must first have drawn the paddle well left of centre, so that the later move
        // to the right can only come from the key.
        Assert.True(underMouse < -1f);
        g.RunTo(76);
        var steered = g.PaddleX;
        Assert.True(steered > underMouse + 1f);
        g.RunTo(130);
        // The key has been up since frame 75 and the pointer has not moved, so the paddle must
        // stand exactly where it was steered.
        Assert.Equal(steered, g.PaddleX);
        g.RunTo(132);
        // A single pixel, from 400 to 401, hands the paddle back to the mouse. The tolerance
        // covers the small shift that pixel makes.
        Assert.InRange(g.PaddleX, underMouse - 0.05f, underMouse + 0.05f);
    }

    [Theory]
    [InlineData("key space")]
    [InlineData("key enter")]
    [InlineData("key up")]
    [InlineData("pad a")]
    public void Space_Enter_Up_or_the_pads_A_launch_the_waiting_ball(string press)
    {
        // Once the level's bricks have landed.
        using var g = new ScriptedGame(Play + $"200 {press} down\n204 {press} up\n");
        g.RunTo(200);
        Assert.Null(g.Ball);
        g.RunTo(204);
        Assert.NotNull(g.Ball);
        Assert.Equal(1, g.Controller.ballcounter);
    }

    [Fact]
    public void Tab_walks_the_menu_round_to_PLAY_and_Enter_presses_it_without_also_launching_a_ball()
    {
        // From frame 70 on: the bonus button takes presses once the rewarded ad has loaded. On a new profile the
        // arrows towards higher levels cannot move, nor the pack arrows with no pack found, so the ring passes them by.
        string[] ring = ["DailyButton", "LevelFirstButton", "LevelPrevButton", "MuteMusicButton", "MuteFxButton", "OptionsButton", "EditorButton", "BonusButton",
            "ScoresButton", "HelpButton", "QuitButton", "PlayButton"];
        var tabs = string.Concat(Enumerable.Range(0, ring.Length).Select(i => $"{70 + 4 * i} key tab down\n{71 + 4 * i} key tab up\n"));
        var enter = 70 + 4 * ring.Length;
        using var g = new ScriptedGame(tabs + $"{enter} key enter down\n{enter + 30} key enter up\n");
        g.RunTo(70);
        Assert.Equal("PlayButton", g.Focused);
        var seen = new List<string?>();
        for (var i = 0; i < ring.Length; i++)
        {
            g.RunTo(72 + 4 * i);
            seen.Add(g.Focused);
        }
        Assert.Equal(ring, seen);
        g.RunTo(enter + 29);
        Assert.False(g.Controller.menumode);
        // The stroke that pressed PLAY is used up; the in-game panel takes no focus, so no ring in play.
        Assert.Null(g.Ball);
        Assert.Null(g.Focused);
    }

    [Fact]
    public void The_ring_starts_on_the_first_reward_when_the_reward_choice_comes_up()
    {
        using var g = new ScriptedGame("100 click BonusButton\n");
        g.RunTo(102);
        Assert.True(g.Shown("RewardSelectionPanel"));
        Assert.Equal("RewardButton0", g.Focused);
    }

    [Fact]
    public void The_pads_B_does_whatever_Escape_does()
    {
        static List<(bool Menu, bool Quit)> Outcomes(string? back)
        {
            var script = Play + (back is null ? "" : $"60 {back} down\n61 {back} up\n90 {back} down\n91 {back} up\n");
            using var g = new ScriptedGame(script);
            var seen = new List<(bool, bool)>();
            // Samples lie just before and just after each of the two presses at 60 and 90, so both
            // the change and its timing are compared.
            foreach (var at in new[] { 59, 62, 89, 92 })
            {
                g.RunTo(at);
                seen.Add((g.Controller.menumode, g.Engine.Device.QuitRequested));
            }
            return seen;
        }
        var escape = Outcomes("key escape");
        // Escape must change something compared with no press at all, or two inputs that do
        // nothing would count as equal.
        Assert.NotEqual(Outcomes(null), escape);
        Assert.Equal(escape, Outcomes("pad b"));
    }
}
