namespace Ombravex.Match;

/// <summary>
/// The score of a game, its last increment and the record it is measured against. Works on the controller's own
/// fields (through refs). The record only rises when a game ends; during play the stored high score follows the
/// score at most once a second. The stored high score only ever rises: the score of a later, poorer game (or of
/// level 1 after practice) never overwrites a better one stored before.
/// </summary>
public ref struct ScoreKeeper
{
    /// <summary>Least game time between two stores of the high score during play.</summary>
    public const float StoreInterval = 1f;

    private ref int _score;
    private ref int _lastAmount;
    private ref int _record;
    private ref bool _highScoreShown;
    private ref double _nextStore;

    public ScoreKeeper(ref int score, ref int lastAmount, ref int record, ref bool highScoreShown, ref double nextStore)
    {
        _score = ref score;
        _lastAmount = ref lastAmount;
        _record = ref record;
        _highScoreShown = ref highScoreShown;
        _nextStore = ref nextStore;
    }

    /// <summary>What an increment asks of the controller besides the HUD refresh.</summary>
    public readonly record struct Outcome(bool StoreHighScore, bool ShowHighScore);

    /// <summary>The multiplier a score increment is taken by: the integer part of the speed factor.</summary>
    public static int Multiplier(float speedFactor) => (int)speedFactor;

    /// <summary>Whether the score is to be stored as the high score: only when it beats the stored one.</summary>
    public readonly bool Beats(int storedHighScore) => _score > storedHighScore;

    /// <param name="forRecord">False in practice: the score counts, but is measured against no record.</param>
    public Outcome Add(int amount, float speedFactor, double now, bool forRecord = true)
    {
        _lastAmount = amount;
        // A long, fast game tops out at the largest int instead of wrapping round to a negative score.
        _score = (int)Math.Clamp(_score + (long)amount * Multiplier(speedFactor), int.MinValue, int.MaxValue);
        if (!forRecord || _score <= _record)
        {
            return default;
        }
        var store = false;
        if (now > _nextStore)
        {
            _nextStore = now + StoreInterval;
            store = true;
        }
        // The first game (record 0) never announces one during play.
        var show = false;
        if (!_highScoreShown && _record >= 1)
        {
            _highScoreShown = true;
            show = true;
        }
        return new Outcome(store, show);
    }

    /// <summary>A game ends: a score above the record becomes the record. True when it did.</summary>
    public bool CloseGame()
    {
        if (_score <= _record)
        {
            return false;
        }
        _record = _score;
        return true;
    }

    /// <summary>A new game starts from nothing and may announce a high score again.</summary>
    public void Reset()
    {
        _lastAmount = 0;
        _score = 0;
        _highScoreShown = false;
    }
}
