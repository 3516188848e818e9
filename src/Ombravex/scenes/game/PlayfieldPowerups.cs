using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The power-up templates of types 1 to 6. Each reads at a glance while it falls: a green cross for a life, one
/// yellow ball, three orange balls in a row, a short red paddle (shrink), a long cyan one in the paddle's colour
/// (expand), both with the paddle's white ends, a big glowing magenta ball on a magenta axle (power ball). Power-ups are held turned 90 degrees about
/// z, so a part laid along local y lies across the field. A power-up is out of sight until its brick lets it go
/// (<see cref="PowerupReveal"/>) and casts a round shadow while it falls.
/// </summary>
public static class PlayfieldPowerups
{
    public static readonly Template ExtraLife = Powerup("PowerupExtraLife", PowerupScript.ExtraLife, o =>
    {
        Part(o, MeshShape.Cube, new Vector3(0.25f, 0.9f, 0.25f), Vector3.Zero, PlayfieldMaterials.PowerupLife);
        Part(o, MeshShape.Cube, new Vector3(0.9f, 0.25f, 0.25f), Vector3.Zero, PlayfieldMaterials.PowerupLife);
    });

    public static readonly Template ExtraBall = Powerup("PowerupExtraBall", PowerupScript.ExtraBall, o =>
        Part(o, MeshShape.Sphere, new Vector3(0.7f), Vector3.Zero, PlayfieldMaterials.PowerupBall));

    public static readonly Template ThreeBalls = Powerup("PowerupThreeBalls", PowerupScript.ThreeBalls, o =>
    {
        // Apart enough that the three still read as three at the falling scale.
        for (var i = -1; i <= 1; i++)
        {
            Part(o, MeshShape.Sphere, new Vector3(0.42f), new Vector3(0f, 0.56f * i, 0f), PlayfieldMaterials.PowerupThreeBalls);
        }
    });

    public static readonly Template Shrink = Powerup("PowerupShrink", PowerupScript.Shrink, o =>
        PaddleIcon(o, 0.28f, 0.3f, 0.36f, PlayfieldMaterials.PowerupShrink));

    public static readonly Template Expand = Powerup("PowerupExpand", PowerupScript.Expand, o =>
        PaddleIcon(o, 0.6f, 0.3f, 0.4f, PlayfieldMaterials.PowerupExpand));

    public static readonly Template PowerBall = Powerup("PowerupPowerBall", PowerupScript.PowerBall, o =>
    {
        Part(o, MeshShape.Sphere, new Vector3(0.95f), Vector3.Zero, PlayfieldMaterials.PowerupPower);
        Part(o, MeshShape.Cube, new Vector3(0.15f, 1.3f, 0.15f), Vector3.Zero, PlayfieldMaterials.PowerupPower);
    });

    /// <summary>
    /// The power-up list of every brick. The level layouts name entries by index, so this order is fixed:
    /// 0 extra life (type 1), 1 three extra balls (type 3), 2 shrink (type 4), 3 extra ball (type 2),
    /// 4 expand (type 5), 5 power ball (type 6).
    /// </summary>
    public static readonly Template[] List = [ExtraLife, ThreeBalls, Shrink, ExtraBall, Expand, PowerBall];

    private const float PickupRadius = 0.6f;

    private static Template Powerup(string name, int type, Action<SceneObject> parts) => new(name, o =>
    {
        o.Tag = "pickup";
        o.Layer = GameLayers.Pickup;
        var collider = o.Add<SphereCollider>();
        collider.Radius = PickupRadius;
        collider.IsTrigger = true;
        o.Add<RigidBody>().IsKinematic = true;
        parts(o);
        // They turn as they fall: a round shadow of about their size.
        PlayfieldTemplates.Shadow(o, Vector2.One);
        Looks.SetShown(o, false);
        o.Add<PowerupReveal>();
        var script = o.Add<PowerupScript>();
        script.poweruptype = type;
        script.PointsPrefab = PlayfieldTemplates.Points;
        script.explosioneffect = PlayfieldEffects.PowerupMissed;
        script.explosionsound = PlayfieldSounds.PowerupMissed;
        script.powerupsound = PlayfieldSounds.PowerupCaught;
        script.fallingsound = PlayfieldSounds.PowerupFalling;
    });

    /// <summary>A small paddle: a bar of half length <paramref name="halfLength"/> between two white end balls.</summary>
    private static void PaddleIcon(SceneObject o, float halfLength, float thickness, float ends, Material bar)
    {
        // The unit cylinder is 2 long: its length scale reaches the end balls' centres.
        Part(o, MeshShape.Cylinder, new Vector3(thickness, halfLength, thickness), Vector3.Zero, bar);
        Part(o, MeshShape.Sphere, new Vector3(ends), new Vector3(0f, -halfLength, 0f), PlayfieldMaterials.PaddleEnds);
        Part(o, MeshShape.Sphere, new Vector3(ends), new Vector3(0f, halfLength, 0f), PlayfieldMaterials.PaddleEnds);
    }

    private static void Part(SceneObject powerup, MeshShape shape, Vector3 scale, Vector3 offset, Material material)
    {
        var part = powerup.Scene.CreateObject(powerup.Name + "Part", powerup);
        part.Transform.LocalPosition = offset;
        part.Transform.LocalScale = scale;
        var renderer = part.Add<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
    }
}
