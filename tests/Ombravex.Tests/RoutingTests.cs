/*
 * Checks that disposing a TestWorld fails after a send nobody received, and passes when the test
 * has announced one.
 */
using Ombravex.Platform.Runtime;
using Xunit;
using Xunit.Sdk;

namespace Ombravex.Tests;

public class RoutingTests
{
    [Fact]
    public void A_scene_test_fails_on_a_send_that_reached_no_operation()
    {
        var w = new TestWorld();
        Messages.Send(w.Scene.CreateObject("Paddle"), "startanim");
        // Disposing is the step under test, so the world is in no using: Dispose itself runs the
        // routing check and throws.
        var e = Assert.ThrowsAny<XunitException>(w.Dispose);
        Assert.Contains("Message \"startanim\" to \"Paddle\" has no receiver", e.Message);
    }

    [Fact]
    public void A_test_that_says_it_expects_one_passes()
    {
        var w = new TestWorld { ExpectsUnreceivedMessages = true };
        Messages.Send(w.Scene.CreateObject("Paddle"), "startanim");
        w.Dispose();
        Assert.Contains(w.Log.Entries, e => e.Text.Contains(Routing.Unreceived));
    }
}
