using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>
/// Marks the floor that <see cref="ShadowCaster"/>s cast onto: the top face of its object's unit cube (the
/// first active one in the scene counts).
/// </summary>
public sealed class ShadowPlane : Behaviour
{
    /// <summary>World height of the top face.</summary>
    public float Height => Vector3.Transform(new Vector3(0f, 0.5f, 0f), Transform.LocalToWorld).Y;
}
