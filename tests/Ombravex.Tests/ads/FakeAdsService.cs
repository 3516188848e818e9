/*
 * Gives the ads tests a service without timing or callbacks of its own: readiness answers come
 * from the Ready set, and calls such as Show or LoadBanner only add to lists that the tests read
 * afterwards. RewardReceiver does the same at the far end, keeping the rewards that the ads layer
 * hands out.
 */
using Ombravex.Platform.Ads;
using Ombravex.Platform.Runtime;

namespace Ombravex.Tests.Ads;

/// <summary>A scripted advertising service: readiness is set by the test, calls are recorded, nothing is delivered on its own.</summary>
public sealed class FakeAdsService : IAdsService
{
    public HashSet<string> Ready { get; } = new(StringComparer.Ordinal);
    public List<string> Shown { get; } = [];
    public List<string> BannerLoads { get; } = [];
    public List<string> BannerShows { get; } = [];
    public List<IAdsListener> Listeners { get; } = [];
    public BannerPosition? BannerAnchor { get; private set; }
    public int InitializeCount { get; private set; }
    public (string GameId, bool TestMode)? InitializedWith { get; private set; }
    public bool IsInitialized { get; set; }
    public bool IsShowing { get; set; }

    public void Initialize(string gameId, bool testMode)
    {
        InitializeCount++;
        InitializedWith = (gameId, testMode);
        IsInitialized = true;
    }

    public void AddListener(IAdsListener listener) => Listeners.Add(listener);

    public void RemoveListener(IAdsListener listener) => Listeners.Remove(listener);

    public bool IsReady(string placementId) => Ready.Contains(placementId);

    /// <summary>
    /// Only records the placement. IsShowing does not change, so a test that needs an ad on screen
    /// sets it separately.
    /// </summary>
    public void Show(string placementId) => Shown.Add(placementId);

    public void SetBannerPosition(BannerPosition position) => BannerAnchor = position;

    /// <summary>
    /// Both callbacks are dropped, so a caller never hears whether the banner loaded or failed.
    /// </summary>
    public void LoadBanner(string placementId, Action? loaded, Action<string>? failed) => BannerLoads.Add(placementId);

    public void ShowBanner(string placementId, Action? shown = null, Action? hidden = null) => BannerShows.Add(placementId);

    public void HideBanner() { }
}

/// <summary>Stands in for the game controller: records every reward it is given.</summary>
public sealed class RewardReceiver : Behaviour
{
    public List<int> Rewards { get; } = [];

    /// <summary>
    /// Marks the method as a target for messages sent by the scene; rewards are stored in arrival
    /// order, duplicates included.
    /// </summary>
    [Message]
    public void GiveReward(int selectedReward) => Rewards.Add(selectedReward);
}
