/*
 * Soaks the complete game with many balls at a fixed high speed until ten thousand bounces are
 * counted, checking each ball's place after each frame. The engine runs without devices on a
 * temporary data folder, and Frame feeds it one input and one sixtieth of a second at a time. The
 * loop refills lives and balls itself, because play has to go on however many are lost at the
 * floor.
 */
using Ombravex.Match;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Ombravex.Tests.Reliability;

/// <summary>Fast balls in the real game scene: whatever the speed, a ball leaves the field only through the floor.</summary>
[Trait("Category", "Soak")]
public sealed class BallSpeedTests(ITestOutputHelper output) : IDisposable
{
    private const int Bounces = 10_000;
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-speed-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(50f)]
    [InlineData(200f)]
    [InlineData(1000f)]
    public void Balls_at_speed_stay_inside_the_walls_for_ten_thousand_bounces(float speed)
    {
        using var engine = Game.CreateEngine(_dir, new Log(), seed: 3, adsMode: "unready", withDevices: false);
        var scene = engine.LoadSceneNow(engine.Scenes.IndexOf(BuildList.Game));
        // One frame runs before the click, so the scene has started by the time PLAY is pressed.
        Frame(engine, default);
        scene.Find("PlayButton")!.Require<UiButton>().Click();
        var c = scene.FindFirst<controllerbrickgame>()!;
        var balls = new List<BallScript>();
        var press = new RawInput { Mouse0 = true };
        var frames = 0;
        while (c.bouncecounter < Bounces)
        {
            // Plenty of lives and balls so that losses at the floor never end the game.
            c.lives = 1000;
            // Balls still waiting in the queue are counted too, otherwise one more would be queued
            // on each frame until they launched.
            if (c.ballcounter + c.createballqueue < 8)
            {
                c.createballqueue++;
            }
            // Taps: a press held since PLAY was clicked is the menu's, not a launch.
            Frame(engine, frames % 2 == 0 ? press : default);
            frames++;
            // Stops a run whose balls no longer bounce, which would otherwise loop without end.
            Assert.True(frames < 200_000, $"only {c.bouncecounter} bounces after {frames} frames");
            balls.Clear();
            scene.FindAll(balls);
            foreach (var b in balls)
            {
                if (b.Object.IsDestroyed)
                {
                    continue;
                }
                // Set again after each frame, with the increments at zero, so play can't change
                // the speed under test. At 1000 units/s a ball covers about 16.7 units a frame,
                // far more than a wall's thickness.
                b.speed = speed;
                b.speedincrements = 0f;
                var p = b.Transform.Position;
                // Half a unit of slack past the side and back walls. The front limit lies further
                // out, since balls may leave there.
                Assert.True(MathF.Abs(p.X) < 10.5f && p.Z < 10f && p.Z > -11.5f, $"a ball at {speed} units/s got out at {p}");
            }
        }
        output.WriteLine($"{speed} units/s: {c.bouncecounter} bounces in {frames} frames, {c.lostballs} balls lost, level {c.levels}");
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    private static void Frame(Engine engine, RawInput input)
    {
        engine.Input.BeginFrame(input);
        engine.RunFrame(1.0 / 60);
    }
}
