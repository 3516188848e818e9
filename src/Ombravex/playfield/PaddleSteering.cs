using Ombravex.Controls;
using Ombravex.Platform.Input;

namespace Ombravex.Playfield;

/// <summary>
/// The paddle under keys, D-pad or stick: a speed that ramps up over a short time, so a tap nudges the paddle a
/// fraction of a unit and a held key crosses the field in about 0.6 s; letting go stops it at once. Which device
/// moved last drives the paddle: a steering key takes it from the pointer, and only a pointer that moves (or a
/// finger on the screen) takes it back, so a still mouse never pulls the paddle back under it.
/// </summary>
public sealed class PaddleSteering
{
    /// <summary>Units a second at full speed: the 17 units between the walls take about 0.6 s with the ramp.</summary>
    public const float TopSpeed = 30f;

    /// <summary>Seconds from rest to full speed.</summary>
    public const float RampSeconds = 0.12f;

    /// <summary>The current speed, signed along x (units a second).</summary>
    public float Velocity { get; private set; }

    /// <summary>The pointer (mouse or finger) drives the paddle; else the keys, D-pad or stick do.</summary>
    public bool PointerDrives { get; private set; } = true;

    /// <summary>Where keys, D-pad and stick push: -1 left, 1 right, the stick anything between.</summary>
    public static float Axis(InputState input, ControlBindings? bindings = null)
    {
        var b = bindings ?? ControlBindings.Defaults;
        var keys = 0f;
        if (b.Held(input, ControlAction.Left))
        {
            keys -= 1f;
        }
        if (b.Held(input, ControlAction.Right))
        {
            keys += 1f;
        }
        return keys != 0f ? keys : input.StickX;
    }

    /// <summary>The pointer did something this frame that should move the paddle.</summary>
    public static bool PointerMoved(InputState input) => input.MouseMoved || input.MousePressed(0) || input.TouchCount > 0;

    /// <summary>Notes which device moved last; the same frame's input gives the same answer however often it is seen.</summary>
    public void Observe(float axis, bool pointerMoved)
    {
        if (axis != 0f)
        {
            PointerDrives = false;
        }
        else if (pointerMoved)
        {
            PointerDrives = true;
        }
    }

    /// <summary>The paddle's x after <paramref name="dt"/> seconds of steering along <paramref name="axis"/>, kept within ±<paramref name="limit"/>.</summary>
    public float Step(float x, float axis, float dt, float limit)
    {
        var target = Math.Clamp(axis, -1f, 1f) * TopSpeed;
        if (target == 0f || MathF.Sign(target) != MathF.Sign(Velocity))
        {
            // Let go or turned round: the ramp starts again from rest.
            Velocity = 0f;
        }
        if (target != 0f)
        {
            var gain = TopSpeed / RampSeconds * dt;
            Velocity = target > 0f ? MathF.Min(Velocity + gain, target) : MathF.Max(Velocity - gain, target);
        }
        var next = x + Velocity * dt;
        if (MathF.Abs(next) >= limit)
        {
            Velocity = 0f;
        }
        return Math.Clamp(next, -limit, limit);
    }
}
