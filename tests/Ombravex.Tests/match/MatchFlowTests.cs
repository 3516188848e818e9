using System.Numerics;
using Ombravex.Ads;
using Ombravex.Match;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Match;

public class MatchFlowTests
{
    [Fact]
    public void A_fresh_installation_opens_the_menu_on_level_one_with_three_lives()
    {
        using var m = new MatchWorld();
        var c = m.Controller;
        Assert.True(c.menumode);
        Assert.True(c.mainmenu!.ActiveSelf);
        Assert.False(c.gamemenu!.ActiveSelf);
        Assert.Equal((1, 1, 3), (c.levelmax, c.levels, c.lives));
        // Level 1 has five bricks in each of nine rows, and each counts itself in when created,
        // hence 45.
        Assert.Equal(45, c.brickcounter);
        Assert.Equal("Level: 1", m.Text("levelbuttontext"));
        Assert.Equal("Click to Launch!", m.Text("launchtext"));
        Assert.Equal(["paddledefaultsize", "paddlelock"], m.Paddle.heard);
        Assert.Equal(1, m.Title.drops);
        Assert.Equal(0, m.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(-5, 1)]
    [InlineData(17, 17)]
    [InlineData(int.MaxValue, 1000000)]
    public void The_menu_opens_on_the_unlocked_level_kept_within_the_levels_that_exist(int stored, int level)
    {
        var settings = new Settings();
        settings.SetInt("LevelUnlocked", stored);
        using var m = new MatchWorld(settings);
        // A stored number out of range is moved to the nearest level that exists: -5 gives 1, and
        // int.MaxValue gives 1000000.
        Assert.Equal((level, level), (m.Controller.levelmax, m.Controller.levels));
    }

    [Fact]
    public void The_first_ball_waits_for_a_press_and_later_balls_follow_on_their_own()
    {
        using var m = new MatchWorld();
        // In the menu even a press held for longer than the launch delay brings out no ball.
        m.World.RunFor(2f, MatchWorld.Held);
        Assert.Empty(m.Balls());

        m.Controller.newgame();
        m.World.RunFor(2f);
        Assert.Empty(m.Balls());
        Assert.True(m.Controller.placeholdball!.ActiveSelf);

        // The delay ran out during the two seconds above, so a single held frame is enough.
        m.World.Step(1, MatchWorld.Held);
        var first = Assert.Single(m.Balls());
        Assert.Equal("Ball", first.Name);
        // The paddle stands at (1, 0, -9), so the ball starts at the same X, two units up the
        // field.
        Assert.Equal(new Vector3(1f, 0f, -7f), first.Transform.Position);
        Assert.Contains("updateposition", m.Paddle.heard);

        m.Controller.createball();
        // Thirty steps fall short of the launch delay, which leaves time to see the placeholder
        // with look 1, that of an extra ball. The further second then launches it without a press.
        m.World.Step(30);
        Assert.Single(m.Balls());
        Assert.Same(MatchWorld.Looks[1], m.Controller.placeholdball.Require<MeshRenderer>().Material);
        m.World.RunFor(1f);
        Assert.Equal(["Ball", "BallExtra"], m.Balls().Select(b => b.Name));
        Assert.Equal("Balls: 2", m.Text("txtballs"));
        Assert.False(m.Controller.placeholdball.ActiveSelf);
    }

    [Fact]
    public void A_power_ball_queued_before_the_game_is_its_first_ball()
    {
        using var m = new MatchWorld();
        m.Controller.GiveReward(2);
        m.World.Step(2);
        Assert.Same(MatchWorld.Looks[2], m.Controller.placeholdball!.Require<MeshRenderer>().Material);

        m.Controller.newgame();
        // No normal ball is queued, because the waiting power ball takes its place. Had one been
        // queued, the three seconds below would be long enough for it to follow.
        Assert.Equal(0, m.Controller.createballqueue);
        m.World.RunFor(3f, MatchWorld.Held);
        Assert.Equal(["BallPower"], m.Balls().Select(b => b.Name));
    }

    [Theory]
    [InlineData("switch off")]
    [InlineData("blocker up")]
    public void No_ball_is_launched_or_queued_while_the_ads_layer_blocks_play(string block)
    {
        // Built with the scene, kept inactive, so never created, and registered by hand: only the switch and the
        // panel set here speak for the ads layer, and the controller finds them at its creation step.
        using var m = new MatchWorld(more: s =>
        {
            var ads = s.CreateObject("Ads");
            ads.SetActive(false);
            var manager = ads.Add<AdsManager>();
            var ui = ads.Add<AdsUI>();
            s.Register(manager);
            s.Register(ui);
            // In the "switch off" row there is no panel and the false switch alone blocks play; in
            // the "blocker up" row the switch is true and the panel blocks.
            manager.blockUiWhileActive = block != "switch off";
            ui.UiBlockerPanel = block == "blocker up" ? s.CreateObject("Blocker") : null;
        });

        m.PlayAndLaunch();
        Assert.Empty(m.Balls());

        // With nothing pending and nothing in play, no ball is queued either.
        m.Controller.firstBallSpawn = false;
        // A first ball still due would hide the refill rule, which queues a ball when nothing is
        // in play, as the next test shows. The ads layer has to hold that back too.
        m.Controller.createballqueue = 0;
        m.World.RunFor(2f, MatchWorld.Held);
        Assert.Equal(0, m.Controller.createballqueue);
        Assert.Empty(m.Balls());
    }

    [Fact]
    public void With_nothing_in_play_and_lives_left_a_ball_is_queued()
    {
        using var m = new MatchWorld();
        m.PlayAndLaunch();
        // Setting the counter is enough: the ball object is still in the scene, but the refill
        // goes by ballcounter. The new ball is still queued after one step, as the delay since the
        // launch is running.
        m.Controller.ballcounter = 0;
        m.World.Step();
        Assert.Equal(1, m.Controller.createballqueue);
    }

    [Fact]
    public void Losing_one_of_two_balls_costs_nothing()
    {
        using var m = new MatchWorld();
        m.PlayAndLaunch();
        m.Controller.createball();
        m.World.RunFor(1.1f);
        Assert.Equal(2, m.Controller.ballcounter);

        m.Controller.balldestroyed();

        Assert.Equal((3, 0, 1), (m.Controller.lives, m.Controller.createballqueue, m.Controller.lostballs));
        Assert.Equal("Balls: 1", m.Text("txtballs"));
        // A missing key shows that nothing was saved at all, not just that the saved number stayed
        // the same.
        Assert.False(m.Settings.HasKey("GlobalLives"));
    }

    [Fact]
    public void Losing_the_last_ball_costs_a_stored_life_and_queues_the_next()
    {
        using var m = new MatchWorld();
        m.PlayAndLaunch();
        // Messages from the start and the launch are dropped, so the list checked below holds what
        // the loss alone sent.
        m.Paddle.heard.Clear();

        m.Controller.balldestroyed();

        Assert.Equal((2, 1), (m.Controller.lives, m.Controller.createballqueue));
        Assert.Equal(2, m.Settings.GetInt("GlobalLives"));
        Assert.Equal(["paddledefaultsize"], m.Paddle.heard);
        Assert.Equal("Lives: 2", m.Text("txtlives"));
        Assert.False(m.Controller.menumode);
    }

    [Fact]
    public void Game_over_rebuilds_the_level_and_returns_to_the_menu()
    {
        using var m = new MatchWorld();
        m.PlayAndLaunch();
        m.Controller.countbounces();
        var bricksBefore = m.Bricks();

        ScoringTests.LoseEveryLife(m);
        m.World.Step();

        Assert.True(m.Controller.mainmenu!.ActiveSelf);
        Assert.False(m.Controller.gamemenu!.ActiveSelf);
        Assert.Equal("paddlelock", m.Paddle.heard[^1]);
        // The default of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, m.Settings.GetInt("GlobalLives", -1));
        Assert.Equal(45, m.Controller.brickcounter);
        // The count of 45 alone could come from the old bricks; an empty intersection proves the
        // level was built anew.
        Assert.Empty(m.Bricks().Intersect(bricksBefore));
        // The point from the bounce stays on show after game over, and the score returns to 0 when
        // the next game starts.
        Assert.Equal("Score: 1", m.Text("txtscore"));

        // No lives: play does nothing until a reward brings some.
        m.Controller.newgame();
        Assert.True(m.Controller.menumode);
        m.Controller.GiveReward(0);
        m.Controller.newgame();
        Assert.False(m.Controller.menumode);
        Assert.Equal(0, m.Controller.score);
    }

    [Fact]
    public void The_practice_level_never_costs_a_life()
    {
        using var m = new MatchWorld();
        m.Controller.levelfirst();
        m.PlayAndLaunch();

        m.Controller.balldestroyed();

        // The next ball is queued as after a normal loss; practice differs in leaving the lives
        // and their stored key alone.
        Assert.Equal((3, 1), (m.Controller.lives, m.Controller.createballqueue));
        Assert.False(m.Settings.HasKey("GlobalLives"));
        Assert.Equal("Level: Practice", m.Text("txtlevel"));
        Assert.Equal("Lives: Infinite", m.Text("txtlives"));
    }

    [Fact]
    public void Completing_a_level_moves_play_on_to_the_next()
    {
        using var m = new MatchWorld();
        m.PlayAndLaunch();
        // This ball is still queued when the level ends, so the checks after the next launch would
        // catch it if it were carried over.
        m.Controller.createball();
        m.Controller.countbounces();
        m.LastBrickStanding();

        m.Controller.removeobjective();
        m.World.Step();

        var c = m.Controller;
        Assert.Equal((2, 2), (c.levels, c.levelmax));
        // The bounce gives 1, and removing the last brick gives the other 1025, the same as at the
        // final level below.
        Assert.Equal(1 + 25 + 1000, c.score);
        Assert.Equal(2, m.Settings.GetInt("LevelUnlocked"));
        Assert.Equal(3, m.Settings.GetInt("GlobalLives"));
        Assert.False(c.menumode);
        Assert.Equal(0, c.ballcounter);
        Assert.Empty(m.Balls());
        // Solid bricks have value 0 and do not count themselves in, so the counter is compared
        // with bricks of value 1 and up.
        Assert.Equal(m.Bricks().Count(b => b.value >= 1), c.brickcounter);
        Assert.Equal([controllerbrickgame.GameText.LevelComplete], m.GameMessages);
        Assert.Single(m.Scene.FindAllWithTag("floatingpoints"));
        Assert.Equal(2, m.Title.drops);

        // The new level's first ball waits for a press, and its launch leaves nothing queued.
        m.World.RunFor(2f);
        Assert.Empty(m.Balls());
        m.World.Step(1, MatchWorld.Held);
        Assert.Single(m.Balls());
        Assert.Equal(0, c.createballqueue);
        c.createball();
        m.World.RunFor(1.1f);
        Assert.Equal(2, m.Balls().Count);
    }

    [Fact]
    public void Completing_practice_starts_level_one_from_nothing()
    {
        var settings = new Settings();
        settings.SetInt("GlobalLives", 2);
        settings.SetInt("LevelUnlocked", 4);
        using var m = new MatchWorld(settings);
        m.Controller.levelfirst();
        m.PlayAndLaunch();
        m.Controller.countpaddlehits();
        m.LastBrickStanding();

        m.Controller.removeobjective();

        // Practice leads to level 1, not to the unlocked level 4, and the score is 0 despite the
        // paddle hit and the last brick. The 2 stored lives carry over.
        Assert.Equal((1, 0, 2), (m.Controller.levels, m.Controller.score, m.Controller.lives));
        Assert.Equal(4, m.Settings.GetInt("LevelUnlocked"));
        Assert.Equal([controllerbrickgame.GameText.LevelComplete], m.GameMessages);
        Assert.Equal("Level: 1", m.Text("txtlevel"));
    }

    [Fact]
    public void Completing_the_final_level_builds_it_again()
    {
        var settings = new Settings();
        settings.SetInt("LevelUnlocked", LevelLayouts.FinalLevel);
        settings.SetInt("GlobalLives", 3);
        using var m = new MatchWorld(settings);
        m.PlayAndLaunch();
        m.LastBrickStanding();

        m.Controller.removeobjective();
        m.World.Step();

        Assert.Equal(LevelLayouts.FinalLevel, m.Controller.levels);
        Assert.Equal(1025, m.Controller.score);
        var expected = new int[9, 9];
        // A fresh generator and clock 0 will do for the expected grid, since a numbered level
        // depends on its number alone.
        LevelLayouts.Build(LevelLayouts.FinalLevel, expected, new Rng(), 0f);
        Assert.Equal(expected, m.Controller.testlevel);
        // Cells from 0 up get a brick object, solid ones included, and -1 gets none.
        Assert.Equal(m.Bricks().Count, expected.Cast<int>().Count(v => v >= 0));
    }

    [Fact]
    public void Returning_to_the_menu_during_play_clears_the_field_without_a_loss()
    {
        using var m = new MatchWorld();
        m.PlayAndLaunch();
        // With one ball queued and one in play, both counts have something to clear.
        m.Controller.createball();

        m.Controller.buttonmainmenu();
        m.World.Step();

        Assert.Equal((0, 0, 3), (m.Controller.ballcounter, m.Controller.createballqueue, m.Controller.lives));
        Assert.Empty(m.Balls());
        Assert.True(m.Controller.menumode);
        Assert.Equal(45, m.Controller.brickcounter);
    }

    [Fact]
    public void Escape_goes_to_the_menu_during_play_and_quits_from_the_menu_one_press_at_a_time()
    {
        using var m = new MatchWorld();
        m.PlayAndLaunch();
        var escape = new RawInput { Keys = new bool[Enum.GetValues<Key>().Length] };
        escape.Keys[(int)Key.Escape] = true;

        // A press held for many frames, as a player's key press is, only returns to the menu.
        m.World.Step(10, escape);
        Assert.True(m.Controller.menumode);
        Assert.False(m.World.Engine.Device.QuitRequested);

        // A step without input releases the key. Without it the next step would continue the old
        // press, and quitting needs a new one.
        m.World.Step(1);
        m.World.Step(1, escape);
        Assert.True(m.World.Engine.Device.QuitRequested);
    }
}
