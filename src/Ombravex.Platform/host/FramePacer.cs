namespace Ombravex.Platform.Host;

/// <summary>
/// Keeps a window's frames to a rate. With an explicit cap it always paces. Otherwise it trusts vsync until frames
/// are seen coming faster than the display could show them (software GL, a virtual display, some drivers ignore the
/// swap interval) and paces from then on: never an uncapped loop, and never a sleep that could miss a vblank.
/// Times are seconds on any steady clock.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The rate when the monitor does not say its own.</summary>
    public const int DefaultRefreshRate = 60;

    /// <summary>Frames in one look at the frame rate.</summary>
    public const int WatchFrames = 30;

    /// <summary>Frames this much shorter than the refresh interval cannot have waited for vsync.</summary>
    public const double VsyncShare = 0.75;

    private double _watchStart = double.NaN;
    private int _watched;
    private double _next;

    public FramePacer(int rate, bool always)
    {
        Rate = rate >= 1 ? rate : DefaultRefreshRate;
        Interval = 1.0 / Rate;
        Pacing = always;
    }

    /// <summary>For a window: the given cap, else the monitor's refresh rate (60 when unknown) once vsync is seen not to hold.</summary>
    public static FramePacer For(int? cap, int monitorRefreshRate) =>
        cap is { } c ? new FramePacer(c, always: true) : new FramePacer(monitorRefreshRate is >= 1 and <= 1000 ? monitorRefreshRate : DefaultRefreshRate, always: false);

    public int Rate { get; }
    public double Interval { get; }

    /// <summary>The pacer holds the frames back (an explicit cap, or vsync was seen not to hold).</summary>
    public bool Pacing { get; private set; }

    /// <summary>Called once a frame after it was shown, with the time now; returns the seconds to wait before the next.</summary>
    public double AfterFrame(double now)
    {
        if (!Pacing)
        {
            Watch(now);
            if (!Pacing)
            {
                return 0;
            }
            _next = now;
        }
        _next += Interval;
        if (_next <= now)
        {
            // Behind by a frame or more: start the cadence again from here rather than rush to catch up.
            _next = now;
            return 0;
        }
        return _next - now;
    }

    private void Watch(double now)
    {
        if (double.IsNaN(_watchStart))
        {
            _watchStart = now;
            _watched = 0;
            return;
        }
        if (++_watched < WatchFrames)
        {
            return;
        }
        if (now - _watchStart < WatchFrames * Interval * VsyncShare)
        {
            Pacing = true;
        }
        _watchStart = now;
        _watched = 0;
    }
}
