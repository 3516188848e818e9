using System.Collections;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Runtime;

namespace Ombravex.Ads;

/// <summary>
/// The one component that talks to the advertising service: launch counting, the seconds since the last ad,
/// timed interstitials, rewarded offers with interstitial fall-backs, the service's notifications and the banner.
/// The scene registers it; the rewards manager and the Ads UI are found in the same scene's registry. Nothing is
/// offered or shown while the ads layer is busy (<see cref="OfferBusy"/>), so a watched ad's reward is never
/// replaced before the player has it; a failing timed interstitial is retried ever more slowly.
/// </summary>
[Registered]
public sealed class AdsManager : Behaviour, IAdsListener
{
    public const string LaunchCountKey = "GameLaunchCount";
    public const string SecondsSinceLastAdKey = "NexoAdsSecondsSinceLastAd";
    public const string ReadyCounterPrefix = "NexoAdsReady:";
    public const string StartCounterKey = "NexoAdsDidStart";
    public const string ErrorCounterKey = "NexoAdsDidError";
    public const string FinishCounterPrefix = "NexoAdsDidFinish:";

    /// <summary>Application events save at most this often, in seconds of game clock.</summary>
    private const float EventSaveInterval = 1f;

    private static readonly WaitSeconds TimerTick = new(1f);
    private static readonly WaitSeconds BannerPoll = new(0.5f);

    public enum InterstitialLaunchModes
    {
        normalInterstitial = 0,
        defaultReward = 1,
        fullReward = 2,
    }

    public string IosId = AdsGameIds.Ios;
    public string AndroidId = AdsGameIds.Android;
    public float secondsBetweenAutosaves = 60f;
    public bool blockUiWhileActive = true;
    public bool showRewardConfirmationPanel = true;
    public bool testMode = true;

    public bool rewardedVideos = true;
    public string rewardedPlacementId = "rewardedVideo";
    public bool onTimerDisableSkip;
    public float minutesDisableSkips = 60f;
    public bool onFailTriggerInterstitial = true;
    public bool fullRewardOnInterstitial = true;

    public bool skippableVideos = true;
    public string interstitialPlacementId = "video";
    public bool defaultRewardForNotSkipping = true;
    public bool waitForEvent = true;
    public float minutesBetweenInterstitials = 30f;

    public bool bannerAds = true;
    public string bannerPlacementId = "bannerPlacement";
    public bool BannersDisabledOnFirstLaunches = true;
    public int launchesBeforeBanners = 2;
    public bool forceTestShowWait = true;
    public BannerPosition bannerPosition = BannerPosition.TopCenter;

    /// <summary>How the last interstitial was prepared; written here, read by nothing.</summary>
    public InterstitialLaunchModes interstitialLaunch = InterstitialLaunchModes.normalInterstitial;

    private float _secondsBetweenInterstitials;
    private float _secondsBetweenDisableSkips;
    private float _nexoAdsSecondsSinceLastAd;
    private double _lastSettingsSave;
    private bool _skippableVideoEventTriggered;
    private int _gameLaunchCounter;
    private bool _registered;
    private readonly RetryDelay _interstitialRetry = new();
    private readonly RetryDelay _bannerRetry = new();

    public int GameLaunchCounter => _gameLaunchCounter;

    /// <summary>
    /// Set before the creation step: the manager does nothing (a test play of the editor's level), neither
    /// listening to the service nor showing, offering, counting or storing anything.
    /// </summary>
    public bool Quiet { get; set; }

    /// <summary>The identifier handed to the service; the Android one until creation picks one.</summary>
    public string gameId { get; private set; } = AdsGameIds.Android;

    public bool IsSkippableVideoEventTriggered => _skippableVideoEventTriggered;

    /// <summary>When a failed timed interstitial may be tried again.</summary>
    public RetryDelay InterstitialRetry => _interstitialRetry;

    /// <summary>The pacing of banner loads after a failed one: the interstitial's back-off, not at once and forever.</summary>
    public RetryDelay BannerRetry => _bannerRetry;

    /// <summary>
    /// A panel is open, an ad is on screen, a picked ad has not ended yet, or a reward waits for its confirmation:
    /// an offer now would throw away what the player is doing.
    /// </summary>
    public bool OfferBusy
    {
        get
        {
            if (Service?.IsShowing == true || Rewards?.AwaitingConfirmation == true)
            {
                return true;
            }
            var ui = Ui;
            return ui is not null && (ui.RewardSelectionPanel?.ActiveSelf == true || ui.RewardConfirmationPanel?.ActiveSelf == true
                || ui.AwaitingPickedAd);
        }
    }

    /// <summary>A rewarded offer can be made and played now: the rewarded placement, or the interstitial fall-back.</summary>
    public bool RewardedOfferReady => IsReady(rewardedPlacementId) || FallbackReady;

    /// <summary>The interstitial stands in for a rewarded ad, and is ready.</summary>
    public bool FallbackReady => onFailTriggerInterstitial && fullRewardOnInterstitial && IsReady(interstitialPlacementId);

    private IAdsService? Service => Engine.Ads;

    // Found once, at first use: the ads layer's parts call each other from their creation steps, in any order.
    // Its panels always come with it; a scene may leave out the rewards.
    private RewardsManager? _rewards;
    private AdsUI? _ui;

    private RewardsManager? Rewards => _rewards ??= Scene.Get<RewardsManager>();

    private AdsUI Ui => _ui ??= Scene.Require<AdsUI>();

    /// <summary>The status code of the scene's rewards manager.</summary>
    public int GetRewardManagerStatus() => Rewards?.GetRewardManagerStatus() ?? LableRewardManagerStatus.InitiatedWaiting;

    public float GetSecondsSinceLastAd() => _nexoAdsSecondsSinceLastAd;

    public float GetSecondsBetweenDisableSkips() => _secondsBetweenDisableSkips;

    public float GetSecondsBetweenInterstitials() => _secondsBetweenInterstitials;

    /// <summary>Offers a rewarded ad now; true when the selection panel opened or an interstitial started.</summary>
    public bool TriggerRewardedAd() => OfferRewardedAd();

    /// <summary>Shows an interstitial now; true when one started.</summary>
    public bool TriggerInterstitialAd() => OfferInterstitialAd();

    /// <summary>Sets the seconds counted since the last ad (in memory, as the timer keeps it).</summary>
    internal void SetSecondsSinceLastAd(float seconds) => _nexoAdsSecondsSinceLastAd = seconds;

    protected override void OnCreate()
    {
        _secondsBetweenInterstitials = minutesBetweenInterstitials * 60f;
        _secondsBetweenDisableSkips = minutesDisableSkips * 60f;
        if (Quiet || (!testMode && !Device.IsAndroid && !Device.IsIOS))
        {
            return;
        }
        gameId = Device.IsIOS ? IosId : AndroidId;
        var ads = Service;
        if (ads is null)
        {
            Log.Warning("AdsManager: no advertising service; ads are off");
            return;
        }
        // The service lives as long as the engine: the first creation initialises it and counts the launch; every
        // creation (the game scene loaded again) listens to it and runs its own timer and banner.
        var initialises = !ads.IsInitialized;
        if (initialises)
        {
            if (AdsGameIds.EnvironmentRefusal is { } refusal)
            {
                Log.Warning("AdsManager: " + refusal);
            }
            if (gameId.Length == 0)
            {
                Log.Warning("AdsManager: no game id is configured for this platform");
            }
            ads.Initialize(gameId, testMode);
        }
        ads.AddListener(this);
        _registered = true;

        _nexoAdsSecondsSinceLastAd = Settings.GetFloat(SecondsSinceLastAdKey, 0f);
        _gameLaunchCounter = Settings.GetInt(LaunchCountKey, 0);
        if (initialises && _gameLaunchCounter < int.MaxValue)
        {
            // Counts up to the largest int and stays there: a wrapped count would show banners to no one.
            _gameLaunchCounter++;
        }
        if (initialises)
        {
            Settings.SetInt(LaunchCountKey, _gameLaunchCounter);
            Settings.Save();
        }

        if (skippableVideos || rewardedVideos)
        {
            StartRoutine(VideoAdsTimerUpdater());
        }
        if (bannerAds)
        {
            ads.SetBannerPosition(bannerPosition);
            if (!BannersDisabledOnFirstLaunches || _gameLaunchCounter > launchesBeforeBanners)
            {
                StartRoutine(ShowBannerWhenReady());
                LoadBanner();
            }
        }
    }

    protected override void OnRemoved()
    {
        // A service outlives the scene; it must not call into a component that is gone.
        if (_registered)
        {
            Service?.RemoveListener(this);
            _registered = false;
        }
    }

    private IEnumerator VideoAdsTimerUpdater()
    {
        while (skippableVideos || rewardedVideos)
        {
            _nexoAdsSecondsSinceLastAd += 1f;
            Settings.SetFloat(SecondsSinceLastAdKey, _nexoAdsSecondsSinceLastAd);
            if (Clock.Time - _lastSettingsSave > secondsBetweenAutosaves)
            {
                _lastSettingsSave = Clock.Time;
                Settings.Save();
            }
            if (skippableVideos && IsReady(interstitialPlacementId) && _nexoAdsSecondsSinceLastAd > _secondsBetweenInterstitials
                && (!waitForEvent || _skippableVideoEventTriggered) && MayShowUnasked())
            {
                interstitialLaunch = InterstitialLaunchModes.normalInterstitial;
                if (defaultRewardForNotSkipping)
                {
                    interstitialLaunch = InterstitialLaunchModes.defaultReward;
                    Ui.UpdateRewardConfirmationText(LableVideoRewards.Default);
                    Rewards?.InitReward(LableVideoRewards.Default);
                }
                // The finish notification resets the counter, not the show.
                Service?.Show(interstitialPlacementId);
            }
            yield return TimerTick;
        }
    }

    private IEnumerator ShowBannerWhenReady()
    {
        if (testMode && forceTestShowWait)
        {
            yield return new WaitSeconds(1f);
        }
        else
        {
            while (!IsReady(bannerPlacementId))
            {
                yield return BannerPoll;
            }
        }
        yield return new WaitSeconds(4f);
        Log.Info("BannerAd : Try to Show");
        Service?.ShowBanner(bannerPlacementId);
    }

    /// <summary>A timed or ready-time interstitial: not over something the player is doing, not faster than the retry pace.</summary>
    private bool MayShowUnasked() => !OfferBusy && _interstitialRetry.Due(Clock.Time);

    /// <summary>
    /// Whether <see cref="TriggerRewardedAd"/> would put something on screen now: the selection panel (rewarded
    /// placement ready, or the full-reward fall-back) or an interstitial in its stead.
    /// </summary>
    public bool CanOffer =>
        !OfferBusy && (rewardedVideos && (IsReady(rewardedPlacementId) || FallbackReady)
            || onFailTriggerInterstitial && IsReady(interstitialPlacementId));

    private bool OfferRewardedAd()
    {
        if (OfferBusy)
        {
            return false;
        }
        var rewards = Rewards;
        rewards?.ResetReward();
        var offered = false;
        if (!rewardedVideos)
        {
            rewards?.ErrorReward("Rewarded Ads not enabled");
            Log.Info("TriggerRewardedAd: rewarded ads not enabled");
        }
        else if (IsReady(rewardedPlacementId))
        {
            Log.Info("TriggerRewardedAd: Showing rewarded ad selection panel");
            OpenSelectionPanel();
            offered = true;
        }
        else if (FallbackReady)
        {
            Log.Info("TriggerRewardedAd: Showing rewarded ad selection panel For FULL INTERSTITIAL REWARD fallback");
            interstitialLaunch = InterstitialLaunchModes.fullReward;
            OpenSelectionPanel();
            offered = true;
        }
        else
        {
            rewards?.ErrorReward("Rewarded Ad not ready & No Interstitial fallback");
            Log.Info("TriggerRewardedAd: rewarded ad not ready & No Interstitial fallback");
        }
        if (offered)
        {
            return true;
        }
        if (!onFailTriggerInterstitial)
        {
            rewards?.ErrorReward("OnFailTriggerInterstitial not enabled");
            Log.Info("TriggerRewardedAd: OnFailTriggerInterstitial not enabled");
            return false;
        }
        if (!IsReady(interstitialPlacementId))
        {
            rewards?.ErrorReward("Interstitial Ad not ready");
            Log.Info("TriggerRewardedAd: interstitial ad not ready, forcing interstitial trigger");
            _skippableVideoEventTriggered = true;
            return false;
        }
        PrepareInterstitialReward();
        Log.Info("TriggerRewardedAd: Showing interstitial ad");
        Service?.Show(interstitialPlacementId);
        return true;
    }

    private bool OfferInterstitialAd()
    {
        if (OfferBusy)
        {
            return false;
        }
        var rewards = Rewards;
        rewards?.ResetReward();
        if (!skippableVideos)
        {
            rewards?.ErrorReward("Interstitial Ads not enabled");
            Log.Info("TriggerInterstitialAd: interstitial ads not enabled");
            return false;
        }
        if (!IsReady(interstitialPlacementId))
        {
            rewards?.ErrorReward("Interstitial Ad not ready");
            Log.Info("TriggerInterstitialAd: interstitial ad not ready, forcing interstitial trigger");
            _skippableVideoEventTriggered = true;
            return false;
        }
        PrepareInterstitialReward();
        Log.Info("TriggerInterstitialAd: Showing interstitial ad");
        Service?.Show(interstitialPlacementId);
        return true;
    }

    private void PrepareInterstitialReward()
    {
        if (defaultRewardForNotSkipping)
        {
            interstitialLaunch = InterstitialLaunchModes.defaultReward;
            Ui.UpdateRewardConfirmationText(LableVideoRewards.Default);
            Rewards?.InitReward(LableVideoRewards.Default);
        }
        else
        {
            interstitialLaunch = InterstitialLaunchModes.normalInterstitial;
            Rewards?.InitReward(LableVideoRewards.none);
        }
    }

    private void OpenSelectionPanel() => Ui.OpenSelection();

    private void RefreshRewardButtons() => Ui.SetRewardButtonReadyStatus();

    private bool IsReady(string placementId) => Service?.IsReady(placementId) ?? false;

    /// <summary>
    /// Raises a diagnostic counter, stopping at the largest int. It goes with the next write of the settings (the
    /// autosave, a pause, the quit) and asks for none itself: a service that keeps failing must not write the file
    /// once a try.
    /// </summary>
    private void Count(string key)
    {
        var n = Settings.GetInt(key, 0);
        Settings.SetInt(key, n == int.MaxValue ? n : n + 1);
    }

    public void OnAdsReady(string placementId)
    {
        Count(ReadyCounterPrefix + placementId);
        if (placementId == rewardedPlacementId)
        {
            Log.Info("RewardedVideoAd : Ready");
            RefreshRewardButtons();
        }
        if (placementId == interstitialPlacementId)
        {
            Log.Info("InterstitialVideoAd : Ready");
            if (!waitForEvent && _nexoAdsSecondsSinceLastAd >= _secondsBetweenInterstitials && MayShowUnasked())
            {
                Service?.Show(interstitialPlacementId);
            }
        }
        if (placementId == bannerPlacementId)
        {
            Log.Info("BannerAd : Ready");
        }
    }

    public void OnAdsDidError(string message)
    {
        Count(ErrorCounterKey);
        Log.Info("RewardedVideoAd Error = " + message);
        Rewards?.ErrorReward(message);
        Ui.PickedAdFailed();
        RefreshRewardButtons();
    }

    public void OnAdsDidStart(string placementId)
    {
        Count(StartCounterKey);
        RefreshRewardButtons();
    }

    public void OnAdsDidFinish(string placementId, ShowResult showResult)
    {
        var suffix = showResult switch
        {
            ShowResult.Failed => ":Failed",
            ShowResult.Skipped => ":Skipped",
            ShowResult.Finished => ":Finished",
            _ => null,
        };
        if (suffix is not null)
        {
            Count(FinishCounterPrefix + placementId + suffix);
        }
        var rewards = Rewards;
        var rewarded = placementId == rewardedPlacementId;
        var interstitial = placementId == interstitialPlacementId;
        if (rewarded || interstitial)
        {
            var prefix = rewarded ? "RewardedVideoAd" : "InterstitialVideoAd";
            switch (showResult)
            {
                case ShowResult.Failed:
                    Log.Info(prefix + " : Failed");
                    rewards?.DenyReward(placementId, showResult);
                    if (interstitial)
                    {
                        _interstitialRetry.Failed(Clock.Time);
                    }
                    break;
                case ShowResult.Skipped:
                    Log.Info(prefix + " : Skipped");
                    ResetSinceLastAd(interstitial);
                    rewards?.DenyReward(placementId, showResult);
                    break;
                case ShowResult.Finished:
                    Log.Info(prefix + " : Finished");
                    ResetSinceLastAd(interstitial);
                    if (rewarded || defaultRewardForNotSkipping || (rewardedVideos && onFailTriggerInterstitial))
                    {
                        rewards?.GiveReward(placementId, showResult);
                    }
                    else
                    {
                        rewards?.DenyReward(placementId, showResult);
                    }
                    break;
            }
            Ui.PickedAdEnded(placementId, showResult);
        }
        RefreshRewardButtons();
    }

    /// <summary>An ad was watched or skipped: the count starts again, stored at once so a quit cannot undo it.</summary>
    private void ResetSinceLastAd(bool interstitial)
    {
        _nexoAdsSecondsSinceLastAd = 0f;
        _skippableVideoEventTriggered = false;
        Settings.SetFloat(SecondsSinceLastAdKey, 0f);
        Settings.Save();
        if (interstitial)
        {
            _interstitialRetry.Succeeded();
        }
    }

    public void LoadBanner() => Service?.LoadBanner(bannerPlacementId, OnLoadBannerSuccess, OnLoadBannerFail);

    public void OnLoadBannerSuccess()
    {
        _bannerRetry.Succeeded();
        Log.Info("OnLoadBannerSuccess");
        Service?.ShowBanner(bannerPlacementId, OnShowBanner, OnHideBanner);
    }

    public void OnLoadBannerFail(string message)
    {
        Log.Error("OnLoadBannerFail reason : " + message);
        var wait = _bannerRetry.Wait;
        _bannerRetry.Failed(Clock.Time);
        StartRoutine(LoadBannerAfter(wait));
    }

    private IEnumerator LoadBannerAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        LoadBanner();
    }

    public void OnShowBanner() => Log.Info("OnShowBanner");

    public void OnHideBanner() => Log.Info("OnHideBanner");

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            SaveAfterAppEvent();
        }
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused)
        {
            SaveAfterAppEvent();
        }
    }

    protected override void OnAppQuit() => SaveAfterAppEvent();

    private void SaveAfterAppEvent()
    {
        // A watched ad's reward is the player's: one still waiting for "Collect" is delivered before the game
        // may go (a closed window, a signal, a phone stopping the app), and so is saved with the rest.
        if (Scene.Get<RewardsManager>() is { AwaitingConfirmation: true })
        {
            Log.Info("RewardManager: waiting reward delivered as the app leaves the foreground");
            Ui?.ClickButtonAcceptReward();
            _lastSettingsSave = float.MinValue;
        }
        if (Clock.Time - _lastSettingsSave > EventSaveInterval)
        {
            _lastSettingsSave = Clock.Time;
            Settings.Save();
        }
    }
}
