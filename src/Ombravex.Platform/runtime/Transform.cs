using System.Numerics;

namespace Ombravex.Platform.Runtime;

/// <summary>Position, rotation and scale of an object, local to its parent; world values are derived.</summary>
public sealed class Transform
{
    // Stamps of world matrices: a cached matrix is current while its own and its parent's stamps are unchanged.
    // One counter for the process, raised atomically: a stamp never repeats, whichever engine or thread takes it.
    private static long _lastStamp;

    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _localDirty = true;
    private Matrix4x4 _world;
    private long _worldStamp;
    private long _parentStampSeen = -1;
    private Matrix4x4 _inverseWorld;
    private long _inverseStamp = -1;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _localDirty = true;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            _localDirty = true;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _localDirty = true;
        }
    }

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(LocalRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>Brings the cached world matrix up to date: recomputed only when this or an ancestor changed.</summary>
    private void Refresh()
    {
        long parentStamp = 0;
        if (_parent is not null)
        {
            _parent.Refresh();
            parentStamp = _parent._worldStamp;
        }
        if (!_localDirty && parentStamp == _parentStampSeen)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _world = _parent is null ? local : local * _parent._world;
        _localDirty = false;
        _parentStampSeen = parentStamp;
        _worldStamp = Interlocked.Increment(ref _lastStamp);
    }

    /// <summary>The inverse of <see cref="LocalToWorld"/>, cached with it.</summary>
    private Matrix4x4 WorldToLocal()
    {
        Refresh();
        if (_inverseStamp != _worldStamp)
        {
            Matrix4x4.Invert(_world, out _inverseWorld);
            _inverseStamp = _worldStamp;
        }
        return _inverseWorld;
    }

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.LocalToWorld);
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = Vector3.Transform(value, _parent.WorldToLocal());
            }
        }
    }

    public Quaternion Rotation
    {
        get => _parent is null ? LocalRotation : _parent.Rotation * LocalRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    /// <summary>The world scale as a product of local scales (ignores skew, like any runtime's lossy scale).</summary>
    public Vector3 LossyScale => _parent is null ? LocalScale : LocalScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Re-parents the object. With <paramref name="keepWorld"/> its world placement is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot become its own ancestor.");
            }
        }
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        _localDirty = true;
        Object.Scene.StructureChanged();
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
    }

    /// <summary>Turns the object by Euler angles about its own axes (applied after the current rotation).</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(LocalRotation * Rotations.FromEuler(eulerDegrees));

    /// <summary>Finds a descendant by name, depth first.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Object.Name == name)
            {
                return c;
            }
            var deeper = c.FindChild(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }
        return null;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
