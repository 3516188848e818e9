using System.Numerics;
using Ombravex.Platform.Input;

namespace Ombravex.Platform.UI;

/// <summary>
/// Menus without a pointer: the focus ring over the active, interactable buttons of the topmost
/// <see cref="UiFocusGroup"/>. Arrows and the D-pad move it to the nearest button that way, Tab (Shift+Tab) to the
/// next (previous) in reading order; Enter, Space or the pad's A press the button under it. A new group starts on
/// its main action; a button the pointer presses takes the ring. A panel closed back to the one it was opened over
/// gives the ring back to the button that had it there; a focused button that can no longer be pressed (a level
/// arrow at its end) passes the ring to the nearest one that can.
/// </summary>
public sealed class UiFocus
{
    /// <summary>A step sideways counts this much more than a step along the way asked for.</summary>
    private const float SidewaysWeight = 2f;

    private readonly List<UiButton> _buttons = [];
    private UiFocusGroup? _group;

    // The group under the one on top, and its button that had the ring when the top one opened over it.
    private UiFocusGroup? _under;
    private UiButton? _underFocused;
    private Vector2 _lastCentre;

    /// <summary>The button under the ring, or null when no group is up.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>The group that holds the ring.</summary>
    public UiFocusGroup? Group => _group;

    /// <summary>The buttons the ring can reach, in reading order.</summary>
    public IReadOnlyList<UiButton> Buttons => _buttons;

    /// <summary>Follows the laid-out widgets; with input, moves the ring and presses.</summary>
    /// <param name="mayPress">False while a key press may not press the focused button (it is still moved).</param>
    public void Update(IReadOnlyList<UiRect> drawOrder, InputState? input = null, UiButton? pointerPressed = null, bool mayPress = true)
    {
        var group = Collect(drawOrder);
        if (group != _group)
        {
            var back = group is not null && group == _under && _group is not null && _underFocused is not null
                && _buttons.Contains(_underFocused);
            var restored = back ? _underFocused : null;
            (_under, _underFocused) = _group is not null && group is not null ? (_group, Focused) : (null, null);
            _group = group;
            Focused = restored ?? Start();
        }
        else if (Focused is null)
        {
            Focused = Start();
        }
        else if (!_buttons.Contains(Focused))
        {
            Focused = NearestTo(_lastCentre) ?? Start();
        }
        if (Focused is not null)
        {
            _lastCentre = CentreOf(Focused);
        }
        if (input is null || Focused is null)
        {
            return;
        }
        if (pointerPressed is not null && _buttons.Contains(pointerPressed))
        {
            Focused = pointerPressed;
        }
        if (input.KeyPressed(Key.Tab))
        {
            var back = input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift);
            var i = _buttons.IndexOf(Focused) + (back ? -1 : 1);
            Focused = _buttons[(i + _buttons.Count) % _buttons.Count];
        }
        else if (Direction(input) is { } way)
        {
            Focused = Nearest(Focused, way) ?? Focused;
        }
        if (mayPress)
        {
            Press(input);
        }
    }

    /// <summary>Puts the ring on a button of the group (a text field that starts editing takes it).</summary>
    public void Take(UiButton button)
    {
        if (_buttons.Contains(button))
        {
            Focused = button;
        }
    }

    /// <summary>Forgets the group (the scene is going).</summary>
    public void Clear()
    {
        _under = null;
        _underFocused = null;
        _group = null;
        Focused = null;
        _buttons.Clear();
    }

    private void Press(InputState input)
    {
        // Alt+Enter belongs to the window (full screen).
        var alt = input.KeyHeld(Key.LeftAlt) || input.KeyHeld(Key.RightAlt);
        var focused = Focused!;
        if (!alt && input.KeyPressed(Key.Enter))
        {
            input.Consume(Key.Enter);
            focused.Click();
        }
        else if (input.KeyPressed(Key.Space))
        {
            input.Consume(Key.Space);
            focused.Click();
        }
        else if (input.PadPressed(PadButton.A))
        {
            input.Consume(PadButton.A);
            focused.Click();
        }
    }

    private static Vector2? Direction(InputState input)
    {
        if (input.KeyPressed(Key.Left) || input.PadPressed(PadButton.Left))
        {
            return new Vector2(-1, 0);
        }
        if (input.KeyPressed(Key.Right) || input.PadPressed(PadButton.Right))
        {
            return new Vector2(1, 0);
        }
        if (input.KeyPressed(Key.Up) || input.PadPressed(PadButton.Up))
        {
            return new Vector2(0, -1);
        }
        if (input.KeyPressed(Key.Down) || input.PadPressed(PadButton.Down))
        {
            return new Vector2(0, 1);
        }
        return null;
    }

    /// <summary>The button nearest to <paramref name="from"/> on the side <paramref name="way"/> points to.</summary>
    private UiButton? Nearest(UiButton from, Vector2 way)
    {
        var origin = CentreOf(from);
        UiButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == from)
            {
                continue;
            }
            var d = CentreOf(b) - origin;
            var along = Vector2.Dot(d, way);
            if (along <= 1f)
            {
                continue;
            }
            var sideways = MathF.Abs(d.X * way.Y - d.Y * way.X);
            var score = along + SidewaysWeight * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    /// <summary>The usable button whose centre is nearest to <paramref name="point"/>.</summary>
    private UiButton? NearestTo(Vector2 point)
    {
        UiButton? best = null;
        var bestDistance = float.MaxValue;
        foreach (var b in _buttons)
        {
            var d = Vector2.DistanceSquared(CentreOf(b), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = b;
            }
        }
        return best;
    }

    private UiButton? Start()
    {
        if (_group?.Default is { } main && _buttons.Contains(main))
        {
            return main;
        }
        return _buttons.Count > 0 ? _buttons[0] : null;
    }

    /// <summary>Finds the topmost group and gathers its usable buttons in reading order.</summary>
    private UiFocusGroup? Collect(IReadOnlyList<UiRect> drawOrder)
    {
        _buttons.Clear();
        var at = -1;
        UiFocusGroup? group = null;
        for (var i = drawOrder.Count - 1; i >= 0 && group is null; i--)
        {
            if (drawOrder[i].Object.Get<UiFocusGroup>() is { Enabled: true } g && !g.Object.IsDestroyed)
            {
                group = g;
                at = i;
            }
        }
        if (group is null)
        {
            return null;
        }
        // The layout lists a rect's descendants right after it.
        for (var i = at + 1; i < drawOrder.Count && IsBelow(drawOrder[i], group); i++)
        {
            AddUsable(drawOrder[i].Object.Get<UiButton>());
        }
        foreach (var extra in group.Extra)
        {
            if (extra.Object.ActiveInHierarchy && extra.Object.Get<UiRect>() is { Enabled: true })
            {
                AddUsable(extra);
            }
        }
        SortReadingOrder();
        return group;
    }

    private void AddUsable(UiButton? b)
    {
        if (b is { Enabled: true, Interactable: true } && b.IsActive && !_buttons.Contains(b))
        {
            _buttons.Add(b);
        }
    }

    private static bool IsBelow(UiRect r, UiFocusGroup group)
    {
        for (var t = r.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.Object == group.Object)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Top to bottom, then left to right (stable: few buttons, sorted in place).</summary>
    private void SortReadingOrder()
    {
        for (var i = 1; i < _buttons.Count; i++)
        {
            var item = _buttons[i];
            var j = i - 1;
            while (j >= 0 && ReadsAfter(_buttons[j], item))
            {
                _buttons[j + 1] = _buttons[j];
                j--;
            }
            _buttons[j + 1] = item;
        }
    }

    private static bool ReadsAfter(UiButton a, UiButton b)
    {
        var ba = BoxOf(a);
        var bb = BoxOf(b);
        return MathF.Abs(ba.Y - bb.Y) > 1f ? ba.Y > bb.Y : ba.X > bb.X;
    }

    private static UiBox BoxOf(UiButton b) => b.Object.Get<UiRect>()?.Box ?? default;

    private static Vector2 CentreOf(UiButton b) => BoxOf(b).Center;
}
