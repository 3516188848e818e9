/*
 * Plays the reward offer through the whole game scene, from stored settings to the controller,
 * panels, texts and banner. Start builds the engine, sizes the screen, stores the settings and
 * loads the scene, and must come before any of the shortcut properties is used. After that, Step,
 * Click and PressEscape move the game on frame by frame, and the tests read the controller, the
 * panels and the log. Waits are frame counts at 60 frames a second, so 90 frames are one and a
 * half seconds. Levels are finished by setting the brick counter to one and removing an objective.
 */
using Ombravex.Ads;
using Ombravex.Match;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Ads;

/// <summary>The game scene with its real controller, panels and the simulated ads service, headless.</summary>
public sealed class GameSceneOfferTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own directory, so stored settings cannot leak between
    /// tests.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombravex-offer-" + Guid.NewGuid().ToString("N"));
    private Engine? _engine;

    public void Dispose()
    {
        // The engine goes first, so that it no longer uses the directory when that is deleted. A
        // failed delete with an IOException, which includes a missing directory, does not fail the
        // test.
        _engine?.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
        if (_engine?.Log is { } log)
        {
            // Checked last, because a failing assertion here would otherwise leave the directory
            // behind.
            Routing.AssertAllReceived(log, expected: false);
        }
    }

    private Engine Engine => _engine!;
    /// <summary>
    /// Looked up on each access rather than cached, so it follows a scene change; it needs Start to
    /// have run.
    /// </summary>
    private Scene Scene => Engine.CurrentScene!;
    private controllerbrickgame Controller => Scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
    private AdsUI Ui => Scene.Require<AdsUI>();
    private SimulatedAdsService Ads => (SimulatedAdsService)Engine.Ads!;

    /// <summary>The game scene on stored settings, run until its placements are ready.</summary>
    private void Start(string adsMode = "ready", params (string Key, int Value)[] stored) => Start(1280, 720, adsMode, stored);

    private void Start(int width, int height, string adsMode, params (string Key, int Value)[] stored)
    {
        _engine = Game.CreateEngine(_dir, new Log(), seed: 3, adsMode: adsMode, withDevices: false);
        // Screen size and stored settings are set before the scene is loaded, so the scene is
        // built with them already in place.
        Engine.Device.ScreenWidth = width;
        Engine.Device.ScreenHeight = height;
        foreach (var (key, value) in stored)
        {
            Engine.Settings.SetInt(key, value);
        }
        Engine.LoadSceneNow(Engine.Scenes.IndexOf(BuildList.Game));
        Step(90);
    }

    private void Step(int frames = 1, RawInput input = default)
    {
        for (var i = 0; i < frames; i++)
        {
            // The input is set before each frame and is the same for all of them, so a pressed
            // button passed here counts as held throughout. The default input holds nothing.
            Engine.Input.BeginFrame(input);
            Engine.RunFrame(TestWorld.Frame);
        }
    }

    private void Click(string name)
    {
        // Click returns false for a button that is inactive or not interactable, so a test stops
        // here instead of going on with a click that did nothing.
        Assert.True(Scene.Find(name)?.Get<UiButton>()?.Click(), $"{name} could not be clicked");
        Step();
    }

    private void PressEscape()
    {
        var keys = new bool[Enum.GetValues<Key>().Length];
        keys[(int)Key.Escape] = true;
        Step(1, new RawInput { Keys = keys });
        // The extra frame without keys releases Escape, so that the next call counts as a new
        // press and not as a held key.
        Step();
    }

    /// <summary>
    /// A missing panel counts as closed.
    /// </summary>
    private bool Open(SceneObject? panel) => panel?.ActiveSelf == true;

    private List<string> GameTexts() =>
        [.. Scene.FindAllWithTag("floatingpoints").Select(o => o.Require<WorldText>().Text)];

    [Fact]
    public void Play_with_no_lives_offers_the_ads_and_the_practice_level_in_one_line_and_practice_starts_at_once()
    {
        Start(stored: [("LevelUnlocked", 2), ("GlobalLives", 0)]);
        Click("PlayButton");

        Assert.True(Controller.menumode);
        Assert.True(Open(Ui.RewardSelectionPanel));
        Assert.Equal(RewardOffer.NoLivesLine, Ui.RewardNoticeText!.Text);
        Assert.True(Ui.PracticeButton!.Object.ActiveInHierarchy);

        Click("PracticeButton");
        Assert.False(Open(Ui.RewardSelectionPanel));
        // Practice starts at level 0 with three lives, although the stored number of lives is
        // zero.
        Assert.Equal((0, false, 3), (Controller.levels, Controller.menumode, Controller.lives));
        Assert.Contains(Engine.Log.Entries, e => e.Text == "RewardManagerErrorReward: Selected Practice from Reward Menu [-1]");
        Assert.Equal(0, Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData("ready")]
    [InlineData("unready")]
    public void A_player_with_no_lives_who_declines_or_gets_no_offer_is_told_the_same_line(string adsMode)
    {
        Start(adsMode, [("LevelUnlocked", 2), ("GlobalLives", 0)]);
        Click("PlayButton");
        // Without ready ads no panel opens, so there is nothing to decline and the line has to
        // appear by itself.
        if (adsMode == "ready")
        {
            Click("SkipRewardButton");
        }
        Step(2);

        Assert.False(Open(Ui.RewardSelectionPanel));
        Assert.True(Controller.menumode);
        // The floating text is broken over several lines, so the breaks are turned into spaces
        // before it is compared with the one-line text.
        Assert.Single(GameTexts(), t => t.Replace("\n", " ", StringComparison.Ordinal) == RewardOffer.NoLivesLine);
        // Told once, not again every frame.
        Step(60);
        Assert.Single(GameTexts());
    }

    [Fact]
    public void Completing_a_level_into_no_lives_offers_once_and_declining_returns_to_the_menu_with_the_line()
    {
        Start(stored: [("LevelUnlocked", 2), ("GlobalLives", 0)]);
        Controller.levelfirst();
        Click("PlayButton");
        // Leaves one brick to clear, so that removing a single objective completes the level
        // without playing it.
        Controller.brickcounter = 1;
        Controller.removeobjective();
        Assert.Equal((1, 0), (Controller.levels, Controller.lives));

        // The title comes down, "LEVEL COMPLETE" has its two seconds, then the offer.
        Step(300);
        Assert.True(Open(Ui.RewardSelectionPanel));
        Assert.Equal(RewardOffer.NoLivesLine, Ui.RewardNoticeText!.Text);
        Assert.Empty(Scene.FindAllWithTag("ball"));

        Click("SkipRewardButton");
        Step(120);
        Assert.True(Controller.menumode);
        Assert.False(Open(Ui.RewardSelectionPanel));
        // The log shows that the panel was opened once in the whole run, which the closed panel
        // alone could not prove.
        Assert.Equal(1, Engine.Log.Entries.Count(e => e.Text == "TriggerRewardedAd: Showing rewarded ad selection panel"));
        Assert.Contains(GameTexts(), t => t.StartsWith("No lives left", StringComparison.Ordinal));
    }

    [Fact]
    public void The_offer_after_a_level_waits_until_level_complete_has_shown_two_seconds_and_holds_the_next_ball_meanwhile()
    {
        Start(stored: [("LevelUnlocked", 2), ("GlobalLives", 3)]);
        Click("PlayButton");
        Controller.brickcounter = 1;
        Controller.removeobjective();
        // Held in every frame below, so a ball would appear as soon as the game allowed one; an
        // empty ball list therefore shows that the launch is being held back.
        var press = new RawInput { Mouse0 = true };
        var plate = Scene.Find("GameMessageText")!.Require<UiText>();

        // The message waits for the title to come down through the field; the offer waits for the message.
        while (!plate.Enabled)
        {
            Step(1, press);
            Assert.False(Open(Ui.RewardSelectionPanel));
            Assert.Empty(Scene.FindAllWithTag("ball"));
        }
        var shownAt = Engine.Clock.Time;
        // Stops 0.05 seconds, or three frames, before the wait ends, so the checks inside the loop
        // do not land on the boundary. The six frames after the loop are 0.1 seconds and carry the
        // game past it.
        while (Engine.Clock.Time < shownAt + RewardOffer.LevelCompleteWait - 0.05f)
        {
            Step(1, press);
            Assert.False(Open(Ui.RewardSelectionPanel));
            Assert.Empty(Scene.FindAllWithTag("ball"));
            Assert.Equal((true, "LEVEL COMPLETE! +1000"), (plate.Enabled, plate.Text));
        }
        Step(6, press);
        Assert.True(Open(Ui.RewardSelectionPanel));
        Assert.Empty(Scene.FindAllWithTag("ball"));

        Click("SkipRewardButton");
        // With the offer declined, the press that is still held brings exactly one ball.
        Step(90, press);
        Assert.Single(Scene.FindAllWithTag("ball"));
    }

    [Fact]
    public void With_nothing_to_offer_the_level_complete_holds_no_ball_for_an_offer()
    {
        Start("unready", ("LevelUnlocked", 2), ("GlobalLives", 3));
        Click("PlayButton");
        Controller.brickcounter = 1;
        Controller.removeobjective();
        Step(2);
        // A negative value means that no offer is waiting; zero or more means that one is
        // scheduled.
        Assert.True(Controller.rewardofferat < 0f);
        Assert.False(Open(Ui.RewardSelectionPanel));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("new game")]
    [InlineData("bonus")]
    public void A_waiting_offer_is_dropped_by_the_menu_a_new_game_or_a_bonus_taken_meanwhile(string meanwhile)
    {
        Start(stored: [("LevelUnlocked", 2), ("GlobalLives", 3)]);
        Click("PlayButton");
        Controller.brickcounter = 1;
        Controller.removeobjective();
        // Ten frames are far less than the two seconds of the level message, so the offer is still
        // waiting when the player does something else.
        Step(10);
        Assert.True(Controller.rewardofferat >= 0f);
        switch (meanwhile)
        {
            case "menu":
                Controller.buttonmainmenu();
                break;
            case "new game":
                Controller.buttonmainmenu();
                Click("PlayButton");
                break;
            default:
                Click("GameBonusButton");
                Assert.True(Open(Ui.RewardSelectionPanel));
                Click("SkipRewardButton");
                break;
        }
        // Five seconds are well past the moment when the offer would have opened, so a closed
        // panel means that it was dropped and not just late.
        Step(60 * 5);
        Assert.False(Open(Ui.RewardSelectionPanel));
        Assert.True(Controller.rewardofferat < 0f);
        // Only the bonus the player asked for came up.
        Assert.Equal(meanwhile == "bonus" ? 1 : 0, Engine.Log.Entries.Count(e => e.Text == "TriggerRewardedAd: Showing rewarded ad selection panel"));
    }

    [Fact]
    public void Escape_closes_the_open_panel_as_no_thanks_waits_out_an_ad_collects_a_waiting_reward_and_only_then_quits()
    {
        Start(stored: [("LevelUnlocked", 1), ("GlobalLives", 2)]);
        Click("BonusButton");
        Assert.True(Open(Ui.RewardSelectionPanel));
        PressEscape();
        Assert.False(Open(Ui.RewardSelectionPanel));
        Assert.Contains(Engine.Log.Entries, e => e.Text == "RewardManagerErrorReward: Selected SkipReward from Reward Menu [-1]");
        Assert.False(Engine.Device.QuitRequested);

        Click("BonusButton");
        Click("RewardButton1");
        Assert.True(Ads.IsShowing);
        // While an ad is showing, Escape neither closes it nor quits, nor does it change the menu.
        PressEscape();
        Assert.True(Ads.IsShowing);
        Assert.True(Controller.menumode);
        Assert.False(Engine.Device.QuitRequested);

        // The test ad offers its close button after 5 s of real time.
        Step(310);
        Click(SimulatedAdsService.CloseButtonName);
        Assert.True(Open(Ui.RewardConfirmationPanel));
        PressEscape();
        Assert.False(Open(Ui.RewardConfirmationPanel));
        // The two stored lives plus the three from reward 1 make five, so closing the confirmation
        // with Escape still pays out the reward.
        Assert.Equal(5, Controller.lives);
        Assert.False(Engine.Device.QuitRequested);

        // Nothing is open any more, and only now does the same key ask to quit.
        PressEscape();
        Assert.True(Engine.Device.QuitRequested);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void While_the_banner_shows_the_field_is_framed_below_it(int width, int height)
    {
        // The third launch shows the banner, after the test waits of 1 s and 4 s.
        Start(width, height, "ready", [("GameLaunchCount", 2)]);
        var camera = Scene.MainCamera!.Require<Camera>();
        // The far top corners of the back wall.
        System.Numerics.Vector3[] far = [new(-11f, 0.5f, 10.5f), new(11f, 0.5f, 10.5f)];
        // Together with the 90 frames in Start this makes 420 frames, or seven seconds, which is
        // more than the two waits of one and four seconds.
        Step(330);

        var banner = Ads.BannerScreenBox;
        Assert.NotNull(banner);
        Assert.Equal(0f, banner.Value.Y);
        foreach (var corner in far)
        {
            var p = camera.WorldToScreenPoint(corner);
            // Screen Y grows downwards and the banner starts at 0, so a larger Y than its bottom
            // edge means below it.
            Assert.True(p.Y > banner.Value.Bottom, $"the field's far corner at {p} is under the banner ending at {banner.Value.Bottom}");
        }
        // Framing the far wall lower must not push the near edge off the screen, so that edge has
        // to stay between the banner and the bottom.
        var near = camera.WorldToScreenPoint(new System.Numerics.Vector3(0f, 0f, -10.5f));
        Assert.InRange(near.Y, banner.Value.Bottom, height);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void While_the_banner_shows_no_hud_block_or_menu_lies_under_it(int width, int height)
    {
        // Two launches are already stored, so this run counts as the third, the one that shows the
        // banner.
        Start(width, height, "ready", [("GameLaunchCount", 2)]);
        Step(330);
        var banner = Ads.BannerScreenBox;
        Assert.NotNull(banner);
        foreach (var name in new[] { "HudScorePanel", "HudLevelPanel", "HudStats", "GameMenu", "MainMenu" })
        {
            var box = Scene.Find(name)!.Require<UiRect>().ScreenBox;
            // Two boxes are apart if they are separated on at least one axis. Half a pixel of
            // overlap is accepted: a right edge at 100.4 still passes beside a banner that starts
            // at 100.
            var apart = box.Right <= banner.Value.X + 0.5f || banner.Value.Right <= box.X + 0.5f
                || box.Bottom <= banner.Value.Y + 0.5f || banner.Value.Bottom <= box.Y + 0.5f;
            Assert.True(apart, $"{width}x{height}: {name} at {box} lies under the banner at {banner.Value}");
        }
    }
}
