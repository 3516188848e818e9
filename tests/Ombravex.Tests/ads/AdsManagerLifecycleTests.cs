/*
 * Follows an ads manager from its creation through its timers, saves and retries to its removal,
 * against a fake ads service and stored settings. World fills the settings and builds the scene; a
 * test then sets the manager's fields, and the first Step runs the creation that reads them. After
 * that the tests move the game clock and compare what the fake recorded, the stored counters and
 * the number of saves. The order matters: a value the manager reads at creation has no effect if
 * it is set after the first Step.
 */
using Ombravex.Ads;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Ads;

public sealed class AdsManagerLifecycleTests
{
    /// <summary>
    /// The settings are filled before the world is built, so the manager finds the earlier launches
    /// and the stored ad timer when it is created.
    /// </summary>
    private static AdsWorld World(FakeAdsService ads, int launches = 0, float secondsSinceAd = 0f)
    {
        var settings = new Settings();
        // With no earlier launches the key stays unset, as on a fresh install, instead of being
        // stored as 0.
        if (launches > 0)
        {
            settings.SetInt("GameLaunchCount", launches);
        }
        settings.SetFloat("NexoAdsSecondsSinceLastAd", secondsSinceAd);
        return new AdsWorld(ads, settings);
    }

    /// <summary>
    /// The creation adds its own launch before the banner is decided: 1 earlier launch makes 2 and
    /// no banner, 2 make 3 and a banner. With the switch off, even the first launch gets one.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(7, true, true)]
    [InlineData(0, false, true)]
    public void Each_creation_counts_a_launch_and_the_banner_comes_from_the_third_one(int earlierLaunches, bool disabledOnFirst, bool banner)
    {
        var ads = new FakeAdsService();
        using var w = World(ads, earlierLaunches);
        w.Manager.BannersDisabledOnFirstLaunches = disabledOnFirst;
        w.Manager.bannerPosition = BannerPosition.BottomCenter;
        w.Step();

        Assert.Equal(earlierLaunches + 1, w.Settings.GetInt("GameLaunchCount"));
        Assert.Equal(earlierLaunches + 1, w.Manager.GameLaunchCounter);
        Assert.True(w.Settings.SaveCount >= 1);
        Assert.Equal(BannerPosition.BottomCenter, ads.BannerAnchor);
        Assert.Equal(banner ? ["bannerPlacement"] : [], ads.BannerLoads);

        // In test mode the banner is shown after fixed waits of 1 s and 4 s.
        w.World.RunFor(4.9f);
        Assert.Empty(ads.BannerShows);
        // 4.9 + 0.2 = 5.1 s, so the two checks bracket the 5 s that the waits add up to.
        w.World.RunFor(0.2f);
        Assert.Equal(banner ? ["bannerPlacement"] : [], ads.BannerShows);
        Assert.Equal(banner, w.Log.Contains("BannerAd : Try to Show"));
    }

    [Fact]
    public void Without_the_forced_test_wait_the_banner_waits_for_its_placement()
    {
        var ads = new FakeAdsService();
        using var w = World(ads, launches: 5);
        w.Manager.forceTestShowWait = false;
        w.Step();
        w.World.RunFor(8f);
        Assert.Empty(ads.BannerShows);
        ads.Ready.Add("bannerPlacement");
        // Readiness alone does not show the banner: a further wait runs, and the show falls
        // between 4.4 and 5.1 s after the placement became ready.
        w.World.RunFor(4.4f);
        Assert.Empty(ads.BannerShows);
        w.World.RunFor(0.7f);
        Assert.Equal(["bannerPlacement"], ads.BannerShows);
    }

    /// <summary>
    /// With neither phone platform set, test mode falls back to the Android id. Without test mode
    /// and off a phone the service is left alone: no initialising, no listener and no launch
    /// counted.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true, "android-id")]
    [InlineData(false, true, false, true, "ios-id")]
    [InlineData(true, false, false, true, "android-id")]
    [InlineData(false, false, false, false, null)]
    public void Creation_picks_the_game_id_of_the_platform_and_initialises_in_test_mode_or_on_phones(
        bool android, bool ios, bool testMode, bool initialised, string? id)
    {
        var ads = new FakeAdsService();
        using var w = World(ads);
        w.Engine.Device.IsAndroid = android;
        w.Engine.Device.IsIOS = ios;
        w.Manager.testMode = testMode;
        w.Manager.AndroidId = "android-id";
        w.Manager.IosId = "ios-id";
        w.Manager.minutesBetweenInterstitials = 2f;
        w.Step();

        Assert.Same(w.Manager, w.World.Scene.Get<AdsManager>());
        // Minutes become seconds: the 2 set above give 120, while the untouched skip interval
        // gives 3600 from its default of 60.
        Assert.Equal(120f, w.Manager.GetSecondsBetweenInterstitials());
        Assert.Equal(3600f, w.Manager.GetSecondsBetweenDisableSkips());
        Assert.Equal(initialised, ads.IsInitialized);
        Assert.Equal(initialised ? (id!, testMode) : null, ads.InitializedWith);
        Assert.Equal(initialised ? [w.Manager] : [], ads.Listeners);
        Assert.Equal(initialised ? 1 : 0, w.Settings.GetInt("GameLaunchCount"));
        if (initialised)
        {
            Assert.Equal(id, w.Manager.gameId);
        }
    }

    /// <summary>
    /// Launches are counted along with initialising, so a second manager in the same run, which
    /// finds the service ready, leaves the stored 3 as it is. It still has to register itself as a
    /// listener and run its own timer.
    /// </summary>
    [Fact]
    public void A_manager_on_an_initialised_service_counts_no_launch_but_listens_times_and_shows_the_banner()
    {
        var ads = new FakeAdsService { IsInitialized = true };
        using var w = World(ads, launches: 3, secondsSinceAd: 10f);
        w.Step();
        w.World.RunFor(3f);
        Assert.Same(w.Manager, w.World.Scene.Get<AdsManager>());
        Assert.Equal(0, ads.InitializeCount);
        Assert.Equal([w.Manager], ads.Listeners);
        Assert.Equal(3, w.Settings.GetInt("GameLaunchCount"));
        Assert.Equal(3, w.Manager.GameLaunchCounter);
        Assert.Equal(["bannerPlacement"], ads.BannerLoads);
        // 10 stored, 1 from the tick at creation and 3 from the seconds run since.
        Assert.Equal(14f, w.Manager.GetSecondsSinceLastAd());
    }

    [Fact]
    public void A_banner_that_fails_to_load_is_tried_again_with_the_interstitials_back_off_and_a_load_starts_it_over()
    {
        var ads = new FakeAdsService { IsInitialized = true };
        using var w = World(ads, launches: 3);
        w.Step();
        Assert.Single(ads.BannerLoads);
        var loadsAt = new List<double>();
        // Each pass reports a failure by hand, then steps frame by frame until another load is
        // asked for and notes how long that took.
        for (var failures = 0; failures < 4; failures++)
        {
            var before = ads.BannerLoads.Count;
            var failedAt = w.World.Clock.Time;
            w.Manager.OnLoadBannerFail("no fill");
            while (ads.BannerLoads.Count == before)
            {
                w.World.Step();
                // The longest wait expected is 8 s; the bound of 20 s turns a missing retry into a
                // failed test instead of an endless loop.
                Assert.True(w.World.Clock.Time < failedAt + 20f, "never tried again");
            }
            loadsAt.Add(w.World.Clock.Time - failedAt);
        }
        // A load falls on a frame, slightly after its due time, so the waits are rounded before
        // they are compared with the doubling series.
        Assert.Equal([1.0, 2.0, 4.0, 8.0], loadsAt.Select(t => Math.Round(t)));

        w.Manager.OnLoadBannerSuccess();
        Assert.Equal(RetryDelay.First, w.Manager.BannerRetry.Wait);
    }

    /// <summary>
    /// The service keeps its own list of listeners, so a manager that did not take itself off would
    /// still be held and called after its removal.
    /// </summary>
    [Fact]
    public void A_removed_manager_stops_listening_to_the_service()
    {
        var ads = new FakeAdsService();
        using var w = World(ads);
        w.Step();
        Assert.Equal([w.Manager], ads.Listeners);
        w.World.Scene.Destroy(w.Manager.Object);
        w.Step();
        Assert.Empty(ads.Listeners);
        Assert.Null(w.World.Scene.Get<AdsManager>());
    }

    /// <summary>
    /// The defaults of 30 and 60 minutes were turned into 1800 and 3600 s in the first Step;
    /// changing the fields afterwards has no effect on them.
    /// </summary>
    [Fact]
    public void The_interval_fields_are_read_once_at_creation()
    {
        using var w = World(new FakeAdsService());
        w.Step();
        w.Manager.minutesBetweenInterstitials = 1f;
        w.Manager.minutesDisableSkips = 1f;
        Assert.Equal(1800f, w.Manager.GetSecondsBetweenInterstitials());
        Assert.Equal(3600f, w.Manager.GetSecondsBetweenDisableSkips());
    }

    [Fact]
    public void The_timer_counts_game_seconds_and_stores_them()
    {
        using var w = World(new FakeAdsService(), secondsSinceAd: 10f);
        w.Step();
        // The first tick comes with the creation.
        Assert.Equal(11f, w.Manager.GetSecondsSinceLastAd());
        w.World.RunFor(3.01f);
        Assert.Equal(14f, w.Manager.GetSecondsSinceLastAd());
        Assert.Equal(14f, w.Settings.GetFloat("NexoAdsSecondsSinceLastAd"));

        // Paused clock, paused counter.
        w.Engine.Clock.TimeScale = 0f;
        w.Manager.blockUiWhileActive = false;
        // Frames are counted here because RunFor waits for the game clock to advance and would
        // never return at a time scale of 0.
        w.Step(300);
        Assert.Equal(14f, w.Manager.GetSecondsSinceLastAd());
    }

    [Fact]
    public void The_timer_saves_the_settings_when_the_autosave_interval_has_passed()
    {
        using var w = World(new FakeAdsService());
        w.Manager.secondsBetweenAutosaves = 2.5f;
        w.Step();
        // Creation itself may save, so the count is taken after it and the checks compare against
        // that. They fall near 2.5, 3.1, 5.2 and 6.2 s.
        var saves = w.Settings.SaveCount;
        // Ticks come about every second from the creation on: the one near 3 s saves, the next near 6 s.
        w.World.RunFor(2.5f);
        Assert.Equal(saves, w.Settings.SaveCount);
        w.World.RunFor(0.6f);
        Assert.Equal(saves + 1, w.Settings.SaveCount);
        w.World.RunFor(2.1f);
        Assert.Equal(saves + 1, w.Settings.SaveCount);
        w.World.RunFor(1f);
        Assert.Equal(saves + 2, w.Settings.SaveCount);
    }

    /// <summary>
    /// The timer path shows an ad only above the 1800 s interval: 1799 becomes 1800 at creation and
    /// shows nothing, and the next tick makes 1801 and does.
    /// </summary>
    [Fact]
    public void A_timed_interstitial_needs_the_counter_strictly_above_the_interval()
    {
        var ads = new FakeAdsService();
        ads.Ready.Add("video");
        using var w = World(ads, secondsSinceAd: 1799f);
        w.Manager.waitForEvent = false;
        w.Step();
        // The creation tick reached 1800: equal is not enough.
        Assert.Equal(1800f, w.Manager.GetSecondsSinceLastAd());
        Assert.Empty(ads.Shown);

        var mark = w.Mark();
        w.World.RunFor(1.01f);
        Assert.Equal(["video"], ads.Shown);
        // The default reward is on unless a test turns it off, so the timed ad launches in that
        // mode and reward 0 is prepared before it.
        Assert.Equal(AdsManager.InterstitialLaunchModes.defaultReward, w.Manager.interstitialLaunch);
        Assert.Equal(["RewardManagerInitReward: [0]"], w.InfoSince(mark));
        Assert.Equal(w.AdsUi.DefaultRewardString, w.AdsUi.RewardConfirmationText!.Text);
    }

    /// <summary>
    /// 5000 s is far past the interval, so only the missing event holds the ad back during the
    /// first 3 s.
    /// </summary>
    [Fact]
    public void With_wait_for_event_a_timed_interstitial_comes_only_after_a_trigger_found_none_ready()
    {
        var ads = new FakeAdsService();
        using var w = World(ads, secondsSinceAd: 5000f);
        w.Manager.defaultRewardForNotSkipping = false;
        w.Step();
        ads.Ready.Add("video");
        w.World.RunFor(3f);
        Assert.Empty(ads.Shown);

        // The placement is made unready so that the trigger finds nothing and returns false; that
        // arms the event, and the next timer tick shows the ad.
        ads.Ready.Clear();
        Assert.False(w.Manager.TriggerInterstitialAd());
        ads.Ready.Add("video");
        var mark = w.Mark();
        w.World.RunFor(1.01f);
        Assert.Equal(["video"], ads.Shown);
        Assert.Equal(AdsManager.InterstitialLaunchModes.normalInterstitial, w.Manager.interstitialLaunch);
        // Nothing is prepared without the default reward.
        Assert.Empty(w.InfoSince(mark));
    }

    /// <summary>
    /// Saves on pause, focus loss and quit share one gate of a second: the event at 0.5 s is
    /// swallowed, the focus loss 1.1 s after the first save gets through, and so does the quit 1.1
    /// s after that.
    /// </summary>
    [Fact]
    public void Two_pause_events_within_a_second_save_once()
    {
        using var w = World(new FakeAdsService());
        w.Step();
        w.World.RunFor(2f);
        var saves = w.Settings.SaveCount;

        w.Engine.NotifyPause(true);
        w.World.RunFor(0.5f);
        w.Engine.NotifyPause(true);
        Assert.Equal(saves + 1, w.Settings.SaveCount);

        // Resuming and regaining focus never save; losing focus and quitting do, once the second has passed.
        w.World.RunFor(0.6f);
        w.Engine.NotifyPause(false);
        w.Engine.NotifyFocus(true);
        Assert.Equal(saves + 1, w.Settings.SaveCount);
        w.Engine.NotifyFocus(false);
        Assert.Equal(saves + 2, w.Settings.SaveCount);
        w.World.RunFor(1.1f);
        w.Engine.NotifyQuit();
        Assert.Equal(saves + 3, w.Settings.SaveCount);
    }

    [Fact]
    public void A_failing_timed_interstitial_is_tried_again_ever_more_slowly_and_no_try_writes_the_settings()
    {
        var ads = new FakeAdsService();
        ads.Ready.Add("video");
        using var w = World(ads, secondsSinceAd: 5000f);
        w.Manager.waitForEvent = false;
        w.Step();
        var saves = w.Settings.SaveCount;
        var tries = new List<double>();
        // The waits 1, 2, 4, 8 and 16 s add up to 31, plus up to about a second each for the tick.
        // So six tries fit into 40 s, and a seventh, 32 s later, does not.
        while (w.Engine.Clock.Time < 40f)
        {
            w.Step();
            if (ads.Shown.Count > tries.Count)
            {
                tries.Add(w.Engine.Clock.Time);
                // The failure is reported in the frame of the show. A failed ad does not reset the
                // counter, so it stays above the interval and only the back-off delays the next
                // try.
                w.Manager.OnAdsDidFinish("video", ShowResult.Failed);
            }
        }

        var gaps = tries.Zip(tries.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(5, gaps.Count);
        for (var i = 0; i < gaps.Count; i++)
        {
            // On the timer's whole-second ticks.
            Assert.InRange(gaps[i], MathF.Pow(2f, i) - 0.05f, MathF.Pow(2f, i) + 1.05f);
        }
        Assert.Equal(6, w.Settings.GetInt("NexoAdsDidFinish:video:Failed"));
        // The failures are counted in the settings in memory, but none of them causes a write.
        Assert.Equal(saves, w.Settings.SaveCount);

        // One that plays starts the pace again.
        w.Manager.OnAdsDidFinish("video", ShowResult.Skipped);
        Assert.Equal(RetryDelay.First, w.Manager.InterstitialRetry.Wait);
    }
}
