/*
 * Drives a whole game from a text script of frame-numbered inputs and checks how the pause reacts.
 * Each test builds a ScriptedGame, runs it to chosen frames with RunTo, and reads the pause state,
 * the engine clock, the visible panels, the focused button and the music volume. The checks follow
 * the script in rising frame order, since the state of one stop carries over to the next. RunTo(n)
 * stops before the input scripted for frame n has taken effect, so a press at 250 shows at 251.
 */
using System.Text.Json;
using Ombravex.Match;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Host;
using Ombravex.Platform.UI;
using Xunit;

namespace Ombravex.Tests.Match;

/// <summary>The pause of a match through the input script.</summary>
public sealed class PauseScriptTests
{
    /// <summary>PLAY by Enter, the first ball launched with Space.</summary>
    private const string Playing = "20 key enter down\n21 key enter up\n40 key space down\n41 key space up\n";

    /// <summary>
    /// Writes the engine's dump into memory as JSON and reads "paused" at its root. GetProperty and
    /// GetBoolean throw when the value is missing or no boolean, so a dump without it fails the
    /// test instead of counting as not paused.
    /// </summary>
    private static bool DumpSaysPaused(ScriptedGame g)
    {
        using var ms = new MemoryStream();
        // The writer buffers and hands its last bytes to the stream on disposal. The inner block
        // therefore has to end before ms.ToArray(), or the JSON would be cut short.
        using (var w = new Utf8JsonWriter(ms))
        {
            Dump.WriteTo(g.Engine, w);
        }
        return JsonDocument.Parse(ms.ToArray()).RootElement.GetProperty("paused").GetBoolean();
    }

    /// <summary>
    /// The music plays from the AudioSource on the main camera, so its volume tells whether the
    /// pause has ducked it.
    /// </summary>
    private static float MusicVolume(ScriptedGame g) => g.Scene.MainCamera!.Require<AudioSource>().Volume;

    [Fact]
    public void P_stops_game_time_and_the_ball_and_a_second_P_resumes_after_a_3_2_1_count()
    {
        using var g = new ScriptedGame(Playing + "175 key space down\n176 key space up\n250 key p down\n251 key p up\n350 key p down\n351 key p up\n");
        // The Space of the first frames came while the bricks were still dropping in: the later one launched.
        g.RunTo(250);
        // Without a ball in play the later comparison of positions would prove nothing.
        Assert.NotNull(g.Ball);
        Assert.False(DumpSaysPaused(g));
        g.RunTo(251);
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        Assert.True(g.Shown("PausePanel") && g.Shown("ResumeButton"));
        Assert.Equal("PAUSED", g.Scene.Find("PauseTitle")!.Require<UiText>().Text);
        Assert.Equal("ResumeButton", g.Focused);
        Assert.Equal(PauseControl.DuckedMusic, MusicVolume(g));
        // Taken on the first paused frame, these are the reference for the frozen game: later
        // stops compare with them exactly, with no tolerance.
        var (time, ball) = (g.Engine.Clock.Time, g.Ball!.Transform.Position);

        // 89 more frames pass, still ahead of the second P at 350, so even a slow drift of clock
        // or ball would show.
        g.RunTo(340);
        Assert.Equal(time, g.Engine.Clock.Time);
        Assert.Equal(ball, g.Ball!.Transform.Position);
        Assert.True(DumpSaysPaused(g));

        var count = g.Scene.Find("PauseCount")!.Require<UiText>();
        var shown = new List<string>();
        // The second P goes down at 350. Frame 352 falls in the "3", 411 in the "2" and 461 in the
        // "1"; by 510 the count is over.
        foreach (var at in new[] { 352, 411, 461 })
        {
            g.RunTo(at);
            Assert.Equal(PauseControl.Phase.Counting, g.Pause.State);
            Assert.False(g.Shown("PausePanel"));
            // The panel is gone during the count, but game time stays at its paused value until
            // the count ends.
            Assert.Equal(time, g.Engine.Clock.Time);
            shown.Add(count.Text);
        }
        Assert.Equal(["3", "2", "1"], shown);

        g.RunTo(510);
        Assert.Equal(PauseControl.Phase.Running, g.Pause.State);
        Assert.False(DumpSaysPaused(g));
        Assert.False(g.Shown("PauseOverlay"));
        // Time and ball must both have moved on from the frozen values: a state of Running alone
        // would not prove that play resumed.
        Assert.True(g.Engine.Clock.Time > time);
        Assert.NotEqual(ball, g.Ball!.Transform.Position);
        Assert.Equal(1f, MusicVolume(g));
    }

    /// <summary>
    /// In the first case the focus is back at 130, yet the game is still paused at 200: regaining
    /// the window does not resume play. In the second, Start is let go at 101 and the pause holds
    /// just the same.
    /// </summary>
    [Theory]
    [InlineData("100 focus lost\n130 focus gained\n")]
    [InlineData("100 pad start down\n101 pad start up\n")]
    public void Losing_the_window_focus_or_the_pads_Start_pauses_and_play_waits_for_the_player(string pause)
    {
        using var g = new ScriptedGame(Playing + pause);
        g.RunTo(102);
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        g.RunTo(200);
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        Assert.True(g.Engine.Clock.Paused);
    }

    /// <summary>
    /// The first two scripts never press PLAY, so the game is still in the menu. The third starts a
    /// game, opens the bonus choice at 100 and presses P under it at 110.
    /// </summary>
    [Theory]
    [InlineData("30 key p down\n31 key p up\n")]
    [InlineData("30 focus lost\n")]
    [InlineData("20 key enter down\n21 key enter up\n100 click GameBonusButton\n110 key p down\n111 key p up\n")]
    public void Pausing_in_the_menu_or_under_the_reward_choice_does_nothing(string script)
    {
        using var g = new ScriptedGame(script);
        g.RunTo(120);
        // Any entry above or below Info fails the test, so a script step that logged a warning
        // could not pass for a pause that was rightly ignored.
        Assert.DoesNotContain(g.Engine.Log.Entries, e => e.Level != Ombravex.Platform.Runtime.LogLevel.Info);
        Assert.Equal(PauseControl.Phase.Running, g.Pause.State);
        Assert.False(g.Engine.Clock.Paused);
        Assert.False(g.Shown("PauseOverlay"));
    }

    [Fact]
    public void The_resume_button_counts_back_in_and_P_during_the_count_pauses_again()
    {
        // The click at 120 starts the count and the P at 150 comes 30 frames into it, while the
        // "3" to "1" are still running.
        using var g = new ScriptedGame(Playing + "100 key p down\n101 key p up\n120 click ResumeButton\n150 key p down\n151 key p up\n");
        g.RunTo(122);
        Assert.Equal(PauseControl.Phase.Counting, g.Pause.State);
        g.RunTo(152);
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        Assert.True(g.Shown("PausePanel"));
        // Pausing again out of the count has to leave the music ducked, as the first pause does.
        Assert.Equal(PauseControl.DuckedMusic, MusicVolume(g));
    }

    [Fact]
    public void The_menu_button_beside_the_pause_panel_takes_the_ring_and_ends_the_pause_in_the_menu()
    {
        // Past "Leave game" and the pause's help button, beside and under Resume.
        using var g = new ScriptedGame(Playing + "100 key p down\n101 key p up\n106 key tab down\n107 key tab up\n110 key tab down\n111 key tab up\n"
            + "114 key tab down\n115 key tab up\n120 key enter down\n121 key enter up\n");
        // The focus is read after each Tab, two frames after the key goes down, so a wrong order
        // in the ring fails at the step where it happens and not at the final Enter.
        g.RunTo(108);
        Assert.Equal("LeaveButton", g.Focused);
        g.RunTo(112);
        Assert.Equal("HelpButton", g.Focused);
        g.RunTo(116);
        Assert.Equal("MenuButton", g.Focused);
        g.RunTo(123);
        Assert.True(g.Controller.menumode);
        // Running here means only that no pause is on. It holds in the menu too, and a pause left
        // over would keep the clock stopped for the next game.
        Assert.Equal(PauseControl.Phase.Running, g.Pause.State);
        Assert.False(g.Engine.Clock.Paused);
        Assert.False(g.Shown("PauseOverlay"));
        Assert.Equal(1f, MusicVolume(g));
    }

    [Fact]
    public void The_paddle_stands_still_while_play_is_paused()
    {
        // Left goes down at 110 and is never released, and the pointer moves at 150, so both ways
        // of steering are tried during one pause.
        using var g = new ScriptedGame(Playing + "100 key p down\n101 key p up\n110 key left down\n150 pointer 300 600\n");
        g.RunTo(110);
        // Read before the Left of frame 110 acts, so the comparison at 160 covers the key as well
        // as the pointer.
        var x = g.PaddleX;
        g.RunTo(160);
        Assert.Equal(x, g.PaddleX);
    }

    /// <summary>In play with a ball out: Escape or B pauses, and Escape, B or the leave button then leaves.</summary>
    [Theory]
    [InlineData("key escape", "360 key escape down\n361 key escape up\n")]
    [InlineData("pad b", "360 pad b down\n361 pad b up\n")]
    [InlineData("key escape", "360 click LeaveButton\n")]
    [InlineData("pad b", "350 key tab down\n351 key tab up\n360 key enter down\n361 key enter up\n")]
    public void Escape_in_play_pauses_with_leave_game_beside_resume_and_leaving_enters_the_best_scores(string back, string leave)
    {
        // The back input is put in twice, as down and up: "key escape" gives "300 key escape down"
        // and "301 key escape up". The last case leaves by Tab from Resume to the leave button,
        // then Enter.
        using var g = new ScriptedGame(Playing + $"175 key space down\n176 key space up\n300 {back} down\n301 {back} up\n" + leave);
        g.RunTo(300);
        Assert.NotNull(g.Ball);
        // A score above zero is needed for the end of the test: the best scores take no game that
        // scored nothing, so the single entry would be missing.
        Assert.True(g.Controller.score > 0);
        g.RunTo(302);
        Assert.False(g.Controller.menumode);
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        Assert.True(g.Shown("ResumeButton") && g.Shown("LeaveButton"));
        Assert.Equal("Leave game", g.Scene.Find("LeaveButton")!.GetInChildren<UiText>()!.Text);
        Assert.Equal("ResumeButton", g.Focused);
        // Pausing alone enters nothing; the entry appears only after the game is left.
        Assert.Empty(g.Engine.Scores.Entries);

        g.RunTo(363);
        Assert.True(g.Controller.menumode);
        // Leaving goes back to the menu and must not ask the program itself to quit.
        Assert.False(g.Engine.Device.QuitRequested);
        Assert.Equal(PauseControl.Phase.Running, g.Pause.State);
        Assert.Single(g.Engine.Scores.Entries);
    }

    [Fact]
    public void Escape_during_the_count_back_in_pauses_again_and_does_not_leave()
    {
        using var g = new ScriptedGame(Playing + "175 key space down\n176 key space up\n200 key escape down\n201 key escape up\n"
            + "220 click ResumeButton\n240 key escape down\n241 key escape up\n");
        // Proves that the Escape of frame 240 meets a running count. Pressed while Paused it would
        // leave the game, which is the behaviour this test sets apart.
        g.RunTo(235);
        Assert.Equal(PauseControl.Phase.Counting, g.Pause.State);
        g.RunTo(243);
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        Assert.False(g.Controller.menumode);
    }

    [Fact]
    public void Resume_after_Escape_plays_on_and_a_second_Escape_pauses_again()
    {
        using var g = new ScriptedGame(Playing + "175 key space down\n176 key space up\n200 key escape down\n201 key escape up\n"
            + "220 click ResumeButton\n420 key escape down\n421 key escape up\n");
        // 195 frames after the click on Resume, longer than the 160 after which the first test
        // finds play running again, so the Escape at 420 meets normal play and not the count.
        g.RunTo(415);
        Assert.Equal(PauseControl.Phase.Running, g.Pause.State);
        Assert.False(g.Controller.menumode);
        g.RunTo(422);
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        Assert.False(g.Controller.menumode);
    }

    /// <summary>In play, the bonus: three lives chosen, the ad from frame 310, "Collect reward" clicked at 700.</summary>
    private const string AdInPlay = Playing + "175 key space down\n176 key space up\n300 click GameBonusButton\n310 click RewardButton1\n"
        + "650 click AdCloseButton\n700 click AcceptRewardButton\n";

    [Theory]
    // Lost during the ad or under the panel after it, and not back: play pauses once the panel has gone.
    [InlineData("400 focus lost\n", true)]
    [InlineData("680 focus lost\n", true)]
    // Back before the ad ended: nothing to take up.
    [InlineData("400 focus lost\n450 focus gained\n", false)]
    public void Focus_lost_under_an_ad_or_its_panel_pauses_once_they_have_gone_unless_it_came_back(string focus, bool pauses)
    {
        using var g = new ScriptedGame(AdInPlay + focus);
        // With the focus lost at 400 the state is still Running here, because the ad is showing.
        // The loss at 680 comes later, under the confirmation panel.
        g.RunTo(640);
        Assert.True(g.Engine.Ads!.IsShowing);
        Assert.Equal(PauseControl.Phase.Running, g.Pause.State);
        // Five frames after "Collect reward" the panel is gone, and a focus loss still in force
        // has become a pause by then.
        g.RunTo(705);
        Assert.False(g.Shown("RewardConfirmationPanel"));
        Assert.Equal(pauses ? PauseControl.Phase.Paused : PauseControl.Phase.Running, g.Pause.State);
        Assert.Equal(pauses, g.Shown("PausePanel"));
    }

    [Theory]
    [InlineData("key p")]
    [InlineData("pad start")]
    public void P_or_Start_under_a_panel_over_the_pause_does_nothing_and_the_pause_holds_after_it(string key)
    {
        // The order matters: pause at 300, bonus choice over it at 320, the tested key at 340,
        // choice skipped at 360.
        using var g = new ScriptedGame(Playing + "175 key space down\n176 key space up\n300 key p down\n301 key p up\n"
            + $"320 click GameBonusButton\n340 {key} down\n341 {key} up\n360 click SkipRewardButton\n");
        g.RunTo(330);
        Assert.True(g.Shown("RewardSelectionPanel"));
        // Still Paused and not Counting: the key did not reach the pause below the panel.
        g.RunTo(345);
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        // 240 frames after the skip, longer than a whole count, so a resume started by mistake
        // would have reached Running by now.
        g.RunTo(600);
        Assert.False(g.Shown("RewardSelectionPanel"));
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        Assert.True(g.Shown("PausePanel"));
        Assert.True(g.Engine.Clock.Paused);
    }
}
