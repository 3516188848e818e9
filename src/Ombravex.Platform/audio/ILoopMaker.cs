namespace Ombravex.Platform.Audio;

/// <summary>
/// Makes a loop's samples in order: from its start after <see cref="Restart"/>, each call going on where the
/// last one ended, and round from the loop's end into its start again, so a stream never sees the seam.
/// </summary>
public interface ILoopMaker
{
    /// <summary>The loop's length in samples.</summary>
    int Length { get; }

    /// <summary>Back to the loop's start.</summary>
    void Restart();

    /// <summary>Writes the next <paramref name="into"/>.Length samples (16-bit, as <see cref="AudioClip"/> stores them).</summary>
    void Next(Span<short> into);
}
