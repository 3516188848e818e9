namespace Ombravex.Platform.Input;

/// <summary>The keys the game and its hosts look at. New keys go at the end: hosts index their buffers by it.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    F11,
    LeftAlt,
    RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Tab,
    Left,
    Right,
    Up,
    Down,
    LeftShift,
    RightShift,
    Backspace,
    LeftControl,
    RightControl,
}
