/*
 * Tests the arithmetic of ScoreKeeper: adding points, telling the caller when to store or announce
 * a high score, closing a game and resetting for the next. The keeper works on fields owned by
 * someone else, here the Fields class, so a test sets them up, calls one method and reads them
 * back.
 */
using Ombravex.Match;
using Xunit;

namespace Ombravex.Tests.Match;

public class ScoreKeeperTests
{
    /// <summary>The controller's fields the score works on.</summary>
    private sealed class Fields
    {
        public int Points;
        public int Last;
        public int Record;
        public bool Shown;
        public double NextStore;

        /// <summary>
        /// A new keeper on each read, over references to the same fields, so successive calls build
        /// on one another.
        /// </summary>
        public ScoreKeeper Score => new(ref Points, ref Last, ref Record, ref Shown, ref NextStore);
    }

    /// <summary>
    /// The factor is cut to its whole part before multiplying: 3.9 with 100 adds 3 x 100 = 300, and
    /// 0.5 adds nothing. Last still holds the plain amount, even then.
    /// </summary>
    [Theory]
    [InlineData(1f, 25, 25)]
    [InlineData(1.75f, 25, 25)]
    [InlineData(2f, 25, 50)]
    [InlineData(3.9f, 100, 300)]
    [InlineData(0.5f, 100, 0)]
    public void An_increment_is_taken_by_the_whole_part_of_the_speed_factor(float factor, int amount, int added)
    {
        var f = new Fields { Points = 10, Record = 1000 };
        // The record of 1000 is out of reach, so the outcome is the default: nothing to store,
        // nothing to announce.
        Assert.Equal(default, f.Score.Add(amount, factor, 0f));
        Assert.Equal((10 + added, amount), (f.Points, f.Last));
    }

    /// <summary>
    /// With a record of 60 the first point makes 61 and is stored at 0.5. At 1.5 exactly one second
    /// has passed and that is not yet enough; 1.6 is. A record of 0 is beaten without an
    /// announcement.
    /// </summary>
    [Theory]
    [InlineData(60, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Above_the_record_the_score_is_stored_at_most_once_a_second_and_announced_once(int record, bool announces)
    {
        var f = new Fields { Points = record, Record = record };
        Assert.Equal(new ScoreKeeper.Outcome(true, announces), f.Score.Add(1, 1f, 0.5f));
        Assert.Equal(new ScoreKeeper.Outcome(false, false), f.Score.Add(1, 1f, 1.5f));
        Assert.Equal(new ScoreKeeper.Outcome(true, false), f.Score.Add(1, 1f, 1.6f));
        // Add leaves the record alone, however far the score is past it.
        Assert.Equal(record, f.Record);
    }

    [Theory]
    [InlineData(int.MaxValue - 10, 25, 1)]
    [InlineData(int.MaxValue - 10, 100, 5)]
    [InlineData(int.MaxValue, 1, 1)]
    [InlineData(2_000_000_000, 100_000, 4000)]
    public void The_score_tops_out_at_the_largest_int_instead_of_wrapping_round(int points, int amount, float factor)
    {
        // In the last case 100,000 x 4000 is 400,000,000, which with 2,000,000,000 goes past the
        // largest int of 2,147,483,647.
        var f = new Fields { Points = points, Record = 0, NextStore = 10f };
        f.Score.Add(amount, factor, 0f);
        Assert.Equal(int.MaxValue, f.Points);
        // Adding again at the limit must stay there too.
        f.Score.Add(amount, factor, 0f);
        Assert.Equal(int.MaxValue, f.Points);
    }

    [Fact]
    public void Only_the_end_of_a_game_raises_the_record_and_only_past_it()
    {
        var f = new Fields { Points = 50, Record = 50 };
        // Equal to the record is not past it.
        Assert.False(f.Score.CloseGame());
        Assert.Equal(50, f.Record);

        f.Score.Add(1, 1f, 0f);
        Assert.True(f.Score.CloseGame());
        Assert.Equal(51, f.Record);

        // Points, last amount and the announced flag are cleared, while the record outlives the
        // game.
        f.Score.Reset();
        Assert.Equal((0, 0, false, 51), (f.Points, f.Last, f.Shown, f.Record));
    }

    [Fact]
    public void A_new_game_may_announce_a_high_score_again()
    {
        var f = new Fields { Record = 10 };
        f.Score.Add(20, 1f, 0f);
        Assert.True(f.Shown);
        f.Score.Reset();
        Assert.True(f.Score.Add(20, 1f, 5f).ShowHighScore);
    }
}
