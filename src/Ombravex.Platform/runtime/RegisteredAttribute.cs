namespace Ombravex.Platform.Runtime;

/// <summary>
/// A behaviour type that others find by type: its scene registers each one under its own type, and under the
/// interfaces named here, before the creation steps of the objects created with it (so each of those steps can
/// find it), and drops it when its object is removed (see <see cref="Scene.Require{T}"/>). One per scene: a
/// second live one throws.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RegisteredAttribute(params Type[] @as) : Attribute
{
    /// <summary>The interfaces (or base types) it is found under besides its own type.</summary>
    public Type[] As { get; } = @as;
}
