using System.Globalization;
using Ombravex.Platform.Runtime;

namespace Ombravex.Tests.Playfield;

/// <summary>Stands in for a receiver of play-field messages and writes down what arrives, in order.</summary>
public sealed class MessageRecorder : Behaviour
{
    public List<string> Received { get; } = [];

    public int Count(string name) => Received.Count(r => r == name || r.StartsWith(name + ":", StringComparison.Ordinal));

    // Controller messages.
    [Message]
    public void setballspeed(float speed) => Received.Add("setballspeed:" + speed.ToString(CultureInfo.InvariantCulture));

    [Message]
    public void balldestroyed() => Received.Add("balldestroyed");

    [Message]
    public void countbounces() => Received.Add("countbounces");

    [Message]
    public void countbrickhits() => Received.Add("countbrickhits");

    [Message]
    public void invulnerabledestroyed() => Received.Add("invulnerabledestroyed");

    [Message]
    public void addobjective() => Received.Add("addobjective");

    [Message]
    public void removeobjective() => Received.Add("removeobjective");

    [Message]
    public void countpaddlehits() => Received.Add("countpaddlehits");

    [Message]
    public void poweruppoints() => Received.Add("poweruppoints");

    [Message]
    public void addlife() => Received.Add("addlife");

    [Message]
    public void createball() => Received.Add("createball");

    [Message]
    public void createpowerball() => Received.Add("createpowerball");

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
