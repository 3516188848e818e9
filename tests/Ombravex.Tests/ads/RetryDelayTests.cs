/*
 * Checks the retry back-off: waits double from 1 s, 256 s is followed by the 300 s cap instead of
 * 512 s, and a success brings the wait back to 1 s.
 */
using Ombravex.Ads;
using Xunit;

namespace Ombravex.Tests.Ads;

public class RetryDelayTests
{
    [Fact]
    public void Each_failure_waits_twice_as_long_as_the_one_before_up_to_five_minutes_and_a_success_starts_over()
    {
        var retry = new RetryDelay();
        Assert.True(retry.Due(0f));
        var now = 0.0;
        var waits = new List<double>();
        for (var i = 0; i < 12; i++)
        {
            retry.Failed(now);
            waits.Add(retry.Next - now);
            // The bound is inclusive: 0.01 s early is not due, exactly at Next is.
            Assert.False(retry.Due(retry.Next - 0.01f));
            now = retry.Next;
            Assert.True(retry.Due(now));
        }
        Assert.Equal([1f, 2f, 4f, 8f, 16f, 32f, 64f, 128f, 256f, 300f, 300f, 300f], waits);

        retry.Succeeded();
        Assert.True(retry.Due(now));
        retry.Failed(now);
        Assert.Equal(now + 1f, retry.Next);
    }
}
