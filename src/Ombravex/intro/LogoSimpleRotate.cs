using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Intro;

/// <summary>
/// Spins the studio logo's inner part one and a half turns, then spins it again while the games part turns once
/// the other way, with optional pauses between the spins, for as long as the scene lives.
/// </summary>
public sealed class LogoSimpleRotate : Behaviour
{
    public SceneObject? VEL_Inner;
    public SceneObject? VEL_Games;
    public Vector3 TurnSpeed = new(0f, -100f, 0f);
    public float spins = 3f;
    public float WaitTime = 1.5f;
    public bool skipwait = true;

    private int _animphase = 1;
    private float _currrot;
    private double _stoptime;

    /// <summary>The current phase, 1..6.</summary>
    public int Phase => _animphase;

    protected override void OnCreate()
    {
        _animphase = 1;
        _currrot = 0f;
        if (VEL_Inner is not null)
        {
            VEL_Inner.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        var now = Clock.Time;
        switch (_animphase)
        {
            case 1:
                if (SpinRunning())
                {
                    TurnStep(VEL_Inner, TurnSpeed * dt);
                    _currrot += TurnSpeed.Y * dt;
                }
                else
                {
                    Reset(VEL_Inner);
                    _currrot = 0f;
                    _animphase = skipwait ? 4 : 2;
                }
                break;
            case 2:
                _stoptime = now + WaitTime;
                _animphase = 3;
                break;
            case 3:
                if (now > _stoptime)
                {
                    _animphase = 4;
                }
                break;
            case 4:
                if (SpinRunning())
                {
                    TurnStep(VEL_Inner, TurnSpeed * dt);
                    TurnStep(VEL_Games, -(TurnSpeed / spins) * dt * 2f);
                    _currrot += TurnSpeed.Y * dt;
                }
                else
                {
                    Reset(VEL_Inner);
                    Reset(VEL_Games);
                    _currrot = 0f;
                    _animphase = skipwait ? 1 : 5;
                }
                break;
            case 5:
                _stoptime = now + WaitTime;
                _animphase = 6;
                break;
            default:
                if (now > _stoptime)
                {
                    _animphase = 1;
                }
                break;
        }
    }

    private bool SpinRunning() => MathF.Abs(_currrot) < spins * 180f;

    // A turn step: the present local Euler angles plus the step, as one rotation.
    private static void TurnStep(SceneObject? part, Vector3 step)
    {
        if (part is not null)
        {
            part.Transform.LocalEulerAngles += step;
        }
    }

    private static void Reset(SceneObject? part)
    {
        if (part is not null)
        {
            part.Transform.LocalRotation = Quaternion.Identity;
        }
    }
}
