using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Editor;

/// <summary>
/// Arranges the editor for the window's shape. Landscape: the palette, the pack's fields and the level list in a
/// column on the left, the grid and file tools in one on the right, the field framed between them (a wider window
/// gives the columns their full width, a squarer one narrower columns and a smaller field) and the status line
/// under the field. Portrait: the palette and the pack in a strip above the field, the tools in one below, the
/// status line just above that. Rows of buttons too wide for their column shrink to fit it.
/// </summary>
public sealed class EditorLayout : Behaviour
{
    public const float Edge = 12f;
    public const float Pad = 12f;
    public const float Gap = 6f;
    public const float RowHeight = 42f;
    public const float FieldHeight = 40f;
    public const float CaptionWidth = 70f;
    public const float CaptionHeight = 22f;
    public const float StatusHeight = 44f;
    public const float FullColumn = 278f;
    public const float NarrowestColumn = 150f;
    public const float BiggestSwatch = 46f;
    public const float SmallestSwatch = 36f;

    /// <summary>The share of a landscape window's width the field keeps between the columns.</summary>
    public const float FieldShare = 0.5f;

    public CameraFraming? Framing { get; set; }
    public UiRect? First { get; set; }
    public UiRect? Second { get; set; }
    public UiRect? Status { get; set; }
    public UiRect? PaintCaption { get; set; }
    public UiRect[] Swatches { get; set; } = [];

    /// <summary>The line under the swatches naming the one pointed at.</summary>
    public UiRect? PaletteHint { get; set; }

    /// <summary>Pack name, author, level title: each a caption and its field.</summary>
    public (UiRect Caption, UiRect Field)[] Fields { get; set; } = [];

    /// <summary>Previous level, the level's label, next level.</summary>
    public UiRect[] LevelRow { get; set; } = [];

    /// <summary>Add, duplicate, delete, move up, move down.</summary>
    public UiRect[] LevelTools { get; set; } = [];

    /// <summary>Columns -, the size's label, columns +, rows -, rows label, rows +.</summary>
    public UiRect[] SizeRow { get; set; } = [];

    /// <summary>Undo, redo, mirror, clear.</summary>
    public UiRect[] EditTools { get; set; } = [];

    /// <summary>New, open, save, test, back.</summary>
    public UiRect[] FileTools { get; set; } = [];

    private int _width;
    private int _height;

    /// <summary>Side columns (landscape) or strips (portrait).</summary>
    public bool Columns { get; private set; }

    protected override void OnCreate() => OnFrame();

    protected override void OnFrame()
    {
        if (Device.ScreenWidth != _width || Device.ScreenHeight != _height)
        {
            Arrange(Device.ScreenWidth, Device.ScreenHeight);
        }
    }

    private readonly record struct Item(UiRect? Rect, float Width);

    public void Arrange(int width, int height)
    {
        _width = width;
        _height = height;
        var w = Math.Max(1, width);
        var h = Math.Max(1, height);
        var scale = UiSystem.ScaleFor(w, h);
        var root = new Vector2(w / scale, h / scale);
        Columns = w >= h;
        if (Columns)
        {
            var column = Math.Clamp((root.X * (1f - FieldShare)) / 2f - 2 * Edge, NarrowestColumn, FullColumn);
            var firstHeight = Stack(First, column, LeftRows(column));
            var secondHeight = Stack(Second, column, RightRows());
            Place(First, new Vector2(0f, 0.5f), new Vector2(Edge, 0f), new Vector2(column, firstHeight));
            Place(Second, new Vector2(1f, 0.5f), new Vector2(-Edge, 0f), new Vector2(column, secondHeight));
            var between = root.X - 2 * (column + 2 * Edge);
            Place(Status, new Vector2(0.5f, 1f), new Vector2(0f, -Edge), new Vector2(between, StatusHeight));
            Frame(between / root.X, 0f, (StatusHeight + 2 * Edge) / root.Y);
        }
        else
        {
            var strip = root.X - 2 * Edge;
            var topHeight = Stack(First, strip, TopRows(strip));
            var bottomHeight = Stack(Second, strip, BottomRows());
            Place(First, new Vector2(0.5f, 0f), new Vector2(0f, Edge), new Vector2(strip, topHeight));
            Place(Second, new Vector2(0.5f, 1f), new Vector2(0f, -Edge), new Vector2(strip, bottomHeight));
            Place(Status, new Vector2(0.5f, 1f), new Vector2(0f, -(2 * Edge + bottomHeight)), new Vector2(strip, StatusHeight));
            Frame(1f, (topHeight + 2 * Edge) / root.Y, (bottomHeight + StatusHeight + 3 * Edge) / root.Y);
        }
    }

    /// <summary>Frames the field within a share of the width (the columns beside it) and clear of the strips.</summary>
    private void Frame(float widthShare, float top, float bottom)
    {
        if (Framing is null)
        {
            return;
        }
        // The framing keeps a rectangle in view: one wider than the field by the columns' share keeps the field
        // itself between them.
        var widen = 1f / Math.Clamp(widthShare, 0.2f, 1f);
        var max = GameScene.FieldMax;
        var min = GameScene.FieldMin;
        var half = (max.X - min.X) / 2f * widen;
        Framing.Min = new Vector2(-half, min.Y);
        Framing.Max = new Vector2(half, max.Y);
        Framing.TopInset = top;
        Framing.BottomInset = bottom;
        Framing.Frame();
    }

    private List<(Item[] Items, float Height)> LeftRows(float column)
    {
        // A column is too narrow for the longest name on one line: the two name lines get room for two each.
        var rows = new List<(Item[], float)> { ([new Item(PaintCaption, column - 2 * Pad)], 2 * CaptionHeight) };
        Swatch(rows, column);
        rows.Add(([new Item(PaletteHint, column - 2 * Pad)], 2 * CaptionHeight));
        FieldRows(rows, column, beside: column - 2 * Pad - CaptionWidth >= 150f);
        rows.Add(([new Item(LevelRow[0], 42f), new Item(LevelRow[1], 1000f), new Item(LevelRow[2], 42f)], RowHeight));
        // The level tools in two rows, so their labels keep a readable size in a column.
        const int perRow = 3;
        for (var k = 0; k < LevelTools.Length; k += perRow)
        {
            rows.Add((Each(LevelTools[k..Math.Min(LevelTools.Length, k + perRow)], 1000f), RowHeight));
        }
        return rows;
    }

    private List<(Item[] Items, float Height)> RightRows()
    {
        var rows = new List<(Item[], float)>
        {
            ([new Item(SizeRow[0], 42f), new Item(SizeRow[1], 1000f), new Item(SizeRow[2], 42f)], RowHeight),
            ([new Item(SizeRow[3], 42f), new Item(SizeRow[4], 1000f), new Item(SizeRow[5], 42f)], RowHeight),
        };
        for (var k = 0; k < EditTools.Length; k += 2)
        {
            rows.Add((Each(EditTools[k..Math.Min(EditTools.Length, k + 2)], 1000f), RowHeight));
        }
        for (var k = 0; k < FileTools.Length; k += 2)
        {
            rows.Add((Each(FileTools[k..Math.Min(FileTools.Length, k + 2)], 1000f), RowHeight));
        }
        return rows;
    }

    private List<(Item[] Items, float Height)> TopRows(float strip)
    {
        var rows = new List<(Item[], float)> { ([new Item(PaintCaption, strip - 2 * Pad)], CaptionHeight) };
        Swatch(rows, strip);
        rows.Add(([new Item(PaletteHint, strip - 2 * Pad)], CaptionHeight));
        FieldRows(rows, strip, beside: true);
        var level = new List<Item> { new(LevelRow[0], 42f), new(LevelRow[1], 130f), new(LevelRow[2], 42f) };
        level.AddRange(Each(LevelTools, 70f));
        rows.Add(([.. level], RowHeight));
        return rows;
    }

    private List<(Item[] Items, float Height)> BottomRows()
    {
        var size = new List<Item>();
        for (var k = 0; k < SizeRow.Length; k++)
        {
            size.Add(new Item(SizeRow[k], k % 3 == 1 ? 110f : 42f));
        }
        return
        [
            ([.. size], RowHeight),
            (Each(EditTools, 1000f), RowHeight),
            (Each(FileTools, 1000f), RowHeight),
        ];
    }

    /// <summary>
    /// The palette's swatches in rows: all in one where they fit at a readable size, else in two or four rows of
    /// equal length. The last swatch (the eraser, whose label is a word) takes the room of two.
    /// </summary>
    private void Swatch(List<(Item[], float)> rows, float width)
    {
        var inner = width - 2 * Pad;
        var count = Swatches.Length;
        var units = count + 1;
        var perRow = units;
        while (perRow > 4 && (inner - (perRow - 1) * Gap) / perRow < SmallestSwatch)
        {
            perRow /= 2;
        }
        var size = MathF.Min(BiggestSwatch, (inner - (perRow - 1) * Gap) / perRow);
        var row = new List<Item>();
        var used = 0;
        for (var n = 0; n < count; n++)
        {
            var wide = n == count - 1 ? 2 : 1;
            if (used + wide > perRow)
            {
                rows.Add(([.. row], size));
                row.Clear();
                used = 0;
            }
            row.Add(new Item(Swatches[n], size * wide + Gap * (wide - 1)));
            used += wide;
        }
        rows.Add(([.. row], size));
    }

    private void FieldRows(List<(Item[], float)> rows, float width, bool beside)
    {
        var inner = width - 2 * Pad;
        foreach (var (caption, field) in Fields)
        {
            if (beside)
            {
                rows.Add(([new Item(caption, CaptionWidth), new Item(field, inner - CaptionWidth - Gap)], FieldHeight));
            }
            else
            {
                rows.Add(([new Item(caption, inner)], CaptionHeight));
                rows.Add(([new Item(field, inner)], FieldHeight));
            }
        }
    }

    private static Item[] Each(UiRect[] rects, float width)
    {
        var items = new Item[rects.Length];
        for (var k = 0; k < rects.Length; k++)
        {
            items[k] = new Item(rects[k], width);
        }
        return items;
    }

    /// <summary>
    /// Places the rows top to bottom inside a panel of the given width; a row wider than the panel shrinks its
    /// items in proportion (items asked 1000 wide share what is left evenly). Returns the panel's height.
    /// </summary>
    private static float Stack(UiRect? panel, float width, List<(Item[] Items, float Height)> rows)
    {
        var inner = width - 2 * Pad;
        var y = Pad;
        foreach (var (items, height) in rows)
        {
            var fixedWidth = 0f;
            var shares = 0;
            foreach (var it in items)
            {
                if (it.Width >= 1000f)
                {
                    shares++;
                }
                else
                {
                    fixedWidth += it.Width;
                }
            }
            var gaps = Gap * (items.Length - 1);
            var share = shares > 0 ? MathF.Max(0f, (inner - fixedWidth - gaps) / shares) : 0f;
            var total = fixedWidth + share * shares + gaps;
            var fit = total > inner ? (inner - gaps) / MathF.Max(1f, total - gaps) : 1f;
            var x = Pad + (inner - MathF.Min(total, inner)) / 2f;
            foreach (var it in items)
            {
                var wide = (it.Width >= 1000f ? share : it.Width) * fit;
                if (it.Rect is { } r && panel is not null)
                {
                    r.Anchor = Vector2.Zero;
                    r.Pivot = Vector2.Zero;
                    r.Offset = new Vector2(x, y);
                    r.Size = new Vector2(wide, height);
                }
                x += wide + Gap;
            }
            y += height + Gap;
        }
        return y - Gap + Pad;
    }

    private static void Place(UiRect? rect, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        if (rect is null)
        {
            return;
        }
        rect.Anchor = anchor;
        rect.Pivot = anchor;
        rect.Offset = offset;
        rect.Size = size;
    }
}
