using System.Numerics;

namespace Ombravex.Platform.Runtime;

/// <summary>A collision contact as delivered to a behaviour: the touched object and world contact points (y = 0).</summary>
public readonly struct Contact
{
    public Contact(SceneObject other, Vector3 point0, Vector3 point1, int pointCount, Vector3 normal)
    {
        Other = other;
        Point0 = point0;
        Point1 = point1;
        PointCount = pointCount;
        Normal = normal;
    }

    public SceneObject Other { get; }

    /// <summary>The first contact point.</summary>
    public Vector3 Point0 { get; }

    public Vector3 Point1 { get; }
    public int PointCount { get; }

    /// <summary>Unit normal pointing from the other object towards this one.</summary>
    public Vector3 Normal { get; }
}
