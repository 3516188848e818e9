using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>A particle burst that removes itself after a delay.</summary>
public sealed class ExplosionScript : Behaviour
{
    public int emmitamount = 15;
    public double destroydelay = 2f;
    public SceneObject? myeffect;

    protected override void OnCreate()
    {
        destroydelay = Clock.Time + destroydelay;
        myeffect?.GetInChildren<ParticleEmitter>()?.Emit(emmitamount);
    }

    protected override void OnFrame()
    {
        if (Clock.Time > destroydelay)
        {
            Destroy(Object);
        }
    }
}
