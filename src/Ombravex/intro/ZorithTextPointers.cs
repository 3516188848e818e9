using System.Numerics;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Intro;

/// <summary>One falling group of the phrase rain: its character cells fall a set distance, then it removes itself.</summary>
public sealed class ZorithTextPointers : Behaviour
{
    /// <summary>The cells in the order of the phrase's characters; as many as the longest phrase shown whole.</summary>
    public TextWidget[] myTexts = [];

    /// <summary>Units per second; 0 or less keeps the group still.</summary>
    public float dropSpeed;

    /// <summary>Distance still to fall before the group removes itself.</summary>
    public float dropDist;

    public void SetupDrop(float speed, float distance)
    {
        dropSpeed = speed;
        dropDist = distance;
    }

    protected override void OnFrame()
    {
        if (dropSpeed <= 0f)
        {
            return;
        }
        var step = dropSpeed * Clock.DeltaTime;
        Transform.Position += new Vector3(0f, -step, 0f);
        dropDist -= step;
        if (dropDist <= 0f)
        {
            Destroy(Object);
        }
    }
}
