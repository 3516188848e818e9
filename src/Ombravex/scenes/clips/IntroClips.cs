using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>The intro scenes' sounds, synthesised once on first use.</summary>
public static class IntroClips
{
    /// <summary>The modem dial-up gag of the brand intro.</summary>
    public static AudioClip Modem => Silent("Modem", 6f);

    /// <summary>The short brand voice or jingle at the brand intro's end.</summary>
    public static AudioClip BrandVoice => Silent("BrandVoice", 2.5f);

    /// <summary>The studio logo's sound (at least 4.5 s).</summary>
    public static AudioClip StudioLogo => Silent("StudioLogo", 10f);

    private static AudioClip Silent(string name, float seconds) => new(name, new float[(int)(44100 * seconds)]);
}
