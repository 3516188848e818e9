namespace Ombravex.Platform.Audio;

/// <summary>
/// Plays a loop's tracks a piece at a time, from its start to its end, as <see cref="Sequencer.AddTo"/> would
/// have rendered them whole (tails that run past the end come round at the start), holding only the notes that
/// still sound past the piece: a loop of any length is made in a few seconds' worth of floats. The first
/// <see cref="Restart"/> renders each distinct note once to learn its length.
/// </summary>
public sealed class NoteStream
{
    private readonly (NoteGroup[] Groups, Sequencer Track, float Gain)[] _tracks;
    private readonly int _length;
    private int[][]? _noteLengths;
    private float[] _pending = [];
    private int _pendingUsed;
    private int _pos;

    /// <param name="tracks">Each track with the gain it is mixed at.</param>
    /// <param name="length">The loop's length in samples.</param>
    public NoteStream(IEnumerable<(Sequencer Track, float Gain)> tracks, int length)
    {
        var list = new List<(NoteGroup[], Sequencer, float)>();
        foreach (var (track, gain) in tracks)
        {
            list.Add((track.Groups(), track, gain));
        }
        _tracks = [.. list];
        _length = length;
    }

    /// <summary>Samples played so far since the start.</summary>
    public int Position => _pos;

    /// <summary>Back to the loop's start, with the tails of the notes that wrap round from its end in place.</summary>
    public void Restart(NoteScratch scratch)
    {
        _noteLengths ??= LearnLengths(scratch);
        Array.Clear(_pending);
        _pendingUsed = 0;
        _pos = 0;
        for (var t = 0; t < _tracks.Length; t++)
        {
            var (groups, track, gain) = _tracks[t];
            for (var g = 0; g < groups.Length; g++)
            {
                var n = _noteLengths[t][g];
                var group = groups[g];
                var samples = Span<float>.Empty;
                for (var k = 0; k < group.Starts.Length; k++)
                {
                    var start = Wrapped(group.Starts[k]);
                    if (start + n <= _length)
                    {
                        continue;
                    }
                    if (samples.IsEmpty)
                    {
                        samples = group.Render(track, scratch);
                    }
                    var past = _length - start;
                    AddPending(samples[past..], 0, gain * group.Gains[k]);
                }
            }
        }
    }

    /// <summary>Writes the next <paramref name="into"/>.Length samples of the loop.</summary>
    public void Next(Span<float> into, NoteScratch scratch)
    {
        var n = into.Length;
        for (var t = 0; t < _tracks.Length; t++)
        {
            var (groups, track, gain) = _tracks[t];
            foreach (var group in groups)
            {
                var samples = Span<float>.Empty;
                for (var k = 0; k < group.Starts.Length; k++)
                {
                    var start = Wrapped(group.Starts[k]);
                    if (start < _pos || start >= _pos + n)
                    {
                        continue;
                    }
                    if (samples.IsEmpty)
                    {
                        samples = group.Render(track, scratch);
                    }
                    AddPending(samples, start - _pos, gain * group.Gains[k]);
                }
            }
        }
        Reserve(n);
        _pending.AsSpan(0, n).CopyTo(into);
        var left = Math.Max(0, _pendingUsed - n);
        Array.Copy(_pending, n, _pending, 0, left);
        Array.Clear(_pending, left, _pending.Length - left);
        _pendingUsed = left;
        _pos += n;
    }

    private int Wrapped(int start) => ((start % _length) + _length) % _length;

    private int[][] LearnLengths(NoteScratch scratch)
    {
        var lengths = new int[_tracks.Length][];
        for (var t = 0; t < _tracks.Length; t++)
        {
            var (groups, track, _) = _tracks[t];
            lengths[t] = new int[groups.Length];
            for (var g = 0; g < groups.Length; g++)
            {
                var n = groups[g].Render(track, scratch).Length;
                if (n > _length)
                {
                    throw new InvalidOperationException($"A note of {n} samples is longer than its loop of {_length}");
                }
                lengths[t][g] = n;
            }
        }
        return lengths;
    }

    private void AddPending(ReadOnlySpan<float> samples, int offset, float gain)
    {
        Reserve(offset + samples.Length);
        var into = _pending.AsSpan(offset, samples.Length);
        for (var i = 0; i < into.Length; i++)
        {
            into[i] += samples[i] * gain;
        }
        _pendingUsed = Math.Max(_pendingUsed, offset + samples.Length);
    }

    private void Reserve(int count)
    {
        if (_pending.Length < count)
        {
            // A little room over, so the longest note does not make it grow more than a few times.
            Array.Resize(ref _pending, count + (Pcm.Rate / 4));
        }
    }
}
