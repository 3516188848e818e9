using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Ads;

/// <summary>
/// Colours the menu's ads button by whether an ad is available (optionally flashing) and enables it then. A
/// rewarded ad counts as available when an offer could play one: its own placement or the interstitial fall-back.
/// </summary>
public sealed class AdsWarning : Behaviour
{
    public bool warnOnRewarded = true;
    public bool warnOnInterstitial;
    public UiButton? adsMenuButton;
    public UiImage? flashImage;
    public bool flashingWarning;
    public float warningInterval = 1f;
    public Color availableColor = new(0f, 1f, 0f, 1f);
    public Color unavailableColor = new(1f, 0f, 0f, 1f);

    private bool _flashStatus;
    private double _nextFlash;
    private Color _myColor = Color.White;

    // The scene's ads manager, when it has one; found at the creation step.
    private AdsManager? _ads;

    protected override void OnCreate()
    {
        Scene.TryGet(out _ads);
        _nextFlash = Clock.Time + warningInterval;
        adsMenuButton ??= Object.Get<UiButton>();
        flashImage ??= Object.Get<UiImage>();
        if (flashImage is not null)
        {
            _myColor = flashImage.Color;
        }
    }

    protected override void OnFrame()
    {
        var ads = _ads;
        var service = Engine.Ads;
        var available = ads is not null && service is not null
            && ((warnOnRewarded && ads.RewardedOfferReady) || (warnOnInterstitial && service.IsReady(ads.interstitialPlacementId)));
        if (adsMenuButton is not null)
        {
            adsMenuButton.Interactable = available;
        }
        if (flashImage is null)
        {
            return;
        }
        if (!flashingWarning || !_flashStatus)
        {
            flashImage.Color = available ? availableColor : unavailableColor;
        }
        if (flashingWarning && Clock.Time > _nextFlash)
        {
            _flashStatus = !_flashStatus;
            _nextFlash = Clock.Time + warningInterval;
            if (_flashStatus)
            {
                flashImage.Color = _myColor;
            }
        }
    }
}
