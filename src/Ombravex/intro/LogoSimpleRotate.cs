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

    private int animphase = 1;
    private float currrot;
    private double stoptime;

    /// <summary>The current phase, 1..6.</summary>
    public int Phase => animphase;

    protected override void OnCreate()
    {
        animphase = 1;
        currrot = 0f;
        if (VEL_Inner is not null)
        {
            VEL_Inner.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        var now = Clock.Time;
        switch (animphase)
        {
            case 1:
                if (SpinRunning())
                {
                    TurnStep(VEL_Inner, TurnSpeed * dt);
                    currrot += TurnSpeed.Y * dt;
                }
                else
                {
                    Reset(VEL_Inner);
                    currrot = 0f;
                    animphase = skipwait ? 4 : 2;
                }
                break;
            case 2:
                stoptime = now + WaitTime;
                animphase = 3;
                break;
            case 3:
                if (now > stoptime)
                {
                    animphase = 4;
                }
                break;
            case 4:
                if (SpinRunning())
                {
                    TurnStep(VEL_Inner, TurnSpeed * dt);
                    TurnStep(VEL_Games, -(TurnSpeed / spins) * dt * 2f);
                    currrot += TurnSpeed.Y * dt;
                }
                else
                {
                    Reset(VEL_Inner);
                    Reset(VEL_Games);
                    currrot = 0f;
                    animphase = skipwait ? 1 : 5;
                }
                break;
            case 5:
                stoptime = now + WaitTime;
                animphase = 6;
                break;
            default:
                if (now > stoptime)
                {
                    animphase = 1;
                }
                break;
        }
    }

    private bool SpinRunning() => MathF.Abs(currrot) < spins * 180f;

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
