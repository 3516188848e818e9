using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Audio;

/// <summary>Advances every audio source's play position once per frame in real time.</summary>
public sealed class AudioSystem(bool useDevice = false) : IEngineSystem
{
    /// <summary>Mix to the sound device (window runs); headless runs stay silent.</summary>
    public bool UseDevice { get; } = useDevice;

    private readonly List<AudioSource> _sources = [];

    public void OnAfterBehaviours(Engine engine)
    {
        var scene = engine.CurrentScene;
        if (scene is null)
        {
            return;
        }
        _sources.Clear();
        scene.FindAll(_sources);
        var dt = engine.Clock.RealDeltaTime;
        foreach (var s in _sources)
        {
            s.Advance(dt);
        }
    }
}
