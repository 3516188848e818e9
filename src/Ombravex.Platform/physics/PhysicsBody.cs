using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Ombravex.Platform.Runtime;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ombravex.Platform.Physics;

/// <summary>How game code moves an object's body.</summary>
internal enum Motion
{
    /// <summary>Pushed by contacts; writes its position back to the transform.</summary>
    Dynamic = 0,

    /// <summary>Moved by its transform and by the velocity game code gives it.</summary>
    Kinematic = 1,

    /// <summary>Moved by its transform only.</summary>
    Static = 2,
}

/// <summary>
/// The body of one scene object with colliders: its fixtures, its sync with the transform (x, z and heading on
/// the plane; y is the object's own) and its velocity.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<ColliderPart> _parts = [];
    private AVector2 _syncedPosition;
    private Quaternion _syncedRotation;
    private bool _placed;

    internal PhysicsBody(int id, SceneObject obj, Body body)
    {
        Id = id;
        Object = obj;
        Body = body;
        Layer = obj.Layer;
    }

    internal int Id { get; }
    internal SceneObject Object { get; }
    internal Body Body { get; }
    internal RigidBody? Rigid { get; private set; }
    internal Motion Motion { get; private set; } = Motion.Static;
    internal int Layer { get; set; }
    internal int SeenStep { get; set; }
    internal bool Alive { get; private set; } = true;
    internal List<ColliderPart> Parts => _parts;

    internal Vector3 Velocity
    {
        get
        {
            var v = Body.LinearVelocity;
            return new Vector3(v.X, 0f, v.Y);
        }
        set => Body.LinearVelocity = new AVector2(value.X, value.Z);
    }

    /// <summary>Whether the colliders (in order) are the ones this body was built from.</summary>
    internal bool HasColliders(IReadOnlyList<Behaviour> behaviours)
    {
        var k = 0;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Collider { Enabled: true } c)
            {
                if (k >= _parts.Count || _parts[k].Collider != c)
                {
                    return false;
                }
                k++;
            }
        }
        return k == _parts.Count;
    }

    /// <summary>Takes the enabled colliders of the object as its parts (fixtures come with the next sync).</summary>
    internal void SetColliders(IReadOnlyList<Behaviour> behaviours)
    {
        ClearParts();
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Collider { Enabled: true } c)
            {
                var part = new ColliderPart(this, c);
                c.Part = part;
                _parts.Add(part);
                part.Build(Body, c.Footprint(Object.Transform.LossyScale));
            }
        }
        RefreshMass();
    }

    /// <summary>Sets the body kind from the rigid body.</summary>
    internal void SetRigid(RigidBody? rigid)
    {
        var joined = Rigid != rigid;
        if (joined)
        {
            if (Rigid is not null && Rigid.Body == this)
            {
                Rigid.Body = null;
            }
            Rigid = rigid;
        }
        var motion = rigid is null ? Motion.Static : rigid.IsKinematic ? Motion.Kinematic : Motion.Dynamic;
        var type = motion switch
        {
            Motion.Dynamic => BodyType.Dynamic,
            Motion.Kinematic => BodyType.Kinematic,
            _ => BodyType.Static,
        };
        Motion = motion;
        if (Body.BodyType != type)
        {
            Body.BodyType = type;
            RefreshMass();
        }
        if (joined && rigid is not null)
        {
            // After the type is set: a static body ignores velocities.
            rigid.Body = this;
            Velocity = rigid.PendingVelocity;
        }
        // A kinematic body at rest may sleep: the world then skips it until it moves or a moving body meets it.
        // Moving bodies never sleep (a sleeping body loses its velocity).
        var mayRest = motion == Motion.Kinematic && Body.LinearVelocity == AVector2.Zero;
        if (Body.SleepingAllowed != mayRest)
        {
            Body.SleepingAllowed = mayRest;
        }
        var bullet = rigid is { IsBullet: true };
        if (Body.IsBullet != bullet)
        {
            Body.IsBullet = bullet;
        }
    }

    /// <summary>Follows the transform: placement, heading, sizes and heights.</summary>
    internal void SyncFromTransform()
    {
        var t = Object.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        var planar = new AVector2(position.X, position.Z);
        if (!_placed || planar != _syncedPosition || rotation != _syncedRotation)
        {
            Body.SetTransform(planar, Heading(rotation));
            _syncedPosition = planar;
            _syncedRotation = rotation;
            _placed = true;
        }
        var rebuilt = false;
        foreach (var part in _parts)
        {
            var c = part.Collider;
            var key = c.Footprint(scale);
            if (key != part.Key)
            {
                part.Build(Body, key);
                rebuilt = true;
            }
            var centreY = position.Y + c.Center.Y * scale.Y;
            var half = c.HalfHeight(scale);
            part.YMin = centreY - half;
            part.YMax = centreY + half;
        }
        if (rebuilt)
        {
            RefreshMass();
        }
    }

    /// <summary>Writes a moved body's plane position back to the transform, keeping its y.</summary>
    internal void SyncToTransform()
    {
        if (Motion == Motion.Static)
        {
            return;
        }
        var p = Body.Position;
        if (p == _syncedPosition)
        {
            return;
        }
        var t = Object.Transform;
        var y = t.Position.Y;
        t.Position = new Vector3(p.X, y, p.Y);
        // What the transform reads back (a parent's matrix may round it) is what the next sync compares with.
        var back = t.Position;
        _syncedPosition = new AVector2(back.X, back.Z);
    }

    /// <summary>Leaves the world: fixtures go, the rigid body keeps its last velocity for a later body.</summary>
    internal void Retire()
    {
        Alive = false;
        if (Rigid is not null && Rigid.Body == this)
        {
            var v = Velocity;
            Rigid.Body = null;
            Rigid.Velocity = v;
        }
        ClearParts();
    }

    internal float Speed => Motion == Motion.Static ? 0f : Body.LinearVelocity.Length();

    private void ClearParts()
    {
        foreach (var part in _parts)
        {
            part.Remove(Body);
            if (part.Collider.Part == part)
            {
                part.Collider.Part = null;
            }
        }
        _parts.Clear();
    }

    private void RefreshMass()
    {
        if (Body.BodyType == BodyType.Dynamic && Rigid is { Mass: > 0f } rb && Body.FixtureList.Count > 0)
        {
            Body.Mass = rb.Mass;
        }
    }

    /// <summary>The plane angle that turns the body's x axis onto the object's local x as seen from above.</summary>
    private static float Heading(Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        if (right.X * right.X + right.Z * right.Z > 1e-8f)
        {
            return MathF.Atan2(right.Z, right.X);
        }
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(-forward.X, forward.Z);
    }
}
