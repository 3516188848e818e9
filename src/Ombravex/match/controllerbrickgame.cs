using System.Numerics;
using Ombravex.Ads;
using Ombravex.Controls;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;
using Ombravex.Playfield;

namespace Ombravex.Match;

/// <summary>
/// The game controller of a match: it answers the match's messages and menu commands and wires their rules
/// (<see cref="LaunchQueue"/>, <see cref="ScoreKeeper"/>, <see cref="SpeedWindow"/>, <see cref="LevelProgress"/>,
/// <see cref="LivesStore"/>, <see cref="RewardOffer"/>, <see cref="RewardGrant"/>, <see cref="BackKey"/>,
/// <see cref="HudTexts"/>) to the scene: templates, widgets, the paddle and the ads layer.
/// The rules work on the public fields below, so those always hold the current figures. Level construction,
/// progress and menu commands, the HUD and the rules' views live in the other parts of this class.
/// </summary>
[Registered(typeof(IMatchEvents))]
public sealed partial class controllerbrickgame : Behaviour, IMatchEvents
{
    /// <summary>Where game texts (game over, level complete, high score) appear.</summary>
    public static readonly Vector3 GameMessagePosition = new(0f, 2.5f, -11f);

    /// <summary>Game seconds between the last brick landing and a waiting offer coming up.</summary>
    private const float OfferAfterLanding = 0.1f;

    public SceneObject? paddle;
    public SceneObject? placeholdball;
    public Material[] placeholdmaterial = [];
    public AudioClip[] musicClips = [];
    public TextWidget? launchtext;
    public bool menumode;
    public bool perLevelLives;
    public int bouncecounter;
    public int hitcounter;
    public int paddlecounter;
    public int levels;
    public int brickcounter;
    public int lives = LivesStore.StartingLives;
    public int ballcounter;
    public int lostballs;
    public float ballspeed = 1f;
    public float maxspeed = SpeedWindow.StartSpeed;
    public double nextspeedupdate;
    public int lastscoreamount;
    public int score;
    public int record;
    public bool highscoredisplayed;
    public double nextscoresave;
    public Template? ballprefab;
    public Template? ballredprefab;
    public Template? ballpurpleprefab;
    public Template[] bricksprefabs = [];
    public int createballqueue;
    public int createpowerballqueue;
    public float createballdelay = 1f;
    public double createtimernext;
    public SceneObject? UIobject;
    public SceneObject? mainmenu;
    public SceneObject? gamemenu;
    public Template? PointsPrefab;
    public TextWidget? txtbounces;
    public TextWidget? txtbrickhits;
    public TextWidget? txtpaddlehits;
    public TextWidget? txtlevel;
    public TextWidget? txtbricks;
    public TextWidget? txtlives;
    public TextWidget? txtballs;
    public TextWidget? txtballslost;
    public TextWidget? txtspeed;
    public TextWidget? txtlastscoreamount;
    public TextWidget? txtscore;
    public TextWidget? txtrecord;
    public TextWidget? levelbuttontext;
    public int levelmax;
    public int[,] testlevel = new int[LevelLayouts.Size, LevelLayouts.Size];
    public int musicOldID;
    public bool mutedmusic;
    public bool mutedsfx;

    /// <summary>Pickup counter shared with the paddle and the power-ups.</summary>
    public int powerupIdCounter { get => Scene.GetOrAdd<PowerupIdCounter>().Value; set => Scene.GetOrAdd<PowerupIdCounter>().Value = value; }

    public bool firstBallSpawn = true;
    public Vector3 spawnerDisplacementvec = new(0f, 0f, 2f);

    /// <summary>How many of the waiting power balls were won through a reward; they wait until played.</summary>
    public int rewardpowerballs;

    /// <summary>Game time at which the offer after a completed level comes up; below 0 when none waits.</summary>
    public double rewardofferat = -1f;

    /// <summary>An offer was made with no lives left and its end is awaited.</summary>
    public bool nolivesoffered;

    /// <summary>The offer waiting is the one after a game over.</summary>
    public bool gameoveroffer;

    /// <summary>
    /// The game under way (or last played) began on the practice level and has not reached level 1: with endless
    /// lives its score is no record, so it neither sets the stored high score nor enters the best scores.
    /// </summary>
    public bool practicegame;

    /// <summary>In practice, the levels' stored lives after a reward credited them there; below 0 when none did.</summary>
    public int savedlives = -1;

    // The ads layer and the message board, when the scene has them (a field for tests may not); found at the
    // creation step.
    private AdsManager? _ads;
    private AdsUI? _adsUi;
    private GameMessageBoard? _board;

    protected override void OnCreate()
    {
        Scene.TryGet(out _ads);
        Scene.TryGet(out _adsUi);
        Scene.TryGet(out _board);
        powerupIdCounter = int.MinValue;
        if (Settings.GetInt(MuteMusicKey) == 1)
        {
            mutemusic();
        }
        if (Settings.GetInt(MuteFxKey) == 1)
        {
            mutefx();
        }
        if (launchtext is not null)
        {
            launchtext.Text = Device.IsMobile ? "Touch to Launch!" : "Click to Launch!";
        }
        bouncecounter = 0;
        hitcounter = 0;
        paddlecounter = 0;
        levels = 0;
        lives = LivesStore.StartingLives;
        levelmax = LevelProgress.UnlockedFrom(Settings.GetInt(LevelUnlockedKey));
        if (!StartTestPlay() && !StartFromShelf())
        {
            levellast();
        }
        LoadLives(levels);
        ballcounter = 0;
        lostballs = 0;
        Speed.Reset();
        lastscoreamount = 0;
        score = 0;
        loadhighcore();
        createballqueue = 0;
        createpowerballqueue = 0;
        LoadRewardPowerBalls();
        updatetext();
        EnterMenu();
        SendMessage(UIobject, "startanim");
        if (TestPlaying)
        {
            BeginTestPlay();
        }
    }

    protected override void OnFrame()
    {
        if (TestPlaying && TestPlayCleared())
        {
            return;
        }
        if (Queue.Pending)
        {
            ServePendingLaunch();
        }
        else
        {
            if (!menumode && !OutOfLives && Queue.Empty && Clock.TimeScale > 0f && AdsAllowPlay())
            {
                createballqueue++;
            }
            placeholdball?.SetActive(false);
            Queue.Wait(Clock.Time);
        }
        if (!TestPlaying)
        {
            FollowOffers();
        }
        TakeUpWaitingMusic();
        StoreRewardPowerBalls();

        // On the press, not while held: a held key would go to the menu and quit the game in one keystroke.
        if (Bindings.Pressed(Input, ControlAction.Back) && !Panels.Any)
        {
            Back();
        }
    }

    protected override void OnAppQuit()
    {
        StoreRewardPowerBalls();
        savehighscoreprogress();
        Settings.Save();
        if (!menumode)
        {
            RecordGame();
        }
    }

    private void ServePendingLaunch()
    {
        if (ballcounter <= 0)
        {
            lastscoreamount = 0;
        }
        if (placeholdball is not null)
        {
            if (placeholdball.ActiveSelf)
            {
                var look = Queue.PlaceholderLook;
                if (look < placeholdmaterial.Length && placeholdball.Get<MeshRenderer>() is { } mesh)
                {
                    mesh.Material = placeholdmaterial[look];
                }
                placeholdball.Transform.Position = LaunchPoint;
            }
            else
            {
                placeholdball.SetActive(true);
            }
        }

        var pressed = LaunchInput.Held(Input, Clock, Engine.GetSystem<UiSystem>(), Bindings) && !Panels.Any;
        // No ball goes out with no lives to lose, nor under an offer about to come up, nor under bricks still
        // dropping in (it could be caged among them).
        if (Queue.MayLaunch(Clock.Time, pressed) && !menumode && !OutOfLives && !Offers.Waiting && AdsAllowPlay()
            && Scene.Get<DroppingBricks>() is not { Any: true })
        {
            Launch();
        }
    }

    private void Launch()
    {
        SendMessage(paddle, "updateposition");
        var template = Queue.Launch(Clock.Time) switch
        {
            LaunchQueue.Ball.Power => ballpurpleprefab,
            LaunchQueue.Ball.Extra => ballredprefab,
            _ => ballprefab,
        };
        if (template is not null)
        {
            Instantiate(template, LaunchPoint, Quaternion.Identity);
        }
        updatetext();
    }

    private Vector3 LaunchPoint => (paddle?.Transform.Position ?? Vector3.Zero) + spawnerDisplacementvec;

    /// <summary>
    /// No launch while the ads layer blocks play: its blocking switch off, its blocker panel up or an ad on screen.
    /// A scene without an ads manager has nothing that could block, so play goes on.
    /// </summary>
    private bool AdsAllowPlay()
    {
        if (_ads is { } ads && !ads.blockUiWhileActive)
        {
            return false;
        }
        if (_adsUi?.BlockerUp == true)
        {
            return false;
        }
        return Engine.Ads?.IsShowing != true;
    }

    /// <summary>No lives left on a level that counts them: no ball may go out.</summary>
    private bool OutOfLives => lives <= 0 && LivesStore.Counts(levels) && !TestPlaying;

    /// <summary>Starts playing the selected level, as it was built. With no lives left, offers the ways to get some.</summary>
    public void newgame()
    {
        if (lives < 1)
        {
            OfferReward();
            return;
        }
        bouncecounter = 0;
        hitcounter = 0;
        paddlecounter = 0;
        LoadLives(levels);
        lostballs = 0;
        Speed.Reset();
        if (!practicegame && Score.CloseGame())
        {
            savehighscoreprogress();
        }
        Score.Reset();
        practicegame = !LivesStore.Counts(levels);
        Offers.Drop();
        gameoveroffer = false;
        Scene.GetOrAdd<LatestBestScore>().Rank = -1;
        // A power ball already queued (a reward) is the first ball.
        Queue.StartGame();
        mainmenu?.SetActive(false);
        gamemenu?.SetActive(true);
        menumode = false;
        SendMessage(paddle, "paddleunlock");
        // The finished game's figures leave the HUD as the new game starts.
        updatetext();
    }

    public void increasescore(int amount)
    {
        var outcome = Score.Add(amount, ballspeed, Clock.Time, forRecord: !practicegame && !TestPlaying);
        updatetext();
        if (outcome.StoreHighScore)
        {
            savehighscoreprogress();
        }
        if (outcome.ShowHighScore)
        {
            ShowGameMessage(GameText.HighScore);
        }
    }

    public void countbounces()
    {
        bouncecounter++;
        increasescore(1);
    }

    public void countbrickhits()
    {
        hitcounter++;
        increasescore(5);
    }

    public void invulnerabledestroyed()
    {
        hitcounter++;
        increasescore(100);
    }

    public void countpaddlehits()
    {
        paddlecounter++;
        increasescore(50);
    }

    public void poweruppoints()
    {
        increasescore(100);
    }

    public void setballspeed(float received)
    {
        if (Speed.Report(received, Clock.Time))
        {
            updatetext();
        }
    }

    public void addobjective()
    {
        brickcounter++;
        updatetext();
    }

    public void removeobjective()
    {
        brickcounter--;
        hitcounter++;
        increasescore(25);
        if (brickcounter <= 0)
        {
            CompleteLevel();
        }
        updatetext();
    }

    private void CompleteLevel()
    {
        if (TestPlaying)
        {
            ClearTestPlay();
            return;
        }
        if (_pack is { } chosen)
        {
            Log.Info($"Pack {chosen.Name} level {levels} cleared");
            packlevelscleared++;
            AdvanceInPack(chosen);
            increasescore(1000);
        }
        else if (Progress.Advance())
        {
            // Practice done: the real game starts from nothing, with level 1's lives.
            score = 0;
            practicegame = false;
            LoadLives(1);
        }
        else
        {
            increasescore(1000);
        }
        savelevelprogress();
        SaveLives(levels, lives);
        Queue.Clear();
        Speed.ForgetFastest();
        // The offer comes up once "LEVEL COMPLETE" has been seen, not over it.
        Offers.AfterLevelComplete(Clock.Time);
        destroylevel();
        createlevel();
        ClearScoreTexts();
        ShowGameMessage(GameText.LevelComplete);
        SendMessage(UIobject, "startanim");
    }

    public void balldestroyed()
    {
        lostballs++;
        if (Queue.Lose())
        {
            if (LivesStore.Counts(levels) && !TestPlaying)
            {
                lives--;
                SaveLives(levels, lives);
            }
            SendMessage(paddle, "paddledefaultsize");
            if (lives > 0)
            {
                createballqueue++;
            }
            else
            {
                GameOver();
            }
        }
        updatetext();
    }

    private void GameOver()
    {
        lastscoreamount = 0;
        destroylevel();
        createlevel();
        EnterMenu();
        // The offer comes once "GAME OVER" has been seen, and says its lives are for the next game.
        Offers.AfterGameOver(Clock.Time);
        gameoveroffer = true;
        ShowLevelLabel();
        ClearScoreTexts();
        RecordGame();
        if (!practicegame && Score.CloseGame())
        {
            savehighscoreprogress();
            ShowGameMessage(GameText.HighScore);
        }
        else
        {
            ShowGameMessage(GameText.GameOver);
        }
    }

    /// <summary>Enters the finished game in the best-scores table and remembers where it went.</summary>
    private void RecordGame()
    {
        if (practicegame || TestPlaying)
        {
            return;
        }
        var latest = Scene.GetOrAdd<LatestBestScore>();
        latest.Rank = Engine.Scores.Add(new ScoreEntry(score, levels, Clock.Today, _pack?.Name));
        latest.Seen = false;
    }

    /// <summary>Offers a rewarded ad; with no lives left the panel also says so and offers the practice level.</summary>
    private void OfferReward()
    {
        if (TestPlaying)
        {
            return;
        }
        var afterGameOver = gameoveroffer;
        gameoveroffer = false;
        Offers.Drop();
        var outOfLives = OutOfLives;
        Offers.Made(outOfLives);
        _ads?.TriggerRewardedAd();
        if (outOfLives)
        {
            _adsUi?.ShowNoLivesOffer(afterGameOver ? RewardOffer.GameOverLine : RewardOffer.NoLivesLine);
        }
    }

    private void FollowOffers()
    {
        if (Offers.Waiting && _board is { Shown: not null } board)
        {
            // "LEVEL COMPLETE" shows once the title has come down: its two seconds count from then.
            Offers.Postpone(Clock.Time + RewardOffer.LevelCompleteWait - board.ShownSeconds);
        }
        if (Offers.Waiting && Scene.Get<DroppingBricks>() is { Any: true })
        {
            // The new field comes to rest first: under the offer's stopped clock it would hang in mid-air.
            Offers.Postpone(Clock.Time + OfferAfterLanding);
        }
        var busy = _ads?.OfferBusy ?? false;
        switch (Offers.Frame(Clock.Time, !menumode, OutOfLives, busy, _ads?.CanOffer ?? false))
        {
            case RewardOffer.Act.Offer:
                OfferReward();
                break;
            case RewardOffer.Act.TellNoLives:
                // Play cannot go on without lives: the menu holds the ways to get some.
                if (!menumode)
                {
                    buttonmainmenu();
                }
                ShowGameMessage(GameText.NoLives);
                break;
        }
    }

    private ControlBindings? _bindings;
    private OpenPanels? _panels;

    /// <summary>The scene's binding table and open panels, looked up once.</summary>
    private ControlBindings Bindings => _bindings ??= Scene.Get<ControlBindings>() ?? ControlBindings.Defaults;

    private OpenPanels Panels => _panels ??= Scene.GetOrAdd<OpenPanels>();

    private void Back()
    {
        if (TestPlaying)
        {
            LeaveTestPlay();
            return;
        }
        var ui = _adsUi;
        var pause = Scene.Get<PauseControl>();
        var act = BackKey.For(Engine.Ads?.IsShowing == true, ui?.RewardSelectionPanel?.ActiveSelf == true,
            ui?.RewardConfirmationPanel?.ActiveSelf == true, menumode, pause?.State == PauseControl.Phase.Paused);
        if (act == BackKey.Act.Pause && pause is null)
        {
            // A field without a pause leaves at once.
            act = BackKey.Act.Menu;
        }
        switch (act)
        {
            case BackKey.Act.Decline:
                ui!.ClickButtonSkipReward();
                break;
            case BackKey.Act.Collect:
                ui!.ClickButtonAcceptReward();
                break;
            case BackKey.Act.Menu:
                buttonmainmenu();
                break;
            case BackKey.Act.Pause:
                pause!.Pause();
                break;
            case BackKey.Act.Quit:
                // A panel over the menu (the best scores) takes the key to close itself.
                if (mainmenu is null || mainmenu.ActiveSelf)
                {
                    Engine.Quit();
                }
                break;
        }
    }

    private void EnterMenu()
    {
        // The offer after a level belongs to that game.
        Offers.Drop();
        gameoveroffer = false;
        menumode = true;
        mainmenu?.SetActive(true);
        gamemenu?.SetActive(false);
        SendMessage(paddle, "paddlelock");
    }

    private void ClearScoreTexts()
    {
        _found.Clear();
        Scene.FindAllWithTag("floatingpoints", _found);
        foreach (var o in _found)
        {
            Destroy(o);
        }
        _found.Clear();
    }

    private void ShowGameMessage(int which)
    {
        if (PointsPrefab is null)
        {
            return;
        }
        var text = Instantiate(PointsPrefab, GameMessagePosition, Quaternion.Identity);
        SendMessage(text, "gamemessages", which);
    }

    /// <summary>The argument of "gamemessages".</summary>
    public static class GameText
    {
        public const int GameOver = 1;
        public const int LevelComplete = 2;
        public const int HighScore = 3;

        /// <summary><see cref="RewardOffer.NoLivesLine"/>, after an offer made with no lives ended without any.</summary>
        public const int NoLives = 4;

        /// <summary><see cref="NoAdLine"/>, after the in-game bonus found no ad to show.</summary>
        public const int NoAd = 5;

        public const string NoAdLine = "No bonus ad to show right now: try again soon.";
    }
}
