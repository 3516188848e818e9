using System.Globalization;
using System.Numerics;
using Ombravex.Packs;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Editor;

/// <summary>
/// The editor scene's controller: paints with the pointer or a finger (a drag is one step, the right button or a
/// long touch erases), moves the cursor cell with the arrows or the D-pad (Enter or A paints there), runs the
/// palette's and the tools' buttons, saves, and asks before unsaved changes are left. Tab or the pad's Start
/// hands the keys to the buttons; Escape or B gives them back to the field, or leaves from there. Closing the
/// window with unsaved changes asks the same question (asked again while it shows, the window closes). Its public
/// fields are what the dump shows of the run: the grid as rows of the pack format's characters, far row first.
/// </summary>
public sealed class EditorScreen : Behaviour, ICloseRequestHolder
{
    /// <summary>A finger held this long on one cell erases it (and what it is dragged over after).</summary>
    public const float LongTouchSeconds = 0.5f;

    public const string SavingOff = "Saving is off: this run has no data folder";

    /// <summary>What the status line says until there is news: the ways to paint that no button shows.</summary>
    public const string Hint = "Click or drag to paint, right-click or hold to erase. Arrows and Enter; Tab: the buttons; T: test play";

    public string Pack = "";
    public string Author = "";
    public string Title = "";

    /// <summary>The level being edited, 1-based, of <see cref="Levels"/>.</summary>
    public int Level;

    public int Levels;
    public int Columns;
    public int Rows;

    /// <summary>The cursor cell: column from the left, row up the field from the one nearest the paddle.</summary>
    public int CursorColumn;

    public int CursorRow;

    /// <summary>"brick N" (0 the solid), "powerup C" (C its mark in the pack format, ? the brick's own chance) or "eraser".</summary>
    public string Chosen = "";

    public bool Unsaved;
    public bool CanUndo;
    public bool CanRedo;

    /// <summary>The level's bricks, one string per row, far row first, in the pack format's characters.</summary>
    public string[] Grid = [];

    /// <summary>The power-up marks in the same shape.</summary>
    public string[] Powerups = [];

    /// <summary>What the chosen entry paints, in words ("Brick: 3 hits", "Eraser").</summary>
    public string ChosenName = "";

    /// <summary>The name of the swatch under the pointer or the focus ring; empty when there is none (and under a finger).</summary>
    public string PaletteHint = "";

    /// <summary>The last message of the status line.</summary>
    public string Status = "";

    /// <summary>The file the pack was read from or saved to last (null for a new pack not saved yet).</summary>
    public string? FileName;

    /// <summary>The keys move the focus over the buttons rather than the cursor over the field.</summary>
    public bool ButtonKeys;

    /// <summary>The question before leaving unsaved changes is up.</summary>
    public bool Confirming;

    /// <summary>The list of packs to open is up.</summary>
    public bool Choosing;

    public EditorDesk? Desk { get; set; }

    /// <summary>The scene test plays run in.</summary>
    public string PlayScene { get; set; } = "";

    /// <summary>The scene Back goes to.</summary>
    public string MenuScene { get; set; } = "";

    public Camera? Camera { get; set; }
    public UiText? StatusText { get; set; }
    public UiText? LevelText { get; set; }
    public UiText? ColumnsText { get; set; }
    public UiText? RowsText { get; set; }
    public TextField? NameField { get; set; }
    public TextField? AuthorField { get; set; }
    public TextField? TitleField { get; set; }
    public UiButton? UndoButton { get; set; }
    public UiButton? RedoButton { get; set; }
    public UiButton? SaveButton { get; set; }
    public UiFocusGroup? ButtonFocus { get; set; }

    /// <summary>The palette's buttons with the entry each chooses, and the mark each shows when chosen.</summary>
    public (EditorPalette Entry, SceneObject Mark)[] Palette { get; set; } = [];

    /// <summary>The palette's buttons, in <see cref="Palette"/>'s order.</summary>
    public UiButton[] PaletteButtons { get; set; } = [];

    public UiText? ChosenText { get; set; }
    public UiText? HintText { get; set; }

    public SceneObject? ConfirmPanel { get; set; }
    public UiText? ConfirmText { get; set; }
    public UiButton? ConfirmSaveButton { get; set; }
    public SceneObject? OpenPanel { get; set; }

    /// <summary>The list's buttons, one a pack, with their labels.</summary>
    public UiButton[] OpenButtons { get; set; } = [];

    public UiButton? OpenPrevButton { get; set; }
    public UiButton? OpenNextButton { get; set; }

    private enum Stroke
    {
        None,
        Paint,
        Erase,

        /// <summary>A finger is down on a cell: a tap paints, a drag paints, a long hold erases.</summary>
        Touch,
    }

    private Stroke _stroke;
    private bool _wasHeld;
    private int _lastI = -1;
    private int _lastJ = -1;
    private double _touchSince;
    private Action? _pending;
    private LevelEditor? _shown;
    private int _shownVersion = -1;
    private string _shownStatus = "\0";
    private int _openPage;
    private readonly List<PackShelf.Entry> _openEntries = [];

    public LevelEditor Editor => Desk!.Editor!;

    public bool SavingOn => Engine.DataFolder is not null;

    protected override void OnCreate()
    {
        Desk ??= Engine.GetSystem<EditorDesk>() ?? Engine.AddSystem(new EditorDesk());
        Desk.Editor ??= new LevelEditor(NewName());
        Scene.Register<ICloseRequestHolder>(this);
        FileName = Desk.ReadFrom;
        Status = SavingOn ? Hint : SavingOff;
        SetButtonKeys(false);
        ConfirmPanel?.SetActive(false);
        OpenPanel?.SetActive(false);
        if (ConfirmSaveButton is not null)
        {
            ConfirmSaveButton.Interactable = SavingOn;
        }
        if (SaveButton is not null)
        {
            SaveButton.Interactable = SavingOn;
        }
        if (NameField is not null)
        {
            NameField.MaxLength = LevelPack.MaxNameLength;
            NameField.Committed += text => Named(() => Editor.SetName(text));
        }
        if (AuthorField is not null)
        {
            AuthorField.MaxLength = LevelPack.MaxNameLength;
            AuthorField.Committed += text => Named(() => Editor.SetAuthor(text));
        }
        if (TitleField is not null)
        {
            TitleField.MaxLength = PackLevel.MaxTitleLength;
            TitleField.Committed += text => Named(() => Editor.SetTitle(text));
        }
        Show();
    }

    /// <summary>A field's text into the run; the fields then show what the run kept (a name is never empty).</summary>
    private void Named(Action set)
    {
        set();
        _shownVersion = -1;
    }

    private bool Typing => Engine.GetSystem<UiSystem>() is { TextEntryActive: true };

    protected override void OnFrame()
    {
        // A run discarded on the way out: the scene goes at the end of this frame.
        if (Desk?.Editor is null)
        {
            return;
        }
        if (Confirming || Choosing)
        {
            EndStroke();
            if (Input.KeyPressed(Key.Escape))
            {
                Input.Consume(Key.Escape);
                if (Confirming)
                {
                    CancelLeave();
                }
                else
                {
                    CloseOpen();
                }
            }
        }
        else
        {
            Pointer();
            if (!Typing)
            {
                Keys();
            }
        }
        Show();
    }

    // ---- Pointer and touch ----

    private void Pointer()
    {
        var input = Input;
        var touch = input.TouchCount > 0;
        var right = !touch && input.MouseHeld(1) && !input.MouseHeld(0);
        var held = input.PointerHeld || right;
        var ui = Engine.GetSystem<UiSystem>();
        var onCell = CellUnder(input.PointerPosition, out var i, out var j);
        if (_stroke == Stroke.None)
        {
            if (held && !_wasHeld && onCell && ui is not { PointerOverUi: true } && ui is not { PressStale: true })
            {
                Editor.BeginStroke();
                _lastI = i;
                _lastJ = j;
                if (touch)
                {
                    _stroke = Stroke.Touch;
                    _touchSince = Clock.RealTime;
                    Editor.PlaceCursor(i, j);
                }
                else if (right)
                {
                    _stroke = Stroke.Erase;
                    Editor.Erase(i, j);
                }
                else
                {
                    _stroke = Stroke.Paint;
                    Editor.Paint(i, j);
                }
            }
        }
        else if (held)
        {
            if (onCell && (i != _lastI || j != _lastJ))
            {
                if (_stroke == Stroke.Touch)
                {
                    Editor.Paint(_lastI, _lastJ);
                    _stroke = Stroke.Paint;
                }
                Along(_lastI, _lastJ, i, j, _stroke == Stroke.Erase);
                _lastI = i;
                _lastJ = j;
            }
            if (_stroke == Stroke.Touch && Clock.RealTime - _touchSince >= LongTouchSeconds)
            {
                Editor.Erase(_lastI, _lastJ);
                _stroke = Stroke.Erase;
            }
        }
        else
        {
            if (_stroke == Stroke.Touch)
            {
                Editor.Paint(_lastI, _lastJ);
            }
            EndStroke();
        }
        _wasHeld = held;
    }

    /// <summary>
    /// Paints (or erases) the cells on the line from the last cell to this one, this one included: a quick drag
    /// skips cells between two frames, and the player drew through them.
    /// </summary>
    private void Along(int fromI, int fromJ, int toI, int toJ, bool erase)
    {
        int di = Math.Abs(toI - fromI), dj = -Math.Abs(toJ - fromJ);
        int si = fromI < toI ? 1 : -1, sj = fromJ < toJ ? 1 : -1;
        var err = di + dj;
        int i = fromI, j = fromJ;
        while (i != toI || j != toJ)
        {
            var e2 = 2 * err;
            if (e2 >= dj)
            {
                err += dj;
                i += si;
            }
            if (e2 <= di)
            {
                err += di;
                j += sj;
            }
            if (erase)
            {
                Editor.Erase(i, j);
            }
            else
            {
                Editor.Paint(i, j);
            }
        }
    }

    private void EndStroke()
    {
        if (_stroke != Stroke.None)
        {
            Editor.EndStroke();
            _stroke = Stroke.None;
        }
        _wasHeld = Input.PointerHeld || Input.MouseHeld(1);
    }

    /// <summary>The cell of the edited level under a screen point: the camera's ray through it meets the play plane there.</summary>
    public bool CellUnder(Vector2 screen, out int i, out int j)
    {
        i = j = -1;
        if (Camera is null || Desk?.Editor is not { } e)
        {
            return false;
        }
        var ray = Camera.ScreenPointToRay(screen);
        if (!(ray.Direction.Y < -1e-4f))
        {
            return false;
        }
        var t = -ray.Origin.Y / ray.Direction.Y;
        var p = ray.Origin + ray.Direction * t;
        return BrickArea.Cell(e.Level.Columns, e.Level.Rows, p, out i, out j);
    }

    // ---- Keys and pad ----

    private void Keys()
    {
        var input = Input;
        var ctrl = input.KeyHeld(Key.LeftControl) || input.KeyHeld(Key.RightControl);
        if (ctrl && input.KeyPressed(Key.Z))
        {
            Undo();
            return;
        }
        if (ctrl && input.KeyPressed(Key.Y))
        {
            Redo();
            return;
        }
        if (input.PadPressed(PadButton.Start))
        {
            input.Consume(PadButton.Start);
            SetButtonKeys(!ButtonKeys);
            return;
        }
        if (ButtonKeys)
        {
            if (input.KeyPressed(Key.Escape))
            {
                input.Consume(Key.Escape);
                SetButtonKeys(false);
            }
            return;
        }
        if (input.KeyPressed(Key.Escape))
        {
            input.Consume(Key.Escape);
            Back();
            return;
        }
        if (input.KeyPressed(Key.Tab))
        {
            input.Consume(Key.Tab);
            SetButtonKeys(true);
            return;
        }
        if (!ctrl && input.KeyPressed(Key.T))
        {
            TestPlay();
            return;
        }
        var di = Pressed(input, Key.Right, PadButton.Right) - Pressed(input, Key.Left, PadButton.Left);
        var dj = Pressed(input, Key.Up, PadButton.Up) - Pressed(input, Key.Down, PadButton.Down);
        if (di != 0 || dj != 0)
        {
            Editor.MoveCursor(di, dj);
        }
        // Alt+Enter belongs to the window (full screen).
        var alt = input.KeyHeld(Key.LeftAlt) || input.KeyHeld(Key.RightAlt);
        if ((!alt && input.KeyPressed(Key.Enter)) || input.PadPressed(PadButton.A))
        {
            input.Consume(Key.Enter);
            input.Consume(PadButton.A);
            Editor.PaintAtCursor();
        }
    }

    private static int Pressed(InputState input, Key key, PadButton pad) => input.KeyPressed(key) || input.PadPressed(pad) ? 1 : 0;

    /// <summary>Hands the keys and the pad to the buttons (the focus ring) or back to the field's cursor.</summary>
    public void SetButtonKeys(bool on)
    {
        ButtonKeys = on;
        if (ButtonFocus is not null)
        {
            ButtonFocus.Enabled = on;
        }
    }

    // ---- The palette and the tools ----

    public void Choose(EditorPalette entry)
    {
        Editor.Chosen = entry;
        SetButtonKeys(false);
    }

    public void Undo() => Editor.Undo();

    public void Redo() => Editor.Redo();

    public void Mirror() => Editor.Mirror();

    public void Clear() => Editor.Clear();

    public void Resize(int byColumns, int byRows) => Editor.Resize(Editor.Level.Columns + byColumns, Editor.Level.Rows + byRows);

    public void SelectLevel(int by) => Editor.Select(Editor.Current + by);

    public void AddLevel() => Editor.AddLevel();

    public void DuplicateLevel() => Editor.DuplicateLevel();

    public void DeleteLevel() => Editor.DeleteLevel();

    public void MoveLevel(int by) => Editor.MoveLevel(by);

    public const string NothingToPlay = "Nothing to play yet: paint at least one brick of 1 to 6";

    /// <summary>Plays the level at once; one with nothing to break would be over before it began, so it is not.</summary>
    public void TestPlay()
    {
        EndStroke();
        if (Editor.Level.Destructible == 0)
        {
            Status = NothingToPlay;
            return;
        }
        Desk!.StartTestPlay(Engine, PlayScene);
    }

    // ---- Packs ----

    /// <summary>Saves to the player's packs folder; false (the status line says why) when it did not.</summary>
    public bool Save()
    {
        if (Engine.DataFolder is not { } data)
        {
            Status = SavingOff;
            return false;
        }
        var folder = Path.Combine(data, PackShelf.FolderName);
        string target;
        try
        {
            target = PackSaving.FileFor(folder, Editor.Name, Desk!.ReadFrom);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Status = $"The pack cannot be saved to {folder}: {ex.Message}";
            Log.Warning(Status);
            return false;
        }
        if (PackSaving.Save(Editor, target) is { } why)
        {
            Status = why;
            Log.Warning(why);
            return false;
        }
        Desk.ReadFrom = target;
        FileName = target;
        Status = "Saved to " + target;
        Log.Info(Status);
        PutOnShelf(target);
        return true;
    }

    /// <summary>The saved file on the packs' shelf, read back as play reads it, so the menu offers it at once.</summary>
    private void PutOnShelf(string target)
    {
        var shelf = Engine.GetSystem<PackShelf>() ?? Engine.AddSystem(PackShelf.Discover(Engine.DataFolder, Engine.Log));
        try
        {
            var kept = shelf.Put(PackReader.Read(target, PackOrigin.Player), Engine.Log);
            if (!string.Equals(kept.File, target, StringComparison.Ordinal))
            {
                Status += $"; to play it from the menu, rename it: \"{kept.Name}\" is the name of {kept.File}";
            }
        }
        catch (PackFormatException ex)
        {
            Status = "Saved, but the file cannot be read back: " + ex.Message;
            Log.Error(Status);
        }
    }

    public void NewPack() => Leave(() =>
    {
        Desk!.Editor = new LevelEditor(NewName());
        Desk.ReadFrom = null;
        FileName = null;
        Status = SavingOn ? "A new pack" : SavingOff;
    });

    /// <summary>"My pack", or the first "My pack N" no pack on the shelf has.</summary>
    private string NewName()
    {
        const string name = "My pack";
        var shelf = Engine.GetSystem<PackShelf>();
        if (shelf?.Find(name) is null)
        {
            return name;
        }
        for (var n = 2; ; n++)
        {
            var next = name + " " + n.ToString(CultureInfo.InvariantCulture);
            if (shelf.Find(next) is null)
            {
                return next;
            }
        }
    }

    /// <summary>Shows the list of the shelf's packs (our format's) to open one.</summary>
    public void Open()
    {
        EndStroke();
        _openEntries.Clear();
        if (Engine.GetSystem<PackShelf>() is { } shelf)
        {
            foreach (var e in shelf.Entries)
            {
                if (e.Origin is PackOrigin.Player or PackOrigin.Shipped)
                {
                    _openEntries.Add(e);
                }
            }
        }
        if (_openEntries.Count == 0)
        {
            Status = "No packs to open yet: a saved pack is listed here";
            return;
        }
        _openPage = 0;
        Choosing = true;
        OpenPanel?.SetActive(true);
        FillOpen();
    }

    public void OpenPage(int by)
    {
        var pages = (_openEntries.Count + OpenButtons.Length - 1) / Math.Max(1, OpenButtons.Length);
        _openPage = Math.Clamp(_openPage + by, 0, Math.Max(0, pages - 1));
        FillOpen();
    }

    private void FillOpen()
    {
        for (var k = 0; k < OpenButtons.Length; k++)
        {
            var at = _openPage * OpenButtons.Length + k;
            var b = OpenButtons[k];
            b.Object.SetActive(at < _openEntries.Count);
            if (at < _openEntries.Count && b.Object.GetInChildren<UiText>() is { } label)
            {
                var e = _openEntries[at];
                label.Text = e.Name + (e.Origin == PackOrigin.Shipped ? " (shipped)" : "");
            }
        }
        var perPage = OpenButtons.Length;
        if (OpenPrevButton is not null)
        {
            OpenPrevButton.Interactable = _openPage > 0;
        }
        if (OpenNextButton is not null)
        {
            OpenNextButton.Interactable = (_openPage + 1) * perPage < _openEntries.Count;
        }
    }

    /// <summary>Opens the pack of the list's button k (after asking, when there are unsaved changes).</summary>
    public void OpenEntry(int k)
    {
        var at = _openPage * OpenButtons.Length + k;
        if (at < 0 || at >= _openEntries.Count)
        {
            return;
        }
        var entry = _openEntries[at];
        CloseOpen();
        Leave(() =>
        {
            var shelf = Engine.GetSystem<PackShelf>()!;
            if (shelf.Open(entry, Engine.Log) is not { } read)
            {
                Status = $"The pack {entry.Name} cannot be used (the log says why)";
                return;
            }
            Desk!.Editor = new LevelEditor(read);
            Desk.ReadFrom = entry.File;
            FileName = entry.File;
            Status = "Opened " + entry.File + (entry.Origin == PackOrigin.Shipped && SavingOn ? " (saving makes a copy in your packs)" : "");
        });
    }

    public void CloseOpen()
    {
        Choosing = false;
        OpenPanel?.SetActive(false);
    }

    /// <summary>Back to the menu; a run left with nothing unsaved is there again next time.</summary>
    public void Back() => Leave(() => Engine.LoadScene(MenuScene), forgetOnDiscard: true);

    // ---- Leaving unsaved changes ----

    private bool _forgetOnDiscard;
    private bool _closeAsked;

    /// <summary>The question is up because the window was asked to close.</summary>
    public bool HoldingClose => Confirming && _closeAsked;

    /// <summary>A close request with unsaved changes asks first (whatever question was up becomes this one).</summary>
    public bool HoldClose()
    {
        if (Desk?.Editor is not { Unsaved: true })
        {
            return false;
        }
        if (Choosing)
        {
            CloseOpen();
        }
        if (Confirming)
        {
            CancelLeave();
        }
        Leave(Engine.Quit, forgetOnDiscard: true);
        _closeAsked = true;
        return true;
    }

    private void Leave(Action then, bool forgetOnDiscard = false)
    {
        EndStroke();
        if (!Editor.Unsaved)
        {
            then();
            return;
        }
        _pending = then;
        _forgetOnDiscard = forgetOnDiscard;
        Confirming = true;
        if (ConfirmText is not null)
        {
            ConfirmText.Text = $"\"{Editor.Name}\" has changes that are not saved." + (SavingOn ? "" : " " + SavingOff + ".");
        }
        ConfirmPanel?.SetActive(true);
    }

    public void ConfirmSave()
    {
        if (!Save())
        {
            // The status line says why; the changes stay where they are.
            CancelLeave();
            return;
        }
        Go();
    }

    public void ConfirmDiscard()
    {
        if (_forgetOnDiscard)
        {
            Desk!.Editor = null;
            Desk.ReadFrom = null;
        }
        Go();
    }

    public void CancelLeave()
    {
        _pending = null;
        _closeAsked = false;
        Confirming = false;
        ConfirmPanel?.SetActive(false);
    }

    private void Go()
    {
        var then = _pending;
        CancelLeave();
        then?.Invoke();
    }

    // ---- What the screen and the dump show ----

    private void Show()
    {
        if (Desk?.Editor is not { } e)
        {
            return;
        }
        if (!ReferenceEquals(e, _shown) || e.Version != _shownVersion)
        {
            _shown = e;
            _shownVersion = e.Version;
            Fill(e);
        }
        ShowHint();
        if (!ReferenceEquals(Status, _shownStatus))
        {
            _shownStatus = Status;
            if (StatusText is not null)
            {
                StatusText.Text = Status;
            }
        }
    }

    /// <summary>
    /// Names the swatch the pointer is over (the mouse's, not a finger's: a touch chooses at once, and the chosen
    /// entry is named above) or the focus ring is on.
    /// </summary>
    private void ShowHint()
    {
        var input = Input;
        if (input.TouchCount > 0)
        {
            _touched = true;
        }
        else if (input.MouseMoved)
        {
            _touched = false;
        }
        var hint = "";
        if (!Confirming && !Choosing && Engine.GetSystem<UiSystem>() is { } ui)
        {
            var at = ButtonKeys ? ui.Focus.Focused : _touched ? null : ui.HoveredButton;
            var k = at is null ? -1 : Array.IndexOf(PaletteButtons, at);
            if (k >= 0 && k < Palette.Length)
            {
                hint = Palette[k].Entry.Name;
            }
        }
        if (!ReferenceEquals(hint, PaletteHint))
        {
            PaletteHint = hint;
            if (HintText is not null)
            {
                HintText.Text = hint;
            }
        }
    }

    private bool _touched;

    private void Fill(LevelEditor e)
    {
        var l = e.Level;
        Pack = e.Name;
        Author = e.Author;
        Title = l.Title;
        Level = e.Current + 1;
        Levels = e.Levels.Count;
        Columns = l.Columns;
        Rows = l.Rows;
        CursorColumn = e.CursorI;
        CursorRow = e.CursorJ;
        Chosen = Describe(e.Chosen);
        ChosenName = e.Chosen.Name;
        Set(ChosenText, "Paint: " + ChosenName);
        Unsaved = e.Unsaved;
        CanUndo = e.CanUndo;
        CanRedo = e.CanRedo;
        Grid = RowsOf(l.Bricks, PackFile.BrickChars, PackLevel.Empty);
        Powerups = RowsOf(l.Powerups, PackFile.PowerupChars, PackLevel.NoPowerup);
        var inv = CultureInfo.InvariantCulture;
        Set(LevelText, "Level " + Level.ToString(inv) + " / " + Levels.ToString(inv));
        Set(ColumnsText, "Columns " + Columns.ToString(inv));
        Set(RowsText, "Rows " + Rows.ToString(inv));
        Set(NameField, Pack);
        Set(AuthorField, Author);
        Set(TitleField, Title);
        Interactable(UndoButton, CanUndo);
        Interactable(RedoButton, CanRedo);
        foreach (var (entry, mark) in Palette)
        {
            mark.SetActive(entry == e.Chosen);
        }
    }

    private static void Set(UiText? t, string text)
    {
        if (t is not null)
        {
            t.Text = text;
        }
    }

    private static void Set(TextField? f, string text)
    {
        if (f is { IsEditing: false })
        {
            f.Text = text;
        }
    }

    private static void Interactable(UiButton? b, bool on)
    {
        if (b is not null)
        {
            b.Interactable = on;
        }
    }

    public static string Describe(EditorPalette p) => p.Tool switch
    {
        EditorPalette.Kind.Brick => "brick " + p.Value.ToString(CultureInfo.InvariantCulture),
        EditorPalette.Kind.Powerup => "powerup " + PackFile.PowerupChars[p.Value - PackLevel.NoPowerup],
        _ => "eraser",
    };

    private static string[] RowsOf(int[,] cells, string chars, int first)
    {
        var w = cells.GetLength(0);
        var h = cells.GetLength(1);
        var lines = new string[h];
        var line = new char[w];
        for (var j = h - 1; j >= 0; j--)
        {
            for (var i = 0; i < w; i++)
            {
                var k = cells[i, j] - first;
                line[i] = k >= 0 && k < chars.Length ? chars[k] : '?';
            }
            lines[h - 1 - j] = new string(line);
        }
        return lines;
    }
}
