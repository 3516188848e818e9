namespace Ombravex.Platform.Runtime;

/// <summary>
/// Game time (scaled by <see cref="TimeScale"/>, stopped while <see cref="Paused"/>), real time and frame time.
/// The host advances it once per frame; a frame's delta is capped at 1/3 s so a stall never turns into a burst of
/// physics steps. The pause is a state of its own: whoever sets the scale (every frame, perhaps) cannot undo it.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameDelta = 1f / 3f;

    // Time is counted in whole ticks, in which a 1/60 s frame and the fixed step are both exact: sixty frames make
    // exactly one second, so a timer due a whole number of frames on is due on that frame, not one later, and no
    // error builds up over a long run.
    private const double TicksPerSecond = 300 * 1048576.0;
    private const long FixedStepTicks = 6 * 1048576;

    private long _time;
    private long _realTime;
    private long _fixedTime;
    private float _timeScale = 1f;

    /// <summary>
    /// Seconds of game clock since start (scaled; stands still at scale 0). A double: a float's step is 31 ms after
    /// three days of a game left running.
    /// </summary>
    public double Time => (InPhysicsStep ? _fixedTime : _time) / TicksPerSecond;

    /// <summary>Scaled seconds of the current frame, or of the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep * (EffectiveScale > 0 ? 1f : 0f) : FrameDelta;

    /// <summary>Unscaled seconds since start.</summary>
    public double RealTime => _realTime / TicksPerSecond;

    public float RealDeltaTime { get; private set; }

    /// <summary>Today on the wall clock (local time), for records such as the best scores; never for timing.</summary>
    public DateOnly Today => DateSource();

    /// <summary>Where <see cref="Today"/> comes from; tests pin a day.</summary>
    public Func<DateOnly> DateSource { get; set; } = static () => DateOnly.FromDateTime(DateTime.Now);
    public float FixedDeltaTime => FixedStep;
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    private float FrameDelta { get; set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Play is paused: game time stands still whatever <see cref="TimeScale"/> says.</summary>
    public bool Paused { get; set; }

    /// <summary>The scale game time runs at: <see cref="TimeScale"/>, or 0 while paused.</summary>
    public float EffectiveScale => Paused ? 0f : _timeScale;

    internal double FixedTime => _fixedTime / TicksPerSecond;

    /// <summary>Advances real and game time by one frame of <paramref name="realDelta"/> seconds.</summary>
    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
        {
            realDelta = 0;
        }
        realDelta = Math.Min(realDelta, MaxFrameDelta);
        RealDeltaTime = (float)realDelta;
        _realTime += Ticks(realDelta);
        var scaled = realDelta * EffectiveScale;
        FrameDelta = (float)scaled;
        _time += Ticks(scaled);
        FrameCount++;
    }

    /// <summary>True while another fixed step fits into the game time reached.</summary>
    internal bool NextFixedStepDue() => _fixedTime + FixedStepTicks <= _time;

    internal void AdvanceFixed() => _fixedTime += FixedStepTicks;

    private static long Ticks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);
}
