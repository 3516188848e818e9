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

    private int _selectedReward = LableVideoRewards.none;
    private int _triggerStatus = LableRewardManagerStatus.InitiatedWaiting;
    private bool _awaitingConfirmation;

    // Found once, at first use: the ads layer's parts call each other from their creation steps, in any order.
    private AdsManager? _ads;
    private AdsUI? _ui;

    private AdsManager Ads => _ads ??= Scene.Require<AdsManager>();

    private AdsUI Ui => _ui ??= Scene.Require<AdsUI>();

    public int SelectedReward => _selectedReward;

    /// <summary>An ad was watched to the end and its reward waits for the confirmation panel's accept button.</summary>
    public bool AwaitingConfirmation => _awaitingConfirmation;

    public int TriggerStatus => _triggerStatus;

    public int GetRewardManagerStatus() => _triggerStatus;

    public void ResetReward()
    {
        if (KeepsEarnedReward("RewardManagerResetReward"))
        {
            return;
        }
        _selectedReward = LableVideoRewards.none;
        _triggerStatus = LableRewardManagerStatus.ResetWaiting;
        Log.Info($"RewardManagerResetReward: [{_selectedReward}]");
    }

    public void InitReward(int reward)
    {
        if (KeepsEarnedReward("RewardManagerInitReward"))
        {
            return;
        }
        _selectedReward = reward;
        _triggerStatus = LableRewardManagerStatus.InitiatedWaiting;
        Log.Info($"RewardManagerInitReward: [{reward}]");
    }

    public void ErrorReward(string message)
    {
        if (KeepsEarnedReward("RewardManagerErrorReward"))
        {
            return;
        }
        _triggerStatus = LableRewardManagerStatus.ErrorResult;
        Log.Info($"RewardManagerErrorReward: {message} [{_selectedReward}]");
        _selectedReward = LableVideoRewards.none;
    }

    public void DenyReward(string placementID, ShowResult showResult)
    {
        if (KeepsEarnedReward("RewardManagerDeniedReward"))
        {
            return;
        }
        _triggerStatus = (int)showResult;
        Log.Info($"RewardManagerDeniedReward: {placementID} [{_selectedReward}]");
        _selectedReward = LableVideoRewards.none;
    }

    public void GiveReward(string placementID, ShowResult showResult)
    {
        _triggerStatus = (int)showResult;
        if (showResult == ShowResult.Finished)
        {
            // Only a reward there is to collect opens the panel: a plain interstitial's "Collect" would give nothing.
            if (Ads.showRewardConfirmationPanel && LableVideoRewards.IsValid(_selectedReward))
            {
                Log.Info($"RewardManagerGiveReward: Waiting for confirmation panel{placementID} [{_selectedReward}]");
                _awaitingConfirmation = true;
                Ui.RewardConfirmationPanel?.SetActive(true);
                // The reward waits for the accept button.
                return;
            }
            Log.Info($"RewardManagerGiveReward: Skipped confirmation panel{placementID} [{_selectedReward}]");
            FinalizeRewards();
        }
        else
        {
            Log.Info($"RewardManagerGiveReward: ERROR not finished: {placementID} [{_selectedReward}]");
        }
        _selectedReward = LableVideoRewards.none;
    }

    public void ConfirmReward()
    {
        _awaitingConfirmation = false;
        FinalizeRewards();
        _selectedReward = LableVideoRewards.none;
    }

    /// <summary>Whether an earned reward waiting for confirmation stops the operation (which then changes nothing).</summary>
    private bool KeepsEarnedReward(string operation)
    {
        if (!_awaitingConfirmation)
        {
            return false;
        }
        Log.Info($"{operation}: kept the reward waiting for confirmation [{_selectedReward}]");
        return true;
    }

    private void FinalizeRewards()
    {
        _triggerStatus = LableRewardManagerStatus.AcceptConfirmation;
        if (!LableVideoRewards.IsValid(_selectedReward))
        {
            Log.Info($"RewardManagerFinalizeReward: INVALID Reward [{_selectedReward}]");
        }
        else if (resultsMsgReciever is not null && !resultsMsgReciever.IsDestroyed)
        {
            // The receiver reacts before the line is logged.
            SendMessage(resultsMsgReciever, "GiveReward", _selectedReward);
            Log.Info($"RewardManagerFinalizeReward: Confirmed Reward [{_selectedReward}]");
        }
        else
        {
            Log.Info($"RewardManagerFinalizeReward: MISSING (resultsMsgReciever) Reward [{_selectedReward}]");
        }
        _selectedReward = LableVideoRewards.none;
    }
}
