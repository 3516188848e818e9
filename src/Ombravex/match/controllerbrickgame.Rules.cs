namespace Ombravex.Match;

/// <summary>
/// The match's rules, each over the public fields it changes: built afresh at each use (nothing is allocated), so
/// a field set from outside (the scene, a test) is what the rule sees, and what the rule sets is what the dump shows.
/// </summary>
public sealed partial class controllerbrickgame
{
    private LaunchQueue Queue => new(ref createballqueue, ref createpowerballqueue, ref firstBallSpawn, ref ballcounter, ref createtimernext,
        ref rewardpowerballs, createballdelay);

    private ScoreKeeper Score => new(ref score, ref lastscoreamount, ref record, ref highscoredisplayed, ref nextscoresave);

    private SpeedWindow Speed => new(ref ballspeed, ref maxspeed, ref nextspeedupdate);

    private LevelProgress Progress => new(ref levels, ref levelmax);

    // A pack's levels draw on the one pool of lives: the campaign's levels keep their own counts.
    private LivesStore StoredLives => new(Settings, perLevelLives && _pack is null);

    private RewardOffer Offers => new(ref rewardofferat, ref nolivesoffered);
}
