using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>A two-point line with a start and an end width. Points are local to the object unless world space.</summary>
public sealed class LineRenderer : Behaviour
{
    public Vector3 Point0 { get; set; }
    public Vector3 Point1 { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public bool UseWorldSpace { get; set; }
    public Material? Material { get; set; }

    public void SetPosition(int index, Vector3 p)
    {
        if (index == 0)
        {
            Point0 = p;
        }
        else
        {
            Point1 = p;
        }
    }

    public Vector3 GetPosition(int index) => index == 0 ? Point0 : Point1;
}
