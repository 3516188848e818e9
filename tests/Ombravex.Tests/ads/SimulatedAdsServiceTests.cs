/*
 * Exercises the simulated ad service on a test world, from loading a placement through its overlay
 * or banner to the events a listener hears. Start builds the world and the service in one of the
 * modes ready, skip, fail, slow or unready, and Seconds advances the frames on which the timers
 * run. Start, error and finish events are read after a further step, so a test has to step between
 * acting and checking them. Recorder turns each callback into a short string, which lets the order
 * of events be compared as one list.
 */
using Ombravex.Platform.Ads;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Xunit;

namespace Ombravex.Tests.Ads;

public sealed class SimulatedAdsServiceTests : IDisposable
{
    /// <summary>
    /// Null until Start has run, so each test calls Start first; Dispose relies on it too.
    /// </summary>
    private TestWorld _world = null!;
    private SimulatedAdsService _ads = null!;
    private readonly Recorder _heard = new();

    private sealed class Recorder : IAdsListener
    {
        public List<string> Events { get; } = [];

        public void OnAdsReady(string placementId) => Events.Add("ready:" + placementId);

        /// <summary>
        /// The message is dropped, so the tests fix when an error comes but not its wording.
        /// </summary>
        public void OnAdsDidError(string message) => Events.Add("error");

        public void OnAdsDidStart(string placementId) => Events.Add("start:" + placementId);

        public void OnAdsDidFinish(string placementId, ShowResult result) => Events.Add($"finish:{placementId}:{result}");
    }

    private void Start(string mode, bool initialise = true)
    {
        _world = new TestWorld();
        _ads = _world.Engine.AddSystem(new SimulatedAdsService(mode));
        _world.Engine.Ads = _ads;
        // Without initialisation the recorder is not attached either, so such a test can only
        // query the service itself.
        if (initialise)
        {
            _ads.Initialize("test-game", testMode: true);
            _ads.AddListener(_heard);
        }
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Works at 60 frames a second and rounds a part frame up, so 0.2 s is 12 frames and the time
    /// asked for is not cut short.
    /// </summary>
    private void Seconds(float s) => _world.Step((int)Math.Ceiling(s * 60f));

    private SceneObject? Find(string name) => _world.Scene.Find(name);

    /// <summary>
    /// A missing object, a missing button and a button that refuses the click all give false.
    /// </summary>
    private bool Click(string name) => Find(name)?.Get<UiButton>()?.Click() ?? false;

    private string Text(string name) => Find(name)!.Require<UiText>().Text;

    [Theory]
    [InlineData("ready", 1f)]
    [InlineData("skip", 1f)]
    [InlineData("fail", 1f)]
    [InlineData("slow", 12f)]
    public void Placements_become_ready_after_their_load_delay_in_real_seconds(string mode, float delay)
    {
        Start(mode);
        // Real time runs on while the game clock is stopped.
        _world.Engine.Clock.TimeScale = 0f;
        Assert.False(_ads.IsReady("rewardedVideo"));
        // The two checks close in on the delay from both sides: for 1 s they fall at 0.9 s and 1.1
        // s, for the slow mode at 11.9 s and 12.1 s.
        Seconds(delay - 0.1f);
        Assert.False(_ads.IsReady("rewardedVideo"));
        Assert.Empty(_heard.Events);
        Seconds(0.2f);
        Assert.True(_ads.IsReady("rewardedVideo"));
        Assert.True(_ads.IsReady("video"));
        Assert.Equal(["ready:rewardedVideo", "ready:video"], _heard.Events);
    }

    [Fact]
    public void Nothing_is_ready_in_unready_mode_and_a_show_fails_with_an_error()
    {
        Start("unready");
        // Far longer than the 12 s of the slow mode, so this is a placement that does not load,
        // not a late one.
        Seconds(30f);
        Assert.False(_ads.IsReady("rewardedVideo"));
        _ads.Show("rewardedVideo");
        // Show must not call the listener from inside itself. On the next step the error comes
        // first and a failed finish follows, so code waiting for the finish still gets one.
        Assert.Empty(_heard.Events);
        _world.Step();
        Assert.Equal(["error", "finish:rewardedVideo:Failed"], _heard.Events);
        Assert.False(_ads.IsShowing);
    }

    [Fact]
    public void Before_initialisation_nothing_is_ready()
    {
        Start("ready", initialise: false);
        Seconds(2f);
        Assert.False(_ads.IsInitialized);
        Assert.False(_ads.IsReady("video"));
    }

    [Fact]
    public void A_shown_ad_covers_the_screen_counts_down_and_finishes_on_its_close_button()
    {
        Start("ready");
        Seconds(1.1f);
        // Drops the ready events of the loading phase, so the later lists hold only what the show
        // caused.
        _heard.Events.Clear();
        _ads.Show("rewardedVideo");
        Assert.True(_ads.IsShowing);
        // Showing uses the placement up; it is ready again only after another load.
        Assert.False(_ads.IsReady("rewardedVideo"));
        _world.Step();
        Assert.Equal(["start:rewardedVideo"], _heard.Events);

        var overlay = Find(SimulatedAdsService.OverlayName)!;
        var rect = overlay.Require<UiRect>();
        Assert.True(rect.Stretch);
        Assert.True(rect.Order >= SimulatedAdsService.OverlayOrder);
        Assert.Equal("TEST AD", Text("TestAdTitle"));
        // The player's words, not the placement's id.
        Assert.Equal(TestAdWidgets.RewardedLine, Text("TestAdPlacement"));
        Assert.DoesNotContain("rewardedVideo", Text("TestAdPlacement"), StringComparison.Ordinal);
        Assert.Equal("Ad ends in 5 s", Text(SimulatedAdsService.CountdownName));
        // Both buttons exist from the start but are inactive, so they can be found and yet not
        // clicked.
        Assert.False(Find(SimulatedAdsService.CloseButtonName)!.ActiveSelf);
        Assert.False(Find(SimulatedAdsService.SkipButtonName)!.ActiveSelf);

        // The countdown runs in real time, the game clock being stopped.
        _world.Engine.Clock.TimeScale = 0f;
        Seconds(2f);
        // About 2 of the 5 seconds have run, which leaves 3 on the display.
        Assert.Equal("Ad ends in 3 s", Text(SimulatedAdsService.CountdownName));
        Assert.False(Click(SimulatedAdsService.CloseButtonName));
        // A rewarded ad offers no skip.
        Seconds(3f);
        Assert.False(Find(SimulatedAdsService.SkipButtonName)!.ActiveSelf);
        Assert.True(Find(SimulatedAdsService.CloseButtonName)!.ActiveSelf);
        Assert.Equal("Ad complete", Text(SimulatedAdsService.CountdownName));

        Assert.True(Click(SimulatedAdsService.CloseButtonName));
        // The click only asks for the close: the ad still counts as showing until the next step,
        // which removes the overlay and reports the finish.
        Assert.True(_ads.IsShowing);
        _world.Step();
        Assert.Equal(["start:rewardedVideo", "finish:rewardedVideo:Finished"], _heard.Events);
        Assert.False(_ads.IsShowing);
        Assert.Null(Find(SimulatedAdsService.OverlayName));

        // It loads again.
        Seconds(1.1f);
        Assert.True(_ads.IsReady("rewardedVideo"));
        Assert.Equal("ready:rewardedVideo", _heard.Events[^1]);
    }

    [Fact]
    public void The_interstitial_offers_its_skip_button_after_a_few_seconds()
    {
        Start("ready");
        Seconds(1.1f);
        _heard.Events.Clear();
        _ads.Show("video");
        Seconds(2.9f);
        Assert.Equal(TestAdWidgets.SkippableLine, Text("TestAdPlacement"));
        // The skip button appears at about 3 s: it is still hidden after 2.9 s and can be clicked
        // 0.2 s later.
        Assert.False(Find(SimulatedAdsService.SkipButtonName)!.ActiveSelf);
        Seconds(0.2f);
        Assert.True(Click(SimulatedAdsService.SkipButtonName));
        _world.Step();
        Assert.Equal(["start:video", "finish:video:Skipped"], _heard.Events);
        Assert.False(_ads.IsShowing);
    }

    [Fact]
    public void In_skip_mode_the_skip_button_is_there_at_once_and_an_ad_skips_itself()
    {
        Start("skip");
        Seconds(1.1f);
        _heard.Events.Clear();
        _ads.Show("rewardedVideo");
        _world.Step();
        Assert.True(Find(SimulatedAdsService.SkipButtonName)!.ActiveSelf);
        // Nobody clicks in this test; the ad ends as skipped by itself within about 2 s of being
        // shown.
        Seconds(2.1f);
        Assert.Equal(["start:rewardedVideo", "finish:rewardedVideo:Skipped"], _heard.Events);
        Assert.False(_ads.IsShowing);
    }

    [Fact]
    public void In_fail_mode_every_show_reports_failed_and_the_placement_loads_again()
    {
        Start("fail");
        Seconds(1.1f);
        _heard.Events.Clear();
        _ads.Show("rewardedVideo");
        // A failing show puts up no overlay, and the listener hears a finish without a start
        // before it.
        Assert.False(_ads.IsShowing);
        _world.Step();
        Assert.Equal(["finish:rewardedVideo:Failed"], _heard.Events);
        Assert.Null(Find(SimulatedAdsService.OverlayName));
        // The failed show also used the placement up, so the 1 s load has to pass once more.
        Seconds(1.1f);
        Assert.True(_ads.IsReady("rewardedVideo"));
    }

    [Fact]
    public void A_second_show_while_an_ad_is_on_screen_fails_and_leaves_the_first()
    {
        Start("ready");
        Seconds(1.1f);
        _heard.Events.Clear();
        _ads.Show("rewardedVideo");
        _ads.Show("video");
        _world.Step();
        // Events keep the order of the calls. The failed finish names the second placement, so a
        // listener has to look at the id before it treats its own ad as over.
        Assert.Equal(["start:rewardedVideo", "error", "finish:video:Failed"], _heard.Events);
        Assert.Equal("rewardedVideo", _ads.ShowingPlacement);
    }

    [Fact]
    public void A_removed_listener_hears_nothing_more()
    {
        Start("ready");
        // Removed before the 1 s load ends, so the two ready events that would follow have nobody
        // to hear them.
        _ads.RemoveListener(_heard);
        Seconds(1.1f);
        Assert.Empty(_heard.Events);
    }

    [Fact]
    public void The_banner_loads_then_shows_a_strip_at_its_anchor_and_hides()
    {
        Start("ready");
        var log = new List<string>();
        _ads.SetBannerPosition(BannerPosition.BottomRight);
        _ads.LoadBanner("bannerPlacement", () => log.Add("loaded"), m => log.Add("failed"));
        Seconds(0.9f);
        Assert.Empty(log);
        Seconds(0.2f);
        Assert.Equal(["loaded"], log);
        // A banner load is announced twice: to the handler given with the call and to the general
        // listener.
        Assert.Contains("ready:bannerPlacement", _heard.Events);

        _ads.ShowBanner("bannerPlacement", () => log.Add("shown"), () => log.Add("hidden"));
        _world.Step();
        Assert.Equal(["loaded", "shown"], log);
        var strip = Find(SimulatedAdsService.BannerName)!;
        var rect = strip.Require<UiRect>();
        // Anchors run from 0 to 1 with y growing downwards: (1, 1) is the bottom right and zero
        // the top left.
        Assert.Equal(new System.Numerics.Vector2(1f, 1f), rect.Anchor);
        Assert.Contains("TEST BANNER", strip.GetInChildren<UiText>()!.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("bannerPlacement", strip.GetInChildren<UiText>()!.Text, StringComparison.Ordinal);
        Assert.True(_ads.BannerVisible);

        // Showing again without handlers keeps the hidden handler of the first show.
        _ads.ShowBanner("bannerPlacement");
        _ads.SetBannerPosition(BannerPosition.TopLeft);
        // This is the rectangle found earlier, so the visible strip moves in place and is not
        // built anew.
        Assert.Equal(System.Numerics.Vector2.Zero, rect.Anchor);
        _ads.HideBanner();
        _world.Step();
        // The second show had no handlers and adds no second "shown", while the first show's
        // hidden handler still runs once.
        Assert.Equal(["loaded", "shown", "hidden"], log);
        Assert.Null(Find(SimulatedAdsService.BannerName));
        Assert.False(_ads.BannerVisible);
    }

    [Fact]
    public void A_banner_shown_before_it_loaded_appears_once_it_has()
    {
        Start("ready");
        _ads.ShowBanner("bannerPlacement");
        _world.Step();
        // The early request is remembered, not dropped: no strip stands yet, and it appears after
        // the load without another call.
        Assert.Null(Find(SimulatedAdsService.BannerName));
        Seconds(1.1f);
        Assert.NotNull(Find(SimulatedAdsService.BannerName));
    }

    [Fact]
    public void A_banner_that_cannot_load_fails_later_never_from_inside_the_load_call()
    {
        Start("unready");
        var failures = 0;
        // The failure handler starts the next load itself. If the failure were reported from
        // inside LoadBanner, the two would call each other until the stack ran out.
        void Load() => _ads.LoadBanner("bannerPlacement", null, _ => { failures++; Load(); });
        Load();
        Assert.Equal(0, failures);
        // Each failure comes about 5 s after its load: none at 4.9 s, one at 5.1 s and the second
        // by 10.1 s.
        Seconds(4.9f);
        Assert.Equal(0, failures);
        Seconds(0.2f);
        Assert.Equal(1, failures);
        Seconds(5f);
        Assert.Equal(2, failures);
    }

    [Fact]
    public void An_ad_on_screen_across_a_scene_change_is_drawn_again_in_the_new_scene()
    {
        Start("ready");
        Seconds(1.1f);
        _ads.Show("rewardedVideo");
        _world.Step();
        // The overlay belongs to the scene but the running ad belongs to the service, so the
        // service has to build the overlay again after the change.
        _world.Engine.LoadSceneNow(0);
        _world.Step();
        Assert.NotNull(_world.Engine.CurrentScene!.Find(SimulatedAdsService.OverlayName));
        Assert.True(_ads.IsShowing);
    }
}
