using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ombravex.Platform.Physics;

/// <summary>
/// Decides, before each world step, whether continuous collision (time of impact) can find anything in it. The
/// world's time-of-impact pass copies both shapes of every candidate pair on each call, so it allocates every step
/// a moving body has neighbours. It can only act on a pair that comes within touching distance during the step;
/// when every moving body is farther from every collider it may meet than the pair can close in one step (plus a
/// margin), the pass would change nothing and is skipped. Without contacts touching, velocities stay as they are
/// through the step, so the closing distance is exactly relative speed times the step.
/// </summary>
internal sealed class ContinuousGate
{
    /// <summary>Well above the world's touching tolerance (a few linear slops).</summary>
    private const float Margin = 0.05f;

    /// <summary>The world's private flag, false while it owes the rest of a time-of-impact pass to its next step.</summary>
    internal const string StepCompleteField = "_stepComplete";

    // Read behind the world's back: it has no public way to tell. A library update that drops the field stops the
    // first scene from loading rather than quietly costing every step its pass.
    private static readonly Func<World, bool> StepComplete = CheckedReader();

    private readonly Func<World, bool> _stepComplete;
    private readonly Func<Fixture, Fixture, bool> _pairAllowed;
    private readonly QueryReportFixtureDelegate _report;
    private Fixture _mover = null!;
    private AVector2 _centre;
    private float _radius;
    private AVector2 _velocity;
    private float _h;
    private bool _near;

    public ContinuousGate(Func<Fixture, Fixture, bool> pairAllowed)
    {
        // Touching the reader here makes a missing field fail when the first scene is made, not at its first step.
        _stepComplete = StepComplete;
        _pairAllowed = pairAllowed;
        _report = Report;
    }

    /// <summary>Whether the next world step of length <paramref name="h"/> needs its time-of-impact pass.</summary>
    public bool Needed(World world, List<PhysicsBody> bodies, float h)
    {
        if (!_stepComplete(world))
        {
            return true;
        }
        // The two fastest bodies that can be hit: what may come at a body is at most the fastest other one.
        var fastest = 0f;
        var second = 0f;
        foreach (var body in bodies)
        {
            var s = body.Speed;
            if (s > second && HasSolid(body))
            {
                if (s > fastest)
                {
                    second = fastest;
                    fastest = s;
                }
                else
                {
                    second = s;
                }
            }
        }
        _h = h;
        foreach (var body in bodies)
        {
            if (body.Motion != Motion.Dynamic)
            {
                continue;
            }
            var b = body.Body;
            b.GetTransform(out var xf);
            _velocity = b.LinearVelocity;
            var speed = _velocity.Length();
            // Anything the body may meet this step lies within this reach of it.
            var reach = (speed + (speed >= fastest ? second : fastest)) * h + Margin;
            foreach (var part in body.Parts)
            {
                foreach (var f in part.Fixtures)
                {
                    if (f.IsSensor)
                    {
                        continue;
                    }
                    if (f.Shape is not CircleShape circle)
                    {
                        return true;
                    }
                    _mover = f;
                    _centre = ATransform.Multiply(circle.Position, ref xf);
                    _radius = circle.Radius;
                    _near = false;
                    var extent = new AVector2(_radius + reach, _radius + reach);
                    var box = new AABB(_centre - extent, _centre + extent);
                    world.QueryAABB(_report, ref box);
                    if (_near)
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    private static bool HasSolid(PhysicsBody body)
    {
        foreach (var part in body.Parts)
        {
            if (!part.IsTrigger)
            {
                return true;
            }
        }
        return false;
    }

    private bool Report(Fixture other)
    {
        if (other.Body == _mover.Body || other.IsSensor || !_pairAllowed(_mover, other))
        {
            return true;
        }
        var closing = (_velocity - other.Body.LinearVelocity).Length() * _h + Margin;
        if (LowerBoundGap(other) <= closing)
        {
            _near = true;
            return false;
        }
        return true;
    }

    /// <summary>A distance the moving circle's surface is at least from the other shape's (may underestimate).</summary>
    private float LowerBoundGap(Fixture other)
    {
        other.Body.GetTransform(out var xf);
        switch (other.Shape)
        {
            case CircleShape c:
                var centre = ATransform.Multiply(c.Position, ref xf);
                return (_centre - centre).Length() - _radius - c.Radius;
            case PolygonShape p:
                // The largest face separation never exceeds the distance to a convex polygon.
                var vertices = p.Vertices;
                var normals = p.Normals;
                var best = float.MinValue;
                for (var i = 0; i < vertices.Count; i++)
                {
                    var v = ATransform.Multiply(vertices[i], ref xf);
                    var n = Complex.Multiply(normals[i], ref xf.q);
                    var d = _centre - v;
                    var s = n.X * d.X + n.Y * d.Y;
                    if (s > best)
                    {
                        best = s;
                    }
                }
                return best - _radius - p.Radius;
            default:
                return float.MinValue;
        }
    }

    /// <summary>A private bool field of the physics library's world, or a clear failure naming it.</summary>
    internal static FieldInfo WorldBoolField(string name)
    {
        var field = typeof(World).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic);
        if (field is null || field.FieldType != typeof(bool))
        {
            throw new MissingFieldException(
                $"The physics library's World has no bool field {name}; the continuous-collision gate reads it to know " +
                "whether the last step finished its time-of-impact pass. Was Aether.Physics2D updated? Find the new " +
                "name of that flag, or make the gate always answer that the pass is needed.");
        }
        return field;
    }

    /// <summary>
    /// The flag's reader once the field is known to be there: an accessor the runtime binds by name, which needs
    /// neither an expression compiler nor emitted code (the compiler alone is megabytes of a small game's memory).
    /// </summary>
    private static Func<World, bool> CheckedReader()
    {
        _ = WorldBoolField(StepCompleteField);
        return static world => StepCompleteOf(world);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = StepCompleteField)]
    private static extern ref bool StepCompleteOf(World world);
}
