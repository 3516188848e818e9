/*
 * Drives the ads UI through an AdsWorld whose advertising service is a FakeAdsService, so the
 * tests decide what is ready and what is showing. The usual path is to set readiness or a manager
 * field, run a frame so the scene reacts, and then read panels, buttons, the clock, the log or the
 * recorded placements. The fake reports no outcomes, so a test that needs an ad to fail or finish
 * calls the manager's OnAdsDidError or OnAdsDidFinish itself. xUnit makes a new instance for each
 * test, so the world and the service are not shared between them.
 */
using Ombravex.Ads;
using Ombravex.Platform.Ads;
using Ombravex.Platform.UI;
using Xunit;
using S = Ombravex.Ads.LableRewardManagerStatus;

namespace Ombravex.Tests.Ads;

public sealed class AdsUITests : IDisposable
{
    /// <summary>
    /// The same instance is handed to the world, so a change made here is what the scene's managers
    /// see on their next query.
    /// </summary>
    private readonly FakeAdsService _ads = new();
    private readonly AdsWorld _w;

    public AdsUITests()
    {
        _w = new AdsWorld(_ads);
        // The scene's objects are created on the first step; without it the tests would act on
        // panels and buttons that have not started yet.
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void At_creation_every_panel_is_closed_and_the_ui_is_published()
    {
        Assert.Same(_w.AdsUi, _w.World.Scene.Get<AdsUI>());
        Assert.False(_w.Selection.ActiveSelf);
        Assert.False(_w.Confirmation.ActiveSelf);
        Assert.False(_w.Blocker.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 2, "default")]
    [InlineData(1, 2, "one")]
    [InlineData(2, 2, "two")]
    [InlineData(3, 2, "before")]
    [InlineData(3, 3, "three")]
    [InlineData(-1, 3, "before")]
    public void The_confirmation_text_is_the_default_string_for_0_and_reward_string_n_minus_1_otherwise(int id, int strings, string expected)
    {
        var ui = _w.AdsUi;
        ui.DefaultRewardString = "default";
        // The slice limits how many strings exist. With id 3 and two strings, index 2 is out of
        // range and the text stays "before"; with three strings the same id gives "three". An id
        // of -1 also leaves the text alone.
        ui.RewardStrings = new[] { "one", "two", "three" }[..strings];
        ui.RewardConfirmationText!.Text = "before";
        ui.UpdateRewardConfirmationText(id);
        Assert.Equal(expected, ui.RewardConfirmationText.Text);
    }

    [Fact]
    public void The_scene_words_each_offered_reward()
    {
        var ui = _w.AdsUi;
        Assert.Contains("1 extra life", ui.DefaultRewardString, StringComparison.Ordinal);
        Assert.Contains("3 extra lives", ui.RewardStrings[0], StringComparison.Ordinal);
        Assert.Contains("power ball", ui.RewardStrings[1], StringComparison.Ordinal);
        Assert.Equal(["RewardButton0", "RewardButton1", "RewardButton2"], ui.RewardSelectionButtons.Select(b => b.Object.Name));
    }

    /// <summary>
    /// Rows pair the inputs with the exact log lines in order. Id 2 with only the interstitial
    /// ready plays "video" when the full reward is allowed, and ends in an error when it is not, so
    /// these two rows isolate that one flag.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, string?, string[]> Selections => new()
    {
        // id, rewarded ready, interstitial ready, full reward allowed, placement shown, lines
        { 1, true, true, true, "rewardedVideo",
            ["RewardedVideoUI : Custom(1) Reward Selected", "RewardManagerInitReward: [1]", "RewardedVideoAd : Try to show"] },
        { 0, true, false, true, "rewardedVideo",
            ["RewardedVideoUI : Default(0) Reward Selected", "RewardManagerInitReward: [0]", "RewardedVideoAd : Try to show"] },
        { 2, false, true, true, "video",
            ["RewardedVideoUI : Custom(2) Reward Selected", "RewardManagerInitReward: [2]", "RewardedVideoAd -> Interstitial fallback : Try to show"] },
        { 2, false, true, false, null,
            ["RewardedVideoUI : Custom(2) Reward Selected", "RewardManagerErrorReward: Selected a reward from menu when rewardedAd not ready [-1]"] },
        { 1, false, false, true, null,
            ["RewardedVideoUI : Custom(1) Reward Selected", "RewardManagerErrorReward: Selected a reward from menu when rewardedAd not ready [-1]"] },
        { 11, true, true, true, null,
            ["RewardManagerErrorReward: Selected an invalid reward from menu [-1]", "RewardedVideoUI : Invalid Reward Selected!"] },
        { -1, true, true, true, null,
            ["RewardManagerErrorReward: Selected an invalid reward from menu [-1]", "RewardedVideoUI : Invalid Reward Selected!"] },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void Selecting_a_reward_shows_the_ad_that_earns_it_and_closes_the_panel_unless_no_ad_can_play(
        int id, bool rewardedReady, bool interstitialReady, bool fullReward, string? shown, string[] lines)
    {
        SetReady(rewardedReady, interstitialReady);
        _w.Manager.fullRewardOnInterstitial = fullReward;
        _w.Selection.SetActive(true);
        _w.AdsUi.RewardConfirmationText!.Text = "before";
        // Taken after the setup, so that only lines logged by the selection itself are compared.
        var mark = _w.Mark();

        _w.AdsUi.ClickButtonSelectReward(id);

        Assert.Equal(lines, _w.InfoSince(mark));
        Assert.Equal(shown is null ? [] : [shown], _ads.Shown);
        // A valid pick that no ad can play keeps the offer up, and says that nothing was used up.
        var keptOpen = shown is null && LableVideoRewards.IsValid(id);
        // A null placement alone does not keep the panel open: an id that IsValid rejects closes
        // it as well, although no ad was started.
        Assert.Equal(keptOpen, _w.Selection.ActiveSelf);
        Assert.Equal(keptOpen, _w.AdsUi.RewardNoticeText!.Enabled);
        if (keptOpen)
        {
            Assert.Equal("The ad could not be shown; nothing was used up. Try again later.", _w.AdsUi.RewardNoticeText.Text);
        }
        // The confirmation text changes only when an ad starts. Id 0 takes the default string and
        // id 1 takes RewardStrings[0], because the array has no entry for the default reward.
        var expectedText = shown is null ? "before" : id == 0 ? _w.AdsUi.DefaultRewardString : _w.AdsUi.RewardStrings[id - 1];
        Assert.Equal(expectedText, _w.AdsUi.RewardConfirmationText.Text);
        Assert.Equal(shown is null ? S.ErrorResult : S.InitiatedWaiting, _w.Rewards.TriggerStatus);
    }

    [Fact]
    public void In_the_full_reward_fall_back_the_reward_buttons_work_and_start_the_interstitial()
    {
        SetReady(rewarded: false, interstitial: true);
        // Button states follow readiness once per frame, so a step has to pass between setting it
        // and relying on it.
        _w.Step();
        Assert.True(_w.Manager.TriggerRewardedAd());
        _w.Step();
        Assert.True(_w.Selection.ActiveSelf);
        Assert.All(_w.AdsUi.RewardSelectionButtons, b => Assert.True(b.Interactable));

        Assert.True(_w.Click("RewardButton1"));
        // The interstitial placement plays although reward 1 was picked, and the picked reward
        // stays selected for it.
        Assert.Equal(["video"], _ads.Shown);
        Assert.Equal(1, _w.Rewards.SelectedReward);
        Assert.False(_w.Selection.ActiveSelf);
    }

    [Fact]
    public void An_error_during_a_picked_ad_brings_the_offer_back_and_once_it_is_closed_the_next_offer_opens()
    {
        SetReady(rewarded: true, interstitial: false);
        _w.Step();
        Assert.True(_w.Manager.TriggerRewardedAd());
        _w.Step();
        Assert.True(_w.Click("RewardButton1"));
        Assert.Equal(["rewardedVideo"], _ads.Shown);
        Assert.False(_w.Selection.ActiveSelf);

        // The fake never reports a failure, so the error is handed to the manager directly, as the
        // service would do through its listener.
        _w.Manager.OnAdsDidError("the video could not be played");
        _w.Step();
        Assert.True(_w.Selection.ActiveSelf);
        Assert.True(_w.Click("SkipRewardButton"));
        _w.Step();

        // The closed offer must have released the manager; the second trigger below shows that a
        // new offer is accepted again.
        Assert.False(_w.Manager.OfferBusy);
        Assert.True(_w.Manager.TriggerRewardedAd());
        _w.Step();
        Assert.True(_w.Selection.ActiveSelf);
    }

    [Fact]
    public void Without_the_full_reward_fall_back_an_interstitial_alone_opens_no_panel()
    {
        SetReady(rewarded: false, interstitial: true);
        _w.Manager.fullRewardOnInterstitial = false;
        _w.Step();
        Assert.True(_w.Manager.TriggerRewardedAd());
        _w.Step();
        Assert.False(_w.Selection.ActiveSelf);
        // With the full reward off there is nothing to choose, so the trigger plays the
        // interstitial straight away.
        Assert.Equal(["video"], _ads.Shown);
    }

    [Fact]
    public void The_reward_buttons_follow_the_rewarded_readiness_frame_by_frame()
    {
        SetReady(rewarded: true, interstitial: false);
        _w.Step();
        Assert.All(_w.AdsUi.RewardSelectionButtons, b => Assert.True(b.Interactable));
        // SetReady replaces the earlier set, so this call withdraws the placement and the next
        // frame must disable the buttons.
        SetReady(rewarded: false, interstitial: false);
        _w.Step();
        Assert.All(_w.AdsUi.RewardSelectionButtons, b => Assert.False(b.Interactable));
    }

    [Fact]
    public void Skipping_the_offer_reports_an_error_reward_and_closes_the_panel()
    {
        _w.Selection.SetActive(true);
        // Gives the log line its [2]. When no reward has been initiated, the same kind of line
        // ends in [-1].
        _w.Rewards.InitReward(2);
        var mark = _w.Mark();
        Assert.True(_w.Click("SkipRewardButton"));
        Assert.Equal(["RewardManagerErrorReward: Selected SkipReward from Reward Menu [2]"], _w.InfoSince(mark));
        Assert.False(_w.Selection.ActiveSelf);
        Assert.Equal(S.ErrorResult, _w.Rewards.TriggerStatus);
    }

    [Fact]
    public void With_the_skip_timer_on_the_skip_button_closes_after_an_hour_without_ads_and_opens_after_one()
    {
        _w.Manager.onTimerDisableSkip = true;
        // The limit is 3600 seconds. One second below it leaves room for the time that the step
        // itself may add.
        _w.Manager.SetSecondsSinceLastAd(3599f);
        _w.Step();
        Assert.True(_w.AdsUi.SkipRewardButton!.Interactable);
        _w.Manager.SetSecondsSinceLastAd(3600f);
        _w.Step();
        Assert.False(_w.AdsUi.SkipRewardButton.Interactable);

        // Even a skipped ad counts as an ad here, so the skip button becomes usable again.
        _w.Manager.OnAdsDidFinish("rewardedVideo", ShowResult.Skipped);
        _w.Step();
        Assert.True(_w.AdsUi.SkipRewardButton.Interactable);
    }

    [Fact]
    public void Without_the_skip_timer_the_skip_button_keeps_its_state()
    {
        // Far beyond the 3600 seconds that disable the button in the timed case, so only the flag
        // being off can keep it interactable.
        _w.Manager.SetSecondsSinceLastAd(99999f);
        _w.Step();
        Assert.True(_w.AdsUi.SkipRewardButton!.Interactable);
    }

    [Fact]
    public void The_blocker_follows_the_panels_and_the_clock_stops_for_panels_and_ads()
    {
        var clock = _w.Engine.Clock;
        _w.Step();
        Assert.Equal(1f, clock.TimeScale);

        _w.Selection.SetActive(true);
        _w.Step();
        Assert.True(_w.Blocker.ActiveSelf);
        Assert.Equal(0f, clock.TimeScale);
        var time = clock.Time;
        // Thirty frames pass with the time scale at 0, and the game time must come out exactly
        // equal, not merely close.
        _w.Step(30);
        Assert.Equal(time, clock.Time);

        // Swaps one panel for the other before the next step, which shows that either panel alone
        // is enough to block and pause.
        _w.Selection.SetActive(false);
        _w.Confirmation.SetActive(true);
        _w.Step();
        Assert.True(_w.Blocker.ActiveSelf);
        Assert.Equal(0f, clock.TimeScale);

        _w.Confirmation.SetActive(false);
        _w.Step();
        Assert.False(_w.Blocker.ActiveSelf);
        Assert.Equal(1f, clock.TimeScale);

        // An ad on screen pauses the clock without raising the blocker, unlike a panel, which does
        // both.
        _ads.IsShowing = true;
        _w.Step();
        Assert.False(_w.Blocker.ActiveSelf);
        Assert.Equal(0f, clock.TimeScale);
        _ads.IsShowing = false;
        _w.Step();
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void Without_blocking_the_panels_neither_block_nor_pause()
    {
        _w.Manager.blockUiWhileActive = false;
        // The blocker starts on and the time scale at 0.5, a value that neither pausing (0) nor
        // resuming (1) would leave behind, so a stray write in either direction is noticed.
        _w.Blocker.SetActive(true);
        _w.Engine.Clock.TimeScale = 0.5f;
        _w.Selection.SetActive(true);
        _ads.IsShowing = true;
        _w.Step(3);
        Assert.True(_w.Blocker.ActiveSelf);
        Assert.Equal(0.5f, _w.Engine.Clock.TimeScale);
        _w.Selection.SetActive(false);
        _w.Step();
        Assert.True(_w.Blocker.ActiveSelf);
    }

    private void SetReady(bool rewarded, bool interstitial)
    {
        // Clearing first makes each call state the full readiness; otherwise a placement from an
        // earlier call would stay ready.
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
