namespace Ombravex.Platform.Runtime;

/// <summary>
/// Layer names to indices: the runtime's own layers and those a game adds. Physics masks and the pointer ray are
/// made from the names.
/// </summary>
public sealed class LayerNames
{
    private readonly (string Name, int Index)[] _named;

    public LayerNames(params (string Name, int Index)[] added)
    {
        (string, int)[] builtIn = [("Default", Layers.Default), ("Ignore Raycast", Layers.IgnoreRaycast), ("UI", Layers.UI)];
        foreach (var (name, index) in added)
        {
            if ((uint)index >= Layers.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(added), $"layer \"{name}\" has index {index}, outside 0 to {Layers.Count - 1}");
            }
            if (Array.Exists(builtIn, b => b.Item1 == name || b.Item2 == index)
                || Array.FindAll(added, a => a.Name == name || a.Index == index).Length > 1)
            {
                throw new ArgumentException($"layer \"{name}\" ({index}) is named twice or shares its index", nameof(added));
            }
        }
        _named = [.. builtIn, .. added];
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int NameToLayer(string name)
    {
        foreach (var (n, i) in _named)
        {
            if (n == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A mask of the named layers (unknown names add nothing).</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i >= 0)
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }
}
