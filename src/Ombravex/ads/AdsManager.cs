using Ombravex.Platform.Runtime;

namespace Ombravex.Ads;

/// <summary>Talks to the advertising service: launches, timers, rewarded offers, interstitials, banner.</summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? myAdsManager;

    public bool blockUiWhileActive = true;

    public static bool TriggerRewardedAd() => false;
}
