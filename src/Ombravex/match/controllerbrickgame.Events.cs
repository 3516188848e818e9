/*
 * Forwards each play-field report straight to a lower-case controller method within the caller's
 * own call, with no state or queue between; being explicit implementations, these members can be
 * called only through an IMatchEvents reference.
 */
namespace Ombravex.Match;

// What the play field reports, onto the controller's own operations of the same meaning.
public sealed partial class controllerbrickgame
{
    /// <summary>
    /// The speed goes through unchecked, so any limit on it has to be applied in setballspeed.
    /// </summary>
    void IMatchEvents.SetBallSpeed(float speed) => setballspeed(speed);

    void IMatchEvents.CountBounces() => countbounces();

    void IMatchEvents.BallDestroyed() => balldestroyed();

    void IMatchEvents.CountPaddleHits() => countpaddlehits();

    void IMatchEvents.AddObjective() => addobjective();

    void IMatchEvents.CountBrickHits() => countbrickhits();

    void IMatchEvents.InvulnerableDestroyed() => invulnerabledestroyed();

    void IMatchEvents.RemoveObjective() => removeobjective();

    void IMatchEvents.PowerupPoints() => poweruppoints();

    void IMatchEvents.AddLife() => addlife();

    void IMatchEvents.CreateBall() => createball();

    void IMatchEvents.CreatePowerBall() => createpowerball();
}
