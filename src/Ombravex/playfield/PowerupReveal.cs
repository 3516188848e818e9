using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>
/// Shows a power-up once its brick lets it go. It waits out of sight (its template hides it): inside its brick
/// it could not be seen anyway, and a brick that is still dropping in leaves it where both were made, high over
/// the field, until the brick has landed; a tall window has that height in view, beside the walls.
/// </summary>
public sealed class PowerupReveal : Behaviour
{
    [Message]
    public void startfalling() => Looks.SetShown(Object, true);
}
