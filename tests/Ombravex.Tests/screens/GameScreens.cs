using System.Numerics;
using Ombravex.Ads;
using Ombravex.Match;
using Ombravex.Options;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;
using Ombravex.Scenes;
using Ombravex.Scenes.Game;

namespace Ombravex.Tests.Screens;

/// <summary>
/// The game scene at a window size with the test ads service, driven to each of its screens as a player would
/// reach them (or, where play would take minutes, by the controller's own messages), with long figures in the HUD.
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
        "nolives", "nolivesmessage", "adfailed", "testad", "pause", "count", "banner", "bannerplay", "bannercomplete", "practiceplay", "practicesaved",
        "help", "helppowerups", "helpbricks", "pausehelp", "options", "remap", "remapprompt", "options150", "help150", "remap150",
    ];

    /// <summary>Lives that a player in practice has put aside through rewards, at a likely width.</summary>
    public const int SavedLives = 123;

    /// <summary>The game scene at a window size with the test ads service, driven to the named screen and laid out.</summary>
    public GameScreens(int width, int height, string screen)
    {
        var (adsMode, stored) = Start(screen);
        var settings = new Settings();
        foreach (var (key, value) in stored)
        {
            settings.SetInt(key, value);
        }
        UiSystem? ui = null;
        World = new TestWorld(GameScene.Build, settings, setup: e =>
        {
            e.Device.ScreenWidth = width;
            e.Device.ScreenHeight = height;
            e.Clock.DateSource = () => new DateOnly(2025, 3, 14);
            ui = e.AddSystem(new UiSystem());
            ui.TextScale = PlayerOptions.TextSize(settings) / 100f;
            var ads = new SimulatedAdsService(adsMode);
            e.Ads = ads;
            e.AddSystem(ads);
        });
        Ui = ui!;
        World.Step();
        Controller = World.Scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
        Show(screen);
    }

    public TestWorld World { get; }
    public UiSystem Ui { get; }
    public controllerbrickgame Controller { get; }
    public Scene Scene => World.Scene;
    public int Width => World.Engine.Device.ScreenWidth;
    public int Height => World.Engine.Device.ScreenHeight;

    /// <summary>The ads service's mode and the stored settings a screen starts from.</summary>
    private static (string AdsMode, (string Key, int Value)[] Stored) Start(string name) => name switch
    {
        "nolives" or "nolivesmessage" => ("ready", [(LivesStore.GlobalLivesKey, 0)]),
        "adfailed" => ("fail", []),
        // The banner shows from the third launch on.
        "banner" or "bannerplay" or "bannercomplete" => ("ready", [(AdsManager.LaunchCountKey, 2)]),
        "options150" or "help150" or "remap150" => ("ready", [(PlayerOptions.TextSizeKey, 150)]),
        _ => ("ready", []),
    };

    /// <summary>Drives the fresh scene to the named screen.</summary>
    private void Show(string name)
    {
        // The bricks have dropped in, the title has come down and the ads have loaded.
        World.Step(200);
        switch (name)
        {
            case "menu":
            case "banner":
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
            case "bannerplay":
                Click("PlayButton");
                LongFigures();
                World.Step(30);
                break;
            case "play":
                Play();
                break;
            case "levelcomplete":
            case "bannercomplete":
                Click("PlayButton");
                World.Step(10);
                // The last brick goes: the controller completes the level, the title drops in again, then the message shows.
                Controller.brickcounter = 1;
                Controller.removeobjective();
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
            case "nolives":
                // PLAY with no lives left: the offer says so and offers practice.
                Click("PlayButton");
                World.Step(2);
                break;
            case "nolivesmessage":
                Click("PlayButton");
                Click("SkipRewardButton");
                World.Step(30);
                break;
            case "adfailed":
                Click("BonusButton");
                Click("RewardButton0");
                World.Step(5);
                break;
            case "testad":
                // Played to its end: the close button is up.
                Click("BonusButton");
                Click("RewardButton1");
                World.Step((int)((((SimulatedAdsService)World.Engine.Ads!).AdSeconds + 0.5f) * 60));
                break;
            case "pause":
                // Paused before the launch: the hint makes way for the panel.
                Click("PlayButton");
                LongFigures();
                World.Step(30);
                Press(Key.P);
                break;
            case "count":
                Play();
                Press(Key.P);
                Click("ResumeButton");
                World.Step(5);
                break;
            case "practiceplay":
                Practice();
                break;
            case "practicesaved":
                Practice();
                Controller.savedlives = SavedLives;
                Controller.updatetext();
                World.Step();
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
            case "help":
            case "help150":
                Click("HelpButton");
                World.Step(2);
                break;
            case "helppowerups":
            case "helpbricks":
                Click("HelpButton");
                Click("HelpNextButton");
                if (name == "helpbricks")
                {
                    Click("HelpNextButton");
                }
                World.Step(2);
                break;
            case "pausehelp":
                Click("PlayButton");
                World.Step(30);
                Press(Key.P);
                Click("HelpButton");
                World.Step(2);
                break;
            case "options":
            case "options150":
                Click("OptionsButton");
                World.Step(2);
                break;
            case "remap":
            case "remap150":
            case "remapprompt":
                Click("OptionsButton");
                Click("OptionControlsButton");
                if (name == "remapprompt")
                {
                    Click("RemapKeyLaunch");
                }
                World.Step(2);
                break;
            default:
                throw new ArgumentException("no screen " + name, nameof(name));
        }
    }

    /// <summary>Starts the selected level and launches its ball.</summary>
    private void Play()
    {
        Click("PlayButton");
        World.Step(20, new RawInput { Mouse0 = true });
        World.Step(40);
    }

    /// <summary>Plays the practice level once its bricks have dropped in.</summary>
    private void Practice()
    {
        Click("LevelFirstButton");
        World.Step(200);
        Play();
    }

    private void Press(Key key)
    {
        var keys = new bool[Enum.GetValues<Key>().Length];
        keys[(int)key] = true;
        World.Step(1, new RawInput { Keys = keys });
        World.Step(2);
    }

    public void Click(string button)
    {
        // As a scripted click does: the active button of that name (the menu and the pause each have a help button).
        var active = Scene.Objects.FirstOrDefault(o => o.Name == button && o.ActiveInHierarchy) ?? Scene.Find(button)!;
        if (!active.Require<UiButton>().Click())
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

    /// <summary>The test means a send to reach no operation; otherwise disposing fails on one.</summary>
    public bool ExpectsUnreceivedMessages
    {
        get => World.ExpectsUnreceivedMessages;
        set => World.ExpectsUnreceivedMessages = value;
    }

    public void Dispose() => World.Dispose();
}
