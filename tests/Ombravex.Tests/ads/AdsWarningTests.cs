/*
 * Checks the warning lamp on a bonus button, which shows by colour whether an ad could play and
 * enables or disables the button to match. Each test sets the warning's and the manager's flags
 * and the ready placements, then runs frames, since the warning re-evaluates them as time passes.
 */
using Ombravex.Ads;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Ads;

public sealed class AdsWarningTests : IDisposable
{
    /// <summary>
    /// Neither green nor red, so the lamp's own colour can be told from both availability colours.
    /// </summary>
    private static readonly Color Own = new(0.2f, 0.3f, 0.4f, 1f);
    private readonly FakeAdsService _ads = new();
    private readonly AdsWorld _w;
    private readonly UiButton _button;
    private readonly AdsWarning _warning;

    public AdsWarningTests()
    {
        _w = new AdsWorld(_ads);
        _button = Ui.Button(_w.World.Scene, "BonusButton", null, "Bonus", new(0.5f, 0.5f), default, new(200, 60), null);
        AdsPanels.AddWarning(_button.Object);
        _warning = _button.Object.Require<AdsWarning>();
        // The lamp is an image of its own: the widget system owns the button image's colour for its looks.
        Assert.NotSame(_button.Object.Require<UiImage>(), _warning.flashImage);
        _warning.flashImage!.Color = Own;
    }

    public void Dispose() => _w.Dispose();

    private UiImage Image => _warning.flashImage!;

    /// <summary>
    /// Available means a rewarded ad is ready, or an interstitial is ready and either
    /// warnOnInterstitial or the fall-back is on. The fourth row has a ready interstitial but
    /// neither flag, so it stays red.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, true)]
    [InlineData(true, true, true, true, true)]
    [InlineData(false, true, false, true, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(false, false, true, true, false)]
    public void The_button_is_green_and_enabled_while_an_offer_could_play_an_ad(
        bool rewardedReady, bool interstitialReady, bool warnOnInterstitial, bool fallback, bool available)
    {
        _warning.warnOnInterstitial = warnOnInterstitial;
        _w.Manager.fullRewardOnInterstitial = fallback;
        if (rewardedReady)
        {
            _ads.Ready.Add("rewardedVideo");
        }
        if (interstitialReady)
        {
            _ads.Ready.Add("video");
        }
        _w.Step();
        Assert.Equal(available, _button.Interactable);
        Assert.Equal(available ? Color.Green : Color.Red, Image.Color);
    }

    [Fact]
    public void A_flashing_warning_alternates_the_availability_colour_with_its_own_every_interval()
    {
        _warning.flashingWarning = true;
        _warning.warningInterval = 0.5f;
        _ads.Ready.Add("rewardedVideo");
        _w.Step();
        Assert.Equal(Color.Green, Image.Color);
        // Checked mid-phase: a phase change takes effect on the frame after the flip.
        _w.World.RunFor(0.6f);
        Assert.Equal(Own, Image.Color);
        // Cleared while the own colour shows, so the next availability phase must look at
        // readiness again and turn red.
        _ads.Ready.Clear();
        _w.World.RunFor(0.5f);
        Assert.Equal(Color.Red, Image.Color);
        _w.World.RunFor(0.5f);
        Assert.Equal(Own, Image.Color);
    }
}
