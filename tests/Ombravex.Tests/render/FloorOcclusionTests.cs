/*
 * Checks that FloorOcclusion hides a box only when an opaque floor covers it from the eye. The
 * calculation tests build a floor in a TestWorld, pass it with an eye to Begin, then ask Hides
 * about a box's world matrix; Begin comes first because it sets the floor and eye that Hides
 * answers for. The last test draws boxes under a floor in the shared window and reads two pixels
 * of the frame, so a box wrongly drawn or wrongly left out shows there.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Raylib_cs;
using Xunit;
using Color = Ombravex.Platform.Runtime.Color;
using Material = Ombravex.Platform.Render.Material;

namespace Ombravex.Tests.Render;

/// <summary>Which boxes an opaque floor hides from a camera above it, without a window.</summary>
public sealed class FloorOcclusionTests
{
    // A floor like the game's board: 20 x 20 units, its top face at y = 0.
    private static readonly Vector3 FloorCentre = new(0f, -0.025f, 0f);
    /// <summary>
    /// With the centre at y = -0.025 the slab spans y from -0.05 to 0, and x and z from -10 to 10;
    /// the expected results below rest on these limits.
    /// </summary>
    private static readonly Vector3 FloorSize = new(20f, 0.05f, 20f);
    private static readonly Vector3 Eye = new(0f, 20f, -15f);

    /// <summary>Low and to the side: lines of sight cross the floor far from the boxes they reach.</summary>
    private static readonly Vector3 SideEye = new(8f, 6f, 0f);

    /// <summary>
    /// A corner is covered when the line to it from the eye crosses y = 0 within 10 of the middle
    /// on x and z. For the box at x = 10.1 an upper outer corner is at x = 10.25, y = -0.35, and
    /// its line crosses at 10.25 * 20 / 20.35 = 10.07, past the edge, though the line to the centre
    /// crosses at 9.85. At x = 9 the same corner gives 8.99, so that box is hidden.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Boxes => new()
    {
        // why; box centre; box size (a cube); hidden (seen from Eye)
        { "deep under the middle", new Vector3(0f, -2f, 0f), 0.3f, true },
        { "just under the top face", new Vector3(3f, -0.16f, 2f), 0.3f, true },
        { "cutting through the top face", new Vector3(3f, -0.1f, 2f), 0.3f, false },
        { "on the floor", new Vector3(0f, 0.5f, 0f), 1f, false },
        { "under the floor but seen past its far edge", new Vector3(0f, -1f, 12f), 0.3f, false },
        { "under the floor but seen past its side", new Vector3(11f, -1f, 0f), 0.3f, false },
        { "under the floor's edge, one corner seen past it", new Vector3(10.1f, -0.5f, 0f), 0.3f, false },
        { "under the floor near its edge, every line of sight through it", new Vector3(9f, -0.5f, 0f), 0.3f, true },
        { "under the floor's other side, one corner seen past it", new Vector3(-10.1f, -0.5f, 0f), 0.3f, false },
        // Only its lowest corner on the near side is seen past the near edge.
        { "under the floor's near edge, one corner seen past it", new Vector3(0f, -0.5f, -9.7f), 0.3f, false },
    };

    /// <summary>
    /// The eye's own x matters here: the line from (8, 6, 0) to (10.5, -1, 0) crosses y = 0 at 8 +
    /// 2.5 * 6 / 7 = 10.14, past the edge, while an eye at x = 0 would give 9 and hide the box.
    /// </summary>
    public static TheoryData<string, Vector3, bool> FromTheSide => new()
    {
        // why; box centre (a cube of 0.3); hidden (seen from SideEye)
        { "across the floor from the eye", new Vector3(-5f, -1f, 0f), true },
        { "by the far side, seen through the floor at a slant", new Vector3(-9.5f, -1f, 0f), true },
        { "past the floor's edge on the eye's side, under its plane", new Vector3(10.5f, -1f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(FromTheSide))]
    public void Lines_of_sight_are_followed_from_where_the_eye_is(string why, Vector3 centre, bool hidden)
    {
        using var world = new TestWorld();
        var occlusion = new FloorOcclusion();
        occlusion.Begin(Floor(world.Scene), SideEye);

        Assert.True(hidden == occlusion.Hides(Box(centre, 0.3f)), why);
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_hidden_only_when_it_lies_wholly_under_the_top_face_and_is_seen_through_it(string why, Vector3 centre, float size, bool hidden)
    {
        using var world = new TestWorld();
        var occlusion = new FloorOcclusion();
        occlusion.Begin(Floor(world.Scene), Eye);

        Assert.True(hidden == occlusion.Hides(Box(centre, size)), why);
    }

    [Fact]
    public void A_turned_box_is_judged_by_its_corners_where_they_are()
    {
        using var world = new TestWorld();
        var occlusion = new FloorOcclusion();
        occlusion.Begin(Floor(world.Scene), Eye);
        // A corner straight up: the cube's diagonal turned onto the vertical.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(-1f, 0f, 1f)), MathF.Acos(1f / MathF.Sqrt(3f)));

        // Upright its top is 0.05 under the face; turned, its top corner is 0.26 above its centre and comes through.
        Assert.True(occlusion.Hides(Box(new Vector3(0f, -0.2f, 0f), 0.3f)));
        Assert.False(occlusion.Hides(Box(new Vector3(0f, -0.2f, 0f), 0.3f, turned)));
        // Lowered to -0.3, the top corner stops at -0.04, so turning a box does not by itself keep
        // it from being hidden.
        Assert.True(occlusion.Hides(Box(new Vector3(0f, -0.3f, 0f), 0.3f, turned)));
    }

    /// <summary>
    /// Each row breaks one condition and keeps the others. The box tested against them is the one
    /// Boxes expects to be hidden from Eye, so a false answer comes from that one condition.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Floors => new()
    {
        // why; eye; floor's alpha; a floor mesh at all
        { "seen from under the floor", new Vector3(0f, -20f, -15f), 1f, true },
        { "a see-through floor", Eye, 0.5f, true },
        { "a floor with no mesh of its own", Eye, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Nothing_is_hidden_by_a_floor_that_cannot_hide_it(string why, Vector3 eye, float alpha, bool mesh)
    {
        using var world = new TestWorld();
        var occlusion = new FloorOcclusion();
        occlusion.Begin(Floor(world.Scene, alpha, mesh), eye);

        Assert.False(occlusion.Hides(Box(new Vector3(0f, -2f, 0f), 0.3f)), why);
    }

    [Fact]
    public void Nothing_is_hidden_without_a_floor_or_once_the_floors_mesh_is_off()
    {
        using var world = new TestWorld();
        var occlusion = new FloorOcclusion();
        occlusion.Begin(null, Eye);
        Assert.False(occlusion.Hides(Box(new Vector3(0f, -2f, 0f), 0.3f)));

        var floor = Floor(world.Scene);
        floor.Object.Get<MeshRenderer>()!.Enabled = false;
        // The same instance is begun again, now with a floor that keeps its place and its
        // ShadowPlane, so the disabled renderer is what must make the answer false.
        occlusion.Begin(floor, Eye);
        Assert.False(occlusion.Hides(Box(new Vector3(0f, -2f, 0f), 0.3f)));
    }

    /// <summary>
    /// Begin takes the ShadowPlane, while the alpha sits in the material of the mesh beside it.
    /// With mesh false the plane and its transform remain but there is no renderer.
    /// </summary>
    private static ShadowPlane Floor(Scene scene, float alpha = 1f, bool mesh = true)
    {
        var o = scene.CreateObject("Floor");
        o.Transform.LocalPosition = FloorCentre;
        o.Transform.LocalScale = FloorSize;
        if (mesh)
        {
            o.Add<MeshRenderer>().Material = new Material("Floor", new Color(0.1f, 0.1f, 0.15f, alpha));
        }
        return o.Add<ShadowPlane>();
    }

    /// <summary>
    /// These matrices apply from left to right: scale, turn about the box's own centre, then move.
    /// With the translation earlier, the turn would swing the centre around the world's origin.
    /// </summary>
    private static Matrix4x4 Box(Vector3 centre, float size, Quaternion? turn = null) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(turn ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre);
}

/// <summary>Boxes under a floor as they come out in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class FloorOcclusionDrawingTests(WindowFixture window)
{
    /// <summary>
    /// Unlit, so the red on screen does not depend on the stage's light and can be held to fixed
    /// limits.
    /// </summary>
    private static readonly Material Red = new("Red", new Color(1f, 0f, 0f)) { Unlit = true };

    [DisplayFact]
    public void Boxes_under_the_floor_show_where_they_are_seen_past_its_edge_and_nowhere_else()
    {
        window.Resize(1280, 720);
        using var world = new TestWorld(s =>
        {
            DepthCueDrawingTests.Stage(s, floorSize: 8f);
            // Copies enough to go through the box batch, as burst fragments do.
            for (var i = 0; i < 6; i++)
            {
                Box(s, new Vector3(-2.5f + i, -1.5f, 0f));
            }
            Box(s, new Vector3(6f, -1.5f, 0f));
        });
        var image = window.Frame(world);
        try
        {
            var cam = world.Scene.MainCamera!.Require<Camera>();
            // Projecting through the stage's own camera keeps the sampled pixels on their world
            // points if the view changes.
            var under = cam.WorldToScreenPoint(new Vector3(0f, 0f, 0f));
            var past = cam.WorldToScreenPoint(new Vector3(6f, -1.5f, 0f));
            var floorPixel = Raylib.GetImageColor(image, (int)under.X, (int)under.Y);
            var pastPixel = Raylib.GetImageColor(image, (int)past.X, (int)past.Y);
            Assert.True(floorPixel.R < 200 && floorPixel.G > 100, $"the floor over the boxes shows {floorPixel}");
            Assert.True(pastPixel.R > 200 && pastPixel.G < 50, $"the box past the floor's edge shows {pastPixel}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Box(Scene s, Vector3 at)
    {
        var o = s.CreateObject("Box");
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector3(0.8f);
        o.Add<MeshRenderer>().Material = Red;
    }
}
