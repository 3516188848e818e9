using Ombravex.Controls;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Match;

/// <summary>
/// The player's press that launches a waiting ball: the mouse button or a finger as ever, or the launch's keys and
/// pad button (Space, Enter or Up and A unless the player chose others). Nothing launches while play is paused (the
/// resume count included), nor on a press meant for a panel (one held since before a panel came up or closed, or
/// begun just after).
/// </summary>
public static class LaunchInput
{
    public static bool Held(InputState input, Clock clock, UiSystem? ui = null, ControlBindings? bindings = null) =>
        !clock.Paused && ui is not { PressStale: true }
        && (input.PointerHeld || (bindings ?? ControlBindings.Defaults).Held(input, ControlAction.Launch));
}
