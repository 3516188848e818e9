using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Ads;

/// <summary>
/// The reward selection, confirmation and blocker panels. Keeps the reward buttons in step with the rewarded
/// placement and stops the game clock while a panel is open or an ad is on screen. The scene registers it.
/// </summary>
[Registered]
public sealed class AdsUI : Behaviour
{
    public SceneObject? UiBlockerPanel;
    public SceneObject? RewardSelectionPanel;
    public SceneObject? RewardConfirmationPanel;
    public UiButton? SkipRewardButton;
    public UiButton[] RewardSelectionButtons = [];
    public TextWidget? RewardConfirmationText;
    public string DefaultRewardString = "";

    /// <summary>The confirmation text of reward n is element n - 1.</summary>
    public string[] RewardStrings = [];

    private bool lastRewardedVideoReadyStatus = true;

    private AdsManager? Ads => Scene.Get<AdsManager>();

    private RewardsManager? Rewards => Scene.Get<RewardsManager>();

    protected override void OnCreate()
    {
        RewardConfirmationPanel?.SetActive(false);
        RewardSelectionPanel?.SetActive(false);
        UiBlockerPanel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var ads = Ads;
        if (ads is null)
        {
            return;
        }
        if (lastRewardedVideoReadyStatus != IsReady(ads.rewardedPlacementId))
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

    public bool SetRewardButtonReadyStatus()
    {
        var placement = Ads?.rewardedPlacementId;
        foreach (var b in RewardSelectionButtons)
        {
            b.Interactable = IsReady(placement);
        }
        lastRewardedVideoReadyStatus = IsReady(placement);
        return lastRewardedVideoReadyStatus;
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
            Engine.Ads?.Show(ads.rewardedPlacementId);
        }
        else if (ads is not null && IsReady(ads.interstitialPlacementId) && ads.onFailTriggerInterstitial && ads.fullRewardOnInterstitial)
        {
            UpdateRewardConfirmationText(rewardId);
            rewards?.InitReward(rewardId);
            Log.Info("RewardedVideoAd -> Interstitial fallback : Try to show");
            Engine.Ads?.Show(ads.interstitialPlacementId);
        }
        else
        {
            rewards?.ErrorReward("Selected a reward from menu when rewardedAd not ready");
        }
        RewardSelectionPanel?.SetActive(false);
    }

    public void ClickButtonSkipReward()
    {
        Rewards?.ErrorReward("Selected SkipReward from Reward Menu");
        RewardSelectionPanel?.SetActive(false);
    }

    public void ClickButtonAcceptReward()
    {
        Rewards?.ConfirmReward();
        RewardConfirmationPanel?.SetActive(false);
    }

    private bool IsReady(string? placementId) => placementId is not null && (Engine.Ads?.IsReady(placementId) ?? false);
}
