using Ombravex.Intro;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Intro;

/// <summary>
/// A dancing robot's state machine: "StartDance" picks one of five opening dances, each "AnimPhase" moves on
/// to the next routine, "SkipToPose" strikes the final pose, and "GenderMale" chooses the figure's colours.
/// </summary>
public sealed class RobotDanceController : IAnimatorController
{
    private readonly SceneObject _figure;
    private readonly Material _male;
    private readonly Material _female;
    private static readonly string[] BodyParts = ["Torso", "Skull", "ArmLBone", "ArmRBone", "LegLBone", "LegRBone"];
    private RobotJoints? _joints;
    private Material? _current;
    private int _state = -1;

    /// <param name="figure">The robot's own figure.</param>
    /// <param name="male">Body material when "GenderMale" is on.</param>
    /// <param name="female">Body material when it is off.</param>
    public RobotDanceController(SceneObject figure, Material male, Material female)
    {
        _figure = figure;
        _male = male;
        _female = female;
    }

    /// <summary>Where the figure stands when it does not shuffle.</summary>
    public System.Numerics.Vector3 Home { get; set; }

    /// <summary>The routine shown now: 1..5 the opening dances, 10 + phase the later ones, 100 the final pose.</summary>
    public int State => _state;

    public void Update(Animator animator, float deltaTime)
    {
        _joints ??= new RobotJoints(_figure);
        var skip = animator.GetBool(XYbotHyperAnimation.SkipToPose);
        var phase = animator.GetInteger(XYbotHyperAnimation.AnimPhase);
        var state = skip ? 100 : phase > 0 ? 10 + phase : Math.Max(1, animator.GetInteger(XYbotHyperAnimation.StartDance));
        if (state != _state)
        {
            _state = state;
            animator.StateTime = 0f;
        }
        Recolour(animator.GetBool(XYbotHyperAnimation.GenderMale) ? _male : _female);
        var t = animator.StateTime;
        var beat = t * MathF.PI * 2f * 1.1f;
        var s = MathF.Sin(beat);
        var c = MathF.Cos(beat);
        var j = _joints;
        switch (state)
        {
            case 100:
                // Ta-da: arms up in a V, settling in over a quarter of a second.
                var k = MathF.Min(1f, t * 4f);
                j.Pose(0.05f * k, 0, -10 * k, 0, 0, -150 * k, 0, 150 * k, 0, 0);
                break;
            case 1:
                // The wave: arms up and swaying, hips bouncing.
                j.Pose(MathF.Abs(s) * 0.08f, s * 10f, 0, s * 10f, 0, -140 + s * 25f, 0, 140 + s * 25f, 0, 0);
                break;
            case 2:
                // Jumping jacks.
                var open = (s + 1f) * 0.5f;
                j.Pose(open * 0.25f, 0, 0, 0, 0, -170 * open - 10, 0, 170 * open + 10, 0, 0);
                break;
            case 3:
                // The twist.
                j.Pose(MathF.Abs(c) * 0.05f - 0.08f, s * 35f, 0, -s * 8f, -60, -30, -60, 30, -15 + s * 10f, -15 - s * 10f);
                break;
            case 4:
                // Robot pops: arms snap between right angles.
                var step = MathF.Floor(t * 2.2f) % 4f;
                j.Pose(0, step * 15f - 22f, 0, 0, step < 2 ? -90 : 0, step < 2 ? 0 : -90, step < 2 ? 0 : -90, step < 2 ? 90 : 0, 0, 0);
                break;
            case 5:
                // Disco point: one arm up to the sky, one down to the floor, swapping.
                var up = s > 0;
                j.Pose(MathF.Abs(s) * 0.05f, s * 20f, 0, s * 10f, 0, up ? -160 : -20, 0, up ? 20 : 160, s * 20f, -s * 20f);
                break;
            default:
                // Later phases: a running man, a sway with claps, a side shuffle, repeating.
                switch ((state - 11) % 3)
                {
                    case 0:
                        // Arm pumps to one side, then the other, knees kicking.
                        j.Pose(MathF.Abs(s) * 0.12f, s * 15f, 0, s * 12f, -30, -100 - s * 50f, -30, 100 - s * 50f, 40 * MathF.Max(0, s), 40 * MathF.Max(0, -s));
                        break;
                    case 1:
                        var clap = MathF.Abs(MathF.Sin(beat * 0.5f));
                        j.Pose(0, s * 12f, 0, s * 12f, -80, -10 - 40 * clap, -80, 10 + 40 * clap, 0, 0);
                        break;
                    default:
                        j.Pose(MathF.Abs(s) * 0.1f, 0, 0, s * 15f, 0, -45 + s * 30f, 0, 45 + s * 30f, -20 * MathF.Max(0, s), -20 * MathF.Max(0, -s));
                        _figure.Transform.LocalPosition = new System.Numerics.Vector3(s * 0.6f, 0, 0) + Home;
                        return;
                }
                break;
        }
        _figure.Transform.LocalPosition = Home;
    }

    private void Recolour(Material body)
    {
        if (_current == body)
        {
            return;
        }
        _current = body;
        foreach (var name in BodyParts)
        {
            if (_figure.Transform.FindChild(name)?.Object.Get<MeshRenderer>() is { } r)
            {
                r.Material = body;
            }
        }
    }
}
