namespace Ombravex.Platform.Runtime;

/// <summary>
/// The one shared, seedable generator (xorshift128). Integer ranges exclude their upper end; float ranges include
/// both ends. Reseeding with N restarts the sequence of seed N.
/// </summary>
public sealed class Rng
{
    private uint _x;
    private uint _y;
    private uint _z;
    private uint _w;

    public Rng(int seed = 0) => InitState(seed);

    public int Seed { get; private set; }

    /// <summary>A seed that differs from run to run, for windowed play.</summary>
    public static int ClockSeed() => Environment.TickCount;

    public void InitState(int seed)
    {
        Seed = seed;
        // Spread the seed over the four words so that nearby seeds give unrelated sequences.
        _x = (uint)seed;
        _y = _x * 1812433253u + 1u;
        _z = _y * 1812433253u + 1u;
        _w = _z * 1812433253u + 1u;
        if ((_x | _y | _z | _w) == 0)
        {
            _w = 1;
        }
    }

    public uint NextUInt()
    {
        var t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>An int in [min, max): max excluded; returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        var span = (uint)((long)max - min);
        return (int)(min + NextUInt() % span);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;
}
