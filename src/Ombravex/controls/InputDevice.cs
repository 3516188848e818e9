namespace Ombravex.Controls;

/// <summary>The kinds of device a player plays with; the help shows the one used last first.</summary>
public enum InputDevice
{
    Mouse,
    Touch,
    Keyboard,
    Pad,
}
