using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Playfield;

namespace Ombravex.Scenes.Game;

/// <summary>
/// Shows the launch hint only while play waits for the player's press: not while a reward offer is about to come
/// up (no ball goes out then), nor under the pause panel or its count. It names the control last used, and while
/// the level's bricks are still dropping in it says the ball waits for them.
/// </summary>
public sealed class LaunchHint : Behaviour
{
    public const string Click = "Click to Launch!";
    public const string Touch = "Touch to Launch!";
    public const string Keys = "Press Space to launch";
    public const string Pad = "Press A to launch";
    public const string Landing = "Wait for the bricks to land";

    public controllerbrickgame? controller;

    private LastControl? _last;

    // The pause control, when the scene has one; found at the creation step.
    private PauseControl? _pause;

    protected override void OnCreate()
    {
        _last = new LastControl(Device.IsMobile);
        Scene.TryGet(out _pause);
    }

    protected override void OnFrame()
    {
        if (controller is null || Object.Get<TextWidget>() is not { } text)
        {
            return;
        }
        _last?.Observe(Input);
        text.Enabled = !controller.menumode && controller.ballcounter <= 0
            && (controller.firstBallSpawn || controller.createballqueue > 0 || controller.createpowerballqueue > 0)
            && controller.rewardofferat < 0f && _pause is not { State: not PauseControl.Phase.Running };
        var wanted = Scene.Get<DroppingBricks>() is { Any: true } ? Landing : (_last?.Used ?? LastControl.Kind.Pointer) switch
        {
            LastControl.Kind.Touch => Touch,
            LastControl.Kind.Keys => Keys,
            LastControl.Kind.Pad => Pad,
            _ => Click,
        };
        if (!ReferenceEquals(text.Text, wanted))
        {
            text.Text = wanted;
        }
    }
}
