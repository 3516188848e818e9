using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Match;

/// <summary>
/// The player's press that launches a waiting ball: the mouse button or a finger as ever, Space, Enter or Up on the
/// keyboard, A on the gamepad. Nothing launches while play is paused (the resume count included), nor on a press
/// meant for a panel (one held since before a panel came up or closed, or begun just after).
/// </summary>
public static class LaunchInput
{
    public static bool Held(InputState input, Clock clock, UiSystem? ui = null) =>
        !clock.Paused && ui is not { PressStale: true } && (input.PointerHeld || input.KeyHeld(Key.Space) || input.KeyHeld(Key.Enter) || input.KeyHeld(Key.Up)
            || input.PadHeld(PadButton.A));
}
