/*
 * Checks touch first, then pad, keyboard and mouse, and returns at the first sign of use, so a
 * finger on the screen outranks the rest; null means an idle frame.
 */
using Ombravex.Platform.Input;

namespace Ombravex.Controls;

/// <summary>Which device did something this frame, if any.</summary>
public static class InputDevices
{
    public static InputDevice? Used(InputState input)
    {
        if (input.TouchCount > 0)
        {
            return InputDevice.Touch;
        }
        foreach (var b in ControlBindings.ChoosablePad)
        {
            if (input.PadHeld(b))
            {
                return InputDevice.Pad;
            }
        }
        if (input.StickX != 0f)
        {
            return InputDevice.Pad;
        }
        // A key outside this list, such as Control alone, does not count.
        foreach (var k in ControlBindings.Choosable)
        {
            if (input.KeyHeld(k))
            {
                return InputDevice.Keyboard;
            }
        }
        return input.MouseMoved || input.MousePressed(0) ? InputDevice.Mouse : null;
    }
}
