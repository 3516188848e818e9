using Ombravex.Match;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Match;

/// <summary>The play field's objects score through the game scene's own controller, not a stand-in.</summary>
public class FieldScoringTests
{
    [Fact]
    public void A_brick_hit_a_broken_brick_and_a_caught_power_up_score_in_the_game_scene()
    {
        using var w = new TestWorld(GameScene.Build);
        w.Step(60);
        var c = w.Scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
        w.Scene.Find("PlayButton")!.Require<UiButton>().Click();
        w.Step();
        var bricks = w.Scene.FindAllWithTag("brick").Select(b => b.Require<BrickScript>()).ToList();
        // Level 1's bricks break at the first hit; one is made to take three.
        var (sturdy, weak) = (bricks[0], bricks[1]);
        sturdy.health = 3;
        var lives = c.lives;

        sturdy.gethit();
        Assert.Equal((5, 1), (c.score, c.hitcounter));

        weak.createpowerup(0);
        w.Step();
        var powerup = weak.mypowerup!.Require<PowerupScript>();
        weak.gethit();
        Assert.Equal(30, c.score);

        powerup.poweruptype = PowerupScript.ExtraLife;
        powerup.givepowerup();
        Assert.Equal(130, c.score);
        Assert.Equal(lives + 1, c.lives);
        Assert.Equal("Score: 130", c.txtscore!.Text);
    }
}
