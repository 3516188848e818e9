using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>Holds a burst of cube fragments and removes the whole group after its life span.</summary>
public sealed class explodingcubeparent : Behaviour
{
    public double lifespan = 10f;

    protected override void OnCreate() => lifespan = Clock.Time + lifespan;

    protected override void OnFrame()
    {
        if (Clock.Time > lifespan)
        {
            Destroy(Object);
        }
    }
}
