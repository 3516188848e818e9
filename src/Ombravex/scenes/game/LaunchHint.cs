using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// Shows the launch hint only while play waits for the player's press: not while a reward offer is about to come
/// up (no ball goes out then), nor under the pause panel or its count.
/// </summary>
public sealed class LaunchHint : Behaviour
{
    public controllerbrickgame? controller;

    // The pause control, when the scene has one; found at the creation step.
    private PauseControl? _pause;

    protected override void OnCreate() => Scene.TryGet(out _pause);

    protected override void OnFrame()
    {
        if (controller is null || Object.Get<TextWidget>() is not { } text)
        {
            return;
        }
        text.Enabled = !controller.menumode && controller.ballcounter <= 0
            && (controller.firstBallSpawn || controller.createballqueue > 0 || controller.createpowerballqueue > 0)
            && controller.rewardofferat < 0f && _pause is not { State: not PauseControl.Phase.Running };
    }
}
