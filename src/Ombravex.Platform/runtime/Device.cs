namespace Ombravex.Platform.Runtime;

/// <summary>What the game may ask of the device it runs on.</summary>
public sealed class Device
{
    /// <summary>The never-sleep value of the screen sleep timeout.</summary>
    public const int NeverSleep = -1;

    public bool IsMobile { get; set; }
    public bool IsAndroid { get; set; }
    public bool IsIOS { get; set; }

    /// <summary>Screen size in pixels (the headless host uses 1280 x 720).</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public int SleepTimeout { get; set; } = -2;

    /// <summary>The window fills the screen; a window host follows it and sets it when the player toggles it there.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Frames a second a window is held to: 0 the display's rate, below 0 no cap (a --fps given wins).</summary>
    public int FrameCap { get; set; }

    // Volatile: a signal handler's thread raises it while the frame loop reads it.
    private volatile bool _quitRequested;

    /// <summary>Set by <see cref="Engine.Quit"/> (from any thread); hosts end the run when they see it.</summary>
    public bool QuitRequested
    {
        get => _quitRequested;
        internal set => _quitRequested = value;
    }
}
