using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>
/// A power-up: waits inside its brick, falls when the brick breaks, and takes effect once when the paddle
/// catches it; missed, it bursts behind the paddle line.
/// </summary>
public sealed class PowerupScript : Behaviour
{
    /// <summary>At or behind this line a falling power-up is missed.</summary>
    public const float MissedZ = -10f;

    public const int ExtraLife = 1;
    public const int ExtraBall = 2;
    public const int ThreeBalls = 3;
    public const int Shrink = 4;
    public const int Expand = 5;
    public const int PowerBall = 6;

    public int poweruptype;
    public Vector3 fallspeed = new(0f, 0f, -5f);
    public Vector3 rotspeed = new(90f, 0f, 0f);
    public bool startfall;
    public Template? PointsPrefab;
    public Template? explosioneffect;
    public Template? explosionsound;
    public Template? powerupsound;
    public Template? fallingsound;
    public SceneObject? gamecontroller;
    public SceneObject? paddle;
    public bool protectpickup;
    public bool muted;
    public int myPowerUpId = int.MaxValue;

    private const float FallingScale = 0.666f;
    private RigidBody? _body;

    // The controller a caught power-up scores with; a field without one plays on.
    private IMatchEvents? _match;

    protected override void OnCreate()
    {
        _body = Object.Get<RigidBody>();
        protectpickup = false;
        startfall = false;
        myPowerUpId = int.MaxValue;
        gamecontroller = Scene.FindWithTag("gamecontroller");
        Scene.TryGet(out _match);
        paddle = Scene.FindWithTag("paddle");
    }

    [Message]
    public void mute(bool state) => muted = state;

    [Message]
    public void startfalling()
    {
        Transform.LocalScale = new Vector3(FallingScale);
        // "Sound: Off" silences the release too: a player who turned the effects off hears none of them.
        if (!muted)
        {
            SoundEffects.Play(this, fallingsound);
        }
        startfall = true;
        // Reduced motion: the glow holds still, as every other blink and flash does then.
        if (Options.PlayerOptions.ReducedMotion(Settings) && Object.Get<Platform.Render.Glow>() is { } glow)
        {
            glow.Pulse = 0f;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (startfall && _body is not null)
        {
            // Set again at each physics step, so the fall keeps its speed whatever changed the
            // velocity in between; without a body nothing here moves it.
            _body.Velocity = fallspeed;
        }
    }

    protected override void OnFrame()
    {
        if (!startfall)
        {
            return;
        }
        Transform.RotateLocal(rotspeed * Clock.DeltaTime);
        // At the default 5 units a second it gets here 0.2 s after passing the paddle line at z
        // -9.
        if (Transform.Position.Z <= MissedZ)
        {
            if (!muted)
            {
                SoundEffects.Play(this, explosionsound);
            }
            if (explosioneffect is not null)
            {
                Instantiate(explosioneffect, Transform.Position, Quaternion.Identity);
            }
            Destroy(Object);
        }
    }

    /// <summary>Applies the effect; the shared pickup counter makes sure it happens once.</summary>
    public void givepowerup()
    {
        var counter = Scene.GetOrAdd<PowerupIdCounter>();
        if (protectpickup || myPowerUpId <= counter.Value)
        {
            return;
        }
        counter.Value++;
        protectpickup = true;
        myPowerUpId = counter.Value;
        switch (poweruptype)
        {
            case ExtraLife:
                _match?.PowerupPoints();
                _match?.AddLife();
                break;
            case ExtraBall:
                _match?.PowerupPoints();
                _match?.CreateBall();
                break;
            case ThreeBalls:
                _match?.PowerupPoints();
                _match?.CreateBall();
                _match?.CreateBall();
                _match?.CreateBall();
                break;
            case Shrink:
                SendMessage(paddle, "paddleshrink");
                break;
            case Expand:
                _match?.PowerupPoints();
                SendMessage(paddle, "paddleexpand");
                break;
            case PowerBall:
                _match?.PowerupPoints();
                _match?.CreatePowerBall();
                break;
            default:
                _match?.PowerupPoints();
                break;
        }
        if ((poweruptype is ExtraLife or ExtraBall or ThreeBalls or PowerBall) && PointsPrefab is not null)
        {
            SendMessage(Instantiate(PointsPrefab, Transform.Position, Quaternion.Identity), "specialmessages", poweruptype);
        }
        if (!muted)
        {
            SoundEffects.Play(this, powerupsound);
        }
        Destroy(Object);
    }

    /// <summary>Removes a falling power-up; one still waiting in its brick stays.</summary>
    public void destroyinmovement()
    {
        if (startfall)
        {
            Destroy(Object);
        }
    }
}
