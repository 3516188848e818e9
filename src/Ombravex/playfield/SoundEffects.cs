using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>One-shot sound objects, created where the listener is (the main camera).</summary>
public static class SoundEffects
{
    public static SceneObject? Play(Behaviour owner, Template? sound)
    {
        if (sound is null)
        {
            return null;
        }
        var at = owner.Scene.MainCamera?.Transform.Position ?? Vector3.Zero;
        return owner.Instantiate(sound, at, Quaternion.Identity);
    }
}
