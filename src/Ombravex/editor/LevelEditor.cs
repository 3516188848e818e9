using Ombravex.Packs;

namespace Ombravex.Editor;

/// <summary>
/// The editing of a pack: its levels' cells painted and erased under a cursor, grid size, mirror and clear, the
/// level list (add, duplicate, delete, reorder), title and author, with undo and redo over the whole run. Every
/// change replaces the level it touches with an edited copy, so a step of the history is only the list as it was
/// (a drag's cells are one step). Saving writes our format; levels read and never touched come out as they were.
/// </summary>
public sealed class LevelEditor
{
    public const int MaxSteps = 1000;
    public const int NewColumns = 14;
    public const int NewRows = 18;

    private readonly List<PackLevel> _levels = [];
    private readonly List<Step> _undo = [];
    private readonly List<Step> _redo = [];
    private readonly string[]? _headerSource;
    private readonly string _readName;
    private readonly string _readAuthor;
    private readonly PackText.Layout _layout;
    private PackLevel? _strokeCopy;
    private bool _inStroke;
    private EditorPalette _chosen = EditorPalette.Brick(1);

    private readonly record struct Step(PackLevel[] Levels, int Current, int CursorI, int CursorJ, string Name, string Author);

    /// <summary>A new pack of one empty level of the largest grid but one in width (the peer sets' shape).</summary>
    public LevelEditor(string name)
    {
        Name = _readName = name;
        Author = _readAuthor = "";
        _layout = PackText.Layout.Default;
        _levels.Add(new PackLevel("", NewColumns, NewRows));
    }

    /// <summary>Edits a pack as read (its source lines are kept for what stays untouched).</summary>
    public LevelEditor(LevelPack pack)
    {
        Name = _readName = pack.Name;
        Author = _readAuthor = pack.Author;
        _headerSource = pack.HeaderSource;
        _layout = pack.Layout;
        _levels.AddRange(pack.Levels);
    }

    public string Name { get; private set; }
    public string Author { get; private set; }
    public IReadOnlyList<PackLevel> Levels => _levels;
    public int Current { get; private set; }
    public PackLevel Level => _levels[Current];
    public int CursorI { get; private set; }
    public int CursorJ { get; private set; }
    public EditorPalette Chosen
    {
        get => _chosen;
        set
        {
            _chosen = value;
            Version++;
        }
    }

    /// <summary>Counts every change of what a view shows (cells, level, cursor, choice, names, saved state).</summary>
    public int Version { get; private set; }

    /// <summary>Something changed since the pack was read or last saved.</summary>
    public bool Unsaved { get; private set; }

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    public void MoveCursor(int di, int dj) => PlaceCursor(CursorI + di, CursorJ + dj);

    public void PlaceCursor(int i, int j)
    {
        CursorI = Math.Clamp(i, 0, Level.Columns - 1);
        CursorJ = Math.Clamp(j, 0, Level.Rows - 1);
        Version++;
    }

    /// <summary>A drag paints (or erases) many cells as one step of the history.</summary>
    public void BeginStroke()
    {
        _inStroke = true;
        _strokeCopy = null;
    }

    public void EndStroke()
    {
        _inStroke = false;
        _strokeCopy = null;
    }

    /// <summary>Paints the chosen kind into a cell (the cursor moves there); false when it changes nothing.</summary>
    public bool Paint(int i, int j) => Apply(i, j, Chosen);

    public bool Erase(int i, int j) => Apply(i, j, EditorPalette.Eraser);

    public bool PaintAtCursor() => Paint(CursorI, CursorJ);

    private bool Apply(int i, int j, EditorPalette p)
    {
        if (i < 0 || j < 0 || i >= Level.Columns || j >= Level.Rows)
        {
            return false;
        }
        PlaceCursor(i, j);
        var brick = Level.Bricks[i, j];
        var powerup = Level.Powerups[i, j];
        var (newBrick, newPowerup) = p.Tool switch
        {
            // A new brick has its own chance of a power-up; one painted over keeps the power-up it holds.
            EditorPalette.Kind.Brick => (p.Value, brick < 0 || !Holds(brick, powerup) ? Own(p.Value) : Kept(p.Value, powerup)),
            // A power-up needs a brick to hold it.
            EditorPalette.Kind.Powerup => (brick, brick < 0 ? PackLevel.NoPowerup : p.Value),
            _ => (PackLevel.Empty, PackLevel.NoPowerup),
        };
        if (newBrick == brick && newPowerup == powerup)
        {
            return false;
        }
        var level = Editable();
        level.Bricks[i, j] = newBrick;
        level.Powerups[i, j] = newPowerup;
        return true;
    }

    private static int Own(int brick) => brick > 0 ? PackLevel.ChancePowerup : PackLevel.NoPowerup;

    // A chance power-up follows the brick's kind (solid bricks take none); a fixed one stays.
    private static int Kept(int brick, int powerup) => powerup == PackLevel.ChancePowerup ? Own(brick) : powerup;

    private static bool Holds(int brick, int powerup) => brick >= 0 && powerup != PackLevel.NoPowerup;

    /// <summary>Mirrors the level left to right.</summary>
    public void Mirror()
    {
        var level = Editable();
        var w = level.Columns;
        for (var i = 0; i < w / 2; i++)
        {
            for (var j = 0; j < level.Rows; j++)
            {
                (level.Bricks[i, j], level.Bricks[w - 1 - i, j]) = (level.Bricks[w - 1 - i, j], level.Bricks[i, j]);
                (level.Powerups[i, j], level.Powerups[w - 1 - i, j]) = (level.Powerups[w - 1 - i, j], level.Powerups[i, j]);
            }
        }
        CursorI = w - 1 - CursorI;
    }

    public void Clear()
    {
        var level = Editable();
        for (var i = 0; i < level.Columns; i++)
        {
            for (var j = 0; j < level.Rows; j++)
            {
                level.Bricks[i, j] = PackLevel.Empty;
                level.Powerups[i, j] = PackLevel.NoPowerup;
            }
        }
    }

    /// <summary>
    /// A new grid size (9 to 15 columns, 9 to 18 rows): the cells keep their place from the left and from the top
    /// (the far end); what falls outside goes.
    /// </summary>
    public void Resize(int columns, int rows)
    {
        columns = Math.Clamp(columns, PackLevel.MinColumns, PackLevel.MaxColumns);
        rows = Math.Clamp(rows, PackLevel.MinRows, PackLevel.MaxRows);
        var old = Level;
        if (columns == old.Columns && rows == old.Rows)
        {
            return;
        }
        Record();
        var resized = new PackLevel(old.Title, columns, rows) { Author = old.Author };
        for (var i = 0; i < Math.Min(columns, old.Columns); i++)
        {
            for (var n = 0; n < Math.Min(rows, old.Rows); n++)
            {
                resized.Bricks[i, rows - 1 - n] = old.Bricks[i, old.Rows - 1 - n];
                resized.Powerups[i, rows - 1 - n] = old.Powerups[i, old.Rows - 1 - n];
            }
        }
        _levels[Current] = resized;
        PlaceCursor(CursorI, CursorJ);
    }

    public void SetTitle(string title)
    {
        title = Field(title, PackLevel.MaxTitleLength);
        if (title != Level.Title)
        {
            Editable().Title = title;
        }
    }

    public void SetName(string name)
    {
        name = Field(name, LevelPack.MaxNameLength);
        if (name.Length > 0 && name != Name)
        {
            Record();
            Name = name;
        }
    }

    public void SetAuthor(string author)
    {
        author = Field(author, LevelPack.MaxNameLength);
        if (author != Author)
        {
            Record();
            Author = author;
        }
    }

    /// <summary>One line of text, as a field of the format takes it: no line ends, no '#' first, trimmed, bounded.</summary>
    public static string Field(string text, int max)
    {
        var t = text.Replace('\n', ' ').Replace('\r', ' ').Trim().TrimStart('#').Trim();
        return t.Length > max ? t[..max] : t;
    }

    public void Select(int index)
    {
        Current = Math.Clamp(index, 0, _levels.Count - 1);
        PlaceCursor(CursorI, CursorJ);
        Version++;
        EndStroke();
    }

    /// <summary>A new empty level after the current one, of its size, chosen.</summary>
    public void AddLevel()
    {
        if (_levels.Count >= LevelPack.MaxLevels)
        {
            return;
        }
        Record();
        _levels.Insert(Current + 1, new PackLevel("", Level.Columns, Level.Rows));
        Current++;
    }

    public void DuplicateLevel()
    {
        if (_levels.Count >= LevelPack.MaxLevels)
        {
            return;
        }
        Record();
        _levels.Insert(Current + 1, Level.Copy());
        Current++;
    }

    /// <summary>Deletes the current level; the last one left stays.</summary>
    public void DeleteLevel()
    {
        if (_levels.Count <= 1)
        {
            return;
        }
        Record();
        _levels.RemoveAt(Current);
        Current = Math.Min(Current, _levels.Count - 1);
    }

    /// <summary>Moves the current level up or down the list.</summary>
    public void MoveLevel(int by)
    {
        var to = Math.Clamp(Current + by, 0, _levels.Count - 1);
        if (to == Current)
        {
            return;
        }
        Record();
        var level = _levels[Current];
        _levels.RemoveAt(Current);
        _levels.Insert(to, level);
        Current = to;
    }

    public bool Undo() => Travel(_undo, _redo);

    public bool Redo() => Travel(_redo, _undo);

    /// <summary>Why the pack cannot be saved as playable (a level with nothing to break), or null.</summary>
    public string? Unplayable()
    {
        for (var k = 0; k < _levels.Count; k++)
        {
            if (_levels[k].Destructible == 0)
            {
                return $"Level {k + 1} has no brick to break: paint at least one of 1 to 6";
            }
        }
        return null;
    }

    /// <summary>The pack's file as saving writes it (check <see cref="Unplayable"/> first).</summary>
    public byte[] Write() => PackWriter.Write(Name, Author, _levels,
        Name == _readName && Author == _readAuthor ? _headerSource : null, _layout);

    /// <summary>The pack's file under another name (a copy kept aside), the run itself untouched.</summary>
    public byte[] WriteAs(string name) => PackWriter.Write(Field(name, LevelPack.MaxNameLength), Author, _levels, null, _layout);

    /// <summary>The file was written: nothing is unsaved any more (the history stays).</summary>
    public void Saved()
    {
        Unsaved = false;
        Version++;
    }

    public LevelPack ToPack(PackOrigin origin, string? file) => new(Name, Author, origin, file, [.. _levels]);

    /// <summary>The current level, ready for a change: a copy taken once per step (once per stroke in a drag).</summary>
    private PackLevel Editable()
    {
        if (_inStroke && _strokeCopy is not null && ReferenceEquals(_levels[Current], _strokeCopy))
        {
            Unsaved = true;
            Version++;
            return _strokeCopy;
        }
        Record();
        var copy = Level.Copy();
        _levels[Current] = copy;
        if (_inStroke)
        {
            _strokeCopy = copy;
        }
        return copy;
    }

    private void Record()
    {
        _undo.Add(Snapshot());
        if (_undo.Count > MaxSteps)
        {
            _undo.RemoveAt(0);
        }
        _redo.Clear();
        Unsaved = true;
        Version++;
    }

    private Step Snapshot() => new([.. _levels], Current, CursorI, CursorJ, Name, Author);

    private bool Travel(List<Step> from, List<Step> to)
    {
        if (from.Count == 0)
        {
            return false;
        }
        to.Add(Snapshot());
        var s = from[^1];
        from.RemoveAt(from.Count - 1);
        _levels.Clear();
        _levels.AddRange(s.Levels);
        Current = s.Current;
        CursorI = s.CursorI;
        CursorJ = s.CursorJ;
        Name = s.Name;
        Author = s.Author;
        EndStroke();
        Unsaved = true;
        Version++;
        return true;
    }
}
