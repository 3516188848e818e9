/*
 * Calls the ads manager's notification handlers directly, as the ads service would, and checks
 * what follows in the log, the stored counters, the reward status, the ad timer and the fake
 * service. xUnit builds a new instance for each test case, so no armed event, reward or count
 * carries over from one case to the next. Most tests set a mark after their preparations and then
 * compare just the lines logged since.
 */
using Ombravex.Ads;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Runtime;
using Xunit;
using S = Ombravex.Ads.LableRewardManagerStatus;

namespace Ombravex.Tests.Ads;

public sealed class AdsManagerNotificationTests : IDisposable
{
    private readonly FakeAdsService _ads = new();
    private readonly AdsWorld _w;

    public AdsManagerNotificationTests()
    {
        _w = new AdsWorld(_ads);
        // The first step runs the manager's creation; the handlers are called only on a manager
        // that has been through it.
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Failed keeps the timer and denies; Skipped resets it and denies, even with all three
    /// switches on. A finished rewarded video gives its reward with all of them off. A finished
    /// interstitial gives one if defaultRewardForNotSkipping is on, or if the other two are on
    /// together; either of those alone is denied, though the status is still FinishedResult.
    /// </summary>
    public static TheoryData<string, ShowResult, bool, bool, bool, string, bool, string, int> FinishTable => new()
    {
        // placement, result, defaultRewardForNotSkipping, rewardedVideos, onFailTriggerInterstitial,
        // log line, counter reset, rewards manager line, status
        { "rewardedVideo", ShowResult.Failed, true, true, true, "RewardedVideoAd : Failed", false, "RewardManagerDeniedReward: rewardedVideo [3]", S.FailedResult },
        { "video", ShowResult.Failed, true, true, true, "InterstitialVideoAd : Failed", false, "RewardManagerDeniedReward: video [3]", S.FailedResult },
        { "rewardedVideo", ShowResult.Skipped, true, true, true, "RewardedVideoAd : Skipped", true, "RewardManagerDeniedReward: rewardedVideo [3]", S.SkippedResult },
        { "video", ShowResult.Skipped, true, true, true, "InterstitialVideoAd : Skipped", true, "RewardManagerDeniedReward: video [3]", S.SkippedResult },
        { "rewardedVideo", ShowResult.Finished, false, false, false, "RewardedVideoAd : Finished", true,
            "RewardManagerGiveReward: Waiting for confirmation panelrewardedVideo [3]", S.FinishedResult },
        { "video", ShowResult.Finished, true, false, false, "InterstitialVideoAd : Finished", true,
            "RewardManagerGiveReward: Waiting for confirmation panelvideo [3]", S.FinishedResult },
        { "video", ShowResult.Finished, false, true, true, "InterstitialVideoAd : Finished", true,
            "RewardManagerGiveReward: Waiting for confirmation panelvideo [3]", S.FinishedResult },
        { "video", ShowResult.Finished, false, true, false, "InterstitialVideoAd : Finished", true, "RewardManagerDeniedReward: video [3]", S.FinishedResult },
        { "video", ShowResult.Finished, false, false, true, "InterstitialVideoAd : Finished", true, "RewardManagerDeniedReward: video [3]", S.FinishedResult },
    };

    [Theory]
    [MemberData(nameof(FinishTable))]
    public void A_finish_notification_logs_resets_and_gives_or_denies_by_result_and_placement(
        string placement, ShowResult result, bool defaultReward, bool rewardedVideos, bool onFail, string line, bool reset, string rewardsLine, int status)
    {
        var m = _w.Manager;
        m.defaultRewardForNotSkipping = defaultReward;
        m.rewardedVideos = rewardedVideos;
        m.onFailTriggerInterstitial = onFail;
        // Arm the event: a trigger that found no interstitial.
        _w.Manager.TriggerInterstitialAd();
        // The running counter and the stored one are set separately to 500, so that a reset to 0,
        // or its absence, shows in both.
        m.SetSecondsSinceLastAd(500f);
        _w.Settings.SetFloat(AdsManager.SecondsSinceLastAdKey, 500f);
        // The reward chosen here is the [3] in the expected lines. The mark comes after it, so
        // preparing the reward adds nothing to the lines compared.
        _w.Rewards.InitReward(3);
        var mark = _w.Mark();
        var saves = _w.Settings.SaveCount;

        m.OnAdsDidFinish(placement, result);

        // A reset is stored and written at once: a quit right after the ad cannot bring the old count back.
        Assert.Equal(reset ? 0f : 500f, _w.Settings.GetFloat(AdsManager.SecondsSinceLastAdKey));
        Assert.Equal(saves + (reset ? 1 : 0), _w.Settings.SaveCount);

        Assert.Equal([line, rewardsLine], _w.InfoSince(mark));
        Assert.Equal(reset ? 0f : 500f, _w.Manager.GetSecondsSinceLastAd());
        // A reset also uses up the armed event; after a failure it stays armed, so an interstitial
        // can still follow.
        Assert.Equal(!reset, m.IsSkippableVideoEventTriggered);
        Assert.Equal(status, _w.Manager.GetRewardManagerStatus());
        // The confirmation panel opens only where the reward is given, that is, where the line
        // says it waits for confirmation.
        Assert.Equal(rewardsLine.Contains("Waiting", StringComparison.Ordinal), _w.Confirmation.ActiveSelf);
        var suffix = result switch { ShowResult.Failed => ":Failed", ShowResult.Skipped => ":Skipped", _ => ":Finished" };
        Assert.Equal(1, _w.Settings.GetInt("NexoAdsDidFinish:" + placement + suffix));
    }

    /// <summary>
    /// The count per placement and result is made for any name, but the log, the timer and the
    /// pending reward react only to the known placements: 42 s stay and the reward goes on waiting.
    /// </summary>
    [Fact]
    public void A_finish_of_an_unknown_placement_only_counts()
    {
        _w.Rewards.InitReward(3);
        _w.Manager.SetSecondsSinceLastAd(42f);
        var mark = _w.Mark();
        _w.Manager.OnAdsDidFinish("other", ShowResult.Finished);
        Assert.Empty(_w.InfoSince(mark));
        Assert.Equal(1, _w.Settings.GetInt("NexoAdsDidFinish:other:Finished"));
        Assert.Equal(42f, _w.Manager.GetSecondsSinceLastAd());
        Assert.Equal(S.InitiatedWaiting, _w.Manager.GetRewardManagerStatus());
    }

    [Fact]
    public void Ready_start_and_error_notifications_count_log_and_refresh_the_reward_buttons()
    {
        var saves = _w.Settings.SaveCount;
        _ads.Ready.Add("rewardedVideo");
        var mark = _w.Mark();
        _w.Manager.OnAdsReady("rewardedVideo");
        _w.Manager.OnAdsReady("bannerPlacement");
        Assert.Equal(["RewardedVideoAd : Ready", "BannerAd : Ready"], _w.InfoSince(mark));
        Assert.All(_w.AdsUi.RewardSelectionButtons, b => Assert.True(b.Interactable));

        // The handler reads readiness anew, so the placement is cleared before the start is
        // reported and the buttons go dead.
        _ads.Ready.Clear();
        _w.Manager.OnAdsDidStart("rewardedVideo");
        Assert.All(_w.AdsUi.RewardSelectionButtons, b => Assert.False(b.Interactable));

        _w.Rewards.InitReward(2);
        // Marked anew so that the lines of InitReward stay out of the comparison.
        mark = _w.Mark();
        _w.Manager.OnAdsDidError("no fill");
        Assert.Equal(["RewardedVideoAd Error = no fill", "RewardManagerErrorReward: no fill [2]"], _w.InfoSince(mark));
        Assert.Equal(S.ErrorResult, _w.Manager.GetRewardManagerStatus());

        Assert.Equal(1, _w.Settings.GetInt("NexoAdsReady:rewardedVideo"));
        Assert.Equal(1, _w.Settings.GetInt("NexoAdsReady:bannerPlacement"));
        // Starts and errors are counted under one key each, while ready notifications are counted
        // per placement.
        Assert.Equal(1, _w.Settings.GetInt("NexoAdsDidStart"));
        Assert.Equal(1, _w.Settings.GetInt("NexoAdsDidError"));
        // The counters go with the next write; none asks for one.
        Assert.Equal(saves, _w.Settings.SaveCount);
    }

    /// <summary>
    /// Here the interval itself is enough: 1800 shows an ad and 1799 does not, whereas the timer's
    /// own path needs more than 1800. With waitForEvent on and no event armed, the time does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(1800f, false, true)]
    [InlineData(1799f, false, false)]
    [InlineData(1800f, true, false)]
    public void The_interstitial_ready_notification_shows_one_from_the_interval_on_unless_waiting_for_an_event(float seconds, bool waitForEvent, bool shown)
    {
        _w.Manager.waitForEvent = waitForEvent;
        _w.Manager.SetSecondsSinceLastAd(seconds);
        _w.Rewards.InitReward(4);
        var mark = _w.Mark();
        _w.Manager.OnAdsReady("video");
        Assert.Equal(shown ? ["video"] : [], _ads.Shown);
        // Nothing is prepared for it.
        Assert.Equal(["InterstitialVideoAd : Ready"], _w.InfoSince(mark));
        Assert.Equal(4, _w.Rewards.SelectedReward);
    }

    [Fact]
    public void Banner_handlers_log_and_a_failed_load_loads_again_after_a_wait()
    {
        var mark = _w.Mark();
        var loads = _ads.BannerLoads.Count;
        _w.Manager.OnLoadBannerFail("no fill");
        Assert.Contains(_w.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "OnLoadBannerFail reason : no fill");
        // The failure must not load again at once, or a service without ads would be asked in a
        // tight loop; the load comes once the first retry wait is over.
        Assert.Equal(loads, _ads.BannerLoads.Count);
        _w.StepRealSeconds(RetryDelay.First + 0.1f);
        Assert.Equal(loads + 1, _ads.BannerLoads.Count);
        _w.Manager.OnLoadBannerSuccess();
        _w.Manager.OnShowBanner();
        _w.Manager.OnHideBanner();
        // The mark was set before the failure, yet its line is missing here because it is logged
        // as an error.
        Assert.Equal(["OnLoadBannerSuccess", "OnShowBanner", "OnHideBanner"], _w.InfoSince(mark));
        Assert.Equal("bannerPlacement", _ads.BannerShows[^1]);
    }
}
