using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Scenes.Intro;

namespace Ombravex.Icon;

/// <summary>
/// The studio logo as the intro builds it (hexagon frame, kite, letter K; the GAMES plate is left out, it would
/// not read at icon size), seen straight on as the intro's camera sees it, on a dark hexagon. Each box's faces
/// that look at the viewer are shaded by one light and drawn far to near.
/// </summary>
public static class LogoIcon
{
    /// <summary>The part of the world the icon shows: a square around the frame's centre.</summary>
    private const float HalfWidth = 4.15f;
    private static readonly Vector2 Centre = new(0f, 0.6f);

    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(0.4f, 0.8f, -0.6f));
    private const float Ambient = 0.45f;
    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.1f);

    public static (int Size, byte[] Rgba) Render(int size)
    {
        var canvas = new Canvas(size);
        canvas.Fill(Hexagon(size, 3.95f), Backdrop);
        var faces = new List<(float Depth, (float X, float Y)[] Points, Color Color)>();
        foreach (var (world, material) in Boxes())
        {
            AddFaces(world, material, size, faces);
        }
        foreach (var face in faces.OrderByDescending(f => f.Depth))
        {
            canvas.Fill(face.Points, face.Color);
        }
        return (size, canvas.ToRgba());
    }

    private static List<(Matrix4x4 World, Material Material)> Boxes()
    {
        using var engine = new Engine(new SceneList().Add("Icon", _ => { }), new Settings());
        var scene = engine.LoadSceneNow(0);
        var (_, _, _, games, _, _) = StudioLogoFigure.Build(scene, scene.CreateObject("Logo"));
        var boxes = new List<(Matrix4x4, Material)>();
        foreach (var o in scene.Objects)
        {
            if (o.Get<MeshRenderer>() is { Material: { } m } && !IsUnder(o.Transform, games.Transform))
            {
                boxes.Add((o.Transform.LocalToWorld, m));
            }
        }
        return boxes;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }

    // The unit cube's faces: outward normal and four corners in order.
    private static readonly (Vector3 Normal, Vector3[] Corners)[] CubeFaces =
    [
        (-Vector3.UnitZ, [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f)]),
        (Vector3.UnitZ, [new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f)]),
        (-Vector3.UnitX, [new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f)]),
        (Vector3.UnitX, [new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f)]),
        (-Vector3.UnitY, [new(-0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, -0.5f)]),
        (Vector3.UnitY, [new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f)]),
    ];

    private static void AddFaces(Matrix4x4 world, Material material, int size, List<(float, (float, float)[], Color)> faces)
    {
        foreach (var (normal, corners) in CubeFaces)
        {
            // Normals go through the inverse transpose; for the scales and turns used here the direction is enough.
            var n = Vector3.Normalize(Vector3.TransformNormal(normal, InverseTranspose(world)));
            if (n.Z >= -1e-4f)
            {
                continue;
            }
            var points = new (float, float)[4];
            var depth = 0f;
            for (var k = 0; k < 4; k++)
            {
                var p = Vector3.Transform(corners[k], world);
                points[k] = ToPicture(p, size);
                depth += p.Z / 4;
            }
            var light = Ambient + (1 - Ambient) * MathF.Max(0, Vector3.Dot(n, ToLight));
            var c = material.Color;
            var e = material.Emission;
            faces.Add((depth, points, new Color(Math.Min(1, c.R * light + e.R), Math.Min(1, c.G * light + e.G), Math.Min(1, c.B * light + e.B))));
        }
    }

    private static Matrix4x4 InverseTranspose(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;

    // The intro's camera looks along +z with +x on the right; picture rows run down.
    private static (float, float) ToPicture(Vector3 p, int size) =>
        ((p.X - Centre.X + HalfWidth) / (2 * HalfWidth) * size, (Centre.Y + HalfWidth - p.Y) / (2 * HalfWidth) * size);

    private static (float, float)[] Hexagon(int size, float radius)
    {
        var points = new (float, float)[6];
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3f;
            points[k] = ToPicture(new Vector3(Centre.X + MathF.Cos(a) * radius, Centre.Y + MathF.Sin(a) * radius, 0), size);
        }
        return points;
    }
}
