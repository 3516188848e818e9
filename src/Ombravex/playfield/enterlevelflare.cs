using System.Numerics;
using Ombravex.Options;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>
/// The vertical life of a brick: a bouncing drop into the play plane after a random delay, and a small bounce
/// for every hit it survives. A hit during the drop never restarts it: its bounce waits until the brick is at rest.
/// The drop never comes down (or up) onto a ball: it holds just outside the balls' height while one is under it.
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

    private readonly List<SceneObject> _balls = [];

    protected override void OnCreate()
    {
        delaymax = Clock.Time + Random.Range(0f, (float)delaymax);
        phase = 0;
        fallmode = true;
        newbounce = false;
    }

    /// <summary>
    /// Whether moving the brick from height <paramref name="from"/> to <paramref name="to"/> brings it into the
    /// balls' height where a ball is under (or over) it: the brick would come down onto the ball.
    /// </summary>
    private bool ComesOntoABall(Transform brick, float from, float to)
    {
        var size = brick.LossyScale;
        // Balls keep to the play plane: only a move towards it, close to it, can come onto one.
        if (MathF.Abs(to) >= MathF.Abs(from) || MathF.Abs(to) > MathF.Abs(size.Y) * 0.5f + NearPlane)
        {
            return false;
        }
        _balls.Clear();
        Scene.FindAllWithTag("ball", _balls);
        var onto = false;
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
                onto = true;
                break;
            }
        }
        _balls.Clear();
        return onto;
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
                    t.Position = new Vector3(p.X, 0f, p.Z);
                    SendMessage(parentbrick, "updatepoweruppos");
                    fallmode = false;
                    // A bounce asked for during the drop plays from its start.
                    phase = 0;
                    return;
            }
            if (ComesOntoABall(t, from, p.Y))
            {
                // Held where it is, phase and all, until the ball has moved on.
                phase = heldPhase;
                return;
            }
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
