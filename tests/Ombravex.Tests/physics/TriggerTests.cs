using System.Numerics;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// A falling pickup crosses the paddle twice (it is put back above after the first pass). At x = 1 it overlaps
    /// both the box and a cap of the capsule at once, which is still one entry.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2)]
    [InlineData(1f, 0f, 2)]
    [InlineData(0f, 15f, 0)]
    public void A_trigger_begins_once_per_entry(float x, float height, int entries)
    {
        SceneObject paddle = null!;
        SceneObject pickup = null!;
        using var world = new TestWorld(s =>
        {
            paddle = PlayField.Paddle(s, Vector3.Zero, 1f);
            pickup = PlayField.Pickup(s, new Vector3(x, height, 3f), new Vector3(0f, 0f, -5f));
        });

        world.Physics(60);
        Assert.True(pickup.Transform.Position.Z < -2f, "the pickup fell through the paddle");
        pickup.Transform.Position = new Vector3(x, height, 3f);
        world.Physics(60);

        Assert.Equal(entries, paddle.Log().Triggers.Count);
        Assert.Equal(entries, pickup.Log().Triggers.Count);
        Assert.All(paddle.Log().Triggers, o => Assert.Same(pickup, o));
        Assert.Empty(paddle.Log().Contacts);
        Assert.Empty(pickup.Log().Contacts);
        // A trigger pushes nothing and is pushed by nothing.
        Assert.Equal(x, pickup.Transform.Position.X);
        Assert.Equal(3f - 5f * 60 * 0.02f, pickup.Transform.Position.Z, 3);
        Assert.Equal(height, pickup.Transform.Position.Y);
    }
}
