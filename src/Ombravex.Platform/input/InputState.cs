using System.Numerics;

namespace Ombravex.Platform.Input;

/// <summary>
/// What the player is doing this frame: mouse, touches, keys and the gamepad. Hosts (window or scripted) write the
/// raw state once per frame with <see cref="BeginFrame"/>; the game only reads. Screen points are pixels from the
/// top left. The pad's B is the back button and reads as Escape, as a phone's back button does.
/// <para>
/// Typed text (<see cref="Typed"/>) is the characters the keyboard produced this frame, as the window system
/// composed them (shift, dead keys, an input method), not key names. While a text field takes the keyboard
/// (<see cref="TextEntry"/>, set by the widget system), the keys that type or edit (letters, Space, Enter, Escape,
/// Backspace, Tab, the arrows, and the pad's A, B and D-pad) read as up to everyone else from the frame they go down
/// until they are let go, so a typed "p" does not also pause the game (Alt+Enter stays the window's); the field
/// reads them through <see cref="TypingKeyPressed"/>.
/// </para>
/// </summary>
public sealed class InputState
{
    /// <summary>Stick travel that counts as no travel: a resting stick never sits exactly at 0.</summary>
    public const float StickDeadZone = 0.25f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _keysConsumed = new bool[KeyCount];
    private readonly bool[] _pad = new bool[PadCount];
    private readonly bool[] _padBefore = new bool[PadCount];
    private readonly bool[] _padConsumed = new bool[PadCount];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsBefore = new bool[3];
    private readonly Vector2[] _touches = new Vector2[10];
    private bool _anyBefore;
    private bool _framed;
    private char[] _typed = new char[64];
    private int _typedLength;

    /// <summary>The keys a text field takes while it has the keyboard.</summary>
    private static readonly Key[] TypingKeys = MakeTypingKeys();
    private static readonly PadButton[] TypingPad = [PadButton.A, PadButton.B, PadButton.Left, PadButton.Right, PadButton.Up, PadButton.Down];

    /// <summary>
    /// A text field has the keyboard: from the next frame on, the typing keys read as up (held, pressed) to the game
    /// until let go. The widget system sets it while a field is being edited and clears it when editing ends.
    /// </summary>
    public bool TextEntry { get; set; }

    /// <summary>The characters typed this frame (UTF-16), in order; empty on most frames.</summary>
    public ReadOnlySpan<char> Typed => _typed.AsSpan(0, _typedLength);

    /// <summary>
    /// A typing key went down this frame, whether or not text entry hides it from the rest: what a text field
    /// reads for Backspace, Enter and Escape.
    /// </summary>
    public bool TypingKeyPressed(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    /// <summary>A typing key is down, whether or not text entry hides it (the field repeats Backspace held).</summary>
    public bool TypingKeyHeld(Key key) => _keys[(int)key];

    /// <summary>A pad button went down this frame, whether or not text entry hides it.</summary>
    public bool TypingPadPressed(PadButton button) => _pad[(int)button] && !_padBefore[(int)button];

    public Vector2 MousePosition { get; private set; }
    public int TouchCount { get; private set; }

    /// <summary>The mouse is somewhere else than in the frame before.</summary>
    public bool MouseMoved { get; private set; }

    /// <summary>A gamepad is plugged in.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>The left stick's x in [-1, 1], 0 inside the dead zone and rising from there to the edge.</summary>
    public float StickX { get; private set; }

    /// <summary>True from the frame a key, button or touch went down while any stays down.</summary>
    public bool AnyHeld { get; private set; }

    /// <summary>True in the frame in which the first key, button or touch went down.</summary>
    public bool AnyPressed { get; private set; }

    public bool MouseHeld(int button = 0) => button is >= 0 and < 3 && _buttons[button];

    public bool MousePressed(int button = 0) => button is >= 0 and < 3 && _buttons[button] && !_buttonsBefore[button];

    public bool MouseReleased(int button = 0) => button is >= 0 and < 3 && !_buttons[button] && _buttonsBefore[button];

    public Vector2 TouchPosition(int index) => index >= 0 && index < TouchCount ? _touches[index] : Vector2.Zero;

    public bool KeyHeld(Key key) => _keys[(int)key] && !_keysConsumed[(int)key];

    public bool KeyPressed(Key key) => KeyHeld(key) && !_keysBefore[(int)key];

    public bool PadHeld(PadButton button) => _pad[(int)button] && !_padConsumed[(int)button];

    public bool PadPressed(PadButton button) => PadHeld(button) && !_padBefore[(int)button];

    /// <summary>A pad button went down this frame, whether or not something took it since.</summary>
    public bool AnyPadPressed
    {
        get
        {
            for (var i = 0; i < PadCount; i++)
            {
                if (_pad[i] && !_padBefore[i])
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// The key did its work (it pressed a button): it reads as up until it is let go, so the same stroke does not
    /// also launch a ball or toggle something else.
    /// </summary>
    public void Consume(Key key) => _keysConsumed[(int)key] = true;

    public void Consume(PadButton button)
    {
        _padConsumed[(int)button] = true;
        if (button == PadButton.B)
        {
            _keysConsumed[(int)Key.Escape] = true;
        }
    }

    /// <summary>The primary pointer: the first touch when there is one, else the mouse.</summary>
    public Vector2 PointerPosition => TouchCount > 0 ? _touches[0] : MousePosition;

    /// <summary>Primary pointer held: mouse button 0 or a touch.</summary>
    public bool PointerHeld => _buttons[0] || TouchCount > 0;

    /// <summary>Starts a frame from the raw state the host read.</summary>
    public void BeginFrame(in RawInput raw)
    {
        Array.Copy(_keys, _keysBefore, KeyCount);
        Array.Copy(_pad, _padBefore, PadCount);
        Array.Copy(_buttons, _buttonsBefore, 3);
        PadConnected = raw.PadConnected;
        for (var i = 0; i < PadCount; i++)
        {
            _pad[i] = PadConnected && raw.Pad is not null && i < raw.Pad.Length && raw.Pad[i];
        }
        for (var i = 0; i < KeyCount; i++)
        {
            _keys[i] = raw.Keys is not null && i < raw.Keys.Length && raw.Keys[i];
        }
        _keys[(int)Key.Escape] |= _pad[(int)PadButton.B];
        for (var i = 0; i < KeyCount; i++)
        {
            _keysConsumed[i] &= _keys[i];
        }
        for (var i = 0; i < PadCount; i++)
        {
            _padConsumed[i] &= _pad[i];
        }
        TakeTyped(raw);
        if (TextEntry)
        {
            HideTyping();
        }
        StickX = PadConnected ? DeadZoned(raw.StickX) : 0f;
        _buttons[0] = raw.Mouse0;
        _buttons[1] = raw.Mouse1;
        _buttons[2] = raw.Mouse2;
        MouseMoved = _framed && raw.MousePosition != MousePosition;
        MousePosition = raw.MousePosition;
        _framed = true;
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
        for (var i = 0; i < PadCount && !any; i++)
        {
            any = _pad[i];
        }
        AnyHeld = any;
        AnyPressed = any && !_anyBefore;
        _anyBefore = any;
    }

    private void TakeTyped(in RawInput raw)
    {
        var n = raw.Typed is null ? 0 : Math.Clamp(raw.TypedLength, 0, raw.Typed.Length);
        if (n > _typed.Length)
        {
            _typed = new char[Math.Max(n, _typed.Length * 2)];
        }
        if (n > 0)
        {
            raw.Typed.AsSpan(0, n).CopyTo(_typed);
        }
        _typedLength = n;
    }

    // A key held when the field took the keyboard stays the game's until let go; one that goes down after is the
    // field's until let go, even if editing ended meanwhile (the Enter that ends it must not launch a ball).
    private void HideTyping()
    {
        // Alt+Enter stays the window's (full screen).
        var alt = _keys[(int)Key.LeftAlt] || _keys[(int)Key.RightAlt];
        foreach (var k in TypingKeys)
        {
            if (_keys[(int)k] && !_keysBefore[(int)k] && !(alt && k == Key.Enter))
            {
                _keysConsumed[(int)k] = true;
            }
        }
        // The pad's B reads as Escape, which is hidden above.
        foreach (var b in TypingPad)
        {
            if (_pad[(int)b] && !_padBefore[(int)b])
            {
                _padConsumed[(int)b] = true;
            }
        }
    }

    private static Key[] MakeTypingKeys()
    {
        var keys = new List<Key> { Key.Space, Key.Enter, Key.Escape, Key.Backspace, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down };
        for (var k = Key.A; k <= Key.Z; k++)
        {
            keys.Add(k);
        }
        return [.. keys];
    }

    /// <summary>A stick value with the dead zone cut out and the rest stretched back to [-1, 1].</summary>
    public static float DeadZoned(float x)
    {
        if (!float.IsFinite(x))
        {
            return 0f;
        }
        var a = MathF.Min(MathF.Abs(x), 1f);
        return a <= StickDeadZone ? 0f : MathF.CopySign((a - StickDeadZone) / (1f - StickDeadZone), x);
    }
}

/// <summary>
/// The raw input of one frame as a host reads it. <see cref="Keys"/> is indexed by <see cref="Key"/>,
/// <see cref="Pad"/> by <see cref="PadButton"/>; <see cref="StickX"/> is the left stick's raw x.
/// </summary>
public struct RawInput
{
    public Vector2 MousePosition;
    public bool Mouse0;
    public bool Mouse1;
    public bool Mouse2;
    public int TouchCount;
    public Vector2[]? Touches;
    public bool[]? Keys;
    public bool PadConnected;
    public bool[]? Pad;
    public float StickX;

    /// <summary>Characters typed since the last frame (UTF-16); the first <see cref="TypedLength"/> count.</summary>
    public char[]? Typed;
    public int TypedLength;
}
