using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Raylib_cs;

namespace Ombravex.Platform.Host;

/// <summary>
/// Reads the first gamepad the drawing library sees into a frame's raw input. A pad plugged in during play is
/// picked up on the next frame and one pulled out is dropped (its buttons read as up); both are logged.
/// </summary>
internal sealed class GamepadReader
{
    private const int MaxPads = 4;
    private readonly bool[] _buttons = new bool[Enum.GetValues<PadButton>().Length];
    private int _index = -1;

    public void Read(ref RawInput raw, Log log)
    {
        var index = _index >= 0 && Raylib.IsGamepadAvailable(_index) ? _index : FirstAvailable();
        if (index != _index)
        {
            if (index >= 0)
            {
                log.Info($"Gamepad connected: {Raylib.GetGamepadName_(index)}");
            }
            else
            {
                log.Info("Gamepad disconnected");
            }
            _index = index;
        }
        Array.Clear(_buttons);
        raw.Pad = _buttons;
        raw.PadConnected = index >= 0;
        if (index < 0)
        {
            raw.StickX = 0f;
            return;
        }
        _buttons[(int)PadButton.A] = Raylib.IsGamepadButtonDown(index, GamepadButton.RightFaceDown);
        _buttons[(int)PadButton.B] = Raylib.IsGamepadButtonDown(index, GamepadButton.RightFaceRight);
        _buttons[(int)PadButton.Start] = Raylib.IsGamepadButtonDown(index, GamepadButton.MiddleRight);
        _buttons[(int)PadButton.Left] = Raylib.IsGamepadButtonDown(index, GamepadButton.LeftFaceLeft);
        _buttons[(int)PadButton.Right] = Raylib.IsGamepadButtonDown(index, GamepadButton.LeftFaceRight);
        _buttons[(int)PadButton.Up] = Raylib.IsGamepadButtonDown(index, GamepadButton.LeftFaceUp);
        _buttons[(int)PadButton.Down] = Raylib.IsGamepadButtonDown(index, GamepadButton.LeftFaceDown);
        raw.StickX = Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftX);
    }

    private static int FirstAvailable()
    {
        for (var i = 0; i < MaxPads; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                return i;
            }
        }
        return -1;
    }
}
