using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>Material swaps of the play-field objects (hit flashes, health colours) and showing or hiding them.</summary>
public static class Looks
{
    /// <summary>Gives the object's renderer (its own, else the first below it) the material.</summary>
    public static void SetMaterial(SceneObject? target, Material? material)
    {
        if (target is null || material is null)
        {
            return;
        }
        var renderer = target.Get<MeshRenderer>() ?? target.GetInChildren<MeshRenderer>();
        if (renderer is not null)
        {
            renderer.Material = material;
        }
    }

    /// <summary>The material the object's renderer shows now, or null.</summary>
    public static Material? MaterialOf(SceneObject? target) =>
        (target?.Get<MeshRenderer>() ?? target?.GetInChildren<MeshRenderer>())?.Material;

    /// <summary>Shows or hides what the object and everything below it draw: meshes, shadows, trails and glows.</summary>
    public static void SetShown(SceneObject? target, bool shown)
    {
        if (target is null)
        {
            return;
        }
        foreach (var b in target.Behaviours)
        {
            if (b is MeshRenderer or ShadowCaster or Trail or Glow)
            {
                b.Enabled = shown;
            }
        }
        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetShown(children[i].Object, shown);
        }
    }
}
