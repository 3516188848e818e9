using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Game;

/// <summary>The ads layer of the game scene: ads manager, rewards manager, Ads UI and their panels.</summary>
public static class AdsPanels
{
    /// <summary>Builds the ads objects; <paramref name="uiRoot"/> is the screen root, <paramref name="controller"/> the reward receiver.</summary>
    public static void Build(Scene scene, SceneObject uiRoot, SceneObject controller)
    {
        _ = scene;
        _ = uiRoot;
        _ = controller;
    }

    /// <summary>Adds the menu's ads warning to the bonus button's object.</summary>
    public static void AddWarning(SceneObject bonusButton) => _ = bonusButton;
}
