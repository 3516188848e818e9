using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Input;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Playfield;

/// <summary>
/// Plays by itself: the pointer goes where the lowest ball moving towards the paddle will cross the paddle line
/// (folded at the side walls), or under a falling power-up that arrives first; it presses while a launch is
/// pending, starts a game from the menu and answers the ad panels (it takes the lives reward and watches the ad).
/// For demos and soak runs. The host holds one and runs its <see cref="Filter"/> on every frame's input.
/// </summary>
public sealed class Autoplay
{
    /// <summary>Frames a menu or panel stays up before the autoplay answers it, so it can be seen.</summary>
    public const int MenuFrames = 45;

    /// <summary>
    /// The panel buttons it answers, first match first: the test ad, a confirmation, the reward of three lives
    /// (so a soak never ends on a game over), no thanks when that reward is not offered, then the menu.
    /// </summary>
    private static readonly string[] Answers =
        ["AdCloseButton", "AdSkipButton", "AcceptRewardButton", "RewardButton1", "SkipRewardButton", "PlayButton"];

    private const float BallRadius = 0.25f;
    private const float PaddleRadius = 0.5f;
    private const float InnerWall = 10f;

    private static readonly int FloorMask = GameLayers.FloorMask;
    private readonly List<SceneObject> _found = [];
    private int _menuFrames;
    private bool _pressedLast;

    public RawInput Filter(Engine engine, RawInput raw)
    {
        var scene = engine.CurrentScene;
        var paddle = scene?.FindWithTag("paddle");
        var camera = scene?.MainCamera?.Get<Camera>();
        if (scene is null || paddle is null || camera is null)
        {
            // The intros play out by themselves.
            return raw;
        }
        PressButtons(scene);
        var x = TargetX(scene, paddle);
        var screen = ScreenPointOnFloor(scene, camera, new Vector3(x, 0f, paddle.Transform.Position.Z));
        if (screen is { } s)
        {
            raw.MousePosition = s;
        }
        var placeholder = scene.Find("PlaceholderBall");
        // Taps, not one endless hold: a press held since before a panel came or went launches nothing.
        raw.Mouse0 = placeholder is not null && placeholder.ActiveInHierarchy && !_pressedLast;
        _pressedLast = raw.Mouse0;
        return raw;
    }

    /// <summary>Where the paddle's centre should be now.</summary>
    public float TargetX(Scene scene, SceneObject paddle)
    {
        var lineZ = paddle.Transform.Position.Z + PaddleRadius + BallRadius;
        SceneObject? lowest = null;
        var ballTime = float.MaxValue;
        var ballX = paddle.Transform.Position.X;
        _found.Clear();
        scene.FindAllWithTag("ball", _found);
        foreach (var ball in _found)
        {
            var v = ball.Get<RigidBody>()?.Velocity ?? Vector3.Zero;
            var p = ball.Transform.Position;
            if (v.Z >= -1e-3f || p.Z < lineZ - 1f)
            {
                continue;
            }
            var t = (p.Z - lineZ) / -v.Z;
            if (lowest is null || p.Z < lowest.Transform.Position.Z)
            {
                lowest = ball;
                ballTime = t;
                ballX = Fold(p.X + v.X * Math.Max(t, 0f), InnerWall - BallRadius);
            }
        }
        if (lowest is null && _found.Count > 0)
        {
            // Nothing is coming down: wait under the lowest ball.
            var low = _found[0];
            foreach (var ball in _found)
            {
                if (ball.Transform.Position.Z < low.Transform.Position.Z)
                {
                    low = ball;
                }
            }
            ballX = low.Transform.Position.X;
        }

        // A power-up worth catching that lands well before the ball does.
        _found.Clear();
        scene.FindAllWithTag("pickup", _found);
        var best = float.MaxValue;
        var pickupX = 0f;
        foreach (var pickup in _found)
        {
            var script = pickup.Get<PowerupScript>();
            if (script is null || !script.startfall || script.poweruptype == PowerupScript.Shrink || MathF.Abs(pickup.Transform.Position.Y) > 0.5f)
            {
                continue;
            }
            var t = (pickup.Transform.Position.Z - paddle.Transform.Position.Z) / MathF.Max(0.1f, -script.fallspeed.Z);
            if (t >= 0f && t < best)
            {
                best = t;
                pickupX = pickup.Transform.Position.X;
            }
        }
        _found.Clear();
        return best + 0.15f < ballTime ? pickupX : ballX;
    }

    /// <summary>The x where a straight path at <paramref name="x"/> ends up between walls at ±<paramref name="limit"/>.</summary>
    public static float Fold(float x, float limit)
    {
        var span = 2f * limit;
        var u = (x + limit) % (2f * span);
        if (u < 0f)
        {
            u += 2f * span;
        }
        return (u <= span ? u : 2f * span - u) - limit;
    }

    private static Vector2? ScreenPointOnFloor(Scene scene, Camera camera, Vector3 world)
    {
        // The pointer ray lands on the "Floor" plane, a little below the play plane: aim so the landing point is right.
        var aim = world;
        Vector2? screen = null;
        for (var i = 0; i < 3; i++)
        {
            var s = camera.WorldToScreenPoint(aim);
            if (float.IsNaN(s.X))
            {
                return screen;
            }
            screen = new Vector2(s.X, s.Y);
            if (!scene.Physics.Raycast(camera.ScreenPointToRay(screen.Value), 100f, FloorMask, out var hit))
            {
                return screen;
            }
            aim.X += world.X - hit.Point.X;
        }
        return screen;
    }

    private void PressButtons(Scene scene)
    {
        UiButton? answer = null;
        foreach (var name in Answers)
        {
            answer = Clickable(scene, name);
            if (answer is not null)
            {
                break;
            }
        }
        if (answer is null)
        {
            _menuFrames = 0;
            return;
        }
        if (++_menuFrames >= MenuFrames)
        {
            _menuFrames = 0;
            answer.Click();
        }
    }

    private static UiButton? Clickable(Scene scene, string name)
    {
        var o = scene.Find(name);
        var button = o?.Get<UiButton>();
        return o is not null && button is not null && o.ActiveInHierarchy && button.Interactable ? button : null;
    }
}
