/*
 * Runs the game's scenes headless from game to studio logo and back to game, then watches a
 * rewarded ad from the bonus menu and checks that its reward is paid exactly once. Load and Click
 * each run a frame after acting, so the assertions see the state the engine reached in response.
 * Nothing is paid when the ad closes; the lives arrive only with the click on the accept button.
 */
using Ombravex.Ads;
using Ombravex.Match;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Ads;

/// <summary>The real scenes on the engine the game runs, headless: the game scene left and loaded again.</summary>
public sealed class GameSceneReloadTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombravex-reload-" + Guid.NewGuid().ToString("N"));
    private readonly Engine _engine;

    public GameSceneReloadTests() => _engine = Game.CreateEngine(_dir, new Log(), seed: 7, adsMode: "ready", withDevices: false);

    public void Dispose()
    {
        // The engine goes before the directory it was given. An IOException from the delete is
        // swallowed, so a leftover temporary file cannot fail the test.
        _engine.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
        Routing.AssertAllReceived(_engine.Log, expected: false);
    }

    private Scene Scene => _engine.CurrentScene!;

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _engine.Input.BeginFrame(default);
            _engine.RunFrame(TestWorld.Frame);
        }
    }

    private void Load(string name)
    {
        _engine.LoadScene(name);
        Step();
        Assert.Equal(name, Scene.Name);
    }

    private void Click(string name)
    {
        // A missing object or button makes the chain null, which fails the assertion just as a
        // refused click does.
        Assert.True(Scene.Find(name)?.Get<UiButton>()?.Click(), $"{name} could not be clicked");
        Step();
    }

    [Fact]
    public void After_game_studio_logo_and_game_again_a_rewarded_ad_still_pays_once()
    {
        _engine.LoadSceneNow(_engine.Scenes.IndexOf(BuildList.Game));
        Step(90);
        var first = Scene.Require<AdsManager>();
        Load(BuildList.StudioLogo);
        Step(30);
        Assert.Null(Scene.Get<AdsManager>());
        Load(BuildList.Game);
        // The placements load while the menu is up.
        Step(90);

        var manager = Scene.Require<AdsManager>();
        Assert.NotSame(first, manager);
        // The second manager is a new object, yet the launch count stays 1: loading the scene
        // again is not another launch.
        Assert.Equal(1, _engine.Settings.GetInt(AdsManager.LaunchCountKey));
        var controller = Scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
        var lives = controller.lives;

        Click("BonusButton");
        Click("RewardButton1");
        var ads = (SimulatedAdsService)_engine.Ads!;
        Assert.Equal("rewardedVideo", ads.ShowingPlacement);
        // The test ad offers its close button after 5 s of real time.
        Step(310);
        Click(SimulatedAdsService.CloseButtonName);
        Assert.Equal(lives, controller.lives);
        Assert.True(Scene.Require<AdsUI>().RewardConfirmationPanel!.ActiveSelf);

        Click("AcceptRewardButton");
        // One payment adds 3. A second delivery of the same reward would show up here as 6.
        Assert.Equal(lives + 3, controller.lives);
        Assert.Contains(_engine.Log.Entries, e => e.Text == "RewardManagerFinalizeReward: Confirmed Reward [1]");
    }
}
