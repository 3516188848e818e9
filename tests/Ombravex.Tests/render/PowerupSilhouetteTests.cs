/*
 * Draws each power-up and ball alone on black, turns the frame into a mask of the pixels it
 * covers, and requires the masks to differ enough. Mask builds a world with Stage's camera and
 * reads the frame back; Difference compares two masks index by index, so the masks of one case
 * must come from frames of one size.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;
using Ombravex.Scenes.Game;
using Raylib_cs;
using Xunit;
using Color = Ombravex.Platform.Runtime.Color;

namespace Ombravex.Tests.Render;

/// <summary>Shape, not colour alone, tells the power-ups apart, and from a ball: their outlines on the screen differ.</summary>
[Collection(WindowCollection.Name)]
public sealed class PowerupSilhouetteTests(WindowFixture window)
{
    /// <summary>Two outlines differ in at least this share of the pixels either covers.</summary>
    private const double Apart = 0.15;

    /// <summary>A camera looking down at the field's angle at the origin, from close enough to see details.</summary>
    private static void Stage(Scene s)
    {
        var cam = s.CreateObject("Cam");
        cam.Tag = "MainCamera";
        cam.Add<Camera>().Background = Color.Black;
        var pitch = 58f;
        // The view direction for that pitch, about (0, -0.85, 0.53); stepping back 5 along it puts
        // the camera near (0, 4.24, -2.65), and the same pitch in its angles points it at the
        // origin.
        var forward = new Vector3(0f, -MathF.Sin(pitch * MathF.PI / 180f), MathF.Cos(pitch * MathF.PI / 180f));
        cam.Transform.LocalPosition = -forward * 5f;
        cam.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
    }

    /// <summary>The pixels the object's meshes cover, drawn alone on black (its glow, shadow and trail left out).</summary>
    private bool[] Mask(Template template, bool powerup, float roll, out int covered)
    {
        using var world = new TestWorld(s =>
        {
            Stage(s);
            var o = s.Create(template, Vector3.Zero, powerup ? Rotations.FromEuler(0f, 0f, 90f) : Quaternion.Identity);
            if (powerup)
            {
                Messages.Send(o, "mute", true);
                Messages.Send(o, "startfalling");
                var script = o.Require<PowerupScript>();
                // Zeroed after the messages, so a speed their handlers may set is overwritten and
                // the pose depends on the roll alone.
                script.fallspeed = Vector3.Zero;
                script.rotspeed = Vector3.Zero;
                o.Transform.RotateLocal(new Vector3(0f, roll, 0f));
            }
            else
            {
                o.Require<BallScript>().speed = 0f;
            }
            foreach (var b in o.Behaviours)
            {
                if (b is Glow or ShadowCaster or Trail)
                {
                    b.Enabled = false;
                }
            }
        });
        var image = window.Frame(world);
        try
        {
            var mask = new bool[image.Width * image.Height];
            covered = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // The brightest channel decides, so a pure blue (0, 0, 40) counts as covered
                    // while a grey of 20 does not.
                    if (Math.Max(c.R, Math.Max(c.G, c.B)) > 24)
                    {
                        mask[y * image.Width + x] = true;
                        covered++;
                    }
                }
            }
            return mask;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The share of the pixels covered by at least one mask that are covered by just one. Two masks
    /// of 100 pixels sharing 80 have a union of 120 and 40 in one only: 0.33. Two empty masks give
    /// 0, which counts as alike.
    /// </summary>
    private static double Difference(bool[] a, bool[] b)
    {
        var union = 0;
        var either = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] || b[i])
            {
                union++;
                if (a[i] != b[i])
                {
                    either++;
                }
            }
        }
        return union == 0 ? 0 : (double)either / union;
    }

    [DisplayTheory]
    [InlineData(1280, 720, 0f)]
    [InlineData(1280, 720, 50f)]
    [InlineData(1280, 720, 90f)]
    [InlineData(720, 1280, 30f)]
    public void Every_kind_of_power_up_has_an_outline_of_its_own_and_none_is_a_balls(int width, int height, float roll)
    {
        window.Resize(width, height);
        var shapes = new List<(string Name, bool[] Mask)>();
        foreach (var kind in PlayfieldPowerups.List)
        {
            var mask = Mask(kind, powerup: true, roll, out var covered);
            // A nearly blank mask would differ from the others almost wholly and pass the
            // comparison below, so it has to fail here.
            Assert.True(covered > 200, $"{kind.Name} covers only {covered} pixels");
            shapes.Add((kind.Name, mask));
        }
        foreach (var ball in new[] { PlayfieldTemplates.Ball, PlayfieldTemplates.BallExtra, PlayfieldTemplates.BallPower })
        {
            shapes.Add((ball.Name, Mask(ball, powerup: false, roll, out _)));
        }
        // The power-ups come first in the list, so i stays on them while j runs on through the
        // balls: 3 power-ups and 3 balls would give 3 + 9 pairs, and balls are not compared with
        // each other.
        for (var i = 0; i < PlayfieldPowerups.List.Length; i++)
        {
            for (var j = i + 1; j < shapes.Count; j++)
            {
                var d = Difference(shapes[i].Mask, shapes[j].Mask);
                Assert.True(d >= Apart, $"{shapes[i].Name} and {shapes[j].Name} differ in only {d:P0} of their outlines");
            }
        }
    }
}
