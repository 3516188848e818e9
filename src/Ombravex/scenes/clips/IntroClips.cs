using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>The intro scenes' sounds, synthesised once on first use.</summary>
public static class IntroClips
{
    // Process-wide on purpose: a clip never changes once made, so every engine shares it; the flag is set atomically.
    private static readonly LazyClip<AudioClip> modem = new(ModemSound.Render);
    private static readonly LazyClip<AudioClip> brandVoice = new(BrandJingle.Render);
    private static readonly LazyClip<AudioClip> studioLogo = new(StudioLogoSound.Render);
    private static readonly ILazyClip[] All = [studioLogo, modem, brandVoice];
    private static int warmUpStarted;

    /// <summary>The modem dial-up gag of the brand intro.</summary>
    public static AudioClip Modem => Get(modem);

    /// <summary>The short brand voice or jingle at the brand intro's end.</summary>
    public static AudioClip BrandVoice => Get(brandVoice);

    /// <summary>The studio logo's sound (at least 4.5 s); its last 4.5 s begin with its hit and end it on their own.</summary>
    public static AudioClip StudioLogo => Get(studioLogo);

    /// <summary>Starts synthesising the intro clips, and the game's after them, in the background.</summary>
    public static void Prepare()
    {
        ClipWarmUp.Once(ref warmUpStarted, All);
        GameClips.Prepare();
    }

    private static AudioClip Get(LazyClip<AudioClip> clip)
    {
        Prepare();
        return clip.Value;
    }
}
