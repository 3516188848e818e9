using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Audio;

/// <summary>
/// Advances every audio source's play position once per frame in real time and, with a device, mixes the current
/// scene's playing sources into the output. The device opens on the first frame; when it cannot be opened the
/// game plays silent and says so once. A recording (<see cref="Record"/>) gets what goes to the device, or, with
/// no device (headless runs), what a device would have played: each frame's real seconds of mix, so a headless
/// run at 1/60 s a frame records 800 samples a frame.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>Frames per output buffer: two are queued, so about 43 ms of latency at 48 kHz.</summary>
    public const int BufferFrames = 1024;

    /// <summary>Most buffers filled in one frame; after a stall we catch up this far and no further.</summary>
    private const int MaxBuffersPerFrame = 3;

    public const string NoDeviceWarning = "No audio device is ready; the game plays without sound";

    private readonly List<AudioSource> _sources = [];
    private readonly AudioMixer _mixer = new();
    private readonly float[] _buffer = new float[BufferFrames];
    private Scene? _sourcesScene;
    private int _sourcesVersion;
    private IAudioOutput? _output;
    private bool _openTried;
    private WavWriter? _recording;
    private string? _recordingPath;
    private bool _recordingFailed;
    private double _owedSamples;

    public AudioSystem(bool useDevice = false)
        : this(useDevice, null)
    {
    }

    /// <summary>With an output of our own choosing (tests record the mix).</summary>
    public AudioSystem(bool useDevice, IAudioOutput? output)
    {
        UseDevice = useDevice;
        _output = output;
    }

    /// <summary>Mix to the sound device (window runs); headless runs stay silent.</summary>
    public bool UseDevice { get; }

    /// <summary>True once the output is open and playing.</summary>
    public bool DeviceReady { get; private set; }

    /// <summary>The music's volume, 0 to 1: the player's setting over every music source's own.</summary>
    public float MusicVolume
    {
        get => _mixer.MusicVolume;
        set => _mixer.MusicVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The effects' volume, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _mixer.EffectsVolume;
        set => _mixer.EffectsVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The file the mix is being recorded to, if any.</summary>
    public WavWriter? Recording => _recording;

    /// <summary>
    /// Records the mix from the next frame on into a WAV file at the output rate until shutdown. False (with an
    /// error logged) when the file cannot be created.
    /// </summary>
    public bool Record(string path, Log log)
    {
        try
        {
            _recording?.Dispose();
            _recording = WavWriter.Create(path, AudioMixer.OutputRate);
            _recordingPath = path;
            _recordingFailed = false;
            _owedSamples = 0;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _recording = null;
            log.Error($"The sound cannot be recorded to {path}: {ex.Message}");
            return false;
        }
    }

    public void OnAfterBehaviours(Engine engine)
    {
        var scene = engine.CurrentScene;
        if (scene is null)
        {
            return;
        }
        // The sources change only with the scene's structure; between changes the last list stands.
        if (scene != _sourcesScene || scene.StructureVersion != _sourcesVersion)
        {
            _sources.Clear();
            scene.FindAll(_sources);
            _sourcesScene = scene;
            _sourcesVersion = scene.StructureVersion;
        }
        var dt = engine.Clock.RealDeltaTime;
        foreach (var s in _sources)
        {
            s.Advance(dt);
        }
        if (UseDevice && !_openTried)
        {
            Open(engine.Log);
        }
        if (DeviceReady)
        {
            for (var i = 0; i < MaxBuffersPerFrame && _output!.NeedsData; i++)
            {
                _mixer.Mix(_sources, _buffer);
                _output.Write(_buffer);
                _recording?.Write(_buffer);
            }
        }
        else if (_recording is not null)
        {
            RecordFrame(dt);
        }
        if (_recording?.Error is { } error && !_recordingFailed)
        {
            _recordingFailed = true;
            engine.Log.Warning($"The sound recording to {_recordingPath} stopped: {error}");
        }
    }

    /// <summary>
    /// Closes the recording, if any, with its final header. False when a write failed during the run or at the
    /// close (said once in the log): the run then ends with a failure.
    /// </summary>
    public bool EndRecording(Log log)
    {
        if (_recording is null)
        {
            return !_recordingFailed;
        }
        _recording.Dispose();
        if (_recording.Error is { } error && !_recordingFailed)
        {
            _recordingFailed = true;
            log.Warning($"The sound recording to {_recordingPath} stopped: {error}");
        }
        _recording = null;
        return !_recordingFailed;
    }

    /// <summary>Mixes this frame's share of samples straight into the recording.</summary>
    private void RecordFrame(float realDelta)
    {
        _owedSamples += (double)realDelta * AudioMixer.OutputRate;
        // A hair of slack, so a float frame time just short of a whole sample count still yields it.
        var due = (int)(_owedSamples + 1e-3);
        _owedSamples -= due;
        while (due > 0)
        {
            var n = Math.Min(due, _buffer.Length);
            var chunk = _buffer.AsSpan(0, n);
            _mixer.Mix(_sources, chunk);
            _recording!.Write(chunk);
            due -= n;
        }
    }

    public void OnSceneUnloading(Scene scene)
    {
        _sources.Clear();
        _sourcesScene = null;
    }

    public void OnShutdown(Engine engine)
    {
        if (DeviceReady)
        {
            _output!.Close();
            DeviceReady = false;
        }
        _recording?.Dispose();
        _recording = null;
    }

    private void Open(Log log)
    {
        _openTried = true;
        _output ??= new RaylibAudioOutput();
        try
        {
            DeviceReady = _output.Open(AudioMixer.OutputRate, BufferFrames);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            DeviceReady = false;
        }
        if (!DeviceReady)
        {
            log.Warning(NoDeviceWarning);
        }
    }
}
