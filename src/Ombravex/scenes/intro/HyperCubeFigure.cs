/*
 * Builds the tesseract's object tree and hands its parts to a HyperCubeMain component through that
 * component's arrays. Spheres, lines and label panels are children of the cube object, so they
 * move and turn with it. Vertex positions and line ends are not set here; each part is only stored
 * under its index, and that index is what ties it to its vertex, edge or panel. The panels have to
 * exist before the two 3D letters, which are parented to them.
 */
using System.Numerics;
using Ombravex.Intro;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Intro;

/// <summary>
/// The brand intro's tesseract: the object carrying <see cref="HyperCubeMain"/> with its 16 vertex spheres,
/// 32 edges, four label panels and the two 3D letters ("X" on panel 1, "O" on panel 3).
/// </summary>
public static class HyperCubeFigure
{
    /// <summary>
    /// One material is shared by all 16 spheres, and likewise by each group of lines and by both
    /// letters, so changing its colour at run time shows on everything that uses it.
    /// </summary>
    public static readonly Material PointMaterial = new("HyperPoint", new Color(0.55f, 0.95f, 1f)) { Emission = new Color(0.2f, 0.6f, 0.9f), };
    public static readonly Material OuterLineMaterial = new("HyperLineOuter", new Color(0.2f, 0.85f, 1f)) { Unlit = true };
    public static readonly Material InnerLineMaterial = new("HyperLineInner", new Color(1f, 0.35f, 0.85f)) { Unlit = true };
    public static readonly Material JoinLineMaterial = new("HyperLineJoin", new Color(0.65f, 0.55f, 1f, 0.85f)) { Unlit = true };
    public static readonly Material LetterMaterial = new("HyperLetter", new Color(1f, 0.78f, 0.25f)) { Emission = new Color(0.35f, 0.2f, 0f) };

    public static HyperCubeMain Build(Scene scene, Vector3 position, Vector3 startEuler)
    {
        var cube = scene.CreateObject("HyperCube");
        cube.Transform.LocalPosition = position;
        cube.Transform.LocalRotation = Rotations.FromEuler(startEuler);
        var main = cube.Add<HyperCubeMain>();

        for (var i = 0; i < HyperCubeMain.PointCount; i++)
        {
            var p = scene.CreateObject("HyperPoint", cube);
            var r = p.Add<MeshRenderer>();
            r.Shape = MeshShape.Sphere;
            r.Material = PointMaterial;
            main.dynamicPoints[i] = p;
        }
        // The index picks the colour group, so it must keep the edge numbering described below: 17
        // gets the outer colour, 21 the inner one and 24 the joining one.
        for (var e = 0; e < HyperCubeMain.LineCount; e++)
        {
            var l = scene.CreateObject("HyperLine " + e, cube);
            var line = l.Add<LineRenderer>();
            // Line points are read in the cube's local space, so the edges follow its position and
            // rotation.
            line.UseWorldSpace = false;
            // Edges 0-7 and 16-19 join vertices 0-7, edges 8-15 and 20-23 vertices 8-15; 24-31 join the two sets.
            line.Material = e >= 24 ? JoinLineMaterial : (e < 8 || (e >= 16 && e < 20)) ? OuterLineMaterial : InnerLineMaterial;
            main.dynamicLines[e] = line;
        }

        // Read left to right in the logo pose: O (panel 3), MBRA³ (panel 2), VE (panel 0), X (panel 1).
        string[] strings = ["VE", "X", "MBRA³", "O"];
        // Indexed by panel, like strings; both need an entry for each panel up to PanelCount, or
        // the loop below runs out of range.
        TextAlign[] aligns = [TextAlign.Left, TextAlign.Center, TextAlign.Right, TextAlign.Center];
        for (var i = 0; i < HyperCubeMain.PanelCount; i++)
        {
            var panel = scene.CreateObject("HyperPanel " + i, cube);
            var text = panel.Add<WorldText>();
            text.FontSize = 0.72f;
            text.Bold = true;
            text.Alignment = aligns[i];
            text.Color = i % 2 == 0 ? new Color(1f, 1f, 1f) : new Color(1f, 0.8f, 0.3f);
            main.canvasGOs[i] = panel;
            main.cubeTexts[i] = text;
            main.cubeStrings[i] = strings[i];
            // Both arrays start with the same text, so the labels already spell the logo.
            main.logoStrings[i] = strings[i];
        }
        // Slots follow the letters, not the panel numbers: 0 is the O on panel 3, 1 the X on panel
        // 1. This relies on the loop above having filled canvasGOs.
        main.letters3d[0] = LetterO(scene, main.canvasGOs[3]!);
        main.letters3d[1] = LetterX(scene, main.canvasGOs[1]!);
        return main;
    }

    // A ring of twelve blocks.
    private static SceneObject LetterO(Scene scene, SceneObject panel)
    {
        var o = scene.CreateObject("Letter3D O", panel);
        for (var k = 0; k < 12; k++)
        {
            // The same angle in radians as the k * 30 degrees used for the rotation, so each
            // block's long side follows the ring. For k = 3 the block sits at the top, (0, 0.55),
            // turned 90 degrees to lie flat.
            var a = k * MathF.PI / 6f;
            var b = scene.CreateObject("Block", o);
            b.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.42f, MathF.Sin(a) * 0.55f, 0);
            b.Transform.LocalRotation = Rotations.FromEuler(0, 0, k * 30f);
            b.Transform.LocalScale = new Vector3(0.17f, 0.26f, 0.17f);
            var r = b.Add<MeshRenderer>();
            r.Material = LetterMaterial;
        }
        return o;
    }

    // Two crossed bars.
    private static SceneObject LetterX(Scene scene, SceneObject panel)
    {
        var x = scene.CreateObject("Letter3D X", panel);
        // Both bars are centred on the panel and lean 35 degrees either way; at 1.25 long they
        // reach about 0.51 up and down, close to the O's 0.55.
        foreach (var angle in new[] { 35f, -35f })
        {
            var b = scene.CreateObject("Bar", x);
            b.Transform.LocalRotation = Rotations.FromEuler(0, 0, angle);
            b.Transform.LocalScale = new Vector3(0.18f, 1.25f, 0.18f);
            var r = b.Add<MeshRenderer>();
            r.Material = LetterMaterial;
        }
        return x;
    }
}
