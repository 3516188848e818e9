using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Intro;

/// <summary>The phrase rain of the brand intro: the text line store, the spawner and its two templates.</summary>
public static class PhraseRain
{
    /// <summary>Builds the spawner object at a position; returns it (the intro deactivates it at its end).</summary>
    public static SceneObject Create(Scene scene, Vector3 position)
    {
        var o = scene.CreateObject("ZorithMatrix");
        o.Transform.LocalPosition = position;
        return o;
    }
}
