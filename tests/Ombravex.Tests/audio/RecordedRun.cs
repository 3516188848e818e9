using Ombravex.Platform.Audio;
using Ombravex.Platform.Host;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;
using Ombravex.Scenes;

namespace Ombravex.Tests.Audio;

/// <summary>
/// A headless run of the real game recorded as --audio-out records it, with scripted input and optionally the
/// autoplay, and a look at the game after every frame. Frame k of the run is samples [800 k, 800 (k + 1)) of the file.
/// </summary>
public sealed class RecordedRun : IDisposable
{
    public const int SamplesPerFrame = AudioMixer.OutputRate / 60;

    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-sound-").FullName;

    /// <param name="afterFrame">Called after each frame with its index (from 0).</param>
    /// <param name="setup">Called with the engine before the scene loads (stored options, say).</param>
    public RecordedRun(string scene, int frames, string script = "", bool autoplay = false, Action<Engine, long>? afterFrame = null,
        Action<Engine>? setup = null)
    {
        var wav = Path.Combine(_dir, "run.wav");
        using (var engine = Game.CreateEngine(Path.Combine(_dir, "data"), new Log(), seed: 7, adsMode: "ready", withDevices: false))
        {
            Assert(engine.GetSystem<AudioSystem>()!.Record(wav, engine.Log));
            setup?.Invoke(engine);
            engine.LoadSceneNow(BuildList.Create().IndexOf(scene));
            // The filter runs at the start of each frame, so it sees the frame before it.
            var player = new Autoplay();
            HeadlessHost.Run(engine, new HostOptions
            {
                Frames = frames,
                Script = InputScript.Parse(script),
                InputFilter = (e, raw) =>
                {
                    if (e.Clock.FrameCount > 0)
                    {
                        afterFrame?.Invoke(e, e.Clock.FrameCount - 1);
                    }
                    return autoplay ? player.Filter(e, raw) : raw;
                },
            });
            afterFrame?.Invoke(engine, engine.Clock.FrameCount - 1);
            engine.NotifyQuit();
        }
        Wav = WavFile.Read(wav);
    }

    public WavFile Wav { get; }

    /// <summary>The mono mix from the start of one frame to the start of another.</summary>
    public ReadOnlySpan<float> Frames(long from, long to) =>
        Wav.Left.AsSpan((int)(from * SamplesPerFrame), (int)((to - from) * SamplesPerFrame));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static void Assert(bool recording)
    {
        if (!recording)
        {
            throw new InvalidOperationException("the recording could not be started");
        }
    }
}
