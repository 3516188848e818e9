using Ombravex.Platform.Runtime;

namespace Ombravex.Ads;

/// <summary>The reward selection, confirmation and blocker panels.</summary>
public sealed class AdsUI : Behaviour
{
    public static AdsUI? myAdsUI;

    public SceneObject? UiBlockerPanel;
}
