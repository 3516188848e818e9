using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>Drops the title text into view when the controller asks for it.</summary>
public sealed class textanimation : Behaviour
{
    public float delay;
    public float speed = 10f;
}
