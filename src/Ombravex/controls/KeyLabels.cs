/*
 * Turns enum values into display text through switches that spell out the special cases and let
 * other keys and pad buttons fall back to their enum names. The long names go into the refusals of
 * ControlBindings, while Keys joins the short ones.
 */
using Ombravex.Platform.Input;

namespace Ombravex.Controls;

/// <summary>How keys, pad buttons and actions are named on screen.</summary>
public static class KeyLabels
{
    public static string Name(Key key) => key switch
    {
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        _ => key.ToString(),
    };

    /// <summary>Short, for a button: arrows as arrows.</summary>
    public static string Short(Key key) => key switch
    {
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.LeftShift => "LShift",
        Key.RightShift => "RShift",
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    public static string Name(PadButton b) => b switch
    {
        PadButton.Left => "D-pad left",
        PadButton.Right => "D-pad right",
        PadButton.Up => "D-pad up",
        PadButton.Down => "D-pad down",
        _ => b.ToString(),
    };

    /// <summary>
    /// The last arm catches every other value, so a new action would read "Back" until it gets an
    /// arm of its own.
    /// </summary>
    public static string Name(ControlAction a) => a switch
    {
        ControlAction.Left => "Steer left",
        ControlAction.Right => "Steer right",
        ControlAction.Launch => "Launch",
        ControlAction.Pause => "Pause",
        _ => "Back",
    };

    /// <summary>The action's keys as a button shows them, "← / A".</summary>
    public static string Keys(IReadOnlyList<Key> keys)
    {
        // The separator goes before each key but the first: Space, Enter and Up give "Space /
        // Enter / Up", and an empty list gives "".
        var text = "";
        for (var i = 0; i < keys.Count; i++)
        {
            text += (i > 0 ? " / " : "") + Short(keys[i]);
        }
        return text;
    }
}
