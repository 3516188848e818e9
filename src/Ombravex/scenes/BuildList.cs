using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes;

/// <summary>The build list: 0 the studio logo intro, 1 the brand intro, 2 the game, 3 the level editor.</summary>
public static class BuildList
{
    public const string StudioLogo = "StudioLogo";
    public const string BrandIntro = "BrandIntro";
    public const string Game = "Game";
    public const string Editor = "Editor";
    private const int GameIndex = 2;

    /// <summary>Starts synthesising, in the background, the sounds of the scene at this position and of those after it.</summary>
    public static void PrepareSounds(int index)
    {
        if (index >= GameIndex)
        {
            Clips.GameClips.Prepare();
        }
        else
        {
            Clips.IntroClips.Prepare();
        }
    }

    public static SceneList Create() => new SceneList()
        .Add(StudioLogo, StudioLogoScene.Build)
        .Add(BrandIntro, BrandIntroScene.Build)
        .Add(Game, GameScene.Build)
        .Add(Editor, EditorScene.Build);
}
