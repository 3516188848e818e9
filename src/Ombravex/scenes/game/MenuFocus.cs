using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// Which panels of the game scene take the keyboard and gamepad focus, and the main action the ring starts on:
/// PLAY in the main menu, the first reward in the reward choice, the collect button in the confirmation, the way
/// back from the best scores. The in-game panel takes none, so Space and Enter launch balls in play instead of
/// pressing its buttons.
/// </summary>
public static class MenuFocus
{
    public static readonly (string Panel, string MainAction)[] Panels =
    [
        ("MainMenu", "PlayButton"),
        ("RewardSelectionPanel", "RewardButton0"),
        ("RewardConfirmationPanel", "AcceptRewardButton"),
        ("ScoresPanel", "ScoresBackButton"),
    ];

    /// <summary>Marks the panels; run once they are built.</summary>
    public static void Mark(Scene scene)
    {
        foreach (var (panel, main) in Panels)
        {
            if (scene.Find(panel) is { } o)
            {
                o.Add<UiFocusGroup>().Default = scene.Find(main)?.Get<UiButton>();
            }
        }
    }
}
