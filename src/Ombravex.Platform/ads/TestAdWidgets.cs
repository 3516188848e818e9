using System.Numerics;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Platform.Ads;

/// <summary>
/// What the simulated ads put on screen: the full-screen test ad (its card, countdown, close and skip buttons) and
/// the banner strip at its anchor. Words for the player, never placement ids. The widgets belong to the scene
/// they are built in and go with it.
/// </summary>
public sealed class TestAdWidgets
{
    public const string OverlayName = "TestAdOverlay";
    public const string CloseButtonName = "AdCloseButton";
    public const string SkipButtonName = "AdSkipButton";
    public const string CountdownName = "TestAdCountdown";
    public const string BannerName = "TestBanner";

    /// <summary>Above any game widget; the banner sits just under the ad.</summary>
    public const int OverlayOrder = 10_000;
    public const int BannerOrder = 9_000;

    public const string RewardedLine = "Watch to the end and the reward is yours.";
    public const string SkippableLine = "You may skip this one after a few seconds.";
    public const string BannerLabel = "TEST BANNER  ·  an advert would show here";

    private SceneObject? _overlay;
    private UiText? _countdown;
    private int _countdownShown = -1;
    private SceneObject? _closeButton;
    private SceneObject? _skipButton;
    private SceneObject? _bannerStrip;

    public bool OverlayUp => _overlay is { IsDestroyed: false };

    public bool BannerBuilt => _bannerStrip is not null;

    /// <summary>The strip as last laid out; null until it is on screen.</summary>
    public UiBox? BannerScreenBox =>
        _bannerStrip is { IsDestroyed: false } strip && strip.Get<UiRect>() is { ScreenBox.Width: > 0f } rect ? rect.ScreenBox : null;

    /// <summary>The scene went: its widgets went with it.</summary>
    public void Forget()
    {
        _overlay = null;
        _countdown = null;
        _closeButton = null;
        _skipButton = null;
        _bannerStrip = null;
    }

    /// <summary>Builds the test ad over everything; its buttons end the ad with the result given.</summary>
    public void BuildOverlay(Scene scene, bool skippable, Action<ShowResult> end)
    {
        var root = Ui.Stretch(scene, OverlayName, null);
        root.Require<UiRect>().Order = OverlayOrder;
        root.Add<UiImage>().Color = new Color(0.05f, 0.05f, 0.08f, 1f);
        var center = new Vector2(0.5f, 0.5f);
        var frame = Ui.Panel(scene, "TestAdFrame", root, center, new Vector2(0, -15), new Vector2(900, 420), new Color(0.85f, 0.55f, 0.1f, 1f), 24f);
        frame.Require<UiRect>().FitParent = true;
        // Dark print on the card: a shadow would only smudge it.
        var title = Ui.Text(scene, "TestAdTitle", frame, "TEST AD", center, new Vector2(0, -90), new Vector2(860, 140), 110f, color: Color.Black);
        title.Bold = true;
        title.Shadow = false;
        Ui.Text(scene, "TestAdPlacement", frame, skippable ? SkippableLine : RewardedLine, center, new Vector2(0, 40), new Vector2(860, 50), 34f,
            color: Color.Black).Shadow = false;
        Ui.Text(scene, "TestAdNotice", frame, "This is a simulated ad; nothing is fetched or tracked.", center, new Vector2(0, 110), new Vector2(860, 40), 24f,
            color: new Color(0.15f, 0.1f, 0f, 1f)).Shadow = false;
        _countdownShown = -1;
        // Just under the card, whatever the screen's shape.
        _countdown = Ui.Text(scene, CountdownName, frame, "", new Vector2(0.5f, 1f), new Vector2(0, 16), new Vector2(600, 50), 32f);
        _countdown.Object.Require<UiRect>().Pivot = new Vector2(0.5f, 0f);
        var close = Ui.Button(scene, CloseButtonName, root, "Close ad", new Vector2(1f, 0f), new Vector2(-30, 30), new Vector2(220, 64),
            () => end(ShowResult.Finished), 28f);
        close.Object.Require<UiRect>().Pivot = new Vector2(1f, 0f);
        close.Object.SetActive(false);
        _closeButton = close.Object;
        var skip = Ui.Button(scene, SkipButtonName, root, "Skip ad", new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(220, 64),
            () => end(ShowResult.Skipped), 28f);
        skip.Object.Require<UiRect>().Pivot = new Vector2(1f, 1f);
        skip.Object.SetActive(false);
        _skipButton = skip.Object;
        // Closable without a mouse: the focus ring takes whichever of the two is up.
        root.Add<UiFocusGroup>().Default = close;
        _overlay = root;
    }

    /// <summary>Shows the seconds left (whole seconds; the text changes once a second) and which buttons are up.</summary>
    public void ShowProgress(double left, bool offerSkip)
    {
        if (_countdown is null || _closeButton is null || _skipButton is null)
        {
            return;
        }
        var over = left <= 0.0;
        var whole = over ? 0 : (int)Math.Ceiling(left);
        if (whole != _countdownShown)
        {
            _countdownShown = whole;
            _countdown.Text = over ? "Ad complete" : $"Ad ends in {whole} s";
        }
        if (over && !_closeButton.ActiveSelf)
        {
            _closeButton.SetActive(true);
        }
        if (!over && offerSkip && !_skipButton.ActiveSelf)
        {
            _skipButton.SetActive(true);
        }
        if (over && _skipButton.ActiveSelf)
        {
            _skipButton.SetActive(false);
        }
    }

    public void RemoveOverlay()
    {
        if (_overlay is not null && !_overlay.IsDestroyed)
        {
            _overlay.Scene.Destroy(_overlay);
        }
        _overlay = null;
        _countdown = null;
        _closeButton = null;
        _skipButton = null;
    }

    public void BuildBanner(Scene scene, BannerPosition position)
    {
        var strip = Ui.Rect(scene, BannerName, null, Vector2.Zero, Vector2.Zero, new Vector2(640, 64));
        strip.Require<UiRect>().Order = BannerOrder;
        var img = strip.Add<UiImage>();
        img.Color = new Color(0.95f, 0.8f, 0.2f, 0.95f);
        img.CornerRadius = 6f;
        var label = Ui.Stretch(scene, BannerName + "Label", strip).Add<UiText>();
        label.Text = BannerLabel;
        label.FontSize = 24f;
        label.Color = Color.Black;
        label.Bold = true;
        label.Shadow = false;
        _bannerStrip = strip;
        PlaceBanner(position);
    }

    public void PlaceBanner(BannerPosition position)
    {
        if (_bannerStrip?.Get<UiRect>() is not { } rect)
        {
            return;
        }
        var anchor = position switch
        {
            BannerPosition.TopLeft => new Vector2(0f, 0f),
            BannerPosition.TopCenter => new Vector2(0.5f, 0f),
            BannerPosition.TopRight => new Vector2(1f, 0f),
            BannerPosition.BottomLeft => new Vector2(0f, 1f),
            BannerPosition.BottomCenter => new Vector2(0.5f, 1f),
            BannerPosition.BottomRight => new Vector2(1f, 1f),
            _ => new Vector2(0.5f, 0.5f),
        };
        rect.Anchor = anchor;
        rect.Pivot = anchor;
        rect.Offset = Vector2.Zero;
    }

    public void DestroyBanner()
    {
        if (_bannerStrip is not null && !_bannerStrip.IsDestroyed)
        {
            _bannerStrip.Scene.Destroy(_bannerStrip);
        }
        _bannerStrip = null;
    }
}
