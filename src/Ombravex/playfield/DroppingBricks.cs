namespace Ombravex.Playfield;

/// <summary>
/// How many bricks of the field are still dropping in. One per scene, through the scene's registry: the controller
/// keeps a level's first ball back until it is 0, so no ball is ever under a brick that is coming down.
/// </summary>
public sealed class DroppingBricks
{
    public int Count { get; set; }

    public bool Any => Count > 0;
}
