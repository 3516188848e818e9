using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector3 = System.Numerics.Vector3;

namespace Ombravex.Platform.Physics;

/// <summary>
/// Trigger overlaps, found after each world step by querying the world around every trigger fixture. The world's
/// own sensor contacts are not used: they need a moving body on one side (a falling pickup and a static paddle
/// are both moved by game code) and build throw-away shape copies at every overlap test.
/// </summary>
internal sealed class TriggerScan
{
    private readonly World _world;
    private readonly ContactLedger _ledger;
    private readonly Func<ColliderPart, ColliderPart, bool> _touchable;
    private readonly QueryReportFixtureDelegate _report;

    /// <summary>Object pairs inside each other, with the scan that last saw them so.</summary>
    private readonly Dictionary<long, int> _inside = [];

    private int _scan;
    private ColliderPart? _part;
    private Fixture? _fixture;

    public TriggerScan(World world, ContactLedger ledger, Func<ColliderPart, ColliderPart, bool> touchable)
    {
        _world = world;
        _ledger = ledger;
        _touchable = touchable;
        _report = Report;
    }

    /// <summary>Records a trigger begin for every pair that has come to overlap since the last scan.</summary>
    public void Scan(List<PhysicsBody> bodies)
    {
        _scan++;
        foreach (var body in bodies)
        {
            foreach (var part in body.Parts)
            {
                if (!part.IsTrigger)
                {
                    continue;
                }
                _part = part;
                foreach (var f in part.Fixtures)
                {
                    _fixture = f;
                    // The fixture's own proxy AABB is not kept current for bodies moved by a transform; compute it.
                    f.Body.GetTransform(out var xf);
                    f.Shape.ComputeAABB(out var box, ref xf, 0);
                    _world.QueryAABB(_report, ref box);
                }
            }
        }
        _part = null;
        _fixture = null;
        if (_inside.Count == 0)
        {
            return;
        }
        foreach (var (key, seen) in _inside)
        {
            if (seen != _scan)
            {
                _inside.Remove(key);
            }
        }
    }

    public void Clear() => _inside.Clear();

    private bool Report(Fixture other)
    {
        var part = _part!;
        if (other.Tag is not ColliderPart theirs || theirs.Owner == part.Owner || !_touchable(part, theirs)
            || !Overlap(_fixture!, other))
        {
            return true;
        }
        var key = ContactLedger.Key(part.Owner.Id, theirs.Owner.Id);
        if (!_inside.ContainsKey(key))
        {
            var first = part.Owner;
            var second = theirs.Owner;
            if (second.Motion < first.Motion)
            {
                (first, second) = (second, first);
            }
            _ledger.Add(new PendingContact(first, second, true, Vector3.Zero, Vector3.Zero, 0, Vector3.Zero));
        }
        _inside[key] = _scan;
        return true;
    }

    private static bool Overlap(Fixture a, Fixture b)
    {
        a.Body.GetTransform(out var ta);
        b.Body.GetTransform(out var tb);
        var m = default(Manifold);
        switch (a.Shape, b.Shape)
        {
            case (CircleShape ca, CircleShape cb):
                Collision.CollideCircles(ref m, ca, ref ta, cb, ref tb);
                break;
            case (PolygonShape pa, CircleShape cb):
                Collision.CollidePolygonAndCircle(ref m, pa, ref ta, cb, ref tb);
                break;
            case (CircleShape ca, PolygonShape pb):
                Collision.CollidePolygonAndCircle(ref m, pb, ref tb, ca, ref ta);
                break;
            case (PolygonShape pa, PolygonShape pb):
                Collision.CollidePolygons(ref m, pa, ref ta, pb, ref tb);
                break;
        }
        return m.PointCount > 0;
    }
}
