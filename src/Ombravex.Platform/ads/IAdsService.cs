using Ombravex.Platform.UI;

namespace Ombravex.Platform.Ads;

/// <summary>The outcome of a shown ad as the service reports it.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>Where the banner sits on screen.</summary>
public enum BannerPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    BottomLeft = 3,
    BottomCenter = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>The receiver of the service's four notifications; they arrive on the main thread.</summary>
public interface IAdsListener
{
    void OnAdsReady(string placementId);

    void OnAdsDidError(string message);

    void OnAdsDidStart(string placementId);

    void OnAdsDidFinish(string placementId, ShowResult result);
}

/// <summary>The advertising service the ads layer talks to.</summary>
public interface IAdsService
{
    bool IsInitialized { get; }

    /// <summary>An ad covers the screen now.</summary>
    bool IsShowing { get; }

    void Initialize(string gameId, bool testMode);

    void AddListener(IAdsListener listener);

    void RemoveListener(IAdsListener listener);

    bool IsReady(string placementId);

    void Show(string placementId);

    void SetBannerPosition(BannerPosition position);

    void LoadBanner(string placementId, Action? loaded, Action<string>? failed);

    void ShowBanner(string placementId, Action? shown = null, Action? hidden = null);

    void HideBanner();

    /// <summary>Where the banner covers the screen, in pixels from the top left, while it shows; null otherwise.</summary>
    UiBox? BannerScreenBox => null;
}
