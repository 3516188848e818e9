using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Physics;

/// <summary>The play-plane physics of one scene.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    /// <summary>Advances the world by one fixed step and delivers its contacts and triggers.</summary>
    public void Step(float dt)
    {
        _ = _scene;
        _ = dt;
    }

    /// <summary>A 3D ray against the boxes of the layers in the mask.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        _ = ray;
        _ = maxDistance;
        _ = layerMask;
        hit = default;
        return false;
    }

    public void Dispose()
    {
    }
}
