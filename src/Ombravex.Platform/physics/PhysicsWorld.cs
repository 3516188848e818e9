using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Ombravex.Platform.Runtime;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Ombravex.Platform.Physics;

/// <summary>
/// The play-plane physics of one scene: every active object with colliders has a body in a 2D world whose x is
/// world x and whose y is world z. Colliders touch only while their heights overlap. Two colliders that come to
/// overlap by a change of height (a brick dropping onto a ball) are already inside each other on the plane: they
/// do not touch until they are apart, so nothing is pushed sideways out of, or rattles inside, the other.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>The world caps a body's move per world step at 2 units; sub-steps keep every move below this.</summary>
    public const float MaxMovePerSubStep = 1.5f;

    /// <summary>A bound for runaway speeds, so that one fixed step always ends.</summary>
    public const int MaxSubSteps = 1000;

    // The physics library keeps its continuous switch and its time-of-impact scratch in statics: the worlds of one
    // process (several engines, tests side by side) take turns at stepping. One engine never waits on it.
    private static readonly Lock StepTurn = new();

    private readonly Scene _scene;
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly LayerMatrix _layers = new();
    private readonly ContactLedger _ledger = new();
    private readonly TriggerScan _triggers;
    private readonly ContinuousGate _continuous;
    // Objects bearing a collider, in scene order, as of the scene's structure version below.
    private readonly List<SceneObject> _colliderObjects = [];
    private int _colliderListVersion = -1;
    // Pairs whose footprints met while their heights did not, and pairs that came to overlap that way and are not
    // apart yet; both by the world step at which that was last seen.
    private readonly Dictionary<long, int> _metAtOtherHeight = [];
    private readonly Dictionary<long, int> _landedInside = [];
    private int _worldSteps;
    private int _step;
    private int _nextId;
    private bool _refilterAll;
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World(AVector2.Zero);
        var contacts = _world.ContactManager;
        contacts.ContactFilter = PairAllowed;
        contacts.BeginContact = OnBegin;
        contacts.EndContact = OnEnd;
        contacts.PreSolve = OnPreSolve;
        _triggers = new TriggerScan(_world, _ledger, Touchable);
        _continuous = new ContinuousGate(PairAllowed);
    }

    /// <summary>World steps taken by the last fixed step.</summary>
    internal int LastSubSteps { get; private set; }

    internal int BodyCount => _bodies.Count;

    /// <summary>Runs the time-of-impact pass on every world step, even where it cannot find anything.</summary>
    internal bool AlwaysContinuous { get; set; }

    /// <summary>World steps (sub-steps included) taken without the time-of-impact pass, since the world was made.</summary>
    internal int SkippedContinuousSteps { get; private set; }

    /// <summary>Whether objects on the two layers touch (both ways).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (_layers.Set(a, b, collide))
        {
            _refilterAll = true;
        }
    }

    public bool GetLayerCollision(int a, int b) => _layers.Collides(a, b);

    /// <summary>Advances the world by one fixed step and delivers its contacts and triggers.</summary>
    public void Step(float dt)
    {
        if (_disposed || !(dt > 0f))
        {
            return;
        }
        _step++;
        SyncBodies();
        ForgetParted();
        var n = SubStepsFor(dt);
        LastSubSteps = n;
        var h = dt / n;
        for (var i = 0; i < n; i++)
        {
            lock (StepTurn)
            {
                // The switch is global to the physics library; every world sets it right before its own step.
                var continuous = AlwaysContinuous || _continuous.Needed(_world, _bodies, h);
                if (!continuous)
                {
                    SkippedContinuousSteps++;
                }
                Settings.ContinuousPhysics = continuous;
                _worldSteps++;
                try
                {
                    _world.Step(h);
                }
                finally
                {
                    Settings.ContinuousPhysics = true;
                }
            }
            foreach (var body in _bodies)
            {
                body.SyncToTransform();
            }
            _triggers.Scan(_bodies);
            if (_ledger.PendingCount > 0)
            {
                Deliver();
                if (_disposed)
                {
                    // A handler replaced the scene.
                    return;
                }
                RetireGone();
            }
        }
    }

    /// <summary>A 3D ray against the boxes of the colliders on the layers in the mask (spheres as spheres).</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var lengthSq = ray.Direction.LengthSquared();
        if (!(lengthSq > 0f) || !(maxDistance >= 0f))
        {
            return false;
        }
        var dir = ray.Direction / MathF.Sqrt(lengthSq);
        var best = maxDistance;
        SceneObject? bestObject = null;
        var objects = _scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if ((uint)o.Layer >= LayerMatrix.Count || (layerMask & (1 << o.Layer)) == 0 || o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            var bs = o.Behaviours;
            for (var k = 0; k < bs.Count; k++)
            {
                if (bs[k] is Collider { Enabled: true } c && Intersect(c, ray.Origin, dir, out var d) && d <= best)
                {
                    best = d;
                    bestObject = o;
                }
            }
        }
        if (bestObject is null)
        {
            return false;
        }
        hit = new RaycastHit(bestObject, ray.Origin + dir * best, best);
        return true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var body in _bodies)
        {
            body.Retire();
        }
        _bodies.Clear();
        _world.Clear();
        _ledger.Clear();
        _triggers.Clear();
        _metAtOtherHeight.Clear();
        _landedInside.Clear();
    }

    /// <summary>Pairs not seen overlapping in the last world steps have parted: they touch as usual from now on.</summary>
    private void ForgetParted()
    {
        foreach (var (key, seen) in _metAtOtherHeight)
        {
            if (seen < _worldSteps)
            {
                _metAtOtherHeight.Remove(key);
            }
        }
        foreach (var (key, seen) in _landedInside)
        {
            if (seen < _worldSteps)
            {
                _landedInside.Remove(key);
            }
        }
    }

    /// <summary>Gives bodies to new colliders, drops those of gone ones, and follows every transform.</summary>
    private void SyncBodies()
    {
        var objects = ColliderObjects();
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            var bs = o.Behaviours;
            PhysicsBody? body = null;
            RigidBody? rigid = null;
            var hasCollider = false;
            for (var k = 0; k < bs.Count; k++)
            {
                switch (bs[k])
                {
                    case Collider { Enabled: true } c:
                        hasCollider = true;
                        if (body is null && c.Part is { Owner.Alive: true } part)
                        {
                            body = part.Owner;
                        }
                        break;
                    case RigidBody r when rigid is null:
                        rigid = r;
                        break;
                }
            }
            if (!hasCollider)
            {
                continue;
            }
            if (body is null)
            {
                body = CreateBody(o);
                body.SetColliders(bs);
            }
            else if (!body.HasColliders(bs))
            {
                body.SetColliders(bs);
            }
            body.SetRigid(rigid);
            if (body.Layer != o.Layer)
            {
                body.Layer = o.Layer;
                Refilter(body);
            }
            body.SeenStep = _step;
            body.SyncFromTransform();
        }
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            if (_bodies[i].SeenStep != _step)
            {
                RetireAt(i);
            }
        }
        if (_refilterAll)
        {
            _refilterAll = false;
            foreach (var body in _bodies)
            {
                Refilter(body);
            }
        }
    }

    private List<SceneObject> ColliderObjects()
    {
        if (_colliderListVersion != _scene.StructureVersion)
        {
            _colliderListVersion = _scene.StructureVersion;
            _colliderObjects.Clear();
            var objects = _scene.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsDestroyed)
                {
                    continue;
                }
                var bs = o.Behaviours;
                for (var k = 0; k < bs.Count; k++)
                {
                    if (bs[k] is Collider)
                    {
                        _colliderObjects.Add(o);
                        break;
                    }
                }
            }
        }
        return _colliderObjects;
    }

    private PhysicsBody CreateBody(SceneObject o)
    {
        var b = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        b.FixedRotation = true;
        b.SleepingAllowed = false;
        b.IgnoreGravity = true;
        b.LinearDamping = 0f;
        b.AngularDamping = 0f;
        var body = new PhysicsBody(++_nextId, o, b);
        b.Tag = body;
        _bodies.Add(body);
        return body;
    }

    private void RetireAt(int index)
    {
        var body = _bodies[index];
        body.Retire();
        _world.Remove(body.Body);
        var last = _bodies.Count - 1;
        _bodies[index] = _bodies[last];
        _bodies.RemoveAt(last);
    }

    /// <summary>Bodies of objects destroyed or switched off by contact handlers leave at once.</summary>
    private void RetireGone()
    {
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            var o = _bodies[i].Object;
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                RetireAt(i);
            }
        }
    }

    private static void Refilter(PhysicsBody body)
    {
        foreach (var part in body.Parts)
        {
            part.Refilter();
        }
    }

    private int SubStepsFor(float dt)
    {
        var fastest = 0f;
        foreach (var body in _bodies)
        {
            var s = body.Speed;
            if (s > fastest)
            {
                fastest = s;
            }
        }
        var moves = fastest * dt / MaxMovePerSubStep;
        if (!(moves > 1f))
        {
            return 1;
        }
        return moves >= MaxSubSteps ? MaxSubSteps : (int)MathF.Ceiling(moves);
    }

    /// <summary>Delivers the contacts of the last world step in order; handlers may destroy and create objects.</summary>
    private void Deliver()
    {
        for (var i = 0; i < _ledger.PendingCount; i++)
        {
            var e = _ledger[i];
            var a = e.First.Object;
            var b = e.Second.Object;
            if (a.IsDestroyed || b.IsDestroyed || !a.ActiveInHierarchy || !b.ActiveInHierarchy)
            {
                continue;
            }
            if (e.Trigger)
            {
                Scene.DeliverTrigger(a, b);
                Scene.DeliverTrigger(b, a);
            }
            else
            {
                Scene.DeliverContact(a, new Contact(b, e.Point0, e.Point1, e.PointCount, e.NormalToFirst));
                Scene.DeliverContact(b, new Contact(a, e.Point0, e.Point1, e.PointCount, -e.NormalToFirst));
            }
        }
        _ledger.ClearPending();
    }

    /// <summary>Triggers make no world contacts (see <see cref="TriggerScan"/>); layers decide the rest.</summary>
    private bool PairAllowed(Fixture fa, Fixture fb) =>
        !fa.IsSensor && !fb.IsSensor && fa.Tag is ColliderPart a && fb.Tag is ColliderPart b && _layers.Collides(a.Owner.Object.Layer, b.Owner.Object.Layer);

    /// <summary>Whether the two parts may touch now: both live, layers collide, heights overlap.</summary>
    private bool Touchable(ColliderPart a, ColliderPart b) => Reachable(a, b) && a.HeightOverlaps(b);

    /// <summary>Whether the two parts could touch at all: both live and their layers collide.</summary>
    private bool Reachable(ColliderPart a, ColliderPart b) =>
        a.Owner != b.Owner
        && a.Owner.Alive && b.Owner.Alive
        && !a.Owner.Object.IsDestroyed && !b.Owner.Object.IsDestroyed
        && _layers.Collides(a.Owner.Object.Layer, b.Owner.Object.Layer);

    /// <summary>
    /// A fixture pair starts touching. Refusing it leaves it untouched, so the world asks again next step; that is
    /// how a brick above the plane passes over balls until it comes down to them.
    /// </summary>
    private bool OnBegin(AContact contact)
    {
        if (contact.FixtureA.Tag is not ColliderPart pa || contact.FixtureB.Tag is not ColliderPart pb)
        {
            return false;
        }
        var key = ContactLedger.Key(pa.Owner.Id, pb.Owner.Id);
        if (!Touchable(pa, pb))
        {
            if (Reachable(pa, pb) && !pa.HeightOverlaps(pb))
            {
                _metAtOtherHeight[key] = _worldSteps;
            }
            return false;
        }
        // The world asks again every step while the footprints overlap; a pair it stops asking about has parted.
        if (_landedInside.TryGetValue(key, out var inside) && inside >= _worldSteps - 1)
        {
            _landedInside[key] = _worldSteps;
            return false;
        }
        if (_metAtOtherHeight.TryGetValue(key, out var met) && met >= _worldSteps - 1)
        {
            _metAtOtherHeight.Remove(key);
            _landedInside[key] = _worldSteps;
            return false;
        }
        if (_ledger.Begin(pa.Owner.Id, pb.Owner.Id))
        {
            Record(contact, pa, pb);
        }
        return true;
    }

    private void OnEnd(AContact contact)
    {
        if (contact.FixtureA.Tag is ColliderPart pa && contact.FixtureB.Tag is ColliderPart pb)
        {
            _ledger.End(pa.Owner.Id, pb.Owner.Id);
        }
    }

    /// <summary>A touching pair whose heights (or layers) no longer meet pushes nothing this step.</summary>
    private void OnPreSolve(AContact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is ColliderPart pa && contact.FixtureB.Tag is ColliderPart pb && !Touchable(pa, pb))
        {
            contact.Enabled = false;
        }
    }

    /// <summary>Keeps the begin for delivery, the moving body first (a ball hears of the floor before the floor acts).</summary>
    private void Record(AContact contact, ColliderPart pa, ColliderPart pb)
    {
        contact.GetWorldManifold(out var normal, out FixedArray2<AVector2> points);
        var count = contact.Manifold.PointCount;
        var p0 = new Vector3(points[0].X, 0f, points[0].Y);
        var p1 = count > 1 ? new Vector3(points[1].X, 0f, points[1].Y) : p0;
        // The world's normal points from A to B.
        var normalToFirst = new Vector3(-normal.X, 0f, -normal.Y);
        var first = pa.Owner;
        var second = pb.Owner;
        if (second.Motion < first.Motion)
        {
            (first, second) = (second, first);
            normalToFirst = -normalToFirst;
        }
        _ledger.Add(new PendingContact(first, second, false, p0, p1, count, normalToFirst));
    }

    private static bool Intersect(Collider c, Vector3 origin, Vector3 dir, out float distance)
    {
        var t = c.Transform;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        var centre = t.Position + Vector3.Transform(c.Center * scale, rotation);
        switch (c)
        {
            case BoxCollider box:
                return RayQueries.Box(origin, dir, centre, rotation, Vector3.Abs(box.Size * scale) * 0.5f, out distance);
            case SphereCollider sphere:
                return RayQueries.Sphere(origin, dir, centre, sphere.HalfHeight(scale), out distance);
            case CapsuleCollider capsule:
                var r = capsule.WorldRadius(scale);
                return RayQueries.Box(origin, dir, centre, rotation, new Vector3(capsule.WorldReach(scale), r, r), out distance);
            default:
                distance = 0f;
                return false;
        }
    }
}
