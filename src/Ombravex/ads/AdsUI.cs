using Ombravex.Platform.Ads;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Ads;

/// <summary>
/// The reward selection, confirmation and blocker panels. Keeps the reward buttons in step with what can play a
/// rewarded ad (the rewarded placement or the interstitial fall-back) and stops the game clock while a panel is
/// open or an ad is on screen. A picked ad that cannot be shown brings the selection back with a short message:
/// nothing was used up. The scene registers it.
/// </summary>
[Registered]
public sealed class AdsUI : Behaviour
{
    public SceneObject? UiBlockerPanel;

    /// <summary>The panel that keeps play and other panels out is on screen.</summary>
    public bool BlockerUp => UiBlockerPanel is { IsDestroyed: false, ActiveInHierarchy: true };
    public SceneObject? RewardSelectionPanel;
    public SceneObject? RewardConfirmationPanel;
    public UiButton? SkipRewardButton;
    public UiButton[] RewardSelectionButtons = [];
    public TextWidget? RewardConfirmationText;
    public string DefaultRewardString = "";

    /// <summary>The confirmation text of reward n is element n - 1.</summary>
    public string[] RewardStrings = [];

    /// <summary>A line on the selection panel: why it is up with no lives left, or that a picked ad failed.</summary>
    public TextWidget? RewardNoticeText;

    /// <summary>On the selection panel while no lives are left: plays the practice level instead.</summary>
    public UiButton? PracticeButton;

    public const string AdFailedMessage = "The ad could not be shown; nothing was used up. Try again later.";

    private bool _lastRewardedVideoReadyStatus = true;

    /// <summary>The placement of a picked ad that has not ended yet.</summary>
    private string? _pickedPlacement;

    // Found once, at first use: the ads layer's parts call each other from their creation steps, in any order.
    // The panels always come with their manager; a scene may leave out the rewards.
    private AdsManager? _ads;
    private RewardsManager? _rewards;

    private AdsManager Ads => _ads ??= Scene.Require<AdsManager>();

    private RewardsManager? Rewards => _rewards ??= Scene.Get<RewardsManager>();

    /// <summary>A reward was picked and its ad has not ended: the offer is still under way.</summary>
    public bool AwaitingPickedAd => _pickedPlacement is not null;

    protected override void OnCreate()
    {
        RewardConfirmationPanel?.SetActive(false);
        RewardSelectionPanel?.SetActive(false);
        UiBlockerPanel?.SetActive(false);
        SetNotice(null);
        SetPractice(false);
    }

    /// <summary>Opens the selection for a new offer: no notice, no way to practice unless asked for.</summary>
    public void OpenSelection()
    {
        SetNotice(null);
        SetPractice(false);
        RewardSelectionPanel?.SetActive(true);
    }

    /// <summary>The open selection says that no lives are left and offers the practice level besides the ads.</summary>
    public void ShowNoLivesOffer(string line)
    {
        if (RewardSelectionPanel?.ActiveSelf != true)
        {
            return;
        }
        SetNotice(line);
        SetPractice(true);
    }

    /// <summary>The service reports an error while a picked ad is under way: the selection comes back.</summary>
    public void PickedAdFailed()
    {
        if (_pickedPlacement is null)
        {
            return;
        }
        _pickedPlacement = null;
        ShowAgainAfterFailure();
    }

    /// <summary>An ad ended; a picked one that failed brings the selection back.</summary>
    public void PickedAdEnded(string placementId, ShowResult result)
    {
        if (_pickedPlacement != placementId)
        {
            return;
        }
        _pickedPlacement = null;
        if (result == ShowResult.Failed)
        {
            ShowAgainAfterFailure();
        }
    }

    private void ShowAgainAfterFailure()
    {
        // The no-lives way out stays as it was; the message says what happened.
        RewardSelectionPanel?.SetActive(true);
        SetNotice(AdFailedMessage);
        SetRewardButtonReadyStatus();
    }

    private void SetNotice(string? text)
    {
        if (RewardNoticeText is null)
        {
            return;
        }
        RewardNoticeText.Text = text ?? "";
        RewardNoticeText.Enabled = text is not null;
    }

    private void SetPractice(bool shown)
    {
        if (PracticeButton is not null && PracticeButton.Object.ActiveSelf != shown)
        {
            PracticeButton.Object.SetActive(shown);
        }
    }

    protected override void OnFrame()
    {
        var ads = Ads;
        if (_lastRewardedVideoReadyStatus != ads.RewardedOfferReady)
        {
            SetRewardButtonReadyStatus();
        }
        if (ads.onTimerDisableSkip && SkipRewardButton is not null)
        {
            var wanted = ads.GetSecondsSinceLastAd() < ads.GetSecondsBetweenDisableSkips();
            if (SkipRewardButton.Interactable != wanted)
            {
                SetSkipButtonReadyStatus();
            }
        }
        if (ads.blockUiWhileActive)
        {
            SetUiBlockerStatus();
        }
    }

    /// <summary>The reward buttons work while a rewarded ad can play: its own placement or the interstitial fall-back.</summary>
    public bool SetRewardButtonReadyStatus()
    {
        var ready = Ads.RewardedOfferReady;
        foreach (var b in RewardSelectionButtons)
        {
            b.Interactable = ready;
        }
        _lastRewardedVideoReadyStatus = ready;
        return ready;
    }

    public bool SetSkipButtonReadyStatus()
    {
        var ads = Ads;
        var open = ads is not null && ads.GetSecondsSinceLastAd() < ads.GetSecondsBetweenDisableSkips();
        if (SkipRewardButton is not null)
        {
            SkipRewardButton.Interactable = open;
        }
        return open;
    }

    private bool SetUiBlockerStatus()
    {
        var wanted = (RewardConfirmationPanel?.ActiveSelf ?? false) || (RewardSelectionPanel?.ActiveSelf ?? false);
        if (UiBlockerPanel is not null && UiBlockerPanel.ActiveSelf != wanted)
        {
            UiBlockerPanel.SetActive(wanted);
        }
        var blocked = UiBlockerPanel?.ActiveSelf ?? false;
        Clock.TimeScale = blocked || (Engine.Ads?.IsShowing ?? false) ? 0f : 1f;
        return blocked;
    }

    public void UpdateRewardConfirmationText(int rewardId)
    {
        if (rewardId < 0 || rewardId > RewardStrings.Length || RewardConfirmationText is null)
        {
            return;
        }
        RewardConfirmationText.Text = rewardId == LableVideoRewards.Default ? DefaultRewardString : RewardStrings[rewardId - 1];
    }

    public void ClickButtonSelectReward(int rewardId)
    {
        var rewards = Rewards;
        if (!LableVideoRewards.IsValid(rewardId))
        {
            rewards?.ErrorReward("Selected an invalid reward from menu");
            Log.Info("RewardedVideoUI : Invalid Reward Selected!");
            RewardSelectionPanel?.SetActive(false);
            return;
        }
        Log.Info(rewardId == LableVideoRewards.Default
            ? "RewardedVideoUI : Default(0) Reward Selected"
            : $"RewardedVideoUI : Custom({rewardId}) Reward Selected");
        var ads = Ads;
        if (ads is not null && IsReady(ads.rewardedPlacementId))
        {
            UpdateRewardConfirmationText(rewardId);
            rewards?.InitReward(rewardId);
            Log.Info("RewardedVideoAd : Try to show");
            Show(ads.rewardedPlacementId);
        }
        else if (ads is not null && ads.FallbackReady)
        {
            UpdateRewardConfirmationText(rewardId);
            rewards?.InitReward(rewardId);
            Log.Info("RewardedVideoAd -> Interstitial fallback : Try to show");
            Show(ads.interstitialPlacementId);
        }
        else
        {
            rewards?.ErrorReward("Selected a reward from menu when rewardedAd not ready");
            // Nothing was shown and nothing used up: the offer stays, and says why nothing happened.
            SetNotice(AdFailedMessage);
            return;
        }
        RewardSelectionPanel?.SetActive(false);
    }

    private void Show(string placementId)
    {
        // Set before the show: a service may report its end from inside the call.
        _pickedPlacement = placementId;
        Engine.Ads?.Show(placementId);
    }

    public void ClickButtonSkipReward()
    {
        Rewards?.ErrorReward("Selected SkipReward from Reward Menu");
        RewardSelectionPanel?.SetActive(false);
    }

    /// <summary>The no-lives way out: the offer ends without an ad and the controller plays the practice level.</summary>
    public void ClickButtonPractice()
    {
        Rewards?.ErrorReward("Selected Practice from Reward Menu");
        RewardSelectionPanel?.SetActive(false);
        SendMessage(Rewards?.resultsMsgReciever, "playpractice");
    }

    public void ClickButtonAcceptReward()
    {
        Rewards?.ConfirmReward();
        RewardConfirmationPanel?.SetActive(false);
    }

    private bool IsReady(string? placementId) => placementId is not null && (Engine.Ads?.IsReady(placementId) ?? false);
}
