using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ombravex.Platform.Physics;

/// <summary>One collider's fixtures on its object's body (a capsule is a box and two circles) and its height band.</summary>
internal sealed class ColliderPart
{
    private const float Density = 1f;

    /// <summary>Below this a footprint has no area and gets no fixture.</summary>
    private const float MinExtent = 1e-3f;

    private readonly List<Fixture> _fixtures = new(3);

    internal ColliderPart(PhysicsBody owner, Collider collider)
    {
        Owner = owner;
        Collider = collider;
    }

    internal PhysicsBody Owner { get; }
    internal Collider Collider { get; }
    internal ShapeKey Key { get; private set; }
    internal float YMin { get; set; }
    internal float YMax { get; set; }
    internal bool IsTrigger => Key.Trigger;
    internal List<Fixture> Fixtures => _fixtures;

    internal bool HeightOverlaps(ColliderPart other) => YMin <= other.YMax && other.YMin <= YMax;

    /// <summary>Replaces the fixtures by ones built from the key.</summary>
    internal void Build(Body body, ShapeKey key)
    {
        Remove(body);
        Key = key;
        var offset = new AVector2(key.OffsetX, key.OffsetZ);
        switch (key.Kind)
        {
            case ShapeKind.Box:
                if (key.A > MinExtent && key.B > MinExtent)
                {
                    Add(body.CreateRectangle(key.A * 2f, key.B * 2f, Density, offset));
                }
                break;
            case ShapeKind.Circle:
                if (key.A > MinExtent)
                {
                    Add(body.CreateCircle(key.A, Density, offset));
                }
                break;
            case ShapeKind.Capsule:
                if (key.B > MinExtent)
                {
                    if (key.A > MinExtent)
                    {
                        Add(body.CreateRectangle(key.A * 2f, key.B * 2f, Density, offset));
                    }
                    Add(body.CreateCircle(key.B, Density, offset + new AVector2(-key.A, 0f)));
                    Add(body.CreateCircle(key.B, Density, offset + new AVector2(key.A, 0f)));
                }
                break;
        }
    }

    /// <summary>Re-runs the world's pair filter on these fixtures (layers changed).</summary>
    internal void Refilter()
    {
        foreach (var f in _fixtures)
        {
            // Changing the group makes the world re-filter the fixture's pairs; the old value is put back.
            var group = f.CollisionGroup;
            f.CollisionGroup = (short)(group == 0 ? 1 : 0);
            f.CollisionGroup = group;
        }
    }

    internal void Remove(Body body)
    {
        foreach (var f in _fixtures)
        {
            body.Remove(f);
        }
        _fixtures.Clear();
    }

    private void Add(Fixture f)
    {
        f.IsSensor = Key.Trigger;
        f.Restitution = Key.Restitution;
        f.Friction = Key.Friction;
        f.Tag = this;
        _fixtures.Add(f);
    }
}
