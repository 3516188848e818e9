namespace Ombravex.Platform.Runtime;

/// <summary>The named layers of objects; physics masks and the pointer ray use them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Floor = 8;
    public const int Ball = 9;
    public const int Brick = 10;
    public const int Pickup = 11;
    public const int Paddle = 12;
    public const int Wall = 13;

    private static readonly (string Name, int Index)[] Named =
    [
        ("Default", Default), ("Ignore Raycast", IgnoreRaycast), ("UI", UI), ("Floor", Floor),
        ("Ball", Ball), ("Brick", Brick), ("Pickup", Pickup), ("Paddle", Paddle), ("Wall", Wall),
    ];

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        foreach (var (n, i) in Named)
        {
            if (n == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A mask of the named layers (unknown names add nothing).</summary>
    public static int GetMask(params string[] names)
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
