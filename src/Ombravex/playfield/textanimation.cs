using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>Drops the title text into view when the controller asks for it.</summary>
public sealed class textanimation : Behaviour
{
    public const float StartHeight = 16f;
    public const float RestHeight = -0.5f;
    public const float Wait = 1.25f;

    public double delay;
    public float speed = 10f;

    /// <summary>The title has come down (or never went up): it is out of the way of what shows on the field.</summary>
    public bool Landed => Transform.Position.Y <= RestHeight;

    [Message]
    public void startanim()
    {
        Transform.Position = new Vector3(0f, StartHeight, 0f);
        delay = Clock.Time + Wait;
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        if (p.Y > RestHeight && Clock.Time > delay)
        {
            Transform.Position = p - new Vector3(0f, speed * Clock.DeltaTime, 0f);
        }
    }
}
