using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;

namespace Ombravex.Match;

/// <summary>
/// The player's press that launches a waiting ball: the mouse button or a finger as ever, Space, Enter or Up on the
/// keyboard, A on the gamepad. Nothing launches while play is paused (the resume count included).
/// </summary>
public static class LaunchInput
{
    public static bool Held(InputState input, Clock clock) =>
        !clock.Paused && (input.PointerHeld || input.KeyHeld(Key.Space) || input.KeyHeld(Key.Enter) || input.KeyHeld(Key.Up)
            || input.PadHeld(PadButton.A));
}
