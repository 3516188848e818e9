using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ombravex.Platform.Physics;

namespace Ombravex.Platform.Runtime;

/// <summary>
/// A loaded scene: its objects in scene order, the creation steps still to run, the destructions due at the
/// end of the frame, its physics world and its registry, where components find each other by type.
/// </summary>
public sealed class Scene
{
    private static readonly Predicate<SceneObject> IsDestroyedPredicate = o => o.IsDestroyed;
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _pendingCreation = [];
    private readonly List<Behaviour> _creationBatch = [];
    private readonly List<SceneObject> _destroyed = [];
    private readonly SceneRegistry _registry = new();
    // Objects whose behaviours take frame or physics-step calls, in scene order; rebuilt after a change of structure.
    private readonly List<SceneObject> _frameObjects = [];
    private readonly List<SceneObject> _stepObjects = [];
    private int _frameListVersion = -1;
    private int _stepListVersion = -1;

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Physics = new PhysicsWorld(this);
    }

    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public PhysicsWorld Physics { get; }
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>
    /// Changes whenever an object is created, destroyed or removed, gains a behaviour, is switched on or off or
    /// moves to another parent; lists derived from the scene's structure stay valid while it holds.
    /// </summary>
    internal int StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    /// <summary>The object tagged "MainCamera", if any.</summary>
    public SceneObject? MainCamera
    {
        get
        {
            foreach (var o in _objects)
            {
                if (!o.IsDestroyed && o.Tag == "MainCamera" && o.ActiveInHierarchy)
                {
                    return o;
                }
            }
            return null;
        }
    }

    /// <summary>Creates an empty object (authoring and template children).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        _objects.Add(o);
        StructureChanged();
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform, keepWorld: false);
        }
        return o;
    }

    /// <summary>Builds an object from a template at once; its creation steps run before the next frame pass.</summary>
    public SceneObject Create(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var o = CreateObject(template.Name, parent);
        if (parent is null)
        {
            o.Transform.LocalPosition = position;
            o.Transform.LocalRotation = rotation;
        }
        else
        {
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
        }
        template.Build(o);
        return o;
    }

    /// <summary>Marks the object and its descendants; they are removed at the end of the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }
        o.IsDestroyed = true;
        _destroyed.Add(o);
        StructureChanged();
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Destroy(children[i].Object);
        }
    }

    /// <summary>One active object bearing the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Every active object bearing the tag, in scene order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy)
            {
                into.Add(o);
            }
        }
    }

    /// <summary>The first object of that name, active or not.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Every live behaviour of type T, active or not, in scene order.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed)
            {
                o.GetAll(into);
            }
        }
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Get<T>() is { } t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// The registered T: a behaviour whose type carries <see cref="RegisteredAttribute"/> (from its creation step
    /// until its removal) or an object registered by hand. Null when none. Components look up once, when they are
    /// created (<see cref="Require{T}"/> for what must be there, <see cref="TryGet{T}"/> for what may not).
    /// </summary>
    public T? Get<T>() where T : class => _registry.Find(typeof(T)) as T;

    public bool TryGet<T>([NotNullWhen(true)] out T? item) where T : class
    {
        item = Get<T>();
        return item is not null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"Scene \"{Name}\" has no {typeof(T).Name} registered.");

    /// <summary>The registered T, made and registered on first use: state the scene's components share.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (Get<T>() is { } found)
        {
            return found;
        }
        if (typeof(Behaviour).IsAssignableFrom(typeof(T)))
        {
            throw new InvalidOperationException($"A {typeof(T).Name} is a behaviour: it is registered when its object creates it.");
        }
        var made = new T();
        Register(made);
        return made;
    }

    /// <summary>Registers an object under T for as long as the scene lives or until it is unregistered.</summary>
    public void Register<T>(T item) where T : class => _registry.Add(typeof(T), item);

    public void Unregister<T>(T item) where T : class => _registry.Remove(typeof(T), item);

    internal void QueueCreation(Behaviour b) => _pendingCreation.Add(b);

    /// <summary>Who takes part in frames and physics changes with an object's active flag.</summary>
    internal void OnActiveChanged() => StructureChanged();

    /// <summary>Runs the creation steps of behaviours whose objects are active; repeats for objects they create.</summary>
    internal void RunPendingCreations()
    {
        while (_pendingCreation.Count > 0)
        {
            _creationBatch.Clear();
            var kept = 0;
            for (var i = 0; i < _pendingCreation.Count; i++)
            {
                var b = _pendingCreation[i];
                if (b.Object.IsDestroyed)
                {
                    continue;
                }
                if (b.Object.ActiveInHierarchy)
                {
                    _creationBatch.Add(b);
                }
                else
                {
                    _pendingCreation[kept++] = b;
                }
            }
            _pendingCreation.RemoveRange(kept, _pendingCreation.Count - kept);
            if (_creationBatch.Count == 0)
            {
                return;
            }
            // The whole batch registers first, so that each creation step finds what the others offer whatever
            // their order in the scene: components look up what they need once, there.
            foreach (var b in _creationBatch)
            {
                if (!b.Object.IsDestroyed && !b.Created && (b.Overrides & Hooks.Registered) != 0)
                {
                    foreach (var key in SceneRegistry.KeysOf(b.GetType()))
                    {
                        _registry.Add(key, b);
                    }
                }
            }
            foreach (var b in _creationBatch)
            {
                if (b.Object.IsDestroyed || b.Created)
                {
                    continue;
                }
                b.Created = true;
                b.OnCreate();
            }
        }
    }

    internal void RunFrame() => RunHooked(Hooks.Frame, _frameObjects, ref _frameListVersion);

    internal void RunPhysicsStep() => RunHooked(Hooks.PhysicsStep, _stepObjects, ref _stepListVersion);

    private void RunHooked(Hooks hook, List<SceneObject> list, ref int version)
    {
        // A snapshot: objects created during the pass are not in it (nor yet created).
        var objects = HookedObjects(hook, list, ref version);
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            var bs = o.Behaviours;
            for (var k = 0; k < bs.Count; k++)
            {
                var b = bs[k];
                if (!b.Created || !b.Enabled || o.IsDestroyed)
                {
                    continue;
                }
                if (hook == Hooks.Frame)
                {
                    b.OnFrame();
                }
                else
                {
                    b.OnPhysicsStep();
                }
            }
        }
    }

    private List<SceneObject> HookedObjects(Hooks hook, List<SceneObject> list, ref int version)
    {
        if (version != StructureVersion)
        {
            version = StructureVersion;
            list.Clear();
            foreach (var o in _objects)
            {
                if ((o.Hooks & hook) != 0 && !o.IsDestroyed)
                {
                    list.Add(o);
                }
            }
        }
        return list;
    }

    /// <summary>Delivers a contact to every created behaviour of the object.</summary>
    internal static void DeliverContact(SceneObject target, in Contact contact)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        var bs = target.Behaviours;
        for (var k = 0; k < bs.Count; k++)
        {
            var b = bs[k];
            if (b.Created && b.Enabled)
            {
                b.OnContact(contact);
            }
        }
    }

    internal static void DeliverTrigger(SceneObject target, SceneObject other)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        var bs = target.Behaviours;
        for (var k = 0; k < bs.Count; k++)
        {
            var b = bs[k];
            if (b.Created && b.Enabled)
            {
                b.OnTriggerBegin(other);
            }
        }
    }

    internal void Broadcast(Action<Behaviour> call)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed)
            {
                continue;
            }
            var bs = o.Behaviours;
            for (var k = 0; k < bs.Count; k++)
            {
                if (bs[k].Created)
                {
                    call(bs[k]);
                }
            }
        }
    }

    /// <summary>Carries out the destructions marked during the frame.</summary>
    internal void RemoveDestroyed()
    {
        if (_destroyed.Count == 0)
        {
            return;
        }
        // Removal hooks may destroy more objects; handle those in the same pass.
        for (var i = 0; i < _destroyed.Count; i++)
        {
            var bs = _destroyed[i].Behaviours;
            for (var k = 0; k < bs.Count; k++)
            {
                bs[k].OnRemoved();
                if ((bs[k].Overrides & Hooks.Registered) != 0)
                {
                    _registry.RemoveAll(bs[k]);
                }
            }
        }
        foreach (var o in _destroyed)
        {
            var parent = o.Transform.Parent;
            if (parent is not null && !parent.Object.IsDestroyed)
            {
                o.Transform.SetParent(null, keepWorld: false);
            }
        }
        _destroyed.Clear();
        _objects.RemoveAll(IsDestroyedPredicate);
        StructureChanged();
        Engine.Routines.DropDestroyedOwners();
    }

    /// <summary>Unloads the scene: every object is removed.</summary>
    internal void Unload()
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed)
            {
                o.IsDestroyed = true;
                _destroyed.Add(o);
            }
        }
        RemoveDestroyed();
        _registry.Clear();
        Physics.Dispose();
    }
}
