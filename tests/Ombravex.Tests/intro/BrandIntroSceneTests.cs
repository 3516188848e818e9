/*
 * Builds the full brand intro scene and checks its wiring and its robots: the tesseract's points
 * and edges, the timing of the dance, the pose on a skip and the direction of the walk. Each test
 * makes a world of its own and steps it as far as needed. The robot tests switch their robots on
 * by hand after the first step.
 */
using Ombravex.Intro;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Scenes;
using Ombravex.Scenes.Intro;
using Xunit;

namespace Ombravex.Tests.Intro;

public class BrandIntroSceneTests
{
    [Fact]
    public void The_tesseract_is_wired_with_local_edges_under_its_own_object()
    {
        using var world = new IntroWorld(BrandIntroScene.Build);
        world.Step();
        var cube = world.Scene.Require<HyperCubeMain>();
        Assert.All(cube.dynamicPoints, p => Assert.Same(cube.Transform, p!.Transform.Parent));
        Assert.All(cube.dynamicLines, l =>
        {
            // The end points are given in the cube's own space, so the edges turn with the cube;
            // in world space they would stay behind.
            Assert.False(l!.UseWorldSpace);
            Assert.Same(cube.Transform, l.Transform.Parent);
        });
        // A tesseract has 16 corners with 4 edges each, and 16 * 4 / 2 = 32 edges. Distinct
        // catches an object that is wired twice.
        Assert.Equal(16, cube.dynamicPoints.Distinct().Count());
        Assert.Equal(32, cube.dynamicLines.Distinct().Count());
        Assert.All(cube.canvasGOs.Zip(cube.cubeTexts), pair => Assert.Same(pair.First, pair.Second!.Object));
        Assert.All(cube.letters3d, l => Assert.NotNull(l));
    }

    [Fact]
    public void The_dance_changes_phase_during_the_intro()
    {
        using var world = new IntroWorld(BrandIntroScene.Build);
        var dance = world.Scene.FindFirst<XYbotHyperAnimation>()!;
        Assert.Equal(dance.totalAnimPhases + 1, dance.phaseDurations!.Length);
        Assert.True(dance.totalAnimPhases > 0);
        // The first phase must end before the logo timer does, or the intro would be over without
        // a change.
        Assert.True(dance.phaseDurations[0] < new OmbravexLogoAutoLevel().SecondsTillLogoTimer);
    }

    [Fact]
    public void The_dancers_throw_their_arms_up_when_the_intro_is_skipped()
    {
        using var world = new IntroWorld(BrandIntroScene.Build);
        var seq = world.Scene.FindFirst<OmbravexLogoAutoLevel>()!;
        world.Step();
        seq.DualBots!.Object.SetActive(true);
        world.RunUntil(2f);
        world.Step(1, IntroWorld.KeyDown());
        // Half a second after the key press gives the arms time to reach the pose.
        world.RunUntil(2.5f);
        foreach (var bot in new[] { seq.DualBots.xBot!, seq.DualBots.yBot! })
        {
            var head = bot.Transform.FindChild("Skull")!.Position.Y;
            Assert.True(bot.Transform.FindChild("ArmLEnd")!.Position.Y > head);
            Assert.True(bot.Transform.FindChild("ArmREnd")!.Position.Y > head);
        }
    }

    [Fact]
    public void The_walking_robot_faces_where_it_walks()
    {
        using var world = new IntroWorld(BrandIntroScene.Build);
        var walker = world.Scene.FindFirst<RobotAnimScript>()!;
        world.Step();
        walker.Object.SetActive(true);
        world.RunUntil(2f);
        // Stage 0 walks along +x: its forward (+z) turns towards +x.
        var bot = walker.xBot!.ActiveSelf ? walker.xBot : walker.yBot!;
        // Above 0.9 means within about 26 degrees of +x, which leaves room for a turn that is not
        // quite complete.
        Assert.True(bot.Transform.Forward.X > 0.9f);
        Assert.Equal(0, bot.Get<Animator>()!.GetInteger(RobotAnimScript.AnimTransition));
    }
}
