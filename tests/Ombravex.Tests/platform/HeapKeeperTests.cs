/*
 * Checks when HeapKeeper makes the runtime collect garbage: fully after a scene load, and in a
 * smaller way once play has allocated past a budget.
 */
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Platform;

public sealed class HeapKeeperTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_scene_load_is_followed_by_a_full_collection()
    {
        var keeper = _world.Engine.AddSystem(new HeapKeeper());
        var before = GC.CollectionCount(GC.MaxGeneration);

        _world.Engine.LoadSceneNow(0);

        // Adding the keeper to an engine with a scene counts as that scene's load too.
        Assert.Equal(2, keeper.LoadCollections);
        // The count covers the whole process and other collections may raise it, so this is only a
        // lower bound.
        Assert.True(GC.CollectionCount(GC.MaxGeneration) >= before + 1);
    }

    [Fact]
    public void Play_that_allocates_past_the_budget_gets_a_young_collection_and_steady_play_none()
    {
        var keeper = _world.Engine.AddSystem(new HeapKeeper());
        _world.Step(10);
        Assert.Equal(0, keeper.BudgetCollections);

        // The extra array makes up for the integer division, so the payload alone always exceeds
        // the budget.
        var garbage = new List<byte[]>();
        for (var i = 0; i < HeapKeeper.Budget / 1024 + 1; i++)
        {
            garbage.Add(new byte[1024]);
        }
        _world.Step();

        Assert.Equal(1, keeper.BudgetCollections);
        GC.KeepAlive(garbage);
    }
}
