/*
 * Moves two robots together through timed stages while showing only one. OnCreate picks the
 * visible robot and starts stage 0; OnFrame then places both between the stage's markers or, once
 * its time is up, advances currStage. JumpToEndAnim changes the same currStage and timeStart, so
 * OnFrame plays on from there.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Intro;

/// <summary>
/// The single-robot variant: one of two robots walks through timed stages, from marker 2k to marker 2k + 1 in
/// stage k, and its animator hears each new stage as "AnimTransition".
/// </summary>
public sealed class RobotAnimScript : Behaviour
{
    public const string AnimTransition = "AnimTransition";

    public SceneObject? yBot;
    public SceneObject? xBot;
    public int yBotStages = 6;
    public float[] yBotDurations = [5f, 5f, 5f, 5f, 10f, 1f];
    public SceneObject?[] yBotPositions = new SceneObject?[12];
    public int currStage;
    /// <summary>
    /// One entry more than the six stages, because ending the last one still writes a start time at
    /// index 6.
    /// </summary>
    public double[] timeStart = new double[7];

    private float _lerpFactor;
    private Animator? _yBotAnimator;
    private Animator? _xBotAnimator;

    protected override void OnCreate()
    {
        _yBotAnimator = yBot?.Get<Animator>();
        _xBotAnimator = xBot?.Get<Animator>();
        currStage = 0;
        timeStart[0] = Clock.Time;
        // About one draw in three falls below 1, so yBot shows twice as often.
        var showX = Random.Range(0f, 3f) < 1f;
        xBot?.SetActive(showX);
        yBot?.SetActive(!showX);
    }

    protected override void OnFrame()
    {
        if (currStage >= yBotStages)
        {
            return;
        }
        var now = Clock.Time;
        var end = timeStart[currStage] + yBotDurations[currStage];
        if (now < end)
        {
            // One second into a 5-second stage this gives 1 - 4/5 = 0.2; a zero-length stage never
            // gets here.
            _lerpFactor = 1f - (float)((end - now) / yBotDurations[currStage]);
            var from = Marker(2 * currStage);
            var to = Marker(2 * currStage + 1);
            var p = Vector3.Lerp(from, to, _lerpFactor);
            if (yBot is not null)
            {
                yBot.Transform.Position = p;
            }
            if (xBot is not null)
            {
                xBot.Transform.Position = p;
            }
        }
        else
        {
            currStage++;
            // Starting from now, not the planned end, makes a late frame delay later stages rather
            // than shorten them.
            timeStart[currStage] = now;
            SetStage();
        }
    }

    /// <summary>Jumps to the last stage (the skip).</summary>
    public void JumpToEndAnim()
    {
        // A repeated skip must not restart the last stage's clock.
        if (currStage >= yBotStages - 1)
        {
            return;
        }
        currStage = yBotStages - 1;
        timeStart[currStage] = Clock.Time;
        SetStage();
    }

    private void SetStage()
    {
        _yBotAnimator?.SetInteger(AnimTransition, currStage);
        _xBotAnimator?.SetInteger(AnimTransition, currStage);
    }

    /// <summary>
    /// An unset marker, or an index past the array, yields this object's own position.
    /// </summary>
    private Vector3 Marker(int index) =>
        index < yBotPositions.Length && yBotPositions[index] is { } m ? m.Transform.Position : Transform.Position;
}
