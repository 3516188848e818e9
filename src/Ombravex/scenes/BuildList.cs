using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes;

/// <summary>The build list: 0 the studio logo intro, 1 the brand intro, 2 the game.</summary>
public static class BuildList
{
    public const string StudioLogo = "StudioLogo";
    public const string BrandIntro = "BrandIntro";
    public const string Game = "Game";

    public static SceneList Create() => new SceneList()
        .Add(StudioLogo, StudioLogoScene.Build)
        .Add(BrandIntro, BrandIntroScene.Build)
        .Add(Game, GameScene.Build);
}
