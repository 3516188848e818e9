/*
 * Checks the half-sphere mesh and the matrix that turns it to the eye. The first test walks the
 * dome at each detail level and compares it with the full sphere mesh of that level. The others
 * call SphereDome.TryFace: on round spheres it must give a matrix whose dome covers what the eye
 * sees, and on the shapes in Whole it must return false.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Xunit;

namespace Ombravex.Tests.Render;

/// <summary>Spheres drawn as their near half: the half and where it is turned.</summary>
public sealed class SphereDomeTests
{
    [Fact]
    public void The_dome_is_the_upper_half_of_the_unit_sphere_wound_outwards_at_every_detail()
    {
        for (var d = 0; d < MeshData.Details; d++)
        {
            var dome = MeshData.Dome(d);
            var sphere = MeshData.For(MeshShape.Sphere, d);
            Assert.True(dome.Indices.Count * 2 <= sphere.Indices.Count, $"detail {d}: {dome.Indices.Count / 3} triangles of {sphere.Indices.Count / 3}");
            Assert.All(dome.Positions, p =>
            {
                Assert.Equal(0.5f, p.Length(), 4);
                Assert.InRange(p.Y, -1e-5f, 0.5f);
            });
            // The rim is the sphere's equator, so the outline seen from the pole is the sphere's.
            Assert.Equal(sphere.Positions.Count(p => MathF.Abs(p.Y) < 1e-5f), dome.Positions.Count(p => MathF.Abs(p.Y) < 1e-5f));
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise; a positive dot with the vertex normal means that side is the
            // outer one.
            for (var i = 0; i < dome.Indices.Count; i += 3)
            {
                var a = dome.Positions[dome.Indices[i]];
                var face = Vector3.Cross(dome.Positions[dome.Indices[i + 1]] - a, dome.Positions[dome.Indices[i + 2]] - a);
                Assert.True(Vector3.Dot(face, dome.Normals[dome.Indices[i]]) > 0, $"detail {d}: triangle {i / 3} winds inwards");
            }
        }
    }

    /// <summary>
    /// The last eye is 0.1 outside a sphere of radius 0.5, so it sees only a small cap: directions
    /// whose x is above 0.5 / 0.6, about 0.83.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> Spheres => new()
    {
        // centre; diameter; eye
        { new Vector3(2f, 0.25f, -3f), 0.5f, new Vector3(0f, 22f, -18f) },
        { new Vector3(-9f, 0f, 8f), 1.2f, new Vector3(0f, 22f, -18f) },
        { Vector3.Zero, 1f, new Vector3(0f, 30f, 0f) },
        { Vector3.Zero, 1f, new Vector3(0.6f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void The_dome_over_a_sphere_keeps_its_centre_and_size_and_holds_every_point_the_eye_can_see(Vector3 centre, float diameter, Vector3 eye)
    {
        var world = Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 1.1f, -0.3f) * Matrix4x4.CreateTranslation(centre);

        Assert.True(SphereDome.TryFace(world, eye, out var dome));

        Assert.True(dome.GetDeterminant() > 0f, "the dome is mirrored");
        Assert.Equal(0f, Vector3.Distance(centre, Vector3.Transform(Vector3.Zero, dome)), 4);
        Assert.True(Matrix4x4.Invert(dome, out var toDome));
        var towardEye = Vector3.Normalize(eye - centre);
        // The dome's pole (0, 0.5, 0) must land on the surface point nearest the eye.
        Assert.Equal(0f, Vector3.Distance(centre + towardEye * diameter / 2, Vector3.Transform(new Vector3(0f, 0.5f, 0f), dome)), 4);
        // A fixed seed repeats the same points on each run.
        var rng = new Random(3);
        for (var i = 0; i < 2000; i++)
        {
            var n = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            var p = centre + n * diameter / 2;
            // A surface point is hidden when its outward normal does not lean toward the eye, and
            // hidden points may lie on either half.
            if (Vector3.Dot(n, eye - p) <= 0f)
            {
                continue;
            }
            var local = Vector3.Transform(p, toDome);
            Assert.True(local.Y >= 0f, $"the seen point {p} lies on the far half");
            Assert.Equal(0.5f, local.Length(), 3);
        }
    }

    /// <summary>
    /// The eye inside case has radius 1 with the eye about 0.36 from the centre.
    /// </summary>
    public static TheoryData<string, Matrix4x4, Vector3> Whole => new()
    {
        { "stretched", Matrix4x4.CreateScale(1f, 2f, 1f), new Vector3(0f, 20f, -10f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f), new Vector3(0f, 20f, -10f) },
        { "sheared", new Matrix4x4(1f, 0f, 0f, 0f, 0.5f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f), new Vector3(0f, 20f, -10f) },
        { "the eye inside", Matrix4x4.CreateScale(2f), new Vector3(0.2f, 0.3f, 0f) },
        { "no size", Matrix4x4.CreateScale(0f), new Vector3(0f, 20f, -10f) },
    };

    [Theory]
    [MemberData(nameof(Whole))]
    public void A_sphere_that_is_not_round_or_that_holds_the_eye_is_drawn_whole(string why, Matrix4x4 world, Vector3 eye)
    {
        Assert.False(SphereDome.TryFace(world, eye, out _), why);
    }
}
