namespace Ombravex.Controls;

/// <summary>The play's actions a player can put on other keys and pad buttons.</summary>
public enum ControlAction
{
    Left,
    Right,
    Launch,
    Pause,
    Back,
}
