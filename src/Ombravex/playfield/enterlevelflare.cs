using System.Numerics;
using Ombravex.Options;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>
/// The vertical life of a brick: a bouncing drop into the play plane after a random delay, and a small bounce
/// for every hit it survives. A hit during the drop never restarts it: its bounce waits until the brick is at rest.
/// The drop never comes down (or up) onto a ball: it holds just outside the balls' height while one is under it,
/// for <see cref="HoldLimit"/> at most; then it lands and puts the ball out on the nearest free side, so a ball that
/// slipped into the gap among landed neighbours is never caged. No first ball goes out while bricks drop, so the
/// hold is a backstop.
/// </summary>
public sealed class enterlevelflare : Behaviour
{
    public SceneObject? parentbrick;
    public double delaymax = 1f;
    public float lowerbounce = -2f;
    public float upperbounce = 1f;
    public float tinybounce = 0.25f;
    public float fallspeed = 5f;
    public int phase;
    public bool fallmode = true;
    public bool newbounce;

    /// <summary>The bounce may overshoot its amplitude by this much in one frame, no more.</summary>
    private const float BounceSlack = 0.001f;

    /// <summary>Within this of the play plane (beyond its own half height) a dropping brick looks for balls under it.</summary>
    private const float NearPlane = 1f;

    /// <summary>Game seconds a drop may hold over a ball before it lands anyway.</summary>
    public const float HoldLimit = 0.75f;

    /// <summary>Room left between a ball put out and the brick it was under.</summary>
    private const float PutOutGap = 0.05f;

    /// <summary>The field's inside: the side walls' inner faces, the paddle line and the back wall's face.</summary>
    private const float FieldHalfWidth = 10f;
    private const float FieldNear = -9f;
    private const float FieldFar = 9.5f;
    private const float CellPitchX = 2f;
    private const float CellPitchZ = 1f;

    private readonly List<SceneObject> _balls = [];
    private float _heldFor;
    private bool _counted;

    protected override void OnCreate()
    {
        delaymax = Clock.Time + Random.Range(0f, (float)delaymax);
        phase = 0;
        fallmode = true;
        newbounce = false;
        Scene.GetOrAdd<DroppingBricks>().Count++;
        _counted = true;
    }

    protected override void OnRemoved() => Landed();

    private void Landed()
    {
        if (_counted)
        {
            _counted = false;
            Scene.GetOrAdd<DroppingBricks>().Count--;
        }
    }

    /// <summary>
    /// Whether moving the brick from height <paramref name="from"/> to <paramref name="to"/> brings it into the
    /// balls' height where a ball is under (or over) it: the brick would come down onto the ball.
    /// </summary>
    private SceneObject? BallComeOnto(Transform brick, float from, float to)
    {
        var size = brick.LossyScale;
        // Balls keep to the play plane: only a move towards it, close to it, can come onto one.
        if (MathF.Abs(to) >= MathF.Abs(from) || MathF.Abs(to) > MathF.Abs(size.Y) * 0.5f + NearPlane)
        {
            return null;
        }
        _balls.Clear();
        Scene.FindAllWithTag("ball", _balls);
        SceneObject? onto = null;
        foreach (var ball in _balls)
        {
            var b = ball.Transform;
            var r = MathF.Abs(b.LossyScale.Y) * 0.5f;
            var band = MathF.Abs(size.Y) * 0.5f + r;
            var meets = MathF.Abs(to - b.Position.Y) < band;
            var met = MathF.Abs(from - b.Position.Y) < band;
            if (!meets || met)
            {
                continue;
            }
            var d = b.Position - brick.Position;
            if (MathF.Abs(d.X) < MathF.Abs(size.X) * 0.5f + r && MathF.Abs(d.Z) < MathF.Abs(size.Z) * 0.5f + r)
            {
                onto = ball;
                break;
            }
        }
        _balls.Clear();
        return onto;
    }

    /// <summary>
    /// The drop ends at rest in the play plane. A bounce asked for during it goes on from the drop's last phase
    /// (3): it only dips the brick below the plane and settles it.
    /// </summary>
    private void Land(Transform t)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, 0f, p.Z);
        SendMessage(parentbrick, "updatepoweruppos");
        fallmode = false;
        phase = 3;
        _heldFor = 0f;
        Landed();
    }

    /// <summary>
    /// Moves a ball out from under the brick to the nearest place beside it, across or along the field, that no
    /// other brick covers and that lies inside the walls.
    /// </summary>
    private void PutOut(SceneObject ball, Transform brick)
    {
        var b = ball.Transform.Position;
        var c = brick.Position;
        var size = brick.LossyScale;
        var r = MathF.Abs(ball.Transform.LossyScale.Y) * 0.5f;
        var hx = MathF.Abs(size.X) * 0.5f;
        var hz = MathF.Abs(size.Z) * 0.5f;
        _balls.Clear();
        Scene.FindAllWithTag("brick", _balls);
        var best = b;
        var bestDistance = float.MaxValue;
        ReadOnlySpan<Vector3> sides = [new(1f, 0f, 0f), new(-1f, 0f, 0f), new(0f, 0f, 1f), new(0f, 0f, -1f)];
        foreach (var side in sides)
        {
            // Past the brick, then past each neighbour in that direction, until a place is free or the wall is met.
            var pitch = side.X != 0f ? CellPitchX : CellPitchZ;
            for (var k = 0; ; k++)
            {
                var reach = (side.X != 0f ? hx : hz) + r + PutOutGap + k * pitch;
                var at = side.X != 0f ? new Vector3(c.X + side.X * reach, 0f, b.Z) : new Vector3(b.X, 0f, c.Z + side.Z * reach);
                if (MathF.Abs(at.X) > FieldHalfWidth - r || at.Z < FieldNear || at.Z > FieldFar - r)
                {
                    break;
                }
                if (Covered(at, r, brick.Object))
                {
                    continue;
                }
                var distance = Vector3.DistanceSquared(at, b);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = at;
                }
                break;
            }
        }
        _balls.Clear();
        ball.Transform.Position = best;
    }

    private bool Covered(Vector3 at, float r, SceneObject self)
    {
        foreach (var other in _balls)
        {
            if (other == self)
            {
                continue;
            }
            var o = other.Transform;
            var d = o.Position - at;
            var s = o.LossyScale;
            if (MathF.Abs(d.X) < MathF.Abs(s.X) * 0.5f + r && MathF.Abs(d.Z) < MathF.Abs(s.Z) * 0.5f + r)
            {
                return true;
            }
        }
        return false;
    }

    [Message]
    public void startbounce()
    {
        // Reduced motion: a hit brick stays still.
        if (PlayerOptions.ReducedMotion(Settings))
        {
            return;
        }
        newbounce = true;
        if (!fallmode)
        {
            phase = 0;
        }
    }

    protected override void OnFrame()
    {
        if (parentbrick is null || Clock.Time <= delaymax)
        {
            return;
        }
        var t = parentbrick.Transform;
        var p = t.Position;
        var step = fallspeed * Clock.DeltaTime;
        if (fallmode)
        {
            var from = p.Y;
            var heldPhase = phase;
            switch (phase)
            {
                case 0:
                    p.Y -= 3f * step;
                    if (p.Y < lowerbounce)
                    {
                        phase = 1;
                    }
                    break;
                case 1:
                    p.Y += 2f * step;
                    if (p.Y > upperbounce)
                    {
                        phase = 2;
                    }
                    break;
                case 2:
                    p.Y -= step;
                    if (p.Y < 0f)
                    {
                        phase = 3;
                    }
                    break;
                default:
                    Land(t);
                    return;
            }
            if (BallComeOnto(t, from, p.Y) is { } ball)
            {
                _heldFor += Clock.DeltaTime;
                if (_heldFor < HoldLimit)
                {
                    // Held where it is, phase and all, until the ball has moved on.
                    phase = heldPhase;
                    return;
                }
                PutOut(ball, t);
                Land(t);
                return;
            }
            _heldFor = 0f;
            t.Position = p;
            return;
        }
        if (!newbounce)
        {
            return;
        }
        switch (phase)
        {
            case 0:
                p.Y += 3f * step;
                if (p.Y > tinybounce)
                {
                    phase = 1;
                }
                break;
            case 1:
                p.Y -= 2f * step;
                if (p.Y < -tinybounce)
                {
                    phase = 2;
                }
                break;
            case 2:
                p.Y += step;
                if (p.Y > tinybounce)
                {
                    phase = 3;
                }
                break;
            case 3:
                p.Y -= 0.5f * step;
                if (p.Y < 0f)
                {
                    phase = 4;
                }
                break;
            default:
                p.Y = 0f;
                newbounce = false;
                break;
        }
        var bound = tinybounce + BounceSlack;
        t.Position = new Vector3(p.X, Math.Clamp(p.Y, -bound, bound), p.Z);
        SendMessage(parentbrick, "updatepoweruppos");
    }
}
