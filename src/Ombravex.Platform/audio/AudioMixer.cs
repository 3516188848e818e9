namespace Ombravex.Platform.Audio;

/// <summary>
/// Mixes the playing sources into one mono buffer at the output rate, through a peak limiter so it never clips
/// (which puts the mix <see cref="Latency"/> samples behind the sources).
/// Each source keeps its own read cursor, which follows the source's real-time play position: a seek or a restart
/// moves it at once, and it is pulled back into step if it ever drifts further than the output latency.
/// Allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>48 kHz: the devices' usual rate, and a whole 800 samples to a 1/60 s frame.</summary>
    public const int OutputRate = 48000;

    /// <summary>Samples over which a start, stop or volume change is ramped.</summary>
    public const int RampSamples = 128;

    /// <summary>Further apart than this (seconds), cursor and play position are put back in step.</summary>
    public const float MaxDrift = 0.12f;

    /// <summary>Samples the mix comes out behind the sources: the limiter's look-ahead (1.5 ms).</summary>
    public static readonly int Latency = PeakLimiter.DelayFor(OutputRate);

    private const float SampleScale = 1f / AudioClip.FullScale;

    private readonly PeakLimiter _limiter = new(OutputRate);

    /// <summary>The music's share of its sources' volume, 0 to 1 (0 is silence).</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The effects' share of their sources' volume, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    // What a streamed clip's read brings for one source in one call; grown, never shrunk.
    private short[] _window = [];

    /// <summary>Fills <paramref name="output"/> with the mix of <paramref name="sources"/>.</summary>
    public void Mix(List<AudioSource> sources, Span<float> output)
    {
        output.Clear();
        foreach (var s in sources)
        {
            MixSource(s, output);
        }
        _limiter.Process(output);
    }

    private void MixSource(AudioSource s, Span<float> output)
    {
        var clip = s.Clip;
        if (clip is null || clip.Count == 0)
        {
            s.MixGain = 0f;
            return;
        }
        var bus = Math.Clamp(s.Bus == AudioBus.Music ? MusicVolume : EffectsVolume, 0f, 1f);
        var target = s.IsPlaying && s.IsActive ? Math.Clamp(s.Volume, 0f, 4f) * bus : 0f;
        var gain = s.MixGain;
        if (target == 0f && gain == 0f)
        {
            return;
        }
        var streamed = clip.IsStreamed;
        var len = clip.Count;
        var cursor = s.MixCursor;
        if (s.IsPlaying)
        {
            var expected = (double)s.Time * clip.SampleRate;
            var drift = Math.Abs(cursor - expected);
            if (s.Loop)
            {
                drift = Math.Min(drift, len - drift);
            }
            if (drift > MaxDrift * clip.SampleRate)
            {
                cursor = expected;
            }
        }
        var step = (double)clip.SampleRate / OutputRate;
        var ramp = (target - gain) / RampSamples;
        var loop = s.Loop;
        var from = 0;
        ReadOnlySpan<short> samples;
        if (streamed)
        {
            if (loop && cursor >= len)
            {
                cursor %= len;
            }
            from = Math.Min((int)cursor, len - 1);
            // Every sample the cursor can reach in this call, and the one after for the interpolation.
            var need = (int)(output.Length * step) + 3;
            if (_window.Length < need)
            {
                _window = new short[need];
            }
            clip.Stream.Read(from, _window.AsSpan(0, need));
            samples = _window.AsSpan(0, need);
        }
        else
        {
            samples = clip.Pcm16;
        }
        for (var i = 0; i < output.Length; i++)
        {
            if (cursor >= len)
            {
                if (!loop)
                {
                    cursor = len;
                    gain = 0f;
                    break;
                }
                cursor -= len;
            }
            if (gain != target)
            {
                gain += ramp;
                if ((ramp > 0f && gain > target) || (ramp < 0f && gain < target))
                {
                    gain = target;
                }
            }
            var at = (int)cursor;
            float v, next;
            if (streamed)
            {
                // The window runs on in play order, round the loop's end.
                var k = at - from;
                if (k < 0)
                {
                    k += len;
                }
                v = samples[k];
                next = at + 1 < len || loop ? samples[Math.Min(k + 1, samples.Length - 1)] : 0;
            }
            else
            {
                v = samples[at];
                next = at + 1 < len ? samples[at + 1] : loop ? samples[0] : 0;
            }
            if (step != 1.0)
            {
                v += (next - v) * (float)(cursor - at);
            }
            output[i] += v * gain * SampleScale;
            cursor += step;
        }
        s.MixCursor = cursor;
        s.MixGain = gain;
    }
}
