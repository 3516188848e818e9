/*
 * Draws a random velocity and spin once in OnCreate, then OnFrame applies both, scaled by frame
 * time.
 */
using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>One cube fragment: flies off at 45 degrees above or below the horizontal, spinning.</summary>
public sealed class explodingcubetiny : Behaviour
{
    public float movespeed = 5f;
    public Vector3 mydir;
    public Vector3 myrot;

    protected override void OnCreate()
    {
        var flat = new Vector3(Random.Range(-1f, 1f), 0f, Random.Range(-1f, 1f));
        // A zero vector has no direction to normalise, so that draw falls back to the X axis.
        flat = flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.UnitX;
        flat += Random.Range(0, 2) == 1 ? Vector3.UnitY : -Vector3.UnitY;
        // Unit flat plus unit vertical has length √2; normalising keeps the speed at movespeed.
        mydir = Vector3.Normalize(flat) * movespeed;
        myrot = new Vector3(Random.Range(45f, 180f), Random.Range(45f, 180f), Random.Range(45f, 180f));
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        Transform.Position += mydir * dt;
        Transform.RotateLocal(myrot * dt);
    }
}
