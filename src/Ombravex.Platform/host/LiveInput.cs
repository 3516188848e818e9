using System.Numerics;
using System.Text;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Raylib_cs;

namespace Ombravex.Platform.Host;

/// <summary>
/// The window's keyboard, mouse and gamepad as one frame's raw input. The drawing library keeps only "is it down
/// now" after each poll of the window system, so a key or button pressed and let go between two reads would never
/// reach the game: after every poll this also takes the keys that went down (the library's queue of presses) and
/// the mouse buttons that went down (its edges, and the window system's own queue where <see cref="ButtonPressWatch"/>
/// can see it), and such a stroke reads as down in the next frame's input, once. The characters typed (the
/// library's queue of code points, emptied by each poll) are kept the same way for the next read.
/// </summary>
internal sealed class LiveInput
{
    private static readonly KeyboardKey[] Library = LibraryKeys();
    private readonly bool[] _keys = new bool[Library.Length];
    private readonly bool[] _keysWent = new bool[Library.Length];
    private readonly bool[] _buttonsWent = new bool[3];
    private readonly Vector2[] _touches = new Vector2[1];
    private char[] _typed = new char[64];
    private int _typedLength;
    private readonly GamepadReader _pad = new();
    private readonly ButtonPressWatch? _watch;

    public LiveInput(ButtonPressWatch? watch) => _watch = watch;

    /// <summary>The window was asked to close since <see cref="TakeCloseRequest"/> last ran.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Whether the window was asked to close since the last call; the request is then taken.</summary>
    public bool TakeCloseRequest()
    {
        var was = CloseRequested;
        CloseRequested = false;
        return was;
    }

    /// <summary>Asks the window system for its events; the strokes they start are kept for the next <see cref="Read"/>.</summary>
    public void Poll()
    {
        _watch?.Look(_buttonsWent);
        Raylib.PollInputEvents();
        AfterPoll();
    }

    /// <summary>Takes the strokes of a poll the drawing library made itself (the one after presenting a frame).</summary>
    public void AfterPoll()
    {
        // The drawing library's close flag lasts only until its next poll, and a frame polls several times.
        CloseRequested |= Raylib.WindowShouldClose();
        for (int code; (code = Raylib.GetKeyPressed()) != 0;)
        {
            var i = Array.IndexOf(Library, (KeyboardKey)code);
            if (i >= 0)
            {
                _keysWent[i] = true;
            }
        }
        for (var b = 0; b < 3; b++)
        {
            _buttonsWent[b] |= Raylib.IsMouseButtonPressed((MouseButton)b);
        }
        for (int code; (code = Raylib.GetCharPressed()) != 0;)
        {
            Type(code);
        }
    }

    /// <summary>Keeps a typed code point as UTF-16; control characters and what is no character are left out.</summary>
    private void Type(int code)
    {
        if (!Rune.TryCreate(code, out var rune) || Rune.IsControl(rune))
        {
            return;
        }
        if (_typedLength + 2 > _typed.Length)
        {
            Array.Resize(ref _typed, _typed.Length * 2);
        }
        _typedLength += rune.EncodeToUtf16(_typed.AsSpan(_typedLength));
    }

    /// <summary>This frame's input: what is down now, and what went down since the last read even if already up.</summary>
    public RawInput Read(Log log)
    {
        for (var i = 0; i < Library.Length; i++)
        {
            _keys[i] = Raylib.IsKeyDown(Library[i]) || _keysWent[i];
            _keysWent[i] = false;
        }
        // On the desktop the mouse is the pointer; the window system mirrors it as a touch, which would count twice.
        var raw = new RawInput
        {
            MousePosition = Raylib.GetMousePosition(),
            Mouse0 = Raylib.IsMouseButtonDown(MouseButton.Left) || _buttonsWent[0],
            Mouse1 = Raylib.IsMouseButtonDown(MouseButton.Right) || _buttonsWent[1],
            Mouse2 = Raylib.IsMouseButtonDown(MouseButton.Middle) || _buttonsWent[2],
            TouchCount = 0,
            Touches = _touches,
            Keys = _keys,
            Typed = _typed,
            TypedLength = _typedLength,
        };
        _typedLength = 0;
        Array.Clear(_buttonsWent);
        _pad.Read(ref raw, log);
        return raw;
    }

    /// <summary>The drawing library's key for each of ours, indexed by <see cref="Key"/>.</summary>
    private static KeyboardKey[] LibraryKeys()
    {
        var keys = new KeyboardKey[Enum.GetValues<Key>().Length];
        keys[(int)Key.Escape] = KeyboardKey.Escape;
        keys[(int)Key.Space] = KeyboardKey.Space;
        keys[(int)Key.Enter] = KeyboardKey.Enter;
        keys[(int)Key.F11] = KeyboardKey.F11;
        keys[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        keys[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        keys[(int)Key.Tab] = KeyboardKey.Tab;
        keys[(int)Key.Left] = KeyboardKey.Left;
        keys[(int)Key.Right] = KeyboardKey.Right;
        keys[(int)Key.Up] = KeyboardKey.Up;
        keys[(int)Key.Down] = KeyboardKey.Down;
        keys[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        keys[(int)Key.RightShift] = KeyboardKey.RightShift;
        keys[(int)Key.Backspace] = KeyboardKey.Backspace;
        keys[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        keys[(int)Key.RightControl] = KeyboardKey.RightControl;
        for (var k = 0; k < 26; k++)
        {
            keys[(int)Key.A + k] = KeyboardKey.A + k;
        }
        return keys;
    }
}
