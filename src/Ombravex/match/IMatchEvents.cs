namespace Ombravex.Match;

/// <summary>
/// What the play field tells the game's controller as play happens: balls, bricks, power-ups and the paddle find
/// it once, when they are created, and call it at once, in the order things happen.
/// </summary>
public interface IMatchEvents
{
    void setballspeed(float received);

    void countbounces();

    void balldestroyed();

    void countpaddlehits();

    void addobjective();

    void countbrickhits();

    void invulnerabledestroyed();

    void removeobjective();

    void poweruppoints();

    void addlife();

    void createball();

    void createpowerball();
}
