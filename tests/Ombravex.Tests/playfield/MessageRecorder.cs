using System.Globalization;
using Ombravex.Match;
using Ombravex.Platform.Runtime;

namespace Ombravex.Tests.Playfield;

/// <summary>Stands in for the controller or a touched object and writes down what arrives, in order.</summary>
public sealed class MessageRecorder : Behaviour, IMatchEvents
{
    public List<string> Received { get; } = [];

    /// <summary>
    /// Counts a message with or without an argument: "mute" finds both "mute:True" and
    /// "mute:False". The colon in the prefix keeps a name from matching a longer one that merely
    /// begins with it.
    /// </summary>
    public int Count(string name) => Received.Count(r => r == name || r.StartsWith(name + ":", StringComparison.Ordinal));

    // What the play field tells the controller, written down as the message names it once was.
    public void SetBallSpeed(float speed) => Received.Add("setballspeed:" + speed.ToString(CultureInfo.InvariantCulture));

    public void BallDestroyed() => Received.Add("balldestroyed");

    public void CountBounces() => Received.Add("countbounces");

    public void CountBrickHits() => Received.Add("countbrickhits");

    public void InvulnerableDestroyed() => Received.Add("invulnerabledestroyed");

    public void AddObjective() => Received.Add("addobjective");

    public void RemoveObjective() => Received.Add("removeobjective");

    public void CountPaddleHits() => Received.Add("countpaddlehits");

    public void PowerupPoints() => Received.Add("poweruppoints");

    public void AddLife() => Received.Add("addlife");

    public void CreateBall() => Received.Add("createball");

    public void CreatePowerBall() => Received.Add("createpowerball");

    // Messages to touched objects.
    [Message]
    public void gethit() => Received.Add("gethit");

    [Message]
    public void powerballhit() => Received.Add("powerballhit");

    [Message]
    public void startbounce() => Received.Add("startbounce");

    [Message]
    public void startfalling() => Received.Add("startfalling");

    [Message]
    public void mute(bool state) => Received.Add("mute:" + state);

    [Message]
    public void updatepoweruppos() => Received.Add("updatepoweruppos");
}
