/*
 * Tests the timing of two scripts that each steer a pair of robots: RobotAnimScript walks them
 * along markers stage by stage, and XYbotHyperAnimation takes them through the phases of a dance.
 * Walker and Dancers build the small scenes and IntroWorld runs them; its RunUntil counts time
 * from the start, not from the last call. The animators' stage and phase integers start at -1, so
 * a test can tell an untouched animator from one that was set to 0.
 */
using System.Numerics;
using Ombravex.Intro;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Intro;

public class RobotAnimationTests
{
    // Markers 2k and 2k + 1 of stage k sit at x = 10k and 10k + 4.
    private static RobotAnimScript Walker(Scene s)
    {
        var o = s.CreateObject("SimpleXbot");
        var script = o.Add<RobotAnimScript>();
        for (var i = 0; i < 12; i++)
        {
            var m = s.CreateObject("Marker " + i, o);
            // Integer division gives the stage and the remainder picks its start or end: marker 7
            // ends stage 3 at 10 * 3 + 4 = 34.
            m.Transform.LocalPosition = new Vector3(10 * (i / 2) + 4 * (i % 2), 0, 0);
            script.yBotPositions[i] = m;
        }
        script.xBot = Bot(s, "xBot", o);
        script.yBot = Bot(s, "yBot", o);
        return script;
    }

    private static SceneObject Bot(Scene s, string name, SceneObject parent)
    {
        var b = s.CreateObject(name, parent);
        b.Add<Animator>().SetInteger(RobotAnimScript.AnimTransition, -1);
        return b;
    }

    /// <summary>
    /// Reads what the animator was told, which can differ from currStage: during stage 0 it still
    /// holds the -1 set by Bot.
    /// </summary>
    private static int Stage(SceneObject? bot) => bot!.Get<Animator>()!.GetInteger(RobotAnimScript.AnimTransition);

    /// <summary>
    /// Each row samples a stage halfway along its walk, so x is 10k + 2, as in 42 for stage 4.
    /// </summary>
    [Theory]
    // time, stage, x of both robots (stage k runs from x = 10k to 10k + 4)
    [InlineData(2.5f, 0, 2f)]
    [InlineData(7.5f, 1, 12f)]
    [InlineData(25f, 4, 42f)]
    [InlineData(30.5f, 5, 52f)]
    public void The_robots_walk_from_marker_to_marker_stage_by_stage(float time, int stage, float x)
    {
        RobotAnimScript script = null!;
        using var world = new IntroWorld(s => script = Walker(s));
        world.RunUntil(time);
        Assert.Equal(stage, script.currStage);
        // Precision 0 rounds both sides to whole units, so a frame more or less does not fail the
        // test.
        Assert.Equal(x, script.xBot!.Transform.Position.X, 0);
        Assert.Equal(script.xBot.Transform.Position, script.yBot!.Transform.Position);
        Assert.Equal(stage == 0 ? -1 : stage, Stage(script.yBot));
        Assert.Equal(Stage(script.yBot), Stage(script.xBot));
    }

    [Fact]
    public void After_thirty_one_seconds_the_last_stage_is_done_and_the_robot_stands_short_of_the_last_marker()
    {
        RobotAnimScript script = null!;
        using var world = new IntroWorld(s => script = Walker(s));
        world.RunUntil(31.5f);
        Assert.Equal(6, script.currStage);
        Assert.Equal(6, Stage(script.xBot));
        var x = script.yBot!.Transform.Position.X;
        // The last marker is at 54. The robot is expected to stay where the walk left it, not to
        // snap to the marker once the stage count reaches 6.
        Assert.InRange(x, 53.5f, 54f);
        world.RunUntil(33f);
        Assert.Equal(x, script.yBot.Transform.Position.X);
    }

    [Fact]
    public void Exactly_one_robot_is_shown()
    {
        for (var seed = 0; seed < 12; seed++)
        {
            RobotAnimScript script = null!;
            using var world = new IntroWorld(s => script = Walker(s), seed: seed);
            world.Step();
            Assert.NotEqual(script.xBot!.ActiveSelf, script.yBot!.ActiveSelf);
        }
    }

    [Fact]
    public void JumpToEndAnim_moves_to_the_last_stage_once()
    {
        RobotAnimScript script = null!;
        using var world = new IntroWorld(s => script = Walker(s));
        world.RunUntil(3f);
        script.JumpToEndAnim();
        Assert.Equal(5, script.currStage);
        Assert.Equal(5, Stage(script.xBot));
        Assert.Equal(5, Stage(script.yBot));
        // The stage and the animators change within the call itself; the position is checked after
        // a step, at the start of stage 5, x = 50.
        world.Step();
        Assert.Equal(50f, script.xBot!.Transform.Position.X, 0);

        world.RunUntil(4.2f);
        Assert.Equal(6, script.currStage);
        // The last stage has run out 1.2 s after the first jump, and a second one must not pull
        // the script back from 6 to 5.
        script.JumpToEndAnim();
        Assert.Equal(6, script.currStage);
    }

    private static XYbotHyperAnimation Dancers(Scene s, int phases, float[]? durations)
    {
        var o = s.CreateObject("DualBots");
        var dance = o.Add<XYbotHyperAnimation>();
        dance.totalAnimPhases = phases;
        dance.phaseDurations = durations;
        foreach (var name in new[] { "xBot", "yBot" })
        {
            var b = s.CreateObject(name, o);
            var a = b.Add<Animator>();
            a.SetInteger(XYbotHyperAnimation.AnimPhase, -1);
            // Both start as male, so that a test can see which one the script changes.
            a.SetBool(XYbotHyperAnimation.GenderMale, true);
            if (name == "xBot")
            {
                dance.xBot = b;
            }
            else
            {
                dance.yBot = b;
            }
        }
        return dance;
    }

    private static Animator Anim(SceneObject? bot) => bot!.Get<Animator>()!;

    [Fact]
    public void Both_dancers_open_with_the_same_dance_and_only_xBot_is_made_female()
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            XYbotHyperAnimation dance = null!;
            using var world = new IntroWorld(s => dance = Dancers(s, 0, [5f]), seed: seed);
            world.Step();
            var d = Anim(dance.xBot).GetInteger(XYbotHyperAnimation.StartDance);
            Assert.InRange(d, 1, 5);
            Assert.Equal(d, Anim(dance.yBot).GetInteger(XYbotHyperAnimation.StartDance));
            Assert.False(Anim(dance.xBot).GetBool(XYbotHyperAnimation.GenderMale));
            Assert.True(Anim(dance.yBot).GetBool(XYbotHyperAnimation.GenderMale));
            seen.Add(d);
        }
        // The seeds are fixed, and the forty of them have to bring up each of the five dances, so
        // a draw that leaves out 1 or 5 fails here.
        Assert.Equal(5, seen.Count);
    }

    /// <summary>
    /// The durations add up: phase 1 starts at 1 s and phase 2 at 1 + 2 = 3 s, and the rows sit
    /// just before and after those times.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0)]
    [InlineData(1.1f, 1)]
    [InlineData(2.9f, 1)]
    [InlineData(3.1f, 2)]
    [InlineData(20f, 2)]
    public void The_dance_changes_phase_on_its_schedule_and_stays_in_the_last(float time, int phase)
    {
        XYbotHyperAnimation dance = null!;
        using var world = new IntroWorld(s => dance = Dancers(s, 2, [1f, 2f, 100f]));
        world.RunUntil(time);
        Assert.Equal(phase, dance.Phase);
        Assert.Equal(phase == 0 ? -1 : phase, Anim(dance.xBot).GetInteger(XYbotHyperAnimation.AnimPhase));
        Assert.Equal(phase == 0 ? -1 : phase, Anim(dance.yBot).GetInteger(XYbotHyperAnimation.AnimPhase));
    }

    [Fact]
    public void With_no_phases_the_phase_is_never_set()
    {
        XYbotHyperAnimation dance = null!;
        // The only duration runs out after 1 s, but a total of 0 phases leaves none to move on to.
        using var world = new IntroWorld(s => dance = Dancers(s, 0, [1f]));
        world.RunUntil(10f);
        Assert.Equal(-1, Anim(dance.xBot).GetInteger(XYbotHyperAnimation.AnimPhase));
        Assert.Equal(0, dance.Phase);
    }

    [Fact]
    public void JumpToEndAnim_raises_the_final_pose_and_leaves_the_phases_running()
    {
        XYbotHyperAnimation dance = null!;
        using var world = new IntroWorld(s => dance = Dancers(s, 2, [1f, 2f, 100f]));
        world.RunUntil(0.5f);
        dance.JumpToEndAnim();
        Assert.True(Anim(dance.xBot).GetBool(XYbotHyperAnimation.SkipToPose));
        Assert.True(Anim(dance.yBot).GetBool(XYbotHyperAnimation.SkipToPose));
        // This is past the first duration of 1 s, so reaching phase 1 shows that the jump did not
        // stop the clock.
        world.RunUntil(1.2f);
        Assert.Equal(1, dance.Phase);
    }
}
