using System.Numerics;
using Ombravex.Packs;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Editor;

/// <summary>
/// The level being edited, drawn on the field where play would build it: a brick of its kind's look in every
/// painted cell, a mark of its colour on a brick that holds a chosen power-up, faint outlines round the cells and
/// a frame round the cursor cell. The objects are made once for the largest grid and only moved, shown and
/// hidden when the editing run changes, so an idle editor does no work.
/// </summary>
public sealed class EditorGridView : Behaviour
{
    /// <summary>How high above the brick's middle a power-up mark sits, and its size against the cell.</summary>
    private const float MarkHeight = 0.55f;

    private const float MarkSize = 0.7f;

    private const float OutlineWidth = 0.04f;
    private const float CursorEdge = 0.14f;
    private const float CursorThickness = 0.06f;

    /// <summary>The looks, set by the scene: [0] the solid brick, [1..6] a brick of that many hits.</summary>
    public Material[] BrickLooks { get; set; } = [];

    /// <summary>A mark's look for each entry of the bricks' power-up list.</summary>
    public Material[] MarkLooks { get; set; } = [];

    /// <summary>A brick's height on the field (the walls').</summary>
    public float BrickHeight { get; set; } = 1f;

    public Material? OutlineLook { get; set; }
    public Material? CursorLook { get; set; }

    /// <summary>Holds the run shown; the view follows its changes (and a new run put there).</summary>
    public EditorDesk? Desk { get; set; }

    private readonly MeshRenderer[] _bricks = new MeshRenderer[PackLevel.MaxColumns * PackLevel.MaxRows];
    private readonly MeshRenderer[] _marks = new MeshRenderer[PackLevel.MaxColumns * PackLevel.MaxRows];
    private readonly LineRenderer[] _outlines = new LineRenderer[PackLevel.MaxColumns + PackLevel.MaxRows + 2];
    private readonly SceneObject[] _cursor = new SceneObject[4];
    private LevelEditor? _shown;
    private int _shownVersion = -1;

    protected override void OnCreate()
    {
        for (var k = 0; k < _bricks.Length; k++)
        {
            var brick = Scene.CreateObject("EditorBrick", Object);
            _bricks[k] = brick.Add<MeshRenderer>();
            var mark = Scene.CreateObject("EditorMark", brick);
            mark.Transform.LocalPosition = new Vector3(0f, MarkHeight, 0f);
            var r = mark.Add<MeshRenderer>();
            r.Shape = MeshShape.Sphere;
            _marks[k] = r;
            brick.SetActive(false);
        }
        for (var k = 0; k < _outlines.Length; k++)
        {
            var line = Scene.CreateObject("EditorOutline", Object).Add<LineRenderer>();
            line.UseWorldSpace = true;
            line.StartWidth = OutlineWidth;
            line.EndWidth = OutlineWidth;
            line.Material = OutlineLook;
            line.Object.SetActive(false);
            _outlines[k] = line;
        }
        for (var k = 0; k < _cursor.Length; k++)
        {
            var edge = Scene.CreateObject("EditorCursorEdge", Object);
            edge.Add<MeshRenderer>().Material = CursorLook;
            _cursor[k] = edge;
        }
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    /// <summary>Brings the objects in step with the run, when it changed since the last look.</summary>
    public void Refresh()
    {
        if (Desk?.Editor is not { } e || (ReferenceEquals(e, _shown) && e.Version == _shownVersion))
        {
            return;
        }
        _shown = e;
        _shownVersion = e.Version;
        var level = e.Level;
        int columns = level.Columns, rows = level.Rows;
        var size = BrickArea.BrickSize(columns, rows, BrickHeight);
        var k = 0;
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                Cell(k++, level, i, j, size);
            }
        }
        for (; k < _bricks.Length; k++)
        {
            _bricks[k].Object.SetActive(false);
        }
        Outlines(columns, rows);
        Cursor(columns, rows, e.CursorI, e.CursorJ);
    }

    private void Cell(int k, PackLevel level, int i, int j, Vector3 size)
    {
        var brick = _bricks[k];
        var v = level.Bricks[i, j];
        if (v < 0 || v >= BrickLooks.Length)
        {
            brick.Object.SetActive(false);
            return;
        }
        brick.Object.SetActive(true);
        brick.Transform.LocalPosition = BrickArea.Centre(level.Columns, level.Rows, i, j);
        brick.Transform.LocalScale = size;
        brick.Material = BrickLooks[v];
        var p = level.Powerups[i, j];
        var mark = _marks[k];
        var marked = p >= 0 && p < MarkLooks.Length;
        mark.Object.SetActive(marked);
        if (marked)
        {
            mark.Material = MarkLooks[p];
            // The mark keeps its round shape on a brick scaled to its cell.
            var m = MarkSize * MathF.Min(size.X, size.Z);
            mark.Transform.LocalScale = new Vector3(m / size.X, m / size.Y, m / size.Z);
        }
    }

    private void Outlines(int columns, int rows)
    {
        var w = BrickArea.Width(columns);
        var d = BrickArea.Depth(rows);
        var first = BrickArea.Centre(columns, rows, 0, 0);
        var last = BrickArea.Centre(columns, rows, columns - 1, rows - 1);
        var left = first.X - w / 2f;
        var right = last.X + w / 2f;
        var near = first.Z - d / 2f;
        var far = last.Z + d / 2f;
        // Just over the board, under the bricks' tops.
        const float y = -0.36f;
        var k = 0;
        for (var i = 0; i <= columns; i++)
        {
            var x = left + i * w;
            Line(k++, new Vector3(x, y, near), new Vector3(x, y, far));
        }
        for (var j = 0; j <= rows; j++)
        {
            var z = near + j * d;
            Line(k++, new Vector3(left, y, z), new Vector3(right, y, z));
        }
        for (; k < _outlines.Length; k++)
        {
            _outlines[k].Object.SetActive(false);
        }
    }

    private void Line(int k, Vector3 from, Vector3 to)
    {
        var line = _outlines[k];
        line.Object.SetActive(true);
        line.Point0 = from;
        line.Point1 = to;
    }

    private void Cursor(int columns, int rows, int i, int j)
    {
        var c = BrickArea.Centre(columns, rows, i, j);
        var w = BrickArea.Width(columns);
        var d = BrickArea.Depth(rows);
        // A flat frame round the cell at the bricks' tops, so it shows round a painted cell and an empty one alike.
        var top = c + new Vector3(0f, BrickHeight / 2f + CursorThickness, 0f);
        Edge(0, top + new Vector3(0f, 0f, d / 2f), new Vector3(w + CursorEdge, CursorThickness, CursorEdge));
        Edge(1, top - new Vector3(0f, 0f, d / 2f), new Vector3(w + CursorEdge, CursorThickness, CursorEdge));
        Edge(2, top + new Vector3(w / 2f, 0f, 0f), new Vector3(CursorEdge, CursorThickness, d + CursorEdge));
        Edge(3, top - new Vector3(w / 2f, 0f, 0f), new Vector3(CursorEdge, CursorThickness, d + CursorEdge));
    }

    private void Edge(int k, Vector3 at, Vector3 size)
    {
        _cursor[k].Transform.LocalPosition = at;
        _cursor[k].Transform.LocalScale = size;
    }
}
