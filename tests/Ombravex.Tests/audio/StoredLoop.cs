using Ombravex.Platform.Audio;

namespace Ombravex.Tests.Audio;

/// <summary>A loop maker that plays stored samples round and round, counting what it was asked for.</summary>
internal sealed class StoredLoop(short[] samples, int failAfter = int.MaxValue) : ILoopMaker
{
    private int _at;
    private long _made;

    /// <summary>Sample k is k itself, round a loop of <paramref name="length"/>.</summary>
    public static StoredLoop Counting(int length) => new([.. Enumerable.Range(0, length).Select(i => (short)i)]);

    public int Length => samples.Length;

    public int Restarts { get; private set; }

    public void Restart()
    {
        _at = 0;
        Restarts++;
    }

    public void Next(Span<short> into)
    {
        _made += into.Length;
        if (_made > failAfter)
        {
            throw new InvalidOperationException("the maker broke");
        }
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = samples[_at];
            _at = _at + 1 == samples.Length ? 0 : _at + 1;
        }
    }
}
