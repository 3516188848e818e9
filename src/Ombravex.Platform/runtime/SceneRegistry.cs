namespace Ombravex.Platform.Runtime;

/// <summary>
/// What one scene offers by type. Several registrations of a type may stand at once; the latest one still in
/// place answers. Looking up allocates nothing.
/// </summary>
internal sealed class SceneRegistry
{
    private readonly Dictionary<Type, List<object>> _byType = [];

    public void Add(Type type, object item)
    {
        if (!_byType.TryGetValue(type, out var list))
        {
            _byType[type] = list = [];
        }
        if (IndexOf(list, item) < 0)
        {
            list.Add(item);
        }
    }

    public void Remove(Type type, object item)
    {
        if (_byType.TryGetValue(type, out var list))
        {
            var i = IndexOf(list, item);
            if (i >= 0)
            {
                list.RemoveAt(i);
            }
        }
    }

    public object? Latest(Type type) => _byType.TryGetValue(type, out var list) && list.Count > 0 ? list[^1] : null;

    public void Clear() => _byType.Clear();

    private static int IndexOf(List<object> list, object item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }
        return -1;
    }
}
