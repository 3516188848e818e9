using System.Numerics;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Platform.Host;

/// <summary>
/// Turns an input script into raw input frame by frame; the state of each verb lasts until changed, and a key,
/// button or touch that goes down and up in one frame reads as down in that frame, as a window's stroke does.
/// Clicks are carried out in the widget phase of the frame, on the active button of that object name. The gamepad
/// counts as plugged in from its first scripted event on; focus events reach the game through
/// <see cref="DeliverFocus"/>. Typed text reaches the frame's input as the window's typed characters do.
/// </summary>
public sealed class ScriptedInput : IEngineSystem
{
    private readonly InputScript _script;
    private readonly List<ScriptEvent> _frameEvents = [];
    private readonly List<string> _clicks = [];
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _keysOut = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _padOut = new bool[Enum.GetValues<PadButton>().Length];
    private readonly List<bool> _focus = [];
    private readonly Vector2[] _touch = new Vector2[1];
    private char[] _typed = new char[64];
    private Vector2 _pointer;
    private bool _pressed;
    private bool _pressedRight;
    private bool _touching;
    private bool _padConnected;
    private float _stickX;

    // A script of a million clicks on nothing logs a few of them and one count at the end of the run.
    private RepeatedLines? _missedClicks;

    public ScriptedInput(InputScript script) => _script = script;

    public void OnShutdown(Engine engine) => _missedClicks?.End();

    /// <summary>The raw input of the frame about to run (0-based frame number).</summary>
    public RawInput Next(long frame)
    {
        _frameEvents.Clear();
        _focus.Clear();
        _script.TakeFrame(frame, _frameEvents);
        // A stroke that goes down and up in the same frame reads as down for that frame, as a window's does.
        var pressedNow = false;
        var rightNow = false;
        var touchingNow = false;
        Array.Clear(_keysOut);
        Array.Clear(_padOut);
        var typed = 0;
        foreach (var e in _frameEvents)
        {
            switch (e.Verb)
            {
                case ScriptVerb.Pointer:
                    _pointer = e.Point;
                    break;
                case ScriptVerb.Press when e.Name == "right":
                    _pressedRight = true;
                    rightNow = true;
                    break;
                case ScriptVerb.Press:
                    _pressed = true;
                    pressedNow = true;
                    break;
                case ScriptVerb.Release when e.Name == "right":
                    _pressedRight = false;
                    break;
                case ScriptVerb.Release:
                    _pressed = false;
                    break;
                case ScriptVerb.Touch:
                    _touching = true;
                    touchingNow = true;
                    _touch[0] = e.Point;
                    break;
                case ScriptVerb.Untouch:
                    _touching = false;
                    break;
                case ScriptVerb.Key:
                    if (InputScript.TryKey(e.Name!, out var key))
                    {
                        _keys[(int)key] = e.Down;
                        _keysOut[(int)key] |= e.Down;
                    }
                    break;
                case ScriptVerb.Click:
                    _clicks.Add(e.Name!);
                    break;
                case ScriptVerb.Pad:
                    if (InputScript.TryPadButton(e.Name!, out var button))
                    {
                        _padConnected = true;
                        _pad[(int)button] = e.Down;
                        _padOut[(int)button] |= e.Down;
                    }
                    break;
                case ScriptVerb.Stick:
                    _padConnected = true;
                    _stickX = e.Point.X;
                    break;
                case ScriptVerb.Focus:
                    _focus.Add(e.Down);
                    break;
                case ScriptVerb.Text:
                    typed = Type(e.Name!, typed);
                    break;
            }
        }
        for (var i = 0; i < _keys.Length; i++)
        {
            _keysOut[i] |= _keys[i];
        }
        for (var i = 0; i < _pad.Length; i++)
        {
            _padOut[i] |= _pad[i];
        }
        return new RawInput
        {
            MousePosition = _pointer,
            Mouse0 = _pressed || pressedNow,
            Mouse1 = _pressedRight || rightNow,
            TouchCount = _touching || touchingNow ? 1 : 0,
            Touches = _touch,
            Keys = _keysOut,
            PadConnected = _padConnected,
            Pad = _padOut,
            StickX = _stickX,
            Typed = _typed,
            TypedLength = typed,
        };
    }

    private int Type(string text, int at)
    {
        if (at + text.Length > _typed.Length)
        {
            Array.Resize(ref _typed, Math.Max(at + text.Length, _typed.Length * 2));
        }
        text.CopyTo(0, _typed, at, text.Length);
        return at + text.Length;
    }

    /// <summary>Sends the focus events of the frame taken last to the game, in script order.</summary>
    public void DeliverFocus(Engine engine)
    {
        foreach (var gained in _focus)
        {
            engine.NotifyFocus(gained);
        }
        _focus.Clear();
    }

    public void OnBeforeBehaviours(Engine engine)
    {
        if (_clicks.Count == 0 || engine.CurrentScene is not { } scene)
        {
            return;
        }
        foreach (var name in _clicks)
        {
            UiButton? target = null;
            foreach (var o in scene.Objects)
            {
                if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy && o.Get<UiButton>() is { } b)
                {
                    target = b;
                    break;
                }
            }
            if (target is null || !target.Click())
            {
                _missedClicks ??= new RepeatedLines(engine.Log, "missed click");
                if (_missedClicks.NextIsLogged)
                {
                    _missedClicks.Warning($"click {LogText.Echo(name)}: no active, interactable button of that name");
                }
                else
                {
                    _missedClicks.Warning("");
                }
            }
        }
        _clicks.Clear();
    }
}
