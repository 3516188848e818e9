namespace Ombravex.Platform.Audio;

/// <summary>
/// One reusable buffer that instruments render a note into: a tune plays a few hundred distinct notes, and a new
/// array for each (most larger than the runtime's small-object limit) would leave megabytes of garbage behind.
/// Grows to the longest note asked for; a span it hands out is valid until the next <see cref="Take"/>.
/// </summary>
public sealed class NoteScratch
{
    private float[] _buffer = [];

    /// <summary>A cleared span of <paramref name="length"/> samples.</summary>
    public Span<float> Take(int length)
    {
        if (_buffer.Length < length)
        {
            _buffer = new float[length];
            return _buffer.AsSpan(0, length);
        }
        var span = _buffer.AsSpan(0, length);
        span.Clear();
        return span;
    }
}
