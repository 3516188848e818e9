using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Audio;

/// <summary>
/// Advances every audio source's play position once per frame in real time and, with a device, mixes the current
/// scene's playing sources into the output. The device opens on the first frame; when it cannot be opened the
/// game plays silent and says so once.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>Frames per output buffer: two are queued, so about 50 ms of latency at 44.1 kHz.</summary>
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
        if (!UseDevice)
        {
            return;
        }
        if (!_openTried)
        {
            Open(engine.Log);
        }
        if (!DeviceReady)
        {
            return;
        }
        for (var i = 0; i < MaxBuffersPerFrame && _output!.NeedsData; i++)
        {
            _mixer.Mix(_sources, _buffer);
            _output.Write(_buffer);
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
