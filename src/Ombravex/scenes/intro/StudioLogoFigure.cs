/*
 * Builds the logo from boxes and world text, and supplies the clip that animates it. Build and
 * Clip are tied together by the name constants: Build gives them to the objects, and Clip uses
 * four of them as track names. Each of those four objects ends the clip in the pose Build gave it,
 * so the finished entrance matches the figure as built. The kite and the plate each have a second,
 * inner object for spinning, which the clip leaves alone.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Intro;

/// <summary>
/// Our studio's 3D logo, Kiteworks Games: an outer hexagon frame, an inner kite that spins, a letter K at the
/// centre and the GAMES plate under it, with the ten-second entrance clip that flies the parts in.
/// </summary>
public static class StudioLogoFigure
{
    /// <summary>
    /// Object name and track name at once, so change it here and not at one of its uses. InnerSpin
    /// and GamesSpin have no track, which leaves their transforms free for other code to turn.
    /// </summary>
    public const string Outer = "Outer";
    public const string Inner = "Inner";
    public const string InnerSpin = "InnerSpin";
    public const string Games = "Games";
    public const string GamesSpin = "GamesSpin";
    public const string Letter = "Letter";
    /// <summary>
    /// Length in seconds. Each track repeats its rest pose in a key at this time, so the parts hold
    /// still up to the end; a value below 9.4 would put that key before the frame's last movement.
    /// </summary>
    public const float ClipLength = 10f;
    public const string StudioName = "KITEWORKS  GAMES";

    /// <summary>The letter's rest place, in front of the kite, where the scene puts it and a skip puts it back.</summary>
    public static readonly Vector3 LetterRest = new(0, 0.6f, -0.9f);

    /// <summary>
    /// The materials are shared by every figure Build makes, so changing one at run time recolours
    /// them all. KiteMaterial also covers the corners of the frame.
    /// </summary>
    public static readonly Material FrameMaterial = new("StudioFrame", new Color(0.15f, 0.75f, 0.65f)) { Emission = new Color(0.02f, 0.15f, 0.12f) };
    public static readonly Material KiteMaterial = new("StudioKite", new Color(1f, 0.45f, 0.25f)) { Emission = new Color(0.2f, 0.06f, 0.02f) };
    public static readonly Material LetterMaterial = new("StudioLetter", new Color(0.96f, 0.96f, 0.9f)) { Emission = new Color(0.35f, 0.35f, 0.3f) };
    public static readonly Material PlateMaterial = new("StudioPlate", new Color(0.2f, 0.26f, 0.36f));

    /// <summary>Builds the four parts under <paramref name="root"/>; returns them as outer, inner spinner, games spinner.</summary>
    public static (SceneObject outer, SceneObject inner, SceneObject innerSpin, SceneObject games, SceneObject gamesSpin, SceneObject letter) Build(Scene scene, SceneObject root)
    {
        var outer = scene.CreateObject(Outer, root);
        for (var k = 0; k < 6; k++)
        {
            // Direction from the centre to the middle of side k: 30, 90, 150 degrees and so on.
            // The hexagon is centred at y = 0.6, the same height as the kite's spinner and the
            // letter.
            var a = k * MathF.PI / 3f + MathF.PI / 6f;
            var bar = Box(scene, "FrameBar", outer, new Vector3(MathF.Cos(a) * 3.1f, 0.6f + MathF.Sin(a) * 3.1f, 0), new Vector3(3.3f, 0.32f, 0.45f), FrameMaterial);
            // The bar's long axis is x, so it is turned at right angles to its direction from the
            // centre: side 0 lies at 30 degrees and is rotated by 120.
            bar.Transform.LocalRotation = Rotations.FromEuler(0, 0, k * 60f + 120f);
            // Corners lie 30 degrees past each side's middle, where two bars meet. Sides 3.1 from
            // the centre meet at 3.1 / cos 30 = 3.58, so a radius of 3.55 covers the gaps that
            // bars of 3.3 leave.
            var corner = Box(scene, "FrameCorner", outer, new Vector3(MathF.Cos(a + MathF.PI / 6f) * 3.55f, 0.6f + MathF.Sin(a + MathF.PI / 6f) * 3.55f, 0), new Vector3(0.5f, 0.5f, 0.5f), KiteMaterial);
            corner.Transform.LocalRotation = Rotations.FromEuler(45f, 45f, 0);
        }

        var inner = scene.CreateObject(Inner, root);
        var innerSpin = scene.CreateObject(InnerSpin, inner);
        // The offset belongs to the spinner, because the clip's Inner track ends at zero and would
        // wipe out an offset set on Inner. It also makes the kite turn about its own centre.
        innerSpin.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        // The kite: four bars in a diamond, longer below, with a cross spar.
        Bar(scene, innerSpin, new Vector3(0, 1.5f, 0), new Vector3(-1.2f, 0.2f, 0));
        Bar(scene, innerSpin, new Vector3(0, 1.5f, 0), new Vector3(1.2f, 0.2f, 0));
        Bar(scene, innerSpin, new Vector3(-1.2f, 0.2f, 0), new Vector3(0, -2.1f, 0));
        Bar(scene, innerSpin, new Vector3(1.2f, 0.2f, 0), new Vector3(0, -2.1f, 0));
        Bar(scene, innerSpin, new Vector3(-1.2f, 0.2f, 0), new Vector3(1.2f, 0.2f, 0), 0.1f);
        Bar(scene, innerSpin, new Vector3(0, 1.5f, 0), new Vector3(0, -2.1f, 0), 0.1f);

        var letter = scene.CreateObject(Letter, root);
        letter.Transform.LocalPosition = LetterRest;
        Box(scene, "KStem", letter, new Vector3(-0.35f, 0, 0), new Vector3(0.32f, 1.6f, 0.3f), LetterMaterial);
        // Tilted by -42 degrees, the top leans towards +x and the lower end comes to about (-0.21,
        // 0.01), inside the stem. The leg mirrors it, so both strokes of the K meet at the stem's
        // middle.
        var arm = Box(scene, "KArm", letter, new Vector3(0.12f, 0.38f, 0), new Vector3(0.3f, 1f, 0.3f), LetterMaterial);
        arm.Transform.LocalRotation = Rotations.FromEuler(0, 0, -42f);
        var leg = Box(scene, "KLeg", letter, new Vector3(0.12f, -0.38f, 0), new Vector3(0.3f, 1f, 0.3f), LetterMaterial);
        leg.Transform.LocalRotation = Rotations.FromEuler(0, 0, 42f);

        var games = scene.CreateObject(Games, root);
        var gamesSpin = scene.CreateObject(GamesSpin, games);
        // As with the kite, the offset is kept off the object the clip moves. The Games track
        // therefore works relative to this place, and its first key, -8, starts the plate at y =
        // -11.6.
        gamesSpin.Transform.LocalPosition = new Vector3(0, -3.6f, 0);
        Box(scene, "GamesPlate", gamesSpin, Vector3.Zero, new Vector3(5.6f, 0.9f, 0.3f), PlateMaterial);
        // The name is printed on both faces of the plate and turns with it; the plate hides the face turned away.
        PlateText(scene, "GamesText", gamesSpin, -0.2f, 0f);
        PlateText(scene, "GamesTextBack", gamesSpin, 0.2f, 180f);
        return (outer, inner, innerSpin, games, gamesSpin, letter);
    }

    private static void PlateText(Scene scene, string name, SceneObject plate, float z, float yaw)
    {
        var textObj = scene.CreateObject(name, plate);
        // The plate is 0.3 deep, so its faces lie at 0.15 either side; a z of 0.2 holds the text
        // 0.05 clear of the surface. The back copy is yawed by 180 degrees to read correctly from
        // behind.
        textObj.Transform.LocalPosition = new Vector3(0, 0, z);
        textObj.Transform.LocalRotation = Rotations.FromEuler(0, yaw, 0);
        var text = textObj.Add<WorldText>();
        text.Text = StudioName;
        text.FontSize = 0.48f;
        text.Bold = true;
        text.Color = new Color(0.6f, 1f, 0.9f);
        text.FacesCamera = false;
        text.DepthTested = true;
    }

    /// <summary>The entrance: the frame flies in spinning, the kite drops in, the K turns to face us, the plate rises.</summary>
    public static AnimationClip Clip()
    {
        // Equal neighbouring keys are waits: the kite stays up until 0.6 s, the letter back until
        // 1.6 s and the plate down until 2.6 s, which staggers the arrivals. Letter keys are built
        // on LetterRest because that object carries its own offset, while the other tracks rest at
        // zero.
        var one = Vector3.One;
        return new AnimationClip("StudioLogoEntrance", ClipLength)
            .Track(Outer,
                new Keyframe(0f, new Vector3(0, 0, 60f), new Vector3(0, 0, -360f), one),
                new Keyframe(1.6f, Vector3.Zero, new Vector3(0, 0, 0f), one),
                new Keyframe(8f, Vector3.Zero, Vector3.Zero, one),
                new Keyframe(8.6f, new Vector3(0, 0, -0.8f), Vector3.Zero, one),
                new Keyframe(9.4f, Vector3.Zero, Vector3.Zero, one),
                new Keyframe(ClipLength, Vector3.Zero, Vector3.Zero, one))
            .Track(Inner,
                new Keyframe(0f, new Vector3(0, 14f, 0), Vector3.Zero, one),
                new Keyframe(0.6f, new Vector3(0, 14f, 0), Vector3.Zero, one),
                new Keyframe(1.9f, new Vector3(0, -0.3f, 0), Vector3.Zero, one),
                new Keyframe(2.2f, Vector3.Zero, Vector3.Zero, one),
                new Keyframe(ClipLength, Vector3.Zero, Vector3.Zero, one))
            .Track(Letter,
                new Keyframe(0f, LetterRest + new Vector3(0, 0, -30f), new Vector3(0, 180f, 0), one),
                new Keyframe(1.6f, LetterRest + new Vector3(0, 0, -30f), new Vector3(0, 180f, 0), one),
                new Keyframe(2.8f, LetterRest, new Vector3(0, -20f, 0), one),
                new Keyframe(3.4f, LetterRest, new Vector3(0, 10f, 0), one),
                new Keyframe(3.9f, LetterRest, Vector3.Zero, one),
                new Keyframe(ClipLength, LetterRest, Vector3.Zero, one))
            .Track(Games,
                new Keyframe(0f, new Vector3(0, -8f, 0), Vector3.Zero, one),
                new Keyframe(2.6f, new Vector3(0, -8f, 0), Vector3.Zero, one),
                new Keyframe(3.8f, Vector3.Zero, new Vector3(-20f, 0, 0), one),
                new Keyframe(4.4f, Vector3.Zero, Vector3.Zero, one),
                new Keyframe(ClipLength, Vector3.Zero, Vector3.Zero, one));
    }

    private static SceneObject Box(Scene scene, string name, SceneObject parent, Vector3 at, Vector3 size, Material material)
    {
        var b = scene.CreateObject(name, parent);
        b.Transform.LocalPosition = at;
        b.Transform.LocalScale = size;
        b.Add<MeshRenderer>().Material = material;
        return b;
    }

    /// <summary>
    /// Stretches a box between two points: its centre is their midpoint and its height their
    /// distance. The spar from (-1.2, 0.2) to (1.2, 0.2) gets centre (0, 0.2) and length 2.4.
    /// </summary>
    private static void Bar(Scene scene, SceneObject parent, Vector3 from, Vector3 to, float thickness = 0.22f)
    {
        var d = to - from;
        var b = Box(scene, "KiteBar", parent, (from + to) * 0.5f, new Vector3(thickness, d.Length(), thickness), KiteMaterial);
        // The box's length runs along y, so the angle is measured from +y, and negated because a
        // positive turn about z leans +y towards -x. For the spar, Atan2(2.4, 0) is 90, giving
        // -90. Only x and y count, so both ends must share the same z.
        b.Transform.LocalRotation = Rotations.FromEuler(0, 0, -MathF.Atan2(d.X, d.Y) * 180f / MathF.PI);
    }
}
