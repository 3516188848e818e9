using Ombravex.Ads;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;

namespace Ombravex.Match;

/// <summary>Stored progress and lives, the menu commands, rewards, power-up requests and the sound switches.</summary>
public sealed partial class controllerbrickgame
{
    public const string LevelUnlockedKey = "LevelUnlocked";
    public const string HighScoreKey = "HighScore";
    public const string MuteMusicKey = "muteMusic";
    public const string MuteFxKey = "muteFx";

    /// <summary>Power balls won through a reward and not yet played: they are the player's across a restart.</summary>
    public const string RewardPowerBallsKey = "RewardPowerBalls";

    /// <summary>Brings back the reward power balls a past run left unplayed; older files have none.</summary>
    private void LoadRewardPowerBalls()
    {
        rewardpowerballs = Math.Max(0, Settings.GetInt(RewardPowerBallsKey));
        createpowerballqueue = rewardpowerballs;
    }

    /// <summary>Stores the count of unplayed reward power balls when it changed.</summary>
    private void StoreRewardPowerBalls()
    {
        if (Settings.GetInt(RewardPowerBallsKey) != rewardpowerballs)
        {
            Settings.SetInt(RewardPowerBallsKey, rewardpowerballs);
            Settings.Save();
        }
    }

    public void SaveLives(int saveLevel, int currLives) => StoredLives.Save(saveLevel, currLives);

    public void LoadLives(int loadLevel)
    {
        lives = StoredLives.Load(loadLevel);
        // Refreshed in every case so the lives shown never lag behind a level change.
        updatetext();
    }

    public void savelevelprogress()
    {
        if (Progress.Unlock())
        {
            Settings.SetInt(LevelUnlockedKey, levels);
            SaveLives(levels, lives);
            Settings.Save();
        }
    }

    /// <summary>Stores the score as the high score when it beats the stored one; not flushed.</summary>
    public void savehighscoreprogress()
    {
        if (!practicegame && Score.Beats(Settings.GetInt(HighScoreKey)))
        {
            Settings.SetInt(HighScoreKey, score);
        }
    }

    public void loadhighcore() => record = Settings.GetInt(HighScoreKey);

    public void levelnext()
    {
        if (Progress.Next())
        {
            BuildSelectedLevel();
        }
    }

    public void levelprev()
    {
        if (Progress.Previous())
        {
            BuildSelectedLevel();
        }
    }

    public void levellast()
    {
        if (Progress.Last())
        {
            BuildSelectedLevel();
        }
    }

    public void levelfirst()
    {
        if (Progress.First())
        {
            BuildSelectedLevel();
        }
    }

    private void BuildSelectedLevel()
    {
        ShowLevelLabel();
        destroylevel();
        createlevel();
        LoadLives(levels);
    }

    /// <summary>Back to the menu: the level is built again, the balls in play go without costing a life.</summary>
    public void buttonmainmenu()
    {
        if (!menumode)
        {
            // A game left for the menu is over: it counts among the best as it counts for the record.
            RecordGame();
        }
        destroylevel();
        createlevel();
        entermenu();
        ShowLevelLabel();
    }

    private void ShowLevelLabel()
    {
        if (levelbuttontext is not null)
        {
            levelbuttontext.Text = HudTexts.LevelLabel(levels);
        }
    }

    public void buttonquit() => Engine.Quit();

    /// <summary>Asks for a rewarded ad; in play, with none to show, the player is told so.</summary>
    public void buttonBonus()
    {
        var nothing = !menumode && _ads is { CanOffer: false, OfferBusy: false };
        OfferReward();
        if (nothing)
        {
            ShowGameMessage(GameText.NoAd);
        }
    }

    public void addlife()
    {
        lives = RewardGrant.LivesAfter(LableVideoRewards.Default, lives);
        SaveLives(levels, lives);
        updatetext();
    }

    public void createball() => createballqueue++;

    public void createpowerball() => createpowerballqueue++;

    /// <summary>
    /// Grants a reward delivered by the rewards manager; unknown ids are ignored. In practice, where lives are
    /// endless, the lives go to the levels' stored count, and the HUD says so.
    /// </summary>
    [Message]
    public void GiveReward(int selectedReward)
    {
        if (!LableVideoRewards.IsValid(selectedReward))
        {
            return;
        }
        if (!LivesStore.Counts(levels))
        {
            CreditLevelsLives(selectedReward);
        }
        else
        {
            switch (selectedReward)
            {
                case LableVideoRewards.Default:
                    addlife();
                    SaveLives(levels, lives);
                    break;
                case LableVideoRewards.Reward01:
                    addlife();
                    addlife();
                    addlife();
                    SaveLives(levels, lives);
                    break;
                case LableVideoRewards.Reward02:
                    // Brings an empty count up to one life.
                    lives = RewardGrant.LivesAfter(selectedReward, lives);
                    SaveLives(levels, lives);
                    break;
            }
        }
        if (RewardGrant.GivesPowerBall(selectedReward))
        {
            Queue.AddRewardPowerBall();
            StoreRewardPowerBalls();
        }
        updatetext();
    }

    /// <summary>A reward's lives taken in practice, kept for the levels (the unlocked one's count, with lives per level).</summary>
    private void CreditLevelsLives(int reward)
    {
        var stored = StoredLives.Load(levelmax);
        var after = RewardGrant.LivesAfter(reward, stored);
        if (after != stored)
        {
            SaveLives(levelmax, after);
            savedlives = after;
        }
    }

    /// <summary>The no-lives offer's way out: the practice level, played at once.</summary>
    [Message]
    public void playpractice()
    {
        levelfirst();
        newgame();
    }

    public void mutemusic()
    {
        var source = Scene.MainCamera?.Get<AudioSource>();
        if (mutedmusic)
        {
            mutedmusic = false;
            Settings.SetInt(MuteMusicKey, 0);
            source?.Play();
        }
        else
        {
            mutedmusic = true;
            Settings.SetInt(MuteMusicKey, 1);
            source?.Stop();
        }
        Settings.Save();
    }

    public void mutefx()
    {
        mutedsfx = !mutedsfx;
        Settings.SetInt(MuteFxKey, mutedsfx ? 1 : 0);
        SendMessage(paddle, "mute", mutedsfx);
        MuteTagged("wall");
        MuteTagged("brick");
        MuteTagged("pickup");
        Settings.Save();
    }

    private void MuteTagged(string tag)
    {
        _found.Clear();
        Scene.FindAllWithTag(tag, _found);
        foreach (var o in _found)
        {
            SendMessage(o, "mute", mutedsfx);
        }
        _found.Clear();
    }
}
