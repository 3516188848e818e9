namespace Ombravex.Platform.Input;

/// <summary>The gamepad buttons the game looks at: the face buttons A and B, Start, and the D-pad.</summary>
public enum PadButton
{
    A,
    B,
    Start,
    Left,
    Right,
    Up,
    Down,
}
