/*
 * Checks the arithmetic of life rewards on its own, without a match.
 */
using Ombravex.Match;
using Xunit;

namespace Ombravex.Tests.Match;

public class RewardGrantTests
{
    /// <summary>
    /// Negative lives count as 0 first, so int.MinValue plus three gives 3, and a sum past
    /// int.MaxValue stops there.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 3)]
    [InlineData(1, 2, 5)]
    [InlineData(2, 2, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(0, -5, 1)]
    [InlineData(1, int.MinValue, 3)]
    [InlineData(2, int.MinValue, 1)]
    [InlineData(1, int.MaxValue - 1, int.MaxValue)]
    [InlineData(5, 2, 2)]
    public void A_reward_of_lives_counts_from_no_fewer_than_none_and_leaves_at_least_one(int reward, int lives, int after)
    {
        Assert.Equal(after, RewardGrant.LivesAfter(reward, lives));
    }
}
