/*
 * Checks when LazyClip runs its factory and how long it keeps the value. The tests count factory
 * runs, or number them in an exception's message, and compare references to tell a kept value from
 * a new one.
 */
using System.Runtime.CompilerServices;
using Ombravex.Scenes.Clips;
using Xunit;

namespace Ombravex.Tests.Audio;

public sealed class LazyClipTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the count starts at zero every
    /// time.
    /// </summary>
    private int _made;

    private LazyClip<object> Counting() => new(() =>
    {
        // The factory could be entered by several threads at once, and a plain increment could
        // lose a count and hide a second making.
        Interlocked.Increment(ref _made);
        return new object();
    });

    [Fact]
    public void A_clip_is_made_once_however_many_threads_ask_at_once()
    {
        var clip = Counting();

        var values = new object[8];
        Parallel.For(0, values.Length, i => values[i] = clip.Value);

        Assert.Equal(1, _made);
        Assert.All(values, v => Assert.Same(values[0], v));
    }

    [Fact]
    public void A_released_clip_stays_the_same_while_something_still_holds_it()
    {
        var clip = Counting();
        var held = clip.Value;

        clip.Release();
        GC.Collect();

        // Using held here also keeps it reachable through the collection above.
        Assert.Same(held, clip.Value);
        Assert.Equal(1, _made);
    }

    [Fact]
    public void A_released_clip_that_nothing_holds_is_collected_and_made_anew_when_asked_for()
    {
        var clip = Counting();
        var gone = MakeAndRelease(clip);

        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(gone.TryGetTarget(out _));
        Assert.NotNull(clip.Value);
        Assert.Equal(2, _made);
    }

    [Fact]
    public void A_failure_while_warming_up_is_raised_again_on_the_first_real_use()
    {
        var tries = 0;
        var clip = new LazyClip<object>(() => throw new InvalidOperationException("synthesis " + ++tries));

        clip.MakeQuietly();

        var ex = Assert.Throws<InvalidOperationException>(() => clip.Value);
        // The number 2 shows that the factory ran again: MakeQuietly swallowed "synthesis 1", and
        // that failure was not stored and rethrown.
        Assert.Equal("synthesis 2", ex.Message);
    }

    // Out of line, so no local of the test keeps the value alive in a debug build.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<object> MakeAndRelease(LazyClip<object> clip)
    {
        var value = new WeakReference<object>(clip.Value);
        clip.Release();
        return value;
    }
}
