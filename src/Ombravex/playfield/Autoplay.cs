using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>Plays by itself: the paddle follows the ball and presses to launch.</summary>
public static class Autoplay
{
    public static RawInput Filter(Engine engine, RawInput raw) => raw;
}
