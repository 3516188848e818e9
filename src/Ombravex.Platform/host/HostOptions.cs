using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Host;

/// <summary>What a host needs beyond the engine: limits, scripted input, an input filter and output files.</summary>
public sealed class HostOptions
{
    /// <summary>The window's title: the game's name.</summary>
    public string Title { get; init; } = "";

    public long? Frames { get; init; }

    /// <summary>The build position the host loads once it is set up; null when the engine has its scene already.</summary>
    public int? StartScene { get; init; }
    public InputScript? Script { get; init; }

    /// <summary>Adjusts each frame's raw input before the game sees it (the autoplay uses it).</summary>
    public Func<Engine, RawInput, RawInput>? InputFilter { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>The window's frame cap; null paces to the monitor's refresh rate when vsync does not hold.</summary>
    public int? Fps { get; init; }

    /// <summary>The window's size in pixels (the screen's in a headless run); 1280 x 720 when unset.</summary>
    public (int Width, int Height)? ScreenSize { get; init; }

    /// <summary>Scenes a window host plays ahead, headless, while the first ones are on screen (<see cref="SceneWarmUp"/>).</summary>
    public SceneWarmUp.Plan? WarmUp { get; init; }
}
