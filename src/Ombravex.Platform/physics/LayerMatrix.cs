namespace Ombravex.Platform.Physics;

/// <summary>Which pairs of the 32 layers collide; every pair does by default.</summary>
internal sealed class LayerMatrix
{
    public const int Count = 32;

    private readonly uint[] _masks = new uint[Count];

    public LayerMatrix() => Array.Fill(_masks, uint.MaxValue);

    public bool Collides(int a, int b) =>
        (uint)a >= Count || (uint)b >= Count || (_masks[a] & (1u << b)) != 0;

    /// <summary>Sets a pair both ways; returns whether anything changed.</summary>
    public bool Set(int a, int b, bool collide)
    {
        if ((uint)a >= Count || (uint)b >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "Layers run from 0 to 31.");
        }
        var before = Collides(a, b);
        if (collide)
        {
            _masks[a] |= 1u << b;
            _masks[b] |= 1u << a;
        }
        else
        {
            _masks[a] &= ~(1u << b);
            _masks[b] &= ~(1u << a);
        }
        return before != collide;
    }
}
