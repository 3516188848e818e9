using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;

namespace Ombravex.Scenes.Game;

/// <summary>Explosions (particle bursts) and cube bursts of the play field.</summary>
public static class PlayfieldEffects
{
    private const int CubeFragments = 8;

    /// <summary>The spark at every ball contact.</summary>
    public static readonly Template BallSpark = Burst("BallSpark", 6, 0.6f, new Color(1f, 1f, 0.8f, 1f), speed: 3f, size: 0.12f, lifetime: 0.3f);

    /// <summary>Where a ball is lost.</summary>
    public static readonly Template BallLost = Burst("BallLost", 40, 2f, new Color(1f, 0.45f, 0.2f, 1f), speed: 7f, size: 0.3f, lifetime: 0.9f);

    /// <summary>Where a falling power-up is missed.</summary>
    public static readonly Template PowerupMissed = Burst("PowerupMissed", 20, 1.5f, new Color(0.8f, 0.8f, 0.9f, 1f), speed: 4f, size: 0.2f, lifetime: 0.6f);

    /// <summary>Brick breaks by brick template: cube fragments in the brick's colour and a spray of sparks in its tints.</summary>
    public static readonly Template[] BrickBreak = BrickBreaks();

    private static Template[] BrickBreaks()
    {
        var breaks = new Template[PaletteLooks.Standard.Fragments.Length];
        for (var i = 0; i < breaks.Length; i++)
        {
            breaks[i] = CubeBurst("BrickBreak" + i, i);
        }
        return breaks;
    }

    /// <summary>
    /// The end colour is the start colour at alpha 0, so particles fade out without changing hue.
    /// Each burst defined above passes a delay longer than its particle lifetime, such as 0.6
    /// against 0.3 for the ball spark.
    /// </summary>
    private static Template Burst(string name, int amount, float delay, Color color, float speed, float size, float lifetime) => new(name, o =>
    {
        var emitter = o.Add<ParticleEmitter>();
        emitter.StartColor = color;
        emitter.EndColor = color.WithAlpha(0f);
        emitter.Speed = speed;
        emitter.Size = size;
        emitter.Lifetime = lifetime;
        var script = o.Add<ExplosionScript>();
        script.emmitamount = amount;
        script.destroydelay = delay;
        script.myeffect = o;
    });

    /// <param name="template">The brick template whose fragments' look, in the scene's palette, the burst takes.</param>
    private static Template CubeBurst(string name, int template) => new(name, o =>
    {
        var material = FieldLooks.Of(o.Scene).Fragments[template];
        o.Add<explodingcubeparent>().lifespan = 1.5f;
        // Less flying about for a player who asked for reduced motion.
        var fragments = Options.PlayerOptions.ReducedMotion(o.Scene.Engine.Settings) ? CubeFragments / 2 : CubeFragments;
        for (var i = 0; i < fragments; i++)
        {
            var cube = o.Scene.CreateObject("Fragment", o);
            cube.Transform.LocalScale = new Vector3(0.3f);
            cube.Add<MeshRenderer>().Material = material;
            cube.Add<explodingcubetiny>().movespeed = 6f;
        }
        var sparks = o.Scene.CreateObject("Sparks", o);
        var emitter = sparks.Add<ParticleEmitter>();
        // Sparks start as a light tint of the brick's colour and fade out in the colour itself.
        var c = material.Color;
        emitter.StartColor = new Color(0.5f + 0.5f * c.R, 0.5f + 0.5f * c.G, 0.5f + 0.5f * c.B, 1f);
        emitter.EndColor = c.WithAlpha(0f);
        emitter.Speed = 5f;
        emitter.Lifetime = 0.7f;
        var script = sparks.Add<ExplosionScript>();
        script.emmitamount = 15;
        script.destroydelay = 1f;
        script.myeffect = sparks;
    });
}
