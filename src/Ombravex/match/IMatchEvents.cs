namespace Ombravex.Match;

/// <summary>
/// What the play field tells the game's controller as play happens: balls, bricks, power-ups and the paddle find
/// it once, when they are created, and call it at once, in the order things happen.
/// </summary>
public interface IMatchEvents
{
    void SetBallSpeed(float speed);

    void CountBounces();

    void BallDestroyed();

    void CountPaddleHits();

    void AddObjective();

    void CountBrickHits();

    void InvulnerableDestroyed();

    void RemoveObjective();

    void PowerupPoints();

    void AddLife();

    void CreateBall();

    void CreatePowerBall();
}
