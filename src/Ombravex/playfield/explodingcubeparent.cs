using Ombravex.Options;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>Holds a burst of cube fragments and removes the whole group after its life span.</summary>
public sealed class explodingcubeparent : Behaviour
{
    public double lifespan = 10f;

    /// <summary>Fragments kept with reduced motion.</summary>
    public const int ReducedFragments = 3;

    protected override void OnCreate()
    {
        lifespan = Clock.Time + lifespan;
        if (!PlayerOptions.ReducedMotion(Settings))
        {
            return;
        }
        var kept = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (child.Get<explodingcubetiny>() is not null && ++kept > ReducedFragments)
            {
                child.SetActive(false);
            }
        }
    }

    protected override void OnFrame()
    {
        if (Clock.Time > lifespan)
        {
            Destroy(Object);
        }
    }
}
