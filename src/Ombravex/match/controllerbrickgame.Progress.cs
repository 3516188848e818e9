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
        if (TestPlaying)
        {
            // They stay stored for a real game.
            rewardpowerballs = createpowerballqueue = 0;
            return;
        }
        rewardpowerballs = Math.Max(0, Settings.GetInt(RewardPowerBallsKey));
        createpowerballqueue = rewardpowerballs;
    }

    /// <summary>Stores the count of unplayed reward power balls when it changed.</summary>
    private void StoreRewardPowerBalls()
    {
        if (TestPlaying)
        {
            return;
        }
        if (Settings.GetInt(RewardPowerBallsKey) != rewardpowerballs)
        {
            Settings.SetInt(RewardPowerBallsKey, rewardpowerballs);
            Settings.Save();
        }
    }

    public void SaveLives(int saveLevel, int currLives)
    {
        if (!TestPlaying)
        {
            StoredLives.Save(saveLevel, currLives);
        }
    }

    public void LoadLives(int loadLevel)
    {
        if (TestPlaying)
        {
            lives = TestPlayLives;
            updatetext();
            return;
        }
        // A pack's levels all draw on the pool as its first level does: three lives when none are stored yet.
        lives = StoredLives.Load(_pack is null ? loadLevel : 1);
        // Refreshed in every case so the lives shown never lag behind a level change.
        updatetext();
    }

    public void savelevelprogress()
    {
        if (!TestPlaying && Progress.Unlock())
        {
            // A pack's progress is its own; the campaign's stays as it was.
            Settings.SetInt(_pack is null ? LevelUnlockedKey : PackUnlockedKey(_pack.Name), levels);
            SaveLives(levels, lives);
            Settings.Save();
        }
    }

    /// <summary>Stores the score as the high score when it beats the stored one; not flushed.</summary>
    public void savehighscoreprogress()
    {
        // A pack's best games are in its own scores table only.
        if (_pack is null && !practicegame && !TestPlaying && Score.Beats(Settings.GetInt(HighScoreKey)))
        {
            Settings.SetInt(HighScoreKey, score);
        }
    }

    public void loadhighcore()
    {
        if (TestPlaying)
        {
            record = 0;
            return;
        }
        if (_pack is null)
        {
            record = Settings.GetInt(HighScoreKey);
            return;
        }
        var best = Engine.Scores.EntriesOf(_pack.Name);
        record = best.Count > 0 ? best[0].Score : 0;
    }

    public void levelnext()
    {
        if (Progress.Next())
        {
            BuildSelectedLevel();
        }
    }

    public void levelprev()
    {
        if (_pack is not null)
        {
            // A pack's levels start at 1: it has no practice level.
            if (levels > 1)
            {
                levels--;
                BuildSelectedLevel();
            }
            return;
        }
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
        if (_pack is not null)
        {
            if (levels > 1)
            {
                levels = 1;
                BuildSelectedLevel();
            }
            return;
        }
        if (Progress.First())
        {
            BuildSelectedLevel();
        }
    }

    private void BuildSelectedLevel()
    {
        destroylevel();
        createlevel();
        // After the build: a pack's label shows the title the build found.
        ShowLevelLabel();
        LoadLives(levels);
    }

    /// <summary>Back to the menu: the level is built again, the balls in play go without costing a life.</summary>
    public void buttonmainmenu()
    {
        if (TestPlaying)
        {
            LeaveTestPlay();
            return;
        }
        if (!menumode)
        {
            // A game left for the menu is over: it counts among the best as it counts for the record.
            RecordGame();
        }
        destroylevel();
        createlevel();
        EnterMenu();
        ShowLevelLabel();
    }

    private void ShowLevelLabel()
    {
        if (levelbuttontext is not null)
        {
            levelbuttontext.Text = _pack is null ? HudTexts.LevelLabel(levels) : HudTexts.PackLevelLabel(levels, leveltitle);
        }
    }

    public void buttonquit() => Engine.Quit();

    /// <summary>Asks for a rewarded ad; in play, with none to show, the player is told so.</summary>
    public void buttonBonus()
    {
        if (TestPlaying)
        {
            return;
        }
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
        if (_pack is not null)
        {
            _shelfIndex = 0;
            SelectPack(null);
        }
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
