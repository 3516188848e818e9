using Ombravex.Platform.Ads;
using Ombravex.Platform.Runtime;

namespace Ombravex.Ads;

/// <summary>
/// Keeps the one reward the player is trying to earn by watching an ad and the outcome of that attempt; delivers
/// it to <see cref="resultsMsgReciever"/> as the message "GiveReward" with the reward id. The scene registers it.
/// A reward whose ad was watched to the end and that waits for the player's confirmation is the player's: only
/// the confirmation ends it, nothing else replaces or drops it.
/// </summary>
[Registered]
public sealed class RewardsManager : Behaviour
{
    /// <summary>Normally the game controller's object; without it rewards are only logged.</summary>
    public SceneObject? resultsMsgReciever;

    private int selectedReward = LableVideoRewards.none;
    private int triggerStatus = LableRewardManagerStatus.InitiatedWaiting;
    private bool awaitingConfirmation;

    // Found once, at first use: the ads layer's parts call each other from their creation steps, in any order.
    private AdsManager? _ads;
    private AdsUI? _ui;

    private AdsManager Ads => _ads ??= Scene.Require<AdsManager>();

    private AdsUI Ui => _ui ??= Scene.Require<AdsUI>();

    public int SelectedReward => selectedReward;

    /// <summary>An ad was watched to the end and its reward waits for the confirmation panel's accept button.</summary>
    public bool AwaitingConfirmation => awaitingConfirmation;

    public int TriggerStatus => triggerStatus;

    public int GetRewardManagerStatus() => triggerStatus;

    public void ResetReward()
    {
        if (KeepsEarnedReward("RewardManagerResetReward"))
        {
            return;
        }
        selectedReward = LableVideoRewards.none;
        triggerStatus = LableRewardManagerStatus.ResetWaiting;
        Log.Info($"RewardManagerResetReward: [{selectedReward}]");
    }

    public void InitReward(int reward)
    {
        if (KeepsEarnedReward("RewardManagerInitReward"))
        {
            return;
        }
        selectedReward = reward;
        triggerStatus = LableRewardManagerStatus.InitiatedWaiting;
        Log.Info($"RewardManagerInitReward: [{reward}]");
    }

    public void ErrorReward(string message)
    {
        if (KeepsEarnedReward("RewardManagerErrorReward"))
        {
            return;
        }
        triggerStatus = LableRewardManagerStatus.ErrorResult;
        Log.Info($"RewardManagerErrorReward: {message} [{selectedReward}]");
        selectedReward = LableVideoRewards.none;
    }

    public void DenyReward(string placementID, ShowResult showResult)
    {
        if (KeepsEarnedReward("RewardManagerDeniedReward"))
        {
            return;
        }
        triggerStatus = (int)showResult;
        Log.Info($"RewardManagerDeniedReward: {placementID} [{selectedReward}]");
        selectedReward = LableVideoRewards.none;
    }

    public void GiveReward(string placementID, ShowResult showResult)
    {
        triggerStatus = (int)showResult;
        if (showResult == ShowResult.Finished)
        {
            // Only a reward there is to collect opens the panel: a plain interstitial's "Collect" would give nothing.
            if (Ads.showRewardConfirmationPanel && LableVideoRewards.IsValid(selectedReward))
            {
                Log.Info($"RewardManagerGiveReward: Waiting for confirmation panel{placementID} [{selectedReward}]");
                awaitingConfirmation = true;
                Ui.RewardConfirmationPanel?.SetActive(true);
                // The reward waits for the accept button.
                return;
            }
            Log.Info($"RewardManagerGiveReward: Skipped confirmation panel{placementID} [{selectedReward}]");
            FinalizeRewards();
        }
        else
        {
            Log.Info($"RewardManagerGiveReward: ERROR not finished: {placementID} [{selectedReward}]");
        }
        selectedReward = LableVideoRewards.none;
    }

    public void ConfirmReward()
    {
        awaitingConfirmation = false;
        FinalizeRewards();
        selectedReward = LableVideoRewards.none;
    }

    /// <summary>Whether an earned reward waiting for confirmation stops the operation (which then changes nothing).</summary>
    private bool KeepsEarnedReward(string operation)
    {
        if (!awaitingConfirmation)
        {
            return false;
        }
        Log.Info($"{operation}: kept the reward waiting for confirmation [{selectedReward}]");
        return true;
    }

    private void FinalizeRewards()
    {
        triggerStatus = LableRewardManagerStatus.AcceptConfirmation;
        if (!LableVideoRewards.IsValid(selectedReward))
        {
            Log.Info($"RewardManagerFinalizeReward: INVALID Reward [{selectedReward}]");
        }
        else if (resultsMsgReciever is not null && !resultsMsgReciever.IsDestroyed)
        {
            // The receiver reacts before the line is logged.
            SendMessage(resultsMsgReciever, "GiveReward", selectedReward);
            Log.Info($"RewardManagerFinalizeReward: Confirmed Reward [{selectedReward}]");
        }
        else
        {
            Log.Info($"RewardManagerFinalizeReward: MISSING (resultsMsgReciever) Reward [{selectedReward}]");
        }
        selectedReward = LableVideoRewards.none;
    }
}
