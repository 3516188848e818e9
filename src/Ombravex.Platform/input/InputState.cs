using System.Numerics;

namespace Ombravex.Platform.Input;

/// <summary>
/// What the player is doing this frame: mouse, touches and keys. Hosts (window or scripted) write the raw state
/// once per frame with <see cref="BeginFrame"/>; the game only reads. Screen points are pixels from the top left.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsBefore = new bool[3];
    private readonly Vector2[] _touches = new Vector2[10];
    private bool _anyBefore;

    public Vector2 MousePosition { get; private set; }
    public int TouchCount { get; private set; }

    /// <summary>True from the frame a key, button or touch went down while any stays down.</summary>
    public bool AnyHeld { get; private set; }

    /// <summary>True in the frame in which the first key, button or touch went down.</summary>
    public bool AnyPressed { get; private set; }

    public bool MouseHeld(int button = 0) => button is >= 0 and < 3 && _buttons[button];

    public bool MousePressed(int button = 0) => button is >= 0 and < 3 && _buttons[button] && !_buttonsBefore[button];

    public bool MouseReleased(int button = 0) => button is >= 0 and < 3 && !_buttons[button] && _buttonsBefore[button];

    public Vector2 TouchPosition(int index) => index >= 0 && index < TouchCount ? _touches[index] : Vector2.Zero;

    public bool KeyHeld(Key key) => _keys[(int)key];

    public bool KeyPressed(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    /// <summary>The primary pointer: the first touch when there is one, else the mouse.</summary>
    public Vector2 PointerPosition => TouchCount > 0 ? _touches[0] : MousePosition;

    /// <summary>Primary pointer held: mouse button 0 or a touch.</summary>
    public bool PointerHeld => _buttons[0] || TouchCount > 0;

    /// <summary>Starts a frame from the raw state the host read.</summary>
    public void BeginFrame(in RawInput raw)
    {
        Array.Copy(_keys, _keysBefore, KeyCount);
        Array.Copy(_buttons, _buttonsBefore, 3);
        for (var i = 0; i < KeyCount; i++)
        {
            _keys[i] = raw.Keys is not null && i < raw.Keys.Length && raw.Keys[i];
        }
        _buttons[0] = raw.Mouse0;
        _buttons[1] = raw.Mouse1;
        _buttons[2] = raw.Mouse2;
        MousePosition = raw.MousePosition;
        TouchCount = Math.Min(raw.TouchCount, _touches.Length);
        for (var i = 0; i < TouchCount; i++)
        {
            _touches[i] = raw.Touches is not null && i < raw.Touches.Length ? raw.Touches[i] : Vector2.Zero;
        }
        var any = _buttons[0] || _buttons[1] || _buttons[2] || TouchCount > 0;
        for (var i = 0; i < KeyCount && !any; i++)
        {
            any = _keys[i];
        }
        AnyHeld = any;
        AnyPressed = any && !_anyBefore;
        _anyBefore = any;
    }
}

/// <summary>The raw input of one frame as a host reads it. <see cref="Keys"/> is indexed by <see cref="Key"/>.</summary>
public struct RawInput
{
    public Vector2 MousePosition;
    public bool Mouse0;
    public bool Mouse1;
    public bool Mouse2;
    public int TouchCount;
    public Vector2[]? Touches;
    public bool[]? Keys;
}
