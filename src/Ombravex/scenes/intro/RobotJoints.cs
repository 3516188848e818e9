/*
 * Caches the transforms of a built robot and writes whole poses to them. RobotWalkController
 * creates one on its first Update and then calls Pose with angles worked out from the gait. The
 * figure must already hold the six named joints, or the constructor throws.
 */
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Intro;

/// <summary>The joints of a <see cref="RobotFigure"/>, found once by name.</summary>
public sealed class RobotJoints
{
    public RobotJoints(SceneObject figure)
    {
        Root = figure.Transform;
        Hips = Find(figure, "Hips");
        Head = Find(figure, "Head");
        ArmL = Find(figure, "ArmL");
        ArmR = Find(figure, "ArmR");
        LegL = Find(figure, "LegL");
        LegR = Find(figure, "LegR");
    }

    public Transform Root { get; }
    public Transform Hips { get; }
    public Transform Head { get; }
    public Transform ArmL { get; }
    public Transform ArmR { get; }
    public Transform LegL { get; }
    public Transform LegR { get; }

    /// <summary>Sets every joint from Euler angles (degrees) and lifts the hips by <paramref name="bob"/>.</summary>
    public void Pose(float bob, float hipYaw, float headX, float headZ, float armLX, float armLZ, float armRX, float armRZ, float legLX, float legRX)
    {
        // Values are absolute and replace the last pose, so nothing accumulates: a bob of -0.12
        // puts the hips at 0.93. Root is not touched here; the controller turns it.
        Hips.LocalPosition = new System.Numerics.Vector3(0, RobotFigure.HipHeight + bob, 0);
        Hips.LocalRotation = Rotations.FromEuler(0, hipYaw, 0);
        Head.LocalRotation = Rotations.FromEuler(headX, 0, headZ);
        ArmL.LocalRotation = Rotations.FromEuler(armLX, 0, armLZ);
        ArmR.LocalRotation = Rotations.FromEuler(armRX, 0, armRZ);
        LegL.LocalRotation = Rotations.FromEuler(legLX, 0, 0);
        LegR.LocalRotation = Rotations.FromEuler(legRX, 0, 0);
    }

    /// <summary>
    /// Head and the limbs hang from Hips, so the search has to reach below the root's direct
    /// children.
    /// </summary>
    private static Transform Find(SceneObject figure, string name) =>
        figure.Transform.FindChild(name) ?? throw new InvalidOperationException($"Robot \"{figure.Name}\" has no joint {name}.");
}
