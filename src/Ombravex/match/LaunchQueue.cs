namespace Ombravex.Match;

/// <summary>
/// The balls waiting to be launched and the pacing of their launches. It works on the controller's own fields
/// (through refs), so what the HUD, the scene and the dump read is always the current count. Power balls won
/// through a reward are the player's: they wait through teardowns and the menu until they are played.
/// </summary>
public ref struct LaunchQueue
{
    private ref int _balls;
    private ref int _powerBalls;
    private ref bool _firstBall;
    private ref int _inPlay;
    private ref double _nextLaunch;
    private ref int _rewardPowerBalls;
    private readonly float _delay;

    /// <param name="balls">Normal balls waiting; never below 0.</param>
    /// <param name="powerBalls">Power balls waiting.</param>
    /// <param name="firstBall">The first ball of a freshly built level is still to be launched.</param>
    /// <param name="inPlay">Balls launched and not yet reported lost.</param>
    /// <param name="nextLaunch">Game time after which the next launch may happen.</param>
    /// <param name="rewardPowerBalls">How many of the waiting power balls were won through a reward.</param>
    /// <param name="delay">Least time between two launches.</param>
    public LaunchQueue(ref int balls, ref int powerBalls, ref bool firstBall, ref int inPlay, ref double nextLaunch,
        ref int rewardPowerBalls, float delay)
    {
        _balls = ref balls;
        _powerBalls = ref powerBalls;
        _firstBall = ref firstBall;
        _inPlay = ref inPlay;
        _nextLaunch = ref nextLaunch;
        _rewardPowerBalls = ref rewardPowerBalls;
        _delay = delay;
    }

    /// <summary>Which template a launch creates.</summary>
    public enum Ball
    {
        /// <summary>The ball launched when none is in play.</summary>
        Normal,

        /// <summary>A further ball while others are in play.</summary>
        Extra,

        Power,
    }

    public readonly bool Pending => _balls > 0 || _powerBalls > 0 || _firstBall;

    /// <summary>No ball in play and none waiting.</summary>
    public readonly bool Empty => _balls + _inPlay + _powerBalls <= 0;

    /// <summary>The balls the HUD counts: in play and waiting.</summary>
    public readonly int Total => _inPlay + _balls + _powerBalls;

    /// <summary>The placeholder's look: 2 for a waiting power ball, 1 for an extra ball, 0 for a first ball.</summary>
    public readonly int PlaceholderLook => _powerBalls >= 1 ? 2 : _inPlay >= 1 ? 1 : 0;

    /// <summary>
    /// Whether the pending ball may go now: its delay is over, and the player presses or balls are already in
    /// play (the first ball waits for the press, the ones after it follow on their own).
    /// </summary>
    public readonly bool MayLaunch(double now, bool pressed) => now > _nextLaunch && (pressed || _inPlay > 0);

    /// <summary>Takes the next ball off the queue and counts it in play; a waiting power ball goes first.</summary>
    public Ball Launch(double now)
    {
        _nextLaunch = now + _delay;
        Ball launched;
        if (_powerBalls < 1)
        {
            launched = _inPlay != 0 ? Ball.Extra : Ball.Normal;
            _balls = Math.Max(0, _balls - 1);
            _firstBall = false;
        }
        else
        {
            launched = Ball.Power;
            _powerBalls--;
            _rewardPowerBalls = Math.Clamp(_rewardPowerBalls - 1, 0, _powerBalls);
            if (_firstBall)
            {
                // The power ball stands in for the level's first ball.
                _balls = Math.Max(0, _balls - 1);
                _firstBall = false;
            }
        }
        _inPlay++;
        return launched;
    }

    /// <summary>Nothing pending this frame: a ball that becomes pending waits a full delay from now.</summary>
    public void Wait(double now) => _nextLaunch = now + _delay;

    /// <summary>A new game: nothing in play, and one ball waiting unless a power ball already is.</summary>
    public void StartGame()
    {
        _inPlay = 0;
        _balls = _powerBalls < 1 ? 1 : 0;
    }

    /// <summary>A ball in play was lost; true when that leaves no ball in play or waiting.</summary>
    public bool Lose()
    {
        _inPlay--;
        return Empty;
    }

    /// <summary>A reward's power ball: it goes first, whenever the next ball goes.</summary>
    public void AddRewardPowerBall()
    {
        _powerBalls++;
        _rewardPowerBalls++;
    }

    /// <summary>
    /// The field is torn down: its balls go without being reported lost, the next level's first ball waits. Power
    /// balls won through a reward stay queued; the level's own (caught power-ups) go with it.
    /// </summary>
    public void Clear()
    {
        _firstBall = true;
        _inPlay = 0;
        _balls = 0;
        _rewardPowerBalls = Math.Clamp(_rewardPowerBalls, 0, Math.Max(0, _powerBalls));
        _powerBalls = _rewardPowerBalls;
    }
}
