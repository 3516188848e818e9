using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>Holds a burst of cube fragments and removes the whole group after its life span.</summary>
public sealed class explodingcubeparent : Behaviour
{
    public float lifespan = 10f;

    protected internal override void OnCreate() => lifespan = Clock.Time + lifespan;

    protected internal override void OnFrame()
    {
        if (Clock.Time > lifespan)
        {
            Destroy(Object);
        }
    }
}
