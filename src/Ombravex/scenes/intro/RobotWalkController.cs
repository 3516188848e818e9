using System.Numerics;
using Ombravex.Intro;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Intro;

/// <summary>
/// The single robot's state machine: each "AnimTransition" stage has its own gait (stroll, march, run, sneak,
/// moonwalk, wave) and the figure turns to face where it is going; it faces the viewer when it stands still.
/// </summary>
public sealed class RobotWalkController : IAnimatorController
{
    private const float TurnRate = 6f;
    private const float MaxWalkSpeed = 20f;
    private RobotJoints? _joints;
    private int _stage = -1;
    private Vector3 _lastPosition;
    private float _yaw = 180f;
    private float _cycle;

    /// <summary>The stage the figure shows now.</summary>
    public int Stage => _stage;

    public void Update(Animator animator, float deltaTime)
    {
        _joints ??= new RobotJoints(animator.Object);
        var stage = animator.GetInteger(RobotAnimScript.AnimTransition);
        var position = animator.Transform.Position;
        if (stage != _stage)
        {
            _stage = stage;
            animator.StateTime = 0f;
            _lastPosition = position;
        }
        var moved = position - _lastPosition;
        _lastPosition = position;
        moved.Y = 0;
        var speed = deltaTime > 0 ? moved.Length() / deltaTime : 0f;
        if (speed > MaxWalkSpeed)
        {
            // A jump between markers (a new stage or a skip) is not a step.
            speed = 0f;
        }
        var moonwalk = stage == 4;
        var target = 180f;
        if (speed > 0.05f)
        {
            // Facing +z is yaw 0; the moonwalk faces away from where it glides.
            target = MathF.Atan2(moved.X, moved.Z) * 180f / MathF.PI + (moonwalk ? 180f : 0f);
        }
        _yaw = TurnTowards(_yaw, target, TurnRate * deltaTime);
        animator.Transform.LocalRotation = Rotations.FromEuler(0, _yaw, 0);

        var t = animator.StateTime;
        var stride = stage switch { 2 => 1.6f, 3 => 0.7f, 4 => 1.2f, _ => 1f };
        _cycle += deltaTime * (2.5f + speed * 1.8f) * stride;
        var s = MathF.Sin(_cycle * MathF.PI);
        var walking = speed > 0.05f ? 1f : 0f;
        var swing = (stage == 2 ? 50f : 30f) * walking;
        switch (stage)
        {
            case 5:
            case >= 6:
                // The closing wave, then a bow.
                var wave = MathF.Sin(t * 9f) * 25f;
                var bow = stage >= 6 ? MathF.Min(1f, t * 2f) * 25f : 0f;
                _joints.Pose(0, 0, bow, 0, 0, -10, -10, 150 + wave, 0, 0);
                break;
            case 3:
                // Sneaking: low, arms tucked.
                _joints.Pose(-0.12f, 0, 10, 0, -40 + s * 15f * walking, -15, -40 - s * 15f * walking, 15, s * swing, -s * swing);
                break;
            case 4:
                _joints.Pose(MathF.Abs(s) * 0.05f, s * 10f, 0, s * 8f, s * 20f, -20, -s * 20f, 20, -s * swing * 0.8f, s * swing * 0.8f);
                break;
            default:
                var bounce = MathF.Abs(s) * (stage == 2 ? 0.1f : 0.05f) * walking;
                _joints.Pose(bounce, s * 6f * walking, 0, 0, -s * swing, -6, s * swing, 6, s * swing, -s * swing);
                break;
        }
    }

    private static float TurnTowards(float from, float to, float amount)
    {
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * Math.Clamp(amount, 0f, 1f);
    }
}
