using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The main menu (play, pack choice and the level of the day, level choice, sound switches, options, the level
/// editor, bonus, best scores, help, quit) and the in-game panel (menu,
/// bonus). The button object names are the ones scripted runs click.
/// </summary>
public static class GameMenus
{
    public static readonly Vector2 MainMenuSize = new(500, 384);
    public static readonly Vector2 GameMenuSize = new(124, 96);

    private static readonly Color PanelColor = new(0.03f, 0.04f, 0.09f, 0.82f);

    /// <summary>A small button's label stays on one line, smaller if it must.</summary>
    private static UiText Fit(UiButton b)
    {
        var t = b.Object.GetInChildren<UiText>()!;
        t.MinFontSize = 17f;
        return t;
    }

    /// <summary>The menu's buttons a caller wires further.</summary>
    public readonly record struct Buttons(SceneObject Bonus, UiButton Scores, UiButton Help, UiButton Options);

    /// <summary>Builds both panels onto the controller.</summary>
    public static Buttons Build(Scene scene, SceneObject root, controllerbrickgame c, GameLayout layout)
    {
        var menu = Ui.Panel(scene, "MainMenu", root, new Vector2(0.5f, 0.5f), new Vector2(0, 30), MainMenuSize, PanelColor, 18f);
        menu.Require<UiRect>().FitParent = true;
        c.mainmenu = menu;
        const float inner = 30;
        var content = MainMenuSize.X - 2 * inner;

        var play = Ui.Button(scene, "PlayButton", menu, "PLAY", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(content, 72), c.newgame, 38f);
        play.NormalColor = new Color(0.12f, 0.45f, 0.25f, 0.95f);
        play.HoverColor = new Color(0.16f, 0.58f, 0.32f, 1f);
        play.Object.Require<UiImage>().Color = play.NormalColor;

        // Pack row: previous, the pack's name, next, and the level of the day.
        const float rowPack = 112;
        var small = new Vector2(52, 52);
        var daily = new Vector2(120, 52);
        var packs = menu.Add<PackChoice>();
        packs.Controller = c;
        packs.Prev = Ui.Button(scene, "PackPrevButton", menu, "<", Vector2.Zero, new Vector2(inner, rowPack), small, c.packprev);
        packs.Label = Ui.Text(scene, "PackLabel", menu, "Campaign", Vector2.Zero, new Vector2(inner + 58, rowPack + 8), new Vector2(content - 2 * 58 - daily.X - 6, 36), 22f);
        packs.Label.MinFontSize = 18f;
        packs.Next = Ui.Button(scene, "PackNextButton", menu, ">", new Vector2(1, 0), new Vector2(-inner - daily.X - 6, rowPack), small, c.packnext);
        Ui.Button(scene, "DailyButton", menu, "Daily", new Vector2(1, 0), new Vector2(-inner, rowPack), daily, c.playdaily, 22f);

        // Level row: first, previous, the label, next, last. The label has room for "Level: Practice".
        const float rowLevel = 176;
        var arrows = menu.Add<LevelArrows>();
        arrows.Controller = c;
        arrows.First = Ui.Button(scene, "LevelFirstButton", menu, "|<", Vector2.Zero, new Vector2(inner, rowLevel), small, c.levelfirst);
        arrows.Prev = Ui.Button(scene, "LevelPrevButton", menu, "<", Vector2.Zero, new Vector2(inner + 58, rowLevel), small, c.levelprev);
        var levelLabel = Ui.Text(scene, "LevelLabel", menu, "Level: 1", new Vector2(0.5f, 0), new Vector2(0, rowLevel + 8), new Vector2(content - 4 * 58 - 8, 36), 24f);
        levelLabel.MinFontSize = 18f;
        c.levelbuttontext = levelLabel;
        arrows.Next = Ui.Button(scene, "LevelNextButton", menu, ">", new Vector2(1, 0), new Vector2(-inner - 58, rowLevel), small, c.levelnext);
        arrows.Last = Ui.Button(scene, "LevelLastButton", menu, ">|", new Vector2(1, 0), new Vector2(-inner, rowLevel), small, c.levellast);

        // Sound switches, the options and the editor in one row; the other ways out of the menu in a row of small buttons.
        const float rowSound = 248;
        var fourth = new Vector2((content - 36) / 4, 52);
        var music = Ui.Button(scene, "MuteMusicButton", menu, MuteLabels.MusicText(false), Vector2.Zero, new Vector2(inner, rowSound), fourth, c.mutemusic, 22f);
        var fx = Ui.Button(scene, "MuteFxButton", menu, MuteLabels.FxText(false), Vector2.Zero, new Vector2(inner + fourth.X + 12, rowSound), fourth, c.mutefx, 22f);
        var options = Ui.Button(scene, "OptionsButton", menu, "Options", Vector2.Zero, new Vector2(inner + 2 * (fourth.X + 12), rowSound), fourth, null, 22f);
        var editor = Ui.Button(scene, "EditorButton", menu, "Editor", new Vector2(1, 0), new Vector2(-inner, rowSound), fourth,
            () => scene.Engine.LoadScene(BuildList.Editor), 22f);
        Fit(options);
        Fit(editor);
        var labels = menu.Add<MuteLabels>();
        labels.controller = c;
        labels.musicLabel = Fit(music);
        labels.fxLabel = Fit(fx);

        const float rowEnd = 320;
        var quarter = new Vector2((content - 36) / 4, 52);
        var bonus = Ui.Button(scene, "BonusButton", menu, "Bonus", Vector2.Zero, new Vector2(inner, rowEnd), quarter, c.buttonBonus, 22f);
        var scores = Ui.Button(scene, "ScoresButton", menu, "Scores", Vector2.Zero, new Vector2(inner + quarter.X + 12, rowEnd), quarter, null, 22f);
        var help = Ui.Button(scene, "HelpButton", menu, "Help", Vector2.Zero, new Vector2(inner + 2 * (quarter.X + 12), rowEnd), quarter, null, 22f);
        Ui.Button(scene, "QuitButton", menu, "Quit", new Vector2(1, 0), new Vector2(-inner, rowEnd), quarter, c.buttonquit, 22f);
        Fit(scores);

        var game = Ui.Rect(scene, "GameMenu", root, Vector2.Zero, new Vector2(16, 184), GameMenuSize, Vector2.Zero);
        c.gamemenu = game;
        Ui.Button(scene, "MenuButton", game, "Menu", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(124, 42), c.buttonmainmenu, 21f);
        Ui.Button(scene, "GameBonusButton", game, "Bonus", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(124, 42), c.buttonBonus, 21f);
        game.SetActive(false);

        layout.MainMenu = menu.Require<UiRect>();
        layout.GameMenu = game.Require<UiRect>();
        return new Buttons(bonus.Object, scores, help, options);
    }
}
