/*
 * Checks how the count of lives is stored and read back in the two modes, one shared count or one
 * per level. Each test puts a LivesStore over a fresh Settings and then looks at both the store's
 * answer and the raw keys, so the key names are part of what is pinned.
 */
using Ombravex.Match;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Match;

public class LivesStoreTests
{
    [Theory]
    [InlineData(false, 4, "GlobalLives")]
    [InlineData(true, 4, "Level4Lives")]
    public void A_saved_count_is_flushed_under_the_key_of_its_mode_and_loads_back(bool perLevel, int level, string key)
    {
        var settings = new Settings();
        var store = new LivesStore(settings, perLevel);
        store.Save(level, 7);
        // The whole key set is compared, so writing the other mode's key as well would fail.
        Assert.Equal([key], settings.Ints.Keys);
        Assert.Equal(1, settings.SaveCount);
        Assert.Equal(7, store.Load(level));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Practice_lives_are_endless_never_stored_and_never_read(bool perLevel)
    {
        var settings = new Settings();
        // Both keys that practice could use hold 1, so a Load that read either would return 1 and
        // not the starting count.
        settings.SetInt("GlobalLives", 1);
        settings.SetInt("Level0Lives", 1);
        var store = new LivesStore(settings, perLevel);

        store.Save(LevelLayouts.Practice, 0);

        Assert.Equal(0, settings.SaveCount);
        Assert.Equal((1, 1), (settings.GetInt("GlobalLives"), settings.GetInt("Level0Lives")));
        Assert.Equal(LivesStore.StartingLives, store.Load(LevelLayouts.Practice));
        Assert.False(LivesStore.Counts(LevelLayouts.Practice));
        Assert.True(LivesStore.Counts(1));
    }

    [Fact]
    public void A_level_first_played_with_per_level_lives_inherits_the_count_of_the_level_just_before()
    {
        var store = new LivesStore(new Settings(), perLevel: true);
        store.Save(6, 2);
        // Level 7 has no count and takes the 2 of level 6. Level 8 looks back only one level,
        // finds nothing for 7 and starts with 3.
        Assert.Equal((2, 3), (store.Load(7), store.Load(8)));
        store.Save(7, 5);
        // Once level 7 has its own count, that wins over the one inherited from level 6.
        Assert.Equal(5, store.Load(7));
    }

    [Fact]
    public void Global_lives_never_stored_give_three_on_level_one_and_none_elsewhere()
    {
        var store = new LivesStore(new Settings(), perLevel: false);
        Assert.Equal((3, 0, 0), (store.Load(1), store.Load(2), store.Load(LevelLayouts.FinalLevel)));
    }

    [Theory]
    [InlineData(false, "GlobalLives")]
    [InlineData(true, "Level3Lives")]
    public void A_count_below_zero_is_never_stored_and_never_loaded(bool perLevel, string key)
    {
        var settings = new Settings();
        var store = new LivesStore(settings, perLevel);
        store.Save(3, -4);
        // The default of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, settings.GetInt(key, -1));

        settings.SetInt(key, int.MinValue);
        Assert.Equal(0, store.Load(3));
        if (perLevel)
        {
            // A debt inherited from the level before is none as well.
            settings.SetInt("Level3Lives", -2);
            // Level 4 has no key of its own here, so it reads the -2 of level 3, which has to come
            // out as 0.
            Assert.Equal(0, store.Load(4));
        }
    }
}
