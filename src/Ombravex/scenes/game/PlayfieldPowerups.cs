using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The power-up templates of types 1 to 6: each a glowing capsule in its kind's colour lying across the field,
/// rolling slowly about its length as it falls, with a symbol of its own that also gives it an outline of its
/// own, so shape tells them apart (and from a ball): a disc through the middle for a life (a plus seen from
/// above), one ball, three balls in a row, a big magenta ball between two discs for the power ball, arrows
/// pointing out at both ends for a wider paddle and pointing in for a narrower one. Power-ups are held turned
/// 90 degrees about z, so a part laid along local y lies across the field. A power-up is out of sight until its
/// brick lets it go (<see cref="PowerupReveal"/>) and casts a shadow of its length while it falls.
/// </summary>
public static class PlayfieldPowerups
{
    /// <summary>Half the capsule's length and its thickness, in the power-up's own units.</summary>
    private const float HalfLength = 0.85f;

    private const float Thickness = 0.48f;

    /// <summary>Degrees a second it rolls about its length.</summary>
    private const float RollSpeed = 70f;

    public static readonly Template ExtraLife = Powerup("PowerupExtraLife", PowerupScript.ExtraLife, l => l.PowerupLife, o =>
        Part(o, MeshShape.Cylinder, new Vector3(1.3f, 0.12f, 1.3f), Vector3.Zero, PlayfieldMaterials.PowerupSymbol));

    public static readonly Template ExtraBall = Powerup("PowerupExtraBall", PowerupScript.ExtraBall, l => l.PowerupBall, o =>
        Part(o, MeshShape.Sphere, new Vector3(0.9f), Vector3.Zero, PlayfieldMaterials.PowerupSymbol));

    public static readonly Template ThreeBalls = Powerup("PowerupThreeBalls", PowerupScript.ThreeBalls, l => l.PowerupThreeBalls, o =>
    {
        // Apart enough that the three still read as three at the falling scale.
        for (var i = -1; i <= 1; i++)
        {
            Part(o, MeshShape.Sphere, new Vector3(0.64f), new Vector3(0f, 0.58f * i, 0f), PlayfieldMaterials.PowerupSymbol);
        }
    });

    public static readonly Template Shrink = Powerup("PowerupShrink", PowerupScript.Shrink, l => l.PowerupShrink, o =>
    {
        // Arrows pointing in: their wide bases at the capsule's ends.
        Part(o, MeshShape.Cone, new Vector3(0.95f, 0.25f, 0.95f), new Vector3(0f, HalfLength - 0.25f, 0f), PlayfieldMaterials.PowerupSymbol, 180f);
        Part(o, MeshShape.Cone, new Vector3(0.95f, 0.25f, 0.95f), new Vector3(0f, -(HalfLength - 0.25f), 0f), PlayfieldMaterials.PowerupSymbol);
    });

    public static readonly Template Expand = Powerup("PowerupExpand", PowerupScript.Expand, l => l.PowerupExpand, o =>
    {
        // Arrows pointing out past the capsule's ends.
        Part(o, MeshShape.Cone, new Vector3(0.9f, 0.28f, 0.9f), new Vector3(0f, HalfLength + 0.1f, 0f), PlayfieldMaterials.PowerupSymbol);
        Part(o, MeshShape.Cone, new Vector3(0.9f, 0.28f, 0.9f), new Vector3(0f, -(HalfLength + 0.1f), 0f), PlayfieldMaterials.PowerupSymbol, 180f);
    });

    public static readonly Template PowerBall = Powerup("PowerupPowerBall", PowerupScript.PowerBall, l => l.PowerupPower, o =>
    {
        Part(o, MeshShape.Sphere, new Vector3(1.05f), Vector3.Zero, FieldLooks.Of(o.Scene).BallPower);
        Part(o, MeshShape.Cylinder, new Vector3(0.95f, 0.07f, 0.95f), new Vector3(0f, 0.68f, 0f), PlayfieldMaterials.PowerupSymbol);
        Part(o, MeshShape.Cylinder, new Vector3(0.95f, 0.07f, 0.95f), new Vector3(0f, -0.68f, 0f), PlayfieldMaterials.PowerupSymbol);
    });

    /// <summary>
    /// The power-up list of every brick. The level layouts name entries by index, so this order is fixed:
    /// 0 extra life (type 1), 1 three extra balls (type 3), 2 shrink (type 4), 3 extra ball (type 2),
    /// 4 expand (type 5), 5 power ball (type 6).
    /// </summary>
    public static readonly Template[] List = [ExtraLife, ThreeBalls, Shrink, ExtraBall, Expand, PowerBall];

    private const float PickupRadius = 0.6f;

    /// <param name="bodyIn">The capsule's material in the scene's palette.</param>
    private static Template Powerup(string name, int type, Func<PaletteLooks, Material> bodyIn, Action<SceneObject> symbol) => new(name, o =>
    {
        var body = bodyIn(FieldLooks.Of(o.Scene));
        o.Tag = "pickup";
        o.Layer = GameLayers.Pickup;
        var collider = o.Add<SphereCollider>();
        collider.Radius = PickupRadius;
        collider.IsTrigger = true;
        o.Add<RigidBody>().IsKinematic = true;
        // The unit capsule is 2 long: its length scale is half the capsule's length.
        Part(o, MeshShape.Capsule, new Vector3(Thickness, HalfLength, Thickness), Vector3.Zero, body);
        symbol(o);
        var glow = o.Add<Glow>();
        glow.Color = body.Color.WithAlpha(0.45f);
        glow.Size = 2.4f;
        glow.Pulse = 0.35f;
        // Lying across the field (local y along world x): a shadow of its length.
        PlayfieldTemplates.Shadow(o, new Vector2(2f, 1f));
        Looks.SetShown(o, false);
        o.Add<PowerupReveal>();
        var script = o.Add<PowerupScript>();
        script.poweruptype = type;
        script.PointsPrefab = PlayfieldTemplates.Points;
        script.explosioneffect = PlayfieldEffects.PowerupMissed;
        script.explosionsound = PlayfieldSounds.PowerupMissed;
        script.powerupsound = PlayfieldSounds.PowerupCaught;
        script.fallingsound = PlayfieldSounds.PowerupFalling;
        // About its own length (local y), so its outline from above stays the same as it turns.
        script.rotspeed = new Vector3(0f, RollSpeed, 0f);
    });

    /// <param name="flip">Degrees about local z: 180 turns a cone to point the other way along the capsule.</param>
    private static void Part(SceneObject powerup, MeshShape shape, Vector3 scale, Vector3 offset, Material material, float flip = 0f)
    {
        var part = powerup.Scene.CreateObject(powerup.Name + "Part", powerup);
        part.Transform.LocalPosition = offset;
        part.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, flip);
        part.Transform.LocalScale = scale;
        var renderer = part.Add<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
    }
}
