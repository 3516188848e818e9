namespace Ombravex.Platform.Audio;

/// <summary>
/// Mono PCM made by our synthesiser, kept as 16-bit samples: half the memory of floats, and what the recording and
/// the device get in the end anyway (the rounding sits 96 dB below full scale). Values beyond -1..1 are clamped;
/// a sample that is not a number is refused, as it is a fault of the synthesis that would otherwise go unheard.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The stored value of a full-scale sample (1.0).</summary>
    public const float FullScale = 32767f;

    private const float ToFloat = 1f / FullScale;

    private readonly Func<short[]>? _make;
    private readonly Func<ILoopMaker>? _prepareLoop;
    private readonly Lock _gate = new();
    private readonly int _count;
    private short[]? _samples;
    private LoopStream? _stream;
    private Task? _making;
    private int _generation;

    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = Pcm.Rate)
    {
        Name = name;
        SampleRate = sampleRate;
        _count = samples.Length;
        _samples = new short[samples.Length];
        Store(name, samples, _samples);
    }

    private AudioClip(string name, int count, Func<short[]> make, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        _count = count;
        _make = make;
    }

    private AudioClip(string name, int count, Func<ILoopMaker> prepare, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        _count = count;
        _prepareLoop = prepare;
    }

    /// <summary>
    /// A clip of <paramref name="count"/> samples whose samples are made by <paramref name="make"/> only when
    /// wanted: at <see cref="Prepare"/> (on a pool thread) or on first use (on the thread that asks), and let go
    /// again by <see cref="Release"/>. For long clips only one of which plays at a time.
    /// </summary>
    public static AudioClip OnDemand(string name, int count, Func<short[]> make, int sampleRate = Pcm.Rate) =>
        new(name, count, make, sampleRate);

    /// <summary>
    /// A loop of <paramref name="count"/> samples that is never held whole: <paramref name="prepare"/> readies
    /// what making it takes (at <see cref="Prepare"/>, on a thread of its own, or on first use), and the mixer
    /// plays it through a <see cref="LoopStream"/>, a second or so ahead. <see cref="Release"/> stops the stream.
    /// For long music loops, one playing at a time.
    /// </summary>
    public static AudioClip Streamed(string name, int count, Func<ILoopMaker> prepare, int sampleRate = Pcm.Rate) =>
        new(name, count, prepare, sampleRate);

    /// <summary>True for a clip played through a stream (<see cref="Streamed"/>).</summary>
    public bool IsStreamed => _prepareLoop is not null;

    /// <summary>Rounds float samples to the stored 16-bit ones (see the class); <paramref name="offset"/> numbers the first in messages.</summary>
    public static void Store(string name, ReadOnlySpan<float> samples, Span<short> into, int offset = 0)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (float.IsNaN(s))
            {
                throw new ArgumentException($"Sample {offset + i} of the clip {name} is not a number", nameof(samples));
            }
            into[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * FullScale);
        }
    }

    /// <summary>True while the samples are there to play (always, for a clip not made on demand).</summary>
    public bool IsReady => IsStreamed ? Volatile.Read(ref _stream) is not null : Volatile.Read(ref _samples) is not null;

    /// <summary>Starts making the samples on a pool thread unless they are there or on their way.</summary>
    public void Prepare()
    {
        if (_make is null && _prepareLoop is null)
        {
            return;
        }
        lock (_gate)
        {
            if (_samples is null && _stream is null && _making is null)
            {
                _making = StartMaking();
            }
        }
    }

    /// <summary>Lets a clip made on demand forget its samples; its next use makes them again.</summary>
    public void Release()
    {
        if (_make is null && _prepareLoop is null)
        {
            return;
        }
        LoopStream? stream;
        lock (_gate)
        {
            _generation++;
            _samples = null;
            stream = _stream;
            _stream = null;
            _making = null;
        }
        stream?.Dispose();
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>Number of samples.</summary>
    public int Count => _count;

    /// <summary>
    /// The stored samples; <see cref="FullScale"/> is 1.0. A clip made on demand makes them here if they are not
    /// there yet; a streamed clip makes them whole at each call (for measuring and writing out, not for playing).
    /// </summary>
    public ReadOnlySpan<short> Pcm16 => IsStreamed ? Whole() : Volatile.Read(ref _samples) ?? MadeNow();

    /// <summary>The stream a streamed clip plays through, waited for or readied here if it is not there yet.</summary>
    public LoopStream Stream => IsStreamed
        ? Volatile.Read(ref _stream) ?? StreamNow()
        : throw new InvalidOperationException($"The clip {Name} is not streamed");

    /// <summary>One sample in -1..1.</summary>
    public float this[int index] => Pcm16[index] * ToFloat;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate <= 0 ? 0f : (float)_count / SampleRate;

    /// <summary>A copy of the samples as floats in -1..1, for measuring or writing out.</summary>
    public float[] ToArray()
    {
        var samples = Pcm16;
        var copy = new float[samples.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = samples[i] * ToFloat;
        }
        return copy;
    }

    private Task StartMaking()
    {
        var generation = _generation;
        // A thread of its own: a loop takes up to a second to make, and must not wait behind a busy pool's queue.
        return Task.Factory.StartNew(() =>
        {
            if (IsStreamed)
            {
                var stream = Opened();
                lock (_gate)
                {
                    if (generation == _generation && _stream is null)
                    {
                        Volatile.Write(ref _stream, stream);
                        return;
                    }
                }
                // Let go (or readied on another thread) while this one was being made.
                stream.Dispose();
                return;
            }
            var made = Checked(_make!());
            lock (_gate)
            {
                if (generation == _generation)
                {
                    Volatile.Write(ref _samples, made);
                }
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private LoopStream Opened() => new(Maker(), Name);

    private ILoopMaker Maker()
    {
        var maker = _prepareLoop!();
        return maker.Length == _count
            ? maker
            : throw new InvalidOperationException($"The clip {Name} was made with {maker.Length} samples instead of {_count}");
    }

    private LoopStream StreamNow()
    {
        AwaitMaking();
        lock (_gate)
        {
            if (_stream is not null)
            {
                return _stream;
            }
        }
        var stream = Opened();
        LoopStream kept;
        lock (_gate)
        {
            if (_stream is null)
            {
                Volatile.Write(ref _stream, stream);
                _making = null;
                return stream;
            }
            kept = _stream;
        }
        stream.Dispose();
        return kept;
    }

    /// <summary>Waits for a making under way in the background, if there is one.</summary>
    private void AwaitMaking()
    {
        Task? making;
        lock (_gate)
        {
            making = _making;
        }
        try
        {
            making?.Wait();
        }
        catch (AggregateException)
        {
            // Made again by the caller, where the failure is raised on its own thread.
        }
    }

    private short[] Whole()
    {
        var maker = Maker();
        var all = new short[maker.Length];
        maker.Restart();
        maker.Next(all);
        return all;
    }

    /// <summary>Waits for the samples on their way, or makes them on this thread.</summary>
    private short[] MadeNow()
    {
        int generation;
        lock (_gate)
        {
            generation = _generation;
        }
        AwaitMaking();
        lock (_gate)
        {
            if (_samples is not null)
            {
                return _samples;
            }
        }
        var made = Checked(_make!());
        lock (_gate)
        {
            if (generation == _generation)
            {
                _samples = made;
                _making = null;
            }
        }
        return made;
    }

    private short[] Checked(short[] made) => made.Length == _count
        ? made
        : throw new InvalidOperationException($"The clip {Name} was made with {made.Length} samples instead of {_count}");

    public override string ToString() => Name;
}
