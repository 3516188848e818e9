using System.Numerics;
using Ombravex.Ads;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Match;

/// <summary>
/// The game controller of a match: state of play, the ball queue and its launches, scoring, level completion,
/// ball loss and game over. Level construction, progress and menu commands, and the HUD live in the other parts
/// of this class.
/// </summary>
public sealed partial class controllerbrickgame : Behaviour
{
    /// <summary>Where game texts (game over, level complete, high score) appear.</summary>
    public static readonly Vector3 GameMessagePosition = new(0f, 2.5f, -11f);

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
    public int lives = 3;
    public int ballcounter;
    public int lostballs;
    public float ballspeed = 1f;
    public float maxspeed = 5f;
    public float nextspeedupdate;
    public int lastscoreamount;
    public int score;
    public int record;
    public bool highscoredisplayed;
    public float nextscoresave;
    public Template? ballprefab;
    public Template? ballredprefab;
    public Template? ballpurpleprefab;
    public Template[] bricksprefabs = [];
    public int createballqueue;
    public int createpowerballqueue;
    public float createballdelay = 1f;
    public float createtimernext;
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

    protected override void OnCreate()
    {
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
        lives = 3;
        // A stored value past the final level (a hand-edited file) would select levels that do not exist.
        levelmax = Math.Clamp(Settings.GetInt(LevelUnlockedKey), 1, LevelLayouts.FinalLevel);
        levellast();
        LoadLives(levels);
        ballcounter = 0;
        lostballs = 0;
        ballspeed = 1f;
        maxspeed = 5f;
        lastscoreamount = 0;
        score = 0;
        loadhighcore();
        createballqueue = 0;
        createpowerballqueue = 0;
        updatetext();
        entermenu();
        SendMessage(UIobject, "startanim");
    }

    protected override void OnFrame()
    {
        if (createballqueue > 0 || createpowerballqueue > 0 || firstBallSpawn)
        {
            ServePendingLaunch();
        }
        else
        {
            if (!menumode)
            {
                if (lives <= 0)
                {
                    // Asked every frame while it lasts; the ads manager decides what to show.
                    Scene.Get<AdsManager>()?.TriggerRewardedAd();
                }
                else if (createballqueue + createpowerballqueue + ballcounter <= 0 && Clock.TimeScale > 0f && AdsAllowPlay(Engine))
                {
                    createballqueue++;
                }
            }
            placeholdball?.SetActive(false);
            createtimernext = Clock.Time + createballdelay;
        }

        // On the press, not while held: a held key would go to the menu and quit the game in one keystroke.
        if (Input.KeyPressed(Key.Escape))
        {
            if (menumode)
            {
                Engine.Quit();
            }
            else
            {
                buttonmainmenu();
            }
        }
    }

    protected override void OnAppQuit()
    {
        savehighscoreprogress();
        Settings.Save();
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
                var look = createpowerballqueue >= 1 ? 2 : ballcounter >= 1 ? 1 : 0;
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

        var pressed = Input.MouseHeld(0) || Input.TouchCount > 0 || ballcounter > 0;
        if (Clock.Time > createtimernext && !menumode && AdsAllowPlay(Engine) && pressed)
        {
            Launch();
        }
    }

    private void Launch()
    {
        SendMessage(paddle, "updateposition");
        createtimernext = Clock.Time + createballdelay;
        var at = LaunchPoint;
        if (createpowerballqueue < 1)
        {
            var template = ballcounter != 0 ? ballredprefab : ballprefab;
            if (template is not null)
            {
                Instantiate(template, at, Quaternion.Identity);
            }
            createballqueue = Math.Max(0, createballqueue - 1);
            firstBallSpawn = false;
        }
        else
        {
            if (ballpurpleprefab is not null)
            {
                Instantiate(ballpurpleprefab, at, Quaternion.Identity);
            }
            createpowerballqueue--;
            if (firstBallSpawn)
            {
                // The power ball stands in for the level's first ball.
                createballqueue = Math.Max(0, createballqueue - 1);
                firstBallSpawn = false;
            }
        }
        ballcounter++;
        updatetext();
    }

    private Vector3 LaunchPoint => (paddle?.Transform.Position ?? Vector3.Zero) + spawnerDisplacementvec;

    /// <summary>
    /// No launch while the ads layer blocks play: its blocking switch off, its blocker panel up or an ad on screen.
    /// A scene without an ads manager has nothing that could block, so play goes on.
    /// </summary>
    private static bool AdsAllowPlay(Engine engine)
    {
        if (engine.CurrentScene?.Get<AdsManager>() is { } ads && !ads.blockUiWhileActive)
        {
            return false;
        }
        if (engine.CurrentScene?.Get<AdsUI>()?.UiBlockerPanel is { } blocker && !blocker.IsDestroyed && blocker.ActiveInHierarchy)
        {
            return false;
        }
        return engine.Ads?.IsShowing != true;
    }

    /// <summary>Starts playing the selected level, as it was built.</summary>
    public void newgame()
    {
        if (lives < 1)
        {
            return;
        }
        bouncecounter = 0;
        hitcounter = 0;
        paddlecounter = 0;
        LoadLives(levels);
        ballcounter = 0;
        lostballs = 0;
        ballspeed = 1f;
        maxspeed = 5f;
        if (score > record)
        {
            record = score;
            savehighscoreprogress();
        }
        lastscoreamount = 0;
        score = 0;
        highscoredisplayed = false;
        // A power ball already queued (a reward) is the first ball.
        createballqueue = createpowerballqueue < 1 ? 1 : 0;
        mainmenu?.SetActive(false);
        gamemenu?.SetActive(true);
        menumode = false;
        SendMessage(paddle, "paddleunlock");
        // The finished game's figures leave the HUD as the new game starts.
        updatetext();
    }

    public void increasescore(int amount)
    {
        lastscoreamount = amount;
        score += amount * (int)ballspeed;
        updatetext();
        if (score > record)
        {
            if (Clock.Time > nextscoresave)
            {
                nextscoresave = Clock.Time + 1f;
                savehighscoreprogress();
            }
            if (!highscoredisplayed && record >= 1)
            {
                highscoredisplayed = true;
                ShowGameMessage(GameText.HighScore);
            }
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

    /// <summary>The fastest ball of a 5-second window sets the multiplier: one more per unit of speed above 5.</summary>
    public void setballspeed(float received)
    {
        if (received > maxspeed)
        {
            maxspeed = received;
        }
        if (Clock.Time > nextspeedupdate)
        {
            nextspeedupdate = Clock.Time + 5f;
            ballspeed = maxspeed - 4f;
            maxspeed = 5f;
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
        levels = Math.Clamp(levels + 1, 0, LevelLayouts.FinalLevel);
        if (levels == 1)
        {
            // Practice done: the real game starts from nothing, with level 1's lives.
            score = 0;
            LoadLives(1);
        }
        else
        {
            increasescore(1000);
        }
        savelevelprogress();
        SaveLives(levels, lives);
        createballqueue = 0;
        createpowerballqueue = 0;
        maxspeed = 5f;
        firstBallSpawn = true;
        Scene.Get<AdsManager>()?.TriggerRewardedAd();
        destroylevel();
        createlevel();
        ClearScoreTexts();
        ShowGameMessage(GameText.LevelComplete);
        SendMessage(UIobject, "startanim");
    }

    public void balldestroyed()
    {
        ballcounter--;
        lostballs++;
        if (createballqueue + ballcounter + createpowerballqueue <= 0)
        {
            if (levels != LevelLayouts.Practice)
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
        Scene.Get<AdsManager>()?.TriggerRewardedAd();
        lastscoreamount = 0;
        destroylevel();
        createlevel();
        entermenu();
        if (levelbuttontext is not null)
        {
            levelbuttontext.Text = LevelLabel(levels);
        }
        ClearScoreTexts();
        if (score > record)
        {
            record = score;
            savehighscoreprogress();
            ShowGameMessage(GameText.HighScore);
        }
        else
        {
            ShowGameMessage(GameText.GameOver);
        }
    }

    private void entermenu()
    {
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
    }
}
