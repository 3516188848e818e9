/*
 * Assembles the robot as a small hierarchy: Build creates a root, hangs the hips from it, and
 * hangs the head, arms and legs from the hips, so moving the hips carries the whole body. Joint
 * makes the unscaled pivots, Part puts scaled meshes under them, and Limb combines both for an arm
 * or a leg. RobotJoints later finds the pivots by the names given here, so renaming one makes its
 * constructor throw.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Intro;

/// <summary>
/// A robot built from simple shapes, standing on its origin and facing +z. Its joints ("Hips", "Head", "ArmL",
/// "ArmR", "LegL", "LegR") are empty objects whose local rotations the animator controllers drive.
/// </summary>
public static class RobotFigure
{
    /// <summary>
    /// Rest height of the hips, to which RobotJoints.Pose adds its bob. It has to match the legs:
    /// 1.05 - 0.02 - 0.98 leaves the centre of each foot sphere 0.05 above the origin.
    /// </summary>
    public const float HipHeight = 1.05f;

    public static SceneObject Build(Scene scene, string name, SceneObject? parent, Material body, Material accent, Material eyes)
    {
        var root = scene.CreateObject(name, parent);
        var hips = Joint(scene, "Hips", root, new Vector3(0, HipHeight, 0));
        Part(scene, "Pelvis", hips, MeshShape.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.62f, 0.22f, 0.36f), accent);
        Part(scene, "Torso", hips, MeshShape.Cube, new Vector3(0, 0.5f, 0), new Vector3(0.78f, 0.72f, 0.42f), body);
        // Half the torso's depth (0.42 / 2 = 0.21) centres the light on the front face.
        Part(scene, "ChestLight", hips, MeshShape.Sphere, new Vector3(0, 0.58f, 0.21f), new Vector3(0.16f, 0.16f, 0.06f), eyes);
        var head = Joint(scene, "Head", hips, new Vector3(0, 0.9f, 0));
        Part(scene, "Neck", head, MeshShape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.14f, 0.12f, 0.14f), accent);
        Part(scene, "Skull", head, MeshShape.Sphere, new Vector3(0, 0.32f, 0), new Vector3(0.5f, 0.46f, 0.46f), body);
        Part(scene, "EyeL", head, MeshShape.Sphere, new Vector3(-0.1f, 0.36f, 0.21f), new Vector3(0.1f, 0.1f, 0.06f), eyes);
        Part(scene, "EyeR", head, MeshShape.Sphere, new Vector3(0.1f, 0.36f, 0.21f), new Vector3(0.1f, 0.1f, 0.06f), eyes);
        Part(scene, "Antenna", head, MeshShape.Cylinder, new Vector3(0, 0.62f, 0), new Vector3(0.04f, 0.2f, 0.04f), accent);
        Part(scene, "AntennaTip", head, MeshShape.Sphere, new Vector3(0, 0.74f, 0), new Vector3(0.1f, 0.1f, 0.1f), eyes);
        Limb(scene, "ArmL", hips, new Vector3(-0.5f, 0.8f, 0), 0.68f, 0.15f, body, accent);
        Limb(scene, "ArmR", hips, new Vector3(0.5f, 0.8f, 0), 0.68f, 0.15f, body, accent);
        Limb(scene, "LegL", hips, new Vector3(-0.2f, -0.02f, 0), 0.98f, 0.19f, body, accent);
        Limb(scene, "LegR", hips, new Vector3(0.2f, -0.02f, 0), 0.98f, 0.19f, body, accent);
        return root;
    }

    private static SceneObject Joint(Scene scene, string name, SceneObject parent, Vector3 at)
    {
        var j = scene.CreateObject(name, parent);
        j.Transform.LocalPosition = at;
        return j;
    }

    /// <summary>
    /// The pivot is the top end and the bone's centre lies half a length below it, so rotating the
    /// joint swings the limb from shoulder or hip. An arm of length 0.68 has its bone at -0.34 and
    /// its end sphere at -0.68.
    /// </summary>
    private static void Limb(Scene scene, string name, SceneObject parent, Vector3 at, float length, float thickness, Material body, Material accent)
    {
        var j = Joint(scene, name, parent, at);
        Part(scene, name + "Joint", j, MeshShape.Sphere, Vector3.Zero, new Vector3(thickness * 1.3f), accent);
        Part(scene, name + "Bone", j, MeshShape.Cylinder, new Vector3(0, -length * 0.5f, 0), new Vector3(thickness, length, thickness), body);
        Part(scene, name + "End", j, MeshShape.Sphere, new Vector3(0, -length, 0), new Vector3(thickness * 1.35f), accent);
    }

    /// <summary>
    /// The scale goes on this leaf object, which gets no children, so no other shape inherits the
    /// stretch.
    /// </summary>
    private static void Part(Scene scene, string name, SceneObject parent, MeshShape shape, Vector3 at, Vector3 size, Material material)
    {
        var p = scene.CreateObject(name, parent);
        p.Transform.LocalPosition = at;
        p.Transform.LocalScale = size;
        var r = p.Add<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
    }
}
