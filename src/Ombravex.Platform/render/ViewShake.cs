using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>
/// A short shake of the object (a camera) that dies away: an offset on top of wherever the object is put,
/// from a fixed mix of waves, so it uses no random numbers and a seeded run repeats. It follows the game
/// clock, so it stands still while the game is paused. Add it after anything that places the object.
/// </summary>
public sealed class ViewShake : Behaviour
{
    private Vector3 _offset;
    private Vector3 _placed;
    private float _until;
    private float _length;
    private float _strength;

    /// <summary>Shaking now.</summary>
    public bool IsShaking => _offset != Vector3.Zero || Clock.Time < _until;

    /// <summary>Shakes for <paramref name="seconds"/> by up to <paramref name="strength"/> world units; a stronger shake already going on is kept.</summary>
    public void Shake(float seconds, float strength)
    {
        var left = _until - (float)Clock.Time;
        if (left > 0f && _strength * left / _length >= strength)
        {
            return;
        }
        _length = MathF.Max(1e-3f, seconds);
        _until = (float)Clock.Time + _length;
        _strength = strength;
    }

    protected internal override void OnFrame()
    {
        var now = Transform.Position;
        // Moved by someone else since the last frame (the framing): that is the place to shake about.
        var rest = now == _placed ? now - _offset : now;
        var t = (float)Clock.Time;
        var left = _until - t;
        _offset = Vector3.Zero;
        if (left > 0f)
        {
            var fade = left / _length;
            var s = _strength * fade * fade;
            _offset = new Vector3(MathF.Sin(t * 61f) + 0.5f * MathF.Sin(t * 97f), 0.6f * MathF.Sin(t * 73f + 1f), MathF.Sin(t * 83f + 2f)) * (s / 1.5f);
        }
        _placed = rest + _offset;
        Transform.Position = _placed;
    }
}
