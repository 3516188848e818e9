using System.Reflection;

namespace Ombravex.Platform.Runtime;

/// <summary>
/// What one scene offers by type: one live registration per type. A second one while the first stands is a
/// wiring mistake and throws, naming both; one whose object is already marked for removal gives way. Looking up
/// allocates nothing.
/// </summary>
internal sealed class SceneRegistry
{
    // The types each registered behaviour type is kept under: its own and the ones its attribute names.
    private static readonly Dictionary<Type, Type[]> KeysByType = [];
    private static readonly Lock KeysGate = new();

    private readonly Dictionary<Type, object> _byType = [];

    public static Type[] KeysOf(Type type)
    {
        lock (KeysGate)
        {
            if (!KeysByType.TryGetValue(type, out var keys))
            {
                var list = new List<Type> { type };
                foreach (var t in type.GetCustomAttribute<RegisteredAttribute>(inherit: false)?.As ?? [])
                {
                    if (!t.IsAssignableFrom(type))
                    {
                        throw new InvalidOperationException($"{type.Name} is registered as {t.Name} but is not one.");
                    }
                    if (!list.Contains(t))
                    {
                        list.Add(t);
                    }
                }
                KeysByType[type] = keys = [.. list];
            }
            return keys;
        }
    }

    public void Add(Type type, object item)
    {
        if (_byType.TryGetValue(type, out var standing) && !ReferenceEquals(standing, item) && !IsLeaving(standing))
        {
            throw new InvalidOperationException(
                $"A second {type.Name} registered in one scene: {Describe(item)} while {Describe(standing)} stands.");
        }
        _byType[type] = item;
    }

    public void Remove(Type type, object item)
    {
        if (_byType.TryGetValue(type, out var standing) && ReferenceEquals(standing, item))
        {
            _byType.Remove(type);
        }
    }

    /// <summary>Drops the item under every type it stands for.</summary>
    public void RemoveAll(object item)
    {
        foreach (var (type, standing) in _byType)
        {
            if (ReferenceEquals(standing, item))
            {
                _byType.Remove(type);
            }
        }
    }

    public object? Find(Type type) => _byType.GetValueOrDefault(type);

    public void Clear() => _byType.Clear();

    private static bool IsLeaving(object item) => item is Behaviour { Object.IsDestroyed: true };

    private static string Describe(object item) => item is Behaviour b ? $"the one on \"{b.Object.Name}\"" : $"a {item.GetType().Name}";
}
