using System.Numerics;
using Ombravex.Ads;
using Ombravex.Match;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;
using Ombravex.Scenes;
using Ombravex.Scenes.Game;

namespace Ombravex.Tests.Screens;

/// <summary>
/// The game scene at a window size, driven to each of its screens as a player would reach them (or, where play
/// would take minutes, by the controller's own messages), with long figures in the HUD.
/// </summary>
public sealed class GameScreens : IDisposable
{
    public static readonly (int Width, int Height)[] Shapes =
    [
        (1280, 720), (1920, 1080), (2560, 1440), (800, 600), (720, 1280), (1080, 1920),
    ];

    public static readonly string[] Names =
    [
        "menu", "practice", "gameover", "highscore", "launch", "play", "levelcomplete", "reward", "confirm", "scores", "scoresempty",
    ];

    public GameScreens(int width, int height)
    {
        World = new TestWorld(GameScene.Build);
        World.Engine.Device.ScreenWidth = width;
        World.Engine.Device.ScreenHeight = height;
        World.Engine.Clock.DateSource = () => new DateOnly(2025, 3, 14);
        Ui = World.Engine.AddSystem(new UiSystem());
        World.Step();
        Controller = World.Scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
    }

    public TestWorld World { get; }
    public UiSystem Ui { get; }
    public controllerbrickgame Controller { get; }
    public Scene Scene => World.Scene;
    public int Width => World.Engine.Device.ScreenWidth;
    public int Height => World.Engine.Device.ScreenHeight;

    /// <summary>Drives a fresh scene to the named screen; it is laid out when this returns.</summary>
    public void Show(string name)
    {
        // The bricks have dropped in and the title has come down.
        World.Step(200);
        switch (name)
        {
            case "menu":
                break;
            case "practice":
                Click("LevelFirstButton");
                World.Step(60);
                break;
            case "gameover":
                LongFigures();
                GameMessage(controllerbrickgame.GameText.GameOver);
                break;
            case "highscore":
                LongFigures();
                GameMessage(controllerbrickgame.GameText.HighScore);
                break;
            case "launch":
                Click("PlayButton");
                LongFigures();
                World.Step(30);
                break;
            case "play":
                Click("PlayButton");
                World.Step(20, new RawInput { Mouse0 = true });
                World.Step(40);
                break;
            case "levelcomplete":
                Click("PlayButton");
                World.Step(10);
                // The last brick goes: the controller completes the level, the title drops in again, then the message shows.
                Controller.brickcounter = 1;
                Messages.Send(Controller.Object, "removeobjective");
                World.Step(200);
                break;
            case "reward":
                Scene.Get<AdsUI>()!.RewardSelectionPanel!.SetActive(true);
                World.Step(2);
                break;
            case "confirm":
                Scene.Get<AdsUI>()!.RewardConfirmationPanel!.SetActive(true);
                World.Step(2);
                break;
            case "scores":
                FillScores();
                Click("ScoresButton");
                World.Step(2);
                break;
            case "scoresempty":
                Click("ScoresButton");
                World.Step(2);
                break;
            default:
                throw new ArgumentException("no screen " + name, nameof(name));
        }
    }

    public void Click(string button)
    {
        if (!Scene.Find(button)!.Require<UiButton>().Click())
        {
            throw new InvalidOperationException(button + " did not take the click");
        }
        World.Step();
    }

    /// <summary>The HUD's figures at their widest likely values.</summary>
    private void LongFigures()
    {
        Controller.score = 1234567;
        Controller.record = 7654321;
        Controller.bouncecounter = 12345;
        Controller.hitcounter = 12345;
        Controller.paddlecounter = 12345;
        Controller.lostballs = 1234;
        Controller.lastscoreamount = 1000;
        Controller.ballspeed = 12.25f;
        Controller.updatetext();
    }

    private void GameMessage(int which)
    {
        var text = Scene.Create(Controller.PointsPrefab!, controllerbrickgame.GameMessagePosition, Quaternion.Identity);
        Messages.Send(text, "gamemessages", which);
        World.Step(30);
    }

    /// <summary>Ten games with the widest figures, the fourth the latest.</summary>
    private void FillScores()
    {
        var scores = World.Engine.Scores;
        int[] levels = [1000000, 999999, 25, 12, 7, 3, 2, 1, 1, 0];
        for (var i = 0; i < levels.Length; i++)
        {
            scores.Add(new ScoreEntry(9999999 - i * 111111, levels[i], new DateOnly(2025, 12, 28 - i)));
        }
        var latest = Scene.GetOrAdd<LatestBestScore>();
        latest.Rank = 3;
        latest.Seen = false;
    }

    public void Dispose() => World.Dispose();
}
