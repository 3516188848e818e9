namespace Ombravex.Match;

/// <summary>
/// When the match offers a rewarded ad: once as a state begins, never every frame. The offer after a level waits
/// until the "LEVEL COMPLETE" text has been seen; an offer made with no lives left is followed to its end, and if
/// it ends with still no lives (declined, skipped, nothing to show) the player is told what to do. In play with
/// no lives the offer is made once. Nothing is offered while the ads layer is busy: a panel open, an ad on
/// screen, a reward waiting for its confirmation. Works on the controller's own fields (through refs).
/// </summary>
public ref struct RewardOffer
{
    /// <summary>What the player is told with no lives left: on the offer, and again when it ends without lives.</summary>
    public const string NoLivesLine = "No lives left: watch a short ad for lives, or practise.";

    /// <summary>The offer after a game over: its lives are for the next game, not a continue of this one.</summary>
    public const string GameOverLine = "Game over: lives won here are for your next game, or practise.";

    /// <summary>Seconds the "LEVEL COMPLETE" text stays clear before the offer comes up.</summary>
    public const float LevelCompleteWait = 2f;

    private ref double _offerAt;
    private ref bool _noLivesOffered;

    /// <param name="offerAt">Game time of an offer waiting for its moment; below 0 when none waits.</param>
    /// <param name="noLivesOffered">An offer was made with no lives left and its end is awaited.</param>
    public RewardOffer(ref double offerAt, ref bool noLivesOffered)
    {
        _offerAt = ref offerAt;
        _noLivesOffered = ref noLivesOffered;
    }

    /// <summary>What the frame asks of the controller.</summary>
    public enum Act
    {
        None,
        Offer,

        /// <summary>An offer made with no lives left ended without lives.</summary>
        TellNoLives,
    }

    /// <summary>An offer waits for its moment; no ball is launched meanwhile, so play does not run under it.</summary>
    public readonly bool Waiting => _offerAt >= 0f;

    public void AfterLevelComplete(double now) => _offerAt = now + LevelCompleteWait;

    /// <summary>After "GAME OVER" (or the high score) has been seen, as after "LEVEL COMPLETE".</summary>
    public void AfterGameOver(double now) => _offerAt = now + LevelCompleteWait;

    /// <summary>
    /// The waiting offer is no longer wanted: the player went to the menu, started a game, or asked for a bonus
    /// meanwhile (that one stands for it).
    /// </summary>
    public void Drop() => _offerAt = -1f;

    /// <summary>A waiting offer comes no earlier than <paramref name="until"/> (its text is late to show).</summary>
    public void Postpone(double until)
    {
        if (_offerAt >= 0f)
        {
            _offerAt = Math.Max(_offerAt, until);
        }
    }

    /// <summary>An offer is being made now; with no lives left its end is watched.</summary>
    public void Made(bool outOfLives) => _noLivesOffered |= outOfLives;

    /// <summary>Once a frame, after the ads layer's state of the frame is known.</summary>
    /// <param name="inPlay">A game is being played (not the menu).</param>
    /// <param name="outOfLives">No lives left on a level that counts them.</param>
    /// <param name="busy">A panel is open, an ad is on screen or a reward waits for confirmation.</param>
    /// <param name="canOffer">An offer made now would show something; while it would not, no ball waits for it.</param>
    public Act Frame(double now, bool inPlay, bool outOfLives, bool busy, bool canOffer = true)
    {
        if (_offerAt >= 0f)
        {
            if (now < _offerAt && canOffer)
            {
                return Act.None;
            }
            _offerAt = -1f;
            // Something is already up (the player asked for a bonus meanwhile): that one stands for this offer.
            return busy ? Act.None : Act.Offer;
        }
        if (!outOfLives)
        {
            _noLivesOffered = false;
            return Act.None;
        }
        if (busy)
        {
            return Act.None;
        }
        if (_noLivesOffered)
        {
            _noLivesOffered = false;
            return Act.TellNoLives;
        }
        return inPlay ? Act.Offer : Act.None;
    }
}
