using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>
/// A band of light that sweeps once up the field, over the bricks, fading as it goes: the field is ready. Its
/// object is a flat, light, see-through card; it is out of sight between sweeps.
/// </summary>
public sealed class LightSweep : Behaviour
{
    private const float Seconds = 0.9f;
    private const float FromZ = -2f;
    private const float ToZ = 10f;
    private const float Brightest = 0.45f;

    private MeshRenderer? _card;
    private float _started = float.NegativeInfinity;

    protected override void OnCreate()
    {
        _card = Object.Get<MeshRenderer>();
        Show(false);
    }

    public void Begin()
    {
        _started = (float)Clock.Time;
        Show(true);
    }

    protected override void OnFrame()
    {
        if (_card is not { Enabled: true, Material: { } look })
        {
            return;
        }
        var t = ((float)Clock.Time - _started) / Seconds;
        if (t >= 1f || t < 0f)
        {
            Show(false);
            return;
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, FromZ + (ToZ - FromZ) * t);
        look.Color = look.Color.WithAlpha(Brightest * MathF.Sin(MathF.PI * t));
    }

    private void Show(bool shown)
    {
        if (_card is not null)
        {
            _card.Enabled = shown;
        }
    }
}
