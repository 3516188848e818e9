using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>The intro scenes' sounds, synthesised once on first use and let go once the game has begun.</summary>
public static class IntroClips
{
    // Process-wide on purpose: a clip never changes once made, so every engine shares it; the flag is set atomically.
    private static readonly LazyClip<AudioClip> LazyModem = new(ModemSound.Render);
    private static readonly LazyClip<AudioClip> LazyBrandVoice = new(BrandJingle.Render);
    private static readonly LazyClip<AudioClip> LazyStudioLogo = new(StudioLogoSound.Render);
    private static readonly LazyClip<AudioClip>[] All = [LazyStudioLogo, LazyModem, LazyBrandVoice];
    private static int _warmUpStarted;

    /// <summary>The modem dial-up gag of the brand intro.</summary>
    public static AudioClip Modem => Get(LazyModem);

    /// <summary>The short brand voice or jingle at the brand intro's end.</summary>
    public static AudioClip BrandVoice => Get(LazyBrandVoice);

    /// <summary>The studio logo's sound (at least 4.5 s); its last 4.5 s begin with its hit and end it on their own.</summary>
    public static AudioClip StudioLogo => Get(LazyStudioLogo);

    /// <summary>Starts synthesising the intro clips, and the game's after them, in the background.</summary>
    public static void Prepare() => ClipWarmUp.Once(ref _warmUpStarted, All, then: GameClips.Prepare);

    /// <summary>The intros are over: their clips go once nothing plays them (asked for again, they are made anew).</summary>
    public static void Release()
    {
        foreach (var c in All)
        {
            c.Release();
        }
    }

    private static AudioClip Get(LazyClip<AudioClip> clip)
    {
        Prepare();
        return clip.Value;
    }
}
