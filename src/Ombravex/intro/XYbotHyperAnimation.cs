using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Intro;

/// <summary>
/// The two-robot variant: both robots open with the same randomly chosen dance, change phase on a schedule
/// measured from the dance's start, and strike the final pose when the intro is skipped.
/// </summary>
public sealed class XYbotHyperAnimation : Behaviour
{
    public const string GenderMale = "GenderMale";
    public const string StartDance = "StartDance";
    public const string AnimPhase = "AnimPhase";
    public const string SkipToPose = "SkipToPose";

    public SceneObject? xBot;
    public SceneObject? yBot;
    public int startDanceTypes = 5;
    public int totalAnimPhases;
    public float[]? phaseDurations;

    private int _animPhase;
    private double _timeStart;
    private double _nextTimePhase;
    private Animator? _xBotAnimator;
    private Animator? _yBotAnimator;

    /// <summary>The current phase.</summary>
    public int Phase => _animPhase;

    protected override void OnCreate()
    {
        _animPhase = 0;
        _xBotAnimator = xBot?.Get<Animator>();
        _yBotAnimator = yBot?.Get<Animator>();
        _xBotAnimator?.SetBool(GenderMale, false);
        var dance = Random.Range(1, startDanceTypes + 1);
        _xBotAnimator?.SetInteger(StartDance, dance);
        _yBotAnimator?.SetInteger(StartDance, dance);
        _timeStart = Clock.Time;
        _nextTimePhase = _timeStart + PhaseEnd(0);
    }

    protected override void OnFrame()
    {
        if (Clock.Time < _nextTimePhase || _animPhase >= totalAnimPhases)
        {
            return;
        }
        _animPhase++;
        _nextTimePhase = _timeStart + PhaseEnd(_animPhase);
        _xBotAnimator?.SetInteger(AnimPhase, _animPhase);
        _yBotAnimator?.SetInteger(AnimPhase, _animPhase);
    }

    /// <summary>Tells both robots to skip to their final pose.</summary>
    public void JumpToEndAnim()
    {
        _xBotAnimator?.SetBool(SkipToPose, true);
        _yBotAnimator?.SetBool(SkipToPose, true);
    }

    // The sum of the durations of phases 0..phase; a schedule that runs out of entries never changes phase again.
    private float PhaseEnd(int phase)
    {
        if (phaseDurations is null || phase >= phaseDurations.Length)
        {
            return float.PositiveInfinity;
        }
        var sum = 0f;
        for (var k = 0; k <= phase; k++)
        {
            sum += phaseDurations[k];
        }
        return sum;
    }
}
