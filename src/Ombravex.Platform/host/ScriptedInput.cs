using System.Numerics;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Platform.Host;

/// <summary>
/// Turns an input script into raw input frame by frame; the state of each verb lasts until changed. Clicks are
/// carried out in the widget phase of the frame, on the active button of that object name.
/// </summary>
public sealed class ScriptedInput : IEngineSystem
{
    private readonly InputScript _script;
    private readonly List<ScriptEvent> _frameEvents = [];
    private readonly List<string> _clicks = [];
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly Vector2[] _touch = new Vector2[1];
    private Vector2 _pointer;
    private bool _pressed;
    private bool _touching;

    public ScriptedInput(InputScript script) => _script = script;

    /// <summary>The raw input of the frame about to run (0-based frame number).</summary>
    public RawInput Next(long frame)
    {
        _frameEvents.Clear();
        _script.TakeFrame(frame, _frameEvents);
        foreach (var e in _frameEvents)
        {
            switch (e.Verb)
            {
                case ScriptVerb.Pointer:
                    _pointer = e.Point;
                    break;
                case ScriptVerb.Press:
                    _pressed = true;
                    break;
                case ScriptVerb.Release:
                    _pressed = false;
                    break;
                case ScriptVerb.Touch:
                    _touching = true;
                    _touch[0] = e.Point;
                    break;
                case ScriptVerb.Untouch:
                    _touching = false;
                    break;
                case ScriptVerb.Key:
                    if (InputScript.TryKey(e.Name!, out var key))
                    {
                        _keys[(int)key] = e.Down;
                    }
                    break;
                case ScriptVerb.Click:
                    _clicks.Add(e.Name!);
                    break;
            }
        }
        return new RawInput
        {
            MousePosition = _pointer,
            Mouse0 = _pressed,
            TouchCount = _touching ? 1 : 0,
            Touches = _touch,
            Keys = _keys,
        };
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
                engine.Log.Warning($"click {LogText.Echo(name)}: no active, interactable button of that name");
            }
        }
        _clicks.Clear();
    }
}
