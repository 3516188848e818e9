/*
 * Pins down the geometry and motion of the HyperCubeMain figure: its corner tables, the loops its
 * 16 vertices travel, its edges, panels and letters. The constructor builds the figure alone in an
 * IntroWorld, and a test then sets its fields, steps the world and reads the result. While
 * defaultTransitionTime is above zero the figure animates; at zero it returns to the fixed logo
 * pose. The first step copies onLoadAnimationTime into that rate, so a test that wants another
 * starting rate sets it before stepping.
 */
using System.Numerics;
using Ombravex.Intro;
using Ombravex.Platform.Runtime;
using Ombravex.Scenes.Intro;
using Xunit;

namespace Ombravex.Tests.Intro;

public class HyperCubeMainTests : IDisposable
{
    private static readonly Vector3 StartEuler = new(18f, 135f, 0f);
    private readonly IntroWorld _world;
    private HyperCubeMain _cube = null!;

    public HyperCubeMainTests()
    {
        // The build callback runs inside the IntroWorld constructor, so _cube is set before any
        // test body starts.
        _world = new IntroWorld(s => _cube = HyperCubeFigure.Build(s, new Vector3(0, 1, 0), StartEuler));
    }

    public void Dispose() => _world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Local positions leave out the figure's own place and rotation, so they can be compared
    /// directly with the guide vectors.
    /// </summary>
    private Vector3 Point(int i) => _cube.dynamicPoints[i]!.Transform.LocalPosition;

    /// <summary>
    /// Both cubes use the same order of signs, scaled by 2 and by 0.5. Corner 0 is (-2, 2, 2), and
    /// its inner partner, 8, is (-0.5, 0.5, 0.5).
    /// </summary>
    [Fact]
    public void Guide_vectors_are_the_outer_then_inner_corners()
    {
        _world.Step();
        float[,] signs = { { -1, 1, 1 }, { 1, 1, 1 }, { -1, -1, 1 }, { 1, -1, 1 }, { -1, 1, -1 }, { 1, 1, -1 }, { -1, -1, -1 }, { 1, -1, -1 } };
        for (var k = 0; k < 8; k++)
        {
            var s = new Vector3(signs[k, 0], signs[k, 1], signs[k, 2]);
            Assert.Equal(s * 2f, _cube.guideVectors[k]);
            Assert.Equal(s * 0.5f, _cube.guideVectors[k + 8]);
        }
    }

    /// <summary>
    /// Each path is a loop of four guide corners: outer, inner, inner, outer. vecPath gives a
    /// vertex its loop and vecPathStart its place in it. Vertex 4 has loop 2 and place 0, so it
    /// starts at guide 6, not at guide 4.
    /// </summary>
    [Fact]
    public void Paths_start_nodes_and_panel_vertices_follow_the_tables()
    {
        _world.Step();
        int[,] paths = { { 0, 8, 9, 1 }, { 2, 10, 11, 3 }, { 6, 14, 15, 7 }, { 4, 12, 13, 5 } };
        Assert.Equal(paths, _cube.guidePathsIndexes);
        Assert.Equal([0, 0, 1, 1, 2, 2, 3, 3, 0, 0, 1, 1, 2, 2, 3, 3], _cube.vecPath);
        Assert.Equal([0, 3, 0, 3, 0, 3, 0, 3, 1, 2, 1, 2, 1, 2, 1, 2], _cube.vecPathStart);
        Assert.Equal([0, 8, 9, 1], _cube.canvasPointIndexes);
    }

    /// <summary>
    /// The pairs are vertex numbers, not guide numbers. Edge (0, 6) is a depth edge because vertex
    /// 6 starts at guide 4, which differs from guide 0 only in z. The count is 16 + 8 + 8 = 32.
    /// </summary>
    [Fact]
    public void Edges_are_four_squares_the_depth_edges_and_the_joins()
    {
        _world.Step();
        var expected = new List<Vector2Int>();
        foreach (var b in new[] { 0, 4, 8, 12 })
        {
            expected.AddRange([new(b, b + 1), new(b, b + 2), new(b + 3, b + 1), new(b + 3, b + 2)]);
        }
        expected.AddRange([new(0, 6), new(1, 7), new(2, 4), new(3, 5), new(8, 14), new(9, 15), new(10, 12), new(11, 13)]);
        for (var i = 0; i < 8; i++)
        {
            expected.Add(new(i, i + 8));
        }
        Assert.Equal(expected, _cube.linePointIndexes);
    }

    [Fact]
    public void Vertices_are_named_with_two_digits_and_sized()
    {
        _world.Step(3);
        for (var i = 0; i < 16; i++)
        {
            var p = _cube.dynamicPoints[i]!;
            Assert.Equal($"HyperPoint {i:00}", p.Name);
            Assert.Equal(new Vector3(0.5f), p.Transform.LocalScale);
        }
        Assert.All(_cube.dynamicLines, l => Assert.Equal(0.25f, l!.StartWidth));
    }

    [Fact]
    public void At_state_zero_every_vertex_sits_on_its_start_guide_and_the_edges_meet_their_vertices()
    {
        // Follows from the tables as paths[vecPath[i], vecPathStart[i]]; for vertex 12 that is
        // paths[2, 1] = 14.
        int[] guideOf = [0, 1, 2, 3, 6, 7, 4, 5, 8, 9, 10, 11, 14, 15, 12, 13];
        // Move the figure along first; freezing it puts every vertex back on its start guide.
        _world.Step(4, seconds: 0.25);
        _cube.defaultTransitionTime = 0f;
        _world.Step();
        for (var i = 0; i < 16; i++)
        {
            Assert.Equal(_cube.guideVectors[guideOf[i]], Point(i));
        }
        for (var e = 0; e < 32; e++)
        {
            var pair = _cube.linePointIndexes[e];
            // Exact equality: an edge takes its ends from the vertices in the same frame, so there
            // is no lag between them.
            Assert.Equal(Point(pair.x), _cube.dynamicLines[e]!.Point0);
            Assert.Equal(Point(pair.y), _cube.dynamicLines[e]!.Point1);
        }
    }

    /// <summary>
    /// The state is the time multiplied by the rate, modulo 4, and each whole number is one edge of
    /// the loop 0, 8, 9, 1. At 3.5 vertex 0 is halfway from guide 1 (2, 2, 2) back to guide 0 (-2,
    /// 2, 2), which gives (0, 2, 2).
    /// </summary>
    [Theory]
    [InlineData(2, 1f, -1.25f, 1.25f, 1.25f)] // state 0.5: halfway from outer to inner corner
    [InlineData(4, 1f, -0.5f, 0.5f, 0.5f)] // state 1: where vertex 8 started
    [InlineData(14, 1f, 0f, 2f, 2f)] // state 3.5: halfway back along the outer x edge
    [InlineData(16, 1f, -2f, 2f, 2f)] // state 4 wraps to 0
    [InlineData(1, 2f, -1.25f, 1.25f, 1.25f)] // rate 2: half a second per edge
    public void Vertex_zero_travels_its_loop_edge_by_edge(int quarterSeconds, float rate, float x, float y, float z)
    {
        _cube.onLoadAnimationTime = rate;
        _world.Step(quarterSeconds, seconds: 0.25);
        // Quarter seconds are exact in binary, so the state can be compared without a tolerance.
        Assert.Equal(quarterSeconds * 0.25f * rate % 4f, _cube.CurrentState);
        Near(new Vector3(x, y, z), Point(0));
    }

    [Fact]
    public void The_logo_pose_is_the_same_every_frame_at_rate_zero()
    {
        _world.Step(37);
        _cube.defaultTransitionTime = 0f;
        var start = Rotations.FromEuler(StartEuler);
        for (var frame = 0; frame < 5; frame++)
        {
            // Frames of 0.07 s up to 0.35 s show that the pose does not depend on the time that
            // passes.
            _world.Step(1, seconds: 0.07 * (frame + 1));
            Assert.Equal(0f, _cube.CurrentState);
            Assert.Equal(_cube.guideVectors[0], Point(0));
            Assert.Equal(_cube.guideVectors[12], Point(14));
            Assert.True(Rotations.Approximately(start, _cube.Transform.Rotation));
        }
    }

    [Fact]
    public void In_the_logo_pose_the_panels_take_their_fixed_places_and_the_logo_texts()
    {
        _world.Step(50);
        _cube.defaultTransitionTime = 0f;
        _world.Step();
        // Panels 0 and 1 lie along z and are turned by 270 degrees, 2 and 3 lie along x and are
        // not turned; 0.5 and 2 match the two cube sizes.
        Vector3[] places = [new(0, 0, 0.5f), new(0, 0, 2f), new(0.5f, 0, 0), new(2f, 0, 0)];
        float[] scales = [0.5f, 2f, 0.5f, 2f];
        for (var i = 0; i < 4; i++)
        {
            var t = _cube.canvasGOs[i]!.Transform;
            Assert.Equal(places[i], t.LocalPosition);
            Assert.Equal(new Vector3(scales[i]), t.LocalScale);
            var expectedRotation = i < 2 ? Rotations.FromEuler(0, 270, 0) : Quaternion.Identity;
            Assert.True(Rotations.Approximately(expectedRotation, t.LocalRotation));
        }
        // Panels 1 and 3 give way to the 3D letters.
        Assert.Equal([_cube.logoStrings[0], "", _cube.logoStrings[2], ""], _cube.cubeTexts.Select(t => t!.Text));
        Assert.All(_cube.letters3d, l => Assert.True(l!.ActiveSelf));
    }

    [Fact]
    public void While_animating_the_panels_slide_along_x_with_their_vertices()
    {
        _world.Step(30);
        for (var i = 0; i < 4; i++)
        {
            var panel = _cube.canvasGOs[i]!.Transform;
            // The panels follow vertices 0, 8, 9 and 1, but only in x; y and z stay at zero.
            var px = Point(_cube.canvasPointIndexes[i]).X;
            Assert.Equal(new Vector3(px, 0, 0), panel.LocalPosition);
            Assert.True(panel.LocalScale.X >= 0.5f && panel.LocalScale.X <= 2f);
        }
        Assert.Equal(_cube.cubeStrings[0], _cube.cubeTexts[0]!.Text);
        Assert.Equal("", _cube.cubeTexts[1]!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_both_3d_switches_off_all_texts_show_and_the_letters_hide(bool animating)
    {
        // Both switches are set before the first step, so that the figure never runs with the
        // letters on.
        _cube.animUses3dObjs = false;
        _cube.staticUses3dObjs = false;
        _world.Step();
        if (!animating)
        {
            _cube.defaultTransitionTime = 0f;
        }
        _world.Step(2);
        var texts = animating ? _cube.cubeStrings : _cube.logoStrings;
        Assert.Equal(texts, _cube.cubeTexts.Select(t => t!.Text));
        Assert.All(_cube.letters3d, l => Assert.False(l!.ActiveSelf));
    }

    /// <summary>
    /// The figure compares the flag with the state of panel 0 and changes the four panels only when
    /// the two disagree.
    /// </summary>
    [Fact]
    public void ForceHidePanels_hides_and_shows_all_four_panels_through_panel_zero()
    {
        _world.Step();
        _cube.forceHidePanels = true;
        _world.Step();
        Assert.All(_cube.canvasGOs, p => Assert.False(p!.ActiveSelf));

        _cube.forceHidePanels = false;
        _world.Step();
        Assert.All(_cube.canvasGOs, p => Assert.True(p!.ActiveSelf));

        // Panel 0 stands for all four: hidden on its own, the flag changes nothing until it is cleared.
        _cube.canvasGOs[0]!.SetActive(false);
        _cube.forceHidePanels = true;
        _world.Step();
        Assert.True(_cube.canvasGOs[3]!.ActiveSelf);
        _cube.forceHidePanels = false;
        _world.Step();
        Assert.All(_cube.canvasGOs, p => Assert.True(p!.ActiveSelf));
    }

    /// <summary>
    /// Vertex 8 starts at guide 8, the first inner corner. With a scale of 1 it must move from
    /// (-0.5, 0.5, 0.5) to (-1, 1, 1).
    /// </summary>
    [Fact]
    public void Changing_a_cube_scale_at_run_time_rebuilds_the_guides_on_the_next_frame()
    {
        _world.Step();
        _cube.defaultTransitionTime = 0f;
        _cube.smallCubeScale = 1f;
        _world.Step();
        Assert.Equal(new Vector3(-1, 1, 1), _cube.guideVectors[8]);
        Assert.Equal(new Vector3(-1, 1, 1), Point(8));
    }

    [Fact]
    public void Creation_registers_the_instance_and_sets_the_rate()
    {
        _cube.onLoadAnimationTime = 0.5f;
        _world.Step();
        Assert.Same(_cube, _world.Scene.Get<HyperCubeMain>());
        Assert.Equal(0.5f, _cube.defaultTransitionTime);
        _cube.defaultTransitionTime = 0f;
        // Brings back the rate from onLoadAnimationTime, which is how a frozen figure starts to
        // move again.
        _cube.RestartTransitionTime();
        Assert.Equal(0.5f, _cube.defaultTransitionTime);
    }
}
