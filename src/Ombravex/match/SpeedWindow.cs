namespace Ombravex.Match;

/// <summary>
/// The score's speed factor: the fastest ball reported in a 5-second window sets the next factor, one more for
/// every unit of speed above a fresh ball's. Works on the controller's own fields (through refs).
/// </summary>
public ref struct SpeedWindow
{
    /// <summary>A fresh ball's speed, which gives the factor 1.</summary>
    public const float StartSpeed = 5f;
    public const float Seconds = 5f;
    private const float FactorOffset = StartSpeed - 1f;

    private ref float _factor;
    private ref float _fastest;
    private ref double _nextUpdate;

    public SpeedWindow(ref float factor, ref float fastest, ref double nextUpdate)
    {
        _factor = ref factor;
        _fastest = ref fastest;
        _nextUpdate = ref nextUpdate;
    }

    /// <summary>A ball reports its speed; true when the window closed and the factor was set again.</summary>
    public bool Report(float speed, double now)
    {
        if (speed > _fastest)
        {
            _fastest = speed;
        }
        if (!(now > _nextUpdate))
        {
            return false;
        }
        _nextUpdate = now + Seconds;
        _factor = _fastest - FactorOffset;
        _fastest = StartSpeed;
        return true;
    }

    /// <summary>A new game: factor 1 and nothing seen yet.</summary>
    public void Reset()
    {
        _factor = 1f;
        _fastest = StartSpeed;
    }

    /// <summary>The balls seen so far are gone (a new level): the window starts again from a fresh ball.</summary>
    public void ForgetFastest() => _fastest = StartSpeed;
}
