using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>A one-shot sound object that removes itself once its clip has played.</summary>
public sealed class tempaudiodestroy : Behaviour
{
    /// <summary>A little past the clip's end, so the tail is never cut.</summary>
    private const float Tail = 0.25f;

    public double destroytime;

    protected override void OnCreate() =>
        destroytime = Clock.Time + (Object.Get<AudioSource>()?.Clip?.Length ?? 0f) + Tail;

    protected override void OnFrame()
    {
        if (Clock.Time > destroytime)
        {
            Destroy(Object);
        }
    }
}
