using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Ombravex.Platform.Runtime;

/// <summary>
/// Which per-step hooks a behaviour type overrides (the scene calls only objects that have one), and whether the
/// scene keeps it in its registry.
/// </summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    Registered = 4,
}

internal static class HookTable
{
    // A per-type fact that never changes, shared by every engine in the process; the lock makes it safe to fill.
    private static readonly Dictionary<Type, Hooks> ByType = [];
    private static readonly Lock Gate = new();

    public static Hooks Of([DynamicallyAccessedMembers(Behaviour.Reflected)] Type type)
    {
        lock (Gate)
        {
            if (!ByType.TryGetValue(type, out var hooks))
            {
                hooks = Overrides(type, nameof(Behaviour.OnFrame), Hooks.Frame)
                    | Overrides(type, nameof(Behaviour.OnPhysicsStep), Hooks.PhysicsStep)
                    | (type.IsDefined(typeof(RegisteredAttribute), inherit: false) ? Hooks.Registered : Hooks.None);
                ByType[type] = hooks;
            }
            return hooks;
        }
    }

    private static Hooks Overrides([DynamicallyAccessedMembers(Behaviour.Reflected)] Type type, string name, Hooks flag)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour) ? flag : Hooks.None;
    }
}
