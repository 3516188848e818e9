/*
 * Runs LogoSimpleRotate on bare objects and checks its cycle against the clock: which phase it is
 * in, and how far its inner and games parts have turned. Spinner builds the scene and returns the
 * component with its world, which the test disposes; skipwait is set in the build callback, before
 * the first frame.
 */
using Ombravex.Intro;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Intro;

public class LogoSimpleRotateTests
{
    private static (IntroWorld world, LogoSimpleRotate spin) Spinner(bool skipwait)
    {
        LogoSimpleRotate spin = null!;
        var world = new IntroWorld(s =>
        {
            var o = s.CreateObject("Spinner");
            spin = o.Add<LogoSimpleRotate>();
            spin.VEL_Inner = s.CreateObject("Inner");
            spin.VEL_Games = s.CreateObject("Games");
            spin.skipwait = skipwait;
        });
        return (world, spin);
    }

    private static float Yaw(SceneObject? o) => o!.Transform.LocalEulerAngles.Y;

    /// <summary>
    /// With skipwait the changes fall near 5.4 and 10.8 s (phases 1, 4, 1). Without it they fall
    /// near 5.4, 6.9, 12.3 and 13.8 s (phases 1, 3, 4, 6, 1).
    /// </summary>
    [Theory]
    // With the defaults a spin takes 5.4 s; without skipwait a 1.5 s pause follows each spin.
    [InlineData(true, 5.3f, 1)]
    [InlineData(true, 5.5f, 4)]
    [InlineData(true, 10.7f, 4)]
    [InlineData(true, 10.9f, 1)]
    [InlineData(false, 5.5f, 3)]
    [InlineData(false, 6.8f, 3)]
    [InlineData(false, 7.0f, 4)]
    [InlineData(false, 12.3f, 4)]
    [InlineData(false, 12.5f, 6)]
    [InlineData(false, 14.1f, 1)]
    public void The_spinner_cycles_through_its_phases(bool skipwait, float time, int phase)
    {
        var (world, spin) = Spinner(skipwait);
        using (world)
        {
            world.RunUntil(time);
            Assert.Equal(phase, spin.Phase);
        }
    }

    [Fact]
    public void The_inner_part_turns_at_its_speed_and_the_games_part_waits()
    {
        var (world, spin) = Spinner(skipwait: true);
        using (world)
        {
            world.RunUntil(0.9f);
            // -100 degrees per second about y, the first frame included.
            Assert.Equal(360f - 100f * world.Clock.Time, Yaw(spin.VEL_Inner), 0);
            Assert.Equal(0f, Yaw(spin.VEL_Games));
        }
    }

    [Fact]
    public void In_the_counter_spin_the_games_part_turns_once_the_other_way()
    {
        var (world, spin) = Spinner(skipwait: true);
        using (world)
        {
            world.RunUntil(5.5f);
            Assert.Equal(4, spin.Phase);
            // Halfway through the counter-spin the games part has made half a turn at 2 x 100 / 3 degrees per second.
            world.RunUntil(5.4f + 2.7f);
            // 200 / 3 x 2.7 = 180 degrees; the 5-degree margin covers a few frames around the
            // phase change, each worth about 1.1 degrees.
            Assert.InRange(Yaw(spin.VEL_Games), 175f, 185f);
            // Past 10.8 s the turn is over. The exact comparison needs the rotation set back to
            // identity, since summed steps could end merely near 360 degrees.
            world.RunUntil(11f);
            Assert.Equal(1, spin.Phase);
            Assert.Equal(System.Numerics.Quaternion.Identity, spin.VEL_Games!.Transform.LocalRotation);
        }
    }
}
