/*
 * Plays a small scene ahead through SceneWarmUp and checks when that stops, what the player sees
 * of it and what a failure does. The warm-up gets its own Engine from the plan's factory, and the
 * scene "Next" counts frames into a box the test also holds, which is how progress is seen across
 * threads. A test either calls Reached itself or adds the warm-up to a player engine as a system
 * and loads the scene there. Wait must succeed before final counts are compared.
 */
using System.Runtime.CompilerServices;
using Ombravex.Platform.Host;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>Scenes played ahead on a thread of their own never run beside the player's engine in the same scene.</summary>
public sealed class SceneWarmUpTests
{
    /// <summary>
    /// Bounds each wait, so a warm-up that does not end fails its test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private sealed class FrameCounter : Behaviour
    {
        /// <summary>
        /// A box rather than an int, so that the test and the behaviour on the warm-up's thread
        /// share one counter; the scene's builder puts the test's box here.
        /// </summary>
        public StrongBox<int> Frames = new();
        public bool Throws;

        protected internal override void OnFrame()
        {
            // Throws in the fourth frame: three frames raise the count to 3, and the check comes
            // before the increment, so it stays at 3.
            if (Throws && Frames.Value == 3)
            {
                throw new InvalidOperationException("broken on purpose");
            }
            Interlocked.Increment(ref Frames.Value);
        }
    }

    /// <summary>Scene 0 "First" is empty; scene 1 "Next" counts its frames into <paramref name="frames"/>.</summary>
    private static SceneList Scenes(StrongBox<int> frames, bool throws = false) => new SceneList()
        .Add("First", _ => { })
        .Add("Next", s =>
        {
            var c = s.CreateObject("counter").Add<FrameCounter>();
            c.Frames = frames;
            c.Throws = throws;
        });

    /// <summary>
    /// Asks for count frames of scene 1. The factory makes a new engine, so the warm-up never
    /// shares one with the player.
    /// </summary>
    private static SceneWarmUp.Plan Plan(StrongBox<int> frames, int count, bool throws = false) =>
        new(() => new Engine(Scenes(frames, throws), new Settings()), [(1, count)], null);

    [Fact]
    public void Once_the_player_reaches_a_warm_scene_no_warm_frame_of_it_runs_again()
    {
        var frames = new StrongBox<int>();
        // With int.MaxValue frames to play the warm-up cannot run out by itself, so Reached is
        // what ends it.
        using var warmUp = SceneWarmUp.Start(Plan(frames, int.MaxValue), current: 0);
        SpinWait.SpinUntil(() => Volatile.Read(ref frames.Value) >= 5, Patience);

        warmUp.Reached(1);
        // Read right after Reached returns: a single warm frame run later would make the final
        // count differ.
        var atReach = Volatile.Read(ref frames.Value);

        Assert.True(warmUp.Wait(Patience));
        Assert.True(atReach >= 5);
        Assert.Equal(atReach, Volatile.Read(ref frames.Value));
        Assert.Null(warmUp.Failure);
    }

    [Fact]
    public void A_scene_the_player_is_in_already_is_not_warmed()
    {
        var frames = new StrongBox<int>();
        using var warmUp = SceneWarmUp.Start(Plan(frames, 100), current: 1);

        Assert.True(warmUp.Wait(Patience));
        Assert.Equal(0, frames.Value);
        Assert.Equal(0, warmUp.FramesPlayed);
    }

    [Fact]
    public void The_warm_engine_is_drawn_once_in_its_last_scene_as_the_player_loads_it_then_let_go()
    {
        var frames = new StrongBox<int>();
        using var player = new Engine(Scenes(new StrongBox<int>()), new Settings());
        player.LoadSceneNow(0);
        var warmUp = player.AddSystem(SceneWarmUp.Start(Plan(frames, 30), current: 0));
        var drawn = new List<(Engine Engine, int Scene, int Frames)>();
        warmUp.DrawAhead = e => drawn.Add((e, e.CurrentScene!.BuildIndex, frames.Value));
        Assert.True(warmUp.Wait(Patience));
        // All 30 frames are played, yet nothing is drawn until the player loads the scene.
        Assert.Empty(drawn);

        player.LoadSceneNow(1);

        var (engine, scene, played) = Assert.Single(drawn);
        Assert.NotSame(player, engine);
        Assert.Equal((1, 30), (scene, played));
        // Once drawn, the warm engine no longer holds a scene, and disposing the warm-up must not
        // draw a second time.
        Assert.Null(engine.CurrentScene);
        warmUp.Dispose();
        Assert.Single(drawn);
    }

    [Fact]
    public void A_warm_scene_that_throws_ends_the_warm_up_and_says_why_without_touching_the_player()
    {
        var frames = new StrongBox<int>();
        using var player = new Engine(Scenes(new StrongBox<int>()), new Settings());
        player.LoadSceneNow(0);
        var warmUp = player.AddSystem(SceneWarmUp.Start(Plan(frames, 100, throws: true), current: 0));
        var drawn = 0;
        warmUp.DrawAhead = _ => drawn++;

        Assert.True(warmUp.Wait(Patience));
        player.LoadSceneNow(1);
        // One more frame of the player's own "Next", whose counter does not throw, shows that its
        // engine still runs after the failure.
        player.RunFrame(1 / 60.0);

        Assert.Equal(3, frames.Value);
        Assert.Contains("broken on purpose", warmUp.Failure);
        Assert.Equal(0, drawn);
        Assert.Equal("Next", player.CurrentScene!.Name);
        warmUp.Dispose();
    }
}
