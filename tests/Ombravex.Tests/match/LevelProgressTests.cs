/*
 * Checks the rules for moving the selected level, finishing a level and unlocking one, without
 * building a game. Each test sets two plain integers, calls LevelProgress on them and reads the
 * same integers back, along with the returned flag that tells whether something changed.
 */
using Ombravex.Match;
using Xunit;

namespace Ombravex.Tests.Match;

public class LevelProgressTests
{
    /// <summary>The controller's fields the progress works on.</summary>
    private sealed class Fields
    {
        public int Level;
        public int Unlocked;

        /// <summary>
        /// Each access makes a new wrapper over references to the two fields, so no state lives in
        /// the wrapper and results are read from Level and Unlocked.
        /// </summary>
        public LevelProgress Progress => new(ref Level, ref Unlocked);
    }

    /// <summary>
    /// The upper limit is the unlocked level, but a selection already past it is not pulled back by
    /// "next" or "last": 9 stays 9 with 5 unlocked. "previous" does pull it back, to 5 and not 8. A
    /// selection below practice, -3, goes to 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2, "next", 3)]
    [InlineData(5, 5, "next", 5)]
    [InlineData(5, 9, "next", 9)]
    [InlineData(5, -3, "next", 0)]
    [InlineData(LevelLayouts.FinalLevel, 999999, "next", LevelLayouts.FinalLevel)]
    [InlineData(5, 2, "previous", 1)]
    [InlineData(5, 0, "previous", 0)]
    [InlineData(5, 9, "previous", 5)]
    [InlineData(5, 3, "first", 0)]
    [InlineData(5, 0, "first", 0)]
    [InlineData(5, 0, "last", 5)]
    [InlineData(5, 5, "last", 5)]
    [InlineData(5, 9, "last", 9)]
    public void Selection_moves_within_practice_and_the_unlocked_level_and_says_when_it_moved(int unlocked, int from, string command, int to)
    {
        var f = new Fields { Level = from, Unlocked = unlocked };
        var moved = command switch
        {
            "next" => f.Progress.Next(),
            "previous" => f.Progress.Previous(),
            "first" => f.Progress.First(),
            _ => f.Progress.Last(),
        };
        // The flag compares levels, so a correction such as -3 to 0 counts as a move, and staying
        // at a limit does not.
        Assert.Equal((to, to != from), (f.Level, moved));
        Assert.Equal(unlocked, f.Unlocked);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(999999, LevelLayouts.FinalLevel, false)]
    [InlineData(LevelLayouts.FinalLevel, LevelLayouts.FinalLevel, false)]
    public void Completion_moves_to_the_next_level_and_says_when_practice_was_left(int from, int to, bool leftPractice)
    {
        var f = new Fields { Level = from, Unlocked = from };
        Assert.Equal(leftPractice, f.Progress.Advance());
        Assert.Equal(to, f.Level);
    }

    [Fact]
    public void Only_a_level_past_the_unlocked_one_unlocks()
    {
        // A level equal to the unlocked one or below it changes nothing; only 5 against 4 raises
        // the mark.
        var f = new Fields { Level = 4, Unlocked = 4 };
        Assert.False(f.Progress.Unlock());
        f.Level = 1;
        Assert.False(f.Progress.Unlock());
        Assert.Equal(4, f.Unlocked);
        f.Level = 5;
        Assert.True(f.Progress.Unlock());
        Assert.Equal(5, f.Unlocked);
    }

    /// <summary>
    /// The stored number is clamped, and the lower bound is 1 because practice, level 0, is not
    /// something to unlock.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(17, 17)]
    [InlineData(int.MaxValue, LevelLayouts.FinalLevel)]
    public void A_stored_unlocked_level_is_kept_within_the_levels_that_exist(int stored, int unlocked)
    {
        Assert.Equal(unlocked, LevelProgress.UnlockedFrom(stored));
    }
}
