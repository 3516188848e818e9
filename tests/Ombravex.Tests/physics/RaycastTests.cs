/*
 * Casts rays into small scenes and checks which object is hit, where and how far away. Field
 * builds a pitched camera above a floor box, and the pointer tests turn a pixel into a ray through
 * that camera before casting it. The last test does without a camera and fires hand-made rays
 * along z at shapes whose surfaces can be worked out on paper. Whoever calls Field owns the world
 * it returns and disposes it.
 */
using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Physics;

public class RaycastTests
{
    private static readonly int FloorMask = GameLayers.Names.GetMask("Floor");

    /// <summary>
    /// The null! locals are filled by the scene callback, so the scene must be built by the time
    /// the TestWorld constructor returns. The extra objects of more are added last, once camera and
    /// floor exist.
    /// </summary>
    private static (TestWorld World, Camera Camera, SceneObject Floor) Field(Action<Scene>? more = null)
    {
        Camera camera = null!;
        SceneObject floor = null!;
        var world = new TestWorld(s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.LocalPosition = new Vector3(0f, 18f, -24f);
            cam.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
            camera = cam.Add<Camera>();
            // The pointer's floor: its top face is the play plane.
            floor = s.CreateObject("PointerFloor");
            floor.Layer = GameLayers.Floor;
            // Centre -0.5 plus half the height of 1 puts the top at y = 0. The box reaches 20
            // units each way, well past the farthest target at 9.
            floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            floor.Add<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            more?.Invoke(s);
        });
        return (world, camera, floor);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, -9f)]
    [InlineData(-8.5f, 3f)]
    [InlineData(9f, 9f)]
    public void The_pointer_ray_hits_the_floor_where_the_camera_shows_it(float x, float z)
    {
        var (world, camera, floor) = Field(s =>
        {
            // On another layer, standing in the ray's way.
            var brick = s.CreateObject("Brick");
            brick.Layer = GameLayers.Brick;
            // The brick spans y 0 to 1 and ends in z at the target, so a ray coming down from the
            // camera crosses it first. For target (0, 0) the ray is at y = 0.75 when it meets the
            // near face at z = -1.
            brick.Transform.LocalPosition = new Vector3(x, 0.5f, z - 0.5f);
            brick.Add<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
        });
        using var _ = world;
        var target = new Vector3(x, 0f, z);
        var screen = camera.WorldToScreenPoint(target);
        Assert.InRange(screen.X, 0f, 1280f);
        Assert.InRange(screen.Y, 0f, 720f);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.True(world.Scene.Physics.Raycast(ray, 100f, FloorMask, out var hit));
        Assert.Same(floor, hit.Object);
        Assert.True(Vector3.Distance(target, hit.Point) < 0.01f, $"hit {hit.Point}");
        Assert.Equal(Vector3.Distance(ray.Origin, hit.Point), hit.Distance, 3);
        // With the brick's layer added to the mask the same ray stops at the brick, which proves
        // that it stood in the way of the first cast.
        Assert.True(world.Scene.Physics.Raycast(ray, 100f, FloorMask | GameLayers.Names.GetMask("Brick"), out var nearer));
        Assert.Equal("Brick", nearer.Object.Name);
    }

    [Theory]
    [InlineData("sky")]
    [InlineData("too short")]
    [InlineData("floor off")]
    [InlineData("other layer")]
    public void The_pointer_ray_misses(string why)
    {
        var (world, camera, floor) = Field();
        using var _ = world;
        var ray = camera.ScreenPointToRay(new Vector2(640f, why == "sky" ? 5f : 500f));
        var mask = why == "other layer" ? GameLayers.Names.GetMask("Wall") : FloorMask;
        if (why == "floor off")
        {
            floor.SetActive(false);
        }

        // A reach of 10 cannot touch the floor: the camera is 18 above it, so even a straight drop
        // is longer.
        var hits = world.Scene.Physics.Raycast(ray, why == "too short" ? 10f : 100f, mask, out var hit);

        Assert.False(hits);
        Assert.Null(hit.Object);
    }

    [Fact]
    public void A_turned_scaled_box_and_a_sphere_are_hit_on_their_true_surfaces()
    {
        using var world = new TestWorld(s =>
        {
            var box = s.CreateObject("Box");
            box.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
            // Size 1 times scale 2 makes the side of 2 in x and z, so the expected distance below
            // is 10 - 1.414 = 8.586.
            box.Transform.LocalScale = new Vector3(2f, 1f, 2f);
            box.Add<BoxCollider>().Size = Vector3.One;
            var ball = s.CreateObject("Sphere");
            ball.Transform.LocalPosition = new Vector3(5f, 0f, 10f);
            ball.Add<SphereCollider>().Radius = 1f;
        });
        var physics = world.Scene.Physics;

        Assert.True(physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, ~0, out var onBox));
        Assert.Equal("Box", onBox.Object.Name);
        // A square of side 2 turned by 45 degrees shows its corner, sqrt(2) before its centre.
        Assert.Equal(10f - MathF.Sqrt(2f), onBox.Distance, 3);

        // The box's corner reaches only about 1.41 in x, so this ray at x = 5 passes it and meets
        // the sphere at 10 - 1.
        Assert.True(physics.Raycast(new Ray(new Vector3(5f, 0f, 0f), Vector3.UnitZ), 100f, ~0, out var onSphere));
        Assert.Equal("Sphere", onSphere.Object.Name);
        Assert.Equal(9f, onSphere.Distance, 3);
    }
}
