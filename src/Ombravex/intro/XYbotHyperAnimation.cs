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

    private int animPhase;
    private double timeStart;
    private double nextTimePhase;
    private Animator? xBotAnimator;
    private Animator? yBotAnimator;

    /// <summary>The current phase.</summary>
    public int Phase => animPhase;

    protected override void OnCreate()
    {
        animPhase = 0;
        xBotAnimator = xBot?.Get<Animator>();
        yBotAnimator = yBot?.Get<Animator>();
        xBotAnimator?.SetBool(GenderMale, false);
        var dance = Random.Range(1, startDanceTypes + 1);
        xBotAnimator?.SetInteger(StartDance, dance);
        yBotAnimator?.SetInteger(StartDance, dance);
        timeStart = Clock.Time;
        nextTimePhase = timeStart + PhaseEnd(0);
    }

    protected override void OnFrame()
    {
        if (Clock.Time < nextTimePhase || animPhase >= totalAnimPhases)
        {
            return;
        }
        animPhase++;
        nextTimePhase = timeStart + PhaseEnd(animPhase);
        xBotAnimator?.SetInteger(AnimPhase, animPhase);
        yBotAnimator?.SetInteger(AnimPhase, animPhase);
    }

    /// <summary>Tells both robots to skip to their final pose.</summary>
    public void JumpToEndAnim()
    {
        xBotAnimator?.SetBool(SkipToPose, true);
        yBotAnimator?.SetBool(SkipToPose, true);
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
