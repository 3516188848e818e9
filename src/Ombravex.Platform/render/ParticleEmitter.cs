/*
 * Simulates short-lived particles in a fixed pool of 64. Emit writes new ones at the object's
 * current position, and OnFrame then ages and moves them without reading the transform again, so
 * they don't follow the object. Both keep the live particles packed in the first AliveCount slots,
 * in no particular order.
 */
using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>Emits bursts of simple particles that fly out from the object and fade.</summary>
public sealed class ParticleEmitter : Behaviour
{
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    public float Speed { get; set; } = 4f;
    public float Lifetime { get; set; } = 0.8f;
    public float Size { get; set; } = 0.2f;
    public float Gravity { get; set; }

    /// <summary>Particles alive now (the renderer draws them).</summary>
    public int AliveCount { get; internal set; }

    /// <summary>Total emitted since creation.</summary>
    public int EmittedCount { get; private set; }

    internal Particle[] Particles { get; } = new Particle[64];

    /// <summary>Emits <paramref name="count"/> particles at once (0 emits nothing).</summary>
    public void Emit(int count)
    {
        for (var n = 0; n < count; n++)
        {
            var dir = new Vector3(Random.Range(-1f, 1f), Random.Range(-0.3f, 1f), Random.Range(-1f, 1f));
            // Normalizing a near-zero vector could give NaN or a meaningless direction, so such a
            // draw goes straight up.
            if (dir.LengthSquared() < 1e-4f)
            {
                dir = Vector3.UnitY;
            }
            // A full pool overwrites by loop index: with 60 alive, Emit(10) fills slots 60 to 63,
            // then replaces 4 to 9.
            var slot = AliveCount < Particles.Length ? AliveCount++ : n % Particles.Length;
            Particles[slot] = new Particle
            {
                Position = Transform.Position,
                Velocity = Vector3.Normalize(dir) * Speed * Random.Range(0.5f, 1f),
                Age = 0f,
            };
            EmittedCount++;
        }
    }

    protected internal override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        var i = 0;
        while (i < AliveCount)
        {
            ref var p = ref Particles[i];
            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                // The last live particle fills the gap; i stays put so that this one is still
                // updated this frame.
                Particles[i] = Particles[--AliveCount];
                continue;
            }
            p.Velocity += new Vector3(0, -Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
    }
}
