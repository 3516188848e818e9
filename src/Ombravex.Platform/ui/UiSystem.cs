using System.Numerics;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.UI;

/// <summary>
/// Lays widgets out against the screen and turns pointer input into hover, press and click. The layout runs in
/// reference units, 720 of them on the screen's shorter side (a 16:9 landscape screen is 1280 x 720, a 9:16 portrait
/// one 720 x 1280), so text keeps its size on a narrow or a tall window; the root covers the whole screen, so
/// widgets anchored to an edge reach that edge whatever the window's shape. Widgets are drawn in
/// hierarchy order, siblings by <see cref="UiRect.Order"/> and then scene order; the last one under the pointer
/// wins. A click runs on release over the same button that took the press. Keys and the gamepad reach the buttons
/// through the focus ring (<see cref="UiFocus"/>). A press is meant for what was on screen when it began: when the
/// topmost focus group changes (a panel comes up or closes), a press still held from before it, or one that begins
/// within <see cref="PressGuardSeconds"/> of real time after it, presses nothing until it is let go. One
/// <see cref="TextField"/> at a time has the keyboard (<see cref="Editing"/>): it gets the frame's typed characters
/// and editing keys before anything else reads them, and while it has them <see cref="TextEntryActive"/> is true
/// and the typing keys read as up to the game (<see cref="InputState.TextEntry"/>).
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly List<UiRect> _drawOrder = [];
    private readonly List<UiRect> _siblings = [];
    private readonly List<UiRect> _roots = [];
    private Scene? _treeScene;
    private int _treeVersion;
    private UiButton? _pressed;
    private bool _wasHeld;
    private bool _wasTouch;
    private Vector2 _lastPointer;
    private float _textScale = 1f;
    private UiFocusGroup? _top;
    private bool _topKnown;
    private double _topChangedAt = double.MinValue;
    private bool _pressStale;
    private TextField? _editing;

    /// <summary>Real seconds after the top panel appeared or closed in which a new press presses nothing.</summary>
    public const float PressGuardSeconds = 0.25f;

    /// <summary>
    /// The press held now (pointer, finger, Enter, Space, Up, the pad's A) began before the top panel last changed:
    /// it was meant for what was there before, so it presses nothing, here or in the game, until it is let go.
    /// </summary>
    public bool PressStale => _pressStale;

    /// <summary>Screen pixels per reference unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>
    /// The player's text size, 1 to 1.5: every panel (a rect that fits its parent) grows with it, everything inside
    /// too, so texts keep their boxes; then it shrinks to fit as ever. The rest (the HUD) keeps its size.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = Math.Clamp(float.IsFinite(value) ? value : 1f, 1f, 1.5f);
    }

    /// <summary>The root rect (the whole screen) in reference units.</summary>
    public UiBox Root { get; private set; } = new(0, 0, UiRect.ReferenceWidth, UiRect.ReferenceHeight);

    /// <summary>A button or panel is under the pointer (the game ignores such presses on the field).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The button under the pointer, if any.</summary>
    public UiButton? HoveredButton { get; private set; }

    /// <summary>The text field that has the keyboard, if any.</summary>
    public TextField? Editing => _editing;

    /// <summary>
    /// A text field has the keyboard: what is typed is text, not shortcuts. The typing keys already read as up to
    /// the game meanwhile; a game reading keys another way (a key's raw state) asks this first.
    /// </summary>
    public bool TextEntryActive => _editing is not null;

    /// <summary>The keyboard and gamepad focus over the topmost focus group.</summary>
    public UiFocus Focus { get; } = new();

    /// <summary>Active widgets in drawing order, as of the last layout.</summary>
    public IReadOnlyList<UiRect> DrawOrder => _drawOrder;

    public void OnBeforeBehaviours(Engine engine)
    {
        if (engine.CurrentScene is not { } scene)
        {
            return;
        }
        Layout(scene, engine.Device.ScreenWidth, engine.Device.ScreenHeight);
        Focus.Update(_drawOrder);
        NoteTop(engine);
        GuardPresses(engine);
        FeedField(engine);
        var pressed = HandlePointer(engine);
        Focus.Update(_drawOrder, engine.Input, pressed, mayPress: !InGuard(engine));
        ApplyLooks();
    }

    /// <summary>The field that has the keyboard takes this frame's text; one gone from the screen stops editing.</summary>
    private void FeedField(Engine engine)
    {
        if (_editing is not { } field)
        {
            return;
        }
        if (!field.IsActive || field.Object.Get<UiRect>() is not { Enabled: true } || !OnTop(field))
        {
            field.Commit();
            return;
        }
        // The ring stays on the field that types, even when editing began from code.
        if (field.Object.Get<UiButton>() is { } button && Focus.Focused != button)
        {
            Focus.Take(button);
        }
        field.TakeInput(engine.Input, engine.Clock.RealTime);
    }

    /// <summary>The field is under the topmost focus group, or there is none: no panel has come up over it.</summary>
    private bool OnTop(TextField field)
    {
        if (Focus.Group is not { } group)
        {
            return true;
        }
        for (var t = field.Transform; t is not null; t = t.Parent)
        {
            if (t.Object == group.Object)
            {
                return true;
            }
        }
        return Array.IndexOf(group.Extra, field.Object.Get<UiButton>()) >= 0;
    }

    /// <summary>The field takes the keyboard; the one that had it keeps its text.</summary>
    internal void StartEditing(TextField field, InputState input)
    {
        if (_editing is { } other && other != field)
        {
            other.Commit();
        }
        _editing = field;
        input.TextEntry = true;
    }

    internal void StopEditing(TextField field, InputState input)
    {
        if (_editing == field)
        {
            _editing = null;
            input.TextEntry = false;
        }
    }

    private bool InGuard(Engine engine) => engine.Clock.RealTime - _topChangedAt < PressGuardSeconds;

    private static bool PressHeld(InputState input) =>
        input.PointerHeld || input.KeyHeld(Key.Enter) || input.KeyHeld(Key.Space) || input.KeyHeld(Key.Up)
        || input.PadHeld(PadButton.A);

    /// <summary>A change of the top group starts the guard; what is held then was meant for what went.</summary>
    private void NoteTop(Engine engine)
    {
        var top = Focus.Group;
        if (_topKnown && top == _top)
        {
            return;
        }
        var first = !_topKnown;
        _top = top;
        _topKnown = true;
        if (first)
        {
            return;
        }
        _topChangedAt = engine.Clock.RealTime;
        _pressStale = PressHeld(engine.Input);
        _pressed = null;
    }

    private void GuardPresses(Engine engine)
    {
        if (!PressHeld(engine.Input))
        {
            _pressStale = false;
        }
    }
    public void OnAfterBehaviours(Engine engine)
    {
        // Behaviours may have moved, shown or hidden widgets: keep the boxes current for drawing and queries.
        if (engine.CurrentScene is { } scene)
        {
            Layout(scene, engine.Device.ScreenWidth, engine.Device.ScreenHeight);
            Focus.Update(_drawOrder);
            NoteTop(engine);
            ApplyLooks();
        }
    }

    public void OnSceneUnloading(Scene scene)
    {
        if (_editing is { } field)
        {
            _editing = null;
            field.Engine.Input.TextEntry = false;
        }
        _roots.Clear();
        _treeScene = null;
        _drawOrder.Clear();
        _pressed = null;
        HoveredButton = null;
        PointerOverUi = false;
        Focus.Clear();
        _top = null;
        _topKnown = false;
        _pressStale = false;
    }

    /// <summary>Screen pixels per reference unit on a screen of the given pixel size.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight) => Math.Max(1, Math.Min(screenWidth, screenHeight)) / UiRect.ReferenceShortSide;

    /// <summary>Lays out every active widget of the scene for a screen of the given pixel size.</summary>
    public void Layout(Scene scene, int screenWidth, int screenHeight)
    {
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        Scale = ScaleFor(w, h);
        Root = new UiBox(0, 0, w / Scale, h / Scale);
        _drawOrder.Clear();
        _siblings.Clear();
        // Which rects sit under which changes only with the scene's structure; placement runs every time.
        if (scene != _treeScene || scene.StructureVersion != _treeVersion)
        {
            CollectTree(scene);
        }
        _siblings.AddRange(_roots);
        LayoutSiblings(0, Root, 1f);
    }

    private void CollectTree(Scene scene)
    {
        _treeScene = scene;
        _treeVersion = scene.StructureVersion;
        _roots.Clear();
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Transform.Parent is null)
            {
                CollectRects(o.Transform, _roots);
            }
        }
        for (var i = 0; i < _roots.Count; i++)
        {
            CollectChildRects(_roots[i]);
        }
    }

    private static void CollectChildRects(UiRect r)
    {
        r.ChildRects.Clear();
        var children = r.Transform.Children;
        for (var c = 0; c < children.Count; c++)
        {
            CollectRects(children[c], r.ChildRects);
        }
        for (var i = 0; i < r.ChildRects.Count; i++)
        {
            CollectChildRects(r.ChildRects[i]);
        }
    }

    /// <summary>
    /// Where a rect goes inside its parent box (reference units): its offsets multiplied by the parent's
    /// <paramref name="shrink"/>, its size by its own (<paramref name="ownShrink"/>, the parent's by default).
    /// </summary>
    public static UiBox Place(UiRect r, UiBox parent, float shrink = 1f, float? ownShrink = null)
    {
        var offset = r.Offset * shrink;
        if (r.Stretch)
        {
            return new UiBox(parent.X + offset.X, parent.Y + offset.Y,
                MathF.Max(0, parent.Width - 2 * offset.X), MathF.Max(0, parent.Height - 2 * offset.Y));
        }
        var size = r.Size * (ownShrink ?? shrink);
        var ax = parent.X + r.Anchor.X * parent.Width + offset.X;
        var ay = parent.Y + r.Anchor.Y * parent.Height + offset.Y;
        return new UiBox(ax - r.Pivot.X * size.X, ay - r.Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The shrink that keeps a box of the given size its margin inside the parent (1 when it already fits).</summary>
    public static float FitShrink(Vector2 size, UiBox parent, float margin)
    {
        var room = new Vector2(parent.Width - 2 * margin, parent.Height - 2 * margin);
        var s = 1f;
        if (size.X > 0 && room.X < size.X)
        {
            s = MathF.Min(s, MathF.Max(0, room.X) / size.X);
        }
        if (size.Y > 0 && room.Y < size.Y)
        {
            s = MathF.Min(s, MathF.Max(0, room.Y) / size.Y);
        }
        return s;
    }

    /// <summary>Adds the nearest rects below <paramref name="t"/> (through objects without a rect) to the list.</summary>
    private static void CollectRects(Transform t, List<UiRect> into)
    {
        var o = t.Object;
        if (o.IsDestroyed || !o.ActiveSelf)
        {
            return;
        }
        if (o.Get<UiRect>() is { } rect)
        {
            into.Add(rect);
            return;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectRects(children[i], into);
        }
    }

    /// <summary>Sorts the siblings from <paramref name="start"/> by order, lays each out and descends; pops them after.</summary>
    private void LayoutSiblings(int start, UiBox parent, float shrink)
    {
        var end = _siblings.Count;
        // Stable insertion sort: equal orders keep scene order.
        for (var i = start + 1; i < end; i++)
        {
            var item = _siblings[i];
            var j = i - 1;
            while (j >= start && _siblings[j].Order > item.Order)
            {
                _siblings[j + 1] = _siblings[j];
                j--;
            }
            _siblings[j + 1] = item;
        }
        for (var i = start; i < end; i++)
        {
            var r = _siblings[i];
            var own = shrink;
            if (r.FitParent && !r.Stretch)
            {
                own *= _textScale;
                own *= FitShrink(r.Size * own, parent, r.FitMargin);
            }
            var box = Place(r, parent, shrink, own);
            r.Box = box;
            r.ScreenBox = box.Scaled(Scale);
            r.PixelScale = own * Scale;
            if (r.Enabled)
            {
                _drawOrder.Add(r);
            }
            if (r.Row)
            {
                ArrangeRow(r);
            }
            var childStart = _siblings.Count;
            _siblings.AddRange(r.ChildRects);
            LayoutSiblings(childStart, box, own);
        }
        _siblings.RemoveRange(start, end - start);
    }

    /// <summary>Sets the horizontal placement of a row's children: side by side about the row's centre.</summary>
    private static void ArrangeRow(UiRect row)
    {
        var children = row.ChildRects;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is { Enabled: true, Stretch: false } c)
            {
                total += c.Size.X;
                count++;
            }
        }
        var x = -(total + row.RowGap * Math.Max(0, count - 1)) * 0.5f;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is { Enabled: true, Stretch: false } c)
            {
                c.Anchor = new Vector2(0.5f, c.Anchor.Y);
                c.Pivot = new Vector2(0.5f, c.Pivot.Y);
                c.Offset = new Vector2(x + c.Size.X * 0.5f, c.Offset.Y);
                x += c.Size.X + row.RowGap;
            }
        }
    }

    /// <summary>The topmost widget that takes the pointer at a screen point: an enabled image or button.</summary>
    public UiRect? HitTest(Vector2 screenPoint)
    {
        for (var i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var r = _drawOrder[i];
            if (!r.ScreenBox.Contains(screenPoint) || r.Object.IsDestroyed)
            {
                continue;
            }
            var o = r.Object;
            if ((o.Get<UiImage>() is { Enabled: true, BlocksPointer: true }) || (o.Get<UiButton>() is { Enabled: true }))
            {
                return r;
            }
        }
        return null;
    }

    /// <summary>Hover, press and click from the pointer; returns the button a press went down on this frame.</summary>
    private UiButton? HandlePointer(Engine engine)
    {
        var input = engine.Input;
        var held = input.PointerHeld;
        var touch = input.TouchCount > 0;
        // A lifted finger leaves no position behind: the release happens where the touch last was.
        var pointer = !held && _wasTouch ? _lastPointer : input.PointerPosition;

        var hit = HitTest(pointer);
        PointerOverUi = hit is not null;
        HoveredButton = hit is null ? null : ButtonOf(hit.Object);

        UiButton? pressedNow = null;
        if (held && !_wasHeld)
        {
            // A press anywhere but on the field being edited ends its editing, keeping the text.
            if (_editing is { } field && HoveredButton != field.Object.Get<UiButton>())
            {
                field.Commit();
            }
            _pressed = HoveredButton is { Interactable: true } && !InGuard(engine) ? HoveredButton : null;
            pressedNow = _pressed;
        }
        else if (!held && _wasHeld)
        {
            var released = _pressed;
            _pressed = null;
            if (released is not null && released == HoveredButton)
            {
                released.Click();
            }
        }
        if (_pressed is not null && !_pressed.IsActive)
        {
            _pressed = null;
        }
        _wasHeld = held;
        _wasTouch = touch;
        _lastPointer = pointer;
        return pressedNow;
    }

    /// <summary>The button on the object or its nearest ancestor (a label or icon inside a button belongs to it).</summary>
    private static UiButton? ButtonOf(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.Get<UiButton>() is { Enabled: true } b)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>Buttons show their state on their image: disabled, pressed, hovered or normal.</summary>
    private void ApplyLooks()
    {
        for (var i = 0; i < _drawOrder.Count; i++)
        {
            var o = _drawOrder[i].Object;
            if (o.Get<UiButton>() is not { } b)
            {
                continue;
            }
            b.IsHovered = b == HoveredButton;
            b.IsPressed = b == _pressed && _wasHeld;
            if (o.Get<UiImage>() is { } img)
            {
                img.Color = b.CurrentColor;
            }
        }
    }
}
