/*
 * Checks when routines resume and how game time, real time and physics steps relate to each other.
 * The Host behaviour counts its physics steps and notes an event after each wait, while the
 * TestWorld moves the engine on frame by frame. Tests take one step before they start a routine,
 * so that the host is already running. Time scale, pause and frame length are then changed to see
 * which of the clocks goes on.
 */
using System.Collections;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Platform;

public class RoutineAndClockTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Events = [];
        public int Steps;

        protected internal override void OnPhysicsStep() => Steps++;

        /// <summary>
        /// Goes through the kinds of wait one after another. The frame number or the physics flag
        /// in an event shows at which point of the frame loop the routine went on.
        /// </summary>
        public IEnumerator Waits()
        {
            Events.Add("start " + Clock.FrameCount);
            yield return null;
            Events.Add("next frame " + Clock.FrameCount);
            yield return WaitEndOfFrame.Instance;
            Events.Add("end of frame " + Clock.FrameCount);
            yield return WaitPhysicsStep.Instance;
            Events.Add("physics step " + Clock.InPhysicsStep);
            yield return new WaitSeconds(0.5f);
            Events.Add("game seconds");
            yield return new WaitRealSeconds(0.25f);
            Events.Add("real seconds");
        }

        public IEnumerator GameWait(float s)
        {
            yield return new WaitSeconds(s);
            Events.Add("game");
        }

        public IEnumerator RealWait(float s)
        {
            yield return new WaitRealSeconds(s);
            Events.Add("real");
        }
    }

    [Fact]
    public void Each_wait_resumes_where_the_frame_loop_says()
    {
        using var w = new TestWorld();
        var h = w.Scene.CreateObject("h").Add<Host>();
        w.Step();
        // StartRoutine runs the routine up to its first yield before it returns, so "start 1" is
        // there without another step.
        h.StartRoutine(h.Waits());
        Assert.Equal(["start 1"], h.Events);
        w.Step();
        // Both waits end within frame 2: the null wait during the frame, the other at its end.
        Assert.Equal(["start 1", "next frame 2", "end of frame 2"], h.Events);
        w.Step();
        Assert.Equal("physics step True", h.Events[3]);
        // The wait is 0.5 s: after 0.45 s it must still hold, and after 0.55 s it must be over.
        w.RunFor(0.45f);
        Assert.DoesNotContain("game seconds", h.Events);
        w.RunFor(0.1f);
        Assert.Contains("game seconds", h.Events);
        w.RunFor(0.3f);
        Assert.Equal("real seconds", h.Events[^1]);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_its_waits_but_not_real_time()
    {
        using var w = new TestWorld();
        var h = w.Scene.CreateObject("h").Add<Host>();
        w.Step();
        h.StartRoutine(h.GameWait(0.1f));
        h.StartRoutine(h.RealWait(0.1f));
        var steps = h.Steps;
        var game = w.Clock.Time;
        w.Clock.TimeScale = 0f;
        w.Step(30);
        Assert.Equal(game, w.Clock.Time);
        Assert.Equal(steps, h.Steps);
        Assert.Equal(0f, w.Clock.DeltaTime);
        // Both waits are 0.1 s long, but the game wait has not moved during the 30 frames. It ends
        // only after the scale is back at 1.
        Assert.Equal(["real"], h.Events);
        w.Clock.TimeScale = 1f;
        w.Step(10);
        Assert.Equal(["real", "game"], h.Events);
    }

    [Fact]
    public void A_pause_stops_game_time_whatever_the_time_scale_is_set_to_meanwhile()
    {
        using var w = new TestWorld();
        var h = w.Scene.CreateObject("h").Add<Host>();
        w.Step(5);
        var (game, steps, real) = (w.Clock.Time, h.Steps, w.Clock.RealTime);
        w.Clock.Paused = true;
        for (var i = 0; i < 30; i++)
        {
            // What the ads layer does every frame.
            w.Clock.TimeScale = 1f;
            w.Step();
        }
        Assert.Equal((game, steps), (w.Clock.Time, h.Steps));
        // The pause works on the effective scale alone, and TimeScale keeps the value that was
        // set, ready for when the pause ends.
        Assert.Equal(0f, w.Clock.EffectiveScale);
        Assert.Equal(1f, w.Clock.TimeScale);
        Assert.True(w.Clock.RealTime > real + 0.45f);
        w.Clock.Paused = false;
        w.Step(10);
        Assert.True(w.Clock.Time > game && h.Steps > steps);
    }

    /// <summary>
    /// The cases fit a physics step of 0.02 s: a frame of 1/60 s is too short for one, and 0.1 s
    /// holds five. A frame of 5 s would hold 250, but the cap lets 16 run, which is 0.32 s of game
    /// time.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 0)]
    [InlineData(0.02, 1)]
    [InlineData(0.1, 5)]
    [InlineData(5.0, 16)]
    public void Fixed_steps_follow_game_time_and_a_long_frame_is_capped(double frame, int expectedSteps)
    {
        using var w = new TestWorld();
        var h = w.Scene.CreateObject("h").Add<Host>();
        w.Step(1, default, frame);
        Assert.Equal(expectedSteps, h.Steps);
    }

    [Fact]
    public void A_destroyed_owner_ends_its_routines()
    {
        using var w = new TestWorld();
        var h = w.Scene.CreateObject("h").Add<Host>();
        w.Step();
        h.StartRoutine(h.GameWait(0.05f));
        w.Scene.Destroy(h.Object);
        // Ten frames are longer than the 0.05 s wait, so a routine still alive would have added
        // its event.
        w.Step(10);
        Assert.Empty(h.Events);
        Assert.Equal(0, w.Engine.Routines.Count);
    }
}
