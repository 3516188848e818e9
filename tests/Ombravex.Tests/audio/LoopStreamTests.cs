/*
 * Checks LoopStream, which serves reads at any place of a loop while a maker produces the samples
 * in order. The maker is a StoredLoop whose samples equal their own positions, so a wrong sample
 * also tells where it came from. Restarts counts how often the making had to begin again, which
 * separates reads served from the ring or by going forward from those that were not.
 */
using Ombravex.Platform.Audio;
using Xunit;

namespace Ombravex.Tests.Audio;

public sealed class LoopStreamTests
{
    private const int Length = 10_000;

    private static short[] Read(LoopStream stream, int from, int count)
    {
        var into = new short[count];
        stream.Read(from, into);
        return into;
    }

    /// <summary>
    /// Gives positions taken round the loop. The cast wraps above 32767 just as the stored samples
    /// do, so loops longer than a short's range still compare.
    /// </summary>
    private static short[] Expected(int from, int count, int length = Length) =>
        [.. Enumerable.Range(from, count).Select(k => (short)(k % length))];

    [Fact]
    public void Reads_that_follow_on_give_the_loop_round_and_round_without_starting_again()
    {
        using var stream = new LoopStream(StoredLoop.Counting(Length), "counting");
        var at = 0;
        // Pieces of uneven sizes, past the loop's end three times and past the ring's size many times over.
        foreach (var size in Enumerable.Range(0, 60).Select(i => 97 + (i * 331 % 1500)))
        {
            Assert.Equal(Expected(at, size), Read(stream, at % Length, size));
            // Moves on by three quarters of the read, so the next one asks again for the last
            // samples. The first read takes 97 and moves on by 72, and the second therefore
            // repeats 25.
            at += size * 3 / 4;
        }

        Assert.True(at > 3 * Length);
        Assert.Equal(0, stream.Restarts);
    }

    /// <summary>
    /// From a read at 5000, going back 4000 is still within reach but going back 4800 is not. Going
    /// forward 55,000 is made up by making on, while 145,000 restarts. The last case reads 100
    /// samples up to the end and 700 from the start.
    /// </summary>
    [Theory]
    [InlineData(5000, 1000, 0)]
    [InlineData(5000, 4990, 0)]
    [InlineData(5000, 200, 1)]
    [InlineData(5000, 60_000, 0)]
    [InlineData(5000, 150_000, 1)]
    [InlineData(150_000, 199_900, 0)]
    public void A_read_elsewhere_gives_the_loop_from_there_and_only_a_far_one_starts_the_making_again(int first, int then, int restarts)
    {
        // Longer than the ring, so a read can be out of its reach (samples are counted modulo a short's range).
        const int length = 200_000;
        using var stream = new LoopStream(new StoredLoop([.. Enumerable.Range(0, length).Select(i => (short)i)]), "long");
        Read(stream, first, 800);
        // The first read may itself cause a restart, so only those after it are counted.
        var before = stream.Restarts;

        Assert.Equal(Expected(then, 800, length), Read(stream, then, 800));
        Assert.Equal(restarts, stream.Restarts - before);
    }

    [Fact]
    public void A_loop_shorter_than_a_read_is_read_round_as_often_as_asked()
    {
        using var stream = new LoopStream(StoredLoop.Counting(7), "tiny");

        // Thirty samples from position 3 pass the end of the seven-sample loop four times and stop
        // at position 4.
        Assert.Equal([.. Enumerable.Range(3, 30).Select(k => (short)(k % 7))], Read(stream, 3, 30));
    }

    [Fact]
    public void A_maker_that_fails_is_reported_to_the_reader_and_the_stream_still_closes()
    {
        // The stream has no using, because closing it after the failure is part of the test.
        var stream = new LoopStream(new StoredLoop(new short[Length], failAfter: 3 * LoopStream.PieceSamples), "broken");

        var ex = Assert.Throws<InvalidOperationException>(() => Read(stream, 0, LoopStream.RingSamples / 2));
        Assert.Contains("the maker broke", ex.Message);
        stream.Dispose();
    }

    [Fact]
    public void A_read_after_the_stream_is_closed_is_refused()
    {
        var stream = new LoopStream(StoredLoop.Counting(Length), "counting");
        Read(stream, 0, 100);
        stream.Dispose();

        Assert.Throws<ObjectDisposedException>(() => Read(stream, 200, 100));
    }

    [Fact]
    public void Reads_out_of_the_loop_or_larger_than_the_ring_are_refused()
    {
        using var stream = new LoopStream(StoredLoop.Counting(Length), "counting");

        Assert.Throws<ArgumentOutOfRangeException>(() => Read(stream, Length, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Read(stream, -1, 1));
        // The limit is exclusive: a count equal to the ring's size is already refused.
        Assert.Throws<ArgumentException>(() => Read(stream, 0, LoopStream.RingSamples));
        Assert.Throws<ArgumentException>(() => new LoopStream(new StoredLoop([]), "empty"));
    }
}
