/*
 * Follows a reward from the offer to its delivery, using the real ads layer and the simulated
 * service, whose mode decides how the ad ends. One test replays a click script by frame number
 * through Run; the other two click through AdsWorld and step the time themselves. All three give
 * the placements 90 frames to load before they ask for an ad. The clock's time scale is checked
 * along with the panels, because the game stands still while an offer or a confirmation is open.
 */
using Ombravex.Ads;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Host;
using Ombravex.Platform.Input;
using Xunit;
using S = Ombravex.Ads.LableRewardManagerStatus;

namespace Ombravex.Tests.Ads;

/// <summary>The whole loop on the simulated service, driven by a scripted input like a headless run.</summary>
public sealed class RewardLoopTests
{
    private const string Script = """
        # the offer is made at frame 90
        100 click RewardButton1
        # the test ad lasts 5 s of real time
        420 click AdCloseButton
        430 click AcceptRewardButton
        """;

    private static void Run(AdsWorld w, ScriptedInput input, long from, long to)
    {
        // The end frame is left out, so calls that share a bound, such as 0 to 90 and 90 to 100,
        // play each frame once. The script goes by these numbers: a gap would lose clicks and an
        // overlap would repeat them.
        for (var f = from; f < to; f++)
        {
            w.Engine.Input.BeginFrame(input.Next(f));
            w.Engine.RunFrame(TestWorld.Frame);
        }
    }

    [Theory]
    [InlineData("ready", true, new[] { 1 }, S.AcceptConfirmation)]
    [InlineData("skip", true, new int[0], S.SkippedResult)]
    [InlineData("unready", false, new int[0], S.ErrorResult)]
    public void A_chosen_reward_arrives_only_after_the_ad_played_to_its_end_and_the_player_accepted(string mode, bool offered, int[] rewards, int status)
    {
        using var w = new AdsWorld(new SimulatedAdsService(mode));
        var input = w.Engine.AddSystem(new ScriptedInput(InputScript.Parse(Script)));
        Run(w, input, 0, 90);

        // In unready mode this returns false and no panel opens, so the scripted clicks that
        // follow have no effect.
        Assert.Equal(offered, w.Manager.TriggerRewardedAd());
        Run(w, input, 90, 100);
        Assert.Equal(offered, w.Selection.ActiveSelf);
        Assert.Equal(offered, w.Blocker.ActiveSelf);
        Assert.Equal(offered ? 0f : 1f, w.Engine.Clock.TimeScale);

        Run(w, input, 100, 102);
        Assert.False(w.Selection.ActiveSelf);
        Assert.Equal(mode is "ready" or "skip", w.Engine.Ads!.IsShowing);

        // Frame 425 lies between the close click at 420 and the accept click at 430, so in ready
        // mode the reward must be waiting, still unpaid. In skip mode the ad has ended itself long
        // before.
        Run(w, input, 102, 425);
        Assert.Equal(mode == "ready", w.Confirmation.ActiveSelf);
        if (mode == "ready")
        {
            Assert.Equal("You earned 3 extra lives!", w.AdsUi.RewardConfirmationText!.Text);
            Assert.Empty(w.Receiver.Rewards);
            Assert.Equal(0f, w.Engine.Clock.TimeScale);
        }

        Run(w, input, 425, 440);
        Assert.Equal(rewards, w.Receiver.Rewards);
        Assert.Equal(status, w.Rewards.TriggerStatus);
        Assert.False(w.Confirmation.ActiveSelf);
        Assert.False(w.Engine.Ads!.IsShowing);
        Assert.Equal(1f, w.Engine.Clock.TimeScale);
        Assert.Equal(mode == "ready" ? 1 : 0, w.Settings.GetInt("NexoAdsDidFinish:rewardedVideo:Finished"));
    }

    [Fact]
    public void A_default_reward_interstitial_gives_reward_0_after_it_played_to_its_end()
    {
        using var w = new AdsWorld(new SimulatedAdsService("ready"));
        w.Step(90);
        Assert.True(w.Manager.TriggerInterstitialAd());
        w.StepRealSeconds(5.1f);
        Assert.True(w.Click(SimulatedAdsService.CloseButtonName));
        w.Step();
        Assert.True(w.Confirmation.ActiveSelf);
        Assert.Equal(w.AdsUi.DefaultRewardString, w.AdsUi.RewardConfirmationText!.Text);
        Assert.True(w.Click("AcceptRewardButton"));
        Assert.Equal([0], w.Receiver.Rewards);
        // Zero decimals of precision round the elapsed time to whole seconds, so the few frames
        // since the ad do not matter.
        Assert.Equal(0f, w.Manager.GetSecondsSinceLastAd(), 0);
    }

    [Fact]
    public void A_picked_ad_that_fails_brings_the_offer_back_with_its_message_and_nothing_used_up()
    {
        using var w = new AdsWorld(new SimulatedAdsService("fail"));
        w.Step(90);
        Assert.True(w.Manager.TriggerRewardedAd());
        w.Step();
        Assert.Equal("", w.AdsUi.RewardNoticeText!.Text);

        // The second round shows that the first failure used nothing up: the same button can be
        // picked again and fails in the same way.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            Assert.True(w.Click("RewardButton1"));
            // The service reports the failure in a later frame, so right after the click the offer
            // must still count as busy.
            Assert.True(w.Manager.OfferBusy);
            w.Step();
            Assert.True(w.Selection.ActiveSelf);
            Assert.Equal(AdsUI.AdFailedMessage, w.AdsUi.RewardNoticeText.Text);
            Assert.True(w.AdsUi.RewardNoticeText.Enabled);
            Assert.Equal(S.FailedResult, w.Rewards.TriggerStatus);
            // The placement loads again; its buttons work once it is ready.
            w.StepRealSeconds(1.1f);
            Assert.True(w.Button("RewardButton1").Interactable);
        }
        Assert.Empty(w.Receiver.Rewards);
        Assert.True(w.Click("SkipRewardButton"));
        w.Step();
        Assert.False(w.Manager.OfferBusy);
        Assert.Equal(1f, w.Engine.Clock.TimeScale);
    }
}
