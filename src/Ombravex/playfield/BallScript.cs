using System.Numerics;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>
/// A ball: a speed that grows every second, a direction kept off the axes, a short forced up-field window after
/// a paddle hit, the reports of every contact and the ball's loss.
/// </summary>
public sealed class BallScript : Behaviour
{
    /// <summary>Beyond this distance from the origin a ball has left the field.</summary>
    public const float LostDistance = 21f;

    /// <summary>Closer than this to a side wall the correction steers a flat ball away from it.</summary>
    private const float NearWall = 9.5f;

    public bool powerball;
    public Vector3 dirvec;
    public float speed = 5f;
    public float speedincrements = 0.25f;
    public float speedincrementdelay = 1f;
    public float nextspeedincrement;
    public float dircorrection = 0.25f;
    public Template? explosion;
    public Template? explosionBig;
    public SceneObject? gamecontroller;
    public Material? ballmat;
    public Material? hitmat;
    public Template? PointsPrefab;
    public float hitdisplaytimer = 0.03125f;
    public bool justgothit;
    public float hittimer;
    public float paddleForceVerticalTime = 0.125f;
    public float paddleForceVerticalStop;

    private RigidBody? _body;

    protected override void OnCreate()
    {
        _body = Object.Get<RigidBody>();
        gamecontroller = Scene.FindWithTag("gamecontroller");
        nextspeedincrement = Clock.Time + speedincrementdelay;
        // Balls launched within the same second start alike: the launch reads as deliberate, not noisy.
        Random.InitState((int)Clock.Time);
        dirvec = new Vector3(Random.Range(-10f, 10f), 0f, 5f);
        correcttrajectory();
        if (_body is not null)
        {
            _body.Velocity = dirvec;
        }
        SendMessage(gamecontroller, "setballspeed", speed);
    }

    /// <summary>Keeps both direction components at least <see cref="dircorrection"/> in size, then normalises.</summary>
    public void correcttrajectory()
    {
        var d = dircorrection;
        var v = Flat(dirvec);
        var p = Transform.Position;
        v.X = CorrectComponent(v.X, p.X, d);
        v.Z = CorrectComponent(v.Z, p.Z, d);
        if (Clock.Time < paddleForceVerticalStop)
        {
            v.Z = MathF.Abs(v.Z);
        }
        dirvec = Flat(v);
    }

    protected override void OnPhysicsStep()
    {
        if (_body is null)
        {
            return;
        }
        dirvec = _body.Velocity;
        correcttrajectory();
        _body.Velocity = dirvec * speed;
    }

    protected override void OnFrame()
    {
        var now = Clock.Time;
        if (now > nextspeedincrement)
        {
            nextspeedincrement = now + speedincrementdelay;
            speed += speedincrements;
            SendMessage(gamecontroller, "setballspeed", speed);
        }
        if (justgothit && now > hittimer)
        {
            Looks.SetMaterial(Object, ballmat);
            justgothit = false;
        }
        if (Transform.Position.Length() > LostDistance)
        {
            ballgethit();
        }
    }

    protected override void OnContact(Contact contact)
    {
        var other = contact.Other;
        justgothit = true;
        hittimer = Clock.Time + hitdisplaytimer;
        Looks.SetMaterial(Object, hitmat);
        SendMessage(gamecontroller, "countbounces");
        if (explosion is not null)
        {
            Instantiate(explosion, contact.Point0, Quaternion.Identity);
        }
        if (PointsPrefab is not null)
        {
            SendMessage(Instantiate(PointsPrefab, contact.Point0, Quaternion.Identity), "setpoints", 1);
        }
        SendMessage(other, "gethit");
        if (powerball && other.CompareTag("brick"))
        {
            SendMessage(other, "powerballhit");
        }
        // Only a hit from the field side forces the ball up-field; from behind it must go on being lost.
        if (other.CompareTag("paddle") && Transform.Position.Z >= other.Transform.Position.Z - 0.05f)
        {
            paddleForceVerticalStop = Clock.Time + paddleForceVerticalTime;
        }
    }

    /// <summary>The ball is lost: a big explosion where it was, the controller told once.</summary>
    public void ballgethit()
    {
        // The floor and the distance check can both report one ball; the controller must hear of it once.
        if (Object.IsDestroyed)
        {
            return;
        }
        if (explosionBig is not null)
        {
            Instantiate(explosionBig, Transform.Position, Quaternion.Identity);
        }
        SendMessage(gamecontroller, "balldestroyed");
        Destroy(Object);
    }

    private static float CorrectComponent(float c, float p, float d)
    {
        if (MathF.Abs(c) >= d)
        {
            return c;
        }
        if (MathF.Abs(p) > NearWall)
        {
            if (MathF.Abs(c) < d / 2f)
            {
                return p > 0f ? c - d : c + d;
            }
            return c > 0f ? c + d : c - d;
        }
        return c > 0f ? c + d / 2f : c - d / 2f;
    }

    /// <summary>The direction in the play plane, normalised; a zero vector stays zero.</summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var len = v.Length();
        return len > 0f ? v / len : Vector3.Zero;
    }
}
