/*
 * Checks which offer the ads manager makes when the game asks for a rewarded ad or an
 * interstitial, and when it must refuse. Table rows set the manager's flags and the fake service's
 * ready placements, pull the trigger once, and compare the return value, log lines, panel, shown
 * ads, armed event and launch mode. The log lines are compared as a whole and in order, so they
 * also pin the sequence in which the manager tries its options. Further tests cover a busy ads
 * layer, where a trigger must change nothing, and a manager removed from the scene.
 */
using Ombravex.Ads;
using Ombravex.Platform.Ads;
using Xunit;
using Mode = Ombravex.Ads.AdsManager.InterstitialLaunchModes;
using S = Ombravex.Ads.LableRewardManagerStatus;

namespace Ombravex.Tests.Ads;

public sealed class AdsManagerTriggerTests : IDisposable
{
    /// <summary>
    /// Expected as the first line in each row of both tables: a trigger clears the pending reward
    /// to -1 before it looks at flags or readiness.
    /// </summary>
    private const string Reset = "RewardManagerResetReward: [-1]";
    private readonly FakeAdsService _ads = new();
    private readonly AdsWorld _w;

    public AdsManagerTriggerTests()
    {
        _w = new AdsWorld(_ads);
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The first six values after the name are the input; the rest, from Result on, is what the
    /// trigger must leave behind.
    /// </summary>
    public sealed record Case(
        string Name, bool RewardedVideos, bool OnFailTriggerInterstitial, bool FullRewardOnInterstitial, bool DefaultReward,
        bool RewardedReady, bool InterstitialReady,
        bool Result, bool PanelOpen, bool ShowsInterstitial, bool EventTriggered, int Status, Mode Launch, string[] Lines)
    {
        /// <summary>
        /// Keeps the test runner's case names short; a record would otherwise print all its values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The order tried is: selection panel for a ready rewarded ad, selection panel backed by an
    /// interstitial, then a plain interstitial. The second needs both fullRewardOnInterstitial and
    /// onFailTriggerInterstitial, and is skipped when rewarded ads are off. The third needs only
    /// onFailTriggerInterstitial, and carries reward 0 with the default reward on, otherwise -1. In
    /// "nothing ready" the first two fail with one error, the third with another, and the event is
    /// armed; in "fall-back off" the third is not tried, so nothing is armed.
    /// </summary>
    public static TheoryData<Case> RewardedCases => new()
    {
        new("rewarded ready", true, true, true, true, true, true,
            true, true, false, false, S.ResetWaiting, Mode.normalInterstitial,
            [Reset, "TriggerRewardedAd: Showing rewarded ad selection panel"]),
        new("full reward fall-back", true, true, true, true, false, true,
            true, true, false, false, S.ResetWaiting, Mode.fullReward,
            [Reset, "TriggerRewardedAd: Showing rewarded ad selection panel For FULL INTERSTITIAL REWARD fallback"]),
        new("rewarded ads off, interstitial ready", false, true, true, true, true, true,
            true, false, true, false, S.InitiatedWaiting, Mode.defaultReward,
            [Reset, "RewardManagerErrorReward: Rewarded Ads not enabled [-1]", "TriggerRewardedAd: rewarded ads not enabled",
             "RewardManagerInitReward: [0]", "TriggerRewardedAd: Showing interstitial ad"]),
        new("rewarded ads off, nothing ready", false, true, true, true, false, false,
            false, false, false, true, S.ErrorResult, Mode.normalInterstitial,
            [Reset, "RewardManagerErrorReward: Rewarded Ads not enabled [-1]", "TriggerRewardedAd: rewarded ads not enabled",
             "RewardManagerErrorReward: Interstitial Ad not ready [-1]", "TriggerRewardedAd: interstitial ad not ready, forcing interstitial trigger"]),
        new("no full reward, default reward interstitial", true, true, false, true, false, true,
            true, false, true, false, S.InitiatedWaiting, Mode.defaultReward,
            [Reset, "RewardManagerErrorReward: Rewarded Ad not ready & No Interstitial fallback [-1]",
             "TriggerRewardedAd: rewarded ad not ready & No Interstitial fallback",
             "RewardManagerInitReward: [0]", "TriggerRewardedAd: Showing interstitial ad"]),
        new("no full reward, plain interstitial", true, true, false, false, false, true,
            true, false, true, false, S.InitiatedWaiting, Mode.normalInterstitial,
            [Reset, "RewardManagerErrorReward: Rewarded Ad not ready & No Interstitial fallback [-1]",
             "TriggerRewardedAd: rewarded ad not ready & No Interstitial fallback",
             "RewardManagerInitReward: [-1]", "TriggerRewardedAd: Showing interstitial ad"]),
        new("nothing ready", true, true, true, true, false, false,
            false, false, false, true, S.ErrorResult, Mode.normalInterstitial,
            [Reset, "RewardManagerErrorReward: Rewarded Ad not ready & No Interstitial fallback [-1]",
             "TriggerRewardedAd: rewarded ad not ready & No Interstitial fallback",
             "RewardManagerErrorReward: Interstitial Ad not ready [-1]", "TriggerRewardedAd: interstitial ad not ready, forcing interstitial trigger"]),
        new("fall-back off", true, false, true, true, false, true,
            false, false, false, false, S.ErrorResult, Mode.normalInterstitial,
            [Reset, "RewardManagerErrorReward: Rewarded Ad not ready & No Interstitial fallback [-1]",
             "TriggerRewardedAd: rewarded ad not ready & No Interstitial fallback",
             "RewardManagerErrorReward: OnFailTriggerInterstitial not enabled [-1]", "TriggerRewardedAd: OnFailTriggerInterstitial not enabled"]),
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void TriggerRewardedAd_takes_the_first_matching_offer(Case c)
    {
        var m = _w.Manager;
        m.rewardedVideos = c.RewardedVideos;
        m.onFailTriggerInterstitial = c.OnFailTriggerInterstitial;
        m.fullRewardOnInterstitial = c.FullRewardOnInterstitial;
        m.defaultRewardForNotSkipping = c.DefaultReward;
        SetReady(c.RewardedReady, c.InterstitialReady);
        // A pending attempt is dropped by the trigger.
        _w.Rewards.InitReward(5);
        // A marker that no reward text equals, so an unchanged text can be told from a rewritten
        // one.
        _w.AdsUi.RewardConfirmationText!.Text = "before";

        // Taken after the pending reward is set up, so the first new line is the trigger's reset.
        var mark = _w.Mark();
        var result = _w.Manager.TriggerRewardedAd();

        Assert.Equal(c.Result, result);
        Assert.Equal(c.Lines, _w.InfoSince(mark));
        Assert.Equal(c.PanelOpen, _w.Selection.ActiveSelf);
        Assert.Equal(c.ShowsInterstitial ? ["video"] : [], _ads.Shown);
        Assert.Equal(c.EventTriggered, m.IsSkippableVideoEventTriggered);
        Assert.Equal(c.Status, _w.Manager.GetRewardManagerStatus());
        Assert.Equal(c.Launch, m.interstitialLaunch);
        // Only an interstitial that starts with the default reward sets the text at once. When the
        // panel opens, the reward is not known until the player picks one, so the marker stays.
        var defaultText = c.ShowsInterstitial && c.DefaultReward;
        Assert.Equal(defaultText ? _w.AdsUi.DefaultRewardString : "before", _w.AdsUi.RewardConfirmationText.Text);
    }

    /// <summary>
    /// The enabled flag is checked before readiness: the first row has a ready ad and still reports
    /// "not enabled".
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, string[]> InterstitialCases => new()
    {
        // name, skippableVideos, ready, default reward, result, lines
        { "interstitials off", false, true, true, false,
            [Reset, "RewardManagerErrorReward: Interstitial Ads not enabled [-1]", "TriggerInterstitialAd: interstitial ads not enabled"] },
        { "not ready", true, false, true, false,
            [Reset, "RewardManagerErrorReward: Interstitial Ad not ready [-1]", "TriggerInterstitialAd: interstitial ad not ready, forcing interstitial trigger"] },
        { "default reward", true, true, true, true, [Reset, "RewardManagerInitReward: [0]", "TriggerInterstitialAd: Showing interstitial ad"] },
        { "no reward", true, true, false, true, [Reset, "RewardManagerInitReward: [-1]", "TriggerInterstitialAd: Showing interstitial ad"] },
    };

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void TriggerInterstitialAd_shows_only_an_enabled_ready_interstitial(string name, bool skippable, bool ready, bool defaultReward, bool result, string[] lines)
    {
        // The name only labels the row in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        _w.Manager.skippableVideos = skippable;
        _w.Manager.defaultRewardForNotSkipping = defaultReward;
        // A rewarded ad is ready in each row, so the closed panel asserted at the end shows that
        // this trigger does not turn to the rewarded offer.
        SetReady(rewarded: true, ready);
        var mark = _w.Mark();

        Assert.Equal(result, _w.Manager.TriggerInterstitialAd());
        Assert.Equal(lines, _w.InfoSince(mark));
        Assert.Equal(result ? ["video"] : [], _ads.Shown);
        // Being switched off does not arm the event; only an enabled interstitial that is not
        // ready does.
        Assert.Equal(skippable && !ready, _w.Manager.IsSkippableVideoEventTriggered);
        Assert.Equal(!result ? Mode.normalInterstitial : defaultReward ? Mode.defaultReward : Mode.normalInterstitial, _w.Manager.interstitialLaunch);
        Assert.False(_w.Selection.ActiveSelf);
    }

    [Theory]
    [InlineData("selection open")]
    [InlineData("confirmation waits")]
    [InlineData("ad on screen")]
    [InlineData("picked ad under way")]
    public void Nothing_is_offered_or_shown_while_the_ads_layer_is_busy(string busy)
    {
        // Both ads are ready, no event is awaited and 5000 seconds exceed the 1800 second
        // interval, so the busy state is the only reason left to refuse.
        SetReady(rewarded: true, interstitial: true);
        _w.Manager.waitForEvent = false;
        _w.Manager.SetSecondsSinceLastAd(5000f);
        // Each case ends with reward 1 pending, which the last assertion relies on.
        switch (busy)
        {
            case "selection open":
                Assert.True(_w.Manager.TriggerRewardedAd());
                // Must follow the trigger, which would reset the reward to -1.
                _w.Rewards.InitReward(1);
                break;
            case "confirmation waits":
                _w.Rewards.InitReward(1);
                // Giving the reward opens the confirmation panel, which keeps the layer busy until
                // it is dealt with.
                _w.Rewards.GiveReward("rewardedVideo", ShowResult.Finished);
                break;
            case "ad on screen":
                _w.Rewards.InitReward(1);
                _ads.IsShowing = true;
                break;
            case "picked ad under way":
                Assert.True(_w.Manager.TriggerRewardedAd());
                // Picking closes the selection panel and starts the rewarded ad, so here the layer
                // is busy with no panel open.
                _w.AdsUi.ClickButtonSelectReward(1);
                break;
        }
        // Compared with the state from here on, since one case has already shown an ad and another
        // has the panel open.
        var shown = _ads.Shown.Count;
        var selection = _w.Selection.ActiveSelf;
        var mark = _w.Mark();

        Assert.True(_w.Manager.OfferBusy);
        Assert.False(_w.Manager.TriggerRewardedAd());
        Assert.False(_w.Manager.TriggerInterstitialAd());
        _w.Manager.OnAdsReady("video");
        // Frames, not game time: the clock stands still under a panel or an ad.
        _w.Step(150);

        // Only the ready notification may log. Even the reset line is absent, so a refused trigger
        // returns before it touches the pending reward.
        Assert.DoesNotContain(_w.InfoSince(mark), l => !l.EndsWith(": Ready", StringComparison.Ordinal));
        Assert.Equal(shown, _ads.Shown.Count);
        Assert.Equal(selection, _w.Selection.ActiveSelf);
        Assert.Equal(1, _w.Rewards.SelectedReward);
    }

    [Fact]
    public void A_removed_ads_manager_is_no_longer_found_and_its_timer_shows_nothing()
    {
        _w.Manager.SetSecondsSinceLastAd(5000f);
        _w.Manager.waitForEvent = false;
        _w.World.Scene.Destroy(_w.Manager.Object);
        _w.Step();
        Assert.Null(_w.World.Scene.Get<AdsManager>());
        // The interstitial becomes ready only after the manager is gone, so an ad shown earlier
        // cannot blur the result; counter and flag were already set to let the timer show one.
        _ads.Ready.Add("video");
        _w.World.RunFor(3f);
        Assert.Empty(_ads.Shown);
    }

    /// <summary>
    /// Replaces the whole ready set, so a placement left out becomes not ready.
    /// </summary>
    private void SetReady(bool rewarded, bool interstitial)
    {
        _ads.Ready.Clear();
        if (rewarded)
        {
            _ads.Ready.Add("rewardedVideo");
        }
        if (interstitial)
        {
            _ads.Ready.Add("video");
        }
    }
}
