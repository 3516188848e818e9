using System.Numerics;
using Ombravex.Match;
using Ombravex.Options;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>
/// A ball: a speed that grows every second, a direction kept off the axes, a short forced up-field window after
/// a paddle hit, the reports of every contact and the ball's loss. A slow ball meeting a face head-on too gently
/// for the physics to bounce it (below its fixed threshold of 1 unit/s) is turned away from that face by the
/// direction correction, instead of being pushed back into it and sliding along it.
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
    public double nextspeedincrement;
    public float dircorrection = 0.25f;
    public Template? explosion;
    public Template? explosionBig;
    public SceneObject? gamecontroller;
    public Material? ballmat;
    public Material? hitmat;
    public Template? PointsPrefab;
    public float hitdisplaytimer = 0.03125f;
    public bool justgothit;
    public double hittimer;
    public float paddleForceVerticalTime = 0.125f;
    public double paddleForceVerticalStop;

    /// <summary>Closer than this to an axis (as a cosine) a contact normal is taken as a flat face across that axis.</summary>
    private const float FaceAlignment = 0.9f;

    private RigidBody? _body;

    // The controller the ball reports to; a field without one plays on.
    private IMatchEvents? _match;

    // Optional: a field without it (a test's) has no shake.
    private FieldJolts? _jolts;

    // The face last touched, as its axis-aligned normal towards the ball; zero once the ball leaves it.
    private Vector3 _face;

    protected override void OnCreate()
    {
        _body = Object.Get<RigidBody>();
        gamecontroller = Scene.FindWithTag("gamecontroller");
        Scene.TryGet(out _match);
        Scene.TryGet(out _jolts);
        nextspeedincrement = Clock.Time + speedincrementdelay;
        // Balls launched within the same second start alike: the launch reads as deliberate, not noisy.
        Random.InitState((int)Clock.Time);
        dirvec = new Vector3(Random.Range(-10f, 10f), 0f, 5f);
        correcttrajectory();
        if (_body is not null)
        {
            _body.Velocity = dirvec;
        }
        _match?.SetBallSpeed(speed);
    }

    /// <summary>Keeps both direction components at least <see cref="dircorrection"/> in size, then normalises.</summary>
    public void correcttrajectory()
    {
        var d = dircorrection;
        var v = Flat(dirvec);
        var p = Transform.Position;
        v.X = CorrectComponent(v.X, p.X, d, _face.X);
        v.Z = CorrectComponent(v.Z, p.Z, d, _face.Z);
        if (Clock.Time < paddleForceVerticalStop)
        {
            v.Z = MathF.Abs(v.Z);
        }
        dirvec = Flat(v);
        if (Vector3.Dot(dirvec, _face) > 0f)
        {
            _face = Vector3.Zero;
        }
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
            _match?.SetBallSpeed(speed);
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
        _face = AxisFace(contact.Normal);
        justgothit = true;
        hittimer = Clock.Time + hitdisplaytimer;
        if (!PlayerOptions.ReducedMotion(Settings))
        {
            Looks.SetMaterial(Object, hitmat);
        }
        _match?.CountBounces();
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
            _jolts?.PowerHit();
        }
        // Only a hit from the field side forces the ball up-field; from behind it must go on being lost.
        if (other.CompareTag("paddle") && Transform.Position.Z >= other.Transform.Position.Z - 0.05f)
        {
            paddleForceVerticalStop = Clock.Time + paddleForceVerticalTime;
        }
    }

    /// <summary>The ball is lost: a big explosion where it was, the controller told once.</summary>
    [Message]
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
        _match?.BallDestroyed();
        Destroy(Object);
    }

    /// <param name="face">The touched face's normal along this axis: the corrected component points away from it.</param>
    private static float CorrectComponent(float c, float p, float d, float face)
    {
        if (MathF.Abs(c) >= d)
        {
            return c;
        }
        if (face != 0f)
        {
            return face > 0f ? MathF.Abs(c) + d / 2f : -MathF.Abs(c) - d / 2f;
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

    /// <summary>A contact normal near an axis as that axis's unit vector (its sign kept); zero for a corner.</summary>
    private static Vector3 AxisFace(Vector3 n)
    {
        if (MathF.Abs(n.X) > FaceAlignment)
        {
            return new Vector3(MathF.Sign(n.X), 0f, 0f);
        }
        if (MathF.Abs(n.Z) > FaceAlignment)
        {
            return new Vector3(0f, 0f, MathF.Sign(n.Z));
        }
        return Vector3.Zero;
    }

    /// <summary>The direction in the play plane, normalised; a zero vector stays zero.</summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var len = v.Length();
        return len > 0f ? v / len : Vector3.Zero;
    }
}
