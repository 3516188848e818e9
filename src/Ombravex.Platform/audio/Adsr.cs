namespace Ombravex.Platform.Audio;

/// <summary>
/// Attack, decay, sustain, release. A note is held for its hold time (attack and decay run inside it) and then
/// released from whatever level it reached. With no sustain the note is percussive: it always rings through its
/// attack and decay, however short the hold.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A quick click-free percussive shape: instant attack, exponential-ish fall.</summary>
    public static Adsr Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Seconds of sound for a note held <paramref name="hold"/> seconds.</summary>
    public float Length(float hold) => EffectiveHold(hold) + Release;

    /// <summary>Envelope level at time <paramref name="t"/> of a note held <paramref name="hold"/> seconds.</summary>
    public float Level(float t, float hold)
    {
        if (t < 0f)
        {
            return 0f;
        }
        hold = EffectiveHold(hold);
        if (t < hold)
        {
            return Held(t);
        }
        var start = Held(hold);
        if (Release <= 0f)
        {
            return 0f;
        }
        var r = (t - hold) / Release;
        return r >= 1f ? 0f : start * (1f - r) * (1f - r);
    }

    private float EffectiveHold(float hold) => Sustain <= 0f ? MathF.Max(hold, Attack + Decay) : MathF.Max(hold, 0f);

    private float Held(float t)
    {
        if (t < Attack)
        {
            return Attack <= 0f ? 1f : t / Attack;
        }
        t -= Attack;
        if (t < Decay && Decay > 0f)
        {
            var d = 1f - t / Decay;
            return Sustain + (1f - Sustain) * d * d;
        }
        return Sustain;
    }
}
