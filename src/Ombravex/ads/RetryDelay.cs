namespace Ombravex.Ads;

/// <summary>
/// Paces the retries of something that keeps failing: the first retry one second after the failure, each further
/// one after twice the wait before it, up to five minutes; a success starts again from one second.
/// </summary>
public sealed class RetryDelay
{
    public const float First = 1f;
    public const float Longest = 300f;

    private float _wait = First;
    private double _next = double.NegativeInfinity;

    /// <summary>What the next failure will wait, in seconds.</summary>
    public float Wait => _wait;

    /// <summary>The time before which no retry is made.</summary>
    public double Next => _next;

    public bool Due(double now) => now >= _next;

    public void Failed(double now)
    {
        _next = now + _wait;
        _wait = MathF.Min(_wait * 2f, Longest);
    }

    public void Succeeded()
    {
        _wait = First;
        _next = double.NegativeInfinity;
    }
}
