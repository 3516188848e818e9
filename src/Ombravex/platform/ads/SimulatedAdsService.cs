/*
 * Accepts the whole advertising interface without showing an ad: only Initialize changes anything,
 * by setting IsInitialized. IsReady and IsShowing stay false even after that, and added listeners
 * are not kept.
 */
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Ads;

/// <summary>An in-process advertising service that shows test ads.</summary>
public sealed class SimulatedAdsService(string mode) : IAdsService, IEngineSystem
{
    public string Mode { get; } = mode;
    public bool IsInitialized { get; private set; }
    public bool IsShowing => false;

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public void AddListener(IAdsListener listener) { }

    public void RemoveListener(IAdsListener listener) { }

    public bool IsReady(string placementId) => false;

    public void Show(string placementId) { }

    public void SetBannerPosition(BannerPosition position) { }

    /// <summary>
    /// Neither callback is invoked, so a caller must not wait for loaded or failed.
    /// </summary>
    public void LoadBanner(string placementId, Action? loaded, Action<string>? failed) { }

    public void ShowBanner(string placementId, Action? shown = null, Action? hidden = null) { }

    public void HideBanner() { }
}
