using System.Globalization;
using Ombravex.Ads;
using Ombravex.Platform.Audio;

namespace Ombravex.Match;

/// <summary>Stored progress and lives, the menu commands, rewards, power-up requests and the sound switches.</summary>
public sealed partial class controllerbrickgame
{
    public const string LevelUnlockedKey = "LevelUnlocked";
    public const string HighScoreKey = "HighScore";
    public const string GlobalLivesKey = "GlobalLives";
    public const string MuteMusicKey = "muteMusic";
    public const string MuteFxKey = "muteFx";
    public const int StartingLives = 3;

    /// <summary>The key of level N's own lives when lives are kept per level.</summary>
    public static string LevelLivesKey(int level) => "Level" + level.ToString(CultureInfo.InvariantCulture) + "Lives";

    public void SaveLives(int saveLevel, int currLives)
    {
        if (saveLevel == LevelLayouts.Practice)
        {
            return;
        }
        Settings.SetInt(perLevelLives ? LevelLivesKey(saveLevel) : GlobalLivesKey, currLives);
        Settings.Save();
    }

    public void LoadLives(int loadLevel)
    {
        if (loadLevel == LevelLayouts.Practice)
        {
            lives = StartingLives;
        }
        else if (perLevelLives)
        {
            var inherited = Settings.GetInt(LevelLivesKey(loadLevel - 1), StartingLives);
            lives = Settings.GetInt(LevelLivesKey(loadLevel), inherited);
        }
        else
        {
            // A fresh game starts level 1 with three lives; any other level with none until stored.
            lives = Settings.GetInt(GlobalLivesKey, loadLevel == 1 ? StartingLives : 0);
        }
        // Refreshed in every case so the lives shown never lag behind a level change.
        updatetext();
    }

    public void savelevelprogress()
    {
        if (levels > levelmax)
        {
            levelmax = levels;
            Settings.SetInt(LevelUnlockedKey, levels);
            SaveLives(levels, lives);
            Settings.Save();
        }
    }

    /// <summary>Stores the score as the high score when it is at least the record; not flushed.</summary>
    public void savehighscoreprogress()
    {
        if (score >= record)
        {
            Settings.SetInt(HighScoreKey, score);
        }
    }

    public void loadhighcore() => record = Settings.GetInt(HighScoreKey);

    public void levelnext()
    {
        if (levels >= levelmax)
        {
            return;
        }
        SelectLevel(Math.Clamp(Math.Clamp(levels + 1, 0, LevelLayouts.FinalLevel), 0, levelmax));
    }

    public void levelprev()
    {
        if (levels <= 0)
        {
            return;
        }
        SelectLevel(Math.Clamp(levels - 1, 0, levelmax));
    }

    public void levellast()
    {
        if (levels >= levelmax)
        {
            return;
        }
        SelectLevel(levelmax);
    }

    public void levelfirst()
    {
        if (levels <= 0)
        {
            return;
        }
        SelectLevel(LevelLayouts.Practice);
    }

    private void SelectLevel(int level)
    {
        levels = level;
        if (levelbuttontext is not null)
        {
            levelbuttontext.Text = LevelLabel(levels);
        }
        destroylevel();
        createlevel();
        LoadLives(levels);
    }

    /// <summary>Back to the menu: the level is built again, the balls in play go without costing a life.</summary>
    public void buttonmainmenu()
    {
        destroylevel();
        createlevel();
        entermenu();
        if (levelbuttontext is not null)
        {
            levelbuttontext.Text = LevelLabel(levels);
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
