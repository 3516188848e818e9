namespace Ombravex.Intro;

/// <summary>A pair of 32-bit ints: an edge's first (x) and second (y) vertex.</summary>
public readonly record struct Vector2Int(int x, int y);
