using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The main menu (play, level choice, sound switches, bonus, quit) and the in-game panel (menu, bonus). The button
/// object names are the ones scripted runs click.
/// </summary>
public static class GameMenus
{
    private static readonly Color PanelColor = new(0.03f, 0.04f, 0.09f, 0.78f);

    /// <summary>Builds both panels onto the controller; returns the main menu's bonus button object.</summary>
    public static SceneObject Build(Scene scene, SceneObject root, controllerbrickgame c)
    {
        var menu = Ui.Panel(scene, "MainMenu", root, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(460, 320), PanelColor, 18f);
        c.mainmenu = menu;

        var play = Ui.Button(scene, "PlayButton", menu, "PLAY", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(400, 72), c.newgame, 38f);
        play.NormalColor = new Color(0.12f, 0.45f, 0.25f, 0.95f);
        play.HoverColor = new Color(0.16f, 0.58f, 0.32f, 1f);
        play.Object.Require<UiImage>().Color = play.NormalColor;

        // Level row: first, previous, the label, next, last.
        const float rowLevel = 112;
        var small = new Vector2(52, 52);
        Ui.Button(scene, "LevelFirstButton", menu, "|<", new Vector2(0, 0), new Vector2(30, rowLevel), small, c.levelfirst);
        Ui.Button(scene, "LevelPrevButton", menu, "<", new Vector2(0, 0), new Vector2(88, rowLevel), small, c.levelprev);
        c.levelbuttontext = Ui.Text(scene, "LevelLabel", menu, "Level: 1", new Vector2(0.5f, 0), new Vector2(0, rowLevel + 8), new Vector2(170, 36), 26f);
        Ui.Button(scene, "LevelNextButton", menu, ">", new Vector2(1, 0), new Vector2(-88, rowLevel), small, c.levelnext);
        Ui.Button(scene, "LevelLastButton", menu, ">|", new Vector2(1, 0), new Vector2(-30, rowLevel), small, c.levellast);

        const float rowSound = 184;
        var half = new Vector2(194, 52);
        var music = Ui.Button(scene, "MuteMusicButton", menu, MuteLabels.MusicText(false), new Vector2(0, 0), new Vector2(30, rowSound), half, c.mutemusic, 22f);
        var fx = Ui.Button(scene, "MuteFxButton", menu, MuteLabels.FxText(false), new Vector2(1, 0), new Vector2(-30, rowSound), half, c.mutefx, 22f);
        var labels = menu.Add<MuteLabels>();
        labels.controller = c;
        labels.musicLabel = music.Object.GetInChildren<UiText>();
        labels.fxLabel = fx.Object.GetInChildren<UiText>();

        const float rowEnd = 256;
        var bonus = Ui.Button(scene, "BonusButton", menu, "Bonus", new Vector2(0, 0), new Vector2(30, rowEnd), half, c.buttonBonus, 24f);
        Ui.Button(scene, "QuitButton", menu, "Quit", new Vector2(1, 0), new Vector2(-30, rowEnd), half, c.buttonquit, 24f);

        // Left of the field at mid height: the paddle sweeps the bottom edge and the banner takes the top centre.
        var game = Ui.Rect(scene, "GameMenu", root, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(124, 96));
        c.gamemenu = game;
        Ui.Button(scene, "MenuButton", game, "Menu", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(124, 42), c.buttonmainmenu, 21f);
        Ui.Button(scene, "GameBonusButton", game, "Bonus", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(124, 42), c.buttonBonus, 21f);
        game.SetActive(false);

        return bonus.Object;
    }
}
