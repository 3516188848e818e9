/*
 * Drives the rewards manager with a fake ad service: a reward is picked, an ad result arrives, and
 * the reward is dropped, held for the confirmation panel or delivered to a receiver that records
 * its id. Mark and InfoSince bracket the log, so a test compares only the lines its own calls
 * wrote. A selection of -1 means that no reward is chosen. While a reward awaits confirmation,
 * resets, errors, denials and new picks must leave it alone, otherwise a player could lose what a
 * finished ad earned.
 */
using Ombravex.Ads;
using Ombravex.Platform.Ads;
using Xunit;
using S = Ombravex.Ads.LableRewardManagerStatus;

namespace Ombravex.Tests.Ads;

public sealed class RewardsManagerTests : IDisposable
{
    private readonly AdsWorld _w = new(new FakeAdsService());

    public RewardsManagerTests() => _w.Step();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_fresh_manager_waits_with_no_reward_and_publishes_itself()
    {
        Assert.Same(_w.Rewards, _w.World.Scene.Get<RewardsManager>());
        Assert.Equal(S.InitiatedWaiting, _w.Manager.GetRewardManagerStatus());
        Assert.Equal(-1, _w.Rewards.SelectedReward);
    }

    /// <summary>
    /// Only a new pick and a finished ad leave a reward selected. The error, deny, skipped and
    /// confirm lines still name reward 4 although the selection is -1 afterwards, while the reset
    /// line already shows -1. A denial takes its status from the ad result, so even a finished ad
    /// can end without a reward.
    /// </summary>
    public static TheoryData<string, int, int, string> Operations => new()
    {
        // operation after InitReward(4), status, selected reward afterwards, the line it logs
        { "reset", S.ResetWaiting, -1, "RewardManagerResetReward: [-1]" },
        { "init7", S.InitiatedWaiting, 7, "RewardManagerInitReward: [7]" },
        { "error", S.ErrorResult, -1, "RewardManagerErrorReward: boom [4]" },
        { "denyFailed", S.FailedResult, -1, "RewardManagerDeniedReward: video [4]" },
        { "denyFinished", S.FinishedResult, -1, "RewardManagerDeniedReward: video [4]" },
        { "giveSkipped", S.SkippedResult, -1, "RewardManagerGiveReward: ERROR not finished: rewardedVideo [4]" },
        { "giveFinished", S.FinishedResult, 4, "RewardManagerGiveReward: Waiting for confirmation panelrewardedVideo [4]" },
        { "confirm", S.AcceptConfirmation, -1, "RewardManagerFinalizeReward: Confirmed Reward [4]" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sets_its_status_and_logs_its_line(string op, int status, int selected, string line)
    {
        var r = _w.Rewards;
        r.InitReward(4);
        // Marked after the first InitReward, so that call's own log line stays out of the
        // comparison.
        var mark = _w.Mark();
        switch (op)
        {
            case "reset": r.ResetReward(); break;
            case "init7": r.InitReward(7); break;
            case "error": r.ErrorReward("boom"); break;
            case "denyFailed": r.DenyReward("video", ShowResult.Failed); break;
            case "denyFinished": r.DenyReward("video", ShowResult.Finished); break;
            case "giveSkipped": r.GiveReward("rewardedVideo", ShowResult.Skipped); break;
            case "giveFinished": r.GiveReward("rewardedVideo", ShowResult.Finished); break;
            case "confirm": r.ConfirmReward(); break;
        }
        Assert.Equal(status, r.TriggerStatus);
        Assert.Equal(selected, r.SelectedReward);
        Assert.Equal([line], _w.InfoSince(mark));
        // A finished ad alone delivers nothing while the panel is on; of these operations only the
        // confirmation reaches the receiver.
        Assert.Equal(op == "confirm" ? [4] : [], _w.Receiver.Rewards);
    }

    [Fact]
    public void A_finished_ad_waits_on_the_confirmation_panel_and_accept_delivers_before_logging()
    {
        _w.Rewards.InitReward(1);
        _w.Rewards.GiveReward("rewardedVideo", ShowResult.Finished);
        Assert.True(_w.Confirmation.ActiveSelf);
        // The panel is up but the receiver is still empty: the ad's end only earns the reward, and
        // the accept button hands it over.
        Assert.Empty(_w.Receiver.Rewards);

        var mark = _w.Mark();
        Assert.True(_w.Click("AcceptRewardButton"));
        Assert.Equal([1], _w.Receiver.Rewards);
        Assert.Equal(["RewardManagerFinalizeReward: Confirmed Reward [1]"], _w.InfoSince(mark));
        Assert.False(_w.Confirmation.ActiveSelf);
        Assert.Equal(S.AcceptConfirmation, _w.Rewards.TriggerStatus);
        Assert.Equal(-1, _w.Rewards.SelectedReward);
    }

    [Fact]
    public void A_reward_waiting_for_its_confirmation_outlasts_every_reset_error_and_new_pick_until_accepted()
    {
        _w.Rewards.InitReward(2);
        _w.Rewards.GiveReward("rewardedVideo", ShowResult.Finished);
        Assert.True(_w.Rewards.AwaitingConfirmation);
        var mark = _w.Mark();

        _w.Rewards.ResetReward();
        _w.Rewards.ErrorReward("Selected SkipReward from Reward Menu");
        _w.Rewards.InitReward(0);
        _w.Rewards.DenyReward("video", ShowResult.Failed);

        // Each refused call logs the held id 2, even InitReward(0), which asked for another one.
        Assert.Equal(
            ["RewardManagerResetReward: kept the reward waiting for confirmation [2]",
             "RewardManagerErrorReward: kept the reward waiting for confirmation [2]",
             "RewardManagerInitReward: kept the reward waiting for confirmation [2]",
             "RewardManagerDeniedReward: kept the reward waiting for confirmation [2]"],
            _w.InfoSince(mark));
        // The status is still the one GiveReward set, so the refused calls changed neither half of
        // the state.
        Assert.Equal((2, S.FinishedResult), (_w.Rewards.SelectedReward, _w.Rewards.TriggerStatus));

        _w.Rewards.ConfirmReward();
        Assert.Equal([2], _w.Receiver.Rewards);
        Assert.False(_w.Rewards.AwaitingConfirmation);

        // Once delivered, the manager takes new attempts again.
        _w.Rewards.ResetReward();
        Assert.Equal(S.ResetWaiting, _w.Rewards.TriggerStatus);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(-1, false)]
    public void Without_the_confirmation_panel_a_finished_ad_delivers_at_once_valid_ids_only(int reward, bool delivered)
    {
        // With the panel off, GiveReward goes on to the final step within the same call, so both
        // log lines appear without a click.
        _w.Manager.showRewardConfirmationPanel = false;
        _w.Rewards.InitReward(reward);
        var mark = _w.Mark();
        _w.Rewards.GiveReward("video", ShowResult.Finished);
        // Ids 0 and 10 are the outermost valid ones; -1 and 11 lie just outside and are logged as
        // invalid instead of delivered.
        var final = delivered ? $"RewardManagerFinalizeReward: Confirmed Reward [{reward}]" : $"RewardManagerFinalizeReward: INVALID Reward [{reward}]";
        Assert.Equal([$"RewardManagerGiveReward: Skipped confirmation panelvideo [{reward}]", final], _w.InfoSince(mark));
        Assert.Equal(delivered ? [reward] : [], _w.Receiver.Rewards);
        Assert.False(_w.Confirmation.ActiveSelf);
        // An invalid id ends in the same status and with the same cleared selection as a delivered
        // one, which leaves the manager ready for the next pick.
        Assert.Equal(S.AcceptConfirmation, _w.Rewards.TriggerStatus);
        Assert.Equal(-1, _w.Rewards.SelectedReward);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    public void With_the_confirmation_panel_on_a_finished_ad_without_a_valid_reward_opens_no_panel(int reward)
    {
        _w.Rewards.InitReward(reward);
        var mark = _w.Mark();
        _w.Rewards.GiveReward("video", ShowResult.Finished);
        // The panel is switched on here, yet the lines are those of the path without it: an
        // invalid id goes straight to the final step, so the player is not asked to collect a
        // reward that does not exist.
        Assert.Equal([$"RewardManagerGiveReward: Skipped confirmation panelvideo [{reward}]", $"RewardManagerFinalizeReward: INVALID Reward [{reward}]"],
            _w.InfoSince(mark));
        Assert.False(_w.Confirmation.ActiveSelf);
        Assert.False(_w.Rewards.AwaitingConfirmation);
        Assert.Empty(_w.Receiver.Rewards);
    }

    [Fact]
    public void Without_a_receiver_the_reward_is_only_logged()
    {
        // The receiver object still exists in the test world but is no longer linked, so its list
        // has to stay empty and the log line is the only trace of the reward.
        _w.Rewards.resultsMsgReciever = null;
        _w.Rewards.InitReward(3);
        var mark = _w.Mark();
        _w.Rewards.ConfirmReward();
        Assert.Equal(["RewardManagerFinalizeReward: MISSING (resultsMsgReciever) Reward [3]"], _w.InfoSince(mark));
        Assert.Empty(_w.Receiver.Rewards);
    }
}
