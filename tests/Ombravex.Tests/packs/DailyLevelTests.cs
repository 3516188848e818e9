/*
 * Checks that the level of a day follows from its date: the same cells when built twice, others
 * for the next day, and always something to break over a run of days.
 */
using Ombravex.Packs;
using Xunit;

namespace Ombravex.Tests.Packs;

public class DailyLevelTests
{
    private static int[] Cells(DateOnly day)
    {
        var level = DailyLevel.For(day).Levels[0];
        // A two-dimensional array enumerates only as untyped objects; the cast gives a flat list
        // that can be compared cell by cell.
        return [.. level.Bricks.Cast<int>()];
    }

    [Fact]
    public void Everyone_gets_the_same_level_on_the_same_day_and_another_the_next()
    {
        var day = new DateOnly(2027, 1, 2);
        Assert.Equal(Cells(day), Cells(day));
        Assert.NotEqual(Cells(day), Cells(day.AddDays(1)));
        var pack = DailyLevel.For(day);
        Assert.Equal(("Daily 2027-01-02", PackOrigin.Daily, 1), (pack.Name, pack.Origin, pack.Levels.Count));
        Assert.All(pack.Levels[0].Bricks.Cast<int>(), v => Assert.InRange(v, -1, 6));
    }

    [Fact]
    public void Two_months_of_days_each_have_something_to_break()
    {
        // Day 59 is 1 March, so the run takes in two ends of month.
        for (var d = 0; d < 60; d++)
        {
            Assert.True(DailyLevel.For(new DateOnly(2027, 1, 1).AddDays(d)).Levels[0].Destructible > 0);
        }
    }
}
