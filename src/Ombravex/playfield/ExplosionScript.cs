using Ombravex.Options;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>A particle burst that removes itself after a delay.</summary>
public sealed class ExplosionScript : Behaviour
{
    public int emmitamount = 15;
    public double destroydelay = 2f;
    public SceneObject? myeffect;

    /// <summary>With reduced motion, one spark in this many is emitted.</summary>
    public const int ReducedShare = 3;

    protected override void OnCreate()
    {
        destroydelay = Clock.Time + destroydelay;
        // Reduced motion: a third of the sparks, at least one.
        var amount = PlayerOptions.ReducedMotion(Settings) ? Math.Max(1, emmitamount / ReducedShare) : emmitamount;
        myeffect?.GetInChildren<ParticleEmitter>()?.Emit(amount);
    }

    protected override void OnFrame()
    {
        if (Clock.Time > destroydelay)
        {
            Destroy(Object);
        }
    }
}
