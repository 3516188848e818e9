/*
 * Lets Autoplay play the real game scene in a simulated world and checks that levels get
 * completed, balls stay inside the walls and no error is logged. Play drives each frame in a fixed
 * order: input from the autoplay, one engine frame, then a check of the balls.
 */
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Playfield;

public class AutoplayTests
{
    /// <summary>Plays the game scene by itself, checking after every frame that no ball has left the walls.</summary>
    private static controllerbrickgame Play(TestWorld world, float seconds, Func<controllerbrickgame, bool> done)
    {
        var controller = world.Scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
        var balls = new List<SceneObject>();
        var autoplay = new Autoplay();
        // Reaching the time limit is no failure here, so callers must check the returned
        // controller themselves.
        while (world.Clock.Time < seconds && !done(controller))
        {
            world.Engine.Input.BeginFrame(autoplay.Filter(world.Engine, default));
            world.Engine.RunFrame(TestWorld.Frame);
            balls.Clear();
            world.Scene.FindAllWithTag("ball", balls);
            foreach (var ball in balls)
            {
                var p = ball.Transform.Position;
                Assert.True(MathF.Abs(p.X) < 10f && p.Z < 9.5f && p.Z > -11.5f, $"{ball.Name} at {p} after {world.Clock.Time} s");
            }
        }
        // Errors are checked once at the end, since the log keeps the entries of the whole run.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
        return controller;
    }

    private static TestWorld NewGame() => new(GameScene.Build);

    [Fact]
    public void From_a_fresh_start_the_autoplay_starts_a_game_and_completes_level_one()
    {
        using var world = NewGame();
        var controller = Play(world, 600f, c => c.levels >= 2);
        Assert.Equal(2, controller.levels);
        Assert.False(controller.menumode);
    }

    [FactWhenAsked("OMBRAVEX_LONG", "1")]
    public void Half_an_hour_of_autoplay_logs_no_error_and_keeps_every_ball_inside_the_walls()
    {
        using var world = NewGame();
        // The condition is never met, so the run lasts the full 1800 s of the world's clock.
        var controller = Play(world, 1800f, _ => false);
        Assert.True(controller.levels >= 2);
    }
}
