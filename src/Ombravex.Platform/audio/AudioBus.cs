namespace Ombravex.Platform.Audio;

/// <summary>The two groups of sources whose volumes the player sets apart: the music and everything else.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
