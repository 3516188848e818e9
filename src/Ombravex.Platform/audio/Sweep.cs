namespace Ombravex.Platform.Audio;

/// <summary>A pitch glide from one frequency to another over a time, exponential so it sounds even.</summary>
public readonly record struct Sweep(double From, double To, float Seconds)
{
    public static Sweep Steady(double frequency) => new(frequency, frequency, 0f);

    public double At(float t)
    {
        if (Seconds <= 0f || t >= Seconds || From <= 0 || To <= 0)
        {
            return t >= Seconds || From <= 0 ? To : From;
        }
        return From * Math.Pow(To / From, t / Seconds);
    }
}
