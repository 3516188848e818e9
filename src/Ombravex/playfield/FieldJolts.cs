using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>
/// The field's jolts, on the camera: a short shake of the view when a power ball hits or a life is lost, and a
/// sweep of light over the field once a level's bricks have all landed. A player who asked for reduced motion
/// ("ReducedMotion" 1 in the stored settings) gets neither the shake nor the sweep.
/// </summary>
[Registered]
public sealed class FieldJolts : Behaviour
{
    public const string ReducedMotionKey = "ReducedMotion";

    private const float LifeLostSeconds = 0.45f;
    private const float LifeLostStrength = 0.45f;
    private const float PowerHitSeconds = 0.2f;
    private const float PowerHitStrength = 0.22f;

    private readonly List<BrickScript> _bricks = [];
    private ViewShake? _shake;
    private LightSweep? _sweep;
    private controllerbrickgame? _controller;
    private int _lives = -1;
    private int _bricksCounted;
    private bool _waitingForLanding;

    /// <summary>Movement on the screen is wanted (the stored settings do not ask for less).</summary>
    public bool Moves => !Options.PlayerOptions.ReducedMotion(Settings);

    protected override void OnCreate()
    {
        _shake = Object.Get<ViewShake>();
        _sweep = Scene.FindFirst<LightSweep>();
    }

    /// <summary>A power ball has hit something.</summary>
    public void PowerHit()
    {
        if (Moves)
        {
            _shake?.Shake(PowerHitSeconds, PowerHitStrength);
        }
    }

    protected override void OnFrame()
    {
        // The controller goes on last in the scene, so it is looked for once it is there.
        _controller ??= Scene.FindFirst<controllerbrickgame>();
        if (_controller is null)
        {
            return;
        }
        if (_controller.lives < _lives && !_controller.menumode && Moves)
        {
            _shake?.Shake(LifeLostSeconds, LifeLostStrength);
        }
        _lives = _controller.lives;
        // A new field: its bricks drop in from above; the sweep comes once they are all down.
        if (_controller.brickcounter > _bricksCounted)
        {
            _waitingForLanding = true;
        }
        _bricksCounted = _controller.brickcounter;
        if (_waitingForLanding && AllLanded())
        {
            _waitingForLanding = false;
            if (Moves)
            {
                _sweep?.Begin();
            }
        }
    }

    private bool AllLanded()
    {
        _bricks.Clear();
        Scene.FindAll(_bricks);
        if (_bricks.Count == 0)
        {
            return false;
        }
        foreach (var b in _bricks)
        {
            if (b.Transform.Position.Y > 1e-3f)
            {
                return false;
            }
        }
        return true;
    }
}
