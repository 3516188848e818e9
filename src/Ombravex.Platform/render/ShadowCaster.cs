using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>
/// A soft blob shadow straight below the object on the scene's <see cref="ShadowPlane"/>: a disc, or a rounded
/// bar when its footprint is longer one way, that grows and fades as the object rises and is gone above
/// <see cref="FadeHeight"/>. Cheap depth: it shows where a thing is over the floor without a shadow map.
/// </summary>
public sealed class ShadowCaster : Behaviour
{
    /// <summary>Footprint across x and along z in the object's own units (times its scale); 1 fits the unit meshes.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>
    /// World units the shadow reaches past the footprint on every side, whatever the scale: seen from above and
    /// behind, a shadow no wider than its caster would hide behind it.
    /// </summary>
    public float Reach { get; set; }

    /// <summary>Darkness at the centre of the shadow of an object resting on the plane (0 to 1).</summary>
    public float Opacity { get; set; } = 0.6f;

    /// <summary>Height above the plane (of the object's centre) at which the shadow is gone.</summary>
    public float FadeHeight { get; set; } = 4f;

    /// <summary>How much wider the shadow gets for each unit of height.</summary>
    public float Spread { get; set; } = 0.15f;

    /// <summary>The shadow on a plane at <paramref name="planeY"/>; none below the plane or above the fade height.</summary>
    public ShadowFootprint FootprintOn(float planeY)
    {
        var p = Transform.Position;
        var scale = Transform.LossyScale;
        var size = new Vector2(MathF.Abs(scale.X) * Size.X, MathF.Abs(scale.Z) * Size.Y) + new Vector2(2f * Reach);
        return Footprint(p, size, planeY, Opacity, FadeHeight, Spread);
    }

    /// <summary>The shadow of a footprint of <paramref name="size"/> (world units) centred at <paramref name="position"/>.</summary>
    public static ShadowFootprint Footprint(Vector3 position, Vector2 size, float planeY, float opacity, float fadeHeight, float spread)
    {
        var height = position.Y - planeY;
        if (height < 0f || fadeHeight <= 0f || height >= fadeHeight)
        {
            return default;
        }
        var grow = 1f + spread * height;
        return new ShadowFootprint(new Vector3(position.X, planeY, position.Z), size * (0.5f * grow), opacity * (1f - height / fadeHeight));
    }
}

/// <summary>A shadow on the plane: its centre, half its extent across x and along z, and its darkness (0: none).</summary>
public readonly record struct ShadowFootprint(Vector3 Centre, Vector2 HalfSize, float Opacity)
{
    public bool IsVisible => Opacity > 0.004f && HalfSize.X > 0f && HalfSize.Y > 0f;
}
