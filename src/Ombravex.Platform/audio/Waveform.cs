namespace Ombravex.Platform.Audio;

/// <summary>The basic shapes an oscillator can make.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>Random steps held for one period of the frequency (white at or above the sample rate).</summary>
    Noise,
}
