namespace Ombravex.Platform.Runtime;

/// <summary>
/// A behaviour type that others find by type: its scene registers each one under its own type just before its
/// creation step and drops it when its object is removed (see <see cref="Scene.Get{T}"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RegisteredAttribute : Attribute;
