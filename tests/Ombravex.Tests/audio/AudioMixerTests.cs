/*
 * Checks the audio mixer by feeding it clips with known sample values and reading the output at
 * chosen places. Source starts a playing source and adds it to the shared list; Mix renders that
 * list into the single _out array, so a result has to be read before the next call overwrites it.
 * The mixer carries its state from one buffer to the next, and its output lags the sources by L
 * samples, which is why many expected indexes are shifted by L.
 */
using Ombravex.Platform.Audio;
using Xunit;

namespace Ombravex.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private const int N = 4096;

    private const int Rate = AudioMixer.OutputRate;

    /// <summary>The limiter's look-ahead: output sample i + L is the sources' sample i.</summary>
    private static readonly int L = AudioMixer.Latency;

    // Each sample tells where in the clip it is: a slow ramp from 0 to 0.5 over one second, at the output rate.
    private static readonly AudioClip Ramp = new("ramp", [.. Enumerable.Range(0, Rate).Select(i => 0.5f * i / Rate)], Rate);
    /// <summary>
    /// A constant level makes a gap or a sum visible in any single sample.
    /// </summary>
    private static readonly AudioClip Short = new("short", [.. Enumerable.Repeat(0.25f, 1000)]);

    private readonly TestWorld _world = new();
    private readonly AudioMixer _mixer = new();
    private readonly List<AudioSource> _sources = [];
    private readonly float[] _out = new float[N];

    public void Dispose() => _world.Dispose();

    private AudioSource Source(AudioClip clip, bool loop = false, float volume = 1f)
    {
        var s = _world.Scene.CreateObject("S" + _sources.Count).Add<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.Volume = volume;
        s.Play();
        _sources.Add(s);
        return s;
    }

    private float[] Mix()
    {
        _mixer.Mix(_sources, _out);
        return _out;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_source_is_heard_from_its_start_at_its_volume(float volume)
    {
        Source(Ramp, volume: volume);

        var mixed = Mix();

        // Output 1000 + L carries clip sample 1000; by the same shift the last output, N - 1,
        // carries clip sample N - 1 - L.
        Assert.Equal(Ramp[1000] * volume, mixed[1000 + L], 0.0001f);
        Assert.Equal(Ramp[N - 1 - L] * volume, mixed[N - 1], 0.0001f);
    }

    [Fact]
    public void A_seek_is_heard_in_the_very_next_buffer()
    {
        var s = Source(Ramp);
        Mix();

        s.Time = 0.5f;
        var mixed = Mix();

        // Half a second is sample Rate / 2, where the ramp stands at 0.25.
        Assert.Equal(Ramp[Rate / 2], mixed[L], 0.001f);
        Assert.Equal(Ramp[Rate / 2 + 2000], mixed[2000 + L], 0.001f);
    }

    [Fact]
    public void Consecutive_buffers_continue_the_clip()
    {
        Source(Ramp);
        Mix();

        var mixed = Mix();

        // Output 10 of the second buffer is output N + 10 overall, hence clip sample N + 10 - L.
        // The test does not advance the source between the calls, so the mixer itself keeps the
        // place.
        Assert.Equal(Ramp[N + 10 - L], mixed[10], 0.0001f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_short_clip_wraps_when_looping_and_ends_otherwise(bool loop)
    {
        Source(Short, loop);

        var mixed = Mix();

        Assert.Equal(0.25f, mixed[500], 0.0001f);
        // Sample 2500 lies well past the end of the 1000-sample clip, so only the loop still
        // sounds there.
        Assert.Equal(loop ? 0.25f : 0f, mixed[2500], 0.0001f);
    }

    public enum Silencer
    {
        Stop,
        Deactivate,
        Disable,
    }

    [Theory]
    [InlineData(Silencer.Stop)]
    [InlineData(Silencer.Deactivate)]
    [InlineData(Silencer.Disable)]
    public void A_stopped_or_inactive_source_fades_out_at_once(Silencer how)
    {
        var s = Source(Ramp, loop: true);
        Mix();

        switch (how)
        {
            case Silencer.Stop:
                s.Stop();
                break;
            case Silencer.Deactivate:
                s.Object.SetActive(false);
                break;
            default:
                s.Enabled = false;
                break;
        }
        var mixed = Mix();

        Assert.True(MathF.Abs(mixed[0]) > 0f, "the fade starts where the sound was");
        // The fade takes RampSamples and reaches the output L samples late; from their sum onwards
        // the output must be exactly zero.
        Assert.All(mixed[(AudioMixer.RampSamples + L)..], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Sources_add_up_and_loud_sums_are_kept_under_full_scale()
    {
        for (var i = 0; i < 2; i++)
        {
            Source(Short, loop: true);
        }
        // Two sources give 2 x 0.25 = 0.5, which is below full scale and must pass unchanged.
        Assert.Equal(0.5f, Mix()[500], 0.0001f);

        for (var i = 0; i < 14; i++)
        {
            Source(Short, loop: true);
        }
        var loud = Mix()[500];
        // Sixteen sources add up to 16 x 0.25 = 4. The limiter has to bring that to 1 or less, and
        // the lower bound catches one that turns the sound down too far.
        Assert.InRange(loud, 0.8f, 1f);
    }

    [Fact]
    public void A_clip_at_another_rate_is_resampled_to_the_output_rate()
    {
        // Half as many samples at half the rate: the same one-second ramp as Ramp.
        var slow = new AudioClip("slow", [.. Enumerable.Range(0, Rate / 2).Select(i => 0.5f * i / (Rate / 2))], Rate / 2);
        Source(slow);

        var mixed = Mix();

        // At half the rate, output sample 2000 is clip sample 1000.
        Assert.Equal(slow[1000], mixed[2000 + L], 0.0001f);
    }

    [Fact]
    public void A_streamed_loop_is_heard_as_the_same_loop_held_whole_across_its_end_and_after_seeks()
    {
        // A clip at 44.1 kHz, so the resampling reads between samples, and longer than the stream's ring.
        var samples = Enumerable.Range(0, 3 * Pcm.Rate).Select(i => MathF.Sin(i * 0.01f) * 0.4f + 0.3f * i / (3 * Pcm.Rate)).ToArray();
        var whole = new AudioClip("whole", samples);
        var streamed = AudioClip.Streamed("streamed", whole.Count, () => new StoredLoop(whole.Pcm16.ToArray()));
        var held = Source(whole, loop: true);
        // A mixer keeps state between buffers, so the streamed copy gets its own and both start
        // alike.
        var otherMixer = new AudioMixer();
        var others = new List<AudioSource> { _world.Scene.CreateObject("Streamed").Add<AudioSource>() };
        var played = others[0];
        played.Clip = streamed;
        played.Loop = true;
        played.Play();
        var otherOut = new float[N];

        // On from the start, then just before the end (round into the start), then back near the start.
        foreach (var seek in new float?[] { null, null, 2.95f, null, null, 0.4f, null })
        {
            // A null entry means play on; a number moves both sources to that second before the
            // buffer is mixed.
            if (seek is { } t)
            {
                held.Time = played.Time = t;
            }
            Mix();
            otherMixer.Mix(others, otherOut);

            // Compared without a tolerance: streaming must give the very same samples as the clip
            // held whole.
            Assert.Equal(_out, otherOut);
            // Moves each source's own clock on by the length of one buffer, the same for both, so
            // they stay in step.
            held.Advance(N / (float)Rate);
            played.Advance(N / (float)Rate);
        }
        streamed.Release();
    }
}
