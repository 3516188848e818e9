/*
 * Animates a wire-frame figure of 16 vertices, 32 lines and four text panels from the clock and a
 * set of index tables. InitData fills the tables at creation and again when the pose or a cube
 * scale changes. A frame then runs in a fixed order (phase, rotation, rebuild check, vertices,
 * lines, panels), because later steps read what earlier ones wrote; lines and panels take the
 * vertex positions back from the scene objects. OmbravexLogoAutoLevel steers it through
 * defaultTransitionTime and forceHidePanels, and a rate of 0 selects a still pose with its own
 * texts and panel layout.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Intro;

/// <summary>
/// The wire-frame tesseract of the brand logo: 16 vertices travel edge by edge around four loops of guide
/// positions, so inner and outer cube keep trading places along x while the figure turns about its vertical
/// axis. A rate of 0 freezes it in the logo pose. The scene registers it, so the intro's sequence can steer it.
/// </summary>
[Registered]
public sealed class HyperCubeMain : Behaviour
{
    public const int PanelCount = 4;
    public const int PointCount = 16;
    /// <summary>
    /// 16 edges from four squares, 8 depth edges and 8 that join an outer vertex to its inner
    /// partner; SetLinePoints fills them in that order.
    /// </summary>
    public const int LineCount = 32;
    public const int PathCount = 4;
    /// <summary>
    /// Equals the modulus of the state in OnFrame, as one unit of state moves a vertex by one node.
    /// The two must change together.
    /// </summary>
    public const int PathNodes = 4;

    // Built once: renaming the vertices every frame while the figure turns must not allocate.
    private static readonly string[] PointNames = BuildPointNames();

    public bool animUses3dObjs = true;
    public bool staticUses3dObjs = true;
    public float onLoadAnimationTime = 1f;
    public Vector3 globalRotationSpeed = new(0f, 60f, 0f);
    public float smallCubeScale = 0.5f;
    /// <summary>
    /// Half the outer cube's edge: corners lie at plus and minus this value, so 2 gives an edge of
    /// 4 local units.
    /// </summary>
    public float bigCubeScale = 2f;
    public float defaultLineWidth = 0.25f;
    public float defaultPointRadius = 0.5f;
    public SceneObject?[] letters3d = new SceneObject?[2];
    /// <summary>
    /// The string, panel, text, vertex and line arrays are indexed up to the fixed counts with no
    /// length check, so a replacement needs at least that many entries. Null entries are tolerated.
    /// </summary>
    public string?[] cubeStrings = new string?[PanelCount];
    public string?[] logoStrings = new string?[PanelCount];
    public SceneObject?[] canvasGOs = new SceneObject?[PanelCount];
    public TextWidget?[] cubeTexts = new TextWidget?[PanelCount];
    public SceneObject?[] dynamicPoints = new SceneObject?[PointCount];
    public LineRenderer?[] dynamicLines = new LineRenderer?[LineCount];

    /// <summary>Guide positions in local coordinates: 0..7 outer corners, 8..15 inner corners.</summary>
    public readonly Vector3[] guideVectors = new Vector3[PointCount];

    /// <summary>Four closed loops of guide indexes, node 0 to node 3.</summary>
    public readonly int[,] guidePathsIndexes = new int[PathCount, PathNodes];

    /// <summary>The loop each vertex travels on.</summary>
    public readonly int[] vecPath = new int[PointCount];

    /// <summary>The loop node each vertex starts on.</summary>
    public readonly int[] vecPathStart = new int[PointCount];

    /// <summary>The edges as (first vertex, second vertex).</summary>
    public readonly Vector2Int[] linePointIndexes = new Vector2Int[LineCount];

    /// <summary>The vertex each panel follows.</summary>
    public readonly int[] canvasPointIndexes = new int[PanelCount];

    private readonly float _defaultCubeSize = 1f;

    private float _currState;
    /// <summary>
    /// Degrees, summed here from frame to frame instead of being read back from the rotation, whose
    /// Euler form is not unique.
    /// </summary>
    private Vector3 _currEulerGlobal;
    private Quaternion _startingRotation = Quaternion.Identity;
    /// <summary>
    /// The pose at the last InitData, not at the last frame: small movements add up against it
    /// until they pass the tolerance.
    /// </summary>
    private Vector3 _lastScale = Vector3.One;
    private Quaternion _lastRotation = Quaternion.Identity;
    private Vector3 _lastPosition;
    private float _prevSmall;
    private float _prevBig;
    private Vector3 _tempVec;
    private float _tempFloat = 1f;

    /// <summary>While true the four panels are hidden; while false they are shown.</summary>
    public bool forceHidePanels { get; set; }

    /// <summary>Transitions (edge moves) per second; 0 is the logo pose. Never negative.</summary>
    public float defaultTransitionTime { get; set; } = 1f;

    /// <summary>The transition state in [0, 4) of the last frame.</summary>
    public float CurrentState => _currState;

    /// <summary>Puts the rate back to the one the figure was loaded with.</summary>
    public void RestartTransitionTime() => defaultTransitionTime = Math.Max(0f, onLoadAnimationTime);

    protected override void OnCreate()
    {
        // Must be taken before the first spin step, because the still pose returns to this
        // rotation.
        _startingRotation = Transform.Rotation;
        _currEulerGlobal = Transform.EulerAngles;
        // A negative rate would make the state negative and, through it, the node index in
        // DynamicPointPositioning. Code that sets the rate directly has to keep to the same rule.
        defaultTransitionTime = Math.Max(0f, onLoadAnimationTime);
        InitData();
    }

    protected override void OnFrame()
    {
        // Taken from absolute time, not summed up: at rate 0.5, second 10 gives 5 % 4 = 1. A new
        // rate therefore moves the figure to another phase at once, and rate 0 lands on state 0
        // whatever the time.
        _currState = (float)(Clock.Time * defaultTransitionTime % 4f);
        DynamicEulerTracking();
        // Runs after the rotation step, so the spin itself counts as a change and a turning figure
        // keeps rebuilding. It has to come before the vertices are placed, which read the guide
        // positions.
        if (!Same(Transform.LossyScale, _lastScale) || !Same(Transform.Position, _lastPosition)
            || !Rotations.Approximately(Transform.Rotation, _lastRotation) || smallCubeScale != _prevSmall || bigCubeScale != _prevBig)
        {
            InitData();
        }
        DynamicPointPositioning();
        DynamicLinePositioning();
        DynamicCanvasPositioning();
    }

    /// <summary>Builds the tables, names the vertices, sizes edges and vertices, records the change references.</summary>
    public void InitData()
    {
        SetCanvasIndexes();
        for (var k = 0; k < 8; k++)
        {
            guideVectors[k] = GetGuideVecPos(k, true);
            guideVectors[k + 8] = GetGuideVecPos(k, false);
            vecPath[k] = GetVecPath(k, true);
            vecPath[k + 8] = GetVecPath(k + 8, false);
            vecPathStart[k] = GetGuidePathStarts(k, true);
            vecPathStart[k + 8] = GetGuidePathStarts(k + 8, false);
        }
        for (var p = 0; p < PathCount; p++)
        {
            for (var n = 0; n < PathNodes; n++)
            {
                guidePathsIndexes[p, n] = GetGuidePathVecIndex(p, n);
            }
        }
        RenamePointObjects();
        SetLinePoints();
        SetLineRadius();
        SetPointRadius();
        // Recording the references ends the rebuild: OnFrame stays quiet until something differs
        // from these values again.
        _lastScale = Transform.LossyScale;
        _lastRotation = Transform.Rotation;
        _lastPosition = Transform.Position;
        _prevSmall = smallCubeScale;
        _prevBig = bigCubeScale;
    }

    /// <summary>
    /// Wrapping each angle at 360 keeps the sums small, so float precision does not fade in a long
    /// run. At rate 0 the sum is reset as well, so a later restart turns on from the starting
    /// rotation and not from where the spin broke off.
    /// </summary>
    private void DynamicEulerTracking()
    {
        if (defaultTransitionTime != 0f)
        {
            _currEulerGlobal += globalRotationSpeed * Clock.DeltaTime;
            _currEulerGlobal = new Vector3(_currEulerGlobal.X % 360f, _currEulerGlobal.Y % 360f, _currEulerGlobal.Z % 360f);
        }
        else
        {
            _currEulerGlobal = Rotations.ToEuler(_startingRotation);
            Transform.Rotation = _startingRotation;
        }
        Transform.Rotation = Rotations.FromEuler(_currEulerGlobal);
    }

    private void DynamicPointPositioning()
    {
        // The whole part counts finished moves and the fraction is the progress of the present
        // one. At state 1.25 vertex 0 (start node 0) is on node 1, a quarter of the way to node 2:
        // with an inner scale of 0.5 its x runs from -0.5 to 0.5 and is now -0.25.
        var s = (int)MathF.Floor(_currState);
        var f = _currState - s;
        for (var i = 0; i < PointCount; i++)
        {
            var point = dynamicPoints[i];
            if (point is null)
            {
                continue;
            }
            var node = (vecPathStart[i] + s) % PathNodes;
            var next = (node + 1) % PathNodes;
            var from = guideVectors[guidePathsIndexes[vecPath[i], node]];
            var to = guideVectors[guidePathsIndexes[vecPath[i], next]];
            point.Transform.LocalPosition = Vector3.Lerp(from, to, f);
        }
    }

    private void DynamicLinePositioning()
    {
        for (var e = 0; e < LineCount; e++)
        {
            var line = dynamicLines[e];
            if (line is null)
            {
                continue;
            }
            var pair = linePointIndexes[e];
            line.SetPosition(0, LocalPointPosition(pair.x));
            line.SetPosition(1, LocalPointPosition(pair.y));
        }
    }

    private void DynamicCanvasPositioning()
    {
        var animating = defaultTransitionTime != 0f;
        if (!animating)
        {
            SetPanel(0, new Vector3(0, 0, 1) * smallCubeScale, Vector3.One * smallCubeScale);
            SetPanel(1, new Vector3(0, 0, 1) * bigCubeScale, Vector3.One * bigCubeScale);
            SetPanel(2, new Vector3(1, 0, 0) * smallCubeScale, Vector3.One * smallCubeScale);
            SetPanel(3, new Vector3(1, 0, 0) * bigCubeScale, Vector3.One * bigCubeScale);
        }
        for (var i = 0; i < PanelCount; i++)
        {
            var panel = canvasGOs[i];
            bool uses3d;
            if (animating)
            {
                SetText(i, cubeStrings[i]);
                if (panel is not null)
                {
                    var px = LocalPointPosition(canvasPointIndexes[i]).X;
                    // Read before the new position is written below: the panel still holds its
                    // previous x, and comparing the two tells the direction of travel.
                    var ox = panel.Transform.LocalPosition.X;
                    // On loop 0 x only falls along the outer edge from corner 1 back to corner 0.
                    var factor = px < ox ? bigCubeScale : MathF.Max(MathF.Abs(smallCubeScale), MathF.Abs(px));
                    // With scales 0.5 and 2, a panel moving inward at x = -1.25 gets factor 1.25,
                    // one crossing the inner edge 0.5, and one on the way back along the outer
                    // edge 2.
                    panel.Transform.LocalScale = Transform.LocalScale * factor;
                    panel.Transform.LocalPosition = new Vector3(px, 0f, 0f);
                    panel.Transform.LocalRotation = Quaternion.Identity;
                }
                uses3d = animUses3dObjs;
            }
            else
            {
                if (panel is not null)
                {
                    panel.Transform.LocalRotation = i < 2 ? Rotations.FromEuler(0f, 270f, 0f) : Quaternion.Identity;
                }
                SetText(i, logoStrings[i]);
                uses3d = staticUses3dObjs;
            }
            // Panels 0 and 2 share letter 0, panels 1 and 3 share letter 1. The 3D choice is the
            // same for all four within a frame, so two panels never pull one letter both ways.
            var j = i % 2;
            var letter = j < letters3d.Length ? letters3d[j] : null;
            if (uses3d)
            {
                // Overwrites the text set above: in 3D mode the odd panels show no text while the
                // even ones keep theirs.
                if (j == 1)
                {
                    SetText(i, "");
                }
                if (letter is not null && !letter.ActiveSelf)
                {
                    letter.SetActive(true);
                }
            }
            else if (letter is not null && letter.ActiveSelf)
            {
                letter.SetActive(false);
            }
        }
        // The first panel's state stands for all four, so they are switched only when it disagrees
        // with forceHidePanels. Without a first panel none is switched.
        var first = canvasGOs[0];
        if (first is null)
        {
            return;
        }
        if (forceHidePanels && first.ActiveSelf)
        {
            SetPanelsActive(false);
        }
        else if (!forceHidePanels && !first.ActiveSelf)
        {
            SetPanelsActive(true);
        }
    }

    private void SetPanel(int i, Vector3 position, Vector3 scale)
    {
        var panel = canvasGOs[i];
        if (panel is null)
        {
            return;
        }
        panel.Transform.LocalPosition = position;
        panel.Transform.LocalScale = scale;
    }

    private void SetText(int i, string? text)
    {
        var widget = cubeTexts[i];
        if (widget is not null)
        {
            widget.Text = text ?? "";
        }
    }

    private void SetPanelsActive(bool active)
    {
        foreach (var panel in canvasGOs)
        {
            panel?.SetActive(active);
        }
    }

    /// <summary>
    /// A missing vertex counts as the origin, so its lines end there and a panel following it sits
    /// at x = 0.
    /// </summary>
    private Vector3 LocalPointPosition(int i) => dynamicPoints[i]?.Transform.LocalPosition ?? Vector3.Zero;

    private void SetPointRadius()
    {
        var size = new Vector3(defaultPointRadius);
        foreach (var point in dynamicPoints)
        {
            if (point is not null)
            {
                point.Transform.LocalScale = size;
            }
        }
    }

    /// <summary>
    /// The smallest scale component sets the width: a scale of (2, 1, 3) leaves the default width
    /// unchanged.
    /// </summary>
    private void SetLineRadius()
    {
        var s = Transform.LocalScale;
        var width = defaultLineWidth * MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        foreach (var line in dynamicLines)
        {
            if (line is not null)
            {
                line.StartWidth = width;
                line.EndWidth = width;
            }
        }
    }

    /// <summary>
    /// Pairs name vertices, not guide corners, and the two numberings differ in the back face:
    /// vertex 6 starts on corner 4, right behind corner 0, hence the pair (0, 6).
    /// </summary>
    private void SetLinePoints()
    {
        // One square per block of four vertices.
        for (var b = 0; b < 16; b += 4)
        {
            linePointIndexes[b] = new Vector2Int(b, b + 1);
            linePointIndexes[b + 1] = new Vector2Int(b, b + 2);
            linePointIndexes[b + 2] = new Vector2Int(b + 3, b + 1);
            linePointIndexes[b + 3] = new Vector2Int(b + 3, b + 2);
        }
        // The depth edges of each cube: front face vertex to the back face vertex at the same corner.
        linePointIndexes[16] = new Vector2Int(0, 6);
        linePointIndexes[17] = new Vector2Int(1, 7);
        linePointIndexes[18] = new Vector2Int(2, 4);
        linePointIndexes[19] = new Vector2Int(3, 5);
        linePointIndexes[20] = new Vector2Int(8, 14);
        linePointIndexes[21] = new Vector2Int(9, 15);
        linePointIndexes[22] = new Vector2Int(10, 12);
        linePointIndexes[23] = new Vector2Int(11, 13);
        // Vertices i and i + 8 sit on neighbouring nodes of one loop and move in step, so these
        // edges hold at any state.
        for (var i = 0; i < 8; i++)
        {
            linePointIndexes[24 + i] = new Vector2Int(i, i + 8);
        }
    }

    /// <summary>
    /// Vertices go to loops in pairs, and the inner ones repeat the outer pattern: 4, 5, 12 and 13
    /// all travel on loop 2.
    /// </summary>
    private static int GetVecPath(int index, bool isOuter)
    {
        _ = isOuter;
        var m = index % 8;
        return m < 2 ? 0 : m < 4 ? 1 : m < 6 ? 2 : 3;
    }

    /// <summary>
    /// The corner number gives the signs: odd means +x, the first two of each group of four +y, the
    /// first four +z. Corner 6 is thus (-h, -h, -h).
    /// </summary>
    private Vector3 GetGuideVecPos(int index, bool isOuter)
    {
        var k = index % 8;
        _tempFloat = _defaultCubeSize * (isOuter ? bigCubeScale : smallCubeScale);
        var h = _tempFloat;
        var q = k % 4;
        _tempVec = new Vector3(q % 2 == 1 ? h : -h, q <= 1 ? h : -h, k >= 4 ? -h : h);
        return _tempVec;
    }

    /// <summary>
    /// Gives the four vertices of a loop one node each: on loop 0, vertices 0, 8, 9 and 1 start on
    /// nodes 0 to 3. After each whole move the same guide positions are occupied again, which makes
    /// the figure repeat without a jump.
    /// </summary>
    private static int GetGuidePathStarts(int index, bool isOuter)
    {
        var even = index % 2 == 0;
        return isOuter ? (even ? 0 : 3) : (even ? 1 : 2);
    }

    /// <summary>
    /// Each loop runs outer left, inner left, inner right, outer right: loop 2 is 6, 14, 15, 7. The
    /// step from the last node back to the first crosses the whole outer edge.
    /// </summary>
    private static int GetGuidePathVecIndex(int pathIndex, int nodeIndex)
    {
        // Loops 2 and 3 run through the back corners 6-7 and 4-5, in that order.
        var corner = pathIndex switch
        {
            0 => 0,
            1 => 2,
            2 => 6,
            _ => 4,
        };
        return nodeIndex switch
        {
            0 => corner,
            1 => corner + 8,
            2 => corner + 9,
            _ => corner + 1,
        };
    }

    private void RenamePointObjects()
    {
        for (var i = 0; i < PointCount; i++)
        {
            var point = dynamicPoints[i];
            if (point is not null)
            {
                point.Name = PointNames[i];
            }
        }
    }

    /// <summary>
    /// The four vertices of loop 0 in node order, so the panels follow one another one move apart.
    /// </summary>
    private void SetCanvasIndexes()
    {
        canvasPointIndexes[0] = 0;
        canvasPointIndexes[1] = 8;
        canvasPointIndexes[2] = 9;
        canvasPointIndexes[3] = 1;
    }

    /// <summary>
    /// Compares squared distance, so the tolerance is 0.00001 units.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// The added zero keeps the numbers two digits wide, as in 09 and 10, which holds for counts up
    /// to 100.
    /// </summary>
    private static string[] BuildPointNames()
    {
        var names = new string[PointCount];
        for (var i = 0; i < PointCount; i++)
        {
            names[i] = (i < 10 ? "HyperPoint 0" : "HyperPoint ") + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return names;
    }
}
