using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes;

/// <summary>The StudioLogo scene.</summary>
public static class StudioLogoScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 10, -20);
        cam.Add<Camera>();
    }
}
