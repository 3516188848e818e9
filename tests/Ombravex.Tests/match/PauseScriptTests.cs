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

    private static bool DumpSaysPaused(ScriptedGame g)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            Dump.WriteTo(g.Engine, w);
        }
        return JsonDocument.Parse(ms.ToArray()).RootElement.GetProperty("paused").GetBoolean();
    }

    private static float MusicVolume(ScriptedGame g) => g.Scene.MainCamera!.Require<AudioSource>().Volume;

    [Fact]
    public void P_stops_game_time_and_the_ball_and_a_second_P_resumes_after_a_3_2_1_count()
    {
        using var g = new ScriptedGame(Playing + "100 key p down\n101 key p up\n200 key p down\n201 key p up\n");
        g.RunTo(100);
        Assert.NotNull(g.Ball);
        Assert.False(DumpSaysPaused(g));
        g.RunTo(101);
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        Assert.True(g.Shown("PausePanel") && g.Shown("ResumeButton"));
        Assert.Equal("PAUSED", g.Scene.Find("PauseTitle")!.Require<UiText>().Text);
        Assert.Equal("ResumeButton", g.Focused);
        Assert.Equal(PauseControl.DuckedMusic, MusicVolume(g));
        var (time, ball) = (g.Engine.Clock.Time, g.Ball!.Transform.Position);

        g.RunTo(190);
        Assert.Equal(time, g.Engine.Clock.Time);
        Assert.Equal(ball, g.Ball!.Transform.Position);
        Assert.True(DumpSaysPaused(g));

        var count = g.Scene.Find("PauseCount")!.Require<UiText>();
        var shown = new List<string>();
        foreach (var at in new[] { 202, 261, 311 })
        {
            g.RunTo(at);
            Assert.Equal(PauseControl.Phase.Counting, g.Pause.State);
            Assert.False(g.Shown("PausePanel"));
            Assert.Equal(time, g.Engine.Clock.Time);
            shown.Add(count.Text);
        }
        Assert.Equal(["3", "2", "1"], shown);

        g.RunTo(360);
        Assert.Equal(PauseControl.Phase.Running, g.Pause.State);
        Assert.False(DumpSaysPaused(g));
        Assert.False(g.Shown("PauseOverlay"));
        Assert.True(g.Engine.Clock.Time > time);
        Assert.NotEqual(ball, g.Ball!.Transform.Position);
        Assert.Equal(1f, MusicVolume(g));
    }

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

    [Theory]
    [InlineData("30 key p down\n31 key p up\n")]
    [InlineData("30 focus lost\n")]
    [InlineData("20 key enter down\n21 key enter up\n100 click GameBonusButton\n110 key p down\n111 key p up\n")]
    public void Pausing_in_the_menu_or_under_the_reward_choice_does_nothing(string script)
    {
        using var g = new ScriptedGame(script);
        g.RunTo(120);
        Assert.DoesNotContain(g.Engine.Log.Entries, e => e.Level != Ombravex.Platform.Runtime.LogLevel.Info);
        Assert.Equal(PauseControl.Phase.Running, g.Pause.State);
        Assert.False(g.Engine.Clock.Paused);
        Assert.False(g.Shown("PauseOverlay"));
    }

    [Fact]
    public void The_resume_button_counts_back_in_and_P_during_the_count_pauses_again()
    {
        using var g = new ScriptedGame(Playing + "100 key p down\n101 key p up\n120 click ResumeButton\n150 key p down\n151 key p up\n");
        g.RunTo(122);
        Assert.Equal(PauseControl.Phase.Counting, g.Pause.State);
        g.RunTo(152);
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        Assert.True(g.Shown("PausePanel"));
        Assert.Equal(PauseControl.DuckedMusic, MusicVolume(g));
    }

    [Fact]
    public void The_menu_button_beside_the_pause_panel_takes_the_ring_and_ends_the_pause_in_the_menu()
    {
        // The ring passes the pause's help button on its way round.
        using var g = new ScriptedGame(Playing + "100 key p down\n101 key p up\n106 key tab down\n107 key tab up\n110 key tab down\n111 key tab up\n"
            + "120 key enter down\n121 key enter up\n");
        g.RunTo(108);
        Assert.Equal("HelpButton", g.Focused);
        g.RunTo(112);
        Assert.Equal("MenuButton", g.Focused);
        g.RunTo(123);
        Assert.True(g.Controller.menumode);
        Assert.Equal(PauseControl.Phase.Running, g.Pause.State);
        Assert.False(g.Engine.Clock.Paused);
        Assert.False(g.Shown("PauseOverlay"));
        Assert.Equal(1f, MusicVolume(g));
    }

    [Fact]
    public void The_paddle_stands_still_while_play_is_paused()
    {
        using var g = new ScriptedGame(Playing + "100 key p down\n101 key p up\n110 key left down\n150 pointer 300 600\n");
        g.RunTo(110);
        var x = g.PaddleX;
        g.RunTo(160);
        Assert.Equal(x, g.PaddleX);
    }
}
