using Ombravex.Ads;
using Ombravex.Platform.Audio;

namespace Ombravex.Match;

/// <summary>Stored progress and lives, the menu commands, rewards, power-up requests and the sound switches.</summary>
public sealed partial class controllerbrickgame
{
    public const string LevelUnlockedKey = "LevelUnlocked";
    public const string HighScoreKey = "HighScore";
    public const string MuteMusicKey = "muteMusic";
    public const string MuteFxKey = "muteFx";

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

    /// <summary>Stores the score as the high score when it is at least the record; not flushed.</summary>
    public void savehighscoreprogress()
    {
        if (Score.ReachesRecord)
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

    public void buttonBonus() => Scene.Get<AdsManager>()?.TriggerRewardedAd();

    public void addlife()
    {
        lives++;
        SaveLives(levels, lives);
        updatetext();
    }

    public void createball() => createballqueue++;

    public void createpowerball() => createpowerballqueue++;

    /// <summary>Grants a reward delivered by the rewards manager; unknown ids are ignored.</summary>
    public void GiveReward(int selectedReward)
    {
        switch (selectedReward)
        {
            case 0:
                addlife();
                SaveLives(levels, lives);
                updatetext();
                break;
            case 1:
                addlife();
                addlife();
                addlife();
                SaveLives(levels, lives);
                updatetext();
                break;
            case 2:
                // Brings an empty count up to one life; a power ball either way.
                while (lives <= 0)
                {
                    lives++;
                    SaveLives(levels, lives);
                    updatetext();
                }
                SaveLives(levels, lives);
                createpowerballqueue++;
                updatetext();
                break;
            case >= 3 and <= 10:
                updatetext();
                break;
        }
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
