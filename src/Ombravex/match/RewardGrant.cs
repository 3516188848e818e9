using Ombravex.Ads;

namespace Ombravex.Match;

/// <summary>
/// What a reward delivered after a watched ad gives: one life, three lives, or a power ball with a life when none
/// are left; the other ids give nothing yet. Counted from no fewer than 0 lives, so a reward of lives always
/// leaves at least one to play with.
/// </summary>
public static class RewardGrant
{
    /// <summary>The lives a reward leaves, from the count it finds (which stays as it is for a reward of no lives).</summary>
    public static int LivesAfter(int reward, int lives)
    {
        var from = Math.Max(0, lives);
        return reward switch
        {
            LableVideoRewards.Default => Add(from, 1),
            LableVideoRewards.Reward01 => Add(from, 3),
            LableVideoRewards.Reward02 => Math.Max(1, from),
            _ => lives,
        };
    }

    public static bool GivesPowerBall(int reward) => reward == LableVideoRewards.Reward02;

    // A hand-edited count near the top must not wrap round to a debt.
    private static int Add(int lives, int n) => lives > int.MaxValue - n ? int.MaxValue : lives + n;
}
