using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>
/// A short fading streak behind the object while it moves fast: the path of its last <see cref="Duration"/>
/// seconds, drawn as a soft ribbon that narrows to nothing at its tail. Below <see cref="MinSpeed"/> there is
/// none; it fades in up to <see cref="FullSpeed"/>. It keeps a few samples of the path in a fixed ring (nothing
/// is allocated after its creation) and follows the game clock, so it stands still while the game is paused.
/// </summary>
public sealed class Trail : Behaviour
{
    /// <summary>Samples kept: the path is sampled about this many times per <see cref="Duration"/>, whatever the frame rate.</summary>
    public const int Capacity = 10;

    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly double[] _times = new double[Capacity];
    private int _newest = -1;
    private int _count;

    public Color Color { get; set; } = Color.White;

    /// <summary>Width at the head in world units.</summary>
    public float Width { get; set; } = 0.4f;

    /// <summary>Seconds of movement the streak shows: its length is the speed times this.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>World units per second below which no streak shows.</summary>
    public float MinSpeed { get; set; } = 9f;

    /// <summary>World units per second from which the streak shows in full.</summary>
    public float FullSpeed { get; set; } = 12f;

    /// <summary>The colour it turns towards as the speed rises from <see cref="FullSpeed"/> to <see cref="HotSpeed"/>.</summary>
    public Color HotColor { get; set; } = Color.White;

    /// <summary>World units per second at which the streak shows <see cref="HotColor"/>; at or below <see cref="FullSpeed"/> it keeps <see cref="Color"/>.</summary>
    public float HotSpeed { get; set; }

    /// <summary>The streak's colour at the speed measured last.</summary>
    public Color CurrentColor { get; private set; } = Color.White;

    /// <summary>Samples of the path, the newest (the current position) first.</summary>
    public int Count => _count;

    /// <summary>How strongly the streak shows now: 0 when slow or still, 1 when fast.</summary>
    public float Strength { get; private set; }

    /// <summary>The <paramref name="age"/>-th newest sample (0 is the current position) and how long ago it was.</summary>
    public Vector3 Point(int age, out float secondsAgo)
    {
        var i = (_newest - age + Capacity * 2) % Capacity;
        secondsAgo = (float)(_times[_newest] - _times[i]);
        return _points[i];
    }

    /// <summary>
    /// The streak's points, head (the current position) first, with their age as a share of <see cref="Duration"/>;
    /// the tail is cut where that share reaches 1. Returns how many were written (below 2: nothing to draw).
    /// </summary>
    public int Path(Span<Vector3> points, Span<float> ages)
    {
        if (Duration <= 0f || _count < 2 || points.Length < Capacity || ages.Length < Capacity)
        {
            return 0;
        }
        points[0] = Point(0, out _);
        ages[0] = 0f;
        var n = 1;
        for (var age = 1; age < _count; age++)
        {
            var p = Point(age, out var secondsAgo);
            if (Vector3.DistanceSquared(p, points[n - 1]) < 1e-8f)
            {
                // A sample just left behind by the head: no ribbon is drawn between two points on one spot.
                continue;
            }
            var share = secondsAgo / Duration;
            if (share >= 1f)
            {
                // Between the last sample inside the streak and this one lies its tail.
                var before = ages[n - 1];
                var t = share > before ? (1f - before) / (share - before) : 1f;
                points[n] = Vector3.Lerp(points[n - 1], p, t);
                ages[n] = 1f;
                return n + 1;
            }
            points[n] = p;
            ages[n] = share;
            n++;
        }
        return n;
    }

    /// <summary>Forgets the path (the object jumped rather than moved).</summary>
    public void Clear()
    {
        _newest = -1;
        _count = 0;
        Strength = 0f;
    }

    protected internal override void OnCreate()
    {
        Clear();
        Record(Transform.Position, Clock.Time);
    }

    protected internal override void OnFrame() => Record(Transform.Position, Clock.Time);

    /// <summary>Adds where the object is at <paramref name="time"/> (game seconds) and measures its speed over the path.</summary>
    public void Record(Vector3 position, double time)
    {
        if (_count > 0 && !(time > _times[_newest]))
        {
            // Time stands still (paused): the path stays as it is, the head follows the object.
            _points[_newest] = position;
            return;
        }
        var spacing = Duration / (Capacity - 2);
        if (_count > 0)
        {
            // The head is where the object is now; it stays behind as a sample once it is a spacing past the last.
            _points[_newest] = position;
            _times[_newest] = time;
        }
        if (_count < 2 || time - _times[(_newest - 1 + Capacity) % Capacity] >= spacing)
        {
            _newest = (_newest + 1) % Capacity;
            _points[_newest] = position;
            _times[_newest] = time;
            _count = Math.Min(_count + 1, Capacity);
        }
        // Samples that are more than one spacing past the streak's length are no longer needed.
        while (_count > 2 && time - _times[(_newest - (_count - 2) + Capacity) % Capacity] >= Duration)
        {
            _count--;
        }
        var speed = MeasuredSpeed();
        Strength = StrengthAt(speed);
        CurrentColor = ColorAt(speed);
    }

    /// <summary>The streak's colour at a speed: <see cref="Color"/> up to <see cref="FullSpeed"/>, then towards <see cref="HotColor"/>.</summary>
    public Color ColorAt(float speed)
    {
        if (HotSpeed <= FullSpeed || speed <= FullSpeed)
        {
            return Color;
        }
        return Color.Lerp(Color, HotColor, Math.Clamp((speed - FullSpeed) / (HotSpeed - FullSpeed), 0f, 1f));
    }

    /// <summary>Distance along the kept path over the time it spans (0 with fewer than two samples).</summary>
    public float MeasuredSpeed()
    {
        if (_count < 2)
        {
            return 0f;
        }
        var length = 0f;
        var previous = Point(0, out _);
        float span = 0f;
        for (var age = 1; age < _count; age++)
        {
            var p = Point(age, out span);
            length += Vector3.Distance(p, previous);
            previous = p;
        }
        return span > 0f ? length / span : 0f;
    }

    private float StrengthAt(float speed)
    {
        if (speed <= MinSpeed)
        {
            return 0f;
        }
        if (FullSpeed <= MinSpeed || speed >= FullSpeed)
        {
            return 1f;
        }
        var t = (speed - MinSpeed) / (FullSpeed - MinSpeed);
        return t * t * (3f - 2f * t);
    }
}
