/*
 * Checks the numbers behind shadows and trails without drawing anything. The shadow tests place an
 * object and read its footprint or plane height at once, with no step of the world. The trail
 * tests let a Mover carry an object through a number of steps, because a trail is made from past
 * positions, and then read its strength and path.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Render;

/// <summary>Where shadows lie and when trails show, without a window.</summary>
public sealed class DepthCueTests
{
    /// <summary>
    /// Not zero, so a result that ignored the plane's height would show up.
    /// </summary>
    private const float PlaneY = -0.5f;

    /// <summary>
    /// The visible rows follow two straight lines: half size 0.5 * (1 + 0.15 * height) and darkness
    /// 0.6 * (1 - height / 4). At 3.9 that is 0.5 * 1.585 and 0.6 * 0.025. Height 0 still counts as
    /// seen, while 4 and anything below the plane do not.
    /// </summary>
    public static TheoryData<float, bool, float, float> Heights => new()
    {
        // height of the caster's centre above the plane; shadow seen; half size (of a unit footprint); darkness
        { 0f, true, 0.5f, 0.6f },
        { 2f, true, 0.5f * 1.3f, 0.3f },
        { 3.9f, true, 0.5f * 1.585f, 0.6f * 0.025f },
        { 4f, false, 0f, 0f },
        { -0.1f, false, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void A_shadow_lies_on_the_plane_straight_below_its_caster_growing_and_fading_with_height(float height, bool seen, float half, float darkness)
    {
        using var world = new TestWorld();
        var o = world.Scene.CreateObject("Caster");
        o.Transform.LocalPosition = new Vector3(3f, PlaneY + height, -2f);
        var caster = o.Add<ShadowCaster>();

        var shadow = caster.FootprintOn(PlaneY);

        Assert.Equal(seen, shadow.IsVisible);
        // For an unseen shadow only the visibility is checked, so the zeros in those rows are
        // fillers.
        if (seen)
        {
            Assert.Equal(new Vector3(3f, PlaneY, -2f), shadow.Centre);
            Assert.Equal(half, shadow.HalfSize.X, 4);
            Assert.Equal(half, shadow.HalfSize.Y, 4);
            Assert.Equal(darkness, shadow.Opacity, 4);
        }
    }

    [Fact]
    public void A_shadow_takes_its_casters_footprint_times_its_scale_and_its_reach_past_it_unscaled()
    {
        using var world = new TestWorld();
        var parent = world.Scene.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var o = world.Scene.CreateObject("Bar", parent);
        o.Transform.LocalPosition = new Vector3(0f, PlaneY, 0f);
        o.Transform.LocalScale = new Vector3(1f, 1f, 0.5f);
        var caster = o.Add<ShadowCaster>();
        caster.Size = new Vector2(3f, 1f);
        // Size is the full footprint in x and z, and the parent's scale counts as well: 3 * 2 / 2
        // = 3 and 1 * 0.5 / 2 = 0.25.
        Assert.Equal(new Vector2(3f, 0.25f), caster.FootprintOn(PlaneY).HalfSize);

        // Reach is added to each half after scaling: 3 + 0.2 and 0.25 + 0.2. Scaled along, it
        // would give 3.4 in x instead.
        caster.Reach = 0.2f;
        var half = caster.FootprintOn(PlaneY).HalfSize;
        Assert.Equal(3.2f, half.X, 5);
        Assert.Equal(0.45f, half.Y, 5);
    }

    [Fact]
    public void A_shadow_plane_is_the_top_face_of_its_box()
    {
        using var world = new TestWorld();
        var o = world.Scene.CreateObject("Floor");
        o.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        o.Transform.LocalScale = new Vector3(20f, 0.4f, 20f);
        // Centre -1 plus half of the 0.4 height.
        Assert.Equal(-0.8f, o.Add<ShadowPlane>().Height, 5);
    }

    /// <summary>Moves its object along x at a set speed every frame.</summary>
    private sealed class Mover : Behaviour
    {
        public float Speed { get; set; }

        protected internal override void OnFrame() => Transform.LocalPosition += new Vector3(Speed * Clock.DeltaTime, 0f, 0f);
    }

    /// <summary>
    /// Hands back the mover too, so a test can change the speed while the world is running.
    /// </summary>
    private static (Trail Trail, Mover Mover) Moving(TestWorld world, float speed)
    {
        var o = world.Scene.CreateObject("Ball");
        var mover = o.Add<Mover>();
        mover.Speed = speed;
        return (o.Add<Trail>(), mover);
    }

    /// <summary>
    /// Adds up the distances between neighbouring points of the path. The buffers have the trail's
    /// full capacity, and only the first points entries are read after the call. No point or a
    /// single one gives a length of 0.
    /// </summary>
    private static float PathLength(Trail trail, out int points)
    {
        Span<Vector3> p = stackalloc Vector3[Trail.Capacity];
        Span<float> ages = stackalloc float[Trail.Capacity];
        points = trail.Path(p, ages);
        var length = 0f;
        for (var i = 1; i < points; i++)
        {
            length += Vector3.Distance(p[i - 1], p[i]);
        }
        return points == 0 ? 0f : length;
    }

    /// <summary>
    /// Equal bounds demand an exact strength. Only 10.5, inside the fade-in range, is given some
    /// room.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f)]
    [InlineData(8.5f, 0f, 0f)]
    [InlineData(10.5f, 0.4f, 0.6f)]
    [InlineData(12f, 1f, 1f)]
    [InlineData(30f, 1f, 1f)]
    public void A_trail_shows_only_above_its_speed_and_fully_from_its_full_speed(float speed, float least, float most)
    {
        using var world = new TestWorld();
        var (trail, _) = Moving(world, speed);
        world.Step(30);
        Assert.InRange(trail.Strength, least, most);
    }

    [Theory]
    [InlineData(20f, 30.0)]
    [InlineData(20f, 60.0)]
    [InlineData(20f, 240.0)]
    [InlineData(40f, 60.0)]
    public void A_trail_is_as_long_as_the_way_covered_in_its_duration_at_any_frame_rate(float speed, double fps)
    {
        using var world = new TestWorld();
        var (trail, _) = Moving(world, speed);
        // Steps fps frames of 1 / fps seconds, so one second passes at each rate and the whole
        // duration of the trail is filled.
        world.Step((int)fps, default, 1.0 / fps);

        var length = PathLength(trail, out var points);

        // The case of 240 frames a second packs the most positions into the duration, so it
        // presses hardest on the capacity.
        Assert.InRange(points, 2, Trail.Capacity);
        Assert.Equal(speed * trail.Duration, length, speed * trail.Duration * 0.02f);
    }

    [Fact]
    public void A_trail_dies_away_once_its_object_stops()
    {
        using var world = new TestWorld();
        var (trail, mover) = Moving(world, 20f);
        world.Step(30);
        Assert.Equal(1f, trail.Strength);

        mover.Speed = 0f;
        // Gives the recorded positions time to age out. Points that remain must coincide, as the
        // path's length has to be 0 as well.
        world.Step(12);

        Assert.Equal(0f, trail.Strength);
        Assert.Equal(0f, PathLength(trail, out _), 3);
    }
}
