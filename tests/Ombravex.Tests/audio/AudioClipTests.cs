/*
 * Checks how an audio clip stores its samples and when it makes them. The first tests build clips
 * from float samples and look at 16-bit precision, clamping and refusal of bad input. The rest use
 * clips whose samples come from a callback, held whole or read as a streamed loop, and follow them
 * through prepare, use, release and use again. A counter in the callback shows how often it ran,
 * and events hold it back so that the clip can be examined while it is still being made.
 */
using Ombravex.Platform.Audio;
using Xunit;

namespace Ombravex.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.25f, -0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NegativeInfinity, -1f)]
    public void A_sample_is_kept_to_within_half_a_16_bit_step_and_clamped_to_full_scale(float given, float kept)
    {
        var clip = new AudioClip("one", [given]);

        // Rounding to the nearest 16-bit step is off by at most half a step, so that is the
        // tolerance. It also covers 3 and minus infinity, which are clamped first.
        Assert.Equal(kept, clip[0], 0.5f / AudioClip.FullScale);
        Assert.Equal(clip[0], clip.ToArray()[0]);
    }

    [Fact]
    public void A_sample_that_is_not_a_number_is_refused_with_the_clip_and_place_named()
    {
        var ex = Assert.Throws<ArgumentException>(() => new AudioClip("Broken", [0f, 0.1f, float.NaN]));

        // Places count from zero: the NaN is the third value, so the message says 2.
        Assert.Contains("Sample 2 of the clip Broken", ex.Message);
    }

    [Fact]
    public void A_clip_keeps_its_rate_count_and_length()
    {
        var clip = new AudioClip("second", new float[22050], 22050);

        Assert.Equal((22050, 22050, 1f), (clip.SampleRate, clip.Count, clip.Length));
    }

    [Fact]
    public void A_clip_made_on_demand_knows_its_length_before_it_is_made_and_is_made_once_when_used()
    {
        var made = 0;
        var clip = AudioClip.OnDemand("later", 4, () =>
        {
            // The callback may run on a background thread, hence the interlocked count.
            Interlocked.Increment(ref made);
            return [0, 16384, -16384, 32767];
        });

        // This has to come before any sample is read, because the indexer on the next line is what
        // triggers the making.
        Assert.Equal((4, false, 0), (clip.Count, clip.IsReady, made));
        Assert.Equal(0.5f, clip[1], 1e-4f);
        Assert.Equal(new[] { 0f, 0.5f, -0.5f, 1f }, clip.ToArray().Select(v => MathF.Round(v, 3)));
        Assert.Equal((true, 1), (clip.IsReady, made));
    }

    [Fact]
    public void A_prepared_clip_is_made_in_the_background_and_a_released_one_is_made_again_on_its_next_use()
    {
        using var go = new ManualResetEventSlim();
        var made = 0;
        var clip = AudioClip.OnDemand("background", 2, () =>
        {
            // Holding the callback here makes the check that the clip is not ready certain,
            // however fast the background thread is.
            go.Wait();
            Interlocked.Increment(ref made);
            return [1, 2];
        });

        clip.Prepare();
        // A second request while the first is pending must not start another making; the count of
        // 1 below proves it.
        clip.Prepare();
        Assert.False(clip.IsReady);
        go.Set();
        SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(10));
        Assert.Equal((true, 1), (clip.IsReady, made));

        clip.Release();
        Assert.False(clip.IsReady);
        // The event is still set, so this second making runs straight through, and the read
        // returns only once it is done.
        Assert.Equal(2, clip.Pcm16[1]);
        Assert.Equal(2, made);
    }

    [Fact]
    public async Task A_use_while_the_clip_is_being_made_waits_for_that_making()
    {
        using var started = new ManualResetEventSlim();
        using var go = new ManualResetEventSlim();
        var made = 0;
        var clip = AudioClip.OnDemand("awaited", 1, () =>
        {
            started.Set();
            go.Wait();
            Interlocked.Increment(ref made);
            return [7];
        });
        clip.Prepare();
        // Without this wait the read below could come first and start the making itself, which is
        // not the case under test.
        started.Wait();

        var use = Task.Run(() => clip.Pcm16[0]);
        // The delay has to win the race: the read is still blocked while the callback waits for
        // its event.
        Assert.NotSame(use, await Task.WhenAny(use, Task.Delay(50)));
        go.Set();

        Assert.Equal(7, await use);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_clip_made_with_another_length_than_it_promised_is_refused()
    {
        // Creating the clip does not run the callback, so the mismatch of 3 promised and 2 made
        // shows only on first use.
        var clip = AudioClip.OnDemand("Short", 3, () => [1, 2]);

        var ex = Assert.Throws<InvalidOperationException>(() => clip.Pcm16.Length);

        Assert.Contains("Short", ex.Message);
    }

    [Fact]
    public void A_streamed_clip_is_readied_in_the_background_and_released_to_be_readied_again()
    {
        using var go = new ManualResetEventSlim();
        var readied = 0;
        var clip = AudioClip.Streamed("streamed", 5, () =>
        {
            go.Wait();
            Interlocked.Increment(ref readied);
            return new StoredLoop([1, 2, 3, 4, 5]);
        });

        clip.Prepare();
        Assert.Equal((true, false), (clip.IsStreamed, clip.IsReady));
        go.Set();
        SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(10));
        var into = new short[7];
        clip.Stream.Read(3, into);
        // Reading 7 samples from place 3 of a 5-sample loop gives 4, 5, and then the whole loop
        // once more.
        Assert.Equal(new short[] { 4, 5, 1, 2, 3, 4, 5 }, into);

        clip.Release();
        Assert.False(clip.IsReady);
        Assert.Equal(new short[] { 1, 2, 3, 4, 5 }, clip.Pcm16.ToArray());
        clip.Stream.Read(0, into);
        // Prepare accounts for one readying. After the release, reading Pcm16 and then Stream adds
        // two more, so the whole-clip read leaves no readied loop behind for the stream.
        Assert.Equal((true, 3), (clip.IsReady, readied));
        clip.Release();
    }

    [Fact]
    public void A_streamed_clip_readied_with_another_length_than_it_promised_is_refused()
    {
        var clip = AudioClip.Streamed("Short", 3, () => new StoredLoop([1, 2]));

        var ex = Assert.Throws<InvalidOperationException>(() => clip.Stream);
        Assert.Contains("Short", ex.Message);
        // A clip that is not streamed refuses Stream too, even though its length is as promised.
        Assert.Throws<InvalidOperationException>(() => AudioClip.OnDemand("stored", 1, () => [1]).Stream);
    }
}
