namespace Ombravex.Match;

/// <summary>The HUD refresh: the figures of the match into the twelve HUD texts.</summary>
public sealed partial class controllerbrickgame
{
    private readonly HudTexts _hud = new();

    public void updatetext() => _hud.Refresh(
        new HudTexts.Figures(bouncecounter, hitcounter, paddlecounter, levels, brickcounter, lives, Queue.Total, lostballs,
            ballspeed, lastscoreamount, score, record, savedlives, TestPlaying),
        new HudTexts.Widgets(txtbounces, txtbrickhits, txtpaddlehits, txtlevel, txtbricks, txtlives, txtballs, txtballslost,
            txtspeed, txtlastscoreamount, txtscore, txtrecord));
}
