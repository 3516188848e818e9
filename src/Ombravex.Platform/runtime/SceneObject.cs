/*
 * Holds one object's state and its behaviours, and tells the scene when either changes in a way
 * that its cached lists depend on. Attaching a behaviour links it to the object, merges its hooks,
 * and queues its creation step, which the scene runs later once the object is active. Lookups
 * search the behaviours in the order they were attached.
 */
namespace Ombravex.Platform.Runtime;

/// <summary>An object of a scene: name, tag, layer, active flag, transform and behaviours.</summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = [];
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Marked for destruction; removed at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The per-step hooks any of its behaviours overrides.</summary>
    internal Hooks Hooks { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks from this object up to its root; one inactive ancestor is enough for false, even while
    /// ActiveSelf stays true.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.Object._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            // Leaving early keeps the structure version, so the scene need not rebuild its lists.
            return;
        }
        _activeSelf = active;
        Scene.OnActiveChanged();
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// The returned behaviour has had OnAttach but not yet OnCreate.
    /// </summary>
    public T Add<T>() where T : Behaviour, new()
    {
        var b = new T();
        Attach(b);
        return b;
    }

    public void Attach(Behaviour b)
    {
        if (b.Object is not null)
        {
            throw new InvalidOperationException("A behaviour belongs to one object.");
        }
        // Object, list and hooks are set before OnAttach, so the hook can already use its object
        // and find its siblings.
        b.Object = this;
        _behaviours.Add(b);
        // Hooks must be merged before the next list rebuild, which picks objects by these flags.
        Hooks |= b.Overrides;
        Scene.StructureChanged();
        b.OnAttach();
        Scene.QueueCreation(b);
    }

    public T? Get<T>() where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t)
            {
                return t;
            }
        }
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"Object \"{Name}\" has no {typeof(T).Name}.");

    public void GetAll<T>(List<T> into) where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>The first behaviour of type T on this object or any descendant.</summary>
    public T? GetInChildren<T>() where T : class
    {
        // Depth first: this object, then each child's whole subtree in turn. Inactive objects are
        // searched too.
        var own = Get<T>();
        if (own is not null)
        {
            return own;
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => Name;
}
